using Engine;

namespace Game;

/// <summary>
/// The inventory's card of one held item: which marks it carries, whether the filters and modes show it, and its tap,
/// the inventory's dispatcher (by sell mode and the enhancement mode it picks the item for sale, as a material or as the
/// compose partner, switches the enchant target, or opens the item's info). A card has no widgets of its own: while
/// its row is in view the grid lends it one of its pooled <see cref="InventoryCell"/>s, which draws it.
/// </summary>
public class InventoryItemSlot
{
    public Item? m_item;
    public ItemType m_itemType = ItemType.None;
    public bool m_new;

    public readonly CardMark m_newImg;
    public readonly CardMark m_checkBox;
    public readonly CardMark m_check;
    public readonly CardMark m_dontTouchImg;
    /// <summary>Overlay for a worn item that cannot be picked in the current mode.</summary>
    public readonly CardMark m_dontTouchWearImg;
    public readonly CardMark m_lockImg;
    public readonly CardMark m_selectImg;

    bool m_shown = true;

    /// <summary>The pooled cell drawing this card now, or null while it is scrolled away or hidden.</summary>
    public InventoryCell? View { get; internal set; }

    /// <summary>Deleted cards (sold, consumed) are never shown or drawn again.</summary>
    public bool IsDeleted { get; private set; }

    /// <summary>Shown by the filters and modes (the grid draws it only while its row is in view).</summary>
    public bool IsShown => m_shown && !IsDeleted;

    public InventoryItemSlot()
    {
        m_newImg = new CardMark(this);
        m_checkBox = new CardMark(this);
        m_check = new CardMark(this);
        m_dontTouchImg = new CardMark(this);
        m_dontTouchWearImg = new CardMark(this);
        m_lockImg = new CardMark(this);
        m_selectImg = new CardMark(this);
    }

    string m_cellName = "";
    long m_cellNameUid = -1;

    /// <summary>The name its cell carries while it draws this card (kept, so that scrolling builds no strings).</summary>
    public string CellName
    {
        get
        {
            long uid = m_item?.m_UID ?? 0;
            if (uid != m_cellNameUid) (m_cellName, m_cellNameUid) = ("InventoryItemSlot_" + uid, uid);
            return m_cellName;
        }
    }

    public void Update_Active(bool _active) => m_shown = _active;

    /// <summary>Holds an item: shown unless it is worn, the pick marks cleared, its cell redrawn.</summary>
    public virtual void Update_InventoryItem(Item _item)
    {
        m_item = _item;
        m_itemType = _item.m_type;
        if (_item.m_type >= ItemType.Weapon && _item.m_type <= ItemType.Ring) Update_Active(_item.m_wearHero == Define.EMPTY);
        m_lockImg.SetActive(false);
        m_dontTouchImg.SetActive(false);
        m_dontTouchWearImg.SetActive(false);
        View?.Draw(this);
    }

    public void Update_SelectImage(bool _active) => m_selectImg.SetActive(_active);

    public void Enchant(bool _success, int _enchant) => m_item?.Enchant(_success, _enchant);

    public void Delete()
    {
        IsDeleted = true;
        View?.Draw(null);
    }

    internal void Redraw_Marks() => View?.Draw_Marks(this);

    bool Checked => m_check.ActiveSelf;

    /// <summary>The tap dispatcher.</summary>
    public void Click()
    {
        if (GameSparksManager.Instance.m_gamesparksWaitList.Count > 0 || m_item == null) return;
        if (!TutorialSingleton.Instance.m_complete && m_item.m_UID != Ui_InventoryControl.TutorialItemUid) return;
        var screen = Ui_HeroManager.Instance;
        if (screen.BuiltStats is { } stats && stats.GameObject.ActiveSelf) stats.Update_Active(false);

        var ui = Ui_Manager.Existing;
        string shortClick = ui?.m_sItemShortSlotBtnClick ?? "Sound/Ui/ui_click";
        string click = ui?.m_sItemSlotBtnClick ?? "Sound/Ui/ui_click";
        var tab = screen.m_inventoryControl;
        if (tab != null && tab.m_sellMode)
        {
            Play(shortClick, screen);
            Pick_ForSale(tab, screen.m_itemSellControl);
            return;
        }

        screen.BuiltAutoSell?.Update_Active(false);
        switch (screen.m_statsUpType)
        {
            case ItemStatsUpType.Level:
                Play(shortClick, screen);
                Pick_AsMaterial(screen.m_itemStatsUpControl);
                break;
            case ItemStatsUpType.Compose:
                Play(shortClick, screen);
                Pick_AsPartner(screen.m_itemStatsUpControl);
                break;
            case ItemStatsUpType.Enchant:
                Play(click, screen);
                Switch_EnchantTarget(screen);
                break;
            default:
                Play(click, screen);
                Open_Info(screen);
                Tutorial_Tapped();
                break;
        }
    }

    // The sound plays at the card's cell, or at the hero screen when the card is scrolled away.
    void Play(string sound, Component screen) => Ui_Manager.PlaySound(sound, View != null ? View : screen);

    void Pick_ForSale(Ui_InventoryControl tab, Ui_ItemSellControl? panel)
    {
        var item = m_item!;
        if (tab.m_dontSellSlotList.Exists(c => c.m_item != null && c.m_item.m_UID == item.m_UID)) return;
        if (Checked)
        {
            tab.m_sellSelectSlotList.Remove(this);
            panel?.Destroy_Slot(item);
            m_check.SetActive(false);
            if (panel != null) panel.m_topazPrice -= ItemGrades.Price(item.m_grade);
        }
        else
        {
            int cap = panel?.m_maxSellCount ?? Ui_ItemSellControl.MaxSellCount;
            if (tab.m_sellSelectSlotList.Count >= cap) return;
            tab.m_sellSelectSlotList.Add(this);
            panel?.Create_Slot(item, m_new);
            m_check.SetActive(true);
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
            m_check.SetActive(false);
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
        m_check.SetActive(true);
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
            partner.Update_Active(true);
            up.m_composeDeleteSlot = this;
            Update_Active(false);
        }
        up.Update_ComposeSlot(m_item!);
        InventoryManager.Instance.Refresh_Grid();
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

    /// <summary>The new mark goes and the selection frame moves to this card.</summary>
    void Seen_AndSelect()
    {
        if (m_newImg.ActiveSelf)
        {
            m_new = false;
            m_newImg.SetActive(false);
            InventoryManager.Instance.m_inventory?.m_newSlotList.Remove(this);
        }
        InventoryManager.Instance.ActiveControl_SelectImage(m_item);
        Update_SelectImage(true);
    }
}

/// <summary>One mark of a card (check box, tick, untouchable overlays, new, lock, selection); its cell follows it.</summary>
public sealed class CardMark
{
    readonly InventoryItemSlot m_card;

    internal CardMark(InventoryItemSlot card) => m_card = card;

    public bool ActiveSelf { get; private set; }

    public void SetActive(bool on)
    {
        if (ActiveSelf == on) return;
        ActiveSelf = on;
        m_card.Redraw_Marks();
    }
}

/// <summary>
/// A pooled cell of the inventory grid: draws whichever card the grid lends it (frame, icon, glow, texts, marks) and
/// passes its tap to that card. It carries the card's name ("InventoryItemSlot_" and the UID) while it draws it.
/// </summary>
public class InventoryCell : ItemSlot
{
    public GameObject? m_dontTouchWearImg;
    public GridLayout? m_content;

    /// <summary>The card drawn now, or null for a spare cell.</summary>
    public InventoryItemSlot? Card { get; private set; }

    public const string SpareName = "InventoryItemSlot";

    public override void Init() { }

    public override void InventoryItemTapwire() => Wire_Tap(() => Card?.Click());

    /// <summary>Draws a card (the whole look and its marks), or goes spare and hidden for null.</summary>
    public void Draw(InventoryItemSlot? card)
    {
        if (Card != null && !ReferenceEquals(Card, card) && ReferenceEquals(Card.View, this)) Card.View = null;
        Card = card;
        if (card?.m_item == null || card.IsDeleted)
        {
            Card = null;
            m_item = null;
            GameObject.Name = SpareName;
            GameObject.SetActive(false);
            return;
        }
        card.View = this;
        GameObject.Name = card.CellName;
        Update_InventoryItem(card.m_item);
        Draw_Marks(card);
        GameObject.SetActive(true);
    }

    /// <summary>The item's look: frame, icon, glow, wearer badge, level, enchant and tier.</summary>
    public void Update_InventoryItem(Item _item)
    {
        m_item = _item;
        m_itemType = _item.m_type;
        Draw_FrameAndIcon(_item);
        if (_item.m_type >= ItemType.Weapon && _item.m_type <= ItemType.Ring)
        {
            Show(m_countText, false);
            Draw_Glow(_item, GlowAlphas.Cell);
            if (_item.m_wearHero == Define.EMPTY) Show(m_heroBackImg, false);
            else Draw_WearerBadge(_item);
            Update_Lv_Enchant();
        }
        if (m_content != null) Update_Size();
    }

    internal void Draw_Marks(InventoryItemSlot card)
    {
        Show(m_newImg, card.m_newImg.ActiveSelf);
        Show(m_checkBox, card.m_checkBox.ActiveSelf);
        Show(m_check, card.m_check.ActiveSelf);
        Show(m_dontTouchImg, card.m_dontTouchImg.ActiveSelf);
        Show(m_dontTouchWearImg, card.m_dontTouchWearImg.ActiveSelf);
        Show(m_lockImg, card.m_lockImg.ActiveSelf);
        Update_SelectImage(card.m_selectImg.ActiveSelf);
    }

    public void Update_Size() =>
        Apply_Size(m_content, m_plusText?.Transform, m_maxEnchantText?.Transform, m_levelText?.Transform, m_heroBackImg?.Transform,
            m_checkBox?.Transform, m_newImg?.Transform, m_tierText?.Transform);
}
