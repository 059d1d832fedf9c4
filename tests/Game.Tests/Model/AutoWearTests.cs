/*
 * Tests how a hero's best gear is chosen and put on. The Item helper places free or worn items in
 * the fixture's inventory, Select asks for the choice without wearing anything, and Auto_Wear goes
 * on to apply it. The choice is an array of eight item uids indexed by ItemParts, in which 0 means
 * that the part stays as it is; m_autoWearCount holds the number of parts to change. Applying the
 * choice waits while the GameSparks wait list holds an entry.
 */
namespace Game.Tests.Model;

public class AutoWearTests : IDisposable
{
    readonly ModelFixture f = new();
    readonly Hero hero;

    /// <summary>
    /// The fixture is a field, so it exists before this body reads the hero list. Index 4 is also
    /// the number the tests pass to Auto_Wear.
    /// </summary>
    public AutoWearTests() => hero = HeroManager.Instance.m_heros[4];

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Starts at 1 because 0 in a selection means no change.
    /// </summary>
    long next = 1;

    long Item(ItemType type, int stat, int tier = 1, ItemParts wornOn = ItemParts.None)
    {
        long uid = next++;
        // Index and grade come from the digits of the uid, so uid 12 gets index 2 and grade 1.
        // Items of the same type and tier thus differ in their ids.
        var item = f.AddItem(uid, type, stat, tier: tier, index: (int)(uid % 10), grade: (int)(uid / 10));
        // Wearing is recorded on both sides, the item's hero and part and the hero's uid list.
        // Setting only one would give a state in which the two disagree.
        if (wornOn != ItemParts.None)
        {
            item.m_wearHero = hero.m_uniqueNumber;
            item.m_parts = wornOn;
            hero.m_wearItems[(int)wornOn] = uid;
        }
        return uid;
    }

    long[] Select() => f.Inventory.Select_AutoWear(hero);

    /// <summary>
    /// Builds the expected array; parts not listed stay 0, which also asserts that they are left
    /// alone.
    /// </summary>
    static long[] Parts(params (ItemParts part, long uid)[] set)
    {
        var r = new long[8];
        foreach (var (p, uid) in set) r[(int)p] = uid;
        return r;
    }

    [Fact]
    public void Bare_hero_takes_the_best_weapon_and_no_zero_stat_item()
    {
        Item(ItemType.Weapon, 50);
        long best = Item(ItemType.Weapon, 80);
        // Nothing is worn on the head, yet an item with stat 0 is no gain over an empty part and
        // must not be picked.
        Item(ItemType.Helmet, 0);

        Assert.Equal(Parts((ItemParts.Weapone, best)), Select());
        Assert.Equal(1, f.Inventory.m_autoWearCount);
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, false)]
    public void Equal_stat_changes_only_for_a_higher_tier(int wornTier, int freeTier, bool changes)
    {
        // The stats are equal on purpose, which leaves the tier as the only thing that can decide.
        Item(ItemType.Weapon, 80, wornTier, ItemParts.Weapone);
        long free = Item(ItemType.Weapon, 80, freeTier);

        Assert.Equal(changes ? Parts((ItemParts.Weapone, free)) : new long[8], Select());
        Assert.Equal(changes ? 1 : 0, f.Inventory.m_autoWearCount);
    }

    [Fact]
    public void Ties_between_free_items_keep_the_one_met_first()
    {
        long first = Item(ItemType.Armor, 30);
        Item(ItemType.Armor, 30);
        Assert.Equal(Parts((ItemParts.Armor, first)), Select());
    }

    [Fact]
    public void Each_single_part_takes_its_own_kind()
    {
        var expected = new List<(ItemParts, long)>();
        foreach (var t in new[] { ItemType.Weapon, ItemType.Helmet, ItemType.Armor, ItemType.Gloves, ItemType.Boots, ItemType.Necklace })
            expected.Add(((ItemParts)(int)t, Item(t, 5 + (int)t)));
        Assert.Equal(Parts(expected.ToArray()), Select());
        Assert.Equal(6, f.Inventory.m_autoWearCount);
    }

    public enum Ring { Left, Right, Free }

    /// <summary>
    /// ringIndex is a position in the case's own ring list, since the uids exist only once the test
    /// has created the items.
    /// </summary>
    public static TheoryData<(Ring where, int stat)[], (ItemParts part, int ringIndex)[], int> RingCases => new()
    {
        // worn L 5, worn R 10, free 8: the 8 replaces the 5 on the left
        { new[] { (Ring.Left, 5), (Ring.Right, 10), (Ring.Free, 8) }, new[] { (ItemParts.RingL, 2) }, 1 },
        // worn L 5, right empty, free 8: the 8 goes right
        { new[] { (Ring.Left, 5), (Ring.Free, 8) }, new[] { (ItemParts.RingR, 1) }, 1 },
        // no rings
        { new (Ring, int)[0], new (ItemParts, int)[0], 0 },
        // free 4, 9, 6: 9 left, 6 right
        { new[] { (Ring.Free, 4), (Ring.Free, 9), (Ring.Free, 6) }, new[] { (ItemParts.RingL, 1), (ItemParts.RingR, 2) }, 2 },
        // a worn ring wins a tie for the second place
        { new[] { (Ring.Left, 10), (Ring.Right, 7), (Ring.Free, 7) }, new (ItemParts, int)[0], 0 },
        // two better free rings replace both worn ones, the better one on the left
        { new[] { (Ring.Left, 1), (Ring.Right, 2), (Ring.Free, 9), (Ring.Free, 8) }, new[] { (ItemParts.RingL, 2), (ItemParts.RingR, 3) }, 2 },
        // one free ring better than the worn right one only
        { new[] { (Ring.Left, 9), (Ring.Right, 2), (Ring.Free, 5) }, new[] { (ItemParts.RingR, 2) }, 1 },
    };

    [Theory]
    [MemberData(nameof(RingCases))]
    public void Ring_parts_hold_the_two_best_rings(( Ring where, int stat)[] rings, (ItemParts part, int ringIndex)[] expected, int count)
    {
        // ToArray creates the items now and once. Left lazy, the query would add new items with
        // each pass over it.
        var uids = rings.Select(r => Item(ItemType.Ring, r.stat, wornOn: r.where switch
        {
            Ring.Left => ItemParts.RingL,
            Ring.Right => ItemParts.RingR,
            _ => ItemParts.None,
        })).ToArray();

        Assert.Equal(Parts(expected.Select(e => (e.part, uids[e.ringIndex])).ToArray()), Select());
        Assert.Equal(count, f.Inventory.m_autoWearCount);
    }

    [Fact]
    public void Auto_wear_applies_the_changes_and_hides_the_wait_mark()
    {
        var screen = Ui_HeroManager.Instance;
        var info = new Engine.GameObject("info").AddComponent<Ui_HeroInfoControl>();
        info.m_autoWearWait = new Engine.GameObject("wait");
        // The panel as the opened screen has it: built.
        screen.m_info = new LazyScreen<Ui_HeroInfoControl>(new Engine.GameObject("area").Transform, "info", _ => info);
        screen.m_info.Get();
        long oldWeapon = Item(ItemType.Weapon, 10, wornOn: ItemParts.Weapone);
        long newWeapon = Item(ItemType.Weapon, 20);
        long helmet = Item(ItemType.Helmet, 5);
        // Two items are in the bag, the new weapon and the helmet; the old weapon is worn and not
        // counted.
        f.Inventory.m_itemCount.Value = 2;

        f.Inventory.Auto_Wear(4);

        Assert.False(info.m_autoWearWait.ActiveSelf);
        Assert.Equal((newWeapon, helmet), (hero.m_wearItems[0], hero.m_wearItems[1]));
        Assert.Equal(Define.EMPTY, f.Inventory.m_itemDic[oldWeapon].m_wearHero);
        Assert.Equal((4, ItemParts.Helmet), (f.Inventory.m_itemDic[helmet].m_wearHero, f.Inventory.m_itemDic[helmet].m_parts));
        // Swapping weapons takes one out and puts one back, so only the helmet lowers the count
        // from 2 to 1.
        Assert.Equal(1, f.Inventory.m_itemCount.Value); // only the empty part took an item out of the bag
        // Two parts changed, but the hero's change is recorded as a single entry.
        Assert.Single(HeroManager.Instance.m_changeWearItem);
    }

    [Fact]
    public void Auto_wear_waits_for_the_gate()
    {
        long weapon = Item(ItemType.Weapon, 20);
        var gate = GameSparksManager.Instance.m_gamesparksWaitList;
        // One entry in the wait list is enough to keep the gate shut.
        gate.Add(gamesparksType.Send_LocalData);

        f.Inventory.Auto_Wear(4);
        f.Host.Run(2);
        Assert.Equal(Define.EMPTY_ITEM, hero.m_wearItems[0]);
        // The selection is made before the wait, so the count already stands at 1 while the hero
        // still wears nothing.
        Assert.Equal(1, f.Inventory.m_autoWearCount);

        gate.Clear();
        f.Host.Run(1);
        Assert.Equal(weapon, hero.m_wearItems[0]);
        // The count returns to 0 once the changes are applied.
        Assert.Equal(0, f.Inventory.m_autoWearCount);
        Assert.Empty(gate);
    }
}
