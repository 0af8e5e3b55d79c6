using Eggspire.Engine.Diagnostics;

namespace Eggspire.Engine.Platform;

/// <summary>Shows a folder of the game's own in the system's file manager.</summary>
public interface IFolderOpener
{
    /// <summary>False (and a log line) when it is not the folder this opener is for, or it cannot be shown.</summary>
    bool Open(string folder);
}

/// <summary>
/// Opens the one folder it was made for and refuses every other path, a way up ("..") included.
/// What it hands to <paramref name="show"/> is always its own folder, never the path it was asked for.
/// </summary>
public sealed class OneFolderOpener(string folder, Func<string, bool> show, Log log) : IFolderOpener
{
    readonly string folder = Normal(folder) ?? throw new ArgumentException($"\"{folder}\" is not a folder path.", nameof(folder));

    public string Folder => folder;

    public bool Open(string asked)
    {
        if (Normal(asked) is not string path || !string.Equals(path, folder, Comparison))
        {
            log.Error($"Not opening \"{asked}\": only {folder} is opened.");
            return false;
        }
        if (!Directory.Exists(folder))
        {
            log.Error($"Not opening {folder}: it is not a folder.");
            return false;
        }
        return show(folder);
    }

    static StringComparison Comparison => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The full path without a trailing separator, or null for what is no plain absolute path.</summary>
    static string? Normal(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path)) return null;
        foreach (char c in path)
            if (char.IsControl(c)) return null;
        foreach (var part in path.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
            if (part == "..") return null;
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }
}

/// <summary>Test version: remembers the folders it was asked to open.</summary>
public sealed class RecordingFolderOpener : IFolderOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string folder)
    {
        Opened.Add(folder);
        return true;
    }
}
