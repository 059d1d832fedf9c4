/*
 * Tests an inventory grid that draws 300 cards with a small pool of cells. A card keeps the item
 * and its marks and reaches its cell through View, and the cell points back through Card; both
 * links change as the content scrolls. The constructor builds the canvas, scroll view and grid,
 * adds the cards and runs two frames before a test starts. Tests then scroll, hide or remove
 * cards, and AssertCellsMatchCards compares the active cells with the slot list and the expected
 * layout.
 */
using System.Numerics;
using Engine;
using Game.Tests.Model;

namespace Game.Tests.Ui;

/// <summary>The inventory grid's pooled cells over 300 cards: scrolling lends the same few cells to the cards in view.</summary>
public class InventoryGridTests : IDisposable
{
    const int Items = 300;
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so
    /// fixture, grid and cards are not carried over.
    /// </summary>
    readonly ModelFixture f = new();
    readonly ScrollRect scroll;
    readonly InventoryGrid grid;
    /// <summary>
    /// Holds the cards in creation order for the tests to index. Hidden and deleted cards stay in
    /// it, unlike in the inventory's own slot list.
    /// </summary>
    readonly List<InventoryItemSlot> cards = new();

    public InventoryGridTests()
    {
        TutorialSingleton.Instance.m_complete = true;
        var canvas = UiBuilder.Canvas("Canvas");
        var page = UiBuilder.Element("InventoryPage", canvas.Transform).Rect();
        page.Place(new Vector2(0, 1), new Vector2(0, -900), new Vector2(720, 380));
        scroll = InventoryTabBuilder.BuildGrid(page.Transform, 0, out var view);
        f.Inventory.m_inventory = view;
        grid = view.m_grid!;
        // The type changes with each card, the grade after 7 cards and the index after 42, so
        // neighbours differ: card 50 has type 1, grade 1, index 1. Every ninth card starts out
        // marked as new.
        for (int i = 0; i < Items; i++) cards.Add(view.Create_Item(f.AddItem(1000 + i, (ItemType)(i % 7), 10, grade: i / 7 % 6, index: i / 42 % 10), i % 9 == 0, false));
        f.Host.Run(2);
    }

    public void Dispose() => f.Dispose();

    RectTransform Content => scroll.Content!;

    /// <summary>
    /// Searches the whole runtime instead of the grid's pool, so a cell created on the side or left
    /// behind would show up in the count.
    /// </summary>
    List<InventoryCell> Cells() => f.Host.Runtime.AllObjects().Select(o => o.GetComponent<InventoryCell>()).OfType<InventoryCell>().ToList();

    void ScrollTo(float y)
    {
        Content.AnchoredPosition = new Vector2(0, y);
        f.Host.Run(1);
    }

    /// <summary>Every drawn cell shows its card's item where that card's slot is, named for it, with its marks.</summary>
    void AssertCellsMatchCards()
    {
        // Hidden cards take no slot, so a card's place follows from its position among the shown
        // ones only.
        var shown = f.Inventory.m_inventorySlotList.Where(c => c.IsShown).ToList();
        float pitch = grid.m_cellSize + grid.m_spacing, top = Content.AnchoredPosition.Y, bottom = top + scroll.Viewport!.Height;
        foreach (var cell in Cells().Where(c => c.GameObject.ActiveSelf))
        {
            var card = cell.Card!;
            Assert.Same(cell, card.View);
            Assert.Same(card.m_item, cell.m_item);
            Assert.Equal("InventoryItemSlot_" + card.m_item!.m_UID, cell.GameObject.Name);
            int at = shown.IndexOf(card);
            // The remainder gives the column and the whole-number division the row; half a cell is
            // added because the position is the cell's centre, and y is negative downwards. With
            // five columns, card 7 would lie in column 2 of row 1, both counted from zero.
            var expected = new Vector2(grid.m_padding.Left + at % grid.m_columns * pitch + grid.m_cellSize / 2, -(grid.m_padding.Top + at / grid.m_columns * pitch + grid.m_cellSize / 2));
            Assert.Equal(expected, cell.GameObject.Rect().AnchoredPosition);
            Assert.Equal(card.m_newImg.ActiveSelf, cell.m_newImg!.GameObject.ActiveSelf);
            Assert.Equal(card.m_check.ActiveSelf, cell.m_check!.ActiveSelf);
            Assert.Equal(card.m_selectImg.ActiveSelf, cell.m_selectImg!.GameObject.ActiveSelf);
        }
        // Every card whose row the viewport touches is drawn.
        for (int i = 0; i < shown.Count; i++)
        {
            float rowTop = grid.m_padding.Top + i / grid.m_columns * pitch;
            // Both comparisons are strict: a row that merely meets the viewport's edge need not be
            // drawn.
            if (rowTop + grid.m_cellSize > top && rowTop < bottom) Assert.NotNull(shown[i].View);
        }
    }

    [Fact]
    public void Scrolling_through_300_cards_keeps_the_cells_and_draws_the_right_card_in_each()
    {
        int pool = grid.PoolSize();
        // One row more than the viewport's height holds, because a position part-way through a row
        // shows cut rows at both ends. With a pitch of 100, a height of 380 would give 4 + 1 = 5
        // rows.
        Assert.Equal((int)MathF.Ceiling(380 / (grid.m_cellSize + grid.m_spacing)) + 1, pool / grid.m_columns);
        Assert.Equal(pool, Cells().Count);
        cards[150].m_check.SetActive(true);   // marked while scrolled away
        float end = Content.Height - scroll.Viewport!.Height;
        Assert.True(end > 4000);
        // Steps of 37 stop at many different offsets within a row. The way back uses 211, more
        // than half the viewport, so many cells change cards at once and from the other direction.
        for (float y = 0; y <= end; y += 37)
        {
            ScrollTo(y);
            Assert.Equal(pool, Cells().Count);
            AssertCellsMatchCards();
        }
        for (float y = end; y >= 0; y -= 211)
        {
            ScrollTo(y);
            AssertCellsMatchCards();
        }
        Assert.Equal(pool, Cells().Count);
    }

    [Fact]
    public void Marks_and_taps_follow_the_card_not_the_cell()
    {
        var target = cards[9];   // a new card, in the second row
        f.Host.Tap("InventoryItemSlot_" + target.m_item!.m_UID);
        Assert.False(target.m_new);
        Assert.True(target.m_selectImg.ActiveSelf);
        var cell = target.View!;
        Assert.False(cell.m_newImg!.GameObject.ActiveSelf);
        Assert.True(cell.m_selectImg!.GameObject.ActiveSelf);

        ScrollTo(3000);   // the cell goes to another card, without the frame
        Assert.Null(target.View);
        AssertCellsMatchCards();
        // The only selected card is out of view, so a frame on any active cell would be left over
        // from the cell's previous card.
        Assert.DoesNotContain(Cells(), c => c.GameObject.ActiveSelf && c.m_selectImg!.GameObject.ActiveSelf);

        ScrollTo(0);
        // The card had no cell in between, so the selection must have been kept on the card and
        // copied to whichever cell it got now.
        Assert.True(target.View!.m_selectImg!.GameObject.ActiveSelf);
        AssertCellsMatchCards();
    }

    [Fact]
    public void A_hidden_or_sold_card_gives_its_cell_to_the_next_and_ScrollTo_reaches_any_uid()
    {
        var first = cards[0];
        var cell = first.View!;
        first.Update_Active(false);
        f.Inventory.Refresh_Grid();
        Assert.Null(first.View);
        Assert.Same(cards[1], cell.Card);   // everything moves up one slot
        AssertCellsMatchCards();

        cards[1].Delete();
        // Taken out of the slot list by hand, so that the match check no longer counts the deleted
        // card when it works out the slots.
        f.Inventory.m_inventorySlotList.Remove(cards[1]);
        f.Inventory.Refresh_Grid();
        AssertCellsMatchCards();

        // A bare tab with only its scroll rect set is enough for looking up a card by uid.
        var tab = new GameObject("tab").AddComponent<Ui_InventoryControl>();
        tab.m_rect = scroll;
        long last = cards[^1].m_item!.m_UID;
        var reached = tab.ScrollTo(last);
        Assert.NotNull(reached);
        Assert.Equal("InventoryItemSlot_" + last, reached!.GameObject.Name);
        Assert.True(Content.AnchoredPosition.Y > 4000);
        AssertCellsMatchCards();
        Assert.Null(tab.ScrollTo(first.m_item!.m_UID));   // hidden: no cell
        // An unknown uid gives null, just as a hidden card does.
        Assert.Null(tab.ScrollTo(424242));
    }
    [Fact]
    public void A_grid_under_a_hidden_screen_makes_its_cells_when_first_shown_and_ScrollTo_reaches_a_card_before()
    {
        var canvas = UiBuilder.Canvas("HiddenCanvas");
        var page = UiBuilder.Element("HiddenPage", canvas.Transform).Rect();
        page.Place(new Vector2(0, 1), new Vector2(0, -900), new Vector2(720, 380));
        page.GameObject.SetActive(false);
        InventoryTabBuilder.BuildGrid(page.Transform, 0, out var hiddenView);
        var hiddenGrid = hiddenView.m_grid!;
        // The slot list is shared: making this view the current one hands it the existing cards,
        // and none are created anew.
        f.Inventory.m_inventory = hiddenView;
        f.Host.Run(2);
        f.Inventory.Refresh_Grid();
        // Neither frames nor a refresh may create cells while the page is hidden.
        Assert.Empty(hiddenGrid.Pool);

        // Shown: drawn before any frame runs, so the first picture of the screen has its cards.
        page.GameObject.SetActive(true);
        Assert.Equal(hiddenGrid.PoolSize(), hiddenGrid.Pool.Count);
        var first = f.Inventory.m_inventorySlotList.First(c => c.IsShown);
        Assert.Same(first, hiddenGrid.Pool[0].Card);
        Assert.Equal(hiddenGrid.Pool.Count, hiddenGrid.InViewCount);

        // Hidden again, and another grid never shown: a card is still reached by scrolling to it.
        page.GameObject.SetActive(false);
        var other = UiBuilder.Element("OtherPage", canvas.Transform).Rect();
        other.Place(new Vector2(0, 1), new Vector2(0, -900), new Vector2(720, 380));
        other.GameObject.SetActive(false);
        var otherScroll = InventoryTabBuilder.BuildGrid(other.Transform, 0, out var otherView);
        f.Inventory.m_inventory = otherView;
        var last = cards[^1];
        // This grid has never been active and its pool was never asked for, so ScrollTo has to
        // provide the cell itself and lend it to the last card.
        var reached = otherView.m_grid!.ScrollTo(last, otherScroll);
        Assert.NotNull(reached);
        Assert.Same(last, reached!.Card);
    }
}
