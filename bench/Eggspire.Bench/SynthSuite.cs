using System.Diagnostics;
using Eggspire.Engine.Audio;
using Eggspire.Game.Content;

namespace Eggspire.Bench;

/// <summary>Makes every sound and music loop of the game, as start-up does (budget: under 0.5 s in all).</summary>
public sealed class SynthSuite : IBenchSuite
{
    public string Name => "synth";

    const int Runs = 5;

    public void Run(Report report)
    {
        // The first build is what start-up pays: code not yet compiled, memory not yet touched.
        var cold = Stopwatch.StartNew();
        GameSounds.Build();
        cold.Stop();

        double best = double.MaxValue;
        long samples = 0;
        for (int i = 0; i < Runs; i++)
        {
            var watch = Stopwatch.StartNew();
            var clips = GameSounds.Build();
            watch.Stop();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
            samples = 0;
            foreach (var clip in clips.Values) samples += clip.SampleCount;
        }

        report.Figure("ms_all_sounds", cold.Elapsed.TotalMilliseconds, "ms");
        report.Figure("ms_all_sounds_warm", best, "ms");
        report.Figure("clips", GameSounds.Effects.Count + GameSounds.Music.Count);
        report.Figure("seconds_of_audio", (double)samples / AudioClip.DefaultSampleRate, "s");
    }
}
