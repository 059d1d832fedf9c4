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
}
