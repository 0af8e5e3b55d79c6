using System.Diagnostics;
using Eggspire.Engine;
using Eggspire.Game.Autoplay;
using Eggspire.Game.Content;
using Eggspire.Game.Flow;

namespace Eggspire.Bench;

/// <summary>
/// The full game scene, headless, with the autoplayer at the controls: the cost of a frame with the
/// built-in player timed apart, the slowest steady frames, the frames that spawn a piece, the bytes a
/// steady frame allocates (one that starts no sequence, clones nothing and runs no garbage
/// collection), and how long it takes from nothing to the first frame, sounds included, starting the
/// background work the desktop host starts.
/// </summary>
public sealed class GameSuite : IBenchSuite
{
    public string Name => "game";

    const int Frames = 10_000;

    public void Run(Report report)
    {
        var startup = Stopwatch.StartNew();
        GameScene.PrepareInBackground();
        var host = new GameHost(seed: 3);
        host.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(host);
        host.LoadScene(GameScene.Name);
        host.Frame(1.0 / 60);
        startup.Stop();
        report.Figure("startup_ms", startup.Elapsed.TotalMilliseconds, "ms");

        var manager = host.Scene.FindFirst<LevelManager>()!;
        // The autoplayer's late tick runs between these two, so its time is taken out of the frame's.
        var autoplay = new Stopwatch();
        host.Scene.Add(new SceneObject("Autoplay Start")).AddComponent(new WatchStep { watch = autoplay, starts = true });
        host.Scene.Add(new SceneObject("Autoplayer")).AddComponent<Autoplayer>();
        host.Scene.Add(new SceneObject("Autoplay Stop")).AddComponent(new WatchStep { watch = autoplay, starts = false });
        manager.GameReady();
        manager.GameStart();
        host.RunFrames(300);
        autoplay.Reset();

        long steadyBytes = 0, steadyFrames = 0, allocating = 0;
        var steadyTicks = new List<long>(Frames);
        double spawnMax = 0, spawnSum = 0;
        int spawns = 0, restarts = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            if (!manager.gamePlaying)
            {
                // A death ends the run; start another from where the tower stands, as a continue would.
                restarts++;
                Revive(host, manager);
            }
            int spawned = manager.totalTowersSpawned;
            long sequences = host.Sequences.Started, clones = host.Scene.ClonesMade;
            int collections = GC.CollectionCount(0);
            long autoplayBefore = autoplay.ElapsedTicks, frameBefore = watch.ElapsedTicks;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            host.Frame(1.0 / 60);
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long ticks = watch.ElapsedTicks - frameBefore - (autoplay.ElapsedTicks - autoplayBefore);
            if (spawned != manager.totalTowersSpawned)
            {
                double ms = ticks * 1000.0 / Stopwatch.Frequency;
                spawnMax = Math.Max(spawnMax, ms);
                spawnSum += ms;
                spawns++;
            }
            if (sequences == host.Sequences.Started && clones == host.Scene.ClonesMade && collections == GC.CollectionCount(0))
            {
                steadyBytes += bytes;
                steadyFrames++;
                if (bytes > 0) allocating++;
                steadyTicks.Add(ticks);
            }
        }
        double UsOf(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
        steadyTicks.Sort();
        report.Figure("us_per_frame", UsOf(watch.ElapsedTicks - autoplay.ElapsedTicks) / Frames, "us");
        report.Figure("autoplay_us_per_frame", UsOf(autoplay.ElapsedTicks) / Frames, "us");
        report.Figure("p99_us", steadyTicks.Count == 0 ? 0 : UsOf(steadyTicks[(int)(steadyTicks.Count * 0.99)]), "us");
        report.Figure("max_us", steadyTicks.Count == 0 ? 0 : UsOf(steadyTicks[^1]), "us");
        report.Figure("spawn_ms_max", spawnMax, "ms");
        report.Figure("spawn_ms_mean", spawns == 0 ? 0 : spawnSum / spawns, "ms");
        report.Figure("bytes_per_frame", steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames, "B");
        report.Figure("steady_frames", steadyFrames);
        report.Figure("steady_frames_allocating", allocating);
        report.Figure("spawns", spawns);
        report.Figure("deaths", restarts);
    }

    static void Revive(GameHost host, LevelManager manager)
    {
        var runner = manager.player;
        runner.Transform.LocalPosition = GameScene.RunnerStart;
        runner.SetActive(true);
        manager.GameStart();
        host.RunFrames(1);
    }

    /// <summary>Starts or stops a stopwatch in its late tick: placed around a behaviour, it times that behaviour's late ticks.</summary>
    sealed class WatchStep : Behaviour
    {
        public Stopwatch watch = null!;
        public bool starts;

        protected override void LateTick()
        {
            if (starts) watch.Start();
            else watch.Stop();
        }
    }
}
