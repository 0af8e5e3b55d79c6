using System.Diagnostics;

namespace Eggspire.Desktop.Tests;

/// <summary>
/// The display the window tests use: the one set in DISPLAY, or a virtual one started for them.
/// Xvfb picks a free display number itself and writes it once it is ready (-displayfd), so nothing
/// waits on a guess.
/// </summary>
public class DisplayFixture : IDisposable
{
    readonly Process? xvfb;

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
        var path = Display.XvfbPath();
        if (path == null) return;
        var start = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        xvfb = Process.Start(start)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 30 s.");
        }
        Name = ":" + line.Result.Trim();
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

    public void Dispose()
    {
        if (xvfb == null) return;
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
