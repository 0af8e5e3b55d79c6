/*
 * Compares the eggspire PNG icons, pixel by pixel, with the golden egg that UiPainter draws in a
 * raylib window. A one-image scene places the egg at a known offset and at the icon's own size, so
 * file and screen pixels line up one to one. The file has transparency and the screen does not, so
 * Over blends each file pixel onto the window's background colour before the two are compared.
 */
using System.Numerics;
using Eggspire.Desktop.Ui;
using Eggspire.Engine;
using Eggspire.Engine.Tests.Platform;
using Eggspire.Engine.Ui;
using Raylib_cs;
using Eggspire.Game.Content.Screens;
using Image = Eggspire.Engine.Ui.Image;

namespace Eggspire.Desktop.Tests.Ui;

/// <summary>The build's icon files are the golden egg as the window's own UI painter paints it.</summary>
[Collection(TestDisplay.Collection)]
public class IconPaintingTests
{
    /// <summary>
    /// The icon and its margin must fit in the window: the largest case needs 128 + 10 = 138 of 256
    /// pixels.
    /// </summary>
    const int Screen = 256, Margin = 10;

    [WindowTheory]
    [InlineData(32)]
    [InlineData(128)]
    public void TheIconFileMatchesTheEggTheWindowPaints(int size)
    {
        Assert.NotNull(TestDisplay.Ensure());
        var (_, _, icon) = PngReader.ReadRgba(File.ReadAllBytes(Path.Combine(IconTests.Folder, $"eggspire-{size}.png")));

        // One canvas a window pixel to a unit, the icon in white at its top left.
        var host = new GameHost(seed: 1);
        host.Log.WriteToConsole = false;
        host.Input.ScreenSize = new Vector2(Screen);
        host.Scenes.Register("icon", scene =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            // The reference resolution equals the screen size, which keeps one canvas unit to one
            // pixel.
            canvas.referenceResolution = new Vector2(Screen);
            // Canvas y points up, so -Margin moves the egg down from the top edge, to row 10 of
            // the capture.
            var rect = UiBuild.Rect(canvas.Object, "Egg", Anchors.TopLeft, new Vector2(Margin, -Margin), new Vector2(size));
            rect.Object.AddComponent(new Image { picture = Icons.Of(Icon.GoldenEgg) });
            scene.Add(canvas.Object);
        });
        host.LoadScene("icon");
        host.RunSeconds(0.1);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Screen, Screen, "icon test");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "raylib could not open a window on the display");
            using var painter = new UiPainter(host.Log);
            var background = new Color(40, 60, 90, 255);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            painter.Paint(host, float.NegativeInfinity, float.PositiveInfinity, Screen, Screen);
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                double total = 0;
                int worst = 0;
                for (int y = 0; y < size; y++)
                    for (int x = 0; x < size; x++)
                    {
                        var seen = Raylib.GetImageColor(shot, Margin + x, Margin + y);
                        // Four bytes a pixel, rows from the top: in the 32-pixel icon, x 3 and y 2
                        // start at (2 * 32 + 3) * 4 = 268.
                        int i = (y * size + x) * 4;
                        float a = icon[i + 3] / 255f;
                        // A pixel's error is its largest channel difference, not the sum of the
                        // three.
                        int off = Math.Max(Math.Abs(seen.R - Over(icon[i], background.R, a)),
                            Math.Max(Math.Abs(seen.G - Over(icon[i + 1], background.G, a)), Math.Abs(seen.B - Over(icon[i + 2], background.B, a))));
                        total += off;
                        worst = Math.Max(worst, off);
                    }
                double mean = total / (size * size);
                // The same shapes and the same pixel-wide edge: only the triangles' rounding differs.
                Assert.True(mean < 0.5 && worst <= 16, $"the icon file differs from the window's egg by {mean:0.00} on average, {worst} at worst");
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

    /// <summary>
    /// Blends one channel with straight alpha: 200 over 40 at 0.5 gives 120. At alpha 0 the
    /// background comes back unchanged, so the hidden colour of a clear pixel does not matter.
    /// </summary>
    static int Over(byte top, byte under, float alpha) => (int)MathF.Round(top * alpha + under * (1 - alpha));
}
