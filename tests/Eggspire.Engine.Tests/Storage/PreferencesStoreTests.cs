/*
 * Checks the preferences store, which keeps typed values under string keys in an SQLite file,
 * through normal use, sudden ends, damaged files, failing writes and folders that cannot be
 * written. Shared checks go through WriteThenRead, which runs them on memory, on a live store and
 * on a reopened one, so that all three must agree. Other tests prepare or copy the file at
 * StorePath, open a store on it, and look at values, folder entries and log lines. Stores must be
 * closed before their file is reopened, cut or removed.
 */
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Storage;
using SQLitePCL;

namespace Eggspire.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly Log log = new() { WriteToConsole = false };
    /// <summary>
    /// Stores opened by a test, closed in Dispose even when the test fails halfway.
    /// </summary>
    readonly List<IDisposable> open = new();

    string StorePath => temp.File(PreferencesStore.FileName);

    public void Dispose()
    {
        // Stores go before the folder, since SQLite holds their files open. Some tests have closed
        // a store already, so a second Dispose must do no harm.
        foreach (var d in open) d.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Goes to the test's own path unless given another, as with copies of the file. Tests that
    /// need the store closed earlier dispose it themselves.
    /// </summary>
    PreferencesStore OpenStore(string? path = null)
    {
        var store = new PreferencesStore(path ?? StorePath, log);
        open.Add(store);
        return store;
    }

    /// <summary>The same checks run on the in-memory preferences, a live store, and a store closed and opened again.</summary>
    public static TheoryData<string> Kinds => ["memory", "store", "reopened store"];

    /// <summary>Writes through <paramref name="write"/>, then hands back the preferences to read from.</summary>
    IPreferences WriteThenRead(string kind, Action<IPreferences> write)
    {
        if (kind == "memory")
        {
            var memory = new MemoryPreferences();
            write(memory);
            return memory;
        }
        var store = OpenStore();
        write(store);
        if (kind == "store") return store;
        // Closing and opening again means that the values read have come from the file and not
        // from the first store's memory.
        store.Dispose();
        return OpenStore();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AbsentKeysReadAsTheAbsentValue(string kind)
    {
        // Writes an unrelated key, so the store is not empty and a lookup has to miss by name.
        var prefs = WriteThenRead(kind, p => p.SetInt("Other", 7));

        Assert.False(prefs.HasKey("PlayerCurrentCoins"));
        Assert.Equal(0, prefs.GetInt("PlayerCurrentCoins"));
        Assert.Equal(1, prefs.GetInt("FirstPlay", 1));
        Assert.Equal(0f, prefs.GetFloat("PlayerBestDistance"));
        Assert.Equal(-1f, prefs.GetFloat("PlayerBestDistance", -1f));
        Assert.Equal("", prefs.GetString("Name"));
        Assert.Equal("none", prefs.GetString("Name", "none"));
        // Asking for an absent key is normal use and must not be logged.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Pairs every kind of preferences with 19 values, 57 rows in all: the limits of int, the
    /// special floats, and strings that are empty, long, outside ASCII or full of SQL quoting.
    /// </summary>
    public static TheoryData<string, string, object> Values()
    {
        var data = new TheoryData<string, string, object>();
        object[] values =
        [
            0, 1, -1, int.MaxValue, int.MinValue,
            0f, -0f, 1.5f, 123.456f, float.Epsilon, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN,
            "", "x", "Ünïcödé 🥚", new string('z', 10_000), "quote ' and \" and ; DROP TABLE prefs",
        ];
        foreach (var kind in Kinds)
            foreach (var value in values)
                data.Add(kind, value.GetType().Name, value);
        return data;
    }

    /// <summary>
    /// Reads the key as all three types. The type it was written as gives the value back, and the
    /// other two must give the absent value rather than a converted one: the int 1 is not readable
    /// as 1f or "1".
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void EachValueReadsBackAsWrittenAndOnlyAsItsOwnType(string kind, string type, object value)
    {
        var prefs = WriteThenRead(kind, p =>
        {
            switch (value)
            {
                case int i: p.SetInt("k", i); break;
                case float f: p.SetFloat("k", f); break;
                default: p.SetString("k", (string)value); break;
            }
        });

        Assert.True(prefs.HasKey("k"));
        // The comparison goes through Equals on boxed values, under which NaN equals NaN, so the
        // NaN row can pass.
        Assert.Equal(type == nameof(Int32) ? value : -9, prefs.GetInt("k", -9));
        Assert.Equal(type == nameof(Single) ? value : -9f, prefs.GetFloat("k", -9f));
        Assert.Equal(type == nameof(String) ? value : "absent", prefs.GetString("k", "absent"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A key holds one value of one type. Writing the text replaces the int and the float, which
    /// then read as absent and not as the earlier 5 or 2.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheLastWrittenTypeOfAKeyWins(string kind)
    {
        var prefs = WriteThenRead(kind, p =>
        {
            p.SetInt("k", 5);
            p.SetFloat("k", 2.5f);
            p.SetString("k", "text");
            p.SetInt("j", 1);
            p.SetInt("j", 2);
        });

        Assert.Equal("text", prefs.GetString("k"));
        Assert.Equal(0, prefs.GetInt("k"));
        Assert.Equal(0f, prefs.GetFloat("k"));
        Assert.Equal(2, prefs.GetInt("j"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAllClearsEveryKeyAndLaterWritesStillCount(string kind)
    {
        var prefs = WriteThenRead(kind, p =>
        {
            p.SetInt("PlayerCurrentCoins", 1234);
            p.SetFloat("PlayerBestDistance", 88.5f);
            p.SetString("Name", "egg");
            p.DeleteAll();
            // Written after the clearing, so a clear that took effect late or was repeated at
            // reopening would lose it.
            p.SetInt("FirstPlay", 0);
        });

        Assert.False(prefs.HasKey("PlayerCurrentCoins"));
        Assert.False(prefs.HasKey("PlayerBestDistance"));
        Assert.False(prefs.HasKey("Name"));
        Assert.Equal(0, prefs.GetInt("FirstPlay", 1));
    }

    [Fact]
    public void EveryWriteIsOnDiskBeforeTheStoreIsClosed()
    {
        var store = OpenStore();
        store.SetInt("PlayerCurrentCoins", 41);
        store.SetInt("PlayerCurrentCoins", 42);
        store.SetFloat("PlayerBestDistance", 12.5f);

        // Copy the files as a killed process would leave them, while the store is still open.
        using var crashed = new TempFolder();
        // The "-wal" file is SQLite's journal, and commits may still be there and not in the main
        // file, so both are copied. The "-shm" file is an index that SQLite can rebuild from the
        // journal.
        foreach (var suffix in new[] { "", "-wal" })
            if (File.Exists(StorePath + suffix)) File.Copy(StorePath + suffix, crashed.File(PreferencesStore.FileName + suffix));

        var after = OpenStore(crashed.File(PreferencesStore.FileName));
        // Reads 42, not 41, so the last of two writes to a key has to be in the copied files.
        Assert.Equal(42, after.GetInt("PlayerCurrentCoins"));
        Assert.Equal(12.5f, after.GetFloat("PlayerBestDistance"));
    }

    [Fact]
    public void ARecordRunsWritesGoFromTheJournalIntoTheFileOnAWorker()
    {
        // A record run writes its best distance every frame: at 500 commits the worker checkpoints.
        var store = OpenStore();
        for (int i = 1; i <= 500; i++) store.SetFloat("PlayerBestDistance", i);
        // The checkpoint runs on another thread, so the test polls for it. The limit of 30 s turns
        // a missing checkpoint into a failure instead of a hang.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (store.CheckpointsForTests < 1 && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.Equal(1, store.CheckpointsForTests);

        // The file alone, without its journal, has the whole run. SQLite on its own would not have
        // checkpointed yet: it waits for a thousand pages, and then does it in a commit.
        using var fileAlone = new TempFolder();
        File.Copy(StorePath, fileAlone.File(PreferencesStore.FileName));
        Assert.Equal(500f, OpenStore(fileAlone.File(PreferencesStore.FileName)).GetFloat("PlayerBestDistance"));

        for (int i = 501; i <= 600; i++) store.SetFloat("PlayerBestDistance", i);
        store.Dispose();
        // SQLite removes the journal when the last connection closes cleanly, after moving its
        // contents into the file. The 100 writes after the checkpoint are thus in the main file
        // too.
        Assert.False(File.Exists(StorePath + "-wal"));
        Assert.Equal(600f, OpenStore().GetFloat("PlayerBestDistance"));
    }

    /// <summary>Files that cannot serve as the store, each written at the store's path.</summary>
    public static TheoryData<string> DamagedFiles => ["random bytes", "text", "truncated header", "truncated pages", "directory", "other table layout", "unknown value type", "value of the wrong type", "key of NULL"];

    /// <summary>
    /// Puts one kind of damage at StorePath before any store is opened there. Unknown names throw,
    /// so a new entry in DamagedFiles without a case here cannot pass unnoticed.
    /// </summary>
    void MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // A fixed seed gives the same bytes on every run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "text":
                File.WriteAllText(StorePath, "PlayerCurrentCoins=100\n");
                break;
            case "truncated header":
                // An SQLite file starts with a header of 100 bytes, so this cut falls inside it.
                Truncate(60);
                break;
            case "truncated pages":
                // With pages of 4096 bytes, this leaves two whole pages and 100 bytes of a third:
                // the header is intact but data is missing.
                Truncate(4096 * 2 + 100);
                break;
            case "directory":
                Directory.CreateDirectory(StorePath);
                // A file inside shows later that the directory was moved with its contents and not
                // emptied or deleted.
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");
                break;
            case "other table layout":
                // A valid database whose table has the expected name but other columns.
                Sql("CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('PlayerCurrentCoins', x'01')");
                break;
            case "unknown value type":
                // The table fits the store, but the row's kind, 9, is not one it accepts.
                Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; INSERT INTO prefs VALUES ('PlayerCurrentCoins', 9, 5)");
                break;
            case "value of the wrong type":
                // The row says kind 1, as the rows holding 5 below do, but its value is text.
                Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; INSERT INTO prefs VALUES ('PlayerCurrentCoins', 1, 'many')");
                break;
            case "key of NULL":
                // A table with a row id takes NULL in its key column; the store's own never does.
                Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES (NULL, 1, 5), ('PlayerCurrentCoins', 1, 5)");
                break;
            default:
                throw new ArgumentException(damage);
        }
    }

    /// <summary>A real store with enough keys to span several pages, cut short after it was closed.</summary>
    void Truncate(int length)
    {
        // The block closes the store before the file is cut. Its 300 values of 100 characters take
        // at least 30,000 bytes, more than the longest cut, 8,292.
        using (var store = new PreferencesStore(StorePath, log))
            for (int i = 0; i < 300; i++)
                store.SetString("Key" + i, new string('v', 100));
        Assert.True(new FileInfo(StorePath).Length > length);
        // A journal left behind could give SQLite back the pages that are about to be cut off.
        Assert.False(File.Exists(StorePath + "-wal"));
        using (var file = new FileStream(StorePath, FileMode.Open)) file.SetLength(length);
    }

    /// <summary>
    /// Builds a database without going through the store, so that it can hold content the store
    /// would not write itself. The connection is closed at the end, before a store opens the file.
    /// </summary>
    void Sql(string sql)
    {
        Batteries_V2.Init(); // SQLite's provider, which the store sets up at its first open
        Assert.Equal(raw.SQLITE_OK, raw.sqlite3_open_v2(StorePath, out var connection, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null));
        using (connection) RunOn(connection, sql);
    }

    /// <summary>
    /// A damaged store is renamed, not deleted, and a fresh one takes its place at the same path
    /// with one error in the log. Nothing is salvaged: even rows that are still readable, such as
    /// the good one beside the NULL key, count as absent.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedStoreIsMovedAsideAndTheGameGoesOnFromAbsentValues(string damage)
    {
        MakeDamaged(damage);

        var store = OpenStore();

        var error = Assert.Single(log.Lines);
        Assert.True(error.IsError);
        Assert.Contains(StorePath, error.Message);
        // The replacement is a real store on disk, not a fallback in memory, which the reopening
        // below confirms.
        Assert.True(store.IsPersistent);
        Assert.False(store.HasKey("PlayerCurrentCoins"));
        Assert.False(store.HasKey("Key0"));
        var aside = Assert.Single(temp.Entries(), e => e.StartsWith(PreferencesStore.FileName + ".damaged-", StringComparison.Ordinal));
        if (damage == "directory") Assert.True(File.Exists(Path.Combine(temp.File(aside), "inside.txt")));

        store.SetInt("PlayerCurrentCoins", 5);
        store.Dispose();
        var reopened = OpenStore();
        Assert.Equal(5, reopened.GetInt("PlayerCurrentCoins"));
        // Still the first error alone: reopening finds a sound store and has nothing to report.
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// SQLite takes a file of zero bytes as a new database, so this case must not be moved aside.
    /// </summary>
    [Fact]
    public void AnEmptyFileIsAnEmptyStoreNotADamagedOne()
    {
        File.WriteAllBytes(StorePath, []);

        var store = OpenStore();
        store.SetInt("a", 1);

        Assert.Empty(log.Lines);
        // The two extra files belong to the open connection. No ".damaged-" entry is among them.
        Assert.Equal([PreferencesStore.FileName, PreferencesStore.FileName + "-shm", PreferencesStore.FileName + "-wal"], temp.Entries());
    }

    [Fact]
    public void AFailingWriteIsLoggedOnceAndTheValueKeptForTheSession()
    {
        var store = OpenStore();
        store.SetInt("PlayerCurrentCoins", 1);
        // The store's own connection is needed, because the setting below applies to a single
        // connection.
        var connection = store.ConnectionForTests!;

        RunOn(connection, "PRAGMA query_only = ON"); // every write now fails inside SQLite, as with a lost disk
        store.SetInt("PlayerCurrentCoins", 2);
        store.SetFloat("PlayerBestDistance", 3f);
        store.DeleteAll();
        store.SetInt("PlayerCurrentCoins", 4);

        // Four writes failed in a row, DeleteAll among them, and the run is reported once. Reads
        // still follow the failed writes: the coins are 4 and the distance is gone.
        Assert.Single(log.Lines, l => l.IsError);
        Assert.Equal(4, store.GetInt("PlayerCurrentCoins"));
        Assert.False(store.HasKey("PlayerBestDistance"));

        RunOn(connection, "PRAGMA query_only = OFF");
        // This write succeeds, which ends the run of failures, so the next failure counts as a new
        // one.
        store.SetInt("PlayerCurrentCoins", 5);
        RunOn(connection, "PRAGMA query_only = ON");
        store.SetInt("PlayerCurrentCoins", 6);
        Assert.Equal(2, log.Lines.Count(l => l.IsError)); // a new run of failures is reported again

        store.Dispose();
        // The 6 was held in memory and went with the session; 5 is the last value that SQLite
        // accepted.
        Assert.Equal(5, OpenStore().GetInt("PlayerCurrentCoins"));
    }

    /// <summary>
    /// Checks the result code, so a statement that fails during setup stops the test there.
    /// </summary>
    static void RunOn(sqlite3 connection, string sql) => Assert.Equal(raw.SQLITE_OK, raw.sqlite3_exec(connection, sql));

    /// <summary>
    /// Closing does not make the store throw: later writes still change what it returns, and two of
    /// them give one error.
    /// </summary>
    [Fact]
    public void AWriteAfterCloseKeepsTheValueInMemoryWithOneError()
    {
        var store = OpenStore();
        store.Dispose();

        store.SetInt("a", 1);
        store.SetInt("a", 2);

        Assert.Equal(2, store.GetInt("a"));
        Assert.Single(log.Lines, l => l.IsError);
    }

    [Fact]
    public void AnUnusableDataFolderGivesAStoreInMemory()
    {
        File.WriteAllText(temp.File("blocked"), "a file where the folder should be");
        // The path leads through an ordinary file, so the folder cannot be created and is not
        // usable.
        var folder = DataFolder.Open(Path.Combine(temp.File("blocked"), "Eggspire"), log);

        var store = PreferencesStore.Open(folder, log);
        open.Add(store);
        store.SetInt("a", 3);

        Assert.False(folder.IsUsable);
        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("a"));
        Assert.Empty(log.Lines); // the folder's problem is the host's to tell
    }

    /// <summary>
    /// Here the store can be read but not changed. Its values are loaded, and later writes and
    /// DeleteAll act on memory alone, as the unchanged bytes of the file show.
    /// </summary>
    [Fact]
    public void AReadOnlyDataFolderShowsTheStoredProgressAndKeepsChangesForTheSession()
    {
        using (var saved = new PreferencesStore(StorePath, log))
        {
            saved.SetInt("PlayerCurrentCoins", 123);
            saved.SetInt("PlayerGoldenEggs", 7);
        }
        // Taken after the block has closed the store, when the values have been moved from the
        // journal into this file.
        var before = File.ReadAllBytes(StorePath);
        var folder = DataFolder.Open(temp.Path, log, _ => "Read-only file system");

        var store = PreferencesStore.Open(folder, log);
        open.Add(store);

        Assert.Equal((123, 7), (store.GetInt("PlayerCurrentCoins"), store.GetInt("PlayerGoldenEggs")));
        Assert.False(store.IsPersistent);
        store.SetInt("PlayerCurrentCoins", 124);
        store.DeleteAll();
        store.SetInt("PlayerGoldenEggs", 8);
        // DeleteAll also hides the loaded coins, so they read as the absent 0 and not as the
        // stored 123.
        Assert.Equal((0, 8), (store.GetInt("PlayerCurrentCoins"), store.GetInt("PlayerGoldenEggs")));
        store.Dispose();

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        // Said once, by the folder; the writes that could not be kept add nothing.
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// With nothing readable, the store starts empty and creates no file. A damaged file is neither
    /// renamed nor replaced here, unlike in a writable folder.
    /// </summary>
    [Theory]
    [InlineData("no store yet", null, false)]
    [InlineData("a damaged store", "not a database, only text", true)]
    public void AReadOnlyDataFolderWithoutAReadableStoreStartsEmptyAndLeavesTheFileAlone(string what, string? content, bool logged)
    {
        if (content != null) File.WriteAllText(StorePath, content);
        var folder = DataFolder.Open(temp.Path, log, _ => "Read-only file system");

        var store = PreferencesStore.Open(folder, log);
        open.Add(store);

        Assert.False(store.HasKey("PlayerCurrentCoins"), what);
        Assert.Equal(content == null ? [] : [PreferencesStore.FileName], temp.Entries());
        if (content != null) Assert.Equal(content, File.ReadAllText(StorePath));
        // The folder accounts for one line, that it cannot be written. A damaged store adds a
        // second, while a missing one is no error.
        Assert.Equal(logged ? 2 : 1, log.Lines.Count);
    }
}
