using Eggspire.Game.Content;
using Eggspire.Game.Content.Runner;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Tests.Play;

public class PlayabilityTests
{
    [Fact]
    public void TheAutoplayerSurvivesAMinuteInNineRunsOutOfTen()
    {
        var lost = Runs(startLevel: 1, seconds: 60);
        Assert.True(lost.Count <= 1, "lost: " + string.Join("; ", lost));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void StartedAtALaterLevelTheAutoplayerSurvivesHalfAMinuteInEightRunsOutOfTen(int level)
    {
        var lost = Runs(level, seconds: 30);
        Assert.True(lost.Count <= 2, $"level {level}, lost: " + string.Join("; ", lost));
    }

    /// <summary>
    /// Ten seeded runs of the real scene started at <paramref name="startLevel"/>, played by the
    /// autoplayer for <paramref name="seconds"/>; returns how each lost run ended. The worlds are
    /// independent, so they run side by side: the class-wide values they share (the coin balance, the
    /// sound switches) play no part in how a run goes.
    /// </summary>
    static List<string> Runs(int startLevel, int seconds)
    {
        _ = GameScene.Sounds;
        var lost = new string?[10];
        Parallel.For(1, 11, seed =>
        {
            var world = new GameWorld(seed, startLevel: startLevel);
            var player = world.Autoplay();
            world.StartRun();
            for (int second = 0; second < seconds; second++)
            {
                world.Host.RunSeconds(1);
                if (world.Manager.gamePlaying) continue;
                lost[seed - 1] = $"seed {seed} at {second} s, {player.Presses} presses, {HowItEnded(world)}";
                return;
            }
        });
        return lost.Where(l => l != null).Select(l => l!).ToList();
    }

    /// <summary>Sunk into the deadly zone, or the nearest hazard.</summary>
    static string HowItEnded(GameWorld world)
    {
        var at = world.Runner.Transform.Position;
        if (at.Y < GameScene.DeadlyHeight + 1f) return "sunk";
        var nearest = world.Pieces().SelectMany(p => p.Hazards.Select(h => (p, h))).OrderBy(x => (x.h.Transform.Position - at).Length()).FirstOrDefault();
        return nearest.h == null ? $"at y {at.Y:0.0}" : $"by the {nearest.h.Object.Name} of {nearest.p.Design.Name} at y {at.Y:0.0}";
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
