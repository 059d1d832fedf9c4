using System.Diagnostics;
using System.Globalization;
using Desktop;
using Engine;
using Game;
using Microsoft.Extensions.Configuration;

// Launch to the first stage frame on the headless host with the embedded server, in a fresh data folder:
// a new player (the nickname is typed as soon as the dialog shows) and the same player launching again.
// dotnet run -c Release --project bench/StartUp -- [runs]
// For a whole process from its start: `prepare DIR` makes a returning player in DIR, `launch DIR` launches it once and
// exits at the first stage frame (time the process from outside).
Log.Sink = Environment.GetEnvironmentVariable("STARTUP_LOG") == null ? (_, _) => { } : (level, line) => Console.Error.WriteLine($"{level}: {line}");
if (args is ["prepare", var prepareDir]) { Launch(prepareDir, "용사0"); return; }
if (args is ["launch", var launchDir]) { Launch(launchDir, null); return; }
int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
var results = new List<(string kind, long frames, double seconds)>();
for (int r = 0; r < runs; r++)
{
    var dir = Path.Combine(Path.GetTempPath(), "idlerpg-startup-" + Guid.NewGuid().ToString("N"));
    try
    {
        var (f1, s1) = Launch(dir, "용사" + r);
        results.Add(("new player", f1, s1));
        var (f2, s2) = Launch(dir, null);
        results.Add(("second launch", f2, s2));
    }
    finally { Directory.Delete(dir, true); }
}
foreach (var g in results.GroupBy(x => x.kind))
{
    var s = g.Select(x => x.seconds).Order().ToList();
    Console.WriteLine(FormattableString.Invariant(
        $"{g.Key}: frames {string.Join("/", g.Select(x => x.frames).Distinct())}, wall median {s[s.Count / 2] * 1000:0} ms (min {s[0] * 1000:0}, max {s[^1] * 1000:0}) over {s.Count} runs"));
}

static (long, double) Launch(string dir, string? nickname)
{
    var configuration = new ConfigurationBuilder().Build();
    var clock = Stopwatch.StartNew();
    GameServices.Start(configuration, dir, headless: true);
    using var host = new HeadlessHost(dir) { ThrowOnError = true };
    GameBootstrap.RegisterScenes(host.Runtime);
    host.Runtime.Scenes.LoadImmediately(GameBootstrap.LoadingScene);
    bool typed = false;
    while (host.Runtime.Scenes.ActiveSceneName != StageScene.Name)
    {
        if (clock.Elapsed.TotalSeconds > 20) throw new TimeoutException($"the stage scene was not reached (scene {host.Runtime.Scenes.ActiveSceneName}, {host.Runtime.ErrorCount} errors, name dialog {GameSparksManager.Find_UnderCanvas("CreateIDBack") is { ActiveSelf: true }})");
        host.Step();
        if (!typed && nickname != null && GameSparksManager.Find_UnderCanvas("CreateIDBack") is { ActiveSelf: true } dialog)
        {
            typed = true;
            dialog.GetComponent<Ui_CreateID>()!.m_inputField!.Text = nickname;
            dialog.GetComponent<Ui_CreateID>()!.Click_CreateBtn();
        }
        // Replies come from the server's worker thread: a frame with nothing queued waits a millisecond for it.
        if (host.Runtime.MainThread.Count == 0) Thread.Sleep(1);
    }
    var result = (host.FramesRun, clock.Elapsed.TotalSeconds);
    host.Quit();
    return result;
}
