using R3;

namespace Game;

/// <summary>Owned items by unique id. Only the members the heroes use are here so far.</summary>
public class InventoryManager : Singleton<InventoryManager>
{
    public Dictionary<long, Item> m_itemDic = new();
    /// <summary>Unworn items, the ones that count toward the capacity.</summary>
    public ReactiveProperty<int> m_itemCount = new(0);
    /// <summary>Part changes of a running automatic equip still to apply; 0 when none runs.</summary>
    public int m_autoWearCount;
    public Inventory? m_inventory;

    protected override bool KeepAcrossLoads => true;
}
