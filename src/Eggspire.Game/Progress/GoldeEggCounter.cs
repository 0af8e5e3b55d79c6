/*
 * Holds the golden-egg balance in memory, loads it from the preferences store at start, and sends
 * later changes through Set, which updates both together. The labels and canContinue follow at the
 * next frame tick. CoinCounter's purchases arrive here after it has taken the coins.
 */
using Eggspire.Engine;
using Eggspire.Engine.Storage;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Progress;

/// <summary>Keeps the golden-egg balance; a fresh installation gets 2 as a gift on its first start.</summary>
public sealed class GoldeEggCounter : Behaviour
{
    int eggCount;
    public Text? goldenEggtext;
    public Text? goldenEggtextGameOver;
    public bool canContinue;

    public const string EggsKey = "PlayerGoldenEggs";
    public const string FirstPlayKey = "FirstPlay";

    readonly NumberLabel menuLabel = new();
    readonly NumberLabel gameOverLabel = new();

    public int EggCount => eggCount;

    protected override void OnStart()
    {
        eggCount = Prefs.GetInt(EggsKey, 0);
        // A missing key reads as 1, so the gift is given once; the 0 written here makes later
        // starts keep the stored balance, even one spent down to 0.
        if (Prefs.GetInt(FirstPlayKey, 1) == 1)
        {
            Prefs.SetInt(FirstPlayKey, 0);
            eggCount = 2;
            Prefs.SetInt(EggsKey, 2);
        }
    }

    protected override void FrameTick()
    {
        menuLabel.Show(goldenEggtext, eggCount);
        gameOverLabel.Show(goldenEggtextGameOver, eggCount);
        canContinue = eggCount > 0;
    }

    public void RewardEgg() => Set(eggCount + 1);

    public void AddEggs() => Set(eggCount + 1);

    public void BuyEggs() => Set(eggCount + 10);

    public void Buy1Egg() => Set(eggCount + 1);

    public void SpendEggs() => Set(eggCount - 1);

    void Set(int value)
    {
        eggCount = value;
        Prefs.SetInt(EggsKey, eggCount);
    }

    IPreferences Prefs => Host.Preferences;
}
