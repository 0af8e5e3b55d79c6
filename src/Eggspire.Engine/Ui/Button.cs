using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Ui;

/// <summary>
/// A control that fires its click handlers on a press and release over it. While held it looks pressed
/// (darker and a little smaller); while not interactable it looks faded and fires nothing. The looks
/// tint and scale this object and everything under it, for drawing only.
/// </summary>
public sealed class Button : Behaviour, IPointerHandler
{
    bool interactableValue = true;
    bool held, inside;

    /// <summary>Whether presses do anything. A button that is not interactable still catches touches on its image.</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            interactableValue = value;
            if (!value) held = false;
            RefreshLook();
        }
    }

    /// <summary>Raised on each click, in the order the handlers were added.</summary>
    public event Action? onClick;

    public Color pressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    public float pressedScale { get; set; } = 0.94f;

    public Color disabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.55f);

    /// <summary>True while a press that began on this button is held over it.</summary>
    public bool IsPressed => held && inside;

    /// <summary>
    /// Presses the button from code, for a key that stands for it: fires the click handlers only when a
    /// real press would (interactable, showing, and its image taking touches). Returns whether it fired.
    /// </summary>
    public bool Click()
    {
        if (!interactableValue || !IsActiveAndEnabled) return false;
        if (GetComponent<Graphic>() is { raycastTarget: false }) return false;
        onClick?.Invoke();
        return true;
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (!interactableValue) return;
        held = inside = true;
        RefreshLook();
    }

    void IPointerHandler.OnPointerInsideChanged(bool now)
    {
        inside = now;
        RefreshLook();
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e)
    {
        held = false;
        RefreshLook();
    }

    void IPointerHandler.OnPointerClick(in PointerEvent e)
    {
        if (interactableValue && IsActiveAndEnabled) onClick?.Invoke();
    }

    void RefreshLook()
    {
        var rect = OwnerOrNull?.GetComponent<RectTransform>();
        if (rect == null) return;
        if (!interactableValue)
        {
            rect.DrawTint = disabledTint;
            rect.DrawScale = 1f;
        }
        else if (IsPressed)
        {
            rect.DrawTint = pressedTint;
            rect.DrawScale = pressedScale;
        }
        else
        {
            rect.DrawTint = Color.White;
            rect.DrawScale = 1f;
        }
    }

    internal override void EngineCreated() => RefreshLook();

    protected override void OnDisabled()
    {
        held = false;
        RefreshLook();
        Host.Ui.Forget(this);
    }
}
