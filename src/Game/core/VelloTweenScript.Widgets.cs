/*
 * Builds routines that fade a sprite, recolour a material or run a number in a text. The colour
 * methods hand TweenStep.Run an alive test, a read of the start value and a write for progress k,
 * and return its routine; the glossiness tween goes through PooledTween instead. The text methods
 * are iterators with their own loop, so nothing in them runs before the caller steps the routine.
 * They test the target again before each write, because it can be destroyed between steps, and
 * they close by writing the end value.
 */
using System.Collections;
using Engine;

namespace Game;

public static partial class VelloTweenScript
{
    public static class Tween2D
    {
        /// <summary>The renderer's alpha; red, green and blue stay as read at the start and the whole colour is written.</summary>
        public static IEnumerator TweenAlpha(SpriteRenderer _spriteRenderer, float _endAlpha, float _time, AnimationCurve? _curve = null)
        {
            // Captured by both lambdas below: one fills it, the other reads it at each write. A
            // red, green or blue set by other code during the fade is therefore overwritten.
            Color c0 = default;
            return TweenStep.Run(() => GameObject.IsAlive(_spriteRenderer),
                () => c0 = _spriteRenderer.Color,
                k => _spriteRenderer.Color = TweenStep.Lerp(c0, c0.WithAlpha(_endAlpha), k),
                _time, _curve ?? m_defaultCurve);
        }
    }

    public static class TweenMaterial
    {
        /// <summary>
        /// Alpha moves together with red, green and blue, so a caller that wants to keep the
        /// transparency must put the current alpha into _endColor.
        /// </summary>
        public static IEnumerator TweenColor(Material _targetMtrl, Color _endColor, float _time, AnimationCurve? _curve = null)
        {
            Color c0 = default;
            // A material gets a plain null test here, where the sprite and text tweens ask
            // GameObject.IsAlive.
            return TweenStep.Run(() => _targetMtrl != null,
                () => c0 = _targetMtrl.Color,
                k => _targetMtrl.Color = TweenStep.Lerp(c0, _endColor, k),
                _time, _curve ?? m_defaultCurve);
        }

        public static IEnumerator TweenAlpha(Material _targetMtrl, float _endAlpha, float _time, AnimationCurve? _curve = null)
        {
            Color c0 = default;
            return TweenStep.Run(() => _targetMtrl != null,
                () => c0 = _targetMtrl.Color,
                k => _targetMtrl.Color = TweenStep.Lerp(c0, c0.WithAlpha(_endAlpha), k),
                _time, _curve ?? m_defaultCurve);
        }

        /// <summary>A float property of the material; ends one frame end after its last write.</summary>
        public static IEnumerator TweenGlossiness(Material _targetMtrl, string _name, float _endFloat, float _time, AnimationCurve? _curve = null) =>
            PooledTween.MaterialFloat(_targetMtrl, _name, _endFloat, _time, _curve ?? m_defaultCurve, afterLast: true, extraFrame: false);
    }

    public static class TweenText
    {
        /// <summary>Counts an integer text with thousands separators after a delay of game time.</summary>
        public static IEnumerator TweenRandomInt(Text _text, int _targetInt, int _endInt, float _time, float _delay, AnimationCurve? _curve = null)
        {
            var curve = _curve ?? m_defaultCurve;
            float t = 0f;
            yield return new WaitSeconds(_delay);
            while (t < 1f)
            {
                if (!GameObject.IsAlive(_text)) yield break;
                t = TweenStep.Advance(t, _time);
                // _targetInt is the start value in spite of its name: from 100 to 200, a factor of
                // 0.25 gives 125. The cast below cuts off any fraction.
                float v = _targetInt + (float)(_endInt - _targetInt) * TweenStep.Factor(curve, t);
                _text.Value = VelloStringScript.Velloint.GetComma((int)v);
                yield return WaitEndOfFrame.Instance;
            }
            // Written from the int itself, because float steps hold whole numbers exactly only up
            // to 16,777,216. The loop's last pass still waits for a frame end, so this write comes
            // after that wait.
            if (GameObject.IsAlive(_text)) _text.Value = VelloStringScript.Velloint.GetComma(_endInt);
        }

        /// <summary>Counts a one-decimal percentage text along a curve after a delay of game time.</summary>
        public static IEnumerator TweenRandomFloat(Text _text, float _targetFloat, float _endFloat, float _time, float _delay, AnimationCurve? _curve)
        {
            // Six arguments select this overload, even with a null curve, which then becomes
            // m_defaultCurve; five arguments select the random overload below.
            var curve = _curve ?? m_defaultCurve;
            float t = 0f;
            yield return new WaitSeconds(_delay);
            while (t < 1f)
            {
                if (!GameObject.IsAlive(_text)) yield break;
                t = TweenStep.Advance(t, _time);
                float v = _targetFloat + (_endFloat - _targetFloat) * TweenStep.Factor(curve, t);
                _text.Value = VelloStringScript.VelloPercentage.Divide100_GetPercentage_1(v);
                yield return WaitEndOfFrame.Instance;
            }
            if (GameObject.IsAlive(_text)) _text.Value = VelloStringScript.VelloPercentage.Divide100_GetPercentage_1(_endFloat);
        }

        /// <summary>Shows random percentages between the two values for the duration, then the end value.</summary>
        public static IEnumerator TweenRandomFloat(Text _text, float _targetFloat, float _endFloat, float _time, float _delay)
        {
            float t = 0f;
            yield return new WaitSeconds(_delay);
            while (t < 1f)
            {
                if (!GameObject.IsAlive(_text)) yield break;
                t = TweenStep.Advance(t, _time);
                // Here t only measures the duration. Each step draws afresh, so the numbers do not
                // close in on the end value and the write after the loop is what settles them.
                _text.Value = VelloStringScript.VelloPercentage.Divide100_GetPercentage_1(GameRandom.Range(_targetFloat, _endFloat));
                yield return WaitEndOfFrame.Instance;
            }
            if (GameObject.IsAlive(_text)) _text.Value = VelloStringScript.VelloPercentage.Divide100_GetPercentage_1(_endFloat);
        }

        /// <summary>
        /// The wallet's rolling counter: random mantissas with the start letters, then the end mantissa
        /// (cut to three decimals as big numbers show it) with the end letters.
        /// </summary>
        public static IEnumerator TweenRandomBigData(Text _text, double _targetDouble, string? _targetStr, double _endDouble, string? _endStr, float _time)
        {
            float t = 0f;
            while (t < 1f)
            {
                if (!GameObject.IsAlive(_text)) yield break;
                t = TweenStep.Advance(t, _time);
                // Only the mantissas bound the draw; the letters play no part in it, and the end
                // letters first appear in the final write.
                float r = GameRandom.Range((float)_targetDouble, (float)_endDouble);
                _text.Value = VelloStringScript.Fixed(r, 2) + _targetStr;
                yield return null;
            }
            if (GameObject.IsAlive(_text))
            {
                // An end of 1.23456 becomes 1234 and then about 1.234. The float constant is
                // slightly above 0.001, so the product lands just over the cut decimal, not under
                // it.
                double m = Math.Truncate(_endDouble * 1000) * (double)0.001f;
                _text.Value = VelloStringScript.Fixed(m, 2) + _endStr;
            }
        }
    }
}
