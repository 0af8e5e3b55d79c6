using System.Numerics;
using Eggspire.Engine.Input;
using Raylib_cs;

namespace Eggspire.Desktop;

/// <summary>
/// The window's input for the coming frame. The primary press is the left button (a touch arrives as
/// one), Space, W or the up arrow; only the button presses UI controls. Escape is back, Enter confirms
/// (not with Alt, which toggles fullscreen).
/// </summary>
sealed class RaylibInput : IInputSource
{
    bool wasFocused = Raylib.IsWindowFocused();

    public void Poll(InputState state)
    {
        state.ClearFrameEvents();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool key = Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.W) || Raylib.IsKeyPressed(KeyboardKey.Up);
        state.PointerPressed = pressed;
        state.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.PrimaryPointerPressed = pressed || key;
        state.PointerPosition = Raylib.GetMousePosition();
        state.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        state.ConfirmPressed = !alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
        bool focused = Raylib.IsWindowFocused();
        state.FocusLost = wasFocused && !focused;
        wasFocused = focused;
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
