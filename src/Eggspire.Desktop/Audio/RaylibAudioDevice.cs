using Eggspire.Engine.Audio;
using Eggspire.Engine.Diagnostics;
using Raylib_cs;

namespace Eggspire.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib. Short clips become sounds, and each voice of one is an
/// alias sharing its samples, so one-shots of the same clip overlap; looping and long clips stream
/// from their samples, refilled once a frame. Pitch 0 pauses a voice (raylib cannot resample at 0)
/// and holds its place. A voice started without looping plays one pass even if its source's loop flag
/// is set later (raylib sounds do not loop); set the flag before playing. The whole mix goes through
/// <see cref="SoftClip"/> on its way to the card. When no sound device can be opened it says so once
/// in the log and plays nothing. It can be made on another thread than the one that plays through it
/// (the host opens it on a worker while the window opens), but on Windows, where the sound system
/// sets up COM as it opens and takes it down as it closes, it is made and disposed on the same one.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this stream instead of being loaded whole into a sound.</summary>
    const double StreamAbove = 8.0;

    /// <summary>Frames per stream buffer: about a tenth of a second, so a slow frame does not starve it.</summary>
    const int StreamFrames = 4096;

    const float Silent = 0.01f;

    sealed class ClipSound
    {
        public Sound Sound;
        public readonly List<Sound> Idle = new();
    }

    /// <summary>One playing voice; kept in a pool, so playing a sound allocates nothing once warmed up.</summary>
    sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool Streams;
        public Sound Sound;
        public ClipSound? Owner;
        public AudioStream Stream;
        public int ReadAt;
        public bool Loop, Paused, Drained;
    }

    readonly Dictionary<AudioClip, ClipSound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<AudioStream> idleStreams = new();
    readonly List<int> ended = new();
    readonly Stack<Voice> pool = new();
    readonly float[] chunk = new float[StreamFrames];
    int next;
    bool disposed;

    public RaylibAudioDevice(Log log)
    {
        AlsaMessages.Silence();
        try
        {
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Available = false;
        }
        if (Available)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            unsafe { Raylib.AttachAudioMixedProcessor(&SoftClip.Process); }
        }
        else log.Info("Sound: no audio device could be opened; the game runs silent.");
    }

    /// <summary>False when no sound device could be opened: every call is then silent.</summary>
    public bool Available { get; }

    /// <summary>Whether raylib is sounding a voice now (a paused one is not), for tests of the device itself.</summary>
    internal bool IsSounding(int handle) =>
        voices.TryGetValue(handle, out var voice) && (voice.Streams ? Raylib.IsAudioStreamPlaying(voice.Stream) : Raylib.IsSoundPlaying(voice.Sound));

    /// <summary>Voices that stream rather than play from a loaded sound.</summary>
    internal int StreamingVoices
    {
        get
        {
            int n = 0;
            foreach (var voice in voices.Values)
                if (voice.Streams) n++;
            return n;
        }
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Available || disposed || clip.SampleCount == 0) return 0;
        var voice = pool.Count > 0 ? pool.Pop() : new Voice();
        if (loop || clip.length > StreamAbove) StartStream(voice, clip, loop);
        else StartSound(voice, clip);
        // Its level before it plays: set after, the card's next buffer could take it at the last level its alias or stream had.
        SetLevel(voice, volume, pitch);
        if (voice.Streams) Raylib.PlayAudioStream(voice.Stream);
        else Raylib.PlaySound(voice.Sound);
        Apply(voice, volume, pitch);
        int handle = ++next;
        voices[handle] = voice;
        return handle;
    }

    public void Set(int handle, float volume, float pitch, bool loop)
    {
        if (!voices.TryGetValue(handle, out var voice)) return;
        voice.Loop = loop;
        Apply(voice, volume, pitch);
    }

    public void Stop(int handle)
    {
        if (!voices.Remove(handle, out var voice)) return;
        Release(voice);
    }

    public void EndFrame()
    {
        if (!Available || disposed) return;
        foreach (var (handle, voice) in voices)
        {
            if (!voice.Streams || voice.Paused) continue;
            Refill(voice);
            // A stream that ran out before the engine ended it (a clip played at high pitch): free it.
            if (voice.Drained && !Raylib.IsAudioStreamPlaying(voice.Stream)) ended.Add(handle);
        }
        foreach (var handle in ended) Stop(handle);
        ended.Clear();
    }

    void StartSound(Voice voice, AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var owner))
        {
            owner = new ClipSound { Sound = Load(clip) };
            sounds[clip] = owner;
        }
        var alias = owner.Idle.Count > 0 ? Take(owner.Idle) : Raylib.LoadSoundAlias(owner.Sound);
        voice.Clip = clip;
        voice.Streams = false;
        voice.Sound = alias;
        voice.Owner = owner;
        voice.Paused = voice.Drained = voice.Loop = false;
    }

    void StartStream(Voice voice, AudioClip clip, bool loop)
    {
        var stream = idleStreams.Count > 0 ? Take(idleStreams) : Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        if (stream.SampleRate != clip.SampleRate)
        {
            Raylib.UnloadAudioStream(stream);
            stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        }
        voice.Clip = clip;
        voice.Streams = true;
        voice.Stream = stream;
        voice.Owner = null;
        voice.ReadAt = 0;
        voice.Loop = loop;
        voice.Paused = voice.Drained = false;
        Refill(voice);
    }

    static unsafe Sound Load(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // raylib copies the samples into its own buffer here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    unsafe void Refill(Voice voice)
    {
        var samples = voice.Clip.Samples;
        while (!voice.Drained && Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            int filled = 0;
            while (filled < chunk.Length)
            {
                if (voice.ReadAt >= samples.Length)
                {
                    if (!voice.Loop) break;
                    voice.ReadAt = 0;
                }
                int n = Math.Min(chunk.Length - filled, samples.Length - voice.ReadAt);
                samples.Slice(voice.ReadAt, n).CopyTo(chunk.AsSpan(filled));
                filled += n;
                voice.ReadAt += n;
            }
            if (filled < chunk.Length)
            {
                Array.Clear(chunk, filled, chunk.Length - filled);
                voice.Drained = true;
            }
            fixed (float* data = chunk) Raylib.UpdateAudioStream(voice.Stream, data, chunk.Length);
        }
    }

    static void Apply(Voice voice, float volume, float pitch)
    {
        bool pause = pitch < Silent;
        SetLevel(voice, volume, pitch);
        if (voice.Streams)
        {
            if (pause && !voice.Paused) Raylib.PauseAudioStream(voice.Stream);
            if (!pause && voice.Paused) Raylib.ResumeAudioStream(voice.Stream);
        }
        else
        {
            if (pause && !voice.Paused) Raylib.PauseSound(voice.Sound);
            if (!pause && voice.Paused) Raylib.ResumeSound(voice.Sound);
        }
        voice.Paused = pause;
    }

    static void SetLevel(Voice voice, float volume, float pitch)
    {
        bool pause = pitch < Silent;
        if (voice.Streams)
        {
            Raylib.SetAudioStreamVolume(voice.Stream, volume);
            if (!pause) Raylib.SetAudioStreamPitch(voice.Stream, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            if (!pause) Raylib.SetSoundPitch(voice.Sound, pitch);
        }
    }

    void Release(Voice voice)
    {
        if (voice.Streams)
        {
            Raylib.StopAudioStream(voice.Stream);
            idleStreams.Add(voice.Stream);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            voice.Owner?.Idle.Add(voice.Sound);
        }
        voice.Clip = null!;
        voice.Owner = null;
        pool.Push(voice);
    }

    static T Take<T>(List<T> list)
    {
        var item = list[^1];
        list.RemoveAt(list.Count - 1);
        return item;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Available) return;
        foreach (var voice in voices.Values) Release(voice);
        voices.Clear();
        foreach (var stream in idleStreams) Raylib.UnloadAudioStream(stream);
        foreach (var owner in sounds.Values)
        {
            foreach (var alias in owner.Idle) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(owner.Sound);
        }
        sounds.Clear();
        unsafe { Raylib.DetachAudioMixedProcessor(&SoftClip.Process); }
        Raylib.CloseAudioDevice();
    }
}
