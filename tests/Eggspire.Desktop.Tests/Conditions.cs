namespace Eggspire.Desktop.Tests;

/// <summary>
/// A test that needs a window: skipped, with the reason, where none can be had (Linux with neither a
/// display nor Xvfb to make one). The runner counts it as skipped, not passed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.WhyUnavailable() is string reason) Skip = reason;
    }
}

/// <summary>A theory about Linux only (X11 displays); skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "X11 displays are a Linux matter.";
    }
}

static class Display
{
    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (XvfbPath() != null) return null;
        return "No display: DISPLAY is not set and Xvfb is not installed (.ci/run installs it with apt-get).";
    }

    public static string? XvfbPath() => Find("Xvfb");

    /// <summary>The program's path on PATH, or null.</summary>
    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
