using Eggspire.Engine;

namespace Eggspire.Game.Hazards;

/// <summary>
/// Takes its object out at its first frame tick, and never again. An object that starts out shown for
/// one physics step gets its colliders' shapes and its particles' room made with its piece, not in
/// the frame it is first switched on (a fire's flame, lit only as the runner nears). It is switched
/// off before the first drawing, so it is never seen.
/// </summary>
public sealed class OutAfterFirstStep : Behaviour
{
    protected override void FrameTick()
    {
        enabled = false;
        Object.SetActive(false);
    }
}
