namespace Eggspire.Engine.Physics;

/// <summary>
/// A solid contact that has just begun: the collider on the other side. The engine reuses one
/// instance for every report, so read it in the callback rather than keep it.
/// </summary>
public sealed class Collision
{
    public Collision(Collider other) => Other = other;

    public Collider Other { get; internal set; }

    public SceneObject OtherObject => Other.Object;

    /// <summary>The rigid body of the other side, or null when it follows its transform.</summary>
    public RigidBody? OtherRigidBody => Other.attachedRigidBody;
}
