using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Tweens of interface elements, stepped like <see cref="VelloTweenScript"/>.</summary>
public static class VelloUITweenScript
{
    public static readonly AnimationCurve m_defaultCurve = TweenStep.CreateDefaultCurve();

    public static class TweenMaterial
    {
        /// <summary>A float property of the material; ends one frame after its last write.</summary>
        public static IEnumerator TweenGlossiness(Material _targetMtrl, string _name, float _endFloat, float _time, AnimationCurve? _curve = null) =>
            PooledTween.MaterialFloat(_targetMtrl, _name, _endFloat, _time, _curve ?? m_defaultCurve, afterLast: false, extraFrame: true);

        /// <summary>The image's alpha; red, green and blue stay as read at the start.</summary>
        public static IEnumerator TweenImageAlpha(Image target, float alphaEnd, float time, AnimationCurve? curve = null)
        {
            Color c0 = default;
            return TweenStep.Run(() => GameObject.IsAlive(target),
                () => c0 = target.Color,
                k => target.Color = TweenStep.Lerp(c0, c0.WithAlpha(alphaEnd), k),
                time, curve ?? m_defaultCurve);
        }

        /// <summary>The text's draw opacity, from its colour's alpha; the colour itself is left as it is.</summary>
        public static IEnumerator TweenTextAlpha(Text target, float alphaEnd, float time, AnimationCurve? curve = null)
        {
            float a0 = 0f;
            return TweenStep.Run(() => GameObject.IsAlive(target),
                () => a0 = target.Color.A,
                k => target.DrawAlpha = TweenStep.Lerp(a0, alphaEnd, k),
                time, curve ?? m_defaultCurve);
        }
    }

    public static class TweenRectTransform
    {
        /// <summary>Anchored position (x and y of the end) and world rotation.</summary>
        public static IEnumerator TweenTranslate(RectTransform target, Vector3 positionEnd, Quaternion rotationEnd, float time, AnimationCurve? curve = null)
        {
            Vector2 p0 = default;
            Quaternion r0 = default;
            var end = new Vector2(positionEnd.X, positionEnd.Y);
            return TweenStep.Run(() => GameObject.IsAlive(target),
                () => { p0 = target.AnchoredPosition; r0 = target.Transform.Rotation; },
                k =>
                {
                    target.AnchoredPosition = TweenStep.Lerp(p0, end, k);
                    target.Transform.Rotation = TweenStep.Lerp(r0, rotationEnd, k);
                },
                time, curve ?? m_defaultCurve);
        }

        /// <summary>Toward another element, whose anchored position, rotation and scale are read again at every step.</summary>
        public static IEnumerator TweenTranslate(RectTransform target, RectTransform end, float time, AnimationCurve? curve = null)
        {
            Vector2 p0 = default;
            Vector3 s0 = default;
            Quaternion r0 = default;
            return TweenStep.Run(() => GameObject.IsAlive(target) && GameObject.IsAlive(end),
                () => { p0 = target.AnchoredPosition; r0 = target.Transform.Rotation; s0 = target.Transform.LocalScale; },
                k =>
                {
                    target.AnchoredPosition = TweenStep.Lerp(p0, end.AnchoredPosition, k);
                    target.Transform.Rotation = TweenStep.Lerp(r0, end.Transform.Rotation, k);
                    target.Transform.LocalScale = TweenStep.Lerp(s0, end.Transform.LocalScale, k);
                },
                time, curve ?? m_defaultCurve);
        }

        /// <summary>Anchored position; the z of the end has no effect.</summary>
        public static IEnumerator Position(RectTransform target, Vector3 end, float time, AnimationCurve? curve = null)
        {
            Vector2 p0 = default;
            var e = new Vector2(end.X, end.Y);
            return TweenStep.Run(() => GameObject.IsAlive(target),
                () => p0 = target.AnchoredPosition,
                k => target.AnchoredPosition = TweenStep.Lerp(p0, e, k),
                time, curve ?? m_defaultCurve);
        }

        public static IEnumerator LocalScale(Transform _targetTrans, Vector3 _endScale, float _time, AnimationCurve? _curve = null) =>
            VelloTweenScript.TweenTransform.LocalScale(_targetTrans, _endScale, _time, _curve ?? m_defaultCurve);

        /// <summary>The star pop of a hero card's grade-up; behaves as <see cref="LocalScale"/>.</summary>
        public static IEnumerator StarLocalScale(Transform _targetTrans, Vector3 _endScale, float _time, AnimationCurve? _curve = null) =>
            LocalScale(_targetTrans, _endScale, _time, _curve);
    }
}
