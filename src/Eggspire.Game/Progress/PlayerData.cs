using Eggspire.Engine.Storage;

namespace Eggspire.Game.Progress;

/// <summary>The save file's one record: the coin balance at the last quit.</summary>
public sealed class PlayerData : IRecord<PlayerData>
{
    public int coinsAmount;

    public static string TypeName => "PlayerData";

    public static int Version => 1;

    public void Write(RecordWriter writer) => writer.WriteInt("coinsAmount", coinsAmount);

    /// <summary>A negative balance is never written by the game: such a file is not one of ours.</summary>
    public static PlayerData Read(RecordReader reader)
    {
        int coins = reader.ReadInt("coinsAmount");
        if (coins < 0) throw RecordReader.Fail($"coinsAmount is {coins}, below 0");
        return new PlayerData { coinsAmount = coins };
    }
}
