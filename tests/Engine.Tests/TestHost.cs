/*
 * Gives the tests a headless engine to run in and a few small behaviours to attach to objects.
 * TestHost makes the host over a new temporary folder, and disposing it shuts the host down before
 * the folder is deleted, so tests keep it in a using declaration. Probe and FixedCounter record
 * the calls they get, for a test to compare afterwards.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A headless host in its own temporary data folder.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float frameTime = 0.02f)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        // Assets are looked up in the data folder too, so a test can write its own files there.
        // The fixed seed keeps runs repeatable.
        Host = new HeadlessHost(DataPath, assetsRoot: DataPath, frameTime: frameTime, seed: 1);
    }

    public string DataPath { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
        Host.Dispose();
        // A folder that cannot be removed is left behind, so that cleaning up does not fail a
        // test.
        try { Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}

/// <summary>Records its lifecycle calls into a shared log.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// While this is null, calls go unrecorded, so anything that happens before a test sets it is
    /// missing from the log.
    /// </summary>
    public List<string>? LogTo;
    public string Id = "p";
    void Add(string what) => LogTo?.Add($"{Id}.{what}");
    public override void Awake() => Add("Awake");
    public override void OnEnable() => Add("OnEnable");
    public override void Start() => Add("Start");
    public override void Update() => Add("Update");
    public override void LateUpdate() => Add("LateUpdate");
    public override void OnDisable() => Add("OnDisable");
    public override void OnDestroy() => Add("OnDestroy");
    public override void OnApplicationPause(bool paused) => Add(paused ? "Pause" : "Resume");
    public override void OnApplicationQuit() => Add("Quit");
}

public class FixedCounter : Behaviour
{
    public int Fixed;
    public override void FixedUpdate() => Fixed++;
}

/// <summary>A behaviour that runs whatever routine a test hands it.</summary>
public class Runner : Behaviour { }
