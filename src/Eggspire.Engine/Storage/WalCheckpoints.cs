using SQLitePCL;

namespace Eggspire.Engine.Storage;

/// <summary>
/// Moves the store's journal into its file on a worker thread. Left to itself, SQLite does that in the
/// commit that takes the journal past a thousand pages and waits there for the disk, twice: 7–10 ms on
/// a fast disk, once every thousand frames of a record run, which writes its best distance every frame.
/// The store moves that mark to four times as far, as a backstop, and calls <see cref="Committed"/>
/// after each commit; every <see cref="CommitsPerCheckpoint"/> commits (a page each) the worker
/// checkpoints through a connection of its own, passively, which never holds a writer back. At 60
/// writes a second the slowest write went from 9.4 to 0.6 ms (the store bench).
/// </summary>
sealed class WalCheckpoints : IDisposable
{
    const int CommitsPerCheckpoint = 500;

    /// <summary>Checkpoints more, this far apart, while writes leave frames behind (see <see cref="Run"/>).</summary>
    const int CatchUpTries = 8;
    const int CatchUpPauseMilliseconds = 10;

    readonly sqlite3 connection;
    readonly AutoResetEvent due = new(false);
    readonly Thread worker;
    volatile bool stopping;
    int commits;
    int done;

    WalCheckpoints(sqlite3 connection)
    {
        this.connection = connection;
        worker = new Thread(Run) { IsBackground = true, Name = "Preferences checkpoints" };
        worker.Start();
    }

    /// <summary>Checkpoints for the open store file at <paramref name="path"/>, or null when a second connection to it cannot be had.</summary>
    public static WalCheckpoints? Start(string path)
    {
        // A connection sees the journal only once it has read the file: the pragma does that.
        if (raw.sqlite3_open_v2(path, out var connection, raw.SQLITE_OPEN_READWRITE, null) != raw.SQLITE_OK
            || raw.sqlite3_exec(connection, "PRAGMA journal_mode=WAL") != raw.SQLITE_OK)
        {
            connection.Dispose();
            return null;
        }
        return new WalCheckpoints(connection);
    }

    /// <summary>Rounds of checkpoints finished so far (one for each time one was due).</summary>
    public int Done => Volatile.Read(ref done);

    /// <summary>Called on the writing thread after each commit.</summary>
    public void Committed()
    {
        if (++commits < CommitsPerCheckpoint) return;
        commits = 0;
        due.Set();
    }

    void Run()
    {
        while (true)
        {
            due.WaitOne();
            if (stopping) return;
            // What is written while a checkpoint runs is left for the next, and SQLite starts the journal
            // afresh only once a checkpoint has moved all of it: a few more soon after, each short, so the
            // journal does not grow all through a long record run.
            for (int tries = 0; tries < CatchUpTries && !stopping; tries++)
            {
                if (!Checkpoint()) break;
                Thread.Sleep(CatchUpPauseMilliseconds);
            }
            Interlocked.Increment(ref done);
        }
    }

    /// <summary>A passive checkpoint; true when frames written meanwhile are left in the journal.</summary>
    bool Checkpoint()
    {
        // One that finds the file busy leaves the journal as it is: the next goes on from there.
        int result = raw.sqlite3_wal_checkpoint_v2(connection, null, raw.SQLITE_CHECKPOINT_PASSIVE, out int frames, out int moved);
        return result == raw.SQLITE_OK && moved < frames;
    }

    /// <summary>Waits for a checkpoint under way, then closes the worker's connection.</summary>
    public void Dispose()
    {
        stopping = true;
        due.Set();
        worker.Join();
        connection.Dispose();
        due.Dispose();
    }
}
