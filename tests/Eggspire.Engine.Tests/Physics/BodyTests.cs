/*
 * Checks how a RigidBody moves, takes forces and enters or leaves the physics world. Each
 * simulation test makes a new host, adds a ball through AddBall, runs frames or seconds and
 * compares position and velocity with values worked out by formula. Forces that must act during
 * the simulation come from a Pusher on the same object, which applies them inside the physics
 * tick. The expected numbers rest on steps of 1/60 s and a world gravity of 9.81 downwards. The
 * last test needs no host, as it checks that bad settings throw.
 */
using System.Numerics;
using Eggspire.Engine.Physics;
using static Eggspire.Engine.Tests.Physics.PhysicsFixture;

namespace Eggspire.Engine.Tests.Physics;

/// <summary>Rigid bodies: motion types, forces, placement by hand, coming and going.</summary>
public class BodyTests
{
    /// <summary>
    /// The object gets its position and both components before it joins the scene, so the body
    /// starts at the given place. The caller's body is returned to let a test configure it inline
    /// and still hold on to it.
    /// </summary>
    static RigidBody AddBall(GameHost host, Vector3 position, RigidBody body)
    {
        var obj = new SceneObject("ball");
        obj.Transform.Position = position;
        obj.AddComponent(new SphereCollider { radius = 0.5f });
        obj.AddComponent(body);
        host.Scene.Add(obj);
        return body;
    }

    /// <summary>Pushes its body on every physics tick, or once.</summary>
    sealed class Pusher : Behaviour
    {
        public Vector3 Force { get; set; }
        public ForceMode Mode { get; set; }
        public bool Once { get; set; }

        protected override void PhysicsTick()
        {
            // A zero force means off, which is also how a push with Once set ends itself after its
            // first tick.
            if (Force == Vector3.Zero) return;
            GetComponent<RigidBody>()!.AddForce(Force, Mode);
            if (Once) Force = Vector3.Zero;
        }
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesAndKeepsItsPlaceUntilItTurnsDynamic()
    {
        var host = NewHost();
        var body = AddBall(host, new Vector3(0f, 10f, 0f), new RigidBody { isKinematic = true });
        // A push this strong would move a dynamic body of this size far within the second, so an
        // exact match below means it was ignored.
        body.Object.AddComponent(new Pusher { Force = new Vector3(0f, -500f, 0f) });
        host.RunSeconds(1);
        Assert.Equal(new Vector3(0f, 10f, 0f), body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // With the pusher off, gravity alone acts after the switch, which the free fall formula
        // below relies on.
        body.Object.GetComponent<Pusher>()!.enabled = false;
        body.isKinematic = false;
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.RunSeconds(1);
        // Free fall under the world's gravity, exact over whole steps.
        Assert.Equal(10f - 0.5f * 9.81f, body.Transform.Position.Y, 0.01f);
        // Sixty steps of 9.81 / 60 add up to 9.81. The fall itself is 4.905; adding a full step's
        // gravity before each move would give about 4.987, which the tolerance of 0.01 rejects.
        Assert.Equal(-9.81f, body.Velocity.Y, 0.01f);
    }

    [Fact]
    public void ABodySwitchedKinematicAndBackStartsAtRest()
    {
        var host = NewHost();
        var body = AddBall(host, new Vector3(0f, 10f, 0f), new RigidBody());
        host.RunSeconds(1);
        Assert.True(body.Velocity.Y < -9f);
        // No frame runs between the two switches, so the speed has to be dropped by the switching
        // itself and not by a later step.
        body.isKinematic = true;
        body.isKinematic = false;
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// The same push of 120 gives four speeds. Force divides by mass and multiplies by time: 120 /
    /// 2 / 60 = 1. Acceleration leaves out the mass: 2. Impulse leaves out the time: 60.
    /// VelocityChange leaves out both: 120.
    /// </summary>
    public static TheoryData<ForceMode, float, Vector3> Pushes => new()
    {
        // One physics step of 1/60 s on a body of mass 2.
        { ForceMode.Force, 2f, new Vector3(0f, 0f, 120f / 2f / 60f) },
        { ForceMode.Acceleration, 2f, new Vector3(0f, 0f, 120f / 60f) },
        { ForceMode.Impulse, 2f, new Vector3(0f, 0f, 120f / 2f) },
        { ForceMode.VelocityChange, 2f, new Vector3(0f, 0f, 120f) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void AddForceReadsItsVectorByMode(ForceMode mode, float mass, Vector3 velocity)
    {
        var host = NewHost();
        var body = AddBall(host, Vector3.Zero, new RigidBody { mass = mass, useGravity = false });
        // Once limits the push to a single physics tick, so the speed after one frame is the
        // effect of one call.
        body.Object.AddComponent(new Pusher { Force = new Vector3(0f, 0f, 120f), Mode = mode, Once = true });
        host.RunFrames(1);
        Assert.True(Vector3.Distance(velocity, body.Velocity) < 1e-3f, $"{body.Velocity}");
        // Without drag a body in empty space keeps its speed.
        host.RunSeconds(2);
        Assert.True(Vector3.Distance(velocity, body.Velocity) < 1e-3f, $"{body.Velocity}");
    }

    [Fact]
    public void DragSlowsABodyDown()
    {
        var host = NewHost();
        var body = AddBall(host, Vector3.Zero, new RigidBody { useGravity = false, drag = 2f });
        body.Velocity = new Vector3(10f, 0f, 0f);
        // The factor per step is 1 / (1 + 2 / 60), about 0.968, and sixty of them leave about 1.40
        // of the 10. Smooth decay, 10 × e^-2, would leave about 1.35, so the tolerance tells the
        // two apart.
        host.RunSeconds(1);
        // Each step keeps 1 / (1 + drag × dt) of the speed.
        Assert.Equal(10f * MathF.Pow(1f / (1f + 2f / 60f), 60f), body.Velocity.X, 0.01f);
    }

    [Fact]
    public void LocksHoldTheirAxesAgainstForces()
    {
        var host = NewHost();
        // Y stays free on purpose of the check below: the ball must still fall while x, z and the
        // rotation are held.
        var body = AddBall(host, new Vector3(1f, 2f, 3f), new RigidBody { constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation });
        body.Object.AddComponent(new Pusher { Force = new Vector3(30f, 0f, -30f) });
        body.AngularVelocity = new Vector3(5f, 5f, 5f);
        host.RunSeconds(1);
        // Compared without a tolerance, since a locked axis may not drift at all, even under a
        // push of 30 for a whole second.
        Assert.Equal(1f, body.Transform.Position.X);
        Assert.Equal(3f, body.Transform.Position.Z);
        Assert.True(body.Transform.Position.Y < 0f);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void PlacingADynamicBodyByHandMovesItThereWithItsVelocity()
    {
        var host = NewHost();
        var body = AddBall(host, new Vector3(0f, 50f, 0f), new RigidBody());
        host.RunSeconds(1);
        // Read before the move, because the step after it must go on from this speed.
        var velocity = body.Velocity;

        body.Transform.Position = new Vector3(7f, 100f, 0f);
        host.RunFrames(1);
        Assert.Equal(7f, body.Transform.Position.X, 0.001f);
        // Gravity changes the speed during the step, so the distance uses the speed at mid-step:
        // velocity.Y minus half of 9.81 / 60. At about -9.81 that puts the ball near 99.835 after
        // one frame.
        Assert.Equal(100f + (velocity.Y - 9.81f / 120f) / 60f, body.Transform.Position.Y, 0.01f);
        Assert.Equal(velocity.Y - 9.81f / 60f, body.Velocity.Y, 0.01f);
    }

    [Fact]
    public void ABodyThatComesBackAfterItsObjectWasDeactivatedStartsAtRestWhereItsTransformIs()
    {
        var host = NewHost();
        var body = AddBall(host, new Vector3(0f, 50f, 0f), new RigidBody());
        host.RunSeconds(1);
        int bodies = host.Physics.EngineBodyCount;

        body.Object.SetActive(false);
        // The engine's body is removed during the frame, so the count is read after it.
        host.RunFrames(1);
        Assert.Equal(bodies - 1, host.Physics.EngineBodyCount);
        // Moved while inactive: the engine holds no body for it now, and on return the body has to
        // be built from the transform.
        body.Transform.Position = new Vector3(0f, 20f, 0f);
        body.Object.SetActive(true);
        host.RunFrames(1);

        Assert.Equal(bodies, host.Physics.EngineBodyCount);
        // One step of gravity from rest gives about -0.16. Had the old speed survived, it would be
        // near -9.97.
        Assert.Equal(-9.81f / 60f, body.Velocity.Y, 0.001f);
        Assert.Equal(20f, body.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void ColliderOfARemovedRigidBodyStaysAsOneThatFollowsItsTransform()
    {
        var host = NewHost();
        var body = AddBall(host, new Vector3(0f, 10f, 0f), new RigidBody());
        var ball = body.Object;
        Assert.Same(body, ball.GetComponent<SphereCollider>()!.attachedRigidBody);
        host.RunFrames(10);
        // Destroys the component alone; the ball and its collider stay in the scene.
        ball.Scene!.Destroy(body);
        host.RunFrames(1);
        // Taken after the frame that follows the removal, as the ball was falling until then. From
        // here on its height must not change at all.
        float y = ball.Transform.Position.Y;
        host.RunSeconds(1);

        Assert.Equal(y, ball.Transform.Position.Y);
        Assert.Null(ball.GetComponent<SphereCollider>()!.attachedRigidBody);
        Assert.True(host.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, 30f, Layers.Everything, out var hit));
        // The ray comes straight down on the sphere, so it meets the top, one radius of 0.5 above
        // the centre. This shows the collider is still in the world and at its transform.
        Assert.Equal(y + 0.5f, hit.Point.Y, 0.01f);
    }

    [Fact]
    public void BadSettingsAreRefusedAndLeaveThingsAsTheyWere()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new RigidBody { mass = 0f });
        Assert.Throws<ArgumentOutOfRangeException>(() => new RigidBody { drag = -1f });
        Assert.Throws<ArgumentOutOfRangeException>(() => new RigidBody().AddForce(new Vector3(float.NaN, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new BoxCollider { size = new Vector3(1f, 0f, 1f) });
        Assert.Throws<ArgumentOutOfRangeException>(() => new SphereCollider { radius = float.NaN });
        // The first radius is larger than the second, so the ring would have no width.
        Assert.Throws<ArgumentOutOfRangeException>(() => ConvexParts.RingSector(6f, 3f, 0f, 1f, 0f, 90f));

        var mesh = new MeshCollider();
        mesh.SetParts(ConvexParts.RingSector(3f, 6f, 0f, 1f, 0f, 60f));
        // Four corners of a unit square, all at y = 0, so they enclose no volume.
        var flat = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One with { Y = 0f } };
        Assert.Throws<ArgumentException>(() => mesh.SetParts([flat]));
        // The 60° sector had given two parts, and the refused call must leave them in place.
        Assert.Equal(2, mesh.Parts.Count);
    }
}
