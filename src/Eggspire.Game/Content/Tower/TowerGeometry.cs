using System.Numerics;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// The measures every tower piece shares, and the one place that turns a design's arrival angle into
/// a point of the piece: the tower turns by +61°/s about +Y, which carries piece-local azimuth θ to
/// world azimuth θ + ψ, so a feature that reaches the runner's line (world azimuth 0) after the tower
/// has turned u degrees sits at local azimuth -u.
/// </summary>
public static class TowerGeometry
{
    public const float CoreRadius = 3f;
    public const float FloorOuterRadius = 6f;

    /// <summary>Outer radius of a narrow floor: still under the whole runner (4.0 to 5.0), with little to spare.</summary>
    public const float NarrowOuterRadius = 5.2f;

    public const float FloorThickness = 0.6f;

    /// <summary>Height of a tower piece, and so the distance between two slots of the tower.</summary>
    public const float PieceHeight = 5f;

    /// <summary>Distance of the runner's line from the tower's axis.</summary>
    public const float RunnerRadius = 4.5f;

    /// <summary>Widest convex slice of a floor collider: narrow enough that its hull hugs the ring.</summary>
    public const float ColliderSliceDegrees = 20f;

    /// <summary>Piece-local azimuth (degrees, 0 on +Z, 90 on +X) of a feature with this arrival angle.</summary>
    public static float LocalAzimuth(float arrivalDegrees) => -arrivalDegrees;

    /// <summary>The point of a piece at an arrival angle, a radius from the axis and a height above its base.</summary>
    public static Vector3 LocalPoint(float arrivalDegrees, float radius, float height)
    {
        float a = LocalAzimuth(arrivalDegrees) * (MathF.PI / 180f);
        return new Vector3(radius * MathF.Sin(a), height, radius * MathF.Cos(a));
    }
}
