/*
 * Checks which trigger and collision callbacks the two sides of a contact receive. Tests put a
 * ContactLog on one or both objects, run the host and compare the whole list of events, so a
 * repeated or unexpected callback fails as surely as a missing one. They cover passing through,
 * switching off and on, changes made inside a callback, resting contact at several frame rates and
 * many contacts at once. Motion comes from gravity, from a Runner's own downward force, or from a
 * Mover or Carrier that shifts the transform.
 */
using System.Numerics;
using Eggspire.Engine.Physics;
using static Eggspire.Engine.Tests.Physics.PhysicsFixture;

namespace Eggspire.Engine.Tests.Physics;

/// <summary>Trigger and collision callbacks: when they come, how often, and to whom.</summary>
public class ContactTests
{
    public enum Passage { DynamicBodyFalls, KinematicBodyCarried, MovingTriggerSweeps }

    [Theory]
    [InlineData(Passage.DynamicBodyFalls)]
    [InlineData(Passage.KinematicBodyCarried)]
    [InlineData(Passage.MovingTriggerSweeps)]
    public void PassingThroughATriggerEntersOnceAndExitsOnceOnBothSides(Passage passage)
    {
        var host = NewHost();
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0f, 5f, 0f);
        // In the sweeping case the roles are swapped: the zone is solid and the moving ball is the
        // trigger. Both sides must hear the same events either way.
        zone.AddComponent(new BoxCollider { size = new Vector3(2f, 1f, 2f), isTrigger = passage != Passage.MovingTriggerSweeps });
        var ball = new SceneObject("ball");
        ball.AddComponent(new SphereCollider { radius = 0.25f, isTrigger = passage == Passage.MovingTriggerSweeps });
        switch (passage)
        {
            case Passage.DynamicBodyFalls:
                // Falls from 8 through a zone that spans y 4.5 to 5.5, and is far below it when
                // the four seconds end.
                ball.Transform.Position = new Vector3(0f, 8f, 0f);
                ball.AddComponent(new RigidBody());
                break;
            default:
                // Travels from x -3 to 5 in four seconds. With a radius of 0.25 and a zone from -1
                // to 1, it touches between x -1.25 and 1.25, so it enters after about 0.9 s and
                // leaves after about 2.1 s.
                ball.Transform.Position = new Vector3(-3f, 5f, 0f);
                ball.AddComponent(new RigidBody { isKinematic = true });
                ball.AddComponent(new Carrier { Velocity = new Vector3(2f, 0f, 0f) });
                break;
        }
        var zoneLog = zone.AddComponent(new ContactLog());
        var ballLog = ball.AddComponent(new ContactLog());
        host.Scene.Add(zone);
        host.Scene.Add(ball);

        host.RunSeconds(4);

        Assert.Equal(["enter ball", "exit ball"], zoneLog.Events);
        Assert.Equal(["enter zone", "exit zone"], ballLog.Events);
    }

    [Fact]
    public void CollidersWithoutRigidBodiesNeverReportEachOther()
    {
        var host = NewHost();
        var log = AddBox(host, "coin", Vector3.Zero, Vector3.One, trigger: true).AddComponent(new ContactLog());
        // The floor's top at 0 lies inside the coin, which spans y -0.5 to 0.5. Sinking at 0.5 per
        // second it parts from the coin after one second, so both the start and the end of an
        // overlap must pass unreported.
        var floor = AddBox(host, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        floor.AddComponent(new Mover { SinkSpeed = 0.5f });
        host.RunSeconds(3);
        Assert.Empty(log.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderSwitchedBackOnInsideATriggerEntersAgainWithoutAnExitInBetween(bool byEnabledFlag)
    {
        var host = NewHost();
        var zone = AddBox(host, "zone", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog());
        var body = new SceneObject("body");
        body.AddComponent(new SphereCollider());
        body.AddComponent(new RigidBody { isKinematic = true });
        var bodyLog = body.AddComponent(new ContactLog());
        host.Scene.Add(body);
        host.RunFrames(5);

        // Two ways to take the collider out: its own flag, or its whole object. Both must give the
        // same events.
        void Switch(bool on)
        {
            if (byEnabledFlag) zone.GetComponent<BoxCollider>()!.enabled = on;
            else zone.SetActive(on);
        }
        Switch(false);
        host.RunFrames(5);
        Switch(true);
        host.RunFrames(5);

        // Being switched off sends no exit, so a behaviour cannot rely on enters and exits coming
        // in pairs.
        Assert.Equal(["enter zone", "enter zone"], bodyLog.Events);
        Assert.Equal(["enter body", "enter body"], zoneLog.Events);
    }

    [Theory]
    [InlineData("resized")]
    [InlineData("moved")]
    [InlineData("scaled")]
    [InlineData("made solid")]
    public void ATriggerChangedWhileSwitchedOffComesBackAsItIsNow(string change)
    {
        var host = NewHost();
        // The zone spans z 2.5 to 3.5 and the body's sphere reaches only to 0.5, so they start
        // well apart. A depth of 6 makes the zone span 0 to 6 and brings it into the sphere,
        // whether by size or by scale.
        var zone = AddBox(host, "zone", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 1f), trigger: true);
        var body = new SceneObject("body");
        body.AddComponent(new SphereCollider { radius = 0.5f });
        body.AddComponent(new RigidBody { isKinematic = true });
        var bodyLog = body.AddComponent(new ContactLog());
        host.Scene.Add(body);
        host.RunFrames(3);
        Assert.Empty(bodyLog.Events);

        // The change below is made while the trigger is off, so on return it must be taken up from
        // the current settings and not from those it left with.
        zone.SetActive(false);
        host.RunFrames(2);
        var box = zone.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "resized": box.size = new Vector3(1f, 1f, 6f); break;
            case "moved": zone.Transform.Position = Vector3.Zero; break;
            case "scaled": zone.Transform.LocalScale = new Vector3(1f, 1f, 6f); break;
            // It is moved as well, since a solid that stayed 3 away could not show whether it came
            // back.
            default: zone.Transform.Position = Vector3.Zero; box.isTrigger = false; break;
        }
        zone.SetActive(true);
        host.RunFrames(3);
        // Each way it now reaches the body: a trigger tells it, a solid block is no trigger to enter.
        Assert.Equal(change == "made solid" ? [] : ["enter zone"], bodyLog.Events);
        // No callback tells of a solid block here, so an overlap query has to confirm that it is
        // back and at its new place.
        if (change != "made solid") return;
        var found = new Collider[4];
        int n = host.Physics.OverlapSphere(Vector3.Zero, 0.1f, found);
        Assert.Contains(box, found.Take(n));
    }

    [Fact]
    public void APickupThatDestroysItselfStillReachesTheRunnerAndNoExitFollows()
    {
        var host = NewHost();
        var runner = AddRunner(host, new Vector3(0f, 0.8f, 3f));
        AddBox(host, "ground", new Vector3(0f, -0.5f, 3f), new Vector3(4f, 1f, 4f));
        var runnerLog = runner.Object.AddComponent(new ContactLog());
        // It starts 3 from the y axis, the same distance as the runner, so the quarter turn
        // carries it from +x onto the runner at +z.
        var coin = AddBox(host, "coin", new Vector3(3f, 0.8f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, layer: Layers.Default);
        // It comes round to the runner's line a second later.
        coin.AddComponent(new Mover { TurnDegreesPerSecond = -90f });
        // Added ahead of the second log, so it is told first and destroys the coin while that one
        // is still waiting for its turn.
        var first = new ContactLog();
        first.OnEnter = other => first.Destroy(first.Object);
        coin.AddComponent(first);
        var second = coin.AddComponent(new ContactLog());
        host.RunSeconds(2);

        Assert.True(coin.IsDestroyed);
        // The runner hears the contact the coin ended; the coin's later behaviour is on a destroyed object and hears nothing.
        Assert.Equal(["collide ground", "enter coin"], runnerLog.Events);
        Assert.Equal(["enter runner"], first.Events);
        Assert.Empty(second.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LandingBeginsOneCollisionAndATriggerSwitchInItsCallbackLetsTheCapsuleFallThrough(bool breakOnLanding)
    {
        var host = NewHost();
        // The top lies at y 0, so the capsule of height 1.6 comes to rest with its centre at 0.8.
        // It is dropped from 3 and first touches when it has fallen 2.2.
        var box = AddBox(host, "platform", new Vector3(0f, -0.3f, 0f), new Vector3(3f, 0.6f, 3f));
        var boxLog = box.AddComponent(new ContactLog());
        // As a breaking platform does it: the solid becomes a trigger inside its collision callback.
        if (breakOnLanding) boxLog.OnCollide = c => box.GetComponent<Collider>()!.isTrigger = true;
        var runner = AddRunner(host, new Vector3(0f, 3f, 0f));
        var runnerLog = runner.Object.AddComponent(new ContactLog());

        host.RunSeconds(3);

        if (breakOnLanding)
        {
            Assert.True(runner.Transform.Position.Y < -5f, $"it fell through, at y {runner.Transform.Position.Y}");
            // One landing yields both kinds of event: the collision that began on the solid, then
            // an enter and an exit for the same pair once the platform is a trigger.
            Assert.Equal(["collide runner", "enter runner", "exit runner"], boxLog.Events);
            Assert.Equal(["collide platform", "enter platform", "exit platform"], runnerLog.Events);
        }
        else
        {
            Assert.Equal(0.8f, runner.Transform.Position.Y, 0.02f);
            // The capsule stands on the platform for more than two seconds after landing, and that
            // lasting contact must not be reported again.
            Assert.Equal(["collide runner"], boxLog.Events);
            Assert.Equal(["collide platform"], runnerLog.Events);
        }
    }

    /// <summary>
    /// The rates put frames and the 1/60 s physics steps in different relations: two steps to a
    /// frame at 30, one at 60, and frames without a step at 144.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ACapsuleStandingOnAFloorThatStartsToSinkLandsOnce(int fps)
    {
        var host = NewHost();
        var box = AddBox(host, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var runner = AddRunner(host, new Vector3(0f, 0.8f, 0f));
        var log = runner.Object.AddComponent(new ContactLog());
        host.RunSeconds(1, 1f / fps);
        // The floor drops away at 1.3 per second at once, while the capsule, pulled at 20 per
        // second squared, needs 0.065 s to reach that speed. The two may part briefly, and meeting
        // again must not count as a second landing.
        box.AddComponent(new Mover { SinkSpeed = 1.3f });
        host.RunSeconds(5, 1f / fps);
        Assert.Equal(["collide floor"], log.Events);
    }

    [Fact]
    public void ABallLandingWhereMoreShapesOverlapThanTheFirstPairTableHoldsMeetsThemAll()
    {
        // The engine's first table of overlapping pairs is a small one that it grows as it needs.
        using (var world = new Jitter2.World())
        {
            // Confirms on a bare engine world that the table can be shrunk and has the size
            // PairTable states, which the number of floors below is chosen against.
            Assert.True(PairTable.Shrink(world));
            Assert.Equal(PairTable.Slots, world.DynamicTree.HashSetInfo.Item1);
        }
        var host = NewHost();
        // 40 floors in one place overlap in 780 pairs, more than half the first table.
        const int floors = 40;
        // None of the floors has a rigid body, so they fill the pair table by overlapping but send
        // no callbacks among themselves.
        for (int i = 0; i < floors; i++) AddBox(host, "floor" + i, new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.AddComponent(new SphereCollider { radius = 0.25f });
        ball.AddComponent(new RigidBody());
        var log = ball.AddComponent(new ContactLog());
        host.Scene.Add(ball);

        host.RunSeconds(2);

        // Both sides are sorted, because the ball meets the floors together and their order is no
        // part of the rule. A floor that was missed or told twice still fails the comparison.
        Assert.Equal(Enumerable.Range(0, floors).Select(i => "collide floor" + i).Order(), log.Events.Order());
        // The ball rests with its centre one radius, 0.25, above the floors' top at 0. Falling
        // through or being pushed off would leave this range.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    /// <summary>Moves its object at a steady velocity in frame ticks.</summary>
    sealed class Carrier : Behaviour
    {
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// Writes the transform directly, so the physics world has to notice the move by itself.
        /// </summary>
        protected override void FrameTick() => Transform.Position += Velocity * Time.DeltaTime;
    }
}
