/*
 * Checks the assembled runner as a whole: that its controller's references are filled in, that
 * dying swaps it for a burst which cleans up after itself, and that its meshes stay within a
 * drawing budget. The tests build a RunnerFixture after resetting the static game state, then look
 * at the live scene objects after a few frames. Character numbers start at 1, while the material
 * lists start at 0.
 */
using System.Reflection;
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content.Runner;
using Eggspire.Game.Runner;
using Eggspire.Game.Shop;

namespace Eggspire.Game.Tests.Runner;

public class RunnerBuildTests
{
    [Fact]
    public void EverySceneFieldOfTheControllerIsSet()
    {
        GameStatics.Reset();
        var f = new RunnerFixture();
        f.Host.RunFrames(1);
        var c = f.Controller;
        // Reflection picks up a newly added public field without a change here, so such a
        // reference has to be set by the builder or by the first frame.
        foreach (var field in typeof(CharController).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A value type can never be null once boxed, so the check would say nothing about it.
            if (field.FieldType.IsValueType) continue;
            var value = field.GetValue(c);
            Assert.True(value != null, $"{field.Name} is not set");
            if (value is Material[] list)
            {
                Assert.Equal(CharacterLooks.Count, list.Length);
                Assert.All(list, m => Assert.NotNull(m));
            }
        }
        AudioSource[] sources = [c.coinAudioSource, c.bigCoinAudioSource, c.looseCoinAudioSource, c.jumpAudioSource, c.runAudioSource];
        // Distinct() compares references for classes without their own equality, so sharing one
        // source between two sounds would shrink the count.
        Assert.Equal(sources.Length, sources.Distinct().Count());
        AudioClip[] clips = [c.coinSfx, c.bigCoinSfx, c.looseCoinSfx, c.jumpSfx, c.runSfx];
        Assert.Equal(clips.Length, clips.Distinct().Count());
    }

    [Fact]
    public void TheDeathEffectBreaksTheEggInTheCharactersColoursAndRemovesItself()
    {
        GameStatics.Reset();
        var f = new RunnerFixture();
        CharacterSelection.characterSelected = 3;
        f.StartRun();

        // Switching on the hazard volume that surrounds the runner is what kills it; two frames
        // let the contact be noticed and handled.
        f.Enemy.SetActive(true);
        f.Host.RunFrames(2);
        Assert.False(f.Runner.ActiveSelf);
        var burst = f.Scene.Find(DeathEffect.Name);
        Assert.NotNull(burst);

        var pieces = new List<BrokenEggMatSwitch>();
        burst.GetComponentsInChildren(pieces);
        Assert.InRange(pieces.Count, 4, 6);
        // Index 2 belongs to character 3, the one selected above.
        Assert.All(pieces, p => Assert.Same(p.brokenEggMaterials[2], p.GetComponent<MeshRenderer>()!.sharedMaterial));
        Assert.True(burst.GetComponent<ParticleSystem>()!.particleCount > 0);

        // Tossed, the pieces come down on the floor and stay on it; the whole effect goes after its lifetime.
        float lowest = float.MaxValue;
        int frames = 0;
        // The extra second is a cap, so an effect that never goes away fails the assertion below
        // rather than looping forever.
        while (!burst.IsDestroyed && frames < (DeathEffect.Lifetime + 1f) * 60f)
        {
            // Positions are read before the frame runs, while the pieces are known to exist; the
            // frame may destroy them.
            foreach (var p in pieces) lowest = MathF.Min(lowest, p.Transform.Position.Y);
            f.Host.RunFrames(1);
            frames++;
        }
        Assert.True(burst.IsDestroyed, "the death effect is still there");
        Assert.InRange(frames / 60f, DeathEffect.Lifetime - 0.1f, DeathEffect.Lifetime + 0.05f);
        Assert.Null(f.Scene.Find(DeathEffect.Name));
        Assert.True(lowest > RunnerFixture.FloorTop, $"a piece fell through the floor to {lowest}");
    }

    [Fact]
    public void TheRunnerStaysWithinItsDrawingBudgetInEveryLook()
    {
        // Every accessory on at once is the worst case the triangle budget must hold.
        GameStatics.Reset();
        var f = new RunnerFixture();
        f.Host.RunFrames(1);
        var c = f.Controller;
        // The controller chooses the accessory itself, so it is held off while all of them are
        // forced on.
        c.enabled = false;
        var accessories = AccessorySet.From(c).Each().ToArray();
        foreach (var a in accessories) a.SetActive(true);
        var renderers = new List<MeshRenderer>();
        f.Runner.GetComponentsInChildren(renderers);
        int triangles = renderers.Sum(r => r.mesh!.TriangleCount);
        Assert.True(triangles < 3000, $"{triangles} triangles");

        // One character at a time: body, face, its accessory (and the hat's propeller).
        for (int k = 1; k <= CharacterLooks.Count; k++)
        {
            // Starting with everything off means that whatever shows after the frame was switched
            // on by the controller for character k.
            foreach (var a in accessories) a.SetActive(false);
            CharacterSelection.characterSelected = k;
            c.enabled = true;
            f.Host.RunFrames(1);
            renderers.Clear();
            f.Runner.GetComponentsInChildren(renderers);
            // Body and face make 2, an accessory makes 3, and the propeller makes 4.
            Assert.InRange(renderers.Count(r => r.IsShown), 2, 4);
        }
    }
}
