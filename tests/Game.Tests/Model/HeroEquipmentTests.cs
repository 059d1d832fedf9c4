/*
 * Checks how worn items change a hero's totals, the stat report shown to the player and the item's
 * own record of its wearer. Most tests build all heroes, add an item by UID, put it on or take it
 * off through the hero and compare the totals with the base values. The report depends on further
 * shared state: the selected hero, the stage scene and the count of automatic equips. These must
 * be set before the item is put on.
 */
namespace Game.Tests.Model;

public class HeroEquipmentTests
{
    /// <summary>
    /// Each item has a main stat of 30, and its type decides where that goes: weapons and rings
    /// give 10 + 30 = 40 damage, helmets and necklaces 100 + 30 = 130 HP, and the other three 20 +
    /// 30 = 50 armor.
    /// </summary>
    [Theory]
    // type, part, main stat; hero base: damage 10, armor 20, HP 100
    [InlineData(ItemType.Weapon, ItemParts.Weapone, 40, 20, 100)]
    [InlineData(ItemType.Ring, ItemParts.RingR, 40, 20, 100)]
    [InlineData(ItemType.Helmet, ItemParts.Helmet, 10, 20, 130)]
    [InlineData(ItemType.Necklace, ItemParts.Necklace, 10, 20, 130)]
    [InlineData(ItemType.Armor, ItemParts.Armor, 10, 50, 100)]
    [InlineData(ItemType.Gloves, ItemParts.Gloves, 10, 50, 100)]
    [InlineData(ItemType.Boots, ItemParts.Boots, 10, 50, 100)]
    public void Wearing_adds_the_kinds_main_stat_and_taking_off_removes_it(ItemType type, ItemParts part, int damage, int armor, int hp)
    {
        using var f = new HeroFixture();
        f.BuildAll();
        var hero = f.Hero(0);
        f.AddItem(7, type, 30);

        hero.Update_WearItem(part, 7, 0);
        Assert.Equal((damage, armor, hp), (hero.m_totalDamage, hero.m_totalArmor, hero.m_totalHP));
        Assert.Equal(7, hero.m_wearItems[(int)part]);

        // The running sums agree with a full re-sum of what is worn.
        var sums = (hero.m_itemDamage, hero.m_itemArmor, hero.m_itemHp);
        hero.Init_WearItemData();
        Assert.Equal(sums, (hero.m_itemDamage, hero.m_itemArmor, hero.m_itemHp));

        // Taking an item off returns its UID, and the position goes back to the empty marker.
        Assert.Equal(7, hero.Update_TakeOffItem(part, false));
        Assert.Equal(Define.EMPTY_ITEM, hero.m_wearItems[(int)part]);
        Assert.Equal((10, 20, 100), (hero.m_totalDamage, hero.m_totalArmor, hero.m_totalHP));
    }

    /// <summary>
    /// The value is a share of the base for most options: 0.5 turns damage 10 into 15, armor 20
    /// into 30, HP 100 into 150 and attack speed 1 into 1.5. Penetration starts at 0, so there the
    /// 0.5 shows up as it is. The second sub-option has the same kind with value 0 and adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(ItemSubOptionType.Damage, 0.5f, 15, 20, 100, 1f, 0f)]
    [InlineData(ItemSubOptionType.Armor, 0.5f, 10, 30, 100, 1f, 0f)]
    [InlineData(ItemSubOptionType.Hp, 0.5f, 10, 20, 150, 1f, 0f)]
    [InlineData(ItemSubOptionType.AttackSpeed, 0.5f, 10, 20, 100, 1.5f, 0f)]
    [InlineData(ItemSubOptionType.Penetration, 0.5f, 10, 20, 100, 1f, 0.5f)]
    [InlineData(ItemSubOptionType.SkillRate, 0.5f, 10, 20, 100, 1f, 0f)]
    [InlineData(ItemSubOptionType.None, 0.5f, 10, 20, 100, 1f, 0f)]
    public void Sub_options_add_their_share_and_skill_rate_or_none_add_nothing(
        ItemSubOptionType option, float value, int damage, int armor, int hp, float attackSpeed, float penetration)
    {
        using var f = new HeroFixture();
        f.BuildAll();
        var hero = f.Hero(0);
        var skillBefore = hero.m_totalSkillRate;
        // A necklace with no main stat, so only its two sub-options count.
        f.AddItem(9, ItemType.Necklace, 0, option, value, option, 0f);

        hero.Update_WearItem(ItemParts.Necklace, 9, 0);
        Assert.Equal((damage, armor, hp), (hero.m_totalDamage, hero.m_totalArmor, hero.m_totalHP));
        Assert.Equal(attackSpeed, hero.m_totalAttackSpeed, 5);
        Assert.Equal(penetration, hero.m_totalPenetration, 5);
        Assert.Equal(skillBefore, hero.m_totalSkillRate);
        Assert.Equal(0f, hero.m_itemOptionSkillRate);

        hero.Update_TakeOffItem(ItemParts.Necklace, false);
        Assert.Equal((10, 20, 100), (hero.m_totalDamage, hero.m_totalArmor, hero.m_totalHP));
        Assert.Equal(0f, hero.m_itemOptionAttackSpeed + hero.m_itemOptionPenetration + hero.m_itemOptionDamage);
    }

    [Fact]
    public void Exchanging_an_item_reports_only_the_net_change_against_the_values_before_it()
    {
        using var f = new HeroFixture(stageScene: true);
        Ui_HeroManager.Instance.m_selectHero = 0;
        f.BuildAll();
        var hero = f.Hero(0);
        f.AddItem(1, ItemType.Weapon, 30);
        f.AddItem(2, ItemType.Weapon, 30, ItemSubOptionType.Critical, 0.1f);
        hero.Update_WearItem(ItemParts.Weapone, 1, 0);
        var message = Ui_StatsMessageManager.Instance;
        Assert.Equal(1, message.m_stateCount);
        Assert.Equal((0, 10f, 40f), (message.m_states[0].m_stat, message.m_states[0].m_before, message.m_states[0].m_current));

        // Passing true marks the first half of an exchange: the before value stays at 40 instead
        // of dropping to the bare 10. The second weapon also gives 30, so damage is 40 on both
        // sides and gets no line. Only the critical rate is reported, from 0.05 to 0.15.
        hero.Update_TakeOffItem(ItemParts.Weapone, true);
        Assert.Equal(40f, hero.m_beforeDamage);
        hero.Update_WearItem(ItemParts.Weapone, 2, 0);

        Assert.Equal(1, message.m_stateCount);
        Assert.Equal(4, message.m_states[0].m_stat);
        Assert.Equal(0.05f, message.m_states[0].m_before, 5);
        Assert.Equal(0.15f, message.m_states[0].m_current, 5);
    }

    /// <summary>
    /// The third column is the expected number of report lines and the fourth the count of
    /// automatic equips still running.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, 0, true)]    // stage scene, selected hero, no automatic equipping: staged
    [InlineData(true, 0, 0, 3, false)]   // automatic equipping runs: nothing staged, before values kept
    [InlineData(true, 5, 0, 0, true)]    // another hero is shown: nothing staged
    [InlineData(false, 0, 0, 0, true)]   // outside the stage scene: nothing staged, before values follow
    public void Report_staging_and_before_values_depend_on_scene_selection_and_automatic_equipping(
        bool stageScene, int selected, int expectedLines, int autoWear, bool beforeFollows)
    {
        using var f = new HeroFixture(stageScene);
        Ui_HeroManager.Instance.m_selectHero = selected;
        f.BuildAll();
        var message = Ui_StatsMessageManager.Instance;
        // Empties the report after the heroes are built, so that the count below comes from the
        // boots alone.
        message.Reset_State();
        InventoryManager.Instance.m_autoWearCount = autoWear;
        f.AddItem(1, ItemType.Boots, 5);

        f.Hero(0).Update_WearItem(ItemParts.Boots, 1, 0);
        Assert.Equal(expectedLines, message.m_stateCount);
        // The boots raise armor from 20 to 25. The before value either follows to 25 or, during
        // automatic equipping, stays at 20.
        Assert.Equal(beforeFollows ? 25f : 20f, f.Hero(0).m_beforeArmor);
    }

    [Fact]
    public void Marking_worn_items_binds_them_to_the_hero_without_counting()
    {
        using var f = new HeroFixture();
        var item = f.AddItem(5, ItemType.Ring, 3);
        var hero = f.Hero(4);
        // Writes the UID directly into the hero's worn list, so the item does not know its wearer
        // yet. Init_WearItemUID has to fill in the hero, the order and the part, and must leave
        // the item count as it was.
        hero.m_wearItems[(int)ItemParts.RingL] = 5;
        int count = InventoryManager.Instance.m_itemCount.Value;
        hero.Init_WearItemUID();
        Assert.Equal((4, 4, ItemParts.RingL), (item.m_wearHero, item.m_wearHeroOrderBy, item.m_parts));
        Assert.Equal(count, InventoryManager.Instance.m_itemCount.Value);
    }
}
