/*
 * Pins down the order in which the engine calls behaviours as objects are created, shown, hidden
 * and destroyed. Each test opens a TestHost, attaches behaviours that write to a shared list,
 * steps whole frames and compares the list with the exact expected sequence. The log is often
 * cleared after setup or a first frame, so that creation and start entries do not mix with the
 * step under test. Other tests cover fixed steps, error handling, application events and lookup in
 * the object tree.
 */
using Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Awake_and_enable_at_creation_start_before_the_first_step()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // From here p logs as well, and its Start is still to come because no frame has run.
        p.LogTo = log;
        // Awake ran inside AddComponent before LogTo was set; add a second probe with the log ready.
        var q = new Probe { LogTo = log, Id = "q" };
        go.AddComponent(q);
        Assert.Equal(["q.Awake", "q.OnEnable"], log);
        t.Host.Run(1);
        // The phases run across objects: both Starts, then both Updates, then both LateUpdates,
        // with p before q as they were added.
        Assert.Equal(["q.Awake", "q.OnEnable", "p.Start", "q.Start", "p.Update", "q.Update", "p.LateUpdate", "q.LateUpdate"], log);
    }

    /// <summary>
    /// Logs its object's name before running the callback, so the log shows visiting order even
    /// when the callback hides or destroys others.
    /// </summary>
    sealed class Toggler : Behaviour
    {
        public Action? OnStep;
        public List<string>? Log;
        public override void Update() { Log?.Add(Name); OnStep?.Invoke(); }
    }

    [Theory]
    // What the first object does in its step, and who steps in that frame after it.
    [InlineData("hide-later", "first")]           // hidden before its turn: skipped
    [InlineData("disable-later", "first")]        // disabled before its turn: skipped
    [InlineData("show-earlier", "first,later")]   // an earlier one shown now waits for the next frame
    [InlineData("destroy-later", "first")]
    public void A_step_that_turns_others_on_or_off_changes_this_frame_only_for_those_not_yet_visited(string action, string stepped)
    {
        using var t = new TestHost();
        var log = new List<string>();
        var earlier = new GameObject("earlier").AddComponent<Toggler>();
        var first = new GameObject("first").AddComponent<Toggler>();
        var later = new GameObject("later").AddComponent<Toggler>();
        foreach (var x in new[] { earlier, first, later }) x.Log = log;
        // A first frame gets start-up out of the way while nobody has a callback yet.
        t.Host.Run(1);
        // Hidden in every case, so that "show-earlier" has something to show and the other cases
        // expect just the remaining objects.
        earlier.GameObject.SetActive(false);
        // DestroyNow acts within the frame, whereas GameObject.Destroy waits for its end and would
        // let the later object step once more.
        first.OnStep = action switch
        {
            "hide-later" => () => later.GameObject.SetActive(false),
            "disable-later" => () => later.Enabled = false,
            "show-earlier" => () => earlier.GameObject.SetActive(true),
            _ => () => t.Runtime.DestroyNow(later.GameObject),
        };
        log.Clear();
        t.Host.Run(1);
        Assert.Equal(stepped, string.Join(",", log));
        // With the callback gone, the second frame shows the settled state: the earlier object
        // takes its place at the front only if it was shown.
        first.OnStep = null;
        log.Clear();
        t.Host.Run(1);
        Assert.Equal(action == "show-earlier" ? "earlier,first,later" : "first", string.Join(",", log));
    }

    [Fact]
    public void A_step_that_shows_a_later_object_runs_it_in_the_same_frame()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var first = new GameObject("first").AddComponent<Toggler>();
        var later = new GameObject("later").AddComponent<Toggler>();
        first.Log = later.Log = log;
        t.Host.Run(1);
        later.GameObject.SetActive(false);
        // The later object's turn has not come when it is shown, so it steps in this very frame.
        // Compare "show-earlier" above, where the turn had already passed.
        first.OnStep = () => later.GameObject.SetActive(true);
        log.Clear();
        t.Host.Run(1);
        Assert.Equal("first,later", string.Join(",", log));
    }

    [Fact]
    public void Inactive_object_defers_awake_and_start_until_shown()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var go = new GameObject("a");
        // Hidden before the component is added; otherwise Awake would run inside AddComponent.
        go.SetActive(false);
        go.AddComponent(new Probe { LogTo = log });
        t.Host.Run(3);
        Assert.Empty(log);

        go.SetActive(true);
        // Showing the object runs Awake and OnEnable at once, inside SetActive, while Start waits
        // for the next frame.
        Assert.Equal(["p.Awake", "p.OnEnable"], log);
        t.Host.Run(1);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], log);

        log.Clear();
        // Off and on again between frames still gives the OnDisable and OnEnable pair.
        go.SetActive(false);
        go.SetActive(true);
        t.Host.Run(1);
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate"], log); // no second awake or start
    }

    [Fact]
    public void Hiding_a_parent_hides_children_and_showing_restores_them()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.AddComponent(new Probe { LogTo = log, Id = "c" });
        log.Clear();
        parent.SetActive(false);
        // The child's own flag stays true; it is hidden because its parent is. That flag is what
        // lets it come back when the parent is shown.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(["c.OnDisable"], log);
        Assert.Null(GameObject.Find("child"));
        parent.SetActive(true);
        Assert.Same(child, GameObject.Find("child"));
        // A path names parents before children, and a leading slash starts it at a root object.
        // "child/parent" has the order reversed and finds nothing.
        Assert.Same(child, GameObject.Find("parent/child"));
        Assert.Same(child, GameObject.Find("/parent/child"));
        Assert.Same(parent, GameObject.Find("/parent"));
        Assert.Null(GameObject.Find("child/parent"));
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_children_first_disabled_then_destroyed()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var parent = new GameObject("parent");
        parent.AddComponent(new Probe { LogTo = log, Id = "a" });
        var child = new GameObject("child", parent.Transform);
        child.AddComponent(new Probe { LogTo = log, Id = "b" });
        t.Host.Run(1);
        log.Clear();
        // Destroy just marks the object here; parent and child still get their Update and
        // LateUpdate in the coming frame.
        GameObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        t.Host.Run(1);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The whole tree is disabled before any part of it is destroyed, so an OnDisable can still
        // reach objects that are not yet destroyed. Within both passes the parent "a" comes before
        // the child "b".
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy"], log);
        // The variable still holds the destroyed object, so liveness is asked through IsAlive, not
        // a null check.
        Assert.False(GameObject.IsAlive(parent));
        Assert.Null(GameObject.Find("parent"));
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_steps_only()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var p = new GameObject("a").AddComponent<Probe>();
        p.LogTo = log;
        t.Host.Run(1);
        log.Clear();
        p.Enabled = false;
        // Two frames add nothing after the OnDisable, neither Update nor LateUpdate.
        t.Host.Run(2);
        Assert.Equal(["p.OnDisable"], log);
    }

    /// <summary>
    /// The expected counts are scaled time divided by 0.02 s. Ten frames of 0.05 s make 0.5 s and
    /// 25 steps, which works out only if the half step left over in one frame is carried into the
    /// next.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 10, 10)]   // one fixed step per frame
    [InlineData(0.05f, 1f, 10, 25)]   // 2.5 per frame on average
    [InlineData(0.01f, 1f, 10, 5)]    // every other frame
    [InlineData(0.02f, 2f, 10, 20)]   // double speed doubles the steps
    [InlineData(0.02f, 0f, 10, 0)]    // paused time runs none
    public void Fixed_steps_follow_scaled_time(float frameTime, float timeScale, int frames, int expected)
    {
        using var t = new TestHost(frameTime);
        var c = new GameObject("f").AddComponent<FixedCounter>();
        Time.TimeScale = timeScale;
        t.Host.Run(frames);
        Assert.Equal(expected, c.Fixed);
    }

    [Fact]
    public void A_thrown_exception_is_reported_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        // The exception has to be counted instead of passed on to the test.
        t.Host.ThrowOnError = false;
        var log = new List<string>();
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent(new Probe { LogTo = log });
        t.Host.Run(2);
        // One error per frame over two frames: a behaviour that threw is called again in the next
        // one.
        Assert.Equal(2, t.Runtime.ErrorCount);
        // The good object comes after the bad one, so its Update shows that the frame was not cut
        // short.
        Assert.Contains("p.Update", log);
    }

    class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Application_pause_resume_and_quit_reach_active_behaviours()
    {
        using var t = new TestHost();
        var log = new List<string>();
        new GameObject("a").AddComponent(new Probe { LogTo = log });
        var hidden = new GameObject("b");
        hidden.AddComponent(new Probe { LogTo = log, Id = "h" });
        hidden.SetActive(false);
        // Drops the entries from creation and hiding, leaving just the application events.
        log.Clear();
        t.Host.Pause();
        t.Host.Resume();
        t.Host.Quit();
        // The hidden object's "h" entries are absent from all three events.
        Assert.Equal(["p.Pause", "p.Resume", "p.Quit"], log);
    }

    [Fact]
    public void Find_path_and_sibling_order()
    {
        using var t = new TestHost();
        var root = new GameObject("Canvas");
        var a = new GameObject("A", root.Transform);
        var b = new GameObject("B", root.Transform);
        var deep = new GameObject("Deep", b.Transform);
        deep.SetActive(false);
        Assert.Same(deep.Transform, root.Transform.Find("B/Deep")); // inactive found by path
        Assert.Null(GameObject.Find("Deep"));                       // but not by global find
        // B moves ahead of A, which pushes A from index 0 to 1.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        // Deep sits below B, which sits below Canvas, so this move would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }
}
