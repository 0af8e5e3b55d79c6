namespace Eggspire.Engine.Physics;

/// <summary>The physics world of one game world, stepped once per fixed step after the physics ticks.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>Copies moved transforms in, steps, copies dynamic bodies back and delivers contacts.</summary>
    internal void Step(float dt) { }
}
