using Engine;

namespace Game;

// Item cells, small for now: the fields and operations the inventory model reads and calls.

/// <summary>Base of every cell that shows one piece of equipment.</summary>
public class ItemSlot : Behaviour
{
    public Item? m_item;
    public ItemType m_itemType = ItemType.None;
    public ItemParts m_itemParts = ItemParts.None;

    /// <summary>The selection frame object.</summary>
    public GameObject? m_selectImg;

    public virtual void Update_Active(bool _active) => GameObject.SetActive(_active);

    public virtual void Update_SelectImage(bool _active) => m_selectImg?.SetActive(_active);
}

/// <summary>A card of the inventory grid.</summary>
public class InventoryItemSlot : ItemSlot
{
    /// <summary>Makes the item the card's item and redraws the card.</summary>
    public virtual void Update_InventoryItem(Item _item)
    {
        m_item = _item;
        m_itemType = _item.m_type;
    }
}

/// <summary>A worn-item cell of the selected hero.</summary>
public class WearItemSlot : ItemSlot
{
    public virtual void Update_WearItem(Item? _item) => m_item = _item;
}

/// <summary>A non-interactive preview cell.</summary>
public class DummyItemSlot : ItemSlot
{
    public virtual void Update_DummySlot(Item _item, bool _next) => m_item = _item;
}
