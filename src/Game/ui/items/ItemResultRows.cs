using System.Numerics;
using Engine;

namespace Game;

/// <summary>The parts the enchant and grade-up result screens share: the main-stat row, the change text and the row pop-in.</summary>
public static class ItemResultRows
{
    /// <summary>The scale the rows wait at until they pop in.</summary>
    public static readonly Vector3 HiddenScale = new(1.5f, 1.5f, 1.5f);

    /// <summary>"( - )" for no change, "▲ n" for a gain and "▼ n" for a loss, with thousands separators.</summary>
    public static string Change(int change) =>
        change == 0 ? "( - )"
        : change > 0 ? "▲ " + VelloStringScript.Velloint.GetComma(change)
        : "▼ " + VelloStringScript.Velloint.GetComma(Math.Abs((long)change));

    /// <summary>Writes the main stat's label and icon of the item and returns its total.</summary>
    public static int MainStat(Item item, Text? label, Image? icon)
    {
        var (name, value, index) = ItemStatLines.Main(item);
        if (label != null) label.Value = name;
        if (icon != null)
        {
            icon.Sprite = index >= 0 && index < Define.STATS_ICON.Length ? ItemCellLook.Sprite(Define.STATS_ICON[index]) : null;
            icon.Enabled = icon.Sprite != null;
        }
        return value;
    }

    /// <summary>A selector row: the chosen entry's mark shown and its label in its own grade colour, the others dimmed.</summary>
    public static void Select(Text?[] texts, GameObject?[] marks, int chosen)
    {
        for (int i = 0; i < texts.Length; i++)
        {
            if (i < marks.Length) marks[i]?.SetActive(i == chosen);
            if (texts[i] is { } t) t.Color = i == chosen ? Define.GRADE_COLOR[ItemGrades.Row(i)] : Define.NONE_SELECT_TEXT_COLOR;
        }
        for (int i = texts.Length; i < marks.Length; i++) marks[i]?.SetActive(i == chosen);
    }

    /// <summary>Hides a row and puts it back at its waiting scale.</summary>
    public static void Reset(Transform? row)
    {
        if (row == null) return;
        row.GameObject.SetActive(false);
        row.LocalScale = HiddenScale;
    }

    /// <summary>Shows a row and tweens it to its own size on the interface appear curve (real time).</summary>
    public static void PopIn(Behaviour owner, Transform? row, float seconds)
    {
        if (row == null) return;
        row.GameObject.SetActive(true);
        owner.StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(row, Vector3.One, seconds, CurveManager.Instance.m_uiAppearCurve));
    }

    /// <summary>A wait of game time scaled by the game speed, so that at double speed it keeps its real length.</summary>
    public static WaitSeconds Wait(float seconds) => new(seconds * GoodsSingleton.Instance.m_speedValue);

    /// <summary>The wearer of an item, or null when it is not worn or the hero does not exist.</summary>
    public static Hero? Wearer(Item item)
    {
        var heroes = HeroManager.Existing?.m_heros;
        int w = item.m_wearHero;
        if (heroes == null || w == Define.EMPTY || w < 0 || w >= heroes.Length) return null;
        return heroes[w];
    }

    /// <summary>In the stage scene, with the selected hero wearing the item, the single-hero stat toast is shown.</summary>
    public static void Show_StatsMessage(Item item)
    {
        var screen = Ui_HeroManager.Existing;
        if (screen == null || SceneManager.ActiveSceneName != GoodsSingleton.StageSceneName) return;
        if (item.m_wearHero == Define.EMPTY || screen.m_selectHero != item.m_wearHero) return;
        Ui_StatsMessageManager.Existing?.Update_AloneStateContent(0);
    }
}
