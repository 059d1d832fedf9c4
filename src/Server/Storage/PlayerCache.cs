namespace Server.Storage;

/// <summary>
/// Player records as the last commit left them, so an event need not read and parse the row again. The row is still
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
            foreach (var id in _taken) _pending.Remove(id);
        _taken.Clear();
    }

    public void Committed()
    {
        if (_committed.Count + _pending.Count > MaxRecords) _committed.Clear();
        foreach (var (id, p) in _pending) _committed[id] = p;
        _pending.Clear();
    }

    public void Forget()
    {
        _committed.Clear();
        _pending.Clear();
        _taken.Clear();
    }
}
