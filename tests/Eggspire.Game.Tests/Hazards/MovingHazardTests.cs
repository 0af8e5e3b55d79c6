/*
 * Checks the two hazards that move by themselves: the wall spike, which slides between two limits,
 * and the ghost, which circles the tower's axis. The spike is followed frame by frame through its
 * turns and through three ways of being frozen, and the ghost for ten simulated minutes to expose
 * slow drift. Expected positions are built from speed times Frame, so they hold for a host that
 * steps at 60 frames a second.
 */
using System.Numerics;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Hazards;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Hazards;

public class MovingHazardTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void ASpikeInRangeTurnsWithinOneStepOfEachLimit()
    {
        var w = new HazardWorld(HazardWorld.Holding(new HazardSpot(HazardKind.WallSpike, 30f)));
        w.Still();
        w.Game.StartRun();
        var spike = w.On<EnemyWallSpike>();
        // The furthest the spike moves in one tick, and so the most it can overshoot a limit.
        float step = spike.spikeSpeed * Frame;
        bool wasOut = spike.goOut;
        int turnsOut = 0, turnsIn = 0;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            w.Host.RunFrames(1);
            Assert.True(spike.inActivatorRange);
            float z = spike.Transform.LocalPosition.Z;
            // Despite the names minPos is the larger z and maxPos the smaller, so this range runs
            // from maxPos to minPos with one step of overshoot at either end.
            Assert.InRange(z, spike.maxPos - step - 1e-4f, spike.minPos + step + 1e-4f);
            // While goOut is set z falls towards maxPos, and while goIn is set it rises towards
            // minPos; a change of the flag therefore marks a turn.
            if (spike.goOut != wasOut)
            {
                // It turns in the tick that finds it at or past a limit, and has gone one step back since.
                if (spike.goOut) { turnsOut++; Assert.InRange(z + step, spike.minPos, spike.minPos + step + 1e-4f); }
                else { turnsIn++; Assert.InRange(z - step, spike.maxPos - step - 1e-4f, spike.maxPos); }
            }
            wasOut = spike.goOut;
        }
        // Without turns at both ends the checks inside the branch would never have run.
        Assert.True(turnsOut >= 2 && turnsIn >= 2, $"{turnsOut} turns back and {turnsIn} out in six seconds");
    }

    [Theory]
    [InlineData("the runner leaves")]
    [InlineData("a pause")]
    [InlineData("the run ends")]
    public void ASpikeKeepsItsPlaceAndDirectionWhileItStandsStill(string freeze)
    {
        var w = new HazardWorld(HazardWorld.Holding(new HazardSpot(HazardKind.WallSpike, 30f)));
        w.Still();
        w.Game.StartRun();
        var spike = w.On<EnemyWallSpike>();
        // Forty frames bring the spike between its limits, where a lost place or direction would
        // show.
        w.Host.RunFrames(40);
        Assert.True(spike.goIn, "half way out, going out");
        float z = spike.Transform.LocalPosition.Z;
        // The same three names are used again below to undo the freeze, so a new case needs a
        // branch in both switches.
        switch (freeze)
        {
            case "the runner leaves": w.Game.Runner.Object.SetActive(false); break;
            case "a pause": w.Paused(true); break;
            default: w.Manager.gamePlaying = false; break;
        }
        w.Host.RunFrames(120);
        // Compared without tolerance: not even one step may slip through in the 120 frames.
        Assert.Equal(z, spike.Transform.LocalPosition.Z);
        Assert.True(spike.goIn && !spike.goOut);
        switch (freeze)
        {
            case "the runner leaves": w.Game.Runner.Object.SetActive(true); break;
            case "a pause": w.Paused(false); break;
            default: w.Manager.gamePlaying = true; break;
        }
        // A single frame must add exactly one step in the old direction, which also rules out
        // catching up on the time spent frozen.
        w.Host.RunFrames(1);
        Assert.Equal(z + spike.spikeSpeed * Frame, spike.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void AGhostKeepsItsDistanceFromTheAxisAndABoundedHeightForTenMinutes()
    {
        var w = new HazardWorld(HazardWorld.Holding(new HazardSpot(HazardKind.Ghost, 120f)));
        w.Game.StartRun();
        w.Turning();
        w.StandIn();
        var ghost = w.On<EnemyOrbit>();
        float radius = Radius(ghost), height = ghost.Transform.LocalPosition.Y;
        float low = height, high = height;
        var passes = 0;
        bool wasNear = false;
        // 36,000 frames, so that a tiny error per frame in the orbit would add up to something
        // visible.
        for (int frame = 0; frame < 10 * 60 * 60; frame++)
        {
            w.Host.RunFrames(1);
            Assert.True(MathF.Abs(Radius(ghost) - radius) < 1e-3f, $"at frame {frame} the ghost is {Radius(ghost)} from the axis, not {radius}");
            float y = ghost.Transform.LocalPosition.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
            // Counts entries into range, not frames spent there; in 600 s with one pass every ten
            // seconds that makes about 60, give or take one at the ends.
            if (ghost.inActivatorRange && !wasNear) passes++;
            wasNear = ghost.inActivatorRange;
        }
        // At 60 frames a second the bob sums to at most 0.02 / (2 sin(1/12)) ≈ 0.12 either way of its middle.
        Assert.True(high - low < 0.25f, $"its height ran from {low} to {high}");
        // The start may lie anywhere in the bob, so the middle of the heights is compared with it
        // loosely.
        Assert.True(MathF.Abs((low + high) / 2 - height) < 0.25f);
        // Nearing at 61 - 25 = 36° a second, it passes the runner once every ten seconds.
        Assert.InRange(passes, 59, 61);
    }

    /// <summary>
    /// Leaves out Y, so the bob does not count as a change of distance.
    /// </summary>
    static float Radius(EnemyOrbit ghost) => new Vector2(ghost.Transform.Position.X, ghost.Transform.Position.Z).Length();
}
