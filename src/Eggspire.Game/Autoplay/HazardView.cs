using System.Numerics;
using Eggspire.Engine;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Hazards;

namespace Eggspire.Game.Autoplay;

/// <summary>
/// A hazard as a player reckons it: a box of arrival degrees (from the runner's line now) and of
/// height over its floor's top, drifting toward the runner at <see cref="Rate"/> degrees a second.
/// The box holds the hazard's deadly volume wherever that can be as it passes.
/// </summary>
public readonly record struct HazardBox(float From, float To, float Bottom, float Top, float Rate);

/// <summary>
/// Turns what can be seen of a hazard (where it is, how it looks now) into a <see cref="HazardBox"/>,
/// from the measures of <see cref="HazardTemplates"/> and the hazard's own fields. It never reads a
/// hazard's timers: a lit bomb is a danger until it is seen to burst, a fire is taken as lit, a spike
/// as out, a door as swinging until it is seen open.
/// </summary>
public static class HazardView
{
    /// <summary>Radii of the runner's path across the floor: a volume counts where it reaches these.</summary>
    public const float PathInner = TowerGeometry.RunnerRadius - 0.5f, PathOuter = TowerGeometry.RunnerRadius + 0.5f;

    /// <summary>Frames a second at which the game is meant to run; the ghost's bob is a step a frame.</summary>
    public const float TargetFps = 60f;

    /// <summary>Degrees within which a door counts as open.</summary>
    const float OpenWithin = 2f;

    /// <summary>Degrees ahead of a door's hinge that its leaf can reach across the runner's path while it swings, and once it is open.</summary>
    public static readonly float DoorSweepDegrees = SweepDegrees(0f), DoorOpenDegrees = SweepDegrees(MathF.Abs(HazardTemplates.DoorOpenDegrees) - OpenWithin);

    const float Inset = HazardTemplates.VolumeInset;

    /// <summary>
    /// The box of <paramref name="hazard"/> over a floor whose top is at <paramref name="floorTop"/>,
    /// for a plan of <paramref name="horizon"/> seconds; false when it no longer threatens (a bomb seen
    /// to burst, a hazard gone).
    /// </summary>
    public static bool TryBox(Behaviour hazard, float floorTop, float turnSpeed, float horizon, out HazardBox box)
    {
        box = default;
        if (hazard.IsRemoved || !hazard.Object.ActiveInHierarchy || hazard.Object.IsDestroying) return false;
        float at = ArrivalOf(hazard.Transform.Position);
        switch (hazard)
        {
            case Bomb bomb:
            {
                if (bomb.Burst) return false;
                float r = HazardTemplates.BombRadius - Inset;
                float centre = hazard.Transform.Position.Y - floorTop;
                box = Around(at, Degrees(r, PathInner), centre - r, centre + r, turnSpeed);
                return true;
            }
            case EyeMonster:
                box = Around(at, Degrees(HazardTemplates.MonsterHalfLength - Inset, PathInner), Inset, HazardTemplates.MonsterHeight - Inset, turnSpeed);
                return true;
            case WallFireEnemy:
                box = Around(at, Degrees(HazardTemplates.FireWidth / 2 - Inset, PathInner), Inset, HazardTemplates.FloorHazardHeight - Inset, turnSpeed);
                return true;
            case EnemyWallSpike:
            {
                float r = HazardTemplates.SpikeRadius - Inset;
                box = Around(at, Degrees(r, PathInner), HazardTemplates.SpikeHeight - r, HazardTemplates.SpikeHeight + r, turnSpeed);
                return true;
            }
            case Door door:
            {
                float half = Degrees(HazardTemplates.DoorThickness / 2, PathInner);
                bool open = Rotations.Angle(door.door.Transform.LocalRotation, door.OpenPose) < OpenWithin;
                // Until it is open the leaf may be anywhere from its closed pose to the open one.
                box = new HazardBox(at - half - (open ? DoorOpenDegrees : DoorSweepDegrees), at + half, Inset, HazardTemplates.DoorHeight - Inset, turnSpeed);
                return true;
            }
            case EnemyOrbit ghost:
            {
                float r = HazardTemplates.GhostRadius - Inset;
                float centre = hazard.Transform.Position.Y - floorTop;
                var (low, high) = Bob(ghost, horizon);
                box = Around(at, Degrees(r, PathInner), centre - r + low, centre + r + high, turnSpeed + ghost.speed);
                return true;
            }
        }
        return false;
    }

    /// <summary>Arrival degrees, in [0, 360), of a world point: how far the tower turns before it meets the runner's line.</summary>
    public static float ArrivalOf(Vector3 p) => Rotations.Wrap(-MathF.Atan2(p.X, p.Z) * (180f / MathF.PI));

    /// <summary>Degrees a half-width takes at a radius.</summary>
    static float Degrees(float half, float radius) => MathF.Asin(MathF.Min(1f, half / radius)) * (180f / MathF.PI);

    static HazardBox Around(float at, float half, float bottom, float top, float rate) => new(at - half, at + half, bottom, top, rate);

    /// <summary>
    /// Lowest and highest the ghost's bob takes it over the next <paramref name="horizon"/> seconds,
    /// from where it is now: the step it adds each frame, at the frame rate the game targets.
    /// </summary>
    static (float Low, float High) Bob(EnemyOrbit ghost, float horizon)
    {
        float t = ghost.Time.TimeSinceSceneLoad, sum = 0f, low = 0f, high = 0f;
        int frames = (int)MathF.Ceiling(horizon * TargetFps);
        for (int i = 1; i <= frames; i++)
        {
            sum += ghost.movementAmplitude * MathF.Sin((t + i / TargetFps) / ghost.movementPeriod);
            low = MathF.Min(low, sum);
            high = MathF.Max(high, sum);
        }
        return (low, high);
    }

    /// <summary>
    /// How far ahead of its hinge a swinging leaf's volume reaches the runner's path: the leaf turns from
    /// lying along the wall (a turn of 0) to straight out (90); sampled over its length and its turns
    /// from <paramref name="fromTurn"/> on.
    /// </summary>
    static float SweepDegrees(float fromTurn)
    {
        float hinge = HazardTemplates.DoorHinge, most = 0f;
        for (float turn = fromTurn; turn <= 90f; turn += 0.25f)
        {
            float c = MathF.Cos(turn * (MathF.PI / 180f)), s = MathF.Sin(turn * (MathF.PI / 180f));
            for (float along = Inset; along <= HazardTemplates.DoorLength - Inset; along += 0.02f)
                for (float side = -1f; side <= 1f; side += 2f)
                {
                    // Radial and along-the-wall parts of a point on either face of the leaf.
                    float radial = hinge + along * s + side * HazardTemplates.DoorThickness / 2 * c;
                    float ahead = along * c - side * HazardTemplates.DoorThickness / 2 * s;
                    float r = MathF.Sqrt(radial * radial + ahead * ahead);
                    if (r >= PathInner && r <= PathOuter) most = MathF.Max(most, MathF.Atan2(ahead, radial) * (180f / MathF.PI));
                }
        }
        return most;
    }
}
