/*
 * Checks how a ScrollRect turns pointer movement into movement of its content, and how it shares a
 * press with a button lying on that content. The nested Strip builds the view, the content and one
 * slot, and counts drag begins, drag ends and slot clicks through their events. Tests either call
 * Drag for a whole gesture or send the input step by step when something has to happen in the
 * middle. Pointer positions are pixels and anchored positions canvas units, so expected values are
 * divided by the canvas scale, 0.5 at the default window.
 */
using System.Numerics;
using Eggspire.Engine.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Tests.Ui;

public class ScrollRectTests
{
    /// <summary>
    /// A 1000 by 400 view over content 3000 wide, with a 250 by 250 slot in the middle. The slot is
    /// a child of the content, so it moves along with a drag.
    /// </summary>
    sealed class Strip
    {
        public readonly UiFixture Ui;
        public readonly ScrollRect View;
        public readonly RectTransform Content;
        public readonly Button Slot;
        public int Begins, Ends, Clicks;

        public Strip(Vector2? screen = null)
        {
            Ui = new UiFixture(screen);
            var view = Ui.Image("view", Anchors.Center, Vector2.Zero, new Vector2(1000, 400));
            view.color = Color.Clear; // invisible, but it catches drags between the slots
            Content = Ui.Rect("content", Anchors.Center, Vector2.Zero, new Vector2(3000, 400), view.Object);
            Slot = Ui.Button("slot", Anchors.Center, Vector2.Zero, new Vector2(250, 250), () => Clicks++, Content.Object);
            View = view.Object.AddComponent(new ScrollRect { content = Content });
            View.onBeginDrag += () => Begins++;
            View.onEndDrag += () => Ends++;
        }

        /// <summary>
        /// At rest this is also the slot's centre, so a press here lands on the slot.
        /// </summary>
        public Vector2 Centre => Ui.ScreenCenter(View.Object.GetComponent<RectTransform>()!);

        /// <summary>
        /// Plays one gesture with a frame after each step, so that every point is handled as a
        /// separate move. The release happens at the last point, or at the start if no points are
        /// given.
        /// </summary>
        public void Drag(Vector2 from, params Vector2[] through)
        {
            Ui.Input.PointerDown(from);
            Ui.Host.RunFrames(1);
            foreach (var p in through)
            {
                Ui.Input.PointerMove(p);
                Ui.Host.RunFrames(1);
            }
            Ui.Input.PointerUp(through.Length > 0 ? through[^1] : from);
            Ui.Host.RunFrames(1);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheContentFollowsAHorizontalDragAndTheHandlersFireOncePerDrag(int width, int height)
    {
        var strip = new Strip(new Vector2(width, height));
        // 150 units from the centre is past the slot's edge at 125 but inside the view's edge at
        // 200.
        var start = strip.Centre + new Vector2(0, 150 * strip.Ui.Canvas.scaleFactor); // beside the slot
        // The pointer goes right, then back to 120 pixels left of the start. Only the final offset
        // counts, so at a scale of 0.5 the content ends at -240.
        strip.Drag(start, start + new Vector2(30, 10), start + new Vector2(80, 20), start + new Vector2(-120, 40));

        Assert.Equal(1, strip.Begins);
        Assert.Equal(1, strip.Ends);
        // Unrestricted and without inertia: it rests exactly where the pointer left it, and only across.
        Assert.Equal(-120 / strip.Ui.Canvas.scaleFactor, strip.Content.anchoredPosition.X, 0.01f);
        Assert.Equal(0, strip.Content.anchoredPosition.Y);
        strip.Ui.Host.RunFrames(30);
        Assert.Equal(-120 / strip.Ui.Canvas.scaleFactor, strip.Content.anchoredPosition.X, 0.01f);
    }

    [Fact]
    public void ADragThatStartsOnASlotMovesTheStripAndDoesNotClickTheSlot()
    {
        var strip = new Strip();
        var onSlot = strip.Ui.ScreenCenter(strip.Slot.Object.GetComponent<RectTransform>()!);
        strip.Drag(onSlot, onSlot + new Vector2(60, 0), onSlot + new Vector2(100, 0));

        Assert.Equal(0, strip.Clicks);
        Assert.Equal((1, 1), (strip.Begins, strip.Ends));
        // 100 pixels at a scale of 0.5 make 200 units: the distance is measured from the press,
        // and the part that passed the threshold is not lost.
        Assert.Equal(200, strip.Content.anchoredPosition.X, 0.01f);
        Assert.False(strip.Slot.IsPressed);
    }

    [Fact]
    public void AWobbleBelowTheThresholdIsStillAClick()
    {
        var strip = new Strip();
        var onSlot = strip.Ui.ScreenCenter(strip.Slot.Object.GetComponent<RectTransform>()!);
        // The offset (4, 3) is 5 pixels long, too short to begin a drag, so the press stays with
        // the slot.
        strip.Drag(onSlot, onSlot + new Vector2(4, 3));

        Assert.Equal(1, strip.Clicks);
        Assert.Equal(0, strip.Begins);
        Assert.Equal(Vector2.Zero, strip.Content.anchoredPosition);
    }

    [Fact]
    public void TheViewGoingAwayMidDragEndsTheDragOnce()
    {
        var strip = new Strip();
        var start = strip.Centre;
        strip.Ui.Input.PointerDown(start);
        strip.Ui.Host.RunFrames(1);
        strip.Ui.Input.PointerMove(start + new Vector2(50, 0));
        strip.Ui.Host.RunFrames(1);
        Assert.True(strip.View.isDragging);

        // onEndDrag must fire during this call, as no frame runs before the check. The later
        // release finds no drag to end, so Ends stays at 1.
        strip.View.Object.SetActive(false);
        Assert.Equal((1, 1), (strip.Begins, strip.Ends));
        strip.Ui.Input.PointerUp(start + new Vector2(50, 0));
        strip.Ui.Host.RunFrames(1);
        Assert.Equal(1, strip.Ends);
    }

    [Fact]
    public void ADragThatOthersMoveTheContentDuringKeepsTheirMove()
    {
        // The carousel moves slots and the strip's glide stops while dragging; a wrap done by another
        // component during a drag must not be undone by the drag.
        var strip = new Strip();
        var start = strip.Centre;
        strip.Ui.Input.PointerDown(start);
        strip.Ui.Host.RunFrames(1);
        strip.Ui.Input.PointerMove(start + new Vector2(50, 0));
        strip.Ui.Host.RunFrames(1);
        // Stands in for the other component, shifting the content from 100 to 1100 while the
        // pointer is held.
        strip.Content.SetAnchoredX(strip.Content.anchoredPosition.X + 1000);
        strip.Ui.Input.PointerMove(start + new Vector2(60, 0));
        strip.Ui.Host.RunFrames(1);
        // The last 10 pixels add 20 units to 1100. Placing the content from its position at the
        // press would give 120 and lose the shift.
        Assert.Equal(1000 + 120, strip.Content.anchoredPosition.X, 0.01f);
    }
}
