using Platform.Backend;

namespace Game;

// The quest day as the backend reports it (login, quest fetch, refused claim).
public partial class QuestManager
{
    /// <summary>Topaz granted locally for the claims not yet sent (rows whose reward is topaz).</summary>
    public int m_questRewardTopaz;

    /// <summary>
    /// Takes the backend's quest day. On the day the client already holds, the larger of the saved progress and the
    /// backend's last rewarded slot + 1 is kept: quests finished but not claimed yet are not forgotten. A day the
    /// client does not hold starts from the backend's count.
    /// </summary>
    public void Resync_Day(GSData _data, bool _deadline)
    {
        Init();
        if (_deadline) m_deleteTime = RecordReader.Date(_data.GetString("QuestDeleteTimer") ?? "", TimeManager.Instance.m_time);
        LocalSaveManager.Instance.Check_QuestDay(_data.GetInt("QuestDaily") ?? 0);
        int rewarded = Math.Clamp((_data.GetInt("RewardLastIndex") ?? -1) + 1, 0, QUEST_SLOT_COUNT);
        if (rewarded > m_clear)
        {
            // The saved kills counted toward an earlier slot.
            m_clear = rewarded;
            m_monsterKill = 0;
        }
        m_clear = Math.Min(m_clear, QUEST_SLOT_COUNT);
        foreach (var q in _data.GetGSDataList("Quest") ?? new List<GSData>()) Update_LoginQuestData(q);
        Update_CurrType();
    }
}
