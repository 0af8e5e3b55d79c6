/*
 * Lets an automatic player run the full game world to show that the tower can be survived and
 * climbed. Autoplay is attached before the run starts, and the seeds are fixed, so a failure names
 * the seed to replay.
 */
using Eggspire.Game.Flow;

namespace Eggspire.Game.Tests.Scene;

public class PlayabilityTests
{
    [Fact]
    public void TheAutoplayerSurvivesAMinuteInNineRunsOutOfTen()
    {
        var survived = new List<int>();
        var lost = new List<string>();
        for (int seed = 1; seed <= 10; seed++)
        {
            var world = new GameWorld(seed);
            var player = world.Autoplay();
            world.StartRun();
            float best = world.Runner.Transform.Position.Y;
            bool alive = true;
            for (int second = 0; second < 60 && alive; second++)
            {
                world.Host.RunSeconds(1);
                // Sampled once per second of play, so a loss is reported to the second and ends
                // that seed's run.
                alive = world.Manager.gamePlaying;
                best = MathF.Max(best, world.Runner.Transform.Position.Y);
                if (!alive) lost.Add($"seed {seed} at {second} s, {player.Presses} presses");
            }
            if (alive) survived.Add(seed);
        }
        Assert.True(survived.Count >= 9, "lost: " + string.Join("; ", lost));
    }

    [Fact]
    public void TheRunnerClimbsThroughAGapOntoTheFloorAbove()
    {
        var world = new GameWorld(4);
        world.Autoplay();
        world.StartRun();
        // Relative to the tower, the runner gains a floor when it stands higher above the slot it started on.
        float startAboveTower = world.Runner.Transform.Position.Y;
        float sunk = 0;
        bool climbed = false;
        for (int i = 0; i < 20 * 60 && !climbed; i++)
        {
            world.Host.RunFrames(1);
            // Adds back the tower's descent of 1.3 units per second, so standing still on a
            // sinking floor leaves the sum unchanged.
            sunk += 1.3f / 60;
            // Being grounded is required because a jump alone can rise more than 4 units.
            climbed = world.Runner.isGrounded && world.Runner.Transform.Position.Y + sunk > startAboveTower + 4f;
        }
        Assert.True(climbed);
    }
}
