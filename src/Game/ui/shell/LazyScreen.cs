using Engine;

namespace Game;

/// <summary>
/// A window of the stage UI built the first time it is asked for instead of with the scene: most windows are never
/// opened in a session, and building them all up front stalls the scene's first frames. An empty, inactive stand-in
/// keeps the window's place among its siblings, so once built it draws and takes taps exactly where it would have.
/// The owner's start-up calls <see cref="Init"/>: a window built later runs its own start-up as soon as it is built.
/// Code that only updates or closes a window reads <see cref="Built"/> (null while unbuilt; the window reads the model
/// when it is built); code that opens it, or reaches into it, calls <see cref="Get"/>.
/// </summary>
public sealed class LazyScreen<T> where T : Behaviour
{
    readonly GameObject _place;
    readonly Func<Transform, T> _build;
    readonly Action<T>? _init;
    T? _built;
    bool _building;
    bool _started;

    public LazyScreen(Transform parent, string name, Func<Transform, T> build, Action<T>? init = null)
    {
        _place = UiBuilder.Element(name + "Place", parent);
        _place.SetActive(false);
        _build = build;
        _init = init;
    }

    /// <summary>The window once built; null before its first use.</summary>
    public T? Built => _built != null && !_built.IsDestroyed ? _built : null;

    /// <summary>The window, built now when it was not yet.</summary>
    public T Get()
    {
        if (Built is { } built) return built;
        if (_building) throw new InvalidOperationException($"{typeof(T).Name} was asked for while it was being built.");
        var parent = _place.Transform.Parent ?? throw new InvalidOperationException($"{typeof(T).Name} has lost its place.");
        _building = true;
        try
        {
            int first = parent.ChildCount;
            _built = _build(parent);
            // Everything the builder added goes where the stand-in is, in the order it was added.
            int at = _place.Transform.GetSiblingIndex();
            int added = parent.ChildCount - first;
            for (int i = 0; i < added; i++) parent.GetChild(first + i).SetSiblingIndex(at + i);
            GameObject.Destroy(_place);
        }
        finally { _building = false; }
        if (_started) _init?.Invoke(_built);
        return _built;
    }

    /// <summary>The owner's start-up: starts the window if it is built, else when it is.</summary>
    public void Init()
    {
        _started = true;
        if (Built is { } built) _init?.Invoke(built);
    }
}
