/*
 * Exercises the engine's services from outside: seeded random numbers, the main-thread queue,
 * resource lookup, waiting on a condition and tapping by name. All but the random-number test run
 * inside their own TestHost, and frames pass only when the test asks the host for them. Statics
 * such as Resources, Time and GameObject are used while that host is alive, so it has to be
 * created first.
 */
using Engine;

namespace Engine.Tests;

public class ServicesTests
{
    [Fact]
    public void Random_ranges_exclude_integer_top_and_include_float_ends()
    {
        var r = new SeededRandom(3);
        // With 5000 draws a value left out by chance is practically ruled out, so the set shows
        // both that 3 never comes up and that 0, 1 and 2 all do.
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // An empty range, with both ends equal, gives that end back instead of throwing.
        Assert.Equal(4, r.Range(4, 4));
        for (var i = 0; i < 5000; i++)
        {
            var f = r.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
        }
        var a = new SeededRandom(9); var b = new SeededRandom(9);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 100)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 100)));
    }

    [Fact]
    public void Worker_thread_callbacks_run_on_the_main_thread_at_the_frame()
    {
        using var t = new TestHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var queue = t.Runtime.MainThread;
        var worker = new Thread(() => queue.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Join guarantees the post has happened, so the -1 below means queued but not yet run.
        // Run(1) then drains the queue on this thread.
        worker.Join();
        Assert.Equal(-1, ranOn);
        t.Host.Run(1);
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Callback_posted_while_draining_waits_for_the_next_frame()
    {
        using var t = new TestHost();
        var log = new List<int>();
        // The outer callback runs in frame 1 and posts the inner one during that drain. A drain
        // that went on until the queue was empty would log 1, 1.
        t.Runtime.MainThread.Post(() => { log.Add(Time.FrameCount); t.Runtime.MainThread.Post(() => log.Add(Time.FrameCount)); });
        t.Host.Run(2);
        Assert.Equal([1, 2], log);
    }

    [Fact]
    public void Resources_resolve_by_path_and_cache_sprites()
    {
        using var t = new TestHost();
        var root = t.Runtime.Resources.Root;
        Directory.CreateDirectory(Path.Combine(root, "DataTable"));
        File.WriteAllText(Path.Combine(root, "DataTable", "HeroData.json"), "[]");
        Directory.CreateDirectory(Path.Combine(root, "UI"));
        File.WriteAllBytes(Path.Combine(root, "UI", "dot.png"), TinyPng());
        Assert.Equal("[]", Resources.LoadText("DataTable/HeroData"));
        Assert.Null(Resources.LoadText("DataTable/Nope"));
        Assert.Null(Resources.LoadText("../../etc/passwd"));
        var s = Resources.LoadSprite("UI/dot");
        Assert.NotNull(s);
        Assert.Equal(1, s!.Image.Width);
        Assert.Same(s, Resources.LoadSprite("UI/dot"));
        Assert.Null(Resources.LoadSprite("UI/none"));
        // A header cut short or of another format is no picture.
        File.WriteAllBytes(Path.Combine(root, "UI", "cut.png"), TinyPng()[..20]);
        // These 46 bytes are longer than the 20 kept above, so here the format is what gets
        // refused, not the length.
        File.WriteAllBytes(Path.Combine(root, "UI", "gif.png"), [.. "GIF89a"u8, .. new byte[40]]);
        Assert.Null(Resources.LoadSprite("UI/cut"));
        Assert.Null(Resources.LoadSprite("UI/gif"));

        var template = new Template("Damage", () => { var g = new GameObject("x"); g.AddComponent<Runner>(); return g; });
        Resources.RegisterTemplate("Effect/Damage", template);
        var copy = Resources.LoadTemplate("Effect/Damage")!.Instantiate();
        // The instance bears the template's name, not the "x" its factory gave.
        Assert.Equal("Damage", copy.Name);
        Assert.NotNull(copy.GetComponent<Runner>());
    }

    // 1x1 transparent PNG.
    static byte[] TinyPng() => Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    [Fact]
    public void Run_until_fails_clearly_when_the_limit_passes()
    {
        using var t = new TestHost();
        var e = Assert.Throws<TimeoutException>(() => t.Host.RunUntil(() => false, 10, "never"));
        Assert.Contains("never", e.Message);
        // The failed wait may have used up frames, so counting starts from here. The return value
        // is the number of frames run, 3, not the limit.
        var start = Time.FrameCount;
        Assert.Equal(3, t.Host.RunUntil(() => Time.FrameCount >= start + 3, 10));
    }

    [Fact]
    public void Tap_by_name_reaches_its_handlers()
    {
        using var t = new TestHost();
        var b = new GameObject("Button").AddComponent<Clicky>();
        // No frame is run afterwards, so Tap itself has to see the click delivered.
        t.Host.Tap("Button");
        Assert.Equal(1, b.Clicks);
        Assert.Throws<InvalidOperationException>(() => t.Host.Tap("Missing"));
    }

    class Clicky : Behaviour, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick() => Clicks++;
    }
}
