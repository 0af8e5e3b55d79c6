using System.Numerics;
using Eggspire.Desktop.Ui;
using Eggspire.Engine.Tests.Platform;
using Eggspire.Engine.Ui;
using Raylib_cs;

namespace Eggspire.Desktop.Tests.Ui;

/// <summary>The build's icon files are the golden egg as the window's own pen paints it.</summary>
[Collection(TestDisplay.Collection)]
public class IconPaintingTests
{
    [WindowTheory]
    [InlineData(32)]
    [InlineData(128)]
    public void TheIconFileMatchesTheEggTheWindowPaints(int size)
    {
        Assert.NotNull(TestDisplay.Ensure());
        var background = new Color(40, 60, 90, 255);
        var (_, _, icon) = PngReader.ReadRgba(File.ReadAllBytes(Path.Combine(IconTests.Folder, $"eggspire-{size}.png")));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(256, 256, "icon test");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "raylib could not open a window on the display");
            int height = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            var pen = new VectorPen();
            pen.Begin(Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, height), Rgba.White);
            // The square's top left at (10, 10) on the screen.
            new IconArt(pen).Draw(Icon.GoldenEgg, new UiRect(10, height - 10 - size, size, size), Rgba.White);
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
                        var seen = Raylib.GetImageColor(shot, 10 + x, 10 + y);
                        int i = (y * size + x) * 4;
                        float a = icon[i + 3] / 255f;
                        int off = 0;
                        off = Math.Max(off, Math.Abs(seen.R - (int)MathF.Round(icon[i] * a + background.R * (1 - a))));
                        off = Math.Max(off, Math.Abs(seen.G - (int)MathF.Round(icon[i + 1] * a + background.G * (1 - a))));
                        off = Math.Max(off, Math.Abs(seen.B - (int)MathF.Round(icon[i + 2] * a + background.B * (1 - a))));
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
}
