using System.Numerics;

namespace Eggspire.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles: every triangle gets its own three vertices with the face normal,
/// which gives the faceted low-poly look.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    /// <summary>Colour given to the vertices added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Adds a triangle facing the side from which cross(b - a, c - a) points. Degenerate ones are dropped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length < 1e-9f) return;
        n /= length;
        int start = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(Color); colors.Add(Color); colors.Add(Color);
        indices.Add(start); indices.Add(start + 1); indices.Add(start + 2);
    }

    /// <summary>A quad a-b-c-d in winding order, as two triangles.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds already-built vertices as they are (used when merging meshes).</summary>
    internal void AddRaw(Vector3 position, Vector3 normal, Color color)
    {
        indices.Add(vertices.Count);
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(vertices.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());
        return mesh;
    }
}
