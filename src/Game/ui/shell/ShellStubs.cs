using System.Collections;
using Engine;

namespace Game;

// Screens of later work that the player model calls. Small for now.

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

/// <summary>The power-saving screen and its tallies.</summary>
public class Ui_PowerSavingManager : Singleton<Ui_PowerSavingManager>
{
    public bool m_powerSavingMode;
    public int m_skulls, m_inventoryFull, m_topaz, m_ruby;
    public List<Local_SaveItemData> m_items = new();

    public void Update_Skull() => m_skulls++;
    public void Update_Inventory() => m_inventoryFull++;
    public void Update_GetItem(List<Local_SaveItemData> _items) => m_items.AddRange(_items);
    public void Update_GetTopaz(int _topaz) => m_topaz += _topaz;
    public void Update_GetRuby(int _ruby) => m_ruby += _ruby;
}

/// <summary>The offline-reward window: shown while a reward is pending.</summary>
public class Ui_PauseControl : Behaviour
{
    public int m_updates;

    public virtual void Update_Content()
    {
        m_updates++;
        GameObject.SetActive(GoodsSingleton.Instance.m_pauseData);
    }
}

/// <summary>The boss challenge window.</summary>
public class Ui_BossControl : Behaviour
{
    /// <summary>The boss badge, shown while tickets remain.</summary>
    public GameObject? m_newImg;

    public virtual void Update_Active(bool _active) => GameObject.SetActive(_active);

    public virtual void Update_NewImage() => m_newImg?.SetActive(GoodsSingleton.Instance.m_bossTicket > 0);
}

/// <summary>The options screen; the backend's save reply redraws it.</summary>
public class Ui_OptionControl : Singleton<Ui_OptionControl>
{
    public int m_updates;

    public void Update_Option() => m_updates++;
}
