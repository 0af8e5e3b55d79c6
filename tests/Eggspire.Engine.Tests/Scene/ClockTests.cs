/*
 * Checks the host's clocks and the seeded random numbers. Physics advances in fixed steps of 1/60
 * s, fed by scaled frame time, while frame callbacks see the frame's own delta. Recorder callbacks
 * count ticks or capture DeltaTime from inside the phase in which they run. Frame lengths are
 * passed in by the tests, so results do not depend on the speed of the machine.
 */
using Eggspire.Engine;

namespace Eggspire.Engine.Tests.Scene;

public class ClockTests
{
    [Theory]
    [InlineData(1f / 60, 1f, 1)]
    [InlineData(1f / 60, 0f, 0)]    // paused: no physics
    [InlineData(1f / 30, 1f, 2)]    // long frame: two steps
    [InlineData(1f / 144, 1f, 0)]   // short frame: mostly none
    [InlineData(0.5f, 1f, 6)]       // a hitch is clamped to 0.1 s
    public void PhysicsTicksPerFrameFollowTheFixedStep(float frame, float timeScale, int expectedFirstFrameTicks)
    {
        var host = Hosts.Empty();
        int ticks = 0;
        host.Scene.Add(new SceneObject("x")).AddComponent(new Recorder { OnPhysics = _ => ticks++ });
        host.Time.TimeScale = timeScale;
        host.Frame(frame);
        Assert.Equal(expectedFirstFrameTicks, ticks);
        // The host's own counter must agree with the ticks that actually reached a behaviour.
        Assert.Equal(expectedFirstFrameTicks, host.PhysicsTicksLastFrame);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void OverASecondThereAreSixtyPhysicsTicksAtAnyFrameRate(int fps)
    {
        var host = Hosts.Empty();
        int ticks = 0;
        host.Scene.Add(new SceneObject("x")).AddComponent(new Recorder { OnPhysics = _ => ticks++ });
        // Ten seconds hold 600 steps. At 144 frames per second many frames bring no tick, so
        // unused time has to carry over. Float rounding may leave the last step just short, hence
        // 599.
        host.RunFrames(fps * 10, 1f / fps);
        Assert.InRange(ticks, 599, 600);
    }

    [Fact]
    public void DeltaTimeIsTheFixedStepInsidePhysicsTicks()
    {
        var host = Hosts.Empty();
        // Starting at -1 makes a callback that never ran fail the checks.
        float inPhysics = -1, inFrame = -1;
        host.Scene.Add(new SceneObject("x")).AddComponent(new Recorder
        {
            OnPhysics = r => inPhysics = r.Time.DeltaTime,
            OnFrame = r => inFrame = r.Time.DeltaTime,
        });
        host.Frame(1.0 / 30);
        Assert.Equal(1f / 60, inPhysics, 6);
        Assert.Equal(1f / 30, inFrame, 6);
    }

    [Fact]
    public void ScaledUnscaledAndSmoothedDeltas()
    {
        var host = Hosts.Empty();
        host.Time.TimeScale = 0.5f;
        // Twenty equal frames of 0.02 s add up to 0.4 s real and, at half speed, 0.2 s scaled. The
        // smoothed delta follows the scaled one.
        host.RunFrames(20, 0.02f);
        Assert.Equal(0.02f, host.Time.UnscaledDeltaTime, 6);
        Assert.Equal(0.01f, host.Time.DeltaTime, 6);
        Assert.Equal(0.01f, host.Time.SmoothDeltaTime, 6);
        Assert.Equal(0.4, host.Time.RealTime, 6);
        Assert.Equal(0.2, host.Time.ScaledTime, 6);
    }

    [Fact]
    public void TheLocalClockCanBeFixed()
    {
        var host = Hosts.Empty();
        var when = new DateTime(2026, 12, 24, 18, 30, 5);
        host.Time.LocalClock = () => when;
        Assert.Equal(when, host.Time.Now);
    }

    [Fact]
    public void TheSameSeedDrawsTheSameNumbers()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var listA = Enumerable.Range(0, 20).ToList();
        var listB = Enumerable.Range(0, 20).ToList();
        a.Shuffle(listA);
        b.Shuffle(listB);
        Assert.Equal(listA, listB);
        // Equal draws after the shuffles show that both generators are still in step.
        Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        // Guards against a shuffle that leaves the list as it was, which would pass the equality
        // check above.
        Assert.NotEqual(Enumerable.Range(0, 20), listA);
    }
}
