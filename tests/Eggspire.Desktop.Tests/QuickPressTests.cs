using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content;

namespace Eggspire.Desktop.Tests;

/// <summary>A virtual display of the tests' own, even beside a desktop: these tests move the pointer and type.</summary>
public sealed class OwnDisplayFixture() : DisplayFixture(own: true);

/// <summary>A test that drives a real window with xdotool: skipped, with the reason, where the tools are missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "xdotool and Xvfb drive X11 windows: Linux only.";
        else if (Display.XvfbPath() == null) Skip = "Xvfb is not installed (.ci/run installs it with apt-get).";
        else if (Display.Find("xdotool") == null) Skip = "xdotool is not installed (.ci/run installs it with apt-get).";
    }
}

/// <summary>
/// The real host on the menu, pressed the way xdotool presses: down and up at once, with no frame in
/// between. Each try starts a fresh host, waits for the play control to show, presses once and
/// watches the control go as the countdown starts.
/// </summary>
public class QuickPressTests(OwnDisplayFixture display) : IClassFixture<OwnDisplayFixture>
{
    const int Tries = 10;
    const int Width = 540, Height = 960;

    [XdotoolFact]
    public void AClickOnThePlayControlStartsTheCountdownEveryTime() => PressEveryTime("click");

    [XdotoolFact]
    public void EnterOnTheMenuStartsTheCountdownEveryTime() => PressEveryTime("key");

    void PressEveryTime(string how)
    {
        var (centre, sample, colour) = PlayControl();
        var failures = new List<string>();
        for (int i = 1; i <= Tries; i++)
            if (Try(how, centre, sample, colour) is string failure) failures.Add($"try {i}: {failure}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    string? Try(string how, Vector2 centre, Vector2 sample, (byte R, byte G, byte B) colour)
    {
        using var data = new TempFolder();
        using var host = HostProcess.Start(["--scene", GameScene.Name, "--window", $"{Width}x{Height}", "--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        try
        {
            var x = new XTools(display.Name!);
            var window = x.Window(host);
            using var screen = new ScreenPixels(display.Name!);
            // The window's place is asked at every look, in case it moves after it first shows.
            bool Showing() => Near(screen.At(x.Origin(window) + sample), colour);

            if (!XTools.WaitFor(Showing, expected: true, seconds: 60))
            {
                var at = x.Origin(window) + sample;
                return $"the play control never showed: at {at} the screen shows {screen.At(at)}, not {colour}; the host {(host.Process.HasExited ? $"ended with {host.Process.ExitCode}" : "runs")}\n{host.PrintedSoFar()}";
            }
            if (how == "click")
                x.Xdotool("mousemove", "--window", window, Pixel(centre.X), Pixel(centre.Y), "click", "1");
            else
            {
                x.Xdotool("windowfocus", "--sync", window);
                x.Xdotool("key", "Return");
            }
            return XTools.WaitFor(Showing, expected: false, seconds: 5) ? null : $"the {how} was lost: the play control stayed";
        }
        finally
        {
            host.Process.Kill(entireProcessTree: true);
            host.Process.WaitForExit();
        }
    }

    /// <summary>Where the play control is in a window of this size, and its colour, from the game's own scene.</summary>
    static (Vector2 Centre, Vector2 Sample, (byte, byte, byte) Colour) PlayControl()
    {
        var host = new GameHost(seed: 1);
        host.Log.WriteToConsole = false;
        host.Input.ScreenSize = new Vector2(Width, Height);
        SceneCatalog.RegisterAll(host);
        host.LoadScene(GameScene.Name);
        host.RunFrames(1);
        host.Ui.LayoutAll();
        var play = host.Scene.Find("Play Control")!;
        var rect = play.GetComponent<RectTransform>()!;
        var canvas = play.GetComponentInParent<Canvas>()!;
        var world = new Vector2(rect.Transform.Position.X, rect.Transform.Position.Y) + rect.rect.Center;
        // Left of the centre, clear of the white icon.
        var sample = world - new Vector2(rect.rect.Width * 0.3f, 0);
        var (r, g, b, _) = play.GetComponent<Image>()!.color.ToBytes();
        return (canvas.CanvasToScreen(world), canvas.CanvasToScreen(sample), (r, g, b));
    }

    static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12;

    static string Pixel(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
