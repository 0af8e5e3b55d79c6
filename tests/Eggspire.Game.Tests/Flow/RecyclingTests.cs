/*
 * Checks when a tower piece is replaced, and that the manager's count stays in step with the
 * pieces that stand. Setup gives a fresh game and its lowest piece. Tests put that piece at a
 * chosen height or set the manager's flags, step the host, and compare towersAmount,
 * totalTowersSpawned and Pieces, because a wrong recycle can show in one and not in the others.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Game.Flow;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Flow;

public class RecyclingTests
{
    static (MiniGame Game, TowerMovement Lowest) Setup()
    {
        var game = new MiniGame();
        var lowest = game.Pieces().OrderBy(p => p.Transform.Position.Y).First().GetComponent<TowerMovement>()!;
        return (game, lowest);
    }

    [Theory]
    [InlineData(-29.99f, false)]
    [InlineData(-30f, true)]
    [InlineData(-31f, true)]
    public void APieceIsRecycledAtTheRecyclingHeightAndNotAbove(float height, bool recycled)
    {
        var (game, lowest) = Setup();
        // Recycling goes by this field, so the test writes it directly. No run has started, so the
        // piece doesn't sink by itself and -29.99 stays above the limit of -30 for the whole
        // frame.
        lowest.thisPosition = height;
        int total = game.Manager.totalTowersSpawned;
        game.Host.RunFrames(1);
        Assert.Equal(recycled, lowest.Object.IsDestroyed);
        Assert.Equal(recycled ? total + 1 : total, game.Manager.totalTowersSpawned);
        // A replacement balances each removal, so this count is twelve in either case, and only
        // the running total above tells whether a recycle happened.
        Assert.Equal(12, game.Manager.towersAmount);
        Assert.Equal(12, game.Pieces().Count);
    }

    [Fact]
    public void RecyclingBringsTheCountBackToTwelveInTheSameTick()
    {
        var (game, lowest) = Setup();
        lowest.thisPosition = -30f;
        int seen = -1;
        // Listed after every piece, this probe reads the count at the end of the recycling tick.
        game.Host.Scene.Add(new SceneObject("probe")).AddComponent(new Probe(() => seen = game.Manager.towersAmount));
        game.Host.RunFrames(1);
        Assert.Equal(12, seen);
    }

    [Fact]
    public void APieceIsRecycledOnceEvenInAFrameWithSeveralPhysicsTicks()
    {
        var (game, lowest) = Setup();
        lowest.thisPosition = -30f;
        int total = game.Manager.totalTowersSpawned;
        game.Host.Frame(0.1);   // six physics ticks before the piece is gone
        Assert.Equal(6, game.Host.PhysicsTicksLastFrame);
        Assert.Equal(total + 1, game.Manager.totalTowersSpawned);
        Assert.Equal(12, game.Manager.towersAmount);
        Assert.Equal(12, game.Pieces().Count);
    }

    [Fact]
    public void WithElevenPiecesCountedNoPieceIsRecycled()
    {
        var (game, lowest) = Setup();
        // Only the counter is lowered; twelve pieces still stand. The piece is well below the
        // limit, so the count of eleven alone holds the recycling back.
        game.Manager.towersAmount = 11;
        lowest.thisPosition = -35f;
        game.Host.RunFrames(3);
        Assert.False(lowest.Object.IsDestroyed);
        Assert.Equal(11, game.Manager.towersAmount);
        Assert.Equal(12, game.Pieces().Count);
    }

    [Fact]
    public void ResettingRemovesEveryPieceAndCountsDownToZeroInLongFramesToo()
    {
        var (game, _) = Setup();
        game.Manager.resettingAll = true;
        // A frame this long holds several physics ticks before a removed piece is gone. A piece
        // that counted itself out in more than one of them would take the count below zero.
        game.Host.Frame(0.1);
        game.Host.Frame(0.1);
        Assert.Equal(0, game.Manager.towersAmount);
        Assert.Empty(game.Pieces());
    }

    [Fact]
    public void ResettingTheRotationKeepsHeightsAndTakesTheStartRotation()
    {
        var (game, _) = Setup();
        game.StartRun();
        game.Host.RunSeconds(1);
        // Play is stopped first so that the tower no longer sinks or turns. The heights can then
        // be compared exactly, and the rotation reset is the only change left.
        game.Manager.gamePlaying = false;
        var heights = game.Pieces().Select(p => p.Transform.Position.Y).OrderBy(y => y).ToArray();
        game.Manager.resetTowerRotation = true;
        game.Host.RunFrames(3);
        Assert.Equal(heights, game.Pieces().Select(p => p.Transform.Position.Y).OrderBy(y => y).ToArray());
        Assert.All(game.Pieces(), p => Assert.True(Rotations.Angle(Quaternion.Identity, p.Transform.Rotation) < 0.01f));
    }

    [Fact]
    public void TwelvePiecesForTenMinutesOfPlay()
    {
        var game = new MiniGame();
        game.StartRun();
        // Keep the runner out of the way: this is about the tower alone.
        game.Runner.Object.SetActive(false);
        for (int second = 0; second < 600; second++)
        {
            game.Host.RunSeconds(1);
            Assert.Equal(12, game.Manager.towersAmount);
        }
        Assert.Equal(12, game.Pieces().Count);
        // Ten minutes at 1.3 a second sink the tower by 780, and with pieces 5 apart that is about
        // 155 replacements. The bound of 140 leaves some room.
        Assert.True(game.Manager.totalTowersSpawned > 12 + 140);
        Assert.Equal(5, game.Manager.playerInLevel);
    }

    sealed class Probe(Action onPhysics) : Behaviour
    {
        protected override void PhysicsTick() => onPhysics();
    }
}
