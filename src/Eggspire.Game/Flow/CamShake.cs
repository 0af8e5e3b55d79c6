using System.Numerics;
using Eggspire.Engine;

namespace Eggspire.Game.Flow;

/// <summary>A short random jolt of the follow camera; the follow pulls it back each late tick.</summary>
public sealed class CamShake : Behaviour
{
    public float shakeTimer;
    public float shakeAmount;

    protected override void FrameTick()
    {
        if (shakeTimer < 0f) return;
        var p = InsideUnitCircle() * shakeAmount;
        Transform.Position += new Vector3(p.X, p.Y, 0f);
        shakeTimer -= Time.DeltaTime;
    }

    /// <summary>Shakes for <paramref name="shakeDur"/> seconds (and one more frame) by up to <paramref name="shakePwr"/> units.</summary>
    public void ShakeCamera(float shakePwr, float shakeDur)
    {
        shakeTimer = shakeDur;
        shakeAmount = shakePwr;
    }

    Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
