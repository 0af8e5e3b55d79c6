namespace Eggspire.Engine.Storage;

/// <summary>
/// One game at a time on a data folder: two would each write their own balances over the other's, and
/// their store writes would meet in SQLite's lock and be refused. The claim is a lock on
/// "eggspire.lock" in the folder, which the system lets go of when the process ends however it ends,
/// so a crash leaves nothing to clear up. The file itself stays: taking it away while another start
/// opens it could let two claims stand.
/// </summary>
public sealed class FolderClaim : IDisposable
{
    public const string FileName = "eggspire.lock";

    readonly FileStream? file;

    FolderClaim(FileStream? file) => this.file = file;

    /// <summary>
    /// Claims <paramref name="folder"/> for this process, or returns null when another process holds
    /// it. A folder that cannot be written is not claimed (nothing is kept in it), nor one whose lock
    /// file cannot be made: the game then runs as before rather than not at all.
    /// </summary>
    public static FolderClaim? Take(DataFolder folder)
    {
        if (!folder.IsWritable) return new FolderClaim(null);
        try
        {
            // FileShare.None is an exclusive lock of the whole file: a share mode on Windows, flock elsewhere.
            // Nothing is written to it, so a lock file left read-only still takes the lock.
            return new FolderClaim(new FileStream(folder.PathOf(FileName), FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderClaim(null);
        }
    }

    /// <summary>True while this process holds the folder; false for a folder it could not lock.</summary>
    public bool IsHeld => file != null;

    public void Dispose() => file?.Dispose();

    // Windows says ERROR_SHARING_VIOLATION (or ERROR_LOCK_VIOLATION); elsewhere the runtime passes on
    // flock's EWOULDBLOCK, 11 on Linux and 35 on macOS.
    static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
