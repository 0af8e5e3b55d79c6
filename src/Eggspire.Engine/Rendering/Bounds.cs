/*
 * Box arithmetic for visibility and ray tests. A value never changes: growing, merging or
 * transforming returns a new box. A box counts as empty when Min exceeds Max on some axis, and
 * most methods test for that first, because arithmetic on the infinities of Empty would give NaN.
 */
using System.Numerics;

namespace Eggspire.Engine.Rendering;

/// <summary>An axis-aligned box. <see cref="Empty"/> holds nothing and grows with <see cref="Encapsulate(Vector3)"/>.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Inverted infinities let the first Encapsulate of a point set both corners to that point
    /// without a special case.
    /// </summary>
    public static readonly Bounds Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>
    /// One inverted axis is enough. A box with Min equal to Max is a single point, not empty.
    /// </summary>
    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;

    /// <summary>
    /// Check IsEmpty before using this: for Empty the opposite infinities add up to NaN.
    /// </summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Encapsulate(Bounds other) => other.IsEmpty ? this : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Expand(float amount) => IsEmpty ? this : new(Min - new Vector3(amount), Max + new Vector3(amount));

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Boxes that only share a face, edge or corner count as intersecting.
    /// </summary>
    public bool Intersects(Bounds o) =>
        !IsEmpty && !o.IsEmpty &&
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>The box around this box's eight corners after <paramref name="m"/>.</summary>
    public Bounds Transform(Matrix4x4 m)
    {
        if (IsEmpty) return this;
        // Arvo's method: each output axis takes the extreme of every matrix term.
        var center = Vector3.Transform(Center, m);
        var e = (Max - Min) * 0.5f;
        // Row vectors are used, so each output axis reads one matrix column. A quarter turn about
        // Z takes half sizes (2, 1, 1) to (1, 2, 1).
        var extent = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center - extent, center + extent);
    }

    /// <summary>Entry distance of a ray into this box, if it enters within <paramref name="maxDistance"/>.</summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        if (IsEmpty) return false;
        // Starting at 0 rejects boxes behind the origin and gives distance 0 when the origin is
        // inside.
        float tMin = 0f, tMax = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = Min[axis], hi = Max[axis];
            // A ray parallel to this pair of faces can only hit if it starts between them, and
            // dividing by d would be useless.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            // From 10 with direction -1, faces at 2 and 4 give 8 and 6, swapped to enter at 6 and
            // leave at 8. Distances are in multiples of the direction's length.
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }
}
