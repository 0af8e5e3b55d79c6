using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Eggspire.Engine.Physics;

/// <summary>
/// A solid made of convex pieces, each the convex hull of its points (in the object's own axes,
/// around <see cref="Collider.center"/>). A concave shape, such as an arc of a ring, is given as
/// several convex pieces (see <see cref="ConvexPieces"/>).
/// </summary>
public sealed class MeshCollider : Collider
{
    readonly List<Vector3[]> pieces = new();
    PieceFaces[] faces = [];

    /// <summary>The convex pieces, as set.</summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> Pieces => pieces;

    /// <summary>Replaces the pieces. Each needs at least four points that span a volume; a flat or empty piece is refused and nothing changes.</summary>
    public void SetPieces(IEnumerable<IReadOnlyList<Vector3>> newPieces)
    {
        var copy = new List<Vector3[]>();
        foreach (var piece in newPieces) copy.Add(piece.ToArray());
        var planes = PieceFaces.Of(copy)
            ?? throw new ArgumentException($"Every convex piece of {OwnerOrNull?.Name ?? "a mesh collider"} needs points that span a volume.", nameof(newPieces));
        pieces.Clear();
        pieces.AddRange(copy);
        faces = planes;
        ShapeChanged();
    }

    internal override void BuildShapes(List<RigidBodyShape> shapes)
    {
        foreach (var piece in pieces) shapes.Add(Hull(piece));
    }

    internal override PieceFaces? FacesOf(int shape) => faces[shape].HasSharedFaces ? faces[shape] : null;

    static PointCloudShape Hull(Vector3[] piece)
    {
        var points = new JVector[piece.Length];
        for (int i = 0; i < piece.Length; i++) points[i] = piece[i];
        return new PointCloudShape(new ReadOnlySpan<JVector>(points));
    }
}
