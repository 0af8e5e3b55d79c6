namespace Eggspire.Engine;

/// <summary>What a timed sequence waits for before its next step. A value, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, EndOfFrame, ScaledSeconds, RealSeconds, Until }

    internal readonly Kind WaitKind;
    internal readonly double Duration;
    internal readonly Func<bool>? Condition;

    Wait(Kind kind, double duration = 0, Func<bool>? condition = null)
    {
        WaitKind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Seconds of scaled time; frozen while the time scale is 0. Zero seconds resumes in the next frame.</summary>
    public static Wait Seconds(float seconds) => new(Kind.ScaledSeconds, Math.Max(0f, seconds));

    /// <summary>Seconds of real time, going on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, Math.Max(0f, seconds));

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new(Kind.NextFrame);

    /// <summary>Resume at the end of this frame, after drawing and before it is shown.</summary>
    public static readonly Wait EndOfFrame = new(Kind.EndOfFrame);

    /// <summary>Resume in the first later frame in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
}
