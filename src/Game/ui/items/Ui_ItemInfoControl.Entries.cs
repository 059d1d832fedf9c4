using Engine;

namespace Game;

// The info panel's entries to grade-up, compose, enchant and extraction, the locks that explain an unavailable
// grade-up or compose, and the grade and tier rows.
public partial class Ui_ItemInfoControl
{
    public Button? m_gradeUpBtn;
    public Button? m_gradeUpLockBtn;
    public Text? m_gradeUpBtnText;
    public Button? m_composeBtn;
    public Button? m_composeLockBtn;
    public Text? m_composeBtnText;
    public Button? m_enchantBtn;
    public Text? m_enchantBtnText;
    public Button? m_enchantRemoveBtn;
    public Text? m_enchantRemoveBtnText;
    public Text?[] m_gradeTextArr = Array.Empty<Text?>();
    public GameObject?[] m_gradeSelectArr = Array.Empty<GameObject?>();
    public Text?[] m_tierTextArr = Array.Empty<Text?>();
    public GameObject?[] m_tierSelectArr = Array.Empty<GameObject?>();

    public const string GradeUpLockedToast = "<color=#FF6464>장비가 [최대레벨]이 아닙니다.</color> ";
    public const string ComposeLockedToast = "<color=#FF6464>[동일파츠][동일등급][최대레벨] 장비 2개가 필요합니다.</color> ";

    void Bind_Entries(Ui_Manager ui)
    {
        void Entry(Button? button, Action<Ui_ItemStatsUpControl, Item> open) =>
            m_clicks.Bind(button, this, ui.m_sBtnClick, () =>
            {
                if (m_selectItem != null && Ui_HeroManager.Existing?.m_itemStatsUpControl is { } up) open(up, m_selectItem);
            });
        Entry(m_gradeUpBtn, (up, item) =>
        {
            up.Click_GradeUpBtn(item);
            TutorialManager.Advance(TutorialType.ItemGrade, 3);
        });
        Entry(m_composeBtn, (up, item) => up.Click_ComposeBtn(item));
        Entry(m_enchantBtn, (up, item) => up.Click_EnchantBtn(item));
        Entry(m_enchantRemoveBtn, (up, item) => up.Click_EnchantRemoveBtn(item));
        m_clicks.Bind(m_gradeUpLockBtn, this, ui.m_sBtnClick, () => Ui_WarningMessageManager.Existing?.Update_EventContent(GradeUpLockedToast));
        m_clicks.Bind(m_composeLockBtn, this, ui.m_sBtnClick, () => Ui_WarningMessageManager.Existing?.Update_EventContent(ComposeLockedToast));
    }

    /// <summary>
    /// The buttons by the item's level state: a full item can no longer level up but can grade up (not a Legend) and
    /// compose; an item still growing can only level up, and the locks over grade-up and compose explain why.
    /// </summary>
    public void Check_Level()
    {
        if (m_selectItem == null) return;
        var state = EntryState.Of(m_selectItem);
        Set(m_levelUpBtn, m_levelUpBtnText, state.LevelUp);
        Set(m_topazLevelUpBtn, m_topazLevelUpBtnText, state.LevelUp);
        Set(m_gradeUpBtn, m_gradeUpBtnText, state.GradeUp);
        m_gradeUpLockBtn?.GameObject.SetActive(!state.GradeUp);
        Set(m_composeBtn, m_composeBtnText, state.Compose);
        m_composeLockBtn?.GameObject.SetActive(!state.Compose);
    }

    /// <summary>Enchant while below the cap; extraction while there is an enchant.</summary>
    void Check_Enchant(Item item)
    {
        Set(m_enchantBtn, m_enchantBtnText, item.m_enchant < Define.ITEM_MAX_ENCHANT);
        Set(m_enchantRemoveBtn, m_enchantRemoveBtnText, item.m_enchant != 0);
    }

    public void Update_GradeTierText()
    {
        if (m_selectItem != null) GradeTierRows.Draw(m_gradeTextArr, m_gradeSelectArr, m_tierTextArr, m_tierSelectArr, m_selectItem);
    }

    static void Set(Button? button, Text? text, bool usable)
    {
        if (button != null) button.Interactable = usable;
        if (text != null) text.Color = usable ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
    }
}

/// <summary>Which enhancement entries an item's level state allows.</summary>
public readonly record struct EntryState(bool LevelUp, bool GradeUp, bool Compose)
{
    public static EntryState Of(Item item)
    {
        if (!ItemStatLines.IsFull(item)) return new(true, false, false);
        // A Legend is the last grade an item can be raised to; the grade above it has no row to become.
        return new(false, item.m_grade < ItemGrade.Legend, true);
    }
}
