using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// Base of every manager: one registered component per type, found in the scene or created on demand.
/// A second component of the type destroys its own object when it is created.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // Per thread: each engine runtime runs on its own thread, and headless tests run several side by side.
    [ThreadStatic] private static T? _instance;
    [ThreadStatic] private static Runtime? _owner;

    /// <summary>
    /// Managers that hold the run's state override this to live across scene loads. Only an object of their own is kept
    /// (a root carrying nothing else), so a manager placed on a shared scene object never drags that object along.
    /// </summary>
    protected virtual bool KeepAcrossLoads => false;

    public static T Instance
    {
        get
        {
            var registered = Registered();
            if (registered != null) return registered;
            _instance = null;
            _owner = null;
            Register(GameObject.FindObjectOfType<T>());
            if (_instance == null)
            {
                var go = new GameObject(typeof(T).Name);
                Register(go.AddComponent(CreateComponent()) as T);
            }
            return _instance!;
        }
    }

    /// <summary>The registered instance without creating one; null when there is none.</summary>
    public static T? Existing => Registered();

    private static bool IsRegistered() => Registered() != null;

    // Game code asks for its managers many times a frame, and a thread-static field of a shared generic class is
    // looked up anew on each read: each is read once here.
    [MethodImpl(HotPath.Compile)]
    private static T? Registered()
    {
        var instance = _instance;
        if (instance == null || instance.IsDestroyed || instance.GameObject.IsDestroyed) return null;
        return Runtime.HasCurrent && ReferenceEquals(_owner, Runtime.Current) ? instance : null;
    }

    private static void Register(T? component)
    {
        if (component == null || component.IsDestroyed) return;
        _instance = component;
        _owner = Runtime.Current;
    }

    private static Component CreateComponent() =>
        (Component)(Activator.CreateInstance(typeof(T), nonPublic: true)
            ?? throw new InvalidOperationException($"{typeof(T).Name} cannot be created."));

    /// <summary>Registration first; a duplicate goes away here. Subclasses prepare themselves in <see cref="OnSingletonAwake"/>.</summary>
    public sealed override void Awake()
    {
        if (IsRegistered() && !ReferenceEquals(_instance, this))
        {
            // Disabled at once so the duplicate never starts or steps before its object goes at the end of the frame.
            Enabled = false;
            GameObject.Destroy(GameObject);
            return;
        }
        Register((T)this);
        if (KeepAcrossLoads && Transform.Parent == null && Transform.ChildCount == 0 && GameObject.Components.Count == 1)
            GameObject.DontDestroyOnLoad(GameObject);
        OnSingletonAwake();
    }

    /// <summary>Runs at creation for the registered instance only, never for a duplicate.</summary>
    protected virtual void OnSingletonAwake() { }

    /// <summary>Overrides must call the base so the registration is cleared.</summary>
    public override void OnApplicationQuit()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
