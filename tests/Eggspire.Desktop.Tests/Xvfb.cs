using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Eggspire.Desktop.Tests;

/// <summary>
/// A virtual X display of our own. Xvfb picks a free display number itself and writes it once it is
/// ready (-displayfd), so nothing waits on a guess.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process xvfb;

    VirtualDisplay(Process xvfb, string name)
    {
        this.xvfb = xvfb;
        Name = name;
    }

    /// <summary>The DISPLAY value of this display, such as ":3".</summary>
    public string Name { get; }

    /// <summary>Starts one; null where Xvfb is not installed.</summary>
    public static VirtualDisplay? Start()
    {
        var path = Display.XvfbPath();
        if (path == null) return null;
        var start = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var xvfb = Process.Start(start)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(xvfb);
            throw new InvalidOperationException("Xvfb did not report a display within 30 s.");
        }
        return new VirtualDisplay(xvfb, ":" + line.Result.Trim());
    }

    public void Dispose() => Stop(xvfb);

    static void Stop(Process xvfb)
    {
        try
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}

/// <summary>
/// The display a class of host-process tests uses: the one set in DISPLAY, or a virtual one of the
/// class's own, so tests that find and move "the" window never meet another class's.
/// </summary>
public class DisplayFixture : IDisposable
{
    readonly VirtualDisplay? virtualDisplay;

    public DisplayFixture() : this(own: false) { }

    /// <param name="own">A virtual display even where DISPLAY is set: for tests that move the pointer and type.</param>
    protected DisplayFixture(bool own)
    {
        if (!OperatingSystem.IsLinux()) return;
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!own && !string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        virtualDisplay = VirtualDisplay.Start();
        Name = virtualDisplay?.Name;
    }

    /// <summary>The DISPLAY value to give the host; null off Linux.</summary>
    public string? Name { get; }

    /// <summary>The environment entries that put a host process on this display.</summary>
    public Dictionary<string, string?> HostEnvironment()
    {
        var env = new Dictionary<string, string?>();
        if (Name != null) env["DISPLAY"] = Name;
        return env;
    }

    public void Dispose() => virtualDisplay?.Dispose();
}

/// <summary>The process environment as native libraries read it (Environment.SetEnvironmentVariable does not change it on Unix).</summary>
static class NativeEnvironment
{
    public static void Set(string name, string value) => setenv(name, value, 1);

    public static void Unset(string name) => unsetenv(name);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int unsetenv(string name);
}
