using System.Numerics;
using Eggspire.Engine.Input;
using Raylib_cs;

namespace Eggspire.Desktop;

/// <summary>
/// The window's devices at each poll. raylib compares button states between polls, so a press that
/// went down and up in between is lost there; keys are read from its key queue instead, which records
/// every press, and the left button's presses also from the X server's raw button events (see
/// <see cref="X11Presses"/>) where there are some. Pads are read from raylib's states: GLFW polls them
/// once a frame and keeps no events.
/// </summary>
sealed class RaylibInput : IInputDevice, IDisposable
{
    const int MaxPads = 4;

    readonly X11Presses? x11 = X11Presses.TryOpen();
    PressMerge clicks;

    public RawInput Read()
    {
        var raw = new RawInput();
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Space or KeyboardKey.W or KeyboardKey.Up:
                    raw.JumpPresses++;
                    break;
                case KeyboardKey.Escape:
                    raw.BackPresses++;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when !alt:
                    raw.ConfirmPresses++;
                    break;
                case KeyboardKey.Left:
                    raw.LeftPresses++;
                    break;
                case KeyboardKey.Right:
                    raw.RightPresses++;
                    break;
                case KeyboardKey.F12:
                    raw.ScreenshotPresses++;
                    break;
            }
        }

        // A raw press counts only over the window; elsewhere it was another window's.
        int rawClicks = x11?.TakePresses() ?? 0;
        bool raylibPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var pointer = Raylib.GetMousePosition();
        bool over = Raylib.IsCursorOnScreen();
        // A raw press raylib has not seen yet may come before the moves that led to it reach raylib
        // (a frame late when the game was held up between raylib's poll and this one): where the
        // pointer stands, and so over what, is then asked of the server.
        if (rawClicks > 0 && !raylibPressed && x11?.PointerOnScreen() is Vector2 onScreen)
        {
            pointer = onScreen - Raylib.GetWindowPosition();
            over = pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();
        }
        if (!over) rawClicks = 0;
        raw.PointerPresses = clicks.Count(rawClicks, raylibPressed);
        raw.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.PointerPosition = pointer;
        raw.WheelMove = Raylib.GetMouseWheelMove();

        for (int pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            raw.PadsConnected++;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown)) raw.PadSouthPresses++;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight)) raw.PadEastPresses++;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight)) raw.PadStartPresses++;
        }

        raw.Focused = Raylib.IsWindowFocused();
        raw.Minimized = Raylib.IsWindowMinimized();
        raw.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return raw;
    }

    public void Dispose() => x11?.Dispose();
}

/// <summary>
/// Counts each left-button press once from its two sightings: the raw events, which see every press,
/// and raylib's, which see only a press held over a poll but also one the raw events may miss. The X
/// server sends the raw event before the window's own, so raylib sees a press in the same poll or one
/// poll later, never earlier.
/// </summary>
struct PressMerge
{
    int unmatched;

    public int Count(int rawPresses, bool raylibPressed)
    {
        int late = unmatched;
        // Raw presses older than one poll that raylib never saw were released in between: none left to match.
        unmatched = rawPresses;
        if (!raylibPressed || late > 0) return rawPresses;
        if (rawPresses > 0)
        {
            unmatched--;
            return rawPresses;
        }
        return 1;
    }
}
