using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>Reading every static data table through the real readers, as a sign-in does (files read from disk each time).</summary>
[MemoryDiagnoser]
public class TableBenchmarks
{
    HeadlessHost _host = null!;
    string _dir = null!;
    LocalParserManager _m = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "idlerpg-bench-tables-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(_dir);
        _m = LocalParserManager.Instance;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public int ReadAllTables()
    {
        _m.ParserAllTables();
        return _m.m_ItemDataDic.Count + _m.m_unitLevelUpStateDataDic.Count;
    }
}
