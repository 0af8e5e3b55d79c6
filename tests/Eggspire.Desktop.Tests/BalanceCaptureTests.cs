using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Tests.Platform;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content;
using Eggspire.Game.Content.Screens;
using Eggspire.Engine.Rendering;

namespace Eggspire.Desktop.Tests;

/// <summary>
/// The real host in portrait, landscape and a thin strip, in the menu and in a run: the capture shows both
/// balance panels whole, inside the window and clear of its edges, where the headless layout puts them.
/// </summary>
public class BalanceCaptureTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [WindowTheory]
    [InlineData(540, 960, false)]
    [InlineData(1600, 900, false)]
    [InlineData(160, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1600, 900, true)]
    [InlineData(160, 960, true)]
    public void TheBalancePanelsShowWholeAndOffTheWindowsEdges(int width, int height, bool run)
    {
        var (coins, eggs) = Pills(width, height);
        // In a run the coins that the runner picks up fly to the coin panel and may be passing over it
        // at the moment of the capture: a run is captured once more before the panel counts as wrong.
        var failures = new List<string>();
        for (int capture = 1; capture <= (run ? 2 : 1); capture++)
        {
            var failure = Capture(width, height, run, coins, eggs);
            if (failure == null) return;
            failures.Add($"capture {capture}: {failure}");
        }
        Assert.Fail(string.Join("\n", failures));
    }

    /// <summary>Why the capture does not show the two panels where they belong, or null when it does.</summary>
    string? Capture(int width, int height, bool run, UiRect coins, UiRect eggs)
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "capture.png");
        string[] args = ["--scene", GameScene.Name, "--data-dir", data.Path, "--seed", "3", "--window", $"{width}x{height}", "--capture-after", run ? "7" : "2", file];
        var result = HostProcess.Run(run ? [.. args, "--autoplay"] : args, display.HostEnvironment());
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        var image = PngReader.Read(File.ReadAllBytes(file));
        Assert.Equal((width, height), (image.Width, image.Height));

        return PillProblem(image, coins, GameUi.Sunny, outside: new Vector2(coins.X / 2, coins.Center.Y), "the coin panel")
            ?? PillProblem(image, eggs, GameUi.Mint, outside: new Vector2((eggs.XMax + width) / 2, eggs.Center.Y), "the golden-egg panel");
    }

    /// <summary>The pixel boxes (top left, y down) of the score panel's two pills, laid out headless for this window.</summary>
    static (UiRect Coins, UiRect Eggs) Pills(int width, int height)
    {
        var host = new GameHost(seed: 3);
        host.Log.WriteToConsole = false;
        host.Input.ScreenSize = new Vector2(width, height);
        SceneCatalog.RegisterAll(host);
        host.LoadScene(GameScene.Name);
        host.RunSeconds(1);
        var canvas = host.Scene.FindFirst<Canvas>()!;
        var score = host.Scene.Find("Score Panel")!;
        return (Box(canvas, score.FindChild("Coins")!), Box(canvas, score.FindChild("Golden Eggs")!));
    }

    static UiRect Box(Canvas canvas, SceneObject pill)
    {
        var rect = pill.GetComponent<RectTransform>()!;
        var r = rect.rect;
        var a = Pixel(canvas, rect, new Vector3(r.X, r.YMax, 0));
        var b = Pixel(canvas, rect, new Vector3(r.XMax, r.Y, 0));
        return UiRect.FromMinMax(a, b);
    }

    static Vector2 Pixel(Canvas canvas, RectTransform rect, Vector3 local)
    {
        var world = rect.Transform.TransformPoint(local);
        return canvas.CanvasToScreen(new Vector2(world.X, world.Y));
    }

    static string? PillProblem(RgbImage image, UiRect box, Color fill, Vector2 outside, string what)
    {
        if (!(box.X >= 1 && box.Y >= 1 && box.XMax <= image.Width - 1 && box.YMax <= image.Height - 1))
            return $"{what} at {box} is not clear of the edges of a {image.Width} × {image.Height} window";
        // Between the icon and the number, above the digits: the pill's own colour.
        var inside = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.25f);
        if (Off(image, inside, fill) > 36) return $"{what}: {Describe(image, inside)} at {inside} is not its colour";
        // Halfway between it and the window's edge: not the pill.
        if (Off(image, outside, fill) <= 60) return $"{what}: {Describe(image, outside)} at {outside}, outside it, is its colour";
        return null;
    }

    static int Off(RgbImage image, Vector2 at, Color colour)
    {
        var (r, g, b) = image[(int)at.X, (int)at.Y];
        var (er, eg, eb, _) = colour.ToBytes();
        return Math.Abs(r - er) + Math.Abs(g - eg) + Math.Abs(b - eb);
    }

    static string Describe(RgbImage image, Vector2 at)
    {
        var (r, g, b) = image[(int)at.X, (int)at.Y];
        return $"#{r:X2}{g:X2}{b:X2}";
    }
}
