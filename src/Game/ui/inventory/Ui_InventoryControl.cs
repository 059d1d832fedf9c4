using Engine;

namespace Game;

/// <summary>The inventory tab. Small for now: the filter state, the filter buttons and the count texts.</summary>
public class Ui_InventoryControl : Behaviour
{
    public ItemFilterType m_itemFilter = ItemFilterType.All;

    /// <summary>The five filter buttons, each with a child object "SelectImg".</summary>
    public GameObject?[] m_itemFilterBtns = new GameObject?[(int)ItemFilterType.Length];

    public Text?[] m_itemFilterTexts = new Text?[(int)ItemFilterType.Length];
    public Text? m_nowItemCount;
    public Text? m_maxItemCount;
}
