/*
 * Keeps the registered scenes and replaces the active one by destroying its objects and running
 * the next scene's builder. LoadScene and LoadSceneAsync only record a request; EndOfFrame carries
 * it out, so the current frame finishes with its objects intact. LoadImmediately skips that wait
 * and goes straight to Activate, where all three paths meet. The static SceneManager forwards to
 * the registry of the current runtime.
 */
namespace Engine;

/// <summary>A loaded scene. Objects created while it is active belong to it and go when another scene loads.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }
    public string Name { get; }
    public int BuildIndex { get; }
    public override string ToString() => Name;
}

/// <summary>An asynchronous scene load. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneRegistry.Entry entry) => Target = entry;
    internal SceneRegistry.Entry Target { get; }
    /// <summary>
    /// Advanced by the registry's EndOfFrame and capped at 0.9; it becomes 1 only after the scene
    /// has been built.
    /// </summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>
    /// Checked at each end of frame, so a load held at 0.9 activates at the first one after this
    /// turns true.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>
    /// Raised after the new scene is active and IsDone is set, so handlers see the finished state.
    /// </summary>
    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

public sealed class SceneRegistry
{
    internal sealed record Entry(string Name, int BuildIndex, Action Build);

    readonly Runtime _runtime;
    readonly Dictionary<string, Entry> _byName = new();
    readonly Dictionary<int, Entry> _byIndex = new();
    /// <summary>
    /// Holds one request: a later LoadScene in the same frame replaces the earlier one.
    /// </summary>
    Entry? _pendingLoad;
    SceneLoadOperation? _async;
    Scene _active;

    /// <summary>How far an asynchronous load advances per frame until it reaches 0.9.</summary>
    public float AsyncStepPerFrame { get; set; } = 0.3f;

    internal SceneRegistry(Runtime runtime)
    {
        _runtime = runtime;
        // A placeholder, so that objects created before the first load have a scene to belong to.
        _active = new Scene("Untitled", -1);
    }

    internal Scene SceneForNewObjects => _active;
    public Scene ActiveScene => _active;
    public string ActiveSceneName => _active.Name;
    public int ActiveSceneBuildIndex => _active.BuildIndex;
    public bool IsLoading => _pendingLoad != null || _async != null;

    /// <summary>Registers a scene under a name and a build index; the builder creates its objects.</summary>
    public void Register(string name, int buildIndex, Action build)
    {
        var e = new Entry(name, buildIndex, build);
        _byName[name] = e;
        // A negative index leaves the scene reachable by name only. Registering a name or index
        // again replaces its entry in that table.
        if (buildIndex >= 0) _byIndex[buildIndex] = e;
    }

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    /// <summary>The registered scene names, in order of registration.</summary>
    public IEnumerable<string> Names => _byName.Keys;

    /// <summary>
    /// Unknown scenes throw at the load call itself, not later at the end of the frame.
    /// </summary>
    Entry Resolve(string name) => _byName.TryGetValue(name, out var e) ? e : throw new ArgumentException($"Scene '{name}' is not registered.");
    Entry Resolve(int index) => _byIndex.TryGetValue(index, out var e) ? e : throw new ArgumentException($"No scene with build index {index}.");

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadScene(string name) => _pendingLoad = Resolve(name);
    public void LoadScene(int buildIndex) => _pendingLoad = Resolve(buildIndex);

    public SceneLoadOperation LoadSceneAsync(string name) => StartAsync(Resolve(name));
    public SceneLoadOperation LoadSceneAsync(int buildIndex) => StartAsync(Resolve(buildIndex));

    SceneLoadOperation StartAsync(Entry e)
    {
        // Replaces any load under way; EndOfFrame then no longer advances the earlier operation.
        _async = new SceneLoadOperation(e);
        return _async;
    }

    /// <summary>Loads a scene right now (used by hosts for the first scene).</summary>
    public void LoadImmediately(string name) => Activate(Resolve(name));
    public void LoadImmediately(int buildIndex) => Activate(Resolve(buildIndex));

    /// <summary>
    /// A plain load wins over an asynchronous one and drops it. Otherwise the asynchronous load
    /// takes one step; with the default 0.3 it reaches 0.9 on the third call and, if allowed,
    /// activates in that same call.
    /// </summary>
    internal void EndOfFrame()
    {
        if (_pendingLoad != null)
        {
            var e = _pendingLoad;
            // Cleared before Activate, so a load requested by the builder or a SceneLoaded handler
            // survives until the next end of frame. The asynchronous branch clears its field first
            // for the same reason.
            _pendingLoad = null;
            _async = null;
            Activate(e);
            return;
        }
        if (_async == null) return;
        var op = _async;
        if (op.Progress < 0.9f) op.Progress = Math.Min(0.9f, op.Progress + AsyncStepPerFrame);
        if (op.Progress >= 0.9f && op.AllowSceneActivation)
        {
            _async = null;
            Activate(op.Target);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    /// <summary>
    /// The order matters: the old scene's objects go first, then _active changes, so what the
    /// builder creates belongs to the new scene. A builder that throws is reported, and the scene
    /// stays active with whatever it had made; SceneLoaded is still raised.
    /// </summary>
    void Activate(Entry e)
    {
        var old = _active;
        _runtime.DestroySceneObjects(old);
        _active = new Scene(e.Name, e.BuildIndex);
        try { e.Build(); }
        catch (Exception ex) { _runtime.ReportError(ex, $"building scene '{e.Name}'"); }
        SceneLoaded?.Invoke(_active);
    }

    public event Action<Scene>? SceneLoaded;
}

/// <summary>Scene loading as the game calls it.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on each call, so calls follow whichever runtime is current.
    /// </summary>
    static SceneRegistry S => Runtime.Current.Scenes;
    public static void Register(string name, int buildIndex, Action build) => S.Register(name, buildIndex, build);
    public static void LoadScene(string name) => S.LoadScene(name);
    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);
    public static SceneLoadOperation LoadSceneAsync(string name) => S.LoadSceneAsync(name);
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => S.LoadSceneAsync(buildIndex);
    public static string ActiveSceneName => S.ActiveSceneName;
    public static int ActiveSceneBuildIndex => S.ActiveSceneBuildIndex;
}
