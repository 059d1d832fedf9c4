/*
 * Checks how a stage's item drops are rolled in advance and later settled into sold, kept and
 * thrown-away items. Update_NextStageData prices the stage and rolls its items from a drop row,
 * RollItem makes a single item, and Update_StageDropData settles what was picked up. The tests
 * work on the game's singletons, which the fixture sets up and Dispose releases, so the tables,
 * stage number and bag state must be in place before the call under test. PickUp fills the drop
 * collections by hand, which lets the settlement tests run without a roll.
 */
using Engine;
using Game.Tests.Model;

namespace Game.Tests.Battle;

/// <summary>The drop pre-roll and the settlement on a small fixture of rows.</summary>
public class StageDropTests : IDisposable
{
    readonly ModelFixture f = new();

    /// <summary>
    /// Sets a neutral start: nothing is auto-sold until a test asks for it, and the bag holds 100
    /// items. The sale price grows with the grade, 10 * (grade + 1), so grade 2 brings 30 topaz and
    /// a sum shows which grades were sold.
    /// </summary>
    public StageDropTests()
    {
        for (int grade = 0; grade <= 4; grade++)
            f.Tables.m_itemGrowData[grade] = new Local_ItemGrowData { m_id = grade, m_price = 10 * (grade + 1) };
        for (int k = 0; k < 7; k++) f.Goods.m_autoSells[k] = AutoSell.None;
        f.Inventory.m_maxItemCount.Value = 100;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The four grade values are cumulative thresholds, so they must rise from legend to rare: a
    /// roll of 0.005 is past 0.001 but under 0.01 and gives Epic. The two parameters are the lower
    /// and upper drop count before clamping.
    /// </summary>
    static Local_StageDropData Row(int limit, int max) => new()
    {
        m_gold = new BigData(100), m_goldIncrease = new BigData(10), m_trainingPoint = new BigData(50), m_reviveRuby = 30,
        m_itemLimitCount = limit, m_itemMaxCount = max, m_legend = 0.001f, m_epic = 0.01f, m_unique = 0.05f, m_rare = 0.3f,
    };

    /// <summary>
    /// Both bounds are capped at ten, so (12, 15) leaves exactly 10 and (6, 40) leaves 6 to 10. A
    /// lower bound above the upper one comes down to it, so (9, 3) leaves exactly 3.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 2, 4)]
    [InlineData(12, 15, 10, 10)]
    [InlineData(6, 40, 6, 10)]
    [InlineData(9, 3, 3, 3)]
    public void The_pre_roll_never_rolls_more_than_ten_drops(int limit, int max, int fewest, int most)
    {
        // Row 0 serves stages 1 to 10.
        f.Tables.m_stageDropDataDic[0] = Row(limit, max);
        var counts = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            f.Host.Runtime.Random = new SeededRandom(seed);
            PlayManager.Instance.Update_NextStageData();
            int n = f.Inventory.m_nextStageDropItems.Count;
            Assert.InRange(n, fewest, most);
            Assert.True(f.Inventory.m_monsterGetOrderList.Count <= PlayManager.MaxStageDrops);
            counts.Add(n);
        }
        // The range check alone would still pass if the roll left out its upper bound, so the
        // largest count must turn up among the forty seeds.
        Assert.Contains(most, counts);
    }

    [Fact]
    public void The_pre_roll_prices_the_stage_and_the_rebirth()
    {
        // Stage 13 reads row (13 - 1) / 10 = 1. Its gold is 100 + 3 * 10 = 130 and its training
        // points are 50 * (1 + 0.5) = 75; a count range of 0 to 0 leaves the drop list empty.
        f.Tables.m_stageDropDataDic[1] = Row(0, 0);
        HeroManager.Instance.m_passiveTrainingPointIncrease = 0.5f;
        PlayManager.Instance.m_stageNumber.Value = 13;

        PlayManager.Instance.Update_NextStageData();

        Assert.Equal(130.0, (double)MonsterManager.Instance.m_stageGetGold, 3);
        Assert.Equal(75.0, (double)PlayManager.Instance.m_reviveTrainingPoint, 3);
        Assert.Equal(30, PlayManager.Instance.m_reviveRuby);
        Assert.Empty(f.Inventory.m_nextStageDropItems);
    }

    // Draw order of one item: grade roll, kind, [extra ring roll], [tier roll], [variant].
    [Theory]
    [InlineData(new[] { 0 }, new[] { 0.9f }, 0 * 10000 + 0 * 1000 + 0 * 100 + 0)]
    [InlineData(new[] { 3, 1 }, new[] { 0.9f }, 3 * 10000 + 0 * 1000 + 1 * 100 + 0)]
    [InlineData(new[] { 5, 1 }, new[] { 0.0f, 0.00001f }, 6 * 10000 + 4 * 1000 + 0 * 100 + 4)]
    [InlineData(new[] { 5, 0, 1 }, new[] { 0.0f, 0.3f }, 5 * 10000 + 1 * 1000 + 1 * 100 + 4)]
    [InlineData(new[] { 2 }, new[] { 0.005f, 0.0001f }, 2 * 10000 + 3 * 1000 + 0 * 100 + 3)]
    [InlineData(new[] { 1, 0 }, new[] { 0.02f, 0.7f }, 1 * 10000 + 0 * 1000 + 0 * 100 + 2)]
    [InlineData(new[] { 4, 1 }, new[] { 0.1f, 0.2f }, 4 * 10000 + 1 * 1000 + 1 * 100 + 1)]
    public void A_rolled_item_takes_kind_grade_tier_and_variant_from_its_draws(int[] ints, float[] floats, int id)
    {
        // Draws past the end of a script return the lower bound. In the third case 0.0 gives
        // Legend (4), kind 5 plus a ring roll of 1 gives type 6, 0.00001 gives tier 4, and the
        // variant finds no integer left and becomes 0: id 64004.
        f.Host.Runtime.Random = new ScriptedDraws(ints, floats);
        var item = PlayManager.RollItem(Row(1, 1));
        Assert.Equal(id, item.m_id);
        // The id packs type, tier, index and grade into decimal places. Rebuilding it from the
        // fields catches an item whose id is right while its fields disagree.
        Assert.Equal(id, item.m_type * 10000 + item.m_tier * 1000 + item.m_index * 100 + item.m_grade);
    }

    /// <summary>
    /// Stands in for the roll and the pick-up. Uids run from 501 in argument order, so the third
    /// drop is 503, and the same uid links the rolled record to the picked-up entry.
    /// </summary>
    void PickUp(params (int type, int grade, int id)[] drops)
    {
        var inv = f.Inventory;
        inv.m_nextStageDropItems.Clear();
        inv.m_monsterGetItemList.Clear();
        long uid = 500;
        foreach (var (type, grade, id) in drops)
        {
            uid++;
            inv.m_nextStageDropItems[uid] = new Local_SaveItemData(uid, id, type, 0, 0, grade);
            inv.m_monsterGetItemList.Add(new Item { m_UID = uid, m_id = id });
        }
        // The settlement goes by this counter, not by the length of the list, so it has to match
        // the number of drops unless a test lowers it on purpose.
        inv.m_monsterKillGetItemCount = drops.Length;
    }

    [Fact]
    public void Nothing_picked_up_settles_nothing()
    {
        PickUp();
        // Rolled for the stage but not picked up, so it must reach neither the bag nor the book.
        f.Inventory.m_nextStageDropItems[9] = new Local_SaveItemData(9, 100, 0, 0, 1, 0);
        int topaz = f.Goods.m_topaz;

        Assert.Equal(0, PlayManager.Instance.Update_StageDropData());

        Assert.Equal(topaz, f.Goods.m_topaz);
        Assert.Empty(f.Inventory.m_getStageDropItems);
        Assert.Empty(f.Inventory.m_bookHaveDic);
        Assert.Equal(0, GameSparksManager.Instance.m_stageDropItemCount);
    }

    [Fact]
    public void Sold_kept_and_thrown_away_in_one_settlement()
    {
        // Weapons sell up to Unique; one free slot: the first kept item fits, the next is thrown away.
        f.Goods.m_autoSells[(int)ItemType.Weapon] = AutoSell.Unique;
        // With 99 of 100 places taken, 501 (grade 2) is sold, 502 (grade 3) takes the last place,
        // 503 and 504 are thrown away, and 505 (grade 1) is sold.
        f.Inventory.m_itemCount.Value = 99;
        PickUp((0, 2, 201), (0, 3, 3), (1, 0, 10000), (2, 0, 20000), (0, 1, 101));
        int topaz = f.Goods.m_topaz, acc = f.Goods.m_accTopaz;

        int kept = PlayManager.Instance.Update_StageDropData();

        var inv = f.Inventory;
        Assert.Equal(1, kept);
        // 505 is sold although the bag is already full, because the sell setting is checked before
        // the capacity.
        Assert.Equal(new long[] { 501, 505 }, inv.m_sellStageDropItems.Keys);
        Assert.Equal(new long[] { 502 }, inv.m_getStageDropItems.Keys);
        Assert.Equal(new long[] { 503, 504 }, inv.m_deleteStageDropItems.Keys);
        Assert.Equal(100, inv.m_itemCount.Value);
        Assert.Equal(new long[] { 502 }, inv.m_localSaveItemDic.Keys);
        // Grade 2 pays 30 and grade 1 pays 20; the accumulated topaz rises by the same 50.
        Assert.Equal((topaz + 30 + 20, acc + 50), (f.Goods.m_topaz, f.Goods.m_accTopaz));
        // The counter takes in the sold and thrown-away drops as well as the kept one.
        Assert.Equal(5, GameSparksManager.Instance.m_stageDropItemCount);
        Assert.Equal(0, inv.m_monsterKillGetItemCount);
    }

    [Fact]
    public void Only_the_picked_up_part_of_the_stage_drops_is_settled()
    {
        PickUp((1, 0, 10000), (1, 0, 10100));
        // Two drops are listed but one counts as picked up, so the settlement stops after 501.
        f.Inventory.m_monsterKillGetItemCount = 1;

        PlayManager.Instance.Update_StageDropData();

        Assert.Equal(new long[] { 501 }, f.Inventory.m_getStageDropItems.Keys);
        Assert.Equal(1, GameSparksManager.Instance.m_stageDropItemCount);
    }

    [Fact]
    public void A_kept_item_enters_the_book_once()
    {
        var inv = f.Inventory;
        // Item 10000 is already in the book, so it must not be reported as new. Item 30000 comes
        // twice and is entered once, while the bag still receives all three items.
        inv.m_bookHaveDic[10000] = 10000;
        PickUp((1, 0, 10000), (3, 0, 30000), (3, 0, 30000));

        PlayManager.Instance.Update_StageDropData();

        Assert.Equal(new[] { 10000, 30000 }, inv.m_bookHaveDic.Keys);
        Assert.Equal(new[] { 30000 }, inv.m_bookNewDic.Keys);
        Assert.Equal(new[] { 30000 }, inv.m_localBookNewList);
        Assert.Equal(3, inv.m_getStageDropItems.Count);
    }

    [Theory]
    [InlineData(-1, 4, false)]
    [InlineData(7, 4, true)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    public void Auto_sell_settings_by_kind(int setting, int grade, bool sold)
    {
        // A drop of type 6 follows the Ring setting. A setting sells grades up to its own number:
        // 2 sells grade 2 but not 3, 7 sells grade 4 too, and -1 sells nothing.
        f.Goods.m_autoSells[(int)ItemType.Ring] = (AutoSell)setting;
        PickUp((6, grade, 60000 + grade));

        PlayManager.Instance.Update_StageDropData();

        Assert.Equal(sold, f.Inventory.m_sellStageDropItems.Count == 1);
        Assert.Equal(!sold, f.Inventory.m_getStageDropItems.Count == 1);
    }
}
