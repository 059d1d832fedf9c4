/*
 * Checks how the hero screen opens, builds its parts on first use, steps back and draws hero data.
 * The screen tests start from Roster, which fills the static managers before the stage UI is
 * initialised, and then act by taps on named objects or by direct calls on Screen. The Built
 * properties look at a part without making it, while members such as m_trainingControl build it
 * when read, so a test about building has to use the former first. m_uiDepth holds how deep the
 * player has gone, and a back step follows it only once the popups on top are closed.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Ui;

/// <summary>The hero screen's rules on the stage UI built by its builder, with a small hand-made roster.</summary>
public class HeroScreenTests
{
    /// <summary>The stage UI with heroes 0 .. count-1 in the registry (type = number mod 4, range 5 + number / 2).</summary>
    internal static StageUiFixture Roster(int count, int[]? deck = null, params int[] owned)
    {
        // The UI is held back with start: false and initialised by f.Ui.Init below, so it finds
        // the heroes, the owned flags and the deck already in place.
        var f = new StageUiFixture(start: false);
        var heroes = HeroManager.Instance;
        var registry = HeroInventoryManager.Instance;
        for (int i = 0; i < count; i++)
        {
            var h = heroes.m_heros[i];
            h.m_uniqueNumber = i;
            h.m_unitName = "영웅" + i;
            h.m_unitType = (HeroType)(i % 4);
            // Multiplying by 0.5f keeps the half steps: hero 1 gets 5.5 and hero 2 gets 6, where
            // the long-range mark begins. An integer i / 2 would give hero 1 a range of 5.
            h.m_unitRangeX = 5f + i * 0.5f;
            registry.Add_HeroListDictionary(i, h);
        }
        // Ownership is a flag per hero number, separate from the registry, so a hero can be
        // registered and still not be owned.
        foreach (int o in owned) GoodsSingleton.Instance.m_haveHero[o] = true;
        // Copies into the existing array instead of replacing it, so code that already holds the
        // array sees the deck. A null deck leaves the array as it was.
        if (deck != null) deck.CopyTo(heroes.m_heroNormalDeckArr, 0);
        f.Ui.Init();
        f.Host.Run(1);
        return f;
    }

    /// <summary>
    /// Looked up anew at each use, so no screen is kept from one fixture to the next.
    /// </summary>
    static Ui_HeroManager Screen => Ui_HeroManager.Instance;

    [Fact]
    public void The_swipe_strip_puts_the_normal_deck_first_and_hides_heroes_beyond_the_roster()
    {
        using var f = Roster(15, new[] { 2, -1, 7, -1, 0 }, 0, 2, 7);
        f.Host.Tap("HeroBtn");
        var strip = Screen.m_heroInfoControl!.m_slotParent!;
        var order = Enumerable.Range(0, strip.ChildCount).Select(i => strip.GetChild(i).GameObject.GetComponent<HeroSwipeSlot>()!).ToList();
        // The deck is read from its last position to its first with the empty -1 places skipped: {
        // 2, -1, 7, -1, 0 } gives 0, 7, 2. The other heroes follow in number order.
        Assert.Equal(new[] { 0, 7, 2, 1, 3, 4, 5, 6, 8, 9, 10, 11, 12, 13, 14 }, order.Select(c => c.m_hero!.m_uniqueNumber));
        Assert.Equal(new[] { 0, 7, 2 }, order.Where(c => c.m_equipImage!.GameObject.ActiveSelf).Select(c => c.m_hero!.m_uniqueNumber));
        // Heroes 13 and 14 do have strip cards, but these are inactive because the current roster
        // ends at hero 12.
        Assert.Equal(new[] { 13, 14 }, order.Where(c => !c.GameObject.ActiveSelf).Select(c => c.m_hero!.m_uniqueNumber));
        // The list has a card for the 13 heroes of the roster only; the owned count runs over all 25.
        Assert.Equal(Define.HERO_CURR_COUNT, HeroInventoryManager.Instance.m_heroListSlotList.Count);
        // Hero 14 has no list card but is counted once owned: 0, 2, 7 and 14 make 4, against a
        // shown maximum of 13.
        GoodsSingleton.Instance.m_haveHero[14] = true;
        Screen.m_heroListControl!.Check_HeroCount();
        Assert.Equal(("4", "13"), (Screen.m_heroListControl.m_nowHeroCountText!.Value, Screen.m_heroListControl.m_maxHeroCountText!.Value));
    }

    [Fact]
    public void The_info_panel_is_built_at_the_first_opening_and_shows_the_hero_and_gear_as_they_are_then()
    {
        using var f = Roster(2, null, 0);
        // Several frames pass without an opening, to show that running alone does not build the
        // panel.
        f.Host.Run(5);
        Assert.Null(Screen.BuiltInfo);
        // Changed while the panel does not exist: the stats, a worn item, the stat-layer choice.
        var hero = HeroManager.Instance.m_heros[0];
        (hero.m_totalDamage, hero.m_totalArmor, hero.m_totalHP) = (1000, 234, 5000);
        var item = new Item { m_UID = 7, m_type = ItemType.Weapon, m_wearHero = 0, m_parts = ItemParts.Weapone };
        InventoryManager.Instance.m_itemDic[7] = item;
        // Wearing is recorded on both sides: the item names its hero in m_wearHero, and the hero's
        // slot holds the item's UID, which is its key in m_itemDic.
        hero.m_wearItems[(int)ItemParts.Weapone] = 7;
        // A stored 0 makes the panel show the m_total values, so battle power reads 1000 + 234 =
        // 1,234. It has to be written before the tap, because the panel is built then.
        Prefs.SetInt(Ui_HeroInfoControl.LevelPref, 0);

        f.Host.Tap("HeroBtn");
        var info = Screen.BuiltInfo!;
        Assert.Equal(("1,234", "5,000"), (info.m_battlePowerText!.Value, info.m_hpText!.Value));
        Assert.Equal(Ui_HeroInfoControl.TypeColorPrefix(hero.m_unitType) + "영웅0></color>", info.m_heroNameText!.Value);
        Assert.Same(item, Screen.BuiltWearItems!.m_wearItemSlots[(int)ItemParts.Weapone]!.m_item);
        Assert.Null(Screen.BuiltWearItems.m_wearItemSlots[(int)ItemParts.Helmet]!.m_item);
        Assert.Equal(2, info.m_slotParent!.ChildCount);
    }

    /// <summary>
    /// Either button builds the list. Opened from the inventory button the screen stands on another
    /// tab, so the list exists but stays hidden until TopHeroBtn is tapped.
    /// </summary>
    [Theory]
    [InlineData("HeroBtn", true)]
    [InlineData("InventoryBtn", false)]
    public void The_hero_list_is_built_at_the_first_opening_and_shows_only_on_its_tab(string button, bool shown)
    {
        using var f = Roster(3, null, 0, 2);
        Assert.Null(Screen.BuiltHeroList);
        f.Host.Tap(button);
        var list = Screen.BuiltHeroList!;
        Assert.Equal(shown, list.GameObject.ActiveSelf);
        f.Host.Tap("TopHeroBtn");
        Assert.True(list.GameObject.ActiveSelf);
        Assert.Equal("2", list.m_nowHeroCountText!.Value);
    }

    [Fact]
    public void The_info_panel_shows_the_figure_of_the_selected_hero_only()
    {
        using var f = Roster(4, null, 0, 2);
        f.Host.Tap("HeroBtn");
        var view = Screen.m_heroInfoControl!.m_renderTextureScript!.Transform;
        // Lists active children only, so a figure left hidden from an earlier choice does not
        // count. The array comparison also fails if two figures show at once.
        string[] Shown() => Enumerable.Range(0, view.ChildCount).Select(view.GetChild)
            .Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToArray();
        Assert.Equal(new[] { "Figure_0" }, Shown());
        f.Host.Tap("HeroSwipeSlot_2");
        Assert.Equal(new[] { "Figure_2" }, Shown());
        // Returning to hero 0 checks that a figure shown before can be shown again.
        f.Host.Tap("HeroSwipeSlot_0");
        Assert.Equal(new[] { "Figure_0" }, Shown());
    }

    // Parts of the screen built on first use: reached into while another tab shows (as the tutorial's lookups do) they
    // take their stand-in's place and stay hidden; their button shows them.
    [Theory]
    [InlineData("TopTrainingBtn", "HeroBackScale/Pages", "TrainingPage")]
    [InlineData("TopStatsBtn", "HeroBackScale/Pages", "HeroSkillPage")]
    [InlineData("BattlePowerBtn", "HeroBackScale", "HeroStats")]
    public void A_part_built_on_first_use_takes_its_place_and_shows_only_when_opened(string button, string parentPath, string part)
    {
        using var f = Roster(3, null, 0);
        f.Host.Tap("HeroBtn");
        // The info panel, built by the opening, leaves its stand-in at the frame's end.
        f.Host.Run(1);
        var parent = Screen.Transform.Find(parentPath)!;
        string[] Order() => Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject.Name).ToArray();
        // Built only looks, while Reach goes through the member that makes the part. They are kept
        // apart so that the null check below does not itself build it.
        Behaviour? Built() => part switch { "TrainingPage" => Screen.BuiltTraining, "HeroSkillPage" => Screen.BuiltSkill, _ => Screen.BuiltStats };
        Behaviour Reach() => part switch
        {
            "TrainingPage" => Screen.m_trainingControl!, "HeroSkillPage" => Screen.m_heroSkillControl!, _ => Screen.m_heroStats!,
        };
        var before = Order();
        Assert.Contains(part + "Place", before);
        Assert.Null(Built());

        var built = Reach();
        f.Host.Run(1);
        // The sibling order must stay as it was, with one name changed: "TrainingPagePlace"
        // becomes "TrainingPage" at the same index.
        Assert.Equal(before.Select(n => n == part + "Place" ? part : n), Order());
        Assert.False(built.GameObject.ActiveSelf);
        Assert.True(Screen.m_heroListControl!.GameObject.ActiveSelf);

        f.Host.Tap(button);
        // The button has to show the instance already made by Reach, not build a second one.
        Assert.Same(built, Built());
        Assert.True(built.GameObject.ActiveSelf);
    }

    [Fact]
    public void Cards_grey_heroes_not_owned_and_mark_the_long_range()
    {
        using var f = Roster(4, null, 1);
        f.Host.Tap("HeroBtn");
        var registry = HeroInventoryManager.Instance;
        // Ranges 5, 5.5, 6, 6.5: the mark from 6 on.
        var cards = Enumerable.Range(0, 4).Select(n => registry.Find_HeroListSlot(n)!).ToArray();
        Assert.Equal(new[] { false, false, true, true }, cards.Select(c => c.m_rangeObject!.ActiveSelf));
        // Only hero 1 is owned: its picture has grey amount 0, the others 1. The star row below
        // follows the same rule.
        Assert.Equal(new[] { 1f, 0f, 1f, 1f }, cards.Select(c => c.m_heroImage!.Material!.GetFloat(Material.GrayscaleAmount)));
        Assert.Equal(new[] { false, true, false, false }, cards.Select(c => c.m_starParent!.ActiveSelf));
        // Each card greys on its own material.
        Assert.NotSame(cards[0].m_heroImage!.Material, cards[1].m_heroImage!.Material);
    }

    [Fact]
    public void The_type_filter_shows_one_type_greys_the_other_icons_and_keeps_the_selection_mark()
    {
        using var f = Roster(8, null, 0, 1, 5);
        Screen.Open_HeroTab();
        // Hero 5 is of the type filtered for, so its card stays visible and its selection mark can
        // be checked.
        Screen.m_selectHero = 5;
        var list = Screen.m_heroListControl!;
        list.Check_HeroType(HeroType.Attacker);
        var cards = HeroInventoryManager.Instance.m_heroListSlotList;
        // Types are the number mod 4, so among eight heroes 1 and 5 share one.
        Assert.Equal(new[] { 1, 5 }, cards.Where(c => c.GameObject.ActiveSelf).Select(c => c.m_hero!.m_uniqueNumber));
        Assert.True(HeroInventoryManager.Instance.Find_HeroListSlot(5)!.m_selectImg!.GameObject.ActiveSelf);
        // The chosen type's icon, at index 1, keeps its colour while the other three are greyed to
        // 0.8. HeroType.All returns them all to 0.
        Assert.Equal(new[] { 0.8f, 0f, 0.8f, 0.8f }, list.m_heroTypeFilterImages.Select(i => i!.Material!.GetFloat(Material.GrayscaleAmount)));
        list.Check_HeroType(HeroType.All);
        Assert.All(cards, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.All(list.m_heroTypeFilterImages, i => Assert.Equal(0f, i!.Material!.GetFloat(Material.GrayscaleAmount)));
    }

    [Fact]
    public void Battle_power_follows_the_toggle_for_owned_heroes_and_the_table_for_others()
    {
        using var f = Roster(2, null, 0);
        // Hero 1 is not owned, so its figures come from this table row: battle power is 7 + 3 =
        // 10, and health is 90.
        LocalParserManager.Instance.m_heroDataDic[1] = new Local_UnitData { m_unitDamage = 7, m_unitArmor = 3, m_unitHp = 90 };
        var owned = HeroManager.Instance.m_heros[0];
        (owned.m_totalDamage, owned.m_totalArmor, owned.m_totalHP) = (1000, 234, 5000);
        (owned.m_objectDamage, owned.m_objectArmor, owned.m_objectHP) = (2000, 500, 9000);
        var info = Screen.m_heroInfoControl!;

        // Level 1 shows the m_object values, 2000 + 500 = 2,500. The click switches to level 0 and
        // redraws with the m_total values, 1000 + 234 = 1,234.
        info.m_heroLevel = 1;
        info.Update_BattlePower(owned);
        Assert.Equal(("2,500", "2,000", "500", "9,000"), Texts(info));
        info.Click_HeroLevel();
        Assert.Equal(0, info.m_heroLevel);
        Assert.Equal(("1,234", "1,000", "234", "5,000"), Texts(info));
        // The default passed here is 1, so a choice that was not saved would read as 1 and fail
        // the check.
        Assert.Equal(0, Prefs.GetInt(Ui_HeroInfoControl.LevelPref, 1));

        info.m_heroLevel = 1;
        info.Update_HeroInfomation(HeroManager.Instance.m_heros[1]);
        Assert.Equal(("10", "7", "3", "90"), Texts(info));
        // A hero not owned moves its name to the purchase button, followed by the recruit word.
        // The name text turns grey and the automatic equip button is hidden.
        Assert.Equal(("<color=#FF6464><영웅1></color> 영입", true), (info.m_purchaseNameText!.Value, info.m_purchaseBtn!.GameObject.ActiveSelf));
        Assert.False(info.m_autoWearBtn!.GameObject.ActiveSelf);
        Assert.Equal("<color=#888888><영웅1></color>", info.m_heroNameText!.Value);
        Assert.All(info.m_heroStars, s => Assert.False(s!.GameObject.ActiveSelf));

        // Automatic equipping of a hero not owned is refused with a toast and no wait mark.
        Ui_WarningMessageManager.Instance.Init();
        Screen.m_selectHero = 1;
        info.Click_AutoWear();
        Assert.False(info.m_autoWearWait!.ActiveSelf);
        Assert.Contains(Ui_WarningMessageManager.Instance.m_usedMessage, b => b.m_contentText!.Value == Ui_HeroInfoControl.NotUsableHero);
    }

    /// <summary>
    /// The order is battle power, damage, armour, health, with the grouping commas of the shown
    /// text.
    /// </summary>
    static (string, string, string, string) Texts(Ui_HeroInfoControl i) =>
        (i.m_battlePowerText!.Value, i.m_damageText!.Value, i.m_armorText!.Value, i.m_hpText!.Value);

    /// <summary>
    /// Each row gives the starting depth, the depth after one back, and whether the screen is still
    /// open. The step is not a plain minus one: enchanting returns to ShowItemStatsUp but upgrading
    /// the grade to ShowItemStats, and from ItemCompose the depth does not change.
    /// </summary>
    public static TheoryData<HeroUiDepth, HeroUiDepth, bool> BackSteps => new()
    {
        { HeroUiDepth.Depth_HeroBase, HeroUiDepth.Depth_Battle, false },
        { HeroUiDepth.Depth_ShowItemStats, HeroUiDepth.Depth_HeroBase, true },
        { HeroUiDepth.Depth_ShowItemStatsUp, HeroUiDepth.Depth_ShowItemStats, true },
        { HeroUiDepth.Depth_HeroStats, HeroUiDepth.Depth_HeroBase, true },
        { HeroUiDepth.Depth_ItemEnchant, HeroUiDepth.Depth_ShowItemStatsUp, true },
        { HeroUiDepth.Depth_ItemGradeUp, HeroUiDepth.Depth_ShowItemStats, true },
        { HeroUiDepth.Depth_ItemCompose, HeroUiDepth.Depth_ItemCompose, true },
    };

    [Theory, MemberData(nameof(BackSteps))]
    public void Back_unwinds_one_depth_and_leaves_the_screen_from_the_base(HeroUiDepth from, HeroUiDepth to, bool stillOpen)
    {
        using var f = Roster(1, null, 0);
        Screen.Open_HeroTab();
        // The depth is set directly without opening the matching panel, so the step has to follow
        // from the depth alone.
        Screen.m_uiDepth = from;
        Screen.Click_ExitBtn();
        Assert.Equal((to, stillOpen), (Screen.m_uiDepth, Screen.IsOpen));
    }

    [Fact]
    public void Back_closes_the_popups_over_the_screen_before_any_depth_step()
    {
        using var f = Roster(1, null, 0);
        Screen.Open_ItemTab();
        bool selling = true;
        // Sell mode is reached through two delegates, replaced here by a local flag, so the test
        // can see when the screen cancels it.
        Screen.m_sellMode = () => selling;
        Screen.m_cancelSell = () => selling = false;
        var autoSell = Screen.m_AutoSellControl!;

        // The stats popup over an item panel: back closes only the popup, to depth 1 whatever the depth was.
        Screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStatsUp;
        Screen.m_heroStats!.GameObject.SetActive(true);
        autoSell.GameObject.SetActive(true);
        Screen.Click_ExitBtn();
        Assert.False(autoSell.GameObject.ActiveSelf);
        Assert.True(selling && Screen.m_heroStats.GameObject.ActiveSelf, "the auto-sell panel goes first, alone");
        Screen.Click_ExitBtn();
        Assert.False(selling);
        Assert.True(Screen.m_heroStats.GameObject.ActiveSelf, "sell mode is cancelled before the popup closes");
        // The popup's own rule wins over the depth. From ShowItemStatsUp a plain step would lead
        // to ShowItemStats, but closing the popup goes straight to HeroBase.
        Screen.Click_ExitBtn();
        Assert.Equal((false, HeroUiDepth.Depth_HeroBase), (Screen.m_heroStats.GameObject.ActiveSelf, Screen.m_uiDepth));
        Assert.True(Screen.IsOpen);
    }

    // The rebirth window and the shop's popups can stand over the hero screen and the deck editor: each back closes
    // the first of them still open, and only then does the screen take its own step.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_closes_the_shop_popups_over_the_screen_one_at_a_time_first(bool deckEditor)
    {
        using var f = Roster(1, null, 0);
        // Two delegates hide which screen is under test, so the same loop checks that both follow
        // one closing order.
        Func<bool> open;
        Action back;
        if (deckEditor)
        {
            var deck = Ui_Manager.Instance.m_deckManager!;
            deck.Click_DeckBtn();
            (open, back) = (() => deck.IsOpen, deck.Click_ExitBtn);
        }
        else
        {
            Screen.Open_HeroTab();
            (open, back) = (() => Screen.IsOpen, Screen.Click_ExitBtn);
        }
        var shop = Ui_ShopManager.Instance;
        // The array is in closing order, and the loop below relies on it.
        var popups = new Behaviour[]
        {
            shop.m_reviveControl!, shop.m_goldPurchaseControl!, shop.m_heroPurchaseControl!, shop.m_simpleEaseShopControl!, shop.m_shopControl!,
        };
        foreach (var p in popups) p.GameObject.SetActive(true);

        for (int i = 0; i < popups.Length; i++)
        {
            back();
            // After back number i, popups 0 to i are closed and the rest still open: for i = 1
            // that is false, false, true, true, true.
            Assert.Equal(popups.Select((p, k) => k > i).ToArray(), popups.Select(p => p.GameObject.ActiveSelf).ToArray());
            Assert.True(open(), "the screen stays while a popup was closed");
        }
        // With no popup left, this back is the first that reaches the screen itself.
        back();
        Assert.False(open());
    }

    [Fact]
    public void Leaving_clears_the_new_marks_only_after_an_opening_from_the_inventory_button()
    {
        using var f = Roster(1, null, 0);
        int cleared = 0;
        // A counter replaces the clearing action, which shows both whether it runs and that it
        // runs just once.
        Screen.m_clearNewItems = () => cleared++;
        Screen.Open_HeroTab();
        Screen.Click_ExitBtn();
        Assert.Equal(0, cleared);
        Screen.Open_ItemTab();
        Screen.Click_ExitBtn();
        // m_removeNew is down again after leaving, so the request to clear does not carry over to
        // a later visit.
        Assert.Equal((1, false), (cleared, Screen.m_removeNew));
        Assert.True(Ui_TopManager.Instance.m_playerBtn!.GameObject.ActiveSelf, "the HUD name is back");
    }

    [Fact]
    public void The_skill_tab_keeps_an_open_stats_popup_until_the_next_back()
    {
        using var f = Roster(1, null, 0);
        Screen.Open_HeroTab();
        Screen.m_heroInfoControl!.Click_BattlePower();
        Screen.Click_TopStatsBtn();
        // The depth is already back at the base while the popup still shows. The next back
        // therefore has to look at the popup itself; going by the depth alone, it would leave the
        // screen.
        Assert.Equal((true, HeroUiDepth.Depth_HeroBase), (Screen.m_heroStats!.GameObject.ActiveSelf, Screen.m_uiDepth));
        Screen.Click_ExitBtn();
        Assert.False(Screen.m_heroStats.GameObject.ActiveSelf);
        Assert.True(Screen.IsOpen);
        // The hero tab closes it at once.
        Screen.m_heroInfoControl.Click_BattlePower();
        Screen.Click_TopHeroBtn();
        Assert.False(Screen.m_heroStats.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The limit is inclusive: 90 of 100 is red and 89 is not. A capacity of 0 must not count as
    /// full, although 0 is nine tenths of 0.
    /// </summary>
    [Theory]
    [InlineData(90, 100, true)]
    [InlineData(89, 100, false)]
    [InlineData(0, 0, false)]
    public void The_inventory_badge_turns_red_from_nine_tenths_full(int count, int capacity, bool full)
    {
        using var f = Roster(1, null, 0);
        var inventory = InventoryManager.Instance;
        inventory.m_itemCount.Value = count;
        inventory.m_maxItemCount.Value = capacity;
        Screen.Update_InventoryCount();
        Assert.Equal("[" + count + "/" + capacity + "]", Screen.m_inventoryCountText!.Value);
        Assert.Equal(full ? Screen.m_fullColor : Screen.m_notFullColor, Screen.m_inventoryCountText.Color);
        Assert.Equal(full ? new Color(1f, 0.7f, 0.7f, 1f) : Color.White, Screen.m_InventoryImg!.Color);
    }

    [Fact]
    public void The_new_items_badge_shows_only_while_the_screen_is_closed()
    {
        using var f = Roster(1, null, 0);
        Screen.Update_InventoryNew(true);
        Assert.True(Screen.m_InvenoryNew!.ActiveSelf);
        Screen.Open_HeroTab();
        // The same call with true, made while the screen is open, has to hide the badge rather
        // than leave it showing.
        Screen.Update_InventoryNew(true);
        Assert.False(Screen.m_InvenoryNew.ActiveSelf);
    }

    [Fact]
    public void An_owned_heros_skill_page_unlocks_only_the_passive_of_its_grade()
    {
        using var f = Roster(2, null, 0);
        var hero = HeroManager.Instance.m_heros[0];
        hero.m_grade = 2;
        var skill = Screen.m_heroSkillControl!;
        skill.Update_SkillControl(hero);
        // Grade 2 opens the passive at index 2 alone; those of lower grades stay locked too. Hero
        // 1 is not owned, so every passive is locked for it.
        Assert.Equal(new[] { true, true, false, true, true }, skill.m_passiveLockObj.Select(o => o!.ActiveSelf));
        skill.Update_SkillControl(HeroManager.Instance.m_heros[1]);
        Assert.All(skill.m_passiveLockObj, o => Assert.True(o!.ActiveSelf));
    }

    /// <summary>
    /// An attack skill takes its damage value and others their option value, both at index 1: 0.3
    /// gives 30 % and 0.2 gives 20 %. The option kind picks the colour, and Damage and Immune give
    /// an empty text even though a value is set.
    /// </summary>
    [Theory]
    [InlineData(true, SkillOptionType.None, "<color=#FF6464>30 %</color>")]
    [InlineData(false, SkillOptionType.Critical, "<color=#FFD566>20 %</color>")]
    [InlineData(false, SkillOptionType.CriticalDamage, "<color=#FF942B>20 %</color>")]
    [InlineData(false, SkillOptionType.Damage, "")]
    [InlineData(false, SkillOptionType.Immune, "")]
    public void The_active_skill_value_is_coloured_by_its_kind(bool attack, SkillOptionType option, string expected)
    {
        var skill = new Local_SkillData
        {
            m_bAttack = attack, m_optionType = option,
            m_damageValueArr = new[] { 0.1f, 0.3f, 0f, 0f, 0f }, m_optionValueArr = new[] { 0.1f, 0.2f, 0f, 0f, 0f },
        };
        Assert.Equal(expected, Ui_HeroSkillControl.SkillValue(skill, 1));
    }

    // The cards are made when their screens first open: made before the purchase they are redrawn, made after it
    // they read the hero as it is.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bought_hero_shows_owned_on_all_its_cards(bool cardsBeforePurchase)
    {
        using var f = Roster(3, null, 0);
        // The cards live in two screens. The hero screen makes the list and strip cards and is
        // left again before the deck editor, which makes its own.
        void Open_Screens()
        {
            f.Host.Tap("HeroBtn");
            f.Host.Tap("HeroBackBtn");
            f.Host.Tap("DeckBtn");
        }
        var cards = HeroInventoryManager.Instance;
        // Hero 1 has one card in each of the three registries, hence the count of 3. The cast to
        // HeroSlot gives the lists a common type to be joined by.
        List<HeroSlot> Hers() => cards.m_heroListSlotList.Cast<HeroSlot>().Concat(cards.m_heroSwipeSlotList).Concat(cards.m_heroDeckListSlotList)
            .Where(c => c.m_hero?.m_uniqueNumber == 1).ToList();
        float Grey(HeroSlot c) => c.m_heroImage!.Material!.GetFloat(Engine.Material.GrayscaleAmount);
        if (cardsBeforePurchase)
        {
            Open_Screens();
            Assert.Equal(3, Hers().Count);
            Assert.All(Hers(), c => Assert.Equal(1f, Grey(c)));
        }
        else Assert.Empty(Hers());

        // The success handler is called directly, so no purchase request has to run. Cards that
        // already exist must be redrawn by this call.
        PurchaseManager.Instance.RubyPurchase_HeroSuccess(1, 0);
        if (!cardsBeforePurchase) Open_Screens();

        Assert.Equal(3, Hers().Count);
        Assert.All(Hers(), c => Assert.Equal(0f, Grey(c)));
    }

    // A kept drop pulses the menu's inventory button, whether the hero screen is closed all along or closes mid-pulse;
    // the button ends at its own size and the next drop pulses it again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drop_s_pulse_of_the_inventory_button_runs_to_its_end_with_the_screen_closed(bool closeMidPulse)
    {
        using var f = Roster(1, null, 0);
        var button = Screen.m_InventoryBtn!.Transform;
        if (closeMidPulse) Screen.Open_HeroTab();
        for (int drop = 0; drop < 2; drop++)
        {
            // The flag is raised before the call, as a kept drop would need, and has to be down
            // again when the pulse ends.
            Screen.m_inventoryScale = true;
            Screen.Update_InventoryScale();
            // This stops partway through the pulse, while the button is larger than normal. A
            // further 0.6 seconds takes it past the end.
            f.Host.RunSeconds(0.6f);
            Assert.True(button.LocalScale.X > 1.01f, $"drop {drop}: the button grows");
            // Closing happens during the first drop only, so the second pulse starts and ends with
            // the screen already closed.
            if (closeMidPulse && drop == 0) Screen.Click_ExitBtn();
            f.Host.RunSeconds(0.6f);
            // The scale is compared exactly, so the pulse has to finish on 1 itself; a small
            // remainder would fail here.
            Assert.Equal((System.Numerics.Vector3.One, false), (button.LocalScale, Screen.m_inventoryScale));
        }
    }
}
