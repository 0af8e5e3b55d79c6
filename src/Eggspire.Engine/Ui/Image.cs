namespace Eggspire.Engine.Ui;

/// <summary>How much of an image a fill amount below 1 shows.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A sweep around the centre.</summary>
    Radial,
}

/// <summary>
/// Where a fill starts: the left or right edge for a horizontal fill, the bottom or top for a vertical
/// one; for a radial fill, the edge whose middle the sweep starts from.
/// </summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A picture drawn in its rectangle with a colour, optionally only up to a fill amount.</summary>
public sealed class Image : Graphic
{
    float fill = 1f;

    public Image() => raycastTarget = true;

    public Picture picture { get; set; } = Picture.Rectangle;

    public FillMethod fillMethod { get; set; } = FillMethod.None;

    public FillOrigin fillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>From 0 (nothing drawn) to 1 (all of it); values outside are clamped when set, so tests for exactly 0 or 1 work.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
