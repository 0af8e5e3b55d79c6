/*
 * Plays a scripted game to its game-over panel and checks what house ads do to it: the rewarded
 * showcase, the interstitial and the banner strip. A nested World builds the game over in-memory
 * preferences and installs HouseAds as the platform's ads. Tests then show an ad by a click on the
 * reward control or by a direct call, step the host by frames or seconds, and read the state back.
 * A full-screen ad sets the time scale to 0 and puts it back to 1 when it closes, so its length is
 * measured in real time. The egg count starts at 1, so 2 means that one showing was paid out.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Storage;
using Eggspire.Engine.Ui;
using Eggspire.Game.Progress;
using Eggspire.Game.Services;
using Eggspire.Game.Tests.Play;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Services;

/// <summary>The house ads as the game meets them: the showcase behind the reward control, the interstitial and the banner.</summary>
public class HouseAdsTests
{
    /// <summary>
    /// The order in the constructor matters: the preferences are filled before the GameWorld
    /// receives them, and HouseAds needs the host that the GameWorld makes.
    /// </summary>
    sealed class World
    {
        public readonly GameWorld Game;
        public readonly HouseAds Ads;
        public readonly MemoryPreferences Prefs = new();

        public World(bool noAds = false)
        {
            Prefs.SetInt(GoldeEggCounter.FirstPlayKey, 0);
            // One egg in store gives the tests a baseline: an early close leaves 1, a completed
            // showcase makes 2.
            Prefs.SetInt(GoldeEggCounter.EggsKey, 1);
            Game = new GameWorld(3, Prefs);
            // Set before HouseAds is built and before a frame runs in this constructor, so the ads
            // meet the flag from their start.
            Game.Host.Platform.NoAds = noAds;
            Ads = new HouseAds(Game.Host);
            Game.Host.Platform.Ads = Ads;
        }

        public GameHost Host => Game.Host;
        public AdManager Manager => Host.Scene.FindFirst<AdManager>()!;

        public void ToGameOver()
        {
            Game.PlayToGameOver();
            // One more frame lets the components react to the game-over screen before a test looks
            // at the reward control or the ads.
            Host.RunFrames(1);
        }

        /// <summary>Resets from the game-over panel and plays to the next one.</summary>
        public void ToNextGameOver()
        {
            // Click reports whether the control took the press, so a panel that is not ready for a
            // reset fails here and not later as a timeout.
            Assert.True(Game.GameOver.ResetControl!.Click());
            // Both conditions are needed: the game-over flag can't stand alone for a finished
            // reset, as IsResetting is tracked apart from it. The 10 seconds are a limit, not a
            // fixed wait.
            Assert.True(Host.RunUntil(() => !Game.Manager.inGameOverScene && !Game.Manager.IsResetting, maxSeconds: 10));
            Host.RunSeconds(1);
            ToGameOver();
        }

        /// <summary>Presses the reward control as a player does, with a click on it, and runs the frame that answers it.</summary>
        public void ClickReward()
        {
            Game.Click(Manager.eggRewardButton!);
            Host.RunFrames(3);
        }
    }

    [Fact]
    public void TheShowcaseRunsFiveSecondsOfRealTimeWithTheGameStillAndGivesAnEgg()
    {
        var w = new World();
        w.ToGameOver();
        Assert.True(w.Manager.eggRewardButton!.interactable);
        w.ClickReward();
        // Read once the ad is up, so that it is the value the countdown must still have half a
        // second before the ad ends.
        float left = w.Game.GameOver.timeLeft;
        Assert.True(w.Ads.IsShowing);
        Assert.Equal(0f, w.Host.Time.TimeScale);
        double shown = w.Host.Time.RealTime;
        // RunSeconds carries real time forward even with the time scale at 0; otherwise the
        // showcase could not run out here.
        w.Host.RunSeconds(HouseAdsScreen.ShowSeconds - 0.5);
        Assert.True(w.Ads.IsShowing);
        // The continue countdown holds under it.
        Assert.Equal(left, w.Game.GameOver.timeLeft, 2);

        // Half a second should be left, so the limit of 1 leaves slack, and the range below then
        // pins the length to within 0.05 s. Some slack is needed because the start was read after
        // the frames that ClickReward runs.
        Assert.True(w.Host.RunUntil(() => !w.Ads.IsShowing, maxSeconds: 1));
        Assert.InRange(w.Host.Time.RealTime - shown, HouseAdsScreen.ShowSeconds - 0.05, HouseAdsScreen.ShowSeconds + 0.05);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.Equal(2, w.Game.Eggs.EggCount);
        Assert.True(w.Manager.ExtraEggText!.ActiveSelf);
        Assert.Contains("Closed rewarded from: House -> Completed True", w.Host.Log.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// Both ways of closing share the checks: no egg, the failure text shown and the time scale
    /// back at 1.
    /// </summary>
    [Theory]
    [InlineData("close control")]
    [InlineData("escape")]
    public void ClosedEarlyTheShowcaseGivesNoEggAndItsKeyReachesNothingUnderIt(string how)
    {
        var w = new World();
        w.ToGameOver();
        w.ClickReward();
        w.Host.RunSeconds(1);
        if (how == "escape") w.Host.Script!.PressBack();
        else w.Game.Click(w.Ads.CloseControl!);
        w.Host.RunFrames(3);

        Assert.False(w.Ads.IsShowing);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.Equal(1, w.Game.Eggs.EggCount);
        Assert.True(w.Manager.videoFailedText!.ActiveSelf);
        // Escape would have pressed reset on the game-over panel.
        Assert.True(w.Game.GameOver.ChoiceOpen);
    }

    [Fact]
    public void WhileAnOverlayShowsItAloneTakesClicksAndKeys()
    {
        var w = new World();
        w.ToGameOver();
        w.Ads.ShowInterstitial();
        w.Host.RunFrames(1);
        Assert.True(w.Ads.IsShowing);

        // Tries a pointer press, the confirm key and the primary key in turn, with frames after
        // each so that it is handled by itself. Any of them reaching the panel could close the
        // choice, and the ad must stay up too.
        w.Game.Click(w.Game.GameOver.continueButton!);
        w.Host.RunFrames(2);
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(2);
        w.Host.Script!.PressPrimary();
        w.Host.RunFrames(2);

        Assert.True(w.Ads.IsShowing);
        Assert.True(w.Game.GameOver.ChoiceOpen);
        Assert.Equal(1, w.Game.Eggs.EggCount);
    }

    [Fact]
    public void OneCallbackPerShowAndAShowDuringOneDoesNothing()
    {
        var w = new World();
        w.ToGameOver();
        var calls = new List<bool>();
        w.Ads.ShowRewardedVideo((done, _) => calls.Add(done));
        // Adds the opposite of its argument, but the value hardly matters: a call of this second
        // callback would put a second entry in the list, and the comparison with [true] would
        // fail.
        w.Ads.ShowRewardedVideo((done, _) => calls.Add(!done));
        w.Ads.ShowInterstitial();
        // Long enough for the first showing to end, but not for a queued second one, which would
        // still be up at the last check.
        w.Host.RunSeconds(HouseAdsScreen.ShowSeconds + 1);
        Assert.Equal([true], calls);
        Assert.False(w.Ads.IsShowing);
    }

    [Fact]
    public void AfterAShowingTheNextVideoComesOnlyWithTheNextGameOverScreen()
    {
        var w = new World();
        w.ToGameOver();
        w.ClickReward();
        w.Host.RunSeconds(HouseAdsScreen.ShowSeconds + 0.5);
        Assert.False(w.Ads.IsRewardedVideoAvailable());
        // The completed showcase opened the reward panel; it is closed before the reward control
        // is clicked again.
        w.Host.Scene.FindFirst<RewardPanel>()!.Close();

        // Asked again on the same screen (the control stays pressable): it ends at once, with no egg.
        w.ClickReward();
        Assert.False(w.Ads.IsShowing);
        // Still 2: the starting egg and the one from the first showing.
        Assert.Equal(2, w.Game.Eggs.EggCount);
        Assert.True(w.Manager.videoFailedText!.ActiveSelf);
        w.Host.Scene.FindFirst<RewardPanel>()!.Close();

        // A new game-over screen is what makes a video available again; the time spent on the old
        // one did not.
        w.ToNextGameOver();
        Assert.True(w.Ads.IsRewardedVideoAvailable());
        w.ClickReward();
        Assert.True(w.Ads.IsShowing);
    }

    [Theory]
    [InlineData("time")]
    [InlineData("close control")]
    [InlineData("escape")]
    public void TheInterstitialClosesByItselfAfterFiveSecondsOrWhenClosed(string how)
    {
        var w = new World();
        w.ToGameOver();
        w.Ads.ShowInterstitial();
        w.Host.RunFrames(1);
        switch (how)
        {
            case "time":
                // The two runs bracket the end: still showing 0.1 s before ShowSeconds, closed 0.1
                // s after it.
                w.Host.RunSeconds(HouseAdsScreen.ShowSeconds - 0.1);
                Assert.True(w.Ads.IsShowing);
                w.Host.RunSeconds(0.2);
                break;
            case "close control":
                w.Game.Click(w.Ads.CloseControl!);
                w.Host.RunFrames(2);
                break;
            default:
                w.Host.Script!.PressBack();
                w.Host.RunFrames(1);
                break;
        }
        Assert.False(w.Ads.IsShowing);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.True(w.Game.GameOver.ChoiceOpen);
    }

    [Fact]
    public void TheBannerTakesNoPressesAndTheCanvasesUnderItKeepClearOfIt()
    {
        var w = new World();
        // The size is set before the frames run, so the canvases are laid out for 540 × 960 when
        // they are measured.
        w.Host.Input.ScreenSize = new Vector2(540, 960);
        w.Host.RunFrames(3);
        Assert.True(w.Ads.ShowsBanner);
        var house = w.Ads.Canvas!;
        var game = w.Host.Scene.Find("Canvas")!.GetComponent<Canvas>()!;
        // BannerHeight is in canvas units; the scale factor turns it into the screen pixels in
        // which the game canvas's inset is compared.
        float strip = HouseAdsScreen.BannerHeight * house.scaleFactor;
        Assert.Equal(strip, game.bottomInset, 3);
        // The point is the middle of the strip: half of 540 across, and half a strip up from the
        // bottom edge, as screen y grows downwards. A null hit means that no control takes a press
        // there.
        Assert.Null(w.Host.Ui.HitTest(new Vector2(270, 960 - strip / 2)));
        // The play control's foot is above the strip.
        var play = w.Game.Manager.playButton.GetComponent<RectTransform>()!;
        // Takes the middle of the rectangle's lower edge from the control's own space to the
        // canvas and then to the screen. On screen a smaller y is higher, so the foot must come
        // out below 960 minus the strip in value.
        var foot = game.CanvasToScreen(Vector2.Transform(new Vector2(play.rect.Center.X, play.rect.Y), play.ToCanvas()));
        Assert.True(foot.Y < 960 - strip, $"the play control reaches down to {foot.Y}");
    }

    /// <summary>
    /// The flag takes away the ads that come unasked; the showcase the player asks for still opens.
    /// </summary>
    [Fact]
    public void WithNoAdsThereIsNoInterstitialNorBannerButTheShowcaseStays()
    {
        var w = new World(noAds: true);
        w.ToGameOver();
        Assert.False(w.Ads.ShowsBanner);
        w.Ads.ShowInterstitial();
        Assert.False(w.Ads.IsShowing);
        Assert.True(w.Manager.eggRewardButton!.interactable);
        w.ClickReward();
        Assert.True(w.Ads.IsShowing);
    }
}
