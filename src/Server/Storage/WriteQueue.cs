using System.Runtime.ExceptionServices;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// What one piece of queued work runs in: the batch's connection, and the player records. The batch's transaction is
/// begun and ended with SQLite's own statements, so commands on the connection run in it without a transaction object.
/// </summary>
public sealed class WriteScope
{
    readonly PlayerCache _players;

    internal WriteScope(SqliteConnection connection, PlayerCache players)
    {
        Connection = connection;
        _players = players;
    }

    public SqliteConnection Connection { get; }

    /// <summary>The account of a live session, or null (see <see cref="Auth.Sessions.Resolve"/>), kept between events.</summary>
    public long? ResolveSession(string? token, DateTime now, TimeSpan idleLimit) =>
        Auth.Sessions.Resolve(Connection, token, now, idleLimit, _players);

    /// <summary>Opens a session for the account, closing its others (see <see cref="Auth.Sessions.Open"/>).</summary>
    public string OpenSession(long accountId, DateTime now)
    {
        _players.SessionsOpened();
        return Auth.Sessions.Open(Connection, accountId, now);
    }

    /// <summary>The player's record as the last commit left it.</summary>
    public PlayerRecord LoadPlayer(PlayerStore store) => _players.Load(store);

    /// <summary>Writes the player's row and keeps the record for the next event once the batch commits.</summary>
    public void SavePlayer(PlayerStore store, PlayerRecord p)
    {
        store.Save(p);
        _players.Saved(store.AccountId, p);
    }
}

/// <summary>
/// The server's one writer (group commit). Callers queue their work; one of them at a time is the writer and runs
/// everything queued so far in one transaction, each piece in a savepoint of its own (a piece that fails or declines
/// rolls back alone), commits once, and only then wakes each caller with its result. It then hands the writer's part
/// to the first caller still waiting, so no caller runs others' work after its own is done. The connection and its prepared commands are kept while
/// work keeps coming and go back to their pool when the queue is empty, before the last results are handed out, so a
/// caller that has its answer finds no connection of the writer open.
/// </summary>
public sealed class WriteQueue
{
    public const int MaxBatch = 64;

    readonly Database _db;
    readonly Queue<Work> _queue = new();
    bool _writing;
    int _requests;
    readonly PlayerCache _players = new();
    SqliteConnection? _connection;
    SQLitePCL.sqlite3? _handle;
    long _dataVersion;
    readonly Checkpoints _checkpoints;

    public WriteQueue(Database db) : this(db, Checkpoints.DefaultDue) { }

    /// <summary>A writer whose log is checkpointed from <paramref name="checkpointDue"/> frames on.</summary>
    internal WriteQueue(Database db, int checkpointDue, Action<Checkpoints>? startCheckpoint = null)
    {
        _db = db;
        _checkpoints = new Checkpoints(db, checkpointDue, startCheckpoint);
    }

    /// <summary>The log's checkpoints.</summary>
    internal Checkpoints Checkpoints => _checkpoints;

    /// <summary>Work waiting for the writer.</summary>
    internal int Queued
    {
        get { lock (_queue) return _queue.Count; }
    }

    /// <summary>
    /// Runs <paramref name="body"/> in the writer's transaction and returns its result once committed. The body says
    /// whether its changes are kept; an exception from it rolls back its changes and is rethrown here.
    /// </summary>
    public T Run<T>(Func<WriteScope, (T Result, bool Keep)> body)
    {
        var work = new Work<T>(body);
        // A caller that is not the writer waits until its work is done or the writer's part is handed to it.
        if (!Enqueue(work)) work.Wake.Task.Wait();
        if (!work.Done) Write(work);
        return work.Finish();
    }

    /// <summary>
    /// <see cref="Run"/> for callers that can wait without holding a thread. When nobody else is queued, the work runs at
    /// once on the caller's thread and the task is complete on return.
    /// </summary>
    public async Task<T> RunAsync<T>(Func<WriteScope, (T Result, bool Keep)> body)
    {
        var work = new Work<T>(body);
        if (!Enqueue(work)) await work.Wake.Task;
        if (!work.Done) Write(work);
        return work.Finish();
    }

    /// <summary>
    /// Marks a request as begun; dispose the mark once its answer is ready. While any request is under way the writer
    /// keeps its connection and prepared statements between batches; the last request to end lets them go, before its
    /// answer is given, so that a caller holding its answer with no other request under way finds no connection open.
    /// </summary>
    public RequestMark BeginRequest()
    {
        lock (_queue) _requests++;
        return new RequestMark(this);
    }

    void EndRequest()
    {
        lock (_queue)
        {
            if (--_requests > 0 || _writing || _connection == null) return;
            _writing = true;
        }
        // Work queued meanwhile waits for the writer's part, which is handed on as after a batch.
        try { Release(); }
        finally { HandOn(); }
    }

    public readonly struct RequestMark(WriteQueue queue) : IDisposable
    {
        public void Dispose() => queue.EndRequest();
    }

    /// <summary>Queues the work; true when the caller is now the writer.</summary>
    bool Enqueue(Work work)
    {
        lock (_queue)
        {
            _queue.Enqueue(work);
            var write = !_writing;
            _writing = true;
            return write;
        }
    }

    void Write(Work work)
    {
        while (!work.Done) RunBatch();
        HandOn();
    }

    /// <summary>The writer's part goes to the first caller waiting; with none, the connection goes once no request is under way.</summary>
    void HandOn()
    {
        while (true)
        {
            lock (_queue)
            {
                if (_queue.TryPeek(out var next))
                {
                    next.Wake.TrySetResult();
                    return;
                }
                if (_requests > 0 || _connection == null)
                {
                    _writing = false;
                    return;
                }
            }
            Release();
        }
    }

    void RunBatch()
    {
        var batch = new List<Work>();
        lock (_queue)
            while (batch.Count < MaxBatch && _queue.TryDequeue(out var w)) batch.Add(w);
        try
        {
            var c = Acquire();
            Exec(c, "BEGIN IMMEDIATE");
            var scope = new WriteScope(c, _players);
            // One piece alone needs no savepoint: the transaction is its own.
            var savepoints = batch.Count > 1;
            var kept = 0;
            foreach (var w in batch)
            {
                if (savepoints) Exec(c, "SAVEPOINT work");
                bool keep;
                try { keep = w.Execute(scope); }
                catch (Exception e)
                {
                    w.Error = ExceptionDispatchInfo.Capture(e);
                    keep = false;
                }
                if (savepoints)
                {
                    if (!keep) Exec(c, "ROLLBACK TO work");
                    Exec(c, "RELEASE work");
                }
                _players.EndWork(keep);
                if (keep) kept++;
            }
            if (kept > 0) Exec(c, "COMMIT");
            else if (SQLitePCL.raw.sqlite3_get_autocommit(c.Handle) == 0) Exec(c, "ROLLBACK");
            _players.Committed();
        }
        catch (Exception e)
        {
            // The transaction as a whole failed: nothing of the batch is kept, and every piece says so.
            _players.Forget();
            Drop();
            var error = ExceptionDispatchInfo.Capture(e);
            foreach (var w in batch) w.Error ??= error;
        }
        finally
        {
            bool idle;
            lock (_queue) idle = _queue.Count == 0 && _requests == 0;
            // A writer going idle checkpoints a due log before it lets its connection go, and so before its answers.
            if (idle)
            {
                if (_connection != null) _checkpoints.AfterBatch(_connection, idle: true);
                Release();
            }
            foreach (var w in batch)
            {
                w.Done = true;
                w.Wake.TrySetResult();
            }
            // Else the callers have their answers first; the next batch waits for this (rarely more than a few frames).
            if (!idle && _connection != null) _checkpoints.AfterBatch(_connection, idle: false);
        }
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var st = Statements.Rent(c, sql);
        st.Execute();
    }

    /// <summary>
    /// The writer's connection, kept from the last batch or taken from its pool, on the file that has the database's
    /// path now. The player records are dropped when another connection wrote the file since the last batch.
    /// </summary>
    SqliteConnection Acquire()
    {
        if (_connection != null && SqliteFile.HasMoved(_connection)) Replaced();
        if (_connection == null)
        {
            // Never make a new, empty file in place of one that went away: that would answer as a new server.
            if (!File.Exists(_db.Path)) throw new DatabaseException(_db.Path, null, "the file was removed while the server ran");
            _connection = _db.OpenWriter();
            // A pooled connection can be on the file the path had before.
            if (SqliteFile.HasMoved(_connection))
            {
                Replaced();
                _connection = _db.OpenWriter();
            }
            Statements.Keep(_connection);
            Checkpoints.Attach(_connection);
        }
        using (var st = Statements.Rent(_connection, "PRAGMA data_version"))
        {
            st.Step();
            var version = st.Int64(0);
            if (!ReferenceEquals(_handle, _connection.Handle) || version != _dataVersion) _players.Forget();
            (_handle, _dataVersion) = (_connection.Handle, version);
        }
        return _connection;
    }

    void Replaced()
    {
        Statements.Forget(_connection!);
        SqliteFile.Abandon(_connection!);
        _connection = null;
        _db.ClearWriterPool();
        _handle = null;
        _players.Forget();
    }

    void Release()
    {
        if (_connection == null) return;
        Statements.Forget(_connection);
        _connection.Dispose();
        _connection = null;
    }

    // After a failure the connection may be in any state; it is closed for real, not pooled.
    void Drop()
    {
        if (_connection == null) return;
        var c = _connection;
        _connection = null;
        _handle = null;
        // Closing would roll back too; rolled back here, nothing of the batch lingers on the handle meanwhile.
        if (c.Handle != null && SQLitePCL.raw.sqlite3_get_autocommit(c.Handle) == 0) SQLitePCL.raw.sqlite3_exec(c.Handle, "ROLLBACK");
        Statements.Forget(c);
        if (SqliteFile.HasMoved(c)) SqliteFile.Abandon(c);
        else c.Dispose();
        _db.ClearWriterPool();
    }

    abstract class Work
    {
        public volatile bool Done;
        public readonly TaskCompletionSource Wake = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public ExceptionDispatchInfo? Error;
        public abstract bool Execute(WriteScope scope);
    }

    sealed class Work<T>(Func<WriteScope, (T Result, bool Keep)> body) : Work
    {
        public T? Result;

        public T Finish()
        {
            Error?.Throw();
            return Result!;
        }

        public override bool Execute(WriteScope scope)
        {
            (Result, var keep) = body(scope);
            return keep;
        }
    }
}
