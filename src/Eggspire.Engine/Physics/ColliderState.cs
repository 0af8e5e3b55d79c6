using System.Numerics;

namespace Eggspire.Engine.Physics;

/// <summary>What the physics world keeps for one collider: its body, its built shapes and what they were built from.</summary>
internal sealed class ColliderState
{
    public int Id;

    /// <summary>Its shapes are on <see cref="Body"/>.</summary>
    public bool InWorld;

    /// <summary>The rigid body it is part of, or null when it follows its transform on a body of its own.</summary>
    public RigidBody? Attached;

    /// <summary>Which of <see cref="Attached"/>'s bodies the shapes were put on (a body re-entering the world gets a new one).</summary>
    public int AttachedGeneration;

    /// <summary>
    /// The engine body its shapes are on. A trigger that follows its transform has none: only rigid
    /// bodies can meet it, so it stays out of the engine and its pose is read from its transform.
    /// </summary>
    public Jitter2.Dynamics.RigidBody? Body;

    /// <summary>Follows its transform on a kinematic body of its own.</summary>
    public bool FollowsOnOwnBody => InWorld && Attached == null && Body != null;

    /// <summary>Follows its transform outside the engine (a trigger without a rigid body).</summary>
    public bool IsFollowingTrigger => InWorld && Attached == null && Body == null;

    /// <summary>A sphere around the built shapes, in the frame they were built in.</summary>
    public Vector3 BoundsCenter;
    public float BoundsRadius;

    // World pose of a following trigger, read from its transform when that changed.
    Vector3 posePosition;
    Quaternion poseRotation = Quaternion.Identity;
    int poseVersion = -1;

    public void Pose(Transform transform, out Vector3 position, out Quaternion rotation)
    {
        if (transform.Version != poseVersion)
        {
            posePosition = transform.Position;
            poseRotation = transform.Rotation;
            poseVersion = transform.Version;
        }
        position = posePosition;
        rotation = poseRotation;
    }

    /// <summary>Moves the own body of a collider that follows its transform.</summary>
    public readonly PoseTracker Tracker = new();

    public List<ColliderShape> Shapes { get; private set; } = new();

    /// <summary>
    /// Shapes that went out with a body, built from the scale and placement below, for when the
    /// collider comes back as it was: a broken floor's fragments and a runner back at a continue get
    /// their old shapes again instead of new ones.
    /// </summary>
    public List<ColliderShape> Spare { get; private set; } = new();

    public bool ShapesDirty = true;

    /// <summary>The collider's own shape changed: its shapes are built anew, spares included.</summary>
    public void ShapeChanged()
    {
        ShapesDirty = true;
        Spare.Clear();
    }

    /// <summary>The shapes have left their body (or are about to, with it): kept as spares.</summary>
    public void SpareShapes()
    {
        if (Shapes.Count == 0) return;
        // The lists change places, so keeping shapes copies nothing and allocates nothing.
        (Shapes, Spare) = (Spare, Shapes);
        Shapes.Clear();
    }

    /// <summary>The spares are the shapes again.</summary>
    public void UseSpares()
    {
        (Shapes, Spare) = (Spare, Shapes);
        Spare.Clear();
    }

    /// <summary>Trigger flag the current step runs with.</summary>
    public bool Trigger;

    // What the shapes were built from: scale and placement in the body's frame.
    public Vector3 BuiltScale;
    public Vector3 BuiltOffset;
    public Quaternion BuiltRotation = Quaternion.Identity;
    public int CheckedVersion = -1;

    public void ForgetPose() => poseVersion = -1;

    /// <summary>Last overlap query that counted this collider, so a collider of several parts counts once.</summary>
    public int QueryStamp;
}
