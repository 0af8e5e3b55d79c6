/*
 * Checks where a continue puts the runner after a death at a given height. The first test asks
 * ContinueEntry directly, with made-up positions on a small game without the full scene. The
 * second plays the real world through repeated deaths and continues at many heights, and after
 * each looks twice: at the moment the runner is placed and again once it has settled. Both looks
 * use physics queries against the floors, so the runner must neither overlap one nor hang above a
 * gap.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Storage;
using Eggspire.Game.Content;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Progress;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Play;

public class ContinueTests
{
    /// <summary>
    /// A height of 0 or less gives the start and one below 2 the place of death. From there the
    /// next entry above is taken: 5 lies between 4 and 6 and gives 03, 2 itself already gives 02,
    /// and 9 is above the last threshold and gives 05.
    /// </summary>
    [Theory]
    [InlineData(-1f, "start")]
    [InlineData(0f, "start")]
    [InlineData(1f, "where it died")]
    [InlineData(2f, "02")]
    [InlineData(5f, "03")]
    [InlineData(9f, "05")]
    public void TheDeathHeightPicksTheEntry(float h, string entry)
    {
        var game = new MiniGame();
        var m = game.Manager;
        // Heights 0 (start), 2, 4, 6, 8 (thresholds 01 to 04); each entry tells itself apart by x.
        m.playerStartPosition = new Vector3(0, 0, 4.5f);
        m.playerContinuePosition01 = new Vector3(1, 2, 4.5f);
        m.playerContinuePosition02 = new Vector3(2, 4, 4.5f);
        m.playerContinuePosition03 = new Vector3(3, 6, 4.5f);
        m.playerContinuePosition04 = new Vector3(4, 8, 4.5f);
        m.playerContinuePosition05 = new Vector3(5, 10, 4.5f);
        // An x of 9 belongs to none of the entries, so a result that is the place of death cannot
        // be mistaken for one.
        var died = new Vector3(9, h, 4.5f);
        game.Runner.Transform.Position = died;
        var expected = entry switch
        {
            "start" => m.playerStartPosition,
            "where it died" => died,
            "02" => m.playerContinuePosition02,
            "03" => m.playerContinuePosition03,
            _ => m.playerContinuePosition05,
        };
        Assert.Equal(expected, m.ContinueEntry(h));
    }

    [Fact]
    public void AContinueAtAnyTowerPositionLeavesTheRunnerStandingOnAFloor()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(GoldeEggCounter.FirstPlayKey, 0);
        // A continue costs one egg, so fifty are plenty for the fourteen rounds.
        prefs.SetInt(GoldeEggCounter.EggsKey, 50);
        var w = new GameWorld(seed: 5, prefs);
        // The layers that count as floors: all but IgnoreRaycast.
        var floors = ~Layers.Mask(Layers.IgnoreRaycast);
        for (int k = 0; k < 14; k++)
        {
            w.StartRun();
            // A different share of a piece's sinking each time, so the kept tower stands at another offset.
            w.Host.RunSeconds(0.3 + 0.29 * k);
            // The runner may have died by itself in the longer runs; such a round is left out.
            if (!w.Manager.gamePlaying) continue;
            // Killed in the air at heights across the continue thresholds (as a hazard up there would).
            float h = -2f + 1.9f * k;
            w.Runner.Transform.Position = new Vector3(0, h, TowerGeometry.RunnerRadius);
            w.Runner.GameOver();
            Assert.True(w.Host.RunUntil(() => w.GameOver.ChoiceOpen, 3));
            w.Host.Script!.PressConfirm();
            w.Host.RunFrames(1);
            Assert.True(w.Host.RunUntil(() => w.Runner.Object.ActiveSelf, 4));
            // Placed clear of every floor (both ends of its capsule), just above the one it stands on.
            var placed = w.Runner.Transform.Position;
            // Spheres at 0.3 above and below the centre stand for the two ends of the runner's
            // capsule.
            foreach (float end in new[] { -0.3f, 0.3f })
                Assert.True(w.Host.Physics.OverlapSphere(placed + new Vector3(0, end, 0), 0.49f, floors) == 0, $"continue {k} (died at {h}): placed inside a floor at {placed}");
            // The soles are 0.8 below the centre, so a ray of 0.9 finds a floor at most 0.1 under
            // them.
            Assert.True(w.Host.Physics.Raycast(placed, -Vector3.UnitY, 0.9f, floors), $"continue {k}: nothing to stand on under {placed}");
            Assert.True(w.Host.RunUntil(() => !w.Manager.IsResetting, 6));
            w.Host.RunSeconds(0.5);

            var at = w.Runner.Transform.Position;
            Assert.True(MathF.Abs(at.Y - placed.Y) < 0.1f, $"continue {k}: dropped from {placed.Y} to {at.Y}");
            Assert.True(w.Runner.isGrounded, $"continue {k} (died at {h}): not standing at {at}");
            Assert.True(MathF.Abs(w.Runner.rb.Velocity.Y) < 0.5f, $"continue {k}: still moving at {w.Runner.rb.Velocity.Y}");
            // A smaller sphere than at the placing, now around the centre of a runner that rests
            // on its floor.
            Assert.Equal(0, w.Host.Physics.OverlapSphere(at, 0.45f, floors));
            // Standing on a floor is not enough if it is about to sink into the deadly zone.
            Assert.True(at.Y > GameScene.DeadlyHeight + 1f, $"continue {k}: at {at.Y}, by the deadly zone");
            Assert.True(w.Manager.inGameOverScene == false && !w.Manager.gamePlaying);
        }
    }
}
