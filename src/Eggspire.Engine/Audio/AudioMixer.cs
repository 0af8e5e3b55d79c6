namespace Eggspire.Engine.Audio;

/// <summary>
/// The sounding sources of one game world. Once a frame, before frame ticks, it moves every voice on by
/// the frame's real time at its source's pitch, ends those that ran out, and passes volumes and pitches
/// to the device.
/// </summary>
public sealed class AudioMixer
{
    readonly GameHost host;
    // Room for every source of a busy scene, so a new sound mid-play never grows the list.
    readonly List<AudioSource> sounding = new(64);
    IAudioDevice device = new NullAudioDevice();

    internal AudioMixer(GameHost host) => this.host = host;

    /// <summary>The device that renders; replacing it moves every sounding voice onto the new one (from its start).</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, device)) return;
            var old = device;
            device = value;
            for (int i = 0; i < sounding.Count; i++) sounding[i].MoveVoices(old, value);
        }
    }

    internal void Add(AudioSource source)
    {
        if (!source.InMixer)
        {
            source.InMixer = true;
            sounding.Add(source);
        }
    }

    internal void Advance()
    {
        float dt = host.Time.UnscaledDeltaTime;
        int write = 0;
        for (int i = 0; i < sounding.Count; i++)
        {
            var s = sounding[i];
            s.Advance(dt, device);
            if (s.isPlaying) sounding[write++] = s;
            else s.InMixer = false;
        }
        if (write < sounding.Count) sounding.RemoveRange(write, sounding.Count - write);
        device.EndFrame();
    }
}
