using System.Buffers.Binary;
using Eggspire.Engine.Diagnostics;

namespace Eggspire.Engine.Storage;

public enum RecordStatus
{
    Loaded,
    /// <summary>No file: nothing to read and nothing logged.</summary>
    Missing,
    /// <summary>The file does not hold a readable record of the expected type (logged).</summary>
    Rejected,
}

public readonly record struct RecordRead<T>(RecordStatus Status, T? Record, string? Error)
{
    public bool Loaded => Status == RecordStatus.Loaded;
}

/// <summary>
/// One typed record in a small binary file: "EGGR", a format byte, the record's type name and version,
/// the length of the fields, then the fields. Reading trusts nothing in the file: only a record of the
/// asked type comes back, anything else is a logged rejection. Writing goes through a temporary file
/// renamed over the old one, so a crash mid-write keeps the previous file.
/// </summary>
public static class RecordFile
{
    static ReadOnlySpan<byte> Magic => "EGGR"u8;
    const byte FormatVersion = 1;

    /// <summary>Far above any record the game keeps; a larger file is not one of ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Writes <paramref name="record"/> to <paramref name="path"/>; false (logged) when the file could not be written.</summary>
    public static bool Write<T>(string path, T record, Log log) where T : IRecord<T>
    {
        var bytes = Encode(record);
        var temp = path + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true); // on disk before the rename, or a crash could leave an empty file
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Record file \"{path}\" could not be written ({e.Message}); the previous file is kept.");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Reads a <typeparamref name="T"/> from <paramref name="path"/>. Never throws for what the file holds.</summary>
    public static RecordRead<T> Read<T>(string path, Log log) where T : IRecord<T>
    {
        string? error;
        try
        {
            if (Directory.Exists(path))
                error = "it is a directory";
            else if (!File.Exists(path))
                return new RecordRead<T>(RecordStatus.Missing, default, null);
            else
            {
                var bytes = ReadAll(path);
                return new RecordRead<T>(RecordStatus.Loaded, Decode<T>(bytes), null);
            }
        }
        catch (RecordFormatException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
        }
        log.Error($"Record file \"{path}\" was not read as {T.TypeName}: {error}.");
        return new RecordRead<T>(RecordStatus.Rejected, default, error);
    }

    internal static byte[] Encode<T>(T record) where T : IRecord<T>
    {
        var fields = new MemoryStream();
        var writer = new RecordWriter(fields);
        record.Write(writer);
        writer.Flush();

        var file = new MemoryStream();
        using (var header = new BinaryWriter(file))
        {
            header.Write(Magic);
            header.Write(FormatVersion);
            RecordWriter.WriteName(header, T.TypeName);
            header.Write(T.Version);
            header.Write((int)fields.Length);
            header.Write(fields.GetBuffer(), 0, (int)fields.Length);
        }
        return file.ToArray();
    }

    internal static T Decode<T>(byte[] bytes) where T : IRecord<T>
    {
        if (bytes.Length == 0) throw new RecordFormatException("it is empty");
        var header = new RecordReader(bytes, 0, bytes.Length, 0);
        if (bytes.Length < Magic.Length || !header.Take(Magic.Length).SequenceEqual(Magic))
            throw new RecordFormatException("it is not a record file");
        var format = header.Take(1)[0];
        if (format != FormatVersion) throw new RecordFormatException($"it has record format {format}, not {FormatVersion}");

        var typeName = header.ReadName("the type name");
        if (typeName != T.TypeName) throw new RecordFormatException($"it holds a {typeName} record");
        int version = header.ReadInt32();
        if (version < 1 || version > T.Version)
            throw new RecordFormatException($"it has version {version}, and this game reads versions 1 to {T.Version}");
        int length = header.ReadInt32();
        if (length != header.Remaining)
            throw new RecordFormatException($"its fields should take {length} bytes but {header.Remaining} follow");

        var fields = new RecordReader(bytes, bytes.Length - length, bytes.Length, version);
        var record = T.Read(fields);
        if (!fields.AtEnd) throw new RecordFormatException($"{fields.Remaining} bytes follow the last field");
        return record;
    }

    static byte[] ReadAll(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxFileBytes) throw new RecordFormatException($"it is {file.Length} bytes, larger than any record");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
