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

/// <summary>A table of cases that each need a window: skipped, with the reason, where none can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.WhyUnavailable() is string reason) Skip = reason;
    }
}

/// <summary>
/// A test that handles the window as a player does, from outside: it needs a window and xdotool.
/// </summary>
public sealed class PlayerWindowFactAttribute : FactAttribute
{
    public PlayerWindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Resizing and closing a window from outside is done with X11 tools.";
        else if (Display.WhyUnavailable() is string reason) Skip = reason;
        else if (Display.Find("xdotool") == null) Skip = "xdotool is not installed (.ci/run installs it with apt-get).";
    }
}

/// <summary>
/// The release packaging as CI runs it: the Linux archive is built, unpacked and started, so it needs
/// Linux on x64, Xvfb (for a display of the test's own) and tar.
/// </summary>
public sealed class LinuxReleaseFactAttribute : FactAttribute
{
    public LinuxReleaseFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            Skip = "The Linux archive is built and started on Linux x64; the others are built on request.";
        else if (Display.XvfbPath() == null) Skip = "Xvfb is not installed (.ci/run installs it with apt-get).";
        else if (Display.Find("tar") == null) Skip = "tar is not installed.";
    }
}

/// <summary>A test about Linux only; skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "This is about the Linux build.";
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
