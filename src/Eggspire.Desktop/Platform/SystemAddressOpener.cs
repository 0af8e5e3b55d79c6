using System.ComponentModel;
using System.Diagnostics;
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Platform;

namespace Eggspire.Desktop.Platform;

/// <summary>Hands http and https addresses to the system's opener, and nothing else.</summary>
sealed class SystemAddressOpener(Log log) : IAddressOpener
{
    public bool Open(string address)
    {
        var uri = WebAddress.Parse(address);
        if (uri == null)
        {
            log.Error($"Not opening \"{address}\": only http and https addresses are opened.");
            return false;
        }
        return SystemOpener.Launch(uri.AbsoluteUri, log);
    }
}

/// <summary>
/// The system's opener (xdg-open, open, explorer), given one argument that the caller has checked,
/// without a shell, and not waited for.
/// </summary>
static class SystemOpener
{
    public static bool Launch(string argument, Log log)
    {
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            // ENOENT: the opener is not installed; the runtime's message would only repeat its name and our folder.
            log.Error(e is Win32Exception { NativeErrorCode: 2 }
                ? $"Could not open {argument}: {start.FileName} is not installed."
                : $"Could not open {argument} with {start.FileName}: {e.Message}");
            return false;
        }
    }

    static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
