using Engine;
using Game.Tests.Data;

namespace Game.Tests.Battle;

/// <summary>The real stage scene on the shipped assets from a fresh account, through the quick start.</summary>
internal sealed class StageHost : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "idlerpg-stage-" + Guid.NewGuid().ToString("N"));

    public StageHost(int seed = 11, Action? beforeStart = null)
    {
        Host = new HeadlessHost(_dataDir, TableHost.AssetsRoot, 1f / 50f, seed);
        StageQuickStart.Register(Host.Runtime);
        Host.Runtime.Scenes.LoadImmediately(StageQuickStart.SceneName);
        beforeStart?.Invoke();
        Host.RunUntil(() => Host.Runtime.Scenes.ActiveSceneName == StageScene.Name, 20000, "stage scene");
        Host.Run(2);
    }

    public HeadlessHost Host { get; }
    public PlayManager Play => PlayManager.Instance;
    public int Stage => Play.m_stageNumber.Value;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
