/*
 * Serialises one record's fields into a stream, which RecordFile then wraps in a header. Field
 * puts tag and name before each value; RecordReader checks both, so a record must read fields in
 * the order written.
 */
using System.Text;

namespace Eggspire.Engine.Storage;

/// <summary>Writes the fields of one record: each is a type tag, its name and its value, little-endian.</summary>
public sealed class RecordWriter
{
    readonly BinaryWriter output;

    internal RecordWriter(Stream stream) => output = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    public void WriteInt(string name, int value)
    {
        Field(FieldKind.Int, name);
        output.Write(value);
    }

    public void WriteFloat(string name, float value)
    {
        Field(FieldKind.Float, name);
        output.Write(value);
    }

    public void WriteString(string name, string value)
    {
        Field(FieldKind.String, name);
        WriteText(output, value);
    }

    public void WriteBool(string name, bool value)
    {
        Field(FieldKind.Bool, name);
        output.Write(value ? (byte)1 : (byte)0);
    }

    internal void Flush() => output.Flush();

    /// <summary>
    /// An int named "hp" takes 9 bytes: tag 1, name length 2, name 2, value 4.
    /// </summary>
    void Field(FieldKind kind, string name)
    {
        output.Write((byte)kind);
        WriteName(output, name);
    }

    /// <summary>Names (of types and fields) are short: a 16-bit length, then UTF-8.</summary>
    internal static void WriteName(BinaryWriter output, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        // The slice cannot overrun: UTF-8 needs at most 3 bytes per char, so such a name has over
        // 21,000.
        if (bytes.Length > ushort.MaxValue) throw new ArgumentException($"Name \"{name[..32]}...\" is too long for a record file.", nameof(name));
        output.Write((ushort)bytes.Length);
        output.Write(bytes);
    }

    static void WriteText(BinaryWriter output, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Counts bytes, not chars, as the reader does: "é" has length 2.
        output.Write(bytes.Length);
        output.Write(bytes);
    }
}
