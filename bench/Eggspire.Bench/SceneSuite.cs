/*
 * Times the scene loop with no colliders or UI in it: a grid of objects that turn every frame and
 * sink every physics tick, a tenth of which also keep a sequence waiting. Run builds the grid in
 * the registered scene, warms it up, then divides the time and the bytes allocated on this thread
 * by the frames run.
 */
using System.Diagnostics;
using System.Numerics;
using Eggspire.Engine;

namespace Eggspire.Bench;

/// <summary>1,000 objects with ticking components, some running timed sequences, for 10,000 frames.</summary>
public sealed class SceneSuite : IBenchSuite
{
    public string Name => "scene";

    const int Objects = 1000;
    const int Frames = 10_000;
    const int Warmup = 600;

    public void Run(Report report)
    {
        var host = new GameHost(seed: 1);
        host.Log.WriteToConsole = false;
        host.Scenes.Register("bench", scene =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var obj = new SceneObject("o" + i);
                // The digits of i pick the cell: 237 sits at (7, 2, 3), so the 1,000 objects fill
                // a 10 by 10 by 10 grid with no two in one place.
                obj.Transform.LocalPosition = new Vector3(i % 10, i / 100, (i / 10) % 10);
                obj.AddComponent<Spinner>();
                if (i % 10 == 0) obj.AddComponent<Blinker>();
                scene.Add(obj);
            }
        });
        host.LoadScene("bench");
        host.RunFrames(Warmup);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Made before the byte count is first read, so the stopwatch's own allocation stays out of
        // the figure.
        var watch = new Stopwatch();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        host.RunFrames(Frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        report.Figure("us_per_frame", watch.Elapsed.TotalMilliseconds * 1000.0 / Frames, "us");
        report.Figure("bytes_per_frame", (double)bytes / Frames, "B");
    }

    sealed class Spinner : Behaviour
    {
        protected override void FrameTick() => Transform.Rotate(Vector3.UnitY, 61f * Time.DeltaTime);

        protected override void PhysicsTick() => Transform.LocalPosition += new Vector3(0, -1.3f * Time.DeltaTime, 0);
    }

    /// <summary>Runs one long sequence forever: a timed wait, a frame wait, a real-time wait.</summary>
    sealed class Blinker : Behaviour
    {
        int blinks;

        protected override void OnStart() => StartSequence(Blink());

        IEnumerator<Wait> Blink()
        {
            // Never finishes, so the one iterator started in OnStart serves the whole run and no
            // new one is made per blink.
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                blinks++;
                yield return Wait.NextFrame;
                yield return Wait.RealSeconds(0.1f);
            }
        }
    }
}
