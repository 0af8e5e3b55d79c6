using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Desktop.Rendering;

/// <summary>The scene's sun, ambient, fog and sky in the form the shader takes.</summary>
readonly record struct Lighting(
    Vector3 SunDirection, Vector3 SunColor, Vector3 SkyAmbient, Vector3 GroundAmbient,
    Vector3 FogColor, float FogStart, float FogEnd, Color SkyTop, Color SkyHorizon)
{
    // A scene without a light gets a light's defaults, with the sun high over the left shoulder.
    static readonly Light Unplaced = new();
    static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.55f, -0.8f, 0.45f));

    public static Lighting From(Light? light)
    {
        var dir = light?.Direction ?? DefaultDirection;
        light ??= Unplaced;
        return new Lighting(
            dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : DefaultDirection,
            Rgb(light.color) * light.intensity,
            Rgb(light.skyAmbient), Rgb(light.groundAmbient), Rgb(light.fogColor),
            light.fogStart, light.fogEnd, light.skyTopColor, light.skyHorizonColor);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
