/*
 * Tests the save file from end to end: a quit writes the coin balance, a load reads it back, and a
 * file that cannot be accepted leaves the balance alone and logs an error. A test builds a small
 * game whose data folder is a temporary one, lets the game write the file or puts bytes there
 * itself, and calls Load. The balance is static, so it is set to some other value before a load,
 * to tell an amount that was read from one that was left. The record types at the end produce
 * readable files that the game must turn down.
 */
using Eggspire.Engine;
using Eggspire.Engine.Storage;
using Eggspire.Game.Progress;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Progress;

/// <summary>The save file "playerInfo.dat": written at quit, read back by <see cref="SaveManager.Load"/>, and robust to what a disk holds.</summary>
public sealed class SaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has a folder of its own, and
    /// Dispose removes it with whatever was left inside.
    /// </summary>
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("eggspire-save-");

    public void Dispose() => folder.Delete(recursive: true);

    string SavePath => Path.Combine(folder.FullName, SaveManager.FileName);

    /// <summary>A small world with a save manager of its own object, its data folder the test's.</summary>
    (MiniGame Game, SaveManager Saves) World(IPreferences? prefs = null)
    {
        // The scene is not loaded yet, so that the data folder can be replaced first; the manager
        // is added while the scene is built and must find the test's folder.
        var game = new MiniGame(prefs: prefs, start: false)
        {
            Extend = (scene, _) => scene.Add(new SceneObject("Save Manager")).AddComponent<SaveManager>(),
        };
        game.Host.DataFolder = DataFolder.Open(folder.FullName, game.Host.Log);
        game.Load();
        // The static manager is read only after a frame has run, when the objects of the scene
        // have started.
        game.Host.RunFrames(1);
        return (game, SaveManager.manager!);
    }

    /// <summary>The bytes a record file holds for <paramref name="record"/>.</summary>
    byte[] Encode<T>(T record) where T : IRecord<T>
    {
        // A name of its own, so that producing bytes for a test does not touch the save file.
        var path = Path.Combine(folder.FullName, "encoded.dat");
        // A failed write ends the test here, before missing or stale bytes can be taken for the
        // record.
        Assert.True(RecordFile.Write(path, record, new Engine.Diagnostics.Log { WriteToConsole = false }));
        return File.ReadAllBytes(path);
    }

    /// <summary>The amount a file of these bytes reads as, or -1 when it is rejected.</summary>
    int Decode(byte[] bytes)
    {
        var path = Path.Combine(folder.FullName, "decoded.dat");
        File.WriteAllBytes(path, bytes);
        var read = RecordFile.Read<PlayerData>(path, new Engine.Diagnostics.Log { WriteToConsole = false });
        // -1 cannot be mistaken for an amount that was read, because negative amounts are
        // rejected.
        return read.Loaded ? read.Record!.coinsAmount : -1;
    }

    static int Errors(GameHost host) => host.Log.Lines.Count(l => l.IsError);

    [Fact]
    public void ABalanceOf1234SurvivesAQuit()
    {
        var (game, saves) = World();
        CoinCounter.coinCount = 1234;
        game.Host.Quit();
        Assert.Equal(1, game.Host.Log.Count("Game Data Saved"));
        Assert.Equal(1, game.Host.Log.Count("Game was closed"));
        Assert.True(File.Exists(SavePath));
        // Writing goes through a temporary file beside the save; after a good save it must be
        // gone.
        Assert.False(File.Exists(SavePath + ".tmp"));

        // Overwrites the balance in memory, so that the 1234 below can only come from the file.
        CoinCounter.coinCount = 5;
        saves.Load();
        Assert.Equal(1234, CoinCounter.coinCount);
        Assert.Equal(1, game.Host.Log.Count("Game Data Loaded"));
    }

    [Fact]
    public void WithoutAFileLoadChangesAndLogsNothing()
    {
        var (game, saves) = World();
        CoinCounter.coinCount = 77;
        // A missing file is what a first start finds, so it is no error: the count of all lines
        // must stay the same, not just that of the errors.
        int lines = game.Host.Log.Lines.Count;
        saves.Load();
        Assert.Equal(77, CoinCounter.coinCount);
        Assert.Equal(lines, game.Host.Log.Lines.Count);
    }

    /// <summary>
    /// The cases are names because member data is static, while the bytes need the folder of an
    /// instance. The switch in the test turns each name into bytes.
    /// </summary>
    public static TheoryData<string> Rejected() => new() { "other type", "newer version", "negative", "truncated", "not a record" };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void AFileThatIsNotOursLogsOneErrorNamingItAndKeepsTheBalance(string what)
    {
        var (game, saves) = World();
        // Each arm spoils one thing: the type name, the version, the sign of the amount or the
        // length, with two bytes cut off the end. "not a record" falls to the last arm, plain
        // text.
        File.WriteAllBytes(SavePath, what switch
        {
            "other type" => Encode(new Foreign { coinsAmount = 5 }),
            "newer version" => Encode(new Newer { coinsAmount = 5 }),
            "negative" => Encode(new Unchecked { coinsAmount = -5 }),
            "truncated" => Encode(new PlayerData { coinsAmount = 5 })[..^2],
            _ => "not a save at all"u8.ToArray(),
        });
        CoinCounter.coinCount = 42;
        // Taken just before the load, so that only errors added by it are counted.
        int errors = Errors(game.Host);
        saves.Load();
        Assert.Equal(42, CoinCounter.coinCount);
        Assert.Equal(errors + 1, Errors(game.Host));
        Assert.Contains(game.Host.Log.Lines, l => l.IsError && l.Message.Contains(SaveManager.FileName));
        Assert.Equal(0, game.Host.Log.Count("Game Data Loaded"));
    }

    [Fact]
    public void ABlockedWriteKeepsTheOldFileLogsNeitherLineAndStillQuits()
    {
        var (game, saves) = World();
        CoinCounter.coinCount = 300;
        // Puts a good file holding 300 on the disk; its bytes must outlast the failed write.
        Assert.True(saves.Save());
        var old = File.ReadAllBytes(SavePath);
        // A folder where the temporary file would go: the write cannot happen.
        Directory.CreateDirectory(SavePath + ".tmp");
        CoinCounter.coinCount = 999;
        int errors = Errors(game.Host);
        game.Host.Quit();
        Assert.True(game.Host.HasQuit);
        Assert.Equal(old, File.ReadAllBytes(SavePath));
        Assert.Equal(errors + 1, Errors(game.Host));
        // This one line comes from the first save. The quit adds no second one and no "Game was
        // closed", only its error.
        Assert.Equal(1, game.Host.Log.Count("Game Data Saved"));
        Assert.Equal(0, game.Host.Log.Count("Game was closed"));
    }

    [Fact]
    public void OneManagerLivesThroughTwoSceneLoads()
    {
        var (game, first) = World();
        // Loading the scene again must neither drop the first manager nor leave a second one
        // beside it.
        game.Host.LoadScene("mini");
        game.Host.RunFrames(2);
        game.Host.LoadScene("mini");
        game.Host.RunFrames(2);
        var managers = new List<SaveManager>();
        // Inactive objects count too, so a second manager that was merely switched off would be
        // found.
        game.Host.Scene.FindAll(managers, includeInactive: true);
        Assert.Single(managers);
        Assert.Same(first, managers[0]);
        Assert.Same(first, SaveManager.manager);
    }

    [Fact]
    public void TheStoreWinsADisagreementAndTheNextQuitRewritesTheFile()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(CoinCounter.CoinsKey, 1234);
        // The file says 500 and the store 1234 before the game starts, and the store's amount is
        // the one it must start with.
        File.WriteAllBytes(SavePath, Encode(new PlayerData { coinsAmount = 500 }));
        var (game, saves) = World(prefs);
        Assert.Equal(1234, CoinCounter.coinCount);
        game.Host.Quit();
        // Clears the balance, so that the 1234 loaded next proves that the quit replaced the 500
        // in the file.
        CoinCounter.coinCount = 0;
        saves.Load();
        Assert.Equal(1234, CoinCounter.coinCount);
    }

    [Fact]
    public void LoadingAnyDamageOfTheFileNeverThrowsAndOnlyEverGivesAValidAmount()
    {
        var (game, saves) = World();
        var valid = Encode(new PlayerData { coinsAmount = 321 });
        // A fixed seed gives the same 200 random inputs in every run, so a failure can be
        // repeated.
        var random = new Random(14);
        var inputs = new List<byte[]>();
        for (int i = 0; i < 200; i++)
        {
            var bytes = new byte[random.Next(0, 64)];
            random.NextBytes(bytes);
            inputs.Add(bytes);
        }
        // Every shortened form of a valid file, from empty to one byte missing.
        for (int n = 0; n < valid.Length; n++) inputs.Add(valid[..n]);
        // Changes one byte at a time by 1, 18, 35 and so on up to 239. The cast wraps around past
        // 255, and as no step is a multiple of 256 the byte always differs from the valid one.
        for (int i = 0; i < valid.Length; i++)
            for (int delta = 1; delta < 256; delta += 17)
            {
                var changed = (byte[])valid.Clone();
                changed[i] = (byte)(changed[i] + delta);
                inputs.Add(changed);
            }
        foreach (var bytes in inputs)
        {
            File.WriteAllBytes(SavePath, bytes);
            CoinCounter.coinCount = 7;
            // Nothing is caught here, so any exception from Load fails the test.
            saves.Load();
            // A balance still at 7 means that the bytes were rejected, or that they held 7; either
            // way there is nothing more to check.
            if (CoinCounter.coinCount == 7) continue;
            // A change it took can only be a record that reads as one: a non-negative amount.
            Assert.True(CoinCounter.coinCount >= 0);
            // Reading the same bytes without the game must give the same amount, so the balance
            // really came from the file.
            Assert.Equal(CoinCounter.coinCount, Decode(bytes));
        }
    }

    /// <summary>
    /// Has the same field as a save but another type name, which a reader of PlayerData must not
    /// accept.
    /// </summary>
    sealed class Foreign : IRecord<Foreign>
    {
        public int coinsAmount;
        public static string TypeName => "OtherData";
        public static int Version => 1;
        public void Write(RecordWriter writer) => writer.WriteInt("coinsAmount", coinsAmount);
        public static Foreign Read(RecordReader reader) => new() { coinsAmount = reader.ReadInt("coinsAmount") };
    }

    /// <summary>
    /// The right type name with version 2, as a later form of the save would have it.
    /// </summary>
    sealed class Newer : IRecord<Newer>
    {
        public int coinsAmount;
        public static string TypeName => "PlayerData";
        public static int Version => 2;
        public void Write(RecordWriter writer) => writer.WriteInt("coinsAmount", coinsAmount);
        public static Newer Read(RecordReader reader) => new() { coinsAmount = reader.ReadInt("coinsAmount") };
    }

    /// <summary>
    /// Carries the name PlayerData and version 1 and checks nothing itself, so it can put -5 into
    /// an otherwise ordinary file. The rejection has to come from reading the amount.
    /// </summary>
    sealed class Unchecked : IRecord<Unchecked>
    {
        public int coinsAmount;
        public static string TypeName => "PlayerData";
        public static int Version => 1;
        public void Write(RecordWriter writer) => writer.WriteInt("coinsAmount", coinsAmount);
        public static Unchecked Read(RecordReader reader) => new() { coinsAmount = reader.ReadInt("coinsAmount") };
    }
}
