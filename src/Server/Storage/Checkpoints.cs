using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// Checkpoints of the writer's log, kept off the writer's path. SQLite's own checkpoint runs inside the commit that
/// fills the log, so that commit and every event queued behind it wait for the copy and two syncs of some megabytes.
/// Instead the writer's connection only counts the log's frames, and a passive checkpoint from a connection of its
/// own, on a pool thread, copies and syncs them while the writer goes on. A passive checkpoint never stops the writer,
/// so under steady load it ends a few commits behind and the log could not start over: once the log is long enough
/// and the background pass has left only a few frames, the writer copies those itself after answering its batch
/// (little to sync), and SQLite starts the log over at the next transaction. Should the background passes fall
/// behind, the writer checkpoints at a cap, as SQLite would.
/// </summary>
sealed class Checkpoints
{
    /// <summary>Frames in the log before a background pass starts (SQLite's own checkpoint size).</summary>
    public const int DefaultDue = 1000;

    const int CheckpointPassive = 0;
    const int DbConfigNoCheckpointOnClose = 1016;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int WalHook(IntPtr arg, IntPtr db, IntPtr dbName, int frames);

    [DllImport("e_sqlite3", EntryPoint = "sqlite3_wal_hook")]
    static extern IntPtr SetWalHook(IntPtr db, IntPtr hook, IntPtr arg);

    // The hook runs inside the commit's step, on the committing thread, which reads it right after.
    [ThreadStatic] static int t_frames;
    static readonly WalHook s_hook = static (_, _, _, frames) =>
    {
        t_frames = frames;
        return 0;
    };
    static readonly IntPtr s_hookPointer = Marshal.GetFunctionPointerForDelegate(s_hook);

    readonly string _path;
    readonly string _connectionString;
    readonly int _due, _restart, _rest, _cap;
    readonly object _gate = new();
    bool _queued, _running;
    // Frames of the current log already copied into the file, as the last checkpoint left it.
    volatile int _copied;

    readonly Action<Checkpoints> _start;

    /// <param name="start">Starts a background pass; by default on a pool thread.</param>
    public Checkpoints(Database db, int due = DefaultDue, Action<Checkpoints>? start = null)
    {
        _start = start ?? (static self => ThreadPool.UnsafeQueueUserWorkItem(static s => s.Background(), self, preferLocal: false));
        _path = db.Path;
        (_due, _restart, _rest, _cap) = (due, 2 * due, Math.Max(1, due / 10), 8 * due);
        // Never makes a file: a file that went away is not made again empty. Not pooled: an idle connection would stay
        // on the file after it is moved away.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = db.Path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString();
    }

    /// <summary>The writer's connection counts its log instead of checkpointing at commit.</summary>
    public static void Attach(SqliteConnection c) => SetWalHook(c.Handle!.DangerousGetHandle(), s_hookPointer, IntPtr.Zero);

    /// <summary>
    /// After each batch, on the writer's thread, with its connection. A writer going idle between batches (no request
    /// under way: a caller of its own) checkpoints a due log itself, as SQLite would, unless a pass is already at it.
    /// </summary>
    public void AfterBatch(SqliteConnection c, bool idle)
    {
        var frames = t_frames;
        t_frames = 0;
        if (frames == 0) return; // nothing committed
        if (frames < _copied) _copied = 0; // the log started over
        var behind = frames - _copied;
        bool passRunning;
        lock (_gate) passRunning = _queued || _running;
        if (idle)
        {
            if (frames >= _due && !passRunning) Checkpoint(c.Handle!);
            return;
        }
        if (frames >= _restart && (behind <= _rest && !passRunning || frames >= _cap))
        {
            Checkpoint(c.Handle!);
            return;
        }
        if (frames >= _due && behind >= _due / 2 && !passRunning)
        {
            lock (_gate) _queued = true;
            _start(this);
        }
    }

    /// <summary>
    /// Waits for a background pass under way and drops one not started yet. A pass may outlive the last answer by a
    /// few milliseconds (its connection never checkpoints or deletes anything when it closes); call this before
    /// closing every pool and touching the files.
    /// </summary>
    public void Quiesce()
    {
        lock (_gate)
        {
            _queued = false;
            while (_running) Monitor.Wait(_gate);
        }
    }

    /// <summary>One passive checkpoint from a connection of its own.</summary>
    internal void Background()
    {
        lock (_gate)
        {
            if (!_queued) return;
            (_queued, _running) = (false, true);
        }
        try
        {
            if (!File.Exists(_path)) return;
            using var c = new SqliteConnection(_connectionString);
            c.Open();
            // Nor does its close checkpoint: after a move that would write into the moved file and then delete the
            // log at the path.
            SQLitePCL.raw.sqlite3_db_config(c.Handle!, DbConfigNoCheckpointOnClose, 1, out _);
            // A read opens the log; a checkpoint on a connection that has not read the file yet does nothing.
            using (var read = c.CreateCommand())
            {
                read.CommandText = "PRAGMA schema_version";
                read.ExecuteScalar();
            }
            Checkpoint(c.Handle!);
        }
        catch (Exception)
        {
            // Nothing is lost by a pass that fails (a lock, a file gone): the writer's cap checkpoints.
        }
        finally
        {
            lock (_gate)
            {
                _running = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    void Checkpoint(SQLitePCL.sqlite3 db)
    {
        // Busy (another checkpoint runs) is no error here: the next batch tries again.
        var rc = SQLitePCL.raw.sqlite3_wal_checkpoint_v2(db, "main", CheckpointPassive, out _, out var copied);
        if (rc == SQLitePCL.raw.SQLITE_OK && copied > 0) _copied = copied;
    }
}
