/*
 * Describes each sound effect as data: a method returns a new SoundRecipe holding a name, a length
 * in seconds, a level and a list of layered tones, and nothing is played or kept here. Short
 * effects list their tones outright, while those built on a run of notes loop over note names and
 * work out each start time. Start times count from the beginning of the clip, so tones overlap
 * freely. Clip lengths are mostly written by hand rather than measured from the tones, so a longer
 * or later tone may need a longer clip. Noise tones carry fixed, distinct seeds.
 */
using Eggspire.Engine.Audio;

namespace Eggspire.Game.Content.Effects;

/// <summary>The recipes of the game's sound effects. Peaks are set per effect so they sit together in a mix.</summary>
internal static class EffectRecipes
{
    /// <summary>A springy upward whoop.</summary>
    public static SoundRecipe Jump() => new("jump", 0.24f, 0.75f, new[]
    {
        new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = 290f, EndFrequency = 760f, Duration = 0.13f, Envelope = new Envelope(0.004f, 0.1f, 0.45f, 0.08f), Filter = FilterKind.LowPass, Cutoff = 1800f, EndCutoff = 4200f },
        new Tone { Wave = Waveform.Sine, Frequency = 145f, EndFrequency = 380f, Duration = 0.1f, Envelope = new Envelope(0.003f, 0.08f, 0.3f, 0.05f), Volume = 0.6f },
    });

    /// <summary>The jump again, higher and with a sparkle on top, so an air jump reads as a second push.</summary>
    public static SoundRecipe DoubleJump() => new("double-jump", 0.3f, 0.75f, new[]
    {
        new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = 420f, EndFrequency = 1050f, Duration = 0.12f, Envelope = new Envelope(0.004f, 0.1f, 0.45f, 0.08f), Filter = FilterKind.LowPass, Cutoff = 2400f, EndCutoff = 5000f },
        new Tone { Wave = Waveform.Sine, Frequency = 210f, EndFrequency = 520f, Duration = 0.1f, Envelope = new Envelope(0.003f, 0.08f, 0.3f, 0.05f), Volume = 0.5f },
        new Tone { Wave = Waveform.Sine, Frequency = 2100f, Start = 0.07f, Duration = 0.06f, Envelope = new Envelope(0.002f, 0.1f, 0f, 0.06f), Volume = 0.25f },
    });

    /// <summary>
    /// Two soft footfalls, half a clip apart, so the runner restarting the clip whenever it ends keeps an
    /// even stride. The second foot lands a little lower than the first.
    /// </summary>
    public static SoundRecipe Run()
    {
        // The seconds from one footfall to the next. It sets both the second foot's start and the
        // clip's length of 2 * 0.16 = 0.32 s, so the gap from the second foot to a restarted
        // clip's first foot is again 0.16 s. Change the pace here only, or the loop will limp.
        const float stride = 0.16f;
        return new SoundRecipe("run", 2 * stride, 0.45f, [.. Footfall(0f, 1f, seed: 11), .. Footfall(stride, 0.85f, seed: 12)]);
    }

    /// <summary>
    /// One step as two layers starting together: a noise scuff and a low thump. The pitch factor
    /// scales the thump's sweep and the scuff's opening cutoff, but not the closing cutoff of 500.
    /// At 0.85 the thump falls from 127.5 to 68 Hz and the filter opens at 1190 instead of 1400.
    /// Each foot gets its own seed, so the scuffs are not given the same noise.
    /// </summary>
    static Tone[] Footfall(float at, float pitch, uint seed) => new[]
    {
        new Tone { Wave = Waveform.Noise, Frequency = 44100f, Start = at, Duration = 0.05f, Envelope = new Envelope(0.003f, 0.045f, 0f, 0.02f), Filter = FilterKind.LowPass, Cutoff = 1400f * pitch, EndCutoff = 500f, Volume = 0.7f, Seed = seed },
        new Tone { Wave = Waveform.Sine, Frequency = 150f * pitch, EndFrequency = 80f * pitch, Start = at, Duration = 0.05f, Envelope = new Envelope(0.002f, 0.05f, 0f, 0.02f), Volume = 0.8f },
    };

    /// <summary>A bright two-note ding, up a fourth.</summary>
    public static SoundRecipe Coin() => new("coin", 0.5f, 0.7f, new[]
    {
        new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = Note.Frequency("B5"), Duration = 0.06f, Envelope = new Envelope(0.002f, 0.05f, 0.7f, 0.01f), Filter = FilterKind.LowPass, Cutoff = 6000f, Volume = 0.5f },
        new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = Note.Frequency("E6"), Start = 0.065f, Duration = 0.08f, Envelope = new Envelope(0.002f, 0.3f, 0.25f, 0.3f), Filter = FilterKind.LowPass, Cutoff = 6000f, Volume = 0.5f },
        new Tone { Wave = Waveform.Sine, Frequency = Note.Frequency("E7"), Start = 0.065f, Duration = 0.05f, Envelope = new Envelope(0.002f, 0.2f, 0f, 0.2f), Volume = 0.25f },
    });

    /// <summary>A rising major arpeggio of bells with an echo behind it.</summary>
    public static SoundRecipe BigCoin()
    {
        // The notes play in array order, and the last entry is the one that rings longest. Adding
        // a note pushes the final one 0.055 s later, which the fixed clip length below has to
        // cover.
        var notes = new[] { "C6", "E6", "G6", "C7", "E7" };
        var tones = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Note.Frequency(notes[i]);
            // Starts fall at 0, 0.055, 0.11, 0.165 and 0.22 s. The earlier notes last 0.2 s each,
            // so the first is still sounding when the fourth enters and the run blurs into a
            // chord.
            float at = i * 0.055f;
            bool last = i == notes.Length - 1;
            // A sustain of zero lets each note die away like a struck bell instead of holding. The
            // decay matches the main tone's duration below, 0.5 s for the last note and 0.2 s for
            // the others, so change the two together.
            var ring = new Envelope(0.002f, last ? 0.5f : 0.2f, 0f, 0.1f);
            tones.Add(new Tone { Wave = Waveform.Triangle, Frequency = f, Start = at, Duration = last ? 0.5f : 0.2f, Envelope = ring, Volume = 0.6f });
            // A quieter partial a little above the second harmonic gives the bell its shimmer.
            tones.Add(new Tone { Wave = Waveform.Sine, Frequency = f * 2.01f, Start = at, Duration = last ? 0.35f : 0.12f, Envelope = ring, Volume = 0.2f });
        }
        // The last note starts at 0.22 s, lasts 0.5 s and releases over 0.1 s, ending near 0.82 s
        // and leaving about 0.13 s of the clip for the echo. The echo delay of 0.11 s is two note
        // steps, so a note's first echo lands as the note two places later begins.
        return new SoundRecipe("big-coin", 0.95f, 0.8f, tones) { EchoDelay = 0.11f, EchoFeedback = 0.3f };
    }

    /// <summary>Two detuned saws a semitone apart, wobbling down: a sour buzz.</summary>
    public static SoundRecipe BadCoin() => new("bad-coin", 0.55f, 0.75f, new[]
    {
        new Tone { Wave = Waveform.Saw, Frequency = 330f, EndFrequency = 120f, Duration = 0.42f, Envelope = new Envelope(0.005f, 0.1f, 0.7f, 0.1f), Filter = FilterKind.LowPass, Cutoff = 2600f, EndCutoff = 500f, VibratoRate = 13f, VibratoDepth = 0.6f, Volume = 0.5f },
        new Tone { Wave = Waveform.Saw, Frequency = 349f, EndFrequency = 127f, Duration = 0.42f, Envelope = new Envelope(0.005f, 0.1f, 0.7f, 0.1f), Filter = FilterKind.LowPass, Cutoff = 2600f, EndCutoff = 500f, VibratoRate = 11f, VibratoDepth = 0.6f, Volume = 0.5f },
        new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = 82f, EndFrequency = 60f, Duration = 0.42f, Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.1f), Filter = FilterKind.LowPass, Cutoff = 400f, Volume = 0.4f },
    });

    /// <summary>The shell cracks (noise snaps and a pop), then a sad four-note fall with a droop at its end.</summary>
    public static SoundRecipe Death()
    {
        // Three noise snaps at 0, 0.035 and 0.06 s, each shorter than the one before, with a
        // falling sine pop under them. All of it is over by about 0.1 s, which leaves a short
        // silence before the melody. The list stays open because the loop below appends the notes
        // to it.
        var tones = new List<Tone>
        {
            new() { Wave = Waveform.Noise, Frequency = 44100f, Duration = 0.02f, Envelope = new Envelope(0.001f, 0.02f, 0f, 0.01f), Filter = FilterKind.HighPass, Cutoff = 2500f, Volume = 0.9f, Seed = 21 },
            new() { Wave = Waveform.Noise, Frequency = 44100f, Start = 0.035f, Duration = 0.015f, Envelope = new Envelope(0.001f, 0.015f, 0f, 0.01f), Filter = FilterKind.BandPass, Cutoff = 3200f, Volume = 1.2f, Seed = 22 },
            new() { Wave = Waveform.Noise, Frequency = 44100f, Start = 0.06f, Duration = 0.012f, Envelope = new Envelope(0.001f, 0.012f, 0f, 0.01f), Filter = FilterKind.BandPass, Cutoff = 2200f, Volume = 1f, Seed = 23 },
            new() { Wave = Waveform.Sine, Frequency = 700f, EndFrequency = 160f, Start = 0.01f, Duration = 0.07f, Envelope = new Envelope(0.001f, 0.07f, 0f, 0.02f), Volume = 0.8f },
        };
        // Each pair is a note and the seconds until the next one would start, not the time it
        // sounds. The steps are a semitone each, from G4 down to E4.
        var fall = new[] { ("G4", 0.17f), ("F#4", 0.17f), ("F4", 0.17f), ("E4", 0.65f) };
        // The melody waits for the crack to finish. From here the notes start at 0.25, 0.42, 0.59
        // and 0.76 s.
        float at = 0.25f;
        foreach (var (note, length) in fall)
        {
            // The closing note is recognised by its name, not its position. If the melody changes,
            // change this too, or the droop and vibrato will vanish or land on the wrong note.
            bool last = note == "E4";
            float f = Note.Frequency(note);
            // A note is held for nine tenths of its slot: 0.153 s of 0.17, so its 0.12 s release
            // fades under the next note's attack. Only the last note gets an end frequency, 0.94
            // of its own and so roughly a semitone lower, along with a slow vibrato; the others
            // hold a steady pitch.
            tones.Add(new Tone
            {
                Wave = Waveform.Square,
                Duty = 0.4f,
                Frequency = f,
                EndFrequency = last ? f * 0.94f : null,
                Start = at,
                Duration = length * 0.9f,
                Envelope = new Envelope(0.012f, 0.08f, 0.75f, 0.12f),
                Filter = FilterKind.LowPass,
                Cutoff = 1300f,
                VibratoRate = last ? 5f : 0f,
                VibratoDepth = last ? 0.35f : 0f,
                Volume = 0.5f,
            });
            // Advances by the whole slot, not the shortened duration, which keeps the beat even.
            at += length;
        }
        // The last note is held for 0.585 s from 0.76 s and releases over 0.12 s, ending near 1.47
        // s, inside the 1.65 s clip.
        return new SoundRecipe("death", 1.65f, 0.8f, tones);
    }

    /// <summary>A short, soft blip for buttons.</summary>
    public static SoundRecipe Click() => new("click", 0.08f, 0.55f, new[]
    {
        new Tone { Wave = Waveform.Triangle, Frequency = 1250f, EndFrequency = 900f, Duration = 0.025f, Envelope = new Envelope(0.001f, 0.03f, 0f, 0.02f) },
        new Tone { Wave = Waveform.Noise, Frequency = 44100f, Duration = 0.005f, Envelope = new Envelope(0.0005f, 0.005f, 0f, 0.003f), Filter = FilterKind.HighPass, Cutoff = 4000f, Volume = 0.3f, Seed = 31 },
    });

    /// <summary>A wooden tick for each number of the countdown.</summary>
    public static SoundRecipe Tick() => new("tick", 0.16f, 0.7f, new[]
    {
        new Tone { Wave = Waveform.Sine, Frequency = Note.Frequency("A5"), Duration = 0.06f, Envelope = new Envelope(0.001f, 0.09f, 0f, 0.04f) },
        new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = Note.Frequency("A6"), Duration = 0.02f, Envelope = new Envelope(0.001f, 0.025f, 0f, 0.01f), Filter = FilterKind.LowPass, Cutoff = 3000f, Volume = 0.25f },
        new Tone { Wave = Waveform.Noise, Frequency = 44100f, Duration = 0.01f, Envelope = new Envelope(0.001f, 0.012f, 0f, 0.005f), Filter = FilterKind.BandPass, Cutoff = 1800f, Volume = 0.8f, Seed = 41 },
    });

    /// <summary>The go sign: the tick's pitch an octave up, as a held bright fifth.</summary>
    public static SoundRecipe Go() => new("go", 0.55f, 0.8f, new[]
    {
        new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Note.Frequency("A5"), Duration = 0.22f, Envelope = new Envelope(0.003f, 0.1f, 0.6f, 0.25f), Filter = FilterKind.LowPass, Cutoff = 5000f, Volume = 0.5f },
        new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Note.Frequency("E6"), Duration = 0.22f, Envelope = new Envelope(0.003f, 0.1f, 0.6f, 0.25f), Filter = FilterKind.LowPass, Cutoff = 5000f, Volume = 0.35f },
        new Tone { Wave = Waveform.Sine, Frequency = Note.Frequency("A6"), Duration = 0.2f, Envelope = new Envelope(0.002f, 0.3f, 0f, 0.2f), Volume = 0.3f },
    });

    /// <summary>Air rushing past: band-passed noise that sweeps up and falls away, for a panel coming or going.</summary>
    public static SoundRecipe Whoosh() => new("whoosh", 0.42f, 0.5f, new[]
    {
        new Tone { Wave = Waveform.Noise, Frequency = 44100f, Duration = 0.36f, Envelope = new Envelope(0.12f, 0.12f, 0.4f, 0.14f), Filter = FilterKind.BandPass, Cutoff = 350f, EndCutoff = 2600f, Volume = 1.2f, Seed = 51 },
        new Tone { Wave = Waveform.Noise, Frequency = 44100f, Start = 0.04f, Duration = 0.3f, Envelope = new Envelope(0.1f, 0.1f, 0.3f, 0.12f), Filter = FilterKind.LowPass, Cutoff = 900f, EndCutoff = 300f, Volume = 0.6f, Seed = 52 },
    });

    /// <summary>A coin dropping into the chest: two bright metal hits and a short shimmer.</summary>
    public static SoundRecipe Chest() => new("chest", 0.4f, 0.6f, new[]
    {
        new Tone { Wave = Waveform.Noise, Frequency = 44100f, Duration = 0.012f, Envelope = new Envelope(0.001f, 0.012f, 0f, 0.006f), Filter = FilterKind.HighPass, Cutoff = 5000f, Volume = 0.5f, Seed = 61 },
        new Tone { Wave = Waveform.Triangle, Frequency = Note.Frequency("B6"), Duration = 0.05f, Envelope = new Envelope(0.001f, 0.08f, 0f, 0.05f), Volume = 0.6f },
        new Tone { Wave = Waveform.Triangle, Frequency = Note.Frequency("E7"), Start = 0.06f, Duration = 0.1f, Envelope = new Envelope(0.001f, 0.22f, 0f, 0.15f), Volume = 0.6f },
        new Tone { Wave = Waveform.Sine, Frequency = Note.Frequency("E7") * 2.01f, Start = 0.06f, Duration = 0.08f, Envelope = new Envelope(0.001f, 0.15f, 0f, 0.1f), Volume = 0.2f },
    });

    /// <summary>A short fanfare for a new best distance: a rising major arpeggio with a held chord and sparkles on top.</summary>
    public static SoundRecipe NewBest()
    {
        var tones = new List<Tone>();
        string[] run = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < run.Length; i++)
        {
            bool last = i == run.Length - 1;
            // Starts fall at 0, 0.11, 0.22 and 0.33 s. The chord further down repeats 0.33 as a
            // literal, so a new step or an extra note here means moving the chord and the sparkles
            // as well.
            float at = i * 0.11f;
            float length = last ? 0.5f : 0.1f;
            // The short notes release in 0.05 s to stay crisp, overlapping the next by only 0.04
            // s. The last sustains louder and releases over 0.35 s, the same as the chord notes
            // that join it.
            var envelope = new Envelope(0.004f, 0.08f, last ? 0.7f : 0.5f, last ? 0.35f : 0.05f);
            tones.Add(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Note.Frequency(run[i]), Start = at, Duration = length, Envelope = envelope, Filter = FilterKind.LowPass, Cutoff = 4200f, Volume = 0.45f, VibratoRate = last ? 5.5f : 0f, VibratoDepth = last ? 0.15f : 0f });
            // Halving the frequency puts this softer layer an octave below the lead, so C5 is
            // backed by C4.
            tones.Add(new Tone { Wave = Waveform.Triangle, Frequency = Note.Frequency(run[i]) / 2f, Start = at, Duration = length, Envelope = envelope, Volume = 0.35f });
        }
        // These two enter with the last note of the run and last as long, so C6, E6 and G6 sound
        // together as a C major chord.
        foreach (var (note, at) in new[] { ("E6", 0.33f), ("G6", 0.33f) })
            tones.Add(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Note.Frequency(note), Start = at, Duration = 0.5f, Envelope = new Envelope(0.004f, 0.1f, 0.6f, 0.35f), Filter = FilterKind.LowPass, Cutoff = 4200f, Volume = 0.25f });
        // Five sparkles alternate C8 and G7, beginning and ending on C8. They start at 0.36 s,
        // just after the chord, and the last comes at 0.64 s while the chord is still held.
        for (int i = 0; i < 5; i++)
            tones.Add(new Tone { Wave = Waveform.Sine, Frequency = Note.Frequency(i % 2 == 0 ? "C8" : "G7"), Start = 0.36f + i * 0.07f, Duration = 0.04f, Envelope = new Envelope(0.001f, 0.08f, 0f, 0.05f), Volume = 0.18f });
        // The held chord releases by 0.33 + 0.5 + 0.35 = 1.18 s, which leaves 0.12 s of the clip,
        // one echo delay, after it.
        return new SoundRecipe("new-best", 1.3f, 0.8f, tones) { EchoDelay = 0.12f, EchoFeedback = 0.25f };
    }
}
