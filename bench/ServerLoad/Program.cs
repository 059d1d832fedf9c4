using System.Diagnostics;
using System.Globalization;
using Platform.Backend;
using Server;

// Load test of the HTTP host on loopback: "Send_LocalData" with an honest player's deltas, bounded in count and time.
//   dotnet run -c Release --project bench/ServerLoad -- [--url http://127.0.0.1:5080] [--requests 20000] [--clients 8] [--seconds 60] [--warmup 2000] [--baseline no] [--in-process yes] [--trace yes]
// Without --url it starts the host itself on 127.0.0.1 with a temporary database and, in the same run, a bare ASP.NET
// Core endpoint doing one SQLite transaction per request, loaded the same way (twice each); it prints all and the ratio.
// --trace yes adds, per turn, the collections and their pauses, the thread pool's growth and how many of the slowest
// requests overlap a pause (ServerLoad.Trace).
// --in-process yes also loads the server's own entry point without HTTP (the same clients, each calling on its thread).
var opts = ParseArgs(args);
var requests = int.Parse(opts.GetValueOrDefault("requests", "20000"), CultureInfo.InvariantCulture);
var clients = int.Parse(opts.GetValueOrDefault("clients", "8"), CultureInfo.InvariantCulture);
var seconds = double.Parse(opts.GetValueOrDefault("seconds", "60"), CultureInfo.InvariantCulture);
var warmup = int.Parse(opts.GetValueOrDefault("warmup", "2000"), CultureInfo.InvariantCulture);

var clamped = 0;
using var trace = opts.GetValueOrDefault("trace", "no") == "yes" ? new ServerLoad.Trace() : null;
Microsoft.AspNetCore.Builder.WebApplication? app = null;
string? tempDir = null;
Uri address;
if (opts.TryGetValue("url", out var url)) address = new Uri(url);
else
{
    tempDir = Path.Combine(Path.GetTempPath(), "idlerpg-load-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(tempDir);
    app = ServerHost.Build(new[] { "--urls", "http://127.0.0.1:0", "--db", Path.Combine(tempDir, "load.db") }, log: ServerLine);
    await app.StartAsync();
    address = new Uri(app.Urls.First());
}
Console.WriteLine($"target {address}, {requests} requests after {warmup} not counted, {clients} clients, at most {seconds} s");

// The project and the bare baseline are loaded in the same run, the same way, in the order project, baseline,
// baseline, project: whichever goes first finds the runtime's code and thread pool colder, so each side gets one
// early and one late turn, and the figures compared are the means of the two.
var withBaseline = !opts.ContainsKey("url") && opts.GetValueOrDefault("baseline", "yes") != "no";
var project = await Load("project", new HttpTransport(address), linked: true);
if (tempDir != null && opts.GetValueOrDefault("in-process", "no") == "yes")
{
    var direct = new BackendServer(new ServerSettings { DatabasePath = Path.Combine(tempDir, "direct.db") }, log: ServerLine);
    await Load("in-process", new InProcessTransport(direct.Handle, immediate: true), linked: true);
}
if (withBaseline)
{
    var bare = ServerLoad.Baseline.Build(Path.Combine(tempDir!, "baseline.db"));
    await bare.StartAsync();
    var bareAddress = new Uri(bare.Urls.First());
    var b1 = await Load("baseline", new HttpTransport(bareAddress), linked: false);
    var b2 = await Load("baseline", new HttpTransport(bareAddress), linked: false);
    await bare.StopAsync();
    var p2 = await Load("project", new HttpTransport(address), linked: true);
    var (pt, pp) = ((project.Throughput + p2.Throughput) / 2, (project.P99 + p2.P99) / 2);
    var (bt, bp) = ((b1.Throughput + b2.Throughput) / 2, (b1.P99 + b2.P99) / 2);
    Console.WriteLine(FormattableString.Invariant($"mean of both turns: project {pt:F0} requests/s, p99 {pp:F2} ms; baseline {bt:F0} requests/s, p99 {bp:F2} ms"));
    Console.WriteLine(FormattableString.Invariant($"project/baseline throughput {pt / bt:F3}, p99 {pp:F2} ms against {bp:F2} ms"));
    project = (project.Throughput, project.P99, project.Errors + p2.Errors);
}
var errors = project.Errors;
// The deltas are made to fit the server's bounds: a clamp means the run measured the clamp path, not the normal one.
if (app != null) Console.WriteLine($"clamped deltas {clamped}");

if (app != null) await app.StopAsync();
if (tempDir != null) { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); try { Directory.Delete(tempDir, true); } catch (IOException) { } }
return errors == 0 ? 0 : 1;

void ServerLine(string line)
{
    if (line.Contains(" delta clamped: ", StringComparison.Ordinal))
    {
        if (Interlocked.Increment(ref clamped) <= 3) Console.WriteLine(line);
        return;
    }
    if (!line.Contains(" issued", StringComparison.Ordinal) && !line.Contains(" linked", StringComparison.Ordinal)) Console.WriteLine(line);
}

async Task<(double Throughput, double P99, int Errors)> Load(string label, IBackendTransport transport, bool linked)
{
    using var _ = transport as IDisposable;
    var players = new List<(BackendClient Client, Play Play)>();
    for (var i = 0; i < clients; i++)
    {
        var c = new BackendClient(transport);
        if (linked)
        {
            var issued = IssuedAccount.FromReply(await transport.SendAsync(IssuedAccount.RegisterRequest))
                ?? throw new InvalidOperationException("the server issued no account");
            var code = issued.Code(DateTime.UtcNow);
            var link = await Call(cb => c.ConnectAccount(new AccountConnectRequest { AuthorizationCode = code, DisplayName = "load" }, cb));
            if (link.HasErrors) throw new InvalidOperationException("link failed: " + link.JSONString);
        }
        // Two items to wear in every later delta.
        var play = new Play();
        var seed = await Call(cb => c.Send(Request(1, play.First()), cb));
        if (seed.HasErrors) throw new InvalidOperationException("seed failed: " + seed.JSONString);
        players.Add((c, play));
    }
    var clock = Stopwatch.StartNew();
    var errors = 0;
    // Not counted: the first requests run while the code they use is still being compiled.
    await Round(warmup, new double[warmup]);
    var latencies = new double[requests];
    var starts = new long[requests];
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var allocated = GC.GetTotalAllocatedBytes();
    var (collections, paused) = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
    trace?.Reset();
    var total = Stopwatch.StartNew();
    var done = await Round(requests, latencies, starts);
    total.Stop();
    // The whole process, load clients included (the same for every target): less moved by other work on the machine.
    cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
    allocated = GC.GetTotalAllocatedBytes() - allocated;
    (collections, paused) = (GC.CollectionCount(0) - collections, GC.GetTotalPauseDuration() - paused);

    async Task<int> Round(int count, double[] times, long[]? at = null)
    {
        var next = -1;
        var deadline = Stopwatch.StartNew();
        await Task.WhenAll(players.Select(p => Task.Run(async () =>
        {
            var (client, play) = p;
            while (true)
            {
                var n = Interlocked.Increment(ref next);
                if (n >= count || deadline.Elapsed.TotalSeconds > seconds) break;
                var request = Request(n % 50 == 0 ? 1 : 0, play.Advance(clock.Elapsed.TotalSeconds).Next());
                var t = Stopwatch.GetTimestamp();
                if (at != null) at[n] = t;
                var reply = await Call(cb => client.Send(request, cb));
                times[n] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                if (reply.HasErrors && Interlocked.Increment(ref errors) <= 3) Console.WriteLine("error: " + reply.JSONString);
            }
        })));
        return Math.Min(count, next);
    }

    var sorted = latencies.Take(done).Order().ToArray();
    double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
    Console.WriteLine($"{label}: done {done} requests in {total.Elapsed.TotalSeconds:F2} s, {errors} errors");
    Console.WriteLine($"{label}: throughput {done / total.Elapsed.TotalSeconds:F0} requests/s");
    Console.WriteLine($"{label}: latency ms: p50 {P(0.50):F2}  p90 {P(0.90):F2}  p99 {P(0.99):F2}  max {sorted.LastOrDefault():F2}");
    Console.WriteLine($"{label}: per request (process, clients included): CPU {cpu.TotalMicroseconds / Math.Max(1, done):F0} µs, allocated {allocated / 1024.0 / Math.Max(1, done):F1} KB; {collections} collections pausing {paused.TotalMilliseconds:F0} ms");
    trace?.Report(label, starts, latencies, done, P(0.99));
    return (done / total.Elapsed.TotalSeconds, P(0.99), errors);
}

static Task<LogEventResponse> Call(Action<Action<LogEventResponse>> send)
{
    var tcs = new TaskCompletionSource<LogEventResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
    send(tcs.SetResult);
    return tcs.Task;
}

static LogEventRequest Request(int option, GSData delta) =>
    new LogEventRequest("Send_LocalData").SetEventAttribute("Option", option).SetEventAttribute("ReceiveData", delta);

static Dictionary<string, string> ParseArgs(string[] a)
{
    var d = new Dictionary<string, string>();
    for (var i = 0; i + 1 < a.Length; i += 2) d[a[i].TrimStart('-')] = a[i + 1];
    return d;
}

/// <summary>
/// An honest player between two uploads, sending what the game's client sends: what changed since the last upload.
/// It climbs one stage every four seconds (the server credits one every three) and picks up a drop and a topaz with
/// each new stage, kills monsters all the time (ten a stage), and changes its deck and wear now and then. So every
/// delta stays within the server's bounds and takes the normal path.
/// </summary>
sealed class Play
{
    const double SecondsPerStage = 4;
    int _stage = 1;
    int _reported = 1;
    long _kills, _reportedKills;
    long _number;
    long _uid = 2;

    public Play Advance(double seconds)
    {
        _stage = 1 + (int)(seconds / SecondsPerStage);
        _kills = (long)(seconds / SecondsPerStage * 10);
        return this;
    }

    /// <summary>The first upload brings the two items every later one wears.</summary>
    public GSData First() => Delta(new[] { (1L, 1103), (2L, 11103) }, books: new[] { 1103, 11103 }, wear: false, deck: true);

    public GSData Next()
    {
        // A new stage brings one drop and one topaz, reported once.
        var items = new List<(long, int)>();
        for (var s = _reported; s < _stage; s++) items.Add((++_uid, 1103));
        var changes = _number % 10 == 0;
        return Delta(items, books: Array.Empty<int>(), wear: changes, deck: changes);
    }

    GSData Delta(IReadOnlyList<(long Uid, int Id)> items, int[] books, bool wear, bool deck)
    {
        var gained = _stage - _reported;
        var counters = new List<(int K, long C)>();
        if (_kills > _reportedKills) counters.AddRange(new (int, long)[] { (0, _kills / 2), (1, _kills - _kills / 2) });
        if (gained > 0) counters.Add((4, _stage));
        if (books.Length > 0) counters.AddRange(new (int, long)[] { (10, 1), (11, 1) });
        (_reported, _reportedKills) = (_stage, _kills);
        return new GSData().AddString("V", "1.056")
            .AddObjectList("Items", items.Select(i => new GSData().AddNumber("UID", i.Uid).AddNumber("ID", i.Id)))
            .AddNumber("ItemUID", _uid)
            .AddNumberList("Books", books)
            .AddObjectList("Achievement", counters.Select(a => new GSData().AddNumber("K", a.K).AddNumber("C", a.C)))
            .AddNumber("WantedLevel", 1)
            .AddObjectList("HeroLevel", new[] { new GSData().AddNumber("I", 0).AddNumber("L", 1) })
            .AddObjectList("Deck", deck
                ? new[] { new GSData().AddNumber("deckNumber", 0).AddNumberList("deck", new[] { -1, -1, -1, -1, 0 }) }
                : Array.Empty<GSData>())
            .AddObjectList("WearItem", wear
                ? new[] { new GSData().AddNumber("hero", 0).AddNumberList("wear", new long[] { 1, 2, 0, 0, 0, 0, 0, 0 }) }
                : Array.Empty<GSData>())
            .AddNumber("Stage", _stage).AddNumber("AccTopaz", gained).AddNumber("AccRuby", 0)
            .AddString("TpValue", "0.00").AddNumber("TpUnit", 0L).AddString("GdValue", "5.00").AddNumber("GdUnit", 1L)
            .AddNumber("DeltaNo", ++_number);
    }
}
