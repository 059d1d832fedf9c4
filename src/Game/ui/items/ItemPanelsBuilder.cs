/*
 * Creates the two item panels on demand and hooks their closing into the hero screen. Build wraps
 * BuildInfo and BuildStatsUp in LazyScreen objects together with the control's Init, which needs
 * the finished control and so relies on the fields filled here. Both builders start from
 * PanelWithTitle, share the helpers for cells, gauges and captioned buttons, and return the panel
 * inactive. Widgets that are alternatives to each other occupy the same place, and the controls
 * must show one at a time.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the item info panel and the enhancement screen over the hero info area and links them to the hero screen:
/// the info panel with its preview, stat lines, exp and buttons; the enhancement screen with its two cells, the exp
/// gauge, the level-up group with the material strip and the topaz group.
/// </summary>
public static partial class ItemPanelsBuilder
{
    /// <summary>
    /// Panel size and button height. Literals such as 216, 304 and 500 also assume 720 by 450 but
    /// are not derived from these constants, so a new size means going through them as well.
    /// </summary>
    const float W = 720f, H = 450f, Bar = UiStyle.ButtonHeight;

    /// <summary>
    /// Both panels are built the first time an item is opened (or they are reached into); a close before then does
    /// what closing the untouched panels did.
    /// </summary>
    public static (LazyScreen<Ui_ItemInfoControl> info, LazyScreen<Ui_ItemStatsUpControl> statsUp) Build(Transform area, Ui_HeroManager screen)
    {
        var info = new LazyScreen<Ui_ItemInfoControl>(area, "ItemInfoControl", BuildInfo, i => i.Init());
        var up = new LazyScreen<Ui_ItemStatsUpControl>(area, "ItemStatsUpControl", parent =>
        {
            var built = BuildStatsUp(parent);
            // Read when the panel is built, not when Build runs: screen.m_forgeResults may be set
            // after this call but must be in place before the first opening. Replacing it later
            // does not update the control here.
            built.m_results = screen.m_forgeResults;
            return built;
        }, u => u.Init());
        screen.m_itemInfo = info;
        screen.m_itemStatsUp = up;
        // Closes the enhancement screen first, then the info panel. Testing Built avoids creating
        // a panel just to close it, and an info panel that is already hidden is left alone.
        screen.m_closeItemPanels = () =>
        {
            Close_StatsUp(screen);
            if (info.Built is { } shown && shown.GameObject.ActiveSelf) shown.ActiveControl(false);
        };
        screen.m_closeItemStatsUp = () => Close_StatsUp(screen);
        return (info, up);
    }

    /// <summary>
    /// Closes through the control if it was built. Otherwise the static End_Modes does the part
    /// that concerns the hero screen; without that branch, a close before the first opening would
    /// leave the modes as they were.
    /// </summary>
    static void Close_StatsUp(Ui_HeroManager screen)
    {
        if (screen.BuiltItemStatsUp is { } up) up.ActiveControlFalse();
        else Ui_ItemStatsUpControl.End_Modes(screen);
    }

    // Both panels cover the hero info area with a title line and a close button in its corner.
    static (Image back, T control, Text name, Button exit) PanelWithTitle<T>(Transform area, string name, string exitName) where T : Component, new()
    {
        var back = UiStyle.Panel(name, area);
        back.RectTransform.TopLeft(0, 0, W, H);
        var control = back.GameObject.AddComponent<T>();
        var nameText = UiStyle.Label("NameText", back.Transform, "", 30, TextAnchor.MiddleCenter, bold: true);
        // Equal margins of 80 (720 - 160 = 560 wide) keep the title centred on the panel although
        // the close button takes up the right corner.
        nameText.RectTransform.TopLeft(80, 8, W - 160, 44);
        var exitBtn = UiStyle.IconButton(exitName, back.Transform, "UI/Icon/Close");
        exitBtn.GameObject.Rect().TopLeft(W - 8 - Bar, 4, Bar, Bar);
        return (back, control, nameText, exitBtn);
    }

    /// <summary>
    /// Puts the cell, gauge and price in a left column from x 24, the stats with the grade and tier
    /// rows from 196 to 696, and two rows of buttons below.
    /// </summary>
    static Ui_ItemInfoControl BuildInfo(Transform area)
    {
        var (back, info, name, exit) = PanelWithTitle<Ui_ItemInfoControl>(area, "ItemInfoControl", "ItemInfoExitBtn");
        (info.m_nameText, info.m_exitBtn) = (name, exit);
        var t = back.Transform;

        info.m_itemSlot = Cell(t, "ItemInfoSlot", 24, 60, 150);
        (info.m_gaugeBar, info.m_expText) = Gauge(t, "ItemInfoGauge", 24, 218, 150);
        info.m_itemStats = ItemStatsBuilder.Build("ItemStats", t, 500, compare: true);
        // Three lines from y 58 must end above the grade row at 206, so LineHeight has to stay
        // below about 49.
        info.m_itemStats.GameObject.Rect().TopLeft(196, 58, 500, ItemStatsBuilder.LineHeight * 3);
        (info.m_gradeTextArr, info.m_gradeSelectArr, info.m_tierTextArr, info.m_tierSelectArr) = GradeTierRows(t, "ItemInfo", 196, 206, 500);
        var topaz = UiStyle.Image("PriceTopaz", t, "Item/GoodsTopaz");
        topaz.PreserveAspect = true;
        topaz.RectTransform.TopLeft(24, 258, 32, 32);
        UiStyle.Label("PriceCaption", t, "판매가", 22, TextAnchor.MiddleLeft, UiStyle.SubTextColor).RectTransform.TopLeft(62, 254, 70, 40);
        info.m_priceText = UiStyle.Label("PriceText", t, "0", 24, TextAnchor.MiddleLeft, new Color(1f, 0.67f, 0.4f, 1f), bold: true);
        info.m_priceText.RectTransform.TopLeft(132, 254, 120, 40);

        // Three columns of 216 with gaps of 12 start at 24, 252 and 480 and end at 696. Wear and
        // take-off share the first. The rows are 74 apart, which Bar must not exceed.
        const float Row1 = 304, Row2 = 378;
        (info.m_wearBtn, info.m_wearBtnText) = Labelled(t, "WearBtn", "장착", "UI/Frame/Button_Green", 24, Row1, 216);
        (info.m_takeOffBtn, info.m_takeOffBtnText) = Labelled(t, "TakeOffBtn", "해제", "UI/Frame/Button_Gray", 24, Row1, 216);
        (info.m_levelUpBtn, info.m_levelUpBtnText) = Labelled(t, "LevelUpBtn", "레벨업", "UI/Frame/Button_Blue", 252, Row1, 216);
        (info.m_topazLevelUpBtn, info.m_topazLevelUpBtnText) = Labelled(t, "TopazLevelUpBtn", "토파즈 레벨업", "UI/Frame/Button_Gold", 480, Row1, 216);
        BuildInfoEntries(info, t, Row2);
        back.GameObject.SetActive(false);
        return info;
    }

    /// <summary>
    /// Places the two cells at x 24 and 568 with the comparison rows between them, and the widgets
    /// of the current mode below. Level-up is built here; BuildModeRows and BuildForge add the
    /// other modes.
    /// </summary>
    static Ui_ItemStatsUpControl BuildStatsUp(Transform area)
    {
        var (back, up, name, exit) = PanelWithTitle<Ui_ItemStatsUpControl>(area, "ItemStatsUpControl", "ItemStatsUpExitBtn");
        (up.m_nameText, up.m_exitBtn) = (name, exit);
        var t = back.Transform;

        up.m_nowSlot = Cell(t, "NowSlot", 24, 60, 128);
        up.m_afterSlot = Cell(t, "AfterSlot", W - 24 - 128, 60, 128);
        (up.m_gradeTextArr, up.m_gradeSelectArr, up.m_tierTextArr, up.m_tierSelectArr) = GradeTierRows(t, "StatsUp", 176, 56, W - 352);
        (up.m_gaugeBar, up.m_expText) = Gauge(t, "StatsUpGauge", 176, 112, W - 352);
        BuildStatRow(up, t, 176, 148);

        var level = UiBuilder.Element("LevelUpBack", t);
        // The same top of 196 is passed to BuildModeRows, so this group and the mode groups take
        // each other's place. Change both values together.
        level.Rect().TopLeft(0, 196, W, H - 196);
        up.m_LevelUpBack = level;
        var lt = level.Transform;
        up.m_currLevelText = UiStyle.Label("CurrLevelText", lt, "Lv.1", 28, TextAnchor.MiddleRight, bold: true);
        up.m_currLevelText.RectTransform.TopLeft(176, 0, 140, 40);
        UiStyle.Label("LevelArrow", lt, "→", 28, TextAnchor.MiddleCenter, UiStyle.Gold).RectTransform.TopLeft(316, 0, 88, 40);
        up.m_nextLevelText = UiStyle.Label("NextLevelText", lt, "Lv.1", 28, TextAnchor.MiddleLeft, Define.INCREASE_COLOR, bold: true);
        up.m_nextLevelText.RectTransform.TopLeft(404, 0, 140, 40);
        up.m_selectCountText = UiStyle.Label("SelectCountText", lt, "0 / 200", 22, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
        up.m_selectCountText.RectTransform.TopLeft(24, 0, 150, 40);

        var strip = UiBuilder.ScrollView("LevelUpInventory", lt, vertical: false, background: UiStyle.PanelDarkColor);
        strip.GameObject.Rect().TopLeft(12, 48, W - 24, 100);
        var layout = strip.Content!.GameObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 6;
        // Padding of 8 above and below in a strip 100 high leaves 84, the size the slots are built
        // with, so these three numbers belong together.
        layout.Padding = new RectOffset(6, 6, 8, 8);
        layout.FitContent = true;
        var materials = strip.GameObject.AddComponent<Ui_ItemLevelUpInventory>();
        materials.m_content = strip.Content.Transform;
        materials.myScrollRect = strip;
        // A factory, not a finished cell: each call builds one slot under the parent it is given.
        materials.m_slotPref = parent => ItemCellBuilder.Build<LevelUpItemSlot>("LevelUpItemSlot", parent, 84);
        up.m_levelUpInventory = materials;
        // 720 - 24 - 240 - 16 - 24 = 416, so the toggles run from 24 to 440 and leave 16 before
        // the level-up button at 456.
        BuildGradeToggles(materials, lt, 24, 170, W - 24 - 240 - 16 - 24);

        var topaz = UiBuilder.Element("TopazLevelUpBack", lt);
        // Covers the same band as the material strip (y 48, height 100), so the two are
        // alternatives. The two level-up buttons below share a place in the same way.
        topaz.Rect().TopLeft(0, 48, W, 100);
        up.m_topazLevelUpBack = topaz;
        var tt = topaz.Transform;
        up.m_topazLevelUpMinusBtn = UiStyle.Button("TopazLevelUpMinusBtn", tt, "-", "UI/Frame/Button_Gray", 44);
        up.m_topazLevelUpMinusBtn.GameObject.Rect().TopLeft(24, 18, Bar, Bar);
        up.m_topazLevelUpPlusBtn = UiStyle.Button("TopazLevelUpPlusBtn", tt, "+", "UI/Frame/Button_Green", 36);
        up.m_topazLevelUpPlusBtn.GameObject.Rect().TopLeft(24 + Bar + 8, 18, Bar, Bar);
        UiStyle.Label("CostCaption", tt, "다음 단계", 22, TextAnchor.MiddleLeft, UiStyle.SubTextColor).RectTransform.TopLeft(180, 10, 110, 36);
        up.m_topazLevelUpCostText = UiStyle.Label("TopazLevelUpCostText", tt, "0", 26, TextAnchor.MiddleLeft, bold: true);
        up.m_topazLevelUpCostText.RectTransform.TopLeft(290, 10, 140, 36);
        UiStyle.Label("TotalCaption", tt, "합계", 22, TextAnchor.MiddleLeft, UiStyle.SubTextColor).RectTransform.TopLeft(180, 50, 110, 36);
        up.m_topazLevelUpTotalCostText = UiStyle.Label("TopazLevelUpTotalCostText", tt, "0", 26, TextAnchor.MiddleLeft, bold: true);
        up.m_topazLevelUpTotalCostText.RectTransform.TopLeft(290, 50, 140, 36);

        (up.m_levelUpBtn, up.m_levelUpBtnText) = Labelled(lt, "ItemLevelUpBtn", "레벨업", "UI/Frame/Button_Blue", W - 24 - 240, 170, 240);
        (up.m_topazLevelUpBtn, up.m_topazLevelUpBtnText) = Labelled(lt, "ItemTopazLevelUpBtn", "토파즈 레벨업", "UI/Frame/Button_Gold", W - 24 - 240, 170, 240);
        // Caption above, the total price below it.
        up.m_topazLevelUpBtnText.RectTransform.Stretch(4, 24, 4, 2);
        up.m_topazLevelUpBtnText.FontSize = 22;
        // A child of the button, so the price moves and hides with it.
        up.m_topazLevelUpBtnCostText = UiStyle.Label("TopazCostText", up.m_topazLevelUpBtn.Transform, "0", 20, TextAnchor.MiddleCenter, Define.NONE_SELECT_TEXT_COLOR, bold: true);
        up.m_topazLevelUpBtnCostText.RectTransform.Stretch(4, 2, 4, 36);
        BuildModeRows(up, t, 196);
        BuildForge(t, up);
        back.GameObject.SetActive(false);
        return up;
    }

    /// <summary>
    /// ItemCellBuilder.Build is given a size but no position, so a holder element carries the
    /// position. Init is called here, so callers receive an initialised slot.
    /// </summary>
    static DummyItemSlot Cell(Transform parent, string name, float x, float y, float size)
    {
        var place = UiBuilder.Element(name + "Place", parent).Rect();
        place.TopLeft(x, y, size, size);
        var cell = ItemCellBuilder.Build<DummyItemSlot>(name, place.Transform, size);
        cell.Init();
        return cell;
    }

    static (Image bar, Text text) Gauge(Transform parent, string name, float x, float y, float w)
    {
        var back = UiStyle.Image(name, parent, "UI/Gauge/Gauge_Back");
        back.RectTransform.TopLeft(x, y, w, 28);
        var fill = UiStyle.Image("GaugeBar", back.Transform, "UI/Gauge/Gauge_Fill_Blue");
        // Anchored at the left middle with a margin of 3: a gauge 150 wide gets a fill of 144 by
        // 22 inside a back 28 high.
        fill.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(3, 0), new Vector2(w - 6, 22), new Vector2(0, 0.5f));
        fill.RaycastTarget = false;
        var text = UiStyle.Label("ExpText", back.Transform, "0.00 %", 20, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Stretch();
        return (fill, text);
    }

    /// <summary>
    /// Returns the button with its caption so that the control can keep both. The button's own
    /// caption stays empty; size 26 and the selected colour are starting values that some callers
    /// replace.
    /// </summary>
    static (Button, Text) Labelled(Transform parent, string name, string caption, string frame, float x, float y, float w)
    {
        var b = UiStyle.Button(name, parent, "", frame);
        b.GameObject.Rect().TopLeft(x, y, w, Bar);
        var label = UiStyle.Label("Text", b.Transform, caption, 26, TextAnchor.MiddleCenter, Define.SELECT_TEXT_COLOR, bold: true);
        label.RectTransform.Stretch(4, 4, 4, 4);
        return (b, label);
    }
}
