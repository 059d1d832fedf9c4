/*
 * Checks how the item cells of the inventory, previews, equipment panel, sell list and drop icons
 * turn an item's data into texts, marks and glow. Cell builds a cell on a test canvas and Item
 * adds an item to the fixture's model; a test then hands the item to one of the cell's update
 * methods and reads the parts back. InventoryItemSlot is the card that holds an inventory item's
 * state, and an InventoryCell shows it once Draw has bound the two. Animated behaviour needs
 * frames run on the fixture's host, and the last tests wire up screen singletons by hand so that
 * taps reach them.
 */
using System.Numerics;
using Engine;
using Game.Tests.Model;

namespace Game.Tests.Ui;

/// <summary>
/// xUnit creates a new instance for each test case and disposes it afterwards, so no case sees the
/// fixture, tables or canvas of another.
/// </summary>
public class ItemCellTests : IDisposable
{
    readonly ModelFixture f = new();
    readonly Transform root;

    public ItemCellTests()
    {
        // Grade 0 gets price 10 and level cap 10, grade 3 gets price 40 and level cap 40; the exp
        // cap is 100 throughout. The expected prices and the MAX texts below rest on these rows.
        for (int g = 0; g < 6; g++)
            f.Tables.m_itemGrowData[g] = new Local_ItemGrowData { m_id = g, m_price = (g + 1) * 10, m_maxLevel = 10 + g * 10, m_maxEXP = 100 };
        root = UiBuilder.Canvas("Canvas").Transform;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The object is named after its type, which lets a test tap it by name, as with
    /// "SellItemSlot".
    /// </summary>
    T Cell<T>(float size = 190) where T : ItemSlot, new() => ItemCellBuilder.Build<T>(typeof(T).Name, root, size);

    /// <summary>
    /// The table index is the uid's last digit, so uid 10 has index 0. Level, exp and enchant are
    /// set after the item is added to the model.
    /// </summary>
    Item Item(long uid, ItemType type = ItemType.Weapon, int grade = 0, int tier = 0, int level = 1, int exp = 0, int enchant = 0)
    {
        var item = f.AddItem(uid, type, 100, tier, grade, index: (int)(uid % 10));
        item.m_level = level;
        item.m_exp = exp;
        item.m_enchant = enchant;
        return item;
    }

    /// <summary>
    /// A missing part counts as off. Only the object's own flag is read, so a part under a hidden
    /// parent can still count as on.
    /// </summary>
    static bool On(Component? c) => c != null && c.GameObject.ActiveSelf;

    /// <summary>
    /// A grade 0 item has level cap 10 and exp cap 100, so the third case is one exp short and
    /// still shows its level. The enchant cap is 30: 29 shows plus and number, 30 and above show
    /// the cap mark instead, and 0 shows neither. The last case goes beyond the caps and must look
    /// the same as reaching them.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, "Lv.5", false, false)]
    [InlineData(1, 5, 0, "Lv.5", true, false)]
    [InlineData(29, 10, 99, "Lv.10", true, false)]   // at the level cap but short of the exp cap
    [InlineData(30, 10, 100, "MAX", false, true)]
    [InlineData(34, 11, 150, "MAX", false, true)]
    public void Level_and_enchant_texts_follow_the_caps(int enchant, int level, int exp, string levelText, bool plus, bool cap)
    {
        var cell = Cell<InventoryCell>();
        cell.Update_InventoryItem(Item(1, grade: 0, level: level, exp: exp, enchant: enchant));

        Assert.Equal(levelText, cell.m_levelText!.Value);
        Assert.Equal(plus, On(cell.m_plusText));
        Assert.Equal(plus, On(cell.m_enchantText));
        Assert.Equal(cap, On(cell.m_maxEnchantText));
        if (plus) Assert.Equal(enchant.ToString(), cell.m_enchantText!.Value);
        Assert.False(On(cell.m_countText));
    }

    /// <summary>
    /// An entry of -1 stands for black. From grade 2 on the colour entry is the grade minus 2, held
    /// at 3, so grades 5 and 6 share a colour. Tiers 0 and 1 have no glow; tiers 2, 3 and 4 give
    /// alpha 0.25, 0.6 and 0.3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, -1, 0f)]
    [InlineData(0, 1, false, -1, 0f)]
    [InlineData(0, 2, true, -1, 0.25f)]   // Normal and Rare glow black
    [InlineData(1, 3, true, -1, 0.6f)]
    [InlineData(2, 2, true, 0, 0.25f)]
    [InlineData(3, 3, true, 1, 0.6f)]
    [InlineData(4, 4, true, 2, 0.3f)]
    [InlineData(5, 4, true, 3, 0.3f)]    // the top grade as our tables carry it
    [InlineData(6, 2, true, 3, 0.25f)]   // and as a reply may carry it
    public void Glow_colour_comes_from_the_grade_and_its_alpha_from_the_tier(int grade, int tier, bool shown, int entry, float alpha)
    {
        var cell = Cell<InventoryCell>();
        // The item is made from a row that exists, at most grade 5, and only then given the tested
        // grade, so grade 6 reaches the cell without a table row of its own.
        var item = Item(1, grade: Math.Min(grade, 5), tier: tier);
        item.m_grade = (ItemGrade)grade;
        cell.Update_InventoryItem(item);

        Assert.Equal(shown, On(cell.m_specialImg));
        if (!shown) return;
        var expected = (entry < 0 ? new Color(0, 0, 0, 0) : Define.SPECIAL_COLOR[entry]).WithAlpha(alpha);
        Assert.Equal(expected, cell.m_specialImg!.Color);
    }

    [Fact]
    public void A_tier_without_an_alpha_keeps_the_glow_of_the_item_shown_before()
    {
        var cell = Cell<InventoryCell>();
        cell.Update_InventoryItem(Item(1, grade: 3, tier: 3));
        var before = cell.m_specialImg!.Color;

        // Tier 5 switches the glow on but has no alpha, so the whole colour stays: the grade 3
        // colour remains although the new item is grade 4.
        cell.Update_InventoryItem(Item(2, grade: 4, tier: 5));

        Assert.True(On(cell.m_specialImg));
        Assert.Equal(before, cell.m_specialImg.Color);
    }

    [Fact]
    public void Grade_rows_never_run_past_the_six_row_tables()
    {
        // Grades below zero fall to row 0 and those above 5 to row 5, so a table of six rows can
        // be indexed with whatever number arrives.
        Assert.Equal(new[] { 0, 0, 4, 5, 5, 5 }, new[] { -3, 0, 4, 5, 6, 40 }.Select(ItemGrades.Row));
        var cell = Cell<DummyItemSlot>();
        var item = Item(1, grade: 5, tier: 2);
        item.m_grade = ItemGrade.SuperLegend;
        cell.Update_DummySlot(item, false);
        // Reading the level text shows that the cell was drawn with this grade and did not fail on
        // a table lookup.
        Assert.Equal("Lv.1", cell.m_levelText!.Value);
    }

    [Fact]
    public void Pulse_swings_between_the_bounds_at_a_quarter_per_real_second()
    {
        // Each step of 0.2 seconds moves the alpha by 0.25 × 0.2 = 0.05. The way from 0.3 to 0.7
        // is 0.4, or eight steps, so twenty steps are enough to see both turns.
        float a = 0.3f;
        bool down = false;
        var seen = new List<(float, bool)>();
        for (int i = 0; i < 20; i++)
        {
            (a, down) = ItemCellLook.PulseStep(a, down, 0.2f);
            seen.Add((a, down));
        }
        Assert.Equal(0.35f, seen[0].Item1, 4);
        // The flag turns true on the step that reaches the upper bound and false on the one that
        // reaches the lower, so the flips mark where the extremes are.
        int top = seen.FindIndex(s => s.Item2);
        Assert.Equal(0.7f, seen[top].Item1, 4);
        int bottom = seen.FindIndex(top, s => !s.Item2);
        Assert.Equal(0.3f, seen[bottom].Item1, 4);
        Assert.Equal(8, bottom - top);
    }

    [Fact]
    public void Pulse_keeps_its_real_time_pace_at_double_game_speed()
    {
        var cell = Cell<InventoryCell>();
        // Tier 4 starts at alpha 0.3, the lower bound of the pulse, which leaves room for both
        // samples on the way up. A turn between them would spoil the comparison.
        cell.Update_InventoryItem(Item(1, grade: 4, tier: 4));
        f.Host.Run(1);
        float a0 = cell.m_specialImg!.Color.A;
        f.Host.Run(10);
        float normal = cell.m_specialImg.Color.A - a0;

        f.Goods.m_speedValue = 2;
        Time.TimeScale = 2;
        a0 = cell.m_specialImg.Color.A;
        f.Host.Run(10);
        float fast = cell.m_specialImg.Color.A - a0;
        // The time scale is static and would outlive this test, so it is put back before an
        // assertion can end the method.
        Time.TimeScale = 1;

        Assert.True(normal > 0);
        Assert.Equal(normal, fast, 3);
    }

    [Theory]
    [InlineData(190f, 1f)]
    [InlineData(95f, 0.5f)]
    public void Marks_scale_with_the_grid_cell(float cellWidth, float scale)
    {
        // A cell 190 wide is full size, so 95 gives 95 / 190 = 0.5. The grid is assigned before
        // the update, so the marks can follow its cell size.
        var grid = UiBuilder.Element("Grid", root).AddComponent<GridLayout>();
        grid.CellSize = new Vector2(cellWidth, cellWidth);
        var cell = ItemCellBuilder.Build<InventoryCell>("cell", grid.Transform, cellWidth);
        cell.m_content = grid;
        cell.Update_InventoryItem(Item(1));

        foreach (var mark in new Component[] { cell.m_plusText!, cell.m_levelText!, cell.m_heroBackImg!, cell.m_newImg!, cell.m_tierText! })
            Assert.Equal(new Vector3(scale), mark.Transform.LocalScale);
        Assert.Equal(new Vector3(scale), cell.m_checkBox!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(104f)]
    [InlineData(190f)]
    public void The_new_mark_covers_none_of_the_top_texts_and_stays_in_the_cell(float size)
    {
        var cell = Cell<InventoryCell>(size);
        var mark = cell.m_newImg!.GameObject.Rect().ScreenRect;
        var box = cell.GameObject.Rect().ScreenRect;
        Assert.True(mark.XMin >= box.XMin - 0.01f && mark.XMax <= box.XMax + 0.01f && mark.YMin >= box.YMin - 0.01f && mark.YMax <= box.YMax + 0.01f,
            $"the mark {mark} leaves the cell {box}");
        foreach (var text in new[] { cell.m_tierText!, cell.m_tierValueText!, cell.m_plusText!, cell.m_enchantText!, cell.m_maxEnchantText! })
        {
            var r = text.GameObject.Rect().ScreenRect;
            // Two rectangles overlap only if they do so on both axes. Half a pixel is forgiven: a
            // mark ending at 60 and a text starting at 59.8 count as touching, not overlapping.
            bool overlap = mark.XMin < r.XMax - 0.5f && r.XMin < mark.XMax - 0.5f && mark.YMin < r.YMax - 0.5f && r.YMin < mark.YMax - 0.5f;
            Assert.False(overlap, $"the mark {mark} lies on {text.GameObject.Name} {r}");
        }
    }

    [Fact]
    public void A_worn_item_hides_its_inventory_cell_and_shows_the_face_on_a_preview()
    {
        // The worn preview draws the face of hero 3, so that hero needs a renderer row before the
        // update.
        f.Tables.m_heroRendererDataDic[3] = new Local_HeroRendererData { m_standImage = "", m_liveImage = "UI/Hero_Mini/Hero_03" };
        var worn = Item(1);
        worn.m_wearHero = 3;
        var grid = Cell<InventoryCell>();
        // The card is a plain object and not built on the canvas. It decides whether the item is
        // shown, and the grid cell takes that over in Draw.
        var card = new InventoryItemSlot();
        var preview = Cell<DummyItemSlot>();

        card.Update_InventoryItem(worn);
        preview.Update_DummySlot(worn, false);
        Assert.False(card.IsShown);
        Assert.True(On(preview.m_heroBackImg));

        worn.m_wearHero = Define.EMPTY;
        card.Update_InventoryItem(worn);
        grid.Draw(card);
        preview.Update_DummySlot(worn, false);
        Assert.True(card.IsShown);
        Assert.True(grid.GameObject.ActiveSelf);
        Assert.False(On(grid.m_heroBackImg));
        Assert.False(On(preview.m_heroBackImg));
    }

    [Theory]
    [InlineData(5, "6", false)]
    [InlineData(29, null, true)]
    public void Enchant_preview_shows_one_step_up_on_a_copy(int enchant, string? shown, bool cap)
    {
        // The preview depends on two things together: the screen's current upgrade type and the
        // true passed to Update_DummySlot.
        var screen = Ui_HeroManager.Instance;
        screen.m_statsUpType = ItemStatsUpType.Enchant;
        var item = Item(1, enchant: enchant);
        var cell = Cell<DummyItemSlot>();

        cell.Update_DummySlot(item, true);

        // The step up is made on a copy, so looking at a preview leaves the player's item
        // unchanged. From 29 the copy reaches 30, where the cap mark replaces the number.
        Assert.Equal(enchant, item.m_enchant);
        Assert.NotSame(item, cell.m_item);
        Assert.Equal(cap, On(cell.m_maxEnchantText));
        if (shown != null) Assert.Equal(shown, cell.m_enchantText!.Value);

        screen.m_statsUpType = ItemStatsUpType.None;
        cell.Update_DummySlot(item, false);
        Assert.Same(item, cell.m_item);
    }

    [Fact]
    public void Grade_preview_shows_the_next_grade_at_level_one_and_leaves_the_top_grade_alone()
    {
        // This is the row the preview has to find: the item's type and tier, one grade higher.
        var next = f.AddRow(0, 2, 3, damage: 500, lvDamage: 10);
        var item = Item(10, grade: 2, tier: 2, level: 40, enchant: 4);
        var cell = Cell<DummyItemSlot>();

        cell.Update_GradeDummySlot(item);

        Assert.Equal(next.m_ID, cell.m_item!.m_id);
        Assert.Equal(ItemGrade.Epic, cell.m_item.m_grade);
        // The copy starts again at level 1 and keeps its enchant of 4, while the real item stays
        // at level 40.
        Assert.Equal((1, 4, 40), (cell.m_item.m_level, cell.m_item.m_enchant, item.m_level));
        // The glow object is on but fully transparent, so its active flag alone does not tell
        // whether a glow can be seen.
        Assert.Equal(0f, cell.m_specialImg!.Color.A);
        Assert.True(On(cell.m_specialImg));

        // Grade 5 has no higher row, so the cell holds the item itself and not a copy. Resetting
        // the level here would change the player's item.
        var top = Item(8, grade: 5, level: 33);
        cell.Update_GradeDummySlot(top);
        Assert.Same(top, cell.m_item);
        Assert.Equal(33, top.m_level);
    }

    [Fact]
    public void Equipment_cell_plays_the_arrival_only_for_a_different_item_and_empties_to_the_parts_picture()
    {
        var info = new GameObject("HeroInfo").AddComponent<Ui_HeroInfoControl>();
        // The panel starts hidden so that its activation can serve as the sign that the arrival
        // was played.
        info.GameObject.SetActive(false);
        var screen = Ui_HeroManager.Instance;
        screen.m_info = new LazyScreen<Ui_HeroInfoControl>(new GameObject("area").Transform, "HeroInfo", _ => info);
        // The factory returns the panel made above, and Get is called so that the screen exists
        // before the cell is updated.
        screen.m_info.Get();
        var cell = ItemCellBuilder.BuildWearCell(root, ItemParts.RingR, 190);
        var ring = Item(1, ItemType.Ring, tier: 3);

        cell.Update_WearItem(ring);
        Assert.True(info.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1.3f), cell.Transform.LocalScale);
        f.Host.Run(30);
        Assert.Equal(Vector3.One, cell.Transform.LocalScale);

        info.GameObject.SetActive(false);
        // The same ring again must neither open the panel nor enlarge the cell; only another item
        // starts the arrival from scale 1.3.
        cell.Update_WearItem(ring);
        Assert.False(info.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, cell.Transform.LocalScale);

        cell.Update_TakeOffItem();
        Assert.Null(cell.m_item);
        // The type comes from the cell's place, not from the item, so an emptied right ring slot
        // still knows to load the ring picture.
        Assert.Equal(ItemType.Ring, cell.m_itemType);
        Assert.False(On(cell.m_levelText) || On(cell.m_specialImg) || On(cell.m_tierText));
        Assert.True(ResourceManager.Instance.resourceCache.ContainsKey("Item/Empty/Empty_Ring"));
    }

    [Fact]
    public void Unpicking_from_the_sell_list_gives_back_exactly_the_price_and_frees_the_grid_cell()
    {
        var screen = Ui_HeroManager.Instance;
        var tab = new GameObject("tab").AddComponent<Ui_InventoryControl>();
        var panel = new GameObject("sell").AddComponent<Ui_ItemSellControl>();
        screen.m_inventoryControl = tab;
        screen.m_itemSellControl = panel;
        var item = Item(5, grade: 3);
        var grid = Cell<InventoryCell>();
        var card = new InventoryItemSlot();
        card.Update_InventoryItem(item);
        grid.Draw(card);
        card.m_check.SetActive(true);
        // The check mark was set on the card after Draw, and the bound cell shows it without being
        // drawn again.
        Assert.True(grid.m_check!.ActiveSelf);
        tab.m_sellSelectSlotList.Add(card);
        var listed = Cell<SellItemSlot>();
        // The sell list holds a copy of the item, so the tap cannot find the inventory card by
        // comparing item references.
        listed.Update_SellItem(Game.Item.Copy(item)!, true);
        listed.InventoryItemTapwire();
        panel.m_sellSlotList.Add(listed);
        // 40 is the price of this grade 3 item and 25 stands for others still picked, so unpicking
        // must leave 25.
        panel.m_topazPrice = 40 + 25;

        f.Host.Tap("SellItemSlot");

        Assert.Equal(25, panel.m_topazPrice);
        Assert.Empty(tab.m_sellSelectSlotList);
        Assert.Empty(panel.m_sellSlotList);
        Assert.False(card.m_check.ActiveSelf);
        Assert.False(grid.m_check.ActiveSelf);   // the cell follows its card
        Assert.False(listed.GameObject.ActiveSelf);
        Assert.True(On(listed.m_newImg));
    }

    [Fact]
    public void Drop_icon_shows_the_price_of_a_sold_drop_and_ends_opaque_hidden_and_full_size()
    {
        // Type 2, tier 1 and grade 2 make the id 21002 used below. The grade 2 row sets the price
        // of 30.
        f.AddRow(2, 1, 2, armor: 30);
        var drop = Cell<GetItemSlot>();
        drop.Init_GetItemSlot(0, _autoSell: true, _full: false);
        drop.Update_GetItemSlot(21002, ItemType.Armor);

        Assert.True(drop.GameObject.ActiveSelf);
        Assert.Equal("30", drop.m_priceText!.Value);
        // The icon is opaque before the fade as well, so the final checks would prove nothing
        // unless the fade was first seen to start.
        f.Host.RunUntil(() => drop.m_itemImg!.Color.A < 1f, 1000, "fade starts");
        f.Host.RunUntil(() => !drop.GameObject.ActiveSelf, 1000, "icon ends");

        Assert.Equal(Vector3.One, drop.Transform.LocalScale);
        Assert.Equal(1f, drop.m_itemImg!.Color.A);
        Assert.Equal(1f, drop.m_priceText.DrawAlpha);
        Assert.Equal(1f, drop.m_topazImg!.Color.A);
    }

    [Fact]
    public void Equipment_cell_taps_narrow_the_inventory_then_clear_it_and_offer_an_unowned_hero()
    {
        var screen = Ui_HeroManager.Instance;
        var tab = new GameObject("tab").AddComponent<Ui_InventoryControl>();
        var info = new GameObject("info").AddComponent<Ui_ItemInfoControl>();
        info.GameObject.SetActive(false);
        var panel = new GameObject("wear").AddComponent<Ui_WearItemsControl>();
        var shop = Ui_ShopManager.Instance;
        shop.m_heroPurchase = new LazyScreen<Ui_HeroPurchaseControl>(new GameObject("shop").Transform, "buy",
            parent => new GameObject("buy", parent).AddComponent<Ui_HeroPurchaseControl>());
        // Reading m_heroPurchaseControl is enough to get the panel, without a call to Get. It is
        // hidden first, so that its opening shows the offer was made.
        shop.m_heroPurchaseControl!.GameObject.SetActive(false);
        screen.m_inventoryControl = tab;
        var heroInfo = new GameObject("heroInfo").AddComponent<Ui_HeroInfoControl>();
        heroInfo.m_wearItems = panel;
        screen.m_info = new LazyScreen<Ui_HeroInfoControl>(new GameObject("heroArea").Transform, "heroInfo", _ => heroInfo);
        screen.m_info.Get();
        screen.m_itemInfo = new LazyScreen<Ui_ItemInfoControl>(new GameObject("area").Transform, "info", _ => info);
        screen.m_selectHero = 1;
        var cell = ItemCellBuilder.BuildWearCell(root, ItemParts.Helmet, 190);
        // The cell is entered under its own part, the place where the panel keeps the slot for
        // helmets.
        panel.m_wearItemSlots[(int)ItemParts.Helmet] = cell;
        var helmet = Item(1, ItemType.Helmet);
        cell.Update_WearItem(helmet);
        f.Host.Run(2);

        f.Host.Tap(cell.GameObject.Name);
        // Hero 1 is not owned yet, so the tap leads to the purchase panel and selects no part.
        Assert.True(shop.m_heroPurchaseControl.GameObject.ActiveSelf);
        Assert.Equal(ItemParts.None, panel.m_selectParts);

        f.Goods.m_haveHero[1] = true;
        f.Host.Tap(cell.GameObject.Name);
        Assert.Equal(ItemParts.Helmet, panel.m_selectParts);
        Assert.True(info.GameObject.ActiveSelf);
        Assert.Same(helmet, info.m_selectItem);
        Assert.True(cell.m_selectImg!.GameObject.ActiveSelf);

        // A second tap on the selected part takes the selection back, and the inventory filter
        // ends at All.
        f.Host.Tap(cell.GameObject.Name);
        Assert.Equal(ItemParts.None, panel.m_selectParts);
        Assert.False(cell.m_selectImg.GameObject.ActiveSelf);
        Assert.Equal(ItemFilterType.All, tab.m_itemFilter);
    }
}
