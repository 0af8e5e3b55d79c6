/*
 * Compares the box that HazardView predicts for a hazard with sample points of the hazard's real
 * trigger volumes, frame by frame, while the tower carries it past the runner. Boxes of the last
 * second are kept in a queue, moved on at their own Rate and held to the volume of the present
 * frame, so a wrong rate fails as well as a wrong size. Points off the runner's path are left out,
 * and a final count makes sure enough points were compared.
 */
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

    /// <summary>
    /// The times cover a full circuit: at 61° a second 360° take 5.9 s, while a ghost nears at 36°
    /// a second and needs 10 s.
    /// </summary>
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
        // Inactive objects were gathered too, since a volume such as a flame may be switched on
        // later; here just the deadly triggers are kept.
        volumes.RemoveAll(c => !c.isTrigger || !c.Object.CompareTag(HazardTemplates.EnemyTag));
        Assert.NotEmpty(volumes);

        var past = new Queue<(HazardBox Box, int Frame)>();
        int checkedPoints = 0;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            w.Host.RunFrames(1);
            // The horizon passed is Memory / 60 = 1 s, the same span for which a box stays in the
            // queue.
            bool seen = HazardView.TryBox(hazard, w.FloorTop, 61f, Memory / 60f, out var now);
            if (seen) past.Enqueue((now, frame));
            while (past.Count > 0 && past.Peek().Frame < frame - Memory) past.Dequeue();
            foreach (var volume in volumes)
            {
                if (!volume.IsActiveAndEnabled) continue;
                foreach (var p in VolumeSamples.Of(volume))
                {
                    float radius = new Vector2(p.X, p.Z).Length();
                    float at = HazardView.ArrivalOf(p);
                    // Leaves the stretch from 30° behind the runner to 90° ahead of it, on the
                    // ring between PathInner and PathOuter.
                    if (radius < HazardView.PathInner || radius > HazardView.PathOuter || (at > 90f && at < 330f)) continue;
                    checkedPoints++;
                    float height = p.Y - w.FloorTop;
                    Assert.True(seen, $"{kind}: no box at frame {frame} while its volume is on the runner's path");
                    foreach (var (box, made) in past)
                    {
                        // At a rate of 61, a box made 30 frames ago has moved 30.5°, so one that
                        // began at 50° now begins at 19.5°.
                        float moved = box.Rate * (frame - made) / 60f;
                        // Measured from the box's near edge and wrapped, so a box across 0° works:
                        // a point at 5° and an edge at 350° give 15°.
                        float into = Rotations.Wrap(at - (box.From - moved));
                        Assert.True(into <= box.To - box.From + 0.05f && height >= box.Bottom - 0.01f && height <= box.Top + 0.01f,
                            $"{kind}: at frame {frame} the volume reaches {at:0.00}° at height {height:0.00}, outside the box made at frame {made} " +
                            $"({box.From - moved:0.00}° to {box.To - moved:0.00}°, {box.Bottom:0.00} to {box.Top:0.00})");
                    }
                }
            }
        }
        // Guards against a pass in which the volume never came near the path and nothing was
        // compared.
        Assert.True(checkedPoints > 100, $"{kind}: its volume crossed the runner's path at only {checkedPoints} sampled points");
    }
}
