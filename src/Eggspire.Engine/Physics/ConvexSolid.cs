using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Eggspire.Engine.Physics;

/// <summary>
/// The convex parts of a <see cref="MeshCollider"/> with what the physics engine makes of them: the
/// faces of each part and its hull shape. A hull costs the engine a quarter of a millisecond to
/// build, so a solid is made once (per part design, say) and every collider set to it shares its
/// hulls, which are built on first use or ahead of it by <see cref="BuildHulls"/>, on any thread.
/// </summary>
public sealed class ConvexSolid
{
    readonly Vector3[][] parts;
    readonly PointCloudShape?[] hulls;

    ConvexSolid(Vector3[][] parts, ConvexFaces[] faces)
    {
        this.parts = parts;
        Faces = faces;
        hulls = new PointCloudShape?[parts.Length];
    }

    /// <summary>The parts as given.</summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> Parts => parts;

    internal ConvexFaces[] Faces { get; }

    /// <summary>A solid of copies of <paramref name="parts"/>, or null when a part has fewer than four points that span a volume.</summary>
    public static ConvexSolid? Of(IEnumerable<IReadOnlyList<Vector3>> parts)
    {
        var copy = new List<Vector3[]>();
        foreach (var part in parts) copy.Add(part.ToArray());
        var faces = ConvexFaces.Of(copy);
        return faces == null ? null : new ConvexSolid(copy.ToArray(), faces);
    }

    /// <summary>Builds every hull that is not built yet.</summary>
    public void BuildHulls()
    {
        for (int i = 0; i < parts.Length; i++) Hull(i);
    }

    /// <summary>The hull of part <paramref name="index"/>; the engine's shapes wrap it and never change it, so colliders share it.</summary>
    internal RigidBodyShape Hull(int index)
    {
        lock (hulls)
        {
            if (hulls[index] is { } built) return built;
            var part = parts[index];
            var points = new JVector[part.Length];
            for (int i = 0; i < part.Length; i++) points[i] = part[i];
            return hulls[index] = new PointCloudShape(new ReadOnlySpan<JVector>(points));
        }
    }
}
