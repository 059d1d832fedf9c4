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
