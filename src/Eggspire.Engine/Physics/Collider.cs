namespace Eggspire.Engine.Physics;

/// <summary>Base of every collider shape. A trigger collider reports contacts but does not block.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }
}
