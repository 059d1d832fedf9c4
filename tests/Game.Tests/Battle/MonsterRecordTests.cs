/*
 * Checks how Init_ObjectData fills a monster's damage, armor, HP and skill rate from the level
 * tables. Most tests write small tables into the shared LocalParserManager with Rows, build a
 * monster with Record, and compare its object values after the call; the last one uses the shipped
 * tables. The game mode in PlayManager chooses the table, so it has to be set before
 * Init_ObjectData runs.
 */
namespace Game.Tests.Battle;

/// <summary>The object layer of monster and boss records by game mode.</summary>
public class MonsterRecordTests
{
    /// <summary>
    /// The base stats default to 0, so the object values show the table's share alone unless a test
    /// asks for more.
    /// </summary>
    private static Monster Record(float damageFactor = 1f, int damage = 0, int armor = 0, int hp = 0, float rate = 0.25f)
    {
        var m = new Monster();
        m.Init_PureState(new Local_UnitData(new Local_UnitJsonData
        {
            ID = 3, Template = "Monster_03", Damage = damage, Armor = armor, HP = hp, AttackSpeed = 0.9f, Critical = 0.05f,
            CriticalDamage = 1.5f, Penetration = 0.01f, LvDamageFactor = damageFactor, LvArmorFactor = 1f, LvHpFactor = 1f,
        }));
        // Init_ObjectData takes the skill rate from this data, so it has to be set before that
        // call.
        m.Init_SkillData(new Local_SkillData { m_rate = rate });
        return m;
    }

    /// <summary>
    /// Level rows are keyed by the stage divided by ten, boss rows by the stage itself. Columns
    /// left out stay 0, which is why a boss in a normal wave ends with no armor.
    /// </summary>
    private static void Rows(LocalParserManager p)
    {
        p.m_unitLevelUpStateDataDic[0] = new Local_UnitLevelUpStateData
        {
            m_monsterTotalDamage = 0, m_monsterIncreaseDamage = 1.5f, m_monsterTotalArmor = 0, m_monsterIncreaseArmor = 1,
            m_monsterTotalHp = 0, m_monsterIncreaseHp = 10, m_bossTotalDamage = 0, m_bossIncreaseDamage = 3, m_bossIncreaseHp = 100,
        };
        p.m_unitLevelUpStateDataDic[1] = new Local_UnitLevelUpStateData
        {
            m_monsterTotalDamage = 10.5f, m_monsterIncreaseDamage = 2, m_monsterTotalArmor = 5, m_monsterTotalHp = 200,
            m_bossTotalDamage = 40, m_bossTotalHp = 2000,
        };
        p.m_bossStateDic[7] = new Local_BossStateData { m_bossTotalDamage = 500, m_bossTotalHp = 9000, m_monsterTotalDamage = 50, m_monsterTotalHp = 900 };
    }

    /// <summary>
    /// The stage's last digit counts the increments: stage 9 gives 9 x 1.5 = 13.5, rounded to 14.
    /// The record's factor multiplies before the rounding, so 10.5 x 2 gives 21 and not 20.
    /// </summary>
    [Theory]
    [InlineData(9, false, 1f, 14, 9, 90)]       // row 0 plus nine increments
    [InlineData(10, false, 1f, 10, 5, 200)]     // row 1 without any; 10.5 rounds to 10 before the row's total is added
    [InlineData(10, false, 2f, 21, 5, 200)]
    [InlineData(3, true, 1f, 9, 0, 300)]        // a boss in a normal wave uses the boss columns
    public void Normal_stages_read_the_level_table(int stage, bool boss, float factor, int damage, int armor, int hp)
    {
        using var f = new UnitFixture();
        Rows(LocalParserManager.Instance);
        var m = Record(factor, damage: 0);
        m.Init_ObjectData(stage, boss);
        Assert.Equal((damage, armor, hp), (m.m_objectDamage, m.m_objectArmor, m.m_objectHP));
        Assert.Equal(0.25f, m.m_objectSkillRate);
        Assert.Equal(0.9f, m.m_objectAttackSpeed);
        Assert.Equal(0f, m.m_objectImmune);
    }

    /// <summary>
    /// The table's 10.5 is rounded to 10 before the record's own 3 is added, giving 13; rounding
    /// the sum of 13.5 would give 14.
    /// </summary>
    [Fact]
    public void Row_totals_are_added_after_the_level_base()
    {
        using var f = new UnitFixture();
        Rows(LocalParserManager.Instance);
        var m = Record(damage: 3, armor: 2, hp: 6);
        m.Init_ObjectData(10, false);
        Assert.Equal((13, 7, 206), (m.m_objectDamage, m.m_objectArmor, m.m_objectHP));
    }

    [Theory]
    [InlineData(true, 500, 9000, 1f)]     // every roll of the boss itself succeeds
    [InlineData(false, 50, 900, 0.25f)]   // its escort keeps its row's rate
    public void A_boss_fight_reads_the_boss_level_table(bool boss, int damage, int hp, float rate)
    {
        using var f = new UnitFixture();
        Rows(LocalParserManager.Instance);
        PlayManager.Instance.m_gameMode = GameMode.Boss;
        var m = Record();
        m.Init_ObjectData(7, boss);
        Assert.Equal((damage, hp, rate), (m.m_objectDamage, m.m_objectHP, m.m_objectSkillRate));
    }

    /// <summary>
    /// The second call asks for a boss at stage 9, which the level table would answer with 27
    /// damage and 900 HP. Seeing 10 and 200 shows that the earlier values were kept, neither
    /// recomputed nor cleared.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Arena)]
    [InlineData(GameMode.WorldBoss)]
    public void Other_modes_leave_the_object_layer_as_it_was(GameMode mode)
    {
        using var f = new UnitFixture();
        Rows(LocalParserManager.Instance);
        var m = Record();
        m.Init_ObjectData(10, false);
        PlayManager.Instance.m_gameMode = mode;
        m.Init_ObjectData(9, true);
        Assert.Equal((10, 200), (m.m_objectDamage, m.m_objectHP));
    }

    [Fact]
    public void The_shipped_tables_give_every_record_its_row_and_bosses_their_skill()
    {
        using var b = new BattleHost();
        var monsters = MonsterManager.Instance;
        Assert.All(monsters.m_monsters, m => Assert.StartsWith("Monster_", m.m_unitTemplate));
        for (int i = 0; i < monsters.m_boss.Length; i++)
        {
            // Boss numbers start at 100 and follow the array order, so a boss's index is its
            // number minus 100.
            Assert.Equal(100 + i, monsters.m_boss[i].m_uniqueNumber);
            Assert.True(monsters.m_boss[i].m_skillDataParsreComplete.Value);
            Assert.True(monsters.m_boss[i].m_skillData.m_rate > 0);
        }
        // A normal monster has no skill row: its skill rate is 0.
        monsters.m_monsters[0].Init_ObjectData(1, false);
        Assert.Equal(0f, monsters.m_monsters[0].m_objectSkillRate);
    }
}
