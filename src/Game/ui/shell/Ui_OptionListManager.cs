using Engine;

namespace Game;

/// <summary>The side menu and its windows. Only the achievement rows the level-ups refresh are here so far.</summary>
public class Ui_OptionListManager : Singleton<Ui_OptionListManager>
{
    public Ui_AchievementControl? m_achievementControl;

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
