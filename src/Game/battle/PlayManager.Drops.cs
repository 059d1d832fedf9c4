/*
 * Decides a stage's drops in advance and settles them when the stage is left. Update_NextStageData
 * rolls the items into the inventory's m_nextStageDropItems; Update_StageDropData then takes as
 * many of them as m_monsterKillGetItemCount says and sorts them into the sold, kept and thrown
 * buffers. Settlement must come before the next pre-roll, which clears the rolled items.
 * Reset_StageDropBuffers empties the three result buffers, which otherwise keep growing from stage
 * to stage.
 */
using Engine;

namespace Game;

// The stage drops: the pre-roll when a stage is entered and the settlement when it is left.
public partial class PlayManager
{
    /// <summary>A stage drops at most one item per kill: two waves of five.</summary>
    public const int MaxStageDrops = 10;

    /// <summary>Outcome of one picked-up drop at the settlement.</summary>
    public enum DropOutcome { Sold, Thrown, Kept }

    /// <summary>The stage drop table row of a stage: ten stages a row.</summary>
    public static int StageDropRow(int _stage) => Math.Max(0, (_stage - 1) / 10);

    /// <summary>Gold per kill: the row's gold plus one increase per stage past the row's tenth (the tenth pays the base).</summary>
    public static BigData StageGold(Local_StageDropData _row, int _stage) => _row.m_gold + _row.m_goldIncrease * (double)(_stage % 10);

    /// <summary>The drop count range with the passive bonus; a bad row never yields more than ten drops or a lower bound above its maximum.</summary>
    public static (int low, int high) DropCountRange(Local_StageDropData _row, bool _bonus)
    {
        // The maximum is clamped first because Math.Clamp throws when its lower limit exceeds its
        // upper one. With a limit of 3, a maximum of 3 and the bonus, low becomes 4 and is cut
        // back to 3.
        int high = Math.Clamp(_row.m_itemMaxCount, 0, MaxStageDrops);
        int low = _row.m_itemLimitCount + (_bonus ? 1 : 0);
        low = Math.Clamp(low, 0, high);
        return (low, high);
    }

    /// <summary>Grade from the cumulative thresholds of the row.</summary>
    public static ItemGrade RollGrade(Local_StageDropData _row, float _g)
    {
        // The thresholds must rise from legend to rare, as the first match wins. With legend 0.01
        // and epic 0.05, a roll of 0.03 gives Epic, which then has a 4% chance.
        if (_g < _row.m_legend) return ItemGrade.Legend;
        if (_g < _row.m_epic) return ItemGrade.Epic;
        if (_g < _row.m_unique) return ItemGrade.Unique;
        if (_g < _row.m_rare) return ItemGrade.Rare;
        return ItemGrade.Normal;
    }

    /// <summary>What the settlement does with one picked-up drop.</summary>
    public static DropOutcome Settle(int _autoSell, int _grade, int _itemCount, int _maxItemCount)
    {
        // Selling is tested before space, so a full inventory never throws away an item that
        // auto-sell would take. The setting is inclusive: its own grade is sold too.
        if (_autoSell >= _grade) return DropOutcome.Sold;
        if (_itemCount >= _maxItemCount) return DropOutcome.Thrown;
        return DropOutcome.Kept;
    }

    /// <summary>Pre-rolls the current stage: gold per kill, offline gold estimate, rebirth offer, drops and the box.</summary>
    public void Update_NextStageData()
    {
        var parser = LocalParserManager.Instance;
        var goods = GoodsSingleton.Instance;
        var heroes = HeroManager.Instance;
        var inventory = InventoryManager.Instance;
        int stage = m_stageNumber.Value;
        // Stages 1 to 10 use row 0, stages 11 to 20 row 1.
        int r = StageDropRow(stage);
        if (!parser.m_stageDropDataDic.TryGetValue(r, out var row))
        {
            // Leaving here keeps the previous gold, rebirth offer and rolled drops untouched.
            Log.Error($"No stage drop row {r} for stage {stage}.");
            return;
        }

        // Stage 13 pays the gold of row 1 plus three increases.
        MonsterManager.Instance.m_stageGetGold = StageGold(row, stage);
        // An estimate already above the default amount is kept. Otherwise each minute away is
        // worth ten kills at this stage's gold.
        if (goods.m_pauseData && !(goods.m_pauseGold > new BigData()))
            goods.m_pauseGold = MonsterManager.Instance.m_stageGetGold * (double)(goods.m_pauseMinutes * 10);
        // The passive is a fraction on top of the base: 0.2 gives 120% of the row's points.
        m_reviveTrainingPoint = row.m_trainingPoint + row.m_trainingPoint * (double)heroes.m_passiveTrainingPointIncrease;
        m_reviveRuby = row.m_reviveRuby;

        float u = GameRandom.Range(0f, 1f);
        // The passive is the chance that the lower bound rises by one.
        var (low, high) = DropCountRange(row, u <= heroes.m_passiveItemGetCount);
        // The integer range leaves out its upper bound, hence high + 1.
        int count = GameRandom.Range(low, high + 1);

        inventory.m_nextStageDropItems.Clear();
        for (int i = 0; i < count; i++)
        {
            var item = RollItem(row);
            // Items are keyed by UID, so a repeated UID would replace an earlier drop.
            inventory.m_nextStageDropItems[item.m_uid] = item;
        }
        inventory.Save_ServerGetItemInfo();
        BoxManager.Existing?.Update_NextStageCreateBox(r);
    }

    /// <summary>Rolls one drop under a fresh item UID.</summary>
    public static Local_SaveItemData RollItem(Local_StageDropData _row)
    {
        float g = GameRandom.Range(0f, 1f);
        int type = GameRandom.Range(0, 6);
        // Types 5 and 6 share one of the six equal shares: types 0 to 4 have a chance of 1/6 each,
        // 5 and 6 of 1/12 each.
        if (type == 5) type += GameRandom.Range(0, 2);
        var grade = RollGrade(_row, g);
        int tier = 0, index = 0;
        switch (grade)
        {
            // The limits are cumulative: below 0.00005 is tier 4, from there to 0.0005 tier 3, and
            // on to 0.005 tier 2. The lower grades pass -1 for tiers they cannot reach, since the
            // roll is never negative.
            case ItemGrade.Legend:
                (tier, index) = RollTier(GameRandom.Range(0f, 1f), 0.00005f, 0.0005f, 0.005f);
                break;
            case ItemGrade.Epic:
                (tier, index) = RollTier(GameRandom.Range(0f, 1f), -1f, 0.0005f, 0.005f);
                break;
            case ItemGrade.Unique:
                (tier, index) = RollTier(GameRandom.Range(0f, 1f), -1f, -1f, 0.005f);
                break;
            case ItemGrade.Rare:
                (tier, index) = RollTier(GameRandom.Range(0f, 1f), -1f, -1f, -1f);
                break;
            default:
                // Normal items stay at tier 0 and only draw a variant.
                index = GameRandom.Range(0, 2);
                break;
        }
        long uid = UID_Manager.Instance.Get_UID();
        // Packs the fields into decimal digits: type 3, tier 2, variant 0 gives 32000 plus the
        // grade. The settlement gets the type back by dividing by 10000, so the lower fields must
        // stay within their digits.
        int id = type * 10000 + tier * 1000 + index * 100 + (int)grade;
        return new Local_SaveItemData(uid, id, type, tier, index, (int)grade);
    }

    // High tiers come with variant 0; otherwise a variant is drawn and the roll picks tier 1 or 0.
    private static (int tier, int index) RollTier(float _t, float _tier4, float _tier3, float _tier2)
    {
        if (_t < _tier4) return (4, 0);
        if (_t < _tier3) return (3, 0);
        if (_t < _tier2) return (2, 0);
        int index = GameRandom.Range(0, 2);
        // Reached only by rolls at or above the tier 2 limit, so with 0.005 tier 1 covers 0.005 to
        // 0.5 and tier 0 the upper half.
        return (_t < 0.5f ? 1 : 0, index);
    }

    /// <summary>Settles the picked-up drops of the stage being left; returns how many were kept.</summary>
    public int Update_StageDropData()
    {
        var inventory = InventoryManager.Instance;
        var goods = GoodsSingleton.Instance;
        var newBook = new int[(int)ItemType.Length];
        var kept = new List<Local_SaveItemData>();
        int topaz = 0, newBookCount = 0;
        bool full = false;

        int settle = inventory.m_monsterKillGetItemCount;
        int seen = 0;
        foreach (var (uid, d) in inventory.m_nextStageDropItems)
        {
            // Only the first settle entries count; with 3 pick-ups out of 8 rolled items, the
            // other five are ignored.
            if (seen++ >= settle) break;
            // A type without an auto-sell setting gets -1.
            int autoSell = d.m_type >= 0 && d.m_type < goods.m_autoSells.Length ? (int)goods.m_autoSells[d.m_type] : -1;
            // The item count is read afresh for each drop because kept items raise it below, so
            // the inventory can fill up midway.
            switch (Settle(autoSell, d.m_grade, inventory.m_itemCount.Value, inventory.m_maxItemCount.Value))
            {
                case DropOutcome.Sold:
                    // A grade without a grow row adds no topaz, but the item is still recorded as
                    // sold.
                    topaz += ItemGrades.TryGrowRow(d.m_grade, out var g) ? g.m_price : 0;
                    inventory.m_sellStageDropItems[uid] = d;
                    break;
                case DropOutcome.Thrown:
                    inventory.m_deleteStageDropItems[uid] = d;
                    full = true;
                    break;
                default:
                    kept.Add(d);
                    // The ID is marked as owned at once, so a second copy in the same settlement
                    // is not counted as new.
                    if (!inventory.m_bookHaveDic.ContainsKey(d.m_id))
                    {
                        inventory.m_bookHaveDic[d.m_id] = d.m_id;
                        inventory.m_bookNewDic[d.m_id] = d.m_id;
                        inventory.m_localBookNewList.Add(d.m_id);
                        int kind = d.m_id / 10000;
                        if (kind >= 0 && kind < newBook.Length) newBook[kind]++;
                        Update_BookCell(kind, d.m_id);
                        newBookCount++;
                    }
                    // Only a UID that is also in the monster pick-up list takes up inventory space
                    // and joins the local save list, whose size feeds PlayManager.NeedsAutoSave.
                    if (inventory.m_monsterGetItemList.Exists(it => it.m_UID == uid))
                    {
                        inventory.m_getStageDropItems[uid] = d;
                        inventory.m_itemCount.Value += 1;
                        inventory.m_localSaveItemDic[uid] = d;
                    }
                    break;
            }
        }

        var saving = Ui_PowerSavingManager.Existing;
        if (saving != null && saving.m_powerSavingMode)
        {
            if (full) saving.Update_Inventory();
            if (kept.Count > 0) saving.Update_GetItem(kept);
        }

        // m_accTopaz is the running sum that NeedsAutoSave compares with its topaz threshold, so
        // it grows along with the balance and is saved here.
        if (topaz >= 1)
        {
            if (saving != null && saving.m_powerSavingMode) saving.Update_GetTopaz(topaz);
            goods.m_accTopaz += topaz;
            goods.m_topaz += topaz;
            Ui_TopManager.Existing?.Update_TopazControl(topaz);
            goods.Update_Topaz(goods.m_topaz);
            Ui_EventMessageManager.Existing?.Update_EventContent(
                "자동판매 : <color=#FFAB66>" + VelloStringScript.Velloint.GetComma(topaz) + " 토파즈</color>  획득 !", 2f);
            LocalSaveManager.Instance.Save_AccTopaz();
        }

        LocalSaveManager.Instance.Save_LocalInventory();
        if (newBookCount != 0)
        {
            LocalSaveManager.Instance.Save_LocalBook();
            Ui_OptionListManager.Existing?.Update_AchievementBook(newBook);
        }

        // Cleared so that the same pick-ups cannot be settled twice.
        inventory.m_monsterKillGetItemCount = 0;
        // Counts the whole buffers, so it covers everything settled since they were last emptied,
        // not just this stage.
        GameSparksManager.Instance.m_stageDropItemCount =
            inventory.m_sellStageDropItems.Count + inventory.m_getStageDropItems.Count + inventory.m_deleteStageDropItems.Count;
        return kept.Count;
    }

    /// <summary>Empties the stage drop buffers and the auto-sell proceeds.</summary>
    public static void Reset_StageDropBuffers()
    {
        // The pre-rolled items are not touched here; Update_NextStageData clears them itself.
        var inventory = InventoryManager.Instance;
        inventory.m_serverGetItemList.Clear();
        inventory.m_monsterGetItemList.Clear();
        inventory.m_monsterGetOrderList.Clear();
        inventory.m_sellStageDropItems.Clear();
        inventory.m_getStageDropItems.Clear();
        inventory.m_deleteStageDropItems.Clear();
        inventory.m_monsterKillGetItemCount = 0;
        GoodsSingleton.Instance.m_autoSellPrice = 0;
    }

    /// <summary>
    /// Refreshes the type's new-item count and the item's cell, and does nothing when there is no
    /// built book.
    /// </summary>
    private static void Update_BookCell(int _kind, int _id)
    {
        var book = Ui_OptionListManager.Existing?.BuiltBook;
        if (book == null) return;
        book.Update_AddNewItemCount((ItemType)_kind);
        var cells = book.SlotsOf((ItemType)_kind);
        if (cells != null && cells.TryGetValue(_id, out var cell)) cell.Update_Slot();
    }
}
