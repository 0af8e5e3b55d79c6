/*
 * Writes the start-menu tune as text patterns, one per instrument, which Build chains into a
 * MusicLoop without rendering any audio. The pitched parts use the private instruments here and
 * run to 64 steps, while the drums come from the shared DrumKit as single 16-step bars. RunTune
 * plays the same Kick and Hat, so changing those in DrumKit alters both tunes.
 */
using Eggspire.Game.Content.Sounds;
using Eggspire.Engine.Audio;

namespace Eggspire.Game.Content.Music;

/// <summary>
/// The start-menu tune: four calm bars in C major (C, Am, F, G) at 92 beats a minute, about 10.4 s a
/// pass. A soft bell melody over a warm pad, a plucked bass, a music-box arpeggio above it and light drums.
/// </summary>
internal static class MenuTune
{
    /// <summary>
    /// One step lasts 60 / 92 / 4, about 0.163 s. A faster tempo shortens it, and DrumKit's noise
    /// hits must still die away within a step.
    /// </summary>
    const float Tempo = 92f;

    static readonly Instrument Bell = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.004f, 0.25f, 0.35f, 0.22f),
        VibratoRate = 4.5f,
        VibratoDepth = 0.08f,
        Gate = 0.9f,
        Volume = 0.55f,
    };

    /// <summary>
    /// The 0.18 s attack is longer than one step, so a chord swells in; this suits whole-bar
    /// chords, not short notes.
    /// </summary>
    static readonly Instrument Pad = new()
    {
        Wave = Waveform.Square,
        Duty = 0.5f,
        Filter = FilterKind.LowPass,
        Cutoff = 900f,
        Envelope = new Envelope(0.18f, 0.4f, 0.7f, 0.35f),
        Gate = 0.92f,
        Volume = 0.12f,
    };

    static readonly Instrument Bass = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.004f, 0.3f, 0.5f, 0.08f),
        Gate = 0.9f,
        Volume = 0.75f,
    };

    /// <summary>
    /// The envelope falls to zero by itself, so each note rings and fades however long it is held.
    /// </summary>
    static readonly Instrument MusicBox = new()
    {
        Wave = Waveform.Sine,
        Envelope = new Envelope(0.002f, 0.18f, 0f, 0.05f),
        Volume = 0.16f,
    };

    /// <summary>
    /// Each row is one bar and must keep 16 steps, or that part slips against the others. The Join
    /// supplies the space between rows.
    /// </summary>
    public static MusicLoop Build() => new MusicLoop("menu-music", Tempo, stepsPerBeat: 4, peak: GameSounds.MusicPeak)
        .Part(Bell, string.Join(' ',
            "E5 . G5 . C6 - - - B5 . G5 . E5 - - -",
            "A5 - G5 . E5 - C5 . D5 . E5 . C5 - - -",
            "F5 . A5 . C6 - A5 . G5 . F5 . E5 - F5 .",
            "G5 - - - D5 . G5 . B5 - A5 . G5 - - -"))
        .Part(Pad, string.Join(' ',
            "E3+G3+C4 - - - - - - - - - - - - - - -",
            "E3+A3+C4 - - - - - - - - - - - - - - -",
            "F3+A3+C4 - - - - - - - - - - - - - - -",
            "D3+G3+B3 - - - - - - - - - - - - - - -"))
        .Part(Bass, string.Join(' ',
            "C3 - - - . . C3 . G2 - - - . . C3 .",
            "A2 - - - . . A2 . E2 - - - . . A2 .",
            "F2 - - - . . F2 . C3 - - - . . F2 .",
            "G2 - - - . . G2 . D3 - - - . . B2 ."))
        .Part(MusicBox, string.Join(' ',
            "C6 . E6 . G6 . E6 . C6 . E6 . G6 . E6 .",
            "A5 . C6 . E6 . C6 . A5 . C6 . E6 . C6 .",
            "F5 . A5 . C6 . A5 . F5 . A5 . C6 . A5 .",
            "G5 . B5 . D6 . B5 . G5 . B5 . D6 . B5 ."))
        .Part(DrumKit.Kick, "x . . . . . . . x . . . . . x .", volume: 0.55f)
        .Part(DrumKit.Rim, ". . . . x . . . . . . . x . . .", volume: 1f)
        .Part(DrumKit.Hat, ". . x . . . x . . . x . . . x x", volume: 0.5f);
}
