namespace Eggspire.Game.Content.Tower;

/// <summary>A stretch of floor in arrival degrees (<see cref="To"/> may pass 360 where it wraps), with its outer radius.</summary>
public readonly record struct FloorSpan(float From, float To, float OuterRadius)
{
    public float Width => To - From;
}

/// <summary>
/// Where a design has solid floor: everything between its gaps and breaking floors (each of those an
/// object of its own), cut where a narrow floor starts or ends.
/// </summary>
public static class FloorPlan
{
    public static List<FloorSpan> Of(PieceDesign design)
    {
        var gaps = design.Gaps.Concat(design.BreakingFloors).OrderBy(g => g.From).ToArray();
        var solid = new List<(float From, float To)>();
        if (gaps.Length == 0) solid.Add((0f, 360f));
        for (int i = 0; i < gaps.Length; i++)
        {
            float from = gaps[i].To;
            float to = i + 1 < gaps.Length ? gaps[i + 1].From : gaps[0].From + 360f;
            if (to > from) solid.Add((from, to));
        }

        var spans = new List<FloorSpan>();
        foreach (var (from, to) in solid) Split(design.NarrowFloors, from, to, spans);
        return spans;
    }

    static void Split(Arc[] narrow, float from, float to, List<FloorSpan> spans)
    {
        var cuts = new List<float> { from, to };
        foreach (var arc in narrow)
            for (float shift = -360f; shift <= 360f; shift += 360f)
            {
                if (arc.From + shift > from && arc.From + shift < to) cuts.Add(arc.From + shift);
                if (arc.To + shift > from && arc.To + shift < to) cuts.Add(arc.To + shift);
            }
        cuts.Sort();
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            float a = cuts[i], b = cuts[i + 1];
            if (b - a < 1e-3f) continue;
            float mid = (a + b) * 0.5f % 360f;
            bool isNarrow = narrow.Any(arc => arc.Contains(mid));
            spans.Add(new FloorSpan(a, b, isNarrow ? TowerGeometry.NarrowOuterRadius : TowerGeometry.FloorOuterRadius));
        }
    }
}
