using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Runner;

/// <summary>
/// Collects coloured primitives placed by position, rotation and scale and merges them into one mesh,
/// so a many-coloured figure (a face, a hat) draws in a single call with a white material.
/// </summary>
sealed class MeshKit
{
    readonly List<MeshPart> parts = new();

    public MeshKit Add(Mesh mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
              * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
              * Matrix4x4.CreateTranslation(position);
        parts.Add(new MeshPart(mesh, m));
        return this;
    }

    /// <summary>A part lying on a surface: its +Z along <paramref name="normal"/>, its +Y toward world up.</summary>
    public MeshKit OnSurface(Mesh mesh, Vector3 position, Vector3 normal, Vector3 scale) =>
        Add(mesh, position, Rotations.LookRotation(normal, Vector3.UnitY), scale);

    public Mesh Build(string name) => MeshMerger.Merge(parts, name);

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var p in parts) n += p.Mesh.TriangleCount;
            return n;
        }
    }

    /// <summary>A low-poly unit ball, for eyes, noses, pompoms and bolts.</summary>
    public static Mesh Ball(Color color, int rings = 6, int segments = 8) => MeshShapes.Sphere(1f, rings, segments, color);

    /// <summary>A closed dome of radius 1 on a flat base at y = 0: caps and beanies.</summary>
    public static Mesh Dome(Color color, int rings = 4, int segments = 12)
    {
        var profile = new Vector2[rings + 2];
        profile[0] = Vector2.Zero;
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * 0.5f * i / rings;
            profile[i + 1] = new Vector2(i == rings ? 0f : MathF.Cos(a), MathF.Sin(a));
        }
        return MeshShapes.Lathe("dome", profile, segments, color);
    }

    /// <summary>
    /// A tube along a path, its radius given at each point (0 makes a point, as at a horn's tip), with
    /// flat ends. Rings keep their twist small along the bend, so curls and horns stay smooth.
    /// </summary>
    public static Mesh Tube(IReadOnlyList<Vector3> points, IReadOnlyList<float> radii, int sides, Color color)
    {
        if (points.Count < 2 || radii.Count != points.Count) throw new ArgumentException("A tube needs two or more points, each with a radius.");
        int n = points.Count;
        var rings = new Vector3[n][];
        var tangents = new Vector3[n];
        for (int i = 0; i < n; i++)
            tangents[i] = Vector3.Normalize(points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)]);
        var normal = Perpendicular(tangents[0]);
        for (int i = 0; i < n; i++)
        {
            var t = tangents[i];
            normal = Vector3.Normalize(normal - Vector3.Dot(normal, t) * t);
            var binormal = Vector3.Cross(t, normal);
            rings[i] = new Vector3[sides];
            for (int s = 0; s < sides; s++)
            {
                float a = 2f * MathF.PI * s / sides;
                rings[i][s] = points[i] + radii[i] * (MathF.Cos(a) * normal + MathF.Sin(a) * binormal);
            }
        }
        var b = new MeshBuilder { Color = color };
        for (int i = 0; i + 1 < n; i++)
            for (int s = 0; s < sides; s++)
            {
                int s1 = (s + 1) % sides;
                var outward = (rings[i][s] + rings[i + 1][s1]) * 0.5f - (points[i] + points[i + 1]) * 0.5f;
                Facing(b, rings[i][s], rings[i][s1], rings[i + 1][s1], outward);
                Facing(b, rings[i][s], rings[i + 1][s1], rings[i + 1][s], outward);
            }
        for (int s = 1; s + 1 < sides; s++)
        {
            Facing(b, rings[0][0], rings[0][s], rings[0][s + 1], -tangents[0]);
            Facing(b, rings[n - 1][0], rings[n - 1][s], rings[n - 1][s + 1], tangents[n - 1]);
        }
        return b.ToMesh("tube");
    }

    /// <summary>Adds a triangle turned so that it faces <paramref name="outward"/>.</summary>
    public static void Facing(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), outward) >= 0f) b.Triangle(p, q, r);
        else b.Triangle(p, r, q);
    }

    /// <summary>Repaints each triangle by the colour its centre picks: stripes, segments, zigzags.</summary>
    public static Mesh Paint(Mesh mesh, Func<Vector3, Color> colorAt)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var colors = mesh.Colors.ToArray();
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var c = colorAt((v[idx[i]] + v[idx[i + 1]] + v[idx[i + 2]]) / 3f);
            colors[idx[i]] = colors[idx[i + 1]] = colors[idx[i + 2]] = c;
        }
        var painted = new Mesh(mesh.Name);
        painted.Set(v.ToArray(), mesh.Normals.ToArray(), colors, idx.ToArray());
        return painted;
    }

    /// <summary>Azimuth in degrees of a point about the vertical axis, 0 at +Z growing toward +X, in [0, 360).</summary>
    public static float Azimuth(Vector3 p)
    {
        float a = MathF.Atan2(p.X, p.Z) * (180f / MathF.PI);
        return a < 0f ? a + 360f : a;
    }

    static Vector3 Perpendicular(Vector3 t)
    {
        var other = MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(t, other));
    }
}
