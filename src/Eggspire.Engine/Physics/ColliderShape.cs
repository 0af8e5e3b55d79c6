using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Eggspire.Engine.Physics;

/// <summary>A collider's shape placed in its body's frame, knowing the collider it belongs to.</summary>
internal sealed class ColliderShape : TransformedShape, IDynamicTreeProxy
{
    readonly Matrix4x4 toLocal;
    readonly Matrix4x4 normalToBody;
    // The middle of the shape's box in its body's frame.
    readonly Vector3 centre;

    public ColliderShape(Collider owner, RigidBodyShape shape, Matrix4x4 placement, ConvexFaces? faces)
        : base(shape, Offset(placement), Linear(placement))
    {
        Owner = owner;
        Faces = faces;
        Matrix4x4.Invert(placement, out toLocal);
        normalToBody = Matrix4x4.Transpose(toLocal);
        CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        centre = ((Vector3)box.Min + (Vector3)box.Max) * 0.5f;
    }

    /// <summary>
    /// How fast the shape itself moves, its body's turning included: the engine's tree of bounds leaves
    /// room around each shape for where it is going, reckoned from this. The body's own velocity, which
    /// the engine would take, misses the turning, and a floor far from the axis its piece turns about
    /// then outran its room in every step and was put back into the tree each time.
    /// </summary>
    JVector IDynamicTreeProxy.Velocity
    {
        get
        {
            var body = RigidBody!;
            Vector3 arm = Vector3.Transform(centre, (Quaternion)body.Orientation);
            return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, arm);
        }
    }

    public Collider Owner { get; }

    /// <summary>Faces of a mesh part that meets other parts, or null.</summary>
    public ConvexFaces? Faces { get; }

    /// <summary>
    /// When a contact at <paramref name="worldPoint"/> lies on a face this part shares with a neighbour,
    /// the outward normal (world axes) of the outer face nearest to it.
    /// </summary>
    public bool OuterNormalAtSeam(in JVector worldPoint, out JVector worldNormal)
    {
        worldNormal = default;
        var body = RigidBody!;
        Quaternion rotation = body.Orientation;
        Vector3 position = body.Position;
        var inBody = Vector3.Transform((Vector3)worldPoint - position, Quaternion.Conjugate(rotation));
        if (!Faces!.OuterNormalAtSeam(Vector3.Transform(inBody, toLocal), out var local)) return false;
        worldNormal = Vector3.Normalize(Vector3.Transform(Vector3.TransformNormal(local, normalToBody), rotation));
        return true;
    }

    /// <summary>The lowest and highest world heights of this shape as its body stands now.</summary>
    public void VerticalExtent(out float bottom, out float top)
    {
        var body = RigidBody!;
        Quaternion rotation = body.Orientation;
        Vector3 position = body.Position;
        JVector up = Vector3.Transform(Vector3.UnitY, Quaternion.Conjugate(rotation));
        JVector down = -up;
        SupportMap(in up, out JVector highest);
        SupportMap(in down, out JVector lowest);
        top = Vector3.Transform(highest, rotation).Y + position.Y;
        bottom = Vector3.Transform(lowest, rotation).Y + position.Y;
    }

    /// <summary>Row-vector placement (scale, turn, then offset) as the engine's column-vector linear part.</summary>
    static JMatrix Linear(Matrix4x4 m) => JMatrix.FromColumns(
        new JVector(m.M11, m.M12, m.M13),
        new JVector(m.M21, m.M22, m.M23),
        new JVector(m.M31, m.M32, m.M33));

    static JVector Offset(Matrix4x4 m) => new(m.M41, m.M42, m.M43);
}
