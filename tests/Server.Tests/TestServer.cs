using System.Text.Json.Nodes;
using Platform.Backend;
using Server;
using Server.Rules;

namespace Server.Tests;

public sealed class FakeTime : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 12, 26, 3, 0, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A server on a temporary SQLite file, with helpers that speak its envelopes.</summary>
public sealed class TestServer : IDisposable
{
    readonly string _dir;
    readonly Dictionary<string, IssuedAccount> _accounts = new();

    public TestServer(Action<ServerSettings>? configure = null, GameTables? tables = null)
    {
        _dir = Path.Combine(Path.GetTempPath(), "idlerpg-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Settings = new ServerSettings { DatabasePath = Path.Combine(_dir, "server.db") };
        configure?.Invoke(Settings);
        Server = new BackendServer(Settings, Time, tables ?? GameTables.None, seed: 7, log: Log.Add);
    }

    public FakeTime Time { get; } = new();
    public ServerSettings Settings { get; }
    public BackendServer Server { get; }
    public List<string> Log { get; } = new();

    /// <summary>The account the server issued under a name the test uses (issued on first use).</summary>
    public IssuedAccount Account(string name = "acc-1")
    {
        if (!_accounts.TryGetValue(name, out var a))
            _accounts[name] = a = IssuedAccount.FromReply(Server.Handle(IssuedAccount.RegisterRequest)) ?? throw new InvalidOperationException("no account issued");
        return a;
    }

    /// <summary>The signing key of a named account, for codes the test forges itself.</summary>
    public string KeyFor(string name = "acc-1") => AuthorizationCode.KeyOf(Account(name).Secret);

    public string Code(string account = "acc-1") => Account(account).Code(Time.GetUtcNow().UtcDateTime);

    public JsonObject Raw(string json) => (JsonObject)JsonNode.Parse(Server.Handle(json))!;

    public JsonObject Connect(string? code = null) =>
        Raw(new JsonObject { ["type"] = "connect", ["code"] = code ?? Code(), ["displayName"] = "a@example.com" }.ToJsonString());

    public string NewSession(string account = "acc-1")
    {
        var reply = Connect(Code(account));
        return (string?)reply["session"] ?? throw new InvalidOperationException("no session: " + reply.ToJsonString());
    }

    public JsonObject Event(string? session, string eventKey, JsonObject? attributes = null)
    {
        var e = new JsonObject { ["type"] = "event", ["eventKey"] = eventKey, ["attributes"] = attributes ?? new JsonObject() };
        if (session != null) e["session"] = session;
        return Raw(e.ToJsonString());
    }

    /// <summary>The script data of an accepted reply; fails the test on an error reply.</summary>
    public JsonObject Ok(string? session, string eventKey, JsonObject? attributes = null)
    {
        var r = Event(session, eventKey, attributes);
        Assert.True(r["error"] == null, eventKey + " answered " + r.ToJsonString());
        return (JsonObject)r["scriptData"]!;
    }

    public static string? ErrorCode(JsonObject reply) => (string?)reply["error"]?["ERROR"];

    public JsonObject Login(string session, string device = "device-1") =>
        Ok(session, "Get_LoginData", new JsonObject { ["DeviceID"] = device, ["V"] = "1.056" });

    public void Dispose()
    {
        Server.WaitForCheckpoints();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>A complete local delta; tests change the parts they look at.</summary>
public static class Delta
{
    public static JsonObject Empty(int stage = 1) => new()
    {
        ["V"] = "1.056",
        ["Items"] = new JsonArray(),
        ["ItemUID"] = 0L,
        ["Books"] = new JsonArray(),
        ["Achievement"] = new JsonArray(),
        ["WantedLevel"] = 1,
        ["HeroLevel"] = new JsonArray(),
        ["Deck"] = new JsonArray(),
        ["WearItem"] = new JsonArray(),
        ["Stage"] = stage,
        ["AccTopaz"] = 0,
        ["AccRuby"] = 0,
        ["TpValue"] = "0",
        ["TpUnit"] = 0L,
        ["GdValue"] = "5",
        ["GdUnit"] = 1L,
    };

    public static JsonObject With(this JsonObject d, string key, JsonNode? value)
    {
        d[key] = value;
        return d;
    }

    public static JsonObject Item(long uid, int id) => new() { ["UID"] = uid, ["ID"] = id };

    public static JsonArray List(params JsonNode[] nodes) => new(nodes);

    public static JsonObject Wear(int hero, params long[] wear) =>
        new() { ["hero"] = hero, ["wear"] = new JsonArray(wear.Select(w => (JsonNode)w).ToArray()) };

    public static JsonObject Save(JsonObject delta, int option = 0) => new() { ["Option"] = option, ["ReceiveData"] = delta };
}

/// <summary>Changes every stored player directly, for states no event reaches yet (tickets from purchases or mail).</summary>
public static class StoredPlayers
{
    public static void Edit(string databasePath, Action<Server.Storage.PlayerRecord> edit) => Edit(databasePath, (_, p) => edit(p));

    /// <summary>Changes every stored player's rows (items) and record.</summary>
    public static void Edit(string databasePath, Action<Server.Storage.PlayerStore, Server.Storage.PlayerRecord> edit)
    {
        var db = new Server.Storage.Database(databasePath);
        using var c = db.Open();
        Server.Storage.Database.Exec(c, "BEGIN IMMEDIATE");
        var ids = new List<long>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT account_id FROM players";
            using var r = cmd.ExecuteReader();
            while (r.Read()) ids.Add(r.GetInt64(0));
        }
        foreach (var id in ids)
        {
            var store = new Server.Storage.PlayerStore(c, id);
            var p = store.Load();
            edit(store, p);
            store.Save(p);
        }
        Server.Storage.Database.Exec(c, "COMMIT");
    }

    /// <summary>
    /// Removes every stored item (the new account's tutorial items included), for tests that set the inventory themselves.
    /// An unfinished tutorial moves past the item level chapter, as if it had used the item; else the next login would
    /// add the tutorial items back.
    /// </summary>
    public static void EmptyInventories(string databasePath)
    {
        var db = new Server.Storage.Database(databasePath);
        using (var c = db.Open())
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "DELETE FROM items";
            cmd.ExecuteNonQuery();
        }
        Edit(databasePath, p => p.TutorialIndex = Math.Max(p.TutorialIndex, TutorialRules.ItemGrade));
    }
}
