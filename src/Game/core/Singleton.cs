using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// Base of every manager: one registered component per type, found in the scene or created on demand.
/// A second component of the type destroys its own object when it is created.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // Kept by each engine runtime (headless tests run several side by side, each on its own thread), in a place of
    // its own: game code asks for its managers many times a frame, and this is an array read.
    // Taken at the first registration (plus one; 0 is none yet): no static initialiser, so reading it needs no
    // check that one has run.
    private static int s_slotPlusOne;

    private static int Slot()
    {
        var slot = s_slotPlusOne;
        if (slot == 0)
        {
            Interlocked.CompareExchange(ref s_slotPlusOne, Runtime.NewSlot() + 1, 0);
            slot = s_slotPlusOne;
        }
        return slot - 1;
    }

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
            var runtime = Runtime.Current;
            var slot = Slot();
            runtime.SetSlot(slot, null);
            Register(GameObject.FindObjectOfType<T>());
            if (runtime.GetSlot(slot) == null)
            {
                var go = new GameObject(typeof(T).Name);
                Register(go.AddComponent(CreateComponent()) as T);
            }
            return (T)runtime.GetSlot(slot)!;
        }
    }

    /// <summary>The registered instance without creating one; null when there is none.</summary>
    public static T? Existing => Registered();

    [MethodImpl(HotPath.Compile)]
    private static T? Registered()
    {
        var instance = Unsafe.As<T?>(Runtime.CurrentOrNull?.GetSlot(s_slotPlusOne - 1));
        if (instance == null || instance.IsDestroyed || instance.GameObject.IsDestroyed) return null;
        return instance;
    }

    private static void Register(T? component)
    {
        if (component == null || component.IsDestroyed) return;
        Runtime.Current.SetSlot(Slot(), component);
    }

    private static Component CreateComponent() =>
        (Component)(Activator.CreateInstance(typeof(T), nonPublic: true)
            ?? throw new InvalidOperationException($"{typeof(T).Name} cannot be created."));

    /// <summary>Registration first; a duplicate goes away here. Subclasses prepare themselves in <see cref="OnSingletonAwake"/>.</summary>
    public sealed override void Awake()
    {
        var registered = Registered();
        if (registered != null && !ReferenceEquals(registered, this))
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
        var runtime = Runtime.CurrentOrNull;
        if (runtime != null && ReferenceEquals(runtime.GetSlot(s_slotPlusOne - 1), this)) runtime.SetSlot(s_slotPlusOne - 1, null);
    }
}
