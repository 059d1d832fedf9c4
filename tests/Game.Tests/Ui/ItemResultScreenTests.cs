/*
 * Each result screen is driven in the same order: Show_Waiting with the owned item, then a
 * Complete call with the outcome, then frames until IsDone, and last the back key or exit button.
 * The tests check what is shown at the end, and that closing puts the rows, effects and screen
 * depth back for the next opening. Other tests check the effect block's choice of effect and
 * sounds, and the extraction dialog, which opens and closes through Update_Active.
 */
using System.Numerics;
using Engine;
using Game.Tests.Battle;

namespace Game.Tests.Ui;

/// <summary>
/// The enchant result, the grade-up/compose result and the extraction dialog in the real stage scene: each result
/// handed in plays to its exit, the back key closes it at any point and the next opening starts clean.
/// The requests are the backend's business; these tests hand the screens their results directly.
/// </summary>
public class ItemResultScreenTests : IDisposable
{
    const long Uid = 7001;
    // Table ids: tier 0 weapons of grades Normal..top are 0..5, tier 3 weapons 3000..3005.
    const int RareWeapon = 1, UniqueWeapon = 2, EpicTier3 = 3003, LegendTier3 = 3004;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own stage,
    /// set up in the constructor and released in Dispose.
    /// </summary>
    readonly StageHost s = new();
    HeadlessHost Host => s.Host;
    Ui_HeroManager Screen => Ui_HeroManager.Instance;

    public ItemResultScreenTests()
    {
        TutorialSingleton.Instance.m_complete = true;
        GoodsSingleton.Instance.m_speedValue = 1;
        Screen.Open_ItemTab();
        Host.Run(1);
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The returned object is the very one placed in the inventory, so a test can read later
    /// changes from it directly.
    /// </summary>
    Item Own(int id, long uid = Uid, int enchant = 0)
    {
        var item = Item.CreateFromTable(id, uid, 1, 0, enchant)!;
        InventoryManager.Instance.m_inventory!.Create_Item(item, false, false);
        return item;
    }

    /// <summary>
    /// A missing object counts as not shown, and so does one that is active itself under an
    /// inactive parent.
    /// </summary>
    static bool Shown(Component? c) => c != null && c.GameObject.ActiveInHierarchy;
    static bool Shown(Transform? t) => t != null && t.GameObject.ActiveInHierarchy;

    void RunToEnd(Ui_ItemResultScreen screen) => Host.RunUntil(() => screen.IsDone, 1000, "the exit button");

    /// <summary>
    /// Rows are checked with ActiveSelf because a closed screen hides its children anyway:
    /// ActiveInHierarchy would pass for a row that was left switched on. Each row must also be back
    /// at scale 1.5 on all three axes, ready for the next reveal.
    /// </summary>
    static void Assert_Reset(Ui_ItemResultScreen screen, params Transform?[] rows)
    {
        Assert.False(screen.IsOpen);
        Assert.False(screen.m_exitBtn!.GameObject.ActiveSelf);
        foreach (var row in rows.Append(screen.m_stateParent))
        {
            Assert.False(row!.GameObject.ActiveSelf);
            Assert.Equal(new Vector3(1.5f), row.LocalScale);
        }
    }

    // ---------------- enchant ----------------

    public static TheoryData<int, bool, int, string, bool> EnchantCases => new()
    {
        // before, success, after, new enchant text, plus sign shown
        { 3, true, 4, "4", true },
        { 29, true, 30, "MAX", false },
        { 3, false, 3, "3", true },
    };

    [Theory]
    [MemberData(nameof(EnchantCases))]
    public void An_enchant_result_plays_to_its_exit_and_the_back_key_returns_to_the_enhancement_screen(
        int before, bool success, int after, string nextText, bool plus)
    {
        var item = Own(RareWeapon, enchant: before);
        // Taken now because Enchant_Complete changes this same item, after which the old total is
        // gone.
        int oldTotal = item.m_totalDamage;
        var c = Screen.m_enchantControl!;
        // The enhancement screen is not opened here, so its depth is set by hand. It is the depth
        // the back key must return to at the end.
        Screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStatsUp;

        c.Show_Waiting(item);
        Host.Run(1);
        Assert.Equal(HeroUiDepth.Depth_ItemEnchant, Screen.m_uiDepth);
        Assert.Equal(before.ToString(), c.m_currEnchantText!.Value);
        // While waiting, only the current enchant is filled in; the row with the result stays
        // hidden until an outcome arrives.
        Assert.False(Shown(c.m_enchantParent));
        c.Enchant_Complete(success, after);
        RunToEnd(c);

        Assert.Equal(after, item.m_enchant);
        Assert.Equal(nextText, c.m_nextEnchantText!.Value);
        Assert.Equal(plus, c.m_nextPlusText!.GameObject.ActiveSelf);
        Assert.Equal(success ? Define.INCREASE_COLOR : Define.STAY_COLOR, c.m_nextEnchantText.Color);
        Assert.Equal(c.m_nextEnchantText.Color, c.m_increaseStateText!.Color);
        Assert.True(Shown(c.m_enchantParent) && Shown(c.m_stateParent));
        int change = item.m_totalDamage - oldTotal;
        // Covers both outcomes: a success must raise the damage and a failure must not. With no
        // change the text is "( - )", as the failed enchant test below shows.
        Assert.Equal(success, change > 0);
        Assert.Equal(ItemResultRows.Change(change), c.m_increaseStateText.Value);
        Assert.Equal(VelloStringScript.Velloint.GetComma(item.m_totalDamage), c.m_nextStateText!.Value);

        Host.Back();
        Host.Run(1);
        Assert_Reset(c, c.m_enchantParent);
        Assert.Equal(HeroUiDepth.Depth_ShowItemStatsUp, Screen.m_uiDepth);
    }

    [Fact]
    public void A_failed_enchant_brings_the_wearers_totals_up_to_date()
    {
        var item = Own(RareWeapon, enchant: 5);
        var hero = HeroManager.Instance.m_heros[Screen.m_selectHero];
        Screen.m_itemInfoControl!.WearItem(Screen.m_selectHero, (int)ItemParts.Weapone, Uid, 0);
        int worn = hero.m_totalDamage;
        // The failed enchant leaves the item as it was, so the worn total can only come back if
        // the hero's stats are calculated again. The -1 makes a skipped calculation visible.
        hero.m_totalDamage = -1;   // stale
        var c = Screen.m_enchantControl!;

        c.Show_Waiting(item);
        c.Enchant_Complete(false, 5);
        RunToEnd(c);

        Assert.Equal(worn, hero.m_totalDamage);
        Assert.Equal("( - )", c.m_increaseStateText!.Value);
    }

    [Fact]
    public void Closing_during_the_reveal_stops_it_and_the_next_opening_waits_again()
    {
        var item = Own(RareWeapon, enchant: 2);
        var c = Screen.m_enchantControl!;
        Screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStatsUp;
        c.Show_Waiting(item);
        c.Enchant_Complete(true, 3);
        // Stops as soon as the row appears, which is before the reveal has finished, so the back
        // key interrupts it midway.
        Host.RunUntil(() => Shown(c.m_enchantParent), 1000, "the enchant row");

        Host.Back();
        Host.Run(1);
        Assert_Reset(c, c.m_enchantParent);
        Assert.False(c.m_enchantObject!.GameObject.ActiveSelf);

        c.Show_Waiting(item);
        // No outcome is given this time. Eight seconds leave room for a reveal surviving from the
        // first opening to show its rows or finish, which the checks below would catch.
        Host.RunSeconds(8);
        Assert.True(c.IsOpen);
        Assert.False(c.IsDone);
        Assert.False(Shown(c.m_enchantParent) || Shown(c.m_stateParent));
        // The enchant of 3 was already written to the item when the result came in, so cutting the
        // reveal short does not lose it.
        Assert.Equal("3", c.m_currEnchantText!.Value);
    }

    // ---------------- grade-up and compose ----------------

    [Fact]
    public void A_grade_up_shows_the_grade_words_the_new_backdrop_and_the_name_in_the_new_colour()
    {
        var old = Own(RareWeapon);
        var c = Screen.m_gradeUpControl!;
        c.Show_Waiting(old);
        Host.Run(1);
        Assert.Equal(HeroUiDepth.Depth_ItemGradeUp, Screen.m_uiDepth);
        Assert.Equal("고급", c.m_currGradeText!.Value);

        // A grade-up hands over a new Item with the old UID and a different table id, rather than
        // changing the old one. That keeps both totals available for the difference checked below.
        var rebuilt = Item.CreateFromTable(UniqueWeapon, Uid)!;
        c.GradeUp_Complete(rebuilt);
        RunToEnd(c);

        Assert.Same(rebuilt, c.m_dummyItemSlot!.m_item);
        Assert.Equal("희귀", c.m_nextGradeText!.Value);
        Assert.Equal(Define.GRADE_COLOR[2], c.m_nextGradeText.Color);
        Assert.True(Shown(c.m_gradeBack));
        Assert.Equal(new Color(0f, 0.482f, 0.878f, 1f), c.m_gradeBack!.Color);
        Assert.True(Shown(c.m_nameText));
        Assert.Equal(Define.GRADE_COLOR[2], c.m_nameText!.Color);
        Assert.Equal(rebuilt.m_name, c.m_nameText.Value);
        Assert.Equal(ItemResultRows.Change(rebuilt.m_totalDamage - old.m_totalDamage), c.m_increaseStateText!.Value);
        // Unique at a low tier takes effect 1, in line with the Unique row of EffectCases.
        Assert.True(c.m_particleObject!.particleArr[1]!.ActiveSelf);

        Host.Back();
        Host.Run(1);
        Assert_Reset(c, c.m_gradeParent);
        Assert.False(Shown(c.m_gradeBack));
        Assert.False(c.m_particleObject.GameObject.ActiveSelf);
        // After a completed grade-up the way back leads to the item info depth, whereas an enchant
        // or a refused grade-up returns to the enhancement screen.
        Assert.Equal(HeroUiDepth.Depth_ShowItemStats, Screen.m_uiDepth);
    }

    [Fact]
    public void A_high_tier_compose_plays_to_its_exit_and_reopening_starts_clean()
    {
        var old = Own(EpicTier3);
        var partner = Own(EpicTier3, Uid + 1);
        var c = Screen.m_gradeUpControl!;
        c.Show_Waiting(old);
        c.Compose_Complete(Item.CreateFromTable(LegendTier3, Uid)!);
        RunToEnd(c);
        Assert.Equal("전설", c.m_nextGradeText!.Value);
        Assert.True(c.m_particleObject!.particleArr[7]!.ActiveSelf);
        // The high-tier effect raises the whole block by LiftHeight. Closing must bring it back to
        // zero, or the next effect would start from the raised position.
        Assert.Equal(Vector3.Zero + new Vector3(0, Ui_GradeUpParticle.LiftHeight, 0), c.m_particleObject.Transform.LocalPosition);

        Host.Back();
        Host.Run(1);
        Assert_Reset(c, c.m_gradeParent);
        Assert.Equal(Vector3.Zero, c.m_particleObject.Transform.LocalPosition);
        // Reopens with another item and no outcome, so anything that appears within the eight
        // seconds must be left over from the compose.
        c.Show_Waiting(partner);
        Host.RunSeconds(8);
        Assert.False(c.IsDone || Shown(c.m_gradeBack) || Shown(c.m_gradeParent));
    }

    [Fact]
    public void A_refused_grade_up_closes_the_result_and_leaves_the_enhancement_screen_next_for_the_back_key()
    {
        var item = Own(RareWeapon);
        var c = Screen.m_gradeUpControl!;
        // Opens the enhancement screen first, so that it lies beneath the result and the back key
        // has something to close after the cancel.
        Screen.m_itemStatsUpControl!.Click_LevelUpBtn(item);
        c.Show_Waiting(item);
        Host.Run(1);

        c.Cancel_Result();
        // Checked without running a frame: the cancel has to close the result and restore the
        // depth within the call itself.
        Assert.False(c.IsOpen);
        Assert.Equal(HeroUiDepth.Depth_ShowItemStatsUp, Screen.m_uiDepth);
        Host.Back();
        Host.Run(1);
        Assert.False(Screen.m_itemStatsUpControl.GameObject.ActiveSelf);
        Assert.Equal(HeroUiDepth.Depth_ShowItemStats, Screen.m_uiDepth);
    }

    [Fact]
    public void In_the_grade_chapter_the_result_sends_the_tutorial_event_and_its_exit_moves_the_tutorial_on()
    {
        var item = Own(RareWeapon);
        var c = Screen.m_gradeUpControl!;
        var tutorial = TutorialManager.Instance;
        var gate = GameSparksManager.Instance.m_gamesparksWaitList;
        TutorialSingleton.Instance.m_complete = false;
        TutorialSingleton.Instance.m_type = (int)TutorialType.ItemGrade;
        tutorial.m_index = 4;

        // With the tutorial unfinished and in its grade chapter, opening the result puts the
        // tutorial event on the wait list.
        c.Update_ActiveGradeUp(true, item);
        Assert.Equal(new[] { gamesparksType.Tutorial_ItemGradeClear }, gate);
        // Emptied by hand in place of a reply, since this host is started without the server.
        gate.Clear();

        c.GradeUp_Complete(Item.CreateFromTable(UniqueWeapon, Uid)!);
        RunToEnd(c);
        tutorial.m_index = 5;
        // Only a rise in the count matters, so the value is taken just before the tap that should
        // cause it.
        int passes = tutorial.m_passes;
        Host.Tap("GradeUpResultExitBtn");
        Assert.False(c.IsOpen);
        Assert.True(tutorial.m_passes > passes);
    }

    public static TheoryData<ItemGrade, int, int?, bool> EffectCases => new()
    {
        // grade, tier, effect shown (none: null), high-tier sound
        { ItemGrade.Normal, 3, null, false },
        { ItemGrade.Rare, 3, 0, false },
        { ItemGrade.Unique, 1, 1, false },
        { ItemGrade.Epic, 0, 2, false },
        { ItemGrade.Legend, 2, 7, true },
        { ItemGrade.SuperLegend, 4, 8, true },
        { (ItemGrade)5, 0, 4, false },   // the table's top grade
    };

    [Theory]
    [MemberData(nameof(EffectCases))]
    public void The_effect_block_picks_its_effect_by_grade_and_tier(ItemGrade grade, int tier, int? effect, bool high)
    {
        // A null pick means no effect at all, and is then read as no high-tier sound either. For
        // the others the tier can matter: Legend at tier 2 gives effect 7, while Epic at tier 0
        // gives 2.
        var picked = Ui_GradeUpParticle.Effect(grade, tier);
        Assert.Equal(effect, picked?.effect);
        Assert.Equal(high, picked?.high ?? false);
    }

    [Theory]
    [InlineData(LegendTier3, new[] { "ui_enchantStart3", "ui_gachaHighTier", "gacha3" })]
    [InlineData(RareWeapon + 3000, new[] { "ui_enchantStart3", "gacha0" })]   // Rare of tier 3: no high-tier sound
    [InlineData(3000, new[] { "ui_enchantStart3" })]                        // Normal: the start sound only
    public void The_effect_block_plays_its_sounds_in_order(int id, string[] sounds)
    {
        var block = Screen.m_gradeUpControl!.m_particleObject!;
        Screen.m_gradeUpControl.Show_Waiting(Own(id));
        var heard = new List<string>();
        var playing = new HashSet<AudioSource>();
        // The block is switched on directly, without completing the result, so the sounds heard
        // come from the effect alone.
        block.Update_Active(true, Item.CreateFromTable(id, Uid)!);
        for (int frame = 0; frame < 300; frame++)
        {
            Host.Step();
            foreach (var source in Host.Runtime.AllObjects().Select(o => o.GetComponent<AudioSource>()).OfType<AudioSource>())
            {
                // Looping sources are left out. A source that has stopped is dropped from the set,
                // so a later play on it counts again, while one that sounds over many frames is
                // recorded once.
                if (!source.IsPlaying || source.Loop) { playing.Remove(source); continue; }
                if (playing.Add(source) && source.Clip is { } clip)
                    heard.Add(Path.GetFileName(clip.Name));
            }
        }
        // Filtering to the expected names checks their order and that each was heard once, while
        // letting unrelated sounds pass. The next check then rejects any other name that starts
        // with "gacha".
        Assert.Equal(sounds, heard.Where(sounds.Contains).ToArray());
        Assert.DoesNotContain(heard, h => h.StartsWith("gacha") && !sounds.Contains(h));
    }

    // ---------------- extraction dialog ----------------

    [Fact]
    public void The_extraction_dialog_shows_the_item_and_its_refund_and_closes_by_every_way_out()
    {
        // 3004 - 3000 = 4, the Legend weapon of tier 0. The enchant of 12 is also the index of the
        // refund row used below.
        var item = Own(LegendTier3 - 3000, enchant: 12);
        var d = Ui_Manager.Instance.m_enchantRemoveControl!;
        var refunds = LocalParserManager.Instance.m_itemEnchantRemoveData;

        d.Update_Active(true, item);
        Assert.True(d.IsOpen);
        Assert.Equal("[ 전설 : " + item.m_name + " +12 ]", d.m_nameText!.Value);
        Assert.Equal(d.m_nameText.Value, d.m_itemContentNameText!.Value);
        Assert.Equal(Define.GRADE_COLOR[4], d.m_nameText.Color);
        Assert.Equal(VelloStringScript.Velloint.GetComma(refunds[12].m_topaz), d.m_topazText!.Value);
        // The dialog's slot holds a separate Item with the same UID, not the inventory's object.
        Assert.NotSame(item, d.m_itemSlot!.m_item);
        Assert.Equal(Uid, d.m_itemSlot.m_item!.m_UID);
        Assert.True(d.m_gradeSelectArr[4]!.ActiveSelf);
        // Together with the line above, this proves that the Legend marker is the only one lit.
        Assert.Equal(1, d.m_gradeSelectArr.Count(m => m!.ActiveSelf));
        Assert.Equal(Define.GRADE_COLOR[0], d.m_tierTextArr[0]!.Color);

        foreach (var way in new[] { "EnchantRemoveBackBtn", "EnchantRemoveCancelBtn", "back key" })
        {
            // The first pass opens a dialog that is already open, which must work as well as
            // opening a closed one. Each way out must leave the enchant untouched and no request
            // waiting.
            d.Update_Active(true, item);
            if (way == "back key") Host.Back();
            else Host.Tap(way);
            Host.Run(1);
            Assert.False(d.IsOpen, way);
            Assert.Equal(12, item.m_enchant);
            Assert.Empty(GameSparksManager.Instance.m_gamesparksWaitList);
        }
        // The hero screen, under the dialog, is still where it was.
        Assert.True(Screen.IsOpen);
    }

    [Fact]
    public void A_dialog_left_waiting_opens_again_with_a_usable_confirm()
    {
        var item = Own(RareWeapon, enchant: 4);
        var d = Ui_Manager.Instance.m_enchantRemoveControl!;
        d.Update_Active(true, item);
        d.m_removeBtn!.Interactable = false;   // as a confirm whose reply failed leaves it
        d.Update_Active(false, null);
        d.Update_Active(true, item);
        Assert.True(d.m_removeBtn.Interactable);

        d.m_removeBtn.Interactable = false;
        // A completed removal must make the button usable again by itself, whereas above that was
        // checked only after reopening.
        d.Complete_Remove();
        Assert.False(d.IsOpen);
        Assert.True(d.m_removeBtn.Interactable);
    }
}
