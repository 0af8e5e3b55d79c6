using System.Numerics;

namespace Eggspire.Engine.Input;

/// <summary>
/// What the player did in this frame. The host fills it in before each frame (from the window, or from a
/// script in tests); the game reads it.
/// </summary>
public sealed class InputState
{
    /// <summary>The primary pointer (left button, a touch, a jump key or the pad's south button) went down in this frame.</summary>
    public bool PrimaryPointerPressed { get; set; }

    /// <summary>The pointer's button is held (for UI presses and drags).</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The pointer's button went down in this frame (mouse or touch only: keys and pads do not press UI controls).</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The pointer's button came up in this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The back / pause key (Escape, the pad's east button or Start) went down in this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>The confirm key (Enter, the pad's south button) went down in this frame.</summary>
    public bool ConfirmPressed { get; set; }

    /// <summary>The left arrow went down in this frame.</summary>
    public bool LeftPressed { get; set; }

    /// <summary>The right arrow went down in this frame.</summary>
    public bool RightPressed { get; set; }

    /// <summary>Whole wheel notches turned in this frame: positive toward the player (down), negative away (up).</summary>
    public int WheelSteps { get; set; }

    /// <summary>The window lost the keyboard focus, or a gamepad was unplugged, in this frame: a run pauses.</summary>
    public bool FocusLost { get; set; }

    /// <summary>The screenshot key (F12) went down in this frame.</summary>
    public bool ScreenshotPressed { get; set; }

    /// <summary>The window has the keyboard focus (always, headless).</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The window is minimised: nothing of the game is seen.</summary>
    public bool Minimized { get; set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>
    /// Takes this frame's presses of the game's keys (and the jump a pointer press also is) for an
    /// overlay on top, so nothing under it sees them. Pointer events for the UI are left alone: the UI
    /// sends them to the topmost control anyway.
    /// </summary>
    public void ConsumeKeys()
    {
        PrimaryPointerPressed = false;
        BackPressed = false;
        ConfirmPressed = false;
        FocusLost = false;
    }

    /// <summary>Clears the one-frame events, keeping held state, position and size.</summary>
    public void ClearFrameEvents()
    {
        PrimaryPointerPressed = false;
        PointerPressed = false;
        PointerReleased = false;
        BackPressed = false;
        ConfirmPressed = false;
        LeftPressed = false;
        RightPressed = false;
        WheelSteps = 0;
        FocusLost = false;
        ScreenshotPressed = false;
    }
}

/// <summary>Fills in the input of the coming frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>
/// Input for headless runs: tests queue presses for the next frame. A queued UI press at a position
/// presses and releases the pointer there over two frames, like a quick click.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    bool primary, back, confirm, focusLost, left, right, screenshot;
    int wheel;
    readonly Queue<(Vector2 Position, bool Down)> pointer = new();

    /// <summary>A jump press (a key, so no UI control sees it) in the next frame.</summary>
    public void PressPrimary() => primary = true;

    public void PressBack() => back = true;

    public void PressConfirm() => confirm = true;

    public void LoseFocus() => focusLost = true;

    public void PressLeft() => left = true;

    public void PressRight() => right = true;

    /// <summary>Wheel notches in the next frame: positive toward the player (down).</summary>
    public void Wheel(int steps) => wheel += steps;
    public void PressScreenshot() => screenshot = true;

    /// <summary>A click at <paramref name="position"/> (window pixels): down in the next frame, up in the one after.</summary>
    public void Click(Vector2 position)
    {
        pointer.Enqueue((position, true));
        pointer.Enqueue((position, false));
    }

    /// <summary>Pointer down at a position in the next frame (held until <see cref="PointerUp"/>).</summary>
    public void PointerDown(Vector2 position) => pointer.Enqueue((position, true));

    /// <summary>Pointer moved (held or not) in the next frame.</summary>
    public void PointerMove(Vector2 position) => pointer.Enqueue((position, held));

    public void PointerUp(Vector2 position) => pointer.Enqueue((position, false));

    bool held;

    public void Poll(InputState state)
    {
        state.ClearFrameEvents();
        state.PrimaryPointerPressed = primary;
        state.BackPressed = back;
        state.ConfirmPressed = confirm;
        state.FocusLost = focusLost;
        state.LeftPressed = left;
        state.RightPressed = right;
        state.WheelSteps = wheel;
        state.ScreenshotPressed = screenshot;
        primary = back = confirm = focusLost = left = right = screenshot = false;
        wheel = 0;
        if (pointer.Count > 0)
        {
            var (position, down) = pointer.Dequeue();
            state.PointerPosition = position;
            if (down && !held) { state.PointerPressed = true; state.PrimaryPointerPressed = true; }
            if (!down && held) state.PointerReleased = true;
            held = down;
            state.PointerHeld = down;
        }
    }
}
