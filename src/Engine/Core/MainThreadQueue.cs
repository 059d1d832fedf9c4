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

    readonly ConcurrentQueue<Action> _nextFrame = new();

    /// <summary>
    /// Runs the action at the fixed point of the next frame that begins, whenever it is posted (in a frame, while
    /// draining, or between frames). Replies that are ready at once use it, so they arrive one frame later whatever
    /// the wall time or where the request was made.
    /// </summary>
    public void PostNextFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _nextFrame.Enqueue(action);
    }

    public int Count => _queue.Count + _nextFrame.Count;

    internal void BeginFrame()
    {
        while (_nextFrame.TryDequeue(out var action)) _queue.Enqueue(action);
    }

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
