using System.Numerics;

namespace Eggspire.Engine.Ui;

/// <summary>
/// A view whose content follows a drag: horizontal by default, unrestricted (the content may go
/// anywhere), with no elastic bounce and no inertia, so it stops where the pointer lets go. A drag
/// starts on any graphic under it that takes touches (give the view an image, clear if need be, to
/// catch drags between slots). A drag cut short by the view going away still ends with its handlers.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler
{
    /// <summary>The rectangle that moves.</summary>
    public RectTransform? content { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; }

    public event Action? onBeginDrag;

    public event Action? onEndDrag;

    public bool isDragging { get; private set; }

    void IDragHandler.OnBeginDrag(in PointerEvent e)
    {
        isDragging = true;
        onBeginDrag?.Invoke();
    }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        if (content == null) return;
        // Canvas units into the content's parent space, so a scaled strip still tracks the pointer.
        var parentScale = content.Transform.Parent?.LossyScale ?? Vector3.One;
        float dx = parentScale.X == 0 ? 0 : e.Delta.X / parentScale.X;
        float dy = parentScale.Y == 0 ? 0 : e.Delta.Y / parentScale.Y;
        var p = content.anchoredPosition;
        content.anchoredPosition = new Vector2(horizontal ? p.X + dx : p.X, vertical ? p.Y + dy : p.Y);
    }

    void IDragHandler.OnEndDrag(in PointerEvent e) => EndDrag();

    void EndDrag()
    {
        if (!isDragging) return;
        isDragging = false;
        onEndDrag?.Invoke();
    }

    protected override void OnDisabled()
    {
        Host.Ui.Forget(this);
        EndDrag();
    }
}
