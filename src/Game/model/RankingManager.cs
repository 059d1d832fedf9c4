using Platform.Backend;

namespace Game;

/// <summary>The rebirth ranking as last fetched; fetched again at most once a minute unless a rebirth happened.</summary>
public class RankingManager : Singleton<RankingManager>
{
    public List<GSData> m_rankingList = new();
    public DateTime m_lastDate;
    public bool m_revive;

    protected override bool KeepAcrossLoads => true;

    /// <summary>True when the ranking must be fetched; false shows the list of the same minute again.</summary>
    public bool Reload_Ranking()
    {
        var now = TimeManager.Instance.m_time;
        if (!m_revive && now.Day == m_lastDate.Day && now.Hour == m_lastDate.Hour && now.Minute == m_lastDate.Minute)
            return false;
        m_lastDate = now;
        return true;
    }
}
