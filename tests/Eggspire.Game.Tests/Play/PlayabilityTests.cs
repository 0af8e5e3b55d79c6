using Eggspire.Game.Content.Runner;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Tests.Play;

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
        var pieces = new List<TowerPiece>();
        TowerPiece? standing = null;
        bool climbed = false;
        for (int i = 0; i < 30 * 60 && !climbed && world.Manager.gamePlaying; i++)
        {
            world.Host.RunFrames(1);
            if (!world.Runner.isGrounded) continue;
            float feet = world.Runner.Transform.Position.Y - EggShape.Height / 2;
            pieces.Clear();
            world.Host.Scene.FindAll(pieces, includeInactive: false);
            var under = pieces.Where(p => feet - p.Transform.Position.Y is > 0.3f and < 1.2f).FirstOrDefault();
            if (under == null) continue;
            // The piece it now stands on sits one piece above the one it stood on before.
            if (standing != null && MathF.Abs(under.Transform.Position.Y - standing.Transform.Position.Y - TowerGeometry.PieceHeight) < 0.1f) climbed = true;
            standing = under;
        }
        Assert.True(climbed);
    }

    [Fact]
    public void TheRealTowerKeepsTwelvePiecesForTenMinutes()
    {
        var world = new GameWorld(2);
        world.StartRun();
        // The tower alone: the runner steps aside so the run never ends.
        world.Runner.Object.SetActive(false);
        var pieces = new List<TowerPiece>();
        for (int second = 0; second < 600; second++)
        {
            world.Host.RunSeconds(1);
            Assert.Equal(12, world.Manager.towersAmount);
        }
        world.Host.Scene.FindAll(pieces, includeInactive: true);
        Assert.Equal(12, pieces.Count);
        Assert.Equal(5, world.Manager.playerInLevel);
    }
}
