/*
 * Checks the playback clock of AudioSource and what it asks of an IAudioDevice. Tests get a host
 * with one source from WithSource, start sounds, step frames of 1/60 s and read isPlaying, time
 * and OneShotCount, or count the frames left with FramesPlaying. Clips are silent because only
 * their length matters. Where the calls to the device matter, a RecordingDevice is installed
 * before the first sound and its journal is compared as text.
 */
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Tests.Scene;

namespace Eggspire.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A silent clip of <paramref name="seconds"/> at the default rate.</summary>
    static AudioClip Clip(double seconds, string name = "clip") => new(name, new float[(int)Math.Round(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>
    /// The source is made while the scene is built, and a given device replaces the host's own
    /// before anything plays, so its journal starts with the test's first sound.
    /// </summary>
    static (GameHost Host, AudioSource Source) WithSource(IAudioDevice? device = null)
    {
        AudioSource source = null!;
        var host = Hosts.WithScene(scene => source = scene.Add(new SceneObject("speaker")).AddComponent(new AudioSource()));
        if (device != null) host.Audio = device;
        return (host, source);
    }

    /// <summary>
    /// Steps the host until the source falls silent and returns the number of frames that took, 0
    /// if it was silent already. The limit ends the loop for a sound that never finishes, such as a
    /// looping one or one at pitch 0.
    /// </summary>
    static int FramesPlaying(GameHost host, AudioSource source, int limit = 1000)
    {
        int frames = 0;
        while (source.isPlaying && frames < limit)
        {
            host.RunFrames(1);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The frame count is length / pitch × 60: 0.5 s lasts 30 frames at pitch 1, 15 at pitch 2 and
    /// 60 at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void IsPlayingLastsTheClipsLengthAtItsPitch(float pitch, int frames)
    {
        var (host, source) = WithSource();
        source.clip = Clip(0.5);
        source.pitch = pitch;
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(frames, FramesPlaying(host, source));
    }

    [Fact]
    public void PitchZeroHoldsTheSoundWhereItIs()
    {
        var (host, source) = WithSource();
        source.clip = Clip(0.5);
        source.Play();
        host.RunFrames(10);
        double at = source.time;
        source.pitch = 0;
        // 600 frames are 10 s, far longer than the clip, so a clock that still crept forward would
        // show. After the hold, 20 of the clip's 30 frames remain.
        host.RunFrames(600);
        Assert.True(source.isPlaying);
        Assert.Equal(at, source.time, 9);
        source.pitch = 1;
        Assert.Equal(20, FramesPlaying(host, source));
    }

    [Fact]
    public void SoundPlaysOnAtTimeScaleZero()
    {
        var (host, source) = WithSource();
        source.clip = Clip(0.5);
        host.Time.TimeScale = 0;
        source.Play();
        // The same 30 frames as at normal time scale: the audio clock does not use the scaled game
        // time.
        Assert.Equal(30, FramesPlaying(host, source));
    }

    [Fact]
    public void AOneShotKeepsTheSourcePlayingAndLeavesTheClipAlone()
    {
        var (host, source) = WithSource();
        source.clip = Clip(0.25);
        var shot = Clip(1.0, "shot");
        source.Play();
        source.PlayOneShot(shot);
        source.PlayOneShot(shot); // the same clip twice: both sound
        Assert.Equal(2, source.OneShotCount);

        host.RunFrames(10);
        Assert.True(source.time > 0); // the clip was not stopped or restarted by the one-shots
        host.RunFrames(10);
        Assert.Equal(0, source.time); // the clip ended after a quarter second
        Assert.True(source.isPlaying); // the one-shots go on

        // The one-shots last 60 frames and 20 have passed, so 40 remain. OneShotCount drops to 0
        // by itself as they end.
        Assert.Equal(40, FramesPlaying(host, source));
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void PlayRestartsTheClipButNotTheOneShots()
    {
        var (host, source) = WithSource();
        source.clip = Clip(0.5);
        source.PlayOneShot(Clip(0.5, "shot"));
        source.Play();
        host.RunFrames(20);
        source.Play();
        Assert.Equal(0, source.time);
        // The one-shot reaches its 30th frame here and ends, while the restarted clip is only 10
        // frames in. Had Play restarted the one-shot too, it would have 20 frames left.
        host.RunFrames(10);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void StopEndsTheClipAndEveryOneShot()
    {
        var (host, source) = WithSource();
        source.clip = Clip(1);
        source.Play();
        source.PlayOneShot(Clip(1, "a"));
        source.PlayOneShot(Clip(1, "b"));
        host.RunFrames(2);
        source.Stop();
        Assert.False(source.isPlaying);
        host.RunFrames(1);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData("object deactivated")]
    [InlineData("source disabled")]
    [InlineData("object destroyed")]
    public void ASourceThatGoesAwayStopsAndPlaysNothingUntilItIsBack(string how)
    {
        var (host, source) = WithSource();
        source.clip = Clip(1);
        source.Play();
        source.PlayOneShot(Clip(1, "shot"));
        host.RunFrames(1);
        switch (how)
        {
            case "object deactivated": source.Object.SetActive(false); break;
            case "source disabled": source.enabled = false; break;
            // The destroyed case runs a frame before the check; the other two must fall silent at
            // once.
            default: source.Destroy(source.Object); host.RunFrames(1); break;
        }
        Assert.False(source.isPlaying);
        // Starting a sound on a source that is gone must be ignored without throwing.
        source.Play();
        source.PlayOneShot(Clip(1, "again"));
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ALoopingClipPlaysOnAndWraps()
    {
        var (host, source) = WithSource();
        source.clip = Clip(0.5);
        source.loop = true;
        source.Play();
        // 45 frames are 0.75 s, which wraps once in a 0.5 s clip and leaves 0.25 s. With looping
        // switched off in mid-pass, the remaining 0.25 s plays out in 15 frames.
        host.RunFrames(45);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25, source.time, 6);
        source.loop = false;
        Assert.Equal(15, FramesPlaying(host, source));
    }

    [Fact]
    public void TheDeviceHearsEveryVoiceAtTheSourcesVolumeAndPitchAndIsToldWhenItEnds()
    {
        var device = new RecordingDevice();
        var (host, source) = WithSource(device);
        source.clip = Clip(0.1);
        source.volume = 0.8f;
        source.Play();
        source.PlayOneShot(Clip(0.5, "shot"), 0.5f);
        // Voices start at the call, not at the next frame. A one-shot's own volume multiplies the
        // source's: 0.8 × 0.5 = 0.4.
        Assert.Equal(new[] { "start clip 0.8", "start shot 0.4" }, device.Journal);

        device.Journal.Clear();
        source.volume = 0; // muting a source mutes its one-shots too
        source.pitch = 0;
        host.RunFrames(1);
        Assert.Equal(new[] { "set 1 0 pitch 0", "set 2 0 pitch 0" }, device.Journal);

        device.Journal.Clear();
        source.pitch = 1;
        // Pitch 0 held both voices, so the 0.1 s clip still has its 6 frames to play. The 0.5 s
        // one-shot outlasts it and must not be stopped along with it.
        host.RunFrames(6);
        Assert.Contains("stop 1", device.Journal);
        Assert.DoesNotContain("stop 2", device.Journal);
    }

    [Fact]
    public void ReplacingTheDeviceCarriesSoundingVoicesOver()
    {
        var first = new RecordingDevice();
        var (host, source) = WithSource(first);
        source.clip = Clip(1);
        source.loop = true;
        source.Play();
        var second = new RecordingDevice();
        host.Audio = second;
        // No frame runs between the swap and these checks, so the handover happens in the Audio
        // setter: the old device is told to stop the voice and the new one to start it.
        Assert.Contains("stop 1", first.Journal);
        Assert.Equal(new[] { "start clip 1" }, second.Journal);
    }

    /// <summary>Writes down what the engine asks of a device.</summary>
    sealed class RecordingDevice : IAudioDevice
    {
        int next;
        public readonly List<string> Journal = new();

        /// <summary>
        /// Voice numbers count from 1 in order of starting, separately for each device, which is
        /// how the tests know that the clip is voice 1 and the one-shot voice 2.
        /// </summary>
        public int Start(AudioClip clip, float volume, float pitch, bool loop)
        {
            Journal.Add($"start {clip.Name} {volume:0.##}");
            return ++next;
        }

        public void Set(int voice, float volume, float pitch, bool loop) => Journal.Add($"set {voice} {volume:0.##} pitch {pitch:0.##}");

        public void Stop(int voice) => Journal.Add($"stop {voice}");

        public void EndFrame() { }
    }
}
