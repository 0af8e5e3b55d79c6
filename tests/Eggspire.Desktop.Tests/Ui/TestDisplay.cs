using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Eggspire.Desktop.Tests.Ui;

/// <summary>
/// An X display for tests that open a raylib window: the one the session has, or a private Xvfb started
/// once for the test run (and ended with it). Raylib has one window per process, so tests that open one
/// share the <see cref="Collection"/> and never run side by side.
/// </summary>
public static class TestDisplay
{
    public const string Collection = "raylib window";

    static readonly Lazy<string?> display = new(Start);
    static Process? xvfb;

    /// <summary>Why no display can be had, or null when one can (decided without starting anything).</summary>
    public static string? Missing
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return null;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return FindOnPath("Xvfb") == null ? "no X display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)" : null;
        }
    }

    /// <summary>Makes sure a display is there; returns its name, or null when none could be started.</summary>
    public static string? Ensure() => display.Value;

    static string? Start()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(current)) return current ?? "";
        var program = FindOnPath("Xvfb");
        if (program == null) return null;
        // -displayfd makes Xvfb pick a free display and print its number once it accepts clients.
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        xvfb = Process.Start(start);
        if (xvfb == null) return null;
        _ = xvfb.StandardError.ReadToEndAsync();
        var number = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) return null;
        var name = ":" + number.Trim();
        // The native side (GLFW) reads the process environment, which Environment.SetEnvironmentVariable does not change on Unix.
        setenv("DISPLAY", name, 1);
        Environment.SetEnvironmentVariable("DISPLAY", name);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (!xvfb.HasExited) xvfb.Kill(); }
            catch (InvalidOperationException) { }
        };
        return name;
    }

    static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}

/// <summary>A table of cases that needs a window: skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (TestDisplay.Missing is { } why) Skip = why;
    }
}

[CollectionDefinition(TestDisplay.Collection, DisableParallelization = true)]
public sealed class RaylibWindowCollection { }
