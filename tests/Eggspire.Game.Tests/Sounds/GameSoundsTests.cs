/*
 * Measures the rendered game sounds sample by sample: length, peak, quiet edges, loop seams and
 * loudness. xUnit creates one RenderedSounds for the class and hands it to every test instance, so
 * the tests must only read from it. Clip finds a sound by property name, while Peak and Rms reduce
 * samples to the single numbers that the assertions compare.
 */
using Eggspire.Game.Content.Sounds;
using Eggspire.Engine.Audio;
using Eggspire.Game.Content;

namespace Eggspire.Game.Tests.Sounds;

/// <summary>One set of rendered sounds shared by the tests that only read it (rendering takes a moment).</summary>
public sealed class RenderedSounds
{
    public GameSounds Sounds { get; } = GameSounds.Create();
}

public class GameSoundsTests : IClassFixture<RenderedSounds>
{
    readonly GameSounds sounds;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so the statics are reset every time
    /// while the rendered sounds are reused.
    /// </summary>
    public GameSoundsTests(RenderedSounds rendered)
    {
        GameStatics.Reset();
        sounds = rendered.Sounds;
    }

    [Theory]
    [InlineData(nameof(GameSounds.Jump), 0.1, 0.5)]
    [InlineData(nameof(GameSounds.DoubleJump), 0.1, 0.5)]
    [InlineData(nameof(GameSounds.Run), 0.2, 0.6)]
    [InlineData(nameof(GameSounds.Coin), 0.2, 0.8)]
    [InlineData(nameof(GameSounds.BigCoin), 0.4, 1.5)]
    [InlineData(nameof(GameSounds.BadCoin), 0.2, 1.0)]
    [InlineData(nameof(GameSounds.Death), 0.8, 2.5)]
    [InlineData(nameof(GameSounds.Click), 0.03, 0.15)]
    [InlineData(nameof(GameSounds.Tick), 0.05, 0.3)]
    [InlineData(nameof(GameSounds.Go), 0.2, 1.0)]
    [InlineData(nameof(GameSounds.Whoosh), 0.2, 0.6)]
    [InlineData(nameof(GameSounds.Chest), 0.2, 0.6)]
    [InlineData(nameof(GameSounds.NewBest), 0.8, 2.0)]
    [InlineData(nameof(GameSounds.Fuse), 1.5, 1.7)]
    [InlineData(nameof(GameSounds.Blast), 1.0, 1.2)]
    [InlineData(nameof(GameSounds.Monster), 1.8, 2.5)]
    [InlineData(nameof(GameSounds.DoorOpen), 1.8, 2.5)]
    [InlineData(nameof(GameSounds.DoorClose), 1.0, 1.5)]
    [InlineData(nameof(GameSounds.Ghost), 2.8, 3.5)]
    [InlineData(nameof(GameSounds.Crack), 0.3, 0.99)]
    [InlineData(nameof(GameSounds.MenuMusic), 8.0, 16.0)]
    [InlineData(nameof(GameSounds.ScoreMusic), 8.0, 16.0)]
    [InlineData(nameof(GameSounds.RunMusic), 8.0, 16.0)]
    public void EveryClipHasItsLengthAHealthyPeakAndOnlyFiniteSamples(string name, double minSeconds, double maxSeconds)
    {
        var clip = Clip(name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        // The lower bound catches a clip that is nearly silent, and the upper one keeps samples
        // short of full scale at 1.
        Assert.InRange(clip.Peak(), 0.2f, 0.99f);
        foreach (var s in clip.Samples) Assert.True(float.IsFinite(s), $"{name} has a sample that is not a number");
    }

    [Fact]
    public void EffectsStartAndEndInSilenceSoTheyDoNotClick()
    {
        foreach (var clip in sounds.Effects)
        {
            // A clip that began or ended far from zero would make the output jump from or to
            // silence, which is heard as a click.
            Assert.True(Math.Abs(clip.Samples[0]) < 0.01f, $"{clip.Name} starts at {clip.Samples[0]}");
            Assert.True(Math.Abs(clip.Samples[^1]) < 0.01f, $"{clip.Name} ends at {clip.Samples[^1]}");
        }
    }

    [Fact]
    public void TheRunClipLandsOneFootInEachHalfSoReplayingItKeepsAnEvenStride()
    {
        var samples = sounds.Run.Samples;
        // With an odd number of samples, the second half is one longer.
        int half = samples.Length / 2;
        float first = Peak(samples[..half]), second = Peak(samples[half..]);
        // Each half needs a clear footfall of its own; this also keeps the division below away
        // from zero.
        Assert.True(first > 0.2f && second > 0.2f, $"footfall peaks {first} and {second}");
        // Peaks of 0.5 and 0.6 give 1.2 and pass, while 0.5 and 0.8 give 1.6 and fail as a limp.
        Assert.InRange(second / first, 0.6f, 1.4f);
    }

    [Theory]
    [InlineData(nameof(GameSounds.MenuMusic))]
    [InlineData(nameof(GameSounds.RunMusic))]
    [InlineData(nameof(GameSounds.ScoreMusic))]
    public void AMusicLoopJoinsWithoutAStepAtItsSeam(string name)
    {
        var samples = Clip(name).Samples;
        // Across the seam the wave should move like it does on either side of it; a note cut there (a
        // loop that does not carry its tails round) jumps by the note's level instead.
        float seam = Math.Abs(samples[0] - samples[^1]);
        // The larger of the last step before the seam and the first step after it, used as the
        // measure of normal movement there.
        float beside = Math.Max(Math.Abs(samples[1] - samples[0]), Math.Abs(samples[^1] - samples[^2]));
        // If the neighbouring steps reach 0.01, the seam may move by up to 0.021; the small
        // constant leaves room where the wave is almost flat.
        Assert.True(seam <= 2 * beside + 0.001f, $"{name} jumps by {seam} at its seam, against {beside} beside it");
        // A loop that faded to nothing would pass the seam check easily, so its last 64 samples
        // must still carry sound.
        float tail = Peak(samples[^64..]);
        Assert.True(tail > 0.001f, $"{name} falls silent before its seam, so it would not sound continuous");
    }

    [Theory]
    [InlineData(nameof(GameSounds.MenuMusic))]
    [InlineData(nameof(GameSounds.RunMusic))]
    [InlineData(nameof(GameSounds.ScoreMusic))]
    public void AMusicLoopKeepsPlayingThroughout(string name)
    {
        var clip = Clip(name);
        // Windows are a quarter of a second long and do not overlap; a remainder shorter than one
        // window at the end is not measured.
        int window = clip.SampleRate / 4;
        for (int at = 0; at + window <= clip.SampleCount; at += window)
        {
            double rms = Rms(clip.Samples.Slice(at, window));
            Assert.True(rms > 0.01, $"{name} is almost silent {at / (double)clip.SampleRate:0.00} s in (rms {rms:0.0000})");
        }
    }

    [Fact]
    public void MusicSitsUnderEveryEffect()
    {
        // Starts at the largest float so that the first effect's peak replaces it.
        float softestEffect = float.MaxValue;
        foreach (var clip in sounds.Effects) softestEffect = Math.Min(softestEffect, clip.Peak());
        foreach (var music in sounds.Music)
            Assert.True(music.Peak() < softestEffect, $"{music.Name} peaks at {music.Peak()}, the softest effect at {softestEffect}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RenderingAgainGivesTheSameSamplesOnOneThreadOrOnMany(bool inParallel)
    {
        var again = inParallel ? GameSounds.CreateInParallel(workers: 4) : GameSounds.Create();
        var first = All(sounds);
        var second = All(again);
        Assert.Equal(first.Count, second.Count);
        // Clips are compared by position, name and exact sample values, so workers finishing in a
        // different order must not change the lists.
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Name, second[i].Name);
            Assert.True(first[i].Samples.SequenceEqual(second[i].Samples), $"{first[i].Name} differs between renders");
        }
    }

    /// <summary>
    /// The name must be that of a public GameSounds property holding an AudioClip; the theories
    /// pass nameof, so a rename is caught at compile time.
    /// </summary>
    AudioClip Clip(string name) => (AudioClip)typeof(GameSounds).GetProperty(name)!.GetValue(sounds)!;

    static List<AudioClip> All(GameSounds s) => [.. s.Effects, .. s.Music];

    /// <summary>
    /// Takes absolute values, so a deep trough counts as much as a crest; an empty span gives 0.
    /// </summary>
    static float Peak(ReadOnlySpan<float> samples)
    {
        float m = 0;
        foreach (var s in samples) m = Math.Max(m, Math.Abs(s));
        return m;
    }

    /// <summary>
    /// Sums in double to keep precision over long clips. Samples 0.3 and -0.4 give the root of 0.25
    /// / 2, about 0.354; an empty span gives NaN.
    /// </summary>
    static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return Math.Sqrt(sum / samples.Length);
    }
}
