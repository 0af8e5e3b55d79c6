using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Services;
using Eggspire.Game.Shop;
using Eggspire.Game.Ui;

namespace Eggspire.Game;

/// <summary>
/// The class-wide values of the game live as long as the application. Tests start each case from a
/// fresh application through here.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        CoinCounter.coinCount = 0;
        CharacterSelection.characterSelected = 0;
        for (int k = 1; k <= CharacterSelection.Count; k++) CharacterSelection.ResetOwned(k);
        SaveManager.manager = null;
        LevelManager.musicActive = false;
        LevelManager.sfxActive = false;
        GameOverMenu.newBest = false;
        InternetConnectionCheck.adsInitialized = false;
    }
}
