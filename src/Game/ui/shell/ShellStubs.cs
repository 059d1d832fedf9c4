using System.Collections;
using Engine;

namespace Game;

// The interface root, the HUD, the side menu and the toasts. Small for now: what the player model calls.

/// <summary>The interface root of the stage scene.</summary>
public class Ui_Manager : Singleton<Ui_Manager>
{
    public int m_speedBtnUpdates;
    public Ui_HeroImageControl? m_heroImageControl;
    public Ui_GetItemBack? m_GetItemControl;
    /// <summary>The interface of this scene has been started.</summary>
    public bool m_bInit;

    /// <summary>Starts the stage-scene interface once per scene load.</summary>
    public virtual void Init() => m_bInit = true;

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

/// <summary>The stage drop tray.</summary>
public class Ui_GetItemBack : Behaviour
{
    public List<Item> m_items = new();

    public virtual void Update_Reset() => m_items.Clear();

    public virtual void Update_SetInfo(Item _item) => m_items.Add(_item);
}

/// <summary>The notice toasts.</summary>
public class Ui_EventMessageManager : Singleton<Ui_EventMessageManager>
{
    public List<string> m_notices = new();

    public virtual void Update_EventContent(string _str, float _timer) => m_notices.Add(_str);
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
    public virtual void Update_Active(bool _active) => GameObject.SetActive(_active);
}
