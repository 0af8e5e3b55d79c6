using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;

namespace Eggspire.Game.Hazards;

/// <summary>A piece of a broken floor: pulled down hard, gone <see cref="lifetime"/> seconds after its first physics tick.</summary>
public sealed class PlatformFragment : Behaviour
{
    public float lifetime = 5f;

    /// <summary>Extra downward acceleration, units per second squared, whatever the mass.</summary>
    public const float ExtraFall = 50f;

    RigidBody? body;

    protected override void PhysicsTick()
    {
        body ??= GetComponent<RigidBody>()!;
        body.AddForce(new Vector3(0, -ExtraFall * body.mass, 0), ForceMode.Force);
        Destroy(Object, lifetime);
    }
}
