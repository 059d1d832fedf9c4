using System.Collections;

namespace Game;

/// <summary>
/// A table's rows by ID. The runtime's <see cref="Dictionary{TKey,TValue}"/> over a row struct is compiled at run time,
/// once per row type (some 25 methods each, about 650 in a launch, a third of all the launch compiles); this store is
/// the game's own code, so it is compiled ahead with the game. It behaves as that dictionary does where the game can
/// tell: rows enumerate in the order they were added, the next added row takes the place of a removed one, adding a
/// key twice or reading a missing one throws the same exceptions, and only adding a new key during an enumeration
/// stops it.
/// </summary>
public sealed class RowStore<T> : IReadOnlyDictionary<int, T>
{
    struct Entry
    {
        public int Key;
        // The next entry of the bucket's chain (-1: the last); a free entry holds FreeStart - the next free one.
        public int Next;
        public T Value;
    }

    const int FreeStart = -3;

    int[]? _buckets; // entry index + 1, 0 when empty
    Entry[]? _entries;
    int _count;
    int _freeList = -1;
    int _freeCount;
    int _version;
    KeyCollection? _keys;
    ValueCollection? _values;

    public int Count => _count - _freeCount;

    public T this[int key]
    {
        get
        {
            var i = Find(key);
            if (i < 0) throw new KeyNotFoundException($"The given key '{key}' was not present in the dictionary.");
            return _entries![i].Value;
        }
        set => Insert(key, value, overwrite: true);
    }

    public KeyCollection Keys => _keys ??= new KeyCollection(this);
    public ValueCollection Values => _values ??= new ValueCollection(this);
    IEnumerable<int> IReadOnlyDictionary<int, T>.Keys => Keys;
    IEnumerable<T> IReadOnlyDictionary<int, T>.Values => Values;

    public bool ContainsKey(int key) => Find(key) >= 0;

    public bool TryGetValue(int key, out T value)
    {
        var i = Find(key);
        if (i < 0)
        {
            value = default!;
            return false;
        }
        value = _entries![i].Value;
        return true;
    }

    public void Add(int key, T value)
    {
        if (!Insert(key, value, overwrite: false))
            throw new ArgumentException($"An item with the same key has already been added. Key: {key}");
    }

    public bool TryAdd(int key, T value) => Insert(key, value, overwrite: false);

    public bool Remove(int key)
    {
        if (_buckets == null) return false;
        ref var bucket = ref _buckets[key & (_buckets.Length - 1)];
        var last = -1;
        for (var i = bucket - 1; i >= 0; last = i, i = _entries![i].Next)
        {
            ref var e = ref _entries![i];
            if (e.Key != key) continue;
            if (last < 0) bucket = e.Next + 1;
            else _entries[last].Next = e.Next;
            e.Next = FreeStart - _freeList;
            e.Value = default!;
            _freeList = i;
            _freeCount++;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        if (_count == 0) return;
        Array.Clear(_buckets!);
        Array.Clear(_entries!, 0, _count);
        _count = 0;
        _freeList = -1;
        _freeCount = 0;
    }

    int Find(int key)
    {
        if (_buckets == null) return -1;
        for (var i = _buckets[key & (_buckets.Length - 1)] - 1; i >= 0; i = _entries![i].Next)
            if (_entries![i].Key == key) return i;
        return -1;
    }

    bool Insert(int key, T value, bool overwrite)
    {
        if (_buckets == null) Resize(4);
        var i = Find(key);
        if (i >= 0)
        {
            if (!overwrite) return false;
            _entries![i].Value = value;
            return true;
        }
        if (_freeCount > 0)
        {
            i = _freeList;
            _freeList = FreeStart - _entries![i].Next;
            _freeCount--;
        }
        else
        {
            if (_count == _entries!.Length) Resize(_count * 2);
            i = _count++;
        }
        ref var bucket = ref _buckets![key & (_buckets.Length - 1)];
        _entries![i] = new Entry { Key = key, Next = bucket - 1, Value = value };
        bucket = i + 1;
        _version++;
        return true;
    }

    // Only when no entry is free, so every entry below the count is in use; their order is kept.
    void Resize(int size)
    {
        var entries = new Entry[size];
        if (_entries != null) Array.Copy(_entries, entries, _count);
        var buckets = new int[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)size)];
        for (var i = 0; i < _count; i++)
        {
            ref var bucket = ref buckets[entries[i].Key & (buckets.Length - 1)];
            entries[i].Next = bucket - 1;
            bucket = i + 1;
        }
        _entries = entries;
        _buckets = buckets;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<KeyValuePair<int, T>> IEnumerable<KeyValuePair<int, T>>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // The index of the next entry in use from i on, or -1; throws when a key was added since the enumeration began.
    int NextInUse(int i, int version)
    {
        if (version != _version) throw new InvalidOperationException("Collection was modified; enumeration operation may not execute.");
        for (; i < _count; i++)
            if (_entries![i].Next >= -1) return i;
        return -1;
    }

    // Where an enumeration is: the entry it is on; the key/value pair is made only for enumerations of the pairs,
    // which keeps the runtime's pair type (compiled at run time per row type) off the keys' and values' loops.
    struct Cursor
    {
        readonly RowStore<T> _store;
        readonly int _version;
        int _next;

        internal Cursor(RowStore<T> store)
        {
            _store = store;
            _version = store._version;
            _next = 0;
            At = -1;
        }

        public int At { get; private set; }
        public readonly ref Entry Entry => ref _store._entries![At];

        public bool MoveNext()
        {
            At = _next < 0 ? -1 : _store.NextInUse(_next, _version);
            _next = At < 0 ? -1 : At + 1;
            return At >= 0;
        }

        public void Reset()
        {
            _ = _store.NextInUse(0, _version);
            _next = 0;
            At = -1;
        }
    }

    public struct Enumerator : IEnumerator<KeyValuePair<int, T>>
    {
        Cursor _at;
        internal Enumerator(RowStore<T> store) => _at = new Cursor(store);
        public readonly KeyValuePair<int, T> Current => _at.At < 0 ? default : new KeyValuePair<int, T>(_at.Entry.Key, _at.Entry.Value);
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => _at.MoveNext();
        public void Reset() => _at.Reset();
        public readonly void Dispose() { }
    }

    public sealed class KeyCollection : IReadOnlyCollection<int>
    {
        readonly RowStore<T> _store;
        internal KeyCollection(RowStore<T> store) => _store = store;
        public int Count => _store.Count;
        public Enumerator GetEnumerator() => new(_store);
        IEnumerator<int> IEnumerable<int>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<int>
        {
            Cursor _at;
            internal Enumerator(RowStore<T> store) => _at = new Cursor(store);
            public readonly int Current => _at.At < 0 ? default : _at.Entry.Key;
            readonly object IEnumerator.Current => Current;
            public bool MoveNext() => _at.MoveNext();
            public void Reset() => _at.Reset();
            public readonly void Dispose() { }
        }
    }

    public sealed class ValueCollection : IReadOnlyCollection<T>
    {
        readonly RowStore<T> _store;
        internal ValueCollection(RowStore<T> store) => _store = store;
        public int Count => _store.Count;
        public Enumerator GetEnumerator() => new(_store);
        IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<T>
        {
            Cursor _at;
            internal Enumerator(RowStore<T> store) => _at = new Cursor(store);
            public readonly T Current => _at.At < 0 ? default! : _at.Entry.Value;
            readonly object? IEnumerator.Current => Current;
            public bool MoveNext() => _at.MoveNext();
            public void Reset() => _at.Reset();
            public readonly void Dispose() { }
        }
    }
}
