using System.Numerics;
using Eggspire.Engine.Ui;
using Eggspire.Desktop.Rendering;
using Raylib_cs;
using Color = Eggspire.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Eggspire.Desktop.Ui;

/// <summary>
/// Fills shapes with soft, antialiased edges into a <see cref="UiMesh"/>: a shape is a fan of solid
/// triangles inside its outline and a one-pixel strip that fades to clear across the outline (a wider
/// strip makes a soft shadow). Vertices are placed on the CPU with the pen's matrix, so shapes turn
/// and scale with their rectangles without the matrix stack. Everything goes out as quads (two fan
/// triangles per quad).
/// </summary>
internal sealed class VectorPen : IShapePen
{
    Matrix3x2 toScreen = Matrix3x2.Identity;
    Color tint = Color.White;
    Vector2[] inner = new Vector2[256], outer = new Vector2[256], points = new Vector2[256], work = new Vector2[256];

    /// <summary>Where the quads go.</summary>
    public UiMesh Target { get; set; } = null!;

    /// <summary>Local units per window pixel under the current matrix.</summary>
    public float Pixel { get; private set; } = 1f;

    public void Begin(Matrix3x2 localToScreen, Color tintValue)
    {
        toScreen = localToScreen;
        tint = tintValue;
        Pixel = PixelOf(localToScreen);
    }

    /// <summary>A screen pixel's size in local units under <paramref name="localToScreen"/>.</summary>
    public static float PixelOf(Matrix3x2 localToScreen)
    {
        float det = MathF.Abs(localToScreen.GetDeterminant());
        return det > 1e-12f ? 1f / MathF.Sqrt(det) : 1f;
    }

    public Matrix3x2 Matrix => toScreen;

    public Color Tint => tint;

    /// <summary>Scratch space for building an outline of up to <paramref name="count"/> points.</summary>
    public Span<Vector2> Points(int count)
    {
        if (points.Length < count) points = new Vector2[Math.Max(count, points.Length * 2)];
        return points.AsSpan(0, count);
    }

    /// <summary>
    /// Fills a polygon that every point of can be seen from <paramref name="center"/> (convex shapes,
    /// stars, a pie slice with its tip as the centre). <paramref name="soft"/> widens the fading edge, in local units.
    /// </summary>
    public void Fill(ReadOnlySpan<Vector2> outline, Vector2 center, Color color, float soft = 0f)
    {
        int n = outline.Length;
        if (n < 3) return;
        var c = Ink(color);
        if (c.A == 0) return;
        Grow(n);
        float half = (Pixel + soft) * 0.5f;
        float orientation = SignedArea(outline) >= 0 ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var normal = Normal(Neighbour(outline, i, -1), p, Neighbour(outline, i, 1), orientation);
            inner[i] = Vector2.Transform(p - normal * half, toScreen);
            outer[i] = Vector2.Transform(p + normal * half, toScreen);
        }
        var centre = Vector2.Transform(center, toScreen);
        var clear = c with { A = 0 };

        BeginShapes();
        // The inside: quads (centre, p[i], p[i+1], p[i+2]) are two fan triangles each.
        SetColor(c);
        for (int i = 0; i < n; i += 2)
        {
            Target.Add(centre.X, centre.Y);
            Point(inner[i]);
            Point(inner[(i + 1) % n]);
            // With an odd count the last quad holds one triangle: repeat a point rather than draw the first one twice.
            Point(inner[i + 2 <= n ? (i + 2) % n : (i + 1) % n]);
        }
        // The fading edge.
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            SetColor(c); Point(inner[i]);
            SetColor(clear); Point(outer[i]); Point(outer[j]);
            SetColor(c); Point(inner[j]);
        }
    }

    /// <summary>Fills the band between two outlines of the same number of points (a ring, an arc), fading both edges.</summary>
    public void FillBand(ReadOnlySpan<Vector2> outside, ReadOnlySpan<Vector2> inside, bool closed, Color color)
    {
        int n = Math.Min(outside.Length, inside.Length);
        if (n < 2) return;
        var c = Ink(color);
        if (c.A == 0) return;
        var clear = c with { A = 0 };
        float half = Pixel * 0.5f;
        int segments = closed ? n : n - 1;

        BeginShapes();
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            // Each edge of the band is pulled in by half a pixel and fades over the pixel across it.
            var o0 = outside[i]; var o1 = outside[j]; var i0 = inside[i]; var i1 = inside[j];
            var d0 = SafeNormalize(o0 - i0); var d1 = SafeNormalize(o1 - i1);
            var so0 = S(o0 - d0 * half); var so1 = S(o1 - d1 * half);
            var si0 = S(i0 + d0 * half); var si1 = S(i1 + d1 * half);
            SetColor(c); Point(so0); Point(si0); Point(si1); Point(so1);
            Point(so1); Point(so0);
            SetColor(clear); Point(S(o0 + d0 * half)); Point(S(o1 + d1 * half));
            SetColor(c); Point(si0); Point(si1);
            SetColor(clear); Point(S(i1 - d1 * half)); Point(S(i0 - d0 * half));
        }
    }

    /// <summary>Starts a run of glyphs from one atlas in one colour; <see cref="Glyph"/> adds each.</summary>
    public void BeginGlyphs(uint texture, RlColor color)
    {
        Target.SetTexture(texture);
        Target.SetColor(color);
    }

    /// <summary>A glyph: its box in local units (y up) and its place in the atlas (0..1, y down).</summary>
    public void Glyph(float x0, float yTop, float x1, float yBottom, Vector2 uvMin, Vector2 uvMax)
    {
        var a = S(new Vector2(x0, yTop)); var b = S(new Vector2(x0, yBottom));
        var c = S(new Vector2(x1, yBottom)); var d = S(new Vector2(x1, yTop));
        Target.SetTexCoord(uvMin.X, uvMin.Y); Target.Add(a.X, a.Y);
        Target.SetTexCoord(uvMin.X, uvMax.Y); Target.Add(b.X, b.Y);
        Target.SetTexCoord(uvMax.X, uvMax.Y); Target.Add(c.X, c.Y);
        Target.SetTexCoord(uvMax.X, uvMin.Y); Target.Add(d.X, d.Y);
    }

    /// <summary>The colour as it goes down, under the pen's tint.</summary>
    public RlColor Ink(Color color) => (color * tint).ToRaylib();

    Vector2 S(Vector2 local) => Vector2.Transform(local, toScreen);

    void Point(Vector2 p) => Target.Add(p.X, p.Y);

    void SetColor(RlColor c) => Target.SetColor(c);

    /// <summary>Shapes sample raylib's plain white texture; text may have left a font atlas set.</summary>
    void BeginShapes() => Target.SetTexture(Rlgl.GetTextureIdDefault());

    void Grow(int n)
    {
        if (inner.Length >= n) return;
        int size = Math.Max(n, inner.Length * 2);
        inner = new Vector2[size];
        outer = new Vector2[size];
    }

    /// <summary>Scratch space a shape builder may use alongside <see cref="Points"/>.</summary>
    public Span<Vector2> Work(int count)
    {
        if (work.Length < count) work = new Vector2[Math.Max(count, work.Length * 2)];
        return work.AsSpan(0, count);
    }

    /// <summary>Outward offset direction at a corner, lengthened so both edges move by one unit (limited at sharp points).</summary>
    static Vector2 Normal(Vector2 prev, Vector2 p, Vector2 next, float orientation)
    {
        var e0 = SafeNormalize(p - prev);
        var e1 = SafeNormalize(next - p);
        // For a counter-clockwise outline the outside is to the right of each edge.
        var n0 = new Vector2(e0.Y, -e0.X) * orientation;
        var n1 = new Vector2(e1.Y, -e1.X) * orientation;
        var n = n0 + n1;
        if (n.LengthSquared() < 1e-8f) return n0;
        n = Vector2.Normalize(n);
        float cos = Vector2.Dot(n, n0);
        return n / Math.Max(cos, 0.35f);
    }

    /// <summary>The nearest point before or after point <paramref name="i"/> that is not on top of it (square corners repeat points).</summary>
    static Vector2 Neighbour(ReadOnlySpan<Vector2> outline, int i, int step)
    {
        int n = outline.Length;
        var p = outline[i];
        for (int k = 1; k < n; k++)
        {
            var q = outline[((i + step * k) % n + n) % n];
            if (Vector2.DistanceSquared(p, q) > 1e-12f) return q;
        }
        return p;
    }

    static Vector2 SafeNormalize(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : Vector2.Zero;
    }

    static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[i];
            var r = p[(i + 1) % p.Length];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a * 0.5f;
    }
}
