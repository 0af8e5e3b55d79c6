/*
 * Turns a collider's volume into world points, so that a test can check whether any of them falls
 * inside something else. Of picks local points by shape, shifts them by the collider's centre and
 * transforms them. It is an iterator, so an unsupported shape throws only when the points are
 * enumerated.
 */
using System.Numerics;
using Eggspire.Engine.Physics;

namespace Eggspire.Game.Tests.Fixtures;

/// <summary>Points on and in a collider's shape, in the world: enough to tell where a volume reaches.</summary>
static class VolumeSamples
{
    public static IEnumerable<Vector3> Of(Collider c)
    {
        var t = c.Transform;
        IEnumerable<Vector3> local = c switch
        {
            BoxCollider box => Grid(box.size),
            SphereCollider sphere => Ball(sphere.radius),
            CapsuleCollider capsule => Capsule(capsule),
            _ => throw new ArgumentException(c.GetType().Name),
        };
        foreach (var p in local) yield return t.TransformPoint(c.center + p);
    }

    static IEnumerable<Vector3> Grid(Vector3 size)
    {
        // Five steps an axis give 125 points, from -0.5 to 0.5 of the size, corners and centre
        // included.
        for (int i = 0; i <= 4; i++)
            for (int j = 0; j <= 4; j++)
                for (int k = 0; k <= 4; k++)
                    yield return (new Vector3(i, j, k) / 4f - new Vector3(0.5f)) * size;
    }

    static IEnumerable<Vector3> Ball(float r)
    {
        yield return Vector3.Zero;
        for (int i = 0; i < 60; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / 60f, ring = MathF.Sqrt(1f - y * y), a = i * 2.39996f;
            yield return new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a)) * r;
        }
    }

    static IEnumerable<Vector3> Capsule(CapsuleCollider c)
    {
        // Height 1.6 and radius 0.5 give 0.3; a height under twice the radius gives 0, which
        // leaves a plain ball.
        float half = MathF.Max(0f, c.height / 2 - c.radius);
        var axis = c.direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        for (int k = 0; k <= 6; k++)
            foreach (var p in Ball(c.radius)) yield return p + axis * (-half + 2 * half * k / 6f);
    }
}
