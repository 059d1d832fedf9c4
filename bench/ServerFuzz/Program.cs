/*
 * Starts the real server on a temporary database, signs in one player per client, and lets the
 * clients post damaged requests in parallel until the count or the time runs out. Each client
 * compares its account's digest before and after every request. The tallies are shared between
 * clients and changed under a lock or through Interlocked. After the clients finish, the totals
 * are printed, the server is stopped, the database folder is deleted, and the exit code sums up
 * the result.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Platform.Backend;
using Server;
using ServerFuzz;

// The fuzz mix against the HTTP host on loopback, bounded in count and time. Fails (exit 1) on any "SERVER_ERROR",
// any 5xx, or any error reply after which the player's stored state differs.
//   dotnet run -c Release --project bench/ServerFuzz -- [--requests 20000] [--clients 8] [--seconds 300] [--seed 1]
var opts = new Dictionary<string, string>();
// Arguments are read as name and value pairs. A last name without a value is ignored, and a
// repeated name keeps its last value.
for (var i = 0; i + 1 < args.Length; i += 2) opts[args[i].TrimStart('-')] = args[i + 1];
var requests = int.Parse(opts.GetValueOrDefault("requests", "20000"), CultureInfo.InvariantCulture);
var clients = int.Parse(opts.GetValueOrDefault("clients", "8"), CultureInfo.InvariantCulture);
var seconds = double.Parse(opts.GetValueOrDefault("seconds", "300"), CultureInfo.InvariantCulture);
var seed = int.Parse(opts.GetValueOrDefault("seed", "1"), CultureInfo.InvariantCulture);

var tempDir = Path.Combine(Path.GetTempPath(), "idlerpg-fuzz-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(tempDir);
var dbPath = Path.Combine(tempDir, "fuzz.db");
var logLines = 0;
// Port 0 lets the system choose a free port, so the address can be read only after StartAsync. The
// log callback may run on several threads, hence the interlocked count.
var app = ServerHost.Build(new[] { "--urls", "http://127.0.0.1:0", "--db", dbPath }, null,
    _ => Interlocked.Increment(ref logLines));
await app.StartAsync();
var address = new Uri(app.Urls.First());
var eventKeys = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<BackendServer>(app.Services).EventKeys;
Console.WriteLine($"target {address}, {requests} requests, {clients} clients, at most {seconds} s, seed {seed}");

using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };

// Returns status 0 when the connection fails, and a null reply when the text is not a JSON object.
// A failed send is repeated at most once, and only for a body within the server's size limit.
async Task<(HttpStatusCode Status, JsonObject? Reply)> Post(byte[] body, bool retry = true, bool chunked = false)
{
    try
    {
        using HttpContent content = chunked ? new ChunkedBytes(body) : new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using var response = await http.PostAsync("/backend", content);
        var text = await response.Content.ReadAsStringAsync();
        JsonObject? reply = null;
        try { reply = JsonNode.Parse(text) as JsonObject; } catch (System.Text.Json.JsonException) { }
        return (response.StatusCode, reply);
    }
    catch (HttpRequestException) when (retry && body.Length <= BackendServer.MaxEnvelopeBytes)
    {
        // A pooled connection the host closed after refusing a huge body on it; the request never arrived.
        return await Post(body, retry: false);
    }
    catch (HttpRequestException)
    {
        // The host may close the connection on a body over the limit before it is all sent.
        return (0, null);
    }
}

var players = new List<(string Session, long Account, string SpentCode, string Key)>();
for (var i = 0; i < clients; i++)
{
    var (_, registered) = await Post(System.Text.Encoding.UTF8.GetBytes(IssuedAccount.RegisterRequest));
    var issued = IssuedAccount.FromReply(registered?.ToJsonString() ?? "") ?? throw new InvalidOperationException("no account issued");
    // The code is used up by the connect request below and kept as the spent code for replays. Two
    // hours keeps it from expiring during a run of the default length.
    var code = issued.Code(DateTime.UtcNow, TimeSpan.FromHours(2));
    var (_, linked) = await Post(System.Text.Encoding.UTF8.GetBytes(new JsonObject { ["type"] = "connect", ["code"] = code, ["displayName"] = "fuzz" }.ToJsonString()));
    var session = (string?)linked?["session"] ?? throw new InvalidOperationException("link failed: " + linked?.ToJsonString());
    players.Add((session, long.Parse((string)linked!["scriptData"]!["userId"]!, CultureInfo.InvariantCulture), code, AuthorizationCode.KeyOf(issued.Secret)));
}

var byKind = FuzzMix.Kinds.ToDictionary(k => k, _ => new int[5]); // sent, error replies, accepted, 413, connection closed
// next starts at -1 so that the first increment hands out request 0.
int serverErrors = 0, fiveXx = 0, stateChanges = 0, next = -1;
var clock = Stopwatch.StartNew();
await Task.WhenAll(players.Select((p, w) => Task.Run(async () =>
{
    // Each client has its own generator: with seed 1, client 3 uses 1003. Seeds of neighbouring
    // runs stay apart as long as there are fewer than 1000 clients.
    var mix = new FuzzMix(seed * 1000 + w, eventKeys);
    var before = FuzzMix.StateDigest(dbPath, p.Account);
    while (true)
    {
        var n = Interlocked.Increment(ref next);
        if (n >= requests || clock.Elapsed.TotalSeconds > seconds) break;
        var (kind, body) = mix.Next(p.Session, p.SpentCode, p.Key);
        // Half the huge bodies come without a length, so the limit stops them while they are read.
        var (status, reply) = await Post(body, chunked: kind == "huge body" && n % 2 == 0);
        var counts = byKind[kind];
        // The array of each kind is its own lock, so clients wait only when they report on the
        // same kind.
        lock (counts) counts[0]++;
        if ((int)status >= 500) Interlocked.Increment(ref fiveXx);
        var code = (string?)reply?["error"]?["ERROR"];
        if (code == "SERVER_ERROR" && Interlocked.Increment(ref serverErrors) <= 5) Console.WriteLine($"SERVER_ERROR for {kind}: {reply}");
        var after = FuzzMix.StateDigest(dbPath, p.Account);
        var accepted = status == HttpStatusCode.OK && reply?["error"] == null;
        // The order of the tests decides the column: accepted first, then 413, then a closed
        // connection, and anything else, 5xx included, counts as an error reply.
        lock (counts) counts[accepted ? 2 : status == HttpStatusCode.RequestEntityTooLarge ? 3 : status == 0 ? 4 : 1]++;
        if (!accepted && after != before && Interlocked.Increment(ref stateChanges) <= 5) Console.WriteLine($"state changed on an error reply to {kind}: {reply}");
        // Moved forward even after an unexpected change, so one change is counted once and not
        // again on each later request.
        before = after;
    }
})));
clock.Stop();
// Each client takes one number past the end before it stops, so 20000 requests with 8 clients
// leave next at 20007; Min brings that back to 20000.
var done = Math.Min(requests, next);

Console.WriteLine($"done {done} requests in {clock.Elapsed.TotalSeconds:F1} s ({done / clock.Elapsed.TotalSeconds:F0}/s), {logLines} log lines");
Console.WriteLine($"{"kind",-20} {"sent",7} {"error",7} {"accepted",9} {"413",5} {"closed",7}");
foreach (var (kind, c) in byKind) Console.WriteLine($"{kind,-20} {c[0],7} {c[1],7} {c[2],9} {c[3],5} {c[4],7}");
Console.WriteLine($"SERVER_ERROR {serverErrors}, 5xx {fiveXx}, state changes on error replies {stateChanges}");

await app.StopAsync();
await app.DisposeAsync();
// Idle pooled connections from StateDigest still hold the database file, so they are closed before
// the folder is deleted.
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
try { Directory.Delete(tempDir, true); } catch (IOException) { }
// Running out of time before all requests are sent also gives exit code 1, even with no failures
// counted.
return serverErrors == 0 && fiveXx == 0 && stateChanges == 0 && done >= requests ? 0 : 1;

/// <summary>A body sent without a length, so it goes out chunked.</summary>
sealed class ChunkedBytes(byte[] bytes) : HttpContent
{
    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => stream.WriteAsync(bytes).AsTask();

    protected override bool TryComputeLength(out long length)
    {
        // Returning false tells HttpContent that the length is unknown, so no Content-Length
        // header is sent; the zero only satisfies the out parameter.
        length = 0;
        return false;
    }
}
