/*
 * Checks how a cracked floor of a tower piece gives way to the runner: from a landing on top, from
 * a slide onto it and from a jump into it from below, while a crate leaves it whole. Each test
 * builds a HazardWorld from two piece designs, the usual one and the start floor, waits for
 * Broken, then hands the floor to the shared AssertBrokeOnceAndGoes. That helper runs the world
 * past the floor's lifetime, so the checks on the runner's feet that follow it see where the
 * runner came to rest.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Hazards;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Hazards;

public class BreakingFloorTests
{
    /// <summary>
    /// Sets no BreakingFloors, so in a tower that mixes it with Cracked a floor can give way only
    /// where the cracked design stands.
    /// </summary>
    static readonly PieceDesign Plain = new("plain", 2, [], []);

    /// <summary>Every piece cracked over <paramref name="from"/> to <paramref name="to"/> arrival degrees.</summary>
    static PieceDesign Cracked(float from, float to) => new("cracked", 2, [], []) { BreakingFloors = [new Arc(from, to)] };

    /// <summary>
    /// Height of the runner's soles, taken as 0.8 below its centre.
    /// </summary>
    static float Feet(HazardWorld w) => w.Game.Runner.Transform.Position.Y - 0.8f;

    /// <summary>Just after the break: it let go, vanished, sounded once and dropped its fragments; a moment later all of it has gone.</summary>
    static void AssertBrokeOnceAndGoes(HazardWorld w, PlatformBrokenTrigger floor)
    {
        // Must be called in the frame the break is seen: the fragments are gathered here as the
        // floor's children, and after the floor's lifetime there would be none left to count.
        Assert.True(floor.Broken);
        Assert.False(floor.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(1, w.Sounds.Count(floor.platformSfx));
        var fragments = new List<PlatformFragment>();
        floor.Object.GetComponentsInChildren(fragments);
        Assert.Equal(HazardTemplates.FragmentCount, fragments.Count);
        w.Host.RunSeconds(floor.lifetime + 0.1);
        Assert.True(floor.IsRemoved, "the broken floor is still there");
        Assert.All(fragments, f => Assert.True(f.IsRemoved, "a fragment outlived its floor"));
    }

    [Fact]
    public void ARunnerLandingOnACrackedFloorBreaksItOnceAndDropsAFloor()
    {
        var w = new HazardWorld(Plain, startFloor: Cracked(-25f, 25f));
        w.Still();
        // Lifted off the cracked floor before it can touch it, so the run starts with a fall onto it.
        w.Game.Runner.Transform.Position += new Vector3(0, 2f, 0);
        w.Game.StartRun();
        var floor = w.Piece.BreakingFloors[0];
        Assert.True(w.Host.RunUntil(() => floor.Broken, 2));
        AssertBrokeOnceAndGoes(w, floor);
        // The floor below lies five units down and the feet rest on its upper side, hence -5 plus
        // the thickness, with a little slack for settling.
        Assert.InRange(Feet(w), -5f + TowerGeometry.FloorThickness - 0.05f, -5f + TowerGeometry.FloorThickness + 0.1f);
        Assert.True(w.Game.Runner.isGrounded);
    }

    [Fact]
    public void ARunnerSlidingOntoACrackedFloorFromFlushFloorBreaksItAndDrops()
    {
        var w = new HazardWorld(Plain, startFloor: Cracked(25f, 75f));
        w.Game.StartRun();
        w.Turning();
        var floor = w.Piece.BreakingFloors[0];
        // At about 61° a second the tower turns some 12° in 0.2 s, well short of the arc's start
        // at 25°, so the floor must still be whole.
        w.Host.RunSeconds(0.2);
        Assert.False(floor.Broken);
        Assert.True(w.Host.RunUntil(() => floor.Broken, 1));
        AssertBrokeOnceAndGoes(w, floor);
        Assert.True(Feet(w) < -4f, $"the runner stands at {Feet(w)}, not on the floor below");
    }

    [Fact]
    public void AHeadFromBelowBreaksACrackedFloorAndTheRunnerFallsBack()
    {
        var w = new HazardWorld(Cracked(-25f, 25f), startFloor: Plain);
        w.Still();
        w.Game.StartRun();
        // Single demands exactly one piece standing a PieceHeight up, so a tower laid out
        // otherwise fails here and not in the jump.
        var above = w.Game.Pieces().Single(p => MathF.Abs(p.Transform.Position.Y - TowerGeometry.PieceHeight) < 0.1f).GetComponent<TowerPiece>()!.BreakingFloors[0];
        // Read before the jump, as the runner has to come back down to this same height.
        float standing = Feet(w);
        w.Host.PressPrimary();
        Assert.True(w.Host.RunUntil(() => above.Broken, 1), "the head did not break the floor above");
        AssertBrokeOnceAndGoes(w, above);
        Assert.True(w.Game.Runner.isGrounded);
        Assert.InRange(Feet(w), standing - 0.1f, standing + 0.1f);
    }

    [Fact]
    public void NothingButThePlayerBreaksACrackedFloor()
    {
        var w = new HazardWorld(Plain, startFloor: Cracked(25f, 75f));
        var floor = w.Piece.BreakingFloors[0];
        var box = new SceneObject("Crate");
        // Fifty degrees is the middle of the cracked arc from 25° to 75°, and the run is not
        // started, so the runner stays off the arc.
        box.Transform.Position = TowerGeometry.LocalPoint(50f, TowerGeometry.RunnerRadius, 2f);
        box.AddComponent(new Engine.Physics.BoxCollider { size = new Vector3(0.5f, 0.5f, 0.5f) });
        box.AddComponent(new Engine.Physics.RigidBody { mass = 1f });
        w.Host.Scene.Add(box);
        w.Host.RunSeconds(1.5);
        // Without proof that the crate came down, an unbroken floor would show nothing.
        Assert.True(box.Transform.Position.Y < 1.2f, "the crate did not land");
        Assert.False(floor.Broken);
    }
}
