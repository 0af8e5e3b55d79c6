/*
 * Measures a UI screen with no input fed to it: Run loads the gallery scene, lets it settle for
 * 300 frames, then spreads the time and the bytes allocated on this thread over 5,000 more.
 */
using Eggspire.Game.Content.Galleries;
using System.Diagnostics;
using Eggspire.Engine;
using Eggspire.Game.Content;

namespace Eggspire.Bench;

/// <summary>The UI gallery run headless: the cost of laying out and dispatching a full screen of UI each frame.</summary>
public sealed class UiSuite : IBenchSuite
{
    public string Name => "ui";

    const int Frames = 5000;
    const int Warmup = 300;

    public void Run(Report report)
    {
        var host = new GameHost(seed: 1);
        host.Log.WriteToConsole = false;
        host.Scenes.Register(UiGalleryScene.Name, UiGalleryScene.Build);
        host.LoadScene(UiGalleryScene.Name);
        host.RunFrames(Warmup);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = Stopwatch.StartNew();
        // Read once the stopwatch exists, so that its allocation isn't counted; what other threads
        // allocate is left out too.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        watch.Stop();

        report.Figure("us_per_frame", watch.Elapsed.TotalMilliseconds * 1000.0 / Frames, "us");
        report.Figure("bytes_per_frame", (double)bytes / Frames, "B");
    }
}
