using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Eggspire.Desktop.Audio;

/// <summary>
/// The last step of the mix: samples beyond a knee are bent smoothly towards full scale instead of
/// being cut off there. Coins picked up in a row over the music and the running sound add up past
/// full scale, which the sound device would clip flat (a crackle); below the knee nothing changes.
/// </summary>
static class SoftClip
{
    public const float Knee = 0.8f;
    const float Room = 1f - Knee;

    /// <summary>The sample as it leaves the mix: itself up to the knee, then a tanh curve that meets it with the same slope and flattens out at 1.</summary>
    public static float Shape(float sample)
    {
        float size = MathF.Abs(sample);
        return size <= Knee ? sample : MathF.CopySign(Knee + Room * MathF.Tanh((size - Knee) / Room), sample);
    }

    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Shape(samples[i]);
    }

    /// <summary>raylib's processor of the whole mix: 32-bit float frames of its two channels, on the audio thread.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static unsafe void Process(void* buffer, uint frames) => Apply(new Span<float>(buffer, (int)frames * Channels));

    /// <summary>raylib mixes in stereo whatever the device.</summary>
    const int Channels = 2;
}
