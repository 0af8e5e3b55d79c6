/*
 * Tests what follows when the runner touches something: enemies end the run, bad coins cost coins,
 * pickups pay and disappear. It also covers the spin of the pickups and how the runner's look
 * follows the chosen character. Contact tests place a tagged trigger at the runner's position and
 * run a few frames, so that a physics step finds the overlap and the game reacts. Whether a run
 * has been started matters, because outside a run an enemy does nothing and a bad coin only takes
 * coins. Results are read from the log, the static balance, the runner and the shake.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Progress;
using Eggspire.Game.Runner;
using Eggspire.Game.Shop;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Runner;

public class ContactTests
{
    /// <summary>A trigger volume with a tag, placed on the runner so it is touched in the next physics step.</summary>
    static SceneObject TriggerOnRunner(MiniGame game, string tag, Vector3 offset = default)
    {
        // The tag says what kind of thing is touched. An enemy needs no more than that here; for
        // coins the caller adds the component as well.
        var obj = new SceneObject(tag) { Tag = tag };
        // A fixed place in the world, read at the time of the call: the trigger does not follow
        // the runner.
        obj.Transform.LocalPosition = game.Runner.Transform.Position + offset;
        obj.AddComponent(new SphereCollider { radius = 0.4f, isTrigger = true });
        return game.Host.Scene.Add(obj);
    }

    /// <summary>
    /// The game logs this message when an enemy ends the run, so the number of lines is the number
    /// of game overs.
    /// </summary>
    static int GameOvers(MiniGame game) => game.Host.Log.Count("Enemy collision");

    [Fact]
    public void AnEnemyTouchedWhileNotPlayingDoesNothing()
    {
        var game = new MiniGame();
        game.Host.RunFrames(2);
        TriggerOnRunner(game, "Enemy");
        game.Host.RunFrames(3);
        Assert.True(game.Runner.Object.ActiveSelf);
        Assert.Equal(0, GameOvers(game));
    }

    [Fact]
    public void TwoEnemiesInOneStepEndTheRunOnce()
    {
        var game = new MiniGame();
        game.StartRun();
        TriggerOnRunner(game, "Enemy");
        // The offset of 0.3 is less than the radius of 0.4, so this sphere covers the runner's
        // position as well and both enemies are touched in the same step.
        TriggerOnRunner(game, "Enemy", new Vector3(0, 0.3f, 0));
        game.Host.RunFrames(2);
        Assert.Equal(1, GameOvers(game));
        Assert.False(game.Manager.gamePlaying);
        Assert.False(game.Runner.Object.ActiveSelf);
        Assert.True(game.Runner.rb.isKinematic);
        Assert.Equal(0.35f, game.Shake.shakeAmount);
    }

    [Fact]
    public void DyingDuringTheCoinLossBlinkBringsTheRunnerBackWithItsNormalLook()
    {
        var game = new MiniGame();
        game.StartRun();
        // Characters count from 1, so number 3 uses entry 2 of the damaged and of the normal
        // materials.
        CharacterSelection.characterSelected = 3;
        CoinCounter.coinCount = 50;
        TriggerOnRunner(game, "BadCoin").AddComponent<BadCoin>();
        game.Host.RunFrames(2);
        Assert.True(game.Runner.loosingCoins);
        Assert.Same(game.Damaged[2], game.Runner.characterModel.GetComponent<MeshRenderer>()!.sharedMaterial);
        TriggerOnRunner(game, "Enemy");
        game.Host.RunFrames(2);
        // The blink has to end with the death. Otherwise the runner, switched on again by hand
        // below, could come back in the damaged material.
        Assert.False(game.Runner.loosingCoins);
        game.Runner.Object.SetActive(true);
        game.Host.RunFrames(1);
        Assert.Same(game.Normal[2], game.Runner.characterModel.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void ABadCoinWhileNotPlayingCostsCoinsButNoShakeOrBlink()
    {
        var game = new MiniGame();
        game.Host.RunFrames(2);
        CoinCounter.coinCount = 25;
        // Only an upper limit for the check below: the timer may run down during the two frames,
        // but a new shake would raise it.
        float timer = game.Shake.shakeTimer;
        TriggerOnRunner(game, "BadCoin").AddComponent<BadCoin>();
        game.Host.RunFrames(2);
        // 25 is above 20, so the loss is ten coins, the same as during a run.
        Assert.Equal(15, CoinCounter.coinCount);
        Assert.False(game.Runner.loosingCoins);
        Assert.True(game.Shake.shakeTimer <= timer);
    }

    [Fact]
    public void PickupsAreCollectedOnceAndOnlyByTheRunner()
    {
        var game = new MiniGame();
        game.Host.RunFrames(2);
        var coin = TriggerOnRunner(game, "Coin");
        coin.AddComponent<Coin>();
        var big = TriggerOnRunner(game, "BigCoin", new Vector3(0, 0.2f, 0));
        big.AddComponent<BigCoin>();
        game.Host.RunFrames(3);
        // One coin and a big coin worth ten. Three frames leave room for repeated contact, so a
        // pickup that paid twice would give more than 11.
        Assert.Equal(11, CoinCounter.coinCount);
        Assert.True(coin.IsDestroyed);
        Assert.True(big.IsDestroyed);
        Assert.True(game.Runner.coinAudioSource.isPlaying);

        // A pickup touched by another body stays.
        var other = new SceneObject("crate");
        other.Transform.LocalPosition = new Vector3(8, 0, 0);
        // Without gravity the crate stays where it is, around the coin at x = 8 and well away from
        // the runner.
        other.AddComponent(new RigidBody { useGravity = false });
        other.AddComponent(new BoxCollider { size = Vector3.One });
        game.Host.Scene.Add(other);
        var lonely = new SceneObject("Coin") { Tag = "Coin" };
        lonely.Transform.LocalPosition = new Vector3(8, 0, 0);
        lonely.AddComponent(new SphereCollider { radius = 0.4f, isTrigger = true });
        lonely.AddComponent<Coin>();
        game.Host.Scene.Add(lonely);
        game.Host.RunFrames(3);
        Assert.False(lonely.IsDestroyed);
        Assert.Equal(11, CoinCounter.coinCount);
    }

    [Fact]
    public void PickupsSpinInScaledTime()
    {
        var game = new MiniGame();
        var coin = game.Host.Scene.Add(new SceneObject("Coin") { Tag = "Coin" });
        coin.Transform.LocalPosition = new Vector3(10, 0, 0);
        var spin = coin.AddComponent<Coin>();
        game.Host.RunSeconds(0.25);
        // 90 degrees in a quarter of a second, which is a full turn per second, compared in whole
        // degrees.
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, coin.Transform.Rotation), 0);
        game.Host.Time.TimeScale = 0;
        // At time scale zero the rotation must stay exactly equal, so no tolerance is given.
        var held = coin.Transform.Rotation;
        game.Host.RunSeconds(0.5);
        Assert.Equal(held, coin.Transform.Rotation);
    }

    /// <summary>
    /// Characters 1 and 4 take entries 0 and 3. For 0 and 14 there is no entry, written as -1, and
    /// the material stays as it was. An accessory is shown only for its own number, so every row
    /// but that of character 4 expects them all to be off.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1)]
    [InlineData(1, 0, -1)]
    [InlineData(4, 3, 4)]
    [InlineData(14, -1, -1)]
    public void TheCharacterLook(int character, int materialEntry, int accessory)
    {
        var game = new MiniGame();
        game.Host.RunFrames(1);
        CharacterSelection.characterSelected = character;
        var renderer = game.Runner.characterModel.GetComponent<MeshRenderer>()!;
        // Read after the selection is set but before the frame that applies it, so it is still the
        // old material.
        var before = renderer.sharedMaterial;
        game.Host.RunFrames(1);
        if (materialEntry < 0) Assert.Same(before, renderer.sharedMaterial);
        else Assert.Same(game.Normal[materialEntry], renderer.sharedMaterial);
        foreach (var (k, obj) in game.Accessories) Assert.Equal(k == accessory, obj.ActiveSelf);
    }
}
