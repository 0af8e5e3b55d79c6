/*
 * Tests the pause menu as a sequence of timed states: counting in to a run, pausing, resuming
 * through the digits, and the quit pop-up. Each test builds a PauseWorld, presses its controls or
 * scripted keys, and runs frames until something visible changes, comparing the elapsed time with
 * the digit gap. Four classes split the work into the start countdown, pause and resume, the quit
 * pop-up, and the keyboard. Many checks press something at the wrong moment and then run on long
 * enough for a wrongly accepted press to show.
 */
using Eggspire.Engine;
using Eggspire.Game.Flow;
using Eggspire.Game.Ui;
using static Eggspire.Game.Tests.Ui.PauseWorld;

namespace Eggspire.Game.Tests.Ui;

/// <summary>
/// The start countdown from the menu to the run. Digits are one gap apart, the run starts at go,
/// and the go sign outlives the start by a gap and a second.
/// </summary>
public class CountdownTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    public void TheStartCountdownCountsInRealTimeAndStartsTheRunAtGo(float gap)
    {
        var w = new PauseWorld(gap);
        var p = w.Pause;
        Assert.True(w.Manager.startMusicAudioSource.isPlaying);
        Assert.False(w.PauseButtonImage.raycastTarget);
        Assert.Equal(0f, w.PauseButtonImage.opacity);

        Assert.True(w.Play.Click());
        Assert.False(w.Manager.startMusicAudioSource.isPlaying);
        // The 3 shows within the click itself, before any frame runs.
        Assert.True(p.number3!.ActiveSelf);

        // Each wait begins where the last one ended, so each is a single gap. With 0.5 the 2 comes
        // at 0.5 s, the 1 at 1 s and go at 1.5 s.
        AssertAt(gap, w.SecondsUntil(() => p.number2!.ActiveSelf));
        Assert.False(p.number3.ActiveSelf);
        AssertAt(gap, w.SecondsUntil(() => p.number1!.ActiveSelf));
        Assert.False(w.Manager.gamePlaying);
        Assert.False(w.PauseButtonImage.raycastTarget);

        AssertAt(gap, w.SecondsUntil(() => w.Manager.gamePlaying));
        Assert.True(w.Go.ActiveSelf);
        Assert.False(p.number1!.ActiveSelf);
        Assert.True(w.PauseButtonImage.raycastTarget);
        // At go the pause control fades in.
        Assert.Equal(1f, w.PauseButtonImage.GetComponent<FadeTexture>()!.targetAlpha);

        // The go sign's fade lasts a second whatever the gap.
        AssertAt(gap + 1.0, w.SecondsUntil(() => !w.Go.ActiveSelf));
        // The countdown counts as running until the go sign is gone, so CountingIn is only read
        // after that, with two frames for it to finish.
        w.Host.RunFrames(2);
        Assert.False(p.CountingIn);
        Assert.True(w.PauseButtonImage.opacity > 0.99f);
        // Hidden again, the go sign is set to fade back in the next time it shows.
        Assert.Equal(1f, w.Go.GetComponent<FadeTexture>()!.targetAlpha);
        Assert.Equal(1f, w.Host.Time.TimeScale);
    }

    /// <summary>
    /// With sound off the tick is still played, as the one-shot count shows, but at volume 0. So
    /// the switch is checked on the volume, both at the first tick and later in the countdown.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void TheTicksFollowTheSoundSwitch(bool sfx, float volume)
    {
        var w = new PauseWorld();
        LevelManager.sfxActive = sfx;
        var source = w.Pause.countdownAudioSource!;
        Assert.True(w.Play.Click());
        Assert.Equal(1, source.OneShotCount);
        w.Host.RunFrames(1);
        Assert.Equal(volume, source.volume);
        w.Host.RunSeconds(1.5);
        Assert.Equal(volume, source.volume);
    }

    [Fact]
    public void ASecondPressOfPlayOrEnterDuringTheCountdownIsIgnored()
    {
        var w = new PauseWorld();
        int threes = 0, starts = 0;
        bool wasThree = false, wasPlaying = false;
        // Counts changes from off to on, so a digit that stays up for many frames counts once.
        void Watch()
        {
            bool three = w.Pause.number3!.ActiveSelf, playing = w.Manager.gamePlaying;
            if (three && !wasThree) threes++;
            if (playing && !wasPlaying) starts++;
            wasThree = three;
            wasPlaying = playing;
        }

        Assert.True(w.Play.Click());
        // Called before any frame runs, so the 3 that the click has just shown is counted as the
        // first.
        Watch();
        Assert.False(w.Play.Click());
        for (int i = 0; i < 300; i++)
        {
            // Once the 3 is gone, so a second countdown would show it again.
            if (i == 42)
            {
                w.Host.Script!.PressConfirm();
                // Calls the method directly as well as pressing Enter, so the guard must lie in
                // the countdown itself and not only in the button.
                w.Pause.StartCountdown();
            }
            w.Host.RunFrames(1);
            Watch();
        }
        Assert.Equal(1, threes);
        Assert.Equal(1, starts);
    }
}

/// <summary>
/// Pausing and resuming during a run. Time scale drops to 0 at the press, isPaused follows 0.1 s
/// later, and both are undone together at go.
/// </summary>
public class PauseTests
{
    [Fact]
    public void APauseFreezesFromTheNextFrameAndIsPausedFollowsATenthOfASecondLater()
    {
        var w = new PauseWorld();
        w.StartRun();
        double scaled = w.Host.Time.ScaledTime;
        float height = w.Manager.towersAmount > 0 ? FirstPieceHeight(w) : 0;

        Assert.True(w.PauseControl.Click());
        Assert.Equal(0f, w.Host.Time.TimeScale);
        Assert.False(w.Runner.enabled);
        Assert.True(w.Panel.ActiveSelf);
        Assert.False(w.Pause.isPaused);

        AssertAt(0.1, w.SecondsUntil(() => w.Pause.isPaused));
        w.Host.RunSeconds(1);
        // Exact equality holds because no scaled time may pass at all; the pause itself has to be
        // timed in real time.
        Assert.Equal(scaled, w.Host.Time.ScaledTime);
        Assert.Equal(height, FirstPieceHeight(w));
        Assert.True(w.Manager.gamePlaying);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    public void ResumeCountsInFrozenAndUnfreezesAtGo(float gap)
    {
        var w = new PauseWorld(gap);
        w.StartRun();
        w.Paused();
        double scaled = w.Host.Time.ScaledTime;

        Assert.True(w.Resume.Click());
        Assert.True(w.Pause.number3!.ActiveSelf);
        double start = w.Host.Time.RealTime;
        // Runs through the 3 and the 2 and half a frame into the 1, then stops well before go.
        // With a gap of 0.5 that is just past 1 s of the 1.5 s.
        while (!w.Pause.number1!.ActiveSelf || w.Host.Time.RealTime < start + 2 * gap + 0.5 * PauseWorld.Frame)
        {
            // The runner has no control during 3, 2 and 1: a press does nothing.
            w.Host.PressPrimary();
            w.Host.RunFrames(1);
            Assert.False(w.Runner.enabled);
            Assert.False(w.Runner.isJumping);
            Assert.Equal(0f, w.Host.Time.TimeScale);
            Assert.True(w.Pause.isPaused);
        }
        Assert.Equal(scaled, w.Host.Time.ScaledTime);

        // The time already spent is read before SecondsUntil runs the world on, as C# evaluates
        // from left to right. Swapping the two operands would count the last stretch twice.
        AssertAt(3 * gap, w.Host.Time.RealTime - start + w.SecondsUntil(() => w.Host.Time.TimeScale == 1f));
        Assert.False(w.Pause.isPaused);
        Assert.True(w.Runner.enabled);
        Assert.True(w.Go.ActiveSelf);
        Assert.False(w.Panel.ActiveSelf);
        Assert.Equal(PauseState.None, w.Pause.State);
        AssertAt(gap + 1.0, w.SecondsUntil(() => !w.Go.ActiveSelf));
    }

    public static TheoryData<string> NoRun => new() { "menu", "start countdown", "game over" };

    /// <summary>
    /// A pause is asked for both directly and by the back key. The 0.3 s wait outlasts the 0.1 s
    /// after which isPaused would turn true, so a late effect would show too.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoRun))]
    public void APauseOutsideARunChangesNothing(string moment)
    {
        var w = new PauseWorld();
        if (moment == "start countdown")
        {
            w.Play.Click();
            w.Host.RunSeconds(0.6);
        }
        if (moment == "game over")
        {
            w.StartRun();
            // Game over is set up by hand through the two flags, without playing a run to its end.
            w.Manager.gamePlaying = false;
            w.Manager.inGameOverScene = true;
        }

        w.Pause.Pause();
        w.Host.Script!.PressBack();
        w.Host.RunSeconds(0.3);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.False(w.Panel.ActiveSelf);
        Assert.False(w.Pause.isPaused);
        Assert.Equal(PauseState.None, w.Pause.State);
    }

    [Fact]
    public void ResumeWithinATenthOfAPauseIsIgnoredAndThePauseSettles()
    {
        var w = new PauseWorld();
        w.StartRun();
        Assert.True(w.PauseControl.Click());
        w.Host.RunFrames(2);
        // Two frames in, the pause has not settled yet. The early requests must be dropped and not
        // kept for later, so the test waits 3 s for digits that must not come.
        w.Pause.Unpause();
        w.Host.Script!.PressBack();
        w.Host.RunSeconds(3);
        Assert.True(w.Pause.isPaused);
        Assert.Equal(0f, w.Host.Time.TimeScale);
        Assert.False(w.Pause.number3!.ActiveSelf);
        Assert.Equal(PauseState.Paused, w.Pause.State);
    }

    [Fact]
    public void APauseOrASecondResumeDuringTheResumeDigitsIsIgnored()
    {
        var w = new PauseWorld();
        w.StartRun();
        w.Paused();
        Assert.True(w.Resume.Click());
        int threes = 0;
        // Starts as true because the click has already shown the 3; only a reappearance counts,
        // and the expected number is 0.
        bool wasThree = true;
        for (int i = 0; i < 200; i++)
        {
            if (i == 35) { w.Pause.Unpause(); w.Pause.Pause(); } // over the 2: a second run of the digits would show the 3 again
            if (i == 40) w.Host.Script!.PressBack();
            w.Host.RunFrames(1);
            bool three = w.Pause.number3!.ActiveSelf;
            if (three && !wasThree) threes++;
            wasThree = three;
        }
        Assert.Equal(0, threes);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.False(w.Pause.isPaused);
        Assert.False(w.Panel.ActiveSelf);
    }

    [Fact]
    public void APauseJustAfterGoKeepsTheNewGoSignUntilItsOwnFade()
    {
        // With a short gap the second go comes before the first go's tail would have hidden it.
        const float gap = 0.2f;
        var w = new PauseWorld(gap);
        w.Play.Click();
        w.Host.RunUntil(() => w.Manager.gamePlaying);
        w.Pause.Pause();
        // The extra frame carries the pause past its 0.1 s settling time; before that, the resume
        // would be ignored.
        w.Host.RunSeconds(0.1 + PauseWorld.Frame);
        Assert.True(w.Resume.Click());
        // The second go comes about 0.1 + 0.6 s after the first, while the first sign's tail would
        // end at 0.2 + 1 = 1.2 s. If that tail still acted, the sign would vanish roughly half a
        // second after the second go instead of 1.2 s.
        double sinceResume = w.SecondsUntil(() => w.Host.Time.TimeScale == 1f);
        Assert.True(w.Go.ActiveSelf);
        AssertAt(gap + 1.0, w.SecondsUntil(() => !w.Go.ActiveSelf));
        AssertAt(3 * gap, sinceResume);
    }

    /// <summary>
    /// Needs at least one piece in the scene, since an empty list throws at index 0.
    /// </summary>
    static float FirstPieceHeight(PauseWorld w)
    {
        var pieces = new List<TowerMovement>();
        w.Host.Scene.FindAll(pieces);
        return pieces[0].Transform.Position.Y;
    }
}

/// <summary>
/// The quit pop-up over a paused game. While it opens nothing takes presses, once open only its own
/// controls do, and cancelling leads back to the same pause.
/// </summary>
public class QuitPopUpTests
{
    [Fact]
    public void ThePopUpRoundTripKeepsTheGameFrozen()
    {
        var w = new PauseWorld();
        w.StartRun();
        w.Paused();
        double scaled = w.Host.Time.ScaledTime;

        Assert.True(w.Quit.Click());
        Assert.True(w.PopUp.ActiveSelf);
        // Neither the pop-up's controls nor the panel's take presses while it opens.
        w.Host.RunFrames(1);
        Assert.False(w.Cancel.Click());
        Assert.False(w.Confirm.Click());
        Assert.False(w.Resume.Click());
        Assert.False(w.Quit.Click());
        w.Host.RunSeconds(0.2);
        Assert.Equal(PauseState.PopUpOpen, w.Pause.State);

        // Open: the panel beneath takes none, the pop-up's own do.
        Assert.False(w.Resume.Click());
        Assert.False(w.Quit.Click());
        // Called past the disabled button, so the menu's own state has to refuse it.
        w.Pause.Unpause();
        w.Host.RunFrames(1);
        Assert.Equal(PauseState.PopUpOpen, w.Pause.State);
        Assert.True(w.Cancel.Click());

        AssertAt(0.25, w.SecondsUntil(() => !w.PopUp.ActiveSelf));
        w.Host.RunFrames(2);
        Assert.Equal(PauseState.Paused, w.Pause.State);
        Assert.True(w.Panel.ActiveSelf);
        Assert.True(w.Pause.isPaused);
        Assert.False(w.Runner.enabled);
        Assert.Equal(0f, w.Host.Time.TimeScale);
        Assert.Equal(scaled, w.Host.Time.ScaledTime);
        // The panel's controls must take presses again after the pop-up has closed.
        Assert.True(w.Resume.Click());
    }

    /// <summary>
    /// Counts its quit callbacks, so a missing one and a repeated one both show.
    /// </summary>
    sealed class QuitProbe : Behaviour
    {
        public int quits;

        protected override void OnApplicationQuit() => quits++;
    }

    [Fact]
    public void ConfirmQuitsAtTimeScaleZeroRunningEachQuitCallbackOnce()
    {
        var w = new PauseWorld();
        // One probe has its own object and one shares the pause menu's, so the callback must also
        // reach the object that asked for the quit.
        var probes = new[]
        {
            w.Host.Scene.Add(new SceneObject("probe")).AddComponent<QuitProbe>(),
            w.Pause.Object.AddComponent<QuitProbe>(),
        };
        w.StartRun();
        w.PopUpOpen();
        Assert.Equal(0f, w.Host.Time.TimeScale);

        Assert.False(w.Host.HasQuit);
        Assert.True(w.Confirm.Click());
        // No frame runs between the click and this check, so quitting cannot depend on scaled time
        // passing.
        Assert.True(w.Host.HasQuit);
        Assert.All(probes, p => Assert.Equal(1, p.quits));

        // A second press after the quit runs no quit callback again.
        w.Confirm.Click();
        w.Host.RunFrames(3);
        Assert.All(probes, p => Assert.Equal(1, p.quits));
    }
}

/// <summary>
/// The same transitions driven by keys. A scripted press takes effect when the next frame runs, so
/// each one is followed by at least one frame.
/// </summary>
public class MenuKeyTests
{
    [Fact]
    public void EnterPressesPlayInTheMenuOnly()
    {
        var w = new PauseWorld();
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(1);
        Assert.True(w.Pause.CountingIn);
        w.Host.RunUntil(() => w.Manager.gamePlaying);
        // Lets the go sign's tail run out, so that CountingIn is false before Enter is tried
        // during the run.
        w.Host.RunSeconds(2);
        Assert.False(w.Pause.CountingIn);

        w.Host.Script.PressConfirm();
        w.Host.RunFrames(1);
        Assert.False(w.Pause.CountingIn);
    }

    [Fact]
    public void EscapeWalksPauseQuitPopUpAndResume()
    {
        var w = new PauseWorld();
        w.StartRun();

        w.Host.Script!.PressBack();
        // The waits cover the step before them: 0.2 s for the pause to settle or the pop-up to
        // open, and 0.4 s for its 0.25 s closing. A key pressed earlier would meet a state between
        // two others.
        w.Host.RunSeconds(0.2);
        Assert.Equal(PauseState.Paused, w.Pause.State);

        Assert.True(w.Quit.Click());
        w.Host.RunSeconds(0.2);
        w.Host.Script.PressBack();
        w.Host.RunSeconds(0.4);
        Assert.False(w.PopUp.ActiveSelf);
        Assert.Equal(PauseState.Paused, w.Pause.State);

        w.Host.Script.PressBack();
        w.Host.RunFrames(1);
        Assert.Equal(PauseState.Resuming, w.Pause.State);
        w.Host.RunSeconds(1.6);
        Assert.Equal(1f, w.Host.Time.TimeScale);
    }

    [Fact]
    public void EnterResumesThePausePanelButNeverConfirmsTheQuitPopUp()
    {
        var w = new PauseWorld();
        w.StartRun();
        w.PopUpOpen();

        // Enter must neither quit nor resume here, so the state has to stay PopUpOpen.
        w.Host.Script!.PressConfirm();
        w.Host.RunSeconds(0.2);
        Assert.False(w.Host.HasQuit);
        Assert.Equal(PauseState.PopUpOpen, w.Pause.State);

        w.Host.Script.PressBack();
        w.Host.RunSeconds(0.4);
        Assert.Equal(PauseState.Paused, w.Pause.State);
        // Escape and Enter in one frame: one resume.
        w.Host.Script.PressBack();
        w.Host.Script.PressConfirm();
        w.Host.RunFrames(1);
        Assert.Equal(PauseState.Resuming, w.Pause.State);
        w.Host.RunSeconds(3.6);
        Assert.Equal(PauseState.None, w.Pause.State);
        Assert.Equal(1f, w.Host.Time.TimeScale);

        // Pauses again to try Enter alone, since the resume above had both keys to start it.
        w.Paused();
        w.Host.Script.PressConfirm();
        w.Host.RunFrames(1);
        Assert.Equal(PauseState.Resuming, w.Pause.State);
    }

    /// <summary>
    /// After a single frame the pause has not settled, so the run case expects Pausing and not
    /// Paused.
    /// </summary>
    [Theory]
    [InlineData(true, PauseState.Pausing)]
    [InlineData(false, PauseState.None)]
    public void LosingFocusPausesARunOnly(bool inRun, PauseState expected)
    {
        var w = new PauseWorld();
        if (inRun) w.StartRun();
        w.Host.Script!.LoseFocus();
        w.Host.RunFrames(1);
        Assert.Equal(expected, w.Pause.State);
    }
}
