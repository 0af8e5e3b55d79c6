using Eggspire.Engine;
using Eggspire.Engine.Physics;

namespace Eggspire.Game.Shop;

/// <summary>
/// A shop figure's zoom trigger, on an object of its own beside the figure: the figure grows and
/// shrinks, and a collider that changed size with it would be rebuilt on every frame of the change.
/// It passes its trigger contacts on to the figure's <see cref="UICharacterScale"/>.
/// </summary>
public sealed class FigureTrigger : Behaviour
{
    public UICharacterScale? figure;

    protected override void OnTriggerEntered(Collider other) => figure?.TriggerEntered(other);

    protected override void OnTriggerExited(Collider other) => figure?.TriggerExited(other);
}
