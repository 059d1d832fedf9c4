using Engine;
using Game.Tests.Data;
using Platform.Backend;
using Server;
using Server.Rules;

namespace Game.Tests.Battle;

/// <summary>
/// The real stage scene on the shipped assets from a fresh account, through the quick start; optionally signed in to
/// the in-process server so that backend requests are answered by it.
/// </summary>
internal sealed class StageHost : IDisposable
{
    readonly string _dataDir;
    readonly bool _ownsData;
    readonly DateTimeOffset? _clockStart;

    /// <param name="dataDir">a data folder to keep (a relaunch on the same saves, server and account); a fresh temporary one when null</param>
    /// <param name="transport">wraps the in-process server's entry point, for tests that hold or drop requests</param>
    /// <param name="beforeScene">runs once the engine stands, before the stage scene is built</param>
    /// <param name="clockStart">where the server's clock starts (it then runs with the game); now when null</param>
    public StageHost(int seed = 11, bool server = false, string? dataDir = null, Func<Func<string, string>, IBackendTransport>? transport = null, Action? beforeScene = null,
        DateTimeOffset? clockStart = null)
    {
        _clockStart = clockStart;
        _ownsData = dataDir == null;
        _dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "idlerpg-stage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Host = new HeadlessHost(_dataDir, TableHost.AssetsRoot, 1f / 50f, seed);
        if (server) Connect(transport);
        beforeScene?.Invoke();
        StageQuickStart.Register(Host.Runtime);
        Host.Runtime.Scenes.LoadImmediately(StageQuickStart.SceneName);
        Host.RunUntil(() => Host.Runtime.Scenes.ActiveSceneName == StageScene.Name, 20000, "stage scene");
        Host.Run(2);
    }

    public HeadlessHost Host { get; }
    public string DataDir => _dataDir;
    public BackendServer? Server { get; private set; }
    public PlayManager Play => PlayManager.Instance;
    public int Stage => Play.m_stageNumber.Value;

    /// <summary>Boss tickets on the server's side, where a real account gets them from purchases and mail.</summary>
    public void GiveBossTickets(int count) => EditPlayer(p => p.BossTicket = count);

    /// <summary>Changes the signed-in player's record on the server directly.</summary>
    public void EditPlayer(Action<Server.Storage.PlayerRecord> edit) => EditServerPlayer((_, p) => edit(p));

    /// <summary>Changes the signed-in player's stored state on the server's side (items, balances), in one transaction.</summary>
    public void EditServerPlayer(Action<Server.Storage.PlayerStore, Server.Storage.PlayerRecord> edit) =>
        EditServerPlayer(Path.Combine(_dataDir, "server.db"), edit);

    /// <summary>Changes the one player's record in a server database directly.</summary>
    public static void EditPlayer(string dbPath, Action<Server.Storage.PlayerRecord> edit) => EditServerPlayer(dbPath, (_, p) => edit(p));

    /// <summary>The one player's record as a server database keeps it.</summary>
    public static Server.Storage.PlayerRecord ReadPlayer(string dbPath)
    {
        Server.Storage.PlayerRecord? read = null;
        EditPlayer(dbPath, p => read = p);
        return read!;
    }

    public static void EditServerPlayer(string dbPath, Action<Server.Storage.PlayerStore, Server.Storage.PlayerRecord> edit)
    {
        var db = new Server.Storage.Database(dbPath);
        using var c = db.Open();
        global::Server.Storage.Database.Exec(c, "BEGIN IMMEDIATE");
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT account_id FROM players";
        var store = new Server.Storage.PlayerStore(c, (long)cmd.ExecuteScalar()!);
        var p = store.Load();
        edit(store, p);
        store.Save(p);
        global::Server.Storage.Database.Exec(c, "COMMIT");
    }

    /// <summary>The signed-in player's record as the server keeps it.</summary>
    public Server.Storage.PlayerRecord ReadPlayer()
    {
        Server.Storage.PlayerRecord? read = null;
        EditPlayer(p => read = p);
        return read!;
    }

    void Connect(Func<Func<string, string>, IBackendTransport>? transport)
    {
        Server = new BackendServer(new ServerSettings { DatabasePath = Path.Combine(_dataDir, "server.db") },
            new GameTimeClock(_clockStart), GameTables.Load(TableHost.AssetsRoot), seed: 3);
        var client = new BackendClient(transport?.Invoke(Server.Handle) ?? new InProcessTransport(Server.Handle, immediate: true));
        GameSparksManager.Instance.m_client = client;
        bool done = false, ok = false;
        var code = Account().Code(DateTime.UtcNow);
        client.ConnectAccount(new AccountConnectRequest { AuthorizationCode = code, DisplayName = "stage@example.com" }, r => { done = true; ok = !r.HasErrors; });
        WaitReal(() => done, "connect");
        if (!ok || !client.IsAuthenticated) throw new InvalidOperationException("the in-process server refused the sign-in");
    }

    /// <summary>The account this data folder signs in with: issued by the server at the first launch, kept for the next.</summary>
    IssuedAccount Account()
    {
        var file = Path.Combine(_dataDir, "stage-account.json");
        if (File.Exists(file) && System.Text.Json.JsonSerializer.Deserialize<IssuedAccount>(File.ReadAllText(file)) is { } kept) return kept;
        var issued = IssuedAccount.FromReply(Server!.Handle(IssuedAccount.RegisterRequest))!;
        File.WriteAllText(file, System.Text.Json.JsonSerializer.Serialize(issued));
        // The quick start builds a fresh model without the login that would bring the new account's tutorial items:
        // the server is made to agree with it.
        EditServerPlayer((store, p) =>
        {
            foreach (var item in store.Items()) store.DeleteItem(item.Uid);
            p.BookHave.Clear();
            p.BookNew.Clear();
            p.UidCounter = 0;
        });
        return issued;
    }

    /// <summary>Steps frames until the condition holds; replies may come from a worker thread, so real time passes too.
    /// The limit is that much game time and real time both, so a loaded machine does not cut a long fight short.</summary>
    public void WaitReal(Func<bool> condition, string what, double seconds = 10) => Host.WaitUntil(condition, what, seconds);

    public void Dispose()
    {
        Host.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_ownsData) try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
