using Engine;

namespace Game;

/// <summary>The enhancement screen. Small for now: the material lists the inventory and the material strip share.</summary>
public class Ui_ItemStatsUpControl : Behaviour
{
    /// <summary>Cells that cannot be materials.</summary>
    public List<InventoryItemSlot> m_dontTouchSlot = new();
    /// <summary>Cells picked as materials.</summary>
    public List<InventoryItemSlot> m_consumeSelectSlot = new();
    public InventoryItemSlot? m_composeDeleteSlot;
    /// <summary>The item on the screen is at its maximum level.</summary>
    public bool m_maxLevel;
    public Ui_ItemLevelUpInventory? m_levelUpInventory;

    public int m_expGaugeUpdates;

    /// <summary>The exp preview follows the picked materials.</summary>
    public virtual void Update_ExpGaugeControl() => m_expGaugeUpdates++;
}

/// <summary>The strip of picked level-up materials.</summary>
public class Ui_ItemLevelUpInventory : Behaviour
{
    public int m_maxSelectCount = 200;
    public List<LevelUpItemSlot> m_slots = new();

    /// <summary>Drops the strip's cell of the item (matched by UID).</summary>
    public void Destroy_Slot(Item _item)
    {
        int at = m_slots.FindIndex(c => c.m_item != null && c.m_item.m_UID == _item.m_UID);
        if (at < 0) return;
        m_slots[at].Delete();
        m_slots.RemoveAt(at);
    }
}
