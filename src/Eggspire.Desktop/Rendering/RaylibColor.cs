using Color = Eggspire.Engine.Rendering.Color;

namespace Eggspire.Desktop.Rendering;

/// <summary>The engine's colour as raylib takes it: each channel rounded to a byte, clamped.</summary>
static class RaylibColor
{
    public static Raylib_cs.Color ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
