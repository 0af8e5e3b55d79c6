using System.Numerics;
namespace Eggspire.Engine.Ui;

/// <summary>Outline builders (counter-clockwise, y up) and the cuts that partial fills make.</summary>
public static class Shapes
{
    /// <summary>Segments for a curve of <paramref name="radius"/> local units that spans <paramref name="turn"/> of a full circle.</summary>
    public static int Segments(float radius, float pixel, float turn)
    {
        float px = radius / Math.Max(pixel, 1e-6f);
        int full = Math.Clamp((int)(MathF.Sqrt(px) * 6f), 12, 96);
        return Math.Max(2, (int)MathF.Ceiling(full * turn));
    }

    /// <summary>Segments per corner of a rounded rectangle; two outlines built with the same count pair up point by point.</summary>
    public static int CornerSegments(float radius, float pixel) => Segments(Math.Max(radius, 1e-3f), pixel, 0.25f);

    public static int RoundedRectCount(int cornerSegments) => 4 * (cornerSegments + 1);

    public static float ClampRadius(UiRect r, float radius) => Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) * 0.5f);

    /// <summary>
    /// A rounded rectangle with <paramref name="seg"/> segments per corner; returns the number of points
    /// written (<see cref="RoundedRectCount"/>). A radius of 0 gives square corners with the same count.
    /// </summary>
    public static int RoundedRect(Span<Vector2> dst, UiRect r, float radius, int seg)
    {
        radius = ClampRadius(r, radius);
        int k = 0;
        // Corner centres, from the lower right round to the lower left.
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.XMax - radius, r.Y + radius),
            new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius),
            new(r.X + radius, r.Y + radius),
        };
        // Each corner turns a quarter from where the last one ended: lower right starts pointing down.
        var step = Turn(MathF.PI / 2 / seg);
        var d = new Vector2(0, -1);
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= seg; i++)
            {
                dst[k++] = centres[c] + d * radius;
                if (i < seg) d = Rotate(d, step);
            }
        }
        return k;
    }

    public static int EllipseCount(Vector2 radii, float pixel) => Segments(Math.Max(radii.X, radii.Y), pixel, 1f);

    public static int Ellipse(Span<Vector2> dst, Vector2 centre, Vector2 radii, int n)
    {
        var step = Turn(MathF.Tau / n);
        var d = new Vector2(1, 0);
        for (int i = 0; i < n; i++)
        {
            dst[i] = centre + d * radii;
            d = Rotate(d, step);
        }
        return n;
    }

    /// <summary>A turn by <paramref name="radians"/> as its cosine and sine, to step round a curve without a sine per point.</summary>
    static Vector2 Turn(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    static Vector2 Rotate(Vector2 v, Vector2 turn) => new(v.X * turn.X - v.Y * turn.Y, v.X * turn.Y + v.Y * turn.X);

    /// <summary>Keeps the part of a convex polygon on the side of a line where dot(p, normal) ≤ limit.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> src, Span<Vector2> dst, Vector2 normal, float limit)
    {
        int k = 0;
        for (int i = 0; i < src.Length; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % src.Length];
            float da = Vector2.Dot(a, normal) - limit;
            float db = Vector2.Dot(b, normal) - limit;
            if (da <= 0) dst[k++] = a;
            if ((da < 0 && db > 0) || (da > 0 && db < 0)) dst[k++] = a + (b - a) * (da / (da - db));
        }
        return k;
    }

    /// <summary>
    /// The horizontal or vertical cut of a fill: the half-plane that keeps <paramref name="amount"/> of
    /// <paramref name="r"/> measured from <paramref name="origin"/>.
    /// </summary>
    public static (Vector2 Normal, float Limit) LinearCut(UiRect r, FillMethod method, FillOrigin origin, float amount)
    {
        if (method == FillMethod.Vertical)
            return origin == FillOrigin.Top
                ? (new Vector2(0, -1), -(r.YMax - r.Height * amount))
                : (new Vector2(0, 1), r.Y + r.Height * amount);
        return origin == FillOrigin.Right
            ? (new Vector2(-1, 0), -(r.XMax - r.Width * amount))
            : (new Vector2(1, 0), r.X + r.Width * amount);
    }

    /// <summary>
    /// The slice of a convex polygon swept around <paramref name="centre"/> from the middle of the
    /// origin's edge through <paramref name="amount"/> of a turn: the centre, the cut points and the
    /// outline between them, ready for a fan from the centre.
    /// </summary>
    public static int RadialSlice(ReadOnlySpan<Vector2> outline, Span<Vector2> dst, Vector2 centre, FillOrigin origin, bool clockwise, float amount)
    {
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        float sweep = amount * MathF.Tau;
        float dir = clockwise ? -1f : 1f;
        int n = outline.Length;
        int k = 0;
        dst[k++] = centre;
        dst[k++] = RayHit(outline, centre, start);
        // Points in the order of the sweep: walk the outline forwards for counter-clockwise, backwards for clockwise.
        int first = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float u = Sweep(outline[i], centre, start, dir);
            if (u < best) { best = u; first = i; }
        }
        for (int s = 0; s < n; s++)
        {
            int i = clockwise ? (first - s + n) % n : (first + s) % n;
            float u = Sweep(outline[i], centre, start, dir);
            if (u > 0 && u < sweep) dst[k++] = outline[i];
        }
        dst[k++] = RayHit(outline, centre, start + dir * sweep);
        // Keep the slice counter-clockwise for the pen.
        if (clockwise) dst[1..k].Reverse();
        return k;
    }

    static float Sweep(Vector2 p, Vector2 centre, float start, float dir)
    {
        var d = p - centre;
        float a = (MathF.Atan2(d.Y, d.X) - start) * dir;
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    static Vector2 RayHit(ReadOnlySpan<Vector2> outline, Vector2 centre, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float best = float.MaxValue;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i] - centre;
            var b = outline[(i + 1) % outline.Length] - centre;
            var e = b - a;
            float den = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            float t = (a.X * e.Y - a.Y * e.X) / den;
            float u = (a.X * dir.Y - a.Y * dir.X) / den;
            if (t >= 0 && u >= -1e-5f && u <= 1 + 1e-5f && t < best) best = t;
        }
        return best == float.MaxValue ? centre : centre + dir * best;
    }

    /// <summary>An arc as a band: outer and inner edges of the same length, from <paramref name="from"/> to <paramref name="to"/> radians.</summary>
    public static int Arc(Span<Vector2> outside, Span<Vector2> inside, Vector2 centre, float radius, float width, float from, float to, float pixel)
    {
        int n = Segments(radius, pixel, MathF.Abs(to - from) / MathF.Tau) + 1;
        for (int i = 0; i < n; i++)
        {
            float a = from + (to - from) * i / (n - 1);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outside[i] = centre + d * (radius + width * 0.5f);
            inside[i] = centre + d * (radius - width * 0.5f);
        }
        return n;
    }

    /// <summary>A stadium from <paramref name="a"/> to <paramref name="b"/>: a thick line with round ends.</summary>
    public static int Capsule(Span<Vector2> dst, Vector2 a, Vector2 b, float radius, float pixel)
    {
        var d = b - a;
        float angle = MathF.Atan2(d.Y, d.X);
        int seg = Segments(radius, pixel, 0.5f);
        int k = 0;
        for (int i = 0; i <= seg; i++)
        {
            float t = angle - MathF.PI / 2 + MathF.PI * i / seg;
            dst[k++] = b + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
        }
        for (int i = 0; i <= seg; i++)
        {
            float t = angle + MathF.PI / 2 + MathF.PI * i / seg;
            dst[k++] = a + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
        }
        return k;
    }

    public static Vector2 Centroid(ReadOnlySpan<Vector2> p)
    {
        var sum = Vector2.Zero;
        foreach (var q in p) sum += q;
        return p.Length == 0 ? sum : sum / p.Length;
    }
}
