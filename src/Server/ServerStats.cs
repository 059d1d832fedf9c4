using System.Collections.Concurrent;

namespace Server;

/// <summary>Running counts of error replies by code and of clamped delta values. Safe from any thread.</summary>
public sealed class ServerStats
{
    readonly ConcurrentDictionary<string, long> _errors = new(StringComparer.Ordinal);
    long _clamps;
    readonly ConcurrentQueue<string> _recentClamps = new();

    public long Clamps => Interlocked.Read(ref _clamps);
    public long Errors => _errors.Values.Sum();
    public IReadOnlyDictionary<string, long> ErrorsByCode => new Dictionary<string, long>(_errors);

    internal void CountError(string code) => _errors.AddOrUpdate(code, 1, static (_, n) => n + 1);
    /// <summary>The last few clamp lines (event, account, what was cut).</summary>
    public IReadOnlyList<string> RecentClamps => _recentClamps.ToArray();

    internal void CountClamps(string line, int n)
    {
        Interlocked.Add(ref _clamps, n);
        _recentClamps.Enqueue(line);
        while (_recentClamps.Count > 20) _recentClamps.TryDequeue(out _);
    }
}
