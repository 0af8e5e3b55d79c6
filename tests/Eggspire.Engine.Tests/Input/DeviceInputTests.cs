/*
 * Checks how DeviceInput turns raw device readings into the per-frame flags of an InputState. A
 * test scripts a FakeDevice with readings, Frames polls it once per frame and writes the flags
 * that are set as words, and the test compares the whole sequence, so an extra, missing or late
 * event fails it. Presses arrive as counts per poll while the pointer button, focus and pads
 * arrive as states, and much of what is tested is how the two are reconciled over several frames.
 * The final test sends the same kind of script through a UI host to a real button.
 */
using System.Numerics;
using Eggspire.Engine.Input;
using Eggspire.Engine.Tests.Ui;
using Eggspire.Engine.Ui;

namespace Eggspire.Engine.Tests.Input;

public class DeviceInputTests
{
    static readonly Vector2 Screen = new(540, 960);

    /// <summary>Readings handed out one per poll; after the last, nothing is pressed and the last held state stays.</summary>
    sealed class FakeDevice(params RawInput[] readings) : IInputDevice
    {
        readonly Queue<RawInput> queue = new(readings);
        /// <summary>
        /// The state before the script begins: focused, nothing down, no pads. It shows only if the
        /// queue is empty at the first read.
        /// </summary>
        RawInput last = Reading();

        public RawInput Read()
        {
            if (queue.Count > 0) return last = queue.Dequeue();
            // Press counts fall back to zero but the button, focus and pad count persist, so
            // running out of readings does not itself look like a release or a loss. The pointer
            // position is not carried over.
            return Reading(down: last.PointerDown, focused: last.Focused, pads: last.PadsConnected);
        }
    }

    /// <summary>
    /// The defaults describe an idle, focused window without pads, so a test names just what
    /// differs.
    /// </summary>
    static RawInput Reading(int clicks = 0, bool down = false, bool focused = true, int pads = 0) =>
        new() { PointerPresses = clicks, PointerDown = down, Focused = focused, PadsConnected = pads, ScreenSize = Screen };

    /// <summary>The events of each of <paramref name="frames"/> polls, as words.</summary>
    static string[] Frames(IInputDevice device, int frames)
    {
        var source = new DeviceInput(device);
        // One state serves all polls, so a flag that a poll failed to clear would show up in the
        // next frame's words.
        var state = new InputState();
        var seen = new string[frames];
        for (int i = 0; i < frames; i++)
        {
            source.Poll(state);
            // The order of these checks fixes the word order that expected strings must use, such
            // as "press held primary". A frame without events becomes an empty string.
            var words = new List<string>();
            if (state.PointerPressed) words.Add("press");
            if (state.PointerHeld) words.Add("held");
            if (state.PointerReleased) words.Add("release");
            if (state.PrimaryPointerPressed) words.Add("primary");
            if (state.ConfirmPressed) words.Add("confirm");
            if (state.BackPressed) words.Add("back");
            if (state.FocusLost) words.Add("focus lost");
            if (state.ScreenshotPressed) words.Add("screenshot");
            seen[i] = string.Join(' ', words);
        }
        return seen;
    }

    [Fact]
    public void AClickInsideOnePollIsAPressThenAReleaseInTheNextFrame()
    {
        // The button never reads as down here, yet the press frame must also be a held one, and
        // the release follows a frame later from a poll that brings nothing new.
        Assert.Equal(["press held primary", "release", ""], Frames(new FakeDevice(Reading(clicks: 1)), 3));
    }

    [Fact]
    public void AHeldPressIsHeldUntilTheButtonComesUp()
    {
        // Only the first reading counts a press. The next two just show the button down, which
        // must prolong the hold without a new press.
        var device = new FakeDevice(Reading(clicks: 1, down: true), Reading(down: true), Reading(down: true), Reading());
        Assert.Equal(["press held primary", "held", "held", "release", ""], Frames(device, 5));
    }

    [Fact]
    public void APressTheWindowReportsLateIsStillOnePress()
    {
        // The press was counted before the window's button state showed it down.
        var device = new FakeDevice(Reading(clicks: 1), Reading(down: true), Reading());
        Assert.Equal(["press held primary", "held", "release", ""], Frames(device, 4));
    }

    [Fact]
    public void ReleasedAndPressedAgainBetweenPollsEndsTheHeldPressAndStartsANewOne()
    {
        // The second reading counts a press while the button was down before and is down now, so a
        // release must lie between. It takes frame 2, and the new press waits for frame 3.
        var device = new FakeDevice(Reading(clicks: 1, down: true), Reading(clicks: 1, down: true), Reading(down: true));
        Assert.Equal(["press held primary", "release", "press held primary", "held"], Frames(device, 4));
    }

    [Fact]
    public void TwoClicksInsideOnePollAreTwoWholeClicks()
    {
        // The counts come in the first poll alone, so the second click has to be remembered until
        // the first has had its press and release frames.
        Assert.Equal(["press held primary", "release", "press held primary", "release", ""], Frames(new FakeDevice(Reading(clicks: 2)), 5));
    }

    /// <summary>Keys and pad buttons: each press is one event in one frame, and never presses a UI control.</summary>
    [Theory]
    [InlineData("space", "primary")]
    [InlineData("enter", "confirm")]
    [InlineData("escape", "back")]
    [InlineData("pad south", "primary confirm")]
    [InlineData("pad east", "back")]
    [InlineData("pad start", "back")]
    [InlineData("f12", "screenshot")]
    public void EachKeyAndPadButtonFillsItsFields(string button, string events)
    {
        var one = Press(button, 1);
        Assert.Equal([events, ""], Frames(new FakeDevice(one), 2));

        // Two presses inside one poll: one in each of two frames.
        var two = Press(button, 2);
        Assert.Equal([events, events, ""], Frames(new FakeDevice(two), 3));
    }

    static RawInput Press(string button, int presses)
    {
        // A pad is connected for keyboard buttons too. It stays connected after the script ends,
        // so no "focus lost" mixes into the expected words.
        var raw = Reading(pads: 1);
        switch (button)
        {
            case "space": raw.JumpPresses = presses; break;
            case "enter": raw.ConfirmPresses = presses; break;
            case "escape": raw.BackPresses = presses; break;
            case "pad south": raw.PadSouthPresses = presses; break;
            case "pad east": raw.PadEastPresses = presses; break;
            case "pad start": raw.PadStartPresses = presses; break;
            case "f12": raw.ScreenshotPresses = presses; break;
        }
        return raw;
    }

    [Fact]
    public void AKeyAndAClickInOneFrameAreOneJump()
    {
        // Space alone gives "primary" and so does a click. Together they must give it once, with
        // no second one left over for frame 2.
        var both = Reading(clicks: 1);
        both.JumpPresses = 1;
        Assert.Equal(["press held primary", "release", ""], Frames(new FakeDevice(both), 3));
    }

    [Theory]
    [InlineData("the window loses the focus", true, false, 0, 0, true)]
    [InlineData("the window gets the focus", false, true, 0, 0, false)]
    [InlineData("a pad is unplugged", true, true, 1, 0, true)]
    [InlineData("one of two pads is unplugged", true, true, 2, 1, true)]
    [InlineData("a pad is plugged in", true, true, 0, 1, false)]
    public void LosingTheFocusOrAPadPauses(string what, bool focusedBefore, bool focusedAfter, int padsBefore, int padsAfter, bool lost)
    {
        // The third poll repeats the second reading's focus and pad count, which shows that a loss
        // is told once and not for as long as it lasts.
        var device = new FakeDevice(Reading(focused: focusedBefore, pads: padsBefore), Reading(focused: focusedAfter, pads: padsAfter));
        Assert.True(Frames(device, 3).SequenceEqual(["", lost ? "focus lost" : "", ""]), what);
    }

    [Fact]
    public void AWindowOrPadMissingFromTheStartIsNoLoss()
    {
        // A loss needs an earlier poll to compare with, so the first reading only sets the
        // starting point.
        Assert.Equal(["", ""], Frames(new FakeDevice(Reading(focused: false, pads: 0)), 2));
    }

    [Fact]
    public void AButtonSeesAClickThatWentDownAndUpInsideOnePoll()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Button("play", Anchors.Center, Vector2.Zero, new Vector2(300, 200), () => clicks++);
        var at = ui.ScreenCenter(button.Object.GetComponent<RectTransform>()!);
        var click = Reading(clicks: 1);
        click.PointerPosition = at;
        // Keeps the pointer on the button in the second frame, where the release of the click
        // falls.
        var rest = Reading();
        rest.PointerPosition = at;
        ui.Host.InputSource = new DeviceInput(new FakeDevice(click, rest));

        ui.Host.RunFrames(3);

        Assert.Equal(1, clicks);
    }
}
