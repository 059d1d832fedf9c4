using Engine;

namespace Game;

/// <summary>
/// The stat lines of an item panel: the main stat and two sub-options. A block given a comparison text compares the
/// main value with what the selected hero wears for the same kind; one without shows the value plain.
/// </summary>
public class Ui_ItemStats : Behaviour
{
    public Image? m_statsImage;
    public Text? m_statsText;
    public Text? m_statsValueText;
    public Image? m_statsImage_1;
    public Text? m_statsText_1;
    public Text? m_statsValueText_1;
    public Image? m_statsImage_2;
    public Text? m_statsText_2;
    public Text? m_statsValueText_2;
    /// <summary>The comparison mark; without it the block never compares.</summary>
    public Text? m_increaseStatsText;

    public void Update_Stats(Item item)
    {
        int baseline = m_increaseStatsText != null ? Update_IncreaseStats(item.m_type) : 0;
        var main = ItemStatLines.Main(item);
        if (m_statsText != null) m_statsText.Value = main.label;
        if (m_statsImage != null) m_statsImage.Sprite = main.icon >= 0 ? ItemCellLook.Sprite(Define.STATS_ICON[main.icon]) : null;

        var (value, mark) = m_increaseStatsText != null
            ? ItemStatLines.Compare(main.value, baseline)
            : (VelloStringScript.Velloint.GetComma(main.value), "");
        if (m_statsValueText != null) m_statsValueText.Value = value;
        if (m_increaseStatsText != null) m_increaseStatsText.Value = mark;

        SubLine(m_statsImage_1, m_statsText_1, m_statsValueText_1, item.m_optionType_1, item.m_optionValue_1);
        SubLine(m_statsImage_2, m_statsText_2, m_statsValueText_2, item.m_optionType_2, item.m_optionValue_2);
    }

    /// <summary>The same stat on what the selected hero wears for that kind; 0 with nothing to compare with.</summary>
    public int Update_IncreaseStats(ItemType type)
    {
        var screen = Ui_HeroManager.Existing;
        if (screen == null || screen.m_selectHero == Define.EMPTY) return 0;
        var heroes = HeroManager.Existing?.m_heros;
        if (heroes == null || screen.m_selectHero < 0 || screen.m_selectHero >= heroes.Length) return 0;
        return ItemStatLines.Baseline(heroes[screen.m_selectHero], type, InventoryManager.Instance.m_itemDic);
    }

    /// <summary>The sign in front of a sub-option value.</summary>
    public string Update_StatsValueText(float value) => ItemStatLines.Sign(value);

    static void SubLine(Image? icon, Text? label, Text? value, ItemSubOptionType type, float amount)
    {
        bool shown = type != ItemSubOptionType.None;
        label?.GameObject.SetActive(shown);
        value?.GameObject.SetActive(shown);
        icon?.GameObject.SetActive(shown);
        if (!shown) return;
        if (label != null) label.Value = ItemStatLines.SubLabel(type);
        if (value != null) value.Value = ItemStatLines.SubValue(amount);
        int i = (int)type;
        if (icon != null) icon.Sprite = i >= 0 && i < Define.STATS_ICON.Length ? ItemCellLook.Sprite(Define.STATS_ICON[i]) : null;
    }
}

/// <summary>The texts of the stat lines, free of widgets.</summary>
public static class ItemStatLines
{
    public const string Up = "#2BFFA7";
    public const string Down = "#FF6464";

    /// <summary>Label, total and <see cref="Define.STATS_ICON"/> index of the item's main stat (-1: no icon).</summary>
    public static (string label, int value, int icon) Main(Item item) => Item.MainStatOf(item.m_type) switch
    {
        Item.MainStat.Damage => ("공격력", item.m_totalDamage, 0),
        Item.MainStat.Hp => ("체력", item.m_totalHp, 2),
        Item.MainStat.Armor => ("방어력", item.m_totalArmor, 1),
        _ => ("", 0, -1),
    };

    /// <summary>The value text and the comparison mark against the worn baseline.</summary>
    public static (string value, string mark) Compare(int value, int baseline)
    {
        long difference = (long)value - baseline;
        string v = VelloStringScript.Velloint.GetComma(value);
        string d = VelloStringScript.Velloint.GetComma(Math.Abs(difference));
        if (difference > 0) return ("<color=" + Up + ">" + v + "</color>", "<color=" + Up + ">▲" + d + "</color>");
        if (difference < 0) return ("<color=" + Down + ">" + v + "</color>", "<color=" + Down + ">▼" + d + "</color>");
        return (v, "");
    }

    /// <summary>
    /// The main stat of what the hero wears for an item kind: the part of the same number, and for rings the weaker of
    /// the two (0 while either ring part is empty).
    /// </summary>
    public static int Baseline(Hero hero, ItemType type, IReadOnlyDictionary<long, Item> items)
    {
        int Worn(ItemParts part)
        {
            int p = (int)part;
            if (p < 0 || p >= hero.m_wearItems.Length) return -1;
            long uid = hero.m_wearItems[p];
            if (uid == Define.EMPTY_ITEM || !items.TryGetValue(uid, out var worn)) return -1;
            return Total(worn, Item.MainStatOf(type));
        }

        switch (type)
        {
            case >= ItemType.Weapon and <= ItemType.Necklace:
                return Math.Max(0, Worn((ItemParts)(int)type));
            case ItemType.Ring:
                int left = Worn(ItemParts.RingL), right = Worn(ItemParts.RingR);
                return left < 0 || right < 0 ? 0 : Math.Min(left, right);
            default:
                return 0;
        }
    }

    static int Total(Item item, Item.MainStat stat) => stat switch
    {
        Item.MainStat.Damage => item.m_totalDamage,
        Item.MainStat.Hp => item.m_totalHp,
        Item.MainStat.Armor => item.m_totalArmor,
        _ => 0,
    };

    /// <summary>At the grade's last level with a whole level's exp.</summary>
    public static bool IsFull(Item item) =>
        ItemGrades.TryGrowRow(item.m_grade, out var row) && item.m_level >= row.m_maxLevel && item.m_exp >= row.m_maxEXP;

    static readonly string[] s_titles = { "[ 일반 : ", "[ 고급 : ", "[ 희귀 : ", "[ 영웅 : ", "[ 전설 : " };

    /// <summary>"[ grade : name +enchant ]"; the top grade, which has no word, gives the empty text.</summary>
    public static string Title(Item item)
    {
        int g = (int)item.m_grade;
        if (g < 0 || g >= s_titles.Length) return "";
        return s_titles[g] + item.m_name + (item.m_enchant != 0 ? " +" + item.m_enchant : "") + " ]";
    }

    /// <summary>"+" above 0, "-" below, nothing for 0.</summary>
    public static string Sign(float value) => value > 0 ? "+" : value < 0 ? "-" : "";

    public static string SubValue(float value) => Sign(value) + VelloStringScript.VelloPercentage.GetPercentage_0(Math.Abs(value));

    public static string SubLabel(ItemSubOptionType type) => type switch
    {
        ItemSubOptionType.Damage => "공격력",
        ItemSubOptionType.Armor => "방어력",
        ItemSubOptionType.Hp => "체력",
        ItemSubOptionType.AttackSpeed => "공격속도",
        ItemSubOptionType.Penetration => "방어관통",
        ItemSubOptionType.Critical => "치명타",
        ItemSubOptionType.CriticalDamage => "치명타피해",
        ItemSubOptionType.SkillRate => "스킬확률",
        _ => "",
    };
}
