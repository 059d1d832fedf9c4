using System.Collections;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Base of the things a routine can yield to wait.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits seconds of game time (follows the time scale).</summary>
public sealed class WaitSeconds(float seconds) : YieldInstruction { public float Seconds { get; } = seconds; }

/// <summary>Waits seconds of real time (ignores the time scale).</summary>
public sealed class WaitRealSeconds(float seconds) : YieldInstruction { public float Seconds { get; } = seconds; }

/// <summary>Resumes after everything of the current frame has run, drawing included.</summary>
public sealed class WaitEndOfFrame : YieldInstruction
{
    /// <summary>It carries nothing, so one object serves every routine.</summary>
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitFixedStep : YieldInstruction { }

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction { public Func<bool> Condition { get; } = condition; }

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction { public Func<bool> Condition { get; } = condition; }

/// <summary>A running timed routine; yield it from another routine to wait for it to end.</summary>
public sealed class Routine : YieldInstruction
{
    internal enum WaitKind { None, NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedStep, Until, While, Other }

    // The running body, and the bodies it waits on below it (made only when a routine nests another).
    IEnumerator? _top;
    // The running body when it is a pooled one, found once per body: a class test on every step took a helper call.
    RoutineBody? _topBody;
    Stack<IEnumerator>? _below;
    bool _stepping;
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal int WaitFrame;
    internal Func<bool>? WaitCondition;
    internal Routine? WaitRoutine;

    public Behaviour Owner { get; private set; }
    public bool IsRunning { get; private set; } = true;
    /// <summary>No handle was given out, so the scheduler may reuse it once it has ended.</summary>
    internal bool Reusable;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        SetTop(body);
    }

    internal void Restart(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        SetTop(body);
        IsRunning = true;
        Wait = WaitKind.None;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        // By reference: the list's own search goes through the default comparer's virtual Equals for every entry.
        var owned = Owner.Routines;
        for (var i = 0; i < owned.Count; i++)
            if (ReferenceEquals(owned[i], this)) { owned.RemoveAt(i); break; }
        // A body stopped from inside its own step goes back to its pool once that step has returned.
        if (!_stepping) DropBodies();
        WaitCondition = null;
        WaitRoutine = null;
    }

    void SetTop(IEnumerator? body)
    {
        _top = body;
        _topBody = body as RoutineBody;
    }

    void DropBodies()
    {
        var top = _topBody;
        SetTop(null);
        top?.Release();
        if (_below == null) return;
        while (_below.Count > 0) (_below.Pop() as RoutineBody)?.Release();
    }

    /// <summary>Advances until the next wait. Returns false when the routine has ended.</summary>
    [MethodImpl(HotPath.Compile)]
    internal bool Step(RoutineScheduler scheduler)
    {
        var time = scheduler.Runtime.TimeState;
        while (IsRunning && _top != null)
        {
            var top = _top;
            var body = _topBody;
            bool moved;
            _stepping = true;
            try { moved = body != null ? body.MoveNext() : top.MoveNext(); }
            catch (Exception e)
            {
                _stepping = false;
                if (IsRunning) Stop();
                else DropBodies();
                scheduler.Runtime.ReportError(e, $"routine on '{Owner.GameObject.Name}'");
                return false;
            }
            _stepping = false;
            if (!IsRunning) { DropBodies(); return false; }
            if (!moved)
            {
                body?.Release();
                SetTop(_below is { Count: > 0 } ? _below.Pop() : null);
                continue;
            }

            // The sealed wait kinds first: each is one type compare, where the nested body's interface test is a
            // helper call (none of them is an enumerator, so the order does not change which case is taken).
            switch (body != null ? body.Current : top.Current)
            {
                case null:
                    Wait = WaitKind.NextFrame; WaitFrame = time.FrameCount; return true;
                case WaitSeconds ws:
                    Wait = WaitKind.GameSeconds; WaitUntilTime = time.GameTime + ws.Seconds; WaitFrame = time.FrameCount; return true;
                case WaitRealSeconds wr:
                    Wait = WaitKind.RealSeconds; WaitUntilTime = time.UnscaledTime + wr.Seconds; WaitFrame = time.FrameCount; return true;
                case WaitEndOfFrame:
                    Wait = WaitKind.EndOfFrame; WaitFrame = time.FrameCount; scheduler.EndOfFrameWaits++; return true;
                case WaitFixedStep:
                    Wait = WaitKind.FixedStep; scheduler.FixedStepWaits++; return true;
                case WaitUntil wu:
                    if (wu.Condition()) continue;
                    Wait = WaitKind.Until; WaitCondition = wu.Condition; return true;
                case WaitWhile ww:
                    if (!ww.Condition()) continue;
                    Wait = WaitKind.While; WaitCondition = ww.Condition; return true;
                case Routine other:
                    if (!other.IsRunning) continue;
                    Wait = WaitKind.Other; WaitRoutine = other; return true;
                case IEnumerator nested:
                    (_below ??= new Stack<IEnumerator>(2)).Push(top);
                    SetTop(nested);
                    continue;
                default:
                    Wait = WaitKind.NextFrame; WaitFrame = time.FrameCount; return true;
            }
        }
        Stop();
        return false;
    }

    /// <summary>Whether the wait is over in the per-frame phase.</summary>
    // Asked of every waiting routine every frame: taken into the scheduler's optimised pass instead of called.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool ReadyInFramePhase(TimeState time)
    {
        const double eps = 1e-6;
        switch (Wait)
        {
            case WaitKind.NextFrame: return time.FrameCount > WaitFrame;
            case WaitKind.GameSeconds: return time.FrameCount > WaitFrame && time.GameTime + eps >= WaitUntilTime;
            case WaitKind.RealSeconds: return time.FrameCount > WaitFrame && time.UnscaledTime + eps >= WaitUntilTime;
            case WaitKind.Until:
                if (!WaitCondition!()) return false;
                WaitCondition = null; return true;
            case WaitKind.While:
                if (WaitCondition!()) return false;
                WaitCondition = null; return true;
            case WaitKind.Other:
                if (WaitRoutine!.IsRunning) return false;
                WaitRoutine = null; return true;
            default: return false;
        }
    }
}

/// <summary>Keeps every running routine and resumes them at their phase of the frame, in the order they started.</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> _routines = new();
    readonly Stack<Routine> _spare = new();
    int _clears;
    internal readonly Runtime Runtime;
    /// <summary>
    /// Routines that yielded to the end of the frame or to a fixed step since that phase last ran (or were still waiting
    /// for it then). Few ever do, so those phases are skipped while theirs is 0; a routine stopped meanwhile only makes
    /// one pass for nothing.
    /// </summary>
    internal int EndOfFrameWaits, FixedStepWaits;

    internal RoutineScheduler(Runtime runtime)
    {
        Runtime = runtime;
    }

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body, bool reusable = false)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine routine;
        if (reusable && _spare.Count > 0) { routine = _spare.Pop(); routine.Restart(owner, body); }
        else routine = new Routine(owner, body) { Reusable = reusable };
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warn($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            routine.Stop();
            if (reusable) _spare.Push(routine);
            return routine;
        }
        owner.Routines.Add(routine);
        _routines.Add(routine);
        routine.Step(this);
        return routine;
    }

    internal void ResumeFramePhase() => Resume(Phase.Frame);
    internal void ResumeEndOfFrame() => Resume(Phase.EndOfFrame);
    internal void ResumeFixedStep() => Resume(Phase.Fixed);

    enum Phase { Frame, EndOfFrame, Fixed }

    [MethodImpl(HotPath.Compile)]
    void Resume(Phase phase)
    {
        var n = _routines.Count;
        if (n == 0) return;
        if (phase == Phase.EndOfFrame)
        {
            if (EndOfFrameWaits == 0) return;
            EndOfFrameWaits = 0;
        }
        else if (phase == Phase.Fixed)
        {
            if (FixedStepWaits == 0) return;
            FixedStepWaits = 0;
        }
        var time = Runtime.TimeState;
        var anyEnded = false;
        var clears = _clears;
        // By index up to the count at the start: a routine started meanwhile is added at the end and waits for the next
        // pass, ended ones are only taken out after this one, and a clear ends the pass (it stopped all that were left).
        for (var i = 0; i < n && clears == _clears; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) { anyEnded = true; continue; }
            var ready = phase switch
            {
                Phase.Frame => r.ReadyInFramePhase(time),
                Phase.EndOfFrame => r.Wait == Routine.WaitKind.EndOfFrame && time.FrameCount >= r.WaitFrame,
                _ => r.Wait == Routine.WaitKind.FixedStep,
            };
            if (!ready)
            {
                if (phase == Phase.EndOfFrame && r.Wait == Routine.WaitKind.EndOfFrame) EndOfFrameWaits++;
                continue;
            }
            r.Wait = Routine.WaitKind.None;
            if (!r.Step(this)) anyEnded = true;
        }
        if (anyEnded) RemoveEnded();
    }

    /// <summary>Takes the ended routines out, keeping the order of the rest; reusable ones go back to the spares.</summary>
[MethodImpl(HotPath.Compile)]
    void RemoveEnded()
    {
        var kept = 0;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) { if (kept != i) _routines[kept] = r; kept++; }
            else if (r.Reusable) _spare.Push(r);
        }
        _routines.RemoveRange(kept, count - kept);
    }

    /// <summary>Ends every routine of the behaviour (its object was hidden or destroyed).</summary>
    internal void StopAll(Behaviour owner)
    {
        if (owner.Routines.Count == 0) return;
        owner.StopAllRoutines();
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
        _clears++;
    }
}
