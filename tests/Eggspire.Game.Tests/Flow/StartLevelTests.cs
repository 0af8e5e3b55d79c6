/*
 * Checks that a run can begin at any level from 1 to 5, that a reset returns to that level, and
 * that the runner never starts inside something deadly or on a cracked floor. Tests build a
 * GameWorld with a start level, drive it through play, game over and reset or continue, and wait
 * for each stage before acting on the next. Danger lists what is wrong at the runner's place,
 * using VolumeSamples to measure the deadly volumes.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Storage;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Hazards;
using Eggspire.Game.Progress;
using Eggspire.Game.Tests.Fixtures;
using Eggspire.Game.Tests.Play;

namespace Eggspire.Game.Tests.Flow;

public class StartLevelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheTowerStartsWithTwelvePiecesOfTheStartLevelWhichHoldsTillTwelvePiecesLater(int level)
    {
        var w = new GameWorld(seed: 3, startLevel: level);
        w.Host.RunFrames(2);
        Assert.Equal(12, w.Pieces().Count);
        Assert.All(w.Pieces(), p => Assert.Equal(level, p.Design.Level));
        Assert.Equal(12 * level, w.Manager.totalTowersSpawned);
        Assert.Equal(level, w.Manager.playerInLevel);
        // The count starts as if the earlier levels had been played. Level 3 starts at 36, still
        // holds at 47 and gives way to level 4 at 48. Level 5 stays at five even at 72.
        w.Manager.totalTowersSpawned = 12 * level + 11;
        w.Host.RunFrames(1);
        Assert.Equal(level, w.Manager.playerInLevel);
        w.Manager.totalTowersSpawned = 12 * level + 12;
        w.Host.RunFrames(1);
        Assert.Equal(Math.Min(5, level + 1), w.Manager.playerInLevel);
    }

    [Fact]
    public void TheStartLevelIsASceneValueOfTheGameFlow()
    {
        var level = new MiniGame().Manager;
        Assert.Equal(1, level.startLevel);
        // The load reports the scene's own error as the cause.
        var e = Assert.ThrowsAny<Exception>(() => new GameWorld(startLevel: 6));
        // Accepts the range error either wrapped by the load or thrown as it is.
        Assert.IsType<ArgumentOutOfRangeException>(e.InnerException ?? e);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AResetRebuildsTheTowerAtTheStartLevel(int level)
    {
        var w = new GameWorld(seed: 2, startLevel: level);
        w.StartRun();
        w.Host.RunSeconds(1);
        w.Die();
        Assert.True(w.Host.RunUntil(() => w.GameOver.ChoiceOpen, 4));
        w.GameOver.ResetGame();
        // The old tower goes and the new one is built while frames pass, so the pieces can be
        // judged only after IsResetting clears.
        Assert.True(w.Host.RunUntil(() => !w.Manager.IsResetting, 8));
        Assert.All(w.Pieces(), p => Assert.Equal(level, p.Design.Level));
        Assert.Equal(level, w.Manager.playerInLevel);
        Assert.Equal(12 * level, w.Manager.totalTowersSpawned);
    }

    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= 5; level++)
            for (int seed = 1; seed <= 4; seed++) data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void AtTheGoSignOfEachStartLevelNothingDeadlyHoldsTheRunnerAndNoCrackedFloorIsUnderIt(int level, int seed)
    {
        // Entered while not playing, a deadly volume at the go sign would never kill the runner; a cracked floor under it would break in the menu.
        var w = new GameWorld(seed, startLevel: level);
        w.StartRun();
        Assert.Empty(Danger(w));
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(5, 4)]
    public void AfterAContinueNothingDeadlyHoldsTheRunnerAtTheGoSignThoughGhostsHaveDrifted(int level, int seed)
    {
        var prefs = new MemoryPreferences();
        // Both keys are written before the GameWorld is made, so that the game starts from these
        // stored values.
        prefs.SetInt(GoldeEggCounter.FirstPlayKey, 0);
        prefs.SetInt(GoldeEggCounter.EggsKey, 10);
        var w = new GameWorld(seed, prefs, startLevel: level);
        w.Autoplay();
        for (int k = 0; k < 3; k++)
        {
            w.StartRun();
            // Long enough for a ghost to drift a good way round its piece.
            w.Host.RunSeconds(4 + 3 * k);
            // The runner may have died already during those seconds, and then the run must not be
            // ended a second time.
            if (w.Manager.gamePlaying) w.Runner.GameOver();
            Assert.True(w.Host.RunUntil(() => w.GameOver.ChoiceOpen, 4));
            w.GameOver.ContinueGame();
            Assert.True(w.Host.RunUntil(() => !w.Manager.IsResetting, 8));
            // Checked twice: here, right after the reset, and again after the countdown, during
            // which things may have moved.
            Assert.Empty(Danger(w));
            w.StartRun();
            Assert.Empty(Danger(w));
            w.Runner.GameOver();
        }
    }

    /// <summary>What is wrong where the runner stands: deadly volumes it is inside, cracked floors broken or under it.</summary>
    static List<string> Danger(GameWorld w)
    {
        // Findings are gathered as text, so a failing Assert.Empty prints what was found and
        // where.
        var found = new List<string>();
        var runner = w.Runner.Transform.Position;
        var colliders = new List<Collider>();
        w.Host.Scene.FindAll(colliders, includeInactive: false);
        foreach (var c in colliders)
        {
            // Keeps only active triggers with the enemy tag. The shape test matters too, because
            // VolumeSamples.Of throws for other kinds of collider.
            if (!c.isTrigger || !c.IsActiveAndEnabled || !c.Object.CompareTag(HazardTemplates.EnemyTag) || c is not (BoxCollider or SphereCollider or CapsuleCollider)) continue;
            if (c.Transform.Position.Y < -20f) continue; // the deadly zone under the tower
            foreach (var p in VolumeSamples.Of(c))
            {
                // Inside the runner's capsule: within its radius of the segment between its caps' centres.
                float y = Math.Clamp(p.Y, runner.Y - 0.3f, runner.Y + 0.3f);
                // Clamping to 0.3 either side and allowing 0.5 around it describes an upright
                // capsule 1.6 high. One point inside is enough, so the loop stops there and
                // reports a collider once.
                if (Vector3.Distance(p, new Vector3(runner.X, y, runner.Z)) > 0.5f) continue;
                found.Add($"inside {c.Object.Name} at {p}");
                break;
            }
        }
        var pieces = w.Pieces();
        // A floor that has already been removed is skipped, so only one that is broken and still
        // present counts.
        foreach (var floor in pieces.SelectMany(p => p.BreakingFloors))
            if (!floor.IsRemoved && floor.Broken) found.Add($"{floor.Object.Name} of {floor.Object.Transform.Parent!.Object.Name} is broken");
        // The ray goes 2 units straight down from the runner and reports only what it hits first.
        // Objects on the IgnoreRaycast layer are masked out, so they can't hide the floor.
        if (w.Host.Physics.Raycast(runner, -Vector3.UnitY, 2f, ~Layers.Mask(Layers.IgnoreRaycast), out var hit) && hit.Collider.GetComponent<PlatformBrokenTrigger>() != null)
            found.Add($"standing on {hit.Collider.Object.Name}");
        return found;
    }
}
