using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Eggspire.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next step: divided by the mass, per second.</summary>
    Force,

    /// <summary>An acceleration acting over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant push: divided by the mass, added to the velocity at once.</summary>
    Impulse,

    /// <summary>Added to the velocity at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Axes along or about which a rigid body may not move (world axes).</summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 0,
    FreezePositionY = 1 << 1,
    FreezePositionZ = 1 << 2,
    FreezeRotationX = 1 << 3,
    FreezeRotationY = 1 << 4,
    FreezeRotationZ = 1 << 5,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Puts its object under the physics engine. Dynamic, it moves by gravity, forces and contacts, and
/// its transform is written after every step; setting the transform by hand places it there (the
/// velocity stays). Kinematic, it follows its transform like a collider without a body does, pushes
/// dynamic bodies and ignores forces. Every collider on the object and its children (up to another
/// rigid body) is part of it. A body switched from kinematic to dynamic, or whose object comes back
/// after being deactivated, starts at rest. Bodies never fall asleep.
/// </summary>
public sealed class RigidBody : Component
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool kinematic;
    RigidBodyConstraints constraintsValue;
    Vector3 velocity, angularVelocity;

    /// <summary>Mass in kilograms; the inertia follows from the colliders' shapes.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = Collider.Positive(value, nameof(mass));
            Body?.SetMassInertia(massValue);
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool useGravity { get; set; } = true;

    /// <summary>Loss of linear velocity per second (0: none).</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = NotNegative(value, nameof(drag));
            ApplyDamping();
        }
    }

    /// <summary>Loss of angular velocity per second.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = NotNegative(value, nameof(angularDrag));
            ApplyDamping();
        }
    }

    /// <summary>Follows the transform instead of being simulated; may change at any time.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (Body != null) ApplyMotionType();
        }
    }

    public RigidBodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (Body != null) Body.AllowedMotion = AllowedMotion();
        }
    }

    /// <summary>World velocity in units per second. Kinematic, it is the velocity its transform moves at, and setting it does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : velocity;
        set
        {
            Finite(value, nameof(Velocity));
            if (kinematic) return;
            velocity = value;
            if (Body != null) Body.Velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : angularVelocity;
        set
        {
            Finite(value, nameof(AngularVelocity));
            if (kinematic) return;
            angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value;
        }
    }

    /// <summary>Position of the body in the physics world (its transform's, until it is in the world).</summary>
    public Vector3 Position => Body != null ? Body.Position : Transform.Position;

    /// <summary>Pushes the body; ignored while kinematic. Continuous modes act over the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Finite(force, nameof(force));
        if (kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / massValue; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / massValue; break;
            default: Velocity += force; break;
        }
    }

    // ---- engine side -------------------------------------------------------------------------

    /// <summary>The engine's body while this one is in the physics world.</summary>
    internal JBody? Body { get; private set; }

    /// <summary>Counts the bodies made for this component, so its colliders can tell a new one.</summary>
    internal int Generation { get; private set; }

    internal readonly PoseTracker Tracker = new();

    /// <summary>Its colliders that are in the world.</summary>
    internal readonly List<Collider> Colliders = new();

    /// <summary>Acceleration from continuous forces, waiting for the next step.</summary>
    internal Vector3 PendingAcceleration;

    /// <summary>Acceleration the current step applies (gravity and forces), masked by the constraints.</summary>
    internal Vector3 StepAcceleration;

    /// <summary>Step in which the engine last found this body in a solid contact.</summary>
    internal int TouchedStep = -1;

    /// <summary>Transform version after the last write-back; any other version means the transform was set by hand.</summary>
    internal int WrittenVersion = -1;

    internal bool ShouldBeInWorld => !IsRemoved && OwnerOrNull is { ActiveInHierarchy: true, IsDestroying: false };

    internal override void EngineCreated() => Host.Physics.Register(this);

    /// <summary>Sets up <paramref name="body"/> as this one's engine body at the transform's pose, moving at the velocity set since it left (none by default).</summary>
    internal void Enter(JBody body)
    {
        body.AffectedByGravity = false;
        Body = body;
        Generation++;
        body.SetMassInertia(massValue);
        body.AllowedMotion = AllowedMotion();
        ApplyDamping();
        var (linear, angular) = (velocity, angularVelocity);
        ApplyMotionType();
        if (!kinematic)
        {
            body.Velocity = velocity = linear;
            body.AngularVelocity = angularVelocity = angular;
        }
    }

    /// <summary>Hands the engine's body back to <paramref name="pool"/>; the component keeps no motion for its return.</summary>
    internal void Leave(BodyPool pool)
    {
        if (Body == null) return;
        pool.Give(Body);
        Body = null;
        velocity = angularVelocity = PendingAcceleration = Vector3.Zero;
    }

    /// <summary>After colliders were added or rebuilt: the mass stays as set, the inertia follows the shapes.</summary>
    internal void RefreshMass() => Body?.SetMassInertia(massValue);

    /// <summary>Sets the engine body's motion type, at rest at the transform's pose.</summary>
    void ApplyMotionType()
    {
        var body = Body!;
        body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Tracker.Reset();
        PendingAcceleration = Vector3.Zero;
        velocity = angularVelocity = Vector3.Zero;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        WrittenVersion = Transform.Version;
    }

    void ApplyDamping()
    {
        if (Body == null) return;
        float dt = Host.Time.FixedDeltaTime;
        Body.Damping = (Damping(dragValue, dt), Damping(angularDragValue, dt));
    }

    /// <summary>Fraction of velocity lost per step for a loss rate per second (v' = v / (1 + drag dt)).</summary>
    static float Damping(float perSecond, float dt) => perSecond <= 0f || dt <= 0f ? 0f : perSecond * dt / (1f + perSecond * dt);

    MotionAxes AllowedMotion()
    {
        var axes = MotionAxes.All;
        if ((constraintsValue & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraintsValue & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraintsValue & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraintsValue & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraintsValue & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraintsValue & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Zeroes the components of <paramref name="v"/> along frozen position axes.</summary>
    internal Vector3 FreeLinear(Vector3 v)
    {
        if ((constraintsValue & RigidBodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraintsValue & RigidBodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraintsValue & RigidBodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    static void Finite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite.");
    }

    static float NotNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be zero or more.");
}
