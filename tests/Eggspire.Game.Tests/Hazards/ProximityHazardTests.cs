/*
 * Checks the hazards that wake when the runner comes near: the bomb with its fuse, the eye monster
 * with its spin and the wall fire with its flame. Near builds a still tower with one hazard close
 * to the runner, so the distance stays fixed and the tests count frames from there, 60 to the
 * second. Pausing, switching the runner's object off and clearing gamePlaying are the three ways
 * they interrupt a hazard, and each has its own expected effect.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Hazards;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Hazards;

/// <summary>Bombs, eye monsters and fire jets: how they wake, what they do awake, and what a pause does to them.</summary>
public class ProximityHazardTests
{
    /// <summary>A still tower whose start piece holds one hazard <paramref name="at"/> degrees ahead of the runner, the run just begun.</summary>
    static HazardWorld Near(HazardKind kind, float at = 20f)
    {
        var w = new HazardWorld(HazardWorld.Holding(new HazardSpot(kind, at)));
        w.Still();
        w.Game.StartRun();
        return w;
    }

    /// <summary>
    /// The first row meets all conditions and each later one breaks one of them. NaN fails because
    /// no comparison with it is true, so a range test of the form "above zero" refuses it.
    /// </summary>
    [Theory]
    [InlineData(4f, HazardTemplates.RunnerLayerMask, true, true)]
    [InlineData(0f, HazardTemplates.RunnerLayerMask, true, false)]
    [InlineData(float.NaN, HazardTemplates.RunnerLayerMask, true, false)]
    [InlineData(4f, 1 << Layers.Overlay, true, false)]
    [InlineData(4f, HazardTemplates.RunnerLayerMask, false, false)]
    public void TheActivatorWakesOnlyForTheRunnersLayerWithinARangeAboveZero(float range, int mask, bool runnerActive, bool wakes)
    {
        var w = Near(HazardKind.EyeMonster);
        var monster = w.On<EyeMonster>();
        monster.activatorRange = range;
        monster.activatorLayer = mask;
        w.Game.Runner.Object.SetActive(runnerActive);
        // Gives the monster a tick to renew its stored flag after the settings changed.
        w.Host.RunFrames(2);
        // Asks the test directly, while the next line reads the result that the hazard's own tick
        // stored; both must agree.
        Assert.Equal(wakes, monster.ActivatorTest());
        Assert.Equal(wakes, monster.inActivatorRange);
    }

    [Fact]
    public void ABombInRangeFor90FramesBurstsOnceHidesAndHarmlessAtHalfASecondAndGoesAtOneAndAHalf()
    {
        var w = Near(HazardKind.Bomb);
        var bomb = w.On<Bomb>();
        var blasts = new HashSet<SceneObject>();
        bool hiddenAtHalf = false, harmlessAtHalf = false;
        // Frames count from 1, so the 30th ends half a second and the 90th one and a half.
        for (int frame = 1; frame <= 90; frame++)
        {
            w.Host.RunFrames(1);
            // Once its object is inactive the bomb is no longer ticked, so its flag is not asked
            // for then.
            Assert.True(bomb.inActivatorRange || !bomb.Object.ActiveSelf, $"frame {frame}: the runner left the bomb's range");
            // A blast stays in the scene for many frames; the set keeps each object once, so its
            // size is the number of bursts.
            foreach (var o in w.Host.Scene.Roots) if (o.Name == "Bomb Blast") blasts.Add(o);
            // One frame after the half second, when the burst must have taken effect.
            if (frame == 31)
            {
                hiddenAtHalf = !bomb.GetComponent<MeshRenderer>()!.enabled;
                harmlessAtHalf = !bomb.GetComponent<Collider>()!.enabled;
            }
        }
        Assert.True(hiddenAtHalf && harmlessAtHalf, "half a second after the fuse the bomb is gone from sight and harmless");
        Assert.Single(blasts);
        Assert.Equal(1, w.Sounds.Count(bomb.explodeSfx));
        Assert.Equal(1, w.Sounds.Count(bomb.bombSfx));
        // The 91st frame, the first one past a second and a half.
        w.Host.RunFrames(1);
        Assert.False(bomb.Object.ActiveSelf, "one and a half seconds after the fuse the bomb's object has gone");
        Assert.True(w.Manager.gamePlaying);
    }

    [Fact]
    public void ABurstBombKillsNothingThoughItsObjectStaysForASecond()
    {
        // A bomb's body stayed deadly for a second after its model vanished.
        var w = Near(HazardKind.Bomb);
        var bomb = w.On<Bomb>();
        // Past the burst at about frame 30 but well before the object goes at about frame 90.
        w.Host.RunFrames(35);
        Assert.True(bomb.Burst && bomb.Object.ActiveSelf);
        // The tower turns again, carrying what is left of the bomb through the runner before it goes.
        w.Game.Rotator.GetComponent<SpawnRefRotation>()!.rotationSpeed = SpawnRefRotation.DefaultSpeed;
        // At some 61° a second, 40 frames turn the tower about 40°, which takes a bomb 20° ahead
        // right through the runner. With the 35 before they make 75 frames, so the bomb's object
        // is still there.
        w.Host.RunFrames(40);
        Assert.True(w.Manager.gamePlaying, "the runner died on a bomb that had burst");
    }

    [Fact]
    public void APauseHoldsABombsFuseAndTheBurstComesHalfASecondOfPlayAfterIt()
    {
        var w = Near(HazardKind.Bomb);
        var bomb = w.On<Bomb>();
        // Ten frames of fuse are used up before the pause.
        w.Host.RunFrames(10);
        w.Paused(true);
        w.Host.RunFrames(120);
        Assert.False(bomb.Burst, "the fuse ran on through the pause");
        w.Paused(false);
        // 10 + 18 = 28 frames of play fall just short of the 30 that make half a second, and the
        // four that follow bring it to 32.
        w.Host.RunFrames(18);
        Assert.False(bomb.Burst);
        w.Host.RunFrames(4);
        Assert.True(bomb.Burst);
    }

    [Theory]
    [InlineData(HazardKind.Bomb)]
    [InlineData(HazardKind.EyeMonster)]
    [InlineData(HazardKind.Ghost)]
    public void ABombAMonsterAndAGhostFallSilentWhilePaused(HazardKind kind)
    {
        var w = Near(kind);
        w.Host.RunFrames(5);
        var sources = new List<Engine.Audio.AudioSource>();
        w.Piece.Hazards[0].Object.GetComponentsInChildren(sources);
        Assert.All(sources, s => Assert.Equal(1f, s.volume));
        w.Paused(true);
        // Two frames let the hazard notice the changed state and set its volume, whatever the
        // order of ticks.
        w.Host.RunFrames(2);
        Assert.All(sources, s => Assert.Equal(0f, s.volume));
        w.Paused(false);
        w.Host.RunFrames(2);
        Assert.All(sources, s => Assert.Equal(1f, s.volume));
    }

    [Fact]
    public void AMonsterInRangeEntersSpinOnceThoughItsTriggerIsSetEveryFrame()
    {
        var w = new HazardWorld(HazardWorld.Holding(new HazardSpot(HazardKind.EyeMonster, 20f)));
        w.Still();
        var monster = w.On<EyeMonster>();
        var anim = monster.GetComponent<Animator>()!;
        // With no run started the monster must idle even though the runner is in its range.
        w.Host.RunFrames(2);
        Assert.Equal(HazardTemplates.MonsterIdle, anim.CurrentState);
        w.Game.StartRun();
        // Starting the run may already have brought the spin on, and that counts as the first
        // entry.
        int entered = anim.CurrentState == HazardTemplates.MonsterSpin ? 1 : 0;
        string? before = anim.CurrentState;
        float time = anim.StateTime;
        // Shorter than the spin, so a spin restarted by the next trigger would show as a second entry.
        for (int frame = 0; frame < 40; frame++)
        {
            w.Host.RunFrames(1);
            Assert.True(monster.inActivatorRange);
            bool spinning = anim.CurrentState == HazardTemplates.MonsterSpin;
            // A spin restarted from within itself keeps the state's name, so a StateTime that
            // falls back is counted as an entry too.
            if (spinning && (before != HazardTemplates.MonsterSpin || anim.StateTime < time)) entered++;
            before = anim.CurrentState;
            time = anim.StateTime;
        }
        Assert.Equal(1, entered);
        Assert.Equal(HazardTemplates.MonsterSpin, anim.CurrentState);
    }

    [Fact]
    public void AFireThatLightsOverTheRunnerKillsIt()
    {
        // At 0° the runner is already standing where the flame appears, so the kill cannot depend
        // on the runner moving into it.
        var w = Near(HazardKind.WallFire, at: 0f);
        w.Host.RunFrames(3);
        Assert.True(w.On<WallFireEnemy>().fireParticles.ActiveSelf);
        Assert.False(w.Manager.gamePlaying, "the runner stood in the flame as it lit and lived");
    }

    [Fact]
    public void AFireBurnsWhileTheRunnerIsInRangeAndKeepsWhatItShowsOnceTheRunIsOver()
    {
        // At 100° the runner is in range but out of the flame, so the run goes on while the fire
        // burns.
        var w = Near(HazardKind.WallFire, at: 100f);
        var fire = w.On<WallFireEnemy>();
        w.Host.RunFrames(2);
        Assert.True(fire.fireParticles.ActiveSelf);
        w.Game.Runner.Object.SetActive(false);
        w.Host.RunFrames(2);
        Assert.False(fire.fireParticles.ActiveSelf);
        // The fire must be lit again before the run ends, as the last check is that it stays as it
        // was.
        w.Game.Runner.Object.SetActive(true);
        w.Host.RunFrames(2);
        // Cleared before the runner is taken away; in the other order the fire would see the
        // runner leave during play and go out.
        w.Manager.gamePlaying = false;
        w.Game.Runner.Object.SetActive(false);
        w.Host.RunFrames(2);
        Assert.True(fire.fireParticles.ActiveSelf, "with the run over the fire keeps burning");
    }
}
