/*
 * Keeps items in insertion order in parallel arrays, with a hash index of entry numbers laid over
 * them for lookup by key. Lookups go through Find, and both adding and overwriting go through
 * Insert, which calls Grow when the arrays are full. Rechain rebuilds the index from the keys
 * whenever entries change position or the bucket count changes. The three public enumerators are
 * thin wrappers over Cursor, which reads the live arrays and compares the store's version with the
 * one it started from.
 */
using System.Collections;

namespace Game;

/// <summary>
/// The inventory's items by UID in the order they were added, as the runtime's ordered dictionary keeps them: a new
/// UID goes last, setting a held one keeps its place, a removed one's followers move up. That dictionary over a
/// <c>long</c> key is compiled at run time in every launch's login, as is any generic code over the runtime's own value
/// types (ours too), so this store is plain code, compiled ahead with the game. Same exceptions and messages; adding,
/// removing or clearing stops an enumeration under way, setting a held UID's item does not.
/// </summary>
public sealed class ItemStore : IReadOnlyDictionary<long, Item>
{
    // Entries in order; each chained in its bucket by the index of the next one (-1: the last).
    long[] _keys = [];
    /// <summary>
    /// Slots 0 to _count - 1 are in use without gaps, and all four arrays share one length, which
    /// is 0 until the first insert.
    /// </summary>
    Item[] _values = [];
    int[] _next = [];
    int[] _buckets = []; // entry index + 1, 0 when empty
    int _count;
    /// <summary>
    /// Raised by each change that adds, removes or moves entries; replacing the item of a held key
    /// leaves it alone.
    /// </summary>
    int _version;
    /// <summary>
    /// Created on first use and then reused; the views hold no data of their own, so they show
    /// later changes too.
    /// </summary>
    KeyCollection? _keyView;
    ValueCollection? _valueView;

    public int Count => _count;

    public Item this[long key]
    {
        get
        {
            var i = Find(key);
            if (i < 0) throw new KeyNotFoundException($"The given key '{key}' was not present in the dictionary.");
            return _values[i];
        }
        // Adds the key at the end when it is absent, so unlike the getter it does not throw for an
        // unknown key.
        set => Insert(key, value, overwrite: true);
    }

    public KeyCollection Keys => _keyView ??= new KeyCollection(this);
    public ValueCollection Values => _valueView ??= new ValueCollection(this);
    IEnumerable<long> IReadOnlyDictionary<long, Item>.Keys => Keys;
    IEnumerable<Item> IReadOnlyDictionary<long, Item>.Values => Values;

    public bool ContainsKey(long key) => Find(key) >= 0;

    public bool TryGetValue(long key, out Item value)
    {
        var i = Find(key);
        if (i < 0)
        {
            value = default!;
            return false;
        }
        value = _values[i];
        return true;
    }

    public void Add(long key, Item value)
    {
        if (!Insert(key, value, overwrite: false))
            throw new ArgumentException($"An item with the same key has already been added. Key: {key}");
    }

    public bool TryAdd(long key, Item value) => Insert(key, value, overwrite: false);

    /// <summary>
    /// Costs time in proportion to the count, since followers are shifted and the whole index is
    /// rebuilt.
    /// </summary>
    public bool Remove(long key)
    {
        var at = Find(key);
        if (at < 0) return false;
        // Lowered first so that _count - at is the number of followers: removing index 1 of 5
        // gives _count 4 and moves 3 entries, from 2..4 to 1..3, leaving slot 4 to be blanked.
        _count--;
        Array.Copy(_keys, at + 1, _keys, at, _count - at);
        Array.Copy(_values, at + 1, _values, at, _count - at);
        _keys[_count] = 0;
        // Drops the leftover reference so the store does not keep the removed item alive.
        _values[_count] = null!;
        // The shift changed the followers' indexes, so the stored links no longer match.
        Rechain();
        _version++;
        return true;
    }

    public void Clear()
    {
        // Clearing an empty store leaves the version as it is, so an enumeration under way goes
        // on.
        if (_count == 0) return;
        Array.Clear(_keys, 0, _count);
        Array.Clear(_values, 0, _count);
        // Stale _next values can stay: no bucket leads to them, and Insert rewrites a slot's link
        // before use. The capacity is kept.
        Array.Clear(_buckets);
        _count = 0;
        _version++;
    }

    /// <summary>
    /// Folds the high half of the key into the low half; the uint cast keeps the remainder from
    /// being negative. With 8 buckets, key 4294967301 (high half 1, low half 5) gives 5 ^ 1 = 4, so
    /// bucket 4.
    /// </summary>
    int Bucket(long key) => (int)((uint)(key ^ (key >> 32)) % (uint)_buckets.Length);

    int Find(long key)
    {
        // Also guards Bucket, which would divide by zero while the arrays are still empty.
        if (_count == 0) return -1;
        for (var i = _buckets[Bucket(key)] - 1; i >= 0; i = _next[i])
            if (_keys[i] == key) return i;
        return -1;
    }

    bool Insert(long key, Item value, bool overwrite)
    {
        var i = Find(key);
        if (i >= 0)
        {
            if (!overwrite) return false;
            _values[i] = value;
            return true;
        }
        // Must come before Bucket is called below, because growing replaces _buckets and changes
        // the length the hash is reduced by.
        if (_count == _keys.Length) Grow();
        i = _count++;
        _keys[i] = key;
        _values[i] = value;
        ref var bucket = ref _buckets[Bucket(key)];
        // The new entry becomes the head of its chain: an empty bucket (0) yields -1, the end
        // mark, and otherwise the link goes to the former head.
        _next[i] = bucket - 1;
        bucket = i + 1;
        _version++;
        return true;
    }

    void Grow()
    {
        // Capacities run 4, 8, 16 and so on.
        var size = Math.Max(4, _keys.Length * 2);
        var keys = new long[size];
        var values = new Item[size];
        Array.Copy(_keys, keys, _count);
        Array.Copy(_values, values, _count);
        _keys = keys;
        _values = values;
        _next = new int[size];
        _buckets = new int[size];
        Rechain();
    }

    void Rechain()
    {
        // Requires _next and _buckets to be at their final size and the keys in their final
        // places.
        Array.Clear(_buckets);
        for (var i = 0; i < _count; i++)
        {
            ref var bucket = ref _buckets[Bucket(_keys[i])];
            _next[i] = bucket - 1;
            bucket = i + 1;
        }
    }

    void Check(int version)
    {
        if (version != _version) throw new InvalidOperationException("Collection was modified after the enumerator was instantiated.");
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<KeyValuePair<long, Item>> IEnumerable<KeyValuePair<long, Item>>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // The entry an enumeration is on (-1 before the first and after the last).
    struct Cursor
    {
        readonly ItemStore _store;
        readonly int _version;

        internal Cursor(ItemStore store)
        {
            _store = store;
            _version = store._version;
            At = -1;
        }

        public int At { get; private set; }
        public readonly long Key => _store._keys[At];
        public readonly Item Value => _store._values[At];

        public bool MoveNext()
        {
            // Checked before the end test, so a change made during the last pass of a loop still
            // throws.
            _store.Check(_version);
            if (At + 1 < _store._count)
            {
                At++;
                return true;
            }
            // Parks one past the last entry, so OnEntry is false and further calls keep returning
            // false.
            At = _store._count;
            return false;
        }

        /// <summary>
        /// Tests against the live count, so Current gives a default value, not a stale slot, if the
        /// store was cleared in mid-loop.
        /// </summary>
        public readonly bool OnEntry => At >= 0 && At < _store._count;

        public void Reset()
        {
            _store.Check(_version);
            At = -1;
        }
    }

    public struct Enumerator : IEnumerator<KeyValuePair<long, Item>>
    {
        /// <summary>
        /// Must not be readonly: MoveNext would then advance a temporary copy and the loop would
        /// never end.
        /// </summary>
        Cursor _at;
        internal Enumerator(ItemStore store) => _at = new Cursor(store);
        public readonly KeyValuePair<long, Item> Current => _at.OnEntry ? new(_at.Key, _at.Value) : default;
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => _at.MoveNext();
        public void Reset() => _at.Reset();
        public readonly void Dispose() { }
    }

    public sealed class KeyCollection : IReadOnlyCollection<long>
    {
        readonly ItemStore _store;
        internal KeyCollection(ItemStore store) => _store = store;
        public int Count => _store.Count;
        public Enumerator GetEnumerator() => new(_store);
        IEnumerator<long> IEnumerable<long>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<long>
        {
            Cursor _at;
            internal Enumerator(ItemStore store) => _at = new Cursor(store);
            public readonly long Current => _at.OnEntry ? _at.Key : 0;
            readonly object IEnumerator.Current => Current;
            public bool MoveNext() => _at.MoveNext();
            public void Reset() => _at.Reset();
            public readonly void Dispose() { }
        }
    }

    public sealed class ValueCollection : IReadOnlyCollection<Item>
    {
        readonly ItemStore _store;
        internal ValueCollection(ItemStore store) => _store = store;
        public int Count => _store.Count;
        public Enumerator GetEnumerator() => new(_store);
        IEnumerator<Item> IEnumerable<Item>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<Item>
        {
            Cursor _at;
            internal Enumerator(ItemStore store) => _at = new Cursor(store);
            public readonly Item Current => _at.OnEntry ? _at.Value : null!;
            readonly object? IEnumerator.Current => Current;
            public bool MoveNext() => _at.MoveNext();
            public void Reset() => _at.Reset();
            public readonly void Dispose() { }
        }
    }
}
