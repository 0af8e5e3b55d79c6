/*
 * Checks where the data folder lies on each platform, how opening one reports trouble, and how the
 * log file and the folder claim depend on the result. Each test gets its own temporary folder and
 * a log that stays off the console. DataFolder.Open does not throw for a bad folder: it gives back
 * an object that is unusable, or usable but not writable, and AttachLog and FolderClaim.Take act
 * on that state. Tests count log lines closely, because each problem should be reported once.
 */
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Storage;

namespace Eggspire.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly Log log = new() { WriteToConsole = false };

    public void Dispose()
    {
        // The log file lies inside the temporary folder, and an open file can block the deletion
        // of its folder on Windows, so it is closed first.
        log.DetachFile();
        temp.Dispose();
    }

    /// <summary>
    /// The columns are platform, XDG_DATA_HOME, APPDATA and the expected path. An empty or relative
    /// XDG_DATA_HOME counts as unset, the other two platforms ignore it, and Windows falls back to
    /// a path under the home folder when APPDATA is missing.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Defaults => new()
    {
        { "Unix", null, null, "/home/p/.local/share/Eggspire" },
        { "Unix", "/data", null, "/data/Eggspire" },
        { "Unix", "", null, "/home/p/.local/share/Eggspire" },
        { "Unix", "relative/dir", null, "/home/p/.local/share/Eggspire" },
        { "MacOS", "/data", null, "/home/p/Library/Application Support/Eggspire" },
        { "Windows", null, "/roaming", "/roaming/Eggspire" },
        { "Windows", "/data", null, "/home/p/AppData/Roaming/Eggspire" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void TheDefaultFolderFollowsThePlatformsRules(string platform, string? xdgDataHome, string? appData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["APPDATA"] = appData };

        // Variables and the home folder are passed in, so the result does not depend on the
        // machine running the test.
        var path = DataFolder.DefaultPath(Enum.Parse<DataPlatform>(platform), name => env.GetValueOrDefault(name), "/home/p");

        // Path separators differ by system, so they are made alike before comparing.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }

    [Fact]
    public void AMissingFolderIsCreatedWithItsParents()
    {
        var folder = DataFolder.Open(Path.Combine(temp.Path, "a", "b"), log);

        Assert.True(folder.IsUsable);
        Assert.True(Directory.Exists(folder.Path));
        Assert.Equal(Path.Combine(temp.Path, "a", "b", "playerInfo.dat"), folder.PathOf("playerInfo.dat"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AFolderThatCannotBeCreatedSaysWhyAndLeavesTheTellingToTheCaller()
    {
        // A file already stands at the folder's path, so no folder can be created there.
        var blocker = temp.File("Eggspire");
        File.WriteAllText(blocker, "a file where the folder should be");

        var folder = DataFolder.Open(blocker, log);
        folder.AttachLog(log);

        Assert.False(folder.IsUsable);
        Assert.Contains(blocker, folder.Problem);
        // The host stops with one line of its own; a second one here would say something else.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The third argument replaces the write check and returns the reason for failure, so a
    /// read-only folder can be tested on a writable disk. The one error comes with opening;
    /// attaching the log and writing a later line add no other error and no file.
    /// </summary>
    [Fact]
    public void AFolderThatCannotBeWrittenIsSaidOnceAndGetsNoLogFile()
    {
        var folder = DataFolder.Open(temp.Path, log, _ => "Read-only file system");
        folder.AttachLog(log);
        log.Info("a later line");

        Assert.True(folder.IsUsable);
        Assert.False(folder.IsWritable);
        var error = Assert.Single(log.Lines, l => l.IsError);
        Assert.Contains(temp.Path, error.Message);
        Assert.Contains("Read-only file system", error.Message);
        Assert.Contains("nothing will be kept after this session", error.Message);
        Assert.Empty(temp.Entries());
    }

    [Fact]
    public void AWritableFolderIsFoundSoByMakingAFileThatDoesNotStay()
    {
        var folder = DataFolder.Open(temp.Path, log);

        Assert.True(folder.IsWritable);
        Assert.Null(folder.Problem);
        // Whatever the check wrote is gone again by the time Open returns.
        Assert.Empty(temp.Entries());
    }

    /// <summary>
    /// Attaching does not write out earlier lines, so "before" stays out of the file.
    /// </summary>
    [Fact]
    public void TheLogFileInTheFolderGetsLaterLines()
    {
        var folder = DataFolder.Open(temp.Path, log);
        log.Info("before");

        folder.AttachLog(log);
        log.Info("Game Data Saved");
        log.Error("Error: No image on Button");
        // Closes the file first, so that reading does not depend on buffering or on sharing an
        // open file.
        log.DetachFile();

        var text = File.ReadAllText(folder.PathOf(DataFolder.LogFileName));
        Assert.DoesNotContain("before", text);
        Assert.Contains("Game Data Saved", text);
        Assert.Contains("[error] Error: No image on Button", text);
    }

    [Fact]
    public void OneClaimHoldsAFolderAtATimeAndLetsGoWhenItEnds()
    {
        var folder = DataFolder.Open(temp.Path, log);

        using (var first = FolderClaim.Take(folder))
        {
            Assert.True(first?.IsHeld);
            // Null is the refusal: the folder is held by another claim. Leaving the block disposes
            // the first claim and frees the folder.
            Assert.Null(FolderClaim.Take(folder));
        }
        using var again = FolderClaim.Take(folder);
        Assert.True(again?.IsHeld);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsNotClaimedAndNotRefused()
    {
        var folder = DataFolder.Open(temp.Path, log, _ => "Read-only file system");

        using var claim = FolderClaim.Take(folder);

        // The result is a claim that holds nothing, not null, so a caller that stops on null goes
        // on with a read-only folder.
        Assert.False(Assert.IsType<FolderClaim>(claim).IsHeld);
        Assert.Empty(temp.Entries());
    }
}
