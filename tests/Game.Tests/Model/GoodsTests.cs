/*
 * Exercises the account's goods state: timed passes, gold, rubies and topaz, the review prompt,
 * the nickname step, HUD counting, preferences and the clearing of local data. The tests set
 * fields on f.Goods or feed it login records as JSON, then call a method or advance host frames
 * and read the state back. Some state sits in singletons and in the runtime's save store, so
 * several tests save a value, change the one in memory and check which one wins. Pass expiry
 * happens in stage frames, so those tests need EnterStage before Run.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Model;

public class GoodsTests : IDisposable
{
    readonly ModelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Both dates are relative to the fixture's Noon, which the tests treat as the current game
    /// time: Past ended a minute ago, Future ends in a day.
    /// </summary>
    static readonly DateTime Past = ModelFixture.Noon.AddMinutes(-1);
    static readonly DateTime Future = ModelFixture.Noon.AddDays(1);

    public enum Pass { DailyRuby, DailyTopaz, DailyBoss, Speed, AutoBox, AutoSell }

    /// <summary>
    /// Writes a pass's flag and end date straight into the goods fields, bypassing the login
    /// parsing. There is no default case, so a new Pass value without its own case would leave the
    /// state untouched.
    /// </summary>
    void Set(Pass pass, bool on, DateTime end)
    {
        var g = f.Goods;
        switch (pass)
        {
            case Pass.DailyRuby: g.m_dailyRubyPremium = on; g.m_dailyRuby_EndDate = end; break;
            case Pass.DailyTopaz: g.m_dailyTopazPremium = on; g.m_dailyTopaz_EndDate = end; break;
            case Pass.DailyBoss: g.m_dailyBossPremium = on; g.m_dailyBoss_EndDate = end; break;
            case Pass.Speed: g.m_speedPremium = on; g.m_speed_EndDate = end; break;
            case Pass.AutoBox: g.m_autoBoxPremium = on; g.m_autoBox_EndDate = end; break;
            case Pass.AutoSell: g.m_autoSellPremium = on; g.m_autoSell_EndDate = end; break;
        }
    }

    /// <summary>
    /// The last arm stands for AutoSell but matches any value not listed. A new Pass value needs
    /// its own arm, or it would read the auto-sell flag.
    /// </summary>
    bool On(Pass pass) => pass switch
    {
        Pass.DailyRuby => f.Goods.m_dailyRubyPremium,
        Pass.DailyTopaz => f.Goods.m_dailyTopazPremium,
        Pass.DailyBoss => f.Goods.m_dailyBossPremium,
        Pass.Speed => f.Goods.m_speedPremium,
        Pass.AutoBox => f.Goods.m_autoBoxPremium,
        _ => f.Goods.m_autoSellPremium,
    };

    [Theory]
    [InlineData(Pass.DailyRuby)]
    [InlineData(Pass.DailyTopaz)]
    [InlineData(Pass.DailyBoss)]
    [InlineData(Pass.Speed)]
    [InlineData(Pass.AutoBox)]
    [InlineData(Pass.AutoSell)]
    public void A_pass_expires_in_the_first_stage_frame_after_its_end_and_only_in_the_stage_scene(Pass pass)
    {
        var goods = f.Goods;
        f.Host.Run(1);
        Set(pass, true, Past);

        // The end already lies in the past, yet three frames outside the stage scene leave the
        // pass on.
        f.Host.Run(3);
        Assert.True(On(pass));

        f.EnterStage();
        var top = Ui_TopManager.Instance;
        f.Host.Run(1);
        Assert.False(On(pass));
        Assert.Equal(1, top.m_premiumBtnUpdates);
        // Two more frames must not redraw the buttons again: the pass is already off, so the
        // counter stays at 1.
        f.Host.Run(2);
        Assert.Equal(1, top.m_premiumBtnUpdates);
    }

    [Theory]
    [InlineData(Pass.DailyRuby)]
    [InlineData(Pass.DailyBoss)]
    [InlineData(Pass.Speed)]
    [InlineData(Pass.AutoSell)]
    public void A_pass_before_its_end_stays_on(Pass pass)
    {
        f.EnterStage();
        Set(pass, true, Future);
        f.Host.Run(2);
        Assert.True(On(pass));
    }

    [Fact]
    public void Speed_pass_expiry_drops_speed_and_time_scale_to_one()
    {
        f.EnterStage();
        var ui = Ui_Manager.Instance;
        // Speed value and time scale both start at 2, so the assertion can tell that expiry resets
        // each of them.
        f.Goods.m_speedValue = 2;
        Time.TimeScale = 2;
        Set(Pass.Speed, true, Past);

        f.Host.Run(1);

        Assert.Equal((1f, 1f, 1), (f.Goods.m_speedValue, Time.TimeScale, ui.m_speedBtnUpdates));
    }

    [Fact]
    public void Auto_sell_expiry_turns_every_threshold_off_and_saves_them()
    {
        f.EnterStage();
        // Every threshold starts at Epic, so one that expiry skipped would still show.
        // AutoSell.None is stored as -1, hence the seven -1 values expected in the save.
        Array.Fill(f.Goods.m_autoSells, AutoSell.Epic);
        Set(Pass.AutoSell, true, Past);

        f.Host.Run(1);

        Assert.All(f.Goods.m_autoSells, s => Assert.Equal(AutoSell.None, s));
        Assert.True(f.Host.Runtime.SaveStore.TryLoad<int[]>("AutoSellData_1017", out var saved));
        Assert.Equal(Enumerable.Repeat(-1, 7), saved);
    }

    [Fact]
    public void Several_passes_expiring_in_one_frame_redraw_the_buttons_once()
    {
        f.EnterStage();
        var top = Ui_TopManager.Instance;
        // All six passes end in the same frame. One redraw in total shows that the update is made
        // per frame and not per pass.
        foreach (var p in Enum.GetValues<Pass>()) Set(p, true, Past);
        f.Host.Run(1);
        Assert.All(Enum.GetValues<Pass>(), p => Assert.False(On(p)));
        Assert.Equal(1, top.m_premiumBtnUpdates);
    }

    [Fact]
    public void Login_speed_pass_without_end_date_expires_in_the_first_stage_frame()
    {
        // The login record itself switches the speed to 2 and sets the item limit to 140, before
        // any stage frame runs. The first stage frame then finds the speed pass expired and takes
        // both speed values back to 1.
        f.Goods.Update_LoginPremiumData(ModelFixture.Json("""
            {"speed":true,"speed_EndDate":"","autoBox":false,"autoBox_EndDate":"2026-03-11T00:00:00Z","autoSell":false,"autoSell_EndDate":"","inventory":140}
            """));
        Assert.Equal((2f, 2f, 140), (f.Goods.m_speedValue, Time.TimeScale, f.Inventory.m_maxItemCount.Value));
        // The backend's UTC end on the game clock, nine hours ahead.
        Assert.Equal(new DateTime(2026, 3, 11, 9, 0, 0), f.Goods.m_autoBox_EndDate);

        f.EnterStage();
        f.Host.Run(1);

        Assert.False(f.Goods.m_speedPremium);
        Assert.Equal((1f, 1f), (f.Goods.m_speedValue, Time.TimeScale));
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    public void Speed_button_toggles(float before, float after)
    {
        f.Goods.m_speedValue = before;
        f.Goods.Click_SpeedBtn();
        Assert.Equal((after, after), (f.Goods.m_speedValue, Time.TimeScale));
    }

    /// <summary>
    /// The limit is inclusive: 2879 * 60 + 59 is 172,799 seconds, one short of 48 hours, while 2880
    /// * 60 is exactly 172,800 and counts as ready. The other rows lie 150 hours back: YES and NO
    /// clear a flag that was set, and None keeps it set.
    /// </summary>
    [Theory]
    [InlineData(Review.NOT, 2879 * 60 + 59, false, false)]
    [InlineData(Review.NOT, 2880 * 60, false, true)]
    [InlineData(Review.YES, 9000 * 60, true, false)]
    [InlineData(Review.NO, 9000 * 60, true, false)]
    [InlineData(Review.None, 9000 * 60, true, true)]
    public void Review_prompt_is_ready_after_48_hours_of_an_unanswered_account(Review review, int secondsAgo, bool readyBefore, bool ready)
    {
        f.Goods.m_reviewReady = readyBefore;
        var start = ModelFixture.Noon.AddSeconds(-secondsAgo);
        // The backend writes the start in UTC, nine hours behind the game clock.
        f.Goods.Update_ReviewData((start - RecordReader.ClockOffset).ToString(RecordReader.DateFormat, System.Globalization.CultureInfo.InvariantCulture), review);
        Assert.Equal(start, f.Goods.m_startDate);
        Assert.Equal(ready, f.Goods.m_reviewReady);
    }

    /// <summary>
    /// Builds a backend goods record; in this raw string doubled braces insert a value and single
    /// ones are plain JSON. A number is split into value and unit, and unit 1 means thousands: the
    /// default gold is 1,000 and the training points of 2.5 come out as 2,500.
    /// </summary>
    static Platform.Backend.GSData GoodsRecord(int ruby = 100, int topaz = 50, double gold = 1, int goldUnit = 1) => ModelFixture.Json($$"""
        {"stage":12,"bestStage":30,"trainingPointValue":2.5,"trainingPointUnit":1.0,"goldValue":{{gold}},"goldUnit":{{goldUnit}},
         "ruby":{{ruby}},"topaz":{{topaz}},"rubyAdsCount":3,"arenaTicket":4,"worldBossTicket":1}
        """);

    [Theory]
    [InlineData(null, 5000.0)]       // first run: 5,000 and saved
    [InlineData(2000.0, 2000.0)]     // the larger saved gold wins
    [InlineData(500.0, 1000.0)]      // the backend's larger gold stays
    public void Login_gold_merges_with_the_saved_gold(double? saved, double expected)
    {
        // With null nothing is saved, so the login finds no gold key and takes the first-run path.
        // Otherwise the gold goes into memory first, because Save_Gold takes no argument and
        // stores the current value.
        if (saved.HasValue)
        {
            f.Goods.m_gold = new BigData(saved.Value);
            LocalSaveManager.Instance.Save_Gold();
        }

        f.Goods.Update_LoginGoodsData(GoodsRecord());

        Assert.Equal(expected, (double)f.Goods.m_gold, 6);
        Assert.True(f.Host.Runtime.SaveStore.KeyExists("GoldData_1017"));
        Assert.Equal((12, 30), (PlayManager.Instance.m_stageNumber.Value, PlayManager.Instance.m_bestStageNumber.Value));
        Assert.Equal(2500.0, (double)f.Goods.m_trainingPoint, 6);
        Assert.Equal((3, 4, 1), (f.Goods.m_rubyAdsCount.Value, f.Goods.m_arenaTicket.Value, f.Goods.m_worldBossTicket.Value));
    }

    [Fact]
    public void Login_rubies_and_topaz_add_what_was_earned_locally()
    {
        f.Goods.m_accRuby = 30;
        f.Goods.m_accTopaz = 7;
        LocalSaveManager.Instance.Save_AccRuby();
        LocalSaveManager.Instance.Save_AccTopaz();
        // Zeroing the counters after saving forces the login to read them from the store. The
        // totals become 100 + 30 = 130 and 50 + 7 = 57, and the local counters return to 30 and 7
        // rather than being used up.
        f.Goods.m_accRuby = 0;
        f.Goods.m_accTopaz = 0;

        f.Goods.Update_LoginGoodsData(GoodsRecord(ruby: 100, topaz: 50));

        Assert.Equal((130, 30, 57, 7), (f.Goods.m_ruby, f.Goods.m_accRuby, f.Goods.m_topaz, f.Goods.m_accTopaz));
    }

    [Fact]
    public void Login_record_missing_a_key_is_refused_by_name()
    {
        var record = GoodsRecord();
        // The record is complete except for this key, so the error has to name it and nothing else
        // can cause the refusal.
        record.Remove("ruby");
        var e = Assert.Throws<FormatException>(() => f.Goods.Update_LoginGoodsData(record));
        Assert.Contains("\"ruby\"", e.Message);
    }

    [Fact]
    public void Empty_nickname_opens_the_panel_and_holds_the_start_up_chain()
    {
        var canvas = new GameObject("Canvas");
        var panelObject = new GameObject("CreateIDBack", canvas.Transform);
        var panel = panelObject.AddComponent<Ui_CreateID>();
        // The panel starts hidden, so finding it active afterwards proves that the empty nickname
        // opened it. Until a name arrives, neither the login step nor the table parser is marked
        // complete; the second call releases both.
        panelObject.SetActive(false);

        f.Goods.Update_UserNameData("");

        Assert.True(panelObject.ActiveSelf);
        Assert.False(GameSparksManager.Instance.m_loginNextStageComplete.Value);
        Assert.False(f.Tables.m_parserComplete);

        f.Goods.Update_UserNameData("용사");
        Assert.True(GameSparksManager.Instance.m_loginNextStageComplete.Value);
        Assert.True(f.Tables.m_parserComplete);
    }

    [Fact]
    public void Login_purchase_and_boss_records_fill_their_arrays()
    {
        // The same seven values serve all three purchase records, and the topaz array is the one
        // checked. Each key is an array index, so "0":1 lands in element 0.
        var seven = ModelFixture.Json("""{"0":1,"1":2,"2":3,"3":4,"4":5,"5":6,"6":7}""");
        f.Goods.Update_LoginPurchaseData(seven, seven, seven, ModelFixture.Json("""
            {"DailyRuby":true,"DailyRubyDate":"","DailyTopaz":false,"DailyTopazDate":"2026-01-02T03:04:05Z","DailyBoss":true,"DailyBossDate":"2026-04-01T00:00:00Z"}
            """));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, f.Goods.m_purchaseBestTopazArr);
        Assert.Equal(ModelFixture.Noon, f.Goods.m_dailyRuby_EndDate);
        // 03:04:05 in UTC plus nine hours is 12:04:05 on the game clock.
        Assert.Equal(new DateTime(2026, 1, 2, 12, 4, 5), f.Goods.m_dailyTopaz_EndDate);

        // The ticket count comes as a plain number, while the clear counts are keyed by index like
        // the purchases.
        f.Goods.Update_LoginBossData(6, ModelFixture.Json("""{"0":3,"1":0,"2":9,"3":1}"""));
        Assert.Equal(6, f.Goods.m_bossTicket);
        Assert.Equal(new[] { 3, 0, 9, 1 }, f.Goods.m_bossClear);
    }

    [Fact]
    public void Hud_counts_only_while_the_stage_hud_is_up_and_resumes_from_the_value_shown_last()
    {
        var goods = f.Goods;
        // No stage HUD exists yet, so the change to 40 must not move the displayed value from 0.
        f.Host.Run(1);
        goods.Update_Ruby(40);
        Assert.Equal(0, goods.m_rubyValue);

        f.EnterStage();
        var top = Ui_TopManager.Instance;
        top.m_rubyText = new GameObject("ruby").AddComponent<Text>();
        goods.Update_Ruby(1255);
        Assert.Equal(1255, goods.m_rubyValue);
        // The text gets a second of frames to count up to its target, whereas m_rubyValue already
        // holds 1255 right after the update.
        f.Host.RunSeconds(1);
        Assert.Equal("1,255", top.m_rubyText.Value);

        // With the HUD object inactive the update to 70 leaves m_rubyValue at 1255, the point from
        // which the next count would start.
        top.GameObject.SetActive(false);
        goods.Update_Ruby(70);
        Assert.Equal(1255, goods.m_rubyValue);
    }

    [Fact]
    public void Init_reads_the_preferences_and_sets_up_a_fresh_run()
    {
        Prefs.SetInt("FPS", 30);
        Prefs.SetInt("BGM", 0);
        var goods = f.Goods;
        // These leftovers of an earlier run, an owned hero and double speed, must be gone after
        // Init. BGM and FPS come from the preferences set above, and sound, which was not set,
        // falls back to 1.
        goods.m_haveHero[3] = true;
        goods.m_speedValue = 2;
        Time.TimeScale = 2;

        goods.Init();

        Assert.Equal((0, 1, 30, 30), (goods.m_bgm, goods.m_sound, goods.m_fps, Application.TargetFrameRate));
        Assert.All(goods.m_autoSells, s => Assert.Equal(AutoSell.None, s));
        Assert.True(f.Host.Runtime.SaveStore.KeyExists("AutoSellData_1017"));
        Assert.DoesNotContain(true, goods.m_haveHero);
        Assert.Equal((1f, 1f), (goods.m_speedValue, Time.TimeScale));

        // Saved thresholds come back on the next start.
        goods.m_autoSells[2] = AutoSell.Legend;
        // The save has to come before the second Init, which takes the thresholds from the store.
        // Without it the None values written by the first Init would replace Legend.
        LocalSaveManager.Instance.Save_AutoSell();
        goods.Init();
        Assert.Equal(AutoSell.Legend, goods.m_autoSells[2]);
    }

    [Fact]
    public void An_unusable_auto_sell_save_leaves_auto_selling_off()
    {
        // Seven thresholds are expected; three cannot be applied, and selling every normal item is not a safe guess.
        f.Host.Runtime.SaveStore.Save("AutoSellData_1017", new[] { 3, 3, 3 });

        f.Goods.Init();

        Assert.All(f.Goods.m_autoSells, s => Assert.Equal(AutoSell.None, s));
        // The array of three is also overwritten in the store with seven -1 values, so the next
        // start finds a save of the right length.
        Assert.Equal(Enumerable.Repeat(-1, 7), f.Host.Runtime.SaveStore.Load<int[]>("AutoSellData_1017", null!));
    }

    [Fact]
    public void Clearing_the_local_delta_empties_what_the_backend_accepted()
    {
        var inv = f.Inventory;
        // Puts one entry into each kind of local change, so that the reset has something to clear
        // everywhere.
        inv.m_localSaveItemDic.Add(5, new Local_SaveItemData(5, 1000, 0, 1, 0, 0));
        inv.m_localBookNewList.Add(1000);
        f.Goods.m_accRuby = 9;
        f.Goods.m_accTopaz = 4;
        AchievementManager.Instance.m_achievementCount[5] = 12;

        GameSparksManager.Instance.Reset_LocalData();

        Assert.Empty(inv.m_localSaveItemDic);
        Assert.Empty(inv.m_localBookNewList);
        Assert.Equal((0, 0), (f.Goods.m_accRuby, f.Goods.m_accTopaz));
        // The achievement count is not cleared like the rest: its 12 is copied to the server
        // count, which marks it as accepted.
        Assert.Equal(12, AchievementManager.Instance.m_achievementServerCount[5]);
        // Entry 6 exists only in memory. Loading must remove it, which shows that the reset also
        // emptied the saved copy and that a load replaces the dictionary instead of adding to it.
        inv.m_localSaveItemDic.Add(6, new Local_SaveItemData());
        LocalSaveManager.Instance.Load_LocalInventory();
        Assert.Empty(inv.m_localSaveItemDic);
    }
}
