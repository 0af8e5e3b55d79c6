using Eggspire.Engine;
using Eggspire.Engine.Storage;

namespace Eggspire.Game.Progress;

/// <summary>
/// Keeps the coin balance in "playerInfo.dat" in the data folder, written at every quit. The
/// preferences store stays the record the game reads: nothing loads the file by itself, so when the
/// two disagree (a killed process, a lost store) the store wins and the next quit rewrites the file.
/// One manager lives for the whole application; a copy brought by a later scene load removes itself.
/// </summary>
public sealed class SaveManager : Behaviour
{
    public static SaveManager? manager;

    public const string FileName = "playerInfo.dat";

    protected override void OnStart()
    {
        if (manager == null)
        {
            Host.Scenes.KeepAcrossLoads(Object);
            manager = this;
        }
        else if (manager != this)
        {
            Destroy(Object);
        }
    }

    /// <summary>
    /// Writes the balance, through a temporary file renamed over the old one. False when it could not
    /// be written (logged), or when there is no folder to keep it in (headless, or a read-only folder,
    /// which was said at start).
    /// </summary>
    public bool Save()
    {
        if (Host.DataFolder is not { IsWritable: true } folder) return false;
        if (!RecordFile.Write(folder.PathOf(FileName), new PlayerData { coinsAmount = CoinCounter.coinCount }, Log)) return false;
        Log.Info("Game Data Saved");
        return true;
    }

    /// <summary>Reads the file back into the balance. No file: nothing happens. A file that is not ours: one error, the balance stays.</summary>
    public void Load()
    {
        if (Host.DataFolder is not { IsUsable: true } folder) return;
        var read = RecordFile.Read<PlayerData>(folder.PathOf(FileName), Log);
        if (!read.Loaded) return;
        CoinCounter.coinCount = read.Record!.coinsAmount;
        Log.Info("Game Data Loaded");
    }

    protected override void OnApplicationQuit()
    {
        if (manager != this) return;
        if (Save()) Log.Info("Game was closed");
    }
}
