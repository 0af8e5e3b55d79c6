/*
 * Tests pickups from placement in a tower piece to the effect they leave behind. TowerFixture
 * supplies a running scene with its templates, pieces are placed in it, and positions, tags and
 * particle systems are read back after stepping the host. The later tests cover the pool that
 * reuses effects, and the check that makes PickupTemplates refuse an effect unable to clean up
 * after itself.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Hazards;
using Eggspire.Game.Runner;

namespace Eggspire.Game.Tests.Tower;

public class PickupTests
{
    [Theory]
    [InlineData("wide-steps", 0f)]
    [InlineData("two-doors", 0f)]
    [InlineData("careful", 40f)]
    [InlineData("crowded", -75f)]
    public void Pickups_sit_on_the_runners_circle_at_their_arrival_angle_and_height(string name, float turn)
    {
        var fixture = new TowerFixture();
        var design = TowerFixture.Design(name);
        const float baseY = 10f;
        var piece = fixture.Place(design, baseY, turn);
        const float radius = TowerGeometry.RunnerRadius;

        // Filled in the design's own order, row by row, and later matched index by index with the
        // piece's children, so the order of the children is part of what is tested.
        var expected = new List<(string Tag, Vector3 At)>();
        foreach (var row in design.Coins)
            for (int i = 0; i < row.Count; i++)
            {
                // Turned by ψ, a feature at arrival angle u stands at world azimuth ψ - u.
                float a = (turn - row.AngleOf(i)) * MathF.PI / 180f;
                // With a turn of 40 and an arrival angle of 10, the azimuth is 30 degrees, so x is
                // half the radius and z about 0.866 of it.
                expected.Add((PickupTemplates.TagOf(row.Kind), new Vector3(radius * MathF.Sin(a), baseY + row.Height, radius * MathF.Cos(a))));
            }
        var found = new List<(string Tag, Vector3 At)>();
        // Only direct children that carry a Pickup are collected, which leaves out the piece's
        // other parts.
        foreach (var child in piece.Transform.Children)
            if (child.Object.GetComponent<Pickup>() != null) found.Add((child.Object.Tag, child.Position));

        Assert.Equal(expected.Count, found.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Tag, found[i].Tag);
            Assert.True(Vector3.Distance(expected[i].At, found[i].At) < 1e-3f, $"pickup {i}: {found[i].At}, expected {expected[i].At}");
        }
    }

    [Theory]
    [InlineData(PickupKind.Coin, "Coin", typeof(Coin))]
    [InlineData(PickupKind.BigCoin, "BigCoin", typeof(BigCoin))]
    [InlineData(PickupKind.BadCoin, "BadCoin", typeof(BadCoin))]
    public void A_pickup_is_a_tagged_trigger_with_its_component_and_effect(PickupKind kind, string tag, Type component)
    {
        GameStatics.Reset();
        var pickups = new PickupTemplates();
        var obj = pickups.Build(kind);

        Assert.Equal(tag, obj.Tag);
        Assert.Equal(Layers.Default, obj.Layer);
        var trigger = obj.GetComponent<SphereCollider>();
        Assert.NotNull(trigger);
        Assert.True(trigger.isTrigger);
        Assert.Null(obj.GetComponent<RigidBody>());
        var pickup = obj.GetComponent<Pickup>();
        Assert.IsType(component, pickup);
        // The effect field belongs to each concrete type and is named differently on BadCoin; a
        // type not listed here gives null and fails the next assertion.
        var effect = pickup switch
        {
            Coin c => c.coinEffects,
            BigCoin b => b.coinEffects,
            BadCoin bad => bad.badCoinEffects,
            _ => null,
        };
        Assert.NotNull(effect);
        Assert.Empty(EffectCleanup.Check(effect));
    }

    [Fact]
    public void A_coin_in_its_piece_spins_about_the_vertical_and_stays_put()
    {
        var fixture = new TowerFixture();
        var piece = fixture.Place(TowerFixture.Design("big-prize"));
        var coin = piece.FindChild("Big Coin 1")!.Transform;
        var at = coin.Position;

        fixture.Host.RunSeconds(0.25);

        Assert.True(Vector3.Distance(at, coin.Position) < 1e-4f);
        // Turning about the vertical leaves Up unchanged, so any difference from the Y axis means
        // the coin has tilted.
        Assert.True(Vector3.Distance(Vector3.UnitY, coin.Up) < 1e-4f, "it stays upright");
    }

    public static TheoryData<string> EffectNames() => new() { "Coin Effect", "Big Coin Effect", "Bad Coin Effect" };

    /// <summary>
    /// Single throws unless exactly one template has the name, so a renamed effect fails at once.
    /// </summary>
    static Template EffectNamed(PickupTemplates pickups, string name) =>
        new[] { pickups.CoinEffect, pickups.BigCoinEffect, pickups.BadCoinEffect }.Single(t => t.Name == name);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void An_effect_shows_a_burst_and_then_removes_itself(string name)
    {
        var fixture = new TowerFixture();
        var effect = fixture.Host.Scene.Clone(EffectNamed(fixture.Pickups, name), new Vector3(0, 3, 4.5f), Quaternion.Identity);
        fixture.Host.RunFrames(1);
        // After one frame the burst must be visible and the object still there, which rules out an
        // effect that vanishes before it is seen.
        Assert.False(effect.IsDestroyed);
        Assert.True(effect.GetComponent<ParticleSystem>()!.particleCount > 0);

        // RunUntil reports whether the condition came true in time, so an effect still present
        // after 2 seconds fails.
        Assert.True(fixture.Host.RunUntil(() => effect.IsDestroyed, maxSeconds: 2));
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void A_pickups_effect_is_used_again_once_done_and_the_worlds_draws_come_out_as_with_new_ones(string name)
    {
        // One seed, two worlds: one clones an effect afresh for each pickup, the other takes it from the pool.
        var pooled = new TowerFixture();
        var fresh = new TowerFixture();
        var shown = new HashSet<ParticleSystem>();
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(i, 3, 4.5f);
            pooled.Pickups.Effects.Play(pooled.Host.Scene, EffectNamed(pooled.Pickups, name), at);
            fresh.Host.Scene.Clone(EffectNamed(fresh.Pickups, name), at, Quaternion.Identity);
            // The next random values agree only if both worlds have drawn equally often, so
            // reusing an effect must consume the same draws as cloning one. The comparison itself
            // takes one draw from each, which keeps them in step for the next round.
            Assert.Equal(fresh.Host.Random.Value(), pooled.Host.Random.Value());

            pooled.Host.RunFrames(1);
            var playing = Playing(pooled.Host.Scene);
            var effect = Assert.Single(playing);
            Assert.True(effect.particleCount > 0, $"pickup {i}: no burst");
            Assert.True(Vector3.Distance(at, effect.Transform.Position) < 1e-4f, $"pickup {i}: shown at {effect.Transform.Position}");
            shown.Add(effect);

            // Long enough for the burst to end, so the next round can take the same effect from
            // the pool.
            pooled.Host.RunSeconds(2);
            fresh.Host.RunSeconds(2);
            Assert.Empty(Playing(pooled.Host.Scene));
            Assert.Empty(Playing(fresh.Host.Scene));
        }
        // Three rounds added to the set, yet it holds one particle system: the same instance
        // served them all.
        Assert.Single(shown);

        // An effect left in another world is not taken into this one.
        var other = new TowerFixture();
        // The same pool is asked to play in a different scene, and must show an instance that was
        // not among those seen in the first.
        pooled.Pickups.Effects.Play(other.Host.Scene, EffectNamed(pooled.Pickups, name), Vector3.Zero);
        other.Host.RunFrames(1);
        Assert.DoesNotContain(Assert.Single(Playing(other.Host.Scene)), shown);
    }

    /// <summary>
    /// Finished effects kept for reuse must not count, so inactive objects are skipped and the rest
    /// are filtered by isPlaying.
    /// </summary>
    static List<ParticleSystem> Playing(Scene scene)
    {
        var all = new List<ParticleSystem>();
        scene.FindAll(all, includeInactive: false);
        return all.Where(p => p.isPlaying).ToList();
    }

    /// <summary>
    /// Each row holds a name, a function that builds an effect with one defect, and a piece of the
    /// message expected for it. Functions are stored instead of objects because a Template builds
    /// its object itself.
    /// </summary>
    public static TheoryData<string, Func<SceneObject>, string> BrokenEffects() => new()
    {
        { "no clean-up", () => WithParticles(new SceneObject("x")), "never removes itself" },
        { "zero lifetime", () => Timed(0f), "DestroyAfterSeconds.lifetime is 0" },
        { "negative lifetime", () => Timed(-1f), "lifetime is -1" },
        { "endless lifetime", () => Timed(float.PositiveInfinity), "needs a positive number of seconds" },
        { "looping", () => Finished(p => p.loop = true), "loops" },
        { "never starts", () => Finished(p => p.playOnStart = false), "does not play on start" },
        { "dead sparks", () => Finished(p => p.startLifetime = 0f), "startLifetime is 0" },
        { "no particles", () => { var o = new SceneObject("x"); o.AddComponent<DestroyFinishedParticles>(); return o; }, "no ParticleSystem" },
    };

    /// <summary>
    /// Looping is switched off so that a case built on this reports its own defect and not the
    /// loop.
    /// </summary>
    static SceneObject WithParticles(SceneObject obj)
    {
        var p = obj.AddComponent<ParticleSystem>();
        p.loop = false;
        return obj;
    }

    static SceneObject Timed(float lifetime)
    {
        var obj = WithParticles(new SceneObject("x"));
        obj.AddComponent(new DestroyAfterSeconds { lifetime = lifetime });
        return obj;
    }

    /// <summary>
    /// Starts from an effect that clears itself away once its particles finish, then lets the
    /// caller break one setting, so the message can only concern that setting.
    /// </summary>
    static SceneObject Finished(Action<ParticleSystem> spoil)
    {
        var obj = WithParticles(new SceneObject("x"));
        spoil(obj.GetComponent<ParticleSystem>()!);
        obj.AddComponent<DestroyFinishedParticles>();
        return obj;
    }

    [Theory]
    [MemberData(nameof(BrokenEffects))]
    public void An_effect_that_could_not_remove_itself_stops_the_pickups_being_built(string name, Func<SceneObject> build, string expected)
    {
        GameStatics.Reset();
        var broken = new Template(name, build);
        // Only the bad coin's effect is replaced, and the exception must come from the
        // constructor, before any pickup is built.
        var e = Assert.Throws<SceneDataException>(() => new PickupTemplates(badCoinEffect: broken));
        // The message has to name the template in quotes as well as the defect, so that the faulty
        // effect can be found.
        Assert.Contains($"\"{name}\"", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
