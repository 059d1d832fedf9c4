/*
 * Moves, turns and scales transforms over time. Most methods pass TweenStep.Run three lambdas, an
 * alive test, a read of the start values and a write for progress k, which share the start values
 * through captured locals. The scale tween is delegated to PooledTween, and the two-leg hide
 * movement runs its own loop. A null curve is replaced by m_defaultCurve.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Tweens of scene objects. Each member returns a routine that the caller runs on its own component;
/// there is no registry and no completion callback. Steps run on unscaled time.
/// </summary>
public static partial class VelloTweenScript
{
    /// <summary>
    /// One curve instance shared by the callers that pass none, so a change made to the object
    /// itself would show in all of those tweens.
    /// </summary>
    public static readonly AnimationCurve m_defaultCurve = TweenStep.CreateDefaultCurve();

    public static class TweenTransform
    {
        /// <summary>World position, world rotation and local scale together.</summary>
        public static IEnumerator TweenTranslate(Transform _targetTrans, Vector3 _endPosition, Quaternion _endRotation, Vector3 _endScale,
            float _time, AnimationCurve? _curve = null)
        {
            Vector3 p0 = default, s0 = default;
            Quaternion r0 = default;
            return TweenStep.Run(() => TweenStep.Alive(_targetTrans),
                () => { p0 = _targetTrans.Position; r0 = _targetTrans.Rotation; s0 = _targetTrans.LocalScale; },
                k =>
                {
                    // The same k drives all three values, so they stay in step with each other.
                    _targetTrans.Position = TweenStep.Lerp(p0, _endPosition, k);
                    _targetTrans.Rotation = TweenStep.Lerp(r0, _endRotation, k);
                    _targetTrans.LocalScale = TweenStep.Lerp(s0, _endScale, k);
                },
                _time, _curve ?? m_defaultCurve);
        }

        /// <summary>Toward another transform, whose position, rotation and scale are read again at every step.</summary>
        public static IEnumerator TweenTranslate(Transform _targetTrans, Transform _endTrans, float _time, AnimationCurve? _curve = null)
        {
            Vector3 p0 = default, s0 = default;
            Quaternion r0 = default;
            // Both transforms are tested, since the write below reads the end one too; losing
            // either one fails the test.
            return TweenStep.Run(() => TweenStep.Alive(_targetTrans) && TweenStep.Alive(_endTrans),
                () => { p0 = _targetTrans.Position; r0 = _targetTrans.Rotation; s0 = _targetTrans.LocalScale; },
                k =>
                {
                    _targetTrans.Position = TweenStep.Lerp(p0, _endTrans.Position, k);
                    _targetTrans.Rotation = TweenStep.Lerp(r0, _endTrans.Rotation, k);
                    // Local scale is copied as it is, while position and rotation are in world
                    // space. Under parents of different scale the two objects can therefore still
                    // differ in visible size.
                    _targetTrans.LocalScale = TweenStep.Lerp(s0, _endTrans.LocalScale, k);
                },
                _time, _curve ?? m_defaultCurve);
        }

        /// <summary>
        /// Works in world space; TweenLocalPosition is the counterpart relative to the parent.
        /// </summary>
        public static IEnumerator TweenMoveToTarget(Transform _targetTrans, Vector3 _endPos, float _time, AnimationCurve? _curve = null)
        {
            Vector3 p0 = default;
            return TweenStep.Run(() => TweenStep.Alive(_targetTrans),
                () => p0 = _targetTrans.Position,
                k => _targetTrans.Position = TweenStep.Lerp(p0, _endPos, k),
                _time, _curve ?? m_defaultCurve);
        }

        public static IEnumerator TweenLocalPosition(Transform _targetTrans, Vector3 _endPosition, float _time, AnimationCurve? _curve = null)
        {
            Vector3 p0 = default;
            return TweenStep.Run(() => TweenStep.Alive(_targetTrans),
                () => p0 = _targetTrans.LocalPosition,
                k => _targetTrans.LocalPosition = TweenStep.Lerp(p0, _endPosition, k),
                _time, _curve ?? m_defaultCurve);
        }

        /// <summary>Up to one position, then on to another from wherever the first leg ended; the second leg starts in the same step.</summary>
        public static IEnumerator TweenHideLocalPosition(Transform _targetTrans, Vector3 _endUpPosition, Vector3 _endDownPosition,
            float _upTime, float _downTime, AnimationCurve? _curve = null)
        {
            var curve = _curve ?? m_defaultCurve;
            // Needed before the read of LocalPosition below. As this is an iterator, both happen
            // at the first step and not at the call, so the start is where the object stands by
            // then.
            if (!TweenStep.Alive(_targetTrans)) yield break;
            float t = 0f;
            Vector3 start = _targetTrans.LocalPosition;
            while (true)
            {
                if (!TweenStep.Alive(_targetTrans)) yield break;
                // Tested after the yield, so the last position of the leg has stood through a
                // frame end before the second leg begins.
                if (t >= 1f) break;
                t = TweenStep.Advance(t, _upTime);
                _targetTrans.LocalPosition = TweenStep.Lerp(start, _endUpPosition, TweenStep.Factor(curve, t));
                yield return WaitEndOfFrame.Instance;
            }
            // Without this reset the second loop would see t at 1 and end without moving the
            // object.
            t = 0f;
            // Read again instead of reusing _endUpPosition, so the way down starts without a jump
            // even if a curve does not end at 1 or other code moved the object.
            start = _targetTrans.LocalPosition;
            while (true)
            {
                if (!TweenStep.Alive(_targetTrans)) yield break;
                // Ends the routine only after the wait that follows the last write.
                if (t >= 1f) yield break;
                t = TweenStep.Advance(t, _downTime);
                _targetTrans.LocalPosition = TweenStep.Lerp(start, _endDownPosition, TweenStep.Factor(curve, t));
                yield return WaitEndOfFrame.Instance;
            }
        }

        /// <summary>
        /// Turns the world rotation, so a parent's own rotation does not shift the end pose.
        /// </summary>
        public static IEnumerator Rotation(Transform _targetTrans, Quaternion _endQuaternion, float _time, AnimationCurve? _curve = null)
        {
            Quaternion r0 = default;
            return TweenStep.Run(() => TweenStep.Alive(_targetTrans),
                () => r0 = _targetTrans.Rotation,
                k => _targetTrans.Rotation = TweenStep.Lerp(r0, _endQuaternion, k),
                _time, _curve ?? m_defaultCurve);
        }

        public static IEnumerator LocalScale(Transform _targetTrans, Vector3 _endScale, float _time, AnimationCurve? _curve = null) =>
            PooledTween.LocalScale(_targetTrans, _endScale, _time, _curve ?? m_defaultCurve);

        /// <summary>
        /// Passes _curve on unresolved; the vector overload puts in the default when it is null.
        /// </summary>
        public static IEnumerator LocalScale(Transform _targetTrans, float x, float y, float z, float _time, AnimationCurve? _curve = null) =>
            LocalScale(_targetTrans, new Vector3(x, y, z), _time, _curve);
    }
}
