using Engine;

namespace Engine.Tests.Presentation;

public class PairSetTests
{
    static List<(long, long)> Listed(PairSet set)
    {
        var list = new List<(long, long)>();
        for (var i = 0; i < set.SlotCount; i++)
            if (set.TryGet(i, out var p)) list.Add(p);
        return list;
    }

    // Contacts are told in the order the pairs are listed: after any run of adds, removals, removals by collider and
    // clears (enough to grow past the first slots), the set must list what the framework's hash set lists, in its order.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Lists_its_pairs_in_the_order_the_framework_hash_set_does(int seed)
    {
        var random = new System.Random(seed);
        var set = new PairSet();
        var reference = new HashSet<(long, long)>();
        for (var step = 0; step < 3000; step++)
        {
            var pair = ((long)random.Next(12), (long)random.Next(12, 24));
            var roll = random.Next(100);
            if (roll < 55) Assert.Equal(reference.Add(pair), set.Add(pair));
            else if (roll < 90) Assert.Equal(reference.Remove(pair), set.Remove(pair));
            else if (roll < 98)
            {
                var serial = (long)random.Next(24);
                reference.RemoveWhere(p => p.Item1 == serial || p.Item2 == serial);
                set.RemoveWith(serial);
            }
            else { reference.Clear(); set.Clear(); }
            Assert.Equal(reference.Contains(pair), set.Contains(pair));
            Assert.Equal(reference.ToList(), Listed(set));
            Assert.Equal(reference.Count, set.Count);
        }
    }
}
