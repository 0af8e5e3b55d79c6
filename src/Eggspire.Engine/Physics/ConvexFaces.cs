using System.Numerics;

namespace Eggspire.Engine.Physics;

/// <summary>
/// The face planes of one convex part of a <see cref="MeshCollider"/> (outward normal n, n·p = d on the
/// face), split into outer faces and faces the part shares with a neighbouring part.
/// <para>
/// A body sliding across the seam between two parts would catch the neighbour's edge and be kicked
/// off the floor; contacts found on a shared face are turned to the nearest outer face instead, so
/// the parts behave as the one solid they make up.
/// </para>
/// </summary>
internal sealed class ConvexFaces
{
    const float PlaneTolerance = 1e-4f;

    /// <summary>How close to a shared face a contact point lies to count as on it, in the collider's units.</summary>
    const float SeamTolerance = 0.02f;

    readonly (Vector3 Normal, float D)[] outer;
    readonly (Vector3 Normal, float D)[] shared;

    ConvexFaces((Vector3, float)[] outer, (Vector3, float)[] shared)
    {
        this.outer = outer;
        this.shared = shared;
    }

    /// <summary>The faces of each part's hull, or null when a part spans no volume.</summary>
    public static ConvexFaces[]? Of(IReadOnlyList<Vector3[]> parts)
    {
        var hulls = new List<(Vector3 Normal, float D)>[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            hulls[i] = HullPlanes(parts[i]);
            if (hulls[i].Count < 4) return null;
        }
        var result = new ConvexFaces[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var outer = new List<(Vector3, float)>();
            var shared = new List<(Vector3, float)>();
            foreach (var plane in hulls[i])
                (SharedWithAnother(plane, i, hulls) ? shared : outer).Add(plane);
            result[i] = new ConvexFaces(outer.ToArray(), shared.ToArray());
        }
        return result;
    }

    public bool HasSharedFaces => shared.Length > 0;

    /// <summary>
    /// For a contact point in the part's own axes: when it lies on a shared face, the outward normal of
    /// the outer face nearest to it.
    /// </summary>
    public bool OuterNormalAtSeam(Vector3 point, out Vector3 normal)
    {
        normal = default;
        bool onSeam = false;
        foreach (var (n, d) in shared)
            if (MathF.Abs(Vector3.Dot(n, point) - d) < SeamTolerance) onSeam = true;
        if (!onSeam) return false;
        float best = float.NegativeInfinity;
        foreach (var (n, d) in outer)
        {
            // Inside the hull every signed distance is negative; the nearest face has the largest.
            float distance = Vector3.Dot(n, point) - d;
            if (distance > best)
            {
                best = distance;
                normal = n;
            }
        }
        return best > float.NegativeInfinity;
    }

    static bool SharedWithAnother((Vector3 Normal, float D) plane, int part, List<(Vector3 Normal, float D)>[] hulls)
    {
        for (int j = 0; j < hulls.Length; j++)
        {
            if (j == part) continue;
            foreach (var other in hulls[j])
                if (Vector3.Dot(plane.Normal, other.Normal) < -1f + 1e-4f && MathF.Abs(plane.D + other.D) < PlaneTolerance * (1f + MathF.Abs(plane.D)))
                    return true;
        }
        return false;
    }

    /// <summary>The distinct planes through three of the points that have every point on their inner side.</summary>
    static List<(Vector3 Normal, float D)> HullPlanes(Vector3[] points)
    {
        var planes = new List<(Vector3 Normal, float D)>();
        float size = 0f;
        foreach (var p in points) size = MathF.Max(size, (p - points[0]).Length());
        float tolerance = PlaneTolerance * MathF.Max(1f, size);
        int n = points.Length;
        for (int a = 0; a < n; a++)
        for (int b = a + 1; b < n; b++)
        for (int c = b + 1; c < n; c++)
        {
            var cross = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
            float length = cross.Length();
            if (length < 1e-9f) continue;
            var normal = cross / length;
            float d = Vector3.Dot(normal, points[a]);
            int above = 0, below = 0;
            foreach (var p in points)
            {
                float s = Vector3.Dot(normal, p) - d;
                if (s > tolerance) above++;
                else if (s < -tolerance) below++;
            }
            if (above > 0 && below > 0) continue;
            if (below == 0 && above == 0) continue; // all points on one plane: no volume here
            if (above > 0)
            {
                normal = -normal;
                d = -d;
            }
            if (!Known(planes, normal, d, tolerance)) planes.Add((normal, d));
        }
        return planes;
    }

    static bool Known(List<(Vector3 Normal, float D)> planes, Vector3 normal, float d, float tolerance)
    {
        foreach (var (n, pd) in planes)
            if (Vector3.Dot(n, normal) > 1f - 1e-5f && MathF.Abs(pd - d) < tolerance) return true;
        return false;
    }
}
