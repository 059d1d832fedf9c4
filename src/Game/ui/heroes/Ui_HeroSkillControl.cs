/*
 * Fills the skill tab from one Hero record. Update_Active shows or hides the tab and, on opening,
 * passes the selected hero to Update_SkillControl, which redraws the title block, the passive list
 * and the active skill in turn. The hero's grade picks the unlocked passive, the active skill's
 * frame and its value, and the hero's unique number picks rows in the Define text tables. No hero
 * is remembered between calls, so a change of hero or grade shows only after another
 * Update_SkillControl.
 */
using Engine;

namespace Game;

/// <summary>The skill tab: the hero's title and story, its five passives (only the current grade's in force) and its active skill.</summary>
public class Ui_HeroSkillControl : Behaviour
{
    /// <summary>
    /// Tint for the nation and role labels that do not match the hero; the matching one takes its
    /// colour from Define.
    /// </summary>
    public Color m_offColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Text?[] m_nationText = new Text?[3];
    public Text?[] m_typeText = new Text?[4];
    public Text? m_nameText;
    public Text? m_contentText;
    /// <summary>
    /// The five passive arrays run in parallel: slot i holds the widgets of grade i's passive, so a
    /// grade can index them directly.
    /// </summary>
    public Image?[] m_passiveBack = new Image?[Define.HERO_CURR_GRADE];
    public Text?[] m_passiveNameText = new Text?[Define.HERO_CURR_GRADE];
    public Text?[] m_passiveContentText = new Text?[Define.HERO_CURR_GRADE];
    public Text?[] m_passiveValueText = new Text?[Define.HERO_CURR_GRADE];
    public GameObject?[] m_passiveLockObj = new GameObject?[Define.HERO_CURR_GRADE];
    public Image? m_activeSkillBack;
    public Image? m_activeSkillSlot;
    public Image? m_activeSkillSlotMain;
    public Text? m_activeSkillName;
    public Text? m_activeSkillRateValueText;
    public Text? m_activeSkillContent;
    /// <summary>The nation and role row, and the block of the five passives.</summary>
    public Transform? m_heroTypeTrans, m_passiveTrans;

    public void Init() { }

    /// <summary>
    /// The hero is read only on opening. With nobody selected the tab still appears, with whatever
    /// it showed before.
    /// </summary>
    public void Update_Active(bool _active)
    {
        GameObject.SetActive(_active);
        if (!_active) return;
        var hero = Ui_HeroManager.Instance.SelectedHero();
        if (hero != null) Update_SkillControl(hero);
    }

    public void Update_SkillControl(Hero _hero)
    {
        Update_TopInfo(_hero);
        Update_PassiveSkillSetting(_hero);
        Update_ActiveSkillSetting(_hero);
    }

    public void Update_TopInfo(Hero _hero)
    {
        int nation = (int)_hero.m_unitNation;
        int type = (int)_hero.m_unitType;
        // The label index is compared with the numeric nation, so at most one label lights up; a
        // value outside the array leaves them all in the off colour.
        for (int i = 0; i < m_nationText.Length; i++)
            if (m_nationText[i] != null) m_nationText[i]!.Color = i == nation ? Define.NATION_COLOR[i] : m_offColor;
        for (int i = 0; i < m_typeText.Length; i++)
            if (m_typeText[i] != null) m_typeText[i]!.Color = i == type ? Define.HERO_TYPE_COLOR[i] : m_offColor;
        int n = _hero.m_uniqueNumber;
        if (m_nameText != null)
        {
            m_nameText.Value = Text_At(Define.HERO_TITLE, n) + "  < " + _hero.m_unitName + " > ";
            // An out-of-range nation keeps the name's previous colour instead of reading past the
            // table.
            if (nation >= 0 && nation < Define.NATION_COLOR.Length) m_nameText.Color = Define.NATION_COLOR[nation];
        }
        if (m_contentText != null) m_contentText.Value = Text_At(Define.HERO_CONTENT_TEXT, n);
    }

    public void Update_PassiveSkillSetting(Hero _hero)
    {
        // An unowned hero has every listed passive locked. An owned hero of grade 2 has lock 2 off
        // and locks 0, 1, 3 and 4 on: earlier passives are replaced, not added up.
        bool owned = Ui_HeroManager.Owned(_hero.m_uniqueNumber);
        // Stops at the shorter of the grade count and the hero's own data; slots beyond that data
        // keep their old text and lock state.
        for (int i = 0; i < Define.HERO_CURR_GRADE && i < _hero.m_passiveDatas.Length; i++)
        {
            var row = _hero.m_passiveDatas[i];
            if (m_passiveNameText[i] != null) m_passiveNameText[i]!.Value = row.m_name ?? "";
            if (m_passiveContentText[i] != null) m_passiveContentText[i]!.Value = row.m_content ?? "";
            if (m_passiveValueText[i] != null) m_passiveValueText[i]!.Value = VelloStringScript.VelloPercentage.Divide100_GetPercentage_1(row.m_value);
            // Only the passive of the current grade is in force.
            m_passiveLockObj[i]?.SetActive(!owned || i != _hero.m_grade);
        }
    }

    public void Update_ActiveSkillSetting(Hero _hero)
    {
        int g = _hero.m_grade;
        var skill = _hero.m_skillData;
        // The frame colour is borrowed from the passive block's image for the current grade, so
        // both match; without such an image the old colour stays.
        var back = g >= 0 && g < m_passiveBack.Length ? m_passiveBack[g] : null;
        if (m_activeSkillBack != null && back != null) m_activeSkillBack.Color = back.Color;
        if (m_activeSkillName != null) m_activeSkillName.Value = skill.m_name ?? "";
        if (m_activeSkillRateValueText != null) m_activeSkillRateValueText.Value = VelloStringScript.VelloPercentage.GetPercentage_1(_hero.m_objectSkillRate);
        if (m_activeSkillSlot != null && g >= 0 && g < Define.ITEM_GRADE_SPRITE.Length) m_activeSkillSlot.Sprite = UiStyle.Sprite(Define.ITEM_GRADE_SPRITE[g]);
        int n = _hero.m_uniqueNumber;
        if (m_activeSkillSlotMain != null) m_activeSkillSlotMain.Sprite = UiStyle.Sprite(Text_At(Define.HERO_SKILL_IMAGE, n));
        // The sentence is assembled from two table halves around the coloured value, for example
        // first half + 120% in colour + second half.
        if (m_activeSkillContent != null)
            m_activeSkillContent.Value = Text_At(Define.HERO_SKILL_CONTENT_0, n) + SkillValue(skill, g) + Text_At(Define.HERO_SKILL_CONTENT_1, n);
    }

    /// <summary>The coloured value between the two halves of the skill text; empty for options with no value shown.</summary>
    public static string SkillValue(Local_SkillData _skill, int _grade)
    {
        // A missing array or a grade outside it reads as 0, so the text shows a zero percentage
        // rather than throwing.
        static float At(float[]? arr, int i) => arr != null && i >= 0 && i < arr.Length ? arr[i] : 0f;
        static string P0(float v) => VelloStringScript.VelloPercentage.GetPercentage_0(v);
        // The attack flag is tested first, so an attack skill shows its damage value even if it
        // also carries an option type.
        if (_skill.m_bAttack) return "<color=#FF6464>" + P0(At(_skill.m_damageValueArr, _grade)) + "</color>";
        string? color = _skill.m_optionType switch
        {
            SkillOptionType.AttackSpeed or SkillOptionType.CriticalDamage => "<color=#FF942B>",
            SkillOptionType.Critical => "<color=#FFD566>",
            SkillOptionType.Hp => "<color=#2BFFA7>",
            SkillOptionType.Armor => "<color=#2397FF>",
            _ => null,
        };
        // A type without a colour gives no value at all, and the two halves of the sentence then
        // join directly.
        return color == null ? "" : color + P0(At(_skill.m_optionValueArr, _grade)) + "</color>";
    }

    private static string Text_At(string[] _texts, int _i) => _i >= 0 && _i < _texts.Length ? _texts[_i] : "";
}
