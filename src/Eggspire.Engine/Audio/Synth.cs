namespace Eggspire.Engine.Audio;

/// <summary>
/// Makes clips from recipes. Everything is computed from the recipe alone (noise from fixed seeds), so a
/// recipe gives the same samples on every machine and every run.
/// </summary>
public static class Synth
{
    /// <summary>Short fade at the very end of a one-shot, so a tone cut by the length does not click.</summary>
    const float EndFadeSeconds = 0.005f;

    /// <summary>Filter coefficients are recomputed this often while a cutoff sweeps.</summary>
    const int FilterBlock = 32;

    public static AudioClip Render(SoundRecipe recipe, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (recipe.Length <= 0 || !float.IsFinite(recipe.Length))
            throw new ArgumentOutOfRangeException(nameof(recipe), recipe.Length, $"Sound {recipe.Name} needs a positive length.");
        var buffer = new float[(int)Math.Round(recipe.Length * sampleRate)];
        foreach (var tone in recipe.Tones) AddTone(buffer, tone, sampleRate, wrap: false);
        if (recipe.EchoDelay > 0) Echo(buffer, (int)Math.Round(recipe.EchoDelay * sampleRate), recipe.EchoFeedback);
        FadeEnd(buffer, (int)(EndFadeSeconds * sampleRate));
        Normalize(buffer, recipe.Peak);
        return new AudioClip(recipe.Name, buffer, sampleRate);
    }

    public static AudioClip Render(MusicLoop loop, int sampleRate = AudioClip.DefaultSampleRate)
    {
        int length = (int)Math.Round(loop.Seconds * sampleRate);
        if (length <= 0) throw new ArgumentException($"Music {loop.Name} has no steps.", nameof(loop));
        var buffer = new float[length];
        foreach (var tone in loop.Tones()) AddTone(buffer, tone, sampleRate, wrap: true);
        Normalize(buffer, loop.Peak);
        return new AudioClip(loop.Name, buffer, sampleRate);
    }

    /// <summary>
    /// Mixes one tone into <paramref name="buffer"/>. With <paramref name="wrap"/> a tail that runs past
    /// the end comes round to the start, so a music loop joins without a seam.
    /// </summary>
    public static void AddTone(Span<float> buffer, Tone tone, int sampleRate, bool wrap)
    {
        int start = (int)Math.Round(tone.Start * sampleRate);
        int count = (int)Math.Ceiling(tone.Span * sampleRate);
        if (count <= 0 || buffer.Length == 0) return;
        if (!wrap)
        {
            if (start >= buffer.Length) return;
            count = Math.Min(count, buffer.Length - start);
        }

        var osc = new Oscillator(tone.Seed);
        var filter = new Biquad();
        bool filtering = tone.Filter != FilterKind.None;
        bool sweepingCutoff = filtering && tone.EndCutoff.HasValue;
        if (filtering) filter.Set(tone.Filter, tone.Cutoff, tone.Resonance, sampleRate);

        float rate = sampleRate;
        float gate = tone.Duration;
        float f0 = Math.Max(1f, tone.Frequency);
        float sweep = tone.EndFrequency.HasValue ? MathF.Log(Math.Max(1f, tone.EndFrequency.Value) / f0) : 0f;
        float vibrato = tone.VibratoDepth / 12f * MathF.Log(2f);
        float vibratoStep = 2 * MathF.PI * tone.VibratoRate / rate;
        // Most notes hold one pitch: their increment is f0 * exp(0) / rate, worked out once.
        bool bending = sweep != 0 || vibrato != 0;
        double steadyIncrement = f0 * 1.0 / rate;
        var envelope = tone.Envelope;
        var wave = tone.Wave;
        float duty = tone.Duty, volume = tone.Volume;
        int at = wrap ? start % buffer.Length : start;

        for (int i = 0; i < count; i++)
        {
            float t = i / rate;
            float progress = gate > 0 ? Math.Min(1f, t / gate) : 1f;
            double increment = steadyIncrement;
            if (bending)
            {
                float logPitch = sweep * progress;
                if (vibrato != 0) logPitch += vibrato * MathF.Sin(vibratoStep * i);
                increment = f0 * Math.Exp(logPitch) / rate;
            }
            if (sweepingCutoff && i % FilterBlock == 0)
            {
                float c = tone.Cutoff * MathF.Pow(tone.EndCutoff!.Value / tone.Cutoff, progress);
                filter.Set(tone.Filter, c, tone.Resonance, sampleRate);
            }
            float s = osc.Next(wave, increment, duty);
            if (filtering) s = filter.Next(s);
            s *= volume * envelope.Level(t, gate);
            buffer[at] += s;
            if (++at == buffer.Length) at = 0;
        }
    }

    static void Echo(float[] buffer, int delay, float feedback)
    {
        if (delay <= 0 || delay >= buffer.Length) return;
        for (int i = delay; i < buffer.Length; i++) buffer[i] += buffer[i - delay] * feedback;
    }

    static void FadeEnd(float[] buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        for (int i = 0; i < samples; i++) buffer[buffer.Length - 1 - i] *= (float)i / samples;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    static void Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        float k = Math.Clamp(peak, 0f, 1f) / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }
}
