using System.Numerics;

namespace Eggspire.Engine.Input;

/// <summary>
/// What the devices reported at one poll. Presses are counted as they happened since the last poll,
/// so a press that went down and up in between still counts; <see cref="PointerDown"/> is the button
/// as it is now.
/// </summary>
public struct RawInput
{
    /// <summary>Left button (or touch) presses since the last poll.</summary>
    public int PointerPresses;

    public bool PointerDown;

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition;

    /// <summary>Presses of the jump keys (Space, W, up arrow).</summary>
    public int JumpPresses;

    /// <summary>Presses of Escape.</summary>
    public int BackPresses;

    /// <summary>Presses of Enter without Alt (Alt+Enter is the window's).</summary>
    public int ConfirmPresses;

    /// <summary>Presses of the left arrow.</summary>
    public int LeftPresses;

    /// <summary>Presses of the right arrow.</summary>
    public int RightPresses;

    /// <summary>Wheel travel since the last poll, in notches: positive away from the player (up), as the window reports it.</summary>
    public float WheelMove;
    /// <summary>Presses of the screenshot key (F12).</summary>
    public int ScreenshotPresses;

    /// <summary>Presses of the south face button (A, cross) on any pad.</summary>
    public int PadSouthPresses;

    /// <summary>Presses of the east face button (B, circle) on any pad.</summary>
    public int PadEastPresses;

    /// <summary>Presses of Start on any pad.</summary>
    public int PadStartPresses;

    /// <summary>Gamepads plugged in now.</summary>
    public int PadsConnected;

    /// <summary>The window has the keyboard focus.</summary>
    public bool Focused;

    public bool Minimized;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize;
}

/// <summary>The window's devices, read once per frame.</summary>
public interface IInputDevice
{
    RawInput Read();
}
