using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Something that lives on a scene object.</summary>
public abstract class Component
{
    GameObject? _gameObject;

    // The throw is kept out of line so the getter stays small enough to inline: it is read everywhere, every frame.
    public GameObject GameObject => _gameObject ?? NotAttached();
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    bool _destroyed;

    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            // A destroyed rectangle no longer counts as its children's parent rectangle.
            if (value && this is RectTransform) RectTransform.LayoutChanged();
        }
    }

    internal void Attach(GameObject go) => _gameObject = go;

    [DoesNotReturn]
    static GameObject NotAttached() => throw new InvalidOperationException("Component is not attached.");
    internal bool IsAttached => _gameObject != null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called once when the component is added; lets non-behaviour components prepare themselves.</summary>
    protected internal virtual void OnAttached() { }
    protected internal virtual void OnDetached() { }
}

/// <summary>
/// A component with a lifecycle: awake at creation (or when first shown), enable/disable with its object,
/// start before its first step, per-frame, fixed and late steps, pause/resume, quit and destroy.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal int RegistryIndex = -1;
    internal readonly List<Routine> Routines = new(0);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Its own runtime, not the thread's current one; before it is added there is nothing to tell.
            if (IsAttached) GameObject.Owner.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    internal bool HasUpdate, HasFixedUpdate, HasLateUpdate;
    /// <summary>Registration order; the step lists are kept in it.</summary>
    internal long Order;
    /// <summary>On the runtime's step lists: started, enabled, active and not destroyed.</summary>
    internal bool Stepping;

    /// <summary>Told whenever the behaviour's enabled, active or destroyed state may have changed.</summary>
    internal virtual void OnLiveStateChanged() { }

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.Owner.Routines.Start(this, routine);

    /// <summary>
    /// Starts a timed routine that nobody waits on or stops by itself (it still ends with its object); with no handle
    /// given out, its bookkeeping is reused for later ones, so frequent short routines cost nothing.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => GameObject.Owner.Routines.Start(this, routine, reusable: true);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        // Each routine takes itself off the list as it stops.
        for (var i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }
}
