using Engine;

namespace Game;

/// <summary>The pulsing tier glow of a shop offer of equipment, coloured by the offer's placed tier and grade.</summary>
public class ShopItemSlot : Behaviour
{
    public int m_tier;
    public int m_grade;
    public Image? m_specialImg;
    public bool m_alphaDown;
    public float m_alpha = 0.05f;

    public override void Start() => Colour();

    /// <summary>Shows the glow above tier 1 and colours it.</summary>
    public void Update_Slot()
    {
        m_specialImg?.GameObject.SetActive(ItemCellLook.HasGlow(m_tier));
        if (ItemCellLook.HasGlow(m_tier)) Colour();
    }

    void Colour()
    {
        if (m_specialImg != null && ItemCellLook.GlowColourOfPosition(m_grade, m_tier) is { } c) m_specialImg.Color = c;
    }

    public override void Update() => m_alphaDown = ItemCellLook.Pulse(m_specialImg, m_tier, m_alphaDown);
}

/// <summary>One possible result of the shop's equipment draw in the drop-rate popup; follows the shop's equipment tab.</summary>
public class ItemRateSlot : Behaviour
{
    public ItemType m_type;
    public int m_tier;
    public int m_index;
    public int m_grade;
    public int m_id;
    public Image? m_backImg;
    public Image? m_itemImg;
    public Image? m_specialImg;
    public bool m_alphaDown;

    public override void Start() => Update_Slot();

    public void Update_Slot()
    {
        var tab = Ui_ShopManager.Existing?.m_itemType ?? ItemShopType.Weapon;
        m_id = Id((int)tab, m_tier, m_index, m_grade);
        if (m_backImg != null) m_backImg.Sprite = ItemCellLook.Sprite(Define.ITEM_GRADE_SPRITE[ItemGrades.Row(m_grade)]);
        if (m_itemImg != null) m_itemImg.Sprite = ItemCellLook.Sprite(ItemCellLook.IconPath(m_id));
        m_specialImg?.GameObject.SetActive(ItemCellLook.HasGlow(m_tier));
        if (m_specialImg != null && ItemCellLook.HasGlow(m_tier) && ItemCellLook.GlowColourOfPosition(m_grade, m_tier) is { } c)
            m_specialImg.Color = c;
    }

    /// <summary>type × 10000 + tier × 1000 + index × 100 + grade.</summary>
    public static int Id(int type, int tier, int index, int grade) => type * 10000 + tier * 1000 + index * 100 + grade;

    public override void Update() => m_alphaDown = ItemCellLook.Pulse(m_specialImg, m_tier, m_alphaDown);
}
