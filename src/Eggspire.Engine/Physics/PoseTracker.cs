using System.Numerics;

namespace Eggspire.Engine.Physics;

/// <summary>
/// Turns the poses a transform is given into the pose and velocity of a kinematic body.
/// <para>
/// Scripts move transforms on two clocks: in frame ticks (by frame time) and in physics ticks (by the
/// fixed step). The world samples the transform at the start of each frame's physics ticks and again
/// at every step, so it knows which clock each move belongs to. A move made between physics phases
/// spans the frame time since the last sample; a move made in a physics tick spans one fixed step and
/// ends with that step. The body is then placed where that motion puts it at the start of the step and
/// given the motion's velocity, so its path is continuous from step to step at any frame rate: at
/// 30 fps the second step of a frame carries the motion on, at 144 fps the steps fall between frames.
/// </para>
/// </summary>
internal sealed class PoseTracker
{
    Vector3 seenPosition;
    Quaternion seenRotation = Quaternion.Identity;
    int seenVersion;
    bool seen;

    /// <summary>Frame time the frame-clock part of the seen pose stands at.</summary>
    double frameStamp;

    Vector3 frameVelocity, frameSpin, tickVelocity, tickSpin;

    public Vector3 Velocity => frameVelocity + tickVelocity;

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 Spin => frameSpin + tickSpin;

    /// <summary>Forgets the past: the next sample starts from rest.</summary>
    public void Reset()
    {
        seen = false;
        frameVelocity = frameSpin = tickVelocity = tickSpin = Vector3.Zero;
    }

    /// <summary>At the start of a frame's physics ticks; <paramref name="frameTime"/> is the time of the last frame tick.</summary>
    public void SampleFrame(Transform transform, double frameTime)
    {
        if (!seen) return;
        double elapsed = frameTime - frameStamp;
        if (elapsed <= 0) return;
        if (transform.Version != seenVersion)
        {
            var position = transform.Position;
            var rotation = transform.Rotation;
            float inverse = (float)(1.0 / elapsed);
            frameVelocity = (position - seenPosition) * inverse;
            frameSpin = Turn(seenRotation, rotation) * inverse;
            Remember(transform, position, rotation);
        }
        else
        {
            frameVelocity = frameSpin = Vector3.Zero;
        }
        frameStamp = frameTime;
    }

    /// <summary>
    /// At a step, after its physics tick: the pose the body should start the step from. The step runs
    /// from <paramref name="stepStart"/> on the fixed clock; <paramref name="frameTime"/> is the time of
    /// the last frame tick.
    /// </summary>
    public void SampleStep(Transform transform, float dt, double frameTime, double stepStart, out Vector3 position, out Quaternion rotation)
    {
        if (!seen)
        {
            position = transform.Position;
            rotation = transform.Rotation;
            Remember(transform, position, rotation);
            frameStamp = frameTime;
            frameVelocity = frameSpin = tickVelocity = tickSpin = Vector3.Zero;
            return;
        }
        if (transform.Version != seenVersion)
        {
            var p = transform.Position;
            var q = transform.Rotation;
            tickVelocity = (p - seenPosition) / dt;
            tickSpin = Turn(seenRotation, q) / dt;
            Remember(transform, p, q);
        }
        else
        {
            tickVelocity = tickSpin = Vector3.Zero;
        }

        // The frame-clock part stands at frameTime and runs on to the step's start; the tick part ends with the step.
        float ahead = (float)(stepStart - frameTime);
        position = seenPosition + frameVelocity * ahead - tickVelocity * dt;
        rotation = Quaternion.Normalize(Rotation(frameSpin * ahead) * Rotation(-tickSpin * dt) * seenRotation);
    }

    void Remember(Transform transform, Vector3 position, Quaternion rotation)
    {
        seenPosition = position;
        seenRotation = rotation;
        seenVersion = transform.Version;
        seen = true;
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> as an axis scaled by its angle in radians.</summary>
    internal static Vector3 Turn(Quaternion from, Quaternion to)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return axis * 2f;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / sinHalf);
    }

    /// <summary>The rotation by an axis scaled by its angle in radians.</summary>
    internal static Quaternion Rotation(Vector3 turn)
    {
        float angle = turn.Length();
        if (angle < 1e-9f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(turn / angle, angle);
    }
}
