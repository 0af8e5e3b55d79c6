/*
 * Builds the path without touching the disk, so the folder may not exist yet; a relative override
 * is made absolute against the current directory.
 */
namespace Eggspire.Desktop.Platform;

/// <summary>Where the game keeps its files: --data-dir, else the system's place for application data.</summary>
static class DataFolder
{
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Eggspire");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Eggspire");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME counts as unset: with "data" in it, the result is still
        // .local/share/Eggspire under the home folder.
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg, "Eggspire");
    }
}
