using Eggspire.Engine;
using Eggspire.Game.Progress;
using Eggspire.Game.Runner;
using Eggspire.Game.Shop;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Fixtures;

/// <summary>
/// The components the game's parts look up by type, bare (no screens), for the small test worlds:
/// added in one place so a new partner reaches every fixture.
/// </summary>
static class GamePartners
{
    /// <summary>
    /// Adds the partners to <paramref name="systems"/>, which should stay active. Without
    /// <paramref name="roster"/> no character gets selected, for tests that set the selection themselves.
    /// </summary>
    public static void AddTo(SceneObject systems, bool roster = true)
    {
        systems.AddComponent<PauseMenu>();
        systems.AddComponent<DistanceCounter>();
        systems.AddComponent<ScreenTransition>();
        systems.AddComponent<UIController>();
        systems.AddComponent(CoinSpawner(systems));
        systems.AddComponent<GameOverMenu>();
        if (roster) systems.AddComponent<CharacterSelection>();
        systems.AddComponent<CoinCounter>();
        systems.AddComponent<GoldeEggCounter>();
    }

    /// <summary>A spawner whose pools hold plain inactive coins under <paramref name="parent"/>.</summary>
    public static UiCoinSpawner CoinSpawner(SceneObject parent)
    {
        var spawner = new UiCoinSpawner();
        for (int i = 0; i < UiCoinSpawner.SingleCoins; i++) spawner.fakeCoin.Add(Coin(parent, "coin " + i));
        for (int i = 0; i < UiCoinSpawner.BigCoinCoins; i++) spawner.tenFakeCoins.Add(Coin(parent, "big coin coin " + i));
        return spawner;
    }

    static SceneObject Coin(SceneObject parent, string name)
    {
        var coin = parent.AddChild(name);
        coin.AddComponent<CoinToUi>();
        coin.SetActive(false);
        return coin;
    }
}
