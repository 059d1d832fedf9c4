/*
 * Creates the widget tree of the collection book in code and hands back its control with the
 * fields filled. Build makes the window, then a tab and a scroll page of cells for each item type,
 * stored in parallel arrays so that one index reaches a type's button, caption, marks and page.
 * BuildInfo adds the detail popup under the same holder and uses SelectorCell for its grade and
 * tier choices. The lengths of the caption and piece tables drive the loops, so array sizes and
 * cell counts follow them. Book and popup both come back hidden.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the collection book: seven type tabs with their new badges, one page per type with a cell for every tier,
/// index and grade (rows by tier and index, columns by grade), and the detail popup.
/// </summary>
public static class BookUiBuilder
{
    /// <summary>
    /// Used for the built cell and for the grid's cell size, so the two must stay equal.
    /// </summary>
    public const float CellSize = 96;
    const float Width = 680, Height = 1000;
    /// <summary>
    /// The position of a caption is cast to ItemType for the cells of its page, so the order must
    /// match the enum's values.
    /// </summary>
    static readonly string[] Tabs = { "무기", "투구", "갑옷", "장갑", "신발", "목걸이", "반지" };
    /// <summary>
    /// The position is the grade number stored in a cell, and the length sets both the grid's
    /// column count and the popup's grade choices.
    /// </summary>
    static readonly string[] GradeWords = { "일반", "고급", "희귀", "영웅", "전설", "신화" };
    /// <summary>Pieces per tier: two of each kind below tier 2, one above.</summary>
    static readonly int[] Pieces = { 2, 2, 1, 1, 1 };

    public static Ui_BookControl Build(Transform root)
    {
        var holder = UiBuilder.Element("BookControl", root);
        holder.Rect().Stretch();
        var exit = UiStyle.ExitBackdrop(holder.Transform);
        var window = UiStyle.Image("Window", holder.Transform, "UI/Frame/Window", Color.White);
        window.RectTransform.Centre(0, 0, Width, Height);
        var bar = UiStyle.Image("TitleBar", window.Transform, "UI/Frame/TitleBar", Color.White);
        bar.RectTransform.TopLeft(24, 20, Width - 48, 60);
        UiStyle.Label("TitleText", bar.Transform, "도감", 30, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true).RectTransform.Stretch(8, 2, 8, 2);
        var back = UiStyle.IconButton("BackBtn", window.Transform, "UI/Icon/Close");
        back.GameObject.Rect().Place(new Vector2(1, 1), new Vector2(-4, -4), new Vector2(64, 64), new Vector2(1, 1));

        var book = holder.AddComponent<Ui_BookControl>();
        book.m_backBtn = back;
        book.m_exitBtn = exit;
        book.m_window = window.Transform;

        int n = Tabs.Length;
        // The tabs share the width inside 16-unit margins: (680 - 32) / 7 is about 92.6. Each tab
        // is drawn 4 narrower to leave a gap, so the last one runs from about 571 to 660.
        float tabWidth = (Width - 32) / n;
        book.m_filterBtnArr = new Button?[n];
        book.m_filterTextArr = new Text?[n];
        book.m_fiterSelectTransArr = new Transform?[n];
        book.m_newObjectArr = new GameObject?[n];
        book.m_scrollViewArr = new ScrollRect?[n];
        // One flat list for all pages, ordered by type, tier, index, grade. A page has 7 rows of
        // 6, so 42 cells, and the seven pages give 294.
        var cells = new List<BookSlot>();
        for (int t = 0; t < n; t++)
        {
            var tab = UiStyle.Button("FilterBtn_" + t, window.Transform, "", "UI/Frame/Tab_Off");
            tab.GameObject.Rect().TopLeft(16 + t * tabWidth, 92, tabWidth - 4, 64);
            var mark = UiStyle.Image("Select", tab.Transform, "UI/Frame/Tab_On", Color.White);
            mark.RectTransform.Stretch();
            // The mark covers the whole tab, so it must let taps through to the button below.
            mark.RaycastTarget = false;
            var label = UiStyle.Label("Text", tab.Transform, Tabs[t], 22, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
            label.RectTransform.Stretch(2, 2, 2, 2);
            var badge = UiStyle.Image("New", tab.Transform, "UI/Icon/New", Color.White);
            badge.RaycastTarget = false;
            badge.PreserveAspect = true;
            badge.RectTransform.Place(new Vector2(1, 1), new Vector2(4, 8), new Vector2(34, 26), new Vector2(1, 1));
            badge.GameObject.SetActive(false);
            (book.m_filterBtnArr[t], book.m_filterTextArr[t], book.m_fiterSelectTransArr[t], book.m_newObjectArr[t]) = (tab, label, mark.Transform, badge.GameObject);

            var view = UiBuilder.ScrollView("Page_" + t, window.Transform, vertical: true, new Color(0.07f, 0.08f, 0.12f, 0.9f));
            view.GameObject.Rect().Stretch(24, 24, 24, 168);
            var grid = view.Content!.GameObject.AddComponent<GridLayout>();
            grid.CellSize = new Vector2(CellSize, CellSize);
            grid.Spacing = new Vector2(6, 8);
            grid.Padding = new RectOffset(10, 10, 10, 10);
            grid.Constraint = GridConstraint.FixedColumnCount;
            // One column per grade. Six columns need 6 * 96 + 5 * 6 + 20 = 626 units with spacing
            // and padding, which fits the 680 window; a wider cell or another grade needs this
            // checked again.
            grid.ConstraintCount = GradeWords.Length;
            grid.FitContent = true;
            // Grade runs innermost, so with the fixed column count each tier and index pair fills
            // exactly one row. Changing the loop order would break the rows.
            for (int tier = 0; tier < Pieces.Length; tier++)
                for (int index = 0; index < Pieces[tier]; index++)
                    for (int grade = 0; grade < GradeWords.Length; grade++)
                    {
                        // The name joins type, tier, index and grade as single digits, so
                        // BookSlot_1203 is type 1, tier 2, index 0, grade 3. It stays unambiguous
                        // only while each value is below 10.
                        var cell = ItemCellBuilder.Build<BookSlot>($"BookSlot_{t}{tier}{index}{grade}", view.Content.Transform, CellSize);
                        (cell.m_type, cell.m_tier, cell.m_index, cell.m_grade) = ((ItemType)t, tier, index, grade);
                        cells.Add(cell);
                    }
            book.m_scrollViewArr[t] = view;
        }
        book.m_bookSlotArr = cells.ToArray();
        // Parented to the book's holder, so hiding the book hides the popup too.
        book.m_bookItemInfoControl = BuildInfo(holder.Transform);
        holder.SetActive(false);
        return book;
    }

    /// <summary>One entry of a grade or tier selector row: a slot frame, its selection mark and its caption.</summary>
    internal static Text SelectorCell(Transform parent, string name, string text, float x, float y, float w, out GameObject mark)
    {
        var back = UiStyle.Image(name, parent, "UI/Frame/Slot", UiStyle.PanelDarkColor);
        back.RectTransform.TopLeft(x, y, w, 40);
        var select = UiStyle.Image("Select", back.Transform, "UI/Frame/Select", Color.White);
        select.RectTransform.Stretch();
        select.RaycastTarget = false;
        // The frame is handed out still active, so a new choice looks selected until the code
        // holding the mark switches it off.
        mark = select.GameObject;
        var t = UiStyle.Label("Text", back.Transform, text, 20, TextAnchor.MiddleCenter, UiStyle.SubTextColor, bold: true);
        t.RectTransform.Stretch(2, 2, 2, 2);
        return t;
    }

    /// <summary>
    /// Builds the popup once with an empty name and a blank cell; the returned control holds the
    /// references needed to fill them for a chosen entry.
    /// </summary>
    static Ui_BookItemInfoControl BuildInfo(Transform parent)
    {
        var holder = UiBuilder.Element("BookItemInfoControl", parent);
        holder.Rect().Stretch();
        var exit = UiStyle.ExitBackdrop(holder.Transform);
        var window = UiStyle.Image("Window", holder.Transform, "UI/Frame/Window", Color.White);
        window.RectTransform.Centre(0, 0, 620, 640);
        var c = holder.AddComponent<Ui_BookItemInfoControl>();
        c.m_exitBtn = exit;
        c.m_backBtn = UiStyle.IconButton("BackBtn", window.Transform, "UI/Icon/Close");
        c.m_backBtn.GameObject.Rect().Place(new Vector2(1, 1), new Vector2(-4, -4), new Vector2(64, 64), new Vector2(1, 1));
        c.m_nameText = UiStyle.Label("NameText", window.Transform, "", 28, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
        c.m_nameText.RectTransform.TopLeft(30, 24, 520, 60);
        var cell = ItemCellBuilder.Build<BookSlot>("ItemSlot", window.Transform, 150);
        cell.GameObject.Rect().TopLeft(30, 100, 150, 150);
        // Sets the popup's cell apart from the cells of the pages, which leave this flag alone.
        cell.m_infoSlot = true;
        c.m_itemSlot = cell;

        Text Row(string name, string text, float x, float y, out GameObject mark) => SelectorCell(window.Transform, name, text, x, y, 120, out mark);
        c.m_gradeTextArr = new Text?[GradeWords.Length];
        c.m_gradeSelectArr = new GameObject?[GradeWords.Length];
        for (int g = 0; g < GradeWords.Length; g++)
        {
            // Three choices to a row, 126 apart for a width of 120, and rows 48 apart for a height
            // of 40. Grade 4 lands in column 1, row 1, at x 326, y 148.
            c.m_gradeTextArr[g] = Row("Grade_" + g, GradeWords[g], 200 + (g % 3) * 126, 100 + (g / 3) * 48, out var m);
            c.m_gradeSelectArr[g] = m;
        }
        c.m_tierTextArr = new Text?[Pieces.Length];
        c.m_tierSelectArr = new GameObject?[Pieces.Length];
        for (int t = 0; t < Pieces.Length; t++)
        {
            // Same layout, starting at 210 because the second grade row ends at 188. The caption
            // counts from 1 while the index counts from 0: index 4 reads T5 and sits at x 326, y
            // 258, ending at 298, above the stats at 340.
            c.m_tierTextArr[t] = Row("Tier_" + t, "T" + (t + 1), 200 + (t % 3) * 126, 210 + (t / 3) * 48, out var m);
            c.m_tierSelectArr[t] = m;
        }
        var stats = ItemStatsBuilder.Build("ItemStats", window.Transform, 540, false);
        stats.GameObject.Rect().TopLeft(40, 340, 540, ItemStatsBuilder.LineHeight * 3);
        c.m_itemStats = stats;
        holder.SetActive(false);
        return c;
    }
}
