using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// One running world: its objects, behaviours, routines, clock, scenes and services.
/// Hosts create it and call <see cref="Tick"/> once per frame; game code reaches it through <see cref="Current"/>.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] static Runtime? t_current;

    /// <summary>The runtime of the calling (main) thread.</summary>
    public static Runtime Current
    {
        get => t_current ?? NoCurrent();
        set => t_current = value;
    }

    public static bool HasCurrent => t_current != null;

    /// <summary>The runtime of the calling thread, or null.</summary>
    public static Runtime? CurrentOrNull => t_current;

    static int s_slotCount;
    object?[] _slots = new object?[16];

    /// <summary>
    /// A numbered place in every runtime for state kept per runtime (per kind of service or manager), taken once per
    /// process: reaching it is an array read, where a table keyed by the runtime was a search on every use.
    /// </summary>
    public static int NewSlot() => Interlocked.Increment(ref s_slotCount) - 1;

    // The engine's own services of this runtime, made at first use. Plain fields: colliders and sound sources reach
    // them every step, and a slot read through a shared generic class took a lookup of its own each time.
    internal PresentationSystem? PresentationOf;
    internal UiSystem? UiOf;
    internal AudioEngine? AudioOf;

    public object? GetSlot(int slot)
    {
        var slots = _slots;
        return (uint)slot < (uint)slots.Length ? slots[slot] : null;
    }

    public void SetSlot(int slot, object? value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = value;
    }

    [DoesNotReturn]
    static Runtime NoCurrent() => throw new InvalidOperationException("No engine runtime on this thread; create a host first.");

    readonly List<GameObject?> _objects = new();
    int _objectHoles;
    readonly List<Behaviour?> _behaviours = new();
    int _behaviourHoles;
    long _nextOrder;
    // Only the behaviours that would run in a phase: a frame visits these instead of every registered (mostly pooled, inactive) one.
    readonly StepList _fixedSteps = new(), _steps = new(), _lateSteps = new();
    readonly List<Behaviour> _pendingStart = new();
    readonly List<GameObject> _destroyObjects = new();
    readonly List<Component> _destroyComponents = new();
    readonly List<Exception> _errors = new();
    Action<Exception>? _reportQueueError;

    public TimeState TimeState { get; } = new();
    public RoutineScheduler Routines { get; }
    public SceneRegistry Scenes { get; }
    public ResourceStore Resources { get; }
    public MainThreadQueue MainThread { get; } = new();
    public InputState Input { get; } = new();
    public IRandomSource Random { get; set; } = new SeededRandom();
    public string DataPath { get; }
    public PrefsStore Prefs { get; }
    public SaveStore SaveStore { get; }

    /// <summary>Why the player's data cannot be kept in the data folder, or null.</summary>
    public string? StorageProblem => Prefs.Problem ?? SaveStore.Problem;
    public ApplicationState Application { get; } = new();

    /// <summary>Hooks the desktop layer uses to route pointer events and draw; empty when headless.</summary>
    public List<IPointerRouter> PointerRouters { get; } = new();

    /// <summary>Raised for every exception a component or routine throws; the frame goes on.</summary>
    public event Action<Exception, string>? Error;

    public Runtime(string dataPath, string? assetsRoot = null)
    {
        DataPath = Path.GetFullPath(dataPath);
        Directory.CreateDirectory(DataPath);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneRegistry(this);
        Resources = new ResourceStore(assetsRoot ?? ResourceStore.FindAssetsRoot());
        Prefs = new PrefsStore(Path.Combine(DataPath, "prefs.json"));
        // A crash loses at most half a second of saves; a fast headless run is not held up by a write per stage.
        SaveStore = new SaveStore(Path.Combine(DataPath, "saves")) { DeferWrites = true, MinFlushInterval = TimeSpan.FromSeconds(0.5) };
    }

    public IReadOnlyList<Exception> Errors => _errors;
    /// <summary>Every error reported since start, also those no longer kept in <see cref="Errors"/>.</summary>
    public long ErrorCount { get; private set; }
    public int ObjectCount => _objects.Count - _objectHoles;

    internal void ReportError(Exception e, string context)
    {
        ErrorCount++;
        if (_errors.Count < 100) _errors.Add(e);
        Log.Error(e, context);
        Error?.Invoke(e, context);
    }

    internal void ClearErrors() => _errors.Clear();

    // ---------------- frame ----------------

    /// <summary>Runs one frame: input, fixed steps, steps, routines, late steps, drawing, end-of-frame routines, main-thread queue.</summary>
[MethodImpl(HotPath.Compile)]
    public void Tick(float unscaledDeltaTime, Action? draw = null)
    {
        var t = TimeState;
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaledDeltaTime;
        t.UnscaledTime += unscaledDeltaTime;
        var scaled = Math.Min(unscaledDeltaTime * t.TimeScale, t.MaximumDeltaTime * Math.Max(1f, t.TimeScale));
        t.DeltaTime = scaled;
        t.GameTime += scaled;

        MainThread.BeginFrame();
        Input.BeginFrame();
        DispatchPointer();

        RunPendingStarts();
        t.FixedAccumulator += scaled;
        var fixedDt = t.FixedDeltaTime;
        var frameDt = t.DeltaTime;
        while (t.FixedAccumulator + 1e-7 >= fixedDt && fixedDt > 0)
        {
            t.FixedAccumulator -= fixedDt;
            t.FixedTime += fixedDt;
            t.InFixedStep = true;
            t.DeltaTime = fixedDt;
            RunPhase(_fixedSteps, Phase.Fixed);
            Routines.ResumeFixedStep();
            t.InFixedStep = false;
            t.DeltaTime = frameDt;
            RunPendingStarts();
        }

        RunPendingStarts();
        RunPhase(_steps, Phase.Step);
        Routines.ResumeFramePhase();
        RunPhase(_lateSteps, Phase.Late);

        if (draw != null)
        {
            try { draw(); }
            catch (Exception e) { ReportError(e, "draw"); }
        }

        Routines.ResumeEndOfFrame();
        MainThread.Drain(_reportQueueError ??= e => ReportError(e, "main-thread callback"));
        Prefs.FlushIfDirty();
        FlushSaves(due: true);
        ProcessDestroys();
        Scenes.EndOfFrame();
        CompactRegistries();
    }

    [MethodImpl(HotPath.Compile)]
    void DispatchPointer()
    {
        foreach (var ev in Input.PendingPointerEvents)
        {
            Input.ApplyPointer(ev);
            for (var i = PointerRouters.Count - 1; i >= 0; i--)
            {
                bool handled;
                try { handled = PointerRouters[i].Route(ev); }
                catch (Exception e) { ReportError(e, "pointer"); handled = true; }
                if (handled) break;
            }
        }
        Input.PendingPointerEvents.Clear();
    }

    enum Phase { Fixed, Step, Late }

    /// <summary>
    /// Calls the phase on its list in registration order. A step may start, stop or show others: each one is looked up
    /// again after the last one visited, so a behaviour turned off before its turn is skipped and one turned on after
    /// the cursor still runs, as when the whole registry was walked. Those registered during the phase wait for the next.
    /// </summary>
    void RunPhase(StepList list, Phase phase)
    {
        // The walk itself has no handler, so its cursor stays in registers; a step that throws ends the walk here,
        // is reported, and the walk goes on after it.
        var cursor = new PhaseCursor { Limit = _nextOrder, Last = -1L, Version = list.Version };
        while (true)
        {
            try
            {
                WalkPhase(list, phase, ref cursor);
                return;
            }
            catch (Exception e)
            {
                var b = cursor.Current!;
                ReportError(e, $"{b.GetType().Name} on '{b.GameObject.Name}'");
            }
        }
    }

    struct PhaseCursor
    {
        public long Limit, Last;
        public int Index, Version;
        public Behaviour? Current;
    }

    [MethodImpl(HotPath.Compile)]
    static void WalkPhase(StepList list, Phase phase, ref PhaseCursor cursor)
    {
        var limit = cursor.Limit;
        var last = cursor.Last;
        var i = cursor.Index;
        var version = cursor.Version;
        while (true)
        {
            if (version != list.Version) { i = list.FirstAfter(last); version = list.Version; }
            if (i >= list.Count) return;
            var b = list[i++];
            if (b.Order >= limit) return;
            last = b.Order;
            if (!b.Started || b.IsDestroyed || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            // Written back before the call: a throwing step leaves the cursor after itself.
            cursor.Last = last; cursor.Index = i; cursor.Version = version; cursor.Current = b;
            switch (phase)
            {
                case Phase.Fixed: b.FixedUpdate(); break;
                case Phase.Step: b.Update(); break;
                default: b.LateUpdate(); break;
            }
        }
    }

    /// <summary>Puts the behaviour on or takes it off the step lists after a change of its state.</summary>
    [MethodImpl(HotPath.Compile)]
    void Refresh(Behaviour b)
    {
        var stepping = b.Started && !b.IsDestroyed && b.RegistryIndex >= 0 && b.Enabled && b.GameObject.ActiveInHierarchy;
        if (stepping != b.Stepping)
        {
            b.Stepping = stepping;
            if (stepping)
            {
                if (b.HasFixedUpdate) _fixedSteps.Add(b);
                if (b.HasUpdate) _steps.Add(b);
                if (b.HasLateUpdate) _lateSteps.Add(b);
            }
            else
            {
                if (b.HasFixedUpdate) _fixedSteps.Remove(b);
                if (b.HasUpdate) _steps.Remove(b);
                if (b.HasLateUpdate) _lateSteps.Remove(b);
            }
        }
        b.OnLiveStateChanged();
    }

    /// <summary>Behaviours sorted by registration order.</summary>
    sealed class StepList
    {
        readonly List<Behaviour> _items = new();
        public int Version;
        public int Count => _items.Count;
        public Behaviour this[int i] => _items[i];

        /// <summary>Index of the first behaviour registered after that order.</summary>
    [MethodImpl(HotPath.Compile)]
        public int FirstAfter(long order)
        {
            int lo = 0, hi = _items.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (_items[mid].Order <= order) lo = mid + 1; else hi = mid;
            }
            return lo;
        }

        public void Add(Behaviour b) { _items.Insert(FirstAfter(b.Order), b); Version++; }

        public void Remove(Behaviour b)
        {
            var i = FirstAfter(b.Order) - 1;
            if (i >= 0 && _items[i] == b) { _items.RemoveAt(i); Version++; }
        }
    }

    /// <summary>Writes the saves changed since the last write, once each; at the end of a frame only when one is due.</summary>
    void FlushSaves(bool due = false)
    {
        try
        {
            if (due) SaveStore.FlushDue();
            else SaveStore.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ReportError(e, "save"); }
    }

    [MethodImpl(HotPath.Compile)]
    void RunPendingStarts()
    {
        var guard = 0;
        while (_pendingStart.Count > 0 && guard++ < 64)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed) continue;
                if (!b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
                b.Started = true;
                Refresh(b);
                try { b.Start(); }
                catch (Exception e) { ReportError(e, $"{b.GetType().Name}.Start on '{b.GameObject.Name}'"); }
            }
        }
    }

    // ---------------- objects and behaviours ----------------

    internal void RegisterObject(GameObject go)
    {
        go.RegistryIndex = _objects.Count;
        _objects.Add(go);
    }

    // The steps a behaviour type overrides. A class for the value: the runtime's dictionary code over a tuple of
    // flags is compiled at run time, on the frame thread, as the first scene is built.
    sealed record Steps(bool Update, bool Fixed, bool Late);

    static readonly Dictionary<Type, Steps> s_overrides = new();

    static Steps Overrides(Type type)
    {
        lock (s_overrides)
        {
            if (s_overrides.TryGetValue(type, out var v)) return v;
            static bool Overridden(Type t, string name)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
                return m != null && m.DeclaringType != typeof(Behaviour);
            }
            v = new Steps(Overridden(type, "Update"), Overridden(type, "FixedUpdate"), Overridden(type, "LateUpdate"));
            s_overrides[type] = v;
            return v;
        }
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        var steps = Overrides(b.GetType());
        (b.HasUpdate, b.HasFixedUpdate, b.HasLateUpdate) = (steps.Update, steps.Fixed, steps.Late);
        b.RegistryIndex = _behaviours.Count;
        b.Order = _nextOrder++;
        _behaviours.Add(b);
        if (b.GameObject.ActiveInHierarchy) Activate(b);
        Refresh(b);
    }

    /// <summary>Awake once, then enable and queue the start when the behaviour is enabled.</summary>
    void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            try { b.Awake(); }
            catch (Exception e) { ReportError(e, $"{b.GetType().Name}.Awake on '{b.GameObject.Name}'"); }
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnableCalled)
        {
            b.EnableCalled = true;
            try { b.OnEnable(); }
            catch (Exception e) { ReportError(e, $"{b.GetType().Name}.OnEnable on '{b.GameObject.Name}'"); }
            if (!b.Started && !b.StartQueued) { b.StartQueued = true; _pendingStart.Add(b); }
        }
    }

    void Deactivate(Behaviour b)
    {
        if (b.EnableCalled)
        {
            b.EnableCalled = false;
            try { b.OnDisable(); }
            catch (Exception e) { ReportError(e, $"{b.GetType().Name}.OnDisable on '{b.GameObject.Name}'"); }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        Refresh(b);
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    // Copies that callbacks can't disturb, shared by nested calls: each call uses the part it added and removes it.
    readonly List<Component> _componentBuffer = new();
    internal readonly List<Transform> TransformBuffer = new();

[MethodImpl(HotPath.Compile)]
    internal void OnObjectShown(GameObject go)
    {
        var start = _componentBuffer.Count;
        CopyComponents(go);
        try
        {
            for (var i = start; i < _componentBuffer.Count; i++)
                if (_componentBuffer[i] is Behaviour b && !b.IsDestroyed && go.ActiveInHierarchy) Activate(b);
        }
        finally { _componentBuffer.RemoveRange(start, _componentBuffer.Count - start); }
        RefreshAll(go);
    }

    // One by one, as GameObject.RefreshHierarchyActive copies its children.
    void CopyComponents(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++) _componentBuffer.Add(list[i]);
    }

    void RefreshAll(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b) Refresh(b);
    }

[MethodImpl(HotPath.Compile)]
    internal void OnObjectHidden(GameObject go)
    {
        var start = _componentBuffer.Count;
        CopyComponents(go);
        try
        {
            for (var i = start; i < _componentBuffer.Count; i++)
            {
                if (_componentBuffer[i] is not Behaviour b || b.IsDestroyed) continue;
                Routines.StopAll(b);
                Deactivate(b);
            }
        }
        finally { _componentBuffer.RemoveRange(start, _componentBuffer.Count - start); }
        RefreshAll(go);
    }

    internal void QueueDestroy(GameObject go)
    {
        if (go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyObjects.Add(go);
    }

    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

    void ProcessDestroys()
    {
        if (_destroyComponents.Count > 0)
        {
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
        }
        if (_destroyObjects.Count > 0)
        {
            var objs = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var go in objs) DestroyNow(go);
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            if (b.GameObject.ActiveInHierarchy) Deactivate(b);
            if (b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { ReportError(e, $"{b.GetType().Name}.OnDestroy"); }
            }
            RemoveBehaviour(b);
        }
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        c.OnDetached();
    }

    /// <summary>Destroys the object and its subtree at once: disable, destroy callbacks, detach.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var all = new List<GameObject>();
        Collect(go, all);
        foreach (var o in all)
            foreach (var c in o.Components)
                if (c is Behaviour b && !b.IsDestroyed)
                {
                    Routines.StopAll(b);
                    if (o.ActiveInHierarchy) Deactivate(b);
                }
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b && !b.IsDestroyed && b.Awoken)
                {
                    try { b.OnDestroy(); }
                    catch (Exception e) { ReportError(e, $"{b.GetType().Name}.OnDestroy on '{o.Name}'"); }
                }
                if (c is Behaviour bb) RemoveBehaviour(bb);
                c.OnDetached();
            }
        if (go.Transform.Parent is { } parent) Transform.RemoveFrom(parent.Children, go.Transform);
        foreach (var o in all)
        {
            o.MarkDestroyed();
            if (o.RegistryIndex >= 0 && o.RegistryIndex < _objects.Count && _objects[o.RegistryIndex] == o)
            {
                _objects[o.RegistryIndex] = null;
                _objectHoles++;
            }
            o.RegistryIndex = -1;
        }

        static void Collect(GameObject g, List<GameObject> list)
        {
            list.Add(g);
            foreach (var c in g.Transform.Children) Collect(c.GameObject, list);
        }
    }

    void RemoveBehaviour(Behaviour b)
    {
        if (b.RegistryIndex >= 0 && b.RegistryIndex < _behaviours.Count && _behaviours[b.RegistryIndex] == b)
        {
            _behaviours[b.RegistryIndex] = null;
            _behaviourHoles++;
        }
        b.RegistryIndex = -1;
        Refresh(b);
    }

    void CompactRegistries()
    {
        if (_objectHoles > 64 && _objectHoles > _objects.Count / 4)
        {
            _objects.RemoveAll(static o => o == null);
            for (var i = 0; i < _objects.Count; i++) _objects[i]!.RegistryIndex = i;
            _objectHoles = 0;
        }
        if (_behaviourHoles > 64 && _behaviourHoles > _behaviours.Count / 4)
        {
            _behaviours.RemoveAll(static b => b == null);
            for (var i = 0; i < _behaviours.Count; i++) _behaviours[i]!.RegistryIndex = i;
            _behaviourHoles = 0;
        }
    }

    // ---------------- queries ----------------

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var o in _objects) if (o != null && !o.IsDestroyed) yield return o;
    }

    /// <summary>Objects without a parent, in creation order.</summary>
    public IEnumerable<GameObject> RootObjects()
    {
        foreach (var o in _objects) if (o != null && !o.IsDestroyed && o.Transform.Parent == null) yield return o;
    }

    internal int RootIndexOf(GameObject go)
    {
        var i = 0;
        foreach (var o in RootObjects()) { if (o == go) return i; i++; }
        return -1;
    }

    internal GameObject? FindObject(string name)
    {
        if (name.Contains('/'))
        {
            // "root/child/..." from a root object; a leading slash changes nothing.
            var path = name.AsSpan().TrimStart('/');
            var slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            var rest = slash < 0 ? default : path[(slash + 1)..];
            foreach (var o in _objects)
                if (o != null && !o.IsDestroyed && o.ActiveInHierarchy && o.Transform.Parent == null && rootName.SequenceEqual(o.Name))
                {
                    var t = o.Transform.Find(rest);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var o in _objects)
            if (o != null && !o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o != null && !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (o == null || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o == null || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    // ---------------- application events ----------------

    /// <summary>Raises application pause (true) or resume (false) on every active behaviour.</summary>
    public void RaiseApplicationPause(bool paused)
    {
        Application.IsPaused = paused;
        ForEachAwake(b => b.OnApplicationPause(paused));
        // The process may be ended while paused.
        if (paused) FlushSaves();
    }

    /// <summary>Raises application quit on every active behaviour, then flushes preferences.</summary>
    public void RaiseApplicationQuit()
    {
        ForEachAwake(static b => b.OnApplicationQuit());
        Prefs.Save();
        FlushSaves();
        Application.HasQuit = true;
    }

    void ForEachAwake(Action<Behaviour> call)
    {
        foreach (var b in _behaviours.ToArray())
        {
            if (b == null || b.IsDestroyed || !b.Awoken || !b.GameObject.ActiveInHierarchy) continue;
            try { call(b); }
            catch (Exception e) { ReportError(e, $"{b.GetType().Name} application event"); }
        }
    }

    internal void DestroySceneObjects(Scene scene)
    {
        foreach (var o in _objects.ToArray())
            if (o != null && !o.IsDestroyed && o.Transform.Parent == null && o.Scene == scene) DestroyNow(o);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
    }
}
