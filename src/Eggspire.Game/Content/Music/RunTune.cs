using Eggspire.Game.Content.Sounds;
using Eggspire.Engine.Audio;

namespace Eggspire.Game.Content.Music;

/// <summary>
/// The in-run tune: eight driving bars in A minor (Am, F, C, G, Am, F, G, E) at 140 beats a minute,
/// about 13.7 s a pass. A square lead over pumping octave bass, off-beat chord stabs, a sparkling
/// arpeggio high above and four-on-the-floor drums with a fill into the top of the loop.
/// </summary>
internal static class RunTune
{
    const float Tempo = 140f;

    static readonly Instrument Lead = new()
    {
        Wave = Waveform.Square,
        Duty = 0.25f,
        Filter = FilterKind.LowPass,
        Cutoff = 3800f,
        Envelope = new Envelope(0.004f, 0.12f, 0.6f, 0.07f),
        VibratoRate = 5.5f,
        VibratoDepth = 0.12f,
        Gate = 0.88f,
        Volume = 0.38f,
    };

    static readonly Instrument Bass = new()
    {
        Wave = Waveform.Saw,
        Filter = FilterKind.LowPass,
        Cutoff = 700f,
        Resonance = 1.2f,
        Envelope = new Envelope(0.003f, 0.09f, 0.45f, 0.03f),
        Gate = 0.8f,
        Volume = 0.55f,
    };

    static readonly Instrument Stab = new()
    {
        Wave = Waveform.Square,
        Duty = 0.5f,
        Filter = FilterKind.LowPass,
        Cutoff = 1800f,
        Envelope = new Envelope(0.002f, 0.07f, 0.2f, 0.03f),
        Gate = 0.7f,
        Volume = 0.11f,
    };

    static readonly Instrument Sparkle = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.002f, 0.06f, 0f, 0.02f),
        Volume = 0.16f,
    };

    /// <summary>Back beats for seven bars, then a fill that stops a step short of the seam.</summary>
    static readonly string Snare = string.Join(' ',
        Repeat(". . . . x . . . . . . . x . . .", 7),
        ". . . . x . . . . . x . x x x .");

    public static MusicLoop Build() => new MusicLoop("run-music", Tempo, stepsPerBeat: 4, peak: GameSounds.MusicPeak)
        .Part(Lead, string.Join(' ',
            "E5 - - . E5 . D5 . E5 - - . C5 . A4 .",
            "C5 - - . D5 . C5 . A4 - - - . . . .",
            "E5 - - . E5 . G5 . E5 - - . D5 . C5 .",
            "D5 - - - B4 - - - G4 - A4 - B4 - D5 -",
            "E5 - - . E5 . D5 . E5 - - . A5 - G5 .",
            "A5 - - . G5 . F5 . E5 - - . C5 . D5 .",
            "D5 - - . B4 . D5 . G5 - - . F5 - D5 .",
            "E5 - - . B4 . E5 . G#5 - - - B5 - - -"))
        .Part(Bass, string.Join(' ',
            Octaves("A2", "A3"), Octaves("F2", "F3"), Octaves("C3", "C4"), Octaves("G2", "G3"),
            Octaves("A2", "A3"), Octaves("F2", "F3"), Octaves("G2", "G3"), Octaves("E2", "E3")))
        .Part(Stab, string.Join(' ',
            OffBeats("A3+C4+E4"), OffBeats("A3+C4+F4"), OffBeats("G3+C4+E4"), OffBeats("G3+B3+D4"),
            OffBeats("A3+C4+E4"), OffBeats("A3+C4+F4"), OffBeats("G3+B3+D4"), OffBeats("G#3+B3+E4")))
        .Part(Sparkle, string.Join(' ',
            Arpeggio("A6", "E6", "C6"), Arpeggio("A6", "F6", "C6"), Arpeggio("G6", "E6", "C6"), Arpeggio("G6", "D6", "B5"),
            Arpeggio("A6", "E6", "C6"), Arpeggio("A6", "F6", "C6"), Arpeggio("G6", "D6", "B5"), Arpeggio("G#6", "E6", "B5")))
        .Part(DrumKit.Kick, "x . . . x . . . x . . . x . . .", volume: 0.8f)
        .Part(DrumKit.SnareNoise, Snare, volume: 0.9f)
        .Part(DrumKit.SnareBody, Snare, volume: 0.45f)
        .Part(DrumKit.Hat, ". . x . . . x . . . x . . . x .", volume: 0.7f)
        .Part(DrumKit.Hat, "x . . x x . . x x . . x x . . x", volume: 0.3f);

    /// <summary>A bar of eighth notes jumping between a low root and its octave.</summary>
    static string Octaves(string low, string high) => $"{low} - {high} - {low} - {high} - {low} - {high} - {low} - {high} -";

    /// <summary>A bar of a chord on every off-beat eighth.</summary>
    static string OffBeats(string chord) => $". . {chord} . . . {chord} . . . {chord} . . . {chord} .";

    /// <summary>A bar of sixteenths falling through three chord tones.</summary>
    static string Arpeggio(string top, string middle, string bottom) =>
        $"{top} {middle} {bottom} {middle} {top} {middle} {bottom} {middle} {top} {middle} {bottom} {middle} {top} {middle} {bottom} {middle}";

    static string Repeat(string bar, int times) => string.Join(' ', Enumerable.Repeat(bar, times));
}
