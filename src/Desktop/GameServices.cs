using Engine;
using Game;
using Microsoft.Extensions.Configuration;
using Platform.Backend;
using Server;
using Server.Rules;
using Server.Storage;

namespace Desktop;

/// <summary>
/// What the game needs beside the engine: the backend (the embedded server with its database in the data folder,
/// or a separately run one when "Backend:Address" is set) and the clock that asks it.
/// </summary>
public static class GameServices
{
    public const string DatabaseFile = "server.db";

    const string NotStartedReply = """{"error":{"ERROR":"SERVER_ERROR","detail":"the embedded server did not start"}}""";

    /// <summary>
    /// Sets up the backend client and the time source. The embedded server reads its tables and opens its database on
    /// another thread meanwhile, while the window opens and the game reads its own (<see cref="TablePreload"/>); the first request, and the
    /// loading screen's check for a start-up problem, wait for it. The task gives the server, or null when one is
    /// addressed or it did not start. For the headless host the embedded server answers on the frame loop's thread,
    /// so a data folder and a frame count always end in the same state. With <paramref name="hotPathsAtStage"/> (a
    /// launch through the loading screen) the per-frame methods are compiled once the stage scene is built rather than
    /// beside the loading: nothing before the stage needs most of them, and where cores are scarce that compile
    /// would hold up the first stage frame.
    /// </summary>
    public static Task<BackendServer?> Start(IConfiguration configuration, string dataPath, bool headless = false, bool hotPathsAtStage = false)
    {
        StartJitProfile(dataPath);
        GameSettings.Current = Settings.Game(configuration);
        StartUpProblem.Server = null;
        StartUpProblem.ServerStarting = null;
        Ui_AppUpdate.StorePageUrl = GameSettings.Current.StorePageAddress;

        Task<BackendServer?> embedded = Task.FromResult<BackendServer?>(null);
        var transport = BackendTransports.Create(configuration["Backend:Address"], () =>
        {
            var settings = new ServerSettings();
            configuration.GetSection("Server").Bind(settings);
            settings.DatabasePath = Path.Combine(Path.GetFullPath(dataPath), DatabaseFile);
            // The sandbox store signs its receipts with the key the server checks them with.
            settings.StoreReceiptKey = GameSettings.Current.StoreReceiptKey;
            // Headless, the server's clock follows the game's: its bounds see the play time the game has run.
            TimeProvider? clock = headless ? new GameTimeClock() : null;
            // A thread of its own: the game's tables read meanwhile fill the pool's queue.
            embedded = Task.Factory.StartNew(() => StartServer(settings, clock), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            StartUpProblem.ServerStarting = embedded;
            Task.Run(ServerWarmUp.Run);
            return request => embedded.Result is { } server ? server.Handle(request) : NotStartedReply;
        }, immediate: headless);
        BackendClient.Current = new BackendClient(transport);
        _ = LaunchWarmUp.Start();
        if (hotPathsAtStage) StageScene.Built += PrepareHotPathsAtStage;
        else PrepareHotPaths();
        _ = TablePreload.Start();
        // No phone store here: the sandbox store keeps its pending purchases in the data folder.
        InAppPurchaser.DefaultStore = new Platform.Store.SandboxStore(dataPath, GameSettings.Current.StoreReceiptKey);

        var timeAddress = configuration["Time:Address"];
        TimeManager.DefaultTimeSource = string.IsNullOrWhiteSpace(timeAddress) ? new BackendTimeSource() : new HttpTimeSource(timeAddress);
        return embedded;
    }

    static int s_hotPaths;

    static void PrepareHotPathsAtStage()
    {
        StageScene.Built -= PrepareHotPathsAtStage;
        PrepareHotPaths();
    }

    // The engine's and the game's per-frame methods are compiled on workers while the game loads, once per process:
    // first, as a stage's first frame already runs the engine's; beside them the generic code the first frames meet
    // and the first save's write.
    static void PrepareHotPaths()
    {
        if (Interlocked.Exchange(ref s_hotPaths, 1) != 0) return;
        WarmUp(() => HotPath.Prepare(typeof(Runtime).Assembly));
        WarmUp(() => HotPath.Prepare(typeof(PlayManager).Assembly));
        // On a worker of its own: behind the engine's preparation it was now and then later than the first unit's build.
        WarmUp(HotPath.WarmCollections);
        WarmUp(HotPath.WarmFramework);
        WarmUp(StageWarmUp.Run);
        WarmUp(HotPath.WarmSaves);
    }

    // Only a head start: each method is still compiled at its first call, the real first use meets the same fault.
    static void WarmUp(Action warm) => Task.Run(() =>
    {
        try { warm(); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Warn("The stage's first uses were not prepared ahead: " + e.Message); }
    });

    public const string JitProfileFile = "startup.jitprofile";
    static int s_jitProfile;

    // The runtime records which methods the launch had to compile and, at the next launch, compiles them on other
    // cores ahead of the frame thread. Once per process, in the data folder; without a usable folder it records nothing.
    static void StartJitProfile(string dataPath)
    {
        if (Interlocked.Exchange(ref s_jitProfile, 1) != 0) return;
        try
        {
            var dir = Path.GetFullPath(dataPath);
            Directory.CreateDirectory(dir);
            System.Runtime.ProfileOptimization.SetProfileRoot(dir);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info("No start-up compile profile: " + e.Message);
        }
    }

    static BackendServer? StartServer(ServerSettings settings, TimeProvider? clock)
    {
        try
        {
            // The server's tables are read beside its database.
            var tables = Task.Factory.StartNew(() => GameTables.Load(settings.AssetsPath), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            var server = new BackendServer(settings, clock, log: line => Log.Info(line), tablesLoading: tables);
            Log.Info("The embedded server started.");
            return server;
        }
        catch (Exception e) when (e is TableException or DatabaseException)
        {
            // The game shows this on its loading screen; every request meanwhile gets an error reply.
            StartUpProblem.Server = e.Message;
            Log.Error("The embedded server did not start: " + e.Message);
            return null;
        }
    }
}
