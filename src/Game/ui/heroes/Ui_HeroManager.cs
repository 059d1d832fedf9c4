using Engine;

namespace Game;

/// <summary>The hero screen. Small for now: the selected hero, its panels, and the inventory counter.</summary>
public class Ui_HeroManager : Singleton<Ui_HeroManager>
{
    public int m_selectHero;
    public Ui_InventoryControl? m_inventoryControl;
    public Ui_WearItemsControl? m_wearItemControl;
    public Ui_ItemInfoControl? m_itemInfoControl;
    public Ui_HeroInfoControl? m_heroInfoControl;
    public Ui_HeroStats? m_heroStats;
    /// <summary>The hero screen window.</summary>
    public Behaviour? m_heroControl;

    /// <summary>"[" + unworn + "/" + capacity + "]".</summary>
    public Text? m_inventoryCountText;

    public int m_inventoryCountUpdates;

    public void Update_InventoryCount()
    {
        m_inventoryCountUpdates++;
        var inventory = InventoryManager.Instance;
        if (m_inventoryCountText != null)
            m_inventoryCountText.Value = "[" + inventory.m_itemCount.Value + "/" + inventory.m_maxItemCount.Value + "]";
    }
}

/// <summary>The hero info panel. Small for now: the automatic-equip wait mark and the battle power redraw.</summary>
public class Ui_HeroInfoControl : Behaviour
{
    public GameObject? m_autoWearWait;

    public virtual void Update_BattlePower(Hero _hero) { }
}

/// <summary>The eight equipment cells of the selected hero.</summary>
public class Ui_WearItemsControl : Behaviour
{
    public WearItemSlot?[] m_wearItemSlots = new WearItemSlot?[(int)ItemParts.Length];
}

/// <summary>The deck editor.</summary>
public class Ui_DeckManager : Singleton<Ui_DeckManager>
{
    public Behaviour? m_deckControl;
}
