/*
 * Loads the game's static data tables and tells the rest of the game when each one is ready. A
 * reader takes parsed rows from TableReader, builds the game's row type from them, and either
 * fills a RowStore keyed by ID or hands the result to an Apply_ method; its last steps set a
 * ReactiveProperty to true, which observers can wait on. The stores and flags are the shared
 * state, and no reader catches an exception, so a failed load reaches the caller. Order matters in
 * two places: the passive table must be read before the hero passive table, and a unit store must
 * be emptied by the caller before ParserUnitData fills it.
 */
using R3;

namespace Game;

/// <summary>
/// Owns every static data table in memory. Each reader loads one "DataTable/&lt;Name&gt;" resource into its store
/// and then raises its completion flag; a broken table raises <see cref="DataTableException"/> and leaves the flag down.
/// </summary>
public partial class LocalParserManager : Singleton<LocalParserManager>
{
    // The tables stay loaded from the loading scene to the stage scene.
    protected override bool KeepAcrossLoads => true;

    public bool m_bLocalParser;

    /// <summary>
    /// R3 gives a new subscriber the current value at once, so code that subscribes after a table
    /// has loaded still sees true. The readers here only ever set a flag to true, and R3 does not
    /// publish a value equal to the current one, so reading a table a second time does not notify
    /// subscribers again.
    /// </summary>
    public ReactiveProperty<bool> m_timerParserComplete = new(false);
    public ReactiveProperty<bool> m_rubyAdsParserComplete = new(false);
    public ReactiveProperty<bool> m_noticeParserComplete = new(false);
    public ReactiveProperty<bool> m_tutorialParserComplete = new(false);
    public ReactiveProperty<bool> m_itemGrowDataParserComplete = new(false);
    public ReactiveProperty<bool> m_itemEnchantDataParserComplete = new(false);
    public ReactiveProperty<bool> m_itemEnchantRemoveDataParserComplete = new(false);
    public ReactiveProperty<bool> m_itemDataParserComplete = new(false);
    public ReactiveProperty<bool> m_heroDataParserComplete = new(false);
    public ReactiveProperty<bool> m_monsterDataParserComplete = new(false);
    public ReactiveProperty<bool> m_bossDataParserComplete = new(false);
    public ReactiveProperty<bool> m_bossStageParserComplete = new(false);
    public ReactiveProperty<bool> m_bossStateParserComplete = new(false);
    public ReactiveProperty<bool> m_bossRewardParserComplete = new(false);
    public ReactiveProperty<bool> m_unitLevelUpStateParserComplete = new(false);
    public ReactiveProperty<bool> m_heroLevelUpCostParserComplete = new(false);
    public ReactiveProperty<bool> m_heroRendererParserComplete = new(false);
    public ReactiveProperty<bool> m_monsterStageParserComplete = new(false);
    public ReactiveProperty<bool> m_trainingDataParserComplete = new(false);
    public ReactiveProperty<bool> m_trainingIndexDataParserComplete = new(false);
    public ReactiveProperty<bool> m_trainingCostParserComplete = new(false);
    public ReactiveProperty<bool> m_passiveParserComplete = new(false);
    public ReactiveProperty<bool> m_heroPassiveParserComplete = new(false);
    public ReactiveProperty<bool> m_heroStatsSettingComplete = new(false);
    public ReactiveProperty<bool> m_heroSkillDataParserComplete = new(false);
    public ReactiveProperty<bool> m_bossSkillDataParserComplete = new(false);
    public ReactiveProperty<bool> m_wantdParserComplete = new(false);
    public ReactiveProperty<bool> m_stageDropParserComplete = new(false);
    public ReactiveProperty<bool> m_boxDataParserComplete = new(false);
    public ReactiveProperty<bool> m_pauseDataParserComplete = new(false);
    public ReactiveProperty<bool> m_achievementDataParserComplete = new(false);
    public ReactiveProperty<bool> m_achievementMaxCountDataParserComplete = new(false);
    public ReactiveProperty<bool> m_questDataParserComplete = new(false);

    /// <summary>
    /// The readers empty and refill these store objects instead of replacing them, so a reference
    /// taken earlier shows the new rows after a reload. A loop that is running over a store during
    /// a reload throws at its next step once a new row has been added, because RowStore counts each
    /// added key as a change.
    /// </summary>
    public RowStore<Local_RubyAdsData> m_rubyAdsDataDic = new();
    /// <summary>
    /// Unlike the stores, this list is replaced by a new object on each read. Fetch it from this
    /// field after a load instead of keeping a reference to it.
    /// </summary>
    public List<Local_NoticeData> m_noticeDataList = new();
    public RowStore<Local_TutorialData> m_tutorialDataDic = new();
    public RowStore<Local_UnitData> m_heroDataDic = new();
    public RowStore<Local_HeroRendererData> m_heroRendererDataDic = new();
    public RowStore<Local_TrainingInfoData> m_trainingDataDic = new();
    public RowStore<Local_UnitLevelUpStateData> m_unitLevelUpStateDataDic = new();
    public RowStore<Local_LevelUpCostData> m_heroLevelUpCostDataDic = new();
    public RowStore<Local_PassiveData> m_passiveDataDic = new();
    public RowStore<Local_SkillData> m_heroSkillDataDic = new();
    public RowStore<Local_UnitData> m_monsterDataDic = new();
    public RowStore<Local_MonsterStageData> m_monsterStageDataDic = new();
    public RowStore<Local_UnitData> m_bossDataDic = new();
    public RowStore<Local_SkillData> m_bossSkilldataDic = new();
    public RowStore<Local_BossStageData> m_bossStageDic = new();
    public RowStore<Local_BossStateData> m_bossStateDic = new();
    public RowStore<Local_BossRewardData> m_bossRewardDic = new();
    public RowStore<Local_ItemGrowData> m_itemGrowData = new();
    public RowStore<Local_ItemEnchantData> m_itemEnchantData = new();
    public RowStore<Local_ItemEnchantRemoveData> m_itemEnchantRemoveData = new();
    public RowStore<Local_ItemData> m_ItemDataDic = new();
    public RowStore<Local_WantedData> m_wantdDataDic = new();
    public RowStore<Local_AchievementData> m_achievementDataDic = new();
    public RowStore<Local_AchievementCountData> m_achievementCountDataDic = new();
    public RowStore<Local_QuestData> m_questDic = new();
    public RowStore<Local_StageDropData> m_stageDropDataDic = new();
    public RowStore<Local_BoxData> m_boxDataDic = new();
    public RowStore<Local_PauseData> m_pauseDataDic = new();

    public bool m_parserComplete;

    // Where a reader's target lives in the player model, the model's own code applies the rows.
    partial void Apply_HeroTrainingData(List<Local_HeroTrainingData> rows);
    /// <summary>
    /// Apply methods return nothing, so they can report a failure only by throwing. This one runs
    /// before its flag is raised, so an exception from it keeps the flag from being set.
    /// </summary>
    partial void Apply_HeroTrainingCost(Local_HeroTrainingCost cost);
    /// <summary>
    /// Called once per row while the boss skill table is still being filled, so only the rows up to
    /// bossIndex are in the store at that moment.
    /// </summary>
    partial void Apply_BossSkillData(int bossIndex);
    partial void Apply_HeroPassiveData(List<Local_HeroPassiveJsonData> rows);
    /// <summary>
    /// Takes no rows; by the time it is called, ParserWantedData has filled the store and raised
    /// the flag.
    /// </summary>
    partial void Apply_WantedData();

    // Most stores are emptied only once the new text has parsed, so a broken file leaves the previous rows in place;
    // the readers that empty their store before loading do it themselves. The chain passes each reader its own store,
    // so the store emptied and the dictionary filled are the same.
    static void Read<TJson, TRow>(RowStore<TRow> target, RowStore<TRow> store, string path, Func<TJson, int> id, Func<TJson, TRow> make)
    {
        // TJson is the shape of a row in the file, TRow the type kept in memory; make turns one
        // into the other and id picks the key.
        var rows = TableReader.ReadRows<TJson>(path);
        // Clear keeps the store's arrays and resets its free list, so the refill reuses that
        // memory and the rows enumerate in the order they are added.
        store.Clear();
        // The previous rows are gone by now. An exception from here on, for example from make,
        // does not bring them back; the caller's flag line is then not reached.
        TableReader.AddRows(path, rows, target, id, make);
    }

    public void ParserRubyAdsData(RowStore<Local_RubyAdsData> _dic, string _fileName)
    {
        Read<Local_RubyAdsJsonData, Local_RubyAdsData>(_dic, m_rubyAdsDataDic, _fileName, r => r.ID, r => new Local_RubyAdsData(r));
        // Subscribers run inside this assignment, so the rows must be in the store before it.
        m_rubyAdsParserComplete.Value = true;
    }

    /// <summary>Reads the three achievement files into one key space; an ID used in two files is an error.</summary>
    public void ParserAchievementData(RowStore<Local_AchievementData> _dic, string _fileName)
    {
        // Emptied once, before the loop: a Clear inside it would leave only the rows of the last
        // file.
        m_achievementDataDic.Clear();
        // The passed file comes first, then the item file, then the hero file. RowStore enumerates
        // in the order of adding, so this order also decides how the achievements are listed.
        foreach (var path in new[] { _fileName, Define.PATH_ITEM_ACHIEVEMENT_DATA, Define.PATH_HERO_ACHIEVEMENT_DATA })
        {
            // Each file is parsed just before its rows are added. If the third file is broken, the
            // rows of the first two are already in the store, but the flag is not raised.
            var rows = TableReader.ReadRows<Local_AchievementJsonData>(path);
            TableReader.AddRows(path, rows, _dic, r => r.ID, r => new Local_AchievementData(r));
        }
        // One flag stands for all three files, so it is raised after the loop and not per file.
        m_achievementDataParserComplete.Value = true;
    }

    public void ParserAchievementMaxCountData(RowStore<Local_AchievementCountData> _dic, string _fileName)
    {
        Read<Local_AchievementCountJsonData, Local_AchievementCountData>(m_achievementCountDataDic, m_achievementCountDataDic, _fileName, r => r.ID, r => new Local_AchievementCountData(r));
        m_achievementMaxCountDataParserComplete.Value = true;
    }

    public void ParserQuestData(RowStore<Local_QuestData> _dic, string _fileName)
    {
        // The quest row type is also the shape read from the file, so both type arguments are the
        // same and the lambda builds a row from another row of its own type.
        Read<Local_QuestData, Local_QuestData>(m_questDic, m_questDic, _fileName, r => r.ID, r => new Local_QuestData(r));
        m_questDataParserComplete.Value = true;
    }

    public void ParserItemGrowData(RowStore<Local_ItemGrowData> _dic, string _fileName)
    {
        var rows = TableReader.ReadRows<Local_ItemGrowJsonData>(_fileName);
        // In this table the ID is the grade itself. The whole file is checked before the store is
        // touched: a row with ID 6 at position 3 throws with row index 3, and the previous rows
        // are still there.
        for (var i = 0; i < rows.Count; i++)
            if (!ItemGrades.IsTableGrade(rows[i].ID))
                throw new DataTableException(_fileName, $"grade {rows[i].ID} has no place in a grade table (grades run from 0 to 5)", i, "ID");
        m_itemGrowData.Clear();
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_ItemGrowData(r));
        m_itemGrowDataParserComplete.Value = true;
    }

    public void ParserItemEnchantData(RowStore<Local_ItemEnchantData> _dic, string _fileName)
    {
        var rows = TableReader.ReadRows<Local_ItemEnchantJsonData>(_fileName);
        m_itemEnchantData.Clear();
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_ItemEnchantData(r));
        m_itemEnchantDataParserComplete.Value = true;
    }

    public void ParserItemEnchantRemoveData(RowStore<Local_ItemEnchantRemoveData> _dic, string _fileName)
    {
        var rows = TableReader.ReadRows<Local_ItemEnchantRemoveJsonData>(_fileName);
        m_itemEnchantRemoveData.Clear();
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_ItemEnchantRemoveData(r));
        m_itemEnchantRemoveDataParserComplete.Value = true;
    }

    public void ParserItemData(RowStore<Local_ItemData> _dic, string _fileName)
    {
        var rows = TableReader.ReadRows<Local_ItemJsonData>(_fileName);
        // Grade-indexed tables have six entries; an item of grade 6 (or any other) would index past them.
        for (var i = 0; i < rows.Count; i++)
            if (!ItemGrades.IsTableGrade(rows[i].Grade))
                throw new DataTableException(_fileName, $"item {rows[i].ID} has grade {rows[i].Grade}; items have grades 0 to 5", i, "Grade");
        // Emptied only after every grade has passed, so a bad item leaves the previous items in
        // place.
        m_ItemDataDic.Clear();
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_ItemData(r));
        m_itemDataParserComplete.Value = true;
    }

    /// <summary>Replaces the notice list as a whole with the rows of the file, in file order.</summary>
    public void ParserNoticeData(List<Local_NoticeData> _list, string _fileName)
    {
        // Empties the old list object too, so code that still holds it sees no notices instead of
        // outdated ones. This happens before the file is read, so a failed read leaves the list
        // empty.
        m_noticeDataList.Clear();
        m_noticeDataList = TableReader.ReadRows<Local_NoticeData>(_fileName);
        m_noticeParserComplete.Value = true;
    }

    public void ParserTutorialData(RowStore<Local_TutorialData> _dic, string _fileName)
    {
        Read<Local_TutorialJsonData, Local_TutorialData>(_dic, m_tutorialDataDic, _fileName, r => r.ID, r => new Local_TutorialData(r));
        m_tutorialParserComplete.Value = true;
    }

    /// <summary>Fills a unit dictionary without emptying it (the caller does); raises the flag of the unit table named by the path.</summary>
    public void ParserUnitData(RowStore<Local_UnitData> _dic, string _fileName)
    {
        // Heroes, monsters and bosses share this row format but have separate stores, so the same
        // ID may occur in each of them.
        var rows = TableReader.ReadRows<Local_UnitJsonData>(_fileName);
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_UnitData(r));
        // The path alone selects the flag, not the dictionary passed in. A path that equals none
        // of the three constants still fills the dictionary but raises no flag.
        switch (_fileName)
        {
            case Define.PATH_HERO_DATA: m_heroDataParserComplete.Value = true; break;
            case Define.PATH_MONSTER_DATA: m_monsterDataParserComplete.Value = true; break;
            case Define.PATH_BOSS_DATA: m_bossDataParserComplete.Value = true; break;
        }
    }

    public void ParserHeroLevelUpCostData(RowStore<Local_LevelUpCostData> _dic, string _fileName)
    {
        // Emptied before the file is read: a file that fails to parse leaves this store empty, not
        // with its previous rows.
        m_heroLevelUpCostDataDic.Clear();
        var rows = TableReader.ReadRows<Local_LevelUpCostJsonData>(_fileName);
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_LevelUpCostData(r));
        m_heroLevelUpCostParserComplete.Value = true;
    }

    public void ParserBossStageData(RowStore<Local_BossStageData> _dic, string _fileName)
    {
        // The boss stage, state and reward readers also clear first, so after a failed read a
        // lookup by key finds nothing instead of an old row.
        m_bossStageDic.Clear();
        var rows = TableReader.ReadRows<Local_BossStageJsonData>(_fileName);
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_BossStageData(r));
        m_bossStageParserComplete.Value = true;
    }

    public void ParserBossStateData(RowStore<Local_BossStateData> _dic, string _fileName)
    {
        m_bossStateDic.Clear();
        var rows = TableReader.ReadRows<Local_BossStateJsonData>(_fileName);
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_BossStateData(r));
        m_bossStateParserComplete.Value = true;
    }

    public void ParserBossRewardData(RowStore<Local_BossRewardData> _dic, string _fileName)
    {
        m_bossRewardDic.Clear();
        var rows = TableReader.ReadRows<Local_BossRewardJsonData>(_fileName);
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_BossRewardData(r));
        m_bossRewardParserComplete.Value = true;
    }

    public void ParserUnitLevelUpStateData(RowStore<Local_UnitLevelUpStateData> _dic, string _fileName)
    {
        // The passed store is both the one emptied and the one filled, so this reader works on
        // whichever store the caller gives it.
        Read<Local_UnitLevelUpStateJsonData, Local_UnitLevelUpStateData>(_dic, _dic, _fileName, r => r.ID, r => new Local_UnitLevelUpStateData(r));
        m_unitLevelUpStateParserComplete.Value = true;
    }

    public void ParserHeroRendererData(RowStore<Local_HeroRendererData> _dic, string _fileName)
    {
        var rows = TableReader.ReadRows<Local_HeroRendererJsonData>(_fileName);
        // Parsing is over at this point, so a file that cannot be read has already thrown and the
        // old renderer rows were kept.
        m_heroRendererDataDic.Clear();
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_HeroRendererData(r));
        m_heroRendererParserComplete.Value = true;
    }

    public void ParserMonsterStageData(RowStore<Local_MonsterStageData> _dic, string _fileName)
    {
        var rows = TableReader.ReadRows<Local_MonsterStageJsonData>(_fileName);
        m_monsterStageDataDic.Clear();
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_MonsterStageData(r));
        m_monsterStageParserComplete.Value = true;
    }

    public void ParserTrainingData()
    {
        Read<Local_TrainingInfoJsonData, Local_TrainingInfoData>(m_trainingDataDic, m_trainingDataDic, Define.PATH_TRAINING_DATA, r => r.ID, r => new Local_TrainingInfoData(r));
        m_trainingDataParserComplete.Value = true;
    }

    /// <summary>Row i (by position, not ID) is the training table of hero i.</summary>
    public void ParserHeroTrainingData()
    {
        var rows = TableReader.ReadRows<Local_HeroTrainingJsonData>(Define.PATH_HERO_TRAINING_DATA);
        // Fewer rows than heroes are accepted. The last argument is the position of the first row
        // too many: with a limit of 10 and 12 rows, rows 0 to 9 have a hero and row 10 is
        // reported.
        if (rows.Count > Define.HERO_MAX_COUNT)
            throw new DataTableException(Define.PATH_HERO_TRAINING_DATA, $"{rows.Count} rows for {Define.HERO_MAX_COUNT} heroes", Define.HERO_MAX_COUNT);
        // ConvertAll keeps the order, which is what ties a row to its hero; sorting or filtering
        // here would give heroes the wrong tables.
        Apply_HeroTrainingData(rows.ConvertAll(r => new Local_HeroTrainingData(r)));
        m_trainingIndexDataParserComplete.Value = true;
    }

    /// <summary>Only the first row of the file is read.</summary>
    public void ParserHeroTrainingCost()
    {
        var rows = TableReader.ReadRows<Local_HeroTrainingCostJsonData>(Define.PATH_HERO_TRAINING_COST);
        // Without this check an empty table would fail at rows[0] with an index error that does
        // not name the table.
        if (rows.Count == 0) throw new DataTableException(Define.PATH_HERO_TRAINING_COST, "the table has no row");
        Apply_HeroTrainingCost(new Local_HeroTrainingCost(rows[0]));
        m_trainingCostParserComplete.Value = true;
    }

    public void ParserPassiveData()
    {
        // ParserHeroPassiveData looks its ids up in this store, so this reader has to run first.
        Read<Local_PassiveJsonData, Local_PassiveData>(m_passiveDataDic, m_passiveDataDic, Define.PATH_PASSIVE_DATA, r => r.ID, r => new Local_PassiveData(r));
        m_passiveParserComplete.Value = true;
    }

    public void ParserHeroSkillData()
    {
        Read<Local_SkillJsonData, Local_SkillData>(m_heroSkillDataDic, m_heroSkillDataDic, Define.PATH_HERO_SKILL_DATA, r => r.ID, r => new Local_SkillData(r));
        m_heroSkillDataParserComplete.Value = true;
    }

    /// <summary>After the row at position i is stored, boss record i learns that its skill row is there.</summary>
    public void ParserBossSkillData()
    {
        var path = Define.PATH_BOSS_SKILL_DATA;
        var rows = TableReader.ReadRows<Local_SkillJsonData>(path);
        // Row positions become boss indexes below, so a row past the last boss is refused before
        // the store is emptied or any boss is told.
        if (rows.Count > Define.BOSS_MAX_COUNT)
            throw new DataTableException(path, $"{rows.Count} rows for {Define.BOSS_MAX_COUNT} bosses", Define.BOSS_MAX_COUNT);
        // The rows are added by hand because each one has to be followed by its
        // Apply_BossSkillData call.
        m_bossSkilldataDic.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            // TryAdd keeps the first row of a repeated ID and returns false. With IDs 1, 2, 1 the
            // rows at 0 and 1 are stored and applied, then row 2 throws and the flag is not
            // raised.
            if (!m_bossSkilldataDic.TryAdd(rows[i].ID, new Local_SkillData(rows[i])))
                throw new DataTableException(path, $"ID {rows[i].ID} is used twice", i, "ID");
            // Passes the position, not the ID: a first row with ID 101 is stored under key 101 but
            // applied to boss 0.
            Apply_BossSkillData(i);
        }
        m_bossSkillDataParserComplete.Value = true;
    }

    public void ParserStageDropData(RowStore<Local_StageDropData> _dic, string _fileName)
    {
        Read<Local_StageDropJsonData, Local_StageDropData>(m_stageDropDataDic, m_stageDropDataDic, _fileName, r => r.ID, r => new Local_StageDropData(r));
        m_stageDropParserComplete.Value = true;
    }

    public void ParserBoxData(RowStore<Local_BoxData> _dic, string _fileName)
    {
        Read<Local_BoxJsonData, Local_BoxData>(m_boxDataDic, m_boxDataDic, _fileName, r => r.ID, r => new Local_BoxData(r));
        m_boxDataParserComplete.Value = true;
    }

    public void ParserPauseData(RowStore<Local_PauseData> _dic, string _fileName)
    {
        Read<Local_PauseJsonData, Local_PauseData>(m_pauseDataDic, m_pauseDataDic, _fileName, r => r.ID, r => new Local_PauseData(r));
        m_pauseDataParserComplete.Value = true;
    }

    public void ParserWantedData(RowStore<Local_WantedData> _dic, string _fileName)
    {
        m_wantdDataDic.Clear();
        var rows = TableReader.ReadRows<Local_WantedJsonData>(_fileName);
        TableReader.AddRows(_fileName, rows, _dic, r => r.ID, r => new Local_WantedData(r));
        // Subscribers to this flag run before Apply_WantedData, so they can count on the rows in
        // the store but not on what that call does.
        m_wantdParserComplete.Value = true;
        Apply_WantedData();
    }

    /// <summary>
    /// Checks that every passive id of the hero passive table is a key of the passive table (read first),
    /// then hands the rows to the heroes.
    /// </summary>
    public void ParserHeroPassiveData()
    {
        var path = Define.PATH_HERO_PASSIVE_DATA;
        var rows = TableReader.ReadRows<Local_HeroPassiveJsonData>(path);
        for (var i = 0; i < rows.Count; i++)
        {
            // Here the ID is the hero number, counted from 0, whereas the hero training table goes
            // by row position.
            if (rows[i].ID < 0 || rows[i].ID >= Define.HERO_MAX_COUNT)
                throw new DataTableException(path, $"hero number {rows[i].ID} is not one of the {Define.HERO_MAX_COUNT} heroes", i, "ID");
            // One passive per grade, with k from 0 to HERO_MAX_GRADE - 1. The column in the error
            // is built from k, so a bad id at k = 2 is reported under Passive_2.
            for (var k = 0; k < Define.HERO_MAX_GRADE; k++)
            {
                var id = rows[i].Get_PassiveID(k);
                // If the passive table has not been read, its store is empty and the first id
                // looked up already throws.
                if (!m_passiveDataDic.ContainsKey(id))
                    throw new DataTableException(path, $"passive {id} is not in {Define.PATH_PASSIVE_DATA}", i, "Passive_" + k);
            }
        }
        // Reached only when every id of every row has been found, so the heroes never receive part
        // of a bad table.
        Apply_HeroPassiveData(rows);
        m_heroPassiveParserComplete.Value = true;
    }
}
