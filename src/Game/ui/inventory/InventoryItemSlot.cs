using Engine;

namespace Game;

/// <summary>A cell of the inventory grid: one per owned item, hidden while the item is worn.</summary>
public class InventoryItemSlot : ItemSlot
{
    /// <summary>Overlay for a worn item that cannot be picked in the current mode.</summary>
    public GameObject? m_dontTouchWearImg;
    public GridLayout? m_content;

    public override void Init() { }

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
}
