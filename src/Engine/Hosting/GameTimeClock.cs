namespace Engine;

/// <summary>
/// A clock for an embedded server on the headless host: the wall time when it was made, moved on by the unscaled game
/// time the frame loop has run. A fast headless run is then as long for the server as for the game. When another
/// runtime becomes current the clock carries on from where the last one left it, so it never runs backwards.
/// </summary>
public sealed class GameTimeClock : TimeProvider
{
    readonly DateTimeOffset _start;
    readonly object _gate = new();
    Runtime? _runtime;
    double _base;
    double _seen;

    public GameTimeClock(DateTimeOffset? start = null) => _start = start ?? DateTimeOffset.UtcNow;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
        {
            if (Runtime.HasCurrent)
            {
                var runtime = Runtime.Current;
                if (!ReferenceEquals(runtime, _runtime))
                {
                    _base = _seen;
                    _runtime = runtime;
                }
                _seen = Math.Max(_seen, _base + runtime.TimeState.UnscaledTime);
            }
            return _start + TimeSpan.FromSeconds(_seen);
        }
    }
}
