using Eggspire.Engine;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// The tower's piece lists for the scene. Every design is checked before anything is built, and a
/// short list or a design that breaks the rules stops the scene with one message listing every fault,
/// so a bad edit shows up the moment the scene is built and not as an unfair run later.
/// </summary>
public static class TowerContent
{
    /// <summary>The initial tower holds 12 different level-1 pieces.</summary>
    public const int Level1Minimum = 12;

    /// <summary>Pieces each later level needs, so that it offers some variety.</summary>
    public const int LaterLevelMinimum = 6;

    public const int LevelCount = 5;

    /// <summary>
    /// Pickups and hazard draws one piece may carry: each pickup is a draw call of its own, and so is
    /// each hazard part (<see cref="HazardTemplates.Draws"/>); a piece's share of the scene's budget
    /// (about 150 calls for 12 pieces) is 12, one of them its merged floors and core.
    /// </summary>
    public const int MaxDrawnParts = 11;

    public static IReadOnlyList<PieceDesign>[] Catalog =>
        [PieceCatalog.Level1, PieceCatalog.Level2, PieceCatalog.Level3, PieceCatalog.Level4, PieceCatalog.Level5];

    /// <summary>
    /// Makes the look and the floor and breaking-floor hulls of every piece in the catalog, level 1
    /// first, on up to <paramref name="workers"/> threads at once; what the scene's templates then take
    /// is ready. Safe beside a scene build on another thread: a template that needs one still being
    /// made waits for it.
    /// </summary>
    public static void Prepare(int workers)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = workers };
        foreach (var level in Catalog)
            Parallel.ForEach(level, options, design =>
            {
                PieceBuilder.Look(design);
                PieceBuilder.FloorSolid(design).BuildHulls();
                foreach (var floor in PieceBuilder.BreakingFloors(design)) floor.Solid.BuildHulls();
            });
    }

    /// <summary>Five lists of designs, level 1 first (the catalog's by default), as templates; throws <see cref="SceneDataException"/> listing every fault.</summary>
    public static TowerLevels BuildLevels(PickupTemplates pickups, HazardTemplates hazards, IReadOnlyList<IReadOnlyList<PieceDesign>>? levels = null)
    {
        levels ??= Catalog;
        var faults = Check(levels);
        if (faults.Count > 0) throw SceneDataException.Of("The tower's pieces are not fit for the scene:", faults);
        var builder = new PieceBuilder(pickups, hazards);
        var lists = new List<Template>[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            lists[i] = new List<Template>(levels[i].Count);
            foreach (var design in levels[i]) lists[i].Add(builder.Build(design));
        }
        return new TowerLevels(lists);
    }

    /// <summary>Every fault of the lists: their count and lengths, each design's rules, level and draw count, and names used twice.</summary>
    public static List<string> Check(IReadOnlyList<IReadOnlyList<PieceDesign>> levels)
    {
        var faults = new List<string>();
        if (levels.Count != LevelCount)
        {
            faults.Add($"there are {levels.Count} level lists; the game has {LevelCount} levels");
            return faults;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < LevelCount; i++)
        {
            int level = i + 1;
            int minimum = level == 1 ? Level1Minimum : LaterLevelMinimum;
            if (levels[i].Count < minimum)
                faults.Add($"level {level} has {levels[i].Count} piece(s); it needs at least {minimum}");
            foreach (var design in levels[i])
            {
                faults.AddRange(PieceRules.Check(design));
                int pickups = design.Coins.Sum(row => Math.Max(0, row.Count));
                int hazards = design.Hazards.Sum(h => HazardTemplates.Draws(h.Kind)) + design.BreakingFloors.Length * HazardTemplates.BreakingFloorDraws;
                if (pickups + hazards > MaxDrawnParts)
                    faults.Add($"piece \"{design.Name}\" carries {pickups} pickups{(hazards > 0 ? $" and hazards drawn in {hazards} calls" : "")}; at most {MaxDrawnParts} fit a piece's share of the draw calls");
                if (design.Level != level) faults.Add($"piece \"{design.Name}\" is a level {design.Level} design in the list of level {level}");
                if (!names.Add(design.Name)) faults.Add($"piece \"{design.Name}\" is listed twice; names pick templates and must differ");
            }
        }
        return faults;
    }
}

/// <summary>The templates of the five levels.</summary>
public sealed class TowerLevels
{
    readonly List<Template>[] lists;

    internal TowerLevels(List<Template>[] lists) => this.lists = lists;

    /// <summary>The templates of level 1 to 5.</summary>
    public IReadOnlyList<Template> this[int level] => lists[level - 1];

    /// <summary>
    /// Hands the lists to the game flow controller, each a fresh copy: the level-1 list is shuffled in
    /// place, and a second scene built from these levels must not see the first one's order.
    /// </summary>
    public void AssignTo(LevelManager manager)
    {
        manager.towerPiecesLevel01 = new List<Template>(lists[0]);
        manager.towerPiecesLevel02 = new List<Template>(lists[1]);
        manager.towerPiecesLevel03 = new List<Template>(lists[2]);
        manager.towerPiecesLevel04 = new List<Template>(lists[3]);
        manager.towerPiecesLevel05 = new List<Template>(lists[4]);
    }
}
