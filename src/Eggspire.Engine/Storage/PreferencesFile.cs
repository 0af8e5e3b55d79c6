using Eggspire.Engine.Diagnostics;
using SQLitePCL;

namespace Eggspire.Engine.Storage;

/// <summary>
/// Opens the SQLite file of a <see cref="PreferencesStore"/> and loads it. A file that is not a store
/// (not a database, corrupt, a table of another layout, values of unknown types, a directory) is
/// moved aside with its journal, and a fresh store takes its place.
/// </summary>
/// <remarks>
/// SQLite is called through its C interface (SQLitePCLRaw): the store runs a handful of fixed
/// statements, and an ADO.NET layer over them cost every start about 80 ms of first-use compilation,
/// which the window waited for.
/// </remarks>
internal static class PreferencesFile
{
    // Another program holding the file locked is waited for this long at the open; the store's writes
    // never wait, since they run inside a frame.
    const int OpenBusyMilliseconds = 30_000;

    static PreferencesFile() => Batteries_V2.Init();

    /// <summary>What SQLite answered when a call failed, with its result code.</summary>
    internal sealed class SqliteError(int code, string message) : Exception($"SQLite error {code}: {message}")
    {
        public int Code { get; } = code;

        public static void ThrowUnless(int result, sqlite3 db, int expected = raw.SQLITE_OK)
        {
            if (result != expected) throw new SqliteError(result, raw.sqlite3_errmsg(db).utf8_to_string());
        }
    }

    /// <summary>
    /// The open store file at <paramref name="path"/> with its values loaded into <paramref name="values"/>,
    /// or null (logged) when the store has to run in memory.
    /// </summary>
    public static sqlite3? Open(string path, MemoryPreferences values, Log log)
    {
        sqlite3? connection;
        string? problem;
        if (Directory.Exists(path))
            problem = "a directory stands in its place";
        else if (TryOpen(path, values, log, out connection, out problem))
            return connection;
        else if (problem == null)
            return null; // not damaged, only unusable now (busy, read-only): logged, kept as it is

        if (!SetAside(path, problem, log)) return null;
        if (TryOpen(path, values, log, out connection, out problem)) return connection;
        if (problem != null)
            log.Error($"Preferences store \"{path}\" could not be created ({problem}); preferences are kept in memory only this session.");
        return null;
    }

    /// <summary>
    /// Loads the values of the store file at <paramref name="path"/> read-only (no table made, nothing
    /// moved aside): for a folder that cannot be written. No file is an empty store; one that cannot be
    /// read is logged and left as it is.
    /// </summary>
    public static void Read(string path, MemoryPreferences values, Log log)
    {
        if (!File.Exists(path)) return;
        string? problem;
        try
        {
            problem = ReadOnly(values, path, raw.SQLITE_OPEN_READONLY);
        }
        catch (SqliteError e) when (e.Code == raw.SQLITE_CANTOPEN)
        {
            // A WAL store needs its shared-memory file, which a read-only folder cannot hold: read the
            // file as it stands (what a crash left in the journal is not seen).
            try
            {
                problem = ReadOnly(values, new Uri(path).AbsoluteUri + "?immutable=1", raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI);
            }
            catch (SqliteError again)
            {
                problem = again.Message;
            }
        }
        catch (SqliteError e)
        {
            problem = e.Message;
        }
        if (problem != null) log.Error($"Preferences store \"{path}\" could not be read ({problem}); preferences start empty.");
    }

    static string? ReadOnly(MemoryPreferences values, string fileName, int flags)
    {
        using var connection = OpenFile(fileName, flags);
        return CheckShape(connection) ?? Load(connection, values);
    }

    static sqlite3 OpenFile(string fileName, int flags)
    {
        int result = raw.sqlite3_open_v2(fileName, out var connection, flags, null);
        try
        {
            SqliteError.ThrowUnless(result, connection);
            raw.sqlite3_busy_timeout(connection, OpenBusyMilliseconds);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the file and loads every value. On failure returns false with <paramref name="damage"/> set
    /// when the file itself is bad (so it is to be moved aside), or null when it was logged as unusable.
    /// </summary>
    static bool TryOpen(string path, MemoryPreferences values, Log log, out sqlite3? opened, out string? damage)
    {
        opened = null;
        damage = null;
        sqlite3? connection = null;
        try
        {
            connection = OpenFile(path, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE);
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            damage = CheckShape(connection) ?? Load(connection, values);
            if (damage != null)
            {
                connection.Dispose();
                return false;
            }
            raw.sqlite3_busy_timeout(connection, 0);
            opened = connection;
            return true;
        }
        catch (SqliteError e)
        {
            connection?.Dispose();
            if (e.Code is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB)
            {
                damage = e.Message;
                return false;
            }
            log.Error($"Preferences store \"{path}\" could not be opened ({e.Message}); preferences are kept in memory only this session.");
            return false;
        }
    }

    static void Execute(sqlite3 connection, string sql) => SqliteError.ThrowUnless(raw.sqlite3_exec(connection, sql), connection);

    /// <summary>A prepared statement, finalized when disposed.</summary>
    internal static sqlite3_stmt Prepare(sqlite3 connection, string sql)
    {
        int result = raw.sqlite3_prepare_v2(connection, sql, out var statement);
        if (result != raw.SQLITE_OK) statement.Dispose();
        SqliteError.ThrowUnless(result, connection);
        return statement;
    }

    /// <summary>Steps to the next row: false at the end, an error for anything else.</summary>
    static bool NextRow(sqlite3 connection, sqlite3_stmt statement)
    {
        int result = raw.sqlite3_step(statement);
        if (result == raw.SQLITE_ROW) return true;
        SqliteError.ThrowUnless(result, connection, raw.SQLITE_DONE);
        return false;
    }

    static string Text(sqlite3_stmt statement, int column) => raw.sqlite3_column_text(statement, column).utf8_to_string();

    static string? CheckShape(sqlite3 connection)
    {
        using var statement = Prepare(connection, "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid");
        string[] expected = ["key", "kind", "value"];
        int column = 0;
        while (NextRow(connection, statement))
        {
            bool isKey = column == 0;
            if (column >= expected.Length || Text(statement, 0) != expected[column] || (raw.sqlite3_column_int64(statement, 1) != 0) != isKey)
                return "its table has another layout";
            column++;
        }
        return column == expected.Length ? null : "its table has another layout";
    }

    /// <summary>Loads every row into the cache, or names what is wrong (nothing is loaded then).</summary>
    static string? Load(sqlite3 connection, MemoryPreferences values)
    {
        var loaded = new List<(string, PrefValue)>();
        using (var statement = Prepare(connection, "SELECT key, kind, value FROM prefs"))
        {
            while (NextRow(connection, statement))
            {
                // A table made elsewhere with a row id may hold a key of NULL, which no game writes.
                if (raw.sqlite3_column_type(statement, 0) == raw.SQLITE_NULL) return "a key is NULL";
                var key = Text(statement, 0);
                int type = raw.sqlite3_column_type(statement, 2);
                PrefValue value;
                switch (raw.sqlite3_column_int64(statement, 1))
                {
                    case (long)PrefKind.Int when type == raw.SQLITE_INTEGER:
                        var n = raw.sqlite3_column_int64(statement, 2);
                        if (n is < int.MinValue or > int.MaxValue) return $"key \"{key}\" holds {n}, out of range";
                        value = PrefValue.Of((int)n);
                        break;
                    case (long)PrefKind.Float when type == raw.SQLITE_FLOAT:
                        value = PrefValue.Of((float)raw.sqlite3_column_double(statement, 2));
                        break;
                    case (long)PrefKind.Float when type == raw.SQLITE_NULL:
                        value = PrefValue.Of(float.NaN);
                        break;
                    case (long)PrefKind.String when type == raw.SQLITE_TEXT:
                        value = PrefValue.Of(Text(statement, 2));
                        break;
                    default:
                        return $"key \"{key}\" holds a value of an unknown or mismatched type";
                }
                loaded.Add((key, value));
            }
        }
        values.DeleteAll();
        foreach (var (key, value) in loaded) values.Set(key, value);
        return null;
    }

    static bool SetAside(string path, string problem, Log log)
    {
        var aside = AsideName(path);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            // A journal left by the bad file must not be replayed into the fresh one.
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences store \"{path}\" could not be read ({problem}) nor moved aside ({e.Message}); preferences are kept in memory only this session.");
            return false;
        }
        log.Error($"Preferences store \"{path}\" could not be read ({problem}); it was moved to \"{aside}\" and preferences start empty.");
        return true;
    }

    static string AsideName(string path)
    {
        var stem = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        var name = stem;
        for (int i = 2; File.Exists(name) || Directory.Exists(name); i++) name = $"{stem}-{i}";
        return name;
    }
}
