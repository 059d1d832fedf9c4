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

    /// <summary>Closes the screen: the mode goes back to none.</summary>
    public virtual void ActiveControlFalse()
    {
        var screen = Ui_HeroManager.Existing;
        if (screen != null) screen.m_statsUpType = ItemStatsUpType.None;
        GameObject.SetActive(false);
    }

    /// <summary>The compose partner changed.</summary>
    public virtual void Update_ComposeSlot(Item _item) { }

    /// <summary>Opens the enchant mode for the item.</summary>
    public virtual void Click_EnchantBtn(Item _nowItem) { }
}

/// <summary>The strip of picked level-up materials.</summary>
public class Ui_ItemLevelUpInventory : Behaviour
{
    public const int MaxSelectCount = 200;

    public int m_maxSelectCount = MaxSelectCount;
    public List<LevelUpItemSlot> m_slots = new();
    public Transform? m_content;
    /// <summary>Makes one strip cell under the strip (the builder's template).</summary>
    public Func<Transform, LevelUpItemSlot>? m_slotPref;

    /// <summary>Adds the strip cell of a material (a copy of it); a worn item gets none.</summary>
    public void Create_Slot(Item _item, bool _new)
    {
        if (_item.m_wearHero != Define.EMPTY || m_slotPref == null || m_content == null || Item.Copy(_item) is not { } copy) return;
        var cell = m_slotPref(m_content);
        m_slots.Add(cell);
        cell.Update_LevelUpItem(copy, _new);
        cell.InventoryItemTapwire();
    }

    /// <summary>Drops the strip's cell of the item (matched by UID).</summary>
    public void Destroy_Slot(Item _item)
    {
        int at = m_slots.FindIndex(c => c.m_item != null && c.m_item.m_UID == _item.m_UID);
        if (at < 0) return;
        m_slots[at].Delete();
        m_slots.RemoveAt(at);
    }
}
