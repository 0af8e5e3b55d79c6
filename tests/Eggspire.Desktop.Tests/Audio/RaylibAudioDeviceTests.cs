using Eggspire.Desktop.Audio;
using Eggspire.Desktop.Tests.Ui;
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Diagnostics;

namespace Eggspire.Desktop.Tests.Audio;

[Collection(TestDisplay.Collection)]
public class RaylibAudioDeviceTests
{
    static AudioClip Blip() => Synth.Render(new SoundRecipe("blip", 0.5f, 0.5f, new[] { new Tone { Frequency = 880, Duration = 0.3f } }));

    static AudioClip Loop() => Synth.Render(new MusicLoop("loop", 240, 1).Part(new Instrument(), "C4 E4 G4 C5"));

    [SoundCardFact]
    public void WithoutASoundCardTheGameRunsSilentAfterOneLine()
    {
        using var card = SoundCard.Missing();
        var log = new Log { WriteToConsole = false };
        using var device = new RaylibAudioDevice(log);
        Assert.False(device.Available);
        Assert.Equal(new[] { "Sound: no audio device could be opened; the game runs silent." }, log.Lines.Select(l => l.Message));
        Assert.Equal(0, device.Start(Blip(), 1, 1, false));
        device.Set(0, 1, 0, false);
        device.EndFrame();
    }

    [SoundCardFact]
    public void OnASoundCardOneShotsOverlapMusicStreamsAndPitchZeroPausesWithoutAnError()
    {
        using var card = SoundCard.Null();
        var log = new Log { WriteToConsole = false };
        using var device = new RaylibAudioDevice(log);
        Assert.True(device.Available);

        var blip = Blip();
        int a = device.Start(blip, 1, 1, false);
        int b = device.Start(blip, 0.5f, 1.5f, false); // the same clip again, over the first
        int music = device.Start(Loop(), 1, 1, loop: true);
        device.EndFrame();
        Assert.True(a > 0 && b > 0 && music > 0 && a != b);
        Assert.Equal(1, device.StreamingVoices);
        Assert.True(device.IsSounding(music));

        // The null card takes sound as fast as it is given, so only a looping stream is sure to be
        // sounding still; pausing and resuming are certain either way.
        device.Set(music, 1, 0, true);
        device.Set(a, 1, 0, false);
        device.EndFrame();
        Assert.False(device.IsSounding(music));
        Assert.False(device.IsSounding(a));

        device.Set(music, 0.3f, 1.2f, true);
        device.EndFrame();
        Assert.True(device.IsSounding(music));

        device.Stop(a);
        device.Stop(b);
        device.Stop(music);
        Assert.False(device.IsSounding(music));
        Assert.Equal(0, device.StreamingVoices);
        int again = device.Start(Loop(), 1, 1, loop: true); // a stream from the pool
        device.EndFrame();
        Assert.True(device.IsSounding(again));
        Assert.DoesNotContain(log.Lines, l => l.IsError);
    }

    /// <summary>A mix past full scale reaches the card bent under it, not cut off flat: the mix goes through the soft clip.</summary>
    [SoundCardFact]
    public void AMixPastFullScaleReachesTheCardBentNotCut()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "card.raw");
        using (var card = SoundCard.Recording(file))
        using (var device = new RaylibAudioDevice(new Log { WriteToConsole = false }))
        {
            Assert.True(device.Available);
            // raylib's centre pan plays a sound at 0.69 of its level: at volume 1.6 a full-scale clip mixes to 1.1.
            // Looping, so it streams on at that volume (the null card takes sound faster than it could be set anew).
            int voice = device.Start(Synth.Render(new SoundRecipe("loud", 0.4f, 1f, new[] { new Tone { Frequency = 220, Duration = 0.4f } })), 1.6f, 1, loop: true);
            for (int frame = 0; frame < 5; frame++)
            {
                device.EndFrame();
                Thread.Sleep(10);
            }
            device.Stop(voice);
        }
        // Cut off, its crests would sit flat at 32767; bent, they stop at about 0.98 of it.
        Assert.InRange(Listen(file).Peak, (int)(0.95f * short.MaxValue), short.MaxValue - 200);
    }

    /// <summary>A sound started at volume 0 (the sound switch off) reaches the card silent, even on an alias that last played loud.</summary>
    [SoundCardFact]
    public void ASoundStartedSilentIsSilentFromItsFirstSample()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "card.raw");
        var blip = Blip();
        using (var card = SoundCard.Recording(file))
        using (var device = new RaylibAudioDevice(new Log { WriteToConsole = false }))
        {
            Assert.True(device.Available);
            int loud = device.Start(blip, 1, 1, false);
            Thread.Sleep(300);
            device.Stop(loud);
            File.WriteAllBytes(file, []);
            // The null card takes sound as fast as it is mixed: whatever is mixed between the start and the level is on it.
            device.Start(blip, 0, 1, false);
            device.Start(Loop(), 0, 1, loop: true);
            Thread.Sleep(50);
        }
        // The card kept writing where it was: the file is mostly the hole left by emptying it.
        var (_, sounding, samples) = Listen(file);
        Assert.True(sounding == 0, $"{sounding} of {samples} samples were sound");
    }

    /// <summary>What the recording card wrote (16-bit samples), read in pieces: the null card makes tens of megabytes in a moment.</summary>
    static (int Peak, long Sounding, long Samples) Listen(string file)
    {
        int peak = 0;
        long sounding = 0, samples = 0;
        using var recorded = File.OpenRead(file);
        var piece = new byte[1 << 16];
        for (int n; (n = recorded.ReadAtLeast(piece, piece.Length, throwOnEndOfStream: false)) >= 2;)
            for (int i = 0; i + 1 < n; i += 2, samples++)
            {
                int sample = Math.Abs((int)BitConverter.ToInt16(piece, i));
                if (sample != 0) sounding++;
                peak = Math.Max(peak, sample);
            }
        return (peak, sounding, samples);
    }

    [Fact]
    public void TheMixBendsOnlyWhatPassesTheKneeAndNeverPassesFullScale()
    {
        foreach (var below in (float[])[0f, 0.25f, -0.5f, SoftClip.Knee, -SoftClip.Knee])
            Assert.Equal(below, SoftClip.Shape(below));
        float last = SoftClip.Knee;
        for (float x = SoftClip.Knee + 0.001f; x < 20f; x *= 1.01f)
        {
            float y = SoftClip.Shape(x);
            Assert.InRange(y, last, 1f);
            Assert.Equal(-y, SoftClip.Shape(-x));
            last = y;
        }
        // It meets the straight line with the same slope: no kink at the knee.
        Assert.Equal(SoftClip.Knee + 0.001f, SoftClip.Shape(SoftClip.Knee + 0.001f), 5);

        // raylib hands the processor frames of two channels: every sample of them is shaped.
        var buffer = new float[] { 2f, -2f, 3f, -3f, 0.5f, -0.5f };
        unsafe
        {
            delegate* unmanaged[Cdecl]<void*, uint, void> process = &SoftClip.Process;
            fixed (float* p = buffer) process(p, 3);
        }
        Assert.All(buffer[..4], s => Assert.InRange(MathF.Abs(s), SoftClip.Knee, 1f));
        Assert.Equal([0.5f, -0.5f], buffer[4..]);
    }

    [Fact]
    public void WhateverTheMachineHasTheEngineDrivesTheDeviceWithoutAnError()
    {
        var log = new Log { WriteToConsole = false };
        using var device = new RaylibAudioDevice(log);
        Assert.Equal(device.Available ? 0 : 1, log.Lines.Count(l => l.Message.StartsWith("Sound:", StringComparison.Ordinal)));

        var host = new GameHost(seed: 1, log);
        host.Audio = device;
        AudioSource effects = null!, music = null!;
        host.Scenes.Register("t", scene =>
        {
            var obj = scene.Add(new SceneObject("speaker"));
            effects = obj.AddComponent(new AudioSource());
            music = obj.AddComponent(new AudioSource { loop = true });
        });
        host.LoadScene("t");

        var blip = Blip();
        effects.PlayOneShot(blip);
        effects.PlayOneShot(blip); // the same clip twice at once
        music.clip = Loop();
        music.Play();
        host.RunFrames(3);
        music.pitch = 0; // silences the stream and holds it, without an error from the device
        host.RunFrames(3);
        music.pitch = 1.5f;
        music.volume = 0.2f;
        host.RunFrames(30);
        Assert.False(effects.isPlaying);
        Assert.True(music.isPlaying);
        music.Stop();
        host.RunFrames(1);
        Assert.DoesNotContain(log.Lines, l => l.IsError);
    }
}
