using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace ServerLoad;

/// <summary>
/// Where a turn's slow requests come from (--trace yes): the runtime's collections (how many, of which generation, how
/// long the process was stopped) and its thread pool (threads added, the reasons), next to the requests slower than the
/// turn's p99, to see how many of those overlap a pause.
/// </summary>
sealed class Trace : EventListener
{
    // The runtime's GC and thread pool keywords.
    const EventKeywords GcKeyword = (EventKeywords)0x1, ThreadingKeyword = (EventKeywords)0x10000;

    readonly object _gate = new();
    readonly List<(long Start, long End)> _pauses = new();
    readonly int[] _byGeneration = new int[3];
    long _suspendStart;
    int _injected, _workers;
    readonly Dictionary<string, int> _adjustments = new();
    readonly Dictionary<string, long> _allocated = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Verbose for the collector's allocation samples (one about every 100 KB, with the type allocated).
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword | ThreadingKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Event times are kept as stopwatch ticks, the clock the requests are timed with.
        var at = Ticks(e.TimeStamp);
        lock (_gate)
        {
            switch (e.EventName)
            {
                case "GCSuspendEEBegin_V1": _suspendStart = at; break;
                case "GCRestartEEEnd_V1" when _suspendStart != 0:
                    _pauses.Add((_suspendStart, at));
                    _suspendStart = 0;
                    break;
                case "GCStart_V2":
                    var depth = Convert.ToInt32(e.Payload![e.PayloadNames!.IndexOf("Depth")], CultureInfo.InvariantCulture);
                    _byGeneration[Math.Clamp(depth, 0, 2)]++;
                    break;
                case "ThreadPoolWorkerThreadStart": _injected++; break;
                case "GCAllocationTick_V4":
                    var type = e.Payload![e.PayloadNames!.IndexOf("TypeName")]?.ToString() ?? "?";
                    var amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount64")], CultureInfo.InvariantCulture);
                    _allocated[type] = _allocated.GetValueOrDefault(type) + amount;
                    break;
                case "ThreadPoolWorkerThreadAdjustmentAdjustment":
                    var reason = e.Payload![e.PayloadNames!.IndexOf("Reason")]?.ToString() ?? "?";
                    _adjustments[reason] = _adjustments.GetValueOrDefault(reason) + 1;
                    _workers = Convert.ToInt32(e.Payload[e.PayloadNames.IndexOf("NewWorkerThreadCount")], CultureInfo.InvariantCulture);
                    break;
            }
        }
    }

    static readonly long s_originTicks = Stopwatch.GetTimestamp();
    static readonly DateTime s_origin = DateTime.UtcNow;

    static long Ticks(DateTime at) =>
        s_originTicks + (long)((at.ToUniversalTime() - s_origin).TotalSeconds * Stopwatch.Frequency);

    Dictionary<int, (string Name, long Run, long Wait)> _threadsAtStart = new();

    /// <summary>
    /// Per thread of the process: its name, nanoseconds on a core and nanoseconds runnable but waiting for one
    /// (Linux schedstat; empty elsewhere).
    /// </summary>
    static Dictionary<int, (string Name, long Run, long Wait)> Threads()
    {
        var map = new Dictionary<int, (string, long, long)>();
        if (!Directory.Exists("/proc/self/task")) return map;
        foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var f = File.ReadAllText(Path.Combine(dir, "schedstat")).Split(' ');
                var name = File.ReadAllText(Path.Combine(dir, "comm")).Trim();
                map[int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture)] =
                    (name, long.Parse(f[0], CultureInfo.InvariantCulture), long.Parse(f[1], CultureInfo.InvariantCulture));
            }
            catch (IOException) { } // the thread ended meanwhile
        }
        return map;
    }

    /// <summary>Clears what was gathered, at the start of a turn.</summary>
    public void Reset()
    {
        _threadsAtStart = Threads();
        lock (_gate)
        {
            _pauses.Clear();
            Array.Clear(_byGeneration);
            _injected = 0;
            _adjustments.Clear();
            _allocated.Clear();
        }
    }

    /// <summary>The turn's account: requests as (start, elapsed ms), the turn's p99.</summary>
    public void Report(string label, long[] starts, double[] times, int done, double p99)
    {
        var threads = Threads();
        // Runtime events reach a listener a little late.
        Thread.Sleep(1500);
        lock (_gate)
        {
            var ms = 1000.0 / Stopwatch.Frequency;
            var pauses = _pauses.Select(p => (p.End - p.Start) * ms).Order().ToArray();
            var slow = 0;
            var overlapping = 0;
            for (var i = 0; i < done; i++)
            {
                if (times[i] < p99) continue;
                slow++;
                var (s, e) = (starts[i], starts[i] + (long)(times[i] / ms));
                if (_pauses.Any(p => p.Start < e && p.End > s)) overlapping++;
            }
            var pauseText = pauses.Length == 0 ? "none"
                : FormattableString.Invariant($"{pauses.Length}, total {pauses.Sum():F1} ms, median {pauses[pauses.Length / 2]:F2}, max {pauses[^1]:F2} ms");
            Console.WriteLine(FormattableString.Invariant(
                $"{label}: trace: collections gen0/1/2 {_byGeneration[0]}/{_byGeneration[1]}/{_byGeneration[2]}, pauses {pauseText}"));
            Console.WriteLine(FormattableString.Invariant(
                $"{label}: trace: requests at or over p99 {slow}, of which overlapping a pause {overlapping}; pool threads {ThreadPool.ThreadCount} (started {_injected}, last adjustment to {_workers}: {string.Join(", ", _adjustments.Select(a => a.Key + " " + a.Value))}); process threads {Process.GetCurrentProcess().Threads.Count}"));
            // How the slow requests fall in time: clustered stalls or spread out.
            var slowStarts = Enumerable.Range(0, done).Where(i => times[i] >= p99).Select(i => starts[i]).Order().ToArray();
            var bursts = 0;
            for (var i = 0; i < slowStarts.Length; i++)
                if (i == 0 || (slowStarts[i] - slowStarts[i - 1]) * ms > 2) bursts++;
            Console.WriteLine($"{label}: trace: slow requests fall in {bursts} spells (a gap over 2 ms starts a new one)");
            var sampled = Math.Max(1, _allocated.Values.Sum());
            Console.WriteLine($"{label}: trace: allocated (sampled), share by type: " + string.Join("; ",
                _allocated.OrderByDescending(a => a.Value).Take(14).Select(a => FormattableString.Invariant($"{a.Key} {100.0 * a.Value / sampled:F0}%"))));
            // Threads by kind (names without their numbers): time on a core and time waiting for one, per request.
            var kinds = threads.Select(t =>
            {
                var before = _threadsAtStart.GetValueOrDefault(t.Key);
                return (Kind: new string(t.Value.Name.TrimEnd().Where(ch => !char.IsDigit(ch)).ToArray()).Trim(), Run: t.Value.Run - before.Run, Wait: t.Value.Wait - before.Wait);
            }).Where(k => k.Run > 0).GroupBy(k => k.Kind)
                .Select(g => (g.Key, Count: g.Count(), Run: g.Sum(k => k.Run), Wait: g.Sum(k => k.Wait))).OrderByDescending(g => g.Run);
            var per = Math.Max(1, done) * 1000.0;
            Console.WriteLine($"{label}: trace: busy threads, µs per request on a core / waiting for one: " + string.Join("; ",
                kinds.Select(k => FormattableString.Invariant($"{k.Key} ×{k.Count} {k.Run / per:F0}/{k.Wait / per:F0}"))));
        }
    }
}
