/*
 * Checks the arithmetic of object transforms: world and local values through a parent,
 * reparenting, turning, and aiming at a point. The objects are built without a host or scene,
 * since transforms work on their own. Expected values are worked out by hand and compared through
 * Near, which allows for rounding. Angles are in degrees, forward is +Z and turns are
 * right-handed.
 */
using System.Numerics;
using Eggspire.Engine;

namespace Eggspire.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance rather than by component, and prints both points when they are too far
    /// apart.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValuesComposeThroughTheParentChain()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild("c", new Vector3(0, 0, 1));

        // Turning 90° about Y takes +Z to +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        // Setting a world position goes back through the parent: the offset (0, 4, 0) is unchanged
        // by a turn about Y and halved by the scale of 2.
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    /// <summary>
    /// Keeping the world pose under a parent at (5, 0, 0) makes the local position (-4, 1, 1).
    /// Detaching with keepWorld false leaves that local value as it is, so it becomes the new world
    /// position.
    /// </summary>
    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        b.Transform.SetParent(null, keepWorld: false);
        Near(new Vector3(-4, 1, 1), b.Transform.Position);
    }

    [Fact]
    public void RotateAroundAWorldPointMovesAndTurns()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(4.5f, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // Right-handed turn about +Y takes +X to -Z.
        Near(new Vector3(0, 0, -4.5f), t.Position);
        // The object's own rotation turns with its path, by the same 90°.
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, t.Rotation), 3);
    }

    [Fact]
    public void TranslateAndRotateUseTheObjectsOwnAxes()
    {
        var t = new SceneObject("t").Transform;
        t.Rotation = Rotations.Euler(0, 90, 0);
        // After the turn the object's own +Z is world +X, so moving 2 forward ends at (2, 0, 0).
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), t.Position);
        t.Rotate(Vector3.UnitX, 90);
        // Turning about the object's own X tips its forward down. About world X, forward would lie
        // on the axis and not move.
        Near(new Vector3(0, -1, 0), t.Forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 5)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);
        // Compares orientations, not angles, since one orientation can be written as several
        // triples: 350° and -10° are the same turn.
        Assert.True(Rotations.Angle(q, Rotations.Euler(back)) < 0.1f);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var t = new SceneObject("cam").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        // Forward alone would also allow a rolled or upside-down pose.
        Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        var a = new SceneObject("a");
        var b = a.AddChild("b");
        // Such a link would close a loop in the parent chain, and a walk up to the root would have
        // no end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
