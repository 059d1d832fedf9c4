using Engine;

namespace Game;

/// <summary>The side menu and its windows. Small for now: the quest and mail marks, the quest window and the achievement rows.</summary>
public class Ui_OptionListManager : Singleton<Ui_OptionListManager>
{
    public Ui_AchievementControl? m_achievementControl;
    public GameObject? m_questNew;
    public GameObject? m_mailNew;
    public Ui_QuestControl? m_questControl;

    /// <summary>How often the side menu's windows were closed from outside; nothing is built for them yet.</summary>
    public int m_closeCount;

    /// <summary>Opens or closes the side menu's windows.</summary>
    public void Update_Active(bool _active)
    {
        if (!_active) m_closeCount++;
    }

    /// <summary>The quest mark: hidden during hour 23, else shown while a cleared quest waits for its claim.</summary>
    public void Update_QuestNew()
    {
        if (m_questNew == null) return;
        if (TimeManager.Instance.m_time.Hour == 23) m_questNew.SetActive(false);
        else m_questNew.SetActive(QuestManager.Instance.m_rewardCompleteCount < QuestManager.Instance.m_clear);
    }

    /// <summary>Redraws one achievement row when the window and the row exist.</summary>
    public static void Update_AchievementRow(int _index)
    {
        var rows = Existing?.m_achievementControl?.m_achievementContents;
        if (rows == null || _index < 0 || _index >= rows.Length) return;
        rows[_index]?.Update_AchievementContent();
    }
}

public class Ui_AchievementControl : Behaviour
{
    /// <summary>The rows by <see cref="AchievementType"/>.</summary>
    public Ui_AchievementContent?[] m_achievementContents = new Ui_AchievementContent?[(int)AchievementType.Length];
}

public class Ui_AchievementContent : Behaviour
{
    public virtual void Update_AchievementContent() { }
}
