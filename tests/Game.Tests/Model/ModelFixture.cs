/*
 * Sets up the engine, clock, tables and heroes that the model tests run on, and offers helpers
 * that add item rows and owned items. The constructor starts the engine, registers and loads the
 * scenes, fixes the time and then builds heroes from small made-up rows. AddItem builds on AddRow:
 * it writes a row, creates the item from it by id and puts it in the inventory. ScriptedRandom
 * stands apart from this and replaces chance with values a test chooses.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Model;

/// <summary>A headless engine with the game clock set and item rows put straight into the table store.</summary>
public sealed class ModelFixture : IDisposable
{
    public const string StageScene = "3_StageScene";
    public const string LoadingScene = "1_LoadingScene";

    public static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    readonly EngineFixture _engine;

    public ModelFixture()
    {
        // Has to come first, because Host reads _engine.
        _engine = new EngineFixture();
        // Both scenes are registered before one is loaded by name. Their load actions are empty,
        // so entering a scene builds no content.
        Host.Runtime.Scenes.Register(LoadingScene, 0, () => { });
        Host.Runtime.Scenes.Register(StageScene, 2, () => { });
        Host.Runtime.Scenes.LoadImmediately(LoadingScene);
        Clock.m_time = Noon;
        SetUpHeroes();
    }

    // Heroes on zero level tables, so that wearing and levelling items recompute without real tables.
    void SetUpHeroes()
    {
        // Default rows leave the numeric fields at zero, so these levels add nothing to a hero's
        // stats.
        for (int k = 0; k < 30; k++) Tables.m_unitLevelUpStateDataDic[k] = new Local_UnitLevelUpStateData();
        for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
            Tables.m_heroSkillDataDic[i] = new Local_SkillData(new Local_SkillJsonData { Name = "s" + i, Rate = 0.1f });
        var heroes = HeroManager.Instance;
        // Must run before the loop below, which uses the entries of m_heros.
        heroes.Init();
        for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
        {
            // Heroes share the same base stats and differ in name, type and nation; hero 5, for
            // example, has type 1 and nation 2. Equal stats keep differences in a result down to
            // the items or levels a test sets.
            heroes.m_heros[i].Init_PureState(new Local_UnitData(new Local_UnitJsonData
            {
                ID = i, Name = "hero" + i, Type = i % 4, Nation = i % 3, Template = "Hero_" + i,
                Damage = 10, Armor = 20, HP = 100, AttackSpeed = 1f, LvDamageFactor = 1f, LvArmorFactor = 1f, LvHpFactor = 1f,
            }));
            heroes.m_heros[i].m_heroTrainingData = HeroFixture.EmptyTraining();
        }
    }

    public HeadlessHost Host => _engine.Host;
    public string DataDir => _engine.DataDir;
    /// <summary>
    /// These properties look up the instance at each use and keep no reference of their own.
    /// </summary>
    public TimeManager Clock => TimeManager.Instance;
    public LocalParserManager Tables => LocalParserManager.Instance;
    public InventoryManager Inventory => InventoryManager.Instance;
    public GoodsSingleton Goods => GoodsSingleton.Instance;

    public void EnterStage() => Host.Runtime.Scenes.LoadImmediately(StageScene);

    public void EnterLoading() => Host.Runtime.Scenes.LoadImmediately(LoadingScene);

    /// <summary>Adds an item row; the id follows type × 10000 + tier × 1000 + index × 100 + grade.</summary>
    public Local_ItemData AddRow(int type, int tier, int grade, int index = 0, int damage = 0, int hp = 0, int armor = 0,
        float lvDamage = 0, float lvHp = 0, float lvArmor = 0, int step0 = 0, int step1 = 0, int step2 = 0, int step3 = 0,
        int? rowType = null, int opt1 = -1, float val1 = 0, int opt2 = -1, float val2 = 0)
    {
        // Type 5, tier 3, index 0 and grade 2 give 53002. The digits stay separate while tier and
        // index are 0 to 9 and grade is 0 to 99; larger values run into the next place and can
        // collide with another row. rowType changes the row's m_type but not this id.
        int id = type * 10000 + tier * 1000 + index * 100 + grade;
        var row = new Local_ItemData
        {
            m_ID = id, m_name = "item " + id, m_content = "", m_itemPath = "",
            m_type = (ItemType)(rowType ?? type), m_tier = tier, m_index = index, m_grade = (ItemGrade)grade,
            m_damage = damage, m_hp = hp, m_armor = armor, m_LvDamage = lvDamage, m_LvHp = lvHp, m_LvArmor = lvArmor,
            m_enchantStats_0 = step0, m_enchantStats_1 = step1, m_enchantStats_2 = step2, m_enchantStats_3 = step3,
            m_optionType_1 = (ItemSubOptionType)opt1, m_optionValue_1 = val1, m_optionType_2 = (ItemSubOptionType)opt2, m_optionValue_2 = val2,
        };
        // Assignment replaces a row that has the same id, so a test may add the same combination
        // twice.
        Tables.m_ItemDataDic[id] = row;
        return row;
    }

    /// <summary>An owned, unworn item of a new row with that main stat.</summary>
    public Item AddItem(long uid, ItemType type, int stat, int tier = 1, int grade = 0, int index = 0)
    {
        int t = (int)type;
        // The kind decides which one of the three stats receives the value; the others stay 0.
        var kind = Item.MainStatOf(type);
        AddRow(t, tier, grade, index,
            damage: kind == Item.MainStat.Damage ? stat : 0,
            hp: kind == Item.MainStat.Hp ? stat : 0,
            armor: kind == Item.MainStat.Armor ? stat : 0);
        // Has to match the formula in AddRow, or the lookup below finds no row.
        int id = t * 10000 + tier * 1000 + index * 100 + grade;
        // CreateFromTable returns null for an id without a row. The row was added just above,
        // which is why the null check is waived.
        var item = Item.CreateFromTable(id, uid)!;
        Inventory.m_itemDic.Add(uid, item);
        return item;
    }

    public static Platform.Backend.GSData Json(string text) => Platform.Backend.GSData.Parse(text);

    public void Dispose() => _engine.Dispose();
}

/// <summary>A random source that hands out scripted integers (then the lower bound) and mid-range floats.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    readonly Queue<int> _ints;

    public ScriptedRandom(params int[] ints) => _ints = new Queue<int>(ints);

    /// <summary>
    /// Scripted values are returned as they are, without a check against min and maxExclusive, so a
    /// test must queue numbers that fit the calls it expects, in the order of those calls.
    /// </summary>
    public int Range(int min, int maxExclusive) => _ints.Count > 0 ? _ints.Dequeue() : min;

    /// <summary>
    /// Takes nothing from the queue, so calls for floats do not shift the scripted integers. A
    /// range of 1 to 3 gives 2.
    /// </summary>
    public float Range(float min, float maxInclusive) => (min + maxInclusive) / 2;

    public float Value => 0.5f;
}
