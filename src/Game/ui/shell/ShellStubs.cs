using System.Collections;
using Engine;

namespace Game;

// The interface root, the HUD, the side menu and the toasts. Small for now: what the player model calls.

/// <summary>The interface root of the stage scene.</summary>
public class Ui_Manager : Singleton<Ui_Manager>
{
    public int m_speedBtnUpdates;

    /// <summary>Redraws the speed button from the game speed.</summary>
    public void Update_SpeedBtn() => m_speedBtnUpdates++;
}

/// <summary>The top HUD.</summary>
public class Ui_TopManager : Singleton<Ui_TopManager>
{
    public Text? m_rubyText;
    public Text? m_topazText;
    public Text? m_goldText;
    public Text? m_trainingPointText;

    public int m_premiumBtnUpdates;

    /// <summary>Greys the pass buttons whose pass is off and redraws the speed button.</summary>
    public void Update_PremiumBtn() => m_premiumBtnUpdates++;

    /// <summary>The counting tween of a currency text; until the text tweens exist it shows the end value.</summary>
    public void Count_Text(Text _text, int _from, int _to) => _text.text = _to.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Count_Text(Text _text, BigData _from, BigData _to) => _text.text = _to.ToString();

    /// <summary>Pulses the scale of a HUD text.</summary>
    public IEnumerator Update_UiScale(Transform _trans)
    {
        yield break;
    }
}

/// <summary>The nickname panel ("CreateIDBack" under "Canvas").</summary>
public class Ui_CreateID : Behaviour
{
    public void Update_Active(bool _active) => GameObject.SetActive(_active);
}

/// <summary>The side menu: its marks and windows.</summary>
public class Ui_OptionListManager : Singleton<Ui_OptionListManager>
{
    public GameObject? m_questNew;
    public GameObject? m_mailNew;
    public Ui_QuestControl? m_questControl;

    /// <summary>The quest mark: hidden during hour 23, else shown while a cleared quest waits for its claim.</summary>
    public void Update_QuestNew()
    {
        if (m_questNew == null) return;
        if (TimeManager.Instance.m_time.Hour == 23) m_questNew.SetActive(false);
        else m_questNew.SetActive(QuestManager.Instance.m_rewardCompleteCount < QuestManager.Instance.m_clear);
    }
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

/// <summary>The stat-change toasts.</summary>
public class Ui_StatsMessageManager : Singleton<Ui_StatsMessageManager>
{
    public int m_aloneShows;

    public void Update_AloneStateContent(float _delay) => m_aloneShows++;
}
