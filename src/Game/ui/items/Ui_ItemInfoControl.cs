/*
 * Shows one owned item, sends its wear and take-off requests, and applies wears and take-offs to
 * the model and the views. A caller opens the panel with ActiveControl and then fills it with
 * Update_ItemInfomation, which sets the selected item that the button handlers work on. Click_Wear
 * and Click_TakeOff only choose hero and part and send a request. The change itself runs through
 * WearItem and TakeOffItem, or through the static Wear_Local and TakeOff_Local, which also work
 * without a panel. In each case the model changes first, the card, equipment cell and battle power
 * are redrawn from it, and an open panel closes last.
 */
using Engine;

namespace Game;

/// <summary>
/// The item info panel: one owned item with its preview, title, exp, price and stat lines; wearing and taking it off,
/// and the entries to the enhancement screen's six modes. It also applies wears and take-offs locally.
/// </summary>
public partial class Ui_ItemInfoControl : Behaviour
{
    /// <summary>
    /// Set by Update_ItemInfomation and dropped by ActiveControl when the panel closes and the
    /// item's card is found. Handlers therefore test it for null, and code that closes the panel
    /// must take what it needs from it first.
    /// </summary>
    public Item? m_selectItem;
    public DummyItemSlot? m_itemSlot;
    public Ui_ItemStats? m_itemStats;
    public Text? m_nameText;
    public Button? m_exitBtn;
    public Image? m_gaugeBar;
    public Text? m_expText;
    public Button? m_wearBtn;
    public Text? m_wearBtnText;
    public Button? m_takeOffBtn;
    public Text? m_takeOffBtnText;
    public Button? m_levelUpBtn;
    public Text? m_levelUpBtnText;
    public Button? m_topazLevelUpBtn;
    public Text? m_topazLevelUpBtnText;
    public Text? m_priceText;

    readonly ClickBindings m_clicks = new();

    public void Init()
    {
        // Drops the earlier bindings before binding again, so that a second Init does not leave
        // two handlers on a button.
        m_clicks.Dispose();
        var ui = Ui_Manager.Instance;
        m_clicks.Bind(m_exitBtn, this, ui.m_sBtnClick, () =>
        {
            // Closing clicks the All filter on the tab, so the list is filtered only after it,
            // from the filter the tab then holds. Unlike the other closing paths, the exit sets
            // the depth back to the hero base without checking for the grade-up depth.
            ActiveControl(false);
            var screen = Ui_HeroManager.Existing;
            screen?.BuiltWearItems?.Reset_SelectImage();
            if (screen != null) screen.m_uiDepth = HeroUiDepth.Depth_HeroBase;
            if (screen?.m_inventoryControl is { } tab) InventoryManager.Instance.Filter_ItemListSlot(tab.m_itemFilter);
        });
        m_clicks.Bind(m_wearBtn, this, "", Click_Wear);
        m_clicks.Bind(m_takeOffBtn, this, "", Click_TakeOff);
        m_clicks.Bind(m_levelUpBtn, this, ui.m_sBtnClick, () => { if (m_selectItem != null) Ui_HeroManager.Existing?.m_itemStatsUpControl?.Click_LevelUpBtn(m_selectItem); });
        m_clicks.Bind(m_topazLevelUpBtn, this, ui.m_sBtnClick, () => { if (m_selectItem != null) Ui_HeroManager.Existing?.m_itemStatsUpControl?.Click_TopazLevelUpBtn(m_selectItem); });
        Bind_Entries(ui);
        // Hides the object directly instead of through ActiveControl, so Init leaves the screen
        // depth, the tab and the hero info alone.
        GameObject.SetActive(false);
    }

    public override void OnDestroy() => m_clicks.Dispose();

    /// <summary>Wear: the selected part, else the item's own part (rings to a free ring part).</summary>
    void Click_Wear()
    {
        // A click is ignored while any request is still waiting, because the reply may change who
        // wears what.
        if (GameSparksManager.Instance.m_gamesparksWaitList.Count > 0 || m_selectItem == null) return;
        var screen = Ui_HeroManager.Instance;
        var hero = HeroManager.Instance.m_heros[screen.m_selectHero];
        var item = m_selectItem;
        // None means no equipment part was chosen, or the equipment view is not built; the part
        // then follows from the item's type.
        var selected = screen.BuiltWearItems?.m_selectParts ?? ItemParts.None;
        var warning = Ui_WarningMessageManager.Existing;
        ItemParts part;
        if (selected != ItemParts.None)
        {
            // The item must fit the chosen part. On a mismatch nothing is sent, and only a chosen
            // ring part explains itself with a message.
            if (InventoryManager.TypeOfPart(selected) == item.m_type) part = selected;
            else
            {
                if (selected is ItemParts.RingL or ItemParts.RingR) warning?.Update_EventContent("<color=#FF6464>장착 부위가 올바르지 않습니다 !</color> ");
                return;
            }
        }
        else if (item.m_type == ItemType.Ring)
        {
            // The left ring part is tried first: with the left taken and the right empty, the ring
            // goes right. With both taken the code does not pick one to replace; it asks for a
            // part, closes the panel and sends nothing.
            if (hero.m_wearItems[(int)ItemParts.RingL] == Define.EMPTY_ITEM) part = ItemParts.RingL;
            else if (hero.m_wearItems[(int)ItemParts.RingR] == Define.EMPTY_ITEM) part = ItemParts.RingR;
            else
            {
                warning?.Update_EventContent("<color=#FF6464>먼저 반지 장착 부위를 선택해 주세요 !</color> ");
                ActiveControl(false);
                if (screen.m_uiDepth != HeroUiDepth.Depth_ItemGradeUp) screen.m_uiDepth = HeroUiDepth.Depth_HeroBase;
                screen.BuiltWearItems?.Reset_SelectImage();
                return;
            }
            Click_Sound();
        }
        else
        {
            Click_Sound();
            // The cast needs each non-ring ItemType to have the same number as its ItemParts
            // value. Rings have two parts, which is why they are handled above.
            part = (ItemParts)(int)item.m_type;
            // The wear chapter's wear is its event; the reply wears the item and moves the tutorial on.
            if (TutorialSingleton.Instance.Is(TutorialType.ItemWear, 0))
            {
                GameSparksManager.Instance.GS_Tutorial_ItemWearClear(screen.m_selectHero, item.m_UID, part);
                return;
            }
        }
        // Only the request starts here; the item and the views stay as they are until WearItem or
        // Wear_Local runs.
        StartRoutine(GameSparksManager.Instance.Coroutine_WearItem(screen.m_selectHero, item.m_UID, part));
    }

    // A wear into a chosen equipment part goes quietly; a wear by the item's own part clicks.
    void Click_Sound() => Ui_Manager.PlaySound(Ui_Manager.Instance.m_sItemWearBtnClick, this);

    void Click_TakeOff()
    {
        // Hero and part come from the item, not from the screen's selection, so an item worn by a
        // hero other than the selected one can be taken off too.
        if (GameSparksManager.Instance.m_gamesparksWaitList.Count > 0 || m_selectItem == null || m_selectItem.m_wearHero == Define.EMPTY) return;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sItemTakeOffBtnClick, this);
        StartRoutine(GameSparksManager.Instance.Coroutine_TakeOffItem(m_selectItem.m_wearHero, m_selectItem.m_UID, m_selectItem.m_parts));
    }

    /// <summary>Opens or closes the panel; callers fill it after opening.</summary>
    public void ActiveControl(bool _active)
    {
        var screen = Ui_HeroManager.Existing;
        var tab = screen?.m_inventoryControl;
        if (_active)
        {
            // The grade-up depth is kept, so opening the panel under a running result does not
            // change what the back key acts on. Closing does not set a depth here; that is left to
            // the callers.
            if (screen != null && screen.m_uiDepth != HeroUiDepth.Depth_ItemGradeUp) screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStats;
            tab?.Set_Entries(false);
            screen?.BuiltInfo?.GameObject.SetActive(false);
        }
        else
        {
            if (m_itemSlot != null) m_itemSlot.m_item = null;
            // In sell mode the cancel call takes the place of bringing the entries back directly.
            if (tab != null && tab.m_sellMode) tab.Update_SelectSellCancel();
            else tab?.Set_Entries(true);
            tab?.Click_ItemFilterBtn(ItemFilterType.All);
            screen?.BuiltInfo?.GameObject.SetActive(true);
        }
        // On opening, this still refers to the previous selection, since callers fill the panel
        // afterwards; its card loses the highlight before a new item is set.
        if (m_selectItem != null && InventoryManager.Instance.FindSlot(m_selectItem) is { } cell)
        {
            cell.Update_SelectImage(false);
            if (!_active) m_selectItem = null;
        }
        GameObject.SetActive(_active);
    }

    /// <summary>Fills the panel with the owned item of the UID.</summary>
    public void Update_ItemInfomation(long _uid)
    {
        // An empty or unknown UID leaves the panel showing what it showed before.
        if (_uid == Define.EMPTY_ITEM || !InventoryManager.Instance.m_itemDic.TryGetValue(_uid, out var item)) return;
        m_selectItem = item;
        m_itemSlot?.Update_DummySlot(item, false);
        // For a grade without a grow row the maximum exp is 1, which keeps the gauge division
        // below from dividing by zero.
        var grow = ItemGrades.TryGrowRow(item.m_grade, out var row) ? row : new Local_ItemGrowData { m_maxLevel = 1, m_maxEXP = 1 };
        if (m_priceText != null) m_priceText.Value = VelloStringScript.Velloint.GetComma(grow.m_price);
        var screen = Ui_HeroManager.Existing;
        // Matching the wearer against the selected index needs a hero's m_uniqueNumber, which
        // Apply_Wear stores in m_wearHero, to equal its index in m_heros.
        if (screen != null && item.m_wearHero == screen.m_selectHero && item.m_parts != ItemParts.None)
            screen.BuiltWearItems?.m_wearItemSlots[(int)item.m_parts]?.Update_WearItem(item);
        m_itemStats?.Update_Stats(item);
        bool worn = item.m_wearHero != Define.EMPTY;
        // The range is tested before m_haveHero is indexed, so a selection outside the array
        // counts as not owned and the wear button is shown but unusable.
        bool owned = screen != null && screen.m_selectHero >= 0 && screen.m_selectHero < GoodsSingleton.Instance.m_haveHero.Length
            && GoodsSingleton.Instance.m_haveHero[screen.m_selectHero];
        m_wearBtn?.GameObject.SetActive(!worn);
        if (m_wearBtn != null) m_wearBtn.Interactable = owned;
        if (m_wearBtnText != null) m_wearBtnText.Color = owned ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
        m_takeOffBtn?.GameObject.SetActive(worn);
        if (m_takeOffBtn != null) m_takeOffBtn.Interactable = true;
        if (m_takeOffBtnText != null) m_takeOffBtnText.Color = Define.SELECT_TEXT_COLOR;
        Check_Level();
        Check_Enchant(item);
        if (m_nameText != null)
        {
            m_nameText.Value = ItemStatLines.Title(item);
            m_nameText.Color = Define.GRADE_COLOR[ItemGrades.Row(item.m_grade)];
        }
        Update_GradeTierText();
        // The cast makes this a fractional division: 30 of 120 exp gives 0.25. The bar is capped
        // at full width, so 150 of 120 (1.25) draws as 1, and zero exp collapses it entirely.
        float ratio = item.m_exp / (float)grow.m_maxEXP;
        if (m_expText != null) m_expText.Value = ItemExpModel.ExpText(item);
        if (m_gaugeBar != null) m_gaugeBar.Transform.LocalScale = ratio == 0 ? System.Numerics.Vector3.Zero : new System.Numerics.Vector3(Math.Min(1f, ratio), 1, 1);
    }

    /// <summary>The hero wears the item: stats, the item's part and wearer, its card and the equipment cell; the panel closes.</summary>
    public void WearItem(int heroIndex, int parts, long itemUID, float statsMessageDelayTimer)
    {
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sWearItem, this);
        Wear_Views(heroIndex, parts, itemUID, statsMessageDelayTimer);
        // Closing comes after the model change because it ends by ordering the inventory, which
        // should see the new wearer.
        Close_AfterChange(Ui_HeroManager.Existing);
    }

    /// <summary>The hero takes the part off; a plain take-off (not a swap) also closes the panel.</summary>
    public void TakeOffItem(int heroIndex, int parts, bool swap)
    {
        TakeOff_Views(heroIndex, parts, swap);
        if (!swap) Close_AfterChange(Ui_HeroManager.Existing);
    }

    /// <summary>A wear on the model, the item's card, the selected hero's equipment cell and battle power.</summary>
    static void Wear_Views(int heroIndex, int parts, long itemUID, float delay)
    {
        // Must come first: the card, the cell and the battle power below are drawn from the values
        // it sets.
        Apply_Wear(heroIndex, parts, itemUID, delay);
        var screen = Ui_HeroManager.Existing;
        if (InventoryManager.Instance.m_itemDic.TryGetValue(itemUID, out var item))
        {
            InventoryManager.Instance.m_inventorySlotList.Find(c => c.m_item?.m_UID == itemUID)?.Update_InventoryItem(item);
            if (screen != null && heroIndex == screen.m_selectHero)
                screen.BuiltWearItems?.m_wearItemSlots[parts]?.Update_WearItem(item);
        }
        Refresh_Hero(screen, heroIndex);
    }

    static void TakeOff_Views(int heroIndex, int parts, bool swap)
    {
        // The UID is known only once the hero has given the part up, so the model change also
        // tells which card to redraw.
        long uid = Apply_TakeOff(heroIndex, parts, swap);
        var screen = Ui_HeroManager.Existing;
        // The cell is emptied by its part alone, even when the returned UID is not in the
        // inventory.
        if (screen != null && heroIndex == screen.m_selectHero) screen.BuiltWearItems?.m_wearItemSlots[parts]?.Update_TakeOffItem();
        if (InventoryManager.Instance.m_itemDic.TryGetValue(uid, out var item))
            InventoryManager.Instance.m_inventorySlotList.Find(c => c.m_item?.m_UID == uid)?.Update_InventoryItem(item);
        Refresh_Hero(screen, heroIndex);
    }

    static void Refresh_Hero(Ui_HeroManager? screen, int heroIndex)
    {
        // The info view shows the selected hero, so a change on another hero must not overwrite
        // its battle power.
        if (screen != null && heroIndex == screen.m_selectHero)
            screen.BuiltInfo?.Update_BattlePower(HeroManager.Instance.m_heros[heroIndex]);
    }

    void Close_AfterChange(Ui_HeroManager? screen)
    {
        ActiveControl(false);
        // Runs after ActiveControl, which leaves the depth alone on closing; a grade-up result in
        // progress keeps its own depth.
        if (screen != null && screen.m_uiDepth != HeroUiDepth.Depth_ItemGradeUp) screen.m_uiDepth = HeroUiDepth.Depth_HeroBase;
        screen?.BuiltWearItems?.Reset_SelectImage();
        screen?.m_inventoryControl?.Update_OrderBy();
    }

    /// <summary>A wear through the hero screen's panel when there is one (cards and cells follow), else on the model alone.</summary>
    public static void Wear_Local(int heroIndex, int parts, long itemUID, float delay)
    {
        var info = Ui_HeroManager.Existing?.m_itemInfoControl;
        // Only this path plays the wear sound and closes the panel; the other still redraws the
        // item's card.
        if (info != null) info.WearItem(heroIndex, parts, itemUID, delay);
        else Wear_Views(heroIndex, parts, itemUID, delay);
    }

    public static void TakeOff_Local(int heroIndex, int parts, bool swap)
    {
        var info = Ui_HeroManager.Existing?.m_itemInfoControl;
        if (info != null) info.TakeOffItem(heroIndex, parts, swap);
        else TakeOff_Views(heroIndex, parts, swap);
    }

    /// <summary>The hero wears the item in the part; the unworn count is the caller's.</summary>
    public static void Apply_Wear(int heroIndex, int parts, long itemUID, float statsMessageDelayTimer)
    {
        var hero = HeroManager.Instance.m_heros[heroIndex];
        // The hero is updated before the item lookup, so the part is filled even if the UID is not
        // in the inventory. heroIndex must be valid, as it is not checked.
        hero.Update_WearItem((ItemParts)parts, itemUID, statsMessageDelayTimer);
        if (!InventoryManager.Instance.m_itemDic.TryGetValue(itemUID, out var item)) return;
        item.m_parts = (ItemParts)parts;
        item.m_wearHero = hero.m_uniqueNumber;
        item.m_wearHeroOrderBy = hero.m_uniqueNumber;
    }

    /// <summary>The hero takes the part off; returns the UID that was worn there.</summary>
    public static long Apply_TakeOff(int heroIndex, int parts, bool swap)
    {
        var hero = HeroManager.Instance.m_heros[heroIndex];
        long uid = hero.Update_TakeOffItem((ItemParts)parts, swap);
        if (!InventoryManager.Instance.m_itemDic.TryGetValue(uid, out var item)) return uid;
        // Wearer, sort key and part are reset together, undoing the three fields Apply_Wear sets.
        // Changing only some would leave Click_TakeOff, the wear buttons and the ordering in
        // disagreement.
        item.m_wearHero = Define.EMPTY;
        item.m_wearHeroOrderBy = Item.NOT_WORN_ORDER;
        item.m_parts = ItemParts.None;
        return uid;
    }
}
