using System.Numerics;
using Eggspire.Engine.Physics;
using Xunit.Abstractions;
using static Eggspire.Engine.Tests.Physics.PhysicsFixture;

namespace Eggspire.Engine.Tests.Physics;

/// <summary>A runner-like capsule standing on floors that scripts move in frame ticks, at several frame rates.</summary>
public class RidingTests(ITestOutputHelper output)
{
    /// <summary>Frame rate; whether the box carries a kinematic rigid body; whether it is moved in physics ticks instead of frame ticks.</summary>
    public static TheoryData<int, bool, bool> FrameRatesAndFloors => new()
    {
        { 30, false, false }, { 60, false, false }, { 144, false, false },
        { 30, true, false }, { 60, true, false }, { 144, true, false },
        { 30, false, true }, { 144, false, true }, { 144, true, true },
    };

    [Theory]
    [MemberData(nameof(FrameRatesAndFloors))]
    public void ACapsuleRidesASinkingBoxWithTheProbeHittingOnEveryTick(int fps, bool kinematicBody, bool movedInPhysicsTicks)
    {
        var host = NewHost();
        var box = AddBox(host, "box", new Vector3(4.5f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        if (kinematicBody) box.AddComponent(new RigidBody { isKinematic = true });
        box.AddComponent(new Mover { SinkSpeed = 1.3f, InPhysicsTicks = movedInPhysicsTicks });
        var runner = AddRunner(host, new Vector3(4.5f, 0.8f, 0f));
        var probe = runner.Object.AddComponent(new ProbeLog());

        host.RunSeconds(10, 1f / fps);

        output.WriteLine($"ticks {runner.Ticks}, grounded {runner.GroundedTicks}, probe {probe.MinDistance:F4}..{probe.MaxDistance:F4}, vy {probe.MinVy:F3}..{probe.MaxVy:F3}");
        Assert.Equal(600, runner.Ticks);
        Assert.True(runner.Grounded, $"the probe missed on {runner.Ticks - runner.GroundedTicks} of {runner.Ticks} ticks");
        Assert.Equal("box", runner.LastHit.Object.Name);
        AssertSteady(probe);
        Assert.Equal(4.5f, runner.Transform.Position.X);
        Assert.Equal(0f, runner.Transform.Position.Z);
        Assert.Equal(Quaternion.Identity, runner.Transform.Rotation);
        Assert.InRange(runner.Transform.Position.Y, 0.8f - 13f - 0.05f, 0.8f - 13f + 0.05f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ACapsuleStaysOnItsLineOnARingTurningAt61DegreesPerSecond(int fps)
    {
        var host = NewHost();
        var floor = AddRingFloor(host, top: 0f);
        floor.AddComponent(new Mover { TurnDegreesPerSecond = 61f, SinkSpeed = 1.3f });
        var runner = AddRunner(host, new Vector3(0f, 0.8f, 4.5f));
        var probe = runner.Object.AddComponent(new ProbeLog());

        host.RunSeconds(10, 1f / fps);

        output.WriteLine($"ticks {runner.Ticks}, grounded {runner.GroundedTicks}, probe {probe.MinDistance:F4}..{probe.MaxDistance:F4}, vy {probe.MinVy:F3}..{probe.MaxVy:F3}, turned {floor.Transform.EulerAngles.Y}");
        Assert.True(runner.Grounded, $"the probe missed on {runner.Ticks - runner.GroundedTicks} of {runner.Ticks} ticks");
        AssertSteady(probe);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), runner.Transform.Position with { Y = 0f });
        Assert.Equal(Quaternion.Identity, runner.Transform.Rotation);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void AJumpRisesTheHeightItsSpeedIsSizedFor(int fps)
    {
        var host = NewHost();
        AddBox(host, "ground", new Vector3(4.5f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var runner = AddRunner(host, new Vector3(4.5f, 0.8f, 0f));
        var probe = runner.Object.AddComponent(new ProbeLog());
        host.RunSeconds(1, 1f / fps);
        float takeOff = runner.Transform.Position.Y;

        runner.JumpSpeed = MathF.Sqrt(2f * 5.1f * Gravity);
        probe.MaxY = float.MinValue;
        host.RunSeconds(2, 1f / fps);

        float rise = probe.MaxY - takeOff;
        output.WriteLine($"rise {rise:F4}");
        Assert.InRange(rise, 5.1f * 0.99f, 5.1f * 1.01f);
        Assert.True(runner.Grounded is false && runner.Transform.Position.Y < takeOff + 0.05f, "it lands again");
    }

    [Fact]
    public void AProbeFromTheCapsulesCentreDoesNotReportTheCapsule()
    {
        var host = NewHost();
        AddBox(host, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var runner = AddRunner(host, new Vector3(0f, 0.8f, 0f), layer: Layers.Default);
        host.RunFrames(30);

        Assert.True(host.Physics.Raycast(runner.Transform.Position, -Vector3.UnitY, 1.1f, Layers.Everything, out var hit));
        Assert.Equal("ground", hit.Object.Name);
        Assert.InRange(hit.Distance, 0.75f, 0.85f);
        Assert.Equal(0f, hit.Point.Y, 0.05f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        // Short of the ground, the ray finds nothing, although it runs inside the capsule all the way.
        Assert.False(host.Physics.Raycast(runner.Transform.Position, -Vector3.UnitY, 0.7f, Layers.Everything, out _));
    }

    /// <summary>The sole stays on the floor, give or take the solver's resting depth, and moves with it.</summary>
    static void AssertSteady(ProbeLog probe)
    {
        Assert.InRange(probe.MinDistance, 0.78f, 0.82f);
        Assert.InRange(probe.MaxDistance, 0.78f, 0.82f);
        Assert.InRange(probe.MinVy, -1.35f, -1.25f);
        Assert.InRange(probe.MaxVy, -1.35f, -1.25f);
    }

    /// <summary>What the probe and the body read on every physics tick after the first second.</summary>
    sealed class ProbeLog : Behaviour
    {
        public float MinDistance = float.MaxValue, MaxDistance = float.MinValue, MinVy = float.MaxValue, MaxVy = float.MinValue, MaxY = float.MinValue;
        int ticks;

        protected override void PhysicsTick()
        {
            var runner = GetComponent<Runner>()!;
            MaxY = MathF.Max(MaxY, Transform.Position.Y);
            if (++ticks <= 60 || runner.Ticks < ticks) return;
            float distance = runner.LastHit.Collider != null ? runner.LastHit.Distance : float.NaN;
            MinDistance = MathF.Min(MinDistance, distance);
            MaxDistance = MathF.Max(MaxDistance, distance);
            float vy = runner.Body.Velocity.Y;
            MinVy = MathF.Min(MinVy, vy);
            MaxVy = MathF.Max(MaxVy, vy);
        }
    }
}

/// <summary>A floor's edge that turns into the runner while the runner is level with it, as when it climbs through a gap.</summary>
public class FloorEdgeTests
{
    /// <summary>Height of the runner's centre relative to the floor's top, and where it must end up.</summary>
    [Theory]
    [InlineData(0.5f, true)]    // mostly above the floor: lifted onto it
    [InlineData(0.2f, true)]
    [InlineData(-0.9f, false)]  // mostly below: knocked under it
    [InlineData(-1.4f, false)]
    public void AnEdgeSweepingIntoTheRunnerPushesItUpOrDownAndNeverFlingsIt(float centreAboveTop, bool endsOnTop)
    {
        var host = NewHost();
        const float top = 0f;
        var floor = new SceneObject("floor sector");
        // A 90° sector whose leading edge is just short of the runner's side; turning at 61°/s it sweeps in
        // within a few ticks, before the runner has fallen far.
        floor.AddComponent(new MeshCollider()).SetParts(ConvexParts.RingSector(3f, 6f, top - 0.6f, top, -97f, -7f));
        floor.AddComponent(new Mover { TurnDegreesPerSecond = 61f });
        host.Scene.Add(floor);
        var runner = AddRunner(host, new Vector3(0f, top + centreAboveTop, 4.5f));
        runner.JumpSpeed = 0;

        float fastest = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.RunFrames(1);
            fastest = MathF.Max(fastest, MathF.Abs(runner.Body.Velocity.Y));
        }

        // Half a second of falling reaches 10 units/s; a fling is far beyond.
        Assert.True(fastest < 15f, $"flung at {fastest} units/s");
        float y = runner.Transform.Position.Y;
        if (endsOnTop) Assert.InRange(y, top + 0.75f, top + 0.9f);
        else Assert.True(y < top - 0.6f - 0.75f, $"centre at {y}");
        Assert.Equal(4.5f, runner.Transform.Position.Z);
    }
}
