namespace Eggspire.Engine.Storage;

/// <summary>
/// A record that <see cref="RecordFile"/> can keep. It names its type and version, writes its fields
/// in order and reads them back in the same order:
/// <code>
/// sealed class PlayerData : IRecord&lt;PlayerData&gt;
/// {
///     public int coinsAmount;
///     public static string TypeName => "PlayerData";
///     public static int Version => 1;
///     public void Write(RecordWriter w) => w.WriteInt("coinsAmount", coinsAmount);
///     public static PlayerData Read(RecordReader r) => new() { coinsAmount = r.ReadInt("coinsAmount") };
/// }
/// </code>
/// </summary>
public interface IRecord<TSelf> where TSelf : IRecord<TSelf>
{
    /// <summary>The name written in the header; a file naming another type is rejected.</summary>
    static abstract string TypeName { get; }

    /// <summary>The version written now (from 1). Files of this or an older version are read; <see cref="RecordReader.Version"/> says which.</summary>
    static abstract int Version { get; }

    void Write(RecordWriter writer);

    static abstract TSelf Read(RecordReader reader);
}
