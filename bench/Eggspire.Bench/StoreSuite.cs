using System.Diagnostics;
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Storage;

namespace Eggspire.Bench;

/// <summary>
/// Single-key writes to the preferences store on disk, as a record run writes its best distance every
/// frame: as fast as they go, then at 60 a second, with the slowest write of each.
/// </summary>
public sealed class StoreSuite : IBenchSuite
{
    public string Name => "store";

    const int Writes = 20_000;
    const int Warmup = 2_000;

    /// <summary>Writes at 60 a second: 25 s, past two of the worker's checkpoints (every 500).</summary>
    const int PacedWrites = 1_500;

    public void Run(Report report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "eggspire-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log();
            using var store = PreferencesStore.Open(DataFolder.Open(dir, log), log);
            if (!store.IsPersistent) throw new InvalidOperationException("the bench store is not on disk");

            for (int i = 0; i < Warmup; i++) store.SetFloat("PlayerBestDistance", i * 0.1f);

            GC.Collect();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            double slowest = 0;
            for (int i = 0; i < Writes; i++)
            {
                long before = Stopwatch.GetTimestamp();
                store.SetFloat("PlayerBestDistance", 200f + i * 0.1f);
                slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(before).TotalMilliseconds);
            }
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            report.Figure("us_per_write", watch.Elapsed.TotalMilliseconds * 1000.0 / Writes, "us");
            report.Figure("bytes_per_write", (double)bytes / Writes, "B");
            report.Figure("max_write_ms", slowest, "ms");

            // As a record run writes, at 60 frames a second.
            double pacedSlowest = 0;
            var frame = Stopwatch.StartNew();
            for (int i = 0; i < PacedWrites; i++)
            {
                long before = Stopwatch.GetTimestamp();
                store.SetFloat("PlayerBestDistance", 5000f + i * 0.1f);
                pacedSlowest = Math.Max(pacedSlowest, Stopwatch.GetElapsedTime(before).TotalMilliseconds);
                while (frame.Elapsed.TotalSeconds < (i + 1) / 60.0) Thread.Sleep(1);
            }
            report.Figure("paced_max_write_ms", pacedSlowest, "ms");

            if (log.Lines.Count > 0) throw new InvalidOperationException("the store logged: " + log.Lines[0]);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
