/*
 * Holds the game's short effects and three music loops as data, and turns them into AudioClips
 * through Synth.Render. An effect is a set of Tones, each with its own start time, while a loop is
 * a set of text patterns, each played by one instrument. Clips are reached in two ways: Build
 * renders the whole set into a new dictionary, and Clip renders one on demand and keeps it in the
 * private cache. The two do not share results, so Build neither reads nor fills that cache. Both
 * search the same two lists, Effects and Music, so a new sound has to be added to one of them as
 * well as given a name.
 */
using Eggspire.Engine.Audio;

namespace Eggspire.Game.Content;

/// <summary>
/// Every sound and music loop of the game, as synthesizer recipes: made at start-up, nothing read from
/// disk. <see cref="Build"/> makes all of them; <see cref="Clip"/> makes one on first use.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// These strings are the keys that Build and Clip look up, compared by exact case. Effects and
    /// music share one set of names, so a value must be unique across both groups of constants.
    /// </summary>
    public const string Jump = "jump", Coin = "coin", BigCoin = "bigCoin", LooseCoin = "looseCoin", Run = "run", Chest = "chest",
        Bomb = "bomb", Explode = "explode", Celebration = "celebration", Door = "door", CloseDoor = "closeDoor",
        Countdown = "countdown", Dead = "dead", Ghost = "ghost", Monster = "monster", NewBest = "newBest",
        Platform = "platform", MenuWoosh = "menuWoosh", Click = "click";

    /// <summary>
    /// Each name is handed to its MusicLoop by Menu, Running or Score below, and becomes loop.Name
    /// in the lookups.
    /// </summary>
    public const string MenuMusic = "menuMusic", RunMusic = "runMusic", ScoreMusic = "scoreMusic";

    /// <summary>
    /// Cache for Clip, and also the object it locks on. Touch it only while holding that lock,
    /// because Dictionary does not support reading while another thread writes.
    /// </summary>
    static readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);

    /// <summary>
    /// Lengths are set by hand and not worked out from the tones, so a longer tone may need a
    /// longer sound. NewBest's last tones start at 0.27, last 0.45 and release over 0.2, ending at
    /// 0.92 within a length of 1.0. Its three arpeggio notes start at 0, 0.09 and 0.18, so the
    /// closing pair's 0.27 is 3 x 0.09 and must move if the step or the note count changes. Each
    /// noise tone has a Seed of its own.
    /// </summary>
    public static IReadOnlyList<SoundRecipe> Effects { get; } = new[]
    {
        Sound(Jump, 0.24f, 0.7f,
            new Tone { Wave = Waveform.Square, Duty = 0.4f, Frequency = 300, EndFrequency = 760, Duration = 0.13f, Envelope = new(0.004f, 0.1f, 0.35f, 0.06f), Filter = FilterKind.LowPass, Cutoff = 3200 },
            new Tone { Wave = Waveform.Sine, Frequency = 600, EndFrequency = 1500, Duration = 0.12f, Envelope = new(0.004f, 0.1f, 0.2f, 0.05f), Volume = 0.4f }),
        Sound(Coin, 0.4f, 0.6f,
            new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = 988, Duration = 0.06f, Envelope = new(0.002f, 0.05f, 0.6f, 0.01f), Filter = FilterKind.LowPass, Cutoff = 5000 },
            new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = 1319, Start = 0.06f, Duration = 0.16f, Envelope = new(0.002f, 0.2f, 0.2f, 0.08f), Filter = FilterKind.LowPass, Cutoff = 5000 }) with { EchoDelay = 0.075f, EchoFeedback = 0.25f },
        Sound(BigCoin, 0.6f, 0.65f, Arpeggio(Waveform.Square, 0.05f, 0.12f, "C6", "E6", "G6", "C7")) with { EchoDelay = 0.09f, EchoFeedback = 0.3f },
        Sound(LooseCoin, 0.45f, 0.7f,
            new Tone { Wave = Waveform.Saw, Frequency = 620, EndFrequency = 140, Duration = 0.3f, Envelope = new(0.003f, 0.3f, 0.5f, 0.08f), Filter = FilterKind.LowPass, Cutoff = 1800, EndCutoff = 500 },
            new Tone { Wave = Waveform.Noise, Frequency = 9000, Duration = 0.05f, Envelope = Envelope.Hit, Volume = 0.3f, Seed = 3 }),
        Sound(Run, 0.34f, 0.35f,
            new Tone { Wave = Waveform.Noise, Frequency = 5000, Duration = 0.03f, Envelope = new(0.001f, 0.05f, 0f, 0.02f), Filter = FilterKind.LowPass, Cutoff = 900, Seed = 11 },
            new Tone { Wave = Waveform.Noise, Frequency = 5000, Start = 0.17f, Duration = 0.03f, Envelope = new(0.001f, 0.05f, 0f, 0.02f), Filter = FilterKind.LowPass, Cutoff = 800, Seed = 12 }),
        Sound(Chest, 0.2f, 0.5f,
            new Tone { Wave = Waveform.Sine, Frequency = 1568, EndFrequency = 2093, Duration = 0.07f, Envelope = new(0.002f, 0.06f, 0.4f, 0.05f) },
            new Tone { Wave = Waveform.Triangle, Frequency = 3136, Duration = 0.05f, Envelope = Envelope.Pluck, Volume = 0.3f }),
        Sound(Bomb, 0.6f, 0.55f,
            new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.5f, Envelope = new(0.02f, 0.1f, 0.6f, 0.08f), Filter = FilterKind.HighPass, Cutoff = 4000, Volume = 0.5f, Seed = 5 },
            new Tone { Wave = Waveform.Square, Frequency = 880, Duration = 0.05f, Envelope = Envelope.Pluck, Volume = 0.6f },
            new Tone { Wave = Waveform.Square, Frequency = 880, Start = 0.25f, Duration = 0.05f, Envelope = Envelope.Pluck, Volume = 0.6f }),
        Sound(Explode, 1.1f, 0.9f,
            new Tone { Wave = Waveform.Noise, Frequency = 7000, Duration = 0.25f, Envelope = new(0.001f, 0.5f, 0.2f, 0.5f), Filter = FilterKind.LowPass, Cutoff = 2400, EndCutoff = 180, Seed = 21 },
            new Tone { Wave = Waveform.Sine, Frequency = 110, EndFrequency = 38, Duration = 0.45f, Envelope = new(0.001f, 0.4f, 0.3f, 0.3f), Volume = 0.9f }),
        Sound(Celebration, 1.3f, 0.7f,
            new Tone { Wave = Waveform.Sine, Frequency = 700, EndFrequency = 2400, Duration = 0.45f, Envelope = new(0.02f, 0.1f, 0.7f, 0.05f), Volume = 0.35f, VibratoRate = 18, VibratoDepth = 0.3f },
            new Tone { Wave = Waveform.Noise, Frequency = 12000, Start = 0.5f, Duration = 0.05f, Envelope = new(0.001f, 0.35f, 0f, 0.3f), Filter = FilterKind.LowPass, Cutoff = 5000, EndCutoff = 900, Seed = 31 },
            new Tone { Wave = Waveform.Noise, Frequency = 12000, Start = 0.72f, Duration = 0.04f, Envelope = new(0.001f, 0.3f, 0f, 0.25f), Filter = FilterKind.LowPass, Cutoff = 4500, EndCutoff = 800, Volume = 0.7f, Seed = 32 },
            new Tone { Wave = Waveform.Triangle, Frequency = 2093, Start = 0.52f, Duration = 0.3f, Envelope = new(0.005f, 0.3f, 0.1f, 0.3f), Volume = 0.25f, VibratoRate = 9, VibratoDepth = 0.4f }),
        Sound(Door, 0.6f, 0.6f,
            new Tone { Wave = Waveform.Noise, Frequency = 3000, Duration = 0.45f, Envelope = new(0.05f, 0.2f, 0.6f, 0.1f), Filter = FilterKind.LowPass, Cutoff = 500, Resonance = 2f, Seed = 41 },
            new Tone { Wave = Waveform.Square, Frequency = 70, EndFrequency = 60, Duration = 0.45f, Envelope = new(0.05f, 0.2f, 0.5f, 0.1f), Filter = FilterKind.LowPass, Cutoff = 300, Volume = 0.5f }),
        Sound(CloseDoor, 0.4f, 0.75f,
            new Tone { Wave = Waveform.Sine, Frequency = 130, EndFrequency = 48, Duration = 0.18f, Envelope = new(0.001f, 0.2f, 0f, 0.1f) },
            new Tone { Wave = Waveform.Noise, Frequency = 6000, Duration = 0.04f, Envelope = Envelope.Hit, Filter = FilterKind.LowPass, Cutoff = 1200, Volume = 0.6f, Seed = 42 }),
        Sound(Countdown, 0.25f, 0.55f,
            new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = 660, Duration = 0.12f, Envelope = new(0.003f, 0.08f, 0.5f, 0.08f), Filter = FilterKind.LowPass, Cutoff = 2500 },
            new Tone { Wave = Waveform.Sine, Frequency = 1320, Duration = 0.1f, Envelope = Envelope.Pluck, Volume = 0.3f }),
        Sound(Dead, 1.0f, 0.75f,
            new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = 660, EndFrequency = 90, Duration = 0.7f, Envelope = new(0.005f, 0.2f, 0.6f, 0.2f), Filter = FilterKind.LowPass, Cutoff = 2500, EndCutoff = 400, VibratoRate = 10, VibratoDepth = 0.6f },
            new Tone { Wave = Waveform.Noise, Frequency = 8000, Duration = 0.08f, Envelope = Envelope.Hit, Volume = 0.5f, Seed = 51 }),
        Sound(Ghost, 1.0f, 0.5f,
            new Tone { Wave = Waveform.Sine, Frequency = 440, EndFrequency = 520, Duration = 0.7f, Envelope = new(0.25f, 0.2f, 0.7f, 0.25f), VibratoRate = 5, VibratoDepth = 1.2f },
            new Tone { Wave = Waveform.Triangle, Frequency = 660, EndFrequency = 780, Duration = 0.7f, Envelope = new(0.3f, 0.2f, 0.6f, 0.25f), Volume = 0.3f, VibratoRate = 5.5f, VibratoDepth = 1f }),
        Sound(Monster, 0.6f, 0.6f,
            new Tone { Wave = Waveform.Saw, Frequency = 110, EndFrequency = 180, Duration = 0.45f, Envelope = new(0.02f, 0.2f, 0.7f, 0.12f), Filter = FilterKind.LowPass, Cutoff = 700, EndCutoff = 1600, Resonance = 3f, VibratoRate = 14, VibratoDepth = 0.8f }),
        Sound(NewBest, 1.0f, 0.65f,
            Arpeggio(Waveform.Triangle, 0.09f, 0.1f, "C5", "E5", "G5")
                .Concat(new[]
                {
                    new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Note.Frequency("C6"), Start = 0.27f, Duration = 0.45f, Envelope = new(0.005f, 0.2f, 0.5f, 0.2f), Filter = FilterKind.LowPass, Cutoff = 4000, Volume = 0.6f },
                    new Tone { Wave = Waveform.Triangle, Frequency = Note.Frequency("E6"), Start = 0.27f, Duration = 0.45f, Envelope = new(0.005f, 0.2f, 0.5f, 0.2f), Volume = 0.5f },
                }).ToArray()),
        Sound(Platform, 0.45f, 0.7f,
            new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.03f, Envelope = Envelope.Hit, Filter = FilterKind.HighPass, Cutoff = 1800, Seed = 61 },
            new Tone { Wave = Waveform.Noise, Frequency = 2500, Start = 0.02f, Duration = 0.2f, Envelope = new(0.002f, 0.25f, 0f, 0.1f), Filter = FilterKind.LowPass, Cutoff = 600, Volume = 0.8f, Seed = 62 }),
        Sound(MenuWoosh, 0.45f, 0.5f,
            new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.3f, Envelope = new(0.12f, 0.1f, 0.6f, 0.12f), Filter = FilterKind.BandPass, Cutoff = 400, EndCutoff = 3200, Resonance = 1.5f, Seed = 71 }),
        Sound(Click, 0.09f, 0.5f,
            new Tone { Wave = Waveform.Square, Frequency = 1200, Duration = 0.02f, Envelope = new(0.001f, 0.02f, 0f, 0.01f), Filter = FilterKind.LowPass, Cutoff = 4000 },
            new Tone { Wave = Waveform.Sine, Frequency = 620, Duration = 0.03f, Envelope = new(0.001f, 0.04f, 0f, 0.02f), Volume = 0.7f }),
    };

    /// <summary>Every clip of the game by name.</summary>
    public static Dictionary<string, AudioClip> Build()
    {
        // A new dictionary on each call, so a caller may change it without touching Clip's cache.
        // Every call also renders everything again.
        var all = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        // Assigning through the indexer lets a repeated name replace the earlier clip without an
        // error, where Add would throw.
        foreach (var recipe in Effects) all[recipe.Name] = Synth.Render(recipe);
        // Music goes in after the effects, so a loop that shared an effect's name would win here,
        // while Clip would return the effect.
        foreach (var loop in Music) all[loop.Name] = Synth.Render(loop);
        return all;
    }

    /// <summary>One clip by name, made the first time it is asked for and kept.</summary>
    public static AudioClip Clip(string name)
    {
        // The lock is held through the rendering too. Two threads asking for the same new name
        // therefore render it once, but a request for any other clip waits until that rendering
        // ends.
        lock (made)
        {
            // The usual way out once a clip has been made; later calls get the same AudioClip
            // object. A null name throws here, from the dictionary.
            if (made.TryGetValue(name, out var clip)) return clip;
            // A plain search is enough, since a name gets this far only until its clip is cached.
            // The clip is stored after Render returns, so a rendering that throws leaves no entry
            // and the next call tries again.
            foreach (var recipe in Effects)
                if (recipe.Name == name) return made[name] = Synth.Render(recipe);
            // Reached only when no effect has the name. Rendering a loop on first use happens
            // inside the caller's own call, so the caller waits for it.
            foreach (var loop in Music)
                if (loop.Name == name) return made[name] = Synth.Render(loop);
        }
        // An unknown name fails loudly and leaves nothing in the cache. Case counts: "jump" is
        // found, "Jump" is not.
        throw new ArgumentException($"There is no sound named \"{name}\".", nameof(name));
    }

    /// <summary>
    /// Because of params, tones can be listed one by one or passed as a ready array, as BigCoin
    /// does with Arpeggio's result. A lazy sequence does not fit, which is why NewBest ends its
    /// Concat with ToArray. Echo is not set here; recipes that want it add it using "with".
    /// </summary>
    static SoundRecipe Sound(string name, float length, float peak, params Tone[] tones) => new(name, length, peak, tones);

    /// <summary>
    /// Makes one tone per note name, all with the same timbre, each starting a step after the one
    /// before. When duration is longer than step the notes overlap: BigCoin uses 0.05 and 0.12, so
    /// its notes start at 0, 0.05, 0.10 and 0.15 and the first still sounds when the third begins.
    /// </summary>
    static Tone[] Arpeggio(Waveform wave, float step, float duration, params string[] notes)
    {
        var tones = new Tone[notes.Length];
        // The start comes from the index, so the order of the arguments is the order of playing.
        // With no notes the loop is skipped and the array is empty.
        for (int i = 0; i < notes.Length; i++)
            tones[i] = new Tone
            {
                Wave = wave, Duty = 0.35f, Frequency = Note.Frequency(notes[i]), Start = i * step, Duration = duration,
                Envelope = new Envelope(0.003f, 0.1f, 0.4f, 0.12f), Filter = FilterKind.LowPass, Cutoff = 6000,
            };
        return tones;
    }

    // ---- music -----------------------------------------------------------------------------------

    static readonly Instrument Kick = new() { Wave = Waveform.Sine, HitFrequency = 150, PitchDrop = 0.3f, Envelope = new(0.001f, 0.16f, 0f, 0.05f), Volume = 0.9f, Gate = 0.5f };
    /// <summary>
    /// An "x" step names no pitch, so the drums carry their own HitFrequency; Bass, Lead and Pad
    /// have none because their patterns name the notes.
    /// </summary>
    static readonly Instrument Snare = new() { Wave = Waveform.Noise, HitFrequency = 9000, Envelope = new(0.001f, 0.12f, 0f, 0.05f), Volume = 0.35f, Filter = FilterKind.LowPass, Cutoff = 6000, Gate = 0.4f };
    /// <summary>
    /// The envelope is down to silence after about 0.03 s, so the two hits in a row that end each
    /// bar of the run music stay separate ticks.
    /// </summary>
    static readonly Instrument Hat = new() { Wave = Waveform.Noise, HitFrequency = 40000, Envelope = new(0.001f, 0.03f, 0f, 0.02f), Volume = 0.15f, Filter = FilterKind.HighPass, Cutoff = 7000, Gate = 0.3f };
    /// <summary>
    /// Shared by all three loops, so a change of volume or envelope here is heard in each of them.
    /// </summary>
    static readonly Instrument Bass = new() { Wave = Waveform.Triangle, Envelope = new(0.005f, 0.1f, 0.7f, 0.05f), Volume = 0.55f, Gate = 0.8f };
    /// <summary>
    /// Menu and Running play this as it stands; Score plays a softer triangle copy of it.
    /// </summary>
    static readonly Instrument Lead = new() { Wave = Waveform.Square, Duty = 0.25f, Envelope = new(0.005f, 0.12f, 0.5f, 0.1f), Volume = 0.22f, Filter = FilterKind.LowPass, Cutoff = 3500, Gate = 0.8f, VibratoRate = 5, VibratoDepth = 0.1f };
    /// <summary>
    /// The slow attack and long release suit chords held for nearly a whole bar, which is how Menu
    /// and Score use it. On short notes the 0.08 s attack would swallow much of the sound.
    /// </summary>
    static readonly Instrument Pad = new() { Wave = Waveform.Triangle, Envelope = new(0.08f, 0.2f, 0.6f, 0.3f), Volume = 0.16f, Gate = 0.95f };

    // Declared after the instruments it uses: static fields are set up in the order they are written.
    public static IReadOnlyList<MusicLoop> Music { get; } = new[] { Menu(), Running(), Score() };

    /// <summary>Bars of eighth notes on alternating root and octave, one chord root per bar.</summary>
    static string Walking(params string[] roots) => string.Join(" ", roots.Select(r =>
    {
        // Raises the last character, the octave digit, by one: "C2" gives "C3" and "A1" gives
        // "A2". It needs a single digit below 9 at the end, since '9' + 1 is ':', and an empty
        // root would throw.
        var octave = r[..^1] + (char)(r[^1] + 1);
        // Eight notes, each followed by an empty step, make 16 steps a bar. Root "C2" gives "C2 .
        // C3 ." four times over.
        return $"{r} . {octave} . {r} . {octave} . {r} . {octave} . {r} . {octave} .";
    }));

    /// <summary>
    /// Puts a single space between copies and none at the ends, so the steps stay apart and a bar
    /// keeps its count. The caller adds its own space when joining the result to more text, as
    /// Running does.
    /// </summary>
    static string Repeat(string pattern, int times) => string.Join(" ", Enumerable.Repeat(pattern, times));

    /// <summary>
    /// Four bars of 16 steps, so each part comes to 64; Walking gives one bar per root and the drum
    /// bars are repeated four times to match. The space that ends the first half of the lead keeps
    /// its last "." apart from the "F4" that follows.
    /// </summary>
    static MusicLoop Menu() => new MusicLoop(MenuMusic, 104)
        .Part(Bass, Walking("C2", "A1", "F1", "G1"))
        .Part(Pad, "C4+E4+G4 - - - - - - - - - - - - - - . A3+C4+E4 - - - - - - - - - - - - - - . F3+A3+C4 - - - - - - - - - - - - - - . G3+B3+D4 - - - - - - - - - - - - - - .")
        .Part(Lead, "E5 . G5 . C6 . G5 . E5 . D5 . C5 . . . A4 . C5 . E5 . C5 . A4 . G4 . A4 . . . " +
                    "F4 . A4 . C5 . A4 . F5 . E5 . D5 . . . G4 . B4 . D5 . G5 . F5 . D5 . B4 . . .")
        .Part(Kick, Repeat("x . . . . . . . x . . . . . . .", 4))
        .Part(Hat, Repeat(". . x . . . x . . . x . . . x .", 4));

    /// <summary>
    /// Eight bars, 128 steps in each part. The lead's first pattern is 32 steps and is played twice
    /// for bars one to four; the two strings after it, 32 steps each, fill bars five to eight.
    /// Adding a bar means a new bass root, 16 more lead steps and a higher repeat count on all
    /// three drums.
    /// </summary>
    static MusicLoop Running() => new MusicLoop(RunMusic, 132)
        .Part(Bass, Walking("A1", "F1", "C2", "G1", "A1", "F1", "C2", "E2"))
        .Part(Lead, Repeat("A4 C5 E5 A5 E5 C5 A4 C5 F4 A4 C5 F5 C5 A4 F4 A4 C5 E5 G5 C6 G5 E5 C5 E5 G4 B4 D5 G5 D5 B4 G4 B4", 2) + " " +
                    "A5 . G5 . E5 . C5 . A4 . C5 . E5 . F5 . E5 . C5 . A4 . C5 . E5 . G5 . A5 - - - " +
                    "G5 . E5 . D5 . B4 . G#4 . B4 . E5 . G#5 . A5 - - - E5 . C5 . A4 - - - . . . .")
        .Part(Kick, Repeat("x . . . x . . . x . . . x . . .", 8))
        .Part(Snare, Repeat(". . . . x . . . . . . . x . . x", 8))
        .Part(Hat, Repeat(". . x . . . x . . . x . . . x x", 8));

    /// <summary>
    /// Four bars of 64 steps per part, with no drums. The "with" expression makes a changed copy of
    /// Lead, so the shared instrument keeps its square wave and volume for the other loops. The
    /// lead falls silent after the first four steps of the last bar, leaving bass and pad to carry
    /// the rest.
    /// </summary>
    static MusicLoop Score() => new MusicLoop(ScoreMusic, 84)
        .Part(Pad, "A3+C4+E4 - - - - - - - - - - - - - - . F3+A3+C4 - - - - - - - - - - - - - - . C4+E4+G4 - - - - - - - - - - - - - - . G3+B3+D4 - - - - - - - - - - - - - - .")
        .Part(Bass, "A1 - - - . . . . A2 . . . . . . . F1 - - - . . . . F2 . . . . . . . C2 - - - . . . . C3 . . . . . . . G1 - - - . . . . G2 . . . . . . .")
        .Part(Lead with { Volume = 0.14f, Wave = Waveform.Triangle }, "E5 - . . C5 . . . D5 - . . A4 . . . C5 - . . A4 . . . G4 - - - . . . . E5 - . . G5 . . . F5 - . . D5 . . . B4 - - - . . . . . . . . . . . .");
}
