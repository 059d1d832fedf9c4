namespace Game;

/// <summary>An item got in play whose backend report is pending; also the record of a pre-rolled drop.</summary>
public class Local_SaveItemData
{
    public long m_uid;
    public int m_id;
    public int m_type;
    public int m_tier;
    public int m_index;
    public int m_grade;

    public Local_SaveItemData() { }

    public Local_SaveItemData(long _uid, int _id, int _type, int _tier, int _index, int _grade)
    {
        m_uid = _uid;
        m_id = _id;
        m_type = _type;
        m_tier = _tier;
        m_index = _index;
        m_grade = _grade;
    }

    public Local_SaveItemData(Local_SaveItemData _data)
        : this(_data.m_uid, _data.m_id, _data.m_type, _data.m_tier, _data.m_index, _data.m_grade) { }
}

/// <summary>One item of the login inventory; the field names are the JSON keys.</summary>
public class GSItemInventoryJson
{
    public long UID;
    public int ID;
    public ItemType Type;
    public int Index;
    public ItemGrade Grade;
    public int Level;
    public int Exp;
    public int Enchant;
}
