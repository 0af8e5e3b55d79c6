/*
 * Pins what command lines parse to, which mistakes are refused, and how the version line reads.
 * CommandLine.Parse hands back a pair of options and error: the accepted command lines here expect
 * a null error and then read the options, the refused ones expect null options and a message. The
 * tests share no state and open no window, so they run in any order. The last one also ties the
 * parser to its usage text and to the README, so an option added to the usage has to reach both.
 */
using System.Text.RegularExpressions;
using Eggspire.Desktop;

namespace Eggspire.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsMeanAPortraitWindowAndTheQualityTheGameChose()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        // A null quality means that none was asked for, which keeps it apart from a named one such
        // as "high".
        Assert.Equal((540, 960, null), (o!.Width, o.Height, o.Quality));
        Assert.Null(o.Scene);
        Assert.False(o.Fullscreen);
        Assert.True(o.RemembersWindow);
    }

    [Theory]
    [InlineData("--window", "800x600")]
    [InlineData("--fullscreen")]
    public void ASizeOrFullscreenOnTheCommandLineHoldsForTheRunAndIsNotKept(params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.False(o!.RemembersWindow);
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("5", 5)]
    public void TheStartLevelIsAnyOfTheFiveLevels(string text, int level)
    {
        var (o, error) = CommandLine.Parse(["--level", text]);
        Assert.Null(error);
        Assert.Equal(level, o!.Level);
        // Without the option the level stays null rather than 1, so a caller can tell "not given"
        // from "start at level 1".
        Assert.Null(CommandLine.Parse([]).Options!.Level);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The values differ from the defaults, so an option that was read but dropped would show.
        // -12 is taken as a value despite its dash, and --capture-after takes two values, the
        // seconds and then the file.
        var (o, error) = CommandLine.Parse([
            "--data-dir", "/tmp/e", "--window", "720x1280", "--fullscreen", "--quality", "high",
            "--scene", "render-test", "--seed", "-12", "--level", "4", "--capture-after", "2.5", "out.png", "--bench", "10",
            "--probe-url", "https://example.org/up", "--no-ads", "--max-fps", "20"]);
        Assert.Null(error);
        Assert.Equal("/tmp/e", o!.DataDir);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal("high", o.Quality);
        Assert.Equal("render-test", o.Scene);
        Assert.Equal(-12, o.Seed);
        Assert.Equal(4, o.Level);
        Assert.Equal(2.5, o.CaptureAfter);
        Assert.Equal("out.png", o.CaptureFile);
        Assert.Equal(10, o.BenchSeconds);
        Assert.Equal("https://example.org/up", o.ProbeUrl?.AbsoluteUri);
        Assert.True(o.NoAds);
        Assert.Equal(20, o.MaxFps);
    }

    /// <summary>
    /// The first string is how the message must begin, the rest is the command line. 100x960 is
    /// well formed and still refused, so the size has a range too. NaN parses as a number and is
    /// not &lt;= 0, so a check written that way would let it through.
    /// </summary>
    [Theory]
    [InlineData("unknown option --frobnicate", "--frobnicate")]
    [InlineData("unexpected argument \"render-test\"", "render-test")]
    [InlineData("--window needs a size", "--window", "540")]
    [InlineData("--window needs a size", "--window", "100x960")]
    [InlineData("--window needs a size", "--window", "540x960x2")]
    [InlineData("--window needs a size", "--window")]
    [InlineData("--quality is low, medium or high", "--quality", "ultra")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--capture-after needs a number of seconds", "--capture-after", "soon", "x.png")]
    [InlineData("--capture-after needs a number of seconds", "--capture-after", "-1", "x.png")]
    [InlineData("--capture-after needs a file", "--capture-after", "2")]
    [InlineData("--bench needs a number of seconds above 0", "--bench", "0")]
    [InlineData("--bench needs a number of seconds above 0", "--bench", "NaN")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--fullscreen")]
    [InlineData("--probe-url needs an http or https address", "--probe-url", "ftp://example.org/")]
    [InlineData("--probe-url needs an http or https address", "--probe-url", "file:///etc/passwd")]
    [InlineData("--probe-url needs an http or https address", "--probe-url", "example.org")]
    [InlineData("--probe-url needs an http or https address", "--probe-url")]
    [InlineData("--max-fps needs a whole number from 1 to 1000", "--max-fps", "0")]
    [InlineData("--max-fps needs a whole number from 1 to 1000", "--max-fps", "1001")]
    [InlineData("--max-fps needs a whole number from 1 to 1000", "--max-fps", "30.5")]
    [InlineData("--level is a level from 1 to 5, not \"0\"", "--level", "0")]
    [InlineData("--level is a level from 1 to 5, not \"6\"", "--level", "6")]
    [InlineData("--level is a level from 1 to 5, not \"-2\"", "--level", "-2")]
    [InlineData("--level is a level from 1 to 5, not \"2.5\"", "--level", "2.5")]
    [InlineData("--level is a level from 1 to 5, not \"\"", "--level")]
    public void MistakesAreReportedNotGuessed(string message, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        // Only the beginning is compared, so the message may go on to quote the bad value.
        Assert.StartsWith(message, error);
    }

    [Theory]
    [InlineData("1.2.3", "Eggspire 1.2.3")]
    [InlineData("1.2.3+", "Eggspire 1.2.3")]
    [InlineData("1.2.3+0123456789abcdef0123456789abcdef01234567", "Eggspire 1.2.3 (commit 0123456789ab)")]
    [InlineData("1.2.3-beta.1+abc1234", "Eggspire 1.2.3-beta.1 (commit abc1234)")]
    public void TheVersionLineNamesTheCommitOnlyWhenTheBuildKnewIt(string informational, string line)
    {
        // What follows the plus is the commit, cut to 12 characters: 40 become 0123456789ab,
        // abc1234 stays whole, and nothing after the plus gives no bracket. The -beta.1 belongs to
        // the version and stays.
        Assert.Equal(line, BuildInfo.Describe(informational));
    }

    /// <summary>Every option the usage text shows is one the parser takes and the README lists.</summary>
    [Fact]
    public void EveryOptionInTheUsageIsTakenAndListedInTheReadme()
    {
        var readme = File.ReadAllText(Path.Combine(HostProcess.RepositoryRoot, "README.md"));
        // Takes only an option that comes first on an indented line; one mentioned later in a
        // description is not collected.
        var options = Regex.Matches(CommandLine.Usage, @"^\s+(--[a-z-]+)", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToList();
        // Assert.All passes on an empty list, so this keeps the test from succeeding when the
        // pattern finds nothing.
        Assert.Contains("--version", options);
        Assert.All(options, option =>
        {
            // The lookarounds demand the whole name, so a longer option that merely contains it
            // does not count as listed.
            Assert.Matches($@"(?<![\w-]){option}(?![\w-])", readme);
            var (_, error) = CommandLine.Parse([option]);
            // A complaint about a missing value is fine, as --window alone gives, since it shows
            // the name is known. A null error compares as not true and passes too.
            Assert.False(error?.StartsWith("unknown option", StringComparison.Ordinal) == true, error);
        });
    }
}
