using Engine;

namespace Game;

/// <summary>
/// The inventory tab of the hero screen: the grid of unworn items with its counters, filters and sort toggle, the
/// entries to sell mode and the auto-sell settings, and the compose-partner picker while the enhancement screen composes.
/// </summary>
public class Ui_InventoryControl : Behaviour
{
    /// <summary>The tutorial's item: the only one a tap reaches before the tutorial is done, and shown first meanwhile.</summary>
    public const long TutorialItemUid = 1000;

    public ItemFilterType m_itemFilter = ItemFilterType.All;
    /// <summary>The five filter buttons, each with a child object "SelectImg".</summary>
    public GameObject?[] m_itemFilterBtns = new GameObject?[(int)ItemFilterType.Length];
    public Text?[] m_itemFilterTexts = new Text?[(int)ItemFilterType.Length];
    public ScrollRect? m_rect;
    public Button? m_autoSellBtn;
    public Text? m_autoSellText;
    public Button? m_selectSellBtn;
    public Text? m_selectSellText;
    public Button? m_orderByBtn;
    public Text? m_orderByText;
    public bool m_descending = true;
    public Text? m_nowItemCount;
    public Text? m_maxItemCount;
    public Button? m_inventoryPurchaseBtn;
    public bool m_sellMode;
    public bool m_levelUpMode;
    /// <summary>The cells picked for sale, in picking order.</summary>
    public List<InventoryItemSlot> m_sellSelectSlotList = new();
    /// <summary>The cells that cannot be sold in the current sell mode.</summary>
    public List<InventoryItemSlot> m_dontSellSlotList = new();
    public GameObject? m_composeObject;

    readonly ClickBindings m_clicks = new();

    public void Init()
    {
        var inventory = InventoryManager.Instance;
        if (m_nowItemCount != null) m_nowItemCount.Value = inventory.m_itemCount.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_maxItemCount != null) m_maxItemCount.Value = inventory.m_maxItemCount.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        inventory.m_inventory?.Init_Inventory();
        Click_ItemFilterBtn(ItemFilterType.All);
        Wire();
        if ((Ui_HeroManager.Existing?.BuiltWearItems?.m_selectParts ?? ItemParts.None) == ItemParts.None)
            inventory.Filter_ItemListSlot(ItemFilterType.All);
    }

    void Wire()
    {
        m_clicks.Dispose();
        var ui = Ui_Manager.Instance;
        for (int i = 0; i < m_itemFilterBtns.Length; i++)
        {
            var type = (ItemFilterType)i;
            var button = m_itemFilterBtns[i]?.GetComponent<Button>();
            Bind(button, ui.m_sShortBtnClick, () => Click_ItemFilterBtn(type), lockWhileRunning: true);
        }
        Bind(m_autoSellBtn, ui.m_sBtnClick, () => Ui_HeroManager.Existing?.m_AutoSellControl?.Update_Active(true));
        Bind(m_selectSellBtn, ui.m_sBtnClick, () =>
        {
            Update_SelectSell();
            Update_RectScroll();
        });
        Bind(m_orderByBtn, ui.m_sBtnClick, Click_OrderBy);
        Bind(m_inventoryPurchaseBtn, ui.m_sBtnClick, () => Ui_ShopManager.Existing?.m_inventoryCountPurchaseControl?.Update_InventoryCountPurchase());
    }

    void Bind(Button? button, string sound, Action act, bool lockWhileRunning = false) => m_clicks.Bind(button, this, sound, act, lockWhileRunning);

    public override void OnDestroy() => m_clicks.Dispose();

    /// <summary>Showing a hidden tab sorts it first; showing a shown one only scrolls it to the top.</summary>
    public void Update_Active(bool _active)
    {
        if (!_active)
        {
            GameObject.SetActive(false);
            return;
        }
        if (GameObject.ActiveSelf)
        {
            Update_RectScroll();
            return;
        }
        Update_OrderBy();
        GameObject.SetActive(true);
    }

    public void Click_OrderBy()
    {
        if (m_descending)
        {
            Update_InventoryOrderByAscending();
            m_descending = false;
            if (m_orderByText != null) m_orderByText.Value = "정렬 : 오름차순";
        }
        else
        {
            Update_InventoryOrderByDescending();
            m_descending = true;
            if (m_orderByText != null) m_orderByText.Value = "정렬 : 내림차순";
        }
    }

    public void Update_OrderBy()
    {
        if (m_descending) Update_InventoryOrderByDescending();
        else Update_InventoryOrderByAscending();
    }

    public void Update_InventoryOrderByDescending() => Sort(descending: true);

    public void Update_InventoryOrderByAscending() => Sort(descending: false);

    /// <summary>
    /// New first, then worn before unworn, grade down, type up, enchant down, level down, tier down (every key reversed
    /// when ascending); equal cells keep their order. The grid then shows the list order.
    /// </summary>
    void Sort(bool descending)
    {
        var inventory = InventoryManager.Instance;
        var sorted = SortedCells(inventory.m_inventorySlotList, descending);
        if (!TutorialSingleton.Instance.m_complete)
        {
            int at = sorted.FindIndex(c => c.m_item?.m_UID == TutorialItemUid);
            if (at > 0)
            {
                var first = sorted[at];
                sorted.RemoveAt(at);
                sorted.Insert(0, first);
            }
        }
        inventory.m_inventorySlotList = sorted;
        inventory.Refresh_Grid();
    }

    public static List<InventoryItemSlot> SortedCells(IEnumerable<InventoryItemSlot> cells, bool descending)
    {
        int d = descending ? 1 : -1;
        // OrderBy is stable, so equal cells keep the order they had.
        return cells.Where(c => c.m_item != null).OrderBy(c => (c.m_new ? 0 : 1) * d)
            .ThenBy(c => c.m_item!.m_wearHeroOrderBy * d)
            .ThenBy(c => -(int)c.m_item!.m_grade * d)
            .ThenBy(c => (int)c.m_item!.m_type * d)
            .ThenBy(c => -c.m_item!.m_enchant * d)
            .ThenBy(c => -c.m_item!.m_level * d)
            .ThenBy(c => -c.m_item!.m_tier * d)
            .Concat(cells.Where(c => c.m_item == null))
            .ToList();
    }

    /// <summary>Chooses a filter: its button lit, the equipment panel's part cleared, the grid narrowed and scrolled up.</summary>
    public void Click_ItemFilterBtn(ItemFilterType _type)
    {
        var screen = Ui_HeroManager.Existing;
        if (screen?.m_statsUpType == ItemStatsUpType.Compose) return;
        m_itemFilter = _type;
        Light_Filter(_type);
        screen?.BuiltWearItems?.Reset_SelectImage();
        InventoryManager.Instance.Filter_ItemListSlot(_type);
        m_composeObject?.SetActive(false);
        Update_RectScroll();
    }

    /// <summary>Shows the filter's button as chosen ("SelectImg" and the label colour) and the others as not.</summary>
    public void Light_Filter(ItemFilterType _type)
    {
        for (int i = 0; i < m_itemFilterBtns.Length; i++)
        {
            m_itemFilterBtns[i]?.Transform.Find("SelectImg")?.GameObject.SetActive(i == (int)_type);
            if (i < m_itemFilterTexts.Length && m_itemFilterTexts[i] is { } t)
                t.Color = i == (int)_type ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
        }
    }

    public void Click_WearItemFilterBtn(ItemParts _parts) => InventoryManager.Instance.Filter_WearItemListSlot(_parts);

    /// <summary>The grid becomes the compose-partner picker: unworn items of the same type, grade and level, with at least the exp.</summary>
    public void Update_Compose(Item _item)
    {
        m_composeObject?.SetActive(true);
        foreach (var b in m_itemFilterBtns) b?.SetActive(false);
        foreach (var cell in InventoryManager.Instance.m_inventorySlotList)
            cell.Update_Active(cell.m_item is { } other && IsComposePartner(_item, other) && other.m_wearHero == Define.EMPTY);
        InventoryManager.Instance.Refresh_Grid();
    }

    public static bool IsComposePartner(Item item, Item other) =>
        other.m_type == item.m_type && other.m_grade == item.m_grade && other.m_level == item.m_level
        && other.m_exp >= item.m_exp && other.m_UID != item.m_UID;

    /// <summary>Scrolls the grid to the card of the UID and returns the cell drawing it (null when the item has no shown card).</summary>
    public InventoryCell? ScrollTo(long uid)
    {
        var inventory = InventoryManager.Instance;
        var card = inventory.FindCard(uid);
        var grid = inventory.m_inventory?.m_grid;
        return card == null || grid == null ? null : grid.ScrollTo(card, m_rect);
    }

    public void Update_RectScroll()
    {
        if (m_rect != null) m_rect.VerticalNormalizedPosition = 1f;
    }

    // ---------------- sell mode ----------------

    public void Update_SelectSell()
    {
        var screen = Ui_HeroManager.Existing;
        screen?.BuiltInfo?.GameObject.SetActive(false);
        m_sellMode = true;
        screen?.m_itemSellControl?.Update_ActiveTrue();
        Set_Entries(false);
        var open = screen?.BuiltItemInfo?.m_selectItem;
        foreach (var cell in InventoryManager.Instance.m_inventorySlotList)
        {
            var item = cell.m_item;
            bool locked = item == null || ReferenceEquals(item, open) || item.m_wearHero != Define.EMPTY;
            cell.m_checkBox.SetActive(!locked);
            cell.m_dontTouchImg.SetActive(false);
            cell.m_dontTouchWearImg.SetActive(locked);
            if (locked) m_dontSellSlotList.Add(cell);
        }
    }

    public void Update_SelectSellCancel()
    {
        var screen = Ui_HeroManager.Existing;
        screen?.BuiltInfo?.GameObject.SetActive(true);
        m_sellMode = false;
        screen?.m_itemSellControl?.Update_ActiveFalse();
        Set_Entries(true);
        foreach (var cell in m_dontSellSlotList)
        {
            cell.m_dontTouchImg.SetActive(false);
            cell.m_dontTouchWearImg.SetActive(false);
        }
        m_dontSellSlotList.Clear();
        foreach (var cell in m_sellSelectSlotList)
            if (!cell.IsDeleted) cell.m_check.SetActive(false);
        m_sellSelectSlotList.Clear();
        foreach (var cell in InventoryManager.Instance.m_inventorySlotList) cell.m_checkBox.SetActive(false);
    }

    /// <summary>The sell and auto-sell entries: usable, or greyed while one of their panels is up.</summary>
    public void Set_Entries(bool usable)
    {
        var colour = usable ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
        if (m_selectSellText != null) m_selectSellText.Color = colour;
        if (m_autoSellText != null) m_autoSellText.Color = colour;
        if (m_selectSellBtn != null) m_selectSellBtn.Interactable = usable;
        if (m_autoSellBtn != null) m_autoSellBtn.Interactable = usable;
    }
}
