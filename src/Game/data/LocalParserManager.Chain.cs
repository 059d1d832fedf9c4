/*
 * Drives the start-up as a row of linked flags. Init_Bool lowers the flags, then Init subscribes
 * the links once and starts the time fetch, whose flag sets off the first reader; each completed
 * step raises the flag that the next link waits for. On shows the gauge and passes the work to
 * Run_Step, which turns an exception into a log entry and a dialog. After the tables comes the
 * login data, and its flag leads to Final_SetUp, which raises m_parserComplete at the very end.
 */
using Engine;
using R3;

namespace Game;

// The start-up chain of the loading scene: the time, then every table one after another, then the login data,
// then the final set-up of heroes and bosses. Each step runs when its flag turns true.
public partial class LocalParserManager
{
    /// <summary>
    /// Looked up anew by each Init; null when the scene has no such object or component, in which
    /// case gauge steps are only logged.
    /// </summary>
    public DataLoading? m_loadingManager;

    /// <summary>Set by <see cref="Init"/>, cleared by <see cref="Init_Bool"/>: one chain per sign-in.</summary>
    public bool m_initRun;

    /// <summary>The step that stopped the chain, or null.</summary>
    public string? m_failedStep;

    /// <summary>Gauge values and texts in the order the steps showed them (for the screen and its tests).</summary>
    public readonly List<(float gauge, string text)> m_gaugeLog = new();

    /// <summary>
    /// The subscriptions outlive a sign-in and serve the next one. A count above zero also tells
    /// Init that the links exist; subscribing again would run each step twice.
    /// </summary>
    readonly List<IDisposable> m_chain = new();

    // Where a step's target lives with the enemy side, the battle's code fills it in.
    partial void Apply_MonsterData();
    /// <summary>
    /// A partial void method without a body simply drops out of its callers. The monster and boss
    /// hooks run at the head of the step after their table was read; Apply_BossSkills runs in
    /// Final_SetUp.
    /// </summary>
    partial void Apply_BossData();
    partial void Apply_BossSkills();

    /// <summary>
    /// Must come before the Init of each new sign-in. A ReactiveProperty does not announce a value
    /// it already holds, so a flag left at true would not fire its link again.
    /// </summary>
    public void Init_Bool()
    {
        m_parserComplete = false;
        m_bLocalParser = false;
        m_initRun = false;
        m_failedStep = null;
        foreach (var flag in Flags()) flag.Value = false;
    }

    /// <summary>After each sign-in. A second call before the next <see cref="Init_Bool"/> is ignored: its time fetch would find the first flag already up and the loading screen would wait for ever.</summary>
    public void Init()
    {
        if (m_initRun)
        {
            Log.Warn("The start-up chain already ran for this sign-in; the second start is ignored.");
            return;
        }
        m_initRun = true;
        // Done before the time fetch starts, so the links are in place when the first flag rises.
        if (m_chain.Count == 0) Subscribe_Chain();
        m_gaugeLog.Clear();
        m_loadingManager = GameObject.Find("GameMaster")?.GetComponent<DataLoading>();
        TimeManager.Instance.Init(false);
        HeroInventoryManager.Instance.Init();
        m_parserComplete = false;
        // Skips the set-up of goods, inventory, heroes and monsters when it was already done;
        // Init_Bool clears the mark.
        if (m_bLocalParser) return;
        GoodsSingleton.Instance.Init();
        InventoryManager.Instance.Init();
        HeroManager.Instance.Init();
        MonsterManager.Instance.Init();
        m_bLocalParser = true;
    }

    /// <summary>
    /// The flags that Init_Bool lowers, in no required order. A flag added to the chain must be
    /// listed here too, or its step would run at the first sign-in only. The wanted and hero
    /// passive flags are lowered as well, though no link waits for them.
    /// </summary>
    IEnumerable<ReactiveProperty<bool>> Flags() => new[]
    {
        m_timerParserComplete, m_rubyAdsParserComplete, m_noticeParserComplete, m_tutorialParserComplete,
        m_itemGrowDataParserComplete, m_itemEnchantDataParserComplete, m_itemEnchantRemoveDataParserComplete,
        m_itemDataParserComplete, m_heroDataParserComplete, m_monsterDataParserComplete, m_bossDataParserComplete,
        m_bossStageParserComplete, m_bossStateParserComplete, m_bossRewardParserComplete, m_unitLevelUpStateParserComplete,
        m_heroLevelUpCostParserComplete, m_heroRendererParserComplete, m_monsterStageParserComplete, m_trainingDataParserComplete,
        m_trainingIndexDataParserComplete, m_trainingCostParserComplete, m_passiveParserComplete, m_heroPassiveParserComplete,
        m_heroStatsSettingComplete, m_heroSkillDataParserComplete, m_bossSkillDataParserComplete, m_wantdParserComplete,
        m_stageDropParserComplete, m_boxDataParserComplete, m_pauseDataParserComplete, m_achievementDataParserComplete,
        m_achievementMaxCountDataParserComplete, m_questDataParserComplete,
    };

    /// <summary>Shows a gauge step on the loading screen; an empty text leaves the line as it is.</summary>
    public void Update_Gauge(float _value, string _text)
    {
        m_gaugeLog.Add((_value, _text));
        m_loadingManager?.Update_Gauge(_value, _text);
    }

    /// <summary>
    /// Runs one step. A step that throws stops the chain where it is: the table and the error go to the log and
    /// the loading scene's reconnect dialog opens, so the player is not left before a gauge that never moves.
    /// </summary>
    public bool Run_Step(string _name, Action _action)
    {
        try
        {
            // An action that raises the next flag runs the following step inside this call, since
            // subscribers are called at once. That step's exception is caught by its own Run_Step,
            // so true here means only that this action did not throw, not that the chain went on.
            _action();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only the first failure is logged and opens the dialog; later ones merely return
            // false until Init_Bool clears the name.
            if (m_failedStep == null)
            {
                m_failedStep = _name;
                Log.Error($"Start-up step {_name} failed: {e.GetType().Name}: {e.Message}");
                GameSparksManager.Instance.Error_Message();
            }
            return false;
        }
    }

    /// <summary>
    /// Ties a flag to the step that follows it. The name is that of the table about to be read, not
    /// the one just finished, so a failure is reported under the right table.
    /// </summary>
    void On(ReactiveProperty<bool> _flag, float? _gauge, string _text, string _name, Action _action) =>
        m_chain.Add(_flag.Subscribe(v =>
        {
            // Subscribing delivers the current value at once, and Init_Bool delivers false;
            // neither may start the step.
            if (!v) return;
            if (_gauge.HasValue) Update_Gauge(_gauge.Value, _text);
            Run_Step(_name, _action);
        }));

    /// <summary>
    /// Each line pairs the flag of the finished table with the reader of the next one. To insert a
    /// table, let its reader wait for the earlier flag and move the old follower to the new table's
    /// flag; a gap in the links stops the loading there.
    /// </summary>
    void Subscribe_Chain()
    {
        On(m_timerParserComplete, 0.01f, "전투 준비 중 ver.00", Define.PATH_RUBY_ADS_DATA, () => ParserRubyAdsData(m_rubyAdsDataDic, Define.PATH_RUBY_ADS_DATA));
        On(m_rubyAdsParserComplete, 0.01f, "전투 준비 중 ver.01", Define.PATH_ACHIEVEMENT_DATA, () => ParserAchievementData(m_achievementDataDic, Define.PATH_ACHIEVEMENT_DATA));
        On(m_achievementDataParserComplete, 0.02f, "전투 준비 중 ver.02", Define.PATH_ACHIEVEMENT_MAX_COUNT_DATA, () => ParserAchievementMaxCountData(m_achievementCountDataDic, Define.PATH_ACHIEVEMENT_MAX_COUNT_DATA));
        On(m_achievementMaxCountDataParserComplete, 0.03f, "전투 준비 중 ver.03", Define.PATH_QUEST_DATA, () => ParserQuestData(m_questDic, Define.PATH_QUEST_DATA));
        On(m_questDataParserComplete, 0.03f, "전투 준비 중 ver.99", Define.PATH_ITEM_GROW_DATA, () => ParserItemGrowData(m_itemGrowData, Define.PATH_ITEM_GROW_DATA));
        On(m_itemGrowDataParserComplete, 0.04f, "전투 준비 중 ver.04", Define.PATH_ITEM_ENCHANT_DATA, () => ParserItemEnchantData(m_itemEnchantData, Define.PATH_ITEM_ENCHANT_DATA));
        // Without a gauge value the screen keeps the 0.04 and the text of the step before.
        On(m_itemEnchantDataParserComplete, null, "", Define.PATH_ITEM_ENCHANT_REMOVE_DATA, () => ParserItemEnchantRemoveData(m_itemEnchantRemoveData, Define.PATH_ITEM_ENCHANT_REMOVE_DATA));
        On(m_itemEnchantRemoveDataParserComplete, 0.05f, "전투 준비 중 ver.05", Define.PATH_NEW_ITEM_DATA, () => ParserItemData(m_ItemDataDic, Define.PATH_NEW_ITEM_DATA));
        On(m_itemDataParserComplete, 0.06f, "전투 준비 중 ver.06", Define.PATH_NOTICE_DATA, () => ParserNoticeData(m_noticeDataList, Define.PATH_NOTICE_DATA));
        On(m_noticeParserComplete, 0.07f, "전투 준비 중 ver.07", Define.PATH_TUTORIAL_DATA, () => ParserTutorialData(m_tutorialDataDic, Define.PATH_TUTORIAL_DATA));
        On(m_tutorialParserComplete, 0.08f, "전투 준비 중 ver.08", Define.PATH_HERO_DATA, () =>
        {
            m_heroDataDic.Clear();
            ParserUnitData(m_heroDataDic, Define.PATH_HERO_DATA);
        });
        On(m_heroDataParserComplete, 0.09f, "전투 준비 중 ver.09", Define.PATH_MONSTER_DATA, () =>
        {
            m_monsterDataDic.Clear();
            ParserUnitData(m_monsterDataDic, Define.PATH_MONSTER_DATA);
        });
        On(m_monsterDataParserComplete, 0.1f, "전투 준비 중 ver.10", Define.PATH_BOSS_DATA, () =>
        {
            // Runs here because the flag of this link says the monster rows are complete;
            // Apply_BossData does the same one link later.
            Apply_MonsterData();
            m_bossDataDic.Clear();
            ParserUnitData(m_bossDataDic, Define.PATH_BOSS_DATA);
        });
        On(m_bossDataParserComplete, 0.11f, "전투 준비 중 ver.11", Define.PATH_HERO_LEVELUP_COST_DATA, () =>
        {
            Apply_BossData();
            ParserHeroLevelUpCostData(m_heroLevelUpCostDataDic, Define.PATH_HERO_LEVELUP_COST_DATA);
        });
        On(m_heroLevelUpCostParserComplete, 0.12f, "전투 준비 중 ver.12", Define.PATH_BOSS_STAGE_DATA, () => ParserBossStageData(m_bossStageDic, Define.PATH_BOSS_STAGE_DATA));
        On(m_bossStageParserComplete, 0.12f, "전투 준비 중 ver.12", Define.PATH_BOSS_STATE_DATA, () => ParserBossStateData(m_bossStateDic, Define.PATH_BOSS_STATE_DATA));
        On(m_bossStateParserComplete, 0.12f, "전투 준비 중 ver.12", Define.PATH_BOSS_REWARD_DATA, () => ParserBossRewardData(m_bossRewardDic, Define.PATH_BOSS_REWARD_DATA));
        On(m_bossRewardParserComplete, 0.12f, "전투 준비 중 ver.12", Define.PATH_UNIT_LEVELUP_STATE_DATA, () => ParserUnitLevelUpStateData(m_unitLevelUpStateDataDic, Define.PATH_UNIT_LEVELUP_STATE_DATA));
        On(m_unitLevelUpStateParserComplete, 0.13f, "전투 준비 중 ver.13", Define.PATH_HERO_RENDERER_DATA, () => ParserHeroRendererData(m_heroRendererDataDic, Define.PATH_HERO_RENDERER_DATA));
        On(m_heroRendererParserComplete, 0.14f, "전투 준비 중 ver.14", Define.PATH_MONSTER_STAGE_DATA, () => ParserMonsterStageData(m_monsterStageDataDic, Define.PATH_MONSTER_STAGE_DATA));
        On(m_monsterStageParserComplete, 0.16f, "전투 준비 중 ver.15", Define.PATH_TRAINING_DATA, ParserTrainingData);
        On(m_trainingDataParserComplete, 0.17f, "전투 준비 중 ver.16", Define.PATH_HERO_TRAINING_DATA, ParserHeroTrainingData);
        On(m_trainingIndexDataParserComplete, 0.18f, "전투 준비 중 ver.17", Define.PATH_HERO_TRAINING_COST, ParserHeroTrainingCost);
        On(m_trainingCostParserComplete, 0.19f, "전투 준비 중 ver.18", Define.PATH_PASSIVE_DATA, ParserPassiveData);
        // Reads no table: it raises the next flag itself, so the hero skill step runs before this
        // assignment returns.
        On(m_passiveParserComplete, 0.21f, "전투 준비 중 ver.19", "hero stats", () => m_heroStatsSettingComplete.Value = true);
        On(m_heroStatsSettingComplete, 0.22f, "전투 준비 중 ver.20", Define.PATH_HERO_SKILL_DATA, ParserHeroSkillData);
        On(m_heroSkillDataParserComplete, 0.23f, "전투 준비 중 ver.21", Define.PATH_BOSS_SKILL_DATA, ParserBossSkillData);
        On(m_bossSkillDataParserComplete, 0.24f, "전투 준비 중 ver.22", Define.PATH_STAGE_DROP_DATA, () => ParserStageDropData(m_stageDropDataDic, Define.PATH_STAGE_DROP_DATA));
        On(m_stageDropParserComplete, 0.25f, "전투 준비 중 ver.23", Define.PATH_BOX_DATA, () => ParserBoxData(m_boxDataDic, Define.PATH_BOX_DATA));
        On(m_boxDataParserComplete, 0.26f, "전투 준비 중 ver.24", Define.PATH_PAUSE_DATA, () => ParserPauseData(m_pauseDataDic, Define.PATH_PAUSE_DATA));
        On(m_pauseDataParserComplete, 0.28f, "전투 준비 중 ver.26", "login data", () => GameSparksManager.Instance.GS_GetLoginData());
        // This flag belongs to GameSparksManager and is not among Flags, so Init_Bool does not
        // lower it. It has to fall and rise again for the final set-up to run at another sign-in.
        m_chain.Add(GameSparksManager.Instance.m_loginNextStageComplete.Subscribe(v =>
        {
            if (!v) return;
            Run_Step("final set-up", Final_SetUp);
        }));
    }

    /// <summary>Hero and boss set-up once the login data (and the nickname) are in.</summary>
    public void Final_SetUp()
    {
        Update_Gauge(0.29f, "전투 준비 중 ver.27");
        // Reads the notices a second time, now that the login is done. Their flag is already up,
        // so raising it again does not restart the chain from the tutorial step.
        ParserNoticeData(m_noticeDataList, Define.PATH_NOTICE_DATA);
        var manager = HeroManager.Instance;
        var heroes = manager.m_heros;
        for (int i = 0; i < heroes.Length; i++)
        {
            // Hero i takes the row with key i, so the hero table needs the keys from 0 to the
            // number of heroes less one.
            heroes[i].Init_PureState(m_heroDataDic[i]);
            heroes[i].Init_WearItemUID();
        }
        // Counts to HERO_MAX_COUNT and not to the array's length, so the array and the skill table
        // must both reach that far.
        for (int i = 0; i < Define.HERO_MAX_COUNT; i++) heroes[i].Init_SkillData(m_heroSkillDataDic[i]);
        Apply_BossSkills();
        for (int i = 0; i < heroes.Length; i++) heroes[i].Get_LevelUpCost();
        var cost = manager.m_heroTrainingCost.m_cost;
        // A training cost without an array has nothing to lower and is skipped.
        if (cost != null)
        {
            var decrease = new BigData((double)manager.m_passiveTrainingDecrease);
            // The decrease is a fraction: 0.1 turns a cost of 100 into 90. The array is changed in
            // place, so a second pass over the same costs would give 81; they must be freshly read
            // before each set-up.
            for (int k = 0; k < cost.Length; k++) cost[k] = cost[k] - cost[k] * decrease;
        }
        // Comes after the reduction, so training data that draws on the costs sees the lowered
        // ones. The stats are refreshed last, when skills and training are set for all heroes.
        for (int i = 0; i < heroes.Length; i++) heroes[i].Init_TrainingData();
        for (int i = 0; i < heroes.Length; i++) heroes[i].Refresh_Stats();
        TablePreload.Clear();
        // Raised last, so an exception anywhere above leaves it false and the start-up does not
        // count as complete.
        m_parserComplete = true;
    }
}
