/*
 * Checks the stage HUD: stage and record captions, pass buttons with their countdown bubbles, buy
 * buttons, tooltips and currency amounts. Most tests build a StageUiFixture, set singleton state
 * directly, then tap objects by name or start a routine, and let the host run frames where the
 * result needs time. Two tests build the fixture unstarted, so that their state is in place when
 * Ui.Init first fills the bar. The singletons are shared, so a test changes them only once its own
 * fixture exists.
 */
using Engine;

namespace Game.Tests.Ui;

public class HudTests
{
    /// <summary>
    /// A stage equal to the record counts as a record in progress, and the stage achievement takes
    /// its number: 12 of 12 gives 12. At 11 of 12 the second line shows the stored record and the
    /// achievement stays at 0.
    /// </summary>
    [Theory]
    [InlineData(12, 12, "[ 스테이지 : 12 ]", "최고 기록 갱신 중", 12L)]
    [InlineData(11, 12, "[ 스테이지 : 11 ]", "최고 기록 : 12", 0L)]
    [InlineData(1, 1, "[ 스테이지 : 1 ]", "최고 기록 갱신 중", 1L)]
    public void The_best_line_reads_the_record_below_it_and_the_running_record_at_it(int stage, int best, string stageLine, string bestLine, long stageAchievement)
    {
        // Left unstarted so that Init itself reads the two numbers set below; both captions and
        // the achievement count come from that one call.
        using var f = new StageUiFixture(start: false);
        PlayManager.Instance.m_stageNumber.Value = stage;
        PlayManager.Instance.m_bestStageNumber.Value = best;
        f.Ui.Init();
        Assert.Equal((stageLine, bestLine), (f.Top.m_stageText!.Value, f.Top.m_bestStageText!.Value));
        Assert.Equal(stageAchievement, AchievementManager.Instance.m_achievementCount[(int)AchievementType.Stage]);
    }

    /// <summary>
    /// The step is counted from zero but shown from one, so 2 reads as step 3. BossType.None
    /// empties both lines whatever the step is.
    /// </summary>
    [Theory]
    [InlineData(BossType.GoblinBoss, 0, "[ 1 단계 ]", "[ 보스 : 고블린 족장 ]")]
    [InlineData(BossType.OrkBoss, 2, "[ 3 단계 ]", "[ 보스 : 오크 족장 ]")]
    [InlineData(BossType.TreeBoss, 4, "[ 5 단계 ]", "[ 보스 : 뾰족 가시 ]")]
    [InlineData(BossType.StoneBoss, 1, "[ 2 단계 ]", "[ 보스 : 지옥불 골렘 ]")]
    [InlineData(BossType.None, 1, "", "")]
    public void The_boss_caption_names_the_step_and_the_boss(BossType type, int stage, string stageLine, string bestLine)
    {
        using var f = new StageUiFixture();
        // No frame runs between the start and the check, so with a delay of 0 the routine has to
        // set both texts before its first wait.
        f.Top.StartRoutine(f.Top.Update_BossStageText(type, stage, 0f));
        Assert.Equal((stageLine, bestLine), (f.Top.m_stageText!.Value, f.Top.m_bestStageText!.Value));
    }

    /// <summary>
    /// The delay of 1.5 game seconds lasts 1.5 real seconds at speed 1 and 0.75 at speed 2. Each
    /// pair of times brackets that moment by 0.05 seconds on either side.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.45f, 1.55f)]
    [InlineData(2f, 0.7f, 0.8f)]
    public void A_stage_change_shows_its_caption_after_15_seconds_of_game_time(float speed, float before, float after)
    {
        using var f = new StageUiFixture();
        Time.TimeScale = speed;
        PlayManager.Instance.m_stageNumber.Value = 30;
        PlayManager.Instance.m_bestStageNumber.Value = 40;
        f.Top.StartRoutine(f.Top.Update_StageText(1.5f));
        f.Host.RunSeconds(before);
        Assert.NotEqual("[ 스테이지 : 30 ]", f.Top.m_stageText!.Value);
        // Runs only the remaining 0.1 seconds, which brings the total since the routine started to
        // the after value.
        f.Host.RunSeconds(after - before);
        Assert.Equal("[ 스테이지 : 30 ]", f.Top.m_stageText.Value);
    }

    /// <summary>
    /// Parts that are zero are still written, and no number is padded: 59 seconds alone reads as 0
    /// days, 0 hours, 0 minutes, 59 seconds.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 4, "1일 2시간 3분 4초")]
    [InlineData(0, 0, 0, 59, "0일 0시간 0분 59초")]
    [InlineData(29, 23, 59, 0, "29일 23시간 59분 0초")]
    public void The_remaining_time_reads_days_hours_minutes_seconds(int d, int h, int m, int s, string text) =>
        Assert.Equal(text, Ui_TopManager.Get_RemainText(new TimeSpan(d, h, m, s)));

    [Fact]
    public void A_held_pass_shows_its_bubble_counting_down_and_hides_the_other_bubble()
    {
        using var f = new StageUiFixture();
        var clock = TimeManager.Instance;
        clock.m_time = new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc);
        f.Goods.m_speedPremium = true;
        // The end date is set relative to the clock, so the bubble starts from exactly 1 day, 2
        // hours, 3 minutes and 4 seconds.
        f.Goods.m_speed_EndDate = clock.m_time + new TimeSpan(1, 2, 3, 4);
        f.Goods.m_autoBoxPremium = true;
        f.Goods.m_autoBox_EndDate = clock.m_time + TimeSpan.FromHours(5);
        f.Top.Update_PremiumBtn();

        // The auto-box bubble is opened first so that the tap on the speed button has another
        // bubble to hide.
        f.Host.Tap("PassBtn_AutoBox");
        f.Host.Tap("PassBtn_Speed");
        f.Host.Run(1);
        Assert.False(f.Top.m_autoBoxContentBack!.ActiveSelf);
        Assert.True(f.Top.m_speedContentBack!.ActiveSelf);
        // The clock runs on by itself during the frames, so only the seconds may have moved.
        Assert.StartsWith("1일 2시간 3분 ", f.Top.m_speedEndDateText!.Value);

        clock.m_time = clock.m_time.AddSeconds(5);
        f.Host.Run(1);
        // Five seconds off 3:04 borrows a minute and gives 2:59. The expected text stops after the
        // 5, so the last digit may drop a little further as the clock runs on during the frames.
        Assert.StartsWith("1일 2시간 2분 5", f.Top.m_speedEndDateText.Value);
        Assert.Equal(f.Top.m_speedEndDateText.Value, f.Top.m_contentStr);

        // A second tap on the button of the open bubble closes it without waiting for its timer.
        f.Host.Tap("PassBtn_Speed");
        Assert.False(f.Top.m_speedContentBack.ActiveSelf);
    }

    [Fact]
    public void A_bubble_hides_itself_after_five_seconds_of_real_time_at_double_speed()
    {
        using var f = new StageUiFixture();
        f.Goods.m_dailyRubyPremium = true;
        f.Goods.m_dailyRuby_EndDate = TimeManager.Instance.m_time.AddDays(3);
        f.Goods.m_speedValue = 2f;
        // At this scale a timer in game time would end after 2.5 real seconds. The bubble still
        // being open at 4.9 shows that real time is counted; the next 0.2 seconds carry it past
        // five.
        Time.TimeScale = 2f;
        f.Host.Tap("PassBtn_DailyRuby");
        f.Host.RunSeconds(4.9f);
        Assert.True(f.Top.m_dailyRubyContentBack!.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(f.Top.m_dailyRubyContentBack.ActiveSelf);
    }

    [Fact]
    public void A_bubble_shown_again_stays_its_full_five_seconds()
    {
        using var f = new StageUiFixture();
        f.Goods.m_dailyRubyPremium = true;
        f.Goods.m_dailyRuby_EndDate = TimeManager.Instance.m_time.AddDays(3);
        f.Goods.m_speedPremium = true;
        f.Goods.m_speed_EndDate = TimeManager.Instance.m_time.AddDays(3);
        f.Top.Update_PremiumBtn();
        f.Host.Tap("PassBtn_DailyRuby");
        f.Host.RunSeconds(1f);
        // Another bubble hides this one; showing it again starts a fresh five seconds.
        f.Host.Tap("PassBtn_Speed");
        f.Host.RunSeconds(1f);
        // The bubble was first shown at 0 seconds and is shown again at about 2. The check after
        // another 4.5 falls at about 6.5, so a timer left over from the first showing would
        // already have closed it at 5.
        f.Host.Tap("PassBtn_DailyRuby");
        f.Host.RunSeconds(4.5f);
        Assert.True(f.Top.m_dailyRubyContentBack!.ActiveSelf);
        f.Host.RunSeconds(0.7f);
        Assert.False(f.Top.m_dailyRubyContentBack.ActiveSelf);
    }

    [Fact]
    public void Pass_buttons_are_grey_exactly_while_their_pass_is_not_held()
    {
        using var f = new StageUiFixture();
        f.Goods.m_dailyTopazPremium = true;
        f.Goods.m_autoSellPremium = true;
        f.Top.Update_PremiumBtn();
        // Reads one value per pass in enum order, with Pass.Length serving as the count. 1 is grey
        // and 0 is coloured, so only the two passes set above, at positions 1 and 5, may read 0.
        var grey = Enumerable.Range(0, (int)Ui_TopManager.Pass.Length)
            .Select(i => f.Top.PassMaterial((Ui_TopManager.Pass)i)!.GetFloat(Material.GrayscaleAmount)).ToArray();
        Assert.Equal(new[] { 1f, 0f, 1f, 1f, 1f, 0f }, grey);
        // Each button has its own copy of the grey material.
        Assert.NotSame(f.Top.m_dailyRubyMtrl, f.Top.m_dailyTopazMtrl);
    }

    /// <summary>
    /// No pass is set here, so the tap leads to a shop. The windows differ: auto-sell opens the
    /// ease shop, while the daily boss button opens the main shop on its daily benefit page.
    /// </summary>
    [Fact]
    public void Without_the_pass_a_pass_button_opens_its_shop_page()
    {
        using var f = new StageUiFixture();
        var shop = ShopWindows();
        f.Host.Run(1);
        f.Host.Tap("PassBtn_AutoSell");
        Assert.True(shop.m_simpleEaseShopControl!.GameObject.ActiveSelf);
        Assert.Equal(3, shop.m_simpleEaseShopControl.m_type);
        f.Host.Tap("PassBtn_DailyBoss");
        Assert.Equal(ShopType.DailyBenefit, shop.m_shopControl!.m_shopType);
        Assert.True(shop.m_shopControl.GameObject.ActiveSelf);
    }

    /// <summary>The shop the stage UI builder placed, with every window closed.</summary>
    static Ui_ShopManager ShopWindows() => Ui_ShopManager.Instance;

    /// <summary>
    /// Turns a window into the short name BuyCases uses, so that a failed comparison prints
    /// readable text; a window outside these four gives null.
    /// </summary>
    static string? NameOf(Ui_ShopManager shop, Behaviour w) =>
        w == shop.m_shopControl ? "Shop" : w == shop.m_goldPurchaseControl ? "GoldPurchase" : w == shop.m_reviveControl ? "Revive"
        : w == shop.m_simpleEaseShopControl ? "EaseShop" : null;

    /// <summary>
    /// Null means no toast or no window, and each case expects exactly one of the two. Stages 20
    /// and 21 sit on either side of the rebirth limit. Toast texts are compared whole, including
    /// the trailing space.
    /// </summary>
    public static TheoryData<GameMode, int, string, string?, string?> BuyCases => new()
    {
        // mode, stage, button -> refusal toast, window opened
        { GameMode.Boss, 30, "RubyBuyBtn", Ui_TopManager.BossRefusal, null },
        { GameMode.Boss, 30, "GoldBuyBtn", Ui_TopManager.BossRefusal, null },
        { GameMode.Boss, 30, "TrainingPointBuyBtn", Ui_TopManager.BossRefusal, null },
        { GameMode.Normal, 20, "TrainingPointBuyBtn", "<color=#FF6464>환생은 [ 스테이지 : 21 ] 부터 가능합니다!</color> ", null },
        { GameMode.Normal, 21, "TrainingPointBuyBtn", null, "Revive" },
        { GameMode.Normal, 5, "RubyBuyBtn", null, "Shop" },
        { GameMode.Normal, 5, "TopazBuyBtn", null, "Shop" },
        { GameMode.Normal, 5, "GoldBuyBtn", null, "GoldPurchase" },
    };

    [Theory, MemberData(nameof(BuyCases))]
    public void Buy_buttons_refuse_in_boss_mode_and_rebirth_before_stage_21(GameMode mode, int stage, string button, string? refusal, string? opens)
    {
        using var f = new StageUiFixture();
        var shop = ShopWindows();
        PlayManager.Instance.m_gameMode = mode;
        PlayManager.Instance.m_stageNumber.Value = stage;
        f.Host.Run(1);
        f.Host.Tap(button);
        var toasts = Ui_WarningMessageManager.Instance.m_usedMessage.Select(b => b.m_contentText!.Value).ToArray();
        // The whole list of toasts is compared, so an extra message fails as well as a missing
        // one. The list of open windows below is checked the same way.
        Assert.Equal(refusal == null ? Array.Empty<string>() : new[] { refusal }, toasts);
        var open = new Behaviour[] { shop.m_shopControl!, shop.m_goldPurchaseControl!, shop.m_reviveControl!, shop.m_simpleEaseShopControl! }
            .Where(w => w.GameObject.ActiveSelf).Select(w => NameOf(shop, w)).ToArray();
        Assert.Equal(opens == null ? Array.Empty<string>() : new[] { opens }, open);
        // Ruby and topaz share one shop window, so only its page tells which button opened it.
        if (opens == "Shop") Assert.Equal(button == "RubyBuyBtn" ? ShopType.Ruby : ShopType.Topaz, shop.m_shopControl!.m_shopType);
    }

    [Fact]
    public void The_gold_popup_is_filled_with_the_stage_gold_times_the_bounty_factor()
    {
        using var f = new StageUiFixture();
        var shop = ShopWindows();
        MonsterManager.Instance.m_stageGetGold = new BigData(200);
        WantedManager.Instance.m_factor = 1.5f;
        f.Host.Run(1);
        f.Host.Tap("GoldBuyBtn");
        // 200 stage gold times the factor 1.5 gives 300, worked out when the button is tapped.
        Assert.Equal(new BigData(300).ToString(), shop.m_goldPurchaseControl!.m_gold.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stage_end_sizes_the_gold_offers_whether_the_popup_was_built_before_or_only_after(bool builtBefore)
    {
        using var f = new StageUiFixture();
        var shop = ShopWindows();
        // Reading m_goldPurchaseControl builds the popup, so in the first case this check is also
        // the setup. BuiltGoldPurchase only looks, which keeps the popup unbuilt in the second
        // case.
        if (builtBefore) Assert.NotNull(shop.m_goldPurchaseControl);
        else Assert.Null(shop.BuiltGoldPurchase);
        shop.Update_GoldOffer(new BigData(40));
        f.Host.Run(1);

        // In the case not built before, this read creates the popup, so the shop must have kept
        // the offer of 40 until now. Neither building nor sizing may open the window, as the next
        // check shows.
        var popup = shop.m_goldPurchaseControl!;
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(new BigData(40).ToString(), popup.m_gold.ToString());
        var small = popup.m_smallGoldContentScript!;
        Assert.Equal((new BigData(40) * Ui_GoldPurchaseControl.SmallTimes).ToString(), small.m_purchaseGold.ToString());
        // The purchase text for gold has to quote the same amount as the popup's small offer, so
        // both must follow the stage end together.
        Assert.Contains(small.m_purchaseGold.ToString() + " 골드", PurchaseManager.Instance.Get_EventContent(ShopCategoryType.Gold, -1, 0));
    }

    [Fact]
    public void A_tooltip_toggles_and_hides_itself_after_three_seconds()
    {
        using var f = new StageUiFixture();
        f.Host.Tap("GoldContentBtn");
        Assert.True(f.Top.m_goldContent!.ActiveSelf);
        f.Host.RunSeconds(2.9f);
        Assert.True(f.Top.m_goldContent.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(f.Top.m_goldContent.ActiveSelf);
        f.Host.Tap("GoldContentBtn");
        f.Host.Tap("GoldContentBtn");
        Assert.False(f.Top.m_goldContent.ActiveSelf);
        // Runs past the three seconds of the tooltip that was opened and closed by hand. A
        // leftover timer that toggled instead of hiding would bring it back here.
        f.Host.RunSeconds(3.5f);
        Assert.False(f.Top.m_goldContent.ActiveSelf);
    }

    /// <summary>
    /// Each unit letter stands for a further factor of a thousand: 1,234,567 is 1.234567 after two
    /// of them and shows as 1.23 with b. Below 1,000 there is no letter, and two decimals are still
    /// written, so 999.5 becomes 999.50.
    /// </summary>
    [Theory]
    [InlineData(1234567.0, "1.23b")]
    [InlineData(999.5, "999.50")]
    public void Gold_and_training_points_roll_to_the_mantissa_with_the_unit_letters_right_after_it(double amount, string shown)
    {
        using var f = new StageUiFixture();
        var big = new BigData(amount);
        f.Goods.Update_Gold(big.GetDoubleValue(), big.GetUnitCount());
        f.Goods.Update_TrainingPoint(big.GetDoubleValue(), big.GetUnitCount());
        // The amounts roll towards their new value, so the text is read only after a second, when
        // they have settled.
        f.Host.RunSeconds(1f);
        Assert.Equal((shown, shown), (f.Top.m_goldText!.Value, f.Top.m_trainingPointText!.Value));
    }

    [Fact]
    public void Init_fills_the_bar_from_the_wallet()
    {
        using var f = new StageUiFixture(start: false);
        f.Goods.m_userName = "검은기사";
        f.Goods.m_ruby = 12500;
        f.Goods.m_topaz = 0;
        f.Goods.m_gold = new BigData(1234);
        // The wallet is filled before this call because Init is what copies it to the bar. Ruby
        // gets thousands separators, while gold takes BigData's own text form.
        f.Ui.Init();
        Assert.Equal(("검은기사", "12,500", "0", new BigData(1234).ToString()),
            (f.Top.m_playerText!.Value, f.Top.m_rubyText!.Value, f.Top.m_topazText!.Value, f.Top.m_goldText!.Value));
        Assert.True(f.Ui.m_bInit);
        // After Init the pools must be full: every fly-in of the currency is ready and every
        // notice box is waiting, in the numbers the builder made.
        Assert.Equal(StageUiBuilder.FlyInsPerCurrency, f.Top.m_readyGoldControlList.Count);
        Assert.Equal(StageUiBuilder.NoticeBoxes, Ui_EventMessageManager.Instance.m_waitMassege.Count);
    }
}
