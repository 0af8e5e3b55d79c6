using System.Numerics;

namespace Eggspire.Engine.Rendering;

/// <summary>
/// Triangles with a normal and a colour per vertex. A triangle (a, b, c) faces the side from which
/// <c>cross(b - a, c - a)</c> points; the generators wind every face outward. Meshes are shared by
/// reference: renderers and templates point at one mesh, and the host uploads it once per
/// <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Color[] colors = [];
    int[] indices = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>Three per triangle, into <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<int> Indices => indices;

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Bumped on every change, so uploaded copies and cached bounds know they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the whole mesh. The arrays are kept, not copied: do not change them afterwards without calling this again.</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, Color[] colors, int[] indices)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh {Name}: {vertices.Length} vertices need as many normals and colours ({normals.Length}, {colors.Length}).");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh {Name}: {indices.Length} indices do not make whole triangles.");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh {Name}: index {i} is outside its {vertices.Length} vertices.");
        this.vertices = vertices;
        this.normals = normals;
        this.colors = colors;
        this.indices = indices;
        var bounds = Bounds.Empty;
        foreach (var v in vertices) bounds = bounds.Encapsulate(v);
        Bounds = bounds;
        Version++;
    }

    /// <summary>Paints every vertex one colour.</summary>
    public Mesh SetColor(Color color)
    {
        var painted = new Color[vertices.Length];
        Array.Fill(painted, color);
        Set(vertices, normals, painted, indices);
        return this;
    }

    /// <summary>A copy with its own arrays.</summary>
    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        copy.Set((Vector3[])vertices.Clone(), (Vector3[])normals.Clone(), (Color[])colors.Clone(), (int[])indices.Clone());
        return copy;
    }

    /// <summary>
    /// The nearest triangle hit by a ray in the mesh's own space, either side of it, within
    /// <paramref name="maxDistance"/> (in units of <paramref name="direction"/>'s length).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = maxDistance;
        normal = Vector3.Zero;
        if (!Bounds.IntersectRay(origin, direction, maxDistance, out _)) return false;
        bool hit = false;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            if (IntersectTriangle(origin, direction, a, b, c, out float t) && t < distance)
            {
                distance = t;
                normal = Vector3.Cross(b - a, c - a);
                hit = true;
            }
        }
        if (hit) normal = Vector3.Normalize(normal);
        return hit;
    }

    // Möller–Trumbore, two-sided.
    static bool IntersectTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
