using System.Collections;

namespace Engine;

/// <summary>
/// Base of the pooled routine bodies. The routine that runs one steps it and hands it back through this class: a call
/// through a class is a plain virtual call, where the enumerator interface was a dispatch stub's search on every step.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    /// <summary>Takes the body back once its routine has ended or was stopped.</summary>
    internal abstract void Release();

    public void Reset() => throw new NotSupportedException();
}

/// <summary>
/// A routine body stepped by hand and kept in a pool, for routines started many times a second (a hit, a shot):
/// no iterator, closure or wait object is made per start. Take one with <see cref="Rent"/>, set it up and pass it
/// straight to <see cref="Behaviour.RunRoutine"/> or <see cref="Behaviour.StartRoutine"/>; the routine returns it to
/// the pool when it ends or is stopped, never while its step is running.
/// </summary>
public abstract class PooledRoutine<T> : RoutineBody where T : PooledRoutine<T>, new()
{
    [ThreadStatic] static Stack<T>? t_pool;
    bool _rented;

    /// <summary>How many steps have been taken; 0 before the first.</summary>
    protected int StepIndex { get; set; }

    protected static T Rent()
    {
        var pool = t_pool ??= new Stack<T>();
        var body = pool.Count > 0 ? pool.Pop() : new T();
        body._rented = true;
        body.StepIndex = 0;
        body.Current = null;
        return body;
    }

    /// <summary>Drops what the body refers to before it waits in the pool.</summary>
    protected abstract void Clear();

    internal sealed override void Release()
    {
        if (!_rented) return;
        _rented = false;
        Clear();
        Current = null;
        (t_pool ??= new Stack<T>()).Push((T)this);
    }
}

/// <summary>Calls an action on its owner now, yields one wait (null: the next frame), then calls another and ends.</summary>
public sealed class ActWaitAct<TOwner> : PooledRoutine<ActWaitAct<TOwner>> where TOwner : class
{
    TOwner? _owner;
    Action<TOwner, float>? _now;
    float _value;
    object? _wait;
    Action<TOwner>? _after;

    /// <param name="now">called at the first step with <paramref name="value"/>; pass a lambda that captures nothing</param>
    public static ActWaitAct<TOwner> Get(TOwner owner, Action<TOwner, float>? now, float value, object? wait, Action<TOwner>? after)
    {
        var b = Rent();
        b._owner = owner;
        b._now = now;
        b._value = value;
        b._wait = wait;
        b._after = after;
        return b;
    }

    public override bool MoveNext()
    {
        switch (StepIndex++)
        {
            case 0:
                _now?.Invoke(_owner!, _value);
                Current = _wait;
                return true;
            case 1:
                _after?.Invoke(_owner!);
                Current = null;
                return false;
            default:
                return false;
        }
    }

    protected override void Clear()
    {
        _owner = null;
        _now = null;
        _wait = null;
        _after = null;
    }
}

/// <summary>Yields one wait first when given, then calls an action on its owner once a frame until stopped.</summary>
public sealed class EveryFrame<TOwner> : PooledRoutine<EveryFrame<TOwner>> where TOwner : class
{
    TOwner? _owner;
    object? _firstWait;
    Action<TOwner>? _step;

    /// <param name="step">pass a lambda that captures nothing</param>
    public static EveryFrame<TOwner> Get(TOwner owner, object? firstWait, Action<TOwner> step)
    {
        var b = Rent();
        b._owner = owner;
        b._firstWait = firstWait;
        b._step = step;
        return b;
    }

    public override bool MoveNext()
    {
        if (StepIndex++ == 0 && _firstWait != null)
        {
            Current = _firstWait;
            return true;
        }
        _step!(_owner!);
        Current = null;
        return true;
    }

    protected override void Clear()
    {
        _owner = null;
        _firstWait = null;
        _step = null;
    }
}
