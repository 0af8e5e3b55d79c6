using System.Diagnostics;
using Eggspire.Engine;
using Eggspire.Game.Autoplay;
using Eggspire.Game.Content;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;

namespace Eggspire.Bench;

/// <summary>
/// The full game scene, headless, with the autoplayer at the controls: the cost of a frame, the bytes
/// a steady frame allocates (no piece spawned, no balance stored, no sequence started in it), and how
/// long it takes from nothing to the first frame, sounds included.
/// </summary>
public sealed class GameSuite : IBenchSuite
{
    public string Name => "game";

    const int Frames = 10_000;

    public void Run(Report report)
    {
        var startup = Stopwatch.StartNew();
        var host = new GameHost(seed: 3);
        host.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(host);
        host.LoadScene(GameScene.Name);
        host.Frame(1.0 / 60);
        startup.Stop();
        report.Figure("startup_ms", startup.Elapsed.TotalMilliseconds, "ms");

        var manager = host.Scene.FindFirst<LevelManager>()!;
        host.Scene.Add(new SceneObject("Autoplayer")).AddComponent<Autoplayer>();
        manager.GameReady();
        manager.GameStart();
        host.RunFrames(300);

        long steadyBytes = 0, steadyFrames = 0;
        int restarts = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            if (!manager.gamePlaying)
            {
                // A death ends the run; start another from where the tower stands, as a continue would.
                restarts++;
                Revive(host, manager);
            }
            int spawned = manager.totalTowersSpawned, coins = CoinCounter.coinCount, sequences = host.Sequences.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            host.Frame(1.0 / 60);
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (spawned == manager.totalTowersSpawned && coins == CoinCounter.coinCount && host.Sequences.Count <= sequences)
            {
                steadyBytes += bytes;
                steadyFrames++;
            }
        }
        report.Figure("us_per_frame", watch.Elapsed.TotalMilliseconds * 1000.0 / Frames, "us");
        report.Figure("bytes_per_frame", steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames, "B");
        report.Figure("steady_frames", steadyFrames);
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
}
