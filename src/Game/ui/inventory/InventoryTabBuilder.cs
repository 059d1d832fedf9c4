/*
 * Assembles in code the widget trees of the hero screen's item area and stores the widgets in the
 * fields of the controls that drive them. Build comes first: it puts the tab under the inventory
 * page and the panels over the hero info area, then gives the screen delegates that act on the new
 * tab and view. Init takes the Parts that Build returned and starts the controls. Grid cells,
 * sell-list cells, the auto-sell panel and the rows of drop icons are handed over as factories and
 * made when the receiver calls them. Positions are laid out by hand for a 720-wide area.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the hero screen's inventory tab (filters, sort toggle, counters, the sell and auto-sell entries and the grid
/// with the inventory view), the bulk-sell panel and the auto-sell panel over the hero info area, and the stage-result
/// drop icons over the battlefield; links them to the hero screen.
/// </summary>
public static class InventoryTabBuilder
{
    /// <summary>
    /// Goes both to the grid as its step and to the cell builder as the widget size, so the two
    /// agree. ItemCellBuilder scales a cell's texts and marks by this value over
    /// ItemSlot.ReferenceSize.
    /// </summary>
    public const float CellSize = 104f;
    /// <summary>
    /// Some rows are placed from this height and others at fixed offsets, which leave room for at
    /// most 72: the sell panel's grade row starts at 58 and its list at 130, and the two type rows
    /// start at 86 with the grades at 236 (86 + 72 + 6 + 72 = 236). A taller bar makes them
    /// overlap.
    /// </summary>
    public const float BarHeight = UiStyle.ButtonHeight;
    /// <summary>
    /// The position in this array is cast to ItemFilterType when the tabs are built, so the order
    /// must follow that enum. The length also sets the width of each tab.
    /// </summary>
    public static readonly string[] FilterCaptions = { "전체", "무기", "방어구", "장신구", "기타" };
    /// <summary>
    /// Position i becomes button i of the auto-sell control, so reordering the captions changes
    /// what each button means to it. "All" comes last here, but first in FilterCaptions. Eight
    /// entries fill two rows of four.
    /// </summary>
    public static readonly string[] TypeCaptions = { "무기", "투구", "갑옷", "장갑", "신발", "목걸이", "반지", "전체" };

    /// <summary>
    /// Carries what Init needs from Build. Info, StatsUp and AutoSell are LazyScreen wrappers, not
    /// the panels themselves.
    /// </summary>
    public sealed record Parts(Ui_InventoryControl Tab, Inventory View, Ui_ItemSellControl Sell, LazyScreen<Ui_AutoSellControl> AutoSell,
        LazyScreen<Ui_ItemInfoControl> Info, LazyScreen<Ui_ItemStatsUpControl> StatsUp);

    /// <summary>Builds everything under the hero screen and the UI root, and returns the set-up to run after the hero screen's.</summary>
    public static Parts Build(Transform uiRoot, Ui_HeroManager screen)
    {
        // Without the page there is nothing to hang the tab on, so the build stops here, before
        // anything is created or linked.
        var page = screen.m_inventoryPage ?? throw new InvalidOperationException("the hero screen has no inventory page");
        // Without a hero back the panels go under the inventory page itself.
        var infoArea = screen.m_heroBackScale?.Transform ?? page.Transform;

        // The tab is built first because it yields the view, which the result icons and the
        // new-item delegate below both use.
        var tab = BuildTab(page.Transform, out var view);
        // The view sits under the hidden hero screen, so it would register itself only when first shown.
        InventoryManager.Instance.m_inventory = view;
        screen.m_inventoryControl = tab;
        var sell = BuildSellPanel(infoArea);
        screen.m_itemSellControl = sell;
        // Opened only from the tab's button: built then.
        var auto = new LazyScreen<Ui_AutoSellControl>(infoArea, "AutoSellControl", BuildAutoSellPanel, a => a.Init());
        screen.m_autoSell = auto;
        var (info, statsUp) = ItemPanelsBuilder.Build(infoArea, screen);
        BuildResultIcons(uiRoot, view, screen);

        // A delegate, not a copied value: the screen reads the tab's mode at the moment it asks.
        screen.m_sellMode = () => tab.m_sellMode;
        screen.m_cancelSell = tab.Update_SelectSellCancel;
        screen.m_orderInventory = tab.Update_OrderBy;
        screen.m_clearNewItems = () =>
        {
            // The flag and the badge are cleared together so a cell's state matches its picture.
            // The list is emptied only after the loop, since a collection must not be changed
            // while foreach walks it.
            foreach (var cell in view.m_newSlotList)
            {
                cell.m_new = false;
                cell.m_newImg.SetActive(false);
            }
            view.m_newSlotList.Clear();
        };
        return new Parts(tab, view, sell, auto, info, statsUp);
    }

    /// <summary>The tab's set-up, after the hero screen's own.</summary>
    public static void Init(Parts parts)
    {
        // This is the wrapper's Init, as for StatsUp and AutoSell. The auto-sell panel's own Init
        // is the callback that Build gave to its wrapper.
        parts.Info.Init();
        parts.StatsUp.Init();
        parts.Tab.Init();
        parts.Sell.Init();
        parts.AutoSell.Init();
    }

    // ---------------- tab ----------------

    static Ui_InventoryControl BuildTab(Transform page, out Inventory view)
    {
        var root = UiStyle.Panel("InventoryControl", page, dark: true);
        root.RectTransform.Stretch();
        var tab = root.GameObject.AddComponent<Ui_InventoryControl>();
        var t = root.Transform;

        // The tabs leave room at the right for the funnel and its caption side by side.
        const float tabsWidth = 490f;
        // 490 / 5 = 98 per tab, of which 6 is the gap: the tabs start at 8, 106, 204, 302 and 400,
        // and the last ends at 492, just before the sort area at 498.
        float w = tabsWidth / FilterCaptions.Length;
        for (int i = 0; i < FilterCaptions.Length; i++)
        {
            // The tab control receives the button and the label only; the select mark is left as
            // the button's "SelectImg" child, so that name matters to code that looks it up.
            var (b, select, label) = TabButton("ItemFilterBtn_" + (ItemFilterType)i, t, FilterCaptions[i], 24, 8 + i * w, 4, w - 6);
            label.Color = Define.NONE_SELECT_TEXT_COLOR;
            tab.m_itemFilterBtns[i] = b.GameObject;
            tab.m_itemFilterTexts[i] = label;
        }
        // A clear hit area holding the funnel and the order caption, so a tap on either flips the order.
        var sortBack = UiBuilder.Image("OrderByBtn", t, new Color(0, 0, 0, 0));
        // What remains of the row between 8-pixel margins: 720 - 16 - 490 = 214, so the area runs
        // from 498 to 712.
        float sortWidth = 720 - 8 - 8 - tabsWidth;
        sortBack.RectTransform.TopLeft(8 + tabsWidth, 4, sortWidth, BarHeight);
        var sort = sortBack.GameObject.AddComponent<Button>();
        sort.TargetGraphic = sortBack;
        var funnel = UiStyle.Image("SortIcon", sortBack.Transform, "UI/Icon/Sort", Color.White);
        funnel.PreserveAspect = true;
        // The funnel must let taps through, since the button's target graphic is the clear back
        // behind it.
        funnel.RaycastTarget = false;
        funnel.RectTransform.TopLeft(0, 8, 48, BarHeight - 16);
        tab.m_orderByBtn = sort;
        tab.m_orderByText = UiStyle.Label("OrderByText", sortBack.Transform, "정렬 : 내림차순", 20, TextAnchor.MiddleLeft, bold: true);
        tab.m_orderByText.RectTransform.TopLeft(50, 0, sortWidth - 50, BarHeight);

        // The second row starts 4 below the first, which begins at 4 and is BarHeight high.
        float y2 = 8 + BarHeight;
        var countBack = UiStyle.Image("ItemCountBack", t, "UI/Frame/CurrencyBox");
        countBack.RectTransform.TopLeft(8, y2, 200, BarHeight);
        // The box's 200 pixels are split 92 + 20 + 88. The count is right-aligned and the maximum
        // left-aligned, so both stay against the slash however many digits they have.
        tab.m_nowItemCount = UiStyle.Label("NowItemCount", countBack.Transform, "0", 26, TextAnchor.MiddleRight, bold: true);
        tab.m_nowItemCount.RectTransform.TopLeft(0, 0, 92, BarHeight);
        UiStyle.Label("Slash", countBack.Transform, "/", 26, TextAnchor.MiddleCenter).RectTransform.TopLeft(92, 0, 20, BarHeight);
        tab.m_maxItemCount = UiStyle.Label("MaxItemCount", countBack.Transform, "100", 26, TextAnchor.MiddleLeft, UiStyle.SubTextColor, bold: true);
        tab.m_maxItemCount.RectTransform.TopLeft(112, 0, 88, BarHeight);
        var buy = UiStyle.Button("InventoryPurchaseBtn", t, "+", "UI/Frame/Button_Green", 34);
        buy.GameObject.Rect().TopLeft(214, y2, BarHeight, BarHeight);
        tab.m_inventoryPurchaseBtn = buy;

        var auto = UiStyle.Button("AutoSellBtn", t, "", "UI/Frame/Button_Blue");
        // Two 200-wide buttons with a gap of 8 are set from the right margin: this one starts at
        // 304 and the sell button at 512, ending at 712.
        auto.GameObject.Rect().TopLeft(720 - 8 - 2 * 200 - 8, y2, 200, BarHeight);
        tab.m_autoSellBtn = auto;
        // The button is made with an empty caption and given this label instead, so the tab holds
        // the text and can change its words and colour.
        tab.m_autoSellText = UiStyle.Label("Text", auto.Transform, "자동 판매", 26, TextAnchor.MiddleCenter, Define.SELECT_TEXT_COLOR, bold: true);
        tab.m_autoSellText.RectTransform.Stretch(4, 4, 4, 4);
        var sell = UiStyle.Button("SelectSellBtn", t, "", "UI/Frame/Button_Red");
        sell.GameObject.Rect().TopLeft(720 - 8 - 200, y2, 200, BarHeight);
        tab.m_selectSellBtn = sell;
        tab.m_selectSellText = UiStyle.Label("Text", sell.Transform, "일괄 판매", 26, TextAnchor.MiddleCenter, Define.SELECT_TEXT_COLOR, bold: true);
        tab.m_selectSellText.RectTransform.Stretch(4, 4, 4, 4);

        // The two header rows and their gaps come to 14 + 2 * BarHeight; the grid takes everything
        // below.
        float gridTop = y2 + BarHeight + 6;
        tab.m_rect = BuildGrid(t, gridTop, out view);

        var compose = UiStyle.Label("ComposeObject", t, "합성할 장비를 선택하세요", 26, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
        // Lies over the filter row, from 8 to 608 across, and so starts hidden: shown along with
        // the tabs, it would cover them.
        compose.RectTransform.TopLeft(8, 4, 600, BarHeight);
        compose.GameObject.SetActive(false);
        tab.m_composeObject = compose.GameObject;
        return tab;
    }

    /// <summary>The grid's scroll view below <paramref name="top"/>, with the culling layout and the inventory view on its content.</summary>
    public static ScrollRect BuildGrid(Transform parent, float top, out Inventory view)
    {
        var scroll = UiBuilder.ScrollView("ItemScroll", parent, vertical: true, background: UiStyle.PanelDarkColor);
        var sr = scroll.GameObject.Rect();
        sr.AnchorMin = Vector2.Zero; sr.AnchorMax = Vector2.One;
        // The scroll view is stretched over its parent, and only its top edge is moved down by the
        // header height, so it follows the parent's size.
        sr.OffsetMin = new Vector2(0, 0); sr.OffsetMax = new Vector2(0, -top);
        var content = scroll.Content!;
        var grid = content.GameObject.AddComponent<InventoryGrid>();
        grid.m_viewport = scroll.Viewport;
        grid.m_cellSize = CellSize;
        // A factory that the grid calls with the parent for the new cell.
        grid.m_cellPref = cellParent =>
        {
            var cell = ItemCellBuilder.Build<InventoryCell>(InventoryCell.SpareName, cellParent, CellSize);
            var rt = cell.GameObject.Rect();
            // The cell builder centres a cell in its parent. Moving both anchors to the top left
            // corner makes the cell's position count from there, whatever the size of the content.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            return cell;
        };
        view = content.GameObject.AddComponent<Inventory>();
        view.m_grid = grid;
        return scroll;
    }

    /// <summary>A tab-styled button with its "SelectImg" mark and caption.</summary>
    static (Button button, Image select, Text label) TabButton(string name, Transform parent, string caption, float size, float x, float y, float w)
    {
        var b = UiStyle.Button(name, parent, "", "UI/Frame/Tab_Off");
        b.GameObject.Rect().TopLeft(x, y, w, BarHeight);
        var select = UiStyle.Image("SelectImg", b.Transform, "UI/Frame/Tab_On");
        select.RectTransform.Stretch();
        select.RaycastTarget = false;
        // Added after the select mark, so the caption draws over it. The mark ignores taps, which
        // leaves them to the button.
        var label = UiStyle.Label("Text", b.Transform, caption, size, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform.Stretch(4, 4, 4, 4);
        return (b, select, label);
    }

    // ---------------- sell panel ----------------

    static Ui_ItemSellControl BuildSellPanel(Transform area)
    {
        var back = UiStyle.Panel("ItemSellControl", area);
        back.RectTransform.TopLeft(0, 0, 720, 450);
        var sell = back.GameObject.AddComponent<Ui_ItemSellControl>();
        var t = back.Transform;
        UiStyle.Label("Title", t, "일괄 판매", 32, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true).RectTransform.TopLeft(0, 8, 720, 44);

        // Grade g indexes the caption, the colour and both of the control's arrays, so each needs
        // TableCount entries. The step of 116 fits six buttons (the sixth ends at 12 + 5 * 116 +
        // 108 = 700); a seventh would pass the panel's edge.
        for (int g = 0; g < ItemGrades.TableCount; g++)
        {
            var b = UiStyle.Button("ItemGradeBtn_" + g, t, "", "UI/Frame/Tab_Off");
            b.GameObject.Rect().TopLeft(12 + g * 116, 58, 108, BarHeight);
            // Aligned right to stay clear of the check box at the left.
            var label = UiStyle.Label("Text", b.Transform, Define.ITEM_GRADE_STRING[g], 24, TextAnchor.MiddleRight, Define.GRADE_COLOR[g], bold: true);
            label.RectTransform.Stretch(8, 4, 10, 4);
            var box = UiStyle.Image("CheckBox", b.Transform, "UI/Frame/Slot", UiStyle.PanelDarkColor);
            box.RectTransform.TopLeft(8, 14, 36, 36);
            box.RaycastTarget = false;
            var check = UiStyle.Image("Check", box.Transform, "UI/Icon/Check", UiStyle.Gold);
            check.RectTransform.Stretch(2, 2, 2, 2);
            check.RaycastTarget = false;
            check.GameObject.SetActive(false);
            sell.m_itemGradeBtn[g] = b;
            sell.m_itemGradeCheck[g] = check.GameObject;
        }

        var list = UiBuilder.ScrollView("SellList", t, vertical: true, background: UiStyle.PanelDarkColor);
        list.GameObject.Rect().TopLeft(12, 130, 696, 220);
        var layout = list.Content!.GameObject.AddComponent<GridLayout>();
        // Must match the size the cells are built with below. Eight fit across the 696 width: 8 *
        // 80 + 7 * 6 + 12 of padding = 694.
        layout.CellSize = new Vector2(80, 80);
        layout.Spacing = new Vector2(6, 6);
        layout.Padding = new RectOffset(6, 6, 6, 6);
        layout.FitContent = true;
        sell.m_Inventory = list.Content.Transform;
        // Called with a parent for each new cell; all the cells share the one layout captured
        // here.
        sell.m_InvenPrefab = parent =>
        {
            var cell = ItemCellBuilder.Build<SellItemSlot>("SellItemSlot", parent, 80);
            cell.m_content = layout;
            return cell;
        };

        var countBack = UiStyle.Image("ItemCountBack", t, "UI/Frame/CurrencyBox");
        countBack.RectTransform.TopLeft(12, 362, 200, BarHeight);
        sell.m_itemCountText = UiStyle.Label("ItemCountText", countBack.Transform, "0 / 200", 26, TextAnchor.MiddleCenter, bold: true);
        sell.m_itemCountText.RectTransform.Stretch();
        var priceBack = UiStyle.Image("PriceBack", t, "UI/Frame/CurrencyBox");
        priceBack.RectTransform.TopLeft(220, 362, 200, BarHeight);
        var topaz = UiStyle.Image("TopazImg", priceBack.Transform, "Item/GoodsTopaz");
        topaz.PreserveAspect = true;
        topaz.RectTransform.TopLeft(8, 10, 44, 44);
        // The field says ruby, but the amount is shown beside the topaz picture. The left inset of
        // 56 clears that picture, which ends at 52.
        sell.m_rubyValueText = UiStyle.Label("RubyValueText", priceBack.Transform, "0", 28, TextAnchor.MiddleRight, new Color(1f, 0.67f, 0.4f, 1f), bold: true);
        sell.m_rubyValueText.RectTransform.Stretch(56, 0, 14, 0);
        sell.m_itemSellBtn = UiStyle.Button("ItemSellBtn", t, "판매", "UI/Frame/Button_Red");
        sell.m_itemSellBtn.GameObject.Rect().TopLeft(432, 362, 136, BarHeight);
        sell.m_itemSellCancelBtn = UiStyle.Button("ItemSellCancelBtn", t, "취소", "UI/Frame/Button_Gray");
        sell.m_itemSellCancelBtn.GameObject.Rect().TopLeft(576, 362, 132, BarHeight);
        // Unlike the auto-sell panel, this one is built at once, so it must start hidden or it
        // would cover the hero info area.
        back.GameObject.SetActive(false);
        return sell;
    }

    // ---------------- auto-sell panel ----------------

    static Ui_AutoSellControl BuildAutoSellPanel(Transform area)
    {
        var back = UiStyle.Panel("AutoSellControl", area);
        back.RectTransform.TopLeft(0, 0, 720, 450);
        var auto = back.GameObject.AddComponent<Ui_AutoSellControl>();
        var t = back.Transform;
        UiStyle.Label("Title", t, "자동 판매 설정", 32, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true).RectTransform.TopLeft(0, 8, 720, 44);
        auto.m_exitBtn = UiStyle.IconButton("ExitBtn", t, "UI/Icon/Close");
        auto.m_exitBtn.GameObject.Rect().TopLeft(720 - 8 - BarHeight, 4, BarHeight, BarHeight);
        UiStyle.Label("Hint", t, "스테이지 종료 시 선택한 등급 이하의 장비를 자동으로 판매합니다", 20, TextAnchor.MiddleCenter, UiStyle.SubTextColor)
            .RectTransform.TopLeft(0, 52, 720, 28);

        for (int i = 0; i < TypeCaptions.Length; i++)
        {
            // Four to a row: i = 5 falls in column 1 of row 1, at x = 8 + 178 = 186 and y = 86 +
            // BarHeight + 6.
            var (b, select, label) = TabButton("ItemTypeBtn_" + i, t, TypeCaptions[i], 26, 8 + (i % 4) * 178, 86 + (i / 4) * (BarHeight + 6), 170);
            select.GameObject.SetActive(false);
            auto.m_itemTypeBtns[i] = b;
            auto.m_itemTypeSelects[i] = select.GameObject;
            auto.m_itemTypeTexts[i] = label;
        }

        // "Off" is appended after the grades, so its index equals the number of grades. The
        // control's label and check arrays need room for this extra entry.
        string[] grades = [.. Define.ITEM_GRADE_STRING, "끄기"];
        for (int i = 0; i < grades.Length; i++)
        {
            // Dark backs, so the grade colours and the greyed grades both read.
            var img = UiStyle.Image("ItemGradeBack_" + i, t, "UI/Frame/Tab_Off");
            // The same four-column layout. The "each" button below takes the place of index 7, so
            // the grades and "off" together may number at most seven.
            img.RectTransform.TopLeft(8 + (i % 4) * 178, 236 + (i / 4) * (BarHeight + 6), 170, BarHeight);
            // The label carries the button: the grade buttons are reached through their labels.
            var label = UiStyle.Label("ItemGradeBtn_" + i, img.Transform, grades[i], 26, TextAnchor.MiddleCenter, bold: true);
            label.RectTransform.Stretch();
            var labelButton = label.GameObject.AddComponent<Button>();
            labelButton.TargetGraphic = label;
            // Labels let taps through by default: this one must take them, or its back swallows them.
            label.RaycastTarget = true;
            var check = UiStyle.Image("Check", img.Transform, "UI/Icon/Check", UiStyle.Gold);
            check.RectTransform.TopLeft(8, 14, 36, 36);
            // The check is a later sibling of the label and lies over part of it, so it would
            // catch taps meant for the label's button.
            check.RaycastTarget = false;
            check.GameObject.SetActive(false);
            auto.m_itemGradeTextBtns[i] = label;
            auto.m_itemGradeChecks[i] = check.GameObject;
        }
        var eachBack = UiStyle.Image("EachBack", t, "UI/Frame/Tab_Off");
        // Column 3 of the second grade row, at x = 8 + 3 * 178 = 542.
        eachBack.RectTransform.TopLeft(8 + 3 * 178, 236 + BarHeight + 6, 170, BarHeight);
        auto.m_eachTextBtn = UiStyle.Label("EachTextBtn", eachBack.Transform, "각각", 26, TextAnchor.MiddleCenter, UiStyle.SubTextColor, bold: true);
        auto.m_eachTextBtn.RectTransform.Stretch();
        var eachCheck = UiStyle.Image("EachCheck", eachBack.Transform, "UI/Icon/Check", UiStyle.Gold);
        eachCheck.RectTransform.TopLeft(8, 14, 36, 36);
        eachCheck.RaycastTarget = false;
        eachCheck.GameObject.SetActive(false);
        auto.m_eachCheck = eachCheck.GameObject;
        back.GameObject.SetActive(false);
        return auto;
    }

    // ---------------- stage result icons ----------------

    /// <summary>
    /// Seven rows of result icons over the battlefield (row N for a stage of N drops); kept drops fly to the inventory
    /// button. A row is made the first time a stage ends with its number of drops: most stages drop one to three.
    /// </summary>
    static void BuildResultIcons(Transform uiRoot, Inventory view, Ui_HeroManager screen)
    {
        var holder = UiBuilder.Element("GetItemResult", uiRoot);
        holder.Rect().TopLeft(0, 560, 720, 120);
        // They belong to the battlefield, beside the drop tray: a screen opened over the stage covers them.
        if (uiRoot.Find("GetItemBack") is { } tray) holder.Transform.SetSiblingIndex(tray.GetSiblingIndex() + 1);
        // The flight ends at half size on the inventory button of the menu row.
        var target = UiBuilder.Element("GetItemTarget", screen.m_InventoryBtn?.Transform ?? holder.Transform);
        // Without an inventory button the target falls back to the centre of the holder, so there
        // is still a point to fly to.
        target.Rect().Centre(0, 0, 10, 10);
        target.Transform.LocalScale = new Vector3(0.5f);
        // No row exists yet. Each call makes a new set of n icons, so keeping a row for reuse is
        // up to the caller. The rows share one holder and one target.
        view.m_buildResultIcons = n => ResultIconRow(holder.Transform, target, n);
    }

    /// <summary>
    /// Makes n icons centred in the holder as a row. Zero gives an empty array, and a negative n
    /// throws when the array is created.
    /// </summary>
    static GetItemSlot[] ResultIconRow(Transform holder, GameObject target, int n)
    {
        const float size = 96f;
        var set = new GetItemSlot[n];
        // n icons with gaps of 4 between them: three give 296, with centres at -100, 0 and 100.
        // Seven give 696, which still fits the 720-wide holder; eight would not.
        float width = n * size + (n - 1) * 4;
        for (int i = 0; i < n; i++)
        {
            // The cell builder puts an icon at the centre of its parent, so each icon gets a
            // parent of its own to hold its place in the row, and the icon's own position starts
            // at zero.
            var place = UiBuilder.Element("GetItem_" + n + "_" + i, holder).Rect();
            place.Centre(-width / 2 + size / 2 + i * (size + 4), 0, size, size);
            // Cells of this kind come out of the builder inactive, so a new row stays unseen until
            // its icons are switched on.
            var icon = ItemCellBuilder.Build<GetItemSlot>("GetItemSlot", place.Transform, size);
            icon.m_target = target;
            set[i] = icon;
        }
        return set;
    }
}
