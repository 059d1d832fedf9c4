using System.Collections;
using Engine;

namespace Game;

// The interface root, the HUD, the side menu and the toasts. Small for now: what the player model calls.

/// <summary>The interface root of the stage scene.</summary>
public class Ui_Manager : Singleton<Ui_Manager>
{
    public int m_speedBtnUpdates;
    public Ui_HeroImageControl? m_heroImageControl;

    /// <summary>Redraws the speed button from the game speed.</summary>
    public void Update_SpeedBtn() => m_speedBtnUpdates++;
}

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
