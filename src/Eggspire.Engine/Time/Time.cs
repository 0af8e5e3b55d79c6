namespace Eggspire.Engine;

/// <summary>
/// The clocks of one game world. The host advances them once a frame; components read them.
/// Inside a physics tick <see cref="DeltaTime"/> is the fixed step, so code written for either tick
/// moves things by the time that tick covers.
/// </summary>
public sealed class Time
{
    /// <summary>Longest real frame the clocks accept; a longer hitch (a debugger stop, a dragged window) counts as this.</summary>
    public const float MaxFrameDelta = 0.1f;

    const int SmoothingFrames = 10;
    readonly float[] recentDeltas = new float[SmoothingFrames];
    int recentCount, recentNext;
    float timeScale = 1f;

    /// <summary>Fixed step of the physics clock, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Multiplier of game time: 0 freezes motion, physics and scaled waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of this frame (the fixed step while a physics tick runs).</summary>
    public float DeltaTime => InPhysicsTick ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, whatever tick is running.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (clamped to <see cref="MaxFrameDelta"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Running mean of the scaled deltas of the last few frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since the game started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(ScaledTime - sceneLoadedAt);
    double sceneLoadedAt;

    /// <summary>Scaled time of the physics clock: advances by whole fixed steps.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun since the game started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics ticks run.</summary>
    public bool InPhysicsTick { get; internal set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the host should keep the display from sleeping.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>Source of the local date and time; tests put a fixed clock here.</summary>
    public Func<DateTime> LocalClock { get; set; } = () => DateTime.Now;

    /// <summary>The local date and time.</summary>
    public DateTime Now => LocalClock();

    double accumulator;

    /// <summary>Starts a frame of <paramref name="realDelta"/> seconds; returns the number of physics ticks it holds.</summary>
    internal int BeginFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        float real = (float)Math.Min(realDelta, MaxFrameDelta);
        UnscaledDeltaTime = real;
        FrameDeltaTime = real * timeScale;
        RealTime += real;
        ScaledTime += FrameDeltaTime;
        FrameCount++;

        recentDeltas[recentNext] = FrameDeltaTime;
        recentNext = (recentNext + 1) % SmoothingFrames;
        if (recentCount < SmoothingFrames) recentCount++;
        float sum = 0;
        for (int i = 0; i < recentCount; i++) sum += recentDeltas[i];
        SmoothDeltaTime = sum / recentCount;

        accumulator += FrameDeltaTime;
        int ticks = 0;
        // A tiny tolerance keeps 60 frames of 1/60 s from rounding down to 59 ticks.
        while (accumulator + 1e-7 >= FixedDeltaTime && FixedDeltaTime > 0)
        {
            accumulator -= FixedDeltaTime;
            ticks++;
        }
        if (accumulator < 0) accumulator = 0;
        return ticks;
    }

    internal void AdvanceFixedTime() => FixedTime += FixedDeltaTime;

    internal void MarkSceneLoaded() => sceneLoadedAt = ScaledTime;
}
