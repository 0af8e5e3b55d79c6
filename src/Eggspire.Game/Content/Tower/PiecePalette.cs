/*
 * Holds one fixed set of colours per level, which PieceArt bakes into the vertices of a piece's
 * mesh. PieceBuilder looks a palette up by the design's level and keeps the finished mesh, so a
 * colour reaches the screen only through a newly built mesh. The lowest bit of the design name's
 * hash chooses between the two floor tones, so a given design keeps its tone.
 */
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// The colours of one level's pieces. Each level tints its floors its own way, so the player sees the
/// level change as new pieces come down; two floor tones alternate so stacked floors stay apart.
/// </summary>
public sealed record PiecePalette(
    Color FloorTop, Color FloorTopAlt, Color FloorRim, Color FloorCut, Color FloorUnder,
    Color Wall, Color WallAlt, Color Accent, Color Window, Color Frame)
{
    /// <summary>
    /// These shared colours must stay above the palettes: static fields are initialised in textual
    /// order, and a palette placed earlier would copy default values.
    /// </summary>
    static readonly Color Cream = new(1f, 0.95f, 0.85f);
    static readonly Color CreamShade = new(0.96f, 0.87f, 0.77f);
    static readonly Color Frames = new(1f, 0.99f, 0.95f);
    static readonly Color Glass = new(0.36f, 0.45f, 0.72f);

    /// <summary>
    /// In each palette the cut colour is darker than the rim, and the bevel is blended 45% of the
    /// way from rim to top.
    /// </summary>
    public static readonly PiecePalette Level1 = new(
        FloorTop: new(0.62f, 0.90f, 0.76f), FloorTopAlt: new(1f, 0.93f, 0.80f),
        FloorRim: new(0.40f, 0.74f, 0.66f), FloorCut: new(0.30f, 0.62f, 0.56f), FloorUnder: new(0.70f, 0.86f, 0.82f),
        Wall: Cream, WallAlt: CreamShade, Accent: new(0.46f, 0.80f, 0.70f), Window: Glass, Frame: Frames);

    public static readonly PiecePalette Level2 = new(
        FloorTop: new(1f, 0.74f, 0.58f), FloorTopAlt: new(1f, 0.82f, 0.66f),
        FloorRim: new(0.93f, 0.56f, 0.45f), FloorCut: new(0.82f, 0.45f, 0.38f), FloorUnder: new(0.96f, 0.78f, 0.72f),
        Wall: Cream, WallAlt: CreamShade, Accent: new(0.96f, 0.62f, 0.50f), Window: Glass, Frame: Frames);

    public static readonly PiecePalette Level3 = new(
        FloorTop: new(0.78f, 0.70f, 0.97f), FloorTopAlt: new(0.85f, 0.78f, 1f),
        FloorRim: new(0.58f, 0.48f, 0.86f), FloorCut: new(0.48f, 0.40f, 0.76f), FloorUnder: new(0.80f, 0.76f, 0.95f),
        Wall: Cream, WallAlt: CreamShade, Accent: new(0.66f, 0.56f, 0.92f), Window: Glass, Frame: Frames);

    /// <summary>
    /// The only palette with its own window colour, darker than the shared glass.
    /// </summary>
    public static readonly PiecePalette Level4 = new(
        FloorTop: new(0.62f, 0.81f, 0.99f), FloorTopAlt: new(0.71f, 0.87f, 1f),
        FloorRim: new(0.38f, 0.60f, 0.90f), FloorCut: new(0.30f, 0.50f, 0.80f), FloorUnder: new(0.72f, 0.82f, 0.96f),
        Wall: Cream, WallAlt: CreamShade, Accent: new(0.45f, 0.68f, 0.95f), Window: new(0.30f, 0.38f, 0.66f), Frame: Frames);

    public static readonly PiecePalette Level5 = new(
        FloorTop: new(1f, 0.62f, 0.60f), FloorTopAlt: new(1f, 0.70f, 0.66f),
        FloorRim: new(0.87f, 0.38f, 0.44f), FloorCut: new(0.74f, 0.30f, 0.38f), FloorUnder: new(0.96f, 0.72f, 0.72f),
        Wall: Cream, WallAlt: CreamShade, Accent: new(0.95f, 0.48f, 0.50f), Window: Glass, Frame: Frames);

    /// <summary>
    /// Any level outside 2 to 5, such as 0 or 6, gets the first palette, whereas
    /// PieceCatalog.ForLevel returns no pieces for it.
    /// </summary>
    public static PiecePalette ForLevel(int level) => level switch
    {
        2 => Level2,
        3 => Level3,
        4 => Level4,
        5 => Level5,
        _ => Level1,
    };
}
