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
/// ignored); at the others the autoplayer resets. Measured: the cost of a frame, the bytes a steady
/// frame allocates (one that starts no sequence, clones nothing and runs no memory reclamation), the
/// longest frame that spawned a piece, and how long it takes from nothing to the first frame, sounds
/// included. A second pass starts the tower at level 5, where every kind of hazard is in play, with
/// its figures named `level5_…`.
/// </summary>
public sealed class GameSuite : IBenchSuite
{
    public string Name => "game";

    const int Frames = 20_000;

    /// <summary>Seconds after the panel's entrance at which the bench presses continue.</summary>
    const double ContinueAfter = 0.5;

    public void Run(Report report)
    {
        var startup = Stopwatch.StartNew();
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
        host.Scene.Add(new SceneObject("Autoplayer")).AddComponent(new Autoplayer { pressesPlay = true, idleAfterSeconds = 40f });

        long steadyBytes = 0, steadyFrames = 0, steadyAllocating = 0;
        double spawnMax = 0;
        int deaths = 0, continues = 0, choices = 0;
        bool wasPlaying = false, choiceWasOpen = false;
        double choiceOpenedAt = 0;
        var watch = new Stopwatch();
        var frame = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            if (gameOver.ChoiceOpen && !choiceWasOpen) choiceOpenedAt = host.Time.ScaledTime;
            choiceWasOpen = gameOver.ChoiceOpen;
            bool choosing = gameOver.ChoiceOpen;
            if (gameOver.ChoiceOpen && deaths % 2 == 0 && eggs.EggCount > 0 && host.Time.ScaledTime - choiceOpenedAt >= ContinueAfter)
            {
                if (gameOver.continueButton!.Click()) continues++;
            }

            long sequences = host.Sequences.Started, clones = host.Scene.Clones;
            int reclamations = host.Reclamations;
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame.Restart();
            watch.Start();
            host.Frame(1.0 / 60);
            watch.Stop();
            frame.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (sequences == host.Sequences.Started && clones == host.Scene.Clones && reclamations == host.Reclamations)
            {
                steadyBytes += bytes;
                steadyFrames++;
                if (bytes > 0) steadyAllocating++;
            }
            // A frame that spawned a piece (the first frame's tower aside, built with the scene).
            if (manager.gamePlaying && clones != host.Scene.Clones) spawnMax = Math.Max(spawnMax, frame.Elapsed.TotalMilliseconds);

            if (wasPlaying && !manager.gamePlaying) deaths++;
            wasPlaying = manager.gamePlaying;
            if (choosing && !gameOver.ChoiceOpen) choices++;
        }
        report.Figure(prefix + "us_per_frame", watch.Elapsed.TotalMilliseconds * 1000.0 / Frames, "us");
        report.Figure(prefix + "bytes_per_frame", steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames, "B");
        report.Figure(prefix + "steady_frames", steadyFrames);
        report.Figure(prefix + "steady_frames_allocating", steadyAllocating);
        report.Figure(prefix + "spawn_ms_max", spawnMax, "ms");
        report.Figure(prefix + "deaths", deaths);
        report.Figure(prefix + "continues", continues);
        // Every other choice was the autoplayer's reset.
        report.Figure(prefix + "resets", choices - continues);
    }
}
