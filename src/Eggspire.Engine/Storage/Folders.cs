namespace Eggspire.Engine.Storage;

public static class Folders
{
    /// <summary>
    /// Why no file can be made in <paramref name="folder"/>, or null when one can. Found by making one,
    /// since permissions alone do not tell a read-only mount or a full disk.
    /// </summary>
    public static string? WriteProblem(string folder)
    {
        var probe = Path.Combine(folder, $".eggspire-write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
