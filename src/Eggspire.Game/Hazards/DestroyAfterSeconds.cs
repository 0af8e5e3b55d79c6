using Eggspire.Engine;

namespace Eggspire.Game.Hazards;

/// <summary>Removes an effect a fixed time after it starts.</summary>
public sealed class DestroyAfterSeconds : Behaviour
{
    public float lifetime;

    protected override void OnStart() => Destroy(Object, lifetime);
}
