using Game;
using Game.Tests.Support;

namespace Game.Tests.Data;

public class RowStoreTests
{
    // Operation scripts run against the store and the runtime's dictionary side by side: keys that share a bucket
    // (multiples of the table size, negatives), removals whose places the next additions take, growth past several
    // sizes, clearing and refilling.
    public static TheoryData<int, int, int> Scripts => new()
    {
        { 1, 40, 8 },      // small key range: many overwrites and removals of present keys
        { 2, 400, 1000 },  // sparse keys: growth, few collisions
        { 3, 2000, 64 },   // colliding keys
        { 4, 3000, 5 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Behaves_as_the_runtime_dictionary(int seed, int steps, int keyRange)
    {
        var store = new RowStore<(int, string)>();
        var reference = new Dictionary<int, (int, string)>();
        DictionaryScript.Run(seed, steps,
            random => random.Next(2) == 0 ? random.Next(keyRange) : random.Next(keyRange) * 64 - keyRange * 32,
            step => (step, "v" + step),
            new(reference, reference.TryAdd, (k, v) => reference[k] = v, reference.Add, k => reference.Remove(k), reference.Clear),
            new(store, store.TryAdd, (k, v) => store[k] = v, store.Add, store.Remove, store.Clear));
    }

    [Fact]
    public void Errors_are_the_dictionary_s()
    {
        var store = new RowStore<int> { [1] = 10 };

        Assert.Equal("An item with the same key has already been added. Key: 1", Assert.Throws<ArgumentException>(() => store.Add(1, 11)).Message);
        Assert.Equal(10, store[1]);
        Assert.Equal("The given key '2' was not present in the dictionary.", Assert.Throws<KeyNotFoundException>(() => store[2]).Message);
    }

    [Fact]
    public void Only_a_new_key_stops_an_enumeration()
    {
        var store = new RowStore<int> { [1] = 1, [2] = 2, [3] = 3 };

        foreach (var (key, _) in store) store[key] = 5;
        foreach (var key in store.Keys) store.Remove(key);
        Assert.Empty(store);

        store.Add(1, 1);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var value in store.Values) store.Add(value + 1, 0);
        });
    }
}
