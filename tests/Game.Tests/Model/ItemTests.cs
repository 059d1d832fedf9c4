/*
 * Checks the item model: inventory sorting, the total-stat rule, construction from table rows,
 * copying between kinds, enchanting, levelling and the mapping from ids to kinds. Rows and owned
 * items come from ModelFixture, which writes them into the table store and the inventory that the
 * model reads. Tests that involve the user interface register a card through Card, since Enchant
 * and LevelUp act on the cards in the inventory's slot list.
 */
using Engine;

namespace Game.Tests.Model;

public class ItemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case starts with its own
    /// fixture and Dispose ends it.
    /// </summary>
    readonly ModelFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_inventory_sorts_by_grade_then_type_then_tier_and_items_alike_keep_their_order()
    {
        // The 60 items fall into at most 18 groups of grade, type and tier (3 × 3 × 2), so ties
        // are certain. The index varies too but takes no part in the order. The fixed seed makes
        // the data repeatable.
        var random = new Random(7);
        for (long uid = 1; uid <= 60; uid++)
            f.AddItem(uid, (ItemType)random.Next(3), 5, tier: 1 + random.Next(2), grade: random.Next(3), index: random.Next(4));
        // Taken before the sort, and ToList runs the query at once, because Sort_ItemDic reorders
        // this same dictionary. LINQ's ordering is stable, so items alike stay in the order they
        // were added.
        var expected = f.Inventory.m_itemDic
            .OrderByDescending(kv => (int)kv.Value.m_grade)
            .ThenBy(kv => (int)kv.Value.m_type)
            .ThenByDescending(kv => kv.Value.m_tier)
            .Select(kv => kv.Key).ToList();

        f.Inventory.Sort_ItemDic();

        Assert.Equal(expected, f.Inventory.m_itemDic.Keys.ToList());
        // Reordering must move key and item together, not just the keys.
        Assert.All(f.Inventory.m_itemDic, kv => Assert.Equal(kv.Key, kv.Value.m_UID));
    }

    [Theory]
    [InlineData(100, 1.5f, 3, 0, 104)]     // 4.5 rounds to 4
    [InlineData(100, 1.5f, 5, 0, 108)]     // 7.5 rounds to 8
    [InlineData(100, 1.5f, 5, 12, 172)]    // 10 × 5 + 2 × 7
    [InlineData(100, 0f, 1, 30, 310)]      // 10 × (5 + 7 + 9)
    [InlineData(100, 0f, 1, 31, 310)]      // the step of index 30 adds nothing
    [InlineData(100, 0f, 1, 10, 150)]
    [InlineData(100, 0f, 1, 20, 220)]
    [InlineData(0, 0.1f, 25, 0, 2)]        // 0.1f × 25 is exactly 2.5 in single precision: rounds to 2
    [InlineData(0, 0.5f, 7, 0, 4)]         // 3.5 rounds to 4
    public void Stat_rule_is_base_plus_rounded_level_part_plus_enchant_bands(int damage, float perLevel, int level, int enchant, int total)
    {
        // The first three steps each cover ten enchant levels. The fourth is set to 1000 so that
        // using it would stand out: enchant 31 would give 1310 instead of 310.
        var row = f.AddRow(0, 1, 0, damage: damage, lvDamage: perLevel, step0: 5, step1: 7, step2: 9, step3: 1000);
        var weapon = new Weapon(row, level, 0, enchant);
        Assert.Equal(total, weapon.m_totalDamage);
    }

    [Fact]
    public void Row_constructor_takes_the_kind_type_and_fills_only_its_own_stat()
    {
        // The row carries type 5 and values for three stats, so the test can tell what comes from
        // the class and what comes from the row. The helmet must ignore the row's type as well as
        // its damage and armor.
        var row = f.AddRow(1, 2, 3, damage: 40, hp: 500, armor: 30, lvDamage: 1, lvHp: 2, lvArmor: 3, rowType: 5, opt1: 3, val1: 0.05f);
        var helmet = new Helmet(row, 4, 7, 0);

        Assert.Equal(ItemType.Helmet, helmet.m_type);
        // 500 + 2 × 4 levels = 508.
        Assert.Equal((500, 2f, 508), (helmet.m_hp, helmet.m_LvHp, helmet.m_totalHp));
        Assert.Equal((0, 0f, 0), (helmet.m_damage, helmet.m_LvDamage, helmet.m_totalDamage));
        Assert.Equal((0, 0f, 0), (helmet.m_armor, helmet.m_LvArmor, helmet.m_totalArmor));
        // An item built from a row starts unworn, with the sort key 100 that goes with
        // Define.EMPTY.
        Assert.Equal((4, 7, Define.EMPTY, 100, ItemParts.None), (helmet.m_level, helmet.m_exp, helmet.m_wearHero, helmet.m_wearHeroOrderBy, helmet.m_parts));
        Assert.Equal((ItemSubOptionType.AttackSpeed, 0.05f), (helmet.m_optionType_1, helmet.m_optionValue_1));
    }

    /// <summary>
    /// Pairs of wearer and expected sort key: an unworn item gets 100, a worn one its hero's index.
    /// Hero 0 is a real wearer, so its key must be 0 and not 100.
    /// </summary>
    public static TheoryData<int, int> Wearers => new() { { Define.EMPTY, 100 }, { 7, 7 }, { 0, 0 } };

    [Theory]
    [MemberData(nameof(Wearers))]
    public void Copy_keeps_identity_wearer_and_sort_key(int wearer, int orderBy)
    {
        var row = f.AddRow(5, 3, 2, hp: 200, lvHp: 2.5f, step0: 4);
        var source = new Necklace(row, 6, 12, 3) { m_UID = 99, m_wearHero = wearer, m_parts = wearer == Define.EMPTY ? ItemParts.None : ItemParts.Necklace };

        var copy = new Necklace(source);

        Assert.Equal((99L, source.m_id, 6, 12, 3), (copy.m_UID, copy.m_id, copy.m_level, copy.m_exp, copy.m_enchant));
        Assert.Equal((wearer, orderBy, source.m_parts), (copy.m_wearHero, copy.m_wearHeroOrderBy, copy.m_parts));
        Assert.Equal((200, 2.5f, source.m_totalHp), (copy.m_hp, copy.m_LvHp, copy.m_totalHp));
        // The first comparison would pass with a total that was merely copied. Recomputing shows
        // that the copy also has what the total is made from, here 200 + 2.5 × 6 + 3 × 4 = 227.
        copy.Update_Stats();
        Assert.Equal(source.m_totalHp, copy.m_totalHp);
    }

    [Fact]
    public void Copy_carries_the_source_sub_options()
    {
        var row = f.AddRow(6, 1, 4, damage: 10, opt1: (int)ItemSubOptionType.Critical, val1: 0.12f, opt2: (int)ItemSubOptionType.Hp, val2: 0.3f);
        var ring = new Ring(row, 1, 0, 0);

        // Sub options must survive a change of kind too, unlike the main stat.
        foreach (Item copy in new Item[] { new Ring(ring), new Weapon(ring), new ETC(ring) })
        {
            Assert.Equal((ItemSubOptionType.Critical, 0.12f), (copy.m_optionType_1, copy.m_optionValue_1));
            Assert.Equal((ItemSubOptionType.Hp, 0.3f), (copy.m_optionType_2, copy.m_optionValue_2));
        }
    }

    [Fact]
    public void Copy_of_another_kind_takes_the_new_kind_and_only_its_stat()
    {
        var row = f.AddRow(0, 1, 0, damage: 50);
        var weapon = new Weapon(row, 1, 0, 0);
        var asArmor = new Armor(weapon);
        Assert.Equal(ItemType.Armor, asArmor.m_type);
        Assert.Equal(0, asArmor.m_totalDamage);
        // ETC is the exception among the copies: it keeps the source's type, and its sort key is 0
        // where other copies of an unworn item get 100.
        var etc = new ETC(weapon);
        Assert.Equal((ItemType.Weapon, 0), (etc.m_type, etc.m_wearHeroOrderBy));
    }

    /// <summary>
    /// Makes a card showing the item and adds it to the slot list; without that last step Enchant
    /// and LevelUp would have no card to find.
    /// </summary>
    InventoryItemSlot Card(Item item)
    {
        var card = new InventoryItemSlot();
        card.Update_InventoryItem(item);
        f.Inventory.m_inventorySlotList.Add(card);
        return card;
    }

    [Fact]
    public void Failed_enchant_changes_nothing_and_a_success_redraws_the_card_by_uid()
    {
        var row = f.AddRow(0, 1, 0, damage: 10, step0: 5);
        var item = new Weapon(row, 1, 0, 2) { m_UID = 5 };
        // The copy has the same m_UID but is another object, so the card can be matched by uid
        // alone, and Assert.Same can tell whether it was redrawn.
        var stale = new Weapon(item);
        var card = Card(stale);

        // The level passed with a failure, 12, must be ignored.
        item.Enchant(false, 12);
        Assert.Equal(2, item.m_enchant);
        Assert.Same(stale, card.m_item);

        item.Enchant(true, 3);
        Assert.Equal(3, item.m_enchant);
        Assert.Same(item, card.m_item);
    }

    [Theory]
    [InlineData(3, true, 30)]
    [InlineData(Define.EMPTY, true, 0)]
    [InlineData(3, false, 0)]
    public void LevelUp_resums_the_wearer_only_when_a_card_holds_a_worn_item(int wearer, bool withCard, int heroItemDamage)
    {
        var hero = HeroManager.Instance.m_heros[3];
        var row = f.AddRow(0, 1, 0, damage: 10, lvDamage: 10);
        var item = new Weapon(row, 1, 0, 0) { m_UID = 8, m_wearHero = wearer, m_parts = wearer == Define.EMPTY ? ItemParts.None : ItemParts.Weapone };
        f.Inventory.m_itemDic.Add(8, item);
        // The hero's slot is filled in all three cases, even when the item says it is unworn. This
        // direct write does not sum the hero's stats, so m_itemDamage stays 0 unless LevelUp does
        // it.
        hero.m_wearItems[0] = 8;
        if (withCard) Card(item);

        // The level and the item's own total are brought up to date before LevelUp, which passes
        // the result on to the wearer: 10 + 10 × 2 = 30.
        item.m_level = 2;
        item.Update_Stats();
        item.LevelUp();

        Assert.Equal(heroItemDamage, hero.m_itemDamage);
    }

    [Theory]
    [InlineData(50005, ItemType.Necklace)]
    [InlineData(9999, ItemType.Weapon)]
    [InlineData(69999, ItemType.Ring)]
    [InlineData(70000, ItemType.None)]
    [InlineData(-1, ItemType.None)]
    public void Kind_by_id_range(int id, ItemType kind)
    {
        // Each kind owns 10000 ids, and the cases sit on the edges. Integer division alone would
        // turn -1 into 0 and make it a weapon, so negative ids need their own answer.
        Assert.Equal(kind, Item.KindOfId(id));
    }

    [Fact]
    public void An_id_without_a_row_makes_no_item()
    {
        Assert.Null(Item.CreateFromTable(12345, 1));
    }
}
