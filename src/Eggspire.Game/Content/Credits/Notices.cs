using System.Text.Json;

namespace Eggspire.Game.Content.Credits;

/// <summary>One component the desktop build ships, as notices/packages.json lists it.</summary>
public sealed record NoticeEntry(string Name, string Version, bool Package, string Copyright, string Licence);

/// <summary>
/// The licence notices of notices/packages.json, built into the game: the game's own credits, then
/// every component the desktop build ships (each NuGet package, raylib, SQLite and .NET). The release
/// packaging reads the same file; the full texts are in THIRD-PARTY-NOTICES.txt beside the game.
/// </summary>
public sealed record Notices(IReadOnlyList<string> Game, IReadOnlyList<NoticeEntry> Components)
{
    public const string ResourceName = "Eggspire.notices.packages.json";
    public const string TextsFile = "THIRD-PARTY-NOTICES.txt";

    static Notices? loaded;

    /// <summary>The notices built into the game (read once).</summary>
    public static Notices Load() => loaded ??= Parse(Read());

    public static Notices Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var game = new List<string>();
        foreach (var line in root.GetProperty("game").EnumerateArray()) game.Add(line.GetString() ?? "");
        var components = new List<NoticeEntry>();
        foreach (var c in root.GetProperty("components").EnumerateArray())
            components.Add(new NoticeEntry(
                c.GetProperty("name").GetString()!, c.GetProperty("version").GetString()!, c.GetProperty("package").GetBoolean(),
                c.GetProperty("copyright").GetString()!, c.GetProperty("licence").GetString()!));
        return new Notices(game, components);
    }

    static string Read()
    {
        using var stream = typeof(Notices).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game was built without its notices ({ResourceName}).");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
