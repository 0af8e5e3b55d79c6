/*
 * Checks how the level manager picks a level, builds the opening tower, shuffles and spawns
 * pieces, and how the tower moves during a run and stops after it. Each test makes its own
 * MiniGame, writes the manager's public fields or starts a run, steps the host where time matters,
 * and reads the result from the manager or from Pieces.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Game.Flow;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Flow;

public class LevelAndTowerTests
{
    /// <summary>
    /// A level is reached when the count gets to twelve times its number: 24 for level two, 36 for
    /// three, 48 for four and 60 for five. The counts 23, 35 and 59 each fall one short, and 1000
    /// stays at five.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12 }, 1)]
    [InlineData(new[] { 12, 23 }, 1)]
    [InlineData(new[] { 12, 23, 24 }, 2)]
    [InlineData(new[] { 12, 24, 35 }, 2)]
    [InlineData(new[] { 12, 24, 36 }, 3)]
    [InlineData(new[] { 12, 24, 36, 48, 59 }, 4)]
    [InlineData(new[] { 12, 24, 36, 48, 60 }, 5)]
    [InlineData(new[] { 12, 24, 36, 48, 60, 1000 }, 5)]
    public void TheLevelFollowsThePiecesSpawnedWalkedUpward(int[] counts, int expectedLevel)
    {
        var game = new MiniGame();
        foreach (var count in counts)
        {
            game.Manager.totalTowersSpawned = count;
            game.Host.RunFrames(1);
        }
        Assert.Equal(expectedLevel, game.Manager.playerInLevel);
    }

    [Fact]
    public void TheInitialTowerHoldsTwelveDistinctLevelOnePiecesAtTheSlots()
    {
        var game = new MiniGame();
        var pieces = game.Pieces();
        Assert.Equal(12, pieces.Count);
        Assert.Equal(12, game.Manager.towersAmount);
        Assert.Equal(12, game.Manager.totalTowersSpawned);
        Assert.Equal(12, pieces.Select(p => p.Name).Distinct().Count());
        Assert.All(pieces, p => Assert.StartsWith("L1-", p.Name));
        var heights = pieces.Select(p => p.Transform.Position.Y).OrderBy(y => y).ToArray();
        // The twelve slots are 5 apart, from -20 up to 35. Heights compare exactly because no run
        // has started to sink the pieces.
        Assert.Equal(Enumerable.Range(0, 12).Select(k => -20f + 5 * k), heights);
        Assert.All(pieces, p => Assert.True(Rotations.Angle(game.Manager.Transform.Rotation, p.Transform.Rotation) < 0.01f));
    }

    [Fact]
    public void TheSameSeedBuildsTheSameTower()
    {
        static string[] Order(int seed) =>
            new MiniGame(seed).Pieces().OrderBy(p => p.Transform.Position.Y).Select(p => p.Name).ToArray();
        Assert.Equal(Order(7), Order(7));
        Assert.NotEqual(Order(7), Order(8));
    }

    [Fact]
    public void ShuffleOfOneEntryKeepsItAndShuffleKeepsTheEntries()
    {
        var game = new MiniGame();
        var m = game.Manager;
        var before = m.towerPiecesLevel01.ToList();
        m.Shuffle();
        // Sorting both sides by name leaves order out of the comparison, so this fails only if the
        // shuffle drops, repeats or swaps in an entry.
        Assert.Equal(before.OrderBy(t => t.Name), m.towerPiecesLevel01.OrderBy(t => t.Name));
        var one = new Template("only", () => new SceneObject("only"));
        m.towerPiecesLevel01 = [one];
        m.Shuffle();
        Assert.Same(one, Assert.Single(m.towerPiecesLevel01));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(4, "L4-")]
    [InlineData(5, "L5-")]
    public void SpawnTowerTakesTheListOfTheCurrentLevel(int level, string? prefix)
    {
        var game = new MiniGame();
        var m = game.Manager;
        int before = m.towersAmount;
        // SpawnTower is called with no frame in between, so the manager's own level update can't
        // replace the value written here. Level 0 has no list, so nothing should be spawned.
        m.playerInLevel = level;
        var spawned = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // Names are taken before each spawn, so only a design not already standing is
            // recorded. With three designs for five spawns some repeat, which is why towersAmount,
            // not the length of spawned, proves that five were added.
            var names = game.Pieces().Select(p => p.Name).ToHashSet();
            m.SpawnTower();
            spawned.AddRange(game.Pieces().Select(p => p.Name).Where(n => !names.Contains(n)));
        }
        if (prefix == null)
        {
            Assert.Equal(before, m.towersAmount);
            return;
        }
        Assert.Equal(before + 5, m.towersAmount);
        Assert.All(spawned, n => Assert.StartsWith(prefix, n));
    }

    [Fact]
    public void DuringARunPiecesSinkAndTheReferenceTurnsAtTheirRates()
    {
        var game = new MiniGame();
        game.StartRun();
        var piece = game.Pieces().OrderBy(p => p.Transform.Position.Y).Last();
        float y0 = piece.Transform.Position.Y;
        float angle0 = Rotations.ToEuler(game.Rotator.Transform.Rotation).Y;
        game.Host.RunSeconds(2);
        // Sinking at 1.3 a second for two seconds makes 2.6, checked to two decimals. The turn
        // below is 61 degrees a second, so 122, checked to the whole degree.
        Assert.Equal(y0 - 1.3f * 2, piece.Transform.Position.Y, 2);
        float turned = Rotations.ToEuler(game.Rotator.Transform.Rotation).Y - angle0;
        Assert.Equal(122f, turned, 0);
        Assert.True(Rotations.Angle(game.Rotator.Transform.Rotation, piece.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void WhenTheRunEndsTheTowerStopsWhereItIs()
    {
        var game = new MiniGame();
        game.StartRun();
        game.Host.RunSeconds(1);
        game.Manager.gamePlaying = false;
        // One frame passes after the flag is cleared and before the snapshot, so the second that
        // follows measures only a stopped tower. The comparisons have no tolerance, so even a
        // slight drift fails.
        game.Host.RunFrames(1);
        var heights = game.Pieces().Select(p => p.Transform.Position.Y).OrderBy(y => y).ToArray();
        var turn = game.Rotator.Transform.Rotation;
        game.Host.RunSeconds(1);
        Assert.Equal(heights, game.Pieces().Select(p => p.Transform.Position.Y).OrderBy(y => y).ToArray());
        Assert.Equal(turn, game.Rotator.Transform.Rotation);
    }
}
