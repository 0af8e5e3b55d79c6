using Eggspire.Engine;

namespace Eggspire.Game.Ui;

/// <summary>
/// The game-over panel. Until the panel exists a death leaves the game in its Dead phase; a restart
/// of the program starts afresh.
/// </summary>
public sealed class GameOverMenu : Behaviour
{
    public static bool newBest;

    /// <summary>Starts the game-over flow after the runner's death.</summary>
    public void GameOver() { }
}
