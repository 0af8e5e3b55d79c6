/*
 * Checks the sound synthesizer: Synth.Render turns a SoundRecipe or a MusicLoop into a clip, and
 * the tests measure its samples, length and peak. Below that level they check the tones a
 * MusicLoop yields from its step text, the frequencies of note names and the shape of an Envelope.
 * Rendering must be repeatable, so samples are compared for exact equality.
 */
using Eggspire.Engine.Audio;

namespace Eggspire.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Mixes a falling, filtered square, a seeded noise burst and a delayed triangle with vibrato,
    /// plus an echo, so that one recipe exercises many of the synthesizer's features together.
    /// </summary>
    static SoundRecipe Zap(float length = 0.3f, float peak = 0.8f) => new("zap", length, peak, new[]
    {
        new Tone { Wave = Waveform.Square, Frequency = 880, EndFrequency = 220, Duration = 0.2f, Filter = FilterKind.LowPass, Cutoff = 3000, EndCutoff = 600 },
        new Tone { Wave = Waveform.Noise, Frequency = 8000, Duration = 0.05f, Volume = 0.4f, Seed = 7 },
        new Tone { Wave = Waveform.Triangle, Frequency = 440, Start = 0.1f, Duration = 0.1f, VibratoRate = 6, VibratoDepth = 0.5f },
    }) { EchoDelay = 0.06f };

    [Fact]
    public void TheSameRecipeGivesTheSameSamples()
    {
        var a = Synth.Render(Zap());
        var b = Synth.Render(Zap());
        Assert.True(a.Samples.SequenceEqual(b.Samples));

        // The copy keeps the length, peak and echo but replaces the whole tone list with a single
        // noise tone.
        var otherNoise = Synth.Render(Zap() with { Tones = new[] { new Tone { Wave = Waveform.Noise, Frequency = 8000, Seed = 8 } } });
        Assert.False(a.Samples.SequenceEqual(otherNoise.Samples));
    }

    [Theory]
    [InlineData(0.3f, 0.8f, 44100, 13230)]
    [InlineData(1.25f, 1f, 44100, 55125)]
    [InlineData(0.1f, 0.5f, 22050, 2205)]
    public void ASoundHasTheLengthAndPeakOfItsRecipe(float length, float peak, int rate, int samples)
    {
        // The sample count is length × rate, such as 0.3 × 44100 = 13230. The 0.1 s row is shorter
        // than the recipe's 0.2 s square, so the recipe's length decides and not its tones.
        var clip = Synth.Render(Zap(length, peak), rate);
        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(length, clip.length, 4);
        Assert.Equal(peak, clip.Peak(), 5);
    }

    [Fact]
    public void AToneEndsWithItsReleaseAndTheSoundEndsInSilence()
    {
        var clip = Synth.Render(new SoundRecipe("blip", 0.5f, 1f, new[]
        {
            new Tone { Wave = Waveform.Sine, Frequency = 500, Duration = 0.1f, Envelope = new Envelope(0.01f, 0.02f, 0.5f, 0.1f) },
        }));
        var samples = clip.Samples;
        Assert.Equal(0f, Max(samples[(int)(0.21 * 44100)..]), 6); // gate 0.1 s + release 0.1 s
        // This window lies after attack and decay, which end at 0.03 s, and before the gate
        // closes, so it measures the sustained part.
        Assert.True(Max(samples[(int)(0.05 * 44100)..(int)(0.1 * 44100)]) > 0.5f);
    }

    [Fact]
    public void AMusicLoopLastsItsStepsAndItsTailsComeRoundToTheStart()
    {
        var lead = new Instrument { Wave = Waveform.Square, Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.3f) };
        var loop = new MusicLoop("tune", beatsPerMinute: 120, stepsPerBeat: 4)
            .Part(lead, ". . . . . . . C5")
            .Part(new Instrument { Wave = Waveform.Noise, HitFrequency = 6000, Envelope = Envelope.Hit }, ". . x .");
        Assert.Equal(8, loop.StepCount);
        // A step lasts 60 / 120 / 4 = 0.125 s and the longest part has 8 steps, so the loop is 1
        // s. C5 starts at 0.875 s and its 0.3 s release runs past the end.
        Assert.Equal(1f, loop.Seconds, 5);

        var clip = Synth.Render(loop);
        Assert.Equal(44100, clip.SampleCount);
        Assert.True(Max(clip.Samples[..2000]) > 0.01f); // the last note's release sounds at the top of the loop
        Assert.True(Synth.Render(loop).Samples.SequenceEqual(clip.Samples));
    }

    [Fact]
    public void HeldStepsLengthenANoteAndChordsSoundTogether()
    {
        var organ = new Instrument { Wave = Waveform.Sine, Envelope = Envelope.Organ, Gate = 1f };
        var tones = new MusicLoop("chords", 60, 1).Part(organ, "C4+E4+G4 - - .").Tones().ToList();
        Assert.Equal(3, tones.Count);
        // At 60 beats a minute and one step a beat, a step is 1 s. The chord's step and two held
        // steps make 3 s, and Gate 1 keeps the full length.
        Assert.All(tones, t => Assert.Equal(3f, t.Duration, 4));
        Assert.Equal(new[] { 261.63f, 329.63f, 392f }, tones.Select(t => MathF.Round(t.Frequency, 2)));
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#3", 184.997f)]
    [InlineData("Bb2", 116.541f)]
    public void NoteNamesGiveTheirFrequencies(string name, float hertz) => Assert.Equal(hertz, Note.Frequency(name), 2);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C10")]
    public void ABadNoteNameIsRejectedWithTheNameInTheMessage(string name)
    {
        // A valid note comes first, so the message has to single out the faulty one from the text.
        var error = Assert.Throws<FormatException>(() => new MusicLoop("bad", 120).Part(new Instrument(), $"C4 {name}"));
        Assert.Contains($"\"{name}\"", error.Message);
    }

    /// <summary>
    /// With the gate at 0.2 s: 0.005 is halfway up the attack, 0.02 halfway down the decay from 1
    /// to 0.5, and 0.35 is 0.15 s into the 0.3 s release, so half of 0.5. By 0.6 the release, over
    /// at 0.5 s, has reached 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.02f, 0.75f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.35f, 0.25f)]
    [InlineData(0.6f, 0f)]
    public void TheEnvelopeRisesDecaysHoldsAndReleases(float t, float level)
    {
        var envelope = new Envelope(Attack: 0.01f, Decay: 0.02f, Sustain: 0.5f, Release: 0.3f);
        Assert.Equal(level, envelope.Level(t, gate: 0.2f), 4);
    }

    /// <summary>
    /// Takes the largest absolute value, so negative swings count as loudness too; an empty span
    /// gives 0.
    /// </summary>
    static float Max(ReadOnlySpan<float> samples)
    {
        float m = 0;
        foreach (var s in samples) m = Math.Max(m, Math.Abs(s));
        return m;
    }
}
