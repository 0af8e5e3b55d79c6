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
}

/// <summary>A host test with a window and a stand-in sound card: skipped, with the reason, where either cannot be had.</summary>
public sealed class WindowAndSoundCardFactAttribute : FactAttribute
{
    public WindowAndSoundCardFactAttribute()
    {
        Skip = Display.WhyUnavailable() ?? (SoundCard.CanFake ? null : "needs Linux with ALSA (libasound2) to stand in a sound card");
    }
}
