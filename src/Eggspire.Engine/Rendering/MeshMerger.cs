using System.Numerics;

namespace Eggspire.Engine.Rendering;

/// <summary>One mesh placed by a matrix, to be merged with others.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform);

/// <summary>
/// Merges static meshes that share a material into one, because under software GL every draw call
/// costs more than its triangles (a tower piece of twenty floor sectors draws as one mesh).
/// </summary>
public static class MeshMerger
{
    /// <summary>One mesh holding every part, each placed by its matrix (normals follow the matrix).</summary>
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "merged")
    {
        var builder = new MeshBuilder();
        foreach (var part in parts)
        {
            var m = part.Transform;
            var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
            var v = part.Mesh.Vertices;
            var n = part.Mesh.Normals;
            var c = part.Mesh.Colors;
            foreach (int i in part.Mesh.Indices)
            {
                var normal = Vector3.TransformNormal(n[i], normalMatrix);
                builder.AddRaw(Vector3.Transform(v[i], m), normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : normal, c[i]);
            }
        }
        return builder.ToMesh(name);
    }

    /// <summary>
    /// Replaces the static mesh renderers under <paramref name="root"/> (those with
    /// <see cref="MeshRenderer.isStatic"/>, on active objects, drawing) with one renderer per shared
    /// material and layer, on a new child of <paramref name="root"/> at its origin. Works on a tree before it
    /// joins a scene (a template being built) or on a live one. Returns the number of renderers merged.
    /// The merged meshes are new each call: a template built many times can merge once and share them
    /// through <see cref="Merge"/>.
    /// </summary>
    public static int CombineStatic(SceneObject root)
    {
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        var groups = new Dictionary<(Material, int), List<MeshPart>>();
        var order = new List<(Material Material, int Layer)>();
        var merged = new List<MeshRenderer>();
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        foreach (var r in found)
        {
            if (!r.isStatic || !r.enabled || r.mesh == null || r.sharedMaterial == null) continue;
            var key = (r.sharedMaterial, r.Object.Layer);
            if (!groups.TryGetValue(key, out var parts))
            {
                groups[key] = parts = new List<MeshPart>();
                order.Add(key);
            }
            parts.Add(new MeshPart(r.mesh, r.Transform.LocalToWorld * toRoot));
            merged.Add(r);
        }
        foreach (var (material, layer) in order)
        {
            var child = root.AddChild("Merged " + material.Name);
            child.Layer = layer;
            var renderer = child.AddComponent(new MeshRenderer(Merge(groups[(material, layer)], "merged " + material.Name), material));
            renderer.isStatic = true;
        }
        foreach (var r in merged)
        {
            if (r.Object.Scene is { } scene) scene.Destroy(r);
            else r.Object.RemoveComponent(r);
        }
        return merged.Count;
    }
}
