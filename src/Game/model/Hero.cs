/*
 * Builds a hero's battle stats in layers, each read from the one before. Init_UnitState adds own
 * and group training to the pure stats, Init_TotalState adds worn items, passives and percentage
 * options, and Init_ObjectState adds the level's share and passes a new maximum HP to the unit on
 * the field. Own training sums and item sums are kept in fields and must be current before the
 * layers are rebuilt; group training and passives are read from the shared HeroManager.
 * Refresh_Stats runs the chain in order but does not re-sum training.
 */
using Engine;

namespace Game;

/// <summary>
/// A hero's stat record: the <see cref="Unit"/> layers plus grade, worn items, training, passives and level-up prices.
/// Inputs are changed by the operations in Hero.Changes.cs, which recompute what depends on them.
/// </summary>
public partial class Hero : Unit
{
    public const string StageScene = Game.StageScene.Name;
    public const string LoadingScene = Game.LoadingScene.Name;

    /// <summary>
    /// Prices cached for the current level and discount by Get_LevelUpCost. Setting_Level_Up pays
    /// these stored values, so they have to be recomputed whenever the level or the level-up
    /// discount changes.
    /// </summary>
    public BigData m_levelUpCost_1 = new();
    public BigData m_levelUpCost_10 = new();
    public BigData m_levelUpCost_100 = new();

    /// <summary>
    /// Indexes m_passiveDatas and is the last training page counted, so it must stay inside both.
    /// The login restore clamps it for that reason.
    /// </summary>
    public int m_grade;
    public int m_enchant;
    /// <summary>
    /// Unique item ids indexed by ItemParts, with Define.EMPTY_ITEM marking a free part. The login
    /// restore replaces the whole array, so a reference to it should not be kept.
    /// </summary>
    public long[] m_wearItems = new long[(int)ItemParts.Length];
    public int[] m_passiveIDs = new int[Define.HERO_MAX_GRADE];
    public Local_PassiveData[] m_passiveDatas = new Local_PassiveData[Define.HERO_MAX_GRADE];

    /// <summary>
    /// Sums of the training steps whose target is the hero itself (target 0). Steps for a type, a
    /// nation or the whole roster go to HeroManager instead.
    /// </summary>
    public int m_trainingDamage;
    public int m_trainingArmor;
    public int m_trainingHp;
    public float m_trainingAttackSpeed;
    public float m_trainingCritical;
    public float m_trainingCriticalDamage;
    public float m_trainingSkillRate;

    /// <summary>
    /// Sums over the worn items, rebuilt by Init_WearItemData and adjusted by Add_ItemStats for a
    /// single item. The damage, armor and HP options are fractions of the total, while the other
    /// options are added as they are.
    /// </summary>
    public int m_itemDamage;
    public int m_itemHp;
    public int m_itemArmor;
    public float m_itemOptionDamage;
    public float m_itemOptionArmor;
    public float m_itemOptionHP;
    public float m_itemOptionAttackSpeed;
    public float m_itemOptionPenetration;
    public float m_itemOptionCritical;
    public float m_itemOptionCriticalDamage;
    public float m_itemOptionSkillRate;

    /// <summary>
    /// Totals as they stood at the last Setting_BeforeState; the stats message shows the change
    /// from these to the new totals.
    /// </summary>
    public float m_beforeDamage;
    public float m_beforeArmor;
    public float m_beforeHp;
    public float m_beforeAttackSpeed;
    public float m_beforeCritical;
    public float m_beforeCriticalDamage;
    public float m_beforeSkillRate;

    /// <summary>
    /// Steps bought, by training page and slot. The width is the slot count of page 5, so no page
    /// read by Init_TrainingData may have more slots than that one.
    /// </summary>
    public int[,] m_trainingCount = new int[Define.HERO_MAX_GRADE, Define.TRAINING_GRADE_COUNT[5]];
    public Local_HeroTrainingData m_heroTrainingData;

    public override void Init_PureState(Local_UnitData _unit)
    {
        Copy_PureState(_unit);
        // Registers this very object under the number it has after the copy, so the inventory side
        // sees later stat changes without a new call.
        HeroInventoryManager.Instance.Add_HeroListDictionary(m_uniqueNumber, this);
    }

    public void Init_SkillData(Local_SkillData _skillData)
    {
        m_skillData = _skillData;
    }

    /// <summary>Own training sums from the step counts; group steps are added to the roster's totals, which are not cleared here.</summary>
    public void Init_TrainingData()
    {
        m_trainingDamage = 0;
        m_trainingArmor = 0;
        m_trainingHp = 0;
        m_trainingAttackSpeed = 0f;
        m_trainingCritical = 0f;
        m_trainingCriticalDamage = 0f;
        m_trainingSkillRate = 0f;

        var index = m_heroTrainingData.m_index;
        var value = m_heroTrainingData.m_value;
        // The sums are already cleared here, so a hero without a training table ends with zero own
        // training.
        if (index == null || value == null) return;
        var manager = HeroManager.Instance;
        // Pages up to and including the grade count: grade 2 sums pages 0, 1 and 2. The grade must
        // therefore be restored before this runs.
        for (int g = 0; g <= m_grade && g < Define.TRAINING_GRADE_COUNT.Length; g++)
        {
            for (int s = 0; s < Define.TRAINING_GRADE_COUNT[g]; s++)
            {
                // The table has no row for pages or slots beyond its size; those train nothing.
                if (g >= index.GetLength(0) || s >= index.GetLength(1)) continue;
                Add_Training(manager, index[g, s], value[g, s], m_trainingCount[g, s]);
            }
        }
    }

    /// <summary>A training kind's code is stat × 10 + target (0 = the hero itself); false for a code outside that grid.</summary>
    private static bool Decode_Training(TrainingStateType kind, out int stat, out int target)
    {
        // Code 23 gives stat 2 (HP) and target 3 (the unit type with value 2). Targets 1 to 4 are
        // unit types, 5 to 7 nations and 8 the whole roster. Code 9 fails on its target and 70 on
        // its stat; the explicit sign test is needed because -1 / 10 is 0 and would pass as a
        // stat.
        int code = (int)kind;
        stat = code / 10;
        target = code % 10;
        return code >= 0 && stat <= 6 && target <= 8;
    }

    /// <summary>Adds n steps of value v to the sum the training kind names; returns false for an unknown kind.</summary>
    private bool Add_Training(HeroManager manager, TrainingStateType kind, float v, int n)
    {
        if (!Decode_Training(kind, out int stat, out int target)) return false;
        if (stat < 3)
        {
            // The product is rounded once, not each step: 3 steps of 2.4 add 7, where rounding per
            // step would add 6.
            int add = Round(v * n);
            // OwnInt and TrainingInt return references, so the addition writes straight into the
            // field behind them.
            if (target == 0) OwnInt(stat) += add;
            else manager.TrainingInt(stat, target) += add;
        }
        else
        {
            float add = v * n;
            if (target == 0) OwnFloat(stat) += add;
            else manager.TrainingFloat(stat, target) += add;
        }
        return true;
    }

    private ref int OwnInt(int stat)
    {
        // Expects stat 0 to 2; any other value lands on HP, which is why Add_Training splits at 3
        // first.
        switch (stat)
        {
            case 0: return ref m_trainingDamage;
            case 1: return ref m_trainingArmor;
            default: return ref m_trainingHp;
        }
    }

    private ref float OwnFloat(int stat)
    {
        // Expects stat 3 to 6, with 6 reaching the skill rate through the default branch.
        switch (stat)
        {
            case 3: return ref m_trainingAttackSpeed;
            case 4: return ref m_trainingCritical;
            case 5: return ref m_trainingCriticalDamage;
            default: return ref m_trainingSkillRate;
        }
    }

    /// <summary>Recomputes the unit, item and total layers from the current inputs.</summary>
    public void Refresh_Stats()
    {
        // The total layer reads both the unit and the item sums, so it has to come last.
        Init_UnitState();
        Init_WearItemData();
        Init_TotalState(false, 0);
    }

    /// <summary>Re-sums the main stats and sub-options of the worn items.</summary>
    public void Init_WearItemData()
    {
        // Add_ItemStats only adds, so without this reset a second call would count every worn item
        // twice.
        m_itemDamage = 0;
        m_itemHp = 0;
        m_itemArmor = 0;
        m_itemOptionDamage = 0f;
        m_itemOptionArmor = 0f;
        m_itemOptionHP = 0f;
        m_itemOptionAttackSpeed = 0f;
        m_itemOptionPenetration = 0f;
        m_itemOptionCritical = 0f;
        m_itemOptionCriticalDamage = 0f;
        m_itemOptionSkillRate = 0f;
        var items = InventoryManager.Instance.m_itemDic;
        for (int p = 0; p < m_wearItems.Length; p++)
        {
            if (m_wearItems[p] == Define.EMPTY_ITEM) continue;
            // The login binding clears ids the inventory lacks; one that still slips through counts nothing.
            if (!items.TryGetValue(m_wearItems[p], out var item)) continue;
            Add_ItemStats(item, 1);
        }
    }

    /// <summary>Adds (sign 1) or removes (sign -1) an item's main stat and sub-options.</summary>
    private void Add_ItemStats(Item item, int sign)
    {
        // Removal subtracts the item's present values, so they must equal those added earlier. If
        // a worn item's values change in between, the difference stays in the sums until
        // Init_WearItemData rebuilds them. An item type without a main stat still contributes its
        // two options.
        switch (Item.MainStatOf(item.m_type))
        {
            case Item.MainStat.Damage: m_itemDamage += sign * item.m_totalDamage; break;
            case Item.MainStat.Hp: m_itemHp += sign * item.m_totalHp; break;
            case Item.MainStat.Armor: m_itemArmor += sign * item.m_totalArmor; break;
        }
        Add_Option(item.m_optionType_1, sign * item.m_optionValue_1);
        Add_Option(item.m_optionType_2, sign * item.m_optionValue_2);
    }

    private void Add_Option(ItemSubOptionType type, float value)
    {
        // An option type without a case here adds nothing.
        switch (type)
        {
            case ItemSubOptionType.Damage: m_itemOptionDamage += value; break;
            case ItemSubOptionType.Armor: m_itemOptionArmor += value; break;
            case ItemSubOptionType.Hp: m_itemOptionHP += value; break;
            case ItemSubOptionType.AttackSpeed: m_itemOptionAttackSpeed += value; break;
            case ItemSubOptionType.Penetration: m_itemOptionPenetration += value; break;
            case ItemSubOptionType.Critical: m_itemOptionCritical += value; break;
            case ItemSubOptionType.CriticalDamage: m_itemOptionCriticalDamage += value; break;
        }
    }

    public override void Init_UnitState()
    {
        var m = HeroManager.Instance;
        // Maps type and nation onto the target digits of the training codes: type 0 becomes target
        // 1 and nation 0 becomes target 5. A value outside the known range becomes -1, which
        // GroupInt and GroupFloat turn into no bonus. The offsets must match those in
        // Update_TrainingData, or a purchase would refresh the wrong heroes.
        int type = m_unitType >= HeroType.Tanker && m_unitType <= HeroType.Supportor ? (int)m_unitType + 1 : -1;
        int nation = m_unitNation >= NationType.Arman && m_unitNation <= NationType.East ? (int)m_unitNation + 5 : -1;

        m_unitDamage = m_pureDamage + m_trainingDamage + GroupInt(m, 0, type) + GroupInt(m, 0, nation) + m.m_trainingAll_Damage;
        m_unitArmor = m_pureArmor + m_trainingArmor + GroupInt(m, 1, type) + GroupInt(m, 1, nation) + m.m_trainingAll_Armor;
        m_unitHP = m_pureHp + m_trainingHp + GroupInt(m, 2, type) + GroupInt(m, 2, nation) + m.m_trainingAll_Hp;
        m_unitAttackSpeed = m_pureAttackSpeed + m_trainingAttackSpeed + GroupFloat(m, 3, type) + GroupFloat(m, 3, nation) + m.m_trainingAll_AttackSpeed;
        m_unitCritical = m_pureCritical + m_trainingCritical + GroupFloat(m, 4, type) + GroupFloat(m, 4, nation) + m.m_trainingAll_Critical;
        m_unitCriticalDamage = m_pureCriticalDamage + m_trainingCriticalDamage + GroupFloat(m, 5, type) + GroupFloat(m, 5, nation) + m.m_trainingAll_CriticalDamage;
        // No training stat feeds penetration, so it passes through unchanged.
        m_unitPenetration = m_purePenetration;
        // The base skill rate comes from the skill table row under the hero's number, not from the
        // pure layer.
        float rate = LocalParserManager.Instance.m_heroSkillDataDic[m_uniqueNumber].m_rate;
        m_unitSkillRate = rate + m_trainingSkillRate + GroupFloat(m, 6, type) + GroupFloat(m, 6, nation) + m.m_trainingAll_skillRate;
    }

    private static int GroupInt(HeroManager m, int stat, int target) => target < 0 ? 0 : m.TrainingInt(stat, target);

    private static float GroupFloat(HeroManager m, int stat, int target) => target < 0 ? 0f : m.TrainingFloat(stat, target);

    public override void Init_TotalState(bool _swap, float _statsMessageTimer)
    {
        var m = HeroManager.Instance;
        // Totals are assigned afresh from the lower layers, so repeated calls do not pile up
        // bonuses.
        m_totalDamage = m_unitDamage + m_itemDamage;
        m_totalArmor = m_unitArmor + m_itemArmor;
        m_totalHP = m_unitHP + m_itemHp;
        m_totalAttackSpeed = m_unitAttackSpeed;
        m_totalPenetration = m_unitPenetration;
        m_totalCritical = m_unitCritical;
        m_totalCriticalDamage = m_unitCriticalDamage;
        m_totalSkillRate = m_unitSkillRate;

        // Passive and option fractions are summed before they multiply unit plus item stats. With
        // 100 from the unit, 100 from items and 0.25 from each source, the total is 200 + 0.5 ×
        // 200 = 300; applying them one after the other would give more.
        m_totalDamage += Round((m.m_passiveHeroDamage + m_itemOptionDamage) * m_totalDamage);
        m_totalArmor += Round((m.m_passiveHeroArmor + m_itemOptionArmor) * m_totalArmor);
        m_totalHP += Round((m.m_passiveHeroHp + m_itemOptionHP) * m_totalHP);

        // From here on the bonuses are plain additions, not shares of the total.
        m_totalAttackSpeed += m.m_passiveHeroAttackSpeed + m_itemOptionAttackSpeed;
        m_totalPenetration += m_itemOptionPenetration;
        m_totalCritical += m.m_passiveHeroCritical + m_itemOptionCritical;
        m_totalCriticalDamage += m.m_passiveHeroCriticalDamage + m_itemOptionCriticalDamage;
        m_totalSkillRate += m.m_passiveHeroSkillRate + m_itemOptionSkillRate;

        Init_ObjectState(m_level.Value);

        // A swap is half of an exchange: the put-on that follows reports against the values before it.
        if (_swap) return;

        int autoWear = InventoryManager.Instance.m_autoWearCount;
        // The message must precede the snapshot below, otherwise before and after would be equal
        // and no row would appear. While the auto-wear count is not 0 neither happens, so the next
        // call at 0 compares against the values from before the batch.
        if (autoWear == 0 && SceneManager.ActiveSceneName == StageScene && Ui_HeroManager.Instance.m_selectHero == m_uniqueNumber)
            Stage_StatsMessage();
        if (autoWear == 0) Setting_BeforeState();
    }

    private void Stage_StatsMessage()
    {
        var message = Ui_StatsMessageManager.Instance;
        message.Reset_State();
        int index = 0;
        Stage(message, ref index, 0, m_beforeDamage, m_totalDamage);
        Stage(message, ref index, 1, m_beforeArmor, m_totalArmor);
        Stage(message, ref index, 2, m_beforeHp, m_totalHP);
        Stage(message, ref index, 3, m_beforeAttackSpeed, m_totalAttackSpeed);
        Stage(message, ref index, 4, m_beforeCritical, m_totalCritical);
        Stage(message, ref index, 5, m_beforeCriticalDamage, m_totalCriticalDamage);
        Stage(message, ref index, 6, m_beforeSkillRate, m_totalSkillRate);
    }

    private static void Stage(Ui_StatsMessageManager message, ref int index, int stat, float before, float current)
    {
        // Only changed stats take a row, and the index moves only then, so rows stay contiguous:
        // if just armor and HP changed, they fill rows 0 and 1 with stats 1 and 2.
        if (before == current) return;
        message.Setting_State(index, stat, before, current);
        index++;
    }

    public void Setting_BeforeState()
    {
        m_beforeDamage = m_totalDamage;
        m_beforeArmor = m_totalArmor;
        m_beforeHp = m_totalHP;
        m_beforeAttackSpeed = m_totalAttackSpeed;
        m_beforeCritical = m_totalCritical;
        m_beforeCriticalDamage = m_totalCriticalDamage;
        m_beforeSkillRate = m_totalSkillRate;
    }

    public override void Init_ObjectState(int _lv)
    {
        // Each table row covers ten levels: level 37 takes row 3 plus 7 increases. The row for the
        // level's decade must exist. Setting_Level_Up calls this method alone, since the layers
        // below do not depend on the level.
        int k = _lv / 10;
        int r = _lv % 10;
        float baseDamage, baseArmor, baseHp;
        if (PlayManager.Instance.m_gameMode == GameMode.Normal)
        {
            var row = LocalParserManager.Instance.m_unitLevelUpStateDataDic[k];
            baseDamage = row.m_heroTotalDamage;
            baseArmor = row.m_heroTotalArmor;
            baseHp = row.m_heroTotalHp;
            // Repeated float addition can differ in the last digits from one multiplication, so
            // replacing this loop could shift a rounded stat.
            for (int i = 0; i < r; i++)
            {
                baseDamage += row.m_heroIncreaseDamage;
                baseArmor += row.m_heroIncreaseArmor;
                baseHp += row.m_heroIncreaseHp;
            }
        }
        else
        {
            // Outside normal mode the level is ignored and every hero starts from the same base,
            // which only the hero's own factors vary.
            baseDamage = 50f;
            baseArmor = 50f;
            baseHp = 500f;
        }
        int x = Round(baseDamage * m_lvDamageFactor);
        int y = Round(baseArmor * m_lvArmorFactor);
        int z = Round(baseHp * m_lvHpFactor);
        m_objectDamage = Round((float)x + (float)m_totalDamage);
        m_objectArmor = Round((float)y + (float)m_totalArmor);
        m_objectHP = Round((float)z + (float)m_totalHP);
        m_objectAttackSpeed = m_totalAttackSpeed;
        m_objectPenetration = m_totalPenetration;
        m_objectCritical = m_totalCritical;
        m_objectCriticalDamage = m_totalCriticalDamage;
        m_objectImmune = m_totalImmune;
        m_objectSkillRate = m_totalSkillRate;

        // In the loading scene the stats are still computed, but no unit on the field is touched.
        if (SceneManager.ActiveSceneName != LoadingScene) Rescale_LiveHp();
    }

    /// <summary>Keeps the hero on the field at the same share of its HP when its maximum changes.</summary>
    private void Rescale_LiveHp()
    {
        var m = HeroManager.Instance;
        var deck = m.m_heroNormalDeckArr;
        for (int i = 0; i < deck.Length; i++)
        {
            // A hero's position in the deck is also its position in m_heroObjectArr.
            if (deck[i] != m_uniqueNumber) continue;
            var go = i < m.m_heroObjectArr.Length ? m.m_heroObjectArr[i] : null;
            var unit = GameObject.IsAlive(go) ? go!.GetComponent<UnitDataScript>() : null;
            // A fallen unit is left as it is, so a stat change cannot bring it back with fresh HP.
            if (unit == null || unit.m_hp == 0 || !unit.m_bLive) return;
            int oldHp = unit.m_hp;
            // Both old values are read before the maximum is overwritten, because the share
            // depends on them: 300 of 600 HP becomes 400 when the maximum rises to 800.
            int oldMax = unit.m_maxHP;
            unit.m_maxHP = m_objectHP;
            // Without a known maximum there is no share to keep: the unit is refilled.
            unit.m_hp = oldMax <= 0 ? m_objectHP : Round((float)oldHp / (float)oldMax * (float)m_objectHP);
            return;
        }
    }
}
