using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Ui;

/// <summary>
/// Something drawn in a UI rectangle: the base of <see cref="Image"/> and <see cref="Text"/>. It is drawn
/// while enabled and active; whether it takes touches is <see cref="raycastTarget"/>, whatever its opacity.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Colour and opacity.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Opacity alone, the colour kept.</summary>
    public float opacity
    {
        get => color.A;
        set => color = color with { A = value };
    }

    /// <summary>Whether a press on it is caught here (and not passed to what lies below).</summary>
    public bool raycastTarget { get; set; }

    /// <summary>The rectangle this is drawn in (the one on the same object).</summary>
    public RectTransform? Rect => rectTransform ??= GetComponent<RectTransform>();

    RectTransform? rectTransform;
}
