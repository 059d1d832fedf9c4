/*
 * Checks how login records are merged with local saves into levels, worn items, grades, ownership,
 * training counts and decks. A test builds JSON keyed by hero index, passes it to the login
 * methods of HeroManager on a fresh HeroFixture, and reads back the heroes, the managers and the
 * save store. Levels and worn items first go to the manager, and Update_LoginHeroData then carries
 * them onto the heroes, so it has to run before a hero is read. Local saves must be in the store
 * before the login call that compares them.
 */
using System.Text.Json;
using Platform.Backend;
using Engine;

namespace Game.Tests.Model;

public class HeroLoginTests
{
    private static GSData Json(string text) => GSData.Parse(text);

    /// <summary>
    /// The lambda supplies the value for the hero index used as key: i =&gt; 10 + i gives "0":10 up
    /// to "24":34.
    /// </summary>
    private static GSData Levels(Func<int, int> level) =>
        Json("{" + string.Join(",", Enumerable.Range(0, 25).Select(i => $"\"{i}\":{level(i)}")) + "}");

    private static GSData Infos(Func<int, string> info) =>
        Json("{" + string.Join(",", Enumerable.Range(0, 25).Select(i => $"\"{i}\":{info(i)}")) + "}");

    private static GSData Wear(Func<int, string> wear) =>
        Json("{" + string.Join(",", Enumerable.Range(0, 25).Select(i => $"\"{i}\":{wear(i)}")) + "}");

    /// <summary>
    /// Eight slots of item uids, where 0 is an empty slot. The slot index decides the part: the
    /// tests use 0 for the weapon, 1 for the helmet and 6 for the left ring.
    /// </summary>
    private const string NoWear = "[0,0,0,0,0,0,0,0]";

    [Fact]
    public void Login_levels_take_the_server_and_raise_to_larger_local_ones()
    {
        using var f = new HeroFixture();
        // Hero 0 has the larger local level, 40 against 10, and hero 1 the smaller, 2 against 11.
        // The rest hold 0, so the server's value stands for them.
        var local = new int[25];
        local[0] = 40;
        local[1] = 2;
        Runtime.Current.SaveStore.Save(LocalSaveManager.HeroLevelKey, local);
        // An entry already in this dictionary has to follow the merged level, so 12 must become 40
        // as well.
        f.Heroes.m_herosLevelDic[0] = 12;

        f.Heroes.Update_LoginLevelData(Levels(i => 10 + i), 17);

        Assert.Equal(17, WantedManager.Instance.m_level);
        Assert.Equal(40, f.Heroes.m_herosLevel[0]);
        Assert.Equal(11, f.Heroes.m_herosLevel[1]);
        Assert.Equal(34, f.Heroes.m_herosLevel[24]);
        Assert.Equal(40, f.Heroes.m_herosLevelDic[0]);

        f.Heroes.Update_LoginHeroData(Infos(_ => "{\"grade\":0,\"enchant\":0,\"have\":0}"), Json("{}"));
        Assert.Equal(40, f.Hero(0).m_level.Value);
        Assert.Equal(34, f.Hero(24).m_level.Value);
    }

    [Theory]
    [InlineData(2_000_000, 59)]  // far above the table
    [InlineData(60, 59)]         // one above its top
    [InlineData(59, 59)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void Login_levels_outside_the_level_tables_are_held_at_their_ends(int sent, int kept)
    {
        using var f = new HeroFixture();
        // Six decades of ten levels in both tables: 1 .. 59.
        var parser = LocalParserManager.Instance;
        // The rows can stay default because the keys alone set the range: the highest key 5 gives
        // a top level of 5 × 10 + 9 = 59.
        for (int id = 0; id <= 5; id++) (parser.m_heroLevelUpCostDataDic[id], parser.m_wantdDataDic[id]) = (default, default);

        // The same number is sent as hero 3's level and as the bounty level, so one case checks
        // both limits. The 7 of the other heroes shows that the limit is applied per hero.
        f.Heroes.Update_LoginLevelData(Levels(i => i == 3 ? sent : 7), sent);
        Assert.Equal(kept, WantedManager.Instance.m_level);
        f.Heroes.Update_LoginHeroData(Infos(_ => "{\"grade\":0,\"enchant\":0,\"have\":1}"), Json("{}"));

        Assert.Equal(kept, f.Hero(3).m_level.Value);
        Assert.Equal(7, f.Hero(4).m_level.Value);
        // The held level has to be the saved one. A saved 2,000,000 would count as the larger
        // local level at the next login.
        Assert.True(Runtime.Current.SaveStore.TryLoad<int[]>(LocalSaveManager.HeroLevelKey, out var saved));
        Assert.Equal(kept, saved[3]);
    }

    [Fact]
    public void Login_levels_without_a_local_save_are_saved()
    {
        using var f = new HeroFixture();
        // With nothing saved under the key there is nothing to compare, so the server's levels are
        // stored as sent, hero i at i + 1.
        f.Heroes.Update_LoginLevelData(Levels(i => i + 1), 1);
        Assert.True(Runtime.Current.SaveStore.TryLoad<int[]>(LocalSaveManager.HeroLevelKey, out var saved));
        Assert.Equal(Enumerable.Range(1, 25), saved);
    }

    [Fact]
    public void Worn_items_the_inventory_lacks_are_dropped_saved_and_not_counted()
    {
        using var f = new HeroFixture();
        var inventory = InventoryManager.Instance;
        var sword = f.AddItem(11, ItemType.Weapon, 5);
        var ring = f.AddItem(12, ItemType.Ring, 5);
        // Set by hand because AddItem does not count. Two worn items that exist bring 10 down to
        // 8; counting the missing 99 as well would give 7.
        inventory.m_itemCount.Value = 10;

        f.Heroes.Update_HeroWearItemData(Wear(i => i switch
        {
            0 => "[11,99,0,0,0,0,0,0]",
            3 => "[0,0,0,0,0,0,12,0]",
            _ => NoWear,
        }));
        f.Heroes.Update_LoginHeroData(Infos(_ => "{\"grade\":0,\"enchant\":0,\"have\":1}"), Json("{}"));

        Assert.Equal(new long[] { 11, 0, 0, 0, 0, 0, 0, 0 }, f.Hero(0).m_wearItems);
        Assert.Equal((0, 0, ItemParts.Weapone), (sword.m_wearHero, sword.m_wearHeroOrderBy, sword.m_parts));
        Assert.Equal((3, 3, ItemParts.RingL), (ring.m_wearHero, ring.m_wearHeroOrderBy, ring.m_parts));
        Assert.Equal(8, inventory.m_itemCount.Value);
        Assert.True(Runtime.Current.SaveStore.TryLoad<long[]>(LocalSaveManager.WearItemKey + 0, out var saved));
        Assert.Equal(f.Hero(0).m_wearItems, saved);
        // Dropping uid 99 makes hero 0 differ from the server's record, so the corrected slots are
        // queued for sending.
        var queued = Assert.Single(f.Heroes.m_changeWearItem, w => w.hero == 0);
        Assert.Equal(f.Hero(0).m_wearItems, queued.wear);
        // The queue needs its own copy: with a shared array, a later change of equipment would
        // alter an entry that is still waiting.
        Assert.NotSame(f.Hero(0).m_wearItems, queued.wear);
        Assert.All(GoodsSingleton.Instance.m_haveHero, Assert.True);
    }

    [Fact]
    public void A_local_worn_save_that_differs_from_the_server_wins_and_is_queued()
    {
        using var f = new HeroFixture();
        f.AddItem(21, ItemType.Helmet, 5);
        // The key ends in the hero number, here 5, and the helmet sits in slot 1.
        Runtime.Current.SaveStore.Save(LocalSaveManager.WearItemKey + 5, new long[] { 0, 21, 0, 0, 0, 0, 0, 0 });
        f.Heroes.Update_HeroWearItemData(Wear(_ => NoWear));
        f.Heroes.Update_LoginHeroData(Infos(_ => "{\"grade\":0,\"enchant\":0,\"have\":0}"), Json("{}"));

        Assert.Equal(21, f.Hero(5).m_wearItems[1]);
        Assert.Equal(5, InventoryManager.Instance.m_itemDic[21].m_wearHero);
        Assert.Equal(new long[] { 0, 21, 0, 0, 0, 0, 0, 0 }, Assert.Single(f.Heroes.m_changeWearItem, w => w.hero == 5).wear);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]   // the stored sixth grade is played as the fifth
    [InlineData(9, 4)]
    [InlineData(-2, 0)]
    public void Login_grade_is_read_with_five_as_four(long stored, int expected)
    {
        using var f = new HeroFixture();
        // Only hero 6 gets the grade under test. Enchant equals the index and ownership is its
        // parity, so a field read from the wrong hero or the wrong key shows up. Grades are held
        // to 0 through 4: -2 becomes 0 and 9 becomes 4.
        f.Heroes.Update_LoginHeroData(Infos(i => $"{{\"grade\":{(i == 6 ? stored : 0)},\"enchant\":{i},\"have\":{i % 2}}}"), Json("{}"));
        Assert.Equal(expected, f.Hero(6).m_grade);
        Assert.Equal(6, f.Hero(6).m_enchant);
        Assert.False(GoodsSingleton.Instance.m_haveHero[6]);
        Assert.True(GoodsSingleton.Instance.m_haveHero[7]);
    }

    [Fact]
    public void Login_training_counts_fill_pages_and_slots_by_their_keys()
    {
        using var f = new HeroFixture();
        // The nesting is hero, page, slot, count. Keys have gaps and "24" comes before "9", so
        // filling by position instead of by key would fail. Hero 24 reaches the last column, slot
        // 6 of page 4.
        var training = Json("{\"0\":{\"0\":{\"0\":3,\"1\":4,\"2\":0},\"2\":{\"0\":1}},\"24\":{\"4\":{\"0\":1,\"1\":2,\"2\":3,\"3\":4,\"4\":5,\"5\":6,\"6\":7}},\"9\":{\"7\":{\"0\":5}}}");
        f.Heroes.Update_LoginHeroData(Infos(_ => "{\"grade\":4,\"enchant\":0,\"have\":1}"), training);

        Assert.Equal((3, 4, 0), (f.Hero(0).m_trainingCount[0, 0], f.Hero(0).m_trainingCount[0, 1], f.Hero(0).m_trainingCount[0, 2]));
        Assert.Equal(1, f.Hero(0).m_trainingCount[2, 0]);
        Assert.Equal(7, f.Hero(24).m_trainingCount[4, 6]);
        // A page the grid does not have is ignored.
        Assert.All(Enumerable.Range(0, 6), g => Assert.Equal(0, f.Hero(9).m_trainingCount[g, 0]));
    }

    [Fact]
    public void Missing_login_records_leave_levels_grades_and_decks_as_they_were()
    {
        using var f = new HeroFixture();
        // Written to the manager's array, not to the hero. The 9 on the hero below shows that the
        // hero step still copies levels when its records are null.
        f.Heroes.m_herosLevel[3] = 9;
        f.Heroes.Update_LoginLevelData(null, 4);
        f.Heroes.Update_HeroWearItemData(null);
        f.Heroes.Update_LoginHeroData(null, null);
        f.Heroes.Update_LoginDeckData(null);

        Assert.Equal(9, f.Hero(3).m_level.Value);
        Assert.Equal(0, f.Hero(3).m_grade);
        Assert.False(GoodsSingleton.Instance.m_haveHero[3]);
        // Without server decks the local (here the default) decks stay and are sent.
        Assert.Equal(new[] { -1, -1, -1, -1, 0 }, f.Heroes.m_heroNormalDeckArr);
        // Sorted before comparing, so the order in which the four decks are queued is left open.
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Heroes.m_changeDeck.Select(d => d.deckNumber).OrderBy(k => k));
    }
}
