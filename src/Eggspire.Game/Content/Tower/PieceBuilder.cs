using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// Turns a piece design into a template: a root that sinks and turns with the tower and keeps its
/// design, one floor collider of convex slices with nothing inside the gaps or breaking floors, one
/// renderer for the whole static look (floors and core, merged), the pickups at radius 4.5 where the
/// design puts them, its hazards, and each breaking floor as an object of its own. The looks and the
/// collider solids are made once per design and shared by every clone, so a recycled piece costs no
/// mesh building and no new upload; they, and the hulls the physics engine builds from the solids,
/// are kept for the process, so a reload of the scene builds none again. Its narrow floors have their
/// outer edge pulled in.
/// </summary>
public sealed class PieceBuilder
{
    /// <summary>Degrees of spin between neighbours in a row of pickups.</summary>
    const float SpinPhaseStep = 24f;

    readonly PickupTemplates pickups;
    readonly HazardTemplates hazards;

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PieceDesign, Mesh> looks = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PieceDesign, ConvexSolid> solids = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PieceDesign, BreakingFloorShape[]> breakingShapes = new();

    public PieceBuilder(PickupTemplates pickups, HazardTemplates hazards)
    {
        this.pickups = pickups;
        this.hazards = hazards;
    }

    /// <summary>The material every piece's static mesh is drawn with; the colours live in the mesh.</summary>
    public Material Material { get; } = new("tower piece");

    /// <summary>A template named after the design. The design is not checked here (see <see cref="TowerContent"/>).</summary>
    public Template Build(PieceDesign design)
    {
        var mesh = Look(design);
        var floor = FloorSolid(design);
        var breaking = BreakingFloors(design);
        return new Template(design.Name, () => Assemble(design, mesh, floor, breaking));
    }

    /// <summary>The static look of a design (floors and core, merged), made once per design and shared by every template and clone of it.</summary>
    public static Mesh Look(PieceDesign design) => looks.GetValue(design, static d => PieceArt.Build(d, PiecePalette.ForLevel(d.Level)));

    /// <summary>The floor collider's solid of a design, made once per design and shared by every template and clone of it.</summary>
    public static ConvexSolid FloorSolid(PieceDesign design) =>
        solids.GetValue(design, static d => ConvexSolid.Of(FloorSlices(d)) ?? throw new SceneDataException($"piece \"{d.Name}\" has a floor slice without volume"));

    /// <summary>The shapes of a design's breaking floors, made once per design and shared like its look.</summary>
    public static BreakingFloorShape[] BreakingFloors(PieceDesign design) => breakingShapes.GetValue(design, static d =>
    {
        var palette = PiecePalette.ForLevel(d.Level);
        var shapes = new BreakingFloorShape[d.BreakingFloors.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = BreakingFloorShape.Of(d.BreakingFloors[i], palette, PieceArt.Hash(d.Name) + (uint)i);
        return shapes;
    });

    /// <summary>The convex slices of the floor collider, in the piece's own axes.</summary>
    public static List<Vector3[]> FloorSlices(PieceDesign design)
    {
        var slices = new List<Vector3[]>();
        foreach (var span in FloorPlan.Of(design))
            slices.AddRange(ConvexParts.RingSector(TowerGeometry.CoreRadius, span.OuterRadius, 0f, TowerGeometry.FloorThickness,
                TowerGeometry.LocalAzimuth(span.To), TowerGeometry.LocalAzimuth(span.From), TowerGeometry.ColliderSliceDegrees));
        return slices;
    }

    SceneObject Assemble(PieceDesign design, Mesh mesh, ConvexSolid floorSolid, BreakingFloorShape[] breaking)
    {
        var root = new SceneObject(design.Name);
        root.AddComponent<TowerMovement>();
        var piece = root.AddComponent(new TowerPiece { Design = design });

        var look = root.AddChild("Look");
        look.AddComponent(new MeshRenderer(mesh, Material) { isStatic = true });

        var floor = root.AddChild("Floor");
        floor.Layer = Layers.Default;
        floor.AddComponent<MeshCollider>().SetParts(floorSolid);

        int n = 0;
        foreach (var row in design.Coins)
            for (int i = 0; i < row.Count; i++)
            {
                float angle = row.AngleOf(i);
                var pickup = pickups.Build(row.Kind);
                pickup.Name = $"{pickup.Name} {++n}";
                pickup.Transform.SetParent(root.Transform, keepWorld: false);
                pickup.Transform.LocalPosition = TowerGeometry.LocalPoint(angle, TowerGeometry.RunnerRadius, row.Height);
                // Facing out from the tower, each a little further on than the one before, so a row ripples as it spins.
                pickup.Transform.LocalRotation = Rotations.AngleAxis(TowerGeometry.LocalAzimuth(angle) + SpinPhaseStep * i, Vector3.UnitY);
            }
        for (int i = 0; i < design.Hazards.Length; i++) piece.Hazards.Add(hazards.Place(root, design.Hazards[i], i + 1));
        for (int i = 0; i < breaking.Length; i++) piece.BreakingFloors.Add(hazards.PlaceBreakingFloor(root, breaking[i], i + 1));
        return root;
    }
}
