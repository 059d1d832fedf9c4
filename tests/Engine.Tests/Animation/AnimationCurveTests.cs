/*
 * Samples curves at their keys, between them and past their ends, comparing to five decimals, or
 * exactly where the value is zero.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Smoothstep is 3t^2 - 2t^3, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625. Times outside 0 to
    /// 1, infinity included, take the nearest end value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Ease_in_out_is_smoothstep_and_holds_its_ends(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(3f, 1f)]
    public void Linear_curve(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 5);
    }

    [Fact]
    public void Keys_are_sorted_and_passed_through()
    {
        // Keys go in as 1, 0, 0.5, so finding time 0 at index 0 shows they were sorted.
        var c = new AnimationCurve(new Keyframe(1, 0.5f), new Keyframe(0, 0), new Keyframe(0.5f, 1.3f));
        Assert.Equal(0f, c.Keys[0].Time);
        Assert.Equal(1.3f, c.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, c.Evaluate(1f), 5);
        Assert.Equal(0.5f, c.Evaluate(5f), 5);
    }

    [Fact]
    public void Empty_curve_is_zero()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }
}
