using Engine;

namespace Game;

// Which inventory cards are visible and which one carries the selection frame.
// A card emptied by Destroy or ExtendSlot has no item: it is hidden by every filter and never selected.
public partial class InventoryManager
{
    public static bool FitsTab(ItemFilterType tab, ItemType type) => tab switch
    {
        ItemFilterType.All => true,
        ItemFilterType.Weapon => type == ItemType.Weapon,
        ItemFilterType.Armor => type is ItemType.Helmet or ItemType.Armor or ItemType.Gloves or ItemType.Boots,
        ItemFilterType.Accessory => type is ItemType.Necklace or ItemType.Ring,
        _ => false,
    };

    /// <summary>The item type that fits an equipment part: the part's number, the right ring taking rings.</summary>
    public static ItemType TypeOfPart(ItemParts part) => part == ItemParts.RingR ? ItemType.Ring : (ItemType)(int)part;

    static Item? SelectedInfoItem() => Ui_HeroManager.Existing?.BuiltItemInfo?.m_selectItem;

    /// <summary>Lays the grid out now, so that the cells show the cards a change just showed or hid (else the next frame does).</summary>
    public void Refresh_Grid() => m_inventory?.m_grid?.Apply();

    public void Filter_ItemListSlot(ItemFilterType type)
    {
        var tab = Ui_HeroManager.Existing?.m_inventoryControl;
        if (tab != null) tab.m_itemFilter = type;
        if (type < ItemFilterType.All || type >= ItemFilterType.Length) return;

        var selected = SelectedInfoItem();
        foreach (var card in m_inventorySlotList)
        {
            if (card == null) continue;
            var item = card.m_item;
            bool show = item != null && item.m_wearHero == Define.EMPTY && FitsTab(type, card.m_itemType);
            card.Update_Active(show);
            if (show && selected != null && ReferenceEquals(item, selected)) card.Update_SelectImage(true);
        }
        Refresh_Grid();
    }

    public void Filter_WearItemListSlot(ItemParts part)
    {
        var screen = Ui_HeroManager.Existing;
        var cells = screen?.BuiltWearItems?.m_wearItemSlots;
        if (cells != null)
            foreach (var cell in cells)
                cell?.Update_SelectImage(cell.m_itemParts == part);

        var fitting = TypeOfPart(part);
        foreach (var card in m_inventorySlotList)
        {
            if (card == null) continue;
            var item = card.m_item;
            card.Update_Active(item != null && item.m_wearHero == Define.EMPTY && card.m_itemType == fitting);
        }
        Refresh_Grid();

        int lit = part switch
        {
            ItemParts.Weapone => (int)ItemFilterType.Weapon,
            ItemParts.Helmet or ItemParts.Armor or ItemParts.Gloves or ItemParts.Boots => (int)ItemFilterType.Armor,
            ItemParts.Necklace or ItemParts.RingL or ItemParts.RingR => (int)ItemFilterType.Accessory,
            _ => -1,
        };
        var tab = screen?.m_inventoryControl;
        if (lit < 0 || tab == null) return;
        for (int i = 0; i < tab.m_itemFilterBtns.Length; i++)
        {
            var mark = tab.m_itemFilterBtns[i]?.Transform.Find("SelectImg");
            mark?.GameObject.SetActive(i == lit);
            if (i < tab.m_itemFilterTexts.Length && tab.m_itemFilterTexts[i] != null)
                tab.m_itemFilterTexts[i]!.Color = i == lit ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
        }
    }

    public void ActiveControl_SelectImage(Item? _item)
    {
        FindSlot(SelectedInfoItem())?.Update_SelectImage(false);
        foreach (var card in m_inventorySlotList)
        {
            if (card == null) continue;
            bool on = card.m_item != null && ReferenceEquals(card.m_item, _item);
            card.Update_SelectImage(on);
        }
    }

    public InventoryItemSlot? FindSlot(Item? _item)
    {
        if (_item == null) return null;
        return m_inventorySlotList.Find(c => c != null && ReferenceEquals(c.m_item, _item));
    }

    public void Filter_SelectItemListSlot(ItemType type)
    {
        foreach (var card in m_inventorySlotList)
            card?.Update_Active(card.m_item != null && card.m_itemType == type);
        Refresh_Grid();
    }

    /// <summary>Empties the card at the index and moves it to the end of the list.</summary>
    public void Destroy(int index)
    {
        if (index < 0 || index >= m_inventorySlotList.Count) return;
        var card = m_inventorySlotList[index];
        m_inventorySlotList.RemoveAt(index);
        if (card == null) return;
        card.m_item = null;
        m_inventorySlotList.Add(card);
    }

    /// <summary>Appends empty cards.</summary>
    public void ExtendSlot(int count)
    {
        for (int i = 0; i < count; i++) m_inventorySlotList.Add(new InventoryItemSlot());
    }

    /// <summary>The card of the item with that UID, or null.</summary>
    public InventoryItemSlot? FindCard(long uid) => m_inventorySlotList.Find(c => c != null && !c.IsDeleted && c.m_item?.m_UID == uid);
}
