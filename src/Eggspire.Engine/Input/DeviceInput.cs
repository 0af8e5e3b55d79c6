namespace Eggspire.Engine.Input;

/// <summary>
/// Turns the devices' readings into the frame's events, so that no press is lost: a press counted at
/// a poll is a press in that frame, and a pointer press that was already released by then is a
/// release in the next frame, so a UI control sees a whole click. Presses beyond one per frame wait
/// for the following frames, arrows alike; wheel notches all count in the frame they come. The pad's
/// south button jumps and confirms, its east button and Start are back; a pad unplugged counts as
/// losing the focus, so a run pauses.
/// </summary>
public sealed class DeviceInput(IInputDevice device) : IInputSource
{
    PressBacklog pointer, jump, confirm, back, left, right, screenshot;
    float wheel;
    bool pointerHeld;
    bool started, wasFocused;
    int padsBefore;

    public void Poll(InputState state)
    {
        var raw = device.Read();
        state.ClearFrameEvents();
        Pointer(raw, state);
        jump.Add(raw.JumpPresses + raw.PadSouthPresses);
        confirm.Add(raw.ConfirmPresses + raw.PadSouthPresses);
        back.Add(raw.BackPresses + raw.PadEastPresses + raw.PadStartPresses);
        screenshot.Add(raw.ScreenshotPresses);
        // A key and the pointer pressed in one frame make one jump, as they always did.
        state.PrimaryPointerPressed = jump.Take() | state.PointerPressed;
        state.ConfirmPressed = confirm.Take();
        state.BackPressed = back.Take();
        left.Add(raw.LeftPresses);
        right.Add(raw.RightPresses);
        state.LeftPressed = left.Take();
        state.RightPressed = right.Take();
        state.WheelSteps = WheelSteps(raw.WheelMove);
        state.ScreenshotPressed = screenshot.Take();
        state.PointerPosition = raw.PointerPosition;
        state.ScreenSize = raw.ScreenSize;
        state.Focused = raw.Focused;
        state.Minimized = raw.Minimized;
        if (started) state.FocusLost = (wasFocused && !raw.Focused) || raw.PadsConnected < padsBefore;
        started = true;
        wasFocused = raw.Focused;
        padsBefore = raw.PadsConnected;
    }

    /// <summary>
    /// Whole notches, down counted positive; a touchpad's fractions add up until they make one, and a
    /// turn back the other way starts afresh.
    /// </summary>
    int WheelSteps(float move)
    {
        if (!float.IsFinite(move)) return 0;
        if (move != 0 && MathF.Sign(move) != MathF.Sign(wheel)) wheel = 0;
        wheel += move;
        int notches = (int)MathF.Truncate(wheel);
        wheel -= notches;
        return -notches;
    }

    void Pointer(in RawInput raw, InputState state)
    {
        pointer.Add(raw.PointerPresses);
        if (pointerHeld)
        {
            // Up now, or up and down again since the last poll: the press the game holds ends here.
            if (!raw.PointerDown || raw.PointerPresses > 0)
            {
                state.PointerReleased = true;
                pointerHeld = false;
            }
        }
        else if (pointer.Take())
        {
            state.PointerPressed = true;
            pointerHeld = true;
        }
        state.PointerHeld = pointerHeld;
    }

    /// <summary>Presses counted and not yet given to a frame.</summary>
    struct PressBacklog
    {
        int waiting;

        public void Add(int presses) => waiting += presses;

        /// <summary>One press for this frame, if one is waiting.</summary>
        public bool Take()
        {
            if (waiting == 0) return false;
            waiting--;
            return true;
        }
    }
}
