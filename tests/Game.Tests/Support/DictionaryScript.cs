/*
 * Plays one pseudo-random sequence of operations against two keyed stores and fails at the first
 * difference. Run draws a key and an operation per step from a single seeded Random and applies
 * them through the delegates of the two Side records. Run clears neither side first, so both must
 * start with equal contents. A failure can be replayed with the same seed and step count, provided
 * nextKey and valueOf depend only on their arguments.
 */
namespace Game.Tests.Support;

/// <summary>
/// A random operation script run against one of the game's keyed stores and the runtime's dictionary it stands for,
/// side by side: every answer, the count after each step and, at the end, the contents in order must agree.
/// </summary>
public static class DictionaryScript
{
    /// <summary>What a script does to one side.</summary>
    public sealed record Side<TKey, TValue>(
        IReadOnlyDictionary<TKey, TValue> Read,
        Func<TKey, TValue, bool> TryAdd,
        Action<TKey, TValue> Set,
        Action<TKey, TValue> Add,
        Func<TKey, bool> Remove,
        Action Clear) where TKey : notnull;

    public static void Run<TKey, TValue>(int seed, int steps, Func<Random, TKey> nextKey, Func<int, TValue> valueOf,
        Side<TKey, TValue> reference, Side<TKey, TValue> store) where TKey : notnull
    {
        var random = new Random(seed);
        for (var step = 0; step < steps; step++)
        {
            var key = nextKey(random);
            // Values come from the step number, so an overwrite shows up when valueOf gives
            // different steps different values.
            var value = valueOf(step);
            switch (random.Next(10))
            {
                case 0 or 1 or 2:
                    Assert.Equal(reference.TryAdd(key, value), store.TryAdd(key, value));
                    break;
                case 3:
                    reference.Set(key, value);
                    store.Set(key, value);
                    break;
                case 4 or 5:
                    Assert.Equal(reference.Remove(key), store.Remove(key));
                    break;
                case 6:
                    Assert.Equal(reference.Read.TryGetValue(key, out var expected), store.Read.TryGetValue(key, out var actual));
                    // On a miss both out values are compared too, so the store must hand back the
                    // same default as the reference.
                    Assert.Equal(expected, actual);
                    Assert.Equal(reference.Read.ContainsKey(key), store.Read.ContainsKey(key));
                    break;
                // The second draw happens only after a 7, so a clear comes about once in 300 steps
                // and the stores have time to fill; the other sevens fall through to default.
                case 7 when random.Next(30) == 0:
                    reference.Clear();
                    store.Clear();
                    break;
                default:
                    if (reference.Read.ContainsKey(key)) Assert.Throws<ArgumentException>(() => store.Add(key, value));
                    else store.Add(key, value);
                    // TryAdd brings the reference level in both cases: it adds a new key and
                    // leaves a duplicate's value alone, just as the throwing Add must.
                    reference.TryAdd(key, value);
                    break;
            }
            Assert.Equal(reference.Read.Count, store.Read.Count);
        }
        Assert.Equal(reference.Read.ToList(), store.Read.ToList());
        Assert.Equal(reference.Read.Keys.ToList(), store.Read.Keys.ToList());
        Assert.Equal(reference.Read.Values.ToList(), store.Read.Values.ToList());
        foreach (var (key, value) in reference.Read) Assert.Equal(value, store.Read[key]);
    }
}
