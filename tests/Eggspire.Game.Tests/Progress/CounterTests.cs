/*
 * Checks the rules of the coin and golden-egg balances: what a bad coin costs, what eggs and
 * characters cost, what a fresh installation starts with and what the labels show. The tests build
 * a small game, set the static coin balance, call a counter and compare the balances, in some
 * cases with the preference store too. The balance has to be set after the game is built, because
 * a starting game loads the stored one over it.
 */
using Eggspire.Engine.Storage;
using Eggspire.Game.Progress;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Progress;

public class CounterTests
{
    static PreferencesStore OpenStore(string path)
    {
        var log = new Engine.Diagnostics.Log { WriteToConsole = false };
        return PreferencesStore.Open(DataFolder.Open(path, log), log);
    }

    /// <summary>
    /// Above 20 coins the loss is ten, so 21 leaves 11. At 20 or below everything goes: 20 falls to
    /// 0, not to 10, and 9 does not turn negative.
    /// </summary>
    [Theory]
    [InlineData(25, 15)]
    [InlineData(21, 11)]
    [InlineData(20, 0)]
    [InlineData(11, 0)]
    [InlineData(10, 0)]
    [InlineData(9, 0)]
    [InlineData(0, 0)]
    public void TheBadCoinRule(int before, int after)
    {
        var game = new MiniGame();
        CoinCounter.coinCount = before;
        game.Coins.QuitCoins();
        Assert.Equal(after, CoinCounter.coinCount);
        // The store must agree at once, with no frame run in between.
        Assert.Equal(after, game.Host.Preferences.GetInt("PlayerCurrentCoins"));
    }

    /// <summary>
    /// 99 coins buy nothing and stay untouched, 100 are just enough. 250 shows that one call buys a
    /// single egg, leaving 150, however many could be paid for.
    /// </summary>
    [Theory]
    [InlineData(99, 99, 0)]
    [InlineData(100, 0, 1)]
    [InlineData(250, 150, 1)]
    public void OneGoldenEggForAHundredCoins(int coins, int coinsAfter, int eggsGained)
    {
        var game = new MiniGame();
        game.Host.RunFrames(1);
        int eggs = game.Eggs.EggCount;
        CoinCounter.coinCount = coins;
        game.Coins.Buy1egg();
        Assert.Equal(coinsAfter, CoinCounter.coinCount);
        Assert.Equal(eggs + eggsGained, game.Eggs.EggCount);
        Assert.Equal(eggs + eggsGained, game.Host.Preferences.GetInt("PlayerGoldenEggs"));
    }

    /// <summary>
    /// Ten coins is the lowest balance accepted; with 9 neither balance moves. The ten eggs come
    /// from one call.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0)]
    [InlineData(10, 0, 10)]
    [InlineData(1000, 990, 10)]
    public void ACharacterTradesTenCoinsForTenEggs(int coins, int coinsAfter, int eggsGained)
    {
        var game = new MiniGame();
        game.Host.RunFrames(1);
        int eggs = game.Eggs.EggCount;
        CoinCounter.coinCount = coins;
        game.Coins.BuyCharacter();
        Assert.Equal(coinsAfter, CoinCounter.coinCount);
        Assert.Equal(eggs + eggsGained, game.Eggs.EggCount);
    }

    [Fact]
    public void AFreshInstallationGetsTwoGoldenEggsOnceAndBalancesSurviveARestart()
    {
        var folder = Directory.CreateTempSubdirectory("eggspire-prefs-");
        try
        {
            // The store is disposed at the end of this block, before the next one opens the same
            // folder, so the second game reads what reached the disk.
            using (var store = OpenStore(folder.FullName))
            {
                var game = new MiniGame(prefs: store);
                game.Host.RunFrames(1);
                Assert.Equal(0, CoinCounter.coinCount);
                Assert.Equal(2, game.Eggs.EggCount);
                Assert.True(game.Eggs.canContinue);
                // The default of 1 makes a missing key fail here: 0 can only be a value that was
                // written.
                Assert.Equal(0, store.GetInt("FirstPlay", 1));
                Assert.Equal(2, store.GetInt("PlayerGoldenEggs"));
                // One coin and ten more make 11, and one of the two eggs spent leaves 1. The
                // second game must show just that; a second gift of eggs would break the count.
                game.Coins.AddCoins();
                game.Coins.AddTenCoins();
                game.Eggs.SpendEggs();
            }
            using (var store = OpenStore(folder.FullName))
            {
                var game = new MiniGame(prefs: store);
                game.Host.RunFrames(1);
                Assert.Equal(11, CoinCounter.coinCount);
                Assert.Equal(1, game.Eggs.EggCount);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void CanContinueTurnsFalseInTheFrameAfterTheLastEggIsSpent()
    {
        var game = new MiniGame();
        game.Host.RunFrames(1);
        // Spends both starting eggs without a frame between. The flag is brought up to date by the
        // frame, so it still reads true until one has run.
        game.Eggs.SpendEggs();
        game.Eggs.SpendEggs();
        Assert.True(game.Eggs.canContinue);
        game.Host.RunFrames(1);
        Assert.False(game.Eggs.canContinue);
    }

    [Fact]
    public void LabelsShowTheBalancesInDigits()
    {
        // The scene is loaded by hand so that the labels are in place before the first frame
        // writes them.
        var game = new MiniGame(start: false);
        game.Load();
        var score = new Eggspire.Engine.Ui.Text();
        var eggs = new Eggspire.Engine.Ui.Text();
        game.Coins.scorePanelCoins = score;
        game.Eggs.goldenEggtext = eggs;
        CoinCounter.coinCount = 1234;
        game.Host.RunFrames(1);
        // No grouping sign in the thousands. The 2 is the gift of a fresh installation.
        Assert.Equal("1234", score.text);
        Assert.Equal("2", eggs.text);
    }
}
