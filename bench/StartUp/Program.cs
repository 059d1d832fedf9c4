using System.Diagnostics;
using System.Globalization;
using Desktop;
using Engine;
using Game;
using Microsoft.Extensions.Configuration;

// Launch to the first stage frame on the headless host with the embedded server, in a fresh data folder:
// a new player (the nickname is typed as soon as the dialog shows) and the same player launching again.
// dotnet run -c Release --project bench/StartUp -- [runs]
// For a whole process from its start: `prepare DIR` makes a returning player in DIR, `launch DIR` launches it once and
// exits at the first stage frame (time the process from outside).
// STARTUP_LOG=1 prints the log with the milliseconds since the process started.
var processStart = Process.GetCurrentProcess().StartTime;
Log.Sink = Environment.GetEnvironmentVariable("STARTUP_LOG") == null ? (_, _) => { } : (level, line) =>
    Console.Error.WriteLine(FormattableString.Invariant($"{(DateTime.Now - processStart).TotalMilliseconds,6:0} {level}: {line}"));
Mark("main entered");
// STARTUP_JIT=FILE writes each method compiled at run time (not taken from the precompiled code) with its thread and
// how long its compilation took.
using var jitList = Environment.GetEnvironmentVariable("STARTUP_JIT") is { Length: > 0 } jitFile ? new JitList(jitFile, processStart) : null;
if (args is ["prepare", var prepareDir]) { Launch(prepareDir, "용사0", seenStory: true); return; }
if (args is ["launch", var launchDir]) { Launch(launchDir, null); return; }
int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
var results = new List<(string kind, long frames, double seconds)>();
for (int r = 0; r < runs; r++)
{
    var dir = Path.Combine(Path.GetTempPath(), "idlerpg-startup-" + Guid.NewGuid().ToString("N"));
    try
    {
        var (f1, s1) = Launch(dir, "용사" + r);
        results.Add(("new player", f1, s1));
        var (f2, s2) = Launch(dir, null);
        results.Add(("second launch", f2, s2));
    }
    finally { Directory.Delete(dir, true); }
}
foreach (var g in results.GroupBy(x => x.kind))
{
    var s = g.Select(x => x.seconds).Order().ToList();
    Console.WriteLine(FormattableString.Invariant(
        $"{g.Key}: frames {string.Join("/", g.Select(x => x.frames).Distinct())}, wall median {s[s.Count / 2] * 1000:0} ms (min {s[0] * 1000:0}, max {s[^1] * 1000:0}) over {s.Count} runs"));
}

// With the main thread's compile count and time so far, the whole process's, and the collections so far.
static void Mark(string what) => Log.Info(FormattableString.Invariant(
    $"[launch] {what} (jit main {System.Runtime.JitInfo.GetCompiledMethodCount(true)} / {System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds:0} ms, all {System.Runtime.JitInfo.GetCompiledMethodCount()} / {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms, gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms)"));

// seenStory: once at the stage, record the tutorial's goods chapter, so the server counts the intro story as seen and
// the next launch goes straight to the stage like a player's who has played before.
static (long, double) Launch(string dir, string? nickname, bool seenStory = false)
{
    var configuration = new ConfigurationBuilder().Build();
    var clock = Stopwatch.StartNew();
    _ = GameServices.Start(configuration, dir, headless: true, hotPathsAtStage: true);
    Mark("services started");
    using var host = new HeadlessHost(dir) { ThrowOnError = true };
    Mark("runtime made");
    GameBootstrap.RegisterScenes(host.Runtime);
    Mark("host made");
    host.Runtime.Scenes.LoadImmediately(GameBootstrap.LoadingScene);
    Mark("loading scene built");
    bool typed = false;
    var scene = host.Runtime.Scenes.ActiveSceneName;
    while (host.Runtime.Scenes.ActiveSceneName != StageScene.Name)
    {
        var frameStart = clock.Elapsed.TotalMilliseconds;
        if (host.Runtime.Scenes.ActiveSceneName != scene) { scene = host.Runtime.Scenes.ActiveSceneName; Mark($"frame {host.FramesRun}: scene {scene}"); }
        if (clock.Elapsed.TotalSeconds > 20) throw new TimeoutException($"the stage scene was not reached (scene {host.Runtime.Scenes.ActiveSceneName}, {host.Runtime.ErrorCount} errors, name dialog {GameSparksManager.Find_UnderCanvas("CreateIDBack") is { ActiveSelf: true }})");
        host.Step();
        if (!typed && nickname != null && GameSparksManager.Find_UnderCanvas("CreateIDBack") is { ActiveSelf: true } dialog)
        {
            typed = true;
            dialog.GetComponent<Ui_CreateID>()!.m_inputField!.Text = nickname;
            dialog.GetComponent<Ui_CreateID>()!.Click_CreateBtn();
        }
        if (clock.Elapsed.TotalMilliseconds - frameStart > 15) Mark(FormattableString.Invariant($"frame {host.FramesRun} took {clock.Elapsed.TotalMilliseconds - frameStart:0} ms"));
    }
    Mark("first stage frame");
    var result = (host.FramesRun, clock.Elapsed.TotalSeconds);
    if (seenStory)
    {
        var gs = GameSparksManager.Instance;
        gs.GS_Tutorial_GoldClear(GameSparksManager.TutorialTopaz);
        host.Step();
        for (var i = 0; i < 600 && gs.m_gamesparksWaitList.Count > 0; i++) host.Step();
        if (gs.m_gamesparksWaitList.Count > 0 || host.Runtime.ErrorCount > 0) throw new InvalidOperationException("the tutorial chapter was not recorded");
    }
    host.Quit();
    return result;
}

sealed class JitList : System.Diagnostics.Tracing.EventListener
{
    readonly StreamWriter _out;
    readonly DateTime _start;

    public JitList(string file, DateTime processStart)
    {
        _out = new StreamWriter(file);
        _start = processStart.ToUniversalTime();
    }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        // The JIT keyword, verbose: one event as each method starts compiling.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
    }

    // A method's line is written when its compilation ends, with how long it took (ms, last column); one still
    // compiling at exit is written then, without it.
    readonly Dictionary<ulong, (double at, string line)> _started = new();

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.Payload == null) return;
        var names = e.PayloadNames!;
        object? Get(string n) => names.IndexOf(n) is >= 0 and var i ? e.Payload[i] : null;
        double at = (e.TimeStamp.ToUniversalTime() - _start).TotalMilliseconds;
        if (e.EventName == "MethodJittingStarted_V1")
        {
            var line = FormattableString.Invariant($"{at:0}\t{e.OSThreadId}\t{Get("MethodNamespace")}::{Get("MethodName")}\t{Get("MethodSignature")}");
            lock (_out) _started[Convert.ToUInt64(Get("MethodID"), CultureInfo.InvariantCulture)] = (at, line);
        }
        else if (e.EventName is { } name && name.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) && Get("MethodID") is { } id)
        {
            lock (_out)
                if (_started.Remove(Convert.ToUInt64(id, CultureInfo.InvariantCulture), out var s))
                    _out.WriteLine(FormattableString.Invariant($"{s.line}\t{at - s.at:0.00}"));
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        lock (_out)
        {
            foreach (var s in _started.Values) _out.WriteLine(s.line);
            _out.Dispose();
        }
    }
}
