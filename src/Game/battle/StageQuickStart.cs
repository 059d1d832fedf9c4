using Engine;

namespace Game;

/// <summary>
/// Starts the stage scene without the sign-in: every table read, the player model of a fresh account (hero 0 in the
/// last deck position, stage 1), the unit pools filled, then "3_StageScene". For the desktop's scene switch and tests.
/// </summary>
public static class StageQuickStart
{
    public const string SceneName = "StageQuickStart";
    public const int BuildIndex = 90;

    public static void Register(Runtime _runtime)
    {
        if (!_runtime.Scenes.IsRegistered(SceneName)) _runtime.Scenes.Register(SceneName, BuildIndex, Build);
        StageScene.Register(_runtime);
    }

    private static void Build()
    {
        Prepare_Model(1);
        new GameObject("QuickStart").AddComponent<QuickStartRunner>();
    }

    /// <summary>Reads the tables and sets up a fresh account's model, then hands the unit templates to the pools.</summary>
    public static void Prepare_Model(int _poolAmount)
    {
        StageScene.DefineSortingLayers();
        var parser = LocalParserManager.Instance;
        HeroManager.Instance.Init();
        MonsterManager.Instance.Init();
        parser.ParserAllTables();
        parser.Apply_UnitRecords();
        var heroes = HeroManager.Instance;
        for (int i = 0; i < heroes.m_heros.Length; i++)
        {
            var h = heroes.m_heros[i];
            h.m_level.Value = 1;
            heroes.m_herosLevel[i] = 1;
            h.Init_TrainingData();
            h.Init_UnitState();
            h.Init_WearItemData();
            h.Init_TotalState(false, 0);
            h.Get_LevelUpCost();
        }
        // In play, working and committed copies alike, as the login restore leaves them.
        heroes.Update_NormalDecks(HeroManager.DEFAULT_DECK);
        heroes.Update_BossDecks(HeroManager.DEFAULT_DECK);
        var goods = GoodsSingleton.Instance;
        goods.m_haveHero[0] = true;
        goods.m_speedValue = 1f;
        Time.TimeScale = 1f;
        for (int k = 0; k < goods.m_autoSells.Length; k++) goods.m_autoSells[k] = AutoSell.None;
        var wanted = WantedManager.Instance;
        if (wanted.m_level < 1) wanted.m_level = 1;
        wanted.Init_GetGold();
        var clock = TimeManager.Instance;
        if (clock.m_time == DateTime.MinValue) clock.m_time = DateTime.UtcNow + RecordReader.ClockOffset;
        goods.m_lastDate = clock.m_time;
        var play = PlayManager.Instance;
        play.m_unitHitMtrl ??= new Material("UnitHit");
        play.m_hpHitMtrl ??= new Material("HpHit");
        play.Update_NextStageData();
        UnitTemplates.Register(ObjectPoolManager.Instance, parser, _poolAmount);
    }
}

/// <summary>Waits for the pools, then opens the stage scene.</summary>
public class QuickStartRunner : Behaviour
{
    public override void Update()
    {
        if (ObjectPoolManager.Instance.g_bManagerSetting) SceneManager.LoadScene(StageScene.Name);
    }
}
