/*
 * Runs the game scene with a recording ad package to check when ads appear and what a watched
 * video gives. Preferences are filled before the world is created, then a run is played to its
 * game-over panel, and the ad manager, the panel and the recorder are inspected. Several steps
 * need a frame between them, because the scene reacts to a changed ad state or a finished video
 * only when it ticks. The date tests replace the local clock before running any frame.
 */
using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Storage;
using Eggspire.Engine.Ui;
using Eggspire.Game.Progress;
using Eggspire.Game.Services;
using Eggspire.Game.Tests.Play;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Services;

/// <summary>The ad hooks in the real game scene, with the test ad package or the house ads.</summary>
public class AdTests
{
    /// <summary>
    /// A null adsShown leaves its key out altogether, which is a different starting point from a
    /// stored 0.
    /// </summary>
    static MemoryPreferences Store(int eggs = 2, int? adsShown = null)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(GoldeEggCounter.FirstPlayKey, 0);
        prefs.SetInt(GoldeEggCounter.EggsKey, eggs);
        if (adsShown is int n) prefs.SetInt(gameover.AdsShownKey, n);
        return prefs;
    }

    /// <summary>A run ended and the game-over panel just come in.</summary>
    static GameWorld AtGameOver(MemoryPreferences prefs)
    {
        var w = new GameWorld(3, prefs);
        w.PlayToGameOver();
        return w;
    }

    /// <summary>A video made ready, asked for through the reward control's operation, and closed; its callback has run.</summary>
    static void Watched(GameWorld w, bool completed)
    {
        // The order matters: the first frame lets the manager see that a video is ready, and the
        // last one lets the callback of the closed video run.
        var ads = Recording(w);
        ads.RewardedReady = true;
        w.Host.RunFrames(1);
        Manager(w).OpenReward();
        ads.CloseVideo(completed, "Test");
        w.Host.RunFrames(1);
    }

    /// <summary>
    /// The cast throws if the world was built with any other ad package, so a wrong setup shows up
    /// at once.
    /// </summary>
    static RecordingAds Recording(GameWorld w) => (RecordingAds)w.Host.Platform.Ads;

    static AdManager Manager(GameWorld w) => w.Host.Scene.FindFirst<AdManager>()!;

    /// <summary>
    /// The count goes from none to 1 and from 1 to 2; at 2 the ad shows and the count returns to 0.
    /// A stored 5 does the same, so the limit is a threshold and not an exact match.
    /// </summary>
    [Theory]
    [InlineData(null, false, 1)]
    [InlineData(1, false, 2)]
    [InlineData(2, true, 0)]
    [InlineData(5, true, 0)]
    public void EveryThirdGameOverShowsAnInterstitialThreeSecondsAfterThePanelComesUp(int? stored, bool shows, int after)
    {
        var prefs = Store(adsShown: stored);
        var w = new GameWorld(3, prefs);
        w.StartRun();
        w.Host.RunSeconds(1);
        double death = w.Die();
        var ads = Recording(w);

        // The panel is switched on in the frame of the death; its count waits three seconds.
        w.RunTo(death + gameover.Wait - 2 * GameWorld.Frame);
        Assert.Equal(0, ads.Interstitials);
        // The comparison is with null when the key is absent, so writing a 0 too early would fail
        // as well.
        Assert.Equal(stored, prefs.HasKey(gameover.AdsShownKey) ? prefs.GetInt(gameover.AdsShownKey) : null);
        w.RunTo(death + gameover.Wait + GameWorld.Frame);
        Assert.Equal(shows ? 1 : 0, ads.Interstitials);
        Assert.Equal(after, prefs.GetInt(gameover.AdsShownKey));
    }

    [Fact]
    public void APanelGoneWithinTheWaitCountsNothingAndShowsNothing()
    {
        var prefs = Store(adsShown: 2);
        var w = AtGameOver(prefs);
        // Continuing closes the panel before its three seconds are up. The stored 2 would
        // otherwise have brought an ad, which makes this the telling case.
        Assert.True(w.GameOver.continueButton!.Click());
        w.Host.RunSeconds(5);
        Assert.False(w.GameOver.gameOverPanel!.ActiveSelf);
        Assert.Equal(0, Recording(w).Interstitials);
        Assert.Equal(2, prefs.GetInt(gameover.AdsShownKey));
    }

    [Fact]
    public void TheRewardControlTakesPressesOnceAVideoIsReadyAndStartsIt()
    {
        var w = AtGameOver(Store());
        var ads = Recording(w);
        var manager = Manager(w);
        ads.RewardedReady = true;
        // The control reads readiness during a frame, so it stays unpressable until one has run.
        w.Host.RunFrames(1);
        Assert.True(manager.eggRewardButton!.interactable);
        Assert.True(manager.getFreeEggText!.ActiveSelf);
        Assert.Equal("", manager.cooldownText!.text);
        Assert.True(manager.eggRewardButton.Click());
        Assert.True(ads.VideoShowing);
    }

    /// <summary>
    /// The expected log messages are packed into one string with '|' between them, and their order
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "Closed rewarded from: Test -> Completed True|give reward|Player finished watching the video ad and is being rewarded with an extra Egg.")]
    [InlineData(false, 0, "Closed rewarded from: Test -> Completed False|no reward")]
    public void AVideoAtNoEggsGivesAStoredEggOnlyWhenWatchedToTheEndAndThePanelSaysWhich(bool completed, int eggs, string lines)
    {
        var prefs = Store(eggs: 0);
        var w = AtGameOver(prefs);
        var manager = Manager(w);
        // Time is stopped first so that the later check for a scale of 1 proves that closing the
        // video set it going again.
        w.Host.Time.TimeScale = 0f;
        // Remembers how long the log already is, so that only messages written from here on are
        // compared.
        int logged = w.Host.Log.Lines.Count;
        Watched(w, completed);

        Assert.Equal(eggs, w.Eggs.EggCount);
        // The live count and the stored one are checked separately, because an egg held only in
        // memory would be lost on the next start.
        Assert.Equal(eggs, prefs.GetInt(GoldeEggCounter.EggsKey));
        Assert.True(manager.EggRewardPanel!.ActiveSelf);
        Assert.Equal(completed, manager.ExtraEggText!.ActiveSelf);
        Assert.Equal(!completed, manager.videoFailedText!.ActiveSelf);
        Assert.True(manager.rewardBackPanel!.ActiveSelf);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.Equal(lines.Split('|'), w.Host.Log.Lines.Skip(logged).Select(l => l.Message));
    }

    [Fact]
    public void TheRewardControlTakesNoPressUntilAVideoIsReady()
    {
        var w = AtGameOver(Store());
        var manager = Manager(w);
        w.Host.RunFrames(5);
        Assert.False(manager.eggRewardButton!.interactable);
        // Click() reports whether the press was taken, so this covers the refusal itself and not
        // just the look of the control.
        Assert.False(manager.eggRewardButton.Click());
        Assert.False(manager.getFreeEggText!.ActiveSelf);
        Assert.NotEqual("", manager.cooldownText!.text);
    }

    [Theory]
    [InlineData("ok control")]
    [InlineData("enter")]
    [InlineData("escape")]
    public void TheRewardPanelClosesOnItsControlOrAKeyAndTakesEveryKeyWhileItShows(string how)
    {
        var w = AtGameOver(Store(eggs: 1));
        var manager = Manager(w);
        Watched(w, completed: true);
        // Gives the panel a frame on screen before a key arrives.
        w.Host.RunFrames(1);
        var panel = w.Host.Scene.FindFirst<RewardPanel>()!;
        Assert.True(manager.EggRewardPanel!.ActiveSelf);

        switch (how)
        {
            case "ok control": w.Click(panel.okControl!); break;
            case "enter": w.Host.Script!.PressConfirm(); break;
            default: w.Host.Script!.PressBack(); break;
        }
        w.Host.RunFrames(3);

        Assert.False(manager.EggRewardPanel.ActiveSelf);
        Assert.False(manager.ExtraEggText!.ActiveSelf);
        Assert.False(manager.rewardBackPanel!.ActiveSelf);
        // The key went to the panel alone: no continue (Enter), no reset (Escape).
        Assert.True(w.GameOver.ChoiceOpen);
        Assert.Equal(2, w.Eggs.EggCount);
    }

    /// <summary>
    /// The two cases are one second apart, on either side of the start. At exactly 12:05:31 the ads
    /// already start, so the bound is inclusive.
    /// </summary>
    [Theory]
    [InlineData(2019, 10, 30, 12, 5, 30, false)]
    [InlineData(2019, 10, 30, 12, 5, 31, true)]
    public void TheAdsStartOnlyFromTheirMoment(int y, int mo, int d, int h, int mi, int s, bool initialises)
    {
        var w = new GameWorld(3, Store());
        w.Host.Time.LocalClock = () => new DateTime(y, mo, d, h, mi, s);
        var ads = Recording(w);
        // Keep the banner's own initialisation out of the count.
        w.Host.Scene.Find("Banner Ad")!.SetActive(false);
        w.Host.RunFrames(2);
        Assert.Equal(initialises ? 1 : 0, ads.Initializations);
    }

    /// <summary>
    /// This bound is exclusive, unlike the start of the ads: at exactly 20:43:22 the banner is
    /// still hidden, and one second later it shows.
    /// </summary>
    [Theory]
    [InlineData(2019, 10, 25, 20, 43, 22, false)]
    [InlineData(2019, 10, 25, 20, 43, 23, true)]
    public void TheBannerWaitsTillItsMomentHasPassed(int y, int mo, int d, int h, int mi, int s, bool shows)
    {
        var w = new GameWorld(3, Store());
        w.Host.Time.LocalClock = () => new DateTime(y, mo, d, h, mi, s);
        w.Host.RunFrames(2);
        Assert.Equal(shows, w.Host.Scene.Find("Banner Ad")!.ActiveSelf);
        // When it shows, exactly one banner request is expected; while it is hidden there must be
        // none.
        Assert.Equal(shows ? [(BannerPosition.Bottom, BannerType.Smart)] : [], Recording(w).Banners);
    }

    [Fact]
    public void TheMomentsAreTheTicksOfTheirLocalTimes()
    {
        // Ticks count 100 ns steps of the written date and time and ignore any time zone, so the
        // constants hold whatever zone the tests run in.
        Assert.Equal(adstart.AdsStartTicks, new DateTime(2019, 10, 30, 12, 5, 31).Ticks);
        Assert.Equal(datecheck.HideUntilTicks, new DateTime(2019, 10, 25, 20, 43, 22).Ticks);
    }
}
