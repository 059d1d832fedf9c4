/*
 * Moves one material float or one transform's local scale to an end value along a curve, as a
 * state machine stepped through MoveNext. A factory takes an instance through Get, which resets
 * the progress and options, then sets its target and end. MoveNext reads the start on its first
 * call, writes once per call until the progress reaches 1, then serves the optional waits and
 * finishes through End.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// The tweens a hit starts many times a second (a material float, a local scale), stepped as <see cref="TweenStep.Run"/>
/// steps but as one reused object instead of an iterator with its closures. The routine that runs it hands it back
/// when it ends or is stopped, so that routine must be its only holder.
/// </summary>
internal sealed class PooledTween : PooledRoutine<PooledTween>
{
    enum Target { MaterialFloat, LocalScale }
    enum Step { Begin, Loop, AfterLast, ExtraFrame, Done }

    Target _target;
    Step _step;
    Material? _material;
    string _name = string.Empty;
    Transform? _transform;
    /// <summary>
    /// A material float uses only X of both vectors, so one pair serves either target.
    /// </summary>
    Vector3 _start, _end;
    float _duration, _t;
    AnimationCurve _curve = null!;
    bool _afterLast, _extraFrame;

    public static PooledTween MaterialFloat(Material material, string name, float end, float duration, AnimationCurve curve, bool afterLast, bool extraFrame)
    {
        var t = Get(Target.MaterialFloat, duration, curve, afterLast, extraFrame);
        t._material = material;
        t._name = name;
        t._end = new Vector3(end, 0f, 0f);
        return t;
    }

    public static PooledTween LocalScale(Transform transform, Vector3 end, float duration, AnimationCurve curve)
    {
        var t = Get(Target.LocalScale, duration, curve, false, false);
        t._transform = transform;
        t._end = end;
        return t;
    }

    static PooledTween Get(Target target, float duration, AnimationCurve curve, bool afterLast, bool extraFrame)
    {
        var t = Rent();
        t._target = target;
        t._step = Step.Begin;
        t._duration = duration;
        t._curve = curve;
        t._afterLast = afterLast;
        t._extraFrame = extraFrame;
        t._t = 0f;
        return t;
    }

    bool Alive => _target == Target.MaterialFloat ? _material != null : TweenStep.Alive(_transform);

    [MethodImpl(HotPath.Compile)]
    public override bool MoveNext()
    {
        switch (_step)
        {
            case Step.Begin:
                if (!Alive) return End();
                _t = 0f;
                // Read at the first step, not in the factory, so a change made in between becomes
                // the starting point.
                _start = _target == Target.MaterialFloat ? new Vector3(_material!.GetFloat(_name), 0f, 0f) : _transform!.LocalScale;
                _step = Step.Loop;
                goto case Step.Loop;
            case Step.Loop:
                if (!Alive) return End();
                // Tested before advancing, so the write that passes 1 still gets its wait: with
                // 0.04 s frames a 0.1 s tween writes at 0.4, 0.8 and 1.2, and the fourth call
                // leaves the loop.
                if (_t >= 1f) goto case Step.AfterLast;
                _t = TweenStep.Advance(_t, _duration);
                var k = TweenStep.Factor(_curve, _t);
                if (_target == Target.MaterialFloat) _material!.SetFloat(_name, TweenStep.Lerp(_start.X, _end.X, k));
                else _transform!.LocalScale = TweenStep.Lerp(_start, _end, k);
                Current = WaitEndOfFrame.Instance;
                return true;
            case Step.AfterLast:
                // _step is still Loop during this wait, so the next call checks Alive again before
                // returning here, where the cleared flag lets it pass on.
                if (_afterLast) { _afterLast = false; Current = WaitEndOfFrame.Instance; return true; }
                _step = Step.ExtraFrame;
                goto case Step.ExtraFrame;
            case Step.ExtraFrame:
                if (_extraFrame) { _extraFrame = false; Current = null; return true; }
                return End();
            default:
                return false;
        }
    }

    bool End()
    {
        _step = Step.Done;
        Current = null;
        return false;
    }

    protected override void Clear()
    {
        // Only references are dropped; the remaining fields are set again before a reused tween
        // reads them.
        _material = null;
        _transform = null;
        _curve = null!;
    }
}
