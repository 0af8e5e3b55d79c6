using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Eggspire.Engine.Physics;

/// <summary>
/// Base of every collider shape. The shape sits at <see cref="center"/> in the object's own axes and
/// takes the object's world position, rotation and lossy scale. A trigger collider reports contacts
/// but does not block.
/// <para>
/// A collider with a <see cref="RigidBody"/> on its object or a parent is part of that body. Any other
/// collider follows its transform: the engine moves it as a kinematic body, with the velocity its
/// transform moved at, so a dynamic body resting on it rides along.
/// </para>
/// <para>
/// Contacts need a rigid body on at least one side: a trigger reports any rigid body, kinematic or
/// not, that enters it, and a solid collision is reported when a dynamic body meets another collider.
/// Two colliders that only follow their transforms never report each other, so the hundreds of parts
/// of a tower cost nothing among themselves. A change of <see cref="isTrigger"/>, of the shape or of
/// the enabled flag applies from the next physics step, also when it is made inside a contact callback.
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    Vector3 centerValue;

    /// <summary>Reports trigger contacts instead of blocking; queries never see trigger colliders.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Centre of the shape in the object's own axes (scaled with the object).</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider is part of (on its object or a parent), or null when it follows its transform.</summary>
    public RigidBody? attachedRigidBody => State.InWorld ? State.Attached : OwnerOrNull?.GetComponentInParent<RigidBody>();

    // ---- engine side -------------------------------------------------------------------------

    internal ColliderState State { get; } = new();

    internal override void EngineCreated() => Host.Physics.Register(this);

    /// <summary>Marks the shapes for a rebuild before the next step.</summary>
    protected void ShapeChanged() => State.ShapeChanged();

    /// <summary>Adds the unscaled shapes of this collider, centred on the object's origin (the centre offset is applied later).</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> shapes);

    /// <summary>Faces of built shape <paramref name="shape"/> when it is one of several parts that meet at shared faces.</summary>
    internal virtual ConvexFaces? FacesOf(int shape) => null;

    /// <summary>Turn applied to the built shapes before scaling (a capsule lying along x or z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    internal static float Positive(float value, string name) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive number.");
}
