/*
 * Tests the tween routines of VelloTweenScript by running them on a Runner and stepping the host
 * frame by frame. Setup supplies the fixture, the runner and a separate target; each test then
 * starts a routine and samples the target's transform until IsRunning drops. Together the tests
 * fix when the first and last writes happen, that real time drives them, how curve values are
 * clamped, and what ends a routine early. Most tests step once before starting, so that a frame
 * time exists.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Support;
using static Game.VelloTweenScript;

namespace Game.Tests.Core;

public class VelloTweenScriptTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, hence the using line at the top of
    /// each test. Runner and target are separate objects, so one can be destroyed or hidden without
    /// the other.
    /// </summary>
    private static (EngineFixture f, Runner runner, Transform target) Setup(Vector3 scale)
    {
        var f = new EngineFixture();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var target = new GameObject("target").Transform;
        target.LocalScale = scale;
        return (f, runner, target);
    }

    [Fact]
    public void Local_scale_writes_in_the_start_call_and_ends_exactly_on_the_end()
    {
        var (f, runner, target) = Setup(new Vector3(1.2f));
        using var _ = f;
        f.Host.Step(); // a frame has run, so the start call has a frame time
        var routine = runner.StartRoutine(TweenTransform.LocalScale(target, Vector3.One, 0.4f));
        // StartRoutine runs the routine up to its first yield, so the first write is visible
        // before any further step.
        Assert.True(target.LocalScale.X < 1.2f);

        var seen = new List<float>();
        // The cap of 100 keeps a routine that never ends from hanging the test.
        while (routine.IsRunning && seen.Count < 100)
        {
            f.Host.Step();
            seen.Add(target.LocalScale.X);
        }
        Assert.False(routine.IsRunning);
        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.All(seen, x => Assert.InRange(x, 1f, 1.2f));
        // 0.4 s at 0.02 s a frame: twenty writes, the first two in the starting frame
        Assert.InRange(seen.Count, 19, 21);
    }

    /// <summary>
    /// With a scale of 0 a tween on game time would never finish, and with 2 it would take half the
    /// frames. On real time each case needs about 0.4 / 0.02 = 20.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void Tweens_run_on_real_time_whatever_the_time_scale(float scale)
    {
        var (f, runner, target) = Setup(Vector3.Zero);
        using var _ = f;
        f.Host.Step();
        Time.TimeScale = scale;
        var routine = runner.StartRoutine(TweenTransform.LocalScale(target, Vector3.One, 0.4f));
        int frames = 0;
        while (routine.IsRunning && frames < 100) { f.Host.Step(); frames++; }
        Assert.InRange(frames, 19, 21);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void The_curve_value_is_clamped_and_its_last_key_is_where_it_ends()
    {
        var (f, runner, target) = Setup(Vector3.Zero);
        using var _ = f;
        f.Host.Step();
        // The curve ends at 0.5, so the move stops halfway: 10 × 0.5 = 5. The end position is not
        // forced.
        var half = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 0.5f));
        var routine = runner.StartRoutine(TweenTransform.TweenLocalPosition(target, new Vector3(10, 0, 0), 0.2f, half));
        f.Host.Run(20);
        Assert.False(routine.IsRunning);
        Assert.Equal(5f, target.LocalPosition.X, 4);

        // The curve peaks at 1.3, which unclamped would carry x to 13.
        var overshoot = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.3f), new Keyframe(1, 1));
        target.LocalPosition = Vector3.Zero;
        var xs = new List<float>();
        routine = runner.StartRoutine(TweenTransform.TweenLocalPosition(target, new Vector3(10, 0, 0), 0.4f, overshoot));
        while (routine.IsRunning) { xs.Add(target.LocalPosition.X); f.Host.Step(); }
        Assert.All(xs, x => Assert.InRange(x, 0f, 10f));
        // The last sample is left out, so 10 must have been reached before the final one.
        Assert.Contains(10f, xs.Take(xs.Count - 1)); // held at the end while the curve is above 1

        // The negative stretch would push x below its start of 2 if it were not clamped to 0.
        var under = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.3f, -0.5f), new Keyframe(1, 1));
        target.LocalPosition = new Vector3(2, 0, 0);
        routine = runner.StartRoutine(TweenTransform.TweenLocalPosition(target, new Vector3(10, 0, 0), 0.4f, under));
        f.Host.Step();
        Assert.Equal(2f, target.LocalPosition.X); // held at the start while the curve is below 0
    }

    [Fact]
    public void A_destroyed_target_ends_the_routine_without_a_write()
    {
        var (f, runner, target) = Setup(Vector3.Zero);
        using var _ = f;
        f.Host.Step();
        var routine = runner.StartRoutine(TweenTransform.LocalScale(target, Vector3.One, 1f));
        f.Host.Step();
        GameObject.Destroy(target.GameObject);
        f.Host.Step();
        // Read after the step in which the routine could notice the loss; one more step must not
        // change it.
        var left = target.LocalScale;
        f.Host.Step();
        Assert.False(routine.IsRunning);
        Assert.Equal(left, target.LocalScale);
        Assert.True(left.X < 1f);
    }

    [Fact]
    public void Hiding_the_runner_ends_the_tween()
    {
        var (f, runner, target) = Setup(Vector3.Zero);
        using var _ = f;
        f.Host.Step();
        var routine = runner.StartRoutine(TweenTransform.LocalScale(target, Vector3.One, 1f));
        runner.GameObject.SetActive(false);
        // 60 frames are 1.2 s, longer than the tween, so a routine that survived would have
        // brought the scale to 1.
        f.Host.Run(60);
        Assert.False(routine.IsRunning);
        Assert.True(target.LocalScale.X < 0.1f);
    }

    [Fact]
    public void A_zero_duration_completes_in_the_first_step()
    {
        var (f, runner, target) = Setup(Vector3.Zero);
        using var _ = f;
        // No frame has run yet, so the end value must not depend on a frame time: it is written
        // inside the start call.
        var routine = runner.StartRoutine(TweenTransform.LocalScale(target, new Vector3(3), 0f));
        Assert.Equal(new Vector3(3), target.LocalScale);
        f.Host.Step();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Hide_position_starts_the_second_leg_in_the_step_that_ends_the_first()
    {
        var (f, runner, target) = Setup(Vector3.One);
        using var _ = f;
        f.Host.Step();
        var up = new Vector3(0, 10, 0);
        var down = new Vector3(0, -20, 0);
        var linear = AnimationCurve.Linear(0, 0, 1, 1);
        var ys = new List<float>();
        var routine = runner.StartRoutine(TweenTransform.TweenHideLocalPosition(target, up, down, 0.2f, 0.3f, linear));
        // Taken before any step, so the write of the start call is among the samples.
        ys.Add(target.LocalPosition.Y);
        while (routine.IsRunning && ys.Count < 100) { f.Host.Step(); ys.Add(target.LocalPosition.Y); }

        Assert.Equal(down, target.LocalPosition);
        Assert.Equal(10f, ys.Max(), 3);
        int top = ys.IndexOf(ys.Max());
        Assert.True(ys[top + 1] < 10f); // no frame sits at the top: leg 2 wrote in the same step
        // The legs last 0.2 s and 0.3 s, about 25 frames in all; the range leaves room for the
        // sample at the start and for rounding.
        Assert.InRange(ys.Count, 24, 27);
    }

    [Fact]
    public void Translate_toward_a_transform_follows_it_as_it_moves()
    {
        var (f, runner, target) = Setup(Vector3.One);
        using var _ = f;
        f.Host.Step();
        var goal = new GameObject("goal").Transform;
        goal.Position = new Vector3(5, 0, 0);
        goal.LocalScale = new Vector3(2);
        goal.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var routine = runner.StartRoutine(TweenTransform.TweenTranslate(target, goal, 0.3f));
        f.Host.Step();
        // The goal moves while the tween runs. Ending on the new position shows that it is read
        // again during the run and not just at the start.
        goal.Position = new Vector3(-5, 3, 0);
        f.Host.Run(30);
        Assert.False(routine.IsRunning);
        Assert.Equal(new Vector3(-5, 3, 0), target.Position);
        Assert.Equal(new Vector3(2), target.LocalScale);
        // The dot product of two unit quaternions is 1 when they are equal, so a value near 1
        // allows for float error.
        Assert.True(Quaternion.Dot(goal.Rotation, target.Rotation) > 0.9999f);
    }

    [Fact]
    public void Rotation_and_world_moves_end_on_their_targets()
    {
        var (f, runner, target) = Setup(Vector3.One);
        using var _ = f;
        f.Host.Step();
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        // Two routines can share a target here because one writes the rotation and the other the
        // position.
        runner.StartRoutine(TweenTransform.Rotation(target, q, 0.1f));
        runner.StartRoutine(TweenTransform.TweenMoveToTarget(target, new Vector3(1, 2, 3), 0.1f));
        f.Host.Run(10);
        Assert.True(Quaternion.Dot(q, target.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(1, 2, 3), target.Position);

        runner.StartRoutine(TweenTransform.TweenTranslate(target, Vector3.Zero, Quaternion.Identity, new Vector3(4), 0.1f));
        // Both routines write the scale, but toward the same value of 4, so their order does not
        // affect the end.
        runner.StartRoutine(TweenTransform.LocalScale(target, 4, 4, 4, 0.1f));
        f.Host.Run(10);
        Assert.Equal(Vector3.Zero, target.Position);
        Assert.Equal(new Vector3(4), target.LocalScale);
    }

    [Fact]
    public void The_default_curve_is_an_ease_in_and_out()
    {
        Assert.Equal(0f, m_defaultCurve.Evaluate(0));
        Assert.Equal(0.5f, m_defaultCurve.Evaluate(0.5f), 5);
        // The curve matches 3t² - 2t³: at 0.2 that is 0.12 - 0.016 = 0.104.
        Assert.Equal(0.104f, m_defaultCurve.Evaluate(0.2f), 3);
        // Past its last key the curve holds the final value.
        Assert.Equal(1f, m_defaultCurve.Evaluate(7f));
    }
}
