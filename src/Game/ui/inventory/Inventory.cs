using Engine;

namespace Game;

/// <summary>
/// The inventory grid's view: one card per held item (and per item that arrives later), marked for whatever mode the
/// hero screen is in; and the stage's drops, once per kill in the drop tray and once per stage end as result icons.
/// The items belong to the inventory model; the view only adds cards (the grid draws them) and reads the drop buffers.
/// </summary>
public class Inventory : Behaviour
{
    /// <summary>The grid that draws the cards.</summary>
    public InventoryGrid? m_grid;
    /// <summary>Icon set N holds the N result icons of a stage that dropped N items (1 to 7); null until first used.</summary>
    readonly GetItemSlot[]?[] m_getItemPref = new GetItemSlot[MaxResultIcons][];
    /// <summary>Makes icon set N (the builder's).</summary>
    public Func<int, GetItemSlot[]>? m_buildResultIcons;
    public List<InventoryItemSlot> m_newSlotList = new();

    public const int MaxResultIcons = 7;

    public override void Awake() => InventoryManager.Instance.m_inventory = this;

    /// <summary>The result icons of a stage that dropped <paramref name="n"/> items, made now when they were not yet; null beyond the sets.</summary>
    public GetItemSlot[]? ResultIcons(int n)
    {
        if (n < 1 || n > MaxResultIcons || m_buildResultIcons == null) return null;
        return m_getItemPref[n - 1] ??= m_buildResultIcons(n);
    }

    /// <summary>The result icons made so far.</summary>
    public IEnumerable<GetItemSlot> BuiltResultIcons() => m_getItemPref.Where(set => set != null).SelectMany(set => set!);

    public override void Start() => InventoryManager.Instance.m_inventory = this;

    /// <summary>A card for every held item, in the dictionary's order.</summary>
    public void Init_Inventory()
    {
        foreach (var item in InventoryManager.Instance.m_itemDic.Values.ToArray()) Create_Item(item, false, true);
        InventoryManager.Instance.Refresh_Grid();
    }

    /// <summary>Creates and registers the card of one item; <paramref name="_saveData"/> false adds the item too.</summary>
    public InventoryItemSlot Create_Item(Item _item, bool _new, bool _saveData)
    {
        var inventory = InventoryManager.Instance;
        if (!_saveData) inventory.m_itemDic[_item.m_UID] = _item;

        var cell = new InventoryItemSlot { m_new = _new };
        cell.m_newImg.SetActive(_new);
        if (_new) m_newSlotList.Add(cell);
        cell.Update_InventoryItem(_item);
        // An ascending grid shows the newest first, a descending one last, until the next sort.
        var tab = Ui_HeroManager.Existing?.m_inventoryControl;
        if (tab != null && !tab.m_descending) inventory.m_inventorySlotList.Insert(0, cell);
        else inventory.m_inventorySlotList.Add(cell);
        Mark_ForMode(cell);
        return cell;
    }

    /// <summary>Visibility and marks of a new cell by the hero screen's mode, as the cells made earlier have them.</summary>
    void Mark_ForMode(InventoryItemSlot cell)
    {
        var screen = Ui_HeroManager.Existing;
        var item = cell.m_item!;
        var mode = screen?.m_statsUpType ?? ItemStatsUpType.None;
        if (mode == ItemStatsUpType.Level)
        {
            cell.Update_Active(false);
            var open = screen?.BuiltItemInfo?.m_selectItem;
            bool same = open != null && MaterialFamily(open.m_type) == MaterialFamily(item.m_type);
            cell.m_checkBox.SetActive(same);
            cell.m_dontTouchImg.SetActive(!same);
            cell.m_dontTouchWearImg.SetActive(false);
            if (!same) screen?.BuiltItemStatsUp?.m_dontTouchSlot.Add(cell);
        }
        else if (mode == ItemStatsUpType.Compose)
        {
            cell.Update_Active(false);
        }
        else if (item.m_wearHero == Define.EMPTY)
        {
            var part = screen?.BuiltWearItems?.m_selectParts ?? ItemParts.None;
            var filter = screen?.m_inventoryControl?.m_itemFilter ?? ItemFilterType.All;
            bool shown = part != ItemParts.None
                ? InventoryManager.TypeOfPart(part) == item.m_type
                : filter is ItemFilterType.All or ItemFilterType.Etc || InventoryManager.FitsTab(filter, item.m_type);
            cell.Update_Active(shown);
        }

        if (screen?.m_inventoryControl?.m_sellMode == true)
        {
            cell.m_checkBox.SetActive(true);
            cell.m_dontTouchImg.SetActive(false);
            cell.m_dontTouchWearImg.SetActive(false);
        }
    }

    /// <summary>Level-up material families: weapons, the four armour kinds together, necklaces, rings.</summary>
    public static int MaterialFamily(ItemType type) => type switch
    {
        ItemType.Weapon => 0,
        ItemType.Helmet or ItemType.Armor or ItemType.Gloves or ItemType.Boots => 1,
        ItemType.Necklace => 2,
        ItemType.Ring => 3,
        _ => -1,
    };

    /// <summary>Shows the drop attached to this kill number of the stage, if any.</summary>
    public virtual void Create_MonsterKillItem(int _monsterCount)
    {
        var inventory = InventoryManager.Instance;
        int at = inventory.m_monsterGetOrderList.IndexOf(_monsterCount);
        if (at < 0 || at >= inventory.m_serverGetItemList.Count) return;
        var item = inventory.m_serverGetItemList[at];
        inventory.m_monsterGetItemList.Add(item);
        Ui_Manager.Existing?.m_GetItemControl?.Update_SetInfo(item);
        inventory.m_monsterKillGetItemCount += 1;
    }

    /// <summary>Lays out the stage's result icons from the settlement and gives the kept drops their cells.</summary>
    public virtual void Create_ResultGetItem()
    {
        int n = GameSparksManager.Instance.m_stageDropItemCount;
        if (n <= 0) return;
        var icons = ResultIcons(n);
        var inventory = InventoryManager.Instance;
        var dropped = inventory.m_monsterGetItemList;
        for (int i = 0; i < dropped.Count; i++)
        {
            var item = dropped[i];
            var icon = icons != null && i < icons.Length ? icons[i] : null;
            bool kept = false;
            if (Holds(inventory.m_sellStageDropItems, item)) icon?.Init_GetItemSlot(0, true, false);
            else if (Holds(inventory.m_getStageDropItems, item)) { icon?.Init_GetItemSlot(0, false, false); kept = true; }
            else if (Holds(inventory.m_deleteStageDropItems, item)) icon?.Init_GetItemSlot(0, false, true);
            else continue;
            icon?.Update_GetItemSlot(item.m_id, item.m_type);
            if (kept) Create_Item(item, true, false);
        }
        if (m_newSlotList.Count > 0) Ui_HeroManager.Existing?.Update_InventoryNew(true);
        inventory.Refresh_Grid();
    }

    static bool Holds(OrderedDictionary<long, Local_SaveItemData> set, Item item) =>
        set.TryGetValue(item.m_UID, out var d) && d.m_id == item.m_id;

    /// <summary>Empties the stage drop buffers.</summary>
    public virtual void Reset_ServerItem() => PlayManager.Reset_StageDropBuffers();
}
