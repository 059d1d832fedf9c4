using Engine;

namespace Game;

// The comparison rows of the enhancement screen: the mode's own row (levels, grades, tier and enchant, or enchants)
// and the main stat now, after the action and the change. Every mode's set-up ends with Update_StatsContent(0).
public partial class Ui_ItemStatsUpControl
{
    // stat row
    public Image? m_statsIcon;
    public Text? m_increaseStatesText;
    // grade and tier rows of the header
    public Text?[] m_gradeTextArr = Array.Empty<Text?>();
    public GameObject?[] m_gradeSelectArr = Array.Empty<GameObject?>();
    public Text?[] m_tierTextArr = Array.Empty<Text?>();
    public GameObject?[] m_tierSelectArr = Array.Empty<GameObject?>();
    // grade-up group
    public GameObject? m_gradeUpBack;
    public Text? m_currGradeText;
    public Text? m_nextGradeText;
    // compose group
    public GameObject? m_composeBack;
    public Text? m_composeTierText;
    public Text? m_composeEnchantText;
    public Text? m_currComposeGradeText;
    public Text? m_nextComposeGradeText;
    // enchant group (enchant and extraction)
    public GameObject? m_enchantBack;
    public Text? m_enchantContentText;
    public Text? m_enchantPersentText;
    public Text? m_currEnchantText;
    public Text? m_nextEnchantPlusText;
    public Text? m_nextEnchantText;

    /// <summary>The level the next level text shows; a rise of it plays the level-up sound.</summary>
    int m_shownNextLevel = -1;

    /// <summary>Refreshes the comparison rows for the current mode; <paramref name="increaseLv"/> is the previewed level gain (level modes only).</summary>
    public void Update_StatsContent(int increaseLv)
    {
        Update_GradeTierText();
        var item = Now;
        var mode = Ui_HeroManager.Existing?.m_statsUpType ?? ItemStatsUpType.None;
        if (item == null || mode == ItemStatsUpType.None) return;
        switch (mode)
        {
            case ItemStatsUpType.Level: Preview_Level(item, increaseLv); break;
            case ItemStatsUpType.Grade: Preview_Grade(item); break;
            case ItemStatsUpType.Compose: Preview_Compose(item); break;
            case ItemStatsUpType.Enchant: Preview_Enchant(item); break;
            case ItemStatsUpType.EnchantRemove: Preview_EnchantRemove(item); break;
        }
    }

    /// <summary>The grade and tier rows: the item's grade and tier lit in their grade colour, the others dimmed.</summary>
    public void Update_GradeTierText()
    {
        if (Now is { } item) GradeTierRows.Draw(m_gradeTextArr, m_gradeSelectArr, m_tierTextArr, m_tierSelectArr, item);
    }

    void Preview_Level(Item item, int gain)
    {
        var grow = Grow(item);
        int next = item.m_level + gain;
        if (gain > 0 && m_shownNextLevel < next) Ui_Manager.PlaySound(Ui_Manager.Instance.m_sHeroLevelUp, this);
        m_shownNextLevel = next;
        Set(m_selectCountText, m_consumeSelectSlot.Count + " / " + (m_levelUpInventory?.m_maxSelectCount ?? Ui_ItemLevelUpInventory.MaxSelectCount));
        Set(m_currLevelText, "Lv." + item.m_level);
        Set(m_nextLevelText, "Lv." + next, gain == 0 ? Define.STAY_COLOR : Define.INCREASE_COLOR);
        Value_Colours(m_currLevelText, m_nextLevelText);
        int now = item.MainStatValue();
        int growth = StatPreview.LevelGrowth(item, gain);
        Set_Values(now, now + growth);
        Stat_NameAndIcon(item);
        bool top = item.m_level == grow.m_maxLevel;
        Show_Next(m_nextLevelText, !top);

        bool full = ItemStatLines.IsFull(item);
        bool usable = !full && m_consumeSelectSlot.Count > 0;
        if (m_levelUpBtn != null) m_levelUpBtn.Interactable = usable;
        if (full && m_topazLevelUpBtn != null) m_topazLevelUpBtn.Interactable = false;
        var label = full ? Define.NONE_SELECT_TEXT_COLOR : Define.SELECT_TEXT_COLOR;
        foreach (var t in new[] { m_levelUpBtnText, m_topazLevelUpBtnText, m_topazLevelUpBtnCostText })
            if (t != null) t.Color = label;
    }

    void Preview_Grade(Item item)
    {
        int g = ItemGrades.Row(item.m_grade);
        Set(m_currGradeText, Define.ITEM_GRADE_STRING[g]);
        bool top = g + 1 >= Define.GRADE_COLOR.Length;
        Show(m_nextGradeText, !top);
        Show(m_nextStatsText, !top);
        Show(m_increaseStatesText, !top);
        if (top)
        {
            // Nothing above: the current value still belongs to this item, not to the last one shown.
            Set(m_currStatsText, VelloStringScript.Velloint.GetComma(item.MainStatValue()));
            Stat_NameAndIcon(item);
            return;
        }
        var nextColour = Define.GRADE_COLOR[g + 1];
        Set(m_nextGradeText, Define.ITEM_GRADE_STRING[g + 1], nextColour);
        if (m_currGradeText != null) m_currGradeText.Color = Define.GRADE_COLOR[g];
        Value_Colours(m_currGradeText, m_nextGradeText);
        int now = item.MainStatValue();
        var after = m_afterSlot?.m_item;
        Set_Values(now, after?.MainStatValue() ?? now);
        Stat_NameAndIcon(item);
    }

    void Preview_Compose(Item item)
    {
        Show(m_nextStatsText, true);
        Show(m_increaseStatesText, true);
        int g = ItemGrades.Row(item.m_grade);
        Set(m_composeTierText, (item.m_tier + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(m_composeEnchantText, item.m_enchant.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(m_currComposeGradeText, Define.ITEM_GRADE_STRING[g], Define.GRADE_COLOR[g]);
        // The grade above, while there is one below the top grade.
        int next = g + 1 < Define.GRADE_COLOR.Length - 1 ? g + 1 : g;
        Set(m_nextComposeGradeText, Define.ITEM_GRADE_STRING[next], Define.GRADE_COLOR[next]);
        Value_Colours(m_currComposeGradeText, m_nextComposeGradeText);
        Set(m_currStatsText, VelloStringScript.Velloint.GetComma(item.MainStatValue()));
        Set(m_nextStatsText, "???");
        Set(m_increaseStatesText, "( ??? )");
        Stat_NameAndIcon(item);
    }

    void Preview_Enchant(Item item)
    {
        int e = item.m_enchant;
        bool capped = e >= Define.ITEM_MAX_ENCHANT;
        Show(m_enchantContentText, true);
        Show(m_enchantPersentText, true);
        Set(m_enchantPersentText, capped ? "0" : StatPreview.EnchantChance(e));
        Set(m_currEnchantText, e.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(m_nextEnchantText, (e + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Define.INCREASE_COLOR);
        if (m_nextEnchantPlusText != null) m_nextEnchantPlusText.Color = Define.INCREASE_COLOR;
        Value_Colours(m_currEnchantText, m_nextEnchantText);
        int now = item.MainStatValue();
        Set_Values(now, now + StatPreview.NextEnchantGain(StatPreview.Row(item), e));
        Stat_NameAndIcon(item);
        Show_Next(m_nextEnchantText, !capped);
    }

    void Preview_EnchantRemove(Item item)
    {
        int e = item.m_enchant;
        Show(m_enchantContentText, false);
        Show(m_enchantPersentText, false);
        Set(m_currEnchantText, e.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(m_nextEnchantText, "0", Define.DECREASE_COLOR);
        if (m_nextEnchantPlusText != null) m_nextEnchantPlusText.Color = Define.DECREASE_COLOR;
        Value_Colours(m_currEnchantText, m_nextEnchantText);
        int now = item.MainStatValue();
        int loss = StatPreview.EnchantLoss(StatPreview.Row(item), e);
        Set(m_currStatsText, VelloStringScript.Velloint.GetComma(now));
        Set(m_nextStatsText, VelloStringScript.Velloint.GetComma(now - loss));
        // A loss of nothing still reads as a loss here.
        Set(m_increaseStatesText, "▼ " + VelloStringScript.Velloint.GetComma(loss));
        Stat_NameAndIcon(item);
        Show_Next(m_nextEnchantText, true);
    }

    // The value texts follow the mode row's colours: now as the current row, next and change as the next row.
    void Value_Colours(Text? current, Text? next)
    {
        if (m_currStatsText != null && current != null) m_currStatsText.Color = current.Color;
        if (m_nextStatsText != null && next != null) m_nextStatsText.Color = next.Color;
        if (m_increaseStatesText != null && m_nextStatsText != null) m_increaseStatesText.Color = m_nextStatsText.Color;
    }

    void Set_Values(int now, int next)
    {
        Set(m_currStatsText, VelloStringScript.Velloint.GetComma(now));
        Set(m_nextStatsText, VelloStringScript.Velloint.GetComma(next));
        Set(m_increaseStatesText, StatPreview.ChangeText(next - now));
    }

    void Stat_NameAndIcon(Item item)
    {
        var (label, _, icon) = ItemStatLines.Main(item);
        Set(m_statsText, label);
        if (m_statsIcon != null) m_statsIcon.Sprite = icon >= 0 ? ItemCellLook.Sprite(Define.STATS_ICON[icon]) : null;
    }

    // The mode row's next text, the next value and the change are shown or hidden together.
    void Show_Next(Text? next, bool on)
    {
        Show(next, on);
        Show(m_nextStatsText, on);
        Show(m_increaseStatesText, on);
    }

    static void Set(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    static void Set(Text? t, string value, Color colour)
    {
        if (t == null) return;
        t.Value = value;
        t.Color = colour;
    }

    static void Show(Component? c, bool on) => c?.GameObject.SetActive(on);
}

/// <summary>The numbers of the enhancement screen's stat preview, free of widgets.</summary>
public static class StatPreview
{
    /// <summary>"▲ n" for a gain, "▼ n" for a loss, "( - )" for none, with thousands separators.</summary>
    public static string ChangeText(long change) =>
        change > 0 ? "▲ " + VelloStringScript.Velloint.GetComma(change)
        : change < 0 ? "▼ " + VelloStringScript.Velloint.GetComma(-change)
        : "( - )";

    /// <summary>The main stat a level gain adds: the per-level growth times the gain, a half going to the even neighbour.</summary>
    public static int LevelGrowth(Item item, int gain)
    {
        float perLevel = Item.MainStatOf(item.m_type) switch
        {
            Item.MainStat.Damage => item.m_LvDamage,
            Item.MainStat.Hp => item.m_LvHp,
            Item.MainStat.Armor => item.m_LvArmor,
            _ => 0f,
        };
        return (int)MathF.Round(perLevel * gain, MidpointRounding.ToEven);
    }

    public static Local_ItemData? Row(Item item) =>
        LocalParserManager.Existing?.m_ItemDataDic is { } rows && rows.TryGetValue(item.m_id, out var row) ? row : null;

    /// <summary>The gain of the enchant step after <paramref name="enchant"/>: bands of ten steps, nothing from 30 on.</summary>
    public static int NextEnchantGain(Local_ItemData? item, int enchant)
    {
        if (item is not { } row) return 0;
        return enchant switch
        {
            >= 0 and <= 9 => row.m_enchantStats_0,
            >= 10 and <= 19 => row.m_enchantStats_1,
            >= 20 and <= 29 => row.m_enchantStats_2,
            _ => 0,
        };
    }

    /// <summary>What an extraction takes away: the gains of steps 1 to <paramref name="enchant"/>.</summary>
    public static int EnchantLoss(Local_ItemData? item, int enchant)
    {
        if (item is not { } row) return 0;
        int sum = 0;
        for (int i = 1; i <= enchant && i <= 40; i++)
            sum += i <= 10 ? row.m_enchantStats_0 : i <= 20 ? row.m_enchantStats_1 : i <= 30 ? row.m_enchantStats_2 : row.m_enchantStats_3;
        return sum;
    }

    /// <summary>The success chance of the enchant row of the current enchant, one decimal; "0" without a row.</summary>
    public static string EnchantChance(int enchant) =>
        LocalParserManager.Existing?.m_itemEnchantData is { } rows && rows.TryGetValue(enchant, out var row)
            ? VelloStringScript.VelloPercentage.Divide100_GetPercentage_1(row.m_rate)
            : "0";
}

/// <summary>The grade and tier selector rows the info panel and the enhancement screen share.</summary>
public static class GradeTierRows
{
    public static void Draw(Text?[] gradeTexts, GameObject?[] gradeMarks, Text?[] tierTexts, GameObject?[] tierMarks, Item item)
    {
        Row(gradeTexts, gradeMarks, (int)item.m_grade);
        Row(tierTexts, tierMarks, item.m_tier);
    }

    static void Row(Text?[] texts, GameObject?[] marks, int chosen)
    {
        for (int i = 0; i < texts.Length; i++)
        {
            bool on = i == chosen;
            if (i < marks.Length) marks[i]?.SetActive(on);
            if (texts[i] is { } t) t.Color = on ? Define.GRADE_COLOR[Math.Min(i, Define.GRADE_COLOR.Length - 1)] : Define.NONE_SELECT_TEXT_COLOR;
        }
    }
}
