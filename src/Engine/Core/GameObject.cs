/*
 * Ties a node of the scene tree to its components and keeps a cached "active in the hierarchy"
 * flag for it. Constructors take the current runtime once and store it as the owner, which hears
 * of added behaviours, visibility changes and queued destruction. Component lookups scan the
 * component list in the order of adding and skip destroyed entries; the child and parent variants
 * walk the transforms. SetActive and OnParentChanged both end in RefreshHierarchyActive, which
 * recomputes the flag from the parent down and calls the owner where it flips.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A scene object: a named node of the scene tree that carries components.</summary>
public sealed class GameObject
{
    readonly List<Component> _components = new(2);
    bool _activeSelf = true;
    /// <summary>
    /// Cached result of own flag and the parent's cached flag; RefreshHierarchyActive must run
    /// after either input changes, or lookups and callbacks work from a stale value.
    /// </summary>
    bool _activeInHierarchy;
    internal Runtime Owner;
    internal Scene? Scene;
    internal bool DestroyQueued;
    internal int RegistryIndex = -1;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    /// <summary>Name of the scene this object belongs to; null when it is kept across scene loads.</summary>
    public string? SceneName => Scene?.Name;
    public bool KeptAcrossLoads => Scene == null;

    public GameObject(string name = "GameObject") : this(name, Runtime.Current) { }

    public GameObject(string name, Transform? parent) : this(name, Runtime.Current)
    {
        if (parent != null) Transform.SetParent(parent);
    }

    GameObject(string name, Runtime runtime)
    {
        Name = name;
        Owner = runtime;
        Transform = new Transform(this);
        Scene = runtime.Scenes.SceneForNewObjects;
        // Set directly, without OnObjectShown: the new object has no parent and no components yet.
        _activeInHierarchy = true;
        runtime.RegisterObject(this);
    }

    public IReadOnlyList<Component> Components => _components;
    /// <summary>The list itself, for engine loops that must not allocate an enumerator.</summary>
    internal List<Component> ComponentList => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        // Attach comes first because the component's GameObject getter throws until then. The
        // component is also listed before OnAttached, so lookups made there already find it, and
        // the owner hears of a behaviour last.
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) Owner.OnBehaviourAdded(b);
        return component;
    }

    [MethodImpl(HotPath.Compile)]
    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, as the test is a plain type check. With several matches the one
        // added first wins.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree from the search. Otherwise the order is depth
        // first: the object itself, then each child's full subtree before the next sibling.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !go._activeInHierarchy) return;
            foreach (var c in go._components) if (c is T t && !c.IsDestroyed) list.Add(t);
            foreach (var child in go.Transform.Children) Collect(child.GameObject, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, not its parent, and ignores whether the objects are active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    internal void OnParentChanged()
    {
        // A parented object follows its root's scene.
        var parent = Transform.Parent;
        // With no parent the scene stays as it was, so a detached object remains in the scene it
        // last belonged to.
        if (parent != null) SetSceneRecursive(parent.GameObject.Scene);
        RefreshHierarchyActive();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    [MethodImpl(HotPath.Compile)]
    void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        // Under a hidden parent this is false even when _activeSelf is true, so SetActive(true)
        // there only stores the wish until the parent is shown.
        var now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        // Descendants derive their flags from this one, so an unchanged value ends the walk here.
        if (now == _activeInHierarchy) return;
        // Stored before the owner is called, so callbacks and the children's refresh read the new
        // value.
        _activeInHierarchy = now;
        if (now) Owner.OnObjectShown(this);
        else Owner.OnObjectHidden(this);
        // A child's callbacks may re-parent its siblings: go through a copy, kept in the runtime's shared buffer.
        var buffer = Owner.TransformBuffer;
        // Nested refreshes stack their copies in the same buffer. With three children at 0 to 2, a
        // child's own two go to 3 and 4 and are removed before this loop moves on, so the count is
        // back at 3.
        var start = buffer.Count;
        // Added one by one: the list's range copy tests for a collection interface and calls the runtime's array copy,
        // more than a few children cost.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) buffer.Add(children[i]);
        try
        {
            // A sibling moved away meanwhile is still visited, harmlessly: it reads its current
            // parent and returns if nothing changed.
            for (var i = start; i < buffer.Count; i++) buffer[i].GameObject.RefreshHierarchyActive();
        }
        finally { buffer.RemoveRange(start, buffer.Count - start); }
    }

    internal void MarkDestroyed()
    {
        // Flags this object and its components only; children are not visited and the list is
        // kept.
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal int RootIndex() => Owner.RootIndexOf(this);

    public override string ToString() => $"GameObject({Name})";

    // ---- static helpers ----

    /// <summary>First active object with that name, in creation order.</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindObject(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindObjectWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return;
        go.Owner.QueueDestroy(go);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        if (c.GameObject.Transform == null) return;
        c.GameObject.Owner.QueueDestroy(c);
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.SetSceneRecursive(null);

    public static bool IsAlive(GameObject? go) => go != null && !go.IsDestroyed;
    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed;
}
