namespace Eggspire.Engine.Diagnostics;

/// <summary>
/// The engine log: ordinary and error lines. Lines go to stderr and, once a file is attached, to a log
/// file in the data folder. Tests read <see cref="Lines"/> or attach a listener. A line may come from
/// a worker thread (the host opens the preferences store on one while its window opens); lines are
/// written one at a time.
/// </summary>
public sealed class Log
{
    readonly List<LogLine> lines = new();
    StreamWriter? file;

    /// <summary>Whether lines are echoed to stderr (off in tests that only want to read them).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Every line written so far, oldest first (capped so a long session cannot grow it without end).</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Called for every line, after it is stored.</summary>
    public event Action<LogLine>? LineWritten;

    public const int MaxKeptLines = 10_000;

    public void Info(string message) => Write(false, message);

    public void Error(string message) => Write(true, message);

    /// <summary>True when some line holds <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        foreach (var line in lines)
            if (line.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Number of lines that equal <paramref name="message"/> exactly.</summary>
    public int Count(string message)
    {
        int n = 0;
        foreach (var line in lines)
            if (line.Message == message) n++;
        return n;
    }

    /// <summary>Appends every later line to <paramref name="path"/>. A file that cannot be opened is reported and skipped.</summary>
    public void AttachFile(string path)
    {
        try
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Error($"Log file {path} could not be opened: {e.Message}");
        }
    }

    public void DetachFile()
    {
        file?.Dispose();
        file = null;
    }

    void Write(bool isError, string message)
    {
        var line = new LogLine(isError, message);
        lock (lines)
        {
            if (lines.Count >= MaxKeptLines) lines.RemoveRange(0, MaxKeptLines / 2);
            lines.Add(line);
            if (WriteToConsole) Console.Error.WriteLine(line.ToString());
            try { file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
            catch (IOException) { file = null; }
        }
        LineWritten?.Invoke(line);
    }
}

public readonly record struct LogLine(bool IsError, string Message)
{
    public override string ToString() => IsError ? "[error] " + Message : Message;
}
