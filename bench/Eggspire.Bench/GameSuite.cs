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
/// frame allocates (one that starts no sequence, clones nothing and runs no memory reclamation), and
/// how long it takes from nothing to the first frame, sounds included.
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
        var host = new GameHost(seed: 3);
        host.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(host);
        host.LoadScene(GameScene.Name);
        host.Frame(1.0 / 60);
        startup.Stop();
        report.Figure("startup_ms", startup.Elapsed.TotalMilliseconds, "ms");

        var manager = host.Scene.FindFirst<LevelManager>()!;
        var gameOver = host.Scene.FindFirst<GameOverMenu>()!;
        var eggs = host.Scene.FindFirst<GoldeEggCounter>()!;
        host.Scene.Add(new SceneObject("Autoplayer")).AddComponent(new Autoplayer { pressesPlay = true, idleAfterSeconds = 40f });

        long steadyBytes = 0, steadyFrames = 0;
        int deaths = 0, continues = 0, choices = 0;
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

            long sequences = host.Sequences.Started, clones = host.Scene.Clones;
            int reclamations = host.Reclamations;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            host.Frame(1.0 / 60);
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (sequences == host.Sequences.Started && clones == host.Scene.Clones && reclamations == host.Reclamations)
            {
                steadyBytes += bytes;
                steadyFrames++;
            }

            if (wasPlaying && !manager.gamePlaying) deaths++;
            wasPlaying = manager.gamePlaying;
            if (choosing && !gameOver.ChoiceOpen) choices++;
        }
        report.Figure("us_per_frame", watch.Elapsed.TotalMilliseconds * 1000.0 / Frames, "us");
        report.Figure("bytes_per_frame", steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames, "B");
        report.Figure("steady_frames", steadyFrames);
        report.Figure("deaths", deaths);
        report.Figure("continues", continues);
        // Every other choice was the autoplayer's reset.
        report.Figure("resets", choices - continues);

        ShopPass.Run(report);
    }
}
