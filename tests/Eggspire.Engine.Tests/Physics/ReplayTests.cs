/*
 * Checks that the physics simulation repeats itself exactly when two separately built hosts get
 * the same input. A shared builder makes each world, and the test then steps both in turn with
 * equal frame times, comparing the runners after every frame and their contact logs at the end.
 */
using System.Numerics;
using Eggspire.Engine.Physics;
using static Eggspire.Engine.Tests.Physics.PhysicsFixture;

namespace Eggspire.Engine.Tests.Physics;

public class ReplayTests
{
    /// <summary>A turning, sinking ring with coins and a jumping runner.</summary>
    static (GameHost Host, Runner Runner) World()
    {
        var host = NewHost();
        for (int i = 0; i < 3; i++)
        {
            var floor = AddRingFloor(host, top: -5f * i);
            floor.AddComponent(new Mover { TurnDegreesPerSecond = 61f, SinkSpeed = 1.3f });
            for (int c = 0; c < 8; c++)
            {
                // Child of the floor, so it turns and sinks with it. Steps of 0.8 radians put the
                // eighth coin at 5.6, short of a full turn, so none overlap.
                var coin = floor.AddChild("coin" + c, new Vector3(4.5f * MathF.Sin(c * 0.8f), 1.2f - 5f * i, 4.5f * MathF.Cos(c * 0.8f)));
                coin.AddComponent(new SphereCollider { radius = 0.3f, isTrigger = true });
            }
        }
        var runner = AddRunner(host, new Vector3(0f, 0.8f, 4.5f));
        runner.Object.AddComponent(new ContactLog());
        return (host, runner);
    }

    [Fact]
    public void TwoWorldsBuiltAlikeMoveAlikeFrameByFrame()
    {
        var (a, runnerA) = World();
        var (b, runnerB) = World();
        for (int frame = 0; frame < 1200; frame++)
        {
            // Jumps start at frame 50 and recur every 100 frames, in both worlds before either
            // steps.
            if (frame % 100 == 50)
            {
                runnerA.JumpSpeed = 12f;
                runnerB.JumpSpeed = 12f;
            }
            a.Frame(1.0 / 60);
            b.Frame(1.0 / 60);
            // Exact equality without tolerance, since a tiny drift would grow over later frames.
            Assert.True(runnerA.Transform.Position == runnerB.Transform.Position && runnerA.Body.Velocity == runnerB.Body.Velocity,
                $"frame {frame}: {runnerA.Transform.Position} {runnerA.Body.Velocity} against {runnerB.Transform.Position} {runnerB.Body.Velocity}");
        }
        Assert.Equal(runnerA.GetComponent<ContactLog>()!.Events, runnerB.GetComponent<ContactLog>()!.Events);
        // Two empty logs would also compare equal, so contacts must really have happened.
        Assert.NotEmpty(runnerA.GetComponent<ContactLog>()!.Events);
    }
}
