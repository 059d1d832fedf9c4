/*
 * Tests which inventory cards are shown, framed and moved when the player filters or selects. The
 * constructor wires just enough of the hero screen for the filters to reach: tab buttons, wear
 * cells and the item panel. Cards then fills the inventory, a filter is called, and Visible reads
 * back the positions still shown. Tab and part filters hide items a hero wears, whereas the plain
 * type filter keeps them.
 */
using Engine;

namespace Game.Tests.Model;

public class CardFilterTests : IDisposable
{
    readonly ModelFixture f = new();
    readonly Ui_InventoryControl tab;
    readonly Ui_ItemInfoControl info;
    readonly List<InventoryItemSlot> cards = new();

    public CardFilterTests()
    {
        var screen = Ui_HeroManager.Instance;
        tab = new GameObject("tab").AddComponent<Ui_InventoryControl>();
        info = new GameObject("info").AddComponent<Ui_ItemInfoControl>();
        var wear = new GameObject("wear").AddComponent<Ui_WearItemsControl>();
        for (int i = 0; i < 5; i++)
        {
            var btn = new GameObject("btn" + i);
            // The test of the part filter finds this child by its name, so the name has to stay
            // "SelectImg".
            new GameObject("SelectImg", btn.Transform);
            tab.m_itemFilterBtns[i] = btn;
            tab.m_itemFilterTexts[i] = btn.AddComponent<Text>();
        }
        for (int p = 0; p < 8; p++)
        {
            var cell = new GameObject("cell" + p).AddComponent<WearItemSlot>();
            // One cell for each part, numbered 0 to 7, each with a frame of its own so that a
            // wrong one lighting up is noticed.
            cell.m_itemParts = (ItemParts)p;
            cell.m_selectImg = new GameObject("frame", cell.Transform).AddComponent<AnimateTiledTexture>();
            wear.m_wearItemSlots[p] = cell;
        }
        screen.m_inventoryControl = tab;
        // The panel as opened: built.
        screen.m_itemInfo = new LazyScreen<Ui_ItemInfoControl>(new GameObject("area").Transform, "info", _ => info);
        screen.m_itemInfo.Get();
        var heroInfo = new GameObject("heroInfo").AddComponent<Ui_HeroInfoControl>();
        heroInfo.m_wearItems = wear;
        screen.m_info = new LazyScreen<Ui_HeroInfoControl>(new GameObject("heroArea").Transform, "heroInfo", _ => heroInfo);
        screen.m_info.Get();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Creates one card per item in the given order. The cards list keeps that order for good,
    /// while the inventory's own list is rearranged by Destroy.
    /// </summary>
    void Cards(params (ItemType type, bool worn)[] items)
    {
        long uid = 1;
        foreach (var (type, worn) in items)
        {
            var item = f.AddItem(uid, type, 10, tier: 1, index: (int)uid);
            // Only the item side of wearing is set, which is what the filters have to go by here.
            if (worn) item.m_wearHero = 2;
            var card = new InventoryItemSlot();
            card.Update_InventoryItem(item);
            f.Inventory.m_inventorySlotList.Add(card);
            cards.Add(card);
            uid++;
        }
    }

    /// <summary>
    /// Gives positions in the inventory's list as it stands now, which after a Destroy are no
    /// longer positions in cards.
    /// </summary>
    int[] Visible() => f.Inventory.m_inventorySlotList.Select((c, i) => (c, i)).Where(x => x.c.IsShown).Select(x => x.i).ToArray();

    static readonly (ItemType, bool)[] Mixed =
    {
        (ItemType.Weapon, false), (ItemType.Helmet, false), (ItemType.Boots, false), (ItemType.Necklace, false),
        (ItemType.Helmet, true), (ItemType.Ring, false), (ItemType.Ring, true),
    };

    /// <summary>
    /// Positions 4 and 6 are worn and so missing from every row. Helmet and boots fall under Armor,
    /// necklace and ring under Accessory.
    /// </summary>
    [Theory]
    [InlineData(ItemFilterType.All, new[] { 0, 1, 2, 3, 5 })]
    [InlineData(ItemFilterType.Weapon, new[] { 0 })]
    [InlineData(ItemFilterType.Armor, new[] { 1, 2 })]
    [InlineData(ItemFilterType.Accessory, new[] { 3, 5 })]
    [InlineData(ItemFilterType.Etc, new int[0])]
    public void Tab_filter_shows_the_unworn_cards_of_the_tab(ItemFilterType filter, int[] visible)
    {
        Cards(Mixed);
        f.Inventory.Filter_ItemListSlot(filter);
        Assert.Equal(visible, Visible());
        Assert.Equal(filter, tab.m_itemFilter);
    }

    [Fact]
    public void Tab_filter_frames_the_info_panel_item_and_hides_emptied_cards()
    {
        Cards(Mixed);
        // Set before the filter runs, because the filter takes the item to frame from the open
        // panel.
        info.m_selectItem = cards[1].m_item;
        f.Inventory.Destroy(0);
        // Seven cards plus two new empty ones make nine. The emptied weapon card went to the end
        // of the seven, so it sits at position 6.
        f.Inventory.ExtendSlot(2);

        f.Inventory.Filter_ItemListSlot(ItemFilterType.All);

        Assert.Equal(9, f.Inventory.m_inventorySlotList.Count);
        Assert.Null(f.Inventory.m_inventorySlotList[6].m_item);
        // The remaining cards moved up by one: old 1, 2, 3 and 5 are now 0, 1, 2 and 4.
        Assert.Equal(new[] { 0, 1, 2, 4 }, Visible());
        Assert.True(cards[1].m_selectImg.ActiveSelf);

        // Runs the other filters over a list with empty cards; none may fail on a card without an
        // item.
        foreach (var part in new[] { ItemParts.Weapone, ItemParts.RingR, ItemParts.None })
            f.Inventory.Filter_WearItemListSlot(part);
        f.Inventory.Filter_SelectItemListSlot(ItemType.Weapon);
        // The only weapon was destroyed above, so nothing fits.
        Assert.Empty(Visible());
        f.Inventory.ActiveControl_SelectImage(null);
        Assert.All(f.Inventory.m_inventorySlotList, c => Assert.False(c.m_selectImg.ActiveSelf));
    }

    /// <summary>
    /// The last value is the index of the tab button to light; -1 stands for no part, where all
    /// five are lit in white.
    /// </summary>
    [Theory]
    [InlineData(ItemParts.RingR, new[] { 5 }, 3)]
    [InlineData(ItemParts.RingL, new[] { 5 }, 3)]
    [InlineData(ItemParts.Boots, new[] { 2 }, 2)]
    [InlineData(ItemParts.Weapone, new[] { 0 }, 1)]
    [InlineData(ItemParts.Necklace, new[] { 3 }, 3)]
    [InlineData(ItemParts.None, new int[0], -1)]
    public void Part_filter_shows_the_fitting_unworn_cards_and_lights_the_tab(ItemParts part, int[] visible, int litTab)
    {
        Cards(Mixed);
        // Differs from most of the tabs to be lit, so the later check shows that the part filter
        // lights a button without changing the remembered tab.
        tab.m_itemFilter = ItemFilterType.Weapon;

        f.Inventory.Filter_WearItemListSlot(part);

        Assert.Equal(visible, Visible());
        Assert.Equal(ItemFilterType.Weapon, tab.m_itemFilter);
        var cells = Ui_HeroManager.Instance.m_wearItemControl!.m_wearItemSlots;
        // Only the cell of the chosen part has its frame on; no cell has part None, so that case
        // expects all frames off.
        Assert.All(cells, c => Assert.Equal(c!.m_itemParts == part, c.m_selectImg!.GameObject.ActiveSelf));
        for (int i = 0; i < 5; i++)
        {
            var select = tab.m_itemFilterBtns[i]!.Transform.Find("SelectImg")!.GameObject;
            if (litTab < 0)
            {
                Assert.True(select.ActiveSelf);
                Assert.Equal(Color.White, tab.m_itemFilterTexts[i]!.Color);
                continue;
            }
            Assert.Equal(i == litTab, select.ActiveSelf);
            Assert.Equal(i == litTab ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR, tab.m_itemFilterTexts[i]!.Color);
        }
    }

    [Fact]
    public void Selection_frame_moves_to_the_card_of_the_item()
    {
        Cards(Mixed);
        // Starts with a frame on another card, so the test also proves that the old frame is taken
        // away.
        cards[0].m_selectImg.SetActive(true);
        info.m_selectItem = cards[0].m_item;

        f.Inventory.ActiveControl_SelectImage(cards[3].m_item);

        Assert.Equal(new[] { false, false, false, true, false, false, false }, cards.Select(c => c.m_selectImg.ActiveSelf));
    }

    [Fact]
    public void FindSlot_and_the_type_filter()
    {
        Cards(Mixed);
        Assert.Same(cards[2], f.Inventory.FindSlot(cards[2].m_item));
        // A separate Weapon built from the card's item is not found: the search wants the very
        // object the card holds.
        Assert.Null(f.Inventory.FindSlot(new Weapon(cards[0].m_item!)));
        Assert.Null(f.Inventory.FindSlot(null));

        f.Inventory.Filter_SelectItemListSlot(ItemType.Ring);
        // Position 6 is a worn ring, which this filter shows although the tab and part filters
        // hide it.
        Assert.Equal(new[] { 5, 6 }, Visible());
    }

    [Fact]
    public void Destroy_moves_the_emptied_card_to_the_end()
    {
        Cards(Mixed);
        f.Inventory.Destroy(1);
        // An index past the end is ignored; the checks below would fail if it moved another card.
        f.Inventory.Destroy(99);
        Assert.Same(cards[1], f.Inventory.m_inventorySlotList[^1]);
        Assert.Null(cards[1].m_item);
        // The card behind the emptied one moves up from position 2 to 1.
        Assert.Same(cards[2], f.Inventory.m_inventorySlotList[1]);
    }
}
