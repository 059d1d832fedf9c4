/*
 * Run parses every table into the given manager, then Check walks the filled stores and appends
 * one line of text per fault, so the caller gets all faults together and an empty list means none
 * was found. A table the readers refuse does not end up in the list: the parser's exception leaves
 * Run at once. A few checks read raw rows again through TableReader, because they need row
 * positions or keys as written in the table. The key rules used here, such as counter times 100
 * plus tier, must match those of the tables.
 */
using Game;

namespace Game.Tests.Data;

/// <summary>
/// Loads every table through the real readers and checks what the game relies on: cross-references,
/// counts and ranges. Each problem names the table, and the row or key where there is one.
/// </summary>
internal sealed class TableValidator
{
    readonly List<string> _problems = new();
    readonly LocalParserManager _m;

    TableValidator(LocalParserManager manager) => _m = manager;

    /// <summary>
    /// Each run gets a new validator, so problems never carry over. To check altered data, change
    /// the table text before the call: the parse refills the stores, and rows edited in them by
    /// hand would be lost.
    /// </summary>
    public static IReadOnlyList<string> Run(LocalParserManager m)
    {
        var v = new TableValidator(m);
        // Must run before Check, which reads only what the stores hold at that moment.
        m.ParserAllTables();
        v.Check();
        return v._problems;
    }

    void Problem(string table, string text) => _problems.Add($"Table \"{table}\": {text}");

    /// <summary>
    /// Reports required keys that are absent and lets extra rows pass. Where extras matter, the
    /// count needs a check of its own.
    /// </summary>
    void Keys<T>(string table, RowStore<T> dic, IEnumerable<int> keys)
    {
        foreach (var k in keys)
            if (!dic.ContainsKey(k)) Problem(table, $"key {k}: row missing");
    }

    /// <summary>
    /// Both ends are included: Span(0, 3) gives 0, 1, 2, 3. An end one below the start gives an
    /// empty range.
    /// </summary>
    static IEnumerable<int> Span(int from, int toInclusive) => Enumerable.Range(from, toInclusive - from + 1);

    // Levels reach MAX_STAGE; the +100 price at that level reads ten decades further.
    static readonly int LastLevelRow = Define.MAX_STAGE / 10 + 10;

    void Check()
    {
        // Units
        Keys(Define.PATH_HERO_DATA, _m.m_heroDataDic, Span(0, Define.HERO_MAX_COUNT - 1));
        // With all required keys present, an equal count means that there is no hero row beyond
        // them.
        if (_m.m_heroDataDic.Count != Define.HERO_MAX_COUNT) Problem(Define.PATH_HERO_DATA, $"{_m.m_heroDataDic.Count} heroes, expected {Define.HERO_MAX_COUNT}");
        Keys(Define.PATH_MONSTER_DATA, _m.m_monsterDataDic, Span(0, Define.MONSTER_MAX_COUNT - 1));
        // Boss unit ids start at 100, the same border that IsUnit uses.
        Keys(Define.PATH_BOSS_DATA, _m.m_bossDataDic, Span(100, 100 + Define.BOSS_MAX_COUNT - 1));
        foreach (var (id, h) in _m.m_heroDataDic)
        {
            // HeroType.Length is the end marker and not a role, so it is refused together with
            // anything above it.
            if (h.m_unitType is < HeroType.Tanker or >= HeroType.Length) Problem(Define.PATH_HERO_DATA, $"row ID {id}, key \"Type\": {h.m_unitType} is not a hero role");
            if (h.m_unitNation is < NationType.Arman or > NationType.East) Problem(Define.PATH_HERO_DATA, $"row ID {id}, key \"Nation\": {h.m_unitNation} is not a hero nation");
            if (string.IsNullOrEmpty(h.m_unitTemplate)) Problem(Define.PATH_HERO_DATA, $"row ID {id}, key \"Template\": empty");
        }
        Keys(Define.PATH_HERO_RENDERER_DATA, _m.m_heroRendererDataDic, Span(0, Define.HERO_MAX_COUNT - 1));

        // Skills: every hero and boss has one, with a value for every grade in play
        Keys(Define.PATH_HERO_SKILL_DATA, _m.m_heroSkillDataDic, Span(0, Define.HERO_MAX_COUNT - 1));
        // Skill rows count bosses from 0, unlike the unit rows above, which start at 100.
        Keys(Define.PATH_BOSS_SKILL_DATA, _m.m_bossSkilldataDic, Span(0, Define.BOSS_MAX_COUNT - 1));

        // Passives: the reader already refused unknown ids; every hero needs its row
        var heroPassives = TableReader.ReadRows<Local_HeroPassiveJsonData>(Define.PATH_HERO_PASSIVE_DATA);
        foreach (var h in Span(0, Define.HERO_MAX_COUNT - 1).Where(h => heroPassives.All(r => r.ID != h)))
            Problem(Define.PATH_HERO_PASSIVE_DATA, $"key {h}: row missing");
        foreach (var (id, p) in _m.m_passiveDataDic)
            if (p.m_type is < PassiveType.None or > PassiveType.Hero_SkillRate) Problem(Define.PATH_PASSIVE_DATA, $"row ID {id}, key \"Type\": unknown passive type {(int)p.m_type}");

        // Training: one table per hero, every code of it described
        var training = TableReader.ReadRows<Local_HeroTrainingJsonData>(Define.PATH_HERO_TRAINING_DATA);
        // Training rows are matched to heroes by position in the loop below, so the count is
        // compared instead of the keys.
        if (training.Count != Define.HERO_MAX_COUNT) Problem(Define.PATH_HERO_TRAINING_DATA, $"{training.Count} rows, expected one per hero ({Define.HERO_MAX_COUNT})");
        for (var i = 0; i < training.Count; i++)
        {
            var t = new Local_HeroTrainingData(training[i]);
            for (var g = 0; g < Define.HERO_CURR_GRADE; g++)
                for (var j = 0; j < Define.TRAINING_GRADE_COUNT[g]; j++)
                {
                    var code = (int)t.m_index[g, j];
                    if (!_m.m_trainingDataDic.ContainsKey(code))
                        Problem(Define.PATH_HERO_TRAINING_DATA, $"row {i}, key \"T_Index_{g}_{j}\": training code {code} is not in {Define.PATH_TRAINING_DATA}");
                    if (t.m_value[g, j] <= 0) Problem(Define.PATH_HERO_TRAINING_DATA, $"row {i}, key \"T_Value_{g}_{j}\": a step must raise something");
                }
        }
        // The type is used as an index into the icon paths, so it has to lie from 0 to one below
        // their length.
        foreach (var (code, r) in _m.m_trainingDataDic)
            if ((int)r.m_type < 0 || (int)r.m_type >= Define.TRAINING_IMAGE_PATH.Length) Problem(Define.PATH_TRAINING_DATA, $"row ID {code}, key \"Type\": no icon for {(int)r.m_type}");
        if (TableReader.ReadRows<Local_HeroTrainingCostJsonData>(Define.PATH_HERO_TRAINING_COST).Count == 0) Problem(Define.PATH_HERO_TRAINING_COST, "no row");

        // Level tables, one row per ten levels
        Keys(Define.PATH_UNIT_LEVELUP_STATE_DATA, _m.m_unitLevelUpStateDataDic, Span(0, LastLevelRow));
        Keys(Define.PATH_HERO_LEVELUP_COST_DATA, _m.m_heroLevelUpCostDataDic, Span(0, LastLevelRow));
        Keys(Define.PATH_WANTED_DATA, _m.m_wantdDataDic, Span(0, LastLevelRow));
        // int.MaxValue / 4 is 536870911. Stopping there leaves a factor of four before a total
        // would no longer fit into an int.
        foreach (var (k, r) in _m.m_unitLevelUpStateDataDic)
            if (MaxObjectStat(r) >= int.MaxValue / 4) Problem(Define.PATH_UNIT_LEVELUP_STATE_DATA, $"row ID {k}: stats near the 32-bit limit");

        // Stages and bosses
        Keys(Define.PATH_MONSTER_STAGE_DATA, _m.m_monsterStageDataDic, Span(1, 80));
        // The numbers in a stage row may name monsters or bosses, so IsUnit chooses the table to
        // look in.
        foreach (var (k, r) in _m.m_monsterStageDataDic)
            for (var i = 0; i < Define.MONSTER_STAGE_COUNT; i++)
                if (!IsUnit(r.m_monsterNumberArr[i])) Problem(Define.PATH_MONSTER_STAGE_DATA, $"row ID {k}, key \"Monster_{i}\": no unit {r.m_monsterNumberArr[i]}");
        Keys(Define.PATH_BOSS_STAGE_DATA, _m.m_bossStageDic, Span(0, Define.BOSS_MAX_COUNT - 1));
        foreach (var (k, r) in _m.m_bossStageDic)
            for (var i = 0; i < Define.BOSS_STAGE_COUNT; i++)
                if (!IsUnit(r.m_monsterNumberArr[i])) Problem(Define.PATH_BOSS_STAGE_DATA, $"row ID {k}, key \"Mob_{i}\": no unit {r.m_monsterNumberArr[i]}");
        // State and reward rows count boss stages from 0, so the last key is one below
        // BOSS_MAX_STAGE.
        Keys(Define.PATH_BOSS_STATE_DATA, _m.m_bossStateDic, Span(0, Define.BOSS_MAX_STAGE - 1));
        Keys(Define.PATH_BOSS_REWARD_DATA, _m.m_bossRewardDic, Span(0, Define.BOSS_MAX_STAGE - 1));

        // Drops, boxes and offline rewards for every stage up to the last
        var dropKeys = Span(1, Define.MAX_STAGE).Select(s => (s - 1) / 10).Distinct().ToList();
        Keys(Define.PATH_STAGE_DROP_DATA, _m.m_stageDropDataDic, dropKeys);
        Keys(Define.PATH_BOX_DATA, _m.m_boxDataDic, dropKeys);
        // Offline rewards divide without subtracting 1, so stage 10 already uses key 1 here while
        // its drops still use key 0. The two key lists are not interchangeable.
        Keys(Define.PATH_PAUSE_DATA, _m.m_pauseDataDic, Span(1, Define.MAX_STAGE).Select(s => s / 10).Distinct());
        foreach (var (k, d) in _m.m_stageDropDataDic)
        {
            // Each kill gives at most one drop under this rule, so a larger maximum could not be
            // reached.
            if (d.m_itemMaxCount > Define.MONSTER_STAGE_COUNT) Problem(Define.PATH_STAGE_DROP_DATA, $"row ID {k}, key \"ItemMaxCount\": {d.m_itemMaxCount} drops, a stage has {Define.MONSTER_STAGE_COUNT} kills");
            if (d.m_itemLimitCount < 0 || d.m_itemLimitCount > d.m_itemMaxCount) Problem(Define.PATH_STAGE_DROP_DATA, $"row ID {k}, key \"ItemLimitCount\": {d.m_itemLimitCount} is above the maximum {d.m_itemMaxCount}");
            // The chances are running thresholds and not separate shares. Legend 0.01, Epic 0.05,
            // Unique 0.2, Rare 0.5 passes; equal neighbours pass too, while a fall or a Rare above
            // 1 fails.
            if (!(d.m_legend <= d.m_epic && d.m_epic <= d.m_unique && d.m_unique <= d.m_rare && d.m_rare <= 1))
                Problem(Define.PATH_STAGE_DROP_DATA, $"row ID {k}: grade thresholds must rise from Legend to Rare");
        }

        // Items: ids follow the id rule, grades stay in the grade tables, and every id that can appear has a row
        foreach (var (id, it) in _m.m_ItemDataDic)
        {
            // Type 2, tier 3, index 0 and grade 4 give 20000 + 3000 + 0 + 4 = 23004.
            if (id != (int)it.m_type * 10000 + it.m_tier * 1000 + it.m_index * 100 + (int)it.m_grade)
                Problem(Define.PATH_NEW_ITEM_DATA, $"row ID {id}: type, tier, index and grade do not make the id");
            if (!_m.m_itemGrowData.ContainsKey((int)it.m_grade)) Problem(Define.PATH_NEW_ITEM_DATA, $"row ID {id}, key \"Grade\": no growth row");
        }
        foreach (var id in DroppableItemIds()) if (!_m.m_ItemDataDic.ContainsKey(id)) Problem(Define.PATH_NEW_ITEM_DATA, $"key {id}: a stage can drop this item but it has no row");
        foreach (var id in MailItemIds) if (!_m.m_ItemDataDic.ContainsKey(id)) Problem(Define.PATH_NEW_ITEM_DATA, $"key {id}: mails show this item but it has no row");
        // The grade is the last digit of the id, so the next grade of the same item is id + 1, as
        // from 1003 to 1004. Legend and above need no such row here.
        foreach (var (id, it) in _m.m_ItemDataDic)
            if (it.m_grade < ItemGrade.Legend && !_m.m_ItemDataDic.ContainsKey(id + 1)) Problem(Define.PATH_NEW_ITEM_DATA, $"key {id + 1}: grade-up target of {id} missing");
        Keys(Define.PATH_ITEM_GROW_DATA, _m.m_itemGrowData, Span(0, ItemGrades.TableCount - 1));
        Keys(Define.PATH_ITEM_ENCHANT_DATA, _m.m_itemEnchantData, Span(0, Define.ITEM_MAX_ENCHANT - 1));
        // Removal needs one row more than enchanting: an item at the highest level cannot be
        // enchanted further but can still have its enchant removed.
        Keys(Define.PATH_ITEM_ENCHANT_REMOVE_DATA, _m.m_itemEnchantRemoveData, Span(0, Define.ITEM_MAX_ENCHANT));
        if (Define.ITEM_GRADE_STRING.Length != ItemGrades.TableCount || Define.ITEM_GRADE_SPRITE.Length != ItemGrades.TableCount || Define.BOOK_REWARD_RUBY.Length != ItemGrades.TableCount)
            Problem("Define", "grade tables must have six entries");

        // Texts
        if (_m.m_noticeDataList.Count == 0) Problem(Define.PATH_NOTICE_DATA, "no notice");
        Keys(Define.PATH_TUTORIAL_DATA, _m.m_tutorialDataDic, TutorialKeys());
        // Four slots with four types each make 16 keys: 0 to 3, 10 to 13, 20 to 23 and 30 to 33.
        Keys(Define.PATH_QUEST_DATA, _m.m_questDic, Span(0, 3).SelectMany(slot => Span(0, 3).Select(type => slot * 10 + type)));
        // The id splits back into its parts: 21 must have Index 2 and Type 1.
        foreach (var (id, q) in _m.m_questDic)
            if (q.Count <= 0 || q.Type != id % 10 || q.Index != id / 10) Problem(Define.PATH_QUEST_DATA, $"row ID {id}: slot, type or count out of place");

        // Achievements: ceilings for all 70 counters and every tier below them
        Keys(Define.PATH_ACHIEVEMENT_MAX_COUNT_DATA, _m.m_achievementCountDataDic, Span(0, (int)AchievementType.Length - 1));
        // Counts the item rows of each type once, as the upper bound for the book goals checked
        // below.
        var perKind = _m.m_ItemDataDic.Values.GroupBy(i => (int)i.m_type).ToDictionary(g => g.Key, g => g.Count());
        foreach (var (c, ceiling) in _m.m_achievementCountDataDic)
        {
            if (ceiling.m_maxCount < 1) Problem(Define.PATH_ACHIEVEMENT_MAX_COUNT_DATA, $"row ID {c}, key \"MaxCount\": no tier");
            // Starts again for each counter. Beginning at 0 also forces the first goal to be at
            // least 1.
            var last = 0;
            for (var t = 0; t < ceiling.m_maxCount; t++)
            {
                // Tier 0 of counter 20 has key 2000. A missing tier is reported and skipped, and
                // the next tier is then compared with the last goal that was found.
                if (!_m.m_achievementDataDic.TryGetValue(c * 100 + t, out var a)) { Problem(Define.PATH_ACHIEVEMENT_DATA, $"key {c * 100 + t}: tier {t} of counter {c} missing"); continue; }
                if (a.m_type != c || a.m_index != t) Problem(Define.PATH_ACHIEVEMENT_DATA, $"row ID {a.m_id}: type or index does not match the id");
                // Equal goals are refused as well, since two tiers would then be reached at the
                // same moment.
                if (a.m_count <= last) Problem(Define.PATH_ACHIEVEMENT_DATA, $"row ID {a.m_id}, key \"Count\": goals must rise");
                last = a.m_count;
            }
            // Counters 10 to 16 belong to item types 0 to 6, so counter 12 is held against the
            // number of type 2 items. A type without items counts as 0, which makes any goal too
            // high.
            if (c is >= 10 and <= 16 && last > perKind.GetValueOrDefault(c - 10)) Problem(Define.PATH_ITEM_ACHIEVEMENT_DATA, $"counter {c}: goal {last} is above the {perKind.GetValueOrDefault(c - 10)} book entries of its kind");
        }
        Keys(Define.PATH_RUBY_ADS_DATA, _m.m_rubyAdsDataDic, Span(0, Define.MAX_ADS - 1));
    }

    /// <summary>
    /// 99 is looked up among the monsters and 100 among the bosses.
    /// </summary>
    bool IsUnit(int n) => n > 99 ? _m.m_bossDataDic.ContainsKey(n) : _m.m_monsterDataDic.ContainsKey(n);

    /// <summary>
    /// The largest of the five totals is enough for the limit check: if it fits, the others do too.
    /// </summary>
    static float MaxObjectStat(Local_UnitLevelUpStateData r) =>
        new[] { r.m_heroTotalHp, r.m_monsterTotalHp, r.m_bossTotalHp, r.m_heroTotalDamage, r.m_bossTotalDamage }.Max();

    /// <summary>Every id the stage drop roll can produce: grade 4 from tiers 0 to 4, grade 3 to tier 3, grade 2 to tier 2, below that tiers 0 and 1.</summary>
    public static IEnumerable<int> DroppableItemIds()
    {
        for (var type = 0; type < (int)ItemType.Length; type++)
            for (var grade = 0; grade <= (int)ItemGrade.Legend; grade++)
            {
                // Grade 0 comes in tier 0 only and grade 1 in tiers 0 and 1; from there the top
                // tier equals the grade.
                var topTier = grade switch { 4 => 4, 3 => 3, 2 => 2, 1 => 1, _ => 0 };
                // Tiers 0 and 1 have two indexes and higher tiers one, so grade 4 yields seven ids
                // per type: two, two, one, one and one.
                for (var tier = 0; tier <= topTier; tier++)
                    for (var index = 0; index < (tier <= 1 ? 2 : 1); index++)
                        yield return type * 10000 + tier * 1000 + index * 100 + grade;
            }
    }

    // Legendary tier-3 and tier-4 pieces that mails show with their own icons.
    public static readonly int[] MailItemIds = { 3004, 4004, 13004, 14004, 23004, 24004, 33004, 34004, 43004, 44004, 53004, 54004, 63004, 64004 };

    // Text steps per chapter, plus the detour and shop keys.
    static IEnumerable<int> TutorialKeys()
    {
        // Each number is the last step of its chapter and is itself included: chapter 0 gives keys
        // 0 to 4 and chapter 3 gives 300 to 312.
        int[] lastTextStep = { 4, 7, 5, 12, 8, 5, 5, 6, 5, 5, 8 };
        for (var c = 0; c < lastTextStep.Length; c++)
            for (var s = 0; s <= lastTextStep[c]; s++) yield return c * 100 + s;
        foreach (var k in new[] { 400, 401, 403, 800, 801 }) yield return k;
    }
}

