using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Eggspire.Engine.Physics;

/// <summary>
/// The convex pieces of a <see cref="MeshCollider"/> with what the physics engine makes of them: the
/// faces of each piece and its hull shape. A hull costs the engine a quarter of a millisecond to
/// build, so a solid is made once (per piece design, say) and every collider set to it shares its
/// hulls, which are built on first use or ahead of it by <see cref="BuildHulls"/>, on any thread.
/// </summary>
public sealed class ConvexSolid
{
    readonly Vector3[][] pieces;
    readonly PointCloudShape?[] hulls;

    ConvexSolid(Vector3[][] pieces, PieceFaces[] faces)
    {
        this.pieces = pieces;
        Faces = faces;
        hulls = new PointCloudShape?[pieces.Length];
    }

    /// <summary>The pieces as given.</summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> Pieces => pieces;

    internal PieceFaces[] Faces { get; }

    /// <summary>A solid of copies of <paramref name="pieces"/>, or null when a piece has fewer than four points that span a volume.</summary>
    public static ConvexSolid? Of(IEnumerable<IReadOnlyList<Vector3>> pieces)
    {
        var copy = new List<Vector3[]>();
        foreach (var piece in pieces) copy.Add(piece.ToArray());
        var faces = PieceFaces.Of(copy);
        return faces == null ? null : new ConvexSolid(copy.ToArray(), faces);
    }

    /// <summary>Builds every hull that is not built yet.</summary>
    public void BuildHulls()
    {
        for (int i = 0; i < pieces.Length; i++) Hull(i);
    }

    /// <summary>The hull of piece <paramref name="index"/>; the engine's shapes wrap it and never change it, so colliders share it.</summary>
    internal RigidBodyShape Hull(int index)
    {
        lock (hulls)
        {
            if (hulls[index] is { } built) return built;
            var piece = pieces[index];
            var points = new JVector[piece.Length];
            for (int i = 0; i < piece.Length; i++) points[i] = piece[i];
            return hulls[index] = new PointCloudShape(new ReadOnlySpan<JVector>(points));
        }
    }
}
