namespace Eggspire.Engine.Audio;

/// <summary>One oscillator's running state. Square and saw edges are smoothed (polyBLEP) so high notes do not buzz.</summary>
internal struct Oscillator
{
    double phase;
    uint noiseState;
    float held;
    double noisePhase;

    public Oscillator(uint seed)
    {
        phase = 0;
        noiseState = seed == 0 ? 0x9E3779B9u : seed;
        held = 0;
        noisePhase = 1; // draw at the first sample
    }

    /// <summary>Next sample for a frequency given as cycles per sample.</summary>
    public float Next(Waveform wave, double increment, float duty)
    {
        float value;
        double t = phase;
        switch (wave)
        {
            case Waveform.Sine:
                value = MathF.Sin((float)(t * 2 * Math.PI));
                break;
            case Waveform.Square:
            {
                double d = Math.Clamp(duty, 0.01, 0.99);
                value = t < d ? 1f : -1f;
                value += Blep(t, increment);
                // t - d + 1 lies in [0.01, 2): taking 1 off is what % 1 gives, exactly, without its cost.
                double fall = t - d + 1;
                value -= Blep(fall >= 1 ? fall - 1 : fall, increment);
                break;
            }
            case Waveform.Saw:
                value = (float)(2 * t - 1) - Blep(t, increment);
                break;
            case Waveform.Triangle:
                value = (float)(1 - 4 * Math.Abs(t - 0.5));
                break;
            default:
                noisePhase += increment;
                if (noisePhase >= 1)
                {
                    noisePhase -= Math.Floor(noisePhase);
                    held = NextNoise();
                }
                value = held;
                break;
        }
        phase += increment;
        if (phase >= 1) phase -= Math.Floor(phase);
        return value;
    }

    float NextNoise()
    {
        // xorshift32: fixed here, so a seed gives the same noise on every runtime.
        uint x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    static float Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1);
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (float)(t * t + t + t + 1);
        }
        return 0;
    }
}

/// <summary>A two-pole filter (the usual audio biquad) whose cutoff can move.</summary>
internal struct Biquad
{
    float b0, b1, b2, a1, a2;
    float x1, x2, y1, y2;

    public void Set(FilterKind kind, float cutoff, float q, int sampleRate)
    {
        float f = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float w = 2 * MathF.PI * f / sampleRate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * Math.Max(0.1f, q));
        float a0 = 1 + alpha;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2;
                break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2;
                break;
            default:
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
        }
        a1 = -2 * cos;
        a2 = 1 - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
    }

    public float Next(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
