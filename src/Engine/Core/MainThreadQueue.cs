using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Callbacks posted from worker threads (backend replies, HTTP, store, ads) run here on the main thread,
/// at one fixed point of the frame. Anything posted while draining waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int Count => _queue.Count;

    internal void Drain(Action<Exception> onError)
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { onError(e); }
        }
    }
}
