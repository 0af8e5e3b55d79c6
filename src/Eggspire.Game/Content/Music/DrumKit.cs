using Eggspire.Engine.Audio;

namespace Eggspire.Game.Content.Music;

/// <summary>
/// Drums made from sines and filtered noise, shared by the tunes. Every noise hit dies away within one
/// sixteenth step at the tempos we use, so no hiss is cut at the seam of a loop.
/// </summary>
internal static class DrumKit
{
    /// <summary>A round thump: a sine that falls about an octave and a half.</summary>
    public static readonly Instrument Kick = new()
    {
        Wave = Waveform.Sine,
        HitFrequency = 130f,
        PitchDrop = 0.32f,
        Envelope = new Envelope(0.001f, 0.16f, 0f, 0.03f),
        Gate = 1f,
        Volume = 1f,
    };

    /// <summary>A short, bright tick of high-passed noise.</summary>
    public static readonly Instrument Hat = new()
    {
        Wave = Waveform.Noise,
        HitFrequency = 44100f,
        Filter = FilterKind.HighPass,
        Cutoff = 7000f,
        Envelope = new Envelope(0.001f, 0.035f, 0f, 0.01f),
        Volume = 0.35f,
    };

    /// <summary>The rattle of a snare: band-passed noise.</summary>
    public static readonly Instrument SnareNoise = new()
    {
        Wave = Waveform.Noise,
        HitFrequency = 44100f,
        Filter = FilterKind.BandPass,
        Cutoff = 2400f,
        Resonance = 0.6f,
        Envelope = new Envelope(0.001f, 0.085f, 0f, 0.01f),
        Volume = 1.4f,
    };

    /// <summary>The body under the snare's rattle.</summary>
    public static readonly Instrument SnareBody = new()
    {
        Wave = Waveform.Triangle,
        HitFrequency = 190f,
        PitchDrop = 0.7f,
        Envelope = new Envelope(0.001f, 0.07f, 0f, 0.01f),
        Volume = 0.45f,
    };

    /// <summary>A soft wooden knock for calm tunes.</summary>
    public static readonly Instrument Rim = new()
    {
        Wave = Waveform.Noise,
        HitFrequency = 44100f,
        Filter = FilterKind.BandPass,
        Cutoff = 1500f,
        Resonance = 2f,
        Envelope = new Envelope(0.001f, 0.05f, 0f, 0.01f),
        Volume = 1.6f,
    };
}
