/*
 * Fills the hero, inventory and parser singletons with synthetic data, then times three
 * recomputation calls on each hero. No table files are read: every number comes from the loop
 * indices, so each run works on the same input. Setup has to load the scene and fill the tables
 * before the heroes are initialised from them, and the benchmark then repeats over the same hero
 * array without resetting it.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Recomputing the unit, equipment and total (with object) layers of all 25 heroes, as the loader's last step
/// and every hero-stat passive change do. Each hero wears eight items and has a full training grid.
/// </summary>
[MemoryDiagnoser]
public class HeroLayerBenchmarks
{
    HeadlessHost _host = null!;
    string _dir = null!;
    Hero[] _heroes = null!;

    [Params("1_LoadingScene", "3_StageScene")]
    public string Scene = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "idlerpg-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(_dir, assetsRoot: _dir);
        // The scene is registered under the parameter's name with an empty build action, so only
        // the current scene name differs between the two cases.
        _host.Runtime.Scenes.Register(Scene, 0, () => { });
        _host.Runtime.Scenes.LoadImmediately(Scene);

        var parser = LocalParserManager.Instance;
        for (int k = 0; k < 10; k++)
            parser.m_unitLevelUpStateDataDic[k] = new Local_UnitLevelUpStateData
            {
                m_heroTotalDamage = 10 * k + 5, m_heroIncreaseDamage = 1.5f, m_heroTotalArmor = 4 * k + 2, m_heroIncreaseArmor = 0.5f,
                m_heroTotalHp = 50 * k + 30, m_heroIncreaseHp = 7.25f,
            };
        var heroes = HeroManager.Instance;
        heroes.Init();
        heroes.m_passiveHeroDamage = 0.15f;
        heroes.m_passiveHeroHp = 0.1f;
        var items = InventoryManager.Instance.m_itemDic;
        long uid = 1;
        for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
        {
            parser.m_heroSkillDataDic[i] = new Local_SkillData(new Local_SkillJsonData { Name = "s", Rate = 0.1f });
            var hero = heroes.m_heros[i];
            hero.Init_PureState(new Local_UnitData(new Local_UnitJsonData
            {
                ID = i, Name = "h", Type = i % 4, Nation = i % 3, Damage = 20 + i, Armor = 10, HP = 200,
                AttackSpeed = 1f, Critical = 0.05f, CriticalDamage = 1.5f, LvDamageFactor = 1.2f, LvArmorFactor = 1f, LvHpFactor = 1.1f,
            }));
            hero.m_grade = 4;
            // Levels are spread out: hero 0 is level 7, hero 1 is level 10, hero 24 is level 79.
            hero.m_level.Value = 7 + 3 * i;
            hero.m_heroTrainingData = new Local_HeroTrainingData
            {
                m_index = new TrainingStateType[5, 7],
                m_value = new float[5, 7],
            };
            // Row g fills 3 + g slots, from 3 in the first row to 7 in the last, 25 in all. The
            // widest row sets the second array dimension of 7.
            for (int g = 0; g < 5; g++)
                for (int s = 0; s < 3 + g; s++)
                {
                    hero.m_heroTrainingData.m_index[g, s] = (TrainingStateType)(10 * ((g + s) % 7) + (s % 9));
                    hero.m_heroTrainingData.m_value[g, s] = 0.5f + s;
                    hero.m_trainingCount[g, s] = 3 + g;
                }
            for (int p = 0; p < 8; p++)
            {
                // Slot 0 is a weapon, 5 a necklace, 6 and 7 are both rings, and slots 1 to 4 take
                // the enum value equal to their slot number.
                var type = p switch { 0 => ItemType.Weapon, 6 or 7 => ItemType.Ring, 5 => ItemType.Necklace, _ => (ItemType)p };
                items[uid] = new Item
                {
                    m_UID = uid, m_type = type, m_totalDamage = 30, m_totalArmor = 12, m_totalHp = 80,
                    m_optionType_1 = (ItemSubOptionType)(p % 8), m_optionValue_1 = 0.05f,
                    m_optionType_2 = ItemSubOptionType.Critical, m_optionValue_2 = 0.01f,
                };
                // The slot stores the item's key, not the item, so it must equal the dictionary
                // key used just above. The uid advances only here: hero 0 wears 1 to 8, hero 1
                // wears 9 to 16.
                hero.m_wearItems[p] = uid++;
            }
        }
        foreach (var hero in heroes.m_heros) hero.Init_TrainingData();
        _heroes = heroes.m_heros;
    }

    [Benchmark]
    public int RecomputeAllHeroLayers()
    {
        // The sum is returned so that the recomputation has a used result and cannot be dropped as
        // dead code.
        int sum = 0;
        foreach (var hero in _heroes)
        {
            hero.Init_UnitState();
            hero.Init_WearItemData();
            hero.Init_TotalState(false, 0);
            sum += hero.m_objectDamage;
        }
        return sum;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
