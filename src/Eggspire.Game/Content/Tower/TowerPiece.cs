using Eggspire.Engine;
using Eggspire.Game.Hazards;

namespace Eggspire.Game.Content.Tower;

/// <summary>Marks a tower piece and keeps the design it was built from and what stands on it, so tools can read its floor and hazards.</summary>
public sealed class TowerPiece : Behaviour
{
    public PieceDesign Design { get; set; } = null!;

    /// <summary>The hazard components of the piece, in the design's order.</summary>
    public List<Behaviour> Hazards { get; } = new();

    /// <summary>The breaking floors of the piece, in the design's order.</summary>
    public List<PlatformBrokenTrigger> BreakingFloors { get; } = new();
}
