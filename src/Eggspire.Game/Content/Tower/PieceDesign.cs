namespace Eggspire.Game.Content.Tower;

/// <summary>
/// One tower piece as data. Angles are in "arrival degrees": 0 is the runner's line when the piece
/// stands in its spawn rotation, and a feature at angle a reaches the runner's line a / 61 seconds
/// after the tower starts turning. Heights are above the piece's base, where its floor lies; the floor's
/// top is <see cref="TowerGeometry.FloorThickness"/> above it.
/// </summary>
public sealed record PieceDesign(string Name, int Level, Arc[] Gaps, CoinRow[] Coins)
{
    /// <summary>Floor sectors that break under the runner (levels 2 and up): each as wide as a gap, with floor round it.</summary>
    public Arc[] BreakingFloors { get; init; } = [];

    /// <summary>The hazards standing on the piece.</summary>
    public HazardSpot[] Hazards { get; init; } = [];

    /// <summary>Arcs of floor that are narrower (outer radius pulled in), for the later levels.</summary>
    public Arc[] NarrowFloors { get; init; } = [];
}

/// <summary>A stretch of angles from <see cref="From"/> to <see cref="To"/> (arrival degrees, 0 to 360).</summary>
public readonly record struct Arc(float From, float To)
{
    public float Width => To - From;

    public bool Overlaps(float from, float to) => From < to && from < To;

    public bool Contains(float angle) => angle >= From && angle <= To;
}

public enum PickupKind { Coin, BigCoin, BadCoin }

/// <summary>A row of pickups along the runner's circle: <see cref="Count"/> of them from one angle to another at one height.</summary>
public readonly record struct CoinRow(PickupKind Kind, float From, float To, int Count, float Height)
{
    public float AngleOf(int i) => Count <= 1 ? From : From + (To - From) * i / (Count - 1);
}
