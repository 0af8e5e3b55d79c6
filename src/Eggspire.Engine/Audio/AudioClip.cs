namespace Eggspire.Engine.Audio;

/// <summary>A sound as mono PCM samples from -1 to 1 at a sample rate. The samples never change once made.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be positive.");
        Name = name;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => samples;

    public int SampleCount => samples.Length;

    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public double length => (double)samples.Length / SampleRate;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public override string ToString() => Name;
}
