using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Eggspire.Engine.Physics;

/// <summary>
/// A solid made of convex parts, each the convex hull of its points (in the object's own axes,
/// around <see cref="Collider.center"/>). A concave shape, such as an arc of a ring, is given as
/// several convex parts (see <see cref="ConvexParts"/>). Colliders of the same shape share one
/// <see cref="ConvexSolid"/>, and with it the engine's hulls.
/// </summary>
public sealed class MeshCollider : Collider
{
    ConvexSolid? solid;

    /// <summary>The convex parts, as set.</summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> Parts => solid?.Parts ?? [];

    /// <summary>Replaces the parts. Each needs at least four points that span a volume; a flat or empty part is refused and nothing changes.</summary>
    public void SetParts(IEnumerable<IReadOnlyList<Vector3>> newParts) =>
        SetParts(ConvexSolid.Of(newParts)
            ?? throw new ArgumentException($"Every convex part of {OwnerOrNull?.Name ?? "a mesh collider"} needs points that span a volume.", nameof(newParts)));

    /// <summary>Takes the parts of a solid that other colliders may share.</summary>
    public void SetParts(ConvexSolid shared)
    {
        solid = shared ?? throw new ArgumentNullException(nameof(shared));
        ShapeChanged();
    }

    internal override void BuildShapes(List<RigidBodyShape> shapes)
    {
        if (solid == null) return;
        for (int i = 0; i < solid.Parts.Count; i++) shapes.Add(solid.Hull(i));
    }

    internal override ConvexFaces? FacesOf(int shape) => solid!.Faces[shape].HasSharedFaces ? solid.Faces[shape] : null;
}
