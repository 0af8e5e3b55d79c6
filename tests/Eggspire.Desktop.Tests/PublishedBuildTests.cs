using Eggspire.Engine.Platform;
using Eggspire.Engine.Tests.Platform;
using Eggspire.Game.Content.Screens;

namespace Eggspire.Desktop.Tests;

/// <summary>
/// The Linux release end to end: packaging/publish builds the archive, and the program unpacked from
/// it, on a machine with no dotnet to be found, draws the menu and leaves its folder as it found it.
/// Its windows open on a display of their own, where no other test looks for "the" window.
/// </summary>
public class PublishedBuildTests(OwnDisplayFixture display, PublishedBuildTests.LinuxArchive archive)
    : IClassFixture<OwnDisplayFixture>, IClassFixture<PublishedBuildTests.LinuxArchive>
{
    static readonly string Version = typeof(Program).Assembly.GetName().Version!.ToString(3);

    /// <summary>The publish script run once for the class (when a test first asks), its archive unpacked as a player would.</summary>
    public sealed class LinuxArchive : IDisposable
    {
        readonly TempFolder work = new();
        readonly Lazy<string> folder;

        public LinuxArchive() => folder = new Lazy<string>(PublishAndUnpack);

        public string Work => work.Path;

        /// <summary>The unpacked eggspire-VERSION-linux-x64 folder.</summary>
        public string Folder => folder.Value;

        string PublishAndUnpack()
        {
            // Niced, so the build gives way to the timed window tests running beside it.
            var published = HostProcess.StartProgram("nice", ["-n", "10", "bash", Path.Combine(HostProcess.RepositoryRoot, "packaging", "publish"), "--out", work.Path, "linux-x64"]).Wait(900);
            Assert.True(published.ExitCode == 0, $"publish exit code {published.ExitCode}\n{published.Output}\n{published.Errors}");
            var name = $"eggspire-{Version}-linux-x64";
            var archive = Path.Combine(work.Path, name + ".tar.gz");
            Assert.True(File.Exists(archive), $"no {archive}\n{published.Output}");
            var player = Path.Combine(work.Path, "player");
            Directory.CreateDirectory(player);
            var unpacked = HostProcess.StartProgram("tar", ["-xzf", archive, "-C", player]).Wait(120);
            Assert.True(unpacked.ExitCode == 0, unpacked.Errors);
            return Path.Combine(player, name);
        }

        public void Dispose() => work.Dispose();
    }

    [LinuxReleaseFact]
    public void TheUnpackedProgramDrawsTheMenuWithNoDotnetToBeFoundAndWritesNothingBesideItself()
    {
        var folder = archive.Folder;
        Assert.Equal(["Eggspire", "README.txt", "THIRD-PARTY-NOTICES.txt", "eggspire.desktop", "eggspire.png"],
            Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var before = Listing(folder);

        // A player's machine: nothing on the PATH (so no dotnet), no .NET variables, a home of its own.
        var home = Path.Combine(archive.Work, "home");
        var emptyPath = Path.Combine(archive.Work, "bin");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(emptyPath);
        var machine = new Dictionary<string, string?> { ["HOME"] = home, ["PATH"] = emptyPath, ["DISPLAY"] = display.Name };
        var program = Path.Combine(folder, "Eggspire");

        var said = HostProcess.StartProgram(program, ["--version"], machine, onlyThese: true).Wait(60);
        Assert.True(said.ExitCode == 0, said.Errors);
        Assert.Equal(HostProcess.Run(["--version"]).Output.Trim(), said.Output.Trim());

        // The default start: the loading screen, then the menu well before the capture.
        var capture = Path.Combine(archive.Work, "menu.png");
        using var running = HostProcess.StartProgram(program, ["--capture-after", "8", capture], machine, onlyThese: true);
        // An installed .NET would still be found by a program that needed one: what it maps shows what it runs on.
        string maps = "";
        Assert.True(XTools.WaitFor(() => (maps = Maps(running.Process.Id)).Contains("libraylib", StringComparison.Ordinal), true, 60),
            "raylib never loaded\n" + maps);
        Assert.Contains(Path.Combine(home, ".net") + "/", maps);
        Assert.DoesNotContain("libcoreclr", maps);
        Assert.DoesNotContain("libhostfxr", maps);
        if (InstalledDotnet() is string installed) Assert.DoesNotContain(installed + "/", maps);
        var ran = running.Wait(120);
        Assert.True(ran.ExitCode == 0, $"exit code {ran.ExitCode}\n{ran.Errors}");
        var menu = PngReader.Read(File.ReadAllBytes(capture));
        foreach (var (part, colour) in new[] { ("the play button", GameUi.Coral), ("the coin panel", GameUi.Sunny), ("the golden-egg panel", GameUi.Mint) })
        {
            double share = Share(menu, colour.ToBytes());
            Assert.True(share >= 0.005, $"{part}'s colour covers {share:P2} of the capture");
        }
        var (r, _, b) = menu[menu.Width / 2, 2];
        Assert.True(b > r + 40, $"the sky at the top is ({r}, ?, {b})");

        // Progress went to the data folder in the player's home; nothing was written beside the program.
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Eggspire", "eggspire.log")));
        Assert.Equal(before, Listing(folder));
    }

    [LinuxReleaseFact]
    public void TheArchiveSaysHowToPlayAndWhereTheMenuEntryAndIconGo()
    {
        var folder = archive.Folder;
        var readme = File.ReadAllText(Path.Combine(folder, "README.txt"));
        Assert.StartsWith($"Eggspire {Version} for Linux", readme);
        Assert.Contains(FirstLineOfPlaying(), readme);
        Assert.DoesNotContain("`", readme);
        Assert.Contains("~/.local/share/applications/", readme);
        Assert.Contains("~/.local/share/icons/hicolor/256x256/apps/", readme);
        Assert.Equal(File.ReadAllText(Path.Combine(HostProcess.RepositoryRoot, "notices", "THIRD-PARTY-NOTICES.txt")),
            File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.txt")));

        var entry = File.ReadAllLines(Path.Combine(folder, "eggspire.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Icon=eggspire", entry);
        Assert.Contains(entry, line => line.StartsWith("Exec=", StringComparison.Ordinal));
        var (w, h, _) = PngReader.ReadRgba(File.ReadAllBytes(Path.Combine(folder, "eggspire.png")));
        Assert.Equal((256, 256), (w, h));
    }

    /// <summary>The files a running process has mapped, as /proc lists them; empty once it has gone.</summary>
    static string Maps(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/maps"); }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    /// <summary>The folder of the .NET this test runs on, where a program that needed one would look.</summary>
    static string? InstalledDotnet()
    {
        var dotnet = Display.Find("dotnet");
        if (dotnet == null) return null;
        var real = new FileInfo(dotnet).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? dotnet;
        return Path.GetDirectoryName(real);
    }

    static string FirstLineOfPlaying()
    {
        var lines = File.ReadAllLines(Path.Combine(HostProcess.RepositoryRoot, "README.md"));
        int at = Array.IndexOf(lines, "## Playing");
        return lines.Skip(at + 1).First(l => l.Length > 0).Replace("`", "");
    }

    /// <summary>Every file under the folder with its size and time, to see that nothing was added or changed.</summary>
    static List<string> Listing(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => $"{Path.GetRelativePath(folder, f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}")
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>The share of the picture's pixels within a small distance of the colour.</summary>
    static double Share(RgbImage image, (byte R, byte G, byte B, byte A) colour)
    {
        var (cr, cg, cb, _) = colour;
        int near = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - cr) + Math.Abs(g - cg) + Math.Abs(b - cb) <= 30) near++;
            }
        return (double)near / (image.Width * image.Height);
    }
}
