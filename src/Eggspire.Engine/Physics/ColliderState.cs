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

    public Jitter2.Dynamics.RigidBody? Body;

    /// <summary>Moves the own body of a collider that follows its transform.</summary>
    public readonly PoseTracker Tracker = new();

    public readonly List<ColliderShape> Shapes = new();

    public bool ShapesDirty = true;

    /// <summary>Trigger flag the current step runs with.</summary>
    public bool Trigger;

    // What the shapes were built from: scale and placement in the body's frame.
    public Vector3 BuiltScale;
    public Vector3 BuiltOffset;
    public Quaternion BuiltRotation = Quaternion.Identity;
    public int CheckedVersion = -1;

    /// <summary>Last overlap query that counted this collider, so a collider of several pieces counts once.</summary>
    public int QueryStamp;
}
