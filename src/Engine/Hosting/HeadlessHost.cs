using System.Diagnostics;
using System.Numerics;

namespace Engine;

/// <summary>Widgets and world objects that react to a tap implement this; the headless host taps them by name.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}

/// <summary>
/// The frame loop on a fixed clock without drawing or sound, as fast as the CPU allows.
/// Tests and benchmarks drive the real game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(string dataPath, string? assetsRoot = null, float frameTime = 1f / 50f, int? seed = null)
    {
        Runtime = new Runtime(dataPath, assetsRoot);
        if (seed.HasValue) Runtime.Random = new SeededRandom(seed.Value);
        FrameTime = frameTime;
        Runtime.Current = Runtime;
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }
    /// <summary>When set, an exception raised by a component during a frame fails the run call.</summary>
    public bool ThrowOnError { get; set; } = true;
    public long FramesRun { get; private set; }

    /// <summary>Makes this host's runtime the current one for the calling thread.</summary>
    public void MakeCurrent() => Runtime.Current = Runtime;

    public void Step()
    {
        Runtime.Current = Runtime;
        Runtime.Tick(FrameTime);
        FramesRun++;
        if (ThrowOnError && Runtime.Errors.Count > 0)
        {
            var errors = Runtime.Errors.ToArray();
            Runtime.ClearErrors();
            throw new AggregateException($"{errors.Length} error(s) in frame {Runtime.TimeState.FrameCount}", errors);
        }
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames && !Runtime.Application.QuitRequested; i++) Step();
    }

    public void RunSeconds(float seconds) => Run((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Runs until the condition holds; fails with the reason when the frame limit passes first.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition {(what == null ? "" : $"'{what}' ")}not met within {maxFrames} frames (scene '{Runtime.Scenes.ActiveSceneName}').");
    }

    /// <summary>
    /// Steps until a condition that also waits on other threads (replies from a worker) holds. It fails only once both
    /// that much game time and that much real time have passed: a loaded machine runs fewer frames a second, and fast
    /// frames must still leave a worker its time.
    /// </summary>
    public int WaitUntil(Func<bool> condition, string what, double seconds)
    {
        var clock = Stopwatch.StartNew();
        long maxFrames = (long)Math.Ceiling(seconds / FrameTime);
        for (long i = 0; ; i++)
        {
            if (condition()) return (int)Math.Min(i, int.MaxValue);
            if (i >= maxFrames && clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"waited for {what}: {i} frames and {clock.Elapsed.TotalSeconds:F0} s (scene '{Runtime.Scenes.ActiveSceneName}').");
            Step();
            if (Runtime.MainThread.Count == 0) Thread.Sleep(1);
        }
    }

    /// <summary>A tap at a point of the reference frame (pixels, origin top-left); routed in the next frame.</summary>
    public void Tap(Vector2 point)
    {
        Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, point));
        Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, point));
    }

    /// <summary>Taps the active object with that name or path: every tap handler on it is invoked now.</summary>
    public void Tap(string objectName)
    {
        Runtime.Current = Runtime;
        var go = Runtime.Current.AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && (o.Name == objectName || PathOf(o) == objectName || PathOf(o).EndsWith("/" + objectName, StringComparison.Ordinal)))
            ?? throw new InvalidOperationException($"No active object '{objectName}' to tap in scene '{Runtime.Scenes.ActiveSceneName}'.");
        var handlers = go.GetComponents<IPointerClickHandler>();
        if (handlers.Length == 0) throw new InvalidOperationException($"'{objectName}' takes no taps.");
        foreach (var h in handlers) h.OnPointerClick();
    }

    static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public void Back() => Runtime.Input.QueueBack();

    public void Pause() { Runtime.Current = Runtime; Runtime.RaiseApplicationPause(true); }
    public void Resume() { Runtime.Current = Runtime; Runtime.RaiseApplicationPause(false); }
    public void Quit() { Runtime.Current = Runtime; Runtime.RaiseApplicationQuit(); }

    /// <summary>Runs frames for a wall-clock budget and reports how many ran.</summary>
    public (long frames, double seconds) RunTimed(int frames)
    {
        var sw = Stopwatch.StartNew();
        var before = FramesRun;
        Run(frames);
        return (FramesRun - before, sw.Elapsed.TotalSeconds);
    }

    public void Dispose()
    {
        // Saves still held in memory are written, as a quitting game would.
        try { Runtime.SaveStore.Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error(e, "save"); }
        if (Runtime.HasCurrent && Runtime.Current == Runtime) Runtime.Current = null!;
    }
}
