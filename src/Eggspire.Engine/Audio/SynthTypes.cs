namespace Eggspire.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

public enum FilterKind { None, LowPass, HighPass, BandPass }

/// <summary>
/// Attack, decay, sustain, release: seconds to full level, seconds down to the sustain level (0 to 1),
/// and seconds to silence once the note's gate closes.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick strike that dies away: blips, plucks, coins.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.12f, 0f, 0.05f);

    /// <summary>Held while the gate is open: pads, leads, hums.</summary>
    public static readonly Envelope Organ = new(0.01f, 0.05f, 0.8f, 0.08f);

    /// <summary>A hit for drums and bangs.</summary>
    public static readonly Envelope Hit = new(0.001f, 0.18f, 0f, 0.04f);

    /// <summary>Level at <paramref name="t"/> seconds into a note whose gate stays open for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        float end = Held(gate);
        if (Release <= 0) return 0;
        float r = (t - gate) / Release;
        return r >= 1 ? 0 : end * (1 - r);
    }

    float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1 + (Sustain - 1) * (t / Decay);
        return Sustain;
    }
}

/// <summary>
/// One voice of a sound: an oscillator through an envelope and a filter. Frequencies in hertz; a tone
/// with an <see cref="EndFrequency"/> sweeps there (evenly in pitch) over its gate. For noise the
/// frequency is how often a new random value is drawn: low values rumble, the sample rate hisses.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public float Frequency { get; init; } = 440f;

    public float? EndFrequency { get; init; }

    /// <summary>Pulse width of a square wave, 0 to 1.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Seconds from the start of the sound.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the gate stays open; the release follows.</summary>
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Pluck;

    public float Volume { get; init; } = 1f;

    public FilterKind Filter { get; init; }

    public float Cutoff { get; init; } = 2000f;

    /// <summary>Where the cutoff sweeps to over the gate, when set.</summary>
    public float? EndCutoff { get; init; }

    /// <summary>Filter quality: 0.707 is flat, higher rings at the cutoff.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Vibrato speed in hertz and depth in semitones.</summary>
    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>Seed of a noise voice, so each noise is the same every time.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds the tone sounds, its release included.</summary>
    public float Span => Duration + Envelope.Release;
}

/// <summary>
/// A sound effect: tones mixed over <see cref="Length"/> seconds, with an optional echo, and scaled so
/// the loudest sample is exactly <see cref="Peak"/>.
/// </summary>
public sealed record SoundRecipe(string Name, float Length, float Peak, IReadOnlyList<Tone> Tones)
{
    /// <summary>Echo delay in seconds; 0 for none.</summary>
    public float EchoDelay { get; init; }

    /// <summary>Level of each repeat relative to the one before.</summary>
    public float EchoFeedback { get; init; } = 0.35f;
}
