/*
 * Measures the finished stage UI instead of operating it. Tests build a StageUiFixture, read
 * screen rectangles (mostly through R), and check them against a 720 by 1280 frame, against text
 * widths, or against each other with Overlap. Draw order is checked separately: UnderRoot finds
 * the branch of the UI root that holds an object, and a lower sibling place means it is drawn
 * earlier. Failure messages carry the names and sizes needed to find the offending part.
 */
using Engine;

namespace Game.Tests.Ui;

public class LayoutTests
{
    [Fact]
    public void Every_button_of_the_stage_ui_is_at_least_64_tall_and_inside_the_frame()
    {
        using var f = new StageUiFixture(true, true, "공지");
        // The search starts one level above the UI root and includes inactive objects, so buttons
        // of closed windows are held to the same limits. The check for a non-empty result keeps
        // the loop from passing without measuring anything.
        var buttons = f.Ui.Transform.Parent!.GameObject.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            if (b.GameObject.Name == "WaitImage") continue;   // the overlay is the whole frame
            var r = b.GameObject.Rect().ScreenRect;
            Assert.True(r.Height >= 63.99f, $"{b.GameObject.Name} is {r.Height} tall");
            // A button of a scrolling list may lie below the view; it scrolls into the frame, so only its width is held.
            bool scrolls = false;
            // The walk climbs from the button's parent until it meets a ScrollRect or runs out of
            // parents. Finding one waives the vertical limits alone; height and horizontal limits
            // still apply.
            for (var t = b.Transform.Parent; t != null && !scrolls; t = t.Parent) scrolls = t.GameObject.GetComponent<ScrollRect>() != null;
            Assert.True(r.XMin >= -0.01f && r.XMax <= 720.01f && (scrolls || (r.YMin >= -0.01f && r.YMax <= 1280.01f)), $"{b.GameObject.Name} leaves the frame: {r}");
        }
    }

    [Fact]
    public void The_resting_stage_screen_has_no_overlapping_parts()
    {
        using var f = new StageUiFixture(true, true, "공지");
        var top = f.Top;
        // The Length member of Pass is used as the count, so values from 0 up to it are cast back
        // to Pass and their buttons join the list. PassButton must return a button for each of
        // them.
        var parts = new (string name, Rect rect)[]
        {
            ("name", R(top.m_playerBtn!)), ("ruby", R(top.m_rubyContentBtn!)), ("rubyBuy", R(top.m_rubyBuyBtn!)),
            ("topaz", R(top.m_topazContentBtn!)), ("topazBuy", R(top.m_topazBuyBtn!)),
            ("tp", R(top.m_trainingPointContentBtn!)), ("tpBuy", R(top.m_trainingPointBuyBtn!)),
            ("gold", R(top.m_goldContentBtn!)), ("goldBuy", R(top.m_goldBuyBtn!)),
            ("stage", R(top.m_stageText!)), ("best", R(top.m_bestStageText!)), ("ticker", R(f.Ui.m_noticeControl!)),
            ("speed", R(f.Ui.m_speedBtn!)), ("tray", R(f.Ui.m_GetItemControl!)),
            ("bottom", R(GameObject.Find("BottomBack")!.GetComponent<Image>()!)),
        }.Concat(Enumerable.Range(0, (int)Ui_TopManager.Pass.Length).Select(i => (name: "pass" + i, rect: R(top.PassButton((Ui_TopManager.Pass)i)!)))).ToArray();

        // Starting j after i compares each pair once and keeps a part from being compared with
        // itself.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(parts[i].rect, parts[j].rect), $"{parts[i].name} {parts[i].rect} overlaps {parts[j].name} {parts[j].rect}");
    }

    [Fact]
    public void The_full_inventory_count_is_readable_beside_the_new_item_badge()
    {
        using var f = new StageUiFixture(true, true, "공지");
        var screen = Ui_HeroManager.Instance;
        var count = screen.m_inventoryCountText!;
        count.Value = "[300/300]";
        var box = R(count);
        // The text box can be wider than its glyphs, so the drawn area is rebuilt around the box's
        // centre, which holds for centred text. A text 60 wide in a box from 100 to 200 is drawn
        // from 120 to 180, and a badge starting at 185 would be clear of it.
        float centre = (box.XMin + box.XMax) / 2;
        var drawn = new Rect(centre - count.PreferredWidth / 2, box.YMin, count.PreferredWidth, box.Height);
        Assert.True(count.PreferredWidth <= box.Width, $"the count is {count.PreferredWidth} wide in {box.Width}");
        Assert.False(Overlap(drawn, R(screen.m_InvenoryNew!.GetComponent<Image>()!)), $"the count {drawn} runs under the badge");
    }

    [Fact]
    public void The_sort_caption_is_readable_beside_the_funnel_and_clear_of_the_type_tabs()
    {
        using var f = new StageUiFixture(true, true, "공지");
        var tab = Ui_HeroManager.Instance.m_inventoryControl!;
        var caption = tab.m_orderByText!;
        var funnel = R(tab.m_orderByBtn!.Transform.Find("SortIcon")!.GameObject.GetComponent<Image>()!);
        var box = R(caption);
        Assert.True(caption.FontSize >= 18, $"the caption is {caption.FontSize} points");
        // Both captions are tried because the button switches between texts that may differ in
        // width, and the box has to hold either.
        foreach (var order in new[] { "정렬 : 내림차순", "정렬 : 오름차순" })
        {
            caption.Value = order;
            Assert.True(caption.PreferredWidth <= box.Width, $"'{order}' is {caption.PreferredWidth} wide in {box.Width}");
        }
        // The whole box is compared here, not the drawn glyphs, so the result does not depend on
        // the caption's alignment.
        Assert.False(Overlap(box, funnel), $"the caption {box} runs under the funnel {funnel}");
        var sort = R(tab.m_orderByBtn!);
        foreach (var b in tab.m_itemFilterBtns)
            Assert.False(Overlap(sort, b!.Rect().ScreenRect), $"the sort toggle {sort} overlaps {b!.Name}");
    }

    [Fact]
    public void The_stage_result_icons_lie_under_every_screen_opened_over_the_stage()
    {
        using var f = new StageUiFixture(true, true, "공지");
        var root = f.Ui.Transform;
        var menu = Ui_OptionListManager.Instance;
        var shop = Ui_ShopManager.Instance;
        var screens = new (string name, Component window)[]
        {
            ("hero screen", Ui_HeroManager.Instance.m_heroControl!), ("deck editor", Ui_Manager.Instance.m_deckManager!.m_deckControl!),
            ("shop", shop.m_shopControl!), ("rebirth", shop.m_reviveControl!), ("options", menu.m_optionControl!),
            ("boss", menu.m_bossControl!), ("mail", menu.m_mailControl!), ("book", menu.m_bookControl!),
        };
        // The place of the first icon is what gets compared. The test below is strict, so a window
        // in the same branch as the icon would fail too.
        int icons = UnderRoot(root, InventoryManager.Instance.m_inventory!.ResultIcons(2)![0].Transform);
        foreach (var (name, window) in screens)
            Assert.True(icons < UnderRoot(root, window.Transform), $"the result icons draw over the {name}");
    }

    // The place among the root's children of the branch that holds t: later places draw over earlier ones.
    static int UnderRoot(Transform root, Transform t)
    {
        while (t.Parent != root) t = t.Parent ?? throw new InvalidOperationException(t.GameObject.Name + " is not under the UI root");
        // Here t is a direct child of root, which makes the results of two calls comparable.
        // Passing root itself, or an object outside it, climbs past the top and throws.
        return t.GetSiblingIndex();
    }

    static Rect R(Component c) => c.GameObject.Rect().ScreenRect;

    /// <summary>
    /// Rectangles overlap when they cross by more than half a unit on both axes, so touching edges
    /// and rounding do not count. With a ending at 100, b starting at 99.7 is clear (99.7 is not
    /// below 99.5), while b starting at 99 overlaps if the heights cross as well.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;
}
