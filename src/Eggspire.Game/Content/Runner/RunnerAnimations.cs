using System.Numerics;
using Eggspire.Engine.Animation;

namespace Eggspire.Game.Content.Runner;

/// <summary>
/// The runner's animation controller: squash and stretch of the body model, its feet kept on the
/// ground, with a little lean. "Run" loops while "Running" holds; "Jump" and "DoubleJump" play out
/// and settle into "Falling". A "Falling" asked for during a jump is taken without cutting it short.
/// </summary>
public static class RunnerAnimations
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Falling = "Falling";
    public const string Jump = "Jump";
    public const string DoubleJump = "DoubleJump";
    public const string Running = "Running";

    /// <summary>Name of the animated child: the body model.</summary>
    public const string ModelPath = "Model";

    public const float JumpLength = 0.5f;
    public const float DoubleJumpLength = 0.55f;

    /// <summary>Body pose while falling: a little stretched, leaning into the run.</summary>
    static readonly Pose FallPose = new(0.95f, 1.07f, 0f, 4f, 0f);

    public static AnimatorController CreateController() => new AnimatorController("Runner")
        .AddState(Idle, IdleClip())
        .AddState(Run, RunClip())
        .AddState(Falling, FallingClip())
        .AddState(Jump, JumpClip())
        .AddState(DoubleJump, DoubleJumpClip())
        .OnTrigger(Jump, Jump)
        .OnTrigger(DoubleJump, DoubleJump)
        .ConsumeTrigger(Jump, Falling)
        .ConsumeTrigger(DoubleJump, Falling)
        .OnTrigger(Falling, Falling)
        .OnClipEnd(Jump, Falling)
        .OnClipEnd(DoubleJump, Falling)
        // Not from the jumps: in the frame of a take-off "Running" is still true.
        .OnBool(Idle, Running, true, Run)
        .OnBool(Falling, Running, true, Run)
        .OnBool(Run, Running, false, Idle);

    static AnimationClip IdleClip() => Clip("idle", 1.6f, loop: true,
        (0f, new Pose(1f, 1f, 0f, 0f, 0f), Ease.Linear),
        (0.8f, new Pose(1.035f, 0.965f, 0f, 0f, 0f), Ease.InOutQuad),
        (1.6f, new Pose(1f, 1f, 0f, 0f, 0f), Ease.InOutQuad));

    /// <summary>Two waddling hops per lap, squashed on each footfall.</summary>
    static AnimationClip RunClip()
    {
        var down = new Pose(1.07f, 0.93f, 0f, 8f, 0f);
        var upLeft = new Pose(0.97f, 1.05f, 0.1f, 10f, -4f);
        var upRight = upLeft with { Roll = 4f };
        return Clip("run", 0.4f, loop: true,
            (0f, down, Ease.Linear),
            (0.1f, upLeft, Ease.OutQuad),
            (0.2f, down, Ease.InQuad),
            (0.3f, upRight, Ease.OutQuad),
            (0.4f, down, Ease.InQuad));
    }

    static AnimationClip FallingClip() => Clip("falling", 0.6f, loop: true,
        (0f, FallPose, Ease.Linear),
        (0.3f, FallPose with { ScaleX = 0.97f, ScaleY = 1.04f, Roll = 3f }, Ease.InOutQuad),
        (0.6f, FallPose, Ease.InOutQuad));

    static AnimationClip JumpClip() => Clip("jump", JumpLength, loop: false,
        (0f, new Pose(1.18f, 0.8f, 0f, 0f, 0f), Ease.Linear),
        (0.1f, new Pose(0.84f, 1.22f, 0f, -6f, 0f), Ease.OutQuad),
        (JumpLength, FallPose, Ease.InOutQuad));

    /// <summary>A stretched take-off and a forward flip that lands in the falling pose.</summary>
    static AnimationClip DoubleJumpClip() => Clip("double jump", DoubleJumpLength, loop: false,
        (0f, new Pose(0.86f, 1.18f, 0f, 0f, 0f), Ease.Linear),
        (0.2f, new Pose(1.06f, 0.94f, 0f, 180f, 0f), Ease.Linear),
        (0.45f, FallPose with { Tilt = 360f + FallPose.Tilt }, Ease.OutQuad),
        (DoubleJumpLength, FallPose with { Tilt = 360f + FallPose.Tilt }, Ease.Linear));

    /// <summary>Scale of the body, extra height above the ground, forward lean and sideways roll (degrees).</summary>
    readonly record struct Pose(float ScaleX, float ScaleY, float Hop, float Tilt, float Roll)
    {
        /// <summary>The model's origin is the egg's centre: lift it with the squash so the soles stay put.</summary>
        public Vector3 Position => new(0f, EggShape.Height * 0.5f * (ScaleY - 1f) + Hop, 0f);

        public Vector3 Scale => new(ScaleX, ScaleY, ScaleX);

        public Vector3 Rotation => new(Tilt, 0f, Roll);
    }

    static AnimationClip Clip(string name, float length, bool loop, params (float Time, Pose Pose, Ease Ease)[] keys)
    {
        var scale = new Keyframe[keys.Length];
        var position = new Keyframe[keys.Length];
        var rotation = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var (time, pose, ease) = keys[i];
            scale[i] = Keyframe.At(time, pose.Scale, ease);
            position[i] = Keyframe.At(time, pose.Position, ease);
            rotation[i] = Keyframe.At(time, pose.Rotation, ease);
        }
        return new AnimationClip(name, length, loop)
            .Track(TrackProperty.Scale, ModelPath, scale)
            .Track(TrackProperty.LocalPosition, ModelPath, position)
            .Track(TrackProperty.Rotation, ModelPath, rotation);
    }
}
