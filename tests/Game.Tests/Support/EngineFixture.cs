using Engine;

namespace Game.Tests.Support;

/// <summary>A headless engine on a fresh data folder and an empty assets folder.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(float frameTime = 0.02f, string? dataDir = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "idlerpg-core-" + Guid.NewGuid().ToString("N"));
        DataDir = dataDir ?? Path.Combine(Root, "data");
        AssetsDir = Path.Combine(Root, "assets");
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(AssetsDir);
        Host = new HeadlessHost(DataDir, AssetsDir, frameTime);
    }

    public string Root { get; }
    public string DataDir { get; }
    public string AssetsDir { get; }
    public HeadlessHost Host { get; }

    /// <summary>Registers an empty scene and loads it now.</summary>
    public void EnterScene(string name, int buildIndex = 0, Action? build = null)
    {
        Host.Runtime.Scenes.Register(name, buildIndex, build ?? (() => { }));
        Host.Runtime.Scenes.LoadImmediately(name);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A plain component to run routines on.</summary>
public sealed class Runner : Behaviour { }
