namespace Eggspire.Engine.Physics;

/// <summary>A solid contact that has just begun: the collider on the other side.</summary>
public sealed class Collision
{
    public Collision(Collider other) => Other = other;

    public Collider Other { get; }

    public SceneObject OtherObject => Other.Object;
}
