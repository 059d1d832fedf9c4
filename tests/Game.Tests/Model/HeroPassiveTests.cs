/*
 * Checks how a hero's passive reaches the shared totals in HeroManager, and what gets recomputed
 * after it. Tests put passives into m_passiveDatas, indexed by grade, and then either buy the
 * hero, which adds the row of its current grade, or raise m_grade and call
 * Update_GradeUpPassiveData, which swaps the previous grade's row for the new one. A passive on a
 * hero stat must rebuild the stats of all heroes, and a level-up discount must reprice heroes and
 * bounty. The price tests fill the cost tables before any price is computed.
 */
namespace Game.Tests.Model;

public class HeroPassiveTests
{
    private static Local_PassiveData Passive(PassiveType type, float value) => new() { m_name = type.ToString(), m_type = type, m_value = value };

    private static void FillCostTables()
    {
        var parser = LocalParserManager.Instance;
        // One row per ten levels, the same in each decade. Bounty rows cost more than hero rows,
        // so prices taken from the wrong table would differ.
        for (int k = 0; k < 40; k++)
        {
            parser.m_heroLevelUpCostDataDic[k] = new Local_LevelUpCostData { m_costValue = 100, m_costIncrease = 10, m_costIncrease_10 = 500 };
            parser.m_wantdDataDic[k] = new Local_WantedData { m_factor = 1, m_costValue = 200, m_costIncrease = 20, m_costIncrease_10 = 700 };
        }
    }

    [Fact]
    public void Buying_a_hero_with_a_non_stat_passive_changes_only_its_total()
    {
        using var f = new HeroFixture();
        f.BuildAll();
        var hero = f.Hero(1);
        hero.m_passiveDatas[0] = Passive(PassiveType.Gold_Increase, 0.2f);
        // A pending input change stays unapplied: no hero is recomputed.
        f.Hero(0).m_unitDamage = 999;

        hero.Update_PurchasePassiveData();

        Assert.Equal(0.2f, f.Heroes.m_passiveGoldIncrease);
        // Still the total from BuildAll; a recompute would have pulled in the 999.
        Assert.Equal(10, f.Hero(0).m_totalDamage);
        for (int t = 0; t <= (int)PassiveType.Hero_SkillRate; t++)
            if ((PassiveType)t != PassiveType.Gold_Increase) Assert.Equal(0f, f.Heroes.Passive((PassiveType)t));
    }

    /// <summary>
    /// Half of the base 10, 20, 100 or 1 is added to the one stat named, and the others keep their
    /// base.
    /// </summary>
    [Theory]
    [InlineData(PassiveType.Hero_Damage, 0.5f, 15, 20, 100, 1f)]
    [InlineData(PassiveType.Hero_Armor, 0.5f, 10, 30, 100, 1f)]
    [InlineData(PassiveType.Hero_Hp, 0.5f, 10, 20, 150, 1f)]
    [InlineData(PassiveType.Hero_AttackSpeed, 0.5f, 10, 20, 100, 1.5f)]
    public void Buying_a_hero_with_a_stat_passive_recomputes_every_hero(PassiveType type, float value, int damage, int armor, int hp, float attackSpeed)
    {
        using var f = new HeroFixture();
        f.BuildAll();
        // Bought on hero 3 but checked on all 25, because the bonus lives in a shared total and
        // not on the buyer.
        f.Hero(3).m_passiveDatas[0] = Passive(type, value);
        f.Hero(3).Update_PurchasePassiveData();
        foreach (var h in f.Heroes.m_heros)
        {
            Assert.Equal((damage, armor, hp), (h.m_totalDamage, h.m_totalArmor, h.m_totalHP));
            Assert.Equal(attackSpeed, h.m_totalAttackSpeed, 5);
        }
    }

    [Fact]
    public void Grade_up_moves_the_passive_to_the_new_grades_row()
    {
        using var f = new HeroFixture();
        var hero = f.Hero(0);
        hero.m_passiveDatas[1] = Passive(PassiveType.Box_Increase, 0.02f);
        hero.m_passiveDatas[2] = Passive(PassiveType.Box_Increase, 0.03f);
        hero.m_grade = 1;
        hero.Update_PurchasePassiveData();
        f.Heroes.m_passiveBoxIncrease += 0.5f; // another hero's share stays

        hero.m_grade = 2;
        hero.Update_GradeUpPassiveData();

        // 0.02 + 0.5 from another hero, less the old 0.02, plus the new 0.03, gives 0.53.
        // Overwriting the total with the new row would leave 0.03.
        Assert.Equal(0.53f, f.Heroes.m_passiveBoxIncrease, 5);
    }

    [Theory]
    [InlineData(PassiveType.Hero_Damage, PassiveType.Gold_Increase)]   // the stat bonus is removed
    [InlineData(PassiveType.Gold_Increase, PassiveType.Hero_Damage)]   // the stat bonus is added
    [InlineData(PassiveType.Hero_Damage, PassiveType.Hero_Damage)]
    public void Grade_up_recomputes_every_hero_when_the_old_or_the_new_passive_feeds_hero_stats(PassiveType old, PassiveType next)
    {
        using var f = new HeroFixture();
        var hero = f.Hero(0);
        hero.m_passiveDatas[0] = Passive(old, 0.5f);
        hero.m_passiveDatas[1] = Passive(next, 0.2f);
        hero.Update_PurchasePassiveData();
        // Built after the purchase so that the totals already contain the old passive: 15 where it
        // was Hero_Damage 0.5. A skipped recompute would leave that 15 in place.
        f.BuildAll();

        hero.m_grade = 1;
        hero.Update_GradeUpPassiveData();

        // 10 plus 20 percent is 12. A new passive on gold leaves the bare 10.
        int expected = next == PassiveType.Hero_Damage ? 12 : 10;
        foreach (var h in f.Heroes.m_heros) Assert.Equal(expected, h.m_totalDamage);
    }

    [Fact]
    public void Buying_a_level_up_discount_reprices_every_hero_and_the_bounty()
    {
        using var f = new HeroFixture();
        FillCostTables();
        // Computes the undiscounted prices first, as the baseline the purchase is measured
        // against.
        foreach (var h in f.Heroes.m_heros) h.Get_LevelUpCost();
        var wanted = WantedManager.Instance;
        wanted.m_level = 1;
        wanted.Init();
        var heroPrice = (double)f.Hero(7).m_levelUpCost_10;
        var bountyPrice = (double)wanted.m_levelUpCost_1;

        f.Hero(2).m_passiveDatas[0] = Passive(PassiveType.LevelUp_Decrease, 0.1f);
        f.Hero(2).Update_PurchasePassiveData();

        // Hero 2 buys and hero 7 is checked, so the discount has to reach heroes other than the
        // buyer. The tolerance scales with the price.
        Assert.Equal(heroPrice * 0.9, (double)f.Hero(7).m_levelUpCost_10, 1e-6 * heroPrice);
        Assert.Equal(bountyPrice * 0.9, (double)wanted.m_levelUpCost_1, 1e-6 * bountyPrice);
    }

    [Fact]
    public void Grading_away_from_a_level_up_discount_restores_the_full_prices()
    {
        using var f = new HeroFixture();
        FillCostTables();
        var hero = f.Hero(2);
        hero.m_passiveDatas[0] = Passive(PassiveType.LevelUp_Decrease, 0.25f);
        hero.m_passiveDatas[1] = Passive(PassiveType.Stage_Jump, 0.01f);
        // The purchase reprices the bounty at once, so its level has to be set before that call.
        WantedManager.Instance.m_level = 1;
        hero.Update_PurchasePassiveData();
        var discounted = (double)f.Hero(0).m_levelUpCost_1;

        hero.m_grade = 1;
        hero.Update_GradeUpPassiveData();

        Assert.Equal(0f, f.Heroes.m_passiveLevelUpDecrease);
        // The discounted price is 0.75 of the full one, so dividing by 0.75 gives the full price
        // back.
        Assert.Equal(discounted / 0.75, (double)f.Hero(0).m_levelUpCost_1, 1e-6 * discounted);
        // The bounty has no earlier full price to compare with here, so it is computed from the
        // table rows without a discount.
        Assert.Equal((double)LevelUpCost.Price1(k => new LevelUpDecade(LocalParserManager.Instance.m_wantdDataDic[k]), 1),
            (double)WantedManager.Instance.m_levelUpCost_1, 6);
    }

    [Fact]
    public void Passive_of_no_known_type_changes_no_total()
    {
        using var f = new HeroFixture();
        // The 0.7 must not turn up in any of the totals read below.
        f.Hero(0).m_passiveDatas[0] = Passive(PassiveType.None, 0.7f);
        f.Hero(0).Update_PurchasePassiveData();
        for (int t = 0; t <= (int)PassiveType.Hero_SkillRate; t++) Assert.Equal(0f, f.Heroes.Passive((PassiveType)t));
    }
}
