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
