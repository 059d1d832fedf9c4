using Platform.Backend;
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>One quest slot of the day. A quest id is slot × 10 + monster type.</summary>
public struct QuestData
{
    public int m_id;
    public int m_index;
    public QuestType m_type;
    public int m_rewardComplete;

    public QuestData(int _id, int _index, QuestType _type, int _rewardComplete)
    {
        m_id = _id;
        m_index = _index;
        m_type = _type;
        m_rewardComplete = _rewardComplete;
    }
}

/// <summary>One claimed quest slot, sent with the day number. The field name is the wire key.</summary>
public class QuestComplete
{
    public int m_index;

    public QuestComplete() { }

    public QuestComplete(int _index) => m_index = _index;
}

/// <summary>The four daily kill quests: done in order, only the current one counts kills.</summary>
public partial class QuestManager : Singleton<QuestManager>
{
    public const int QUEST_SLOT_COUNT = 4;

    public List<QuestComplete> m_questRewardList = new();
    public int m_questRewardRuby;
    public bool m_reload;
    public QuestData[] m_questDataArr = new QuestData[QUEST_SLOT_COUNT];
    public int m_daily;
    public QuestType m_currType = QuestType.None;
    public int m_clear;
    public int m_rewardCompleteCount;
    public int m_lastClear;
    public int m_monsterKill;
    public int m_monsterKillCompleteCount;
    public DateTime m_deleteTime;
    public DateTime m_reloadDate;

    protected override bool KeepAcrossLoads => true;

    public void Init() => Update_Reset();

    public void Update_Reset()
    {
        LocalSaveManager.Instance.Load_QuestDailyData();
        m_monsterKillCompleteCount = 0;
        m_clear = 0;
        m_rewardCompleteCount = 0;
        m_lastClear = 0;
        m_monsterKill = 0;
        m_currType = QuestType.None;
    }

    /// <summary>
    /// Restores the day's quests from a reply holding "QuestDeleteTimer", "QuestDaily", "RewardLastIndex" and "Quest":
    /// a new quest day starts the local progress over, the same day keeps the saved kills.
    /// </summary>
    public void Restore(GSData _reply, bool _deadline = true)
    {
        var save = LocalSaveManager.Instance;
        Init();
        if (_deadline) m_deleteTime = RecordReader.Date(_reply.GetString("QuestDeleteTimer") ?? "", TimeManager.Instance.m_time);
        save.Check_QuestDay(_reply.GetInt("QuestDaily") ?? 0);
        // On the day already held, quests finished but not claimed yet are kept: the larger of the saved count and
        // the backend's last rewarded slot + 1.
        int rewarded = Math.Clamp((_reply.GetInt("RewardLastIndex") ?? -1) + 1, 0, QUEST_SLOT_COUNT);
        if (rewarded > m_clear)
        {
            // The saved kills counted toward an earlier slot.
            m_clear = rewarded;
            m_monsterKill = 0;
        }
        m_clear = Math.Min(m_clear, QUEST_SLOT_COUNT);
        foreach (var q in _reply.GetGSDataList("Quest") ?? new List<GSData>()) Update_LoginQuestData(q);
        Update_CurrType();
        save.Load_QuestDailyData();
    }

    /// <summary>Stores one quest of the reply. An id outside the four slots is skipped.</summary>
    public void Update_LoginQuestData(GSData? _gsData)
    {
        var record = RecordReader.Of(_gsData);
        int id = RecordReader.Int(record, "ID");
        int claimed = RecordReader.Int(record, "RewardComplete");
        if (id < 0 || id >= QUEST_SLOT_COUNT * 10) return;
        int slot = id / 10;
        var type = (QuestType)(id % 10);
        m_questDataArr[slot] = new QuestData(id, slot, type, claimed);
        m_reloadDate = TimeManager.Instance.m_time;
        if (claimed == 1) m_rewardCompleteCount += 1;
    }

    /// <summary>
    /// The current quest after a restore: the type and kill goal of slot m_clear, or none once all four are done.
    /// The goal is the model's alone: the quest window is built only when first opened.
    /// </summary>
    public void Update_CurrType()
    {
        bool active = m_clear >= 0 && m_clear < QUEST_SLOT_COUNT;
        m_currType = active ? m_questDataArr[m_clear].m_type : QuestType.None;
        if (active) m_monsterKillCompleteCount = Get_KillTarget(m_clear);
    }

    /// <summary>Counts one kill of the current quest's type; kills do not count once all quests are done or during hour 23.</summary>
    public void Update_MonsterKill(QuestType _monsterType)
    {
        if (m_clear >= QUEST_SLOT_COUNT || TimeManager.Instance.m_time.Hour == 23) return;
        if (_monsterType != m_currType) return;

        var save = LocalSaveManager.Instance;
        m_monsterKill += 1;
        bool boss = _monsterType == QuestType.GoblineBoss || _monsterType == QuestType.OrkBoss;
        bool done = m_monsterKill >= m_monsterKillCompleteCount;
        // A finished quest saves its reset count below; saving this count first would only be overwritten.
        if (!done && (boss || m_monsterKill % 10 == 0)) save.Save_QuestKillCountData();

        var window = Ui_OptionListManager.Existing?.BuiltQuest;
        if (window != null && window.GameObject.ActiveSelf)
        {
            var rows = window.m_questContents;
            if (rows != null && m_clear < rows.Length) rows[m_clear]?.Update_GaugeBar();
        }

        if (!done) return;

        m_clear += 1;
        save.Save_QuestClearData();
        Ui_OptionListManager.Existing?.Update_QuestNew();

        if (m_clear < QUEST_SLOT_COUNT)
        {
            m_currType = m_questDataArr[m_clear].m_type;
            m_monsterKillCompleteCount = Get_KillTarget(m_clear);
        }
        else
        {
            m_currType = QuestType.None;
        }

        m_monsterKill = 0;
        save.Save_QuestKillCountData();
        window?.Update_Contents();
    }

    /// <summary>The kill goal of a slot: the Count of its quest table row. A quest without a row never completes.</summary>
    public int Get_KillTarget(int _slot) =>
        LocalParserManager.Instance.m_questDic.TryGetValue(m_questDataArr[_slot].m_id, out var row) ? row.Count : int.MaxValue;

    /// <summary>Flags the daily reload; the next opening of the quest window fetches the quests.</summary>
    public void Update_ReloadQuest()
    {
        m_reload = true;
        if (SceneManager.ActiveSceneName == GoodsSingleton.StageSceneName)
            Ui_OptionListManager.Existing?.m_questNew?.SetActive(true);
    }
}
