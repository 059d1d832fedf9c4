/*
 * Builds the rows that compare an item's present state with the outcome, plus the info panel's
 * lower buttons and the grade toggles of the material strip. The methods run while BuildInfo or
 * BuildStatsUp builds its panel, and they store the widgets in the controls' fields or return
 * them. No item is read here: value texts start empty, and the mode groups and locks start hidden,
 * for the controls to fill and switch.
 */
using Engine;

namespace Game;

// The comparison rows of the enhancement screen (stat row, grade, compose and enchant rows), the grade and tier rows
// both panels show, and the info panel's entries to grade-up, compose, enchant and extraction.
public static partial class ItemPanelsBuilder
{
    /// <summary>
    /// Height of a text line in the mode groups. Their second line starts at 48, which leaves 8
    /// below the first, so a taller row must move that 48 too.
    /// </summary>
    const float RowHeight = 40f;

    /// <summary>One label per grade and one per tier, each over a marker that shows which one the item has.</summary>
    static (Text?[], GameObject?[], Text?[], GameObject?[]) GradeTierRows(Transform parent, string name, float x, float y, float w)
    {
        var grades = Row(parent, name + "GradeRow", Define.ITEM_GRADE_STRING, x, y, w);
        // Range(1, 5) gives T1 to T5, so index 0 in the tier arrays is tier 1. The grade row is 24
        // high, which leaves a gap of 2.
        var tiers = Row(parent, name + "TierRow", Enumerable.Range(1, 5).Select(i => "T" + i).ToArray(), x, y + 26, w);
        return (grades.texts, grades.marks, tiers.texts, tiers.marks);
    }

    /// <summary>
    /// Splits the width evenly over the captions and returns labels and markers in caption order,
    /// so one index picks both. The markers stay as created; choosing which to show is left to the
    /// panel.
    /// </summary>
    static (Text?[] texts, GameObject?[] marks) Row(Transform parent, string name, string[] captions, float x, float y, float w)
    {
        var row = UiBuilder.Element(name, parent);
        row.Rect().TopLeft(x, y, w, 24);
        var texts = new Text?[captions.Length];
        var marks = new GameObject?[captions.Length];
        // Five tiers over a width of 500 give cells of 100; the marker at index 2 then runs from
        // 202 to 298, inset by 2 on both sides.
        float cell = w / captions.Length;
        for (int i = 0; i < captions.Length; i++)
        {
            var mark = UiStyle.Image("SelectImg" + i, row.Transform, "UI/Frame/Select");
            mark.RectTransform.TopLeft(i * cell + 2, 0, cell - 4, 24);
            mark.RaycastTarget = false;
            marks[i] = mark.GameObject;
            var label = UiStyle.Label("Text" + i, row.Transform, captions[i], 17, TextAnchor.MiddleCenter, Define.NONE_SELECT_TEXT_COLOR, bold: true);
            label.RectTransform.TopLeft(i * cell, 0, cell, 24);
            texts[i] = label;
        }
        return (texts, marks);
    }

    /// <summary>Stat icon and name, the value now, an arrow, the value after and the change.</summary>
    static void BuildStatRow(Ui_ItemStatsUpControl up, Transform t, float x, float y)
    {
        // With x = 176 the columns end at 176 + 308 + 84 = 568, where the second cell begins, so
        // widening one column needs room from another.
        up.m_statsIcon = UiStyle.Image("StatsIcon", t, null);
        up.m_statsIcon.PreserveAspect = true;
        up.m_statsIcon.RectTransform.TopLeft(x, y + 2, 32, 32);
        up.m_statsText = UiStyle.Label("StatsText", t, "", 22, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
        up.m_statsText.RectTransform.TopLeft(x + 36, y, 72, 36);
        up.m_currStatsText = UiStyle.Label("CurrStatsText", t, "", 24, TextAnchor.MiddleRight, bold: true);
        up.m_currStatsText.RectTransform.TopLeft(x + 108, y, 86, 36);
        UiStyle.Label("StatsArrow", t, "→", 22, TextAnchor.MiddleCenter, UiStyle.Gold).RectTransform.TopLeft(x + 194, y, 30, 36);
        up.m_nextStatsText = UiStyle.Label("NextStatsText", t, "", 24, TextAnchor.MiddleLeft, Define.INCREASE_COLOR, bold: true);
        up.m_nextStatsText.RectTransform.TopLeft(x + 224, y, 86, 36);
        up.m_increaseStatesText = UiStyle.Label("IncreaseStatsText", t, "", 19, TextAnchor.MiddleLeft, Define.INCREASE_COLOR);
        up.m_increaseStatesText.RectTransform.TopLeft(x + 308, y, 84, 36);
    }

    /// <summary>
    /// The grade, compose and enchant groups, each a row "now → after" where the level row is; the lower part of each
    /// group is left to the mode's button.
    /// </summary>
    static void BuildModeRows(Ui_ItemStatsUpControl up, Transform t, float top)
    {
        // Makes a hidden group from top down to the panel's lower edge: with top = 196 it is 254
        // high. The three groups cover the same area, so showing two at once would mix their rows.
        GameObject Group(string name)
        {
            var g = UiBuilder.Element(name, t);
            g.Rect().TopLeft(0, top, W, H - top);
            g.SetActive(false);
            return g;
        }
        (Text now, Text next) NowNext(Transform parent, string name, float y, string arrow = "→")
        {
            // Right-aligned up to 316, while the next value is left-aligned from 404, so short and
            // long values both stay beside the arrow. The level row uses the same columns.
            var now = UiStyle.Label("Curr" + name, parent, "", 28, TextAnchor.MiddleRight, bold: true);
            now.RectTransform.TopLeft(176, y, 140, RowHeight);
            UiStyle.Label(name + "Arrow", parent, arrow, 28, TextAnchor.MiddleCenter, UiStyle.Gold).RectTransform.TopLeft(316, y, 88, RowHeight);
            var next = UiStyle.Label("Next" + name, parent, "", 28, TextAnchor.MiddleLeft, Define.INCREASE_COLOR, bold: true);
            next.RectTransform.TopLeft(404, y, 140, RowHeight);
            return (now, next);
        }
        Text Caption(Transform parent, string name, string value, float x, float y, float w)
        {
            var c = UiStyle.Label(name, parent, value, 22, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
            c.RectTransform.TopLeft(x, y, w, RowHeight);
            return c;
        }

        up.m_gradeUpBack = Group("GradeUpBack");
        (up.m_currGradeText, up.m_nextGradeText) = NowNext(up.m_gradeUpBack.Transform, "GradeText", 0);

        up.m_composeBack = Group("ComposeBack");
        var ct = up.m_composeBack.Transform;
        (up.m_currComposeGradeText, up.m_nextComposeGradeText) = NowNext(ct, "ComposeGradeText", 0);
        Caption(ct, "ComposeTierCaption", "티어", 176, 48, 60);
        up.m_composeTierText = UiStyle.Label("ComposeTierText", ct, "", 24, TextAnchor.MiddleLeft, bold: true);
        up.m_composeTierText.RectTransform.TopLeft(236, 48, 80, RowHeight);
        Caption(ct, "ComposeEnchantCaption", "강화 +", 360, 48, 70);
        up.m_composeEnchantText = UiStyle.Label("ComposeEnchantText", ct, "", 24, TextAnchor.MiddleLeft, bold: true);
        up.m_composeEnchantText.RectTransform.TopLeft(430, 48, 80, RowHeight);

        up.m_enchantBack = Group("EnchantBack");
        var et = up.m_enchantBack.Transform;
        (up.m_currEnchantText, up.m_nextEnchantText) = NowNext(et, "EnchantText", 0);
        // The "+" in front of each enchant number; the one of the next number takes its colour.
        UiStyle.Label("CurrEnchantPlus", et, "+", 28, TextAnchor.MiddleRight, bold: true).RectTransform.TopLeft(236, 0, 26, RowHeight);
        // Overrides what NowNext placed, so it must come after that call. The number starts right
        // behind its plus (236 + 26 = 262) and still ends at 316; left alignment keeps its first
        // digit against the plus.
        up.m_currEnchantText.RectTransform.TopLeft(262, 0, 54, RowHeight);
        up.m_currEnchantText.Alignment = TextAnchor.MiddleLeft;
        up.m_nextEnchantPlusText = UiStyle.Label("NextEnchantPlus", et, "+", 28, TextAnchor.MiddleRight, Define.INCREASE_COLOR, bold: true);
        // Ends at 378 + 26 = 404, where the next number starts. It overlaps the arrow's box, but
        // the arrow itself is centred at 360.
        up.m_nextEnchantPlusText.RectTransform.TopLeft(378, 0, 26, RowHeight);
        up.m_enchantContentText = Caption(et, "EnchantContentText", "성공 확률", 176, 48, 120);
        up.m_enchantPersentText = UiStyle.Label("EnchantPersentText", et, "", 24, TextAnchor.MiddleLeft, UiStyle.Gold, bold: true);
        up.m_enchantPersentText.RectTransform.TopLeft(300, 48, 120, RowHeight);
    }

    /// <summary>Grade-up, compose, enchant and extraction; grade-up and compose each with a locked twin over them.</summary>
    static void BuildInfoEntries(Ui_ItemInfoControl info, Transform t, float y)
    {
        // Four equal widths and three gaps between margins of 24: (720 - 48 - 36) / 4 = 159. Entry
        // i starts at 24 + i * 171, so the last one runs from 537 to 696.
        const float Gap = 12, Wd = (W - 48 - 3 * Gap) / 4;
        float X(int i) => 24 + i * (Wd + Gap);
        (info.m_gradeUpBtn, info.m_gradeUpBtnText) = Labelled(t, "GradeUpBtn", "승급", "UI/Frame/Button_Blue", X(0), y, Wd);
        // Created after the entry in the same rectangle, so an active lock takes the tap instead
        // of the grade-up button.
        info.m_gradeUpLockBtn = Lock(t, "GradeUpLockBtn", X(0), y, Wd);
        (info.m_composeBtn, info.m_composeBtnText) = Labelled(t, "ComposeBtn", "합성", "UI/Frame/Button_Blue", X(1), y, Wd);
        info.m_composeLockBtn = Lock(t, "ComposeLockBtn", X(1), y, Wd);
        (info.m_enchantBtn, info.m_enchantBtnText) = Labelled(t, "EnchantBtn", "강화", "UI/Frame/Button_Gold", X(2), y, Wd);
        (info.m_enchantRemoveBtn, info.m_enchantRemoveBtnText) = Labelled(t, "EnchantRemoveBtn", "강화 추출", "UI/Frame/Button_Red", X(3), y, Wd);
        // These buttons are 159 wide against 216 in the row above, so the size 26 set by Labelled
        // is lowered to 24.
        foreach (var text in new[] { info.m_gradeUpBtnText, info.m_composeBtnText, info.m_enchantBtnText, info.m_enchantRemoveBtnText })
            if (text != null) text.FontSize = 24;
    }

    // A clear button over a locked entry: the entry shows through, a lock in its corner, and a tap explains the lock.
    static Button Lock(Transform parent, string name, float x, float y, float w)
    {
        var b = UiStyle.Button(name, parent, "", "UI/Frame/White");
        b.GameObject.Rect().TopLeft(x, y, w, Bar);
        // Black at 35 % opacity dims the entry without hiding it. If the button object has no
        // Image, the tint is skipped.
        if (b.GameObject.GetComponent<Image>() is { } back) back.Color = new Color(0f, 0f, 0f, 0.35f);
        var icon = UiStyle.Image("LockIcon", b.Transform, "UI/Icon/Lock");
        icon.PreserveAspect = true;
        // The icon covers a corner of the button and must let taps through to it.
        icon.RaycastTarget = false;
        icon.RectTransform.TopLeft(4, 4, 24, 24);
        b.GameObject.SetActive(false);
        return b;
    }

    /// <summary>One toggle per item grade beside the level-up button; each label starts in the off colour.</summary>
    static void BuildGradeToggles(Ui_ItemLevelUpInventory strip, Transform parent, float x, float y, float w)
    {
        var group = UiBuilder.Element("LevelUpAutoGroup", parent);
        group.Rect().TopLeft(x, y, w, Bar);
        int n = Define.ITEM_GRADE_STRING.Length;
        const float Gap = 6;
        // n cells and n - 1 gaps fill w exactly. For w = 416 and, say, five grades: (416 - 24) / 5
        // = 78.4, and the last cell runs from 337.6 to 416.
        float cell = (w - (n - 1) * Gap) / n;
        strip.m_levelupAutoGroup = group;
        // Both arrays follow the index of ITEM_GRADE_STRING, so g stands for the grade, its button
        // and its label alike.
        strip.m_levelUpAutoBtnArr = new Button?[n];
        strip.m_levelUpAutoBtnTextArr = new Text?[n];
        for (int g = 0; g < n; g++)
        {
            var (b, label) = Labelled(group.Transform, "LevelUpAutoBtn" + g, Define.ITEM_GRADE_STRING[g], "UI/Frame/Button_Gray", g * (cell + Gap), 0, cell);
            label.FontSize = 20;
            label.Color = Define.NONE_SELECT_TEXT_COLOR;
            strip.m_levelUpAutoBtnArr[g] = b;
            strip.m_levelUpAutoBtnTextArr[g] = label;
        }
    }
}
