namespace Server.Storage;

/// <summary>
/// Player records (and sessions) as the last commit left them, so an event need not read and parse the row again. The row is still
/// written on every change; the records are dropped whenever another connection has written the file (the writer asks
/// SQLite before each batch). A record an event takes is held aside until its batch commits, and dropped if the event
/// or the batch fails, so a rolled-back change never survives in memory.
/// </summary>
sealed class PlayerCache
{
    public const int MaxRecords = 4096;

    readonly Dictionary<long, PlayerRecord> _committed = new();
    readonly Dictionary<long, PlayerRecord> _pending = new();
    readonly List<long> _taken = new();

    // Sessions as the last commit left them, by token: an event need not hash its token and look it up again.
    // A class as the value: the runtime's dictionary over a tuple is compiled at run time, over classes it is not.
    readonly Dictionary<string, Session> _sessions = new(StringComparer.Ordinal);
    readonly Dictionary<string, Session> _pendingSessions = new(StringComparer.Ordinal);

    sealed record Session(long Account, DateTime LastSeen);
    readonly List<string> _sessionsTaken = new();

    /// <summary>The session as the last commit left it, or false when it is not kept (look it up).</summary>
    public bool TryGetSession(string token, out (long Account, DateTime LastSeen) session)
    {
        _sessionsTaken.Add(token);
        if (!_pendingSessions.TryGetValue(token, out var kept) && !_sessions.TryGetValue(token, out kept))
        {
            session = default;
            return false;
        }
        session = (kept.Account, kept.LastSeen);
        return true;
    }

    /// <summary>The session as the event found or touched it, kept once the batch commits.</summary>
    public void SessionSeen(string token, long account, DateTime lastSeen) => _pendingSessions[token] = new Session(account, lastSeen);

    /// <summary>
    /// An event opens a session, closing the account's others: every kept session is read again from here on, by the
    /// events after it in the batch too (opened sessions are rare; they are not sorted out).
    /// </summary>
    public void SessionsOpened()
    {
        _sessions.Clear();
        _pendingSessions.Clear();
    }

    public PlayerRecord Load(PlayerStore store)
    {
        var id = store.AccountId;
        _taken.Add(id);
        if (_pending.TryGetValue(id, out var p) || _committed.Remove(id, out p)) return p;
        return store.Load();
    }

    /// <summary>The record as the event saved it, kept once the batch commits.</summary>
    public void Saved(long accountId, PlayerRecord p) => _pending[accountId] = p;

    /// <summary>The end of one event; a refused or failed event's records are dropped (the row is rolled back).</summary>
    public void EndWork(bool kept)
    {
        if (!kept)
        {
            foreach (var id in _taken) _pending.Remove(id);
            foreach (var token in _sessionsTaken) _pendingSessions.Remove(token);
        }
        _taken.Clear();
        _sessionsTaken.Clear();
    }

    public void Committed()
    {
        if (_committed.Count + _pending.Count > MaxRecords) _committed.Clear();
        foreach (var (id, p) in _pending) _committed[id] = p;
        _pending.Clear();
        if (_sessions.Count + _pendingSessions.Count > MaxRecords) _sessions.Clear();
        else foreach (var (token, session) in _pendingSessions) _sessions[token] = session;
        _pendingSessions.Clear();
    }

    public void Forget()
    {
        _committed.Clear();
        _pending.Clear();
        _taken.Clear();
        _sessions.Clear();
        _pendingSessions.Clear();
        _sessionsTaken.Clear();
    }
}
