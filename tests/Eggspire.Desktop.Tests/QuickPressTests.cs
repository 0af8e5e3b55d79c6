using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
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
            var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Eggspire$").Split('\n')[0].Trim();
            var origin = Origin(window);
            using var screen = new ScreenPixels(display.Name!);
            bool Showing() => Near(screen.At(origin + sample), colour);

            if (how == "click") Xdotool("mousemove", "--window", window, Pixel(centre.X), Pixel(centre.Y));
            if (!WaitFor(Showing, expected: true, seconds: 60)) return "the play control never showed";
            if (how == "click")
                Xdotool("click", "1");
            else
            {
                Xdotool("windowfocus", "--sync", window);
                Xdotool("key", "Return");
            }
            return WaitFor(Showing, expected: false, seconds: 5) ? null : $"the {how} was lost: the play control stayed";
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

    static bool WaitFor(Func<bool> condition, bool expected, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition() == expected) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    Vector2 Origin(string window)
    {
        // X=..., Y=... lines, among others.
        float x = 0, y = 0;
        foreach (var line in Xdotool("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("X=", StringComparison.Ordinal)) x = float.Parse(line[2..], CultureInfo.InvariantCulture);
            if (line.StartsWith("Y=", StringComparison.Ordinal)) y = float.Parse(line[2..], CultureInfo.InvariantCulture);
        }
        return new Vector2(x, y);
    }

    static string Pixel(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(Display.Find("xdotool")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within 60 s.");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>
    /// Reads pixels of the screen through a connection of its own. It reads the root window, which
    /// always exists, so a host that has gone cannot make Xlib end the test process.
    /// </summary>
    sealed class ScreenPixels : IDisposable
    {
        const ulong AllPlanes = ulong.MaxValue;
        const int ZPixmap = 2;

        readonly IntPtr x;
        readonly nuint root;
        readonly int width, height;

        public ScreenPixels(string name)
        {
            x = XOpenDisplay(name);
            if (x == IntPtr.Zero) throw new InvalidOperationException($"Cannot open the display {name}.");
            root = XDefaultRootWindow(x);
            int screen = XDefaultScreen(x);
            width = XDisplayWidth(x, screen);
            height = XDisplayHeight(x, screen);
        }

        public (byte R, byte G, byte B) At(Vector2 point)
        {
            int px = (int)point.X, py = (int)point.Y;
            if (px < 0 || py < 0 || px >= width || py >= height) return (0, 0, 0);
            var image = XGetImage(x, root, px, py, 1, 1, AllPlanes, ZPixmap);
            if (image == IntPtr.Zero) return (0, 0, 0);
            var pixel = XGetPixel(image, 0, 0);
            XDestroyImage(image);
            return ((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel);
        }

        public void Dispose() => XCloseDisplay(x);

        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr display);
        [DllImport("libX11.so.6")] static extern int XDisplayWidth(IntPtr display, int screen);
        [DllImport("libX11.so.6")] static extern int XDisplayHeight(IntPtr display, int screen);
        [DllImport("libX11.so.6")] static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planes, int format);
        [DllImport("libX11.so.6")] static extern nuint XGetPixel(IntPtr image, int x, int y);
        [DllImport("libX11.so.6")] static extern int XDestroyImage(IntPtr image);
    }
}
