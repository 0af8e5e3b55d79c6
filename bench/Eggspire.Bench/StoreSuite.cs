using System.Diagnostics;
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Storage;

namespace Eggspire.Bench;

/// <summary>Single-key writes to the preferences store on disk, as a record run writes its best distance every frame.</summary>
public sealed class StoreSuite : IBenchSuite
{
    public string Name => "store";

    const int Writes = 20_000;
    const int Warmup = 2_000;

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
            for (int i = 0; i < Writes; i++) store.SetFloat("PlayerBestDistance", 200f + i * 0.1f);
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

            if (log.Lines.Count > 0) throw new InvalidOperationException("the store logged: " + log.Lines[0]);
            report.Figure("us_per_write", watch.Elapsed.TotalMilliseconds * 1000.0 / Writes, "us");
            report.Figure("bytes_per_write", (double)bytes / Writes, "B");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
