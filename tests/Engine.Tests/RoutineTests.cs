/*
 * Checks when routines started on a behaviour resume, when they end and how pooled bodies are
 * reused. A body runs up to its first yield inside StartRoutine or RunRoutine; what it yields then
 * decides when it goes on, such as the next frame, the end of the frame, a fixed step, a time, a
 * condition or another routine. StartRoutine gives a handle that can be stopped, yielded on or
 * asked whether it is running. Hiding or destroying the object ends its routines as well. Most
 * tests let bodies write to a log or store frame counts, run a set number of frames and compare.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class RoutineTests
{
    [Fact]
    public void End_of_frame_resumes_in_the_same_frame_null_in_the_next()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var frames = new List<(string, int)>();
        IEnumerator EndOfFrame() { yield return new WaitEndOfFrame(); frames.Add(("eof", Time.FrameCount)); }
        IEnumerator NextFrame() { yield return null; frames.Add(("null", Time.FrameCount)); }
        t.Host.Run(1); // frame 1
        var start = Time.FrameCount;
        r.StartRoutine(EndOfFrame());
        r.StartRoutine(NextFrame());
        t.Host.Run(1);
        // Started between frames: end-of-frame resumes at the end of the next frame run, null one frame after it started.
        Assert.Contains(("eof", start + 1), frames);
        Assert.Contains(("null", start + 1), frames);
    }

    [Fact]
    public void Routine_started_in_a_step_waiting_a_frame_resumes_the_frame_after()
    {
        using var t = new TestHost();
        var s = new GameObject("s").AddComponent<StartsInUpdate>();
        t.Host.Run(1);
        Assert.Equal(1, s.StartedAt);
        Assert.Equal(1, s.EndOfFrameAt);
        // Still the default 0: a null yielded during frame 1's Update must not be resumed later in
        // that same frame.
        Assert.Equal(0, s.NextFrameAt);
        t.Host.Run(1);
        Assert.Equal(2, s.NextFrameAt);
    }

    class StartsInUpdate : Behaviour
    {
        public int StartedAt, EndOfFrameAt, NextFrameAt;
        public override void Update()
        {
            // Frame counts seen in Update begin at 1, so 0 can stand for "not started yet" and the
            // routines are started only once.
            if (StartedAt != 0) return;
            StartedAt = Time.FrameCount;
            StartRoutine(Eof());
            StartRoutine(Next());
        }
        IEnumerator Eof() { yield return new WaitEndOfFrame(); EndOfFrameAt = Time.FrameCount; }
        IEnumerator Next() { yield return null; NextFrameAt = Time.FrameCount; }
    }

    /// <summary>
    /// A frame is 0.02 s, so one real second takes 50 frames. At scale 2 each frame counts as 0.04
    /// scaled seconds, and one scaled second takes 25.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 25)]
    public void Scaled_seconds_follow_the_time_scale_real_seconds_do_not(float scale, int scaledFrames)
    {
        using var t = new TestHost(0.02f);
        Time.TimeScale = scale;
        var r = new GameObject("r").AddComponent<Runner>();
        var scaledDone = false; var realDone = false;
        r.StartRoutine(Wait(new WaitSeconds(1f), () => scaledDone = true));
        r.StartRoutine(Wait(new WaitRealSeconds(1f), () => realDone = true));
        // Stopping one frame short and then running one more pins the exact frame of the resume,
        // not just that it happens.
        t.Host.Run(scaledFrames - 1);
        Assert.False(scaledDone);
        t.Host.Run(1);
        Assert.True(scaledDone);
        // At scale 1 both waits end on frame 50. At scale 2 only 25 × 0.02 = 0.5 real seconds have
        // passed, so the real wait must still be open.
        Assert.Equal(scaledFrames == 50, realDone);
        t.Host.Run(50 - scaledFrames);
        Assert.True(realDone);
    }

    static IEnumerator Wait(object instruction, Action done) { yield return instruction; done(); }

    [Fact]
    public void Routine_ends_when_its_object_is_hidden_and_does_not_come_back()
    {
        using var t = new TestHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Runner>();
        var ticks = 0;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        var routine = r.StartRoutine(Loop());
        t.Host.Run(3);
        // One tick comes from the start itself and three from the frames.
        Assert.Equal(4, ticks);
        go.SetActive(false);
        Assert.False(routine.IsRunning);
        go.SetActive(true);
        t.Host.Run(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Routines_run_without_a_handle_are_reused_without_resuming_the_bodies_they_ran_before()
    {
        using var t = new TestHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Steps(string name, int n) { for (var i = 0; i < n; i++) { log.Add(name + i); yield return null; } }
        // "a" logs a0 at once and a1 in the first frame, then finishes in the second. So one
        // routine is freed by ending and the other by being hidden, and both ways are covered.
        r.RunRoutine(Steps("a", 2));
        r.RunRoutine(Steps("b", 100));
        t.Host.Run(2);
        // Hiding stops "b" mid-way; the routines taken over by "c" and "d" run only their new bodies.
        go.SetActive(false);
        go.SetActive(true);
        t.Host.Run(1);
        // Emptied after the object is shown again, so that a leftover step of "b" would appear
        // among the entries of "c" and "d".
        log.Clear();
        r.RunRoutine(Steps("c", 2));
        r.RunRoutine(Steps("d", 2));
        t.Host.Run(3);
        Assert.Equal(["c0", "d0", "c1", "d1"], log);
        Assert.Equal(0, t.Runtime.Routines.Count);
    }

    /// <summary>
    /// A pooled body that logs its name and step number at each step and can run an action in the
    /// middle of a step. Tests read a null Log as the sign that the body has gone back to the pool.
    /// </summary>
    sealed class Counted : PooledRoutine<Counted>
    {
        public List<string>? Log;
        string _name = "";
        int _steps;
        Action? _during;

        public static Counted Get(List<string> log, string name, int steps, Action? during = null)
        {
            // Rent may return a body that was used before, so each field is set again here before
            // the body is started.
            var b = Rent();
            b.Log = log;
            b._name = name;
            b._steps = steps;
            b._during = during;
            return b;
        }

        public override bool MoveNext()
        {
            Log!.Add(_name + StepIndex);
            // Runs while MoveNext is still on the stack and StepIndex has not moved yet, so the
            // action can stop the very routine that is calling it.
            _during?.Invoke();
            // The old index is compared and then raised. With 1 step, 0 < 1 goes on and 1 < 1
            // ends, so a body logs one entry more than its step count, and a count of 0 still logs
            // one.
            return StepIndex++ < _steps;
        }

        /// <summary>
        /// Drops the references, so a waiting body keeps no list or closure alive. The name and
        /// count may stay, since Get overwrites them.
        /// </summary>
        protected override void Clear() { Log = null; _during = null; }
    }

    [Fact]
    public void Pooled_bodies_go_back_when_their_routine_ends_or_stops_and_start_again_from_the_first_step()
    {
        using var t = new TestHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Runner>();
        var log = new List<string>();
        var shortOne = Counted.Get(log, "a", 1);
        var longOne = Counted.Get(log, "b", 100);
        r.RunRoutine(shortOne);
        r.StartRoutine(longOne);
        // The short body logs a0 at the start and a1 in the first frame, where it ends and goes
        // back. The long one is still running.
        t.Host.Run(2);
        Assert.Null(shortOne.Log);
        Assert.NotNull(longOne.Log);

        go.SetActive(false);
        go.SetActive(true);
        Assert.Null(longOne.Log);
        log.Clear();
        var again = Counted.Get(log, "c", 1);
        // The long body was returned last and is handed out first. Its log then starts at c0, so
        // the step index left over from "b" is gone.
        Assert.Same(longOne, again);
        r.RunRoutine(again);
        t.Host.Run(2);
        Assert.Equal(["c0", "c1"], log);
    }

    [Fact]
    public void A_pooled_body_that_stops_its_routine_is_not_handed_out_before_its_step_returns()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        Counted? started = null;
        var self = Counted.Get(log, "x", 5, () =>
        {
            if (started != null) return;
            // This stops the routine whose step is still running. If the body went back to the
            // pool here, the next line would rent it and overwrite its fields in mid-step.
            r.StopAllRoutines();
            started = Counted.Get(log, "y", 1);
            r.RunRoutine(started);
        });
        r.RunRoutine(self);
        Assert.NotSame(self, started);
        Assert.Equal(["x0", "y0"], log);
        // Once its step has returned, the stopped body is free to be rented. This one is never
        // started, so no "z" is logged.
        Assert.Same(self, Counted.Get(log, "z", 0));
        t.Host.Run(2);
        Assert.Equal(["x0", "y0", "y1"], log);
    }

    [Fact]
    public void Routine_ends_when_its_object_is_destroyed()
    {
        using var t = new TestHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Runner>();
        var routine = r.StartRoutine(Forever());
        GameObject.Destroy(go);
        // The handle is read after a whole frame, so the test does not depend on whether Destroy
        // acts at once or at the end of the frame.
        t.Host.Run(1);
        Assert.False(routine.IsRunning);
        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Nested_routines_stop_by_handle_and_stop_all()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        IEnumerator Outer() { log.Add("outer1"); yield return Inner(); log.Add("outer2"); }
        r.StartRoutine(Outer());
        Assert.Equal(["outer1", "inner1"], log);
        t.Host.Run(1);
        // One frame gives both entries: when the inner body ends, the outer one goes on in the
        // same frame without a further wait.
        Assert.Equal(["outer1", "inner1", "inner2", "outer2"], log);

        var a = r.StartRoutine(Count(log, "a"));
        var b = r.StartRoutine(Count(log, "b"));
        r.StopRoutine(a);
        log.Clear();
        t.Host.Run(1);
        Assert.Equal(["b"], log);
        r.StopAllRoutines();
        Assert.False(b.IsRunning);
        t.Host.Run(1);
        Assert.Equal(["b"], log);
        // Yields before it logs, so starting it adds nothing and each entry stands for one resumed
        // frame.
        static IEnumerator Count(List<string> log, string id) { while (true) { yield return null; log.Add(id); } }
    }

    [Fact]
    public void A_behaviour_that_keeps_restarting_a_routine_holds_only_the_running_one()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        Routine? current = null;
        for (var i = 0; i < 200; i++)
        {
            // The first pass hands over null, which StopRoutine has to accept.
            r.StopRoutine(current);
            current = r.StartRoutine(Forever());
            t.Host.Run(1);
        }
        // After 200 restarts the behaviour's own list and the runtime's count must both be one; a
        // stopped routine left in either would pile up.
        Assert.Single(r.Routines);
        Assert.Equal(1, t.Host.Runtime.Routines.Count);
        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Routines_and_enabling_belong_to_the_object_runtime_not_the_thread_current_one()
    {
        using var a = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var late = new Runner { Enabled = false };   // set before it is added: nothing to tell yet
        r.GameObject.AddComponent(late);
        a.Host.Run(1);
        using var b = new TestHost();                 // now the thread's current runtime
        var resumed = false;
        // This start and the enabling below happen while b is current, yet only a runs frames
        // afterwards. Both take effect only if they go through the object's own runtime.
        r.StartRoutine(Once());
        late.Enabled = true;
        a.Host.Run(2);
        Assert.True(resumed);
        Assert.True(late.Started);
        Assert.Equal(0, b.Host.Runtime.Routines.Count);
        IEnumerator Once() { yield return null; resumed = true; }
    }

    [Fact]
    public void Waiting_on_another_routine_and_on_conditions()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var flag = false;
        var order = new List<string>();
        var first = r.StartRoutine(Until());
        // The body runs at once up to its yield on the first routine, so that handle has to be
        // assigned before this start.
        r.StartRoutine(AfterFirst());
        IEnumerator Until() { yield return new WaitUntil(() => flag); order.Add("until"); }
        IEnumerator AfterFirst() { yield return first; order.Add("after"); }
        t.Host.Run(5);
        Assert.Empty(order);
        flag = true;
        t.Host.Run(2);
        Assert.Equal(["until", "after"], order);
    }

    [Fact]
    public void Wait_for_fixed_step_resumes_after_a_fixed_step()
    {
        using var t = new TestHost(0.01f); // a fixed step every other frame
        var r = new GameObject("r").AddComponent<Runner>();
        var c = r.GameObject.AddComponent<FixedCounter>();
        // -1 means "not resumed", because 0 could also be a count read before the first fixed
        // step.
        var seen = -1;
        IEnumerator W() { yield return new WaitFixedStep(); seen = c.Fixed; }
        r.StartRoutine(W());
        t.Host.Run(1);
        Assert.Equal(-1, seen);
        t.Host.Run(1);
        Assert.Equal(1, seen);
    }

    [Fact]
    public void End_of_frame_and_fixed_step_waits_keep_resuming_across_frames_whoever_starts_or_stops_them()
    {
        using var t = new TestHost(0.01f); // a fixed step every other frame
        var r = new GameObject("r").AddComponent<Runner>();
        var eof = new List<int>();
        var fixedSteps = new List<int>();
        var late = new List<int>();
        IEnumerator Late() { for (int k = 0; k < 2; k++) { yield return WaitEndOfFrame.Instance; late.Add(Time.FrameCount); } }
        IEnumerator EveryEnd()
        {
            for (int k = 0; k < 4; k++)
            {
                yield return WaitEndOfFrame.Instance;
                eof.Add(Time.FrameCount);
                // Started from the end-of-frame pass itself: it waits for the next frame's.
                if (k == 0) r.StartRoutine(Late());
            }
        }
        IEnumerator EveryFixed() { while (true) { yield return new WaitFixedStep(); fixedSteps.Add(Time.FrameCount); } }
        // This frame uses up half of a fixed step, so the next step falls in the first frame after
        // the start: start + 1, then + 3 and + 5.
        t.Host.Run(1);
        int start = Time.FrameCount;
        r.StartRoutine(EveryEnd());
        var stepping = r.StartRoutine(EveryFixed());
        t.Host.Run(6);
        // Without the stop, the four frames that follow would add start + 7 to the fixed steps.
        stepping.Stop();
        t.Host.Run(4);
        Assert.Equal(Enumerable.Range(start + 1, 4), eof);
        // The late routine is started in the end-of-frame pass of start + 1, so its two waits end
        // one and two frames after that.
        Assert.Equal(new[] { start + 2, start + 3 }, late);
        Assert.Equal(new[] { start + 1, start + 3, start + 5 }, fixedSteps);
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing()
    {
        using var t = new TestHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Runner>();
        go.SetActive(false);
        var ran = false;
        IEnumerator Body() { ran = true; yield break; }
        var routine = r.StartRoutine(Body());
        // A body normally runs to its first yield during the start, so false here shows that not
        // even the first step ran.
        Assert.False(ran);
        // The caller still gets a handle, which can be asked without a null check.
        Assert.False(routine.IsRunning);
    }
}
