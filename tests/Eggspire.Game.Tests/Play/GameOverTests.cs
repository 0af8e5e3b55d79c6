/*
 * Plays the game-over flow on the full scene, from the death through the panel's entrance to a
 * continue or a reset and back to the menu. Running gives a world in mid-run and ToEntrance takes
 * it to the open panel; the tests then press by pointer (Click) or by key, where confirm means
 * continue and back means reset. Times are measured from the death, from the entrance or from the
 * frame in which a choice took effect. A second group of tests sends presses at awkward moments
 * and checks that eggs, tower and panel come out as after a single choice.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Storage;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Play;

/// <summary>The game-over screen on the real scene: its timings, the one choice, continue and reset.</summary>
public class GameOverTests
{
    /// <summary>
    /// The store has to be filled before the world is built on it, so that the game starts with
    /// this balance.
    /// </summary>
    static MemoryPreferences EggsInStore(int eggs)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(GoldeEggCounter.FirstPlayKey, 0);
        prefs.SetInt(GoldeEggCounter.EggsKey, eggs);
        return prefs;
    }

    /// <summary>
    /// Two eggs by default: one pays for a continue and the other shows that just one was taken.
    /// The 1.5 s of running give a distance above 0, so the first death is a new best.
    /// </summary>
    static GameWorld Running(int eggs = 2, int seed = 3)
    {
        var w = new GameWorld(seed, EggsInStore(eggs));
        w.StartRun();
        w.Host.RunSeconds(1.5);
        return w;
    }

    /// <summary>Dies and runs to the panel's entrance; returns the time of the entrance.</summary>
    static double ToEntrance(GameWorld w)
    {
        // The entrance comes 2 s after the death, so a limit of 3 s leaves room without hiding a
        // panel that never opens.
        w.Die();
        Assert.True(w.Host.RunUntil(() => w.GameOver.ChoiceOpen, maxSeconds: 3));
        return w.Now;
    }

    static Button ContinueControl(GameWorld w) => w.GameOver.continueButton!;

    static Button ResetControl(GameWorld w) => w.GameOver.ResetControl!;

    static SceneObject Fireworks(GameWorld w) => w.GameOver.newBestEffects!;

    [Fact]
    public void TheScreenComesInOnTime()
    {
        var w = Running();
        // Read before the death: the later checks compare with it exactly, so a meter that ran on
        // for even one tick would fail.
        float distance = w.Distance.distance;
        double t0 = w.Die();
        Assert.False(w.Runner.Object.ActiveSelf);
        Assert.True(w.Runner.rb.isKinematic);
        Assert.Equal(distance, w.Distance.distance);
        Assert.False(w.Distance.meterIncresing);

        w.AssertFrom(t0 + 1.5, () => w.Manager.inGameOverScene, "the game-over screen");
        Assert.False(w.Manager.playButton.ActiveSelf);
        // The panel enters half a second after the screen, and the countdown and the choice begin
        // here, not at the death.
        w.AssertFrom(t0 + 2.0, () => w.GameOver.ChoiceOpen, "the panel's entrance");
        Assert.Equal("On", w.GameOver.gameOverPanel!.GetComponent<Animator>()!.CurrentState);
        Assert.True(ContinueControl(w).interactable);
        Assert.Equal("10", w.GameOver.countdownText!.text);
        Assert.True(w.GameOver.continueSprite!.ActiveSelf);
        // The first run beats a best of 0.
        Assert.True(Fireworks(w).ActiveSelf);
        // The flag is used up by the entrance, while the fireworks it set off are still showing.
        Assert.False(GameOverMenu.newBest);
        Assert.Equal(distance, w.Distance.distance);

        // Twelve seconds after the death are ten after the entrance.
        w.AssertFrom(t0 + 12.0, () => !Fireworks(w).ActiveSelf, "the fireworks going off");
    }

    [Fact]
    public void TheDeathFrameAddsNoDistanceAndThePlayControlStaysHidden()
    {
        var w = Running();
        // Puts the runner below the deadly height, so that the game itself ends the run within a
        // tick; a death called from the test would fall between two frames.
        w.Runner.Transform.Position = new Vector3(0, Eggspire.Game.Content.GameScene.DeadlyHeight - 10f, Eggspire.Game.Content.Tower.TowerGeometry.RunnerRadius);
        float before = w.Distance.distance;
        while (w.Manager.gamePlaying)
        {
            // Read again ahead of each frame, so when the loop ends it holds the distance from
            // just before the frame of the death.
            before = w.Distance.distance;
            w.Host.RunFrames(1);
        }
        Assert.Equal(before, w.Distance.distance);
        double t0 = w.Now;
        // 2.5 s reach past both the screen at 1.5 s and the panel at 2 s, the moments at which the
        // menu could wrongly come back.
        while (w.Now < t0 + 2.5)
        {
            w.Host.RunFrames(1);
            Assert.False(w.Manager.playButton.ActiveSelf, $"the play control showed {w.Now - t0:0.000} s after the death");
        }
        Assert.Equal(before, w.Distance.distance);
    }

    [Fact]
    public void TheCountdownShowsTheNearestWholeSecondThenNothing()
    {
        var w = Running();
        double e = ToEntrance(w);
        // Runs forward to a moment after the entrance and returns the text shown then. It cannot
        // go back, so calls must come in rising order.
        string At(double after)
        {
            // Frames of a hundredth of a second, so each moment is reached exactly.
            while (w.Now < e + after - 1e-6) w.Host.RunFrames(1, 0.01f);
            return w.GameOver.countdownText!.text;
        }
        // The time left is rounded: after 0.49 s it is 9.51 and shows 10, after 0.51 s it is 9.49
        // and shows 9, and after 9.51 s it is 0.49 and shows 0.
        Assert.Equal("10", At(0.49));
        Assert.Equal("9", At(0.51));
        Assert.Equal("0", At(9.51));
        // Showing 0 is not yet the end: the timer runs on for the last half second, and the text
        // goes blank when it stops.
        Assert.True(w.GameOver.continueTimer);
        Assert.Equal("", At(10.02));
        Assert.False(w.GameOver.continueTimer);
        Assert.False(w.GameOver.continueSprite!.ActiveSelf);
        Assert.True(w.GameOver.timeOutSprite!.ActiveSelf);
        Assert.False(ContinueControl(w).interactable);
    }

    [Fact]
    public void AContinueKeepsTheTowerAndTheRunAndComesBackOnTime()
    {
        var w = Running();
        w.Die();
        // Keyed by the piece itself, so the comparison at the end shows that the same pieces still
        // stand at the heights they had at the death.
        var heights = w.Pieces().ToDictionary(p => p, p => p.Transform.Position.Y);
        int spawned = w.Manager.totalTowersSpawned, level = w.Manager.playerInLevel;
        float distance = w.Distance.distance;
        Assert.True(w.Host.RunUntil(() => w.GameOver.ChoiceOpen, 3));

        w.Click(ContinueControl(w));
        // The falling balance marks the frame in which the press took effect, and the times below
        // are counted from it.
        Assert.True(w.Host.RunUntil(() => w.Eggs.EggCount == 1, 0.1));
        double c = w.Now;
        // The payment must be in the store at once, not just when the sequence ends.
        Assert.Equal(1, w.Host.Preferences.GetInt(GoldeEggCounter.EggsKey));

        var wipe = w.Transition.panel[0];
        var play = w.Manager.playButton;
        w.AssertFrom(c + 0.5, () => !w.GameOver.gameOverPanel!.ActiveSelf, "the panel gone");
        w.AssertFrom(c + 0.95, () => wipe.fillAmount == 1f, "the wipe full");
        // Stops one frame short of the menu's return, with a little slack for rounding, so that
        // the last check does not fall into the frame in which play may show.
        while (w.Now < c + 4.25 - GameWorld.Frame - 1e-4)
        {
            w.Host.RunFrames(1);
            Assert.False(play.ActiveSelf, $"the play control showed at {w.Now - c:0.000} s");
            // A count that changed even for one frame would mean that the tower was being taken
            // down or built again.
            Assert.Equal(12, w.Manager.towersAmount);
        }
        w.AssertFrom(c + 4.25, () => !w.Manager.inGameOverScene && play.ActiveSelf, "the menu back");
        w.AssertFrom(c + 4.45, () => wipe.fillAmount == 0f, "the wipe empty");
        // Play is visible half a second before it takes presses, so a press meant for the panel
        // does not start a run.
        w.AssertFrom(c + 4.75, () => play.GetComponent<Image>()!.raycastTarget, "play taking presses");

        Assert.Equal(12, w.Pieces().Count);
        // The heights are kept but the turning is not: the pieces go back to the rotator's
        // starting rotation.
        var start = w.Host.Scene.FindWithTag("Rotator")!.GetComponent<SpawnRefRotation>()!.startRot;
        foreach (var (piece, y) in heights)
        {
            Assert.Equal(y, piece.Transform.Position.Y, 3);
            Assert.True(Rotations.Angle(start, piece.Transform.Rotation) < 0.01f);
        }
        Assert.Equal(spawned, w.Manager.totalTowersSpawned);
        Assert.Equal(level, w.Manager.playerInLevel);
        // A continued run goes on from its old distance, unlike after a reset.
        Assert.Equal(distance, w.Distance.distance);
        Assert.True(w.Runner.Object.ActiveSelf);
        // The death made the body kinematic; it has to be freed again or the next run could not
        // move it.
        Assert.False(w.Runner.rb.isKinematic);
        Assert.True(w.Runner.isGrounded);
        Assert.True(w.Manager.startMusicAudioSource.isPlaying);
        Assert.False(w.GameOver.scoreMusicAudioSource!.isPlaying);
    }

    [Fact]
    public void AResetBuildsANewTowerAndStartsOverOnTime()
    {
        var w = Running();
        // Kept to show later that none of these pieces is used again.
        var old = w.Pieces();
        float best = w.Distance.bestDistance;
        double e = ToEntrance(w);
        w.Host.RunSeconds(0.5);

        w.Click(ResetControl(w));
        // A reset costs nothing, so the closing of the choice marks the frame in which the press
        // took effect.
        Assert.True(w.Host.RunUntil(() => !w.GameOver.ChoiceOpen, 0.1));
        double c = w.Now;
        var play = w.Manager.playButton;
        w.AssertFrom(c + 0.5, () => !w.GameOver.gameOverPanel!.ActiveSelf, "the panel gone");
        // One second later than after a continue, which has its menu back at 4.25 s.
        w.AssertFrom(c + 5.25, () => !w.Manager.inGameOverScene && play.ActiveSelf, "the menu back");
        w.AssertFrom(c + 5.45, () => w.Transition.panel[0].fillAmount == 0f, "the wipe empty");
        w.AssertFrom(c + 5.75, () => play.GetComponent<Image>()!.raycastTarget, "play taking presses");

        var pieces = w.Pieces();
        Assert.Equal(12, pieces.Count);
        // Compares the objects themselves: twelve pieces alone could also be the old tower put
        // back in place.
        Assert.Empty(pieces.Intersect(old));
        Assert.Equal(12, w.Manager.towersAmount);
        Assert.Equal(12, w.Manager.totalTowersSpawned);
        Assert.Equal(1, w.Manager.playerInLevel);
        Assert.Equal(0f, w.Distance.distance);
        // Starting over clears the distance but not the best.
        Assert.Equal(best, w.Distance.bestDistance);
        Assert.True(Vector3.Distance(w.Manager.playerStartPosition, w.Runner.Transform.Position) < 0.1f);
        Assert.True(w.Runner.isGrounded);
        Assert.False(w.Runner.rb.isKinematic);
        Assert.Equal(2, w.Eggs.EggCount);
        // The whole round trip asks the host to reclaim memory a single time.
        Assert.Equal(1, w.Host.Reclamations);
    }

    [Fact]
    public void WithoutAGoldenEggContinueStaysDisabledUntilOneIsEarned()
    {
        var w = Running(eggs: 0);
        double e = ToEntrance(w);
        // A whole second of frames, so a control that became pressable for just one of them would
        // be caught.
        for (int i = 0; i < 60; i++)
        {
            w.Host.RunFrames(1);
            Assert.False(ContinueControl(w).interactable);
        }
        // Tries the pointer and the key, as the rule must hold for both ways in.
        w.Click(ContinueControl(w));
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(3);
        Assert.True(w.GameOver.ChoiceOpen);
        Assert.Equal(0, w.Eggs.EggCount);

        // An egg bought meanwhile makes it pressable.
        CoinCounter.coinCount = 100;
        // The coins set above are held by the type, so the counter found in the scene pays from
        // them.
        w.Host.Scene.FindFirst<CoinCounter>()!.Buy1egg();
        // The counter's flag follows the balance in its next tick, the control in the tick after.
        w.Host.RunFrames(2);
        Assert.True(ContinueControl(w).interactable);
        w.Click(ContinueControl(w));
        w.Host.RunFrames(2);
        Assert.False(w.GameOver.ChoiceOpen);
        // The bought egg is spent by the continue, which takes the balance from 1 back to 0.
        Assert.Equal(0, w.Eggs.EggCount);
        Assert.True(w.Manager.IsResetting);
    }

    [Fact]
    public void AfterTheTimeOutContinueTakesNoPressEvenWithEggs()
    {
        var w = Running();
        double e = ToEntrance(w);
        // Just past the ten-second countdown; the balance is still 2, so the refusal can come only
        // from the time-out.
        w.RunTo(e + 10.1);
        Assert.False(ContinueControl(w).interactable);
        w.Click(ContinueControl(w));
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(3);
        Assert.Equal(2, w.Eggs.EggCount);
        Assert.True(w.GameOver.ChoiceOpen);
        // Reset still can.
        w.Host.Script!.PressBack();
        w.Host.RunFrames(1);
        Assert.False(w.GameOver.ChoiceOpen);
        Assert.Equal(2, w.Eggs.EggCount);
    }

    public enum Presses { ClickAndEnterInOneFrame, TwoClicks, EnterThenClick, EscapeAndEnterInOneFrame, TwoResets, ResetThenContinue }

    /// <summary>
    /// The number is the eggs left of one: 0 where a continue wins and 1 where a reset does.
    /// Whichever choice acts first must shut out the other.
    /// </summary>
    [Theory]
    [InlineData(Presses.ClickAndEnterInOneFrame, 0)]
    [InlineData(Presses.TwoClicks, 0)]
    [InlineData(Presses.EnterThenClick, 0)]
    [InlineData(Presses.EscapeAndEnterInOneFrame, 1)]
    [InlineData(Presses.TwoResets, 1)]
    [InlineData(Presses.ResetThenContinue, 1)]
    public void OneChoicePerGameOver(Presses presses, int eggsLeft)
    {
        // One egg: a second continue would store a negative balance.
        var w = Running(eggs: 1);
        ToEntrance(w);
        var script = w.Host.Script!;
        switch (presses)
        {
            case Presses.ClickAndEnterInOneFrame:
                // The key goes down after the click's first frame, since a click is elsewhere
                // given two frames to act; the two presses thus meet in the second.
                w.Click(ContinueControl(w));
                w.Host.RunFrames(1);
                script.PressConfirm();
                w.Host.RunFrames(1);
                break;
            case Presses.TwoClicks:
                w.Click(ContinueControl(w));
                w.Host.RunFrames(2);
                w.Click(ContinueControl(w));
                w.Host.RunFrames(2);
                break;
            case Presses.EnterThenClick:
                script.PressConfirm();
                w.Host.RunFrames(1);
                w.Click(ContinueControl(w));
                w.Host.RunFrames(2);
                break;
            case Presses.EscapeAndEnterInOneFrame:
                // Both keys arrive in the same frame, and the expected single egg left shows that
                // back wins over confirm.
                script.PressBack();
                script.PressConfirm();
                w.Host.RunFrames(1);
                break;
            case Presses.TwoResets:
                w.Click(ResetControl(w));
                w.Host.RunFrames(2);
                w.Click(ResetControl(w));
                // The key adds a third try at a reset, by the other way in.
                w.Host.RunFrames(1);
                script.PressBack();
                w.Host.RunFrames(1);
                break;
            case Presses.ResetThenContinue:
                w.Click(ResetControl(w));
                w.Host.RunFrames(2);
                script.PressConfirm();
                w.Click(ContinueControl(w));
                w.Host.RunFrames(2);
                break;
        }
        // The balance in play and the stored one must agree, so neither may show a second payment.
        Assert.Equal(eggsLeft, w.Eggs.EggCount);
        Assert.Equal(eggsLeft, w.Host.Preferences.GetInt(GoldeEggCounter.EggsKey));
        // Both sequences run their course; one tower stands at the end.
        w.Host.RunSeconds(7);
        Assert.False(w.Manager.IsResetting);
        Assert.Equal(12, w.Pieces().Count);
        Assert.Equal(12, w.Manager.towersAmount);
        // Two sequences side by side would reclaim twice.
        Assert.Equal(1, w.Host.Reclamations);
        Assert.All(w.Transition.panel, p => Assert.False(p.Object.ActiveSelf));
    }

    [Fact]
    public void TheLastPanelTakesNoPressUntilTheNextEntrance()
    {
        var w = Running();
        ToEntrance(w);
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(1);
        // The way back to the menu takes about 4.25 s, less than the ten of the countdown, which
        // is why the old timer is still running here.
        Assert.True(w.Host.RunUntil(() => !w.Manager.IsResetting, 6));
        // The continued countdown runs on under the hidden panel.
        Assert.True(w.GameOver.continueTimer);

        w.StartRun();
        w.Host.RunSeconds(0.5);
        double t1 = w.Die();
        // The second death must stop the timer left from the first panel, or it would run out
        // early and close the new choice.
        Assert.False(w.GameOver.continueTimer);
        // The panel's object is already active though its choice is not open, so its being active
        // must not be enough to take a press.
        Assert.True(w.GameOver.gameOverPanel!.ActiveSelf);
        while (w.Now < t1 + 2.0 - GameWorld.Frame - 1e-4)
        {
            w.Host.Script!.PressConfirm();
            w.Host.Script!.PressBack();
            w.Click(ContinueControl(w));
            w.Host.RunFrames(2);
            // One egg is left after the first continue; presses in these two seconds may neither
            // spend it nor start a reset.
            Assert.Equal(1, w.Eggs.EggCount);
            Assert.False(w.Manager.IsResetting);
            Assert.False(w.Manager.playButton.ActiveSelf);
        }
        Assert.True(w.Host.RunUntil(() => w.GameOver.ChoiceOpen, 0.1));
        // The new entrance starts from a full ten seconds and not from what the first countdown
        // had left.
        Assert.Equal("10", w.GameOver.countdownText!.text);
        Assert.True(w.GameOver.continueSprite!.ActiveSelf);
        Assert.False(w.GameOver.timeOutSprite!.ActiveSelf);
    }

    [Fact]
    public void ThePauseControlTakesNoPressFromTheDeathToTheNextGo()
    {
        var w = Running();
        var pause = w.Host.Scene.FindFirst<PauseMenu>()!;
        var control = pause.pauseButton!.GetComponent<Button>()!;
        double e = ToEntrance(w);
        w.RunTo(e + 1);
        for (int i = 0; i < 30; i++)
        {
            // Click on the control returns whether the press was taken; the next line sends one
            // through the pointer as well, so both ways are covered.
            Assert.False(control.Click());
            w.Click(control);
            w.Host.RunFrames(2);
            Assert.Equal(PauseState.None, pause.State);
        }
        w.Host.Script!.PressBack();
        w.Host.RunFrames(1);
        // Play takes presses 5.75 s after a reset, so the wait ends with the menu fully back and
        // no run started.
        Assert.True(w.Host.RunUntil(() => w.Manager.playButton.GetComponent<Image>()!.raycastTarget, 7));
        Assert.False(control.Click());
        // A pause that had slipped through would have left the time scale changed.
        Assert.Equal(1f, w.Host.Time.TimeScale);
        w.StartRun();
        // The same control must work again as soon as a run is on; otherwise the refusals above
        // could come from a control that is simply dead.
        Assert.True(control.Click());
    }

    [Fact]
    public void FireworksOfAQuickSecondRecordRunLastTheirFullTime()
    {
        var w = Running();
        // The first fireworks are due to end ten seconds after this entrance.
        double e0 = ToEntrance(w);
        Assert.True(Fireworks(w).ActiveSelf);
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(1);
        Assert.True(w.Host.RunUntil(() => !w.Manager.IsResetting, 6));
        w.StartRun();
        // The run goes on from its distance, so a moment of it is a new best again.
        w.Host.RunSeconds(0.3);
        Assert.True(GameOverMenu.newBest);
        double t1 = w.Die();
        // Makes sure the second death falls before the first fireworks' end; otherwise the case
        // under test would not arise.
        Assert.True(t1 < e0 + 10);
        Assert.True(w.Host.RunUntil(() => w.GameOver.ChoiceOpen, 3));
        Assert.True(Fireworks(w).ActiveSelf);
        // If the first switch-off were still waiting it would cut these short at ten seconds after
        // the first entrance.
        w.AssertFrom(t1 + 12.0, () => !Fireworks(w).ActiveSelf, "the second fireworks going off");
    }

    [Fact]
    public void KeysChooseOnThePanelButSettingsOverItTakeThemFirst()
    {
        var w = Running();
        double e = ToEntrance(w);
        w.RunTo(e + 1);
        var gear = w.Host.Scene.Find("Canvas")!.Transform.Find("Settings Menu")!.Object.GetComponent<Button>()!;
        Assert.True(gear.Click());
        // Time for the settings to unfold, so that the keys below meet a panel that is fully open.
        w.Host.RunSeconds(0.4);
        Assert.Equal(SettingsPhase.Open, w.Menu.Phase);

        // With the settings open confirm must not reach the choice beneath, or it would spend an
        // egg.
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(1);
        Assert.True(w.GameOver.ChoiceOpen);
        // Back folds the settings and goes no further; the choice stays open, so one press does
        // not do two things.
        w.Host.Script!.PressBack();
        w.Host.RunFrames(1);
        Assert.True(w.GameOver.ChoiceOpen);
        Assert.True(w.Host.RunUntil(() => w.Menu.Phase == SettingsPhase.Folded, 1));

        // With the settings folded the same key means continue again, and the balance falls from 2
        // to 1.
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(1);
        Assert.False(w.GameOver.ChoiceOpen);
        Assert.Equal(1, w.Eggs.EggCount);
    }

    [Fact]
    public void EscapeOnThePanelResets()
    {
        var w = Running();
        ToEntrance(w);
        w.Host.Script!.PressBack();
        w.Host.RunFrames(1);
        Assert.False(w.GameOver.ChoiceOpen);
        // Longer than the 5.75 s that a reset takes to the end.
        w.Host.RunSeconds(6);
        // A distance of 0 and an unspent balance tell a reset from a continue, which would keep
        // the distance and take an egg.
        Assert.Equal(0f, w.Distance.distance);
        Assert.Equal(2, w.Eggs.EggCount);
    }

    [Fact]
    public void FireworksWaitUnderAPanelOpenedOverThem()
    {
        var w = Running();
        ToEntrance(w);
        Assert.True(Fireworks(w).ActiveSelf);
        // Opened through the manager directly, as what matters is the panel on top and not the way
        // to it.
        w.Manager.ShopOpen();
        w.Host.RunFrames(1);
        Assert.False(Fireworks(w).ActiveSelf);
        w.Host.RunSeconds(1);
        w.Manager.ShopClosed();
        // Closing takes a while, and until the shop has let go of the keys it still counts as
        // lying over the screen; one more frame then lets the fireworks come back.
        Assert.True(w.Host.RunUntil(() => !w.Manager.PanelTakesKeys, 2));
        w.Host.RunFrames(1);
        Assert.True(Fireworks(w).ActiveSelf);
    }
}
