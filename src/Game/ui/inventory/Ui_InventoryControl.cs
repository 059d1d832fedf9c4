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

    public bool m_sellMode;
    /// <summary>The cells picked for sale.</summary>
    public List<InventoryItemSlot> m_sellSelectSlotList = new();
    /// <summary>The cells that cannot be sold.</summary>
    public List<InventoryItemSlot> m_dontSellSlotList = new();

    /// <summary>Shows only the unworn items of the filter and lights its button.</summary>
    public void Click_ItemFilterBtn(ItemFilterType _type)
    {
        InventoryManager.Instance.Filter_ItemListSlot(_type);
        for (int i = 0; i < m_itemFilterBtns.Length; i++)
        {
            m_itemFilterBtns[i]?.Transform.Find("SelectImg")?.GameObject.SetActive(i == (int)_type);
            if (i < m_itemFilterTexts.Length && m_itemFilterTexts[i] is { } t)
                t.Color = i == (int)_type ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
        }
    }
}

/// <summary>The bulk-sell panel: the picked items and their running price.</summary>
public class Ui_ItemSellControl : Behaviour
{
    public int m_maxSellCount = 200;
    public int m_topazPrice;
    public List<SellItemSlot> m_sellSlotList = new();
    public Text? m_valueText;

    public void Update_ValueText()
    {
        if (m_valueText != null) m_valueText.Value = VelloStringScript.Velloint.GetComma(m_topazPrice);
    }
}
