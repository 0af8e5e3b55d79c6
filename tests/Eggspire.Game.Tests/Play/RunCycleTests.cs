/*
 * Plays one long session through a single GameWorld, so each stage starts from what the one before
 * left behind: eggs, distance, tower pieces and saved values. Buttons are worked by scripted
 * clicks and keys or by direct Click calls, and frames are then run until the effect is due. Times
 * are read from the scaled clock at a death, a continue or a reset, and later checks are offsets
 * from them. Reordering or dropping a step changes the numbers that follow.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Play;

/// <summary>A player's evening on the real scene: a long run, a death, a continue, a quick death, a reset, a new run.</summary>
public class RunCycleTests
{
    [Fact]
    public void DieContinueDieResetAndPlayAgain()
    {
        var w = new GameWorld(seed: 4);
        var play = w.Manager.playButton.GetComponent<Button>()!;
        var pause = w.Host.Scene.FindFirst<PauseMenu>()!.pauseButton!.GetComponent<Button>()!;
        var wipes = w.Transition.panel;
        var fireworks = w.GameOver.newBestEffects!;
        var store = w.Host.Preferences;

        // A run past 100 m, then no more presses: the tower takes the runner down.
        var autoplayer = w.Autoplay();
        // The run at the end of this test covers about 2 m in one second; at that rate 52 seconds
        // of play gives some 104 m, just past the 100 m needed.
        autoplayer.idleAfterSeconds = 52f;
        w.Host.RunFrames(2);
        Assert.Equal(2, w.Eggs.EggCount);
        w.Click(play);
        Assert.True(w.Host.RunUntil(() => w.Manager.gamePlaying, 3));
        Assert.True(w.Host.RunUntil(() => !w.Manager.gamePlaying, 200), "the idle runner never fell");
        double t0 = w.Now;
        float distance = w.Distance.distance;
        Assert.True(distance > 100f, $"died at {distance} m");
        Assert.Equal(1, store.GetInt(DistanceCounter.AchievementKey(1)));
        Assert.Equal(distance, store.GetFloat(DistanceCounter.BestDistanceKey));
        Assert.False(w.Runner.Object.ActiveSelf);
        Assert.True(w.Runner.rb.isKinematic);
        Assert.False(pause.Click());

        w.AssertFrom(t0 + 1.5, () => w.Manager.inGameOverScene, "the game-over screen");
        w.AssertFrom(t0 + 2.0, () => w.GameOver.ChoiceOpen, "the entrance");
        Assert.Equal("On", w.GameOver.gameOverPanel!.GetComponent<Animator>()!.CurrentState);
        Assert.True(w.GameOver.continueButton!.interactable);
        Assert.Equal("10", w.GameOver.countdownText!.text);
        Assert.True(fireworks.ActiveSelf);
        // The fireworks are on while this flag is already false, so it can't serve to tell whether
        // they are showing.
        Assert.False(GameOverMenu.newBest);
        Assert.Equal(distance, w.Distance.distance);
        // Keyed by the piece itself: the continue must keep these very pieces at these heights,
        // while the reset must leave none of them.
        var heights = w.Pieces().ToDictionary(p => p, p => p.Transform.Position.Y);
        var died = w.Manager.playerLastPosition;

        // Continue at once: a click, and Enter in the frame it is released.
        w.Click(w.GameOver.continueButton!);
        w.Host.RunFrames(1);
        // The click went down in the frame just run and comes up in the next, where Enter lands
        // too. Two presses arrive together, yet only one egg may go, from 2 to 1.
        w.Host.Script!.PressConfirm();
        w.Host.RunFrames(1);
        double c = w.Now;
        Assert.Equal(1, store.GetInt(GoldeEggCounter.EggsKey));
        int wipesShown = 0;
        bool wasShown = false;
        while (w.Now < c + 4.75 + GameWorld.Frame)
        {
            w.Host.RunFrames(1);
            Assert.Equal(12, w.Pieces().Count);
            bool shown = wipes.Any(p => p.Object.ActiveSelf);
            // Counts only changes from hidden to shown, so a wipe lasting many frames counts once.
            if (shown && !wasShown) wipesShown++;
            wasShown = shown;
        }
        Assert.Equal(1, wipesShown);
        Assert.True(play.GetComponent<Image>()!.raycastTarget);
        var start = w.Host.Scene.FindWithTag("Rotator")!.GetComponent<SpawnRefRotation>()!.startRot;
        foreach (var (piece, y) in heights)
        {
            Assert.Equal(y, piece.Transform.Position.Y, 3);
            Assert.True(Rotations.Angle(start, piece.Transform.Rotation) < 0.01f);
        }
        Assert.Equal(distance, w.Distance.distance);
        // Only X and Z are compared with the entry point; the grounded check below covers the
        // height.
        var entry = w.Manager.ContinueEntry(died.Y);
        Assert.Equal(entry.X, w.Runner.Transform.Position.X, 3);
        Assert.Equal(entry.Z, w.Runner.Transform.Position.Z, 3);
        Assert.True(w.Runner.isGrounded);
        Assert.True(w.Manager.startMusicAudioSource.isPlaying);

        // Play at once; the distance goes on from where it was.
        Assert.True(play.Click());
        Assert.True(w.Host.RunUntil(() => w.Manager.gamePlaying, 3));
        w.Host.RunSeconds(0.5);
        Assert.True(w.Distance.distance > distance);

        // Into the deadly zone within a second of the go: nothing on the panel takes a press before its entrance.
        double t1 = w.Die();
        // Stops a frame short of the entrance at 2 seconds, since a press after it could spend the
        // egg or start a reset.
        while (w.Now < t1 + 2.0 - GameWorld.Frame - 1e-4)
        {
            w.Host.Script!.PressConfirm();
            w.Host.Script!.PressBack();
            w.Host.RunFrames(1);
            Assert.Equal(1, w.Eggs.EggCount);
            Assert.False(w.Manager.IsResetting);
        }
        Assert.True(w.Host.RunUntil(() => w.GameOver.ChoiceOpen, 0.1));
        double e1 = w.Now;
        Assert.Equal("10", w.GameOver.countdownText!.text);
        Assert.True(fireworks.ActiveSelf);

        // The first game over's sequence ends inside these fireworks' ten seconds: they last them all.
        Assert.True(t0 + 12.0 < e1 + 10.0);
        w.AssertFrom(e1 + 10.0, () => !fireworks.ActiveSelf, "the second fireworks going off");

        // Escape resets.
        w.Host.Script!.PressBack();
        w.Host.RunFrames(1);
        double r = w.Now;
        Assert.Equal(1, w.Eggs.EggCount);
        w.RunTo(r + 5.75 + GameWorld.Frame);
        Assert.Equal(12, w.Pieces().Count);
        Assert.DoesNotContain(w.Pieces(), p => heights.ContainsKey(p));
        Assert.Equal(1, w.Manager.playerInLevel);
        Assert.Equal(0f, w.Distance.distance);
        Assert.True(Vector3.Distance(w.Manager.playerStartPosition, w.Runner.Transform.Position) < 0.1f);
        Assert.False(w.Runner.rb.isKinematic);
        Assert.True(w.Distance.bestDistance >= distance);
        Assert.Equal(1, store.GetInt(GoldeEggCounter.EggsKey));

        // A new run counts from 0.
        Assert.True(play.Click());
        Assert.True(w.Host.RunUntil(() => w.Manager.gamePlaying, 3));
        w.Host.RunSeconds(1);
        // About 2 m after one second shows the count began at 0; carrying on from the old distance
        // would give over 100.
        Assert.InRange(w.Distance.distance, 1.9f, 2.1f);
        Assert.True(pause.GetComponent<Image>()!.raycastTarget);
    }
}
