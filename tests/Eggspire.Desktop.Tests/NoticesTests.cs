/*
 * Compares the game's notices with the packages NuGet resolved for the desktop project, read from
 * the assets file that a restore writes. One test looks up each resolved package among the
 * notices; the other covers components that are no package and checks that each entry appears in
 * the text file beside the build.
 */
using System.Text.Json;
using Eggspire.Game.Content.Credits;

namespace Eggspire.Desktop.Tests;

/// <summary>The licence notices against what the desktop build really ships.</summary>
public class NoticesTests
{
    /// <summary>Every NuGet package the desktop project resolved (transitive ones too), by name and version.</summary>
    static List<(string Name, string Version)> ShippedPackages()
    {
        var assets = Path.Combine(HostProcess.RepositoryRoot, "src", "Eggspire.Desktop", "obj", "project.assets.json");
        Assert.True(File.Exists(assets), $"{assets} is missing: restore the desktop project first");
        using var doc = JsonDocument.Parse(File.ReadAllText(assets));
        var list = new List<(string, string)>();
        foreach (var library in doc.RootElement.GetProperty("libraries").EnumerateObject())
        {
            // The assets file lists referenced projects here as well, with the type "project";
            // they are not packages.
            if (library.Value.GetProperty("type").GetString() != "package") continue;
            // Keys have the form name/version, such as "Some.Package/1.2.3".
            var parts = library.Name.Split('/');
            list.Add((parts[0], parts[1]));
        }
        return list;
    }

    [Fact]
    public void EveryShippedPackageHasAnEntryOfItsVersion()
    {
        var notices = Notices.Load();
        var shipped = ShippedPackages();
        // With an empty list the check below would pass without having compared anything.
        Assert.NotEmpty(shipped);
        // Package names are matched without regard to case, as NuGet does, but versions exactly,
        // so an updated package needs its notice updated. Collecting the misses lets one failure
        // name them all.
        var missing = shipped
            .Where(p => !notices.Components.Any(c => c.Package && string.Equals(c.Name, p.Name, StringComparison.OrdinalIgnoreCase) && c.Version == p.Version))
            .Select(p => $"{p.Name} {p.Version}")
            .ToList();
        Assert.True(missing.Count == 0, "no notice for: " + string.Join(", ", missing));
    }

    [Fact]
    public void TheNativeLibrariesAndTheRuntimeAreCreditedAndEveryEntryHasItsFullTextBesideTheGame()
    {
        var notices = Notices.Load();
        foreach (var name in new[] { "raylib", "SQLite", ".NET" })
            Assert.Contains(notices.Components, c => c.Name == name && !c.Package);
        var texts = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, Notices.TextsFile));
        foreach (var c in notices.Components)
        {
            Assert.Contains($"{c.Name} {c.Version}", texts);
            Assert.False(string.IsNullOrWhiteSpace(c.Copyright), c.Name);
            Assert.False(string.IsNullOrWhiteSpace(c.Licence), c.Name);
        }
    }
}
