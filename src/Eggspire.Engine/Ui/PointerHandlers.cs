using System.Numerics;

namespace Eggspire.Engine.Ui;

/// <summary>A pointer event as a control receives it.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(Canvas canvas, Vector2 screenPosition, Vector2 position, Vector2 delta)
    {
        Canvas = canvas;
        ScreenPosition = screenPosition;
        Position = position;
        Delta = delta;
    }

    /// <summary>The canvas the press landed on.</summary>
    public Canvas Canvas { get; }

    /// <summary>Window pixels, origin top left.</summary>
    public Vector2 ScreenPosition { get; }

    /// <summary>Canvas units of <see cref="Canvas"/>, y up.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement in canvas units since the previous drag event (zero for presses and releases).</summary>
    public Vector2 Delta { get; }
}

/// <summary>
/// A control that takes presses: the first one found from the pressed graphic up through its parents
/// gets them. A click is a press and a release over the same control, with no drag taking it over.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent e);

    /// <summary>The held pointer moved off the control, or back onto it.</summary>
    void OnPointerInsideChanged(bool inside);

    /// <summary>The press ended: released, or taken over by a drag.</summary>
    void OnPointerUp(in PointerEvent e);

    void OnPointerClick(in PointerEvent e);
}

/// <summary>A control that takes drags: the first one found from the pressed graphic up through its parents.</summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);

    void OnDrag(in PointerEvent e);

    void OnEndDrag(in PointerEvent e);
}
