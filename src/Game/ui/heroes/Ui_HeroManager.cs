using Engine;

namespace Game;

/// <summary>The hero screen. Small for now: the selected hero, its panels, and the inventory counter.</summary>
public class Ui_HeroManager : Singleton<Ui_HeroManager>
{
    public int m_selectHero;
    /// <summary>The enhancement screen's mode.</summary>
    public ItemStatsUpType m_statsUpType = ItemStatsUpType.None;
    public Ui_InventoryControl? m_inventoryControl;
    public Ui_WearItemsControl? m_wearItemControl;
    public Ui_ItemInfoControl? m_itemInfoControl;
    public Ui_ItemStatsUpControl? m_itemStatsUpControl;
    public Ui_ItemSellControl? m_itemSellControl;
    public Ui_HeroInfoControl? m_heroInfoControl;
    public Ui_HeroStats? m_heroStats;
    /// <summary>The hero screen window.</summary>
    public Behaviour? m_heroControl;

    /// <summary>"[" + unworn + "/" + capacity + "]".</summary>
    public Text? m_inventoryCountText;

    public int m_inventoryCountUpdates;

    /// <summary>The inventory button's pop is running.</summary>
    public bool m_inventoryScale;

    /// <summary>Pops the inventory button; clears <see cref="m_inventoryScale"/> when done.</summary>
    public virtual void Update_InventoryScale() => m_inventoryScale = false;

    /// <summary>Switches the hero screen to the inventory tab.</summary>
    public void Click_InventoryBtn() => m_inventoryControl?.GameObject.SetActive(true);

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
    /// <summary>The part picked on the panel, <see cref="ItemParts.None"/> when none.</summary>
    public ItemParts m_selectParts = ItemParts.None;

    /// <summary>Turns off the selection frames of every cell but <paramref name="_slot"/> (all with none) and clears the picked part.</summary>
    public void Reset_SelectImage(WearItemSlot? _slot)
    {
        foreach (var cell in m_wearItemSlots)
            if (cell != null && !ReferenceEquals(cell, _slot)) cell.Update_SelectImage(false);
        m_selectParts = ItemParts.None;
    }

    /// <summary>Redraws the eight cells for a hero: each part's worn item, or the empty part.</summary>
    public void Update_WearItem(Hero _hero)
    {
        var items = InventoryManager.Instance.m_itemDic;
        for (int p = 0; p < m_wearItemSlots.Length && p < _hero.m_wearItems.Length; p++)
        {
            long uid = _hero.m_wearItems[p];
            m_wearItemSlots[p]?.Update_WearItem(uid != Define.EMPTY_ITEM && items.TryGetValue(uid, out var item) ? item : null);
        }
    }
}

/// <summary>The deck editor.</summary>
public class Ui_DeckManager : Singleton<Ui_DeckManager>
{
    public Behaviour? m_deckControl;
}
