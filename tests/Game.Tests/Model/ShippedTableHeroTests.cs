/*
 * Runs the hero and bounty models on the real table data instead of invented rows, to catch values
 * or table ends the code can't handle. TableHost supplies the parser, ReadHeroTables resets the
 * heroes and reads their tables, and each test then sets levels or grades and lets the model
 * compute. Order matters: state that a reader uses while parsing, such as owned heroes or the
 * bounty level, must be set before that reader runs.
 */
using Game.Tests.Data;

namespace Game.Tests.Model;

/// <summary>The hero model on the shipped tables, read through the real readers.</summary>
public class ShippedTableHeroTests
{
    /// <summary>
    /// Resets the heroes first, then reads the tables they draw on. ParserHeroPassiveData is left
    /// out, because it needs ownership and grades that the caller sets in between.
    /// </summary>
    private static void ReadHeroTables(LocalParserManager p)
    {
        HeroManager.Instance.Init();
        p.ParserUnitData(p.m_heroDataDic, Define.PATH_HERO_DATA);
        p.ParserHeroLevelUpCostData(p.m_heroLevelUpCostDataDic, Define.PATH_HERO_LEVELUP_COST_DATA);
        p.ParserUnitLevelUpStateData(p.m_unitLevelUpStateDataDic, Define.PATH_UNIT_LEVELUP_STATE_DATA);
        p.ParserHeroTrainingData();
        p.ParserHeroTrainingCost();
        p.ParserPassiveData();
        p.ParserHeroSkillData();
    }

    [Fact]
    public void Passive_rows_reach_the_heroes_and_only_owned_heroes_add_their_current_grade()
    {
        using var t = new TableHost();
        ReadHeroTables(t.Manager);
        var goods = GoodsSingleton.Instance;
        goods.m_haveHero[0] = true;
        goods.m_haveHero[7] = true;
        var heroes = HeroManager.Instance;
        heroes.m_heros[7].m_grade = 3;

        t.Manager.ParserHeroPassiveData();

        // Sums the expected bonus per type from the table rows. Adding rather than assigning
        // matters, since the two owned heroes may have passives of the same type.
        var expected = new float[(int)PassiveType.Hero_SkillRate + 1];
        foreach (var (hero, grade) in new[] { (0, 0), (7, 3) })
        {
            var row = heroes.m_heros[hero].m_passiveDatas[grade];
            Assert.Equal(t.Manager.m_passiveDataDic[heroes.m_heros[hero].m_passiveIDs[grade]].m_name, row.m_name);
            expected[(int)row.m_type] += row.m_value;
        }
        // Checks every type, so a bonus leaking in from a hero that isn't owned would show up
        // here.
        for (int type = 0; type < expected.Length; type++)
            Assert.Equal(expected[type], heroes.Passive((PassiveType)type), 6);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    [InlineData(1234)]
    [InlineData(8000)]
    public void Every_hero_builds_its_layers_and_prices_on_the_shipped_tables(int level)
    {
        using var t = new TableHost();
        ReadHeroTables(t.Manager);
        var heroes = HeroManager.Instance;
        // Each pass finishes for all heroes before the next begins, so a step that reads other
        // heroes finds them equally prepared.
        for (int i = 0; i < heroes.m_heros.Length; i++)
        {
            var hero = heroes.m_heros[i];
            hero.Init_PureState(t.Manager.m_heroDataDic[i]);
            hero.Init_SkillData(t.Manager.m_heroSkillDataDic[i]);
            hero.m_grade = 4;
            hero.m_level.Value = level;
            // Grade g has 3 + g training entries, from 3 at grade 0 to 7 at grade 4.
            for (int g = 0; g < 5; g++)
                for (int s = 0; s < 3 + g; s++) hero.m_trainingCount[g, s] = 2;
        }
        foreach (var hero in heroes.m_heros)
        {
            hero.Get_LevelUpCost();
            hero.Init_TrainingData();
        }
        foreach (var hero in heroes.m_heros)
        {
            hero.Init_UnitState();
            hero.Init_WearItemData();
            hero.Init_TotalState(false, 0);
        }

        foreach (var hero in heroes.m_heros)
        {
            Assert.True(hero.m_objectDamage > hero.m_pureDamage, hero.m_unitName);
            Assert.True(hero.m_objectHP > hero.m_pureHp, hero.m_unitName);
            Assert.True(hero.m_levelUpCost_1 < hero.m_levelUpCost_10, hero.m_unitName);
            Assert.True(hero.m_levelUpCost_10 < hero.m_levelUpCost_100, hero.m_unitName);
        }
    }

    [Fact]
    public void A_hero_raised_by_a_hundred_near_the_end_of_the_tables_stops_at_the_maximum()
    {
        using var t = new TableHost();
        ReadHeroTables(t.Manager);
        var hero = HeroManager.Instance.m_heros[0];
        hero.Init_PureState(t.Manager.m_heroDataDic[0]);
        GoodsSingleton.Instance.m_gold = new BigData(1, 40);
        Assert.Equal(8209, Hero.MaxLevel);

        // Each level has fewer than a hundred steps left: 8110 + 100 is one past the maximum, and
        // from 8205 even ten steps overrun. The two prices may then cover the same levels, hence
        // <= and not <.
        foreach (var level in new[] { 8110, 8150, 8205 })
        {
            hero.m_level.Value = level;
            hero.Get_LevelUpCost();
            Assert.True(hero.m_levelUpCost_10 <= hero.m_levelUpCost_100);
        }
        hero.m_level.Value = 8150;
        hero.Get_LevelUpCost();
        // Only 59 of the 100 levels exist, so the raise stops at 8209 instead of failing or
        // overshooting.
        hero.Setting_Level_Up(100);
        Assert.Equal(8209, hero.m_level.Value);
        Assert.True(hero.IsMaxLevel);
        Assert.Equal(new BigData(0), hero.m_levelUpCost_1);
        var gold = GoodsSingleton.Instance.m_gold;
        hero.Setting_Level_Up(1);
        // Gold is compared along with the level, so a charge without a level gained would fail.
        Assert.Equal((8209, gold), (hero.m_level.Value, GoodsSingleton.Instance.m_gold));
    }

    [Fact]
    public void Reading_the_bounty_table_initialises_the_ladder_at_the_current_level()
    {
        using var t = new TableHost();
        var wanted = WantedManager.Instance;
        // Must be set before parsing, because the reader itself initialises the ladder from it.
        wanted.m_level = 42;
        t.Manager.ParserWantedData(t.Manager.m_wantdDataDic, Define.PATH_WANTED_DATA);

        var row = t.Manager.m_wantdDataDic[4];
        // Level 42 splits into row 42 / 10 = 4 and 42 % 10 = 2 increases on top of that row's base
        // factor.
        Assert.Equal(row.m_factor + row.m_increaseFactor * 2, wanted.m_factor);
        Assert.Equal(row.m_increaseFactor, wanted.m_levelUpIncreaseFactor_1);
        Assert.True(wanted.m_levelUpCost_10 > wanted.m_levelUpCost_1);
    }
}
