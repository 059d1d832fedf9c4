/*
 * Draws the two kinds of cell that stand for an item already picked, as enhancement material or
 * for bulk sale, and undoes the pick on a tap. The owner fills a cell through its update method,
 * which sets m_item. The tap then uses that item's m_UID to find the matching inventory cell in
 * the screen's list of picks, drops it from the list and clears its check mark.
 */
using Engine;

namespace Game;

/// <summary>A level-up material in the enhancement screen's strip; a tap gives the material back.</summary>
public class LevelUpItemSlot : ItemSlot
{
    public override void Init() { }

    public override void InventoryItemTapwire() => Wire_Tap(Click);

    public void Update_LevelUpItem(Item _item, bool _new)
    {
        Draw_Item(_item);
        m_new = _new;
        Show(m_newImg, _new);
        Show(m_lockImg, false);
        Show(m_dontTouchImg, false);
    }


    void Click()
    {
        Ui_Manager.PlaySound(Ui_Manager.Existing?.m_sItemShortSlotBtnClick ?? "Sound/Ui/ui_click", this);
        var screen = Ui_HeroManager.Existing?.m_itemStatsUpControl;
        if (screen == null || m_item == null) return;
        var picked = screen.m_consumeSelectSlot;
        // Matched by m_UID, as the picked inventory cell is a different object from this one. No
        // match ends the tap with nothing changed.
        int at = picked.FindIndex(c => c.m_item != null && c.m_item.m_UID == m_item.m_UID);
        if (at < 0) return;
        var grid = picked[at];
        picked.RemoveAt(at);
        screen.Update_ExpGaugeControl();
        screen.m_levelUpInventory?.Destroy_Slot(m_item);
        grid.m_check.SetActive(false);
    }
}

/// <summary>An item picked for bulk selling, in the sell panel's list; a tap puts it back.</summary>
public class SellItemSlot : ItemSlot
{
    public GridLayout? m_content;

    public override void Init() { }

    public override void InventoryItemTapwire() => Wire_Tap(Click);

    public void Update_SellItem(Item _item, bool _new)
    {
        Draw_Item(_item);
        Update_Size();
        m_new = _new;
        Show(m_newImg, _new);
        Show(m_lockImg, false);
        Show(m_dontTouchImg, false);
        Show(m_specialImg, ItemCellLook.HasGlow(_item.m_tier));
    }

    public void Update_Size() =>
        Apply_Size(m_content, m_plusText?.Transform, m_maxEnchantText?.Transform, m_levelText?.Transform, m_heroBackImg?.Transform,
            m_tierText?.Transform);

    void Click()
    {
        Ui_Manager.PlaySound(Ui_Manager.Existing?.m_sItemShortSlotBtnClick ?? "Sound/Ui/ui_click", this);
        var screen = Ui_HeroManager.Existing;
        if (m_item == null || screen == null) return;
        long uid = m_item.m_UID;
        var picked = screen.m_inventoryControl?.m_sellSelectSlotList;
        // A missing list counts as not found (-1). The sell panel below is still updated in that
        // case.
        int at = picked?.FindIndex(c => c.m_item != null && c.m_item.m_UID == uid) ?? -1;
        if (picked != null && at >= 0)
        {
            picked[at].m_check.SetActive(false);
            picked.RemoveAt(at);
        }
        var panel = screen.m_itemSellControl;
        if (panel == null) return;
        int mine = panel.m_sellSlotList.FindIndex(c => c.m_item != null && c.m_item.m_UID == uid);
        // The price is taken off only after this cell was found in the panel's list, so the same
        // entry cannot be subtracted twice.
        if (mine < 0) return;
        panel.m_sellSlotList[mine].GameObject.SetActive(false);
        panel.m_sellSlotList.RemoveAt(mine);
        panel.m_topazPrice -= ItemGrades.Price(m_item.m_grade);
        panel.Update_ValueText();
    }
}
