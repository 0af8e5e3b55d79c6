using System.Text.RegularExpressions;

namespace Eggspire.Desktop.Tests;

/// <summary>What the host does before it has a window: bad options and missing displays end it plainly.</summary>
public class HostStartupTests
{
    [Fact]
    public void AnUnknownOptionPrintsTheUsageAndExitsWithTwo()
    {
        var result = HostProcess.Run(["--frobnicate"]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("unknown option --frobnicate", result.Errors);
        Assert.Contains("usage: Eggspire", result.Errors);
    }

    [Fact]
    public void TheVersionIsOneLineWithTheAssemblysVersionAndExitsWithZero()
    {
        var result = HostProcess.Run(["--version"]);
        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Errors);
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var version = typeof(Program).Assembly.GetName().Version!.ToString(3);
        Assert.Matches($"^Eggspire {Regex.Escape(version)}( \\(commit [0-9a-f]{{7,12}}\\))?$", line);
        Assert.Contains("--version", CommandLine.Usage);
    }

    /// <summary>Even a start that ends at once, for want of a display, opens its part of the log with the build's line.</summary>
    [LinuxFact]
    public void EachRunsPartOfTheLogOpensWithTheBuildThatWroteIt()
    {
        using var data = new TempFolder();
        var build = HostProcess.Run(["--version"]).Output.Trim();
        for (int run = 0; run < 2; run++)
        {
            var result = HostProcess.Run(["--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(1, result.ExitCode);
            Assert.DoesNotContain(build, result.Errors);
        }
        var lines = File.ReadAllLines(Path.Combine(data.Path, "eggspire.log"));
        Assert.EndsWith(" " + build, lines[0]);
        Assert.Equal(2, lines.Count(line => line.EndsWith(" " + build, StringComparison.Ordinal)));
    }

    [Fact]
    public void AnUnknownSceneIsNamedAndExitsWithTwo()
    {
        using var data = new TempFolder();
        var result = HostProcess.Run(["--scene", "nowhere", "--data-dir", data.Path]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("no scene named \"nowhere\"", result.Errors);
        AssertStoreClosed(data.Path);
    }

    /// <summary>The store opens as the host starts; a start refused after that closes it, leaving no journal beside it.</summary>
    static void AssertStoreClosed(string folder)
    {
        Assert.True(File.Exists(Path.Combine(folder, "prefs.db")));
        Assert.False(File.Exists(Path.Combine(folder, "prefs.db-wal")));
        Assert.False(File.Exists(Path.Combine(folder, "prefs.db-shm")));
    }

    [Theory]
    [InlineData("tower-gallery")]
    [InlineData("render-test")]
    public void AStartLevelForASceneWithoutTheGameIsRefusedWithTwo(string scene)
    {
        using var data = new TempFolder();
        var result = HostProcess.Run(["--scene", scene, "--level", "3", "--data-dir", data.Path]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"the scene \"{scene}\" has no game", result.Errors);
        AssertStoreClosed(data.Path);
    }

    [LinuxTheory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":231", "X11: Failed to open display :231")]
    public void WithoutADisplayTheHostSaysSoInOneLineAndExitsWithOne(string? display, string reason)
    {
        using var data = new TempFolder();
        // The capture makes a host that did find a window quit by itself, so a wrong guess fails instead of hanging.
        var result = HostProcess.Run(["--data-dir", data.Path, "--capture-after", "0", System.IO.Path.Combine(data.Path, "x.png")],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, result.ExitCode);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal([$"Eggspire: no display to open a window on ({reason})."], lines);
    }
}
