/*
 * Edits GoodsSingleton's m_autoSells, which holds one sell threshold per item type, and mirrors it
 * in check marks and label colours. Choosing a type loads its stored threshold and passes it to
 * Update_SelectItemGrade, the same method a grade button uses, so drawing and storing share one
 * path. That method acts on m_selectType, which must therefore be set first. Only Click_GradeBtn
 * saves; merely switching types does not.
 */
using Engine;

namespace Game;

/// <summary>
/// The auto-sell settings: for each item type, or all at once, the grade up to which stage drops are sold when a stage
/// ends. Grades above Normal need the auto-sell boost; without it their buttons open the shop's auto-sell tab.
/// Every change is saved at once.
/// </summary>
public class Ui_AutoSellControl : Behaviour
{
    /// <summary>The type button that stands for every type.</summary>
    public const int AllTypes = (int)ItemType.Length;
    /// <summary>The grade button that switches auto-sell off.</summary>
    public const int OffButton = 6;
    /// <summary>
    /// About 100 of 255 in each colour channel; used for grades 1 to 5 while the boost is missing.
    /// </summary>
    public static readonly Color LockedGrade = new(0.392f, 0.392f, 0.392f, 1f);

    public Button? m_exitBtn;
    /// <summary>
    /// The extra last entry, at index AllTypes, belongs to the button for all types.
    /// </summary>
    public Button?[] m_itemTypeBtns = new Button?[AllTypes + 1];
    public GameObject?[] m_itemTypeSelects = new GameObject?[AllTypes + 1];
    public Text?[] m_itemTypeTexts = new Text?[AllTypes + 1];
    /// <summary>
    /// Indexes 0 to 5 are the grades and index 6 is the off button.
    /// </summary>
    public Text?[] m_itemGradeTextBtns = new Text?[OffButton + 1];
    public GameObject?[] m_itemGradeChecks = new GameObject?[OffButton + 1];
    public Text? m_eachTextBtn;
    public GameObject? m_eachCheck;
    public ItemType m_selectType = ItemType.Length;

    readonly ClickBindings m_clicks = new();

    public void Init()
    {
        Update_Active(false);
        // Visiting each type colours its label from the stored threshold. The all-types entry
        // comes last, so it ends up selected and its label is worked out after the others.
        for (int i = 0; i < m_itemTypeBtns.Length; i++) Update_SelectItemType((ItemType)i);
        // Drops the bindings of an earlier Init before the buttons are bound again.
        m_clicks.Dispose();
        Bind(m_exitBtn, () => Update_Active(false), lockWhileRunning: true);
        for (int i = 0; i < m_itemTypeBtns.Length; i++)
        {
            // A copy per pass, because the handlers would otherwise share the loop variable and
            // see its final value.
            var type = (ItemType)i;
            Bind(m_itemTypeBtns[i], () => Update_SelectItemType(type), lockWhileRunning: true);
        }
        for (int i = 0; i < m_itemGradeTextBtns.Length; i++)
        {
            int grade = i;
            Bind(m_itemGradeTextBtns[i]?.GetComponent<Button>(), () => Click_GradeBtn(grade));
        }
    }

    void Bind(Button? button, Action act, bool lockWhileRunning = false) =>
        m_clicks.Bind(button, this, Ui_Manager.Instance.m_sShortBtnClick, act, lockWhileRunning);

    public override void OnDestroy() => m_clicks.Dispose();

    public void Click_GradeBtn(int _button)
    {
        // Grade 0 and the off button work without the boost. For the rest the method returns
        // before any threshold is changed or saved.
        if (_button is >= 1 and <= 5 && !GoodsSingleton.Instance.m_autoSellPremium)
        {
            var shop = Ui_ShopManager.Existing?.m_simpleEaseShopControl;
            shop?.Click_TopTypeBtn(3);
            shop?.Update_Active(true);
            return;
        }
        // Button 6 becomes AutoSell.None; other numbers are cast as they are, so button 3 stores
        // (AutoSell)3.
        Update_SelectItemGrade(_button == OffButton ? AutoSell.None : (AutoSell)_button);
        LocalSaveManager.Instance.Save_AutoSell();
    }

    public void Update_Active(bool _active)
    {
        var screen = Ui_HeroManager.Existing;
        screen?.BuiltInfo?.GameObject.SetActive(!_active);
        screen?.m_inventoryControl?.Set_Entries(!_active);
        if (_active) Update_SelectItemType(ItemType.Length);
        GameObject.SetActive(_active);
    }

    public void Update_SelectItemType(ItemType _type)
    {
        m_selectType = _type;
        for (int i = 0; i < m_itemTypeSelects.Length; i++) m_itemTypeSelects[i]?.SetActive(i == (int)_type);
        var sells = GoodsSingleton.Instance.m_autoSells;
        // One shared threshold is shown as that grade. Differing ones become AutoSell.Each, which
        // only draws the mixed state and leaves the stored values alone.
        if ((int)_type == AllTypes) Update_SelectItemGrade(sells.All(s => s == sells[0]) ? sells[0] : AutoSell.Each);
        else if (_type >= ItemType.Weapon && (int)_type < sells.Length) Update_SelectItemGrade(sells[(int)_type]);
    }

    public void Update_SelectItemGrade(AutoSell _sellGrade)
    {
        // Grade labels are coloured before anything else, since TypeLabel copies the colour a
        // label has at that moment.
        bool premium = GoodsSingleton.Instance.m_autoSellPremium;
        for (int i = 0; i <= 5; i++)
            if (m_itemGradeTextBtns[i] is { } label) label.Color = premium || i == 0 ? Define.GRADE_COLOR[i] : LockedGrade;

        var sells = GoodsSingleton.Instance.m_autoSells;
        int g = (int)_sellGrade;
        if ((int)m_selectType == AllTypes)
        {
            m_eachTextBtn?.GameObject.SetActive(true);
            if (_sellGrade == AutoSell.Each || g is < -1 or > 5)
            {
                foreach (var check in m_itemGradeChecks) check?.SetActive(false);
                m_eachCheck?.SetActive(true);
                TypeLabel(AllTypes, m_eachTextBtn);
                return;
            }
            m_eachCheck?.SetActive(false);
            int button = _sellGrade == AutoSell.None ? OffButton : g;
            for (int i = 0; i < m_itemGradeChecks.Length; i++) m_itemGradeChecks[i]?.SetActive(i == button);
            // In all-types mode one choice overwrites every type: button 2 sets each entry of
            // sells to (AutoSell)2 and gives each type label the colour of grade label 2.
            for (int t = 0; t < sells.Length; t++)
            {
                sells[t] = _sellGrade;
                TypeLabel(t, m_itemGradeTextBtns[button]);
            }
            TypeLabel(AllTypes, m_itemGradeTextBtns[button]);
            return;
        }

        m_eachTextBtn?.GameObject.SetActive(false);
        int type = (int)m_selectType;
        if (type < 0 || type >= sells.Length) return;
        // A threshold outside the buttons (a stored value of another version) shows no check and is kept as it is.
        int pressed = _sellGrade == AutoSell.None ? OffButton : g is >= 0 and <= 5 ? g : -1;
        for (int i = 0; i < m_itemGradeChecks.Length; i++) m_itemGradeChecks[i]?.SetActive(i == pressed);
        if (pressed < 0) return;
        sells[type] = _sellGrade;
        TypeLabel(type, m_itemGradeTextBtns[pressed]);
        // With a threshold set, the all-types label takes the first type's colour if all types
        // agree, or the off button's colour if they differ. This type's label was recoloured just
        // above, so the first one is already current.
        if (_sellGrade != AutoSell.None)
            TypeLabel(AllTypes, sells.All(s => s == sells[0]) ? m_itemTypeTexts[0] : m_itemGradeTextBtns[OffButton]);
    }

    /// <summary>Gives a type label the colour the named label has now.</summary>
    void TypeLabel(int type, Text? from)
    {
        if (type < m_itemTypeTexts.Length && m_itemTypeTexts[type] is { } label && from != null) label.Color = from.Color;
    }
}
