using Eggspire.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Eggspire.Engine.Storage;

/// <summary>
/// Opens the SQLite file of a <see cref="PreferencesStore"/> and loads it. A file that is not a store
/// (not a database, corrupt, a table of another layout, values of unknown types, a directory) is
/// moved aside with its journal, and a fresh store takes its place.
/// </summary>
internal static class PreferencesFile
{
    // Result codes from sqlite3.h that mean the file itself is bad, as opposed to busy, read-only or I/O.
    const int SqliteCorrupt = 11;
    const int SqliteCantOpen = 14;
    const int SqliteNotADatabase = 26;

    /// <summary>
    /// The open store file at <paramref name="path"/> with its values loaded into <paramref name="values"/>,
    /// or null (logged) when the store has to run in memory.
    /// </summary>
    public static SqliteConnection? Open(string path, MemoryPreferences values, Log log)
    {
        SqliteConnection? connection;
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
            problem = ReadOnly(values, path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCantOpen)
        {
            // A WAL store needs its shared-memory file, which a read-only folder cannot hold: read the
            // file as it stands (what a crash left in the journal is not seen).
            try
            {
                problem = ReadOnly(values, new Uri(path).AbsoluteUri + "?immutable=1");
            }
            catch (SqliteException again)
            {
                problem = again.Message;
            }
        }
        catch (SqliteException e)
        {
            problem = e.Message;
        }
        if (problem != null) log.Error($"Preferences store \"{path}\" could not be read ({problem}); preferences start empty.");
    }

    static string? ReadOnly(MemoryPreferences values, string dataSource)
    {
        using var connection = Connection(dataSource, SqliteOpenMode.ReadOnly);
        connection.Open();
        return CheckShape(connection) ?? Load(connection, values);
    }

    static SqliteConnection Connection(string dataSource, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        Pooling = false, // Dispose must really close the file, so it can be moved or deleted.
    }.ToString());

    /// <summary>
    /// Opens the file and loads every value. On failure returns false with <paramref name="damage"/> set
    /// when the file itself is bad (so it is to be moved aside), or null when it was logged as unusable.
    /// </summary>
    static bool TryOpen(string path, MemoryPreferences values, Log log, out SqliteConnection? opened, out string? damage)
    {
        opened = null;
        damage = null;
        var connection = Connection(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            damage = CheckShape(connection) ?? Load(connection, values);
            if (damage != null)
            {
                connection.Dispose();
                return false;
            }
            opened = connection;
            return true;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            if (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                damage = e.Message;
                return false;
            }
            log.Error($"Preferences store \"{path}\" could not be opened ({e.Message}); preferences are kept in memory only this session.");
            return false;
        }
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static string? CheckShape(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = command.ExecuteReader();
        string[] expected = ["key", "kind", "value"];
        int column = 0;
        while (reader.Read())
        {
            bool isKey = column == 0;
            if (column >= expected.Length || reader.GetString(0) != expected[column] || (reader.GetInt64(1) != 0) != isKey)
                return "its table has another layout";
            column++;
        }
        return column == expected.Length ? null : "its table has another layout";
    }

    /// <summary>Loads every row into the cache, or names what is wrong (nothing is loaded then).</summary>
    static string? Load(SqliteConnection connection, MemoryPreferences values)
    {
        var loaded = new List<(string, PrefValue)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT key, kind, value FROM prefs";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var type = reader.IsDBNull(2) ? null : reader.GetFieldType(2);
                PrefValue value;
                switch ((PrefKind)reader.GetInt64(1))
                {
                    case PrefKind.Int when type == typeof(long):
                        var n = reader.GetInt64(2);
                        if (n is < int.MinValue or > int.MaxValue) return $"key \"{key}\" holds {n}, out of range";
                        value = PrefValue.Of((int)n);
                        break;
                    case PrefKind.Float when type == typeof(double):
                        value = PrefValue.Of((float)reader.GetDouble(2));
                        break;
                    case PrefKind.Float when type == null:
                        value = PrefValue.Of(float.NaN);
                        break;
                    case PrefKind.String when type == typeof(string):
                        value = PrefValue.Of(reader.GetString(2));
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
