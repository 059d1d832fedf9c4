using System.Diagnostics;
using System.Globalization;
using Desktop;
using Engine;
using Game;
using Microsoft.Extensions.Configuration;

// The headless run of a fresh player in the stage scene, as `--headless --scene StageQuickStart --frames N` does it,
// with a fixed random seed, each run in a fresh data folder. Prints the loop time of each run, the min/median/max,
// and where each run ended so a change of behaviour shows as a change of the end state. Also, per run, the compile
// time and allocations of the loop's own thread and the collections' pauses; with "slow" as fourth argument, the
// slowest frames (number:milliseconds) and how much of the loop they took. The processor time the whole process spent
// during the loop (every thread: the loop, the compiler's, the collector's) is printed too, and the loop thread's own:
// on a busy machine they move less than the wall time.
// dotnet run -c Release --project bench/HeadlessPlay -- [runs] [frames] [seed] [slow]
int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30000;
int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
bool slowFrames = args.Length > 3 && args[3] == "slow";
Log.Sink = (_, _) => { };
var times = new List<double>();
var frameTimes = new double[frames];
// Run 0 is the loop of a fresh process (code compiled and recompiled as it first runs); it is reported on its own.
double first = 0;
for (int r = 0; r <= runs; r++)
{
    var dir = Path.Combine(Path.GetTempPath(), "idlerpg-headless-" + Guid.NewGuid().ToString("N"));
    try
    {
        _ = GameServices.Start(new ConfigurationBuilder().Build(), dir, headless: true);
        using var host = new HeadlessHost(dir, seed: seed) { ThrowOnError = false };
        GameBootstrap.RegisterScenes(host.Runtime);
        StageQuickStart.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(StageQuickStart.SceneName);
        var jit0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var jitCount0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var gc0 = GC.CollectionCount(0);
        var pause0 = GC.GetTotalPauseDuration();
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var own0 = ThreadOnCpu();
        var sw = Stopwatch.StartNew();
        if (slowFrames)
        {
            for (int f = 0; f < frames && !host.Runtime.Application.QuitRequested; f++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step();
                frameTimes[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        else host.Run(frames);
        var seconds = sw.Elapsed.TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
        var own = ThreadOnCpu() - own0;
        var jit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit0).TotalSeconds;
        var jitCount = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitCount0;
        var alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        var gcs = GC.CollectionCount(0) - gc0;
        var pause = (GC.GetTotalPauseDuration() - pause0).TotalSeconds;
        if (r > 0) times.Add(seconds);
        else first = seconds;
        var play = PlayManager.Instance;
        var game = host.Runtime.TimeState.GameTime;
        Console.WriteLine(FormattableString.Invariant(
            $"run {r}: {seconds:0.000} s loop ({cpu:0.000} s processor, {own:0.000} s on the loop's thread), {game / seconds:0}x real time, {seconds / frames * 1e6:0.0} us/frame, compiling {jit:0.000} s ({jitCount} methods), {alloc / frames:0} B/frame, {gcs} GCs ({pause:0.000} s paused); end: stage {play.m_stageNumber.Value} progress {play.m_stageProgressNumber} gold {GoodsSingleton.Instance.m_gold.ToString("R")} items {InventoryManager.Instance.m_itemDic.Count} ({Digest(InventoryManager.Instance.m_itemDic.Keys)}) hero0 level {HeroManager.Instance.m_herosLevel[0]} errors {host.Runtime.ErrorCount}"));
        if (slowFrames) PrintSlowFrames();
        host.Quit();
    }
    finally
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
times.Sort();
Console.WriteLine(FormattableString.Invariant(
    $"loop seconds of {frames} frames: first run {first:0.000}; the {runs} runs after it min {times[0]:0.000} median {times[times.Count / 2]:0.000} max {times[^1]:0.000}"));

// Seconds the calling thread has run on a processor (Linux; 0 elsewhere). Unlike the wall time it leaves out the
// time the thread waited for a free processor on a busy machine.
static double ThreadOnCpu()
{
    try { return long.Parse(File.ReadAllText("/proc/thread-self/schedstat").Split(' ')[0], CultureInfo.InvariantCulture) / 1e9; }
    catch (IOException) { return 0; }
    catch (UnauthorizedAccessException) { return 0; }
}

// A short fingerprint of the item keys, so the same count with other items shows.
static string Digest<T>(IEnumerable<T> keys)
{
    var h = 2166136261u;
    foreach (var c in string.Join(",", keys.Select(k => k!.ToString()).Order(StringComparer.Ordinal)))
        h = (h ^ c) * 16777619u;
    return h.ToString("x8", CultureInfo.InvariantCulture);
}

void PrintSlowFrames()
{
    var order = Enumerable.Range(0, frames).OrderByDescending(i => frameTimes[i]).ToArray();
    var sorted = frameTimes.Order().ToArray();
    var slow = frameTimes.Where(t => t > 0.2).ToArray();
    Console.WriteLine("  slowest: " + string.Join(" ", order.Take(20).Select(i => FormattableString.Invariant($"{i}:{frameTimes[i]:0.0}"))));
    Console.WriteLine(FormattableString.Invariant(
        $"  {slow.Length} frames over 0.2 ms took {slow.Sum():0.0} ms; the 10 slowest {order.Take(10).Sum(i => frameTimes[i]):0.0} ms; median frame {sorted[frames / 2] * 1000:0.0} us"));
    // The median frame of each tenth of the run: how soon the steady frame reaches its warm speed.
    int tenth = frames / 10;
    Console.WriteLine("  median frame per tenth (us): " + string.Join(" ", Enumerable.Range(0, 10).Select(b =>
        FormattableString.Invariant($"{frameTimes.Skip(b * tenth).Take(tenth).Order().ElementAt(tenth / 2) * 1000:0.0}"))));
}
