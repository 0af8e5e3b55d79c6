namespace Eggspire.Desktop.Tests.Ui;

/// <summary>
/// An X display for tests that open a raylib window in this process: the one the session has, or a
/// virtual one started once for the test run (and ended with it). Raylib has one window per process,
/// so tests that open one share the <see cref="Collection"/> and never run side by side.
/// </summary>
public static class TestDisplay
{
    public const string Collection = "raylib window";

    static readonly Lazy<string?> display = new(Start);

    /// <summary>Makes sure a display is there; returns its name, or null when none could be started.</summary>
    public static string? Ensure() => display.Value;

    static string? Start()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(current)) return current ?? "";
        var xvfb = VirtualDisplay.Start();
        if (xvfb == null) return null;
        // The native side (GLFW) reads the process environment.
        NativeEnvironment.Set("DISPLAY", xvfb.Name);
        Environment.SetEnvironmentVariable("DISPLAY", xvfb.Name);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => xvfb.Dispose();
        return xvfb.Name;
    }
}

[CollectionDefinition(TestDisplay.Collection, DisableParallelization = true)]
public sealed class RaylibWindowCollection { }
