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
        // Landscape: the canvas is 1920 × 1080 units at 2/3 pixel per unit.
        { 1280, 720, "TopLeft", 26.667f, 40, 133.333f, 66.667f },
        { 1280, 720, "TopRight", 1120, 40, 133.333f, 66.667f },
        { 1280, 720, "BottomLeft", 26.667f, 613.333f, 133.333f, 66.667f },
        { 1280, 720, "BottomRight", 1120, 613.333f, 133.333f, 66.667f },
        { 1280, 720, "Center", 573.333f, 326.667f, 133.333f, 66.667f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ARectangleAnchoredToACornerOrTheCentreLandsInPlace(int width, int height, string anchorName, float x, float y, float w, float h)
    {
        var ui = new UiFixture(new Vector2(width, height));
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

        var box = ScreenBox(ui.Canvas, image);
        Assert.Equal(x, box.X, 0.01f);
        Assert.Equal(y, box.Y, 0.01f);
        Assert.Equal(w, box.Width, 0.01f);
        Assert.Equal(h, box.Height, 0.01f);
    }

    [Theory]
    [InlineData(540, 960, 1000, 500)]
    [InlineData(1280, 720, 1840, 1226.667f)]
    public void ARectangleStretchedAcrossTheTopFollowsTheWindowWidth(int width, int height, float units, float pixels)
    {
        var ui = new UiFixture(new Vector2(width, height));
        var bar = ui.Rect("bar", Anchors.TopLeft, Vector2.Zero, new Vector2(-80, 120));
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
        Assert.Equal(new Vector3(1040, 1860, 0), corner.Transform.Position);

        ui.Host.Input.ScreenSize = new Vector2(1280, 720);
        ui.Host.RunFrames(1);
        Assert.Equal(new Vector2(-40, -60), corner.anchoredPosition);
        Assert.Equal(1880, corner.Transform.Position.X, 0.01f);
        Assert.Equal(1020, corner.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("r", Anchors.Center, new Vector2(10, 20), new Vector2(50, 50));
        rect.Transform.LocalPosition += new Vector3(100, 0, 0);
        Assert.Equal(new Vector2(110, 20), rect.anchoredPosition);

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
        Assert.Equal(before - 600, slot.Transform.Position.X, 0.001f);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 0.6667f)]
    [InlineData(2160, 3840, 2f)]
    public void TheScaleWeighsWidthAndHeightAlike(int width, int height, float scale)
    {
        Assert.Equal(scale, Canvas.ScaleFor(new Vector2(width, height), Canvas.DefaultReference, 0.5f), 0.001f);
    }

    [Fact]
    public void AMinimisedWindowKeepsTheLastLayout()
    {
        var ui = new UiFixture(new Vector2(540, 960));
        ui.Host.RunFrames(1);
        ui.Host.Input.ScreenSize = Vector2.Zero;
        ui.Host.RunFrames(1);
        Assert.Equal(0.5f, ui.Canvas.scaleFactor);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.size);
    }

    [Fact]
    public void TheFramesLayoutHoldsWhatItsLateTicksChangedAndAClickFindsIt()
    {
        var ui = new UiFixture(new Vector2(540, 960));
        int clicks = 0;
        var button = ui.Button("b", Anchors.Center, Vector2.Zero, new Vector2(200, 100), () => clicks++);
        button.Object.SetActive(false);
        var mover = ui.Canvas.Object.AddComponent(new LateMove { target = button.Object });
        ui.Host.RunFrames(1);

        // Shown and moved in a late tick: drawn there in the same frame, and clicked there in the next.
        mover.moveBy = new Vector2(300, 0);
        ui.Host.RunFrames(1);
        var image = button.GetComponent<Image>()!;
        Assert.Equal(new UiRect(370, 455, 100, 50), ScreenBox(ui.Canvas, image));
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
            if (moveBy == Vector2.Zero) return;
            target.SetActive(true);
            target.GetComponent<RectTransform>()!.anchoredPosition += moveBy;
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
            var box = item.Rect.Transformed(item.ToCanvas * canvas.CanvasToScreenMatrix);
            return box; // y grows downwards on screen, so Y is the top edge
        }
        throw new InvalidOperationException("The image is not in the draw list.");
    }
}
