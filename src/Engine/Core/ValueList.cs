namespace Engine;

/// <summary>
/// A growable list of the engine's own value types. The framework's list over such a type is compiled at its first
/// use in play (it cannot be compiled ahead outside the framework); this one is compiled ahead with the engine.
/// </summary>
internal sealed class ValueList<T> where T : struct
{
    T[] _items;
    int _count;

    public ValueList(int capacity = 0) => _items = capacity == 0 ? Array.Empty<T>() : new T[capacity];

    public int Count => _count;

    public ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public void Add(in T item)
    {
        if (_count == _items.Length)
        {
            var grown = new T[Math.Max(4, _count * 2)];
            for (var i = 0; i < _count; i++) grown[i] = _items[i];
            _items = grown;
        }
        _items[_count++] = item;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _count--;
        for (var i = index; i < _count; i++) _items[i] = _items[i + 1];
        _items[_count] = default;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++) _items[i] = default;
        _count = 0;
    }
}
