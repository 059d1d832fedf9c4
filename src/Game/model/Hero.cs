namespace Game;

/// <summary>
/// A hero of the roster. Small for now: its number, its eight worn items and the operations the inventory calls;
/// the stat layers, training and passives join it with the hero model.
/// </summary>
public class Hero
{
    public int m_uniqueNumber;

    /// <summary>Worn item UIDs by part; <see cref="Define.EMPTY_ITEM"/> for an empty part.</summary>
    public long[] m_wearItems = new long[Define.WEAR_ITEM_COUNT];

    public Hero() { }

    public Hero(int _uniqueNumber) => m_uniqueNumber = _uniqueNumber;

    /// <summary>Re-sums the main stats and sub-options of the worn items.</summary>
    public virtual void Init_WearItemData() { }

    /// <summary>Recomputes the total stats.</summary>
    public virtual void Init_TotalState(bool _swap, float _statsMessageTimer) { }

    public virtual void Update_WearItem(ItemParts _parts, long _UID, float _statsMessageTimer)
    {
        m_wearItems[(int)_parts] = _UID;
        Init_WearItemData();
        Init_TotalState(false, _statsMessageTimer);
    }

    /// <summary>Empties the part and returns the UID that was there.</summary>
    public virtual long Update_TakeOffItem(ItemParts _parts, bool _swap)
    {
        long uid = m_wearItems[(int)_parts];
        m_wearItems[(int)_parts] = Define.EMPTY_ITEM;
        Init_WearItemData();
        Init_TotalState(_swap, 0);
        return uid;
    }
}
