/*
 * Checks the colliders of built tower pieces against the angles in their designs, using the
 * fixture's physics world. Rays cast down the runner's circle compare floor and gaps degree by
 * degree, a turning piece shows that a gap arrives when its angle says, and a falling capsule
 * shows that a body really lands or drops. The fixture leaves a piece standing still, so the
 * turning test brings its own Turner.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;
using Eggspire.Game.Content.Tower;

namespace Eggspire.Game.Tests.Tower;

public class PieceFloorTests
{
    public static TheoryData<string> Designs()
    {
        var data = new TheoryData<string>();
        foreach (var d in TowerFixture.AllDesigns()) data.Add(d.Name);
        return data;
    }

    /// <summary>
    /// Angles worth probing: every 5° but on an edge itself (it belongs to both sides), and 2° either
    /// side of each edge of a gap or breaking floor (a floor of its own, solid until it breaks).
    /// </summary>
    static IEnumerable<float> Probes(PieceDesign design)
    {
        // Gaps and breaking floors are probed alike here; InGap then decides which of them should
        // be open. For a gap of 150° to 215° the 5° steps skip 150 and 215, and the lines below
        // add 148, 152, 213 and 217.
        var edges = design.Gaps.Concat(design.BreakingFloors).ToArray();
        for (float u = 0; u < 360; u += 5)
            if (!edges.Any(g => MathF.Abs(g.From - u) < 0.5f || MathF.Abs(g.To - u) < 0.5f)) yield return u;
        foreach (var g in edges)
        {
            yield return g.From - 2; yield return g.From + 2;
            yield return g.To - 2; yield return g.To + 2;
        }
    }

    /// <summary>
    /// Only real gaps count, so an unbroken breaking floor is expected to be solid. Probes can fall
    /// outside 0 to 360, hence the wrap: -2 becomes 358.
    /// </summary>
    static bool InGap(PieceDesign design, float u)
    {
        float wrapped = (u % 360 + 360) % 360;
        return design.Gaps.Any(g => g.Contains(wrapped));
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Rays_down_the_runner_circle_meet_floor_exactly_outside_the_gaps(string name)
    {
        var fixture = new TowerFixture();
        var design = TowerFixture.Design(name);
        fixture.Place(design);
        var wrong = new List<string>();
        foreach (float u in Probes(design))
        {
            bool gap = InGap(design, u);
            // Equal values mean a mismatch: both true is floor inside a gap, both false is a hole
            // where floor belongs.
            if (fixture.FloorBelow(TowerGeometry.LocalAzimuth(u)) == gap)
                wrong.Add($"{u}° ({(gap ? "gap, but hit floor" : "floor, but missed")})");
        }
        Assert.True(wrong.Count == 0, $"{name}: {string.Join(", ", wrong)}");
    }

    /// <summary>Turns its object the way the tower turns: +61°/s about +Y, in frame ticks.</summary>
    sealed class Turner : Behaviour
    {
        protected override void FrameTick() => Transform.Rotate(Vector3.UnitY, 61f * Time.DeltaTime);
    }

    /// <summary>
    /// The angle divided by the turning speed gives the time to wait: 185° at 61°/s is about 3.03
    /// s, after which that part of the piece has come round to azimuth 0.
    /// </summary>
    [Theory]
    [InlineData("wide-steps", 185f)]
    [InlineData("two-doors", 282f)]
    [InlineData("triple", 95f)]
    [InlineData("storm", 268f)]
    public void A_gap_reaches_the_runners_line_once_the_tower_has_turned_its_arrival_angle(string name, float inGap)
    {
        var fixture = new TowerFixture();
        var piece = fixture.Place(TowerFixture.Design(name));
        Assert.True(fixture.FloorBelow(0f), "the spawn rotation has floor under the runner");

        piece.AddComponent<Turner>();
        fixture.Host.RunSeconds(inGap / 61f);
        Assert.False(fixture.FloorBelow(0f), $"after {inGap / 61f:0.00} s of turning the gap around {inGap}° is under the runner");
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(185f, false)]
    public void An_egg_sized_body_lands_on_the_floor_and_drops_through_a_gap(float arrival, bool lands)
    {
        var fixture = new TowerFixture();
        fixture.Place(TowerFixture.Design("wide-steps"), baseY: 0f);
        var egg = new SceneObject("egg") { Layer = Layers.IgnoreRaycast };
        egg.Transform.Position = TowerGeometry.LocalPoint(arrival, TowerGeometry.RunnerRadius, 2.5f);
        egg.AddComponent(new CapsuleCollider { radius = 0.5f, height = 1.6f });
        // With X, Z and rotation frozen the egg can only move vertically, so it stays over the
        // angle under test.
        egg.AddComponent(new RigidBody { mass = 1f, constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation });
        fixture.Host.Scene.Add(egg);

        fixture.Host.RunSeconds(1.5);

        float y = egg.Transform.Position.Y;
        // The capsule is 1.6 high, so its centre rests 0.8 above the floor, give or take 0.05. A
        // centre below -1 puts even its top under the piece's base at 0.
        if (lands) Assert.InRange(y, TowerGeometry.FloorThickness + 0.75f, TowerGeometry.FloorThickness + 0.85f);
        else Assert.True(y < -1f, $"the egg stands at {y}, not below the floor");
    }

    [Fact]
    public void A_narrow_floor_pulls_in_its_outer_edge_and_keeps_the_runner_on_it()
    {
        var fixture = new TowerFixture();
        var design = new PieceDesign("narrow-test", 4, [new Arc(200, 250)], []) { NarrowFloors = [new Arc(100, 160)] };
        fixture.Place(design);

        Assert.True(fixture.FloorBelow(TowerGeometry.LocalAzimuth(130)), "the runner still stands on a narrow floor");
        var a = TowerGeometry.LocalPoint(130, 5.6f, 2f) + new Vector3(0, 5f, 0);
        Assert.False(fixture.Host.Physics.Raycast(a, -Vector3.UnitY, 3f), "nothing beyond a narrow floor's edge");
        // The same radius at 80°, outside both the narrow arc and the gap, must hit; this shows
        // that the miss above comes from the narrowing and not from a badly aimed ray.
        var b = TowerGeometry.LocalPoint(80, 5.6f, 2f) + new Vector3(0, 5f, 0);
        Assert.True(fixture.Host.Physics.Raycast(b, -Vector3.UnitY, 3f), "a plain floor reaches radius 6");
    }
}
