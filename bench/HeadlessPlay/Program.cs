using System.Diagnostics;
using System.Globalization;
using Desktop;
using Engine;
using Game;
using Microsoft.Extensions.Configuration;

// The headless run of a fresh player in the stage scene, as `--headless --scene StageQuickStart --frames N` does it,
// with a fixed random seed, each run in a fresh data folder. Prints the loop time of each run, the min/median/max,
// and where each run ended so a change of behaviour shows as a change of the end state.
// dotnet run -c Release --project bench/HeadlessPlay -- [runs] [frames] [seed]
int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30000;
int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
Log.Sink = (_, _) => { };
var times = new List<double>();
// Run 0 warms the JIT up and is not counted.
for (int r = 0; r <= runs; r++)
{
    var dir = Path.Combine(Path.GetTempPath(), "idlerpg-headless-" + Guid.NewGuid().ToString("N"));
    try
    {
        _ = GameServices.Start(new ConfigurationBuilder().Build(), dir, headless: true);
        using var host = new HeadlessHost(dir, seed: seed) { ThrowOnError = false };
        GameBootstrap.RegisterScenes(host.Runtime);
        StageQuickStart.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(StageQuickStart.SceneName);
        var sw = Stopwatch.StartNew();
        host.Run(frames);
        var seconds = sw.Elapsed.TotalSeconds;
        if (r > 0) times.Add(seconds);
        var play = PlayManager.Instance;
        var game = host.Runtime.TimeState.GameTime;
        Console.WriteLine(FormattableString.Invariant(
            $"run {r}: {seconds:0.000} s loop, {game / seconds:0}x real time, {seconds / frames * 1e6:0.0} us/frame; end: stage {play.m_stageNumber.Value} progress {play.m_stageProgressNumber} gold {GoodsSingleton.Instance.m_gold} items {InventoryManager.Instance.m_itemDic.Count} hero0 level {HeroManager.Instance.m_herosLevel[0]} errors {host.Runtime.ErrorCount}"));
        host.Quit();
    }
    finally
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
times.Sort();
Console.WriteLine(FormattableString.Invariant(
    $"loop seconds over {runs} runs of {frames} frames: min {times[0]:0.000} median {times[times.Count / 2]:0.000} max {times[^1]:0.000}"));
