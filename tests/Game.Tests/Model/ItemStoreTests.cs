/*
 * Holds ItemStore to the behaviour of the runtime's OrderedDictionary by doing the same work on
 * both. One test hands two matching sets of delegates to DictionaryScript.Run along with a seed, a
 * key source and an item source. Another changes both dictionaries in the middle of a foreach and
 * compares a text record of what was seen and how the loop ended. The remaining test pins two
 * exception messages word for word.
 */
using Game;
using Game.Tests.Support;

namespace Game.Tests.Model;

public class ItemStoreTests
{
    // Operation scripts run against the store and the runtime's ordered dictionary side by side: removals from the
    // middle (the order after them), overwrites that keep a key's place, colliding and negative keys, growth, clearing.
    public static TheoryData<int, int, long> Scripts => new()
    {
        { 1, 60, 8 },       // few keys: many overwrites, removals and re-additions
        { 2, 600, 2000 },   // sparse keys: growth past several sizes
        { 3, 2000, 64 },    // keys far apart that share buckets
        { 4, 3000, 5 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Keeps_the_order_and_answers_of_the_runtime_ordered_dictionary(int seed, int steps, long keyRange)
    {
        var store = new ItemStore();
        var reference = new OrderedDictionary<long, Item>();
        // About half the keys are drawn from 0 up to keyRange; the others are a multiple of 2^32
        // less seven ranges. With keyRange 8 the second form gives -56 for a draw of 0 and
        // 4294967240 for a draw of 1, so small, negative and very large keys mix in one run.
        DictionaryScript.Run(seed, steps,
            random => random.Next(2) == 0 ? random.NextInt64(keyRange) : (random.NextInt64(keyRange) << 32) - keyRange * 7,
            step => new Item { m_UID = step },
            new(reference, reference.TryAdd, (k, v) => reference[k] = v, reference.Add, k => reference.Remove(k), reference.Clear),
            new(store, store.TryAdd, (k, v) => store[k] = v, store.Add, store.Remove, store.Clear));
    }

    [Fact]
    public void Errors_are_the_dictionary_s()
    {
        var held = new Item();
        var store = new ItemStore { [1] = held };

        Assert.Equal("An item with the same key has already been added. Key: 1", Assert.Throws<ArgumentException>(() => store.Add(1, new Item())).Message);
        // The refused Add must leave the first item in place; comparing by reference catches a
        // replacement.
        Assert.Same(held, store[1]);
        Assert.Equal("The given key '2' was not present in the dictionary.", Assert.Throws<KeyNotFoundException>(() => store[2]).Message);
    }

    static readonly Item[] Items = [new() { m_UID = 1 }, new() { m_UID = 2 }, new() { m_UID = 3 }];

    // Each change made inside a loop over the pairs, the keys or the values: stopped or not, as the runtime's.
    [Theory]
    [InlineData("set")]
    [InlineData("add")]
    [InlineData("remove")]
    [InlineData("clear")]
    [InlineData("add once")]
    public void A_change_during_an_enumeration_stops_it_as_the_runtime_s_does(string change)
    {
        // n is the number of elements seen so far, starting at 1. So "set" begins by giving key 1
        // the second item, "add" brings in a new key on each pass, and "add once" makes a single
        // change, which shows whether one is enough to stop the loop.
        static Action<int> Change(string change, Action<long, Item> set, Func<long, bool> remove, Action clear) => change switch
        {
            "set" => n => set(1, Items[n % 3]),
            "add" => n => set(100 + n, Items[0]),
            "remove" => n => remove(2),
            "clear" => _ => clear(),
            _ => n => { if (n == 1) set(50, Items[0]); },
        };
        static string Run(IEnumerable<object> view, Action<int> act)
        {
            var seen = new List<object>();
            try
            {
                foreach (var x in view)
                {
                    // Recorded before the change, so the text includes the element whose pass made
                    // it.
                    seen.Add(x);
                    act(seen.Count);
                }
                return "done " + string.Join(",", seen);
            }
            catch (InvalidOperationException e) { return $"stopped after {string.Join(",", seen)}: {e.Message}"; }
        }

        foreach (var view in new[] { "pairs", "keys", "values" })
        {
            IEnumerable<object> Pick(IReadOnlyDictionary<long, Item> d) => view switch
            {
                "pairs" => d.Select(kv => (object)(kv.Key, kv.Value.m_UID)),
                "keys" => d.Keys.Select(k => (object)k),
                _ => d.Values.Select(v => (object)v.m_UID),
            };
            // Built anew for each view, because the changes outlast the loop.
            var reference = new OrderedDictionary<long, Item> { [1] = Items[0], [2] = Items[1], [3] = Items[2] };
            var store = new ItemStore { [1] = Items[0], [2] = Items[1], [3] = Items[2] };
            var expected = Run(Pick(reference), Change(change, (k, v) => reference[k] = v, k => reference.Remove(k), reference.Clear));
            var actual = Run(Pick(store), Change(change, (k, v) => store[k] = v, k => store.Remove(k), store.Clear));
            Assert.True(expected == actual, $"{view}: expected {expected}, got {actual}");
            // Whether or not the loop was stopped, the changes made so far must leave equal
            // contents in equal order.
            Assert.Equal(reference.ToList(), store.ToList());
        }
    }
}
