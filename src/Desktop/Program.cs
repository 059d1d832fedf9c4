using System.Diagnostics;
using Desktop;
using Engine;
using Game;

Options options;
try { options = Options.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
if (options.Help) { Console.WriteLine(Options.Usage); return 0; }

var settings = Settings.Load();
var dataPath = options.DataPath ?? settings["Data:Path"] ?? Settings.DefaultDataPath();

if (options.Headless)
{
    using var host = new HeadlessHost(dataPath) { ThrowOnError = false };
    GameBootstrap.RegisterScenes(host.Runtime);
    host.Runtime.Scenes.LoadImmediately(options.Scene ?? GameBootstrap.LoadingScene);
    var sw = Stopwatch.StartNew();
    var frames = options.Frames ?? int.MaxValue;
    host.Run(frames);
    host.Quit();
    Console.WriteLine(FormattableString.Invariant($"frames={host.FramesRun} seconds={sw.Elapsed.TotalSeconds:0.###} scene={host.Runtime.Scenes.ActiveSceneName}"));
    return host.Runtime.ErrorCount == 0 ? 0 : 1;
}

Console.Error.WriteLine("The window is not available in this build; run with --headless.");
return 3;
