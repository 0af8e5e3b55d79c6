using Eggspire.Engine.Audio;

namespace Eggspire.Game.Content.Effects;

/// <summary>
/// The hazards' sounds. A hazard restarts its sound whenever it has ended while the runner is near,
/// so each clip lasts as long as a pass keeps it asked for and fades out at its end, so a restart
/// never clicks: the monster, door and ghost once per pass. A bomb asks for its fuse until it goes,
/// 1.5 s after the fuse was lit, and for its blast until then: those two outlast that by a little,
/// silent at their ends, as going stops them there.
/// </summary>
internal static class HazardRecipes
{
    /// <summary>A fizzing fuse: fierce for the half second before the blast, a dying crackle after.</summary>
    public static SoundRecipe Fuse()
    {
        var tones = new List<Tone>
        {
            new() { Wave = Waveform.Noise, Frequency = 44100f, Duration = 0.5f, Envelope = new Envelope(0.02f, 0.1f, 0.8f, 0.9f), Filter = FilterKind.HighPass, Cutoff = 3200f, EndCutoff = 5200f, Volume = 0.7f, Seed = 71 },
            new() { Wave = Waveform.Noise, Frequency = 9000f, Duration = 0.5f, Envelope = new Envelope(0.02f, 0.1f, 0.6f, 0.8f), Filter = FilterKind.BandPass, Cutoff = 1800f, EndCutoff = 2600f, Resonance = 2f, Volume = 0.5f, Seed = 72 },
        };
        // Sparks: short snaps, thick at first, thinning out as the fuse dies.
        for (int i = 0; i < 14; i++)
        {
            float at = 0.03f + i * i * 0.0068f;
            tones.Add(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Start = at, Duration = 0.008f, Envelope = new Envelope(0.001f, 0.01f, 0f, 0.008f), Filter = FilterKind.BandPass, Cutoff = 2500f + 400f * (i % 4), Volume = 0.9f - 0.05f * i, Seed = 80u + (uint)i });
        }
        return new SoundRecipe("fuse", 1.6f, 0.5f, tones);
    }

    /// <summary>A deep boom with a rush of debris that rolls away over a second.</summary>
    public static SoundRecipe Blast() => new("blast", 1.1f, 0.8f, new[]
    {
        new Tone { Wave = Waveform.Sine, Frequency = 110f, EndFrequency = 38f, Duration = 0.35f, Envelope = new Envelope(0.003f, 0.3f, 0.3f, 0.5f), Volume = 1f },
        new Tone { Wave = Waveform.Noise, Frequency = 44100f, Duration = 0.2f, Envelope = new Envelope(0.001f, 0.25f, 0.2f, 0.55f), Filter = FilterKind.LowPass, Cutoff = 2400f, EndCutoff = 300f, Volume = 0.9f, Seed = 91 },
        new Tone { Wave = Waveform.Noise, Frequency = 2500f, Start = 0.02f, Duration = 0.3f, Envelope = new Envelope(0.01f, 0.2f, 0.3f, 0.6f), Filter = FilterKind.LowPass, Cutoff = 700f, EndCutoff = 150f, Volume = 0.8f, Seed = 92 },
        new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = 55f, EndFrequency = 30f, Duration = 0.25f, Envelope = new Envelope(0.002f, 0.2f, 0.2f, 0.3f), Filter = FilterKind.LowPass, Cutoff = 300f, Volume = 0.4f },
    });

    /// <summary>A wobbling growl that swells and sinks over two seconds.</summary>
    public static SoundRecipe Monster() => new("monster", 2f, 0.6f, new[]
    {
        new Tone { Wave = Waveform.Saw, Frequency = 92f, EndFrequency = 70f, Duration = 1.3f, Envelope = new Envelope(0.18f, 0.3f, 0.75f, 0.6f), Filter = FilterKind.LowPass, Cutoff = 900f, EndCutoff = 420f, Resonance = 1.6f, VibratoRate = 7f, VibratoDepth = 0.9f, Volume = 0.8f },
        new Tone { Wave = Waveform.Saw, Frequency = 138f, EndFrequency = 104f, Duration = 1.3f, Envelope = new Envelope(0.22f, 0.3f, 0.6f, 0.55f), Filter = FilterKind.LowPass, Cutoff = 1100f, EndCutoff = 500f, VibratoRate = 5.5f, VibratoDepth = 0.7f, Volume = 0.45f },
        new Tone { Wave = Waveform.Noise, Frequency = 600f, Duration = 1.2f, Envelope = new Envelope(0.2f, 0.3f, 0.6f, 0.6f), Filter = FilterKind.LowPass, Cutoff = 500f, Volume = 0.35f, Seed = 101 },
    });

    /// <summary>A clunk as the latch gives, then a long creak of the hinge that fades away.</summary>
    public static SoundRecipe DoorOpen() => new("door-open", 2f, 0.55f, new[]
    {
        new Tone { Wave = Waveform.Noise, Frequency = 44100f, Duration = 0.03f, Envelope = new Envelope(0.001f, 0.05f, 0f, 0.03f), Filter = FilterKind.LowPass, Cutoff = 1200f, Volume = 1f, Seed = 111 },
        new Tone { Wave = Waveform.Sine, Frequency = 140f, EndFrequency = 90f, Duration = 0.06f, Envelope = new Envelope(0.001f, 0.08f, 0f, 0.05f), Volume = 0.8f },
        new Tone { Wave = Waveform.Square, Duty = 0.2f, Frequency = 520f, EndFrequency = 340f, Start = 0.06f, Duration = 0.9f, Envelope = new Envelope(0.05f, 0.3f, 0.5f, 0.9f), Filter = FilterKind.BandPass, Cutoff = 1400f, EndCutoff = 900f, Resonance = 3f, VibratoRate = 23f, VibratoDepth = 0.8f, Volume = 0.5f },
        new Tone { Wave = Waveform.Saw, Frequency = 260f, EndFrequency = 190f, Start = 0.1f, Duration = 0.8f, Envelope = new Envelope(0.08f, 0.3f, 0.4f, 0.9f), Filter = FilterKind.BandPass, Cutoff = 800f, Resonance = 2.5f, VibratoRate = 17f, VibratoDepth = 0.6f, Volume = 0.35f },
    });

    /// <summary>A short creak and the slam of the leaf against its stop, the wood ringing after.</summary>
    public static SoundRecipe DoorClose() => new("door-close", 1.2f, 0.6f, new[]
    {
        new Tone { Wave = Waveform.Square, Duty = 0.2f, Frequency = 380f, EndFrequency = 560f, Duration = 0.3f, Envelope = new Envelope(0.05f, 0.1f, 0.5f, 0.1f), Filter = FilterKind.BandPass, Cutoff = 1300f, Resonance = 3f, VibratoRate = 21f, VibratoDepth = 0.7f, Volume = 0.35f },
        new Tone { Wave = Waveform.Noise, Frequency = 44100f, Start = 0.32f, Duration = 0.04f, Envelope = new Envelope(0.001f, 0.08f, 0f, 0.05f), Filter = FilterKind.LowPass, Cutoff = 1600f, Volume = 1f, Seed = 121 },
        new Tone { Wave = Waveform.Sine, Frequency = 120f, EndFrequency = 70f, Start = 0.32f, Duration = 0.12f, Envelope = new Envelope(0.001f, 0.2f, 0.1f, 0.4f), Volume = 0.9f },
        new Tone { Wave = Waveform.Triangle, Frequency = 210f, Start = 0.33f, Duration = 0.1f, Envelope = new Envelope(0.002f, 0.3f, 0f, 0.45f), Volume = 0.3f },
    });

    /// <summary>A hollow moan that rises and falls twice, with a breath of wind under it.</summary>
    public static SoundRecipe Ghost() => new("ghost", 3f, 0.5f, new[]
    {
        new Tone { Wave = Waveform.Sine, Frequency = 330f, EndFrequency = 520f, Duration = 0.9f, Envelope = new Envelope(0.35f, 0.2f, 0.8f, 0.4f), VibratoRate = 5f, VibratoDepth = 0.5f, Volume = 0.7f },
        new Tone { Wave = Waveform.Sine, Frequency = 500f, EndFrequency = 300f, Start = 1.05f, Duration = 1.1f, Envelope = new Envelope(0.3f, 0.2f, 0.8f, 0.75f), VibratoRate = 4.5f, VibratoDepth = 0.6f, Volume = 0.7f },
        new Tone { Wave = Waveform.Triangle, Frequency = 662f, EndFrequency = 1040f, Duration = 0.9f, Envelope = new Envelope(0.4f, 0.2f, 0.6f, 0.4f), VibratoRate = 5f, VibratoDepth = 0.5f, Volume = 0.15f },
        new Tone { Wave = Waveform.Noise, Frequency = 44100f, Duration = 2.2f, Envelope = new Envelope(0.6f, 0.4f, 0.5f, 0.7f), Filter = FilterKind.BandPass, Cutoff = 500f, EndCutoff = 1200f, Resonance = 1.5f, Volume = 0.3f, Seed = 131 },
    });

    /// <summary>Stone giving way: sharp cracks, then a rumble of falling pieces.</summary>
    public static SoundRecipe Crack()
    {
        var tones = new List<Tone>
        {
            new() { Wave = Waveform.Noise, Frequency = 44100f, Duration = 0.02f, Envelope = new Envelope(0.001f, 0.03f, 0f, 0.02f), Filter = FilterKind.HighPass, Cutoff = 1800f, Volume = 1f, Seed = 141 },
            new() { Wave = Waveform.Noise, Frequency = 44100f, Start = 0.05f, Duration = 0.015f, Envelope = new Envelope(0.001f, 0.02f, 0f, 0.02f), Filter = FilterKind.BandPass, Cutoff = 2600f, Volume = 1f, Seed = 142 },
            new() { Wave = Waveform.Sine, Frequency = 180f, EndFrequency = 60f, Duration = 0.12f, Envelope = new Envelope(0.001f, 0.12f, 0f, 0.05f), Volume = 0.8f },
            new() { Wave = Waveform.Noise, Frequency = 3000f, Start = 0.08f, Duration = 0.35f, Envelope = new Envelope(0.02f, 0.2f, 0.4f, 0.3f), Filter = FilterKind.LowPass, Cutoff = 900f, EndCutoff = 250f, Volume = 0.6f, Seed = 143 },
        };
        // Chips knocking together as they fall.
        for (int i = 0; i < 6; i++)
            tones.Add(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Start = 0.12f + i * 0.07f, Duration = 0.01f, Envelope = new Envelope(0.001f, 0.02f, 0f, 0.015f), Filter = FilterKind.BandPass, Cutoff = 1500f + 300f * (i % 3), Volume = 0.6f - 0.07f * i, Seed = 150u + (uint)i });
        return new SoundRecipe("crack", 0.8f, 0.7f, tones);
    }
}
