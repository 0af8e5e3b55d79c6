using System.Numerics;
using Eggspire.Engine.Ui;
using Raylib_cs;

namespace Eggspire.Desktop.Ui;

/// <summary>
/// Fills shapes with soft, antialiased edges through raylib's immediate-mode batch: a shape is a fan of
/// solid triangles inside its outline and a one-pixel strip that fades to clear across the outline (a
/// wider strip makes a soft shadow). Vertices are placed on the CPU with the pen's matrix, so shapes
/// turn and scale with their rectangles without the matrix stack. Everything goes out as quads (two
/// fan triangles per quad), the batch's cheapest form, and a colour is sent only when it changes.
/// </summary>
internal sealed class VectorPen : IShapePen
{
    const int QuadsMode = 0x0007; // RL_QUADS

    Matrix3x2 toScreen = Matrix3x2.Identity;
    Rgba tint = Rgba.White;
    Vector2[] inner = new Vector2[256], outer = new Vector2[256], points = new Vector2[256], work = new Vector2[256];

    /// <summary>Local units per window pixel under the current matrix.</summary>
    public float Pixel { get; private set; } = 1f;

    public void Begin(Matrix3x2 localToScreen, Rgba tintValue)
    {
        toScreen = localToScreen;
        tint = tintValue;
        float det = MathF.Abs(localToScreen.GetDeterminant());
        Pixel = det > 1e-12f ? 1f / MathF.Sqrt(det) : 1f;
    }

    public Matrix3x2 Matrix => toScreen;

    public Rgba Tint => tint;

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
    public void Fill(ReadOnlySpan<Vector2> outline, Vector2 center, Rgba color, float soft = 0f)
    {
        int n = outline.Length;
        if (n < 3) return;
        var c = Color(color);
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

        BeginShapes(n * 6);
        // The inside: quads (centre, p[i], p[i+1], p[i+2]) are two fan triangles each.
        SetColor(c);
        for (int i = 0; i < n; i += 2)
        {
            Rlgl.Vertex2f(centre.X, centre.Y);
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
        Rlgl.End();
    }

    /// <summary>Fills the band between two outlines of the same number of points (a ring, an arc), fading both edges.</summary>
    public void FillBand(ReadOnlySpan<Vector2> outside, ReadOnlySpan<Vector2> inside, bool closed, Rgba color)
    {
        int n = Math.Min(outside.Length, inside.Length);
        if (n < 2) return;
        var c = Color(color);
        if (c.A == 0) return;
        var clear = c with { A = 0 };
        float half = Pixel * 0.5f;
        int segments = closed ? n : n - 1;

        BeginShapes(segments * 12);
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
        Rlgl.End();
    }

    /// <summary>Starts a run of glyphs from one atlas in one colour; <see cref="Glyph"/> adds each, <see cref="EndGlyphs"/> closes it.</summary>
    public void BeginGlyphs(uint texture, Color color, int count)
    {
        Rlgl.SetTexture(texture);
        Rlgl.CheckRenderBatchLimit(count * 4);
        Rlgl.Begin(QuadsMode);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        colorSet = false;
    }

    /// <summary>A glyph: its box in local units (y up) and its place in the atlas (0..1, y down).</summary>
    public void Glyph(float x0, float yTop, float x1, float yBottom, Vector2 uvMin, Vector2 uvMax)
    {
        var a = S(new Vector2(x0, yTop)); var b = S(new Vector2(x0, yBottom));
        var c = S(new Vector2(x1, yBottom)); var d = S(new Vector2(x1, yTop));
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y); Rlgl.Vertex2f(d.X, d.Y);
    }

    public static void EndGlyphs()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public Color Color(Rgba color)
    {
        var (r, g, b, a) = (color * tint).ToBytes();
        return new Color(r, g, b, a);
    }

    Vector2 S(Vector2 local) => Vector2.Transform(local, toScreen);

    static void Point(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    Color lastColor;
    bool colorSet;

    void SetColor(Color c)
    {
        if (colorSet && c.R == lastColor.R && c.G == lastColor.G && c.B == lastColor.B && c.A == lastColor.A) return;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        lastColor = c;
        colorSet = true;
    }

    void BeginShapes(int vertices)
    {
        // After text the batch may still point at a font atlas; shapes sample the plain white texture.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.Begin(QuadsMode);
        colorSet = false; // raylib's current colour may have been changed by other drawing since
    }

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
