using System.Numerics;

namespace Eggspire.Engine.Ui;

/// <summary>
/// The UI of one game world: its active canvases in depth order, and the pointer events, dispatched
/// once a frame after the input is read and before frame ticks. Touches go to the topmost graphic
/// that takes them, on the canvas of the highest depth that has one. The game's own input is left
/// alone: a press on a button is still a press of the primary pointer. The canvases are laid out once
/// a frame, just before drawing, and again before pointer events only when there are some to hit-test.
/// </summary>
public sealed class UiSystem
{
    readonly GameHost host;
    readonly List<Canvas> canvases = new();

    // The press being followed.
    bool tracking, dragging, inside;
    Canvas? pressCanvas;
    IPointerHandler? pressed;
    IDragHandler? dragTarget;
    Vector2 pressScreen, lastPoint;

    internal UiSystem(GameHost host)
    {
        this.host = host;
        // After the frame's ticks, so the layout the painter draws holds every change they made.
        host.BeforeDraw += LayoutAll;
    }

    /// <summary>Pointer travel, in window pixels, after which a press on something draggable becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Active canvases, lowest depth first (drawing order).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The topmost graphic that takes touches at a window pixel, on any canvas; null when none does.</summary>
    public Graphic? HitTest(Vector2 screenPixel) => HitTest(screenPixel, out _);

    /// <summary>Lays every active canvas out for the current window size.</summary>
    public void LayoutAll()
    {
        SortByDepth();
        var screen = host.Input.ScreenSize;
        for (int i = 0; i < canvases.Count; i++) canvases[i].Layout(screen);
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>A control that goes away mid-press stops receiving it.</summary>
    internal void Forget(Component control)
    {
        if (ReferenceEquals(pressed, control)) pressed = null;
        if (ReferenceEquals(dragTarget, control))
        {
            dragTarget = null;
            dragging = false;
        }
    }

    internal void Dispatch()
    {
        var input = host.Input;
        if (!input.PointerPressed && !tracking) return;
        LayoutAll();
        var position = input.PointerPosition;
        if (input.PointerPressed) Press(position);
        if (!tracking) return;
        Move(position);
        if (input.PointerReleased) Release(position);
        else if (!input.PointerHeld) Cancel(position); // the release was lost (focus left the window)
    }

    void Press(Vector2 position)
    {
        if (tracking) Cancel(position);
        var hit = HitTest(position, out var canvas);
        if (hit == null || canvas == null) return;
        tracking = true;
        pressCanvas = canvas;
        pressScreen = position;
        lastPoint = canvas.ScreenToCanvas(position);
        pressed = FindUp<IPointerHandler>(hit.Object, canvas);
        dragTarget = FindUp<IDragHandler>(hit.Object, canvas);
        inside = true;
        if (pressed != null) Down(pressed, Event(position, Vector2.Zero));
    }

    void Move(Vector2 position)
    {
        var canvas = pressCanvas!;
        var point = canvas.ScreenToCanvas(position);
        if (!dragging && dragTarget != null && Vector2.Distance(position, pressScreen) >= DragThreshold)
        {
            dragging = true;
            // The drag takes the press over: the pressed control lets go and will not click.
            if (pressed != null && !ReferenceEquals(pressed, dragTarget))
            {
                Up(pressed, Event(position, Vector2.Zero));
                pressed = null;
            }
            BeginDrag(dragTarget, Event(position, Vector2.Zero));
        }
        if (dragging)
        {
            // The first delta runs from the press point, so dragged content stays under the pointer.
            var delta = point - lastPoint;
            lastPoint = point;
            if (delta != Vector2.Zero && dragTarget != null) Drag(dragTarget, Event(position, delta));
            return;
        }
        if (pressed != null)
        {
            bool now = ReferenceEquals(HandlerAt(position), pressed);
            if (now != inside)
            {
                inside = now;
                InsideChanged(pressed, now);
            }
        }
    }

    void Release(Vector2 position)
    {
        var e = Event(position, Vector2.Zero);
        if (dragging)
        {
            if (dragTarget != null) EndDrag(dragTarget, e);
        }
        else if (pressed != null)
        {
            var control = pressed;
            Up(control, e);
            if (ReferenceEquals(HandlerAt(position), control)) Click(control, e);
        }
        Reset();
    }

    void Cancel(Vector2 position)
    {
        var e = Event(position, Vector2.Zero);
        if (dragging && dragTarget != null) EndDrag(dragTarget, e);
        else if (pressed != null) Up(pressed, e);
        Reset();
    }

    void Reset()
    {
        tracking = dragging = false;
        pressed = null;
        dragTarget = null;
        pressCanvas = null;
    }

    PointerEvent Event(Vector2 screen, Vector2 delta)
    {
        var canvas = pressCanvas!;
        return new PointerEvent(canvas, screen, canvas.ScreenToCanvas(screen), delta);
    }

    Graphic? HitTest(Vector2 screenPixel, out Canvas? canvas)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = c.HitTest(c.ScreenToCanvas(screenPixel));
            if (hit != null)
            {
                canvas = c;
                return hit;
            }
        }
        canvas = null;
        return null;
    }

    IPointerHandler? HandlerAt(Vector2 screenPixel)
    {
        var hit = HitTest(screenPixel, out var canvas);
        return hit == null || canvas == null ? null : FindUp<IPointerHandler>(hit.Object, canvas);
    }

    /// <summary>The first active control of type T on <paramref name="obj"/> or its parents, up to the canvas.</summary>
    static T? FindUp<T>(SceneObject obj, Canvas canvas) where T : class
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T found && components[i] is Behaviour { IsActiveAndEnabled: true }) return found;
            if (t == canvas.Transform) break;
        }
        return null;
    }

    void SortByDepth()
    {
        // Insertion sort: stable (equal depths keep the order they came in) and allocation-free.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].depth > c.depth)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    // Each handler call is guarded like any other callback: outside tests a faulty handler is logged and the game goes on.

    void Down(IPointerHandler h, in PointerEvent e)
    {
        try { h.OnPointerDown(e); }
        catch (Exception ex) when (!host.ThrowOnError) { Fail(h, ex); }
    }

    void InsideChanged(IPointerHandler h, bool now)
    {
        try { h.OnPointerInsideChanged(now); }
        catch (Exception ex) when (!host.ThrowOnError) { Fail(h, ex); }
    }

    void Up(IPointerHandler h, in PointerEvent e)
    {
        try { h.OnPointerUp(e); }
        catch (Exception ex) when (!host.ThrowOnError) { Fail(h, ex); }
    }

    void Click(IPointerHandler h, in PointerEvent e)
    {
        try { h.OnPointerClick(e); }
        catch (Exception ex) when (!host.ThrowOnError) { Fail(h, ex); }
    }

    void BeginDrag(IDragHandler h, in PointerEvent e)
    {
        try { h.OnBeginDrag(e); }
        catch (Exception ex) when (!host.ThrowOnError) { Fail(h, ex); }
    }

    void Drag(IDragHandler h, in PointerEvent e)
    {
        try { h.OnDrag(e); }
        catch (Exception ex) when (!host.ThrowOnError) { Fail(h, ex); }
    }

    void EndDrag(IDragHandler h, in PointerEvent e)
    {
        try { h.OnEndDrag(e); }
        catch (Exception ex) when (!host.ThrowOnError) { Fail(h, ex); }
    }

    void Fail(object handler, Exception e) =>
        host.Log.Error($"{handler.GetType().Name} on {(handler as Component)?.OwnerOrNull?.Name}: {e}");
}
