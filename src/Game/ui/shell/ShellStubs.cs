using System.Collections;
using Engine;

namespace Game;

// The interface root, the HUD, the side menu and the toasts. Small for now: what the player model calls.

/// <summary>The interface root of the stage scene.</summary>
public class Ui_Manager : Singleton<Ui_Manager>
{
    public int m_speedBtnUpdates;
    public Ui_BattleRejunction? m_rejunctionControl;
    public Ui_AppUpdate? m_appUpdateControl;
    public Ui_InspectionControl? m_inspectionControl;
    public string m_sBtnClick = "Sound/Ui/ui_btnClick";
    public string m_sRewardBtnClick = "Sound/Ui/ui_rewardBtn";
    public string m_sError = "Sound/Ui/ui_error";

    /// <summary>Plays an interface sound at a component's place.</summary>
    public static void PlaySound(string path, Component at)
    {
        var clip = Resources.LoadAudio(path);
        if (clip == null) return;
        AudioManager.Instance.Play(clip, at.Transform, SoundType.Ui);
    }

    /// <summary>Redraws the speed button from the game speed.</summary>
    public void Update_SpeedBtn() => m_speedBtnUpdates++;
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
