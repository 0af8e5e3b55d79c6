/*
 * Runs the host on the fixture's display and judges its start from outside, by exit code, printed
 * figures, files left behind and time taken. The bench runs end by themselves and print "name:
 * value" lines, which Figure reads. The closing test instead leaves the host running, finds its
 * window and closes it with XTools. Each test has a data folder of its own, so no start sees
 * another test's list of compiled code.
 */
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

    /// <summary>
    /// Each start leaves in the data folder the runtime's list of the code it compiled, which the next start
    /// compiles ahead; a damaged list must not stop or spoil a start, and is written anew as the game ends.
    /// </summary>
    [WindowFact]
    public void TheStartKeepsItsListOfCompiledCodeAndADamagedOneIsWrittenAnew()
    {
        using var data = new TempFolder();
        var list = Path.Combine(data.Path, StartupCode.ListName);
        ReachMenu(data);
        var kept = File.ReadAllBytes(list);
        // Also keeps the damage below meaningful: the flips need a list longer than the 16 bytes
        // they spare.
        Assert.True(kept.Length > 1000, $"the list has {kept.Length} bytes");

        // A fixed seed, so the random choices repeat from run to run.
        var random = new Random(7);
        var flipped = (byte[])kept.Clone();
        for (int i = 0; i < 200; i++) flipped[random.Next(16, flipped.Length)] ^= 0xFF;
        var noise = new byte[kept.Length];
        random.NextBytes(noise);
        // Four kinds of damage: flipped bytes behind an intact start, noise of the same length, a
        // list cut in half and an empty file.
        foreach (var damaged in new[] { flipped, noise, kept[..(kept.Length / 2)], [] })
        {
            File.WriteAllBytes(list, damaged);
            ReachMenu(data);
            // Compared with the damaged bytes, not with the first list, since a new list need not
            // equal the old one.
            Assert.NotEqual(damaged, File.ReadAllBytes(list));
        }
    }

    /// <summary>
    /// Returns only after the host has exited, because the list is written as the game ends.
    /// </summary>
    void ReachMenu(TempFolder data)
    {
        var result = HostProcess.Run(["--data-dir", data.Path, "--bench", "0.001"], display.HostEnvironment());
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        Assert.True(Figure(result.Output, "render.menu_frame_ms") > 0, result.Output);
    }

    static double Figure(string output, string name)
    {
        var line = output.Split('\n').Single(l => l.StartsWith(name + ": ", StringComparison.Ordinal));
        // For "render.menu_frame_ms: 812.5 ms" the name has 20 characters, so the value starts at
        // 22 and ends at the next space. The invariant culture reads the point as decimal on any
        // machine.
        return double.Parse(line[(name.Length + 2)..].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    [PlayerWindowFact]
    public void ClosingTheWindowWhileItLoadsEndsTheRunAtOnceWithZero()
    {
        using var data = new TempFolder();
        using var host = HostProcess.Start(["--data-dir", data.Path], display.HostEnvironment());
        var x = new XTools(display.Name!);
        var window = x.Window(host);
        // Started once the window is found, so the time to launch the host does not count.
        var clock = Stopwatch.StartNew();
        x.Close(window);
        // Waits far longer than the 5 seconds allowed, so a slow end is reported with its time and
        // not as a timeout.
        var ended = host.Wait(60);
        Assert.True(ended.ExitCode == 0, $"exit code {ended.ExitCode}\n{ended.Errors}");
        Assert.True(clock.Elapsed.TotalSeconds < 5, $"the host took {clock.Elapsed.TotalSeconds:0.0} s to end");
    }
}
