/*
 * These tests rely on two ways of reaching a panel: the Built properties only look, while reading
 * the control property builds the panel. Drop fills the inventory with items, and the tests then
 * tap through the real screen by object name, running frames after taps so that the screen can
 * react. The first test changes an item before anything is built, and the second switches tabs in
 * three different build states.
 */
using Game.Tests.Battle;

namespace Game.Tests.Ui;

/// <summary>
/// The item info panel and the enhancement screen are built the first time an item is opened: in the real stage
/// scene, what they show then, and what leaving or switching tabs does before and after they exist.
/// </summary>
public class ItemPanelsFirstUseTests
{
    const long FirstUid = 7001;

    /// <summary>
    /// Table ids step by 10000 and wrap after seven items (0, 10000, up to 60000, then 0 again),
    /// while UIDs count up from 7001. The shown item count is set separately, after the items are
    /// created.
    /// </summary>
    static List<Item> Drop(int count)
    {
        var view = InventoryManager.Instance.m_inventory!;
        var items = new List<Item>();
        for (int i = 0; i < count; i++)
        {
            var item = Item.CreateFromTable(i % 7 * 10000, FirstUid + i)!;
            view.Create_Item(item, false, false);
            items.Add(item);
        }
        InventoryManager.Instance.m_itemCount.Value = count;
        return items;
    }

    [Fact]
    public void An_item_changed_before_the_panels_exist_shows_as_it_is_at_its_first_opening()
    {
        using var s = new StageHost();
        var host = s.Host;
        TutorialSingleton.Instance.m_complete = true;
        var screen = Ui_HeroManager.Instance;
        var item = Drop(2)[1];
        // A reply changed it while no panel existed.
        item.m_level = 4;
        item.m_exp = 30;
        item.m_enchant = 3;
        // The check goes through the Built property because reading the control itself would build
        // the panel and defeat the test. It is repeated after the tab opens: only the tap on a
        // slot may build.
        Assert.Null(screen.BuiltItemInfo);
        Assert.Null(screen.BuiltItemStatsUp);

        host.Tap("InventoryBtn");
        host.Run(2);
        Assert.Null(screen.BuiltItemInfo);
        host.Tap("InventoryItemSlot_" + item.m_UID);
        host.Run(1);

        var info = screen.BuiltItemInfo!;
        Assert.True(info.GameObject.ActiveSelf);
        Assert.Same(item, info.m_selectItem);
        Assert.Equal(ItemStatLines.Title(item), info.m_nameText!.Value);
        Assert.Equal(ItemExpModel.ExpText(item), info.m_expText!.Value);
        Assert.False(screen.BuiltItemStatsUp!.GameObject.ActiveSelf);
        Assert.Equal(HeroUiDepth.Depth_ShowItemStats, screen.m_uiDepth);
    }

    [Theory]
    [InlineData("untouched")]
    [InlineData("opened before")]
    [InlineData("first reached while picking")]
    public void Switching_tabs_while_picking_for_a_sale_hides_the_pick_boxes_whether_the_panels_exist_or_not(string panels)
    {
        using var s = new StageHost();
        var host = s.Host;
        TutorialSingleton.Instance.m_complete = true;
        var screen = Ui_HeroManager.Instance;
        var items = Drop(3);
        var cells = InventoryManager.Instance.m_inventorySlotList;
        host.Tap("InventoryBtn");
        host.Run(2);
        if (panels == "opened before")
        {
            host.Tap("InventoryItemSlot_" + items[0].m_UID);
            host.Run(1);
            host.Tap("ItemInfoExitBtn");
            host.Run(1);
        }
        // Both panels exist at this point in just one of the three cases, the one that opened and
        // closed an item above.
        Assert.Equal(panels == "opened before", screen.BuiltItemInfo != null && screen.BuiltItemStatsUp != null);

        host.Tap("SelectSellBtn");
        host.Run(1);
        Assert.All(cells, c => Assert.True(c.m_checkBox.ActiveSelf));
        if (panels == "first reached while picking")
        {
            // The tutorial's pointers build what they point at: that leaves the picking alone.
            Assert.NotNull(screen.m_itemStatsUpControl);
            Assert.All(cells, c => Assert.True(c.m_checkBox.ActiveSelf));
        }
        // The read of the control above has built the enhancement screen in the third case, so now
        // only the untouched case is without it.
        Assert.Equal(panels != "untouched", screen.BuiltItemStatsUp != null);

        host.Tap("TopHeroBtn");
        host.Run(1);
        // The boxes must go even in the untouched case, where there is no enhancement screen to
        // take part in the clean-up.
        Assert.All(cells, c => Assert.False(c.m_checkBox.ActiveSelf));
        Assert.Equal(ItemStatsUpType.None, screen.m_statsUpType);
    }
}
