using Engine;

namespace Game;

/// <summary>
/// A cell of the inventory grid: one per owned item, hidden while the item is worn. Its tap is the inventory's
/// dispatcher: by sell mode and the enhancement mode it picks the item for sale, as a material or as the compose
/// partner, switches the enchant target, or opens the item's info.
/// </summary>
public class InventoryItemSlot : ItemSlot
{
    /// <summary>Overlay for a worn item that cannot be picked in the current mode.</summary>
    public GameObject? m_dontTouchWearImg;
    public GridLayout? m_content;

    bool m_shown = true;
    bool m_inView = true;

    /// <summary>Shown by the filters and modes (the grid may still keep it switched off while it is scrolled away).</summary>
    public bool IsShown => m_shown;

    public override void Init() { }

    public override void Update_Active(bool _active)
    {
        m_shown = _active;
        GameObject.SetActive(m_shown && m_inView);
    }

    /// <summary>The grid switches off the cells scrolled out of view, so a frame only steps and draws the rows on screen.</summary>
    public void Update_InView(bool inView)
    {
        if (m_inView == inView) return;
        m_inView = inView;
        GameObject.SetActive(m_shown && m_inView);
    }

    /// <summary>Draws the cell for an item.</summary>
    public virtual void Update_InventoryItem(Item _item)
    {
        m_item = _item;
        m_itemType = _item.m_type;
        Draw_FrameAndIcon(_item);
        if (_item.m_type >= ItemType.Weapon && _item.m_type <= ItemType.Ring)
        {
            Show(m_countText, false);
            Draw_Glow(_item, GlowAlphas.Cell);
            bool worn = _item.m_wearHero != Define.EMPTY;
            if (!worn)
            {
                Update_Active(true);
                Show(m_heroBackImg, false);
            }
            else
            {
                Update_Active(false);
                Draw_WearerBadge(_item);
            }
            Update_Lv_Enchant();
        }
        Update_Size();
        Show(m_lockImg, false);
        Show(m_dontTouchImg, false);
        Show(m_dontTouchWearImg, false);
    }

    public void Update_Size() =>
        Apply_Size(m_content, m_plusText?.Transform, m_maxEnchantText?.Transform, m_levelText?.Transform, m_heroBackImg?.Transform,
            m_checkBox?.Transform, m_newImg?.Transform, m_tierText?.Transform);

    public override void InventoryItemTapwire() => Wire_Tap(Click);

    bool Checked => m_check != null && m_check.ActiveSelf;

    /// <summary>The tap dispatcher.</summary>
    public void Click()
    {
        if (GameSparksManager.Instance.m_gamesparksWaitList.Count > 0 || m_item == null) return;
        if (!TutorialSingleton.Instance.m_complete && m_item.m_UID != Ui_InventoryControl.TutorialItemUid) return;
        var screen = Ui_HeroManager.Instance;
        if (screen.m_heroStats != null && screen.m_heroStats.GameObject.ActiveSelf) screen.m_heroStats.Update_Active(false);

        var ui = Ui_Manager.Existing;
        string shortClick = ui?.m_sItemShortSlotBtnClick ?? "Sound/Ui/ui_click";
        string click = ui?.m_sItemSlotBtnClick ?? "Sound/Ui/ui_click";
        var tab = screen.m_inventoryControl;
        if (tab != null && tab.m_sellMode)
        {
            Ui_Manager.PlaySound(shortClick, this);
            Pick_ForSale(tab, screen.m_itemSellControl);
            return;
        }

        screen.m_AutoSellControl?.Update_Active(false);
        switch (screen.m_statsUpType)
        {
            case ItemStatsUpType.Level:
                Ui_Manager.PlaySound(shortClick, this);
                Pick_AsMaterial(screen.m_itemStatsUpControl);
                break;
            case ItemStatsUpType.Compose:
                Ui_Manager.PlaySound(shortClick, this);
                Pick_AsPartner(screen.m_itemStatsUpControl);
                break;
            case ItemStatsUpType.Enchant:
                Ui_Manager.PlaySound(click, this);
                Switch_EnchantTarget(screen);
                break;
            default:
                Ui_Manager.PlaySound(click, this);
                Open_Info(screen);
                Tutorial_Tapped();
                break;
        }
    }

    void Pick_ForSale(Ui_InventoryControl tab, Ui_ItemSellControl? panel)
    {
        var item = m_item!;
        if (tab.m_dontSellSlotList.Exists(c => c.m_item != null && c.m_item.m_UID == item.m_UID)) return;
        if (Checked)
        {
            tab.m_sellSelectSlotList.Remove(this);
            panel?.Destroy_Slot(item);
            Show(m_check, false);
            if (panel != null) panel.m_topazPrice -= ItemGrades.Price(item.m_grade);
        }
        else
        {
            int cap = panel?.m_maxSellCount ?? Ui_ItemSellControl.MaxSellCount;
            if (tab.m_sellSelectSlotList.Count >= cap) return;
            tab.m_sellSelectSlotList.Add(this);
            panel?.Create_Slot(item, m_new);
            Show(m_check, true);
            if (panel != null) panel.m_topazPrice += ItemGrades.Price(item.m_grade);
        }
        panel?.Update_ValueText();
    }

    void Pick_AsMaterial(Ui_ItemStatsUpControl? up)
    {
        if (up == null) return;
        var item = m_item!;
        var warning = Ui_WarningMessageManager.Existing;
        if (up.m_dontTouchSlot.Exists(c => ReferenceEquals(c.m_item, item)))
        {
            warning?.Update_EventContent("<color=#FF6464>선택 할 수 없는 장비입니다 !</color> ");
            return;
        }
        if (Checked)
        {
            up.m_consumeSelectSlot.Remove(this);
            up.Update_ExpGaugeControl();
            up.m_levelUpInventory?.Destroy_Slot(item);
            Show(m_check, false);
            return;
        }
        if (up.m_maxLevel)
        {
            warning?.Update_EventContent("<color=#FF6464>장비가 최고 레벨입니다 !</color> ");
            return;
        }
        int cap = up.m_levelUpInventory?.m_maxSelectCount ?? Ui_ItemLevelUpInventory.MaxSelectCount;
        if (up.m_consumeSelectSlot.Count >= cap)
        {
            warning?.Update_EventContent("<color=#FF6464>더 이상 장비를 넣을 수 없습니다 !</color> ");
            return;
        }
        up.m_consumeSelectSlot.Add(this);
        up.Update_ExpGaugeControl();
        up.m_levelUpInventory?.Create_Slot(item, m_new);
        Show(m_check, true);
    }

    void Pick_AsPartner(Ui_ItemStatsUpControl? up)
    {
        if (up == null) return;
        var partner = up.m_composeDeleteSlot;
        if (partner == null)
        {
            up.m_composeDeleteSlot = this;
            Update_Active(false);
        }
        else if (ReferenceEquals(partner, this))
        {
            up.m_composeDeleteSlot = null;
            Update_Active(true);
        }
        else
        {
            InventoryManager.Instance.m_inventorySlotList.Find(c => ReferenceEquals(c, partner))?.Update_Active(true);
            up.m_composeDeleteSlot = this;
            Update_Active(false);
        }
        up.Update_ComposeSlot(m_item!);
    }

    void Switch_EnchantTarget(Ui_HeroManager screen)
    {
        var info = screen.m_itemInfoControl;
        if (info != null && ReferenceEquals(m_item, info.m_selectItem))
        {
            screen.m_itemStatsUpControl?.ActiveControlFalse();
            return;
        }
        info?.ActiveControl(true);
        info?.Update_ItemInfomation(m_item!.m_UID);
        screen.m_itemStatsUpControl?.Click_EnchantBtn(m_item!);
        Seen_AndSelect();
    }

    void Open_Info(Ui_HeroManager screen)
    {
        var info = screen.m_itemInfoControl;
        if (info != null && ReferenceEquals(m_item, info.m_selectItem))
        {
            screen.m_itemStatsUpControl?.ActiveControlFalse();
            info.ActiveControl(false);
            return;
        }
        if (info != null && InventoryManager.Instance.m_itemDic.TryGetValue(m_item!.m_UID, out var owned)) info.m_selectItem = owned;
        info?.ActiveControl(true);
        screen.m_itemStatsUpControl?.ActiveControlFalse();
        info?.Update_ItemInfomation(m_item!.m_UID);
        Seen_AndSelect();
    }

    /// <summary>The tutorial's item opened: the item chapters point at it (step 3) or return from their detour (step -1).</summary>
    void Tutorial_Tapped()
    {
        var tutorial = TutorialManager.Existing;
        if (tutorial == null || m_item == null) return;
        long uid = tutorial.m_inventoryItemSlot?.m_item?.m_UID ?? Ui_InventoryControl.TutorialItemUid;
        if (m_item.m_UID != uid) return;
        _ = TutorialManager.Advance(TutorialType.ItemLevel, 3) || TutorialManager.Advance(TutorialType.ItemGrade, Define.EMPTY)
            || TutorialManager.Advance(TutorialType.ItemWear, Define.EMPTY);
    }

    /// <summary>The new mark goes and the selection frame moves to this cell.</summary>
    void Seen_AndSelect()
    {
        if (m_newImg != null && m_newImg.GameObject.ActiveSelf)
        {
            m_new = false;
            Show(m_newImg, false);
            InventoryManager.Instance.m_inventory?.m_newSlotList.Remove(this);
        }
        InventoryManager.Instance.ActiveControl_SelectImage(m_item);
        Update_SelectImage(true);
    }
}
