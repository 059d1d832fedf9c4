/*
 * Launches the game: reads options and settings, starts the backend services, then runs either a
 * headless host or a window on the chosen scene. The exit code tells how it went: 0 for a clean
 * run, 1 when the runtime counted errors or a screenshot is missing, 2 for a bad command line or
 * unknown scene, 3 when the window failed. Scenes are registered before the name from the command
 * line is looked up.
 */
using System.Diagnostics;
using Desktop;
using Desktop.Demo;
using Engine;
using Engine.Desktop;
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
// A scene named on the command line skips the loading screen, so the per-frame methods are then
// prepared at once instead of at the stage.
_ = GameServices.Start(settings, dataPath, options.Headless, hotPathsAtStage: options.Scene == null);

if (options.Headless)
{
    // A fixed seed replays the same play, for measuring and comparing runs.
    int? seed = int.TryParse(settings["Headless:Seed"], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
    using var host = new HeadlessHost(dataPath, seed: seed) { ThrowOnError = false };
    GameBootstrap.RegisterScenes(host.Runtime);
    DebugScenes.Register(host.Runtime);
    if (!SceneExists(host.Runtime)) return 2;
    host.Runtime.Scenes.LoadImmediately(options.Scene ?? GameBootstrap.LoadingScene);
    var sw = Stopwatch.StartNew();
    var frames = options.Frames ?? int.MaxValue;
    host.Run(frames);
    host.Quit();
    Console.WriteLine(FormattableString.Invariant($"frames={host.FramesRun} seconds={sw.Elapsed.TotalSeconds:0.###} scene={host.Runtime.Scenes.ActiveSceneName}"));
    return host.Runtime.ErrorCount == 0 ? 0 : 1;
}

var runtime = new Runtime(dataPath);
Runtime.Current = runtime;
GameBootstrap.RegisterScenes(runtime);
DebugScenes.Register(runtime);
if (!SceneExists(runtime)) return 2;

DesktopHost? window = null;
try
{
    window = new DesktopHost(runtime, new DesktopHostOptions
    {
        ScreenshotPath = options.Screenshot, Frames = options.Frames, DrawStats = options.DrawStats,
        AtlasPageRows = int.TryParse(settings["Render:AtlasPageRows"], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var rows) ? rows : 512,
    });
    if (options.DrawStats) DrawStats.Watch(window);
    // Attached before Run, because Ready is raised while Run loads the window's content.
    window.Ready += () => runtime.Scenes.LoadImmediately(options.Scene ?? GameBootstrap.LoadingScene);
    window.Run();
}
catch (Exception e) when (e is not OutOfMemoryException)
{
    // No display (or no OpenGL) to open a window on, or the host itself failed.
    Console.Error.WriteLine(window is { FramesRun: > 0 } ? $"The window stopped: {e}" : $"The window could not be opened: {e.Message}");
    window?.Dispose();
    return 3;
}
// Disposes the window on either return, after its screenshot state has been read.
using (window)
{
    if (options.Screenshot != null && !window.ScreenshotSaved)
    {
        Console.Error.WriteLine($"No screenshot was written: {window.ScreenshotError ?? "the window closed first"}.");
        return 1;
    }
    return runtime.ErrorCount == 0 ? 0 : 1;
}

// No name means the loading scene, which needs no check; an unknown name prints the registered
// ones.
bool SceneExists(Runtime runtime)
{
    if (options.Scene == null || runtime.Scenes.IsRegistered(options.Scene)) return true;
    Console.Error.WriteLine($"No scene named '{options.Scene}'. The scenes: {string.Join(", ", runtime.Scenes.Names)}.");
    return false;
}
