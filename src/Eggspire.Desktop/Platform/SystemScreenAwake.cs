using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Platform;

namespace Eggspire.Desktop.Platform;

/// <summary>
/// Keeps the display on while asked, the way each system allows: the display-required execution
/// state on Windows, a caffeinate process tied to ours on macOS, and on Linux a reset of the screen
/// saver every half minute through xdg-screensaver. Where none is there it says so once and gives up.
/// </summary>
sealed partial class SystemScreenAwake(Log log) : IScreenAwake, IDisposable
{
    const double ResetSeconds = 30;

    bool keepAwake, unavailable;
    double lastReset = double.NegativeInfinity;
    Process? caffeinate;

    public bool KeepAwake
    {
        get => keepAwake;
        set
        {
            if (keepAwake == value) return;
            keepAwake = value;
            if (OperatingSystem.IsWindows()) SetThreadExecutionState(value ? ContinuousDisplayRequired : Continuous);
            else if (OperatingSystem.IsMacOS()) { if (value) StartCaffeinate(); else StopCaffeinate(); }
            else lastReset = double.NegativeInfinity;
        }
    }

    /// <summary>Called every frame with the real time in seconds.</summary>
    public void Tick(double now)
    {
        if (!keepAwake || unavailable || !OperatingSystem.IsLinux() || now - lastReset < ResetSeconds) return;
        lastReset = now;
        using var process = Run("xdg-screensaver", "reset");
    }

    void StartCaffeinate()
    {
        // -w: caffeinate ends by itself when this process does, even after a crash.
        caffeinate = Run("caffeinate", "-d", "-w", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    void StopCaffeinate()
    {
        if (caffeinate == null) return;
        try
        {
            if (!caffeinate.HasExited) caffeinate.Kill();
        }
        catch (InvalidOperationException) { }
        caffeinate.Dispose();
        caffeinate = null;
    }

    Process? Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            return Process.Start(start);
        }
        catch (Win32Exception e)
        {
            unavailable = true;
            // ENOENT: the program is not installed; the message would only repeat its name and our folder.
            log.Info(e.NativeErrorCode == 2
                ? $"The screen may dim during play: {program} is not installed."
                : $"The screen may dim during play: {program} could not be started ({e.Message}).");
            return null;
        }
    }

    const uint Continuous = 0x80000000, ContinuousDisplayRequired = 0x80000002;

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);

    public void Dispose()
    {
        KeepAwake = false;
        StopCaffeinate();
    }
}
