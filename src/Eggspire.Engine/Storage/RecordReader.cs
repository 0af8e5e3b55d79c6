using System.Buffers.Binary;
using System.Text;

namespace Eggspire.Engine.Storage;

/// <summary>
/// Reads the fields of one record in the order they were written. A field of another name or type, or
/// one that runs past the end of the file, rejects the whole file.
/// </summary>
public sealed class RecordReader
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    readonly byte[] data;
    readonly int end;
    int position;

    internal RecordReader(byte[] data, int start, int end, int version)
    {
        this.data = data;
        position = start;
        this.end = end;
        Version = version;
    }

    /// <summary>The version the file was written with (at most the record's current one).</summary>
    public int Version { get; }

    internal bool AtEnd => position == end;

    internal int Remaining => end - position;

    public int ReadInt(string name)
    {
        Field(FieldKind.Int, name);
        return BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    }

    public float ReadFloat(string name)
    {
        Field(FieldKind.Float, name);
        return BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    }

    public string ReadString(string name)
    {
        Field(FieldKind.String, name);
        int length = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        if (length < 0) throw new RecordFormatException($"field \"{name}\" has a negative length");
        return Text(Take(length), name);
    }

    public bool ReadBool(string name)
    {
        Field(FieldKind.Bool, name);
        return Take(1)[0] switch
        {
            0 => false,
            1 => true,
            var b => throw new RecordFormatException($"field \"{name}\" holds {b}, not a bool"),
        };
    }

    /// <summary>Rejects the file from inside a record's Read, for a value the record cannot accept.</summary>
    public static Exception Fail(string reason) => new RecordFormatException(reason);

    internal string ReadName(string what)
    {
        int length = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        return Text(Take(length), what);
    }

    internal int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    internal ReadOnlySpan<byte> Take(int count)
    {
        if (count > end - position) throw new RecordFormatException("it ends too early");
        var span = new ReadOnlySpan<byte>(data, position, count);
        position += count;
        return span;
    }

    void Field(FieldKind kind, string name)
    {
        if (AtEnd) throw new RecordFormatException($"field \"{name}\" is missing");
        var found = (FieldKind)Take(1)[0];
        var foundName = ReadName("a field name");
        if (found != kind || foundName != name)
            throw new RecordFormatException($"expected {Describe(kind)} field \"{name}\", found {Describe(found)} field \"{foundName}\"");
    }

    static string Describe(FieldKind kind) => kind switch
    {
        FieldKind.Int => "an int",
        FieldKind.Float => "a float",
        FieldKind.String => "a string",
        FieldKind.Bool => "a bool",
        _ => $"an unknown ({(byte)kind})",
    };

    static string Text(ReadOnlySpan<byte> bytes, string what)
    {
        try { return StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw new RecordFormatException($"{what} is not valid text"); }
    }
}

/// <summary>Content that is not a well-formed record of the expected type; caught by <see cref="RecordFile"/>.</summary>
internal sealed class RecordFormatException(string reason) : Exception(reason);
