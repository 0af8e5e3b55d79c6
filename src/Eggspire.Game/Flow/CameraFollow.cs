using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Flow;

/// <summary>
/// Keeps the camera at an offset in the target's own axes, approached with a critically damped spring,
/// and its field of view on the reference frame (<see cref="ReferenceView"/>) for the window's shape.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public Transform target = null!;
    public float smoothFollow = 0.5f;
    Vector3 velocity;
    public float camXPos;
    public float camYPos;
    public float camZPos;

    /// <summary>The vertical field of view at the reference 9:16 shape.</summary>
    public float ReferenceFieldOfView = 52f;

    Camera? view;

    protected override void OnCreated() => view = GetComponent<Camera>();

    protected override void LateTick()
    {
        // Every frame, so a resize or a switch to fullscreen is framed in the frame it shows in.
        if (view != null) view.fieldOfView = ReferenceView.FieldOfViewFor(ReferenceFieldOfView, Input.ScreenSize);
        var goal = target.TransformPoint(new Vector3(camXPos, camYPos, camZPos));
        Transform.Position = SmoothDamp(Transform.Position, goal, ref velocity, smoothFollow, Time.DeltaTime);
    }

    /// <summary>
    /// One step of a critically damped spring towards <paramref name="goal"/>. A smoothing time or a step of
    /// 0 leaves the position where it is (and the carried velocity unchanged) instead of dividing by zero.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (smoothTime <= 0f || dt <= 0f) return current;
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = goal + (change + temp) * exp;
        // Never pass the goal: a still target is reached without overshoot.
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
