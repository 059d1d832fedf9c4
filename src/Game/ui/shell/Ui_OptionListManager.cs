using Engine;

namespace Game;

/// <summary>The side menu and its windows. Small for now: the quest and mail marks, the quest window and the achievement rows.</summary>
public class Ui_OptionListManager : Singleton<Ui_OptionListManager>
{
    public Ui_AchievementControl? m_achievementControl;
    public Ui_PauseControl? m_pauseControl;
    public Ui_BossControl? m_bossControl;
    public Behaviour? m_mailControl;
    public Ui_BookControl? m_bookControl;
    public GameObject? m_questNew;
    public GameObject? m_mailNew;
    public Ui_QuestControl? m_questControl;

    /// <summary>Opens or closes the side menu's windows; nothing is built for them yet.</summary>
    public void Update_Active(bool _active) { }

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

    /// <summary>Adds the new book entries per item kind to the book-completion counters.</summary>
    public virtual void Update_AchievementBook(int[] _bookItemArr)
    {
        var counts = AchievementManager.Instance.m_achievementCount;
        for (int k = 0; k < _bookItemArr.Length && k < 7; k++) counts[(int)AchievementType.WeaponBook_Complete + k] += _bookItemArr[k];
    }
}

public class Ui_AchievementContent : Behaviour
{
    public virtual void Update_AchievementContent() { }
}

/// <summary>The collection book window.</summary>
public class Ui_BookControl : Behaviour
{
    public Dictionary<int, BookSlot> m_weaponSlotDic = new(), m_helmetSlotDic = new(), m_armorSlotDic = new(), m_glovesSlotDic = new(),
        m_bootsSlotDic = new(), m_necklaceSlotDic = new(), m_ringSlotDic = new();
    public int[] m_newCounts = new int[(int)ItemType.Length];

    public virtual void Update_AddNewItemCount(ItemType _type)
    {
        if (_type >= 0 && (int)_type < m_newCounts.Length) m_newCounts[(int)_type]++;
    }

    /// <summary>The book cells of one item kind.</summary>
    public Dictionary<int, BookSlot>? SlotsOf(ItemType _type) => _type switch
    {
        ItemType.Weapon => m_weaponSlotDic,
        ItemType.Helmet => m_helmetSlotDic,
        ItemType.Armor => m_armorSlotDic,
        ItemType.Gloves => m_glovesSlotDic,
        ItemType.Boots => m_bootsSlotDic,
        ItemType.Necklace => m_necklaceSlotDic,
        ItemType.Ring => m_ringSlotDic,
        _ => null,
    };
}

/// <summary>One book cell.</summary>
public class BookSlot : Behaviour
{
    public virtual void Update_Slot() { }
}
