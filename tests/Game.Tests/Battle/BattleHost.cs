using Engine;
using Game.Tests.Data;

namespace Game.Tests.Battle;

/// <summary>A headless stage scene on the shipped assets with the battle bench ready; the random source is seeded.</summary>
internal sealed class BattleHost : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "idlerpg-battle-" + Guid.NewGuid().ToString("N"));

    public BattleHost(int seed = 7, int poolAmount = 1)
    {
        Host = new HeadlessHost(_dataDir, TableHost.AssetsRoot, 1f / 50f, seed);
        Bench = BattleBench.Create(Host, poolAmount);
    }

    public HeadlessHost Host { get; }
    public BattleBench Bench { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
