using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;
using Eggspire.Game.Progress;

namespace Eggspire.Game.Runner;

/// <summary>
/// What the three pickups share: they spin in place and, touched by the runner, leave an effect behind,
/// change the coin balance and remove themselves.
/// </summary>
public abstract class Pickup : Behaviour
{
    public float SpinSpeed = 360f;
    public CoinCounter counter = null!;
    /// <summary>Where the effect is shown from; without one it is cloned afresh.</summary>
    public EffectPool? effects;

    /// <summary>The effect left where the pickup was collected.</summary>
    protected abstract Template? Effect { get; }

    /// <summary>The balance change of this kind of pickup.</summary>
    protected abstract void ChangeBalance();

    protected override void OnCreated() => counter = Scene.FindFirst<CoinCounter>()!;

    protected override void FrameTick()
    {
        Transform.Rotation = Transform.Rotation * Rotations.AngleAxis(SpinSpeed * Time.DeltaTime, Transform.Up);
    }

    protected override void OnTriggerEntered(Collider col)
    {
        if (Object.IsDestroying || col.Object.GetComponent<CharController>() == null) return;
        if (Effect is { } effect)
        {
            if (effects != null) effects.Play(Scene, effect, Transform.Position);
            else Scene.Clone(effect, Transform.Position, Quaternion.Identity);
        }
        ChangeBalance();
        Destroy(Object);
    }
}

public sealed class Coin : Pickup
{
    public Template? coinEffects;
    protected override Template? Effect => coinEffects;
    protected override void ChangeBalance() => counter.AddCoins();
}

public sealed class BigCoin : Pickup
{
    public Template? coinEffects;
    protected override Template? Effect => coinEffects;
    protected override void ChangeBalance() => counter.AddTenCoins();
}

public sealed class BadCoin : Pickup
{
    public Template? badCoinEffects;
    protected override Template? Effect => badCoinEffects;
    protected override void ChangeBalance() => counter.QuitCoins();
}
