using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;
using Eggspire.Game.Autoplay;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Hazards;

/// <summary>The built-in player's picture of each hazard: its box must hold the real deadly volume wherever that is as it passes.</summary>
public class HazardBoxTests
{
    /// <summary>Frames back whose boxes, carried on at their rate, are held to the volume of now.</summary>
    const int Memory = 60;

    [Theory]
    [InlineData(HazardKind.Bomb, 7.0)]
    [InlineData(HazardKind.EyeMonster, 7.0)]
    [InlineData(HazardKind.WallFire, 7.0)]
    [InlineData(HazardKind.Door, 7.0)]
    [InlineData(HazardKind.WallSpike, 7.0)]
    [InlineData(HazardKind.Ghost, 11.0)]
    public void TheModelsBoxHoldsTheRealVolumeAsItPasses(HazardKind kind, double seconds)
    {
        var w = new HazardWorld(HazardWorld.Holding(new HazardSpot(kind, 120f)));
        w.Game.StartRun();
        w.Turning();
        w.StandIn();
        var hazard = w.Piece.Hazards[0];
        var volumes = new List<Collider>();
        hazard.Object.GetComponentsInChildren(volumes, includeInactive: true);
        volumes.RemoveAll(c => !c.isTrigger || !c.Object.CompareTag(HazardTemplates.EnemyTag));
        Assert.NotEmpty(volumes);

        var past = new Queue<(HazardBox Box, int Frame)>();
        int checkedPoints = 0;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            w.Host.RunFrames(1);
            bool seen = HazardView.TryBox(hazard, w.FloorTop, 61f, Memory / 60f, out var now);
            if (seen) past.Enqueue((now, frame));
            while (past.Count > 0 && past.Peek().Frame < frame - Memory) past.Dequeue();
            foreach (var volume in volumes)
            {
                if (!volume.IsActiveAndEnabled) continue;
                foreach (var p in Samples(volume))
                {
                    float radius = new Vector2(p.X, p.Z).Length();
                    float at = HazardView.ArrivalOf(p);
                    if (radius < HazardView.PathInner || radius > HazardView.PathOuter || (at > 90f && at < 330f)) continue;
                    checkedPoints++;
                    float height = p.Y - w.FloorTop;
                    Assert.True(seen, $"{kind}: no box at frame {frame} while its volume is on the runner's path");
                    foreach (var (box, made) in past)
                    {
                        float moved = box.Rate * (frame - made) / 60f;
                        float into = Rotations.Wrap(at - (box.From - moved));
                        Assert.True(into <= box.To - box.From + 0.05f && height >= box.Bottom - 0.01f && height <= box.Top + 0.01f,
                            $"{kind}: at frame {frame} the volume reaches {at:0.00}° at height {height:0.00}, outside the box made at frame {made} " +
                            $"({box.From - moved:0.00}° to {box.To - moved:0.00}°, {box.Bottom:0.00} to {box.Top:0.00})");
                    }
                }
            }
        }
        Assert.True(checkedPoints > 100, $"{kind}: its volume crossed the runner's path at only {checkedPoints} sampled points");
    }

    /// <summary>Points on and in a collider's shape, in the world.</summary>
    static IEnumerable<Vector3> Samples(Collider c)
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
        float half = MathF.Max(0f, c.height / 2 - c.radius);
        var axis = c.direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        for (int k = 0; k <= 6; k++)
            foreach (var p in Ball(c.radius)) yield return p + axis * (-half + 2 * half * k / 6f);
    }
}
