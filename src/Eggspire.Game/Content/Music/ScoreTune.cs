using Eggspire.Engine.Audio;
using Eggspire.Game.Content.Sounds;

namespace Eggspire.Game.Content.Music;

/// <summary>
/// The game-over tune: four unhurried bars (Am, F, C, G) at 84 beats a minute, about 11.4 s a pass. A
/// soft marimba over a low pad and a walking bass, hopeful rather than sad, so the screen invites
/// another try.
/// </summary>
internal static class ScoreTune
{
    const float Tempo = 84f;

    static readonly Instrument Marimba = new()
    {
        Wave = Waveform.Sine,
        Envelope = new Envelope(0.002f, 0.3f, 0.15f, 0.2f),
        Gate = 0.8f,
        Volume = 0.6f,
    };

    static readonly Instrument Pad = new()
    {
        Wave = Waveform.Triangle,
        Filter = FilterKind.LowPass,
        Cutoff = 700f,
        Envelope = new Envelope(0.3f, 0.5f, 0.7f, 0.4f),
        Gate = 0.95f,
        Volume = 0.22f,
    };

    static readonly Instrument Bass = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.004f, 0.25f, 0.5f, 0.08f),
        Gate = 0.85f,
        Volume = 0.7f,
    };

    public static MusicLoop Build() => new MusicLoop("score-music", Tempo, stepsPerBeat: 4, peak: GameSounds.MusicPeak)
        .Part(Marimba, string.Join(' ',
            "A5 . . . C6 . . . E6 . . . C6 . B5 .",
            "A5 . . . F5 . . . A5 . C6 . A5 . . .",
            "G5 . . . E5 . . . G5 . C6 . E6 . D6 .",
            "D6 . . . B5 . . . G5 . A5 . B5 . . ."))
        .Part(Pad, string.Join(' ',
            "A3+C4+E4 - - - - - - - - - - - - - - -",
            "F3+A3+C4 - - - - - - - - - - - - - - -",
            "E3+G3+C4 - - - - - - - - - - - - - - -",
            "D3+G3+B3 - - - - - - - - - - - - - - -"))
        .Part(Bass, string.Join(' ',
            "A2 - - - . . . . E2 - - - . . A2 .",
            "F2 - - - . . . . C3 - - - . . F2 .",
            "C3 - - - . . . . G2 - - - . . C3 .",
            "G2 - - - . . . . D3 - - - . . B2 ."))
        .Part(DrumKit.Hat, ". . . . x . . . . . . . x . . .", volume: 0.3f);
}
