using System.Collections;
using Engine;

namespace Game;

// Screens of later work that the player model calls. Small for now.

/// <summary>The nickname panel ("CreateIDBack" under "Canvas").</summary>
public class Ui_CreateID : Behaviour
{
    public void Update_Active(bool _active) => GameObject.SetActive(_active);
}

/// <summary>The quest window with its four rows.</summary>
public class Ui_QuestControl : Behaviour
{
    public Ui_QuestContent?[] m_questContents = new Ui_QuestContent?[QuestManager.QUEST_SLOT_COUNT];

    /// <summary>Redraws the rows and takes the current quest's kill goal from its row.</summary>
    public void Update_Contents()
    {
        var quest = QuestManager.Instance;
        if (quest.m_clear < 0 || quest.m_clear >= m_questContents.Length) return;
        var row = m_questContents[quest.m_clear];
        if (row != null) quest.m_monsterKillCompleteCount = row.m_completeCount;
    }
}

/// <summary>One quest row.</summary>
public class Ui_QuestContent : Behaviour
{
    public int m_completeCount;
    public int m_gaugeUpdates;

    public void Update_GaugeBar() => m_gaugeUpdates++;
}
