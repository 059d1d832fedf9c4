namespace Game;

/// <summary>The daily quests. Only the daily-reload members the clock uses are here so far.</summary>
public class QuestManager : Singleton<QuestManager>
{
    public bool m_reload;
    public DateTime m_reloadDate;

    public void Update_ReloadQuest()
    {
        m_reload = true;
    }

    /// <summary>Daily quests cleared today, 0 to 4.</summary>
    public int m_clear;
    public List<QuestType> m_monsterKills = new();

    /// <summary>Counts a kill toward the current daily quest.</summary>
    public void Update_MonsterKill(QuestType _monsterType) => m_monsterKills.Add(_monsterType);
}
