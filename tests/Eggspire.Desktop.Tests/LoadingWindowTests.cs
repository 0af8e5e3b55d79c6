using System.Diagnostics;
using System.Globalization;

namespace Eggspire.Desktop.Tests;

/// <summary>The real host opening on the loading scene, which brings the game in behind it.</summary>
public class LoadingWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [WindowFact]
    public void TheLoadingScreenComesFirstAndTheMenuAfterIt()
    {
        using var data = new TempFolder();
        var result = HostProcess.Run(["--data-dir", data.Path, "--bench", "1"], display.HostEnvironment());
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        double first = Figure(result.Output, "render.first_frame_ms"), menu = Figure(result.Output, "render.menu_frame_ms");
        Assert.True(first > 0 && menu > first, $"first frame {first} ms, menu {menu} ms");
    }

    static double Figure(string output, string name)
    {
        var line = output.Split('\n').Single(l => l.StartsWith(name + ": ", StringComparison.Ordinal));
        return double.Parse(line[(name.Length + 2)..].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    [PlayerWindowFact]
    public void ClosingTheWindowWhileItLoadsEndsTheRunAtOnceWithZero()
    {
        using var data = new TempFolder();
        using var host = HostProcess.Start(["--data-dir", data.Path], display.HostEnvironment());
        var x = new XTools(display.Name!);
        var window = x.Window(host);
        var clock = Stopwatch.StartNew();
        x.Close(window);
        var ended = host.Wait(60);
        Assert.True(ended.ExitCode == 0, $"exit code {ended.ExitCode}\n{ended.Errors}");
        Assert.True(clock.Elapsed.TotalSeconds < 5, $"the host took {clock.Elapsed.TotalSeconds:0.0} s to end");
    }
}
