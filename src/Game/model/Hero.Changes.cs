using Engine;

namespace Game;

// Changes of one input of the stat layers (worn item, training step, passive, level) and what they recompute.
public partial class Hero
{
    /// <summary>Marks the worn items as this hero's; nothing is recomputed and no count changes.</summary>
    public void Init_WearItemUID()
    {
        var items = InventoryManager.Instance.m_itemDic;
        for (int p = 0; p < m_wearItems.Length; p++)
        {
            if (m_wearItems[p] == Define.EMPTY_ITEM) continue;
            if (!items.TryGetValue(m_wearItems[p], out var item)) continue;
            item.m_wearHero = m_uniqueNumber;
            item.m_wearHeroOrderBy = m_uniqueNumber;
            item.m_parts = (ItemParts)p;
        }
    }

    /// <summary>Puts an inventory item on an empty part and recomputes the totals.</summary>
    public void Update_WearItem(ItemParts _parts, long _UID, float _statsMessageTimer)
    {
        var item = InventoryManager.Instance.m_itemDic[_UID];
        m_wearItems[(int)_parts] = _UID;
        Add_ItemStats(item, 1);
        Init_TotalState(false, _statsMessageTimer);
    }

    /// <summary>Takes the item of a part off and returns its unique id.</summary>
    public long Update_TakeOffItem(ItemParts _parts, bool _swap)
    {
        long uid = m_wearItems[(int)_parts];
        var item = InventoryManager.Instance.m_itemDic[uid];
        Add_ItemStats(item, -1);
        Init_TotalState(_swap, 0);
        m_wearItems[(int)_parts] = Define.EMPTY_ITEM;
        return uid;
    }

    public void Update_TrainingComplete(int _grade, int _index, int _count)
    {
        Update_TrainingData(_grade, _index, _count);
    }

    /// <summary>Applies bought steps (already counted and paid by the caller) and reports them.</summary>
    public void Update_TrainingData(int _grade, int _index, int _count)
    {
        var kind = m_heroTrainingData.m_index[_grade, _index];
        float v = m_heroTrainingData.m_value[_grade, _index];
        int n = _count;
        var manager = HeroManager.Instance;
        bool known = Decode_Training(kind, out int stat, out int target);

        if (!known || target == 0)
        {
            if (known) Add_Training(manager, kind, v, n);
            Refresh_Stats();
            if (SceneManager.ActiveSceneName == StageScene) Ui_StatsMessageManager.Instance.Update_AloneStateContent(0);
            return;
        }

        float before = stat < 3 ? manager.TrainingInt(stat, target) : manager.TrainingFloat(stat, target);
        Add_Training(manager, kind, v, n);
        foreach (var hero in manager.m_heros)
        {
            bool affected = target switch
            {
                <= 4 => (int)hero.m_unitType == target - 1,
                <= 7 => (int)hero.m_unitNation == target - 5,
                _ => true,
            };
            if (!affected) continue;
            hero.Refresh_Stats();
        }

        var message = Ui_StatsMessageManager.Instance;
        message.Reset_State();
        message.Setting_MultyState(0, kind, before, before + v * n);
        if (SceneManager.ActiveSceneName == StageScene) message.Update_MultyStateContent(0);

        var stats = Ui_HeroManager.Instance.BuiltStats;
        if (stats != null)
        {
            if (target <= 4) stats.Update_HeroTypeStats();
            else if (target <= 7) stats.Update_NationTypeStats();
        }
    }

    /// <summary>Adds this hero's current-grade passive once it is owned.</summary>
    public void Update_PurchasePassiveData()
    {
        var row = m_passiveDatas[m_grade];
        HeroManager.Instance.Add_Passive(row.m_type, row.m_value);
        Refresh_AfterPassive(PassiveType.None, row.m_type);
    }

    /// <summary>Moves the passive from the previous grade's row to the new grade's, right after the grade was raised.</summary>
    public void Update_GradeUpPassiveData()
    {
        var manager = HeroManager.Instance;
        var old = m_passiveDatas[m_grade - 1];
        manager.Add_Passive(old.m_type, -old.m_value);
        var row = m_passiveDatas[m_grade];
        manager.Add_Passive(row.m_type, row.m_value);
        Refresh_AfterPassive(old.m_type, row.m_type);
    }

    // Both the removed and the added passive may feed what has to be recomputed:
    // a removed hero-stat bonus must leave the totals, a changed discount the shown prices.
    private static void Refresh_AfterPassive(PassiveType removed, PassiveType added)
    {
        var manager = HeroManager.Instance;
        if (HeroManager.IsHeroStatPassive(removed) || HeroManager.IsHeroStatPassive(added))
            manager.Update_AllHeroTotalState();
        if (removed == PassiveType.LevelUp_Decrease || added == PassiveType.LevelUp_Decrease)
            manager.Update_AllLevelUpCost();
    }

    /// <summary>The highest level the cost table prices; raises stop there and the screens show it as the maximum.</summary>
    public static int MaxLevel => LevelUpCost.MaxLevel(LocalParserManager.Instance.m_heroLevelUpCostDataDic.Count);

    public bool IsMaxLevel => m_level.Value >= MaxLevel;

    /// <summary>Discounted prices of +1, +10 and +100 levels at the current level; a raise past the maximum is priced to it.</summary>
    public void Get_LevelUpCost()
    {
        var table = LocalParserManager.Instance.m_heroLevelUpCostDataDic;
        LevelUpDecade Decade(int k) => new(table[k]);
        int level = m_level.Value, max = MaxLevel;
        float discount = HeroManager.Instance.m_passiveLevelUpDecrease;
        m_levelUpCost_1 = LevelUpCost.Discount(LevelUpCost.Price1(Decade, level, max), discount);
        m_levelUpCost_10 = LevelUpCost.Discount(LevelUpCost.Price10(Decade, level, max), discount);
        m_levelUpCost_100 = LevelUpCost.Discount(LevelUpCost.Price100(Decade, level, max), discount);
    }

    /// <summary>
    /// Raises the level by 1, 10 or 100 (no further than the maximum) and pays the price of the old level; the callers
    /// check the gold.
    /// </summary>
    public void Setting_Level_Up(int _increaseLevel)
    {
        var manager = HeroManager.Instance;
        var goods = GoodsSingleton.Instance;
        int steps = LevelUpCost.Steps(m_level.Value, _increaseLevel, MaxLevel);
        if (steps == 0) return;
        m_level.Value += steps;
        int level = m_level.Value;
        manager.m_herosLevel[m_uniqueNumber] = level;
        LocalSaveManager.Instance.Save_HeroLevel();

        switch (_increaseLevel)
        {
            case 100: goods.m_gold = goods.m_gold - m_levelUpCost_100; break;
            case 10: goods.m_gold = goods.m_gold - m_levelUpCost_10; break;
            case 1: goods.m_gold = goods.m_gold - m_levelUpCost_1; break;
        }

        Get_LevelUpCost();
        Init_ObjectState(level);

        goods.m_goldStr.Value = goods.m_gold.ToString();
        Ui_TopManager.Instance.Update_Gold();

        manager.m_herosLevelDic[m_uniqueNumber] = level;

        int counter = (int)AchievementType.Olivia_Level + m_uniqueNumber;
        var achievement = AchievementManager.Instance;
        if (achievement.m_achievementCount[counter] < level)
        {
            achievement.m_achievementCount[counter] = level;
            Ui_OptionListManager.Update_AchievementRow(counter);
        }
    }
}
