/*
 * Lays out the training tab as a tree of widgets and stores each widget that changes later in a
 * field of the control, page or row it belongs to. Build makes the grade buttons and the page
 * gauge, then calls BuildPage per grade, which calls BuildRow per training slot; Gauge, Quick,
 * Caption and Icon make the pieces they share. No taps are wired and no training values are read
 * here, so texts start blank or at zero, and pages, quick buttons and MAX marks start hidden.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the training tab's page: the five page buttons with their stars, the page gauge with its totals, and the
/// five pages with one row per training slot (icon, texts, effects, row gauge, the one-step and the quick buttons).
/// </summary>
public static class TrainingPageBuilder
{
    /// <summary>
    /// Distance from one row's top to the next; the panel is 8 shorter, which leaves the gap
    /// between rows. Row 2 starts at 4 + 2 * 144 = 292 and ends at 428, and row 3 starts at 436.
    /// </summary>
    public const float RowHeight = 144f;
    /// <summary>
    /// Top of the scrolling pages, clear of the gauge (ends at 74 + 28 = 102) and its numbers (end
    /// at 106). Build takes the same value off the height, so the pages end at the bottom of the
    /// area.
    /// </summary>
    public const float PagesTop = 112f;

    public static Ui_TrainingControl Build(Transform pages, float height)
    {
        var page = UiBuilder.Element("TrainingPage", pages);
        page.Rect().Stretch();
        var control = page.AddComponent<Ui_TrainingControl>();
        var t = page.Transform;

        // Buttons are 138 wide at a step of 142, so 4 stays free between them; the button at index
        // 4 ends at 8 + 568 + 138 = 714.
        for (int g = 0; g < Define.HERO_CURR_GRADE; g++)
        {
            var (b, select, _) = HeroScreenBuilder.TabButton(t, "GradeBtn_" + g, null, 8 + g * 142, 0, 138);
            control.m_gradeBtnSelectImg[g] = select;
            var grade = b.GameObject.AddComponent<Ui_TrainingGradeScript>();
            grade.m_starImageArr = new Image?[g + 1];
            for (int s = 0; s <= g; s++)
            {
                var star = UiStyle.Image("Star_" + s, b.Transform, Define.STAR_ON);
                star.PreserveAspect = true;
                star.RaycastTarget = false;
                // Spreads g + 1 stars evenly around the button's centre: g = 1 gives -12 and 12, g
                // = 2 gives -24, 0 and 24. Dividing by 2f matters, because whole-number division
                // would push the stars off centre for odd g.
                star.RectTransform.Centre((s - g / 2f) * 24, 0, 26, 26);
                grade.m_starImageArr[s] = star;
            }
            grade.Own_Materials();
            control.m_gradeBtns[g] = grade;
        }

        var fill = Gauge(t, 12, 74, 520, 28);
        // The fill's width is its x scale, so zero shows an empty gauge until the control sets it.
        fill.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        control.m_gaugeBarImg = fill;
        // The holder's 170 is split into 74 for the current value, 20 for the slash and 76 for the
        // maximum, right and left aligned so that both numbers hug the slash.
        var texts = UiBuilder.Element("GaugeText", t).Rect().TopLeft(540, 70, 170, 36);
        control.m_gaugeTextTrans = texts.Transform;
        control.m_nowGaugeText = UiStyle.Label("NowGaugeText", texts.Transform, "0", 24, TextAnchor.MiddleRight, UiStyle.Gold, bold: true);
        control.m_nowGaugeText.RectTransform.TopLeft(0, 0, 74, 36);
        control.m_underBarText = UiStyle.Label("UnderBarText", texts.Transform, "/", 24);
        control.m_underBarText.RectTransform.TopLeft(74, 0, 20, 36);
        control.m_maxGaugeText = UiStyle.Label("MaxGaugeText", texts.Transform, "0", 24, TextAnchor.MiddleLeft, bold: true);
        control.m_maxGaugeText.RectTransform.TopLeft(94, 0, 76, 36);
        // Fills the same holder as the three number texts, so it starts hidden to keep from
        // covering them.
        var max = UiStyle.Label("MaxText", texts.Transform, "MAX", 26, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
        max.RectTransform.Stretch();
        max.GameObject.SetActive(false);
        control.m_maxText = max.GameObject;

        for (int g = 0; g < Define.HERO_CURR_GRADE; g++) control.m_trainingBacks[g] = BuildPage(t, g, height - PagesTop);
        return control;
    }

    /// <summary>
    /// The row count comes from HERO_MAX_GRADE_COUNT at the grade's index, so that table needs an
    /// entry for each grade button.
    /// </summary>
    static Ui_TrainingView BuildPage(Transform parent, int g, float height)
    {
        var scroll = UiBuilder.ScrollView("TrainingView_" + g, parent, vertical: true, background: UiStyle.PanelDarkColor);
        scroll.GameObject.Rect().TopLeft(0, PagesTop, 720, height);
        var view = scroll.GameObject.AddComponent<Ui_TrainingView>();
        view.m_rect = scroll;
        int rows = Define.HERO_MAX_GRADE_COUNT[g];
        // Five rows give 5 * 144 + 8 = 728, while the last panel ends at 4 + 576 + 136 = 716, so
        // the list keeps a small margin below it.
        scroll.Content!.SizeDelta = new Vector2(0, rows * RowHeight + 8);
        view.m_content = new Ui_TrainingContent?[rows];
        for (int i = 0; i < rows; i++) view.m_content[i] = BuildRow(scroll.Content.Transform, g, i);
        // The pages all lie on the same rectangle, so each is hidden until it is the one to show.
        scroll.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The row keeps its grade and slot index, which are what tell it later which training it
    /// stands for.
    /// </summary>
    static Ui_TrainingContent BuildRow(Transform parent, int g, int i)
    {
        var back = UiStyle.Panel("TrainingContent_" + i, parent);
        back.RectTransform.TopLeft(8, 4 + i * RowHeight, 704, RowHeight - 8);
        var row = back.GameObject.AddComponent<Ui_TrainingContent>();
        row.m_gradeIndex = g;
        row.m_trainingIndex = i;
        var t = back.Transform;

        row.m_trainingImg = Icon(t, "TrainingImg", null, 10, 10, 56);
        row.m_nameText = UiStyle.Label("NameText", t, "", 24, TextAnchor.MiddleLeft, UiStyle.Gold, bold: true);
        row.m_nameText.RectTransform.TopLeft(74, 6, 300, 30);
        row.m_contentText = UiStyle.Label("ContentText", t, "", 19, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
        row.m_contentText.RectTransform.TopLeft(74, 36, 360, 26);
        row.m_totalValueIcon = Icon(t, "TotalValueIcon", null, 74, 68, 26);
        row.m_totalValueText = UiStyle.Label("TotalValueText", t, "", 21, TextAnchor.MiddleLeft, bold: true);
        row.m_totalValueText.RectTransform.TopLeft(104, 66, 140, 30);
        row.m_valueIcon = Icon(t, "ValueIcon", null, 250, 68, 26);
        UiStyle.Label("Plus", t, "+", 20, TextAnchor.MiddleCenter, new Color(0.53f, 1f, 0.65f, 1f)).RectTransform.TopLeft(276, 66, 18, 30);
        row.m_valueText = UiStyle.Label("ValueText", t, "", 21, TextAnchor.MiddleLeft, new Color(0.53f, 1f, 0.65f, 1f), bold: true);
        row.m_valueText.RectTransform.TopLeft(294, 66, 110, 30);

        var fill = Gauge(t, 10, 102, 392, 24);
        row.m_gaugeBar = fill.GameObject;
        // The text hangs on the gauge's back, the parent of the fill; as a child of the fill it
        // would be squeezed along with the fill's x scale.
        row.m_gaugeText = UiStyle.Label("GaugeText", fill.Transform.Parent!, "", 18, TextAnchor.MiddleCenter, bold: true);
        row.m_gaugeText.RectTransform.Stretch();

        var up = UiStyle.Button("UpgradeBtn", t, "", "UI/Frame/Button_Green");
        up.GameObject.Rect().TopLeft(536, 6, 160, UiStyle.ButtonHeight);
        row.m_upgradeBtn = up;
        (row.m_upgradeText, row.m_upgradeCostText) = Caption(up.Transform, "훈련", 160);
        // Takes exactly the upgrade button's rectangle, to stand in its place once the training is
        // at its maximum.
        var maxImg = UiStyle.Image("MaxImg", t, "UI/Frame/Button_Gray");
        maxImg.RectTransform.TopLeft(536, 6, 160, UiStyle.ButtonHeight);
        maxImg.RaycastTarget = false;
        row.m_maxText = UiStyle.Label("MaxText", maxImg.Transform, "MAX", 28, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
        row.m_maxText.RectTransform.Stretch();
        maxImg.GameObject.SetActive(false);
        row.m_maxImg = maxImg.GameObject;

        (row.m_upgradeBtn_5, row.m_upgradeText_5, row.m_upgradeCostText_5) = Quick(t, "UpgradeBtn_5", "x5", 410);
        (row.m_upgradeBtn_10, row.m_upgradeText_10, row.m_upgradeCostText_10) = Quick(t, "UpgradeBtn_10", "x10", 506);
        (row.m_upgradeBtn_Max, row.m_upgradeText_Max, row.m_upgradeCostText_Max) = Quick(t, "UpgradeBtn_Max", "Max", 602);
        return row;
    }

    /// <summary>A gauge: its back and a fill that grows from the left by its x scale.</summary>
    static Image Gauge(Transform parent, float x, float y, float width, float height)
    {
        var back = UiStyle.Image("GaugeBack", parent, "UI/Gauge/Gauge_Back");
        back.RectTransform.TopLeft(x, y, width, height);
        back.RaycastTarget = false;
        var fill = UiStyle.Image("GaugeBar", back.Transform, "UI/Gauge/Gauge_Fill");
        // Keeps the fill inside the frame, 2 in from each side and 3 from top and bottom; the
        // pivot at the left edge holds that edge still while x is scaled.
        fill.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(width - 4, height - 6), new Vector2(0, 0.5f));
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Quick buttons are 94 wide at a step of 96, and the last ends at 602 + 94 = 696, flush with
    /// the upgrade button (536 + 160). They start hidden.
    /// </summary>
    static (Button, Text, Text) Quick(Transform row, string name, string caption, float x)
    {
        var b = UiStyle.Button(name, row, "", "UI/Frame/Button_Gold");
        b.GameObject.Rect().TopLeft(x, 72, 94, UiStyle.ButtonHeight);
        var (label, cost) = Caption(b.Transform, caption, 94);
        b.GameObject.SetActive(false);
        return (b, label, cost);
    }

    /// <summary>A button's caption over a training-point icon and its price.</summary>
    static (Text label, Text cost) Caption(Transform button, string caption, float width)
    {
        var label = UiStyle.Label("Text", button, caption, 20, TextAnchor.MiddleCenter, Define.SELECT_TEXT_COLOR, bold: true);
        label.RectTransform.TopLeft(2, 2, width - 4, 28);
        label.RaycastTarget = false;
        Icon(button, "Point", "Item/GoodsTrainingPoint", 6, 32, 26);
        var cost = UiStyle.Label("CostText", button, "", 16, TextAnchor.MiddleLeft, Define.SELECT_TEXT_COLOR, bold: true);
        cost.Wrap = false;
        cost.RectTransform.TopLeft(34, 30, width - 38, 30);
        cost.RaycastTarget = false;
        return (label, cost);
    }

    static Image Icon(Transform parent, string name, string? sprite, float x, float y, float size)
    {
        var img = UiStyle.Image(name, parent, sprite);
        img.PreserveAspect = true;
        // Icons lie on buttons and rows, so they must not catch the taps meant for what is under
        // them.
        img.RaycastTarget = false;
        img.RectTransform.TopLeft(x, y, size, size);
        return img;
    }
}
