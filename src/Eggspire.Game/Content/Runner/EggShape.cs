using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Runner;

/// <summary>
/// The runner's egg: the body mesh and the same curve as a function, so eyes, hats and shell pieces sit
/// on its surface. Azimuths are in degrees, 0 at +Z (the way the runner faces) growing toward +X (the
/// side the camera sees).
/// </summary>
public static class EggShape
{
    public const float Height = 1.6f;
    public const float Width = 1.0f;
    public const int Rings = 12;
    public const int Segments = 16;

    /// <summary>Matches the generator's blunt-end factor, so placed parts meet the mesh.</summary>
    const float Blunt = 0.22f;

    static readonly float RadiusScale = ComputeRadiusScale();

    /// <summary>The body mesh: white, so the material's colour is the character's.</summary>
    public static Mesh CreateMesh() => MeshShapes.Egg(Height, Width, Rings, Segments);

    /// <summary>Distance from the axis to the surface at height <paramref name="y"/> (0 beyond the tips).</summary>
    public static float RadiusAt(float y)
    {
        float c = Math.Clamp(-2f * y / Height, -1f, 1f);
        float phi = MathF.Acos(c);
        return MathF.Sin(phi) * (1f + Blunt * MathF.Cos(phi)) * RadiusScale;
    }

    /// <summary>The point of the surface at an azimuth and height, pushed out by <paramref name="lift"/> along the normal.</summary>
    public static Vector3 Surface(float azimuth, float y, float lift = 0f) => OnAxis(azimuth, y, RadiusAt(y)) + Normal(azimuth, y) * lift;

    /// <summary>The outward normal of the surface at an azimuth and height.</summary>
    public static Vector3 Normal(float azimuth, float y)
    {
        const float h = 0.01f;
        float slope = (RadiusAt(Math.Min(y + h, Height * 0.5f - 1e-4f)) - RadiusAt(Math.Max(y - h, -Height * 0.5f + 1e-4f))) / (2f * h);
        var radial = Radial(azimuth);
        return Vector3.Normalize(radial - Vector3.UnitY * slope);
    }

    /// <summary>The surface point at polar angle <paramref name="phi"/> (0 at the bottom tip, π at the top) and an azimuth.</summary>
    public static Vector3 AtPolar(float phi, float azimuth)
    {
        float r = MathF.Sin(phi) * (1f + Blunt * MathF.Cos(phi)) * RadiusScale;
        return OnAxis(azimuth, -MathF.Cos(phi) * Height * 0.5f, r);
    }

    /// <summary>Unit vector out from the axis at an azimuth.</summary>
    public static Vector3 Radial(float azimuth)
    {
        float a = azimuth * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    static Vector3 OnAxis(float azimuth, float y, float r) => Radial(azimuth) * r + new Vector3(0f, y, 0f);

    /// <summary>The generator scales its profile by the widest sampled ring; the same here.</summary>
    static float ComputeRadiusScale()
    {
        float widest = 0f;
        for (int i = 1; i < Rings; i++)
        {
            float phi = MathF.PI * i / Rings;
            widest = MathF.Max(widest, MathF.Sin(phi) * (1f + Blunt * MathF.Cos(phi)));
        }
        return Width * 0.5f / widest;
    }
}
