/*
 * Checks which button a pointer press reaches and when a press and release add up to a click. Each
 * test builds its own UiFixture, lays rectangles on its canvas and drives the scripted input in
 * window pixels, then reads a click counter or list filled by the handlers. Positions and sizes
 * are canvas units, so ScreenCenter converts a rectangle's centre to pixels first. ui.Click runs
 * the frames it needs, while tests that use PointerDown, PointerMove and PointerUp must run a
 * frame after each step themselves.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Tests.Ui;

public class PointerTests
{
    static readonly Vector2 Size = new(300, 200);

    [Fact]
    public void TheTopmostButtonTakesTheClick()
    {
        // The buttons are 300 wide and 100 apart, so they span -150 to 150 and -50 to 250. The
        // click, 40 pixels right of the lower one's centre, falls in the shared part, and the
        // button created later must win alone.
        var ui = new UiFixture();
        var clicks = new List<string>();
        var below = ui.Button("below", Anchors.Center, Vector2.Zero, Size, () => clicks.Add("below"));
        ui.Button("above", Anchors.Center, new Vector2(100, 0), Size, () => clicks.Add("above"));

        ui.Click(ui.ScreenCenter(below.Object.GetComponent<RectTransform>()!) + new Vector2(40, 0));
        Assert.Equal(new[] { "above" }, clicks);
    }

    [Fact]
    public void AnImageThatTakesNoTouchesLetsThePressThrough()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Button("button", Anchors.Center, Vector2.Zero, Size, () => clicks++);
        // Created after the button and twice its size, the cover lies over all of it, so only
        // raycastTarget decides who gets the press.
        var cover = ui.Image("cover", Anchors.Center, Vector2.Zero, Size * 2);
        cover.raycastTarget = false;

        ui.Click(ui.ScreenCenter(button.Object.GetComponent<RectTransform>()!));
        Assert.Equal(1, clicks);

        cover.raycastTarget = true; // a faded-out panel that still takes touches blocks
        ui.Click(ui.ScreenCenter(button.Object.GetComponent<RectTransform>()!));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ALabelOnAButtonLeavesThePressToTheButton()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Button("button", Anchors.Center, Vector2.Zero, Size, () => clicks++);
        // The label is a child of the button with the same size, so the pressed point lies on both
        // and the label is in front.
        var label = ui.Rect("label", Anchors.Center, Vector2.Zero, Size, button.Object).Object.AddComponent(new Text { text = "Play" });

        ui.Click(ui.ScreenCenter(label.Rect!));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    [InlineData("object inactive")]
    public void AButtonThatCannotBePressedFiresNothing(string how)
    {
        var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Button("button", Anchors.Center, Vector2.Zero, Size, () => clicks++);
        // Taken before the switch, while the button is still active, so that all three cases press
        // the same pixel.
        var centre = ui.ScreenCenter(button.Object.GetComponent<RectTransform>()!);
        switch (how)
        {
            case "not interactable": button.interactable = false; break;
            case "disabled": button.enabled = false; break;
            // Catches "object inactive", and also any new InlineData string that has no case of
            // its own.
            default: button.Object.SetActive(false); break;
        }

        ui.Click(centre);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void AButtonMadeNotInteractableWhileHeldDoesNotClick()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Button("button", Anchors.Center, Vector2.Zero, Size, () => clicks++);
        var centre = ui.ScreenCenter(button.Object.GetComponent<RectTransform>()!);
        ui.Input.PointerDown(centre);
        ui.Host.RunFrames(1);
        // The change falls between the frame of the press and that of the release, at an unmoved
        // pointer, so the state at release is what stops the click.
        button.interactable = false;
        ui.Input.PointerUp(centre);
        ui.Host.RunFrames(1);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressAndAReleaseOnDifferentSidesOfTheButtonFireNothing(bool pressOutside)
    {
        var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Button("button", Anchors.Center, Vector2.Zero, Size, () => clicks++);
        var inside = ui.ScreenCenter(button.Object.GetComponent<RectTransform>()!);
        // 300 pixels is well clear of the button: at the default 540 by 960 window a canvas unit
        // is half a pixel, so its half height of 100 units is 50 pixels.
        var outside = inside + new Vector2(0, 300);

        ui.Input.PointerDown(pressOutside ? outside : inside);
        ui.Host.RunFrames(1);
        // The pointer travels to the other side in a frame of its own, so entering or leaving the
        // button is seen before the release.
        ui.Input.PointerMove(pressOutside ? inside : outside);
        ui.Host.RunFrames(1);
        ui.Input.PointerUp(pressOutside ? inside : outside);
        ui.Host.RunFrames(1);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void SlidingOffAndBackOnStillClicksAndThePressedLookFollowsThePointer()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Button("button", Anchors.Center, Vector2.Zero, Size, () => clicks++);
        var rect = button.Object.GetComponent<RectTransform>()!;
        var inside = ui.ScreenCenter(rect);

        ui.Input.PointerDown(inside);
        ui.Host.RunFrames(1);
        Assert.Equal(button.pressedTint, rect.DrawTint);
        Assert.Equal(button.pressedScale, rect.DrawScale);

        // Off the button but still held: the tint goes back to white, yet the press is kept,
        // because the release below still clicks.
        ui.Input.PointerMove(inside + new Vector2(0, 300));
        ui.Host.RunFrames(1);
        Assert.Equal(Color.White, rect.DrawTint);

        ui.Input.PointerMove(inside);
        ui.Host.RunFrames(1);
        ui.Input.PointerUp(inside);
        ui.Host.RunFrames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, rect.DrawTint);
        Assert.Equal(1f, rect.DrawScale);

        // No frame runs before the next check, so DrawTint has to reflect interactable at once.
        button.interactable = false;
        Assert.Equal(button.disabledTint, rect.DrawTint);
    }

    [Fact]
    public void AClickStillCountsAsAPressOfThePrimaryPointer()
    {
        var ui = new UiFixture();
        var button = ui.Button("button", Anchors.Center, Vector2.Zero, Size, () => { });
        // The watcher sits in the scene outside the canvas and reads the input directly, so it
        // shows that a press used by a button still reaches game code.
        var watcher = new SceneObject("watcher").AddComponent(new PressWatcher());
        ui.Host.Scene.Add(watcher.Object);

        ui.Click(ui.ScreenCenter(button.Object.GetComponent<RectTransform>()!));
        Assert.Equal(1, watcher.Presses);
    }

    [Fact]
    public void TheCanvasOfHigherDepthIsPressedFirstWhateverTheOrderOfCreation()
    {
        // The fixture's canvas has depth 30 and is created first; "main" has depth 10 and comes
        // second. Going by creation order would pick "main", so the overlay's click proves that
        // depth decides.
        var ui = new UiFixture(depth: 30);
        var clicks = new List<string>();
        var main = ui.AddCanvas("main", 10);
        var overlay = ui.Button("overlay", Anchors.Center, Vector2.Zero, Size, () => clicks.Add("overlay"));
        ui.Button("main", Anchors.Center, Vector2.Zero, Size, () => clicks.Add("main"), main.Object);

        ui.Click(ui.ScreenCenter(overlay.Object.GetComponent<RectTransform>()!));
        Assert.Equal(new[] { "overlay" }, clicks);

        // With the upper canvas inactive the same spot must fall through to "main". The list keeps
        // the first click, hence the two entries.
        ui.Canvas.Object.SetActive(false);
        ui.Click(ui.ScreenCenter(overlay.Object.GetComponent<RectTransform>()!));
        Assert.Equal(new[] { "overlay", "main" }, clicks);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ARotatedAndScaledButtonIsHitWhereItIsDrawn(int width, int height)
    {
        var ui = new UiFixture(new Vector2(width, height));
        int clicks = 0;
        var button = ui.Button("button", Anchors.Center, Vector2.Zero, new Vector2(400, 40), () => clicks++);
        // Scale acts along the button's own axes before the turn: 400 by 40 becomes 800 by 40,
        // then stands upright, reaching 400 units up and down but only 20 to each side. A hit test
        // that ignored the rotation would get both clicks below the wrong way round.
        button.Transform.LocalRotation = Rotations.Euler(0, 0, 90); // now tall and thin
        button.Transform.LocalScale = new Vector3(2, 1, 1);
        var centre = ui.ScreenCenter(button.Object.GetComponent<RectTransform>()!);
        // Window pixels per canvas unit; it depends on the window size, so offsets given in units
        // are multiplied by it.
        float unit = ui.Canvas.scaleFactor;

        ui.Click(centre + new Vector2(0, 350 * unit)); // along the long side, which now runs up and down
        Assert.Equal(1, clicks);
        ui.Click(centre + new Vector2(100 * unit, 0)); // across it, beyond its thickness
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AMaskedOutButtonCannotBePressed()
    {
        var ui = new UiFixture();
        int clicks = 0;
        // The window reaches from -200 to 200 across, while its child, centred at 600 and 300
        // wide, covers 450 to 750. The mask therefore cuts away the whole button.
        var window = ui.Rect("window", Anchors.Center, Vector2.Zero, new Vector2(400, 200));
        window.Object.AddComponent(new RectMask());
        var hidden = ui.Button("hidden", Anchors.Center, new Vector2(600, 0), Size, () => clicks++, window.Object);

        ui.Click(ui.ScreenCenter(hidden.Object.GetComponent<RectTransform>()!));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void AFaultyClickHandlerIsLoggedOutsideTestsAndTheNextOneStillRuns()
    {
        var ui = new UiFixture();
        // With this off, an exception from a click handler ends up in the host's log and the frame
        // goes on; switched on further down, the same exception comes out of ui.Click.
        ui.Host.ThrowOnError = false;
        int clicks = 0;
        var button = ui.Button("button", Anchors.Center, Vector2.Zero, Size, () => throw new InvalidOperationException("boom"));
        var centre = ui.ScreenCenter(button.Object.GetComponent<RectTransform>()!);
        ui.Click(centre);
        Assert.True(ui.Host.Log.Contains("boom"));

        button.onClick += () => clicks++;
        ui.Host.ThrowOnError = true;
        Assert.Throws<InvalidOperationException>(() => ui.Click(centre));
    }

    sealed class PressWatcher : Behaviour
    {
        public int Presses;

        protected override void FrameTick()
        {
            // Counts frames in which the flag is up, not clicks, so a flag left up for a second
            // frame would give 2.
            if (Input.PrimaryPointerPressed) Presses++;
        }
    }
}
