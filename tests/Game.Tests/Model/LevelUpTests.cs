/*
 * Checks levelling as the managers carry it out for heroes and for the bounty: gold is paid,
 * prices and factors are renewed, and the new level reaches the achievements and the local save.
 * FillTables writes known cost rows into the parser's dictionaries, and HeroDecade and
 * WantedDecade read those rows back, so expected prices come from LevelUpCost on the same data.
 * Each test creates its HeroFixture first, then fills the tables, and then asks a manager for
 * costs.
 */
using Engine;

namespace Game.Tests.Model;

public class LevelUpTests
{
    private static void FillTables()
    {
        var parser = LocalParserManager.Instance;
        // Forty decades leave room for the furthest price read here: a hundred levels from 105 run
        // through level 204.
        for (int k = 0; k < 40; k++)
        {
            parser.m_heroLevelUpCostDataDic[k] = new Local_LevelUpCostData
            {
                m_level = 10 * k, m_costValue = 100 + k, m_costIncrease = 10 + k, m_costIncrease_10 = 500 + k,
            };
            // The bounty's costs differ from the hero's in each amount, so a price taken from the
            // wrong table does not match.
            parser.m_wantdDataDic[k] = new Local_WantedData
            {
                m_id = k, m_level = 10 * k, m_factor = 1f + k, m_increaseFactor = 0.01f * (k + 1), m_increaseFactor_10 = 0.1f * (k + 1),
                m_costValue = 200 + k, m_costIncrease = 20 + k, m_costIncrease_10 = 700 + k,
            };
        }
    }

    private static LevelUpDecade HeroDecade(int k) => new(LocalParserManager.Instance.m_heroLevelUpCostDataDic[k]);
    private static LevelUpDecade WantedDecade(int k) => new(LocalParserManager.Instance.m_wantdDataDic[k]);

    [Theory]
    [InlineData(1, 6)]
    [InlineData(10, 15)]
    [InlineData(100, 105)]
    [InlineData(5, 10)] // not a button step: the level moves, nothing is paid
    public void Hero_level_up_pays_the_old_price_and_shows_the_new_one(int step, int newLevel)
    {
        using var f = new HeroFixture();
        FillTables();
        var hero = f.Hero(2);
        hero.m_level.Value = 5;
        // Fills the cost fields for level 5; the level was written directly, so the test asks for
        // them itself.
        hero.Get_LevelUpCost();
        var goods = GoodsSingleton.Instance;
        goods.m_gold = new BigData(5, 3);
        // Read before the call, because levelling up replaces these fields with the prices of the
        // new level.
        var paid = step switch { 1 => hero.m_levelUpCost_1, 10 => hero.m_levelUpCost_10, 100 => hero.m_levelUpCost_100, _ => new BigData(0) };
        var expectedGold = goods.m_gold - paid;

        hero.Setting_Level_Up(step);

        Assert.Equal(newLevel, hero.m_level.Value);
        Assert.Equal(expectedGold, goods.m_gold);
        Assert.Equal(goods.m_gold.ToString(), goods.m_goldStr.Value);
        // The price on show must belong to the level just reached, not to the one paid for.
        Assert.Equal(LevelUpCost.Price10(HeroDecade, newLevel), hero.m_levelUpCost_10);
        Assert.Equal(newLevel, f.Heroes.m_herosLevel[2]);
        Assert.Equal(newLevel, f.Heroes.m_herosLevelDic[2]);
        Assert.Equal(newLevel, AchievementManager.Instance.m_achievementCount[(int)AchievementType.Laurence_Level]);
        // The level must have been saved by the call itself; the test does no saving of its own.
        Assert.True(Runtime.Current.SaveStore.TryLoad<int[]>(LocalSaveManager.HeroLevelKey, out var saved));
        Assert.Equal(newLevel, saved[2]);
    }

    [Fact]
    public void Hero_level_achievement_is_only_raised()
    {
        using var f = new HeroFixture();
        FillTables();
        // The count starts above the level the hero will reach, so writing the level without
        // comparing would lower it.
        AchievementManager.Instance.m_achievementCount[(int)AchievementType.Olivia_Level] = 50;
        f.Hero(0).Get_LevelUpCost();
        f.Hero(0).Setting_Level_Up(1);
        Assert.Equal(50, AchievementManager.Instance.m_achievementCount[(int)AchievementType.Olivia_Level]);
    }

    [Fact]
    public void Bounty_factor_after_ten_levels_from_15_adds_the_steps_of_two_decades()
    {
        using var f = new HeroFixture();
        FillTables();
        var wanted = WantedManager.Instance;
        wanted.m_level = 15;
        wanted.Init();
        // Init builds the factor from the table: decade 1 starts at 2 and has gained five steps of
        // 0.02, which makes 2.1.
        Assert.Equal(2f + 0.02f * 5, wanted.m_factor, 5);
        // Levels 15 to 18 add 0.02 each, level 19 adds decade 2's large step of 0.3, and 20 to 24
        // add 0.03 each, giving 2.63. Init's rule applied to level 25 would give 3 + 0.15 = 3.15
        // with these rows, so the test tells adding to the running factor from rebuilding it.
        float expected = wanted.m_factor + 0.02f * 4 + 0.3f + 0.03f * 5;
        GoodsSingleton.Instance.m_gold = new BigData(1, 4);
        // The price is subtracted up front, since the raise overwrites m_levelUpCost_10.
        var gold = GoodsSingleton.Instance.m_gold - wanted.m_levelUpCost_10;

        wanted.Setting_Level_Up(10);

        Assert.Equal(25, wanted.m_level);
        Assert.Equal(expected, wanted.m_factor, 5);
        Assert.Equal(gold, GoodsSingleton.Instance.m_gold);
        Assert.Equal(LevelUpCost.Price1(WantedDecade, 25), wanted.m_levelUpCost_1);
        Assert.Equal(25, AchievementManager.Instance.m_achievementCount[(int)AchievementType.Wanted_Level]);
        Assert.Equal(25, Runtime.Current.SaveStore.Load(LocalSaveManager.WantedLevelKey, 0));
    }

    [Fact]
    public void Bounty_login_prefers_the_local_level_and_rebirth_goes_back_to_one()
    {
        using var f = new HeroFixture();
        FillTables();
        var wanted = WantedManager.Instance;
        // The store holds 33 while the manager holds 20, so the result shows which of the two
        // wins.
        Runtime.Current.SaveStore.Save(LocalSaveManager.WantedLevelKey, 33);
        wanted.m_level = 20;
        LocalSaveManager.Instance.Load_WantedLevel();
        Assert.Equal(33, wanted.m_level);

        wanted.Revive();
        Assert.Equal(1, wanted.m_level);
        // Rebirth rebuilds the factor for level 1 from decade 0, so nothing gained at level 33
        // remains.
        Assert.Equal(1f + 0.01f, wanted.m_factor, 5);
        Assert.Equal(LevelUpCost.Price100(WantedDecade, 1), wanted.m_levelUpCost_100);
        // The save must go back as well, or the next Load_WantedLevel would bring 33 back.
        Assert.Equal(1, Runtime.Current.SaveStore.Load(LocalSaveManager.WantedLevelKey, 0));
    }
}
