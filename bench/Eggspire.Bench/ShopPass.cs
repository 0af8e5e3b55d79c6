using System.Diagnostics;
using Eggspire.Engine;
using Eggspire.Game.Content;
using Eggspire.Game.Shop;

namespace Eggspire.Bench;

/// <summary>
/// The game scene with the shop open: frames while the strip rests and while it glides from steps
/// that keep it moving. Measured: the cost of a frame and the bytes it allocates.
/// </summary>
public static class ShopPass
{
    const int Frames = 6000;

    public static void Run(Report report)
    {
        var host = new GameHost(seed: 3);
        host.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(host);
        host.LoadScene(GameScene.Name);
        host.RunFrames(2);
        var carousel = host.Scene.FindFirst<ScrollRectSnap>()!;
        host.Scene.FindFirst<ShopControls>()!.OpenShop();
        host.RunFrames(120);

        var watch = new Stopwatch();
        long bytes = 0;
        for (int i = 0; i < Frames; i++)
        {
            // Half the frames rest, half glide: a step every half second in the gliding half.
            if (i >= Frames / 2 && i % 30 == 0) carousel.Step(i % 60 == 0 ? 1 : 2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            host.Frame(1.0 / 60);
            watch.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        report.Figure("shop_us_per_frame", watch.Elapsed.TotalMilliseconds * 1000.0 / Frames, "us");
        report.Figure("shop_bytes_per_frame", (double)bytes / Frames, "B");
    }
}
