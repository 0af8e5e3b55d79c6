using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Ui;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// A text label. <see cref="fontSize"/> is the line height in canvas units, so text keeps its size
/// relative to the layout at every window size. It takes no touches by default, so a label on a
/// button leaves the press to the button.
/// </summary>
public sealed class Text : Graphic
{
    public string text { get; set; } = "";

    public float fontSize { get; set; } = 48f;

    public TextAlign alignment { get; set; } = TextAlign.Center;

    /// <summary>Breaks lines at spaces to fit the rectangle's width; otherwise lines run on.</summary>
    public bool wrap { get; set; }

    /// <summary>Line spacing as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Width of an outline around the letters, in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    public Color outlineColor { get; set; } = Color.Black;

    /// <summary>Offset of a drop shadow in canvas units (y up); zero draws none.</summary>
    public Vector2 shadowOffset { get; set; }

    public Color shadowColor { get; set; } = new(0, 0, 0, 0.35f);
}
