/*
 * Checks when a particle system plays, how many particles it emits and how they move, fade and
 * shrink. Make configures the system on a loose object and only then adds it to a seeded host, so
 * the settings are in place before play on start takes effect. OneShotBurst is a base setup with
 * known counts and lifetimes, which several tests adjust afterwards. Time moves only when a test
 * runs frames or seconds on the host, and tests that need exact counts set the quality level
 * first.
 */
using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    static (GameHost Host, ParticleSystem Particles) Make(Action<ParticleSystem> setup, bool active = true)
    {
        var host = new GameHost(seed: 7);
        var obj = new SceneObject("fx");
        obj.SetActive(active);
        // Setup runs before the object joins the scene; afterwards a system with play on start
        // would already be playing with its default values.
        setup(obj.AddComponent<ParticleSystem>());
        host.Scene.Add(obj);
        return (host, obj.GetComponent<ParticleSystem>()!);
    }

    /// <summary>
    /// With no steady rate and no lifetime variation, the five particles are born together and die
    /// together at 0.5 s, well after emission ends at 0.2 s.
    /// </summary>
    static void OneShotBurst(ParticleSystem p)
    {
        p.loop = false;
        p.duration = 0.2f;
        p.emissionRate = 0;
        p.bursts.Add(new ParticleBurst(0f, 5));
        p.startLifetime = 0.5f;
        p.lifetimeVariation = 0;
    }

    [Fact]
    public void AOneShotPlaysUntilItsLastParticleHasDied()
    {
        var (host, p) = Make(OneShotBurst);
        // The last preset emits in full; a lower one would thin the burst and break the count of
        // 5.
        host.Platform.Quality.SetLevel(host.Platform.Quality.Presets.Count - 1);
        Assert.True(p.isPlaying);
        host.RunSeconds(0.1);
        Assert.Equal(5, p.particleCount);
        // Emission ended at 0.2 s, but the particles live to 0.5 s.
        host.RunSeconds(0.3);
        Assert.False(p.isEmitting);
        Assert.True(p.isPlaying);
        // This brings the clock to about 0.6 s, past the 0.5 s lifetime, so the system has nothing
        // left to play.
        host.RunSeconds(0.2);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void PlayOnStartPlaysOnEveryActivationAndDeactivationClears()
    {
        // The quality level is left alone here, so the particle checks are loose lower bounds
        // instead of counts.
        var (host, p) = Make(s => s.emissionRate = 30);
        host.RunSeconds(0.5);
        Assert.True(p.particleCount > 5);

        p.Object.SetActive(false);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
        host.RunSeconds(0.5);
        Assert.Equal(0, p.particleCount);

        p.Object.SetActive(true);
        Assert.True(p.isPlaying);
        host.RunSeconds(0.5);
        Assert.True(p.particleCount > 5);
    }

    [Fact]
    public void WithoutPlayOnStartNothingPlaysUntilAsked()
    {
        var (host, p) = Make(s => { s.playOnStart = false; s.emissionRate = 30; });
        host.RunSeconds(0.5);
        Assert.False(p.isPlaying);
        Assert.Equal(0, p.particleCount);
        p.Play();
        host.RunSeconds(0.5);
        Assert.True(p.particleCount > 5);
    }

    [Fact]
    public void ALoopKeepsPlayingAcrossCyclesUntilStopped()
    {
        // The burst at 0.1 s is gone by 0.4 s, before the next at 0.6 s. The count falls to zero
        // in between, so each rise seen in the loop below is one burst.
        var (host, p) = Make(s => { s.duration = 0.5f; s.emissionRate = 0; s.bursts.Add(new ParticleBurst(0.1f, 4)); s.startLifetime = 0.3f; s.lifetimeVariation = 0; });
        host.Platform.Quality.SetLevel(host.Platform.Quality.Presets.Count - 1);
        int bursts = 0, last = 0;
        for (int i = 0; i < 150; i++)
        {
            host.RunFrames(1);
            if (p.particleCount > last) bursts++;
            last = p.particleCount;
            Assert.True(p.isPlaying);
        }
        Assert.Equal(5, bursts); // 2.5 s of 0.5 s cycles, one burst each

        // The fifth burst came at 2.1 s and died at 2.4 s, so no particle is alive when Stop is
        // called at 2.5 s.
        p.Stop();
        Assert.False(p.isPlaying);
        host.RunSeconds(1);
        Assert.Equal(0, p.particleCount);
    }

    [Theory]
    [InlineData(0, 20)]   // low: 0.35 of 60 per second, about 21
    [InlineData(2, 60)]   // high: all of them
    public void QualityScalesTheSteadyRate(int level, int expected)
    {
        // A lifetime of 5 s and room for 1000 particles mean that none dies or is held back within
        // the second, so the count equals the number emitted.
        var (host, p) = Make(s => { s.emissionRate = 60; s.startLifetime = 5; s.maxParticles = 1000; });
        host.Platform.Quality.SetLevel(level);
        host.RunSeconds(1);
        Assert.InRange(p.particleCount, expected - 2, expected + 2);
    }

    [Fact]
    public void LowQualityKeepsAtLeastOneParticleOfEachBurst()
    {
        // Replaces the burst that OneShotBurst added at index 0. At the low level's 0.35, two
        // particles come to 0.7, which must yield one and not none.
        var (host, p) = Make(s => { OneShotBurst(s); s.bursts[0] = new ParticleBurst(0f, 2); });
        host.Platform.Quality.SetLevel(0);
        host.RunFrames(2);
        Assert.Equal(1, p.particleCount);
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 10f)]
    [InlineData(ParticleSpace.World, 0f)]
    public void LocalParticlesMoveWithTheEmitterAndWorldOnesStay(ParticleSpace space, float x)
    {
        var (host, p) = Make(s => { OneShotBurst(s); s.startSpeed = 0; s.simulationSpace = space; });
        host.RunFrames(2);
        // No frame runs after the move, so the difference comes from WorldPosition alone: it
        // applies the emitter's current pose to local particles and leaves world ones where they
        // were born.
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(x, p.WorldPosition(p.Particles[0]).X, 3);
    }

    [Fact]
    public void GravityPullsAndAPauseFreezes()
    {
        var (host, p) = Make(s => { OneShotBurst(s); s.startLifetime = 10; s.startSpeed = 0; s.gravity = new Vector3(0, -10, 0); });
        host.RunFrames(2);
        host.RunSeconds(0.5);
        float y = p.Particles[0].Position.Y;
        // Half a second at 10 units per second squared falls 1.25; the range leaves room for the
        // frames already run and for stepwise integration.
        Assert.InRange(y, -1.6f, -1f);

        host.Time.TimeScale = 0;
        host.RunSeconds(0.5);
        // The comparison is exact, since a time scale of zero must not move the particle at all.
        Assert.Equal(y, p.Particles[0].Position.Y);
    }

    [Fact]
    public void ColourAndSizeFollowTheLife()
    {
        var (host, p) = Make(s =>
        {
            OneShotBurst(s);
            s.startLifetime = 1;
            s.startColor = s.startColorAlt = new Color(1, 0.5f, 0);
            s.colorOverLifeStart = Color.White;
            s.colorOverLifeEnd = Color.White.WithAlpha(0);
            s.startSize = 2;
            s.sizeOverLifeStart = 1;
            s.sizeOverLifeEnd = 0;
        });
        host.RunFrames(1);
        host.RunSeconds(0.5);
        var particle = p.Particles[0];
        Assert.Equal(0.5f, particle.Age, 1);
        // Halfway through its life the white tint has faded to alpha 0.5 and the size factor to
        // 0.5, so a start size of 2 gives 1. Green is the start colour's 0.5 times a constant 1,
        // independent of age, which allows the tighter precision.
        Assert.Equal(0.5f, p.ColorOf(particle).A, 1);
        Assert.Equal(0.5f, p.ColorOf(particle).G, 3);
        Assert.Equal(1f, p.SizeOf(particle), 1);
    }
}
