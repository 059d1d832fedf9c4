namespace Game;

// Records of the local delta; their field names are the keys the backend reads.

/// <summary>An item got in play and not yet reported.</summary>
public class Send_ItemData
{
    public long UID;
    public int ID;

    public Send_ItemData() { }

    public Send_ItemData(long _uid, int _id)
    {
        UID = _uid;
        ID = _id;
    }
}

/// <summary>One achievement counter (K = index, C = count).</summary>
public class Send_AchievementCount
{
    public int K;
    public long C;

    public Send_AchievementCount() { }

    public Send_AchievementCount(int _k, long _c)
    {
        K = _k;
        C = _c;
    }
}

/// <summary>One hero level (I = hero number, L = level).</summary>
public class Send_HeroLevel
{
    public int I;
    public int L;

    public Send_HeroLevel() { }

    public Send_HeroLevel(int _i, int _l)
    {
        I = _i;
        L = _l;
    }
}

/// <summary>An achievement counter with its cleared tiers.</summary>
public class GameSparksAchievementClearData
{
    public int m_count;
    public int m_clear;

    public GameSparksAchievementClearData(int _count, int _clear)
    {
        m_count = _count;
        m_clear = _clear;
    }

    public void Update_Count(int _count) => m_count = _count;
}
