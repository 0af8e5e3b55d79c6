/*
 * Checks RecordFile by writing small records to a file in a temporary folder, reading them back,
 * and comparing the returned status, the record and the log. The nested record types let one type
 * write a file that another reads: four of them share the type name "Sample" but differ in version
 * or fields, and two share "PlayerData". The outcomes told apart are Loaded, Missing with no log
 * line, and Rejected with a logged error. SavePath and the log serve both the setup and the read
 * under test, so lines logged during setup would count against the read.
 */
using Eggspire.Engine.Diagnostics;
using Eggspire.Engine.Storage;

namespace Eggspire.Engine.Tests.Storage;

public sealed class RecordFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row also starts
    /// with its own empty folder and log.
    /// </summary>
    readonly TempFolder temp = new();
    readonly Log log = new() { WriteToConsole = false };

    string SavePath => temp.File("playerInfo.dat");

    public void Dispose() => temp.Dispose();

    sealed class Sample : IRecord<Sample>
    {
        public int count;
        public float distance;
        public string name = "";
        public bool flag;

        public static string TypeName => "Sample";
        public static int Version => 2;

        public void Write(RecordWriter w)
        {
            // Read asks for these fields by the same names and types, and in the same order, since
            // an object initialiser runs from top to bottom. A change here needs its match there.
            w.WriteInt("count", count);
            w.WriteFloat("distance", distance);
            w.WriteString("name", name);
            w.WriteBool("flag", flag);
        }

        // Version 1 had no flag.
        public static Sample Read(RecordReader r) => new()
        {
            count = r.ReadInt("count"),
            distance = r.ReadFloat("distance"),
            name = r.ReadString("name"),
            flag = r.Version >= 2 && r.ReadBool("flag"),
        };
    }

    /// <summary>
    /// Writes the three fields that Sample reads from a version 1 file. Read throws because the
    /// tests only write this type and read the result as Sample.
    /// </summary>
    sealed class SampleV1 : IRecord<SampleV1>
    {
        public static string TypeName => "Sample";
        public static int Version => 1;

        public void Write(RecordWriter w)
        {
            w.WriteInt("count", 3);
            w.WriteFloat("distance", 4.5f);
            w.WriteString("name", "old");
        }

        public static SampleV1 Read(RecordReader r) => throw new NotSupportedException();
    }

    /// <summary>Same type name, version from the future.</summary>
    sealed class SampleV3 : IRecord<SampleV3>
    {
        public static string TypeName => "Sample";
        /// <summary>
        /// One above Sample's 2, so the version is what bars the file; the type name still matches.
        /// </summary>
        public static int Version => 3;
        public void Write(RecordWriter w) => w.WriteInt("count", 1);
        public static SampleV3 Read(RecordReader r) => throw new NotSupportedException();
    }

    /// <summary>Same type name and version, but its fields in another order and type.</summary>
    sealed class SampleReshaped : IRecord<SampleReshaped>
    {
        public static string TypeName => "Sample";
        public static int Version => 2;

        public void Write(RecordWriter w)
        {
            // Text where Sample reads an int, and name and flag are left out. Type name and
            // version both match, so the refusal has to come from the fields.
            w.WriteString("count", "7");
            w.WriteFloat("distance", 1f);
        }

        public static SampleReshaped Read(RecordReader r) => throw new NotSupportedException();
    }

    sealed class PlayerData : IRecord<PlayerData>
    {
        public int coinsAmount;
        public static string TypeName => "PlayerData";
        public static int Version => 1;
        public void Write(RecordWriter w) => w.WriteInt("coinsAmount", coinsAmount);
        public static PlayerData Read(RecordReader r) => new() { coinsAmount = r.ReadInt("coinsAmount") };
    }

    [Fact]
    public void ARecordReadsBackFieldForField()
    {
        // Covers the lowest int and text outside ASCII, including an emoji that takes two chars in
        // a string. The float is compared exactly, with no tolerance.
        var written = new Sample { count = int.MinValue, distance = 1234.5f, name = "Ünïcödé 🥚", flag = true };

        Assert.True(RecordFile.Write(SavePath, written, log));
        var read = RecordFile.Read<Sample>(SavePath, log);

        Assert.Equal(RecordStatus.Loaded, read.Status);
        Assert.Equal(written.count, read.Record!.count);
        Assert.Equal(written.distance, read.Record.distance);
        Assert.Equal(written.name, read.Record.name);
        Assert.True(read.Record.flag);
        Assert.Equal(["playerInfo.dat"], temp.Entries()); // no temporary file left behind
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ALaterWriteReplacesTheFile()
    {
        RecordFile.Write(SavePath, new PlayerData { coinsAmount = 1 }, log);
        RecordFile.Write(SavePath, new PlayerData { coinsAmount = 1234 }, log);

        Assert.Equal(1234, RecordFile.Read<PlayerData>(SavePath, log).Record!.coinsAmount);
    }

    [Fact]
    public void AnOlderVersionIsReadWithTheFieldsItHad()
    {
        RecordFile.Write(SavePath, new SampleV1(), log);

        var read = RecordFile.Read<Sample>(SavePath, log);

        Assert.True(read.Loaded);
        // The file says version 1, so the version test in Sample.Read is false, ReadBool is not
        // called and flag comes out false.
        Assert.Equal((3, 4.5f, "old", false), (read.Record!.count, read.Record.distance, read.Record.name, read.Record.flag));
    }

    [Fact]
    public void NoFileIsMissingAndLogsNothing()
    {
        var read = RecordFile.Read<PlayerData>(SavePath, log);

        Assert.Equal(RecordStatus.Missing, read.Status);
        Assert.Null(read.Record);
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string> BadFiles =>
    [
        "another type", "a newer version", "other fields", "trailing bytes", "random bytes",
        "random bytes after the header", "empty", "text", "directory", "too large",
    ];

    /// <summary>
    /// Puts the named kind of bad file at SavePath. A name in BadFiles without a case here throws,
    /// so the two lists have to change together.
    /// </summary>
    void MakeBad(string kind)
    {
        var bytes = new byte[256];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(11).NextBytes(bytes);
        switch (kind)
        {
            case "another type": RecordFile.Write(SavePath, new PlayerData { coinsAmount = 5 }, log); break;
            case "a newer version": RecordFile.Write(SavePath, new SampleV3(), log); break;
            case "other fields": RecordFile.Write(SavePath, new SampleReshaped(), log); break;
            case "trailing bytes":
                RecordFile.Write(SavePath, new Sample(), log);
                File.AppendAllText(SavePath, "x");
                break;
            case "random bytes": File.WriteAllBytes(SavePath, bytes); break;
            case "random bytes after the header":
                // A header whose field length fits the random field bytes that follow it.
                var header = RecordFile.Encode(new Sample()).AsSpan(0, 4 + 1 + 2 + "Sample".Length + 4).ToArray();
                // The kept header is 4 + 1 + 2 + 6 + 4 = 17 bytes, then come four bytes holding
                // the length 256 and the 256 random bytes. The length agrees with what follows, so
                // only reading the fields can expose the damage.
                File.WriteAllBytes(SavePath, [.. header, .. BitConverter.GetBytes(bytes.Length), .. bytes]);
                break;
            case "empty": File.WriteAllBytes(SavePath, []); break;
            case "text": File.WriteAllText(SavePath, "coinsAmount=100"); break;
            case "directory": Directory.CreateDirectory(SavePath); break;
            case "too large":
                // Sets the length one byte past the limit without writing contents; the using
                // closes the file before the test reads it.
                using (var file = File.Create(SavePath)) file.SetLength(RecordFile.MaxFileBytes + 1);
                break;
            default: throw new ArgumentException(kind);
        }
        // The caller expects exactly one log line, and this makes sure that line can only come
        // from its read.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNotThisRecordIsRejectedWithALoggedError(string kind)
    {
        MakeBad(kind);

        var read = RecordFile.Read<Sample>(SavePath, log);

        Assert.Equal(RecordStatus.Rejected, read.Status);
        Assert.Null(read.Record);
        var error = Assert.Single(log.Lines);
        Assert.True(error.IsError);
        Assert.Contains(SavePath, error.Message);
    }

    [Fact]
    public void AFileCutShortAnywhereIsRejected()
    {
        RecordFile.Write(SavePath, new Sample { count = 9, distance = 2f, name = "abcdef", flag = true }, log);
        var whole = File.ReadAllBytes(SavePath);

        // Tries each length from 0 up to one byte short of the whole file, so a cut inside the
        // header is covered as well as one inside a field.
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(SavePath, whole[..length]);
            Assert.Equal(RecordStatus.Rejected, RecordFile.Read<Sample>(SavePath, log).Status);
        }
        // The log gathers lines across the loop: one error for each length tried makes
        // whole.Length errors.
        Assert.Equal(whole.Length, log.Lines.Count(l => l.IsError));
    }

    [Fact]
    public void AFailedWriteKeepsThePreviousFile()
    {
        RecordFile.Write(SavePath, new PlayerData { coinsAmount = 77 }, log);
        // A directory now holds the name the temporary file needs, so the second write fails
        // before it can touch the saved 77.
        Directory.CreateDirectory(SavePath + ".tmp"); // the temporary file cannot be made

        Assert.False(RecordFile.Write(SavePath, new PlayerData { coinsAmount = 0 }, log));

        Assert.Single(log.Lines, l => l.IsError);
        Assert.Equal(77, RecordFile.Read<PlayerData>(SavePath, log).Record!.coinsAmount);
    }

    [Fact]
    public void AValueTheRecordRefusesRejectsTheFile()
    {
        RecordFile.Write(SavePath, new PlayerData { coinsAmount = -5 }, log);

        var read = RecordFile.Read<Checked>(SavePath, log);

        Assert.Equal(RecordStatus.Rejected, read.Status);
        Assert.Contains("negative balance", log.Lines.Single().Message);
    }

    /// <summary>
    /// Reads PlayerData files, as its type name and version match, but refuses a negative amount.
    /// For -5 the exception from RecordReader.Fail ends up as a Rejected status with its text in
    /// the log.
    /// </summary>
    sealed class Checked : IRecord<Checked>
    {
        public static string TypeName => "PlayerData";
        public static int Version => 1;
        public void Write(RecordWriter w) { }
        public static Checked Read(RecordReader r) => r.ReadInt("coinsAmount") >= 0 ? new Checked() : throw RecordReader.Fail("negative balance");
    }
}
