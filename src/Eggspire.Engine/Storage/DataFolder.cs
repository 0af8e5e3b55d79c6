using Eggspire.Engine.Diagnostics;

namespace Eggspire.Engine.Storage;

/// <summary>
/// The folder that keeps the player's preferences, save file and the engine log between sessions.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "Eggspire";
    public const string LogFileName = "eggspire.log";

    DataFolder(string path, bool isUsable, bool isWritable, string? problem)
    {
        Path = path;
        IsUsable = isUsable;
        IsWritable = isWritable;
        Problem = problem;
    }

    /// <summary>Full path of the folder.</summary>
    public string Path { get; }

    /// <summary>False when the folder could not be created (<see cref="Problem"/> says why): nothing can be kept there.</summary>
    public bool IsUsable { get; }

    /// <summary>
    /// False when the folder can be read but not written (a read-only mount): what is in it is read,
    /// and what changes is kept for this session only.
    /// </summary>
    public bool IsWritable { get; }

    /// <summary>Why the folder cannot be created or written, or null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// The folder at <paramref name="directory"/> (tests, the host's --data-dir), created when missing.
    /// A folder that cannot be written is logged once; one that cannot be created is not, since
    /// whether to go on without it is the caller's to decide and say.
    /// </summary>
    public static DataFolder Open(string directory, Log log) => Open(directory, log, Folders.WriteProblem);

    /// <param name="writeProblem">Why no file can be made in a folder, or null (tests stand in a read-only one).</param>
    internal static DataFolder Open(string directory, Log log, Func<string, string?> writeProblem)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(directory);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolder(directory, false, false, e.Message);
        }
        var problem = writeProblem(full);
        if (problem != null)
            log.Error($"Data folder \"{full}\" cannot be written ({problem}); the progress in it is read, but nothing will be kept after this session.");
        return new DataFolder(full, true, problem == null, problem);
    }

    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Sends later lines of <paramref name="log"/> to "eggspire.log" in this folder as well, where it can be written.</summary>
    public void AttachLog(Log log)
    {
        if (IsWritable) log.AttachFile(PathOf(LogFileName));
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
