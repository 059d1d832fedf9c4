/*
 * Covers two small helpers: VelloEx.GetPath, which builds a slash-separated path from the root
 * down to an object, and the set of animation curves held by CurveManager.
 */
using Engine;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class SmallHelpersTests
{
    [Fact]
    public void Path_of_an_object_lists_its_ancestors_from_the_root()
    {
        using var f = new EngineFixture();
        var canvas = new GameObject("Canvas");
        var grid = new GameObject("Grid", canvas.Transform);
        var slot = new GameObject("Slot", grid.Transform);
        Assert.Equal("/Canvas/Grid/Slot", VelloEx.GetPath(slot));
        Assert.Equal("/Canvas", VelloEx.GetPath(canvas));
    }

    [Fact]
    public void Every_named_curve_runs_from_zero_and_stays_in_range()
    {
        using var f = new EngineFixture();
        // Reflection collects the public AnimationCurve fields, so adding or removing a curve
        // changes the count expected below.
        var curves = typeof(CurveManager).GetFields()
            .Where(fi => fi.FieldType == typeof(AnimationCurve))
            .Select(fi => (fi.Name, curve: (AnimationCurve)fi.GetValue(CurveManager.Instance)!))
            .ToList();
        Assert.Equal(22, curves.Count);
        foreach (var (name, curve) in curves)
        {
            Assert.True(curve.Evaluate(0) == 0f, name);
            // The margin of 0.001 absorbs float error in the evaluation.
            for (float t = 0; t <= 1f; t += 0.05f) Assert.InRange(curve.Evaluate(t), -0.001f, 1.001f);
        }
    }
}
