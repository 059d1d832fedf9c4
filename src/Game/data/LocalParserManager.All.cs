/*
 * Reads the static tables in one straight run, without the flags, gauge and login steps that pace
 * the loading scene. Each call passes the collection to fill and the resource path, or leaves both
 * to the reader. No Run_Step surrounds the calls, so an exception from one reader reaches the
 * caller and the tables after it stay unread. The hero, inventory and boss set-up that follows in
 * the start-up chain is not done here.
 */
namespace Game;

public partial class LocalParserManager
{
    /// <summary>Every reader at once, in the order of the start-up chain (the hero passives and bounty rows last, as at login).
    /// Tools, tests and benchmarks use it; the game itself reads step by step.</summary>
    public void ParserAllTables()
    {
        var m = this;
        m.ParserRubyAdsData(m.m_rubyAdsDataDic, Define.PATH_RUBY_ADS_DATA);
        m.ParserAchievementData(m.m_achievementDataDic, Define.PATH_ACHIEVEMENT_DATA);
        m.ParserAchievementMaxCountData(m.m_achievementCountDataDic, Define.PATH_ACHIEVEMENT_MAX_COUNT_DATA);
        m.ParserQuestData(m.m_questDic, Define.PATH_QUEST_DATA);
        m.ParserItemGrowData(m.m_itemGrowData, Define.PATH_ITEM_GROW_DATA);
        m.ParserItemEnchantData(m.m_itemEnchantData, Define.PATH_ITEM_ENCHANT_DATA);
        m.ParserItemEnchantRemoveData(m.m_itemEnchantRemoveData, Define.PATH_ITEM_ENCHANT_REMOVE_DATA);
        m.ParserItemData(m.m_ItemDataDic, Define.PATH_NEW_ITEM_DATA);
        m.ParserNoticeData(m.m_noticeDataList, Define.PATH_NOTICE_DATA);
        m.ParserTutorialData(m.m_tutorialDataDic, Define.PATH_TUTORIAL_DATA);
        // ParserUnitData serves heroes, monsters and bosses alike, told apart by the dictionary
        // and path. The caller empties each dictionary first, so a repeated run starts without the
        // old rows.
        m.m_heroDataDic.Clear();
        m.ParserUnitData(m.m_heroDataDic, Define.PATH_HERO_DATA);
        m.m_monsterDataDic.Clear();
        m.ParserUnitData(m.m_monsterDataDic, Define.PATH_MONSTER_DATA);
        m.m_bossDataDic.Clear();
        m.ParserUnitData(m.m_bossDataDic, Define.PATH_BOSS_DATA);
        m.ParserHeroLevelUpCostData(m.m_heroLevelUpCostDataDic, Define.PATH_HERO_LEVELUP_COST_DATA);
        m.ParserBossStageData(m.m_bossStageDic, Define.PATH_BOSS_STAGE_DATA);
        m.ParserBossStateData(m.m_bossStateDic, Define.PATH_BOSS_STATE_DATA);
        m.ParserBossRewardData(m.m_bossRewardDic, Define.PATH_BOSS_REWARD_DATA);
        m.ParserUnitLevelUpStateData(m.m_unitLevelUpStateDataDic, Define.PATH_UNIT_LEVELUP_STATE_DATA);
        m.ParserHeroRendererData(m.m_heroRendererDataDic, Define.PATH_HERO_RENDERER_DATA);
        m.ParserMonsterStageData(m.m_monsterStageDataDic, Define.PATH_MONSTER_STAGE_DATA);
        m.ParserTrainingData();
        m.ParserHeroTrainingData();
        m.ParserHeroTrainingCost();
        m.ParserPassiveData();
        m.ParserHeroSkillData();
        m.ParserBossSkillData();
        m.ParserStageDropData(m.m_stageDropDataDic, Define.PATH_STAGE_DROP_DATA);
        m.ParserBoxData(m.m_boxDataDic, Define.PATH_BOX_DATA);
        m.ParserPauseData(m.m_pauseDataDic, Define.PATH_PAUSE_DATA);
        // This and the hero passives have no step in Subscribe_Chain, so they need their own calls
        // here.
        m.ParserWantedData(m.m_wantdDataDic, Define.PATH_WANTED_DATA);
        m.ParserHeroPassiveData();
    }
}
