using System.Diagnostics;
using Eggspire.Engine;
using Eggspire.Game.Autoplay;
using Eggspire.Game.Content;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Ui;

namespace Eggspire.Bench;

/// <summary>
/// The full game scene, headless, through the real run cycle: the autoplayer plays, stops pressing
/// after a while so the tower takes the runner down, and the game-over screen follows. At even game
/// overs the bench continues while golden eggs last (the autoplayer's own reset a second later is then
/// ignored); at the others the autoplayer resets. Measured: the cost of a frame with the built-in
/// player timed apart, the slowest steady frames, the frames that spawn a piece and those that build
/// the whole tower again at a reset (under the wipe, reported apart), the bytes a steady
/// frame allocates (one that starts no sequence, clones nothing and runs no memory reclamation), and
/// how long it takes from nothing to the first frame, sounds included, starting the background work
/// the desktop host starts. A second pass starts the tower at level 5, where every kind of hazard is
/// in play, with its figures named `level5_…`; then the shop's pass.
/// </summary>
public sealed class GameSuite : IBenchSuite
{
    public string Name => "game";

    const int Frames = 20_000;

    const int WarmUpFrames = 300;

    /// <summary>Seconds after the panel's entrance at which the bench presses continue.</summary>
    const double ContinueAfter = 0.5;

    public void Run(Report report)
    {
        var startup = Stopwatch.StartNew();
        GameScene.PrepareInBackground();
        // As the window's host does once its menu shows: no spawn measured below compiles code as it goes.
        Task.Run(() => CodeWarmUp.Compile(typeof(GameScene).Assembly));
        var host = Open(startLevel: 1);
        startup.Stop();
        report.Figure("startup_ms", startup.Elapsed.TotalMilliseconds, "ms");
        Pass(report, host, "");
        Pass(report, Open(startLevel: 5), "level5_");
        ShopPass.Run(report);
    }

    /// <summary>A host with the game scene open at <paramref name="startLevel"/>, its first frame run.</summary>
    static GameHost Open(int startLevel)
    {
        var host = new GameHost(seed: 3);
        host.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(host, startLevel);
        host.LoadScene(GameScene.Name);
        host.Frame(1.0 / 60);
        return host;
    }

    /// <summary>Plays <see cref="Frames"/> frames of the run cycle in <paramref name="host"/> and reports them, each figure named after <paramref name="prefix"/>.</summary>
    static void Pass(Report report, GameHost host, string prefix)
    {
        var manager = host.Scene.FindFirst<LevelManager>()!;
        var gameOver = host.Scene.FindFirst<GameOverMenu>()!;
        var eggs = host.Scene.FindFirst<GoldeEggCounter>()!;
        // The autoplayer's late tick runs between these two, so its time is taken out of the frame's.
        var autoplay = new Stopwatch();
        host.Scene.Add(new SceneObject("Autoplay Start")).AddComponent(new WatchStep { watch = autoplay, starts = true });
        host.Scene.Add(new SceneObject("Autoplayer")).AddComponent(new Autoplayer { pressesPlay = true, idleAfterSeconds = 40f });
        host.Scene.Add(new SceneObject("Autoplay Stop")).AddComponent(new WatchStep { watch = autoplay, starts = false });
        // The first countdown and seconds of running make what is made once (voices, first contacts, code): not measured.
        host.RunFrames(WarmUpFrames);
        autoplay.Reset();

        long steadyBytes = 0, steadyFrames = 0, steadyAllocating = 0;
        var steadyTicks = new List<long>(Frames);
        double spawnMax = 0, spawnSum = 0, rebuildMax = 0;
        int spawns = 0, rebuilds = 0, deaths = 0, continues = 0, choices = 0;
        bool wasPlaying = false, choiceWasOpen = false;
        double choiceOpenedAt = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            if (gameOver.ChoiceOpen && !choiceWasOpen) choiceOpenedAt = host.Time.ScaledTime;
            choiceWasOpen = gameOver.ChoiceOpen;
            bool choosing = gameOver.ChoiceOpen;
            if (gameOver.ChoiceOpen && deaths % 2 == 0 && eggs.EggCount > 0 && host.Time.ScaledTime - choiceOpenedAt >= ContinueAfter)
            {
                if (gameOver.continueButton!.Click()) continues++;
            }

            int spawned = manager.totalTowersSpawned, pieces = manager.towersAmount;
            long sequences = host.Sequences.Started, clones = host.Scene.ClonesMade;
            int reclamations = host.Reclamations;
            long autoplayBefore = autoplay.ElapsedTicks, frameBefore = watch.ElapsedTicks;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            host.Frame(1.0 / 60);
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long ticks = watch.ElapsedTicks - frameBefore - (autoplay.ElapsedTicks - autoplayBefore);
            double ms = ticks * 1000.0 / Stopwatch.Frequency;
            if (manager.totalTowersSpawned == spawned + 1)
            {
                spawnMax = Math.Max(spawnMax, ms);
                spawnSum += ms;
                spawns++;
            }
            else if (manager.towersAmount > pieces + 1)
            {
                rebuildMax = Math.Max(rebuildMax, ms);
                rebuilds++;
            }
            if (sequences == host.Sequences.Started && clones == host.Scene.ClonesMade && reclamations == host.Reclamations)
            {
                steadyBytes += bytes;
                steadyFrames++;
                if (bytes > 0) steadyAllocating++;
                steadyTicks.Add(ticks);
            }

            if (wasPlaying && !manager.gamePlaying) deaths++;
            wasPlaying = manager.gamePlaying;
            if (choosing && !gameOver.ChoiceOpen) choices++;
        }
        double UsOf(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
        steadyTicks.Sort();
        report.Figure(prefix + "us_per_frame", UsOf(watch.ElapsedTicks - autoplay.ElapsedTicks) / Frames, "us");
        report.Figure(prefix + "autoplay_us_per_frame", UsOf(autoplay.ElapsedTicks) / Frames, "us");
        report.Figure(prefix + "p99_us", steadyTicks.Count == 0 ? 0 : UsOf(steadyTicks[(int)(steadyTicks.Count * 0.99)]), "us");
        report.Figure(prefix + "max_us", steadyTicks.Count == 0 ? 0 : UsOf(steadyTicks[^1]), "us");
        report.Figure(prefix + "spawn_ms_max", spawnMax, "ms");
        report.Figure(prefix + "spawn_ms_mean", spawns == 0 ? 0 : spawnSum / spawns, "ms");
        report.Figure(prefix + "rebuild_ms_max", rebuildMax, "ms");
        report.Figure(prefix + "bytes_per_frame", steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames, "B");
        report.Figure(prefix + "steady_frames", steadyFrames);
        report.Figure(prefix + "steady_frames_allocating", steadyAllocating);
        report.Figure(prefix + "spawns", spawns);
        report.Figure(prefix + "rebuilds", rebuilds);
        report.Figure(prefix + "deaths", deaths);
        report.Figure(prefix + "continues", continues);
        // Every other choice was the autoplayer's reset.
        report.Figure(prefix + "resets", choices - continues);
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
