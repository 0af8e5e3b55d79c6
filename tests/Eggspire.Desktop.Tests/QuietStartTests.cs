using Eggspire.Desktop.Tests.Audio;

namespace Eggspire.Desktop.Tests;

/// <summary>What the host says as it starts: one line per thing worth saying, and nothing from the libraries beneath it.</summary>
public class QuietStartTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [WindowAndSoundCardFact]
    public void WithoutASoundCardTheHostSaysSoInOneLineAndTheSoundLibraryKeepsQuiet()
    {
        using var data = new TempFolder();
        // A card that does not exist: libasound has plenty to say about it.
        var config = Path.Combine(data.Path, "alsa.conf");
        File.WriteAllText(config, "pcm.!default { type hw card 99 }\n");
        var result = HostProcess.Run(["--data-dir", data.Path, "--capture-after", "0", Path.Combine(data.Path, "x.png")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["ALSA_CONFIG_PATH"] = config });

        Assert.True(result.ExitCode == 0, result.Errors);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, line => line.StartsWith("ALSA lib", StringComparison.Ordinal) || line.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.Single(lines, line => line.Contains("the game runs silent", StringComparison.Ordinal));
    }

    /// <summary>No display at all, so a host that got past the check under test would end on a different line.</summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void ADataFolderThatIsAFileEndsTheStartWithOneLine()
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "not-a-folder");
        File.WriteAllText(file, "");

        var result = HostProcess.Run(["--data-dir", file], NoDisplay);

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(Lines(result.Errors));
        Assert.StartsWith($"Eggspire: the data folder {file} cannot be created (", line);
    }

    [LinuxTheory]
    [InlineData("missing/capture.png", "does not exist")]
    [InlineData("/proc/capture.png", "cannot be written")]
    public void ACaptureThatCouldNotBeWrittenEndsTheStartWithOneLine(string file, string reason)
    {
        using var data = new TempFolder();
        var path = Path.IsPathRooted(file) ? file : Path.Combine(data.Path, file);

        var result = HostProcess.Run(["--data-dir", data.Path, "--capture-after", "30", path], NoDisplay);

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(Lines(result.Errors));
        Assert.StartsWith($"Eggspire: the capture {path} cannot be written: the folder {Path.GetDirectoryName(path)} {reason}", line);
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData(":231")]
    public void AStartWithoutADisplayLeavesItsLineInTheLogFileAndNoStoreOpen(string? display)
    {
        using var data = new TempFolder();

        var result = HostProcess.Run(["--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(Lines(result.Errors));
        Assert.Contains(line, File.ReadAllText(Path.Combine(data.Path, "eggspire.log")));
        Assert.DoesNotContain(Directory.GetFiles(data.Path), f => f.EndsWith("-wal", StringComparison.Ordinal) || f.EndsWith("-shm", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two games on one data folder would write their balances over each other's: a second start on the
    /// folder of a running game says so and ends, and once that game has ended the folder is free again.
    /// </summary>
    [PlayerWindowFact]
    public void ASecondGameOnTheSameDataFolderEndsWithOneLineAndTheFirstPlaysOn()
    {
        using var data = new TempFolder();
        using var first = HostProcess.Start(["--data-dir", data.Path, "--scene", "game"], display.HostEnvironment());
        var x = new XTools(display.Name!);
        var window = x.Window(first);

        // No display for the later starts: one that got past the claim would end on that line instead.
        var second = HostProcess.Run(["--data-dir", data.Path], NoDisplay);

        Assert.Equal(1, second.ExitCode);
        var line = Assert.Single(Lines(second.Errors));
        Assert.Equal($"Eggspire: another Eggspire is running with the data folder {data.Path}; close it first, or start this one with another --data-dir.", line);
        Assert.False(first.Process.HasExited);
        x.Close(window);
        var closed = first.Wait(60);
        Assert.True(closed.ExitCode == 0, closed.Errors);
        Assert.DoesNotContain("another Eggspire", File.ReadAllText(Path.Combine(data.Path, "eggspire.log")));

        var later = HostProcess.Run(["--data-dir", data.Path], NoDisplay);
        Assert.DoesNotContain("another Eggspire", later.Errors);
    }
}

/// <summary>A host test with a window and a stand-in sound card: skipped, with the reason, where either cannot be had.</summary>
public sealed class WindowAndSoundCardFactAttribute : FactAttribute
{
    public WindowAndSoundCardFactAttribute()
    {
        Skip = Display.WhyUnavailable() ?? (SoundCard.CanFake ? null : "needs Linux with ALSA (libasound2) to stand in a sound card");
    }
}
