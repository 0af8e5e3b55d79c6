using Eggspire.Engine;

namespace Eggspire.Game.Ui;

/// <summary>The screen wipes behind a reset or continue; the wipes themselves come with the menus.</summary>
public sealed class ScreenTransition : Behaviour
{
    public void TransitionsShuffle() { }
}
