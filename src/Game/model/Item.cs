namespace Game;

/// <summary>One owned piece of equipment. Only the members the heroes read are here so far.</summary>
public class Item
{
    public long m_UID;
    public int m_id;
    public ItemType m_type;
    public ItemSubOptionType m_optionType_1;
    public float m_optionValue_1;
    public ItemSubOptionType m_optionType_2;
    public float m_optionValue_2;
    public int m_wearHero;
    public int m_wearHeroOrderBy;
    public ItemParts m_parts;
    public int m_totalDamage;
    public int m_totalArmor;
    public int m_totalHp;
}
