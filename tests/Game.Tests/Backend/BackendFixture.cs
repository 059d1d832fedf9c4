using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Engine;
using Game.Tests.Support;
using Platform.Backend;

namespace Game.Tests.Backend;

/// <summary>A transport that keeps every request and answers only when the test says so.</summary>
public sealed class HeldTransport : IBackendTransport
{
    public sealed class Pending
    {
        public required JsonObject Envelope;
        public readonly TaskCompletionSource<string> Reply = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public string EventKey => (string?)Envelope["eventKey"] ?? (string?)Envelope["type"] ?? "";
        public JsonObject Attributes => Envelope["attributes"] as JsonObject ?? new JsonObject();
    }

    public readonly ConcurrentQueue<Pending> Sent = new();

    public Task<string> SendAsync(string requestJson, CancellationToken cancellationToken = default)
    {
        var p = new Pending { Envelope = (JsonObject)JsonNode.Parse(requestJson)! };
        Sent.Enqueue(p);
        return p.Reply.Task;
    }

    public List<string> Keys => Sent.Select(p => p.EventKey).ToList();
    public Pending this[int i] => Sent.ElementAt(i);
}

/// <summary>A headless engine with both scenes registered and a backend client on a held transport.</summary>
public sealed class BackendFixture : IDisposable
{
    public const string LoadingScene = "1_LoadingScene";
    public const string StageScene = "3_StageScene";

    readonly EngineFixture _engine = new();

    public BackendFixture(string scene = LoadingScene)
    {
        Host.Runtime.Scenes.Register(LoadingScene, 0, () => { });
        Host.Runtime.Scenes.Register(StageScene, 2, () => { });
        Host.Runtime.Scenes.LoadImmediately(scene);
        Client.m_client = new BackendClient(Transport);
    }

    public HeadlessHost Host => _engine.Host;
    public string DataDir => _engine.DataDir;
    public HeldTransport Transport { get; } = new();
    public GameSparksManager Client => GameSparksManager.Instance;
    public List<gamesparksType> Gate => Client.m_gamesparksWaitList;

    /// <summary>Steps frames until the condition holds; replies come from a worker thread, so real time passes too.</summary>
    public void WaitFor(Func<bool> condition, string what) => Host.WaitUntil(condition, what, WorkerSeconds);

    /// <summary>How long a reply may take to reach the main thread: long, because a loaded machine's thread pool is slow to start it.</summary>
    internal const double WorkerSeconds = 60;

    /// <summary>Steps a few frames and gives worker threads a moment.</summary>
    public void Settle(int frames = 5)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(2);
        }
    }

    public void Reply(int index, string scriptDataJson) => Transport[index].Reply.SetResult("{\"scriptData\":" + scriptDataJson + "}");

    public void ReplyError(int index, string code, string? extra = null) =>
        Transport[index].Reply.SetResult("{\"error\":{\"ERROR\":\"" + code + "\"" + (extra ?? "") + "}}");

    /// <summary>Waits until a reply has reached the main-thread queue, then runs the frames that handle it.
    /// No frame runs while waiting: a frame would drain the reply before it is seen.</summary>
    public void Deliver(int frames = 3)
    {
        var until = DateTime.UtcNow.AddSeconds(WorkerSeconds);
        while (Host.Runtime.MainThread.Count == 0)
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException($"waited for a reply on the main-thread queue (sent: {string.Join(", ", Transport.Keys)}; gate: {string.Join(", ", Gate)})");
            Thread.Sleep(1);
        }
        for (int i = 0; i < frames; i++) Host.Step();
    }

    public void Dispose() => _engine.Dispose();
}
