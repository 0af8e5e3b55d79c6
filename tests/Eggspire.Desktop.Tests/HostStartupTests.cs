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
    public void AnUnknownSceneIsNamedAndExitsWithTwo()
    {
        using var data = new TempFolder();
        var result = HostProcess.Run(["--scene", "nowhere", "--data-dir", data.Path]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("no scene named \"nowhere\"", result.Errors);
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
