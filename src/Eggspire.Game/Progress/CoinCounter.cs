using Eggspire.Engine;
using Eggspire.Engine.Storage;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Progress;

/// <summary>Keeps the coin balance; every change is written to the preferences store at once.</summary>
public sealed class CoinCounter : Behaviour
{
    public GoldeEggCounter goldenEggs = null!;
    public static int coinCount;
    public Text? scorePanelCoins;
    public Text? gameOverPanelCoins;

    public const string CoinsKey = "PlayerCurrentCoins";

    readonly NumberLabel scoreLabel = new();
    readonly NumberLabel gameOverLabel = new();

    protected override void OnCreated()
    {
        goldenEggs = Scene.FindFirst<GoldeEggCounter>()!;
        coinCount = Prefs.GetInt(CoinsKey, 0);
    }

    protected override void FrameTick()
    {
        scoreLabel.Show(scorePanelCoins, coinCount);
        gameOverLabel.Show(gameOverPanelCoins, coinCount);
    }

    public void AddCoins() => Set(coinCount + 1);

    public void AddTenCoins() => Set(coinCount + 10);

    public void AddCoinsTest() => Set(coinCount + 1000);

    public void ResetCoins() => Set(0);

    public void SpendCoins() => Set(coinCount - 1);

    /// <summary>The bad-coin rule: 10 off, and a balance of 10 or less drops to 0.</summary>
    public void QuitCoins()
    {
        if (coinCount >= 10) Set(coinCount - 10);
        if (coinCount <= 10) Set(0);
    }

    /// <summary>10 coins for 10 golden eggs, paid by every character unlock.</summary>
    public void BuyCharacter()
    {
        if (coinCount < 10) return;
        Set(coinCount - 10);
        goldenEggs.BuyEggs();
    }

    /// <summary>100 coins for one golden egg.</summary>
    public void Buy1egg()
    {
        if (coinCount < 100) return;
        Set(coinCount - 100);
        goldenEggs.Buy1Egg();
    }

    void Set(int value)
    {
        coinCount = value;
        Prefs.SetInt(CoinsKey, coinCount);
    }

    IPreferences Prefs => Host.Preferences;
}
