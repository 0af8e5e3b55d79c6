using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Ui;

/// <summary>The vector pictures the host knows how to draw.</summary>
public enum PictureKind
{
    /// <summary>The plain rectangle.</summary>
    Rectangle,
    /// <summary>A rectangle with rounded corners, and optionally a border and a soft shadow.</summary>
    Panel,
    /// <summary>A circle (an ellipse in a rectangle that is not square), optionally with a border and shadow.</summary>
    Circle,
    /// <summary>Vector art of the game's own (<see cref="IPictureArt"/>), fitted into the rectangle.</summary>
    Art,
}

/// <summary>
/// What an <see cref="Image"/> shows: a shape the engine draws (rectangle, panel, circle) or a game's
/// vector art. Sizes (corner radius, border, shadow) are canvas units. Pictures compare by value (art
/// by its instance), and shared instances (<see cref="Rectangle"/>, a game's kept art pictures) let a
/// component set a picture every frame without allocating.
/// </summary>
public sealed record Picture
{
    public PictureKind Kind { get; init; }

    /// <summary>The art drawn, for <see cref="PictureKind.Art"/>.</summary>
    public IPictureArt? Art { get; init; }

    /// <summary>Corner radius of a panel, clamped to half its shorter side when drawn.</summary>
    public float CornerRadius { get; init; }

    public float BorderWidth { get; init; }

    public Color BorderColor { get; init; } = Color.White;

    /// <summary>Width of the shadow's soft edge; 0 draws no shadow.</summary>
    public float ShadowBlur { get; init; }

    /// <summary>Shadow offset, y up (a drop shadow has a negative y).</summary>
    public Vector2 ShadowOffset { get; init; }

    public Color ShadowColor { get; init; } = new(0, 0, 0, 0.25f);

    public static readonly Picture Rectangle = new() { Kind = PictureKind.Rectangle };

    public static readonly Picture Circle = new() { Kind = PictureKind.Circle };

    /// <summary>A picture of <paramref name="art"/>; keep it, so a component can set it every frame without allocating.</summary>
    public static Picture Of(IPictureArt art) => new() { Kind = PictureKind.Art, Art = art };

    /// <summary>A rounded panel.</summary>
    public static Picture Panel(float cornerRadius, float borderWidth = 0, Color? borderColor = null, float shadowBlur = 0,
        Vector2? shadowOffset = null, Color? shadowColor = null) => new()
    {
        Kind = PictureKind.Panel,
        CornerRadius = cornerRadius,
        BorderWidth = borderWidth,
        BorderColor = borderColor ?? Color.White,
        ShadowBlur = shadowBlur,
        ShadowOffset = shadowOffset ?? new Vector2(0, -shadowBlur * 0.4f),
        ShadowColor = shadowColor ?? new Color(0, 0, 0, 0.25f),
    };

    /// <summary>A disc with an optional ring and shadow.</summary>
    public static Picture Disc(float borderWidth = 0, Color? borderColor = null, float shadowBlur = 0, Vector2? shadowOffset = null) => new()
    {
        Kind = PictureKind.Circle,
        BorderWidth = borderWidth,
        BorderColor = borderColor ?? Color.White,
        ShadowBlur = shadowBlur,
        ShadowOffset = shadowOffset ?? new Vector2(0, -shadowBlur * 0.4f),
    };

}
