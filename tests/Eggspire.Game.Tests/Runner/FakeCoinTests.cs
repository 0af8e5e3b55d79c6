/*
 * Tests the coins that fly from the spawner to an end point: the order in which the pooled coins
 * are used, their timing, arrival, pause and sound, and the check of the pools themselves. The
 * constructor starts a small game and picks out the pool of single coins and the pool of ten; a
 * test then sets the end point, launches and steps through frames. An active coin is one in
 * flight, since launching switches it on and arrival switches it off. The distance to the end
 * point decides whether a coin lands at once, within a second or not during the test.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Content.World;
using Eggspire.Game.Flow;
using Eggspire.Game.Runner;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Runner;

public class FakeCoinTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the spawner's turn order begins afresh
    /// each time.
    /// </summary>
    readonly MiniGame game = new();
    readonly UiCoinSpawner spawner;
    readonly SceneObject[] singles, tens;

    public FakeCoinTests()
    {
        game.Host.RunFrames(1);
        spawner = game.Host.Scene.FindFirst<UiCoinSpawner>()!;
        // The pools allow empty entries by type; the scene's own pools have none, so the tests
        // work with plain references.
        singles = spawner.fakeCoin.Select(c => c!).ToArray();
        tens = spawner.tenFakeCoins.Select(c => c!).ToArray();
    }

    /// <summary>Every coin flies towards <paramref name="end"/> from the spawner's place.</summary>
    void Aim(Vector3 end)
    {
        foreach (var coin in singles.Concat(tens))
        {
            var c = coin.GetComponent<CoinToUi>()!;
            c.endPos = end;
            // The start is set along with the end because a coin that has landed is put back
            // there.
            c.startPos = spawner.Transform.Position;
        }
    }

    [Fact]
    public void SingleCoinsGoC0ToC4ThenFourTakeTurnsAndC5NeverFlies()
    {
        // An end point where they stand: each flight ends in its first frame.
        Aim(spawner.Transform.Position);
        var launched = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            spawner.SpawnFakeCoin();
            // Gives -1 if nothing was launched, which would then show up in the list compared at
            // the end.
            launched.Add(Array.FindIndex(singles, c => c.ActiveSelf));
            game.Host.RunFrames(1);
            Assert.All(singles, c => Assert.False(c.ActiveSelf));
        }
        // c0 flies only the first time. After that 1, 2, 3 and 4 take turns, so the tenth launch
        // is c1 again.
        Assert.Equal([0, 1, 2, 3, 4, 1, 2, 3, 4, 1], launched);
    }

    [Fact]
    public void ASixthCoinDuringTheFlightsLaunchesNothing()
    {
        // A hundred units is far enough to keep all five coins in the air to the end of the test.
        Aim(spawner.Transform.Position + new Vector3(0, 100, 0));
        for (int i = 0; i < 5; i++) spawner.SpawnFakeCoin();
        Assert.Equal(5, singles.Count(c => c.ActiveSelf));
        var heights = singles.Select(c => c.Transform.Position.Y).ToArray();
        game.Host.RunFrames(2);
        // The next in turn is c1, which is still flying, so the call has to do nothing rather than
        // restart it or fall back on c5.
        spawner.SpawnFakeCoin();
        Assert.Equal(5, singles.Count(c => c.ActiveSelf));
        Assert.False(singles[5].ActiveSelf);
        // c1 was not sent back to its start: it flies on.
        Assert.True(singles[1].Transform.Position.Y > heights[1]);
    }

    [Fact]
    public void FlightsFreezeAtTimeScaleZeroAndGoOnAfterwards()
    {
        Aim(spawner.Transform.Position + new Vector3(0, 6, 0));
        spawner.SpawnFakeCoin();
        spawner.SpawnTenFakeCoin();
        // Six frames are 0.1 s, part way through the series: coins 0, 1 and 2 of the ten have been
        // launched and the others wait. The pause therefore has to hold flights and waits alike.
        game.Host.RunFrames(6);
        var single = singles[0].Transform.Position;
        int tensOut = tens.Count(c => c.ActiveSelf);
        game.Host.Time.TimeScale = 0f;
        game.Host.RunSeconds(2);
        Assert.Equal(single, singles[0].Transform.Position);
        Assert.Equal(tensOut, tens.Count(c => c.ActiveSelf));
        game.Host.Time.TimeScale = 1f;
        // Long enough for the rest: the last of the ten leaves 0.45 s after the call and then has
        // to land.
        game.Host.RunSeconds(1);
        Assert.False(singles[0].ActiveSelf);
        Assert.All(tens, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void TheTenCoinsOfABigCoinLeaveAFiftiethOfASecondApart()
    {
        Aim(spawner.Transform.Position + new Vector3(0, 100, 0));
        spawner.SpawnTenFakeCoin();
        // The first coin leaves within the call itself, without waiting for a frame.
        Assert.True(tens[0].ActiveSelf);
        Assert.False(tens[1].ActiveSelf);
        // Coin k leaves in frame 3k, neither earlier nor later: coin 1 in frame 3, coin 9 in frame
        // 27.
        for (int k = 1; k <= 9; k++)
        {
            // Three frames of 1/60 s make each 0.05 s wait.
            game.Host.RunFrames(2);
            Assert.False(tens[k].ActiveSelf);
            game.Host.RunFrames(1);
            Assert.True(tens[k].ActiveSelf);
        }
    }

    [Fact]
    public void ACoinUnderATurnedAndScaledParentArrivesAndGoesBackToItsStart()
    {
        // Positions read back through a parent's matrix are not the ones written: arrival must not need an exact match.
        spawner.Transform.LocalRotation = Rotations.Euler(17f, 33f, 71f);
        spawner.Transform.LocalScale = new Vector3(1.3f);
        spawner.Transform.Position = new Vector3(3.1f, 7.7f, -2.9f);
        var start = spawner.Transform.Position;
        Aim(start + new Vector3(1.234567f, 2.345678f, 0.456789f));
        spawner.SpawnFakeCoin();
        game.Host.RunSeconds(1);
        Assert.False(singles[0].ActiveSelf);
        // The coin is back at its start to within a thousandth, which leaves room for rounding in
        // the parent's matrix.
        Assert.True(Vector3.Distance(start, singles[0].Transform.Position) < 1e-3f);
    }

    [Fact]
    public void TheChestSoundFollowsTheSoundSwitch()
    {
        var source = singles[0].AddComponent(new Engine.Audio.AudioSource());
        var coin = singles[0].GetComponent<CoinToUi>()!;
        // The test gives the coin a source and a clip of its own, so that the volume can be read
        // from a known place.
        coin.chestAudioSource = source;
        coin.chestSfx = new Engine.Audio.AudioClip("chest", new float[4410]);
        Aim(spawner.Transform.Position + new Vector3(0, 1, 0));
        LevelManager.sfxActive = false;
        spawner.SpawnFakeCoin();
        game.Host.RunFrames(1);
        Assert.Equal(0f, source.volume);
        // Switched while the coin is on its way: the volume is set anew in the frame, so it goes
        // from 0 to 1 after one more.
        LevelManager.sfxActive = true;
        game.Host.RunFrames(1);
        Assert.Equal(1f, source.volume);
    }

    /// <summary>
    /// Each row has a single fault, so the message can be tied to it: one coin too few in either
    /// pool, or a full count with nothing at index 3.
    /// </summary>
    [Theory]
    [InlineData(5, 10, false, "fakeCoin holds 5 coins; it needs 6")]
    [InlineData(6, 9, false, "tenFakeCoins holds 9 coins; it needs 10")]
    [InlineData(6, 10, true, "fakeCoin entry 3 is empty")]
    public void AShortPoolOrAnEmptyEntryIsASceneError(int singleCount, int tenCount, bool hole, string fault)
    {
        var bad = new UiCoinSpawner();
        // The empty entry still counts towards the size of the pool, so a check of the count alone
        // would miss it.
        for (int i = 0; i < singleCount; i++) bad.fakeCoin.Add(hole && i == 3 ? null : new SceneObject("c"));
        for (int i = 0; i < tenCount; i++) bad.tenFakeCoins.Add(new SceneObject("t"));
        var e = Assert.Throws<SceneDataException>(() => FlyingCoins.Check(bad));
        Assert.Contains(fault, e.Message);
    }
}
