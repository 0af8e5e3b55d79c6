using Eggspire.Game.Content.Sounds;
using System.Diagnostics;
using Eggspire.Game.Content;

namespace Eggspire.Bench;

/// <summary>
/// Rendering every effect and both music loops, as the game does once at start-up. `ms_all` is that
/// first render in the process (compilation included, as a player meets it), on one thread;
/// `ms_all_warm` the median of later renders; `ms_all_parallel` the median of renders with every clip
/// at once on the workers the game's start-up gives it.
/// </summary>
public sealed class SoundsSuite : IBenchSuite
{
    public string Name => "sounds";

    const int WarmRuns = 7;

    public void Run(Report report)
    {
        var watch = Stopwatch.StartNew();
        var sounds = GameSounds.Create();
        watch.Stop();
        double first = watch.Elapsed.TotalMilliseconds;

        var warm = new double[WarmRuns];
        for (int i = 0; i < WarmRuns; i++)
        {
            watch.Restart();
            sounds = GameSounds.Create();
            watch.Stop();
            warm[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(warm);

        var parallel = new double[WarmRuns];
        for (int i = 0; i < WarmRuns; i++)
        {
            watch.Restart();
            GameSounds.CreateInParallel(GameScene.BackgroundWorkers);
            watch.Stop();
            parallel[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(parallel);

        double seconds = 0;
        foreach (var clip in sounds.Effects) seconds += clip.length;
        foreach (var clip in sounds.Music) seconds += clip.length;

        report.Figure("ms_all", first, "ms");
        report.Figure("ms_all_warm", warm[WarmRuns / 2], "ms");
        report.Figure("ms_all_parallel", parallel[WarmRuns / 2], "ms");
        report.Figure("seconds_rendered", seconds, "s");
    }
}
