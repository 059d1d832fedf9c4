/*
 * Checks how Save_ServerGetItemInfo turns the rolled drops of the next stage into two matching
 * lists, the items and the kill numbers at which they fall. Each test sets the runtime's random
 * source, fills the drops through Roll, runs the save and reads the lists back. The random source
 * must be in place before the save, which draws from it. xUnit creates a new instance for each
 * test case, so no fixture state carries over.
 */
using Engine;

namespace Game.Tests.Model;

public class DropSlotTests : IDisposable
{
    readonly ModelFixture f = new();

    public DropSlotTests() => f.AddRow(0, 1, 0, damage: 5);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Refills the pending drops with UIDs counting up from 100. The record at badAt gets id 70000,
    /// which the tests expect to yield no item; the default -1 matches no index, so every record
    /// then gets id 1000.
    /// </summary>
    void Roll(int count, int badAt = -1)
    {
        var drops = f.Inventory.m_nextStageDropItems;
        drops.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = i == badAt ? 70000 : 1000;
            drops.Add(100 + i, new Local_SaveItemData(100 + i, id, 0, 1, 0, 0));
        }
    }

    [Fact]
    public void The_kth_drop_falls_at_the_kth_smallest_chosen_kill_number()
    {
        // Positions 0, 1, 2 draw kill numbers 7, 2 and 5.
        f.Host.Runtime.Random = new ScriptedRandom(7, 2, 5);
        Roll(3);

        f.Inventory.Save_ServerGetItemInfo();

        Assert.Equal(new[] { 2, 5, 7 }, f.Inventory.m_monsterGetOrderList);
        Assert.Equal(new long[] { 100, 101, 102 }, f.Inventory.m_serverGetItemList.Select(i => i.m_UID));
        Assert.All(f.Inventory.m_serverGetItemList, i => Assert.Equal((1, 0, 0), (i.m_level, i.m_exp, i.m_enchant)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(25, 10)]
    public void Every_drop_gets_a_distinct_ascending_kill_number_and_never_more_than_ten(int rolled, int dropped)
    {
        for (int seed = 0; seed < 20; seed++)
        {
            f.Host.Runtime.Random = new SeededRandom(seed);
            Roll(rolled);
            f.Inventory.Save_ServerGetItemInfo();

            var kills = f.Inventory.m_monsterGetOrderList;
            Assert.Equal(dropped, kills.Count);
            Assert.Equal(dropped, f.Inventory.m_serverGetItemList.Count);
            Assert.All(kills, k => Assert.InRange(k, 0, 9));
            for (int i = 1; i < kills.Count; i++) Assert.True(kills[i - 1] < kills[i]);
            Assert.Equal(Enumerable.Range(0, dropped).Select(i => 100L + i), f.Inventory.m_serverGetItemList.Select(i => i.m_UID));
            Assert.Equal(Enumerable.Range(0, 10), f.Inventory.m_serverGetOrderList.OrderBy(x => x));
        }
    }

    [Fact]
    public void A_record_without_an_item_uses_up_its_position()
    {
        f.Host.Runtime.Random = new ScriptedRandom(7, 2, 5);
        Roll(3, badAt: 1);

        f.Inventory.Save_ServerGetItemInfo();

        // Position 1 still consumes the draw of 2, which disappears together with UID 101. The
        // draws 7 and 5 remain and are sorted to 5, 7.
        Assert.Equal(new[] { 5, 7 }, f.Inventory.m_monsterGetOrderList);
        Assert.Equal(new long[] { 100, 102 }, f.Inventory.m_serverGetItemList.Select(i => i.m_UID));
    }
}
