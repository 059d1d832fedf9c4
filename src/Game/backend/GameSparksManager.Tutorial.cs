/*
 * Reports each finished tutorial chapter to the backend and applies the answer. A GS_ method
 * queues its request through Start_Gated under the chapter's kind, and the matching Reply_ method
 * updates goods, heroes, items or premiums, refreshes the screens that exist, moves the tutorial
 * on and releases the gate. Requests that carry the local delta are followed by Reset_LocalData
 * once their reply is applied. Screens are reached through Existing and may be absent, so the
 * model is updated directly where a screen would otherwise do it.
 */
using System.Globalization;
using Engine;
using Platform.Backend;

namespace Game;

// The tutorial's chapter events. Each waits for the gate like every gated request; its reply applies the chapter's
// outcome and moves the tutorial on. The server decides every amount: what a request names is only a claim.
public partial class GameSparksManager
{
    public const int TutorialTopaz = 200;
    public static readonly BigData TutorialTrainingPoints = new(100, 0);

    static bool InStageScene => SceneManager.ActiveSceneName == StageSceneName;

    /// <summary>Training points as the wire carries them: invariant round-trip text and a unit count.</summary>
    public static string TrainingPointText(BigData _points) => _points.GetDoubleValue().ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Value and unit have to be sent together, since either alone does not give the amount. The
    /// request is returned so that callers can go on chaining attributes.
    /// </summary>
    static LogEventRequest With_TrainingPoints(LogEventRequest _request, BigData _points) =>
        _request.SetEventAttribute("TrainingPointValue", TrainingPointText(_points))
            .SetEventAttribute("TrainingPointUnit", (long)_points.GetUnitCount());

    static TutorialManager? Tutorial => TutorialManager.Existing;

    /// <summary>
    /// Does nothing when no tutorial manager exists, so replies can call it without a check. It is
    /// also passed as the callback of the shop draw.
    /// </summary>
    static void Tutorial_Next() => Tutorial?.Click_NextBtn();

    // ---------------- goods and level ----------------

    public void GS_Tutorial_GoldClear(int _topaz) =>
        Start_Gated(gamesparksType.Tutorial_GoldClear,
            () =>
            {
                var delta = Send_LocalData();
                return new LogEventRequest("Tutorial_GoldClear").SetEventAttribute("Topaz", _topaz).SetEventAttribute("ReceiveData", delta);
            },
            r => Reply_Tutorial_GoldClear(r, _topaz));

    public void Reply_Tutorial_GoldClear(LogEventResponse _response, int _topaz)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var goods = GoodsSingleton.Instance;
        // This reply is not asked for a balance: the amount named in the request is added to the
        // local one, so 1000 with a claim of 200 becomes 1200.
        goods.Update_Topaz(goods.m_topaz + _topaz);
        if (InStageScene) Ui_TopManager.Existing?.Update_TopazControl(_topaz);
        // The goods and level chapters go on through their own completion methods and not through
        // Tutorial_Next.
        Tutorial?.Start_GoodsComplete();
        Reset_LocalData();
        Release(gamesparksType.Tutorial_GoldClear);
    }

    /// <summary>Sends the balance plus the chapter's points as it is now, not as it will be when the gate frees.</summary>
    public void Gs_Tutorial_LevelClear()
    {
        // Computed outside the builder on purpose. With 50 points now, 150 is sent even if the
        // balance changes while the request waits; the reply then adds 100 to whatever the balance
        // is by that time.
        var total = GoodsSingleton.Instance.m_trainingPoint + TutorialTrainingPoints;
        Start_Gated(gamesparksType.Tutorial_LevelClear,
            () =>
            {
                var delta = Send_LocalData();
                return With_TrainingPoints(new LogEventRequest("Tutorial_LevelClear"), total).SetEventAttribute("ReceiveData", delta);
            },
            Reply_Tutorial_LevelClear);
    }

    public void Reply_Tutorial_LevelClear(LogEventResponse _response)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        // Credited once in any scene: in the stage scene the fly-in credits as it shows (or at once without a free one).
        var top = InStageScene ? Ui_TopManager.Existing : null;
        if (top != null)
        {
            // The fly-in gets a new BigData, so the shared static value is not the object handed
            // out.
            top.Update_TrainingPointControl(new BigData(TutorialTrainingPoints));
            top.Update_TrainingPoint();
        }
        else
        {
            // Without the HUD nothing else credits the points, so the balance and its displayed
            // text are both set here.
            var goods = GoodsSingleton.Instance;
            goods.m_trainingPoint = goods.m_trainingPoint + TutorialTrainingPoints;
            goods.m_trainingPointStr.Value = goods.m_trainingPoint.ToString();
        }
        Tutorial?.Start_LevelComplete();
        Reset_LocalData();
        Release(gamesparksType.Tutorial_LevelClear);
    }

    // ---------------- hero ----------------

    /// <summary>The first training: the cost is taken when the request is sent, and the balance after it is what is sent.</summary>
    public void GS_Tutorial_HeroClear(int _heroNumber, int _grade, int _trainingIndex, Action? _applied = null) =>
        Start_Gated(gamesparksType.Tutorial_HeroClear,
            () =>
            {
                // Taken before the cost is deducted below, so the delta is read while the old
                // balance still stands.
                var delta = Send_LocalData();
                var goods = GoodsSingleton.Instance;
                var cost = HeroManager.Instance.m_heroTrainingCost.m_cost;
                // A missing cost table or a grade outside it deducts nothing, and the request
                // still goes out with the unchanged balance.
                if (cost != null && _grade >= 0 && _grade < cost.Length) goods.m_trainingPoint = goods.m_trainingPoint - cost[_grade];
                var request = new LogEventRequest("Tutorial_HeroClear").SetEventAttribute("HeroIndex", _heroNumber)
                    .SetEventAttribute("Grade", _grade).SetEventAttribute("TrainingIndex", _trainingIndex);
                return With_TrainingPoints(request, goods.m_trainingPoint).SetEventAttribute("ReceiveData", delta);
            },
            r => Reply_Tutorial_HeroClear(r, _heroNumber, _grade, _trainingIndex, _applied));

    public void Reply_Tutorial_HeroClear(LogEventResponse _response, int _heroNumber, int _grade, int _trainingIndex, Action? _applied)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        var goods = GoodsSingleton.Instance;
        // On success the balance deducted at sending stands. Otherwise the server's figure
        // replaces it, and a missing value or unit reads as 0. Clamping the unit at 0 keeps a
        // negative number from wrapping into a huge one in the cast to uint.
        if (d.GetBoolean("Return_Success") != true)
            goods.m_trainingPoint = new BigData(d.GetNumber("Return_Value") ?? 0, (uint)Math.Max(0, d.GetLong("Return_Unit") ?? 0));
        goods.m_trainingPointStr.Value = goods.m_trainingPoint.ToString();
        if (InStageScene) Ui_TopManager.Existing?.Update_TrainingPoint();
        var heroes = HeroManager.Instance.m_heros;
        // An unknown hero number skips the training step, but the callback, the reset and the next
        // tutorial step still run.
        if (_heroNumber >= 0 && _heroNumber < heroes.Length)
        {
            var hero = heroes[_heroNumber];
            if (_grade < hero.m_trainingCount.GetLength(0) && _trainingIndex < hero.m_trainingCount.GetLength(1))
            {
                // Without a count in the reply, the hero's present count is used.
                int count = (int)(d.GetLong("Return_TrainingCount") ?? hero.m_trainingCount[_grade, _trainingIndex]);
                // The count is the server's; the step's effect is applied once on top of the count before it.
                hero.m_trainingCount[_grade, _trainingIndex] = Math.Max(0, count - 1);
                hero.Update_TrainingComplete(_grade, _trainingIndex, 1);
                // Written again so that the stored count ends as the server's. With a count of 3
                // the entry is set to 2, one step is applied, and then 3 is stored.
                hero.m_trainingCount[_grade, _trainingIndex] = count;
                Ui_TrainingContent.Find(_grade, _trainingIndex)?.Update_AfterServerStep(hero);
            }
        }
        // Called only when the reply had no error, and before the tutorial moves on, so the
        // caller's own update is in place for the next step.
        _applied?.Invoke();
        Reset_LocalData();
        Tutorial_Next();
        Release(gamesparksType.Tutorial_HeroClear);
    }

    // ---------------- items ----------------

    public void GS_Tutorial_ItemLevelClear(long _uid, IReadOnlyList<long> _materials) =>
        Start_Gated(gamesparksType.Tutorial_ItemLevelClear,
            () =>
            {
                var delta = Send_LocalData();
                // The UIDs travel as a number list inside their own data object, copied from the
                // caller's list when the request is built.
                var list = new GSData().AddNumberList("DeleteItems", _materials.ToList());
                return new LogEventRequest("Tutorial_ItemLevelClear").SetEventAttribute("ItemUID", _uid)
                    .SetEventAttribute("DeleteItemsUID", list).SetEventAttribute("ReceiveData", delta);
            },
            r => Reply_Tutorial_ItemLevelClear(r, _uid, _materials.Count));

    public void Reply_Tutorial_ItemLevelClear(LogEventResponse _response, long _uid, int _materials)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        // As the ordinary level-up reply: the enhancement screen takes the level and removes the materials the server consumed.
        var screen = Ui_HeroManager.Existing?.m_itemStatsUpControl;
        // The open screen gets level 1 and experience 0 for fields the reply lacks, while the
        // branch without a screen keeps the item's own values.
        if (screen != null) screen.Get_GSLevelUp((int)(d.GetLong("Return_Level") ?? 1), (int)(d.GetLong("Return_Exp") ?? 0));
        else if (InventoryManager.Instance.m_itemDic.TryGetValue(_uid, out var item))
        {
            item.m_level = d.GetInt("Return_Level") ?? item.m_level;
            item.m_exp = d.GetInt("Return_Exp") ?? item.m_exp;
        }
        var inventory = InventoryManager.Instance;
        // Lowered by the number of materials in the request: 50 items less 4 gives 46. The clamp
        // stops the count at 0.
        inventory.m_itemCount.Value = Math.Max(0, inventory.m_itemCount.Value - _materials);
        Reset_LocalData();
        Tutorial_Next();
        Release(gamesparksType.Tutorial_ItemLevelClear);
    }

    public void GS_Tutorial_ItemGradeClear(long _uid) =>
        Start_Gated(gamesparksType.Tutorial_ItemGradeClear,
            () =>
            {
                var delta = Send_LocalData();
                return new LogEventRequest("Tutorial_ItemGradeClear").SetEventAttribute("ItemUID", _uid).SetEventAttribute("ReceiveData", delta);
            },
            r => Reply_Tutorial_ItemGradeClear(r, _uid));

    public void Reply_Tutorial_ItemGradeClear(LogEventResponse _response, long _uid)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        // Fetched before the branch because success and refusal both have to finish on this
        // screen.
        var up = Ui_HeroManager.Existing?.m_itemStatsUpControl;
        if (d.GetBoolean("Return_Success") == true)
        {
            // The book and the balance are updated before the item itself changes grade.
            InventoryManager.Instance.Update_NewBookItems(d.GetGSData("Return_NewItemDic"));
            GoodsSingleton.Instance.Update_Topaz(d.GetInt("Return_Topaz") ?? GoodsSingleton.Instance.m_topaz);
            // As the ordinary grade-up reply: the item is rebuilt from its new id at level 1, as the server keeps it.
            int id = (int)(d.GetLong("Return_ID") ?? 0);
            var grade = (ItemGrade)(int)(d.GetLong("Return_Grade") ?? 0);
            // The screen does the rebuild when it exists; otherwise the item is changed in the
            // dictionary, and a UID that is not there changes nothing.
            if (up != null) up.Complete_GradeUp(_uid, id, grade);
            else if (InventoryManager.Instance.m_itemDic.TryGetValue(_uid, out var item))
            {
                (item.m_id, item.m_grade, item.m_level, item.m_exp) = (id, grade, 1, 0);
            }
            // Only an accepted grade-up resets the delta and moves the tutorial on; after a
            // refusal the player stays on this step, with the gate released below.
            Reset_LocalData();
            Tutorial_Next();
        }
        // A refusal must not leave the result screen, opened for this request, waiting for ever.
        else up?.Refuse_GradeUp();
        Release(gamesparksType.Tutorial_ItemGradeClear);
    }

    /// <summary>Durable: resent after a lost connection; the server answers a repeat true without a second grant.</summary>
    public void GS_Tutorial_ItemWearClear(int _heroNumber, long _uid, ItemParts _slot) =>
        Start_Gated(gamesparksType.Tutorial_ItemWearClear,
            () => new LogEventRequest("Tutorial_ItemWearClear").SetDurable(true),
            r => Reply_Tutorial_ItemWearClear(r, _heroNumber, _uid, _slot));

    public void Reply_Tutorial_ItemWearClear(LogEventResponse _response, int _heroNumber, long _uid, ItemParts _slot)
    {
        if (_response.HasErrors)
        {
            // The gate is released first here, as in the deck chapter, and then the error gets the
            // ReconnectOnly handling.
            Release(gamesparksType.Tutorial_ItemWearClear);
            Handle_Error(_response, GSErrorVariant.ReconnectOnly);
            return;
        }
        // A refusal, or a reply without the flag, changes nothing: no item is worn and the
        // tutorial stays where it is.
        if (_response.ScriptData.GetBoolean("Return_Success") != true)
        {
            Release(gamesparksType.Tutorial_ItemWearClear);
            return;
        }
        // The hero number and the slot index the arrays directly, so callers must pass valid ones.
        var hero = HeroManager.Instance.m_heros[_heroNumber];
        // Read before Wear_Part replaces it; compared with EMPTY_ITEM, it tells the panel whether
        // the slot was already occupied.
        long worn = hero.m_wearItems[(int)_slot];
        var inventory = InventoryManager.Instance;
        if (inventory.m_autoWearCount > 0) inventory.m_autoWearCount--;
        if (inventory.m_autoWearCount == 0)
        {
            Release(gamesparksType.Tutorial_ItemWearClear);
            if (!TutorialSingleton.Instance.m_complete) Tutorial_Next();
        }
        // The wear goes through the panel like any other, so the cards, the equipment cell and the panel follow.
        Wear_Part(_heroNumber, (int)_slot, _uid, worn != Define.EMPTY_ITEM);
        GoodsSingleton.Instance.Update_InventoryHeroData(1, true);
        // Comes after the hero data update so that the cards are redrawn from the new state. Both
        // calls concern hero 1, whichever hero wears the item.
        Hand_Over_WearHero();
        LocalSaveManager.Instance.Save_WearItem(_heroNumber);
        Tutorial_Next();
        Release(gamesparksType.Tutorial_ItemWearClear);
    }

    // Hero 1, now owned: the hero screen, its passive and its three cards show it.
    static void Hand_Over_WearHero()
    {
        var screen = Ui_HeroManager.Existing;
        if (screen != null && screen.IsOpen) screen.m_heroInfoControl?.Update_HeroInfomation(HeroManager.Instance.m_heros[0]);
        var cards = HeroInventoryManager.Instance;
        var heroes = HeroManager.Instance.m_heros;
        // The passive is the model's; cards not made yet read the hero when they are.
        var hero = cards.m_heroListDic.GetValueOrDefault(1) ?? (heroes.Length > 1 ? heroes[1] : null);
        // The hero held by the card list is preferred, then the one in the model. The length check
        // keeps a shorter hero array from throwing, and with neither present the passive is left
        // alone.
        hero?.Update_PurchasePassiveData();
        // Each card is looked up separately, and one that is not found is simply skipped.
        cards.Find_HeroListSlot(1)?.Update_HeroData();
        cards.Find_HeroSwipeSlot(1)?.Update_HeroData();
        cards.Find_HeroDeckListSlot(1)?.Update_HeroData();
    }

    // ---------------- deck and shop ----------------

    public void GS_Tutorial_DeckSettingClear() =>
        Start_Gated(gamesparksType.Tutorial_DeckSettingClear,
            () => new LogEventRequest("Tutorial_DeckSettingClear"),
            Reply_Tutorial_DeckSettingClear);

    /// <summary>
    /// The request carries no delta, so this reply does not call Reset_LocalData.
    /// </summary>
    public void Reply_Tutorial_DeckSettingClear(LogEventResponse _response)
    {
        if (_response.HasErrors)
        {
            Release(gamesparksType.Tutorial_DeckSettingClear);
            Handle_Error(_response, GSErrorVariant.ReconnectOnly);
            return;
        }
        var d = _response.ScriptData;
        if (d.GetBoolean("Return_Success") == true)
        {
            var goods = GoodsSingleton.Instance;
            // Kept so that the fly-in shows the change and not the balance: 500 before and 550
            // after shows 50. A reply without Return_Ruby shows 0.
            int before = goods.m_ruby;
            goods.Update_Ruby(d.GetInt("Return_Ruby") ?? before);
            if (InStageScene) Ui_TopManager.Existing?.Update_RubyControl(goods.m_ruby - before);
            Tutorial_Next();
        }
        Release(gamesparksType.Tutorial_DeckSettingClear);
    }

    public void GS_Tutorial_HeroPurchaseClear(int _heroNumber) =>
        Start_Gated(gamesparksType.Tutorial_HeroPurchaseClear,
            () =>
            {
                var delta = Send_LocalData();
                return new LogEventRequest("Tutorial_HeroPurchaseClear").SetEventAttribute("Index", _heroNumber).SetEventAttribute("ReceiveData", delta);
            },
            r => Reply_Tutorial_HeroPurchaseClear(r, _heroNumber));

    public void Reply_Tutorial_HeroPurchaseClear(LogEventResponse _response, int _heroNumber)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        int ruby = d.GetInt("Return_Ruby") ?? GoodsSingleton.Instance.m_ruby;
        if (d.GetBoolean("Return_Success") == true)
        {
            // The purchase goes through the same success handler as an ordinary hero purchase,
            // with the balance the server reports. The delta reset and the next step belong to
            // this branch alone, so a refusal leaves the chapter open.
            PurchaseManager.Instance.RubyPurchase_HeroSuccess(_heroNumber, ruby);
            Set_RubyConsume(d);
            Reset_LocalData();
            Tutorial_Next();
        }
        else PurchaseManager.Instance.RubyPurchase_HeroFail(_heroNumber, ruby);
        Release(gamesparksType.Tutorial_HeroPurchaseClear);
    }

    /// <summary>The shop's first weapon draw; the gate kind is the ordinary ruby draw's.</summary>
    public void GS_Tutorial_ItemPurchaseClear(int _count, ItemType _type) =>
        Start_Gated(gamesparksType.Purchase_Ruby,
            () =>
            {
                // Built under the ruby purchase kind, so the draw takes its turn with ordinary
                // ruby purchases.
                var delta = Send_LocalData();
                return new LogEventRequest("Tutorial_ItemPurchaseClear").SetEventAttribute("Count", _count)
                    .SetEventAttribute("Type", (int)_type).SetEventAttribute("ReceiveData", delta);
            },
            r => Reply_Tutorial_ItemPurchaseClear(r, _count));

    /// <summary>Applied as the ordinary draw (items, book, balance, result screen), then one step.</summary>
    public void Reply_Tutorial_ItemPurchaseClear(LogEventResponse _response, int _count) =>
        Reply_RubyPurchaseItem(_response, _count, Tutorial_Next);

    // ---------------- book ----------------

    public const string BookRewardPrefix = "도감 보상 : <color=#FF6464>";
    /// <summary>
    /// Closes the colour tag that BookRewardPrefix opens, so the two must be used as a pair around
    /// the number.
    /// </summary>
    public const string BookRewardSuffix = " 루비</color>  획득 !";

    public void GS_Tutorial_BookClear(Item _item) =>
        Start_Gated(gamesparksType.Tutorial_BookClear,
            () =>
            {
                var delta = Send_LocalData();
                return new LogEventRequest("Tutorial_BookClear").SetEventAttribute("ID", _item.m_id)
                    .SetEventAttribute("Grade", (int)_item.m_grade).SetEventAttribute("ReceiveData", delta);
            },
            r => Reply_Tutorial_BookClear(r, _item));

    public void Reply_Tutorial_BookClear(LogEventResponse _response, Item _item)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        var goods = GoodsSingleton.Instance;
        // Taken before the balance is updated, because the message below shows the difference: 300
        // before and 330 after reads as 30.
        int before = goods.m_ruby;
        // One clock reading serves all three end dates, so they are worked out against the same
        // moment.
        var now = TimeManager.Instance.m_time;
        // A flag missing from the reply keeps its present value, whereas each end date is set anew
        // every time.
        goods.m_speedPremium = d.GetBoolean("Return_Speed") ?? goods.m_speedPremium;
        goods.m_speed_EndDate = RecordReader.ClockDate(d.GetString("Return_SpeedEndDate") ?? "", now);
        goods.m_autoBoxPremium = d.GetBoolean("Return_AutoBox") ?? goods.m_autoBoxPremium;
        goods.m_autoBox_EndDate = RecordReader.ClockDate(d.GetString("Return_AutoBoxEndDate") ?? "", now);
        goods.m_autoSellPremium = d.GetBoolean("Return_AutoSell") ?? goods.m_autoSellPremium;
        goods.m_autoSell_EndDate = RecordReader.ClockDate(d.GetString("Return_AutoSellEndDate") ?? "", now);
        if (InStageScene) Ui_TopManager.Existing?.Update_PremiumBtn();
        // Double speed only comes with the speed trial: without it nothing would ever set the speed back.
        if (goods.m_speedPremium)
        {
            goods.m_speedValue = 2;
            // The stored speed and the engine's time scale must change together; the button is
            // refreshed afterwards to show it.
            Time.TimeScale = goods.m_speedValue;
            Ui_Manager.Existing?.Update_SpeedBtn();
        }
        goods.Update_Ruby(d.GetInt("Return_Ruby") ?? before);
        Ui_EventMessageManager.Existing?.Update_EventContent(
            BookRewardPrefix + VelloStringScript.Velloint.GetComma(goods.m_ruby - before) + BookRewardSuffix, 2f);
        // Removed before the cell and the badge are refreshed below, since those are to show the
        // entry as no longer new.
        InventoryManager.Instance.m_bookNewDic.Remove(_item.m_id);
        // The entry is no longer new: its cell and the side menu's badge say so.
        var book = Ui_OptionListManager.Existing;
        // Only a book that has been built has cells to refresh. The comparison with true covers a
        // missing screen, book or slot table as well as an unknown id.
        if (book?.BuiltBook?.SlotsOf(Item.KindOfId(_item.m_id))?.TryGetValue(_item.m_id, out var cell) == true) cell.Update_Slot();
        book?.Update_BookNew();
        Reset_LocalData();
        Tutorial_Next();
        Release(gamesparksType.Tutorial_BookClear);
    }
}
