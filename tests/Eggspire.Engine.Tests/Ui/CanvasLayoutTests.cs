/*
 * Checks how a canvas with a 1080 × 1920 reference layout fits windows of other shapes, and where
 * anchored rectangles land in them. Most tests build a UiFixture, place rectangles in canvas
 * units, run a frame so the layout and draw list are made, then compare pixel boxes found by
 * ScreenBox. Canvas units count upwards from the bottom left, while window pixels count downwards
 * from the top left, so expected Y values are flipped between the two. Other tests cover moves
 * that must show without a frame, resizing, and clicks on what was drawn.
 */
using System.Numerics;
using Eggspire.Engine.Ui;

namespace Eggspire.Engine.Tests.Ui;

public class CanvasLayoutTests
{
    // A 200 × 100 rectangle placed 40 units in from the side and 60 from the top or bottom of its
    // anchor corner (or at the centre), and where its top-left corner and size land in window pixels.
    public static TheoryData<int, int, string, float, float, float, float> Placements => new()
    {
        { 540, 960, "TopLeft", 20, 30, 100, 50 },
        { 540, 960, "TopRight", 420, 30, 100, 50 },
        { 540, 960, "BottomLeft", 20, 880, 100, 50 },
        { 540, 960, "BottomRight", 420, 880, 100, 50 },
        { 540, 960, "Center", 220, 455, 100, 50 },
        { 1080, 1920, "TopLeft", 40, 60, 200, 100 },
        { 1080, 1920, "TopRight", 840, 60, 200, 100 },
        { 1080, 1920, "BottomLeft", 40, 1760, 200, 100 },
        { 1080, 1920, "BottomRight", 840, 1760, 200, 100 },
        { 1080, 1920, "Center", 440, 910, 200, 100 },
        // Landscape: matched by height, the canvas is 3413 × 1920 units at 3/8 pixel per unit; corners go to the window's corners.
        { 1280, 720, "TopLeft", 15, 22.5f, 75, 37.5f },
        { 1280, 720, "TopRight", 1190, 22.5f, 75, 37.5f },
        { 1280, 720, "BottomLeft", 15, 660, 75, 37.5f },
        { 1280, 720, "BottomRight", 1190, 660, 75, 37.5f },
        { 1280, 720, "Center", 602.5f, 341.25f, 75, 37.5f },
        // Narrower than the reference: matched by width, the canvas is 1080 × 6480 units.
        { 160, 960, "TopLeft", 5.926f, 8.889f, 29.630f, 14.815f },
        { 160, 960, "BottomRight", 124.444f, 936.296f, 29.630f, 14.815f },
    };

    /// <summary>
    /// Worked for TopRight at 540 × 960: the scale is 0.5 and the canvas 1080 wide, so the right
    /// edge is at 1080 - 40 = 1040 units and the left at 840, which is pixel 420. The top is 60
    /// units down, pixel 30.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void ARectangleAnchoredToACornerOrTheCentreLandsInPlace(int width, int height, string anchorName, float x, float y, float w, float h)
    {
        var ui = new UiFixture(new Vector2(width, height));
        // Offsets point inwards from the corner. Y grows upwards in canvas units, so the top
        // anchors take -60 and the bottom ones 60; "Center" falls to the last arm.
        var (anchor, position) = anchorName switch
        {
            "TopLeft" => (Anchors.TopLeft, new Vector2(40, -60)),
            "TopRight" => (Anchors.TopRight, new Vector2(-40, -60)),
            "BottomLeft" => (Anchors.BottomLeft, new Vector2(40, 60)),
            "BottomRight" => (Anchors.BottomRight, new Vector2(-40, 60)),
            _ => (Anchors.Center, Vector2.Zero),
        };
        var image = ui.Image("r", anchor, position, new Vector2(200, 100));
        ui.Host.RunFrames(1);

        AssertBox(ScreenBox(ui.Canvas, image), x, y, w, h);
    }

    [Theory]
    [InlineData(540, 960, 60)]
    [InlineData(1600, 900, 56.25f)]
    public void ABottomInsetLaysTheCanvasOutAboveTheStripAndTakesNoTouchesInIt(int width, int height, float inset)
    {
        var ui = new UiFixture(new Vector2(width, height));
        // The inset is in window pixels: with 60 of 960 taken, the button's foot must land at
        // pixel 900, not 960.
        ui.Canvas.bottomInset = inset;
        int clicks = 0;
        var foot = ui.Button("foot", Anchors.Bottom, new Vector2(0, 0), new Vector2(300, 100), () => clicks++);
        var top = ui.Image("top", Anchors.Top, Vector2.Zero, new Vector2(300, 100));
        ui.Host.RunFrames(1);

        var footBox = ScreenBox(ui.Canvas, foot.Object.GetComponent<Image>()!);
        // A whole number as third argument is a count of decimal places, unlike the 0.01f used
        // elsewhere, which is a tolerance.
        Assert.Equal(height - inset, footBox.YMax, 2);
        Assert.Equal(0, ScreenBox(ui.Canvas, top).Y, 2);
        // The reference layout still fits whole in what is left.
        Assert.True(ui.Canvas.size.X >= 1080 - 0.01f && ui.Canvas.size.Y >= 1920 - 0.01f);

        // First the middle of the strip, then two pixels above it: 930 and 898 for the 540 × 960
        // window. Only the second is on the button.
        ui.Click(new Vector2(width / 2f, height - inset / 2));
        Assert.Equal(0, clicks);
        ui.Click(new Vector2(width / 2f, height - inset - 2));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(540, 960, 1000, 500)]
    [InlineData(1280, 720, 3333.333f, 1250)]
    public void ARectangleStretchedAcrossTheTopFollowsTheWindowWidth(int width, int height, float units, float pixels)
    {
        var ui = new UiFixture(new Vector2(width, height));
        var bar = ui.Rect("bar", Anchors.TopLeft, Vector2.Zero, new Vector2(-80, 120));
        // With the anchors apart, the size given is added to the distance between them: 1080 - 80
        // = 1000 units, or 3413.333 - 80 = 3333.333 in the wide window.
        bar.anchorMax = Anchors.TopRight;
        var image = bar.Object.AddComponent(new Image());
        ui.Host.RunFrames(1);

        Assert.Equal(units, bar.size.X, 0.01f);
        Assert.Equal(pixels, ScreenBox(ui.Canvas, image).Width, 0.01f);
    }

    [Fact]
    public void WorldPositionsAreCanvasUnitsAndAResizeKeepsAnchoredPositions()
    {
        var ui = new UiFixture(new Vector2(540, 960));
        var corner = ui.Rect("corner", Anchors.TopRight, new Vector2(-40, -60), new Vector2(200, 100));
        ui.Host.RunFrames(1);
        // The canvas is 1080 × 1920 units here, so the corner is at 1080 - 40 and 1920 - 60,
        // whatever the pixel scale of 0.5.
        Assert.Equal(new Vector3(1040, 1860, 0), corner.Transform.Position);

        ui.Host.Input.ScreenSize = new Vector2(1280, 720);
        ui.Host.RunFrames(1);
        Assert.Equal(new Vector2(-40, -60), corner.anchoredPosition);
        // The canvas is now 1280 / 0.375 = 3413.333 units wide and still 1920 high, so only X
        // moves.
        Assert.Equal(3373.333f, corner.Transform.Position.X, 0.01f);
        Assert.Equal(1860, corner.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("r", Anchors.Center, new Vector2(10, 20), new Vector2(50, 50));
        rect.Transform.LocalPosition += new Vector3(100, 0, 0);
        Assert.Equal(new Vector2(110, 20), rect.anchoredPosition);

        // The frame's layout must keep the moved position and not put back the one given at
        // creation.
        ui.Host.RunFrames(1);
        Assert.Equal(new Vector2(110, 20), rect.anchoredPosition);
    }

    [Fact]
    public void ChildrenFollowTheirParentsMoveAtOnce()
    {
        var ui = new UiFixture();
        var strip = ui.Rect("strip", Anchors.Center, Vector2.Zero, new Vector2(1000, 200));
        var slot = ui.Rect("slot", Anchors.Center, new Vector2(300, 0), new Vector2(100, 100), strip.Object);
        float before = slot.Transform.Position.X;

        strip.anchoredPosition = new Vector2(-600, 0);
        // No frame is run between the move and this check, so the child's position has to be right
        // without a layout pass.
        Assert.Equal(before - 600, slot.Transform.Position.X, 0.001f);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(2160, 3840, 2f)]
    [InlineData(1280, 720, 0.375f)]
    [InlineData(1600, 400, 0.20833f)]
    [InlineData(160, 960, 0.14815f)]
    [InlineData(8192, 8192, 4.26667f)]
    public void TheScaleMatchesTheWidthOfNarrowWindowsAndTheHeightOfWideOnes(int width, int height, float scale)
    {
        // The smaller of width / 1080 and height / 1920 wins. For 1280 × 720 those are 1.185 and
        // 0.375, giving 0.375; for 160 × 960 they are 0.148 and 0.5, giving 0.148.
        Assert.Equal(scale, Canvas.ScaleFor(new Vector2(width, height), Canvas.DefaultReference), 0.0001f);
    }

    // Rectangles anchored on the layout, and where they land in window pixels (top-left corner and size).
    // "play": 330 × 330, 250 above the layout's foot: at the foot of the window when the height is matched,
    // at the foot of the layout centred in the window when the width is. "gear": 170 × 170, 40 in from the
    // left and 230 up, on the layout up and down only: the window's corner when the window is wider than the
    // layout, its side at the layout's foot when it is taller.
    [Theory]
    [InlineData("play", 540, 960, 187.5f, 670, 165)]
    [InlineData("play", 1600, 400, 765.625f, 279.167f, 68.75f)]
    [InlineData("play", 160, 960, 55.556f, 536.296f, 48.889f)]
    [InlineData("gear", 540, 960, 20, 760, 85)]
    [InlineData("gear", 1600, 400, 8.333f, 316.667f, 35.417f)]
    [InlineData("gear", 160, 960, 5.926f, 562.963f, 25.185f)]
    public void ARectangleAnchoredOnTheLayoutKeepsItsPlaceInIt(string which, int width, int height, float x, float y, float size)
    {
        var ui = new UiFixture(new Vector2(width, height));
        bool play = which == "play";
        var image = play
            ? ui.Image("play", Anchors.Bottom, new Vector2(0, 250), new Vector2(330, 330))
            : ui.Image("gear", Anchors.BottomLeft, new Vector2(40, 230), new Vector2(170, 170));
        // Worked for "play" at 160 × 960: the canvas is 6480 units high, so the centred layout's
        // foot is (6480 - 1920) / 2 = 2280 up. The top edge is 2280 + 250 + 330 = 2860 up, or 3620
        // down, which at 0.14815 is pixel 536.296.
        image.Rect!.AnchorOnLayout(across: play);
        ui.Host.RunFrames(1);

        AssertBox(ScreenBox(ui.Canvas, image), x, y, size, size);
    }

    [Fact]
    public void AnchorsSpreadOnTheLayoutStretchWithItNotWithTheWindow()
    {
        var ui = new UiFixture(new Vector2(1600, 900));
        var bar = ui.Rect("bar", Anchors.Top, new Vector2(0, -40), new Vector2(-80, 150)).AnchorOnLayout();
        bar.anchorMin = Anchors.TopLeft;
        bar.anchorMax = Anchors.TopRight;
        ui.Host.RunFrames(1);

        // The width is the layout's 1080 less 80. Stretched with the window it would be 3413.333 -
        // 80.
        Assert.Equal(new Vector2(1000, 150), bar.size);
        Assert.Equal(ui.Canvas.size.X / 2, bar.Transform.Position.X, 0.01f);
        Assert.Equal(1880, bar.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void OnlyACanvasChildCanBeAnchoredOnTheLayout()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("panel", Anchors.Center, Vector2.Zero, new Vector2(500, 500));
        var inner = ui.Rect("inner", Anchors.Bottom, Vector2.Zero, new Vector2(50, 50), panel.Object);
        // The parent of inner is the panel, not the canvas, so the call must throw.
        Assert.Throws<InvalidOperationException>(() => inner.AnchorOnLayout());
    }

    [Fact]
    public void AMinimisedWindowKeepsTheLastLayout()
    {
        var ui = new UiFixture(new Vector2(540, 960));
        ui.Host.RunFrames(1);
        // A size of zero would give a scale of zero, so the scale and size of the frame before
        // have to stay.
        ui.Host.Input.ScreenSize = Vector2.Zero;
        ui.Host.RunFrames(1);
        Assert.Equal(0.5f, ui.Canvas.scaleFactor);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.size);
    }

    /// <summary>
    /// The tolerance is needed because the tables hold pixel values rounded to three decimals.
    /// </summary>
    static void AssertBox(UiRect box, float x, float y, float width, float height)
    {
        Assert.Equal(x, box.X, 0.01f);
        Assert.Equal(y, box.Y, 0.01f);
        Assert.Equal(width, box.Width, 0.01f);
        Assert.Equal(height, box.Height, 0.01f);
    }

    [Fact]
    public void TheFramesLayoutHoldsWhatItsLateTicksChangedAndAClickFindsIt()
    {
        var ui = new UiFixture(new Vector2(540, 960));
        int clicks = 0;
        var button = ui.Button("b", Anchors.Center, Vector2.Zero, new Vector2(200, 100), () => clicks++);
        // Hidden before the first frame, so the button has not been drawn until the late tick
        // shows it.
        button.Object.SetActive(false);
        var mover = ui.Canvas.Object.AddComponent(new LateMove { target = button.Object });
        ui.Host.RunFrames(1);

        // Shown and moved in a late tick: drawn there in the same frame, and clicked there in the next.
        mover.moveBy = new Vector2(300, 0);
        ui.Host.RunFrames(1);
        var image = button.GetComponent<Image>()!;
        // Centred, the box would start at pixel 220; 300 units at scale 0.5 add 150, giving 370.
        Assert.Equal(new UiRect(370, 455, 100, 50), ScreenBox(ui.Canvas, image));
        // The middle of the moved box: 370 + 50 and 455 + 25. It lies outside the centred box,
        // which ends at 320, so a click tested against the old place would miss.
        ui.Input.Click(new Vector2(420, 480));
        ui.Host.RunFrames(2);
        Assert.Equal(1, clicks);
    }

    sealed class LateMove : Behaviour
    {
        public SceneObject target = null!;
        public Vector2 moveBy;

        protected override void LateTick()
        {
            // Zero means nothing is asked for, which keeps the button hidden through the first
            // frame.
            if (moveBy == Vector2.Zero) return;
            target.SetActive(true);
            target.GetComponent<RectTransform>()!.anchoredPosition += moveBy;
            // Cleared so the move happens once; otherwise each later frame would shift the button
            // again, away from the click.
            moveBy = Vector2.Zero;
        }
    }

    /// <summary>The pixel box (top-left corner and size) that an image is drawn in.</summary>
    static UiRect ScreenBox(Canvas canvas, Image image)
    {
        for (int i = 0; i < canvas.DrawList.Count; i++)
        {
            ref readonly var item = ref canvas.DrawList[i];
            if (item.Graphic != image) continue;
            // System.Numerics matrices apply from left to right: first the item's own space to
            // canvas units, then canvas units to window pixels.
            var box = item.Rect.Transformed(item.ToCanvas * canvas.CanvasToScreenMatrix);
            return box; // y grows downwards on screen, so Y is the top edge
        }
        // An image that was not drawn fails the test here instead of yielding an empty box.
        throw new InvalidOperationException("The image is not in the draw list.");
    }
}
