/*
 * Paints the UI gallery scene into a real raylib window and checks the pixels read back. The host
 * runs the scene without a window first; then the window opens, a UiPainter draws one frame, and
 * Capture returns it as an image. That image is saved, tested for variety of colour, and sampled
 * at points worked out from the scene's own layout. Raylib has one window per process, so the
 * class joins the shared TestDisplay collection.
 */
using Eggspire.Game.Content.Galleries;
using System.Numerics;
using Eggspire.Desktop.Ui;
using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content;
using Raylib_cs;

namespace Eggspire.Desktop.Tests.Ui;

[Collection(TestDisplay.Collection)]
public class GalleryCaptureTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheGalleryCaptureIsNotFlatAndShowsItsPanelsWhereTheLayoutPutsThem(int width, int height)
    {
        // The display has to exist before InitWindow, which connects to it.
        Assert.NotNull(TestDisplay.Ensure());
        var host = new GameHost(seed: 1);
        host.Log.WriteToConsole = false;
        // The host is told the size by hand. It must equal the window's size, or the points from
        // CanvasToScreen would not index the capture's pixels.
        host.Input.ScreenSize = new Vector2(width, height);
        host.Scenes.Register(UiGalleryScene.Name, UiGalleryScene.Build);
        host.LoadScene(UiGalleryScene.Name);
        // Two and a half seconds in: every fill is part way.
        host.RunSeconds(2.5);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "gallery test");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "raylib could not open a window on the display");
            // The painter is made after the window opens and, being scoped to the try block, is
            // disposed before the finally closes that window.
            using var painter = new UiPainter(host.Log);
            Assert.Contains(host.Log.Lines, l => l.Message.StartsWith("UI font: ", StringComparison.Ordinal));

            var shot = Capture(() => painter.Paint(host, float.NegativeInfinity, float.PositiveInfinity, width, height));
            try
            {
                // Saved ahead of the colour checks, so a failing run still leaves its picture.
                SaveForPeople(shot, $"gallery-{width}x{height}.png");
                Assert.True(DistinctColours(shot) > 200, "the capture is nearly flat");
                var canvas = host.Scene.FindFirst<Canvas>()!;
                AssertColourAt(shot, canvas, host, "Background", new Vector2(0.02f, 0.02f), UiGalleryScene.Sky);
                AssertColourAt(shot, canvas, host, "PanelPink", new Vector2(0.12f, 0.5f), UiGalleryScene.Pink);
                AssertColourAt(shot, canvas, host, "PanelMint", new Vector2(0.12f, 0.5f), UiGalleryScene.Mint);
                AssertColourAt(shot, canvas, host, "PanelLemon", new Vector2(0.12f, 0.5f), UiGalleryScene.Lemon);
                AssertColourAt(shot, canvas, host, "ButtonNormal", new Vector2(0.1f, 0.5f), UiGalleryScene.Orange);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws a frame and reads it back before it is shown.</summary>
    static Raylib_cs.Image Capture(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        draw();
        // Raylib queues draw calls in a batch. Without this flush, shapes still queued would be
        // missing from the pixels read next.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>Checks the pixel at a point of an object's rectangle (fractions of its size from the lower left).</summary>
    static void AssertColourAt(Raylib_cs.Image shot, Canvas canvas, GameHost host, string objectName, Vector2 at, Engine.Rendering.Color expected)
    {
        var rect = host.Scene.Find(objectName)!.GetComponent<RectTransform>()!;
        var local = rect.rect;
        // A fraction of 0.12 across a rectangle with X -100 and width 200 gives a local x of -76.
        var point = new Vector3(local.X + local.Width * at.X, local.Y + local.Height * at.Y, 0);
        var world = rect.Transform.TransformPoint(point);
        var pixel = canvas.CanvasToScreen(new Vector2(world.X, world.Y));
        var colour = Raylib.GetImageColor(shot, (int)pixel.X, (int)pixel.Y);
        var (r, g, b, _) = expected.ToBytes();
        // The differences of the three channels are summed: 8 off in each makes 24 and passes, 9
        // in each makes 27 and fails.
        int off = Math.Abs(colour.R - r) + Math.Abs(colour.G - g) + Math.Abs(colour.B - b);
        Assert.True(off <= 24, $"{objectName} at pixel {pixel}: expected #{r:X2}{g:X2}{b:X2}, got #{colour.R:X2}{colour.G:X2}{colour.B:X2}");
    }

    /// <summary>Colours seen on a grid of every third pixel.</summary>
    static int DistinctColours(Raylib_cs.Image shot)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 3)
            for (int x = 0; x < shot.Width; x += 3)
            {
                var c = Raylib.GetImageColor(shot, x, y);
                // Red, green and blue are packed into one integer and alpha is left out, so
                // colours differing just in alpha count once.
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }

    /// <summary>Keeps the capture beside the test output, for a person to look at.</summary>
    static void SaveForPeople(Raylib_cs.Image shot, string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "captures");
        Directory.CreateDirectory(folder);
        Raylib.ExportImage(shot, Path.Combine(folder, name));
    }
}
