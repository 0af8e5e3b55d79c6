namespace Eggspire.Game.Content.Tower;

/// <summary>
/// The rules every piece design must keep so that a run is fair: what the runner meets next after a
/// spawn, reset or continue is solid ground with nothing on it, gaps are wide enough to drop through and
/// to climb through, nothing dangerous waits where a climbing runner lands, and floor hazards leave room
/// to land between two hops. A breaking floor counts as a gap. Angles wrap round the piece. The scene
/// builder refuses a design that breaks one.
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

    /// <summary>Where doors may hinge: far enough round that the runner at a start is out of their range either way.</summary>
    public const float DoorFrom = 70f, DoorTo = 290f;

    /// <summary>Floor that must lead each floor hazard, past a gap's end: a climb lands up to about 34° on, and the runner has a width.</summary>
    public const float HazardAfterOpening = LandingFloor + RunnerHalfWidth;

    /// <summary>Floor between two floor hazards, enough to land from one hop and take off for the next.</summary>
    public const float HazardSpacing = 50f;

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
            if (OnStart(g)) Fault($"gap {g} lies on the runner's line or on the first {SafeArrival}° after a start");
        }

        foreach (var b in d.BreakingFloors)
        {
            if (b.From < 0 || b.To > 360 || b.Width <= 0) Fault($"breaking floor {b} is not within 0 to 360");
            if (b.Width < MinimumGap) Fault($"breaking floor {b} is narrower than {MinimumGap}°, so a runner that breaks it would not drop through");
            if (gaps.Any(g => g.Overlaps(b.From, b.To))) Fault($"breaking floor {b} overlaps a gap");
            if (OnStart(b)) Fault($"breaking floor {b} lies on the first {SafeArrival}° after a start");
        }
        if (d.Level < 2 && (d.BreakingFloors.Length > 0 || d.Hazards.Length > 0)) Fault("hazards and breaking floors belong to level 2 and up");

        // Gaps and breaking floors alike: floor between them, and none of them where a climb lands.
        var openings = gaps.Concat(d.BreakingFloors).OrderBy(g => g.From).ToArray();
        for (int i = 1; i < openings.Length; i++)
            if (openings[i].From - openings[i - 1].To < MinimumFloor)
                Fault($"gaps {openings[i - 1]} and {openings[i]} leave less than {MinimumFloor}° of floor between them");
        if (openings.Length > 1 && 360 - openings[^1].To + openings[0].From < MinimumFloor)
            Fault("the last and first gaps leave too little floor between them");
        foreach (var b in d.BreakingFloors)
            if (openings.Any(g => g != b && Near(b, g.To, g.To + LandingFloor)))
                Fault($"breaking floor {b} lies within {LandingFloor}° after a gap, where a climbing runner lands");

        CheckHazards(d, openings, Fault);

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
                if (row.Kind == PickupKind.BadCoin && openings.Any(g => a > g.To && a < g.To + LandingFloor))
                    Fault($"bad coin at {a}° lies where a climbing runner lands");
            }
        }
        return faults;
    }

    static void CheckHazards(PieceDesign d, Arc[] openings, Action<string> Fault)
    {
        bool ghost = d.Hazards.Any(h => h.Kind == HazardKind.Ghost);
        var floorHazards = new List<(HazardSpot Spot, Arc Extent)>();
        foreach (var h in d.Hazards)
        {
            var extent = HazardTemplates.Extent(h);
            string name = $"{h.Kind} at {h.At}°";
            if (h.At < 0 || h.At >= 360) Fault($"{name} is not within 0 to 360");
            // Standing in it at the go sign, the runner would never be killed by it; broken under it, the floor would drop it in the menu.
            if (OnStart(extent)) Fault($"{name} reaches {extent}, on the runner's line or the first {SafeArrival}° after a start");
            // Doors have no gate: one in range of the start would open and sound all through the menu.
            if (h.Kind == HazardKind.Door && (h.At < DoorFrom || h.At > DoorTo)) Fault($"{name} hinges outside {DoorFrom}° to {DoorTo}°, in its range of the runner at a start");
            if (!HazardTemplates.OnFloor(h.Kind)) continue;
            if (ghost) Fault($"{name} shares the piece with a ghost, which orbits over it: a hop over it would meet the ghost");
            if (openings.Any(g => Near(extent, g.From, g.To))) Fault($"{name} reaches {extent}, over a gap or breaking floor, not on solid floor");
            else if (openings.Any(g => Near(extent, g.To, g.To + HazardAfterOpening)))
                Fault($"{name} lies within {HazardAfterOpening}° after a gap, where a climbing runner lands");
            floorHazards.Add((h, extent));
        }
        var sorted = floorHazards.OrderBy(h => h.Extent.From).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            var a = sorted[i];
            var b = sorted[(i + 1) % sorted.Count];
            if (sorted.Count < 2) break;
            float between = b.Extent.From - a.Extent.To + (i + 1 == sorted.Count ? 360f : 0f);
            if (between < HazardSpacing)
                Fault($"{a.Spot.Kind} at {a.Spot.At}° and {b.Spot.Kind} at {b.Spot.At}° leave {between:0.#}° between them; floor hazards need {HazardSpacing}° to land and hop again");
        }
    }

    /// <summary>Whether <paramref name="arc"/> reaches the runner's line or the arc that arrives first after a (re)start.</summary>
    static bool OnStart(Arc arc) => Near(arc, -RunnerHalfWidth, SafeArrival);

    /// <summary>Whether <paramref name="arc"/> overlaps <paramref name="from"/>..<paramref name="to"/> a turn either way round.</summary>
    static bool Near(Arc arc, float from, float to)
    {
        for (float shift = -360f; shift <= 360f; shift += 360f)
            if (arc.Overlaps(from + shift, to + shift)) return true;
        return false;
    }
}
