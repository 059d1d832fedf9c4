/*
 * Builds a thousand objects on a headless host once, then times single calls of its Step. Each
 * object carries a component that moves it along a sine curve and another that keeps a coroutine
 * waiting and resuming, so both kinds of per-frame work stay live for the whole measurement.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One frame of 1,000 objects, each with a stepping component and a running routine.</summary>
[MemoryDiagnoser, MinColumn, MedianColumn, MaxColumn]
public class FrameBenchmarks
{
    HeadlessHost _host = null!;
    string _dir = null!;

    sealed class Mover : Behaviour
    {
        float _t;
        public override void Update()
        {
            _t += Time.DeltaTime;
            var p = Transform.LocalPosition;
            p.X = MathF.Sin(_t);
            Transform.LocalPosition = p;
        }
    }

    sealed class Waiter : Behaviour
    {
        public override void Start() => StartRoutine(Loop());
        static IEnumerator Loop()
        {
            // One wait object serves every pass, so the loop itself allocates nothing per cycle.
            var wait = new WaitSeconds(0.1f);
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "idlerpg-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(_dir, assetsRoot: _dir);
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("unit" + i);
            go.AddComponent<Mover>();
            go.AddComponent<Waiter>();
        }
        // Two frames run here so that first-frame work stays out of the measured steps.
        _host.Run(2);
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
