using System.ComponentModel;
using System.Diagnostics;
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Platform;

namespace Eggspire.Desktop.Platform;

/// <summary>
/// Hands http and https addresses to the system's opener (xdg-open, open, explorer) as one argument,
/// without a shell, and does not wait for it.
/// </summary>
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
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open {uri.AbsoluteUri} with {start.FileName}: {e.Message}");
            return false;
        }
    }

    static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
