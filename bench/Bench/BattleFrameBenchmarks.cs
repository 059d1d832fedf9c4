using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// One frame of a full field on the shipped tables: five heroes against five monsters in mid-fight, with their hits,
/// projectiles, damage numbers, hit particles, bar tweens and skills. HP is raised so the fight never ends.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn, MaxColumn]
public class BattleFrameBenchmarks
{
    HeadlessHost _host = null!;
    string _dir = null!;

    [Params(1f, 2f)]
    public float Speed = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "idlerpg-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(_dir, ResourceStore.FindAssetsRoot(), 1f / 50f, 5);
        var bench = BattleBench.Create(_host, 2);
        GoodsSingleton.Instance.m_speedValue = Speed;
        Time.TimeScale = Speed;
        int[] deck = { 1, 0, 5, 12, 23 };
        foreach (var h in deck) bench.Set_Hero(h, 30, 2);
        bench.Spawn_Heroes(deck);
        bench.Spawn_Wave(25, 0);
        foreach (var go in HeroManager.Instance.m_heroObjectArr.Concat(MonsterManager.Instance.m_monsterObjectArr))
        {
            var u = go!.GetComponent<UnitDataScript>()!;
            u.m_maxHP = u.m_hp = 1_000_000_000;
        }
        bench.Start_Wave();
        // Past the run-in and the map scroll, and long enough for the pools to have grown to what the fight needs.
        _host.Run(1500);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
