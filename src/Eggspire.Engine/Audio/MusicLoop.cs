using System.Globalization;

namespace Eggspire.Engine.Audio;

/// <summary>How a part of a music loop sounds: a tone without pitch or timing (the steps give those).</summary>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Square;

    public Envelope Envelope { get; init; } = Envelope.Pluck;

    public float Volume { get; init; } = 0.5f;

    public float Duty { get; init; } = 0.5f;

    public FilterKind Filter { get; init; }

    public float Cutoff { get; init; } = 2000f;

    public float Resonance { get; init; } = 0.707f;

    /// <summary>Each note sweeps to its frequency × this over its gate (a falling kick drum: 0.3); 1 for none.</summary>
    public float PitchDrop { get; init; } = 1f;

    /// <summary>Fraction of its steps a note's gate stays open (below 1 leaves a gap before the next note).</summary>
    public float Gate { get; init; } = 0.85f;

    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>The pitch of an "x" step, for drums.</summary>
    public float HitFrequency { get; init; } = 100f;
}

/// <summary>
/// A step sequencer for music that repeats. Each part is an instrument and a pattern of steps
/// separated by spaces: a note ("C4", "F#3", "Bb2"), several at once ("C4+E4+G4"), "x" for the
/// instrument's hit pitch, "-" to hold the note before one more step, "." for silence. A pattern
/// shorter than the longest one repeats to fill the loop. Notes whose tails run past the end come
/// round to the start, so the loop joins without a seam.
/// </summary>
public sealed class MusicLoop
{
    readonly List<(Instrument Instrument, string[] Steps, float Volume)> parts = new();

    public MusicLoop(string name, float beatsPerMinute, int stepsPerBeat = 4, float peak = 0.8f)
    {
        if (beatsPerMinute <= 0 || stepsPerBeat <= 0) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "Tempo and steps per beat must be positive.");
        Name = name;
        BeatsPerMinute = beatsPerMinute;
        StepsPerBeat = stepsPerBeat;
        Peak = peak;
    }

    public string Name { get; }

    public float BeatsPerMinute { get; }

    public int StepsPerBeat { get; }

    public float Peak { get; }

    public float StepSeconds => 60f / (BeatsPerMinute * StepsPerBeat);

    /// <summary>Steps in one pass: those of the longest pattern.</summary>
    public int StepCount
    {
        get
        {
            int n = 0;
            foreach (var p in parts) n = Math.Max(n, p.Steps.Length);
            return n;
        }
    }

    public float Seconds => StepCount * StepSeconds;

    /// <summary>Steps in each part's own pattern, in the order the parts were added.</summary>
    public IReadOnlyList<int> PartSteps => parts.ConvertAll(p => p.Steps.Length);

    public MusicLoop Part(Instrument instrument, string pattern, float volume = 1f)
    {
        var steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (steps.Length == 0) throw new ArgumentException("A pattern needs at least one step.", nameof(pattern));
        foreach (var step in steps)
            if (step != "." && step != "-" && step != "x")
                foreach (var note in step.Split('+')) _ = Note.Frequency(note);
        parts.Add((instrument, steps, volume));
        return this;
    }

    /// <summary>Every note of one pass as a tone.</summary>
    public IEnumerable<Tone> Tones()
    {
        int total = StepCount;
        float step = StepSeconds;
        uint seed = 1;
        foreach (var (instrument, steps, volume) in parts)
        {
            for (int i = 0; i < total; i++)
            {
                var token = steps[i % steps.Length];
                if (token == "." || token == "-") continue;
                int held = 1;
                while (held < total && steps[(i + held) % steps.Length] == "-" && i + held < total) held++;
                float gate = held * step * instrument.Gate;
                foreach (var name in token.Split('+'))
                {
                    float f = name == "x" ? instrument.HitFrequency : Note.Frequency(name);
                    yield return new Tone
                    {
                        Wave = instrument.Wave,
                        Frequency = f,
                        EndFrequency = instrument.PitchDrop == 1f ? null : f * instrument.PitchDrop,
                        Duty = instrument.Duty,
                        Start = i * step,
                        Duration = gate,
                        Envelope = instrument.Envelope,
                        Volume = instrument.Volume * volume,
                        Filter = instrument.Filter,
                        Cutoff = instrument.Cutoff,
                        Resonance = instrument.Resonance,
                        VibratoRate = instrument.VibratoRate,
                        VibratoDepth = instrument.VibratoDepth,
                        Seed = seed++,
                    };
                }
            }
        }
    }
}

/// <summary>Note names to frequencies (equal temperament, A4 = 440 Hz).</summary>
public static class Note
{
    /// <summary>"A4", "C#5", "Bb2": a letter, an optional sharp or flat, an octave.</summary>
    public static float Frequency(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length < 2) throw Bad(name);
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => throw Bad(name),
        };
        int at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(name.AsSpan(at), NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave) || octave is < 0 or > 9)
            throw Bad(name);
        return 440f * MathF.Pow(2f, (semitone + (octave - 4) * 12) / 12f);
    }

    static FormatException Bad(string? name) => new($"\"{name}\" is not a note: expected a letter A to G, an optional # or b, and an octave 0 to 9 (like C4 or F#3).");
}
