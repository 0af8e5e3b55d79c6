/*
 * Checks what buying and selecting characters does to coins, golden eggs, stored preferences and
 * the figures on screen. Each test builds its own ShopWorld, acts through its roster or the shop's
 * two button components, and then compares the static values in CoinCounter and CharacterSelection
 * with the world's preferences. Because those values are static, a test has to construct its world
 * before it sets coins or reads ownership. Changes to a figure's look come a frame after the
 * purchase, so the tests that watch figures step the host themselves.
 */
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Storage;
using Eggspire.Game.Progress;
using Eggspire.Game.Shop;

namespace Eggspire.Game.Tests.Shop;

/// <summary>The roster: ownership, unlocks, selection, the shop's two buttons and the figures' looks.</summary>
public sealed class RosterTests
{
    static int Eggs(ShopWorld w) => w.Game.Eggs.EggCount;

    /// <summary>
    /// Writes the live count and the stored one together, so code under test finds the same amount
    /// whichever of the two it reads.
    /// </summary>
    static void SetCoins(ShopWorld w, int coins)
    {
        CoinCounter.coinCount = coins;
        w.Host.Preferences.SetInt(CoinCounter.CoinsKey, coins);
    }

    /// <summary>Brings character <paramref name="k"/> to the centre of the open shop and lets the strip rest.</summary>
    static void Centre(ShopWorld w, int k)
    {
        // Step takes a distance, not a target: going from character 2 to character 1 is Step(-1).
        w.Carousel.Step(k - w.Carousel.CenterCharacter);
        w.Settle();
        // The shop buttons act on whichever character is centred, so a strip that came to rest
        // elsewhere must fail here and not later in a misleading way.
        Assert.Equal(k, w.Carousel.CenterCharacter);
    }

    [Fact]
    public void AFreshInstallationOwnsAndSelectsTheFirstCharacterOnly()
    {
        var w = new ShopWorld();
        Assert.Equal(1, CharacterSelection.characterSelected);
        Assert.Equal(1, CharacterSelection.hasChar01);
        for (int k = 2; k <= 13; k++) Assert.Equal(0, CharacterSelection.Owned(k));
        var prefs = w.Host.Preferences;
        // The default of 1 tells a stored 0 from a missing key: a key that was never written would
        // read as 1 and fail.
        Assert.Equal(0, prefs.GetInt("FirstPlayCharacter", 1));
        Assert.Equal(1, prefs.GetInt("HasCharacter01"));
        Assert.Equal(1, prefs.GetInt("CharacterSelect"));
    }

    public static TheoryData<int, int> Minimums()
    {
        var data = new TheoryData<int, int>();
        // The entry for character k is at index k - 2, since character 1 is never bought: 1000
        // belongs to character 2 and 50000 to character 13.
        int[] minimums = [1000, 2000, 3000, 4000, 5000, 10000, 15000, 20000, 25000, 30000, 35000, 50000];
        for (int k = 2; k <= 13; k++) data.Add(k, minimums[k - 2]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Minimums))]
    public void AnUnlockNeedsTheMinimumAndCharges10CoinsFor10GoldenEggs(int k, int minimum)
    {
        var w = new ShopWorld();
        // One coin short of the minimum, the call must leave ownership, coins, eggs, preferences,
        // clones and the celebration sound untouched.
        SetCoins(w, minimum - 1);
        int eggs = Eggs(w);
        // A running total for the scene, so it is compared with its starting value: a refused
        // unlock adds nothing and a successful one adds exactly one clone.
        long clones = w.Host.Scene.ClonesMade;
        w.Roster.Unlock(k);
        Assert.Equal(0, CharacterSelection.Owned(k));
        Assert.Equal(minimum - 1, CoinCounter.coinCount);
        Assert.Equal(eggs, Eggs(w));
        // Passes when the key is missing and also when it holds something other than 1, as only a
        // stored 1 counts as owned.
        Assert.False(w.Host.Preferences.HasKey(CharacterSelection.OwnedKey(k)) && w.Host.Preferences.GetInt(CharacterSelection.OwnedKey(k)) == 1);
        Assert.Equal(clones, w.Host.Scene.ClonesMade);
        Assert.False(w.Celebration.isPlaying);

        // The minimum is a threshold and not the price: with exactly 1000 coins, character 2
        // unlocks, 990 coins remain and the egg count rises by 10.
        SetCoins(w, minimum);
        w.Roster.Unlock(k);
        Assert.Equal(1, CharacterSelection.Owned(k));
        Assert.Equal(minimum - 10, CoinCounter.coinCount);
        Assert.Equal(eggs + 10, Eggs(w));
        Assert.Equal(1, w.Host.Preferences.GetInt(CharacterSelection.OwnedKey(k)));
        Assert.Equal(clones + 1, w.Host.Scene.ClonesMade);
        Assert.True(w.Celebration.isPlaying);
        // The roster's unlock does not select.
        Assert.Equal(1, CharacterSelection.characterSelected);

        // A repeated unlock must neither charge, nor give eggs, nor clone anything a second time.
        w.Roster.Unlock(k);
        Assert.Equal(minimum - 10, CoinCounter.coinCount);
        Assert.Equal(eggs + 10, Eggs(w));
        Assert.Equal(clones + 1, w.Host.Scene.ClonesMade);
    }

    [Fact]
    public void ALockedCharacterCannotBeSelectedAndAnUnlockedOneIsSelectedAndStored()
    {
        var w = new ShopWorld();
        // Character 5 is still locked here, so both the live selection and the stored one must
        // stay at 1.
        w.Roster.SelectCharacter05();
        Assert.Equal(1, CharacterSelection.characterSelected);
        Assert.Equal(1, w.Host.Preferences.GetInt("CharacterSelect"));
        // 4000 is exactly the minimum for character 5, so the unlock that follows goes through and
        // the same selection call now succeeds.
        SetCoins(w, 4000);
        w.Roster.UnlockCharacter05();
        w.Roster.SelectCharacter05();
        Assert.Equal(5, CharacterSelection.characterSelected);
        Assert.Equal(5, w.Host.Preferences.GetInt("CharacterSelect"));
    }

    [Fact]
    public void ARestartOnTheRealStoreKeepsOwnershipAndSelection()
    {
        var folder = Directory.CreateTempSubdirectory("eggspire-roster-");
        try
        {
            var log = new Engine.Diagnostics.Log { WriteToConsole = false };
            // The store is disposed at the end of this block, before the same folder is opened
            // again, so the second world can only know what reached the disk.
            using (var store = PreferencesStore.Open(DataFolder.Open(folder.FullName, log), log))
            {
                // 3000 coins cover both purchases: character 2 needs 1000 and leaves 2990, then
                // character 3 needs 2000 and leaves 2980.
                var w = new ShopWorld(store, coins: 3000);
                w.Roster.UnlockCharacter02();
                w.Roster.UnlockCharacter03();
                w.Roster.SelectCharacter03();
            }
            using (var store = PreferencesStore.Open(DataFolder.Open(folder.FullName, log), log))
            {
                // No coins are passed, so the constructor leaves the stored count alone and the
                // 2980 checked below comes from the first world.
                var w = new ShopWorld(store);
                Assert.Equal(3, CharacterSelection.characterSelected);
                for (int k = 1; k <= 13; k++) Assert.Equal(k <= 3 ? 1 : 0, CharacterSelection.Owned(k));
                Assert.Equal(2980, CoinCounter.coinCount);
            }
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder stays behind.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ALockedFigureIsBlackInEveryRendererBehindItsPanelUntilTheTickAfterItsUnlock()
    {
        var w = new ShopWorld(coins: 1000);
        w.Open();
        for (int k = 1; k <= 13; k++) AssertLook(w, k, owned: k == 1);

        w.Roster.UnlockCharacter02();
        // The purchase is already made, but the figure keeps its locked look until a frame has
        // run.
        AssertLook(w, 2, owned: false);
        w.Host.RunFrames(1);
        AssertLook(w, 2, owned: true);
    }

    static void AssertLook(ShopWorld w, int k, bool owned)
    {
        var renderers = new List<MeshRenderer>();
        w.Screens.Figures[k].GetComponentsInChildren(renderers, includeInactive: true);
        // Without this, a figure that had no renderers would pass the colour loop unchecked.
        Assert.NotEmpty(renderers);
        foreach (var r in renderers) Assert.Equal(owned ? Color.White : Color.Black, r.sharedMaterial!.color);
        // Unlock panels start at character 2, hence the index k - 2, and a panel is active exactly
        // while its character is locked.
        if (k >= 2) Assert.Equal(!owned, w.Screens.UnlockPanels[k - 2].ActiveSelf);
    }

    [Fact]
    public void OnlyTheCentredFigureIsAnimatedAfterEveryTick()
    {
        var w = new ShopWorld(coins: 5000);
        w.Roster.UnlockCharacter04();
        w.Open();
        // Sized 14 so that the index is the character number; slot 0 stays empty.
        var animators = new Animator[14];
        for (int k = 1; k <= 13; k++) animators[k] = w.Screens.Figures[k].GetComponentInChildren<Animator>(includeInactive: true)!;
        for (int step = 0; step < 16; step++)
        {
            // Steps on passes 0, 4, 8 and 12, which leaves 80 frames between steps, so the rule is
            // checked while the strip moves as well as at rest.
            if (step % 4 == 0) w.Carousel.Step(1);
            for (int frame = 0; frame < 20; frame++)
            {
                w.Host.RunFrames(1);
                int centre = w.Carousel.CenterCharacter;
                for (int k = 1; k <= 13; k++) Assert.Equal(k == centre, animators[k].enabled);
            }
        }
    }

    /// <summary>
    /// Ownership other than 1 reads as 0, except that character 1 is owned whatever is stored. A
    /// selection outside 1 to 13, or of a character not owned such as 7, falls back to 1.
    /// </summary>
    public static TheoryData<string, int, int, int, int> BadStoredValues() => new()
    {
        // key, stored value, then: the character and whether it reads as owned, the selection read
        { "HasCharacter05", 2, 5, 0, 1 },
        { "HasCharacter05", -1, 5, 0, 1 },
        { "HasCharacter01", 0, 1, 1, 1 },
        { "CharacterSelect", 14, 1, 1, 1 },
        { "CharacterSelect", 0, 1, 1, 1 },
        { "CharacterSelect", -3, 1, 1, 1 },
        { "CharacterSelect", 7, 7, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(BadStoredValues))]
    public void StoredValuesTheGameNeverWritesReadAsOnesItDoesAndSaySo(string key, int stored, int character, int owned, int selected)
    {
        var prefs = new MemoryPreferences();
        // These three values describe an ordinary later start, so the one written over them next
        // is the only odd value and must produce exactly one error line.
        prefs.SetInt("FirstPlayCharacter", 0);
        prefs.SetInt("HasCharacter01", 1);
        prefs.SetInt("CharacterSelect", 1);
        prefs.SetInt(key, stored);
        var w = new ShopWorld(prefs);
        Assert.Equal(owned, CharacterSelection.Owned(character));
        Assert.Equal(selected, CharacterSelection.characterSelected);
        Assert.Single(w.Host.Log.Lines, l => l.IsError);
    }

    [Fact]
    public void AnOwnershipOtherThanOneCanStillBeBought()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("FirstPlayCharacter", 0);
        prefs.SetInt("HasCharacter01", 1);
        // A stored 7 must not count as owned, or the unlock would be refused and the coins would
        // stay at 1000.
        prefs.SetInt("HasCharacter02", 7);
        var w = new ShopWorld(prefs, coins: 1000);
        w.Roster.UnlockCharacter02();
        Assert.Equal(1, CharacterSelection.hasChar02);
        Assert.Equal(990, CoinCounter.coinCount);
    }

    [Fact]
    public void TheShopButtonsActOnlyOnTheCentredCharacterAsItsOwnershipAllows()
    {
        var w = new ShopWorld(coins: 500);
        w.Open();
        Centre(w, 2);
        var select = w.Screens.Select.Object.GetComponent<EggSelectButton>()!;
        var unlock = w.Screens.Unlock.Object.GetComponent<EggUnlockButton>()!;

        select.SelectCharacter();
        Assert.Equal(1, CharacterSelection.characterSelected);
        // 500 passes the button's own 200, not the roster's 1000.
        unlock.UnlockCharacter();
        Assert.Equal(0, CharacterSelection.hasChar02);
        Assert.Equal(500, CoinCounter.coinCount);

        SetCoins(w, 1000);
        int eggs = Eggs(w);
        unlock.UnlockCharacter();
        Assert.Equal(1, CharacterSelection.hasChar02);
        Assert.Equal(990, CoinCounter.coinCount);
        Assert.Equal(eggs + 10, Eggs(w));
        // Unlike the roster's own Unlock, the shop button also selects the character it has just
        // unlocked.
        Assert.Equal(2, CharacterSelection.characterSelected);

        // Character 1 is already owned, so the unlock button must not charge, while the select
        // button now works.
        Centre(w, 1);
        unlock.UnlockCharacter();
        Assert.Equal(990, CoinCounter.coinCount);
        select.SelectCharacter();
        Assert.Equal(1, CharacterSelection.characterSelected);
    }

    [Theory]
    [InlineData("repeat")]
    [InlineData("click and Enter")]
    public void AnUnlockPressedTwiceChargesOnce(string how)
    {
        var w = new ShopWorld(coins: 1000);
        w.Open();
        Centre(w, 2);
        int eggs = Eggs(w);
        if (how == "repeat")
        {
            // Two clicks with no frame between them, then a third a frame later, cover a repeat
            // both before and after the game has ticked.
            w.Screens.Unlock.Click();
            w.Screens.Unlock.Click();
            w.Host.RunFrames(1);
            w.Screens.Unlock.Click();
        }
        else
        {
            // The pointer click goes through the window position and the confirm key follows a
            // frame later, so two different input routes reach the same purchase.
            w.Click(w.Screens.Unlock);
            w.Host.RunFrames(1);
            w.Host.Script!.PressConfirm();
        }
        w.Host.RunFrames(2);
        Assert.Equal(990, CoinCounter.coinCount);
        Assert.Equal(eggs + 10, Eggs(w));
        Assert.Equal(2, CharacterSelection.characterSelected);
    }
}
