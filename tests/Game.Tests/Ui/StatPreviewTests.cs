/*
 * Compares the texts, colours and button states of the item panels with figures worked out by hand
 * from a small weapon table. The constructor builds the info panel and the enhancement panel and
 * fills the tables; as the test framework makes a new instance for each case, no state passes from
 * one to the next. `Weapon` makes an item with its stats worked out, `Show` puts it into the
 * enhancement panel in a given mode, and `Values` reads the comparison row back.
 */
using Engine;
using Game.Tests.Model;

namespace Game.Tests.Ui;

/// <summary>The enhancement screen's comparison rows in every mode, on the built panel with a small item table.</summary>
public class StatPreviewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the fixture exists before the hero screen's
    /// instance is read on the next line. Keep this order.
    /// </summary>
    readonly ModelFixture f = new();
    readonly Ui_HeroManager screen = Ui_HeroManager.Instance;
    readonly Ui_ItemInfoControl info;
    readonly Ui_ItemStatsUpControl up;

    // A weapon row per grade: damage 100 + 10 × grade, 2.5 a level, enchant bands 3, 5, 7, 11.
    public StatPreviewTests()
    {
        // The builder returns both panels as lazy ones. `Get` builds them at once, so the tests
        // can read their widgets directly.
        var area = UiBuilder.Canvas("Canvas").Transform;
        var (lazyInfo, lazyUp) = ItemPanelsBuilder.Build(area, screen);
        (info, up) = (lazyInfo.Get(), lazyUp.Get());
        for (int g = 0; g < ItemGrades.TableCount; g++)
        {
            f.AddRow(0, 1, g, damage: 100 + 10 * g, lvDamage: 2.5f, step0: 3, step1: 5, step2: 7, step3: 11);
            f.Tables.m_itemGrowData[g] = new Local_ItemGrowData { m_id = g, m_maxLevel = 10, m_maxEXP = 100 };
        }
        // The chance falls by one point per enchant: at enchant 9 it is 0.955 - 0.09 = 0.865,
        // shown as "86.5 %".
        for (int e = 0; e < Define.ITEM_MAX_ENCHANT; e++) f.Tables.m_itemEnchantData[e] = new Local_ItemEnchantData { m_id = e, m_rate = 0.955f - e * 0.01f };
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Makes a weapon from the row of its grade. `Update_Stats` has to follow, as it works level
    /// and enchant into the damage. Grade 0 at level 1 comes to 102: 100 plus 2.5 rounded to the
    /// even 2.
    /// </summary>
    Item Weapon(int grade, int level = 1, int exp = 0, int enchant = 0)
    {
        var item = Item.CreateFromTable(1000 + grade, 7, level, exp, enchant)!;
        item.Update_Stats();
        return item;
    }

    /// <summary>
    /// The mode is set first, because the panel chooses its rows by it. Only the grade mode
    /// compares with a second item, so only there is the slot for the result filled. `gain` is the
    /// number of levels the chosen materials would add.
    /// </summary>
    void Show(ItemStatsUpType mode, Item item, int gain = 0)
    {
        screen.m_statsUpType = mode;
        up.m_nowSlot!.Update_DummySlot(item, false);
        if (mode == ItemStatsUpType.Grade) up.m_afterSlot!.Update_GradeDummySlot(item);
        up.Update_StatsContent(gain);
    }

    (string now, string next, string change) Values() => (up.m_currStatsText!.Value, up.m_nextStatsText!.Value, up.m_increaseStatesText!.Value);

    static bool Shown(Component? c) => c != null && c.GameObject.ActiveSelf;

    /// <summary>
    /// Each enchant band covers ten steps, worth 3, 5 and 7 a step. Enchant 30 on a level 1 weapon
    /// of grade 0 gives 102 + 30 + 50 + 70 = 252. The compose case is 120 + 25 for ten levels + 4 ×
    /// 3 = 157, and its result is unknown beforehand, hence the question marks.
    /// </summary>
    [Theory]
    // mode, grade, level, enchant, gain → value now, after, change, the after-texts shown
    [InlineData(ItemStatsUpType.Level, 0, 3, 0, 0, "108", "108", "( - )", true)]        // 100 + round(7.5) = 108
    [InlineData(ItemStatsUpType.Level, 0, 3, 0, 1, "108", "110", "▲ 2", true)]          // 2.5 × 1: the half goes to the even 2
    [InlineData(ItemStatsUpType.Level, 0, 3, 0, 3, "108", "116", "▲ 8", true)]          // 7.5 → 8
    [InlineData(ItemStatsUpType.Level, 0, 10, 0, 0, "125", "125", "( - )", false)]      // at the top level: no next row
    [InlineData(ItemStatsUpType.Grade, 1, 2, 0, 0, "115", "122", "▲ 7", true)]          // the next grade's row at level 1
    [InlineData(ItemStatsUpType.Grade, 5, 5, 0, 0, "162", "", "", false)]               // top grade: nothing above
    [InlineData(ItemStatsUpType.Compose, 2, 10, 4, 0, "157", "???", "( ??? )", true)]
    [InlineData(ItemStatsUpType.Enchant, 0, 1, 9, 0, "129", "132", "▲ 3", true)]        // step 10 is in the first band
    [InlineData(ItemStatsUpType.Enchant, 0, 1, 10, 0, "132", "137", "▲ 5", true)]       // step 11 in the second
    [InlineData(ItemStatsUpType.Enchant, 0, 1, 30, 0, "252", "252", "( - )", false)]    // capped: nothing to gain
    [InlineData(ItemStatsUpType.EnchantRemove, 0, 1, 12, 0, "142", "102", "▼ 40", true)] // 10 × 3 + 2 × 5
    [InlineData(ItemStatsUpType.EnchantRemove, 0, 1, 0, 0, "102", "102", "▼ 0", true)]  // a loss of nothing still reads as one
    public void Values_now_after_and_change_by_mode(ItemStatsUpType mode, int grade, int level, int enchant, int gain,
        string now, string next, string change, bool nextShown)
    {
        var item = Weapon(grade, level, 0, enchant);
        Show(mode, item, gain);
        Assert.Equal("공격력", up.m_statsText!.Value);
        Assert.Equal(now, up.m_currStatsText!.Value);
        Assert.Equal(nextShown, Shown(up.m_nextStatsText));
        Assert.Equal(nextShown, Shown(up.m_increaseStatesText));
        // Hidden texts are not compared, so the "after" and "change" values of such cases are not
        // checked.
        if (!nextShown) return;
        Assert.Equal((now, next, change), Values());
    }

    /// <summary>
    /// Without materials the next level repeats the present one in the "stay" colour, instead of
    /// vanishing as it does at the top level.
    /// </summary>
    [Fact]
    public void Level_row_without_materials_stays_and_the_button_waits_for_one()
    {
        var item = Weapon(0, 3, 40);
        Show(ItemStatsUpType.Level, item);
        Assert.Equal(("Lv.3", "Lv.3"), (up.m_currLevelText!.Value, up.m_nextLevelText!.Value));
        Assert.Equal(Define.STAY_COLOR, up.m_nextLevelText.Color);
        Assert.Equal(Define.STAY_COLOR, up.m_increaseStatesText!.Color);
        Assert.Equal("0 / 200", up.m_selectCountText!.Value);
        Assert.False(up.m_levelUpBtn!.Interactable);

        // Two levels gained turn "Lv.3" into "Lv.5" and switch the value to the colour of a rise.
        up.Update_StatsContent(2);
        Assert.Equal("Lv.5", up.m_nextLevelText.Value);
        Assert.Equal(Define.INCREASE_COLOR, up.m_nextStatsText!.Color);
    }

    /// <summary>
    /// Level 10 is the highest in the table, but with 60 of 100 exp the item is not full yet.
    /// Materials can still fill it up, though there is no next level to show.
    /// </summary>
    [Fact]
    public void Top_level_short_of_full_exp_hides_the_next_row_but_still_takes_materials()
    {
        var item = Weapon(0, 10, 60);
        Show(ItemStatsUpType.Level, item);
        Assert.False(Shown(up.m_nextLevelText));
        // A chosen material is what makes the button usable; it is added to the selection
        // directly, without going through the inventory list.
        up.m_consumeSelectSlot.Add(new InventoryItemSlot { m_item = Weapon(0) });
        up.Update_StatsContent(0);
        Assert.True(up.m_levelUpBtn!.Interactable);

        item.m_exp = 100;   // now full: both level-up buttons off, their labels dimmed
        up.Update_StatsContent(0);
        Assert.False(up.m_levelUpBtn.Interactable);
        Assert.False(up.m_topazLevelUpBtn!.Interactable);
        Assert.Equal(Define.NONE_SELECT_TEXT_COLOR, up.m_levelUpBtnText!.Color);
    }

    /// <summary>
    /// Grade 5 is the last one, so it has no next name. Present and next value are each drawn in
    /// the colour of their own grade.
    /// </summary>
    [Theory]
    [InlineData(1, "고급", "희귀", true)]
    [InlineData(4, "전설", "신화", true)]
    [InlineData(5, "신화", "", false)]
    public void Grade_row_names_this_grade_and_the_next_in_their_colours(int grade, string now, string next, bool hasNext)
    {
        Show(ItemStatsUpType.Grade, Weapon(grade, 10, 100));
        Assert.Equal(now, up.m_currGradeText!.Value);
        Assert.Equal(hasNext, Shown(up.m_nextGradeText));
        if (!hasNext) return;
        Assert.Equal(next, up.m_nextGradeText!.Value);
        Assert.Equal((Define.GRADE_COLOR[grade], Define.GRADE_COLOR[grade + 1]), (up.m_currStatsText!.Color, up.m_nextStatsText!.Color));
    }

    /// <summary>
    /// Composing can raise the grade by one, up to grade 4. An item of grade 4 therefore names its
    /// own grade as the result. The tier text counts from 1, so the weapon's tier index 1 reads
    /// "2".
    /// </summary>
    [Theory]
    [InlineData(2, 3, "영웅")]
    [InlineData(4, 4, "전설")]   // nothing above Legend to compose into
    public void Compose_row_shows_tier_enchant_and_the_grade_it_may_reach(int grade, int nextGrade, string nextName)
    {
        var item = Weapon(grade, 10, 100, 6);
        Show(ItemStatsUpType.Compose, item);
        Assert.Equal(("2", "6"), (up.m_composeTierText!.Value, up.m_composeEnchantText!.Value));
        Assert.Equal(nextName, up.m_nextComposeGradeText!.Value);
        Assert.Equal(Define.GRADE_COLOR[nextGrade], up.m_nextStatsText!.Color);
    }

    /// <summary>
    /// At the cap of 30 the chance reads "0" and stays visible, while the next enchant is hidden.
    /// Its text is still written, as "31", which is why the comparison of texts holds in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(9, "86.5 %", true)]
    [InlineData(30, "0", false)]
    public void Enchant_row_shows_the_chance_and_the_next_enchant_below_the_cap(int enchant, string chance, bool nextShown)
    {
        Show(ItemStatsUpType.Enchant, Weapon(0, 1, 0, enchant));
        Assert.Equal(chance, up.m_enchantPersentText!.Value);
        Assert.Equal((enchant.ToString(), (enchant + 1).ToString()), (up.m_currEnchantText!.Value, up.m_nextEnchantText!.Value));
        Assert.Equal(nextShown, Shown(up.m_nextEnchantText));
        Assert.True(Shown(up.m_enchantPersentText));
    }

    /// <summary>
    /// Extraction takes the whole enchant off, 12 to 0, and it involves no chance, so that text is
    /// hidden.
    /// </summary>
    [Fact]
    public void Extraction_row_goes_to_zero_in_the_loss_colour_without_a_chance()
    {
        Show(ItemStatsUpType.EnchantRemove, Weapon(0, 1, 0, 12));
        Assert.Equal(("12", "0"), (up.m_currEnchantText!.Value, up.m_nextEnchantText!.Value));
        Assert.Equal(Define.DECREASE_COLOR, up.m_nextEnchantPlusText!.Color);
        Assert.Equal(Define.DECREASE_COLOR, up.m_increaseStatesText!.Color);
        Assert.False(Shown(up.m_enchantPersentText));
    }

    /// <summary>
    /// Both rows are indexed by the item's own values: grade 3 lights the fourth of six marks, tier
    /// index 1 the second of five. Names of other grades stay dimmed.
    /// </summary>
    [Fact]
    public void Grade_and_tier_rows_light_the_items_own()
    {
        Show(ItemStatsUpType.Level, Weapon(3));
        Assert.Equal(new[] { false, false, false, true, false, false }, up.m_gradeSelectArr.Select(m => m!.ActiveSelf));
        Assert.Equal(Define.GRADE_COLOR[3], up.m_gradeTextArr[3]!.Color);
        Assert.Equal(Define.NONE_SELECT_TEXT_COLOR, up.m_gradeTextArr[2]!.Color);
        Assert.Equal(new[] { false, true, false, false, false }, up.m_tierSelectArr.Select(m => m!.ActiveSelf));
    }

    /// <summary>
    /// Composing needs a full item, at the top level with all its exp. Grading up needs that too
    /// and stops at grade 4. Enchanting stops at 30, and extraction needs at least one enchant to
    /// take off.
    /// </summary>
    [Theory]
    // grade, level, exp, enchant → level-up, grade-up, compose, enchant, extraction usable; exp text
    [InlineData(2, 10, 60, 0, true, false, false, true, false, "60.00 %")]   // top level, exp short: not yet full
    [InlineData(4, 10, 100, 30, false, false, true, false, true, "MAX")]     // a full Legend composes but cannot grade up
    [InlineData(3, 10, 100, 12, false, true, true, true, true, "MAX")]
    [InlineData(5, 10, 100, 1, false, false, true, true, true, "MAX")]       // nothing above the top grade either
    [InlineData(0, 1, 0, 29, true, false, false, true, true, "0.00 %")]
    public void Info_panel_entries_follow_the_level_state_and_the_enchant(int grade, int level, int exp, int enchant,
        bool levelUp, bool gradeUp, bool compose, bool enchantOn, bool extraction, string expText)
    {
        var item = Weapon(grade, level, exp, enchant);
        // The panel is given only the item's id and looks the item up in the inventory, so it has
        // to be there first.
        f.Inventory.m_itemDic[item.m_UID] = item;
        info.Update_ItemInfomation(item.m_UID);
        Assert.Equal((levelUp, levelUp), (info.m_levelUpBtn!.Interactable, info.m_topazLevelUpBtn!.Interactable));
        // Each lock button is the reverse of its entry: it shows exactly when the entry cannot be
        // used.
        Assert.Equal((gradeUp, !gradeUp), (info.m_gradeUpBtn!.Interactable, Shown(info.m_gradeUpLockBtn)));
        Assert.Equal((compose, !compose), (info.m_composeBtn!.Interactable, Shown(info.m_composeLockBtn)));
        Assert.Equal((enchantOn, extraction), (info.m_enchantBtn!.Interactable, info.m_enchantRemoveBtn!.Interactable));
        Assert.Equal(gradeUp ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR, info.m_gradeUpBtnText!.Color);
        Assert.Equal(expText, info.m_expText!.Value);
    }

    /// <summary>
    /// German number format would write "25,00 %", so a text that followed the current culture
    /// would fail here. Both panels are checked, since each writes its own exp text.
    /// </summary>
    [Fact]
    public void Exp_percentages_ignore_the_machines_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var item = Weapon(0, 3, 25);
            f.Inventory.m_itemDic[item.m_UID] = item;
            info.Update_ItemInfomation(item.m_UID);
            Assert.Equal("25.00 %", info.m_expText!.Value);
            up.Init_ExpGaugeBar(item);
            Assert.Equal("25.00 %", up.m_expText!.Value);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// With 90 of 100 exp, one tap costs 0 and a second brings the total to 5. From 0 exp, two taps
    /// come to 10, more than the 7 in hand. Sending needs a total above zero that the balance
    /// covers.
    /// </summary>
    [Theory]
    // item exp, plus taps, balance → total on the send button, send usable
    [InlineData(90, 1, 100, "0", false)]    // a first step worth less than a topaz: nothing to send yet
    [InlineData(90, 2, 100, "5", true)]
    [InlineData(0, 2, 7, "10", false)]      // more than the balance
    public void Topaz_send_button_shows_the_total_and_needs_a_priced_affordable_step(int exp, int taps, int balance, string total, bool send)
    {
        f.Goods.m_topaz = balance;
        var item = Weapon(0, 3, exp);
        up.Click_TopazLevelUpBtn(item);
        Assert.False(up.m_nowSlot!.Transform.Parent!.GameObject.ActiveSelf);   // only the item as it will be
        for (int i = 0; i < taps; i++) up.Click_TopazLevelUpPlusBtn();
        // The same total stands in two places, on the button and in the cost row, and they must
        // agree.
        Assert.Equal((total, total), (up.m_topazLevelUpBtnCostText!.Value, up.m_topazLevelUpTotalCostText!.Value));
        Assert.Equal(send, up.m_topazLevelUpBtn!.Interactable);
        // Steps can be taken back after any tap, even when the total cannot be sent.
        Assert.True(up.m_topazLevelUpMinusBtn!.Interactable);
        // Leaving this mode has to bring back the slot of the present item, which the topaz view
        // had hidden; the other modes show it.
        up.ActiveControlFalse();
        Assert.True(up.m_nowSlot.Transform.Parent.GameObject.ActiveSelf);
    }
}
