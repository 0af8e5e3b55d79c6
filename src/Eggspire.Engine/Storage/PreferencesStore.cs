using Eggspire.Engine.Diagnostics;
using SQLitePCL;

namespace Eggspire.Engine.Storage;

/// <summary>
/// Preferences kept in an SQLite file. Reads come from a copy loaded at open; every write is committed
/// on its own at once (WAL journal, synchronous=NORMAL), so a killed process loses nothing written, and
/// the journal is moved into the file on a worker (<see cref="WalCheckpoints"/>), not in a write.
/// A file that cannot be read is moved aside and the game starts from absent values; a write that
/// fails keeps the value for the session. Nothing here throws at the game.
/// </summary>
public sealed class PreferencesStore : IPreferences, IDisposable
{
    public const string FileName = "prefs.db";

    const int BackstopPages = 4000;

    readonly MemoryPreferences values = new();
    readonly Log log;
    sqlite3? db;
    // The two writes are prepared once and only rebound: the best distance is written on every
    // frame of a record run, which must not allocate.
    sqlite3_stmt? upsert;
    sqlite3_stmt? clear;
    WalCheckpoints? checkpoints;
    bool writeFailing;
    bool disposed;

    /// <summary>Opens (or creates) the store file at <paramref name="path"/>.</summary>
    public PreferencesStore(string path, Log log)
    {
        this.log = log;
        FilePath = Path.GetFullPath(path);
        db = PreferencesFile.Open(FilePath, values, log);
        if (db != null) Prepare(db);
        // No file, or one Prepare found it cannot write to (and closed): a store in memory needs no checkpoints.
        if (db == null) return;
        // Without a second connection SQLite goes on checkpointing in the commits, as it would. With one,
        // its checkpoint in a commit stays only as a backstop, for a journal four times the size the
        // worker keeps it at: writes too close together for the worker to catch up (see WalCheckpoints).
        checkpoints = WalCheckpoints.Start(FilePath);
        if (checkpoints != null) raw.sqlite3_wal_autocheckpoint(db, BackstopPages);
    }

    /// <summary>
    /// The store "prefs.db" in <paramref name="folder"/>; in memory when the folder is unusable, or read
    /// from the file and then kept in memory when the folder cannot be written.
    /// </summary>
    public static PreferencesStore Open(DataFolder folder, Log log)
    {
        if (!folder.IsUsable) return new PreferencesStore(log, readFrom: null);
        if (folder.IsWritable) return new PreferencesStore(folder.PathOf(FileName), log);
        var store = new PreferencesStore(log, readFrom: Path.GetFullPath(folder.PathOf(FileName)));
        PreferencesFile.Read(store.FilePath!, store.values, log);
        return store;
    }

    /// <summary>A store in memory; <paramref name="readFrom"/> is the file its values came from, if any.</summary>
    PreferencesStore(Log log, string? readFrom)
    {
        this.log = log;
        FilePath = readFrom;
    }

    /// <summary>The store file, or null for a store that was never backed by one.</summary>
    public string? FilePath { get; }

    /// <summary>True while writes go to the file; false when the store runs in memory only.</summary>
    public bool IsPersistent => db != null;

    public int GetInt(string key, int absent = 0) => values.GetInt(key, absent);

    public float GetFloat(string key, float absent = 0f) => values.GetFloat(key, absent);

    public string GetString(string key, string absent = "") => values.GetString(key, absent);

    public bool HasKey(string key) => values.HasKey(key);

    public void SetInt(string key, int value)
    {
        values.SetInt(key, value);
        if (!BindKey(key, PrefKind.Int)) return;
        raw.sqlite3_bind_int(upsert, 3, value);
        Run(upsert!, key);
    }

    public void SetFloat(string key, float value)
    {
        values.SetFloat(key, value);
        if (!BindKey(key, PrefKind.Float)) return;
        // SQLite has no NaN (it would store NULL anyway); the loader reads NULL back as NaN.
        if (float.IsNaN(value)) raw.sqlite3_bind_null(upsert, 3);
        else raw.sqlite3_bind_double(upsert, 3, value);
        Run(upsert!, key);
    }

    public void SetString(string key, string value)
    {
        values.SetString(key, value);
        if (!BindKey(key, PrefKind.String)) return;
        BindText(3, value);
        Run(upsert!, key);
    }

    public void DeleteAll()
    {
        values.DeleteAll();
        if (clear == null) WriteUnavailable(null);
        else Run(clear, null);
    }

    public void Dispose()
    {
        disposed = true;
        Close();
    }

    /// <summary>The open connection, so tests can make the file misbehave under a live store.</summary>
    internal sqlite3? ConnectionForTests => db;

    /// <summary>Checkpoints the worker has finished, or -1 when SQLite checkpoints in the commits.</summary>
    internal int CheckpointsForTests => checkpoints?.Done ?? -1;

    bool BindKey(string key, PrefKind kind)
    {
        if (upsert == null)
        {
            WriteUnavailable(key);
            return false;
        }
        BindText(1, key);
        raw.sqlite3_bind_int(upsert, 2, (int)kind);
        return true;
    }

    void BindText(int index, string text) => raw.sqlite3_bind_text16(upsert, index, text.AsSpan());

    /// <param name="key">The key written, or null for a delete-all.</param>
    void Run(sqlite3_stmt statement, string? key)
    {
        int result = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (result == raw.SQLITE_DONE)
        {
            writeFailing = false;
            checkpoints?.Committed();
            return;
        }
        // Logged once per run of failures: a dead disk would otherwise fill the log every frame.
        if (!writeFailing)
            log.Error($"Preferences store \"{FilePath}\" could not save {Describe(key)} (SQLite error {result}: {raw.sqlite3_errmsg(db!).utf8_to_string()}); values are kept for this session only.");
        writeFailing = true;
    }

    void WriteUnavailable(string? key)
    {
        // A store that runs in memory from the start has said so at open; only a closed one needs a line.
        if (!disposed || writeFailing) return;
        log.Error($"Preferences store \"{FilePath}\" was written after it was closed ({Describe(key)}); values are kept for this session only.");
        writeFailing = true;
    }

    static string Describe(string? key) => key == null ? "the deletion of every key" : $"\"{key}\"";

    void Prepare(sqlite3 connection)
    {
        try
        {
            upsert = PreferencesFile.Prepare(connection, "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES (?1, ?2, ?3)");
            clear = PreferencesFile.Prepare(connection, "DELETE FROM prefs");
        }
        catch (PreferencesFile.SqliteError e)
        {
            log.Error($"Preferences store \"{FilePath}\" cannot be written ({e.Message}); preferences are kept in memory only this session.");
            Close();
        }
    }

    void Close()
    {
        // First: the last connection to close moves what is left of the journal into the file.
        checkpoints?.Dispose();
        checkpoints = null;
        DisposeStatements(); // before the connection, which cannot close while a statement is alive
        db?.Dispose();
        db = null;
    }

    void DisposeStatements()
    {
        upsert?.Dispose();
        clear?.Dispose();
        upsert = null;
        clear = null;
    }
}
