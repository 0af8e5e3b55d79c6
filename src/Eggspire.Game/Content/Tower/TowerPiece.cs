using Eggspire.Engine;

namespace Eggspire.Game.Content.Tower;

/// <summary>Marks a tower piece and keeps the design it was built from, so tools can read its floor.</summary>
public sealed class TowerPiece : Behaviour
{
    public PieceDesign Design { get; set; } = null!;
}
