/*
 * Checks sequences: iterator methods that a component runs and that pause by yielding a Wait.
 * Setup gives each test an empty host with one Runner; the test starts a routine with Run,
 * advances the host by frames or seconds, and compares step counts, log lines or frame numbers.
 * The first step happens inside Run itself, and later ones as frames pass. A sequence depends on
 * its object being active and alive, not on its component being enabled.
 */
using Eggspire.Engine;

namespace Eggspire.Engine.Tests.Scene;

public class SequenceTests
{
    static (GameHost Host, Runner Runner) Setup()
    {
        var host = Hosts.Empty();
        var obj = host.Scene.Add(new SceneObject("runner"));
        return (host, obj.AddComponent<Runner>());
    }

    [Fact]
    public void FirstStepRunsInsideTheStartingCall()
    {
        var (_, runner) = Setup();
        bool ran = false;
        IEnumerator<Wait> Routine() { ran = true; yield return Wait.NextFrame; }
        runner.Run(Routine());
        // No frame has run, so the flag can have been set just by Run.
        Assert.True(ran);
    }

    /// <summary>
    /// A start at frame 7 must still be waiting after 29 frames, at frame 36, and resume at frame
    /// 37. Since 1/60 has no exact binary form, summed frame times can fall a hair short of 0.5 s,
    /// and a plain comparison could then take a 31st frame.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]   // 0.5 s of 1/60 s frames: exactly 30 frames, not 31
    [InlineData(7, 30)]
    [InlineData(45, 30)]
    public void AScaledWaitResumesInTheFirstFrameAtWhichItsTimeHasPassed(int startFrame, int expectedFrames)
    {
        var (host, runner) = Setup();
        host.RunFrames(startFrame);
        long resumedAt = -1;
        long startedAt = host.Time.FrameCount;
        IEnumerator<Wait> Routine() { yield return Wait.Seconds(0.5f); resumedAt = host.Time.FrameCount; }
        runner.Run(Routine());
        host.RunFrames(expectedFrames - 1);
        Assert.Equal(-1, resumedAt);
        host.RunFrames(1);
        Assert.Equal(startedAt + expectedFrames, resumedAt);
    }

    [Fact]
    public void ChainedWaitsDoNotDrift()
    {
        var (host, runner) = Setup();
        var times = new List<long>();
        IEnumerator<Wait> Routine()
        {
            for (int i = 0; i < 10; i++) { yield return Wait.Seconds(0.1f); times.Add(host.Time.FrameCount); }
        }
        // Frames of 1/45 s do not divide 0.1 s: each wait lands up to one frame late, never more, and the
        // lateness does not add up.
        runner.Run(Routine());
        host.RunFrames(60, 1f / 45f);
        Assert.Equal(10, times.Count);
        // The first wait is due at 4.5 frames and ends in frame 5; the second is due at frame 9
        // exactly. If each wait counted from the frame in which the last one ended, each would
        // take 5 frames and the tenth would end at frame 50, about 0.11 s late, far outside the
        // range.
        for (int i = 0; i < 10; i++)
        {
            double due = (i + 1) * 0.1;
            double at = times[i] / 45.0;
            Assert.InRange(at - due, -1e-6, 1.0 / 45 + 1e-6);
        }
    }

    /// <summary>
    /// At scale zero a second of frames completes the real-time wait and leaves the scaled one
    /// untouched. The scaled one then needs its full 0.2 s, which the last 0.25 s covers.
    /// </summary>
    [Fact]
    public void TimeScaleZeroHoldsScaledWaitsButNotRealOnes()
    {
        var (host, runner) = Setup();
        bool scaledDone = false, realDone = false;
        IEnumerator<Wait> Scaled() { yield return Wait.Seconds(0.2f); scaledDone = true; }
        IEnumerator<Wait> Real() { yield return Wait.RealSeconds(0.2f); realDone = true; }
        host.Time.TimeScale = 0;
        runner.Run(Scaled());
        runner.Run(Real());
        host.RunSeconds(1);
        Assert.False(scaledDone);
        Assert.True(realDone);
        host.Time.TimeScale = 1;
        host.RunSeconds(0.25);
        Assert.True(scaledDone);
    }

    [Fact]
    public void ZeroSecondsNextFrameUntilAndEndOfFrame()
    {
        var (host, runner) = Setup();
        var log = new List<string>();
        bool gate = false;
        IEnumerator<Wait> Routine()
        {
            // Each entry carries the number of the frame it ran in, so the log shows how many
            // frames every kind of wait takes. A wait of zero seconds still gives up the rest of
            // the frame, as NextFrame does.
            log.Add("a" + host.Time.FrameCount);
            yield return Wait.Seconds(0);
            log.Add("b" + host.Time.FrameCount);
            yield return Wait.NextFrame;
            log.Add("c" + host.Time.FrameCount);
            yield return Wait.Until(() => gate);
            log.Add("d" + host.Time.FrameCount);
            yield return Wait.EndOfFrame;
            log.Add("e" + host.Time.FrameCount);
        }
        host.RunFrames(1);
        runner.Run(Routine());
        // These are frames 2 to 4. The gate is checked and found closed in frame 4, so "d" is
        // missing until it opens.
        host.RunFrames(3);
        Assert.Equal(new[] { "a1", "b2", "c3" }, log);
        gate = true;
        host.RunFrames(1);
        // Until resumes in frame 5; the end-of-frame wait it then sets ends in that same frame.
        Assert.Equal(new[] { "a1", "b2", "c3", "d5", "e5" }, log);
    }

    [Fact]
    public void EndOfFrameRunsAfterDrawing()
    {
        var (host, runner) = Setup();
        var order = new List<string>();
        host.Drawer = new RecordingDrawer(order);
        IEnumerator<Wait> Routine() { yield return Wait.EndOfFrame; order.Add("end of frame"); }
        runner.Run(Routine());
        host.RunFrames(1);
        // The end-of-frame step falls between drawing and presenting, so it runs when the picture
        // is drawn but not yet shown.
        Assert.Equal(new[] { "draw", "end of frame", "present" }, order);
    }

    /// <summary>
    /// Notes the two drawing calls in the same list that the routine writes to, which puts them in
    /// one order.
    /// </summary>
    sealed class RecordingDrawer(List<string> order) : IFrameDrawer
    {
        public void Draw(GameHost host) => order.Add("draw");
        public void Present(GameHost host) => order.Add("present");
    }

    [Fact]
    public void DeactivationEndsSequencesAndReactivationDoesNotRestartThem()
    {
        var (host, runner) = Setup();
        int steps = 0;
        IEnumerator<Wait> Routine() { while (true) { steps++; yield return Wait.NextFrame; } }
        runner.Run(Routine());
        host.RunFrames(3);
        // One step inside Run and one in each of three frames.
        Assert.Equal(4, steps);
        runner.Object.SetActive(false);
        host.RunFrames(3);
        runner.Object.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(4, steps);
        // Ended sequences are also taken off the host's list, not just held.
        Assert.Equal(0, host.Sequences.Count);
    }

    /// <summary>
    /// Unlike deactivating the object, clearing the component's flag leaves its sequences running:
    /// one step in Run and three in the frames make four.
    /// </summary>
    [Fact]
    public void DisablingTheComponentDoesNotEndItsSequences()
    {
        var (host, runner) = Setup();
        int steps = 0;
        IEnumerator<Wait> Routine() { while (true) { steps++; yield return Wait.NextFrame; } }
        runner.Run(Routine());
        runner.enabled = false;
        host.RunFrames(3);
        Assert.Equal(4, steps);
    }

    /// <summary>
    /// The routine must stay at its first step. The object itself goes at the end of a frame, but
    /// its sequence gets no further step before that.
    /// </summary>
    [Fact]
    public void DestructionEndsSequencesAtOnce()
    {
        var (host, runner) = Setup();
        int steps = 0;
        IEnumerator<Wait> Routine() { while (true) { steps++; yield return Wait.NextFrame; } }
        runner.Run(Routine());
        host.Scene.Destroy(runner.Object);
        host.RunFrames(2);
        Assert.Equal(1, steps);
    }

    [Fact]
    public void TwoSequencesRunSideBySide()
    {
        var (host, runner) = Setup();
        var log = new List<string>();
        IEnumerator<Wait> Ticker(string name, float every)
        {
            for (int i = 0; i < 3; i++) { yield return Wait.Seconds(every); log.Add(name); }
        }
        runner.Run(Ticker("fast", 0.1f));
        runner.Run(Ticker("slow", 0.25f));
        host.RunSeconds(1);
        // "fast" is due at 0.1, 0.2 and 0.3 s and "slow" at 0.25, 0.5 and 0.75 s, so the first
        // "slow" falls between the second and third "fast".
        Assert.Equal(new[] { "fast", "fast", "slow", "fast", "slow", "slow" }, log);
    }

    /// <summary>
    /// Run refuses with null and an error line rather than an exception.
    /// </summary>
    [Fact]
    public void ASequenceCannotStartOnAnInactiveObject()
    {
        var (host, runner) = Setup();
        runner.Object.SetActive(false);
        IEnumerator<Wait> Routine() { yield return Wait.NextFrame; }
        Assert.Null(runner.Run(Routine()));
        Assert.Contains(host.Log.Lines, l => l.IsError);
    }
}
