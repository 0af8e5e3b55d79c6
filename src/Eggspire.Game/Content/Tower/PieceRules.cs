namespace Eggspire.Game.Content.Tower;

/// <summary>
/// The rules every piece design must keep so that a run is fair: what the runner meets next after a
/// spawn, reset or continue is solid ground, gaps are wide enough to drop through and to climb through,
/// and nothing dangerous waits right after a gap. The scene builder refuses a design that breaks one.
/// </summary>
public static class PieceRules
{
    /// <summary>Angular half-width of the runner on its circle (radius 0.5 at 4.5), with a little margin.</summary>
    public const float RunnerHalfWidth = 8f;

    /// <summary>Arc that reaches the runner first after a (re)start; must be solid, plain floor.</summary>
    public const float SafeArrival = 60f;

    /// <summary>A gap must be at least this wide for the runner to drop through its own floor cleanly.</summary>
    public const float MinimumGap = 45f;

    /// <summary>Floor after a gap, where a climbing runner lands, that must hold no hazard or breaking floor.</summary>
    public const float LandingFloor = 40f;

    /// <summary>Floor between two gaps, so the runner has something to stand on.</summary>
    public const float MinimumFloor = 30f;

    /// <summary>Angle between the runner's line and the nearest pickup in the spawn rotation.</summary>
    public const float PickupClearance = 20f;

    /// <summary>Heights at which pickups may float: from standing height to just under the floor above.</summary>
    public const float LowestPickup = 1.2f, HighestPickup = 3.6f;

    /// <summary>Every rule the design breaks, in words; empty when it keeps them all.</summary>
    public static List<string> Check(PieceDesign d)
    {
        var faults = new List<string>();
        void Fault(string what) => faults.Add($"piece \"{d.Name}\": {what}");

        if (d.Level is < 1 or > 5) Fault($"level {d.Level} is not 1 to 5");

        var gaps = d.Gaps.OrderBy(g => g.From).ToArray();
        foreach (var g in gaps)
        {
            if (g.From < 0 || g.To > 360 || g.Width <= 0) Fault($"gap {g} is not within 0 to 360");
            if (g.Width < MinimumGap) Fault($"gap {g} is narrower than {MinimumGap}°");
            if (g.Overlaps(-RunnerHalfWidth, SafeArrival) || g.Overlaps(360 - RunnerHalfWidth, 360 + SafeArrival))
                Fault($"gap {g} lies on the runner's line or on the first {SafeArrival}° after a start");
        }
        for (int i = 1; i < gaps.Length; i++)
            if (gaps[i].From - gaps[i - 1].To < MinimumFloor)
                Fault($"gaps {gaps[i - 1]} and {gaps[i]} leave less than {MinimumFloor}° of floor between them");
        if (gaps.Length > 0 && 360 - gaps[^1].To + gaps[0].From < MinimumFloor)
            Fault("the last and first gaps leave too little floor between them");

        foreach (var b in d.BreakingFloors)
        {
            if (gaps.Any(g => g.Overlaps(b.From, b.To))) Fault($"breaking floor {b} overlaps a gap");
            if (b.Overlaps(-RunnerHalfWidth, SafeArrival) || b.Overlaps(360 - RunnerHalfWidth, 360 + SafeArrival))
                Fault($"breaking floor {b} lies on the first {SafeArrival}° after a start");
            if (gaps.Any(g => b.Overlaps(g.To, g.To + LandingFloor)))
                Fault($"breaking floor {b} lies within {LandingFloor}° after a gap, where a climbing runner lands");
        }

        foreach (var row in d.Coins)
        {
            if (row.Count < 1) Fault($"pickup row {row} is empty");
            if (row.Height < LowestPickup || row.Height > HighestPickup) Fault($"pickup row {row} floats outside {LowestPickup} to {HighestPickup}");
            if (row.Kind == PickupKind.BadCoin && d.Level < 2) Fault("bad coins belong to level 2 and up");
            for (int i = 0; i < row.Count; i++)
            {
                float a = row.AngleOf(i);
                if (a < 0 || a > 360) Fault($"pickup at {a}° is not within 0 to 360");
                // Closer than this it would touch the runner where it stands after a start, reset or continue.
                if (a < PickupClearance || a > 360 - PickupClearance) Fault($"pickup at {a}° touches the runner at the start");
                if (row.Kind == PickupKind.BadCoin && (a < SafeArrival || a > 360 - 2.5f * RunnerHalfWidth))
                    Fault($"bad coin at {a}° lies on or next to the runner's line after a start");
                if (row.Kind == PickupKind.BadCoin && gaps.Any(g => a > g.To && a < g.To + LandingFloor))
                    Fault($"bad coin at {a}° lies where a climbing runner lands");
            }
        }
        return faults;
    }
}
