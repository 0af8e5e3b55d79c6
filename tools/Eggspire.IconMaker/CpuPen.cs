using System.Numerics;
using Eggspire.Game.Content.Screens;
using Eggspire.Engine.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.IconMaker;

/// <summary>
/// The shapes of <see cref="IShapePen"/> painted into pixels on the CPU, with the window's edge: full
/// colour inside, fading to clear across a pixel-wide strip centred on the outline (wider by the soft
/// amount), blended over what is there. The canvas starts clear.
/// </summary>
sealed class CpuPen : IShapePen
{
    readonly int width, height;
    // Premultiplied red, green, blue and alpha, 0..1, rows from the top.
    readonly float[] canvas;
    readonly List<Vector2[]> loops = new();
    Matrix3x2 toScreen = Matrix3x2.Identity;
    Color tint = Color.White;

    public CpuPen(int width, int height)
    {
        this.width = width;
        this.height = height;
        canvas = new float[width * height * 4];
    }

    public float Pixel { get; private set; } = 1f;

    public Matrix3x2 Matrix => toScreen;

    public Color Tint => tint;

    public void Begin(Matrix3x2 localToScreen, Color tintValue)
    {
        toScreen = localToScreen;
        tint = tintValue;
        float det = MathF.Abs(localToScreen.GetDeterminant());
        Pixel = det > 1e-12f ? 1f / MathF.Sqrt(det) : 1f;
    }

    public void Fill(ReadOnlySpan<Vector2> outline, Vector2 center, Color color, float soft = 0f)
    {
        if (outline.Length < 3) return;
        loops.Clear();
        loops.Add(ToScreen(outline, reverse: false));
        Paint(color * tint, 1f + soft / Pixel);
    }

    public void FillBand(ReadOnlySpan<Vector2> outside, ReadOnlySpan<Vector2> inside, bool closed, Color color)
    {
        int n = Math.Min(outside.Length, inside.Length);
        if (n < 2) return;
        loops.Clear();
        if (closed)
        {
            // A ring: the two outlines as loops of their own, the hole left by the even-odd rule.
            loops.Add(ToScreen(outside[..n], reverse: false));
            loops.Add(ToScreen(inside[..n], reverse: false));
        }
        else
        {
            // An arc: out along one edge and back along the other.
            var a = ToScreen(outside[..n], reverse: false);
            var b = ToScreen(inside[..n], reverse: true);
            loops.Add([.. a, .. b]);
        }
        Paint(color * tint, 1f);
    }

    /// <summary>The canvas as straight (not premultiplied) 8-bit RGBA, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[canvas.Length];
        for (int i = 0; i < canvas.Length; i += 4)
        {
            float a = canvas[i + 3];
            if (a <= 0) continue;
            for (int c = 0; c < 3; c++) bytes[i + c] = ToByte(canvas[i + c] / a);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    Vector2[] ToScreen(ReadOnlySpan<Vector2> points, bool reverse)
    {
        var screen = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) screen[reverse ? points.Length - 1 - i : i] = Vector2.Transform(points[i], toScreen);
        return screen;
    }

    /// <summary>
    /// Covers each pixel by where its centre lies against the loops: inside or out (even-odd, along its
    /// row), and how far from the nearest edge (measured only near each edge, where the fade is).
    /// </summary>
    void Paint(Color color, float fade)
    {
        if (color.A <= 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var loop in loops)
            foreach (var p in loop)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - fade)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(max.X + fade));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y - fade)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(max.Y + fade));
        if (x0 > x1 || y0 > y1) return;
        int w = x1 - x0 + 1, h = y1 - y0 + 1;

        // Beyond half the fade from every edge a pixel is wholly in or out, whatever the exact distance.
        float reach = fade * 0.5f + 1f;
        var near = new float[w * h];
        Array.Fill(near, reach);
        foreach (var loop in loops)
            for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
            {
                var a = loop[j];
                var b = loop[i];
                int ex0 = Math.Max(x0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach)), ex1 = Math.Min(x1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
                int ey0 = Math.Max(y0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach)), ey1 = Math.Min(y1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
                for (int y = ey0; y <= ey1; y++)
                    for (int x = ex0; x <= ex1; x++)
                    {
                        int k = (y - y0) * w + (x - x0);
                        near[k] = MathF.Min(near[k], MathF.Sqrt(DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), a, b)));
                    }
            }

        var crossings = new List<float>();
        for (int y = y0; y <= y1; y++)
        {
            float cy = y + 0.5f;
            crossings.Clear();
            foreach (var loop in loops)
                for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
                {
                    var a = loop[j];
                    var b = loop[i];
                    if ((a.Y > cy) != (b.Y > cy)) crossings.Add(a.X + (cy - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                }
            crossings.Sort();
            int next = 0;
            bool inside = false;
            for (int x = x0; x <= x1; x++)
            {
                float cx = x + 0.5f;
                while (next < crossings.Count && crossings[next] <= cx)
                {
                    inside = !inside;
                    next++;
                }
                float distance = near[(y - y0) * w + (x - x0)];
                float cover = Math.Clamp(0.5f - (inside ? -distance : distance) / fade, 0f, 1f);
                if (cover > 0) Blend((y * width + x) * 4, color, cover);
            }
        }
    }

    static float DistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    void Blend(int i, Color color, float cover)
    {
        float a = color.A * cover;
        float keep = 1f - a;
        canvas[i] = color.R * a + canvas[i] * keep;
        canvas[i + 1] = color.G * a + canvas[i + 1] * keep;
        canvas[i + 2] = color.B * a + canvas[i + 2] * keep;
        canvas[i + 3] = a + canvas[i + 3] * keep;
    }
}
