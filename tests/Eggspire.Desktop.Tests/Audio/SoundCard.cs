namespace Eggspire.Desktop.Tests.Audio;

/// <summary>
/// Points ALSA at a configuration of our own while alive: its null card, which takes sound and throws it
/// away, so the real playback path runs on machines without speakers; or a card that does not exist.
/// </summary>
public sealed class SoundCard : IDisposable
{
    readonly string? previous;
    readonly string file;

    SoundCard(string config)
    {
        previous = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH");
        file = Path.Combine(Path.GetTempPath(), $"eggspire-alsa-{Environment.ProcessId}-{Guid.NewGuid():N}.conf");
        File.WriteAllText(file, config);
        Set(file);
    }

    public static bool CanFake => OperatingSystem.IsLinux() && (File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") || File.Exists("/usr/lib/aarch64-linux-gnu/libasound.so.2") || File.Exists("/usr/lib/libasound.so.2"));

    public static SoundCard Null() => new("pcm.!default { type null }\n");

    public static SoundCard Missing() => new("pcm.!default { type hw card 99 }\n");

    /// <summary>A card that writes what it is given to <paramref name="file"/>: 16-bit stereo at 44.1 kHz, raw, as a sound card's converter would take it.</summary>
    public static SoundCard Recording(string file) => new(
        "pcm.!default { type plug slave { pcm \"recorder\" format S16_LE channels 2 rate 44100 } }\n" +
        $"pcm.recorder {{ type file slave {{ pcm {{ type null }} }} file \"{file}\" format \"raw\" }}\n");

    public void Dispose()
    {
        if (previous == null) NativeEnvironment.Unset("ALSA_CONFIG_PATH");
        else Set(previous);
        try { File.Delete(file); }
        catch (IOException) { }
    }

    static void Set(string value)
    {
        // The native audio library reads the process environment.
        NativeEnvironment.Set("ALSA_CONFIG_PATH", value);
    }
}

/// <summary>A test that fakes a sound card through ALSA: Linux only.</summary>
public sealed class SoundCardFactAttribute : FactAttribute
{
    public SoundCardFactAttribute()
    {
        if (!SoundCard.CanFake) Skip = "needs Linux with ALSA (libasound2) to stand in a sound card";
    }
}
