using Eggspire.Engine.Tests.Platform;
using Eggspire.Game.Content;
using Eggspire.Game.Ui;

namespace Eggspire.Desktop.Tests;

/// <summary>
/// The screenshot key in the real window: a paused run (nothing moves) is saved with F12, and the
/// saved picture is the window's picture, pixel for pixel within the display's rounding (no banner, whose line turns over).
/// </summary>
public class ShareWindowTests(OwnDisplayFixture display) : IClassFixture<OwnDisplayFixture>
{
    const int Width = 540, Height = 960;

    [XdotoolFact]
    public void TheScreenshotKeySavesWhatTheWindowShows()
    {
        using var data = new TempFolder();
        using var host = HostProcess.Start(["--scene", GameScene.Name, "--window", $"{Width}x{Height}", "--data-dir", data.Path, "--seed", "3", "--no-ads"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        var x = new XTools(display.Name!);
        var window = x.Window(host);
        var folder = Path.Combine(data.Path, ShareScreenshot.FolderName);
        try
        {
            x.Xdotool("windowfocus", "--sync", window);
            Thread.Sleep(2000);
            x.Xdotool("key", "Return");
            // The countdown, a moment of the run, then a pause: the world stands still under the panel.
            Thread.Sleep(4000);
            x.Xdotool("key", "Escape");
            Thread.Sleep(1500);
            x.Xdotool("key", "F12");
            Assert.True(XTools.WaitFor(() => Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length == 1, expected: true, seconds: 20),
                "no screenshot was saved");
            // The toast that says where it went is on the screen and not in the picture: it goes first.
            Thread.Sleep(TimeSpan.FromSeconds(new Toast().seconds + 0.5));
            var origin = x.Origin(window);
            using var screen = new ScreenPixels(display.Name!);
            var shown = screen.Grab((int)origin.X, (int)origin.Y, Width, Height);
            var saved = PngReader.Read(File.ReadAllBytes(Directory.GetFiles(folder, "*.png")[0]));

            Assert.Equal((Width, Height), (saved.Width, saved.Height));
            int off = 0;
            for (int y = 0; y < Height; y++)
                for (int i = 0; i < Width; i++)
                {
                    var (r, g, b) = saved[i, y];
                    var s = shown[y * Width + i];
                    if (Math.Abs(r - s.R) + Math.Abs(g - s.G) + Math.Abs(b - s.B) > 12) off++;
                }
            Assert.True(off < Width * Height / 200, $"{off} of {Width * Height} pixels differ");
            // raylib's own F12 picture, which it would leave where the host was started, is not made.
            Assert.Empty(Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png"));
        }
        finally
        {
            host.Process.Kill(entireProcessTree: true);
            host.Process.WaitForExit();
        }
    }
}
