namespace Eggspire.Engine.Audio;

/// <summary>
/// Plays clips on its object. <see cref="Play"/> starts <see cref="clip"/> from the beginning (restarting
/// it if it plays); <see cref="PlayOneShot"/> adds an overlapping voice that leaves the main one alone.
/// <see cref="isPlaying"/> is true while any voice sounds, one-shots included. Volume and pitch apply
/// to every voice at once, also to one-shots already playing, so muting a source by volume mutes it
/// whole. Sound goes on at time scale 0; pitch 0 holds every voice where it is. Deactivating the
/// object or disabling the source stops it, and a source that is not active plays nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    struct Voice
    {
        public AudioClip Clip;
        public double Position;
        public int Handle;
        public float Scale;
    }

    Voice main;
    bool mainActive;
    // Room for a shower of ten coins ringing at once without growing mid-play.
    Voice[] shots = new Voice[16];
    int shotCount;
    float volumeValue = 1f, pitchValue = 1f;

    internal bool InMixer;

    public AudioClip? clip { get; set; }

    /// <summary>0 to 1, clamped.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 1 is normal, 0 holds the sound silent; negative values count as 0.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip (one-shots never repeat).</summary>
    public bool loop { get; set; }

    public bool isPlaying => mainActive || shotCount > 0;

    /// <summary>Where the clip started by <see cref="Play"/> is, in seconds of the clip; 0 when it does not play.</summary>
    public double time => mainActive ? main.Position : 0;

    /// <summary>Number of one-shots sounding.</summary>
    public int OneShotCount => shotCount;

    public void Play()
    {
        if (!IsActiveAndEnabled || clip == null || clip.SampleCount == 0) return;
        var device = Host.Mixer.Device;
        if (mainActive) device.Stop(main.Handle);
        main = new Voice { Clip = clip, Position = 0, Scale = 1f, Handle = device.Start(clip, volumeValue, pitchValue, loop) };
        mainActive = true;
        Host.Mixer.Add(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> over whatever plays, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || oneShot == null || oneShot.SampleCount == 0) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        if (shotCount == shots.Length) Array.Resize(ref shots, shots.Length * 2);
        shots[shotCount++] = new Voice
        {
            Clip = oneShot,
            Scale = scale,
            Handle = Host.Mixer.Device.Start(oneShot, Math.Min(1f, volumeValue * scale), pitchValue, false),
        };
        Host.Mixer.Add(this);
    }

    /// <summary>Ends every voice: the clip and all one-shots.</summary>
    public void Stop()
    {
        if (!isPlaying) return;
        var device = OwnerOrNull?.Scene?.Host.Mixer.Device;
        if (mainActive) device?.Stop(main.Handle);
        mainActive = false;
        for (int i = 0; i < shotCount; i++) device?.Stop(shots[i].Handle);
        Array.Clear(shots, 0, shotCount);
        shotCount = 0;
        main = default;
    }

    internal void Advance(float dt, IAudioDevice device)
    {
        double step = (double)dt * pitchValue;
        if (mainActive)
        {
            main.Position += step;
            double length = main.Clip.length;
            if (main.Position >= length && !loop)
            {
                device.Stop(main.Handle);
                mainActive = false;
                main = default;
            }
            else
            {
                if (main.Position >= length) main.Position %= length;
                device.Set(main.Handle, volumeValue, pitchValue, loop);
            }
        }

        int write = 0;
        for (int i = 0; i < shotCount; i++)
        {
            var v = shots[i];
            v.Position += step;
            if (v.Position >= v.Clip.length)
            {
                device.Stop(v.Handle);
                continue;
            }
            device.Set(v.Handle, Math.Min(1f, volumeValue * v.Scale), pitchValue, false);
            shots[write++] = v;
        }
        Array.Clear(shots, write, shotCount - write);
        shotCount = write;
    }

    internal void MoveVoices(IAudioDevice from, IAudioDevice to)
    {
        if (mainActive)
        {
            from.Stop(main.Handle);
            main.Handle = to.Start(main.Clip, volumeValue, pitchValue, loop);
        }
        for (int i = 0; i < shotCount; i++)
        {
            from.Stop(shots[i].Handle);
            shots[i].Handle = to.Start(shots[i].Clip, Math.Min(1f, volumeValue * shots[i].Scale), pitchValue, false);
        }
    }

    protected override void OnDisabled() => Stop();
}
