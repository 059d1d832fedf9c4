/*
 * Gives tests a running engine on a throwaway folder and fills the parser tables and the hero
 * manager with small numbers, so that expected stats can be worked out by hand. The constructor
 * leaves the heroes with pure stats; a test then sets its inputs and calls BuildAll, or a login
 * method, to derive the higher layers. The state sits in the managers behind Instance, and the
 * fixture's properties are views on it. Dispose ends the host before it removes the folder.
 */
using Engine;

namespace Game.Tests.Model;

/// <summary>
/// A headless engine with a fresh roster of 25 heroes on small synthetic tables:
/// hero i has type i mod 4, nation i mod 3, damage 10, armor 20, HP 100, skill rate 0.1, level factors 1.
/// </summary>
public sealed class HeroFixture : IDisposable
{
    public const string StageScene = "3_StageScene";
    public const string LoadingScene = "1_LoadingScene";

    public HeroFixture(bool stageScene = false)
    {
        Root = Path.Combine(Path.GetTempPath(), "idlerpg-model2-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "data"));
        Directory.CreateDirectory(Path.Combine(Root, "assets"));
        Host = new HeadlessHost(Path.Combine(Root, "data"), Path.Combine(Root, "assets"));
        Host.Runtime.Scenes.Register(LoadingScene, 0, () => { });
        Host.Runtime.Scenes.Register(StageScene, 1, () => { });
        Host.Runtime.Scenes.LoadImmediately(stageScene ? StageScene : LoadingScene);

        var parser = LocalParserManager.Instance;
        // Rows are looked up by level / 10, so keys 0 to 29 cover levels up to 299. Zero rows keep
        // the level from adding anything until a test replaces a row.
        for (int k = 0; k < 30; k++)
        {
            parser.m_unitLevelUpStateDataDic[k] = new Local_UnitLevelUpStateData
            {
                m_heroTotalDamage = 0, m_heroIncreaseDamage = 0,
                m_heroTotalArmor = 0, m_heroIncreaseArmor = 0,
                m_heroTotalHp = 0, m_heroIncreaseHp = 0,
            };
        }
        // The unit data below carries no skill rate, so the 0.1 comes from these rows.
        for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
            parser.m_heroSkillDataDic[i] = new Local_SkillData(new Local_SkillJsonData { Name = "s" + i, Rate = 0.1f });

        Heroes.Init();
        for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
        {
            Heroes.m_heros[i].Init_PureState(new Local_UnitData(new Local_UnitJsonData
            {
                ID = i, Name = "hero" + i, Type = i % 4, Nation = i % 3, Template = "Hero_" + i,
                Damage = 10, Armor = 20, HP = 100, AttackSpeed = 1f, Critical = 0.05f, CriticalDamage = 1.5f,
                LvDamageFactor = 1f, LvArmorFactor = 1f, LvHpFactor = 1f,
            }));
            // Tests write into these grids in place; one shared instance would give a hero's
            // training to all 25.
            Heroes.m_heros[i].m_heroTrainingData = EmptyTraining();
        }
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public HeroManager Heroes => HeroManager.Instance;
    public Hero Hero(int i) => Heroes.m_heros[i];

    public static Local_HeroTrainingData EmptyTraining() => new()
    {
        m_index = new TrainingStateType[Define.HERO_CURR_GRADE, Define.TRAINING_GRADE_COUNT[Define.HERO_CURR_GRADE - 1]],
        m_value = new float[Define.HERO_CURR_GRADE, Define.TRAINING_GRADE_COUNT[Define.HERO_CURR_GRADE - 1]],
    };

    /// <summary>Recomputes every hero the way the loader's last step does.</summary>
    public void BuildAll()
    {
        // Training needs its own pass first, since one hero's training can raise group totals that
        // others read in Init_UnitState. In a single loop hero 0 would miss what hero 24 adds.
        foreach (var h in Heroes.m_heros) h.Init_TrainingData();
        foreach (var h in Heroes.m_heros)
        {
            h.Init_UnitState();
            h.Init_WearItemData();
            h.Init_TotalState(false, 0);
        }
    }

    /// <summary>
    /// Puts the item straight into the dictionary and leaves m_itemCount alone, so a test that
    /// checks the count sets it itself.
    /// </summary>
    public Item AddItem(long uid, ItemType type, int main, ItemSubOptionType o1 = ItemSubOptionType.None, float v1 = 0,
        ItemSubOptionType o2 = ItemSubOptionType.None, float v2 = 0)
    {
        var item = new Item
        {
            m_UID = uid, m_type = type,
            m_optionType_1 = o1, m_optionValue_1 = v1, m_optionType_2 = o2, m_optionValue_2 = v2,
        };
        switch (type)
        {
            case ItemType.Weapon: case ItemType.Ring: item.m_totalDamage = main; break;
            case ItemType.Helmet: case ItemType.Necklace: item.m_totalHp = main; break;
            default: item.m_totalArmor = main; break;
        }
        InventoryManager.Instance.m_itemDic[uid] = item;
        return item;
    }

    public void Dispose()
    {
        Host.Dispose();
        // A file still in use must not turn a passed test into a failed one.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
