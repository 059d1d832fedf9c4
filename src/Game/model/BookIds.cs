using System.Collections;

namespace Game;

/// <summary>
/// The item ids of a book list in the order they came in, each once; an id maps to itself. A class of the game's own
/// rather than the runtime's ordered dictionary over ints, whose code is compiled at run time in every process.
/// </summary>
public sealed class BookIds : IEnumerable<KeyValuePair<int, int>>
{
    readonly Dictionary<int, int> _held = new();
    readonly List<int> _order = new();

    public int Count => _order.Count;
    public IReadOnlyList<int> Keys => _order;
    public IReadOnlyList<int> Values => _order;

    public bool ContainsKey(int id) => _held.ContainsKey(id);

    /// <summary>Adds the id at the end unless it is in already.</summary>
    public bool TryAdd(int id, int value)
    {
        if (value != id) throw new ArgumentException($"book entry {id} must map to itself, not {value}", nameof(value));
        if (!_held.TryAdd(id, id)) return false;
        _order.Add(id);
        return true;
    }

    public int this[int id]
    {
        get => _held.TryGetValue(id, out var v) ? v : throw new KeyNotFoundException($"book entry {id}");
        set => TryAdd(id, value);
    }

    public bool Remove(int id)
    {
        if (!_held.Remove(id)) return false;
        _order.Remove(id);
        return true;
    }

    public void Clear()
    {
        _held.Clear();
        _order.Clear();
    }

    public IEnumerator<KeyValuePair<int, int>> GetEnumerator()
    {
        foreach (var id in _order) yield return new KeyValuePair<int, int>(id, id);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
