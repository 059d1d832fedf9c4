using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with its tangents (slopes).</summary>
public readonly struct Keyframe
{
    public readonly float Time;
    public readonly float Value;
    public readonly float InTangent;
    public readonly float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}

/// <summary>
/// A float function of time given by keys joined with cubic Hermite segments.
/// Before the first key and after the last it holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // A stable insertion sort by time: curves have a handful of keys, and a generic sort over the key struct
        // would be compiled at run time on first use, at start-up.
        _keys = (Keyframe[])keys.Clone();
        for (var i = 1; i < _keys.Length; i++)
        {
            var k = _keys[i];
            var j = i - 1;
            for (; j >= 0 && _keys[j].Time.CompareTo(k.Time) > 0; j--) _keys[j + 1] = _keys[j];
            _keys[j + 1] = k;
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>Ease in and out between two points, flat at both ends (3t² − 2t³ on the unit square).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    [MethodImpl(HotPath.Compile)]
    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (float.IsNaN(time)) return _keys[0].Value;
        if (time <= _keys[0].Time) return _keys[0].Value;
        var last = _keys[^1];
        if (time >= last.Time) return last.Value;

        int i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
