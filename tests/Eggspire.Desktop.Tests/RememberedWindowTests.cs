using Eggspire.Desktop.Window;
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Storage;
using Eggspire.Engine.Tests.Platform;

namespace Eggspire.Desktop.Tests;

/// <summary>
/// The real host, resized and closed from outside as a player does (without a window manager under Xvfb,
/// xdotool's requests reach the window as they are, and the close message is the one a window
/// manager would send): the next launch opens the window as it was left.
/// </summary>
public class RememberedWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [PlayerWindowFact]
    public void AWindowResizedAndClosedOpensAtThatSizeAndPlaceNextTimeAndTheCommandLineKeepsNothing()
    {
        using var data = new TempFolder();
        using (var first = HostProcess.Start(["--data-dir", data.Path], display.HostEnvironment()))
        {
            // Shown only once it stands where it opens, so a resize cannot be undone by the opening.
            var x = new XTools(display.Name!);
            var id = x.Window(first);
            x.Xdotool("windowmove", id, "40", "30");
            x.Xdotool("windowsize", id, "1200", "700");
            // The X server hands the window its new size before this close message, so the host sees both.
            x.Close(id);
            var closed = first.Wait(60);
            Assert.True(closed.ExitCode == 0, $"exit code {closed.ExitCode}\n{closed.Errors}");
        }
        Assert.Equal(new WindowMemory(new ScreenRect(40, 30, 1200, 700), false), Kept(data.Path));

        var asked = Capture(data.Path, "asked.png", "--window", "800x600");
        Assert.Equal((800, 600), asked);
        Assert.Equal(new WindowMemory(new ScreenRect(40, 30, 1200, 700), false), Kept(data.Path));

        Assert.Equal((1200, 700), Capture(data.Path, "again.png"));
    }

    /// <summary>
    /// A logout, a plain kill or Ctrl+C in the terminal ends the game as its close button does: the
    /// window's place is kept, the coin record written, the store closed (no journal left behind).
    /// </summary>
    [PlayerWindowFact]
    public void AnEndSignalClosesTheGameAsItsCloseButtonDoes()
    {
        foreach (var (name, number) in (ReadOnlySpan<(string, int)>)[("SIGTERM", 15), ("SIGINT", 2), ("SIGHUP", 1)])
        {
            using var data = new TempFolder();
            using (var host = HostProcess.Start(["--data-dir", data.Path], display.HostEnvironment()))
            {
                var x = new XTools(display.Name!);
                var id = x.Window(host);
                x.Xdotool("windowmove", id, "60", "50");
                x.Xdotool("windowsize", id, "900", "700");
                // Unlike a close message, a signal does not queue behind the resize: give the host frames to take it in.
                Thread.Sleep(1500);
                Assert.Equal(0, kill(host.Process.Id, number));
                var ended = host.Wait(60);
                Assert.True(ended.ExitCode == 0, $"{name}: exit code {ended.ExitCode}\n{ended.Errors}");
            }
            Assert.Contains("Game was closed", File.ReadAllText(Path.Combine(data.Path, DataFolder.LogFileName)));
            Assert.Equal(new WindowMemory(new ScreenRect(60, 50, 900, 700), false), Kept(data.Path));
            Assert.True(File.Exists(Path.Combine(data.Path, "playerInfo.dat")), $"{name}: no playerInfo.dat");
            Assert.False(File.Exists(Path.Combine(data.Path, "prefs.db-wal")), $"{name}: the store's journal was left behind");
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    (int Width, int Height) Capture(string dataDir, string name, params string[] extra)
    {
        var file = Path.Combine(dataDir, name);
        var result = HostProcess.Run(["--data-dir", dataDir, "--capture-after", "0.5", file, .. extra], display.HostEnvironment());
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        var image = PngReader.Read(File.ReadAllBytes(file));
        return (image.Width, image.Height);
    }

    static WindowMemory? Kept(string dataDir)
    {
        var log = new Log { WriteToConsole = false };
        using var store = PreferencesStore.Open(DataFolder.Open(dataDir, log), log);
        return WindowMemory.Read(store);
    }
}
