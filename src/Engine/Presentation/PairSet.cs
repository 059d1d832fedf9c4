namespace Engine;

/// <summary>
/// A set of collider pairs (by serial) for the contact pass. It keeps its pairs in slots and lists them in slot order;
/// a removed pair's slot goes to the next pair added, the last freed first, and a clear starts from the first slot
/// again. That is the order the framework's hash set lists them in, so contacts are told in the order they always
/// were; being the engine's own, it is compiled ahead with the rest instead of at its first use in play.
/// </summary>
internal sealed class PairSet
{
    const int EndOfFreeList = -3;

    (long a, long b)[] _pairs = new (long, long)[8];
    // Per slot: the next slot of its bucket's chain (-1 ends it), or, while free, the next free slot coded below -1.
    int[] _next = new int[8];
    // Per bucket: its first slot plus one (0: empty).
    int[] _buckets = new int[8];
    int _count;
    int _freeList = -1;
    int _freeCount;

    /// <summary>Slots in use or freed since the last clear; <see cref="TryGet"/> says which hold a pair.</summary>
    public int SlotCount => _count;

    public int Count => _count - _freeCount;

    public bool TryGet(int slot, out (long a, long b) pair)
    {
        pair = _pairs[slot];
        return _next[slot] >= -1;
    }

    static int Hash((long a, long b) p) => (int)(p.a * 31 + p.b) & int.MaxValue;

    public bool Contains((long a, long b) pair)
    {
        for (var i = _buckets[Hash(pair) & (_buckets.Length - 1)] - 1; i >= 0; i = _next[i])
            if (_pairs[i] == pair) return true;
        return false;
    }

    public bool Add((long a, long b) pair)
    {
        if (Contains(pair)) return false;
        int slot;
        if (_freeCount > 0)
        {
            slot = _freeList;
            _freeList = EndOfFreeList - _next[slot];
            _freeCount--;
        }
        else
        {
            if (_count == _pairs.Length) Grow();
            slot = _count++;
        }
        ref var bucket = ref _buckets[Hash(pair) & (_buckets.Length - 1)];
        _pairs[slot] = pair;
        _next[slot] = bucket - 1;
        bucket = slot + 1;
        return true;
    }

    public bool Remove((long a, long b) pair)
    {
        ref var bucket = ref _buckets[Hash(pair) & (_buckets.Length - 1)];
        var last = -1;
        for (var i = bucket - 1; i >= 0; last = i, i = _next[i])
        {
            if (_pairs[i] != pair) continue;
            if (last < 0) bucket = _next[i] + 1;
            else _next[last] = _next[i];
            _next[i] = EndOfFreeList - _freeList;
            _freeList = i;
            _freeCount++;
            return true;
        }
        return false;
    }

    /// <summary>Removes every pair with that serial on either side, going through the slots in order.</summary>
    public void RemoveWith(long serial)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_next[i] < -1) continue;
            var p = _pairs[i];
            if (p.a == serial || p.b == serial) Remove(p);
        }
    }

    public void Clear()
    {
        if (_count == 0) return;
        Array.Clear(_buckets);
        _count = 0;
        _freeList = -1;
        _freeCount = 0;
    }

    // Only when every slot is in use, so the slots keep their order.
    void Grow()
    {
        var size = _pairs.Length * 2;
        Array.Resize(ref _pairs, size);
        Array.Resize(ref _next, size);
        _buckets = new int[size];
        for (var i = 0; i < _count; i++)
        {
            ref var bucket = ref _buckets[Hash(_pairs[i]) & (size - 1)];
            _next[i] = bucket - 1;
            bucket = i + 1;
        }
    }
}
