/*
 * Lays out a three-line stat block and stores its icons and texts in a Ui_ItemStats component,
 * which is returned with empty texts. Line places one row from its index, and Build calls it for
 * the main stat and two sub-options. With comparison on, Build then narrows the main value to make
 * room for the mark.
 */
using Engine;

namespace Game;

/// <summary>Builds a block of item stat lines: the main stat, two sub-options and, when asked, the comparison mark.</summary>
public static class ItemStatsBuilder
{
    public const float LineHeight = 48f;
    const float MarkWidth = 110f;
    const float LabelWidth = 100f;
    /// <summary>
    /// Values start where the label column ends, at 146.
    /// </summary>
    const float ValueLeft = 46f + LabelWidth;

    public static Ui_ItemStats Build(string name, Transform parent, float width, bool compare)
    {
        var block = UiBuilder.Element(name, parent);
        block.Rect().Centre(0, 0, width, LineHeight * 3);
        var stats = block.AddComponent<Ui_ItemStats>();
        (stats.m_statsImage, stats.m_statsText, stats.m_statsValueText) = Line(block.Transform, "Main", 0, width, 30, true);
        (stats.m_statsImage_1, stats.m_statsText_1, stats.m_statsValueText_1) = Line(block.Transform, "Sub1", 1, width, 26, false);
        (stats.m_statsImage_2, stats.m_statsText_2, stats.m_statsValueText_2) = Line(block.Transform, "Sub2", 2, width, 26, false);
        if (compare)
        {
            var mark = UiStyle.Label("IncreaseStatsText", block.Transform, "", 24, TextAnchor.MiddleRight, bold: true);
            mark.RichText = true;
            mark.Wrap = false;
            mark.RectTransform.TopLeft(width - MarkWidth, 0, MarkWidth, LineHeight);
            // Replaces the width set by Line. At a block width of 500 the value spans 146 to 382
            // and the mark 390 to 500, leaving a gap of 8. The width must exceed 264.
            stats.m_statsValueText.RectTransform.TopLeft(ValueLeft, 0, width - ValueLeft - MarkWidth - 8, LineHeight);
            stats.m_increaseStatsText = mark;
        }
        return stats;
    }

    /// <summary>
    /// The icon's inset of 6 centres its 36 units in the 48-unit line.
    /// </summary>
    static (Image, Text, Text) Line(Transform block, string name, int row, float width, float size, bool bold)
    {
        float y = row * LineHeight;
        var icon = UiBuilder.Image(name + "Image", block, Color.White);
        icon.RectTransform.TopLeft(0, y + 6, 36, 36);
        icon.PreserveAspect = true;
        var label = UiStyle.Label(name + "Text", block, "", size, TextAnchor.MiddleLeft, UiStyle.SubTextColor, bold);
        label.Wrap = false;
        label.RectTransform.TopLeft(46, y, LabelWidth, LineHeight);
        var value = UiStyle.Label(name + "ValueText", block, "", size, TextAnchor.MiddleRight, UiStyle.TextColor, bold);
        value.RichText = true;
        value.Wrap = false;
        value.RectTransform.TopLeft(ValueLeft, y, width - ValueLeft, LineHeight);
        return (icon, label, value);
    }
}
