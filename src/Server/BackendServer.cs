using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Unicode;
using System.Reflection;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Auth;
using Server.Delta;
using Server.Handlers;
using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server;

/// <summary>
/// The game server: takes a request envelope, answers with a reply envelope. Events run one at a time in the writer's
/// transaction, each in a savepoint of its own; an error reply rolls its event back, so it changes nothing, and a reply
/// is given only once its event is committed. Safe to call from any thread.
///
/// Envelopes (JSON):
///   {"type":"connect","code":..,"displayName":..}                → {"session":..,"scriptData":{"userId":..,"newPlayer":..}}
///   {"type":"time"}                                              → {"time":"yyyy-MM-ddTHH:mm:ssZ"}
///   {"type":"event","eventKey":..,"session":..,"attributes":{..}} → {"scriptData":{..}} or {"error":{"ERROR":code,..}}
/// </summary>
public sealed class BackendServer
{
    public const int MaxEnvelopeBytes = 1 << 20;

    readonly Database _db;
    readonly TimeProvider _time;
    readonly Random _random;
    readonly Dictionary<string, IEventHandler> _handlers;
    readonly WriteQueue _writes;
    readonly Action<string> _log;

    /// <param name="tablesLoading">tables being read on another thread while the database opens; a database that
    /// cannot be used is still the error reported, as when the tables are read after it</param>
    public BackendServer(ServerSettings settings, TimeProvider? time = null, GameTables? tables = null, int? seed = null, Action<string>? log = null,
        Task<GameTables>? tablesLoading = null)
    {
        Settings = settings;
        _db = new Database(settings.DatabasePath);
        // While the tables are still being read, the writer's connection is opened once and pooled, so the first
        // event does not open it.
        if (tables == null && tablesLoading is { IsCompleted: false }) _db.OpenWriter().Dispose();
        _writes = new WriteQueue(_db);
        _time = time ?? TimeProvider.System;
        Tables = tables ?? tablesLoading?.GetAwaiter().GetResult() ?? GameTables.Load(settings.AssetsPath);
        _random = seed.HasValue ? new Random(seed.Value) : new Random();
        _log = log ?? (m => Console.Error.WriteLine(m));
        _handlers = DiscoverHandlers();
    }

    public ServerSettings Settings { get; }
    /// <summary>Counts of what the server turned down, for soak runs and the operator.</summary>
    public ServerStats Stats { get; } = new();

    /// <summary>Writes one line to the server's log.</summary>
    public void Log(string line) => _log(line);
    public GameTables Tables { get; }
    public IReadOnlyCollection<string> EventKeys => _handlers.Keys;

    // Looking through the assembly's types takes a launch ~15 ms; done once per process, and ahead by the warm-up.
    static readonly Lazy<Type[]> s_handlerTypes = new(() => typeof(BackendServer).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && !t.IsInterface && typeof(IEventHandler).IsAssignableFrom(t)).ToArray());

    internal static void FindHandlerTypes() => _ = s_handlerTypes.Value;

    static Dictionary<string, IEventHandler> DiscoverHandlers()
    {
        var map = new Dictionary<string, IEventHandler>(StringComparer.Ordinal);
        foreach (var t in s_handlerTypes.Value)
        {
            var h = (IEventHandler)Activator.CreateInstance(t)!;
            if (!map.TryAdd(h.EventKey, h)) throw new InvalidOperationException("two handlers for " + h.EventKey);
        }
        return map;
    }

    DateTime Now()
    {
        var t = _time.GetUtcNow().UtcDateTime;
        return new DateTime(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
    }

    /// <summary>The server clock as the time endpoint gives it: universal time, whole seconds.</summary>
    public string TimeText() => Now().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>The text entry point (in-process transport): answers on the caller's thread.</summary>
    public string Handle(string envelopeJson) =>
        Reply(envelopeJson.Length <= MaxEnvelopeBytes ? ParseEnvelope(envelopeJson) : null, block: true).GetAwaiter().GetResult();

    /// <summary>The text entry point for callers that can wait without holding a thread.</summary>
    public Task<string> HandleAsync(string envelopeJson) =>
        Reply(envelopeJson.Length <= MaxEnvelopeBytes ? ParseEnvelope(envelopeJson) : null, block: false);

    /// <summary>
    /// The entry point for a request body as it came (UTF-8, the HTTP host). The body is read before this returns, so
    /// its buffer may be reused at once; bytes that are not UTF-8 are a bad request.
    /// </summary>
    public Task<string> HandleAsync(ReadOnlySpan<byte> utf8Envelope) =>
        Reply(utf8Envelope.Length <= MaxEnvelopeBytes ? ParseEnvelope(utf8Envelope) : null, block: false);

    async Task<string> Reply(Envelope? envelope, bool block)
    {
        using (envelope)
        {
            var reply = envelope == null ? Error(BackendException.BadRequest, "the request is not a JSON object") : await Handle(envelope.Root, block);
            return reply.ToJsonString();
        }
    }

    static readonly JsonDocumentOptions EnvelopeOptions = new() { MaxDepth = 32, AllowDuplicateProperties = false };

    /// <summary>
    /// The envelope, or null when it is not one. Text is decoded when read, so every name and string is decoded here
    /// once: a lone surrogate or bytes that are not UTF-8 are a bad request now, not an exception deep in a handler.
    /// </summary>
    static Envelope? ParseEnvelope(string text)
    {
        JsonDocument? doc = null;
        try
        {
            doc = JsonDocument.Parse(text, EnvelopeOptions);
            return Checked(new Envelope(doc, null));
        }
        catch (Exception e) when (IsMalformed(e))
        {
            doc?.Dispose();
            return null;
        }
    }

    static Envelope? ParseEnvelope(ReadOnlySpan<byte> utf8)
    {
        // The document reads the bytes in place, and the caller may reuse its buffer once this returns.
        var copy = ArrayPool<byte>.Shared.Rent(Math.Max(1, utf8.Length));
        utf8.CopyTo(copy);
        JsonDocument? doc = null;
        try
        {
            doc = JsonDocument.Parse(copy.AsMemory(0, utf8.Length), EnvelopeOptions);
            return Checked(new Envelope(doc, copy));
        }
        catch (Exception e) when (IsMalformed(e))
        {
            if (doc != null) doc.Dispose();
            ArrayPool<byte>.Shared.Return(copy);
            return null;
        }
    }

    static bool IsMalformed(Exception e) => e is JsonException or InvalidOperationException or ArgumentException;

    static Envelope? Checked(Envelope envelope)
    {
        if (envelope.Root.ValueKind != JsonValueKind.Object)
        {
            envelope.Dispose();
            return null;
        }
        DecodeAll(envelope.Root);
        return envelope;
    }

    static void DecodeAll(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (!Decodes(JsonMarshal.GetRawUtf8PropertyName(p))) _ = p.Name;
                    DecodeAll(p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var v in e.EnumerateArray()) DecodeAll(v);
                break;
            case JsonValueKind.String:
                if (!Decodes(JsonMarshal.GetRawUtf8Value(e))) _ = e.GetString();
                break;
        }
    }

    /// <summary>
    /// True when text as it lies in the request decodes for sure: valid UTF-8 with no escapes. Else it is decoded to
    /// find out (an escape may stand for a lone surrogate); most text is checked without making a string of it.
    /// </summary>
    static bool Decodes(ReadOnlySpan<byte> raw) => raw.IndexOf((byte)'\\') < 0 && Utf8.IsValid(raw);

    /// <summary>A parsed request and the buffer its document reads from; its attributes are read in place until disposed.</summary>
    sealed class Envelope(JsonDocument document, byte[]? rented) : IDisposable
    {
        public JsonElement Root => document.RootElement;

        public void Dispose()
        {
            document.Dispose();
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Waits for a checkpoint of the log under way in the background (before the pools are closed and the files touched).</summary>
    public void WaitForCheckpoints() => _writes.Checkpoints.Quiesce();

    public JsonObject Handle(JsonObject envelope) => Handled(envelope, block: true).GetAwaiter().GetResult();

    public Task<JsonObject> HandleAsync(JsonObject envelope) => Handled(envelope, block: false);

    async Task<JsonObject> Handled(JsonObject envelope, bool block)
    {
        using var parsed = ParseEnvelope(envelope.ToJsonString());
        return parsed == null ? Error(BackendException.BadRequest, "the request is not a JSON object") : await Handle(parsed.Root, block);
    }

    /// <summary>
    /// One envelope. With <paramref name="block"/> a caller that finds the writer busy waits on its own thread, so the
    /// task is complete on return; without, it awaits its turn.
    /// </summary>
    async Task<JsonObject> Handle(JsonElement envelope, bool block)
    {
        string type = "?", eventKey = "?";
        using var request = _writes.BeginRequest();
        try
        {
            var e = new Attributes(envelope);
            type = e.String("type", 16);
            switch (type)
            {
                case "register": return await Register(block);
                case "connect": return await Connect(e, block);
                case "time": return new JsonObject { ["time"] = TimeText() };
                case "event":
                    eventKey = e.String("eventKey", 64);
                    return await Event(eventKey, e, block);
                default: throw BackendException.Bad("unknown request type");
            }
        }
        catch (BackendException ex)
        {
            Stats.CountError(ex.Code);
            if (ex.Code != BackendException.Inspection)
                _log($"backend: {LogText.Safe(type)} {LogText.Safe(eventKey)} refused: {ex.Code} ({LogText.Safe(ex.Message, 200)})");
            return ex.Code == BackendException.Inspection ? Inspection() : Error(ex.Code, ex.Message);
        }
        catch (Exception ex)
        {
            Stats.CountError(BackendException.ServerError);
            _log($"backend: {LogText.Safe(type)} {LogText.Safe(eventKey)} failed: {ex.GetType().Name}: {LogText.Safe(ex.Message, 200)}");
            return Error(BackendException.ServerError, "the server could not complete the request");
        }
    }

    /// <summary>
    /// A device's first link: a new account and its secret, handed out once. The device keeps the secret and signs
    /// every later sign-in code with the key derived from it; a link never creates an account.
    /// </summary>
    /// <summary>The writer's work: on the caller's thread when it blocks, else awaited.</summary>
    Task<T> Write<T>(bool block, Func<WriteScope, (T, bool)> body) => block ? Task.FromResult(_writes.Run(body)) : _writes.RunAsync(body);

    async Task<JsonObject> Register(bool block)
    {
        var now = Now();
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var key = AuthorizationCodes.KeyOf(secret);
        var (accountId, publicId) = await Write(block, s =>
        {
            var issued = Sessions.IssueAccount(s.Connection, key, now, () => NewPlayer(now).ToJson());
            var store = new PlayerStore(s.Connection, issued.AccountId);
            var player = s.LoadPlayer(store);
            TutorialRules.SeedItems(player, store, Tables.Items);
            s.SavePlayer(store, player);
            return (issued, true);
        });
        _log($"backend: account {accountId} issued");
        return new JsonObject { ["scriptData"] = new JsonObject { ["accountId"] = publicId, ["secret"] = secret } };
    }

    async Task<JsonObject> Connect(Attributes e, bool block)
    {
        var code = e.String("code", 4096);
        var now = Now();
        var (token, accountId, linked) = await Write(block, s =>
        {
            var c = s.Connection;
            (long AccountId, string? SignKey, bool Linked)? found = null;
            var account = AuthorizationCodes.Verify(code, sub => (found = Sessions.FindAccount(c, sub))?.SignKey, now);
            var (accountId, _, linked) = found!.Value;
            if (!Sessions.SpendCode(c, account, now)) throw new BackendException(BackendException.BadAuthorization, "code already used");
            Sessions.MarkLinked(c, accountId);
            return (new Connected(s.OpenSession(accountId, now), accountId, linked), true);
        });
        _log($"backend: account {accountId} linked{(linked ? "" : " (new)")}");
        return new JsonObject
        {
            ["session"] = token,
            ["scriptData"] = new JsonObject
            {
                ["userId"] = accountId.ToString(CultureInfo.InvariantCulture),
                ["newPlayer"] = !linked,
            },
        };
    }

    PlayerRecord NewPlayer(DateTime now)
    {
        var p = PlayerRecord.NewAccount(now);
        DailyReset.Apply(p, now, Tables, _random);
        return p;
    }

    async Task<JsonObject> Event(string eventKey, Attributes e, bool block)
    {
        if (!_handlers.TryGetValue(eventKey, out var handler)) throw new BackendException(BackendException.UnknownEvent, "no such event");
        if (Settings.Maintenance) throw new BackendException(BackendException.Inspection, "maintenance");

        var attributes = e.Has("attributes") ? e.Object("attributes") : Attributes.Empty;
        var session = e.Has("session") ? e.String("session", Sessions.MaxTokenLength) : null;
        if (attributes.Has("V")) CheckVersion(attributes.String("V", 16));
        ReceiveData? delta = null;
        if (handler.CarriesDelta)
        {
            delta = ReceiveData.Read(attributes.Object("ReceiveData"));
            CheckVersion(delta.Version);
        }

        var now = Now();
        var (reply, accountId, report, committed) = await Write(block, s =>
        {
            var accountId = s.ResolveSession(session, now, Settings.SessionIdleLimit)
                ?? throw new BackendException(BackendException.Unauthorized, "no valid session");
            var store = new PlayerStore(s.Connection, accountId);
            var player = s.LoadPlayer(store);
            DailyReset.Apply(player, now, Tables, _random);
            Mailbox.Deliver(store, player, now);
            DailyPasses.Deliver(store, player, now);
            var report = DeltaReport.None;
            if (delta != null)
            {
                // Bounded first: the event then runs on what the bounds let through, never on what the client claims.
                report = new DeltaReport();
                DeltaApplier.Apply(DeltaBounds.Bound(delta, player, store, Tables, now, report), player, store, Tables);
                // The absence is measured from the last event before this one, at the stage the delta reports.
                OfflineReward.Accrue(player, now, Tables);
                player.LastDate = now;
            }
            var ctx = new EventContext { Store = store, Player = player, Now = now, Tables = Tables, Settings = Settings, Random = _random, Delta = report, Log = _log };
            var result = handler.Handle(ctx, attributes);
            if (result.Commit) s.SavePlayer(store, player);
            return (new EventOutcome(result.Reply, accountId, report, result.Commit), result.Commit);
        });
        if (committed && report.Clamps.Count > 0)
        {
            var line = $"backend: {eventKey} account {accountId} delta clamped: {LogText.Safe(string.Join("; ", report.Clamps), 400)}";
            Stats.CountClamps(line, report.Clamps.Count);
            _log(line);
        }
        return new JsonObject { ["scriptData"] = reply };
    }

    // The writer's results as classes: its generic code over a tuple of values is compiled at run time at the first
    // event of a process, over a class it comes compiled with the program.
    sealed record Connected(string Token, long AccountId, bool Linked);
    sealed record EventOutcome(JsonObject Reply, long AccountId, DeltaReport Report, bool Committed);

    void CheckVersion(string v)
    {
        if (!decimal.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var version))
            throw BackendException.Bad("V: not a version number");
        if (version < Settings.MinimumVersion) throw new BackendException(BackendException.Update, "client too old");
    }

    static JsonObject Error(string code, string detail) =>
        new() { ["error"] = new JsonObject { ["ERROR"] = code, ["detail"] = detail } };

    JsonObject Inspection() => new()
    {
        ["error"] = new JsonObject
        {
            ["ERROR"] = BackendException.Inspection,
            ["inspectTitle"] = Settings.MaintenanceTitle,
            ["inspectContent"] = Settings.MaintenanceContent,
        },
    };
}
