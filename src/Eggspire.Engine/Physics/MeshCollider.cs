using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Eggspire.Engine.Physics;

/// <summary>
/// A solid made of convex pieces, each the convex hull of its points (in the object's own axes,
/// around <see cref="Collider.center"/>). A concave shape, such as an arc of a ring, is given as
/// several convex pieces (see <see cref="ConvexPieces"/>). Colliders of the same shape share one
/// <see cref="ConvexSolid"/>, and with it the engine's hulls.
/// </summary>
public sealed class MeshCollider : Collider
{
    ConvexSolid? solid;

    /// <summary>The convex pieces, as set.</summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> Pieces => solid?.Pieces ?? [];

    /// <summary>Replaces the pieces. Each needs at least four points that span a volume; a flat or empty piece is refused and nothing changes.</summary>
    public void SetPieces(IEnumerable<IReadOnlyList<Vector3>> newPieces) =>
        SetPieces(ConvexSolid.Of(newPieces)
            ?? throw new ArgumentException($"Every convex piece of {OwnerOrNull?.Name ?? "a mesh collider"} needs points that span a volume.", nameof(newPieces)));

    /// <summary>Takes the pieces of a solid that other colliders may share.</summary>
    public void SetPieces(ConvexSolid shared)
    {
        solid = shared ?? throw new ArgumentNullException(nameof(shared));
        ShapeChanged();
    }

    internal override void BuildShapes(List<RigidBodyShape> shapes)
    {
        if (solid == null) return;
        for (int i = 0; i < solid.Pieces.Count; i++) shapes.Add(solid.Hull(i));
    }

    internal override PieceFaces? FacesOf(int shape) => solid!.Faces[shape].HasSharedFaces ? solid.Faces[shape] : null;
}
