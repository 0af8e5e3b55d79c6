using Eggspire.Engine.Diagnostics;

namespace Eggspire.Engine.Storage;

/// <summary>
/// The folder that keeps the player's preferences, save file and the engine log between sessions.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "Eggspire";
    public const string LogFileName = "eggspire.log";

    DataFolder(string path, bool isUsable)
    {
        Path = path;
        IsUsable = isUsable;
    }

    /// <summary>Full path of the folder.</summary>
    public string Path { get; }

    /// <summary>False when the folder could not be created (already logged): nothing written there is kept.</summary>
    public bool IsUsable { get; }

    /// <summary>The folder at <paramref name="directory"/> (tests, the host's --data-dir), created when missing.</summary>
    public static DataFolder Open(string directory, Log log)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(directory);
            Directory.CreateDirectory(full);
            return new DataFolder(full, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Data folder \"{directory}\" could not be created ({e.Message}); progress will not be kept after this session.");
            return new DataFolder(directory, false);
        }
    }

    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Sends later lines of <paramref name="log"/> to "eggspire.log" in this folder as well.</summary>
    public void AttachLog(Log log)
    {
        if (IsUsable) log.AttachFile(PathOf(LogFileName));
    }

    public static string DefaultPath()
    {
        var platform = OperatingSystem.IsWindows() ? DataPlatform.Windows
            : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
            : DataPlatform.Unix;
        return DefaultPath(platform, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    internal static string DefaultPath(DataPlatform platform, Func<string, string?> env, string home)
    {
        switch (platform)
        {
            case DataPlatform.Windows:
                var appData = env("APPDATA");
                return string.IsNullOrEmpty(appData)
                    ? System.IO.Path.Combine(home, "AppData", "Roaming", AppFolderName)
                    : System.IO.Path.Combine(appData, AppFolderName);
            case DataPlatform.MacOS:
                return System.IO.Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                // The XDG rules say a relative value is invalid and is to be ignored.
                var xdg = env("XDG_DATA_HOME");
                return string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg)
                    ? System.IO.Path.Combine(home, ".local", "share", AppFolderName)
                    : System.IO.Path.Combine(xdg, AppFolderName);
        }
    }
}

internal enum DataPlatform { Unix, Windows, MacOS }
