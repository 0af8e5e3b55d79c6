/*
 * Checks what Raycast and OverlapSphere report, in small scenes whose distances can be worked out
 * by hand. Scene builds the setting shared by the tests of layers, triggers and bad arguments; the
 * others build their own. A collider has to reach the engine in a step before a query can find it,
 * so tests run a frame between a change and the query, except where they check that a deactivated
 * or destroyed collider is missed at once. Shapes pairs builders of colliders with a ray and the
 * distance at which it must hit.
 */
using System.Numerics;
using Eggspire.Engine.Physics;
using static Eggspire.Engine.Tests.Physics.PhysicsFixture;

namespace Eggspire.Engine.Tests.Physics;

/// <summary>Ray casts and sphere overlaps: what they see and what they pass through.</summary>
public class QueryTests
{
    /// <summary>A runner on the ignore-ray-cast layer, a coin trigger on the same layer, and a wall on the default layer.</summary>
    static GameHost Scene(out Runner runner)
    {
        var host = NewHost();
        AddBox(host, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Placed at 0.8, half the capsule's height, so it already stands on the ground and does
        // not fall while the scene settles.
        runner = AddRunner(host, new Vector3(0f, 0.8f, 0f));
        AddBox(host, "coin", new Vector3(1f, 0.8f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, layer: Layers.IgnoreRaycast);
        AddBox(host, "wall", new Vector3(4f, 1f, 0f), new Vector3(1f, 2f, 1f));
        // Brings the new colliders into the physics world, without which the queries would find
        // nothing.
        host.RunFrames(2);
        return host;
    }

    [Theory]
    [InlineData(1 << Layers.IgnoreRaycast, 1)] // the activator mask of a hazard: the runner only
    [InlineData(1 << Layers.Default, 2)]       // ground and wall, never the coin trigger
    [InlineData(Layers.Everything, 3)]
    [InlineData(1 << Layers.UI, 0)]
    public void OverlapSphereCountsTheSolidCollidersOnTheLayersOfItsMask(int mask, int expected)
    {
        var host = Scene(out _);
        // The sphere spans x -1.5 to 4.5, so it reaches the runner at 0, the coin at 1, the wall's
        // face at 3.5 and the ground. With the full mask the answer is 3 and not 4, because the
        // coin is a trigger.
        Assert.Equal(expected, host.Physics.OverlapSphere(new Vector3(1.5f, 0.8f, 0f), 3f, mask));
    }

    [Fact]
    public void OverlapSphereFillsTheCallersArrayAndStopsWhenItIsFull()
    {
        var host = Scene(out var runner);
        var results = new Collider[4];
        // A radius of 0.1 at the capsule's centre stays inside the runner, and the mask leaves
        // that layer alone to be searched.
        Assert.Equal(1, host.Physics.OverlapSphere(new Vector3(0f, 0.8f, 0f), 0.1f, results, 1 << Layers.IgnoreRaycast));
        Assert.Same(runner.GetComponent<CapsuleCollider>(), results[0]);

        var one = new Collider[1];
        // This sphere meets three colliders, as the next call shows. With room for one the result
        // is the number written, not the number there.
        Assert.Equal(1, host.Physics.OverlapSphere(new Vector3(1.5f, 0.8f, 0f), 3f, one));
        Assert.Equal(3, host.Physics.OverlapSphere(new Vector3(1.5f, 0.8f, 0f), 3f));
    }

    [Fact]
    public void AColliderOfManyPiecesCountsOnce()
    {
        var host = NewHost();
        AddRingFloor(host, top: 0f);
        host.RunFrames(1);
        // The ring is built of several convex pieces and the sphere reaches more than one of them,
        // but the count is of colliders.
        Assert.Equal(1, host.Physics.OverlapSphere(new Vector3(0f, 0f, 4.5f), 3f));
    }

    [Fact]
    public void RaysPassThroughTriggersAndTheIgnoreRaycastLayerEvenWhenTheMaskNamesIt()
    {
        var host = Scene(out _);
        // Along x from the left: through the runner (ignored layer) and the coin (trigger) to the wall.
        Assert.True(host.Physics.Raycast(new Vector3(-2f, 0.8f, 0f), Vector3.UnitX, 10f, Layers.Everything, out var hit));
        Assert.Equal("wall", hit.Object.Name);
        // From x -2 to the wall's near face at 3.5, half its width before its centre at 4.
        Assert.Equal(5.5f, hit.Distance, 0.001f);
        Assert.True(Vector3.Distance(new Vector3(3.5f, 0.8f, 0f), hit.Point) < 1e-3f, $"hit at {hit.Point}");
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-4f, $"normal {hit.Normal}");

        // A length of 5 ends at x 3, short of the wall, so the limit holds even though a longer
        // ray would hit.
        Assert.False(host.Physics.Raycast(new Vector3(-2f, 0.8f, 0f), Vector3.UnitX, 5f, Layers.Everything, out _));
        // The mask names just the ignored layer, and the runner in the ray's path still must not
        // be hit.
        Assert.False(host.Physics.Raycast(new Vector3(-2f, 0.8f, 0f), Vector3.UnitX, 10f, 1 << Layers.IgnoreRaycast, out _));
    }

    [Fact]
    public void QueriesMissADeactivatedColliderAtOnceAndTheWorldDropsItAtTheNextStep()
    {
        var host = Scene(out _);
        var wall = host.Scene.Find("wall")!;
        int bodies = host.Physics.EngineBodyCount;

        wall.SetActive(false);
        // No frame has run since the switch, so the engine may still hold the body and the query
        // itself must pass over it. The count falls one frame later.
        Assert.False(host.Physics.Raycast(new Vector3(-2f, 0.8f, 0f), Vector3.UnitX, 10f));
        host.RunFrames(1);
        Assert.Equal(bodies - 1, host.Physics.EngineBodyCount);

        wall.SetActive(true);
        // Coming back does take a step, unlike going away.
        host.RunFrames(1);
        Assert.True(host.Physics.Raycast(new Vector3(-2f, 0.8f, 0f), Vector3.UnitX, 10f));
        host.Scene.Destroy(wall);
        // Destroying works like deactivating: missed at once, with no frame in between.
        Assert.False(host.Physics.Raycast(new Vector3(-2f, 0.8f, 0f), Vector3.UnitX, 10f));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void QueriesSeeAMovingColliderWhereItsTransformIs(bool movedInPhysicsTicks, bool kinematicBody)
    {
        var host = NewHost();
        var box = AddBox(host, "box", new Vector3(3f, 0f, 0f), new Vector3(1f, 1f, 1f));
        // With a kinematic body the same motion takes another path into the engine than for a
        // collider alone, and must be just as exact.
        if (kinematicBody) box.AddComponent(new RigidBody { isKinematic = true });
        box.AddComponent(new Mover { SinkSpeed = 1.3f, TurnDegreesPerSecond = 61f, InPhysicsTicks = movedInPhysicsTicks });
        // A move made in a frame tick reaches the engine at the next step, so the first frame lags behind.
        host.RunFrames(1);
        for (int frame = 1; frame < 120; frame++)
        {
            host.RunFrames(1);
            // The centre of the box's top face, taken through the transform, is where a ray from
            // straight above must land.
            var top = box.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
            Assert.True(host.Physics.Raycast(top + Vector3.UnitY, -Vector3.UnitY, 2f, Layers.Everything, out var hit), $"frame {frame}");
            // The box sinks about 0.022 per frame, more than four times the tolerance, so an
            // answer one frame behind fails.
            Assert.True(Vector3.Distance(top, hit.Point) < 0.005f, $"frame {frame}: hit {hit.Point}, top {top}");
        }
    }

    /// <summary>
    /// Rows hold a name, a builder, the ray's origin and direction, and the expected distance. For
    /// the scaled sphere the radius is 0.5 × 2 = 1, so 5 - 1 = 4. For the capsule along z the
    /// straight part ends at z 1, so a ray at 1.4 meets the cap 0.4 out, where its height is √(0.25
    /// - 0.16) = 0.3.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Collider>, Vector3, Vector3, float> Shapes => new()
    {
        // A box turned 45° about y shows an edge: half its diagonal away from the centre.
        { "turned box", o => { o.Transform.Rotation = Rotations.Euler(0f, 45f, 0f); return o.AddComponent(new BoxCollider { size = new Vector3(2f, 2f, 2f) }); },
            new Vector3(-5f, 0f, 0f), Vector3.UnitX, 5f - MathF.Sqrt(2f) },
        { "scaled sphere", o => { o.Transform.LocalScale = new Vector3(2f, 2f, 2f); return o.AddComponent(new SphereCollider { radius = 0.5f }); },
            new Vector3(-5f, 0f, 0f), Vector3.UnitX, 4f },
        { "sphere off centre", o => o.AddComponent(new SphereCollider { radius = 0.5f, center = new Vector3(0f, 2f, 0f) }),
            new Vector3(0f, 5f, 0f), -Vector3.UnitY, 2.5f },
        { "capsule along x", o => o.AddComponent(new CapsuleCollider { radius = 0.5f, height = 3f, direction = CapsuleDirection.X }),
            new Vector3(-5f, 0f, 0f), Vector3.UnitX, 3.5f },
        { "capsule along z, from above", o => o.AddComponent(new CapsuleCollider { radius = 0.5f, height = 3f, direction = CapsuleDirection.Z }),
            new Vector3(0f, 5f, 1.4f), -Vector3.UnitY, 5f - 0.3f }, // 0.4 along the end cap of radius 0.5
        { "child box on a kinematic body", o =>
            {
                o.AddComponent(new RigidBody { isKinematic = true });
                o.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
                // The parent's quarter turn carries local z onto world x, so the child stands at x
                // 2 with its near face at 2.5, and a ray from 5 travels 2.5.
                var child = o.AddChild("child", new Vector3(0f, 0f, 2f));
                return child.AddComponent(new BoxCollider { size = new Vector3(1f, 1f, 1f) });
            },
            new Vector3(5f, 0f, 0f), -Vector3.UnitX, 2.5f },
        { "ring sector from 80° to 100°", o =>
            {
                var mesh = o.AddComponent(new MeshCollider());
                // Ring angles run from +z towards +x, so 80° to 100° lies around +x, where the ray
                // at x 4.5 comes down on the top at y 0.
                mesh.SetParts(ConvexParts.RingSector(3f, 6f, -0.6f, 0f, 80f, 100f, 15f));
                return mesh;
            },
            new Vector3(4.5f, 5f, 0f), -Vector3.UnitY, 5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RaysMeetTheExactShapeWhereItsTransformPutsIt(string description, Func<SceneObject, Collider> build, Vector3 origin, Vector3 direction, float distance)
    {
        var host = NewHost();
        var obj = new SceneObject(description);
        var collider = build(obj);
        host.Scene.Add(obj);
        host.RunFrames(1);

        Assert.True(host.Physics.Raycast(origin, direction, 20f, Layers.Everything, out var hit), description);
        // The hit must name the very collider the builder returned, which for the child box sits
        // on another object than the rigid body.
        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 0.01f);
    }

    [Fact]
    public void ARingSectorHasAGapWhereItEnds()
    {
        var host = NewHost();
        var obj = new SceneObject("sector");
        obj.AddComponent(new MeshCollider()).SetParts(ConvexParts.RingSector(3f, 6f, -0.6f, 0f, 80f, 100f));
        host.Scene.Add(obj);
        host.RunFrames(1);
        // At radius 4.5 the point is well between 3 and 6, so just its angle explains the miss: +z
        // is 0°, far from 80°.
        Assert.False(host.Physics.Raycast(new Vector3(0f, 5f, 4.5f), -Vector3.UnitY, 20f));
        Assert.False(host.Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, 20f)); // inside the core radius
    }

    [Fact]
    public void CollidersSharingOneSolidEachStandWhereTheirOwnTransformPutsThem()
    {
        var host = NewHost();
        // One solid is handed to both colliders, so position and rotation have to come from each
        // transform and may not be stored in the shared shape.
        var solid = ConvexSolid.Of(ConvexParts.RingSector(3f, 6f, -0.6f, 0f, 80f, 100f))!;
        var low = new SceneObject("low");
        low.AddComponent(new MeshCollider()).SetParts(solid);
        var high = new SceneObject("high");
        high.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        high.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        var highCollider = high.AddComponent(new MeshCollider());
        highCollider.SetParts(solid);
        host.Scene.Add(low);
        host.Scene.Add(high);
        host.RunFrames(1);

        // The upper one is turned a quarter: its sector lies on -z, where the lower one has none.
        Assert.True(host.Physics.Raycast(new Vector3(4.5f, 5f, 0f), -Vector3.UnitY, 20f, Layers.Everything, out var hit));
        Assert.Equal("low", hit.Object.Name);
        Assert.True(host.Physics.Raycast(new Vector3(0f, 15f, -4.5f), -Vector3.UnitY, 20f, Layers.Everything, out hit));
        Assert.Same(highCollider, hit.Collider);
        // The upper ring's top is at y 10 and the ray starts at 15.
        Assert.Equal(5f, hit.Distance, 0.01f);
        Assert.False(host.Physics.Raycast(new Vector3(0f, 5f, -4.5f), -Vector3.UnitY, 4f));
        // The collider exposes the solid's own parts, the same instance, not a copy.
        Assert.Same(solid.Parts, highCollider.Parts);
    }

    [Fact]
    public void ScalingAColliderAtRunTimeReshapesIt()
    {
        var host = NewHost();
        var ball = new SceneObject("ball");
        ball.AddComponent(new SphereCollider { radius = 1f });
        host.Scene.Add(ball);
        host.RunFrames(1);
        // Radius 1 at the origin, seen from 5 away: 5 - 1 = 4. Scaled by 3, it becomes 5 - 3 = 2.
        Assert.Equal(4f, Distance(host), 0.01f);

        ball.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        host.RunFrames(1);
        Assert.Equal(2f, Distance(host), 0.01f);

        ball.Transform.LocalScale = Vector3.Zero; // flat: no volume, nothing to hit
        host.RunFrames(1);
        Assert.False(host.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 20f));

        // A miss gives NaN, which matches no expected distance, so it fails the comparison instead
        // of passing for a number.
        static float Distance(GameHost h) =>
            h.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 20f, Layers.Everything, out var hit) ? hit.Distance : float.NaN;
    }

    [Fact]
    public void BadQueriesFindNothing()
    {
        // The scene has things to find, so an empty answer comes from the bad argument: no
        // direction, a NaN origin, no length, or a radius that is zero or negative.
        var host = Scene(out _);
        Assert.False(host.Physics.Raycast(Vector3.Zero, Vector3.Zero, 10f));
        Assert.False(host.Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, 10f));
        Assert.False(host.Physics.Raycast(new Vector3(-2f, 0.8f, 0f), Vector3.UnitX, 0f));
        Assert.Equal(0, host.Physics.OverlapSphere(Vector3.Zero, 0f));
        Assert.Equal(0, host.Physics.OverlapSphere(Vector3.Zero, -1f));
        // A valid query on a host that has no colliders and has not run a frame also gives 0, not
        // an exception.
        Assert.Equal(0, NewHost().Physics.OverlapSphere(Vector3.Zero, 1f));
    }
}
