using System.Numerics;
using Eggspire.Engine.Physics;
using static Eggspire.Engine.Tests.Physics.PhysicsFixture;

namespace Eggspire.Engine.Tests.Physics;

/// <summary>
/// Engine bodies and shapes used again: a collider that comes back as it left gets its old shapes, one
/// changed while away is built anew, and a body made from a parked one keeps nothing of its last use.
/// </summary>
public class ReuseTests
{
    [Theory]
    [InlineData("unchanged", 10f, -0.5f)]
    [InlineData("resized", 10f, -1.5f)]
    [InlineData("scaled", 10f, -1f)]
    [InlineData("moved on its body", 13f, -0.5f)]
    public void ABallBackFromAwayIsWhereAndAsBigAsItIsNow(string change, float rayHeight, float surfaceX)
    {
        var host = NewHost();
        var obj = new SceneObject("ball");
        obj.Transform.Position = new Vector3(0f, 10f, 0f);
        obj.AddComponent(new RigidBody { isKinematic = true });
        var part = obj.AddChild("part");
        var sphere = part.AddComponent(new SphereCollider { radius = 0.5f });
        host.Scene.Add(obj);
        host.RunFrames(2);
        // Away and back once, so the second time round the collider has spares to be judged on.
        obj.SetActive(false);
        host.RunFrames(2);
        obj.SetActive(true);
        host.RunFrames(2);

        obj.SetActive(false);
        host.RunFrames(2);
        switch (change)
        {
            case "resized": sphere.radius = 1.5f; break;
            case "scaled": obj.Transform.LocalScale = new Vector3(2f); break;
            case "moved on its body": part.Transform.LocalPosition = new Vector3(0f, 3f, 0f); break;
        }
        obj.SetActive(true);
        host.RunFrames(2);

        Assert.True(host.Physics.Raycast(new Vector3(-5f, rayHeight, 0f), Vector3.UnitX, 10f, Layers.Everything, out var hit));
        Assert.Equal(surfaceX, hit.Point.X, 0.01f);
        Assert.Same(sphere, hit.Collider);
        if (change == "moved on its body") Assert.False(host.Physics.Raycast(new Vector3(-5f, 10f, 0f), Vector3.UnitX, 10f));
    }

    /// <summary>A heavy, dragged body locked along x, gone again: its engine body is parked, the next to enter takes it.</summary>
    static void ParkALockedBody(GameHost host)
    {
        var first = new SceneObject("first");
        first.Transform.Position = new Vector3(0f, 50f, 0f);
        first.AddComponent(new SphereCollider { radius = 0.5f });
        first.AddComponent(new RigidBody { drag = 50f, angularDrag = 50f, mass = 20f, constraints = RigidBodyConstraints.FreezePositionX });
        host.Scene.Add(first);
        host.RunFrames(5);
        host.Scene.Destroy(first);
        host.RunFrames(1);
    }

    [Fact]
    public void ABodyMadeFromAParkedOneKeepsNothingOfItsLastUse()
    {
        var host = NewHost();
        ParkALockedBody(host);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0f, 20f, 0f);
        ball.AddComponent(new SphereCollider { radius = 0.5f });
        var body = ball.AddComponent(new RigidBody());
        host.Scene.Add(ball);
        host.RunFrames(1);
        float fallSpeed = body.Velocity.Y;
        body.Velocity = new Vector3(2f, fallSpeed, 0f);
        host.RunSeconds(1);

        // Free fall without drag, and sideways as pushed: nothing of the first body's locks or drag.
        Assert.Equal(fallSpeed - 9.81f, body.Velocity.Y, 0.05f);
        Assert.Equal(2f, ball.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void AColliderOnAParkedBodyGoesWhereverItsTransformGoes()
    {
        var host = NewHost();
        ParkALockedBody(host);
        var wall = AddBox(host, "wall", Vector3.Zero, new Vector3(1f, 1f, 1f));
        host.RunFrames(1);
        for (int i = 1; i <= 60; i++)
        {
            wall.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            host.RunFrames(1);
        }

        Assert.True(host.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 10f, Layers.Everything, out var hit));
        Assert.Same(wall, hit.Object);
        Assert.Equal(0.5f, hit.Point.Y, 0.01f);
    }
}
