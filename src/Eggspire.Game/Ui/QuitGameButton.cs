using Eggspire.Engine;

namespace Eggspire.Game.Ui;

/// <summary>
/// The confirming control of the quit pop-up. Quitting goes through the host, which gives every
/// component its quit callback (the save file is written there) before the program ends.
/// </summary>
public sealed class QuitGameButton : Behaviour
{
    public void QuitGame() => Host.Quit();
}
