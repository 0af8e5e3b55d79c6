/*
 * Builds the unlock fanfare from a list of synthesised tones on the first read of the property,
 * then hands every later reader the same cached clip.
 */
using Eggspire.Engine.Audio;

namespace Eggspire.Game.Content.Sounds;

/// <summary>The shop's own sound: the fanfare of an unlock, rendered once per process.</summary>
public static class ShopSounds
{
    /// <summary>
    /// Null until the first read, which pays the cost of rendering; callers share this one
    /// instance.
    /// </summary>
    static AudioClip? fanfare;

    /// <summary>A bright "ta-da": two quick pickups into a held major chord, with a glitter on top.</summary>
    public static AudioClip Fanfare => fanfare ??= Synth.Render(FanfareRecipe());

    static SoundRecipe FanfareRecipe()
    {
        var tones = new List<Tone>();
        (string Note, float At, float Length)[] lead = [("G5", 0f, 0.08f), ("G5", 0.1f, 0.08f), ("C6", 0.2f, 0.7f)];
        foreach (var (note, at, length) in lead)
        {
            // Only the 0.7 s C6 passes the threshold; the 0.08 s pickups get a lower third
            // envelope value, a shorter fourth and no vibrato.
            bool held = length > 0.3f;
            var envelope = new Envelope(0.004f, 0.08f, held ? 0.7f : 0.4f, held ? 0.4f : 0.04f);
            tones.Add(new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = Note.Frequency(note), Start = at, Duration = length, Envelope = envelope,
                Filter = FilterKind.LowPass, Cutoff = 3800f, Volume = 0.45f, VibratoRate = held ? 5f : 0f, VibratoDepth = held ? 0.12f : 0f });
        }
        // Start and duration match the lead's C6, so all four notes sound together from 0.2 to 0.9
        // s.
        foreach (var note in new[] { "E5", "G5", "C5" })
            tones.Add(new Tone { Wave = Waveform.Triangle, Frequency = Note.Frequency(note), Start = 0.2f, Duration = 0.7f,
                Envelope = new Envelope(0.01f, 0.15f, 0.6f, 0.4f), Volume = 0.3f });
        // Alternates E7 and C8 every 0.06 s, from 0.24 to 0.54 s, so the last one starts while the
        // chord is still held.
        for (int i = 0; i < 6; i++)
            tones.Add(new Tone { Wave = Waveform.Sine, Frequency = Note.Frequency(i % 2 == 0 ? "E7" : "C8"), Start = 0.24f + i * 0.06f, Duration = 0.04f,
                Envelope = new Envelope(0.001f, 0.08f, 0f, 0.05f), Volume = 0.16f });
        return new SoundRecipe("unlock-fanfare", 1.4f, 0.75f, tones) { EchoDelay = 0.1f, EchoFeedback = 0.2f };
    }
}
