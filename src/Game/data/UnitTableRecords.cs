/*
 * Carries rows of the unit, skill, training, stage, reward and cost tables from JSON to the form
 * the game looks up. TableReader.Parse fills the sealed classes and rejects a row that lacks one
 * of their fields, so each public field there is a required key in the file. A struct's
 * constructor then takes one such row, casts numbers to enums, gathers numbered keys into arrays
 * and, in some tables, joins an amount with its unit as a BigData. A hero's passive ids have no
 * struct and are looked up on the JSON class itself. The constructors hold no checks of their own,
 * so they rely on the parse having stopped broken rows.
 */
namespace Game;

// Rows of the unit and battle tables. The JSON row classes mirror the file keys exactly (case-sensitive);
// the in-memory rows are value records built from them, so a lookup hands out a copy.

public sealed class Local_UnitJsonData
{
    /// <summary>
    /// TablePreload queues this row class for three tables, heroes, monsters and bosses, so a field
    /// added here becomes a required key in all three files.
    /// </summary>
    public int ID;
    /// <summary>
    /// The empty string only keeps the field non-null on a row made in code; a parsed row has to
    /// bring its own Name, because TableReader marks the key as required.
    /// </summary>
    public string Name = "";
    /// <summary>
    /// Nation and Type stay plain numbers until Local_UnitData casts them. The parser takes whole
    /// numbers only for an int field: 1.5 stops the read with an error naming the row.
    /// </summary>
    public int Nation;
    public int Type;
    public string Template = "";
    /// <summary>
    /// The file has to say true or false for the flags; the parser does not accept 0 or 1 for a
    /// bool.
    /// </summary>
    public bool LongDistance;
    public bool AD;
    public bool Skill;
    public float RangeX;
    public float RangeY;
    public int Damage;
    public float AttackSpeed;
    public float Penetration;
    public float Critical;
    public float CriticalDamage;
    public int HP;
    public int Armor;
    public float Immune;
    public float LvDamageFactor;
    public float LvArmorFactor;
    public float LvHpFactor;
}

/// <summary>
/// Holds only numbers, flags, enums and strings, so writing to a looked-up copy does not reach the
/// stored row. A default instance, made without the constructor, has null for the name and the
/// template.
/// </summary>
public struct Local_UnitData
{
    /// <summary>
    /// This is the row's ID under another name, so a unit that was looked up still knows which row
    /// it came from.
    /// </summary>
    public int m_uniqueNumber;
    public string m_unitName;
    public NationType m_unitNation;
    public HeroType m_unitType;
    public string m_unitTemplate;
    public bool m_unitLongDistance;
    public bool m_unitAD;
    public bool m_unitSkill;
    public float m_unitRangeX;
    public float m_unitRangeY;
    public int m_unitDamage;
    public float m_unitAttackSpeed;
    public float m_unitPenetration;
    public float m_unitCritical;
    public float m_unitCriticalDamage;
    public int m_unitHp;
    public int m_unitArmor;
    public float m_unitImmune;
    public float m_lvDamageFactor;
    public float m_lvArmorFactor;
    public float m_lvHpFactor;

    /// <summary>
    /// The row must not be null; TableReader has already refused null rows by the time a parsed
    /// list comes back. A field added to both types but forgotten here compiles and stays at 0,
    /// false or null, so extend all three places together.
    /// </summary>
    public Local_UnitData(Local_UnitJsonData json)
    {
        m_uniqueNumber = json.ID;
        m_unitName = json.Name;
        // An enum cast does not test the number: one without a name in NationType or HeroType is
        // stored as it is, with no error at load.
        m_unitNation = (NationType)json.Nation;
        m_unitType = (HeroType)json.Type;
        m_unitTemplate = json.Template;
        m_unitLongDistance = json.LongDistance;
        m_unitAD = json.AD;
        m_unitSkill = json.Skill;
        m_unitRangeX = json.RangeX;
        m_unitRangeY = json.RangeY;
        m_unitDamage = json.Damage;
        m_unitAttackSpeed = json.AttackSpeed;
        m_unitPenetration = json.Penetration;
        m_unitCritical = json.Critical;
        m_unitCriticalDamage = json.CriticalDamage;
        m_unitHp = json.HP;
        m_unitArmor = json.Armor;
        m_unitImmune = json.Immune;
        m_lvDamageFactor = json.LvDamageFactor;
        m_lvArmorFactor = json.LvArmorFactor;
        m_lvHpFactor = json.LvHpFactor;
    }
}

/// <summary>
/// Gives a Total and an Increase number for damage, armor and hp, for heroes, monsters and bosses
/// alike: 3 kinds x 3 stats x 2 makes 18 floats beside ID and Level.
/// </summary>
public sealed class Local_UnitLevelUpStateJsonData
{
    public int ID;
    public int Level;
    public float HeroTotalDamage;
    public float HeroIncreaseDamage;
    public float HeroTotalArmor;
    public float HeroIncreaseArmor;
    public float HeroTotalHp;
    public float HeroIncreaseHp;
    public float MonsterTotalDamage;
    public float MonsterIncreaseDamage;
    public float MonsterTotalArmor;
    public float MonsterIncreaseArmor;
    public float MonsterTotalHp;
    public float MonsterIncreaseHp;
    public float BossTotalDamage;
    public float BossIncreaseDamage;
    public float BossTotalArmor;
    public float BossIncreaseArmor;
    public float BossTotalHp;
    public float BossIncreaseHp;
}

/// <summary>
/// Keeps the 18 floats but neither ID nor Level, so code that holds only this struct cannot tell
/// which row it has; the key must be remembered by whoever looked it up.
/// </summary>
public struct Local_UnitLevelUpStateData
{
    public float m_heroTotalDamage;
    public float m_heroIncreaseDamage;
    public float m_heroTotalArmor;
    public float m_heroIncreaseArmor;
    public float m_heroTotalHp;
    public float m_heroIncreaseHp;
    public float m_monsterTotalDamage;
    public float m_monsterIncreaseDamage;
    public float m_monsterTotalArmor;
    public float m_monsterIncreaseArmor;
    public float m_monsterTotalHp;
    public float m_monsterIncreaseHp;
    public float m_bossTotalDamage;
    public float m_bossIncreaseDamage;
    public float m_bossTotalArmor;
    public float m_bossIncreaseArmor;
    public float m_bossTotalHp;
    public float m_bossIncreaseHp;

    public Local_UnitLevelUpStateData(Local_UnitLevelUpStateJsonData json)
    {
        // All the fields are floats, so a swapped pair would compile and load without complaint.
        // The order is hero, monster, boss, then damage, armor, hp, with Total before Increase.
        m_heroTotalDamage = json.HeroTotalDamage;
        m_heroIncreaseDamage = json.HeroIncreaseDamage;
        m_heroTotalArmor = json.HeroTotalArmor;
        m_heroIncreaseArmor = json.HeroIncreaseArmor;
        m_heroTotalHp = json.HeroTotalHp;
        m_heroIncreaseHp = json.HeroIncreaseHp;
        m_monsterTotalDamage = json.MonsterTotalDamage;
        m_monsterIncreaseDamage = json.MonsterIncreaseDamage;
        m_monsterTotalArmor = json.MonsterTotalArmor;
        m_monsterIncreaseArmor = json.MonsterIncreaseArmor;
        m_monsterTotalHp = json.MonsterTotalHp;
        m_monsterIncreaseHp = json.MonsterIncreaseHp;
        m_bossTotalDamage = json.BossTotalDamage;
        m_bossIncreaseDamage = json.BossIncreaseDamage;
        m_bossTotalArmor = json.BossTotalArmor;
        m_bossIncreaseArmor = json.BossIncreaseArmor;
        m_bossTotalHp = json.BossTotalHp;
        m_bossIncreaseHp = json.BossIncreaseHp;
    }
}

/// <summary>
/// Each amount is split into a double and a uint that belong together. In the last pair the suffix
/// ends both keys, so CostIncrease_10 goes with CostIncreaseUnit_10. A negative unit does not fit a
/// uint and fails the parse.
/// </summary>
public sealed class Local_LevelUpCostJsonData
{
    public int ID;
    public int Level;
    public double CostValue;
    public uint CostUnit;
    public double CostIncrease;
    public uint CostIncreaseUnit;
    public double CostIncrease_10;
    public uint CostIncreaseUnit_10;
}

/// <summary>Keeps the raw value and unit pairs; the cost rule builds the numbers itself.</summary>
public struct Local_LevelUpCostData
{
    public int m_level;
    public double m_costValue;
    public uint m_costUnit;
    public double m_costIncrease;
    public uint m_costIncreaseUnit;
    public double m_costIncrease_10;
    public uint m_costIncreaseUnit_10;

    /// <summary>
    /// No BigData is made here, unlike in Local_StageDropData and Local_BoxData, so a reader has to
    /// pass each value on with its own unit. ID is dropped and Level kept.
    /// </summary>
    public Local_LevelUpCostData(Local_LevelUpCostJsonData json)
    {
        m_level = json.Level;
        m_costValue = json.CostValue;
        m_costUnit = json.CostUnit;
        m_costIncrease = json.CostIncrease;
        m_costIncreaseUnit = json.CostIncreaseUnit;
        m_costIncrease_10 = json.CostIncrease_10;
        m_costIncreaseUnit_10 = json.CostIncreaseUnit_10;
    }
}

public sealed class Local_HeroRendererJsonData
{
    public int ID;
    public string StandImage = "";
    public string LiveImage = "";
}

/// <summary>
/// Both names are copied as written and are not looked up here, so a misspelt image name gets
/// through the table read.
/// </summary>
public struct Local_HeroRendererData
{
    public string m_standImage;
    public string m_liveImage;

    public Local_HeroRendererData(Local_HeroRendererJsonData json)
    {
        m_standImage = json.StandImage;
        m_liveImage = json.LiveImage;
    }
}

/// <summary>
/// Used for the hero and the boss skill tables alike. The numbered values are separate required
/// keys, so a row without DamageValue_4 stops the read even when its Attack is false.
/// </summary>
public sealed class Local_SkillJsonData
{
    public int ID;
    public string Name = "";
    public int ParentType;
    public bool Attack;
    public bool Buff;
    public bool Debuff;
    public float DamageValue_0;
    public float DamageValue_1;
    public float DamageValue_2;
    public float DamageValue_3;
    public float DamageValue_4;
    /// <summary>
    /// Takes the numbers of SkillOptionType: -1 for no option, 0 to 7 for the stats from Damage to
    /// Immune.
    /// </summary>
    public int OptionType;
    public float OptionValue_0;
    public float OptionValue_1;
    public float OptionValue_2;
    public float OptionValue_3;
    public float OptionValue_4;
    public float OptionTimer;
    public float Rate;
}

/// <summary>
/// Copying this struct copies the references to its two arrays, not their contents. Writing to an
/// element through a looked-up copy would change the stored row for all later lookups, so treat the
/// arrays as read-only.
/// </summary>
public struct Local_SkillData
{
    public string m_name;
    public SkillParentType m_parentType;
    public bool m_bAttack;
    public bool m_bBuff;
    public bool m_bDebuff;
    /// <summary>
    /// The constructor makes five entries, and the index is the number in the key: DamageValue_3 is
    /// at [3]. m_optionValueArr follows the same rule.
    /// </summary>
    public float[] m_damageValueArr;
    /// <summary>
    /// May be None, which is -1, so it has to be tested before it serves as an index into buff or
    /// debuff slots.
    /// </summary>
    public SkillOptionType m_optionType;
    public float[] m_optionValueArr;
    public float m_optionTimer;
    public float m_rate;

    public Local_SkillData(Local_SkillJsonData json)
    {
        m_name = json.Name;
        // For example, ParentType 2 becomes SkillParentType.Enemy, while 4 would be kept as a
        // value without a name.
        m_parentType = (SkillParentType)json.ParentType;
        m_bAttack = json.Attack;
        m_bBuff = json.Buff;
        m_bDebuff = json.Debuff;
        m_damageValueArr = new[] { json.DamageValue_0, json.DamageValue_1, json.DamageValue_2, json.DamageValue_3, json.DamageValue_4 };
        m_optionType = (SkillOptionType)json.OptionType;
        m_optionValueArr = new[] { json.OptionValue_0, json.OptionValue_1, json.OptionValue_2, json.OptionValue_3, json.OptionValue_4 };
        m_optionTimer = json.OptionTimer;
        m_rate = json.Rate;
    }
}

public sealed class Local_PassiveJsonData
{
    public int ID;
    public string Name = "";
    public int Type;
    public string Content = "";
    public float Value;
}

/// <summary>
/// The passive's ID is not kept, so code that got the id from Get_PassiveID must hold on to it if
/// it needs it after the lookup.
/// </summary>
public struct Local_PassiveData
{
    public string m_name;
    public PassiveType m_type;
    public string m_content;
    public float m_value;

    public Local_PassiveData(Local_PassiveJsonData json)
    {
        m_name = json.Name;
        m_type = (PassiveType)json.Type;
        m_content = json.Content;
        m_value = json.Value;
    }
}

/// <summary>Passive ids of one hero for grades 0 to 5.</summary>
public sealed class Local_HeroPassiveJsonData
{
    public int ID;
    public int Passive_0;
    public int Passive_1;
    public int Passive_2;
    public int Passive_3;
    public int Passive_4;
    public int Passive_5;

    /// <summary>
    /// Grade 0 gives Passive_0 and grade 5 gives Passive_5; -1 or 6 throws instead of falling back
    /// to the nearest grade. There are six grades here but five pages, 0 to 4, in the training
    /// tables, so a grade cannot be used as a page number unchecked.
    /// </summary>
    public int Get_PassiveID(int grade) => grade switch
    {
        0 => Passive_0, 1 => Passive_1, 2 => Passive_2, 3 => Passive_3, 4 => Passive_4, 5 => Passive_5,
        _ => throw new ArgumentOutOfRangeException(nameof(grade), grade, "hero grades run from 0 to 5"),
    };
}

public sealed class Local_TrainingInfoJsonData
{
    public int ID;
    public int Type;
    public string Name = "";
    public string Content = "";
}

public struct Local_TrainingInfoData
{
    public TrainingStateType m_type;
    public string m_name;
    public string m_content;

    public Local_TrainingInfoData(Local_TrainingInfoJsonData json)
    {
        // The T_Index codes of Local_HeroTrainingJsonData are cast to this same enum, so both
        // tables must use one numbering: a code 4 there means the training whose Type is 4 here.
        m_type = (TrainingStateType)json.Type;
        m_name = json.Name;
        m_content = json.Content;
    }
}

/// <summary>One hero's training page table: 3 + g codes and step values on grade page g.</summary>
public sealed class Local_HeroTrainingJsonData
{
    public int ID;
    /// <summary>
    /// T_Index_g_s is the code in slot s of page g, and T_Value_g_s is its step value. The pages
    /// hold 3, 4, 5, 6 and 7 slots, 25 in all, so a row needs 50 keys besides its ID.
    /// </summary>
    public int T_Index_0_0, T_Index_0_1, T_Index_0_2;
    public int T_Index_1_0, T_Index_1_1, T_Index_1_2, T_Index_1_3;
    public int T_Index_2_0, T_Index_2_1, T_Index_2_2, T_Index_2_3, T_Index_2_4;
    public int T_Index_3_0, T_Index_3_1, T_Index_3_2, T_Index_3_3, T_Index_3_4, T_Index_3_5;
    public int T_Index_4_0, T_Index_4_1, T_Index_4_2, T_Index_4_3, T_Index_4_4, T_Index_4_5, T_Index_4_6;
    public float T_Value_0_0, T_Value_0_1, T_Value_0_2;
    public float T_Value_1_0, T_Value_1_1, T_Value_1_2, T_Value_1_3;
    public float T_Value_2_0, T_Value_2_1, T_Value_2_2, T_Value_2_3, T_Value_2_4;
    public float T_Value_3_0, T_Value_3_1, T_Value_3_2, T_Value_3_3, T_Value_3_4, T_Value_3_5;
    public float T_Value_4_0, T_Value_4_1, T_Value_4_2, T_Value_4_3, T_Value_4_4, T_Value_4_5, T_Value_4_6;

    /// <summary>
    /// Makes new arrays on each call, so fetch the result once, outside any loop. The rows differ
    /// in length: [0] has 3 entries and [4] has 7.
    /// </summary>
    internal int[][] IndexRows() => new[]
    {
        new[] { T_Index_0_0, T_Index_0_1, T_Index_0_2 },
        new[] { T_Index_1_0, T_Index_1_1, T_Index_1_2, T_Index_1_3 },
        new[] { T_Index_2_0, T_Index_2_1, T_Index_2_2, T_Index_2_3, T_Index_2_4 },
        new[] { T_Index_3_0, T_Index_3_1, T_Index_3_2, T_Index_3_3, T_Index_3_4, T_Index_3_5 },
        new[] { T_Index_4_0, T_Index_4_1, T_Index_4_2, T_Index_4_3, T_Index_4_4, T_Index_4_5, T_Index_4_6 },
    };

    /// <summary>
    /// Has to keep the shape of IndexRows, because the constructor takes its loop bound from the
    /// index rows and reads the values at the same positions. A shorter row here would throw, and
    /// extra entries would be ignored.
    /// </summary>
    internal float[][] ValueRows() => new[]
    {
        new[] { T_Value_0_0, T_Value_0_1, T_Value_0_2 },
        new[] { T_Value_1_0, T_Value_1_1, T_Value_1_2, T_Value_1_3 },
        new[] { T_Value_2_0, T_Value_2_1, T_Value_2_2, T_Value_2_3, T_Value_2_4 },
        new[] { T_Value_3_0, T_Value_3_1, T_Value_3_2, T_Value_3_3, T_Value_3_4, T_Value_3_5 },
        new[] { T_Value_4_0, T_Value_4_1, T_Value_4_2, T_Value_4_3, T_Value_4_4, T_Value_4_5, T_Value_4_6 },
    };
}

/// <summary>
/// Copies of this struct share both grids, so a write to a slot is seen through the stored row as
/// well.
/// </summary>
public struct Local_HeroTrainingData
{
    /// <summary>[grade page, slot]; page g fills 3 + g slots, the rest stay 0.</summary>
    public TrainingStateType[,] m_index;
    /// <summary>
    /// Uses the same indexes as m_index: m_value[2, 4] is the step value for the training in
    /// m_index[2, 4].
    /// </summary>
    public float[,] m_value;

    public Local_HeroTrainingData(Local_HeroTrainingJsonData json)
    {
        // A rectangular array needs one width for all pages, so the last page, the widest, sets
        // it. With HERO_CURR_GRADE at 5 this reads entry 4, which must be at least 7 for page 4 to
        // fit; a smaller count would make the copy below run out of range.
        var cols = Define.TRAINING_GRADE_COUNT[Define.HERO_CURR_GRADE - 1];
        m_index = new TrainingStateType[Define.HERO_CURR_GRADE, cols];
        m_value = new float[Define.HERO_CURR_GRADE, cols];
        var indexRows = json.IndexRows();
        var valueRows = json.ValueRows();
        // The row arrays hold five pages, so HERO_CURR_GRADE can be 5 at most. With a lower value
        // the later pages are still required in the file but are not copied.
        for (var g = 0; g < Define.HERO_CURR_GRADE; g++)
        {
            // Stops at the page's own length, not at cols. Page 1 fills slots 0 to 3, and in a
            // grid 7 wide its slots 4 to 6 are left alone. Those read as enum value 0, so a caller
            // should go by the page's slot count, not by the content.
            for (var j = 0; j < indexRows[g].Length; j++)
            {
                m_index[g, j] = (TrainingStateType)indexRows[g][j];
                m_value[g, j] = valueRows[g][j];
            }
        }
    }
}

public sealed class Local_HeroTrainingCostJsonData
{
    public int ID;
    public double T0_Cost_Value;
    public uint T0_Cost_Unit;
    public double T1_Cost_Value;
    public uint T1_Cost_Unit;
    public double T2_Cost_Value;
    public uint T2_Cost_Unit;
    public double T3_Cost_Value;
    public uint T3_Cost_Unit;
    public double T4_Cost_Value;
    public uint T4_Cost_Unit;
}

/// <summary>Training point price of one training step on grade pages 0 to 4.</summary>
public struct Local_HeroTrainingCost
{
    /// <summary>
    /// The index is the grade page: m_cost[3] comes from T3_Cost_Value and T3_Cost_Unit. The array
    /// is shared between copies of the struct.
    /// </summary>
    public BigData[] m_cost;

    public Local_HeroTrainingCost(Local_HeroTrainingCostJsonData json)
    {
        m_cost = new[]
        {
            new BigData(json.T0_Cost_Value, json.T0_Cost_Unit),
            new BigData(json.T1_Cost_Value, json.T1_Cost_Unit),
            new BigData(json.T2_Cost_Value, json.T2_Cost_Unit),
            new BigData(json.T3_Cost_Value, json.T3_Cost_Unit),
            new BigData(json.T4_Cost_Value, json.T4_Cost_Unit),
        };
    }
}

public sealed class Local_MonsterStageJsonData
{
    public int ID;
    public int Monster_0, Monster_1, Monster_2, Monster_3, Monster_4, Monster_5, Monster_6, Monster_7, Monster_8, Monster_9;
}

/// <summary>Two waves of five monster numbers; numbers above 99 are boss records.</summary>
public struct Local_MonsterStageData
{
    /// <summary>
    /// With waves and places counted from 0, the index is wave x 5 + place: Monster_7 is place 2 of
    /// wave 1. The order of the keys in the constructor therefore decides who appears in which
    /// wave.
    /// </summary>
    public int[] m_monsterNumberArr;

    public Local_MonsterStageData(Local_MonsterStageJsonData json)
    {
        m_monsterNumberArr = new[]
        {
            json.Monster_0, json.Monster_1, json.Monster_2, json.Monster_3, json.Monster_4,
            json.Monster_5, json.Monster_6, json.Monster_7, json.Monster_8, json.Monster_9,
        };
    }
}

public sealed class Local_BossStageJsonData
{
    public int ID;
    public int Mob_0, Mob_1, Mob_2, Mob_3, Mob_4;
}

public struct Local_BossStageData
{
    public int m_id;
    /// <summary>
    /// A single group of five, so the index is simply the number in the Mob key, with no wave to
    /// work out. Copies of the struct share this array too.
    /// </summary>
    public int[] m_monsterNumberArr;

    public Local_BossStageData(Local_BossStageJsonData json)
    {
        m_id = json.ID;
        m_monsterNumberArr = new[] { json.Mob_0, json.Mob_1, json.Mob_2, json.Mob_3, json.Mob_4 };
    }
}

/// <summary>
/// Has totals only, with no Increase numbers, and lists the boss before the monsters, the reverse
/// of Local_UnitLevelUpStateJsonData. The parser matches keys by name, so the order of the fields
/// does not matter to the file.
/// </summary>
public sealed class Local_BossStateJsonData
{
    public int ID;
    public int Level;
    public float BossTotalDamage;
    public float BossTotalArmor;
    public float BossTotalHp;
    public float MonsterTotalDamage;
    public float MonsterTotalArmor;
    public float MonsterTotalHp;
}

public struct Local_BossStateData
{
    public int m_id;
    public int m_level;
    public float m_bossTotalDamage;
    public float m_bossTotalArmor;
    public float m_bossTotalHp;
    public float m_monsterTotalDamage;
    public float m_monsterTotalArmor;
    public float m_monsterTotalHp;

    public Local_BossStateData(Local_BossStateJsonData json)
    {
        m_id = json.ID;
        m_level = json.Level;
        m_bossTotalDamage = json.BossTotalDamage;
        m_bossTotalArmor = json.BossTotalArmor;
        m_bossTotalHp = json.BossTotalHp;
        m_monsterTotalDamage = json.MonsterTotalDamage;
        m_monsterTotalArmor = json.MonsterTotalArmor;
        m_monsterTotalHp = json.MonsterTotalHp;
    }
}

public sealed class Local_BossRewardJsonData
{
    public int ID;
    public int Level;
    /// <summary>
    /// May carry a fraction: 0.5 is read here, but would fail the parse as the Topaz of a box,
    /// which is an int.
    /// </summary>
    public float Topaz;
    public int ClearRuby;
    public int Value_0;
    public int Value_1;
    public int Value_2;
    public int Value_3;
}

public struct Local_BossRewardData
{
    public int m_id;
    public int m_level;
    public float m_topaz;
    public int m_clearRuby;
    /// <summary>
    /// The four values stay separate fields, so picking one by number needs a switch in the caller.
    /// </summary>
    public int m_value_0;
    public int m_value_1;
    public int m_value_2;
    public int m_value_3;

    public Local_BossRewardData(Local_BossRewardJsonData json)
    {
        m_id = json.ID;
        m_level = json.Level;
        m_topaz = json.Topaz;
        m_clearRuby = json.ClearRuby;
        m_value_0 = json.Value_0;
        m_value_1 = json.Value_1;
        m_value_2 = json.Value_2;
        m_value_3 = json.Value_3;
    }
}

public sealed class Local_StageDropJsonData
{
    public int ID;
    public double GoldValue;
    public uint GoldUnit;
    public double GoldIncrease;
    public double TrainingPointValue;
    public uint TrainingPointUnit;
    public int ReviveRuby;
    public int ItemLimitCount;
    public int ItemMaxCount;
    public float SuperLegend;
    public float Legend;
    public float Epic;
    public float Unique;
    public float Rare;
    public float Normal;
}

public struct Local_StageDropData
{
    public int m_id;
    public BigData m_gold;
    /// <summary>Per-stage gold increase; it has no unit key of its own and takes the gold's unit.</summary>
    public BigData m_goldIncrease;
    public BigData m_trainingPoint;
    public int m_reviveRuby;
    public int m_itemLimitCount;
    public int m_itemMaxCount;
    public float m_superLegend;
    public float m_legend;
    public float m_epic;
    public float m_unique;
    public float m_rare;
    public float m_normal;

    public Local_StageDropData(Local_StageDropJsonData json)
    {
        m_id = json.ID;
        m_gold = new BigData(json.GoldValue, json.GoldUnit);
        // GoldUnit feeds both amounts: GoldValue 20 and GoldIncrease 1.5 with GoldUnit 2 give
        // BigData(20, 2) and BigData(1.5, 2). Whoever changes a row's GoldUnit has to restate its
        // GoldIncrease as well.
        m_goldIncrease = new BigData(json.GoldIncrease, json.GoldUnit);
        m_trainingPoint = new BigData(json.TrainingPointValue, json.TrainingPointUnit);
        m_reviveRuby = json.ReviveRuby;
        m_itemLimitCount = json.ItemLimitCount;
        m_itemMaxCount = json.ItemMaxCount;
        // The six numbers from SuperLegend to Normal are copied as they stand; they are neither
        // scaled here nor checked against a sum.
        m_superLegend = json.SuperLegend;
        m_legend = json.Legend;
        m_epic = json.Epic;
        m_unique = json.Unique;
        m_rare = json.Rare;
        m_normal = json.Normal;
    }
}

public sealed class Local_BoxJsonData
{
    public int ID;
    public int Ruby;
    public int Topaz;
    public double TrainingPointValue;
    public uint TrainingPointUnit;
    public double GoldValue;
    public uint GoldUnit;
}

public struct Local_BoxData
{
    public int m_id;
    public int m_ruby;
    public int m_topaz;
    public BigData m_trainingPoint;
    public BigData m_gold;

    public Local_BoxData(Local_BoxJsonData json)
    {
        m_id = json.ID;
        m_ruby = json.Ruby;
        m_topaz = json.Topaz;
        // Training points and gold each take their own unit key, while ruby and topaz are plain
        // whole numbers without one.
        m_trainingPoint = new BigData(json.TrainingPointValue, json.TrainingPointUnit);
        m_gold = new BigData(json.GoldValue, json.GoldUnit);
    }
}

public sealed class Local_PauseJsonData
{
    public int ID;
    public float StageTopaz;
}

public struct Local_PauseData
{
    public int m_id;
    /// <summary>
    /// Stays a float, so any rounding to whole topaz is left to the code that reads the row.
    /// </summary>
    public float m_stageTopaz;

    public Local_PauseData(Local_PauseJsonData json)
    {
        m_id = json.ID;
        m_stageTopaz = json.StageTopaz;
    }
}

public sealed class Local_WantedJsonData
{
    public int ID;
    public int Level;
    public float Factor;
    public float IncreaseFactor;
    public float IncreaseFactor_10;
    /// <summary>
    /// From here on each value has a unit beside it, in three pairs as in
    /// Local_LevelUpCostJsonData; the factors above are bare floats with no unit.
    /// </summary>
    public double CostValue;
    public uint CostUnit;
    public double CostIncrease;
    public uint CostIncreaseUnit;
    public double CostIncrease_10;
    public uint CostIncreaseUnit_10;
}

/// <summary>Keeps the raw value and unit pairs; the bounty ladder builds the numbers itself.</summary>
public struct Local_WantedData
{
    public int m_id;
    public int m_level;
    public float m_factor;
    public float m_increaseFactor;
    public float m_increaseFactor_10;
    public double m_costValue;
    public uint m_costUnit;
    public double m_costIncrease;
    public uint m_costIncreaseUnit;
    public double m_costIncrease_10;
    public uint m_costIncreaseUnit_10;

    public Local_WantedData(Local_WantedJsonData json)
    {
        m_id = json.ID;
        m_level = json.Level;
        // Factors and costs both come as a base, an increase and an increase with the suffix _10.
        // Within each group the types are the same, so only the names guard against a mix-up.
        m_factor = json.Factor;
        m_increaseFactor = json.IncreaseFactor;
        m_increaseFactor_10 = json.IncreaseFactor_10;
        m_costValue = json.CostValue;
        m_costUnit = json.CostUnit;
        m_costIncrease = json.CostIncrease;
        m_costIncreaseUnit = json.CostIncreaseUnit;
        m_costIncrease_10 = json.CostIncrease_10;
        m_costIncreaseUnit_10 = json.CostIncreaseUnit_10;
    }
}
