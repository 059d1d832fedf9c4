using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The enhancement screen: works on the item chosen in the info panel. Level-up with materials and level-up with topaz
/// are here (exp preview, gauge, material strip, topaz steps, their requests and the reply); the mode lives on the hero
/// screen. The stat preview is in the Preview part; the grade-up, compose, enchant and extraction set-ups in the Forge part.
/// </summary>
public partial class Ui_ItemStatsUpControl : Behaviour
{
    // header and cells
    public Text? m_nameText;
    public Image? m_gaugeBar;
    public Text? m_expText;
    public Button? m_exitBtn;
    public DummyItemSlot? m_nowSlot;
    public DummyItemSlot? m_afterSlot;
    // level-up groups
    public GameObject? m_LevelUpBack;
    public Text? m_selectCountText;
    public Text? m_currLevelText;
    public Text? m_nextLevelText;
    public Button? m_levelUpBtn;
    public Text? m_levelUpBtnText;
    public GameObject? m_topazLevelUpBack;
    public Button? m_topazLevelUpMinusBtn;
    public Button? m_topazLevelUpPlusBtn;
    public Text? m_topazLevelUpCostText;
    public Text? m_topazLevelUpTotalCostText;
    public Button? m_topazLevelUpBtn;
    public Text? m_topazLevelUpBtnText;
    /// <summary>The total price again, on the send button.</summary>
    public Text? m_topazLevelUpBtnCostText;
    // stat row
    public Text? m_statsText;
    public Text? m_currStatsText;
    public Text? m_nextStatsText;

    /// <summary>Cells that cannot be materials.</summary>
    public List<InventoryItemSlot> m_dontTouchSlot = new();
    /// <summary>Cells picked as materials.</summary>
    public List<InventoryItemSlot> m_consumeSelectSlot = new();
    public InventoryItemSlot? m_composeDeleteSlot;
    /// <summary>The previewed level-up reaches the full item.</summary>
    public bool m_maxLevel;
    public Ui_ItemLevelUpInventory? m_levelUpInventory;
    public int m_resultEXP;
    public int m_currEXP;
    public bool m_isRunning;
    public int m_topazLevelUpCount;
    public int m_topazLevelUpTotalCost;
    public readonly TopazLevelUpSteps m_topazSteps = new();

    Routine? m_gauge;
    Routine? m_barTween;
    readonly ClickBindings m_clicks = new();

    Item? Now => m_nowSlot?.m_item;

    public void Init()
    {
        m_clicks.Dispose();
        var ui = Ui_Manager.Instance;
        m_clicks.Bind(m_exitBtn, this, ui.m_sShortBtnClick, () => Ui_HeroManager.Existing?.Click_ExitBtn(), lockWhileRunning: true);
        m_clicks.Bind(m_levelUpBtn, this, ui.m_sShortBtnClick, Send_LevelUp, lockWhileRunning: true);
        m_clicks.Bind(m_topazLevelUpPlusBtn, this, ui.m_sShortBtnClick, Click_TopazLevelUpPlusBtn);
        m_clicks.Bind(m_topazLevelUpMinusBtn, this, ui.m_sShortBtnClick, Click_TopazLevelUpMinusBtn);
        m_clicks.Bind(m_topazLevelUpBtn, this, ui.m_sShortBtnClick, () =>
        {
            if (Now != null && m_topazSteps.Count > 0 && m_topazSteps.Total > 0) GameSparksManager.Instance.GS_ItemTopazLevelUp(Now.m_UID, m_topazSteps.Count);
        });
        m_levelUpInventory?.Init();
        Init_Forge();
        // Built on first use, while the inventory may be picking for a sale: the hero screen's own start-up
        // already ended the modes, so only this screen's part of a close runs here.
        Close_Own(Ui_HeroManager.Existing);
    }

    public override void OnDestroy() => m_clicks.Dispose();

    void Send_LevelUp()
    {
        if (Now == null || m_consumeSelectSlot.Count == 0) return;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sHeroLevelUp, this);
        // The item-level chapter's level-up is its event; the reply applies it like the ordinary one.
        if (TutorialSingleton.Instance.Is(TutorialType.ItemLevel, 8))
            GameSparksManager.Instance.GS_Tutorial_ItemLevelClear(Now.m_UID, m_consumeSelectSlot.Where(c => c.m_item != null).Select(c => c.m_item!.m_UID).ToList());
        else GameSparksManager.Instance.GS_ItemLevelUp(Now.m_UID);
    }

    static Local_ItemGrowData Grow(Item item) => ItemGrades.TryGrowRow(item.m_grade, out var row) ? row : new Local_ItemGrowData { m_maxLevel = 1, m_maxEXP = 1 };

    // ---------------- entries ----------------

    void Open_Level(Item item, bool topaz)
    {
        var screen = Ui_HeroManager.Instance;
        screen.m_itemInfoControl?.GameObject.SetActive(false);
        GameObject.SetActive(true);
        m_maxLevel = false;
        m_LevelUpBack?.SetActive(true);
        m_topazLevelUpBack?.SetActive(topaz);
        m_levelUpBtn?.GameObject.SetActive(!topaz);
        m_topazLevelUpBtn?.GameObject.SetActive(topaz);
        m_levelUpInventory?.Update_Active(!topaz);
        // Topaz steps show only the item as it will be: the current cell leaves the view.
        m_nowSlot?.Transform.Parent?.GameObject.SetActive(!topaz);
        Show_ForgeWidgets(ItemStatsUpType.Level);
        m_resultEXP = m_currEXP = item.m_exp;
        screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStatsUp;
        screen.m_statsUpType = ItemStatsUpType.Level;
        m_nowSlot?.Update_DummySlot(item, false);
        Update_TopInfo(item);
        Init_ExpGaugeBar(item);
        m_afterSlot?.Update_DummySlot(item, true);
        var own = InventoryManager.Instance.m_inventorySlotList.Find(c => c.m_item?.m_UID == item.m_UID);
        if (own != null) m_dontTouchSlot.Add(own);
    }

    /// <summary>Level-up with materials: the item's family can be picked, everything else is marked untouchable.</summary>
    public void Click_LevelUpBtn(Item _item)
    {
        Open_Level(_item, topaz: false);
        var tab = Ui_HeroManager.Instance.m_inventoryControl;
        var filter = Inventory.MaterialFamily(_item.m_type) switch { 0 => ItemFilterType.Weapon, 1 => ItemFilterType.Armor, _ => ItemFilterType.Accessory };
        InventoryManager.Instance.Filter_ItemListSlot(filter);
        tab?.Light_Filter(filter);
        foreach (var cell in InventoryManager.Instance.m_inventorySlotList)
        {
            var other = cell.m_item;
            if (other == null || other.m_UID == _item.m_UID) continue;
            if (other.m_wearHero != Define.EMPTY)
            {
                cell.m_checkBox.SetActive(false);
                cell.m_dontTouchWearImg.SetActive(true);
                cell.m_dontTouchImg.SetActive(false);
                m_dontTouchSlot.Add(cell);
            }
            else if (Inventory.MaterialFamily(other.m_type) == Inventory.MaterialFamily(_item.m_type))
            {
                cell.m_checkBox.SetActive(true);
                cell.m_dontTouchImg.SetActive(false);
            }
            else
            {
                cell.m_checkBox.SetActive(false);
                cell.m_dontTouchImg.SetActive(true);
                cell.m_dontTouchWearImg.SetActive(false);
                m_dontTouchSlot.Add(cell);
            }
        }
        Update_StatsContent(0);
        if (tab != null)
        {
            tab.Update_RectScroll();
            tab.m_levelUpMode = true;
        }
        TutorialManager.Advance(TutorialType.ItemLevel, 5);
    }

    /// <summary>Level-up with topaz: no card can be picked; plus and minus choose whole steps.</summary>
    public void Click_TopazLevelUpBtn(Item _item)
    {
        Open_Level(_item, topaz: true);
        foreach (var cell in InventoryManager.Instance.m_inventorySlotList)
        {
            if (cell.m_item == null || cell.m_item.m_UID == _item.m_UID) continue;
            cell.m_checkBox.SetActive(false);
            cell.m_dontTouchImg.SetActive(true);
            m_dontTouchSlot.Add(cell);
        }
        m_topazSteps.Reset(_item.m_level, _item.m_exp, Grow(_item));
        Update_TopazTexts();
        Update_StatsContent(0);
        var tab = Ui_HeroManager.Instance.m_inventoryControl;
        if (tab != null)
        {
            tab.Update_RectScroll();
            tab.m_levelUpMode = true;
        }
    }

    public void Click_TopazLevelUpPlusBtn()
    {
        if (m_maxLevel || !m_topazSteps.Push(out int exp)) return;
        Update_TopazLevelUpExpGaugeControl(exp);
    }

    public void Click_TopazLevelUpMinusBtn()
    {
        if (!m_topazSteps.Pop(out int exp)) return;
        Update_TopazLevelUpExpGaugeControl(exp);
    }

    public void Update_TopazLevelUpExpGaugeControl(int increaseExp)
    {
        m_resultEXP += increaseExp;
        Preview_Step();
        m_topazLevelUpCount = m_topazSteps.Count;
        m_topazLevelUpTotalCost = m_topazSteps.Total;
        Update_TopazTexts();
    }

    void Update_TopazTexts()
    {
        int balance = GoodsSingleton.Instance.m_topaz;
        bool chosen = m_topazSteps.Count > 0;
        // Only a step that costs something can be sent (a first step worth less than one topaz waits for another).
        bool sendable = m_topazSteps.Total > 0 && m_topazSteps.Total <= balance;
        if (m_topazLevelUpCostText != null)
        {
            m_topazLevelUpCostText.Value = VelloStringScript.Velloint.GetComma(m_topazSteps.NextPrice);
            m_topazLevelUpCostText.Color = m_topazSteps.Total + m_topazSteps.NextPrice <= balance ? Define.SELECT_TEXT_COLOR : Define.HERO_TYPE_COLOR[1];
        }
        var totalColour = m_topazSteps.Total == 0 ? Define.NONE_SELECT_TEXT_COLOR : sendable ? Define.SELECT_TEXT_COLOR : Define.HERO_TYPE_COLOR[1];
        string total = VelloStringScript.Velloint.GetComma(m_topazSteps.Total);
        foreach (var t in new[] { m_topazLevelUpTotalCostText, m_topazLevelUpBtnCostText })
        {
            if (t == null) continue;
            t.Value = total;
            t.Color = totalColour;
        }
        if (m_topazLevelUpMinusBtn != null) m_topazLevelUpMinusBtn.Interactable = chosen;
        if (m_topazLevelUpPlusBtn != null) m_topazLevelUpPlusBtn.Interactable = !m_maxLevel && (!chosen || m_topazSteps.Total + m_topazSteps.NextPrice <= balance);
        if (m_topazLevelUpBtn != null) m_topazLevelUpBtn.Interactable = sendable;
        if (m_topazLevelUpBtnText != null) m_topazLevelUpBtnText.Color = sendable ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
    }

    // ---------------- preview and gauge ----------------

    /// <summary>The exp preview follows the picked materials.</summary>
    public virtual void Update_ExpGaugeControl()
    {
        var item = Now;
        if (item == null) return;
        m_resultEXP = item.m_exp + m_consumeSelectSlot.Sum(c => c.m_item == null ? 0 : ItemExpModel.MaterialExp(c.m_item));
        Preview_Step();
    }

    void Preview_Step()
    {
        var item = Now;
        if (item == null) return;
        var grow = Grow(item);
        var p = ItemExpModel.Of(item.m_level, m_resultEXP, grow);
        m_maxLevel = p.Full;
        m_resultEXP = p.ResultExp;
        if (m_expText != null) m_expText.Value = p.Full ? "MAX" : ItemExpModel.Percent(p.Fraction);
        if (m_resultEXP != m_currEXP) Update_GaugeBar();
        Update_StatsContent(p.Level - item.m_level);
    }

    public void Update_GaugeBar()
    {
        if (m_isRunning) return;
        m_isRunning = true;
        m_gauge = StartRoutine(Update_MoveExpGaugeBar());
    }

    public IEnumerator Update_MoveExpGaugeBar()
    {
        while (m_currEXP != m_resultEXP && Now is { } item)
        {
            var grow = Grow(item);
            int direction = m_resultEXP > m_currEXP ? 1 : -1;
            m_currEXP += direction * ItemExpModel.Step(m_resultEXP, m_currEXP, grow.m_maxEXP);
            float f = m_currEXP / (float)grow.m_maxEXP;
            int shown = item.m_level + (int)MathF.Truncate(f);
            float fill = shown > grow.m_maxLevel ? 1f : f - MathF.Truncate(f);
            if (shown > grow.m_maxLevel) shown = grow.m_maxLevel;
            if (m_afterSlot?.m_item is { } preview && !ReferenceEquals(preview, item))
            {
                if (fill >= 1f && shown == grow.m_maxLevel) preview.m_exp = grow.m_maxEXP;
                else if (shown != preview.m_level) preview.m_level = shown;
                else preview.m_exp = 0;
                m_afterSlot.Update_DummySlot(preview, true);
            }
            if (m_gaugeBar != null) m_gaugeBar.Transform.LocalScale = new Vector3(fill, 1, 1);
            if (m_currEXP == m_resultEXP) break;
            yield return new WaitFixedStep();
        }
        m_isRunning = false;
    }

    public void Update_TopInfo(Item item)
    {
        if (m_nameText == null) return;
        m_nameText.Value = ItemStatLines.Title(item);
        m_nameText.Color = Define.GRADE_COLOR[ItemGrades.Row(item.m_grade)];
    }

    public void Init_ExpGaugeBar(Item item)
    {
        var grow = Grow(item);
        float a = item.m_exp / (float)grow.m_maxEXP;
        if (m_expText != null) m_expText.Value = a >= 1f ? "MAX" : ItemExpModel.Percent(a);
        if (m_gaugeBar == null) return;
        m_gaugeBar.Transform.LocalScale = Vector3.Zero;
        if (m_barTween != null) StopRoutine(m_barTween);
        m_barTween = null;
        if (a != 0)
            m_barTween = StartRoutine(VelloTweenScript.TweenTransform.LocalScale(m_gaugeBar.Transform, new Vector3(Math.Clamp(a, 0f, 1f), 1, 1), 0.25f, CurveManager.Instance.m_gradeUICurve));
    }

    // ---------------- reply ----------------

    /// <summary>Applies a level-up reply: the item takes the server's level and exp, the materials go, the views follow.</summary>
    public void Get_GSLevelUp(int _level, int _exp)
    {
        var item = Now;
        if (item == null) return;
        item.m_level = _level;
        item.m_exp = _exp;
        var grow = Grow(item);
        bool full = ItemStatLines.IsFull(item);
        float f = full ? 1f : _exp / (float)grow.m_maxEXP;
        if (m_gaugeBar != null) m_gaugeBar.Transform.LocalScale = new Vector3(f, 1, 1);
        var inventory = InventoryManager.Instance;
        foreach (var cell in m_consumeSelectSlot)
        {
            inventory.m_inventory?.m_newSlotList.Remove(cell);
            inventory.m_inventorySlotList.Remove(cell);
            if (cell.m_item != null) inventory.m_itemDic.Remove(cell.m_item.m_UID);
            cell.Delete();
        }
        m_consumeSelectSlot.Clear();
        m_levelUpInventory?.Destroy_Slot();
        if (m_gauge != null) StopRoutine(m_gauge);
        m_isRunning = false;
        item.Update_Stats();
        item.LevelUp();
        m_nowSlot?.Update_DummySlot(item, false);
        m_afterSlot?.Update_DummySlot(item, true);
        Ui_HeroManager.Existing?.m_itemInfoControl?.Update_ItemInfomation(item.m_UID);
        m_resultEXP = m_currEXP = _exp;
        m_topazSteps.Reset(item.m_level, item.m_exp, grow);
        Update_TopazTexts();
        Update_StatsContent(0);
        var screen = Ui_HeroManager.Existing;
        // The selected hero's stats changed with the item it wears: its stat toast, in the stage only.
        if (SceneManager.ActiveSceneName == StageScene.Name && screen != null && item.m_wearHero != Define.EMPTY && item.m_wearHero == screen.m_selectHero)
            Ui_StatsMessageManager.Existing?.Update_AloneStateContent(0);
        screen?.m_inventoryControl?.Update_OrderBy();
        // The level-up is done: the back step closes this screen and shows the info panel again.
        if (screen != null && screen.m_uiDepth == HeroUiDepth.Depth_ShowItemStatsUp) screen.Click_ExitBtn();
    }

    // ---------------- closing ----------------

    /// <summary>Closes the screen: the marks and picks go, the material strip closes, the mode goes back to none.</summary>
    public virtual void ActiveControlFalse()
    {
        var screen = Ui_HeroManager.Existing;
        var info = screen?.BuiltItemInfo;
        if (info != null && info.m_itemSlot?.m_item != null) info.GameObject.SetActive(true);
        Close_Own(screen);
        End_Modes(screen);
    }

    // The screen's own part of a close: its cells, marks, picks, gauge and material strip.
    void Close_Own(Ui_HeroManager? screen)
    {
        if (m_nowSlot != null) m_nowSlot.m_item = null;
        if (m_afterSlot != null) m_afterSlot.m_item = null;
        m_nowSlot?.Transform.Parent?.GameObject.SetActive(true);
        GameObject.SetActive(false);
        foreach (var cell in m_dontTouchSlot)
        {
            cell.m_dontTouchImg.SetActive(false);
            cell.m_dontTouchWearImg.SetActive(false);
        }
        m_dontTouchSlot.Clear();
        foreach (var cell in m_consumeSelectSlot)
            if (!cell.IsDeleted) cell.m_check.SetActive(false);
        m_consumeSelectSlot.Clear();
        if (m_gauge != null) StopRoutine(m_gauge);
        m_isRunning = false;
        if (screen != null && screen.m_statsUpType == ItemStatsUpType.Compose)
        {
            m_composeDeleteSlot?.Update_Active(true);
            m_composeDeleteSlot = null;
        }
        m_levelUpInventory?.Update_Active(false);
    }

    /// <summary>
    /// The steps of a close that are not this screen's own: the inventory's pick boxes and the hero screen's mode.
    /// Closing a screen not built yet does just these (it has no marks, picks or strip to clear).
    /// </summary>
    public static void End_Modes(Ui_HeroManager? screen)
    {
        foreach (var cell in InventoryManager.Instance.m_inventorySlotList) cell.m_checkBox.SetActive(false);
        if (screen != null && screen.m_statsUpType == ItemStatsUpType.Compose)
        {
            screen.m_statsUpType = ItemStatsUpType.None;
            screen.BuiltAutoSell?.Update_Active(false);
            screen.m_inventoryControl?.Click_ItemFilterBtn(ItemFilterType.All);
            foreach (var b in screen.m_inventoryControl?.m_itemFilterBtns ?? Array.Empty<GameObject?>()) b?.SetActive(true);
            screen.m_inventoryControl?.m_composeObject?.SetActive(false);
        }
        if (screen != null) screen.m_statsUpType = ItemStatsUpType.None;
        if (screen?.m_inventoryControl != null) screen.m_inventoryControl.m_levelUpMode = false;
    }
}
