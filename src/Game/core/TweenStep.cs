using System.Collections;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// The stepping rule shared by every tween: progress on unscaled frame time, the curve value clamped
/// to 0..1, the first write inside the starting call, then one write at the end of each frame.
/// </summary>
internal static class TweenStep
{
    /// <summary>3t² − 2t³ on [0, 1], holding 0 before and 1 after.</summary>
    public static AnimationCurve CreateDefaultCurve() => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Advances a progress by one frame; a zero duration completes at once.</summary>
    // Compiled at start-up: every running tween reads the frame time through it, and precompiled code reaches the
    // runtime's per-thread state through a helper call.
    [MethodImpl(HotPath.Compile)]
    public static float Advance(float t, float duration) =>
        duration > 0f ? t + Time.UnscaledDeltaTime / duration : float.PositiveInfinity;

    public static float Factor(AnimationCurve curve, float t) => Math.Clamp(curve.Evaluate(t), 0f, 1f);

    /// <summary>
    /// Reads the start once, then writes start→end by the clamped factor until t ≥ 1 has been written.
    /// The routine ends without a write as soon as the target is gone.
    /// </summary>
    public static IEnumerator Run(Func<bool> alive, Action readStart, Action<float> write, float duration, AnimationCurve curve,
        object? afterLast = null, bool extraFrame = false)
    {
        if (!alive()) yield break;
        float t = 0f;
        readStart();
        while (true)
        {
            if (!alive()) yield break;
            if (t >= 1f) break;
            t = Advance(t, duration);
            write(Factor(curve, t));
            yield return WaitEndOfFrame.Instance;
        }
        if (afterLast != null) yield return afterLast;
        if (extraFrame) yield return null;
    }

    // At k = 1 the end itself is written, so a finished tween sits exactly on its end value.
    public static float Lerp(float a, float b, float k) => k >= 1f ? b : a + (b - a) * k;
    public static System.Numerics.Vector3 Lerp(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float k) => k >= 1f ? b : a + (b - a) * k;
    public static System.Numerics.Vector2 Lerp(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float k) => k >= 1f ? b : a + (b - a) * k;
    public static Color Lerp(Color a, Color b, float k) =>
        k >= 1f ? b : new Color(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k);
    public static System.Numerics.Quaternion Lerp(System.Numerics.Quaternion a, System.Numerics.Quaternion b, float k) =>
        k >= 1f ? System.Numerics.Quaternion.Normalize(b) : System.Numerics.Quaternion.Lerp(a, b, k);

    public static bool Alive(Transform? t) => t != null && GameObject.IsAlive(t.GameObject);
}
