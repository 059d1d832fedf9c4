/*
 * Checks the layers a hero's stats pass through: pure values, unit values with training, totals
 * with passives and item options, and object values with the level base of the game mode. Each
 * layer reads the one below, so inputs are set first and the Init methods run in that order, often
 * through HeroFixture.BuildAll. Training is tested along two paths, restored counts at login and
 * steps bought in play, which must end in the same stats. The last tests load the stage scene and
 * check the messages that report a training step.
 */
namespace Game.Tests.Model;

public class HeroStatLayerTests
{
    /// <summary>
    /// The expected number is the rounded level part plus the total damage of 10, so level 12 gives
    /// 44 + 10 = 54. Outside normal mode the factor applies to the fixed 50: 50 × 1.5 = 75, plus 10
    /// is 85 at any level.
    /// </summary>
    [Theory]
    // Row 0: base 10 + 1 per level; row 1: base 25 + 2 per level; damage factor 1.5, total damage 10.
    [InlineData(1, GameMode.Normal, 26)]   // round(11 × 1.5 = 16.5) = 16, halves to even
    [InlineData(9, GameMode.Normal, 38)]   // row 0 plus nine increments: round(19 × 1.5 = 28.5) = 28
    [InlineData(10, GameMode.Normal, 48)]  // row 1, no increment: round(25 × 1.5 = 37.5) = 38
    [InlineData(12, GameMode.Normal, 54)]  // round(29 × 1.5 = 43.5) = 44
    [InlineData(9, GameMode.Boss, 85)]     // boss mode: base 50 whatever the level
    [InlineData(10, GameMode.Boss, 85)]
    [InlineData(10, GameMode.Arena, 85)]
    public void Object_layer_adds_the_level_base_of_the_game_mode(int level, GameMode mode, int expectedDamage)
    {
        using var f = new HeroFixture();
        var parser = LocalParserManager.Instance;
        parser.m_unitLevelUpStateDataDic[0] = new Local_UnitLevelUpStateData { m_heroTotalDamage = 10, m_heroIncreaseDamage = 1, m_heroTotalHp = 100, m_heroIncreaseHp = 10 };
        parser.m_unitLevelUpStateDataDic[1] = new Local_UnitLevelUpStateData { m_heroTotalDamage = 25, m_heroIncreaseDamage = 2, m_heroTotalHp = 300, m_heroIncreaseHp = 10 };
        // The object layer reads the mode while it is built, so it must be set before BuildAll.
        PlayManager.Instance.m_gameMode = mode;
        var hero = f.Hero(0);
        hero.m_lvDamageFactor = 1.5f;
        // Gives the zero check on m_objectImmune something to catch.
        hero.m_pureImmune = 0.3f;
        hero.m_level.Value = level;
        f.BuildAll();

        Assert.Equal(10, hero.m_totalDamage);
        Assert.Equal(expectedDamage, hero.m_objectDamage);
        // HP picks its row as damage does, but with a factor of 1. Level 12 gives 300 + 10 × 2 =
        // 320, and with the total of 100 the object has 420.
        int hpBase = mode != GameMode.Normal ? 500 : level < 10 ? 100 + 10 * level : 300 + 10 * (level - 10);
        Assert.Equal(hpBase + 100, hero.m_objectHP);
        Assert.Equal(hero.m_totalSkillRate, hero.m_objectSkillRate);
        // Immune is never carried above the pure layer.
        Assert.Equal(0f, hero.m_objectImmune);
    }

    /// <summary>
    /// The rounded share is added to the base: 7 × 0.5 = 3.5 rounds to 4 and gives 11, while 5 ×
    /// 0.5 = 2.5 rounds to 2 and gives 7.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 0f, 7)]      // round(2.5) = 2
    [InlineData(5, 0.25f, 0.25f, 7)]  // passive and option add into one factor
    [InlineData(7, 0.5f, 0f, 11)]     // round(3.5) = 4
    [InlineData(3, 0f, 0.5f, 5)]      // round(1.5) = 2
    [InlineData(10, 0.1f, 0f, 11)]
    public void Total_damage_adds_passive_and_option_share_rounded_to_even(int damage, float passive, float option, int expected)
    {
        using var f = new HeroFixture();
        var hero = f.Hero(0);
        hero.m_pureDamage = damage;
        f.Heroes.m_passiveHeroDamage = passive;
        hero.Init_UnitState();
        // The steps are called by hand instead of through BuildAll, so that the option share set
        // here is the one the total layer reads.
        hero.m_itemOptionDamage = option;
        hero.Init_TotalState(false, 0);
        Assert.Equal(expected, hero.m_totalDamage);
    }

    [Fact]
    public void Hero_outside_the_known_types_and_nations_gets_only_its_own_and_all_heroes_training()
    {
        using var f = new HeroFixture();
        // Separate decimal digits show which groups contributed: 10 + 1 = 11 for the hero in no
        // group, and 10 + 100 + 1000 + 1 = 1111 for one in both.
        f.Heroes.m_trainingTanker_Damage = 100;
        f.Heroes.m_trainingArman_Damage = 1000;
        f.Heroes.m_trainingAll_Damage = 1;
        var odd = f.Hero(0);
        odd.m_unitType = HeroType.All;
        odd.m_unitNation = NationType.Goblin;
        odd.Init_UnitState();
        Assert.Equal(11, odd.m_unitDamage);

        var tankerArman = f.Hero(12); // type 0, nation 0
        tankerArman.Init_UnitState();
        Assert.Equal(1111, tankerArman.m_unitDamage);
    }

    /// <summary>
    /// Hero 0 owns the training in all cases, even where the raised group leaves it out, as with
    /// type3 or nation1. Whole-number stats gain the rounded product of value and steps; the rates
    /// gain it unrounded.
    /// </summary>
    public static IEnumerable<object[]> TrainingCases() => new[]
    {
        // kind, value per step, steps, which heroes, stat read, expected increase
        new object[] { TrainingStateType.Damage_Alone, 2.5f, 3, "self", "damage", 8f },      // round(7.5) = 8
        new object[] { TrainingStateType.Armor_Alone, 0.4f, 3, "self", "armor", 1f },        // round(1.2) = 1
        new object[] { TrainingStateType.AttackSpeed_Alone, 0.1f, 3, "self", "attackSpeed", 0.3f },
        new object[] { TrainingStateType.Damage_Tanker, 2f, 2, "type0", "damage", 4f },
        new object[] { TrainingStateType.Hp_Supportor, 5f, 1, "type3", "hp", 5f },
        new object[] { TrainingStateType.SkillRate_Attacker, 0.01f, 4, "type1", "skillRate", 0.04f },
        new object[] { TrainingStateType.Critical_Loxia, 0.02f, 5, "nation1", "critical", 0.1f },
        new object[] { TrainingStateType.CriticalDamage_East, 0.1f, 2, "nation2", "criticalDamage", 0.2f },
        new object[] { TrainingStateType.Armor_All, 3f, 2, "all", "armor", 6f },
        new object[] { TrainingStateType.None, 3f, 2, "none", "damage", 0f },
        new object[] { (TrainingStateType)9, 3f, 2, "none", "damage", 0f },
        new object[] { (TrainingStateType)70, 3f, 2, "none", "damage", 0f },
    };

    /// <summary>
    /// Reads the group digit straight after the word, at index 4 for "type" and 6 for "nation", so
    /// it handles one-digit groups. "type3" matches heroes 3, 7, 11 and so on.
    /// </summary>
    private static bool Affected(string who, int hero) => who switch
    {
        "self" => hero == 0,
        "all" => true,
        "none" => false,
        _ when who.StartsWith("type") => hero % 4 == who[4] - '0',
        _ => hero % 3 == who[6] - '0',
    };

    /// <summary>
    /// Subtracts the fixture's base values, leaving the increase alone. A name not listed is read
    /// as the skill rate.
    /// </summary>
    private static float Read(Hero h, string stat) => stat switch
    {
        "damage" => h.m_totalDamage - 10,
        "armor" => h.m_totalArmor - 20,
        "hp" => h.m_totalHP - 100,
        "attackSpeed" => h.m_totalAttackSpeed - 1f,
        "critical" => h.m_totalCritical - 0.05f,
        "criticalDamage" => h.m_totalCriticalDamage - 1.5f,
        _ => h.m_totalSkillRate - 0.1f,
    };

    [Theory]
    [MemberData(nameof(TrainingCases))]
    public void Training_reaches_its_target_alike_from_the_counts_at_login_and_from_a_bought_step(
        TrainingStateType kind, float value, int steps, string who, string stat, float expected)
    {
        // At login: counts restored, then every hero rebuilt.
        using (var f = new HeroFixture())
        {
            f.Hero(0).m_heroTrainingData.m_index[0, 1] = kind;
            f.Hero(0).m_heroTrainingData.m_value[0, 1] = value;
            f.Hero(0).m_trainingCount[0, 1] = steps;
            f.BuildAll();
            for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
                Assert.Equal(Affected(who, i) ? expected : 0f, Read(f.Hero(i), stat), 4);
        }

        // In play: the same steps bought on the training screen.
        using (var f = new HeroFixture())
        {
            f.Hero(0).m_heroTrainingData.m_index[0, 1] = kind;
            f.Hero(0).m_heroTrainingData.m_value[0, 1] = value;
            // Built while the count is still 0, so any rise measured below comes from the bought
            // steps.
            f.BuildAll();
            // The caller raises the count itself; Update_TrainingComplete is then told the page,
            // the slot and how many steps were added.
            f.Hero(0).m_trainingCount[0, 1] += steps;
            f.Hero(0).Update_TrainingComplete(0, 1, steps);
            for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
                Assert.Equal(Affected(who, i) ? expected : 0f, Read(f.Hero(i), stat), 4);
        }
    }

    [Fact]
    public void Training_pages_above_the_grade_count_nothing()
    {
        using var f = new HeroFixture();
        var hero = f.Hero(0);
        hero.m_grade = 1;
        hero.m_heroTrainingData.m_index[1, 3] = TrainingStateType.Damage_Alone;
        hero.m_heroTrainingData.m_value[1, 3] = 1f;
        hero.m_trainingCount[1, 3] = 4;
        hero.m_heroTrainingData.m_index[2, 0] = TrainingStateType.Damage_Alone;
        hero.m_heroTrainingData.m_value[2, 0] = 100f;
        hero.m_trainingCount[2, 0] = 4;
        hero.Init_TrainingData();
        // Grade 1 counts pages 0 and 1, which gives 4 × 1. Counting page 2 as well would give 404.
        Assert.Equal(4, hero.m_trainingDamage);
    }

    [Fact]
    public void Group_training_report_shows_the_unrounded_rise_of_the_total_it_raises()
    {
        using var f = new HeroFixture(stageScene: true);
        f.Heroes.m_trainingSupporter_Damage = 7;
        var hero = f.Hero(3);
        hero.m_heroTrainingData.m_index[0, 0] = TrainingStateType.Damage_Supportor;
        hero.m_heroTrainingData.m_value[0, 0] = 0.4f;
        // The count is still 0, so this build leaves the preset group total at 7.
        f.BuildAll();
        hero.m_trainingCount[0, 0] += 3;
        hero.Update_TrainingComplete(0, 0, 3);

        // Three steps of 0.4 are 1.2: the stored total gains the rounded 1, while the message gets
        // 7 + 1.2 = 8.2.
        Assert.Equal(8, f.Heroes.m_trainingSupporter_Damage);
        var message = Ui_StatsMessageManager.Instance;
        Assert.Equal(1, message.m_multyStateCount);
        Assert.Equal(TrainingStateType.Damage_Supportor, message.m_multyStates[0].m_kind);
        Assert.Equal(7f, message.m_multyStates[0].m_before);
        Assert.Equal(8.2f, message.m_multyStates[0].m_current, 5);
        // The training call only queues the report; the host has to run before it is shown.
        f.Host.Run(2);
        Assert.Single(message.m_shownStates);
    }

    [Fact]
    public void Own_training_in_the_stage_scene_reports_the_selected_hero()
    {
        using var f = new HeroFixture(stageScene: true);
        // An own-training report is tied to the hero selected on the screen, so hero 0 is selected
        // before it trains.
        Ui_HeroManager.Instance.m_selectHero = 0;
        var hero = f.Hero(0);
        hero.m_heroTrainingData.m_index[0, 0] = TrainingStateType.SkillRate_Alone;
        hero.m_heroTrainingData.m_value[0, 0] = 0.05f;
        f.BuildAll();
        hero.m_trainingCount[0, 0] += 2;
        hero.Update_TrainingComplete(0, 0, 2);

        var message = Ui_StatsMessageManager.Instance;
        Assert.Equal(1, message.m_stateCount);
        // Skill rate is reported under stat 6, going from 0.1 to 0.1 + 2 × 0.05 = 0.2.
        Assert.Equal(6, message.m_states[0].m_stat);
        Assert.Equal(0.1f, message.m_states[0].m_before, 5);
        Assert.Equal(0.2f, message.m_states[0].m_current, 5);
        f.Host.Run(2);
        Assert.Single(message.m_shownStates);
    }
}
