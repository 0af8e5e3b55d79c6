namespace Eggspire.Engine.Audio;

/// <summary>
/// Where sound is heard. The engine keeps every voice's play position itself (advanced once a frame by
/// real time × pitch, so pitch 0 holds it and a paused game still sounds), which makes
/// <see cref="AudioSource.isPlaying"/> the same with any device, the silent one included. A device only
/// renders: it starts a voice, follows its volume, pitch and loop flag, and stops it when told.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts playing <paramref name="clip"/> from its beginning; returns a voice handle, or 0 when it plays nothing.</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Follows a playing voice's settings; pitch 0 silences it and holds its place.</summary>
    void Set(int voice, float volume, float pitch, bool loop);

    void Stop(int voice);

    /// <summary>Once a frame, after every voice has been set: the time to refill streams.</summary>
    void EndFrame();
}

/// <summary>The device of headless runs and of machines without sound: plays nothing.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    int next;

    public int Start(AudioClip clip, float volume, float pitch, bool loop) => ++next;

    public void Set(int voice, float volume, float pitch, bool loop) { }

    public void Stop(int voice) { }

    public void EndFrame() { }
}
