/*
 * Drives the side menu and the windows it opens in a headless stage UI and reads the results from
 * their widgets. Each test that touches the UI makes its own `StageUiFixture`, writes game state
 * straight into the singletons, taps buttons by object path or calls window methods, and then
 * compares texts, button states and active objects. Tests about start-up pass `start: false`, fill
 * tables and counters first and then call `f.Ui.Init()`, because start-up reads that state.
 * Windows are built late: the `Built...` properties show whether one exists yet, while a control
 * property such as `m_achievementControl` hands over the window without a tap.
 */
using Engine;
using Platform.Backend;

namespace Game.Tests.Ui;

/// <summary>The side menu's refusals and badges, and the rules of its windows that the scenarios do not reach.</summary>
public class SideMenuTests
{
    /// <summary>
    /// Reads the texts of the message boxes now in use, in list order. It goes through the
    /// singleton, so it is called while the test's fixture is alive.
    /// </summary>
    static string[] Refusals() => Ui_WarningMessageManager.Instance.m_usedMessage.Select(b => b.m_contentText!.Value).ToArray();

    /// <summary>
    /// Object names of the menu's buttons; a tap path is "OptionListManager/" plus one of these.
    /// </summary>
    static readonly string[] Entries = { "BookBtn", "ReviveBtn", "AchievementBtn", "MailBtn", "OptionBtn", "AdsBtn", "RankingBtn", "QuestBtn", "BossBtn", "WorldBossBtn" };

    /// <summary>
    /// Stage 30 is past stage 21, where the rebirth entry opens, so its refusal here can only come
    /// from the boss mode and not from the stage.
    /// </summary>
    [Fact]
    public void In_boss_mode_every_entry_only_refuses()
    {
        using var f = new StageUiFixture();
        PlayManager.Instance.m_gameMode = GameMode.Boss;
        PlayManager.Instance.m_stageNumber.Value = 30;
        var menu = Ui_OptionListManager.Instance;
        foreach (var entry in Entries)
        {
            // One frame runs after each tap, so an entry that opened a window or sent a request
            // would have had time to show it.
            f.Host.Tap("OptionListManager/" + entry);
            f.Host.Run(1);
        }
        Assert.All(Refusals(), t => Assert.Equal(Ui_OptionListManager.BossModeRefusal, t));
        // `Assert.All` passes on an empty list, so this line is what proves that refusals were
        // shown at all.
        Assert.NotEmpty(Refusals());
        // The windows behind the entries. The ads entry has none here, and the rebirth window
        // hangs on the shop manager and not on the menu.
        Behaviour[] windows = { menu.m_bookControl!, menu.m_achievementControl!, menu.m_mailControl!, menu.m_optionControl!, menu.m_rankingControl!,
            menu.m_questControl!, menu.m_bossControl!, menu.m_worldBossControl!, Ui_ShopManager.Instance.m_reviveControl! };
        Assert.All(windows, w => Assert.False(w.GameObject.ActiveSelf, w.GameObject.Name));
        // The gate is the list of server requests being waited for; empty means that no tapped
        // entry left one pending.
        Assert.Empty(f.Gate);
    }

    /// <summary>
    /// Stage 20 is the last one refused and stage 21 the first one accepted, so the two rows pin
    /// both sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void The_rebirth_entry_opens_from_stage_21(int stage, bool opens)
    {
        using var f = new StageUiFixture();
        PlayManager.Instance.m_stageNumber.Value = stage;
        f.Host.Tap("OptionListManager/ReviveBtn");
        Assert.Equal(opens, Ui_ShopManager.Instance.m_reviveControl!.GameObject.ActiveSelf);
        // Opening must leave no message behind, and refusing must leave exactly one.
        Assert.Equal(opens ? Array.Empty<string>() : new[] { Ui_OptionListManager.ReviveRefusal }, Refusals());
    }

    /// <summary>
    /// With 3 views the cooldown is 25 + 5 × 3 = 40 seconds, and the test runs 41 seconds at 50
    /// frames each, 2050 frames. With 25 views it is 150 seconds, so 151 × 50 = 7550 frames.
    /// </summary>
    [Theory]
    [InlineData(3, true, "[3/25]")]
    [InlineData(25, false, "[25/25]")]
    public void The_video_offer_waits_out_its_cooldown_and_stops_at_25_views(int views, bool offered, string count)
    {
        using var f = new StageUiFixture();
        // The reward row is keyed by the number of views so far: key 3 serves the case with 3
        // views and gives "+30".
        LocalParserManager.Instance.m_rubyAdsDataDic[3] = new Local_RubyAdsData { m_ruby = 30 };
        GoodsSingleton.Instance.m_rubyAdsCount.Value = views;
        var menu = Ui_OptionListManager.Instance;
        f.Host.Run(2);
        // The cooldown runs on unscaled time: 25 + 5 × views seconds from the first frame.
        f.Host.Run((int)((25 + 5 * views + 1) * 50));
        Assert.Equal(0, menu.m_adsTimer);
        // The timer is at zero in both cases, so at 25 views it is the view limit that keeps the
        // button off, not the cooldown.
        Assert.Equal(offered, menu.m_adsBtn!.Interactable);
        Assert.Equal(count, menu.m_adsCountText!.Value);
        Assert.Equal(offered ? "+30" : "", menu.m_adsRubyCountText!.Value);
    }

    /// <summary>
    /// Fills a reward row for each boss step, keyed from 0. The half in 100.5 + i puts each topaz
    /// reward exactly between two whole numbers, so the rounding rule becomes visible.
    /// </summary>
    static void BossRewards()
    {
        var rows = LocalParserManager.Instance.m_bossRewardDic;
        for (int i = 0; i < Define.BOSS_MAX_STAGE; i++) rows[i] = new Local_BossRewardData { m_id = i, m_topaz = 100.5f + i, m_clearRuby = 20 + i };
    }

    /// <summary>
    /// `m_stage` counts from 0 and the text from 1. Nothing cleared opens index 0, "1 단계", with no
    /// way down. 40 cleared stays on "40 단계" with no way up, as there is no later step. With 4
    /// cleared the row opens at index 4 and is moved back to index 2, "3 단계". The ruby reward shows
    /// only in the first case, where the step has not been cleared yet.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "1 단계", false, true, true)]
    [InlineData(40, 0, "40 단계", true, false, false)]
    [InlineData(4, 2, "3 단계", true, true, false)]
    public void A_boss_row_opens_at_the_next_step_to_clear(int cleared, int pick, string step, bool down, bool up, bool rubyShown)
    {
        using var f = new StageUiFixture();
        BossRewards();
        GoodsSingleton.Instance.m_bossClear[0] = cleared;
        var row = Ui_OptionListManager.Instance.m_bossControl!.m_bossContentArr[0];
        row.Init();
        // `Update_Stage` takes a distance and not a target: from index 4 to pick 2 it is given -2.
        // A pick of 0 means that the row stays where `Init` put it.
        if (pick != 0) row.Update_Stage(pick - row.m_stage);
        Assert.Equal((step, down, up, rubyShown), (row.m_stageText!.Value, row.m_downBtn!.Interactable, row.m_upBtn!.Interactable, row.m_rewardRubyText!.GameObject.ActiveSelf));
        // Topaz rounded half to even: 100.5 → 100, 102.5 → 102.
        Assert.Equal(((int)MathF.Round(100.5f + row.m_stage, MidpointRounding.ToEven)).ToString(), row.m_rewardTopazText!.Value);
    }

    /// <summary>
    /// The first case stays on the step the row opens at, so only the missing ticket can refuse. In
    /// the second, 2 cleared steps open index 2, and moving by 1 selects the fourth step; the
    /// refusal names the third, which has to be beaten first.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Ui_BossContent.TicketRefusal)]
    [InlineData(2, 1, "<color=#FF6464>[3 단계 : 고블린 족장]을 토벌해주세요</color>")]
    public void Starting_a_boss_fight_refuses_without_a_ticket_or_beyond_the_next_step(int tickets, int beyond, string refusal)
    {
        using var f = new StageUiFixture();
        BossRewards();
        var goods = GoodsSingleton.Instance;
        goods.m_bossTicket = tickets;
        goods.m_bossClear[0] = 2;
        var menu = Ui_OptionListManager.Instance;
        menu.m_bossControl!.Update_Active(true);
        f.Host.Run(1);
        var row = menu.m_bossControl.m_bossContentArr[0];
        row.Update_Stage(beyond);
        f.Host.Tap("BossContent_GoblinBoss/StartBtn");
        Assert.Equal(new[] { refusal }, Refusals());
        // A refused start leaves the window open and the game in normal mode, so the player can
        // pick another step at once.
        Assert.True(menu.m_bossControl.GameObject.ActiveSelf);
        Assert.Equal(GameMode.Normal, PlayManager.Instance.m_gameMode);
    }

    /// <summary>
    /// Days, hours and minutes are left out when they are zero. Seconds are written even at zero as
    /// long as a larger part is there, so two hours read "2시간 0초", but a span of nothing at all
    /// gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5, 3, "1일 5분 3초")]
    [InlineData(0, 0, 0, 9, "9초")]
    [InlineData(0, 2, 0, 0, "2시간 0초")]
    [InlineData(0, 0, 0, 0, "")]
    public void A_countdown_names_only_the_parts_it_has(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, Ui_MailContent.SpanText(new TimeSpan(days, hours, minutes, seconds)));

    /// <summary>
    /// Rank 0 means "not ranked" only in the player's own row, which then hides the stage as well:
    /// 57 becomes "-". In another player's row the same 0 is printed as a number. Ranks and stages
    /// get thousands separators, 8100 becoming "8,100".
    /// </summary>
    [Theory]
    [InlineData(true, 0, 57, "순위없음", "-")]
    [InlineData(false, 0, 57, "0위", "[ 57 ]")]
    [InlineData(false, 1234, 8100, "1,234위", "[ 8,100 ]")]
    public void A_ranking_row_shows_rank_and_stage(bool own, int rank, int stage, string rankText, string scoreText)
    {
        using var f = new StageUiFixture();
        // The row is a bare component without text widgets, so the test compares the strings it
        // keeps. `m_my` is set before `Update_Active`, because that call composes the texts from
        // it.
        var row = new GameObject("Row").AddComponent<Ui_RankingContent>();
        row.m_my = own;
        row.Update_Active(true, new GSData().AddString("name", "검은기사").AddNumber("rank", rank).AddNumber("stage", stage));
        Assert.Equal((rankText, scoreText, "검은기사"), (row.m_rankingStr, row.m_scoreStr, row.m_nameStr));
    }

    /// <summary>
    /// Three entries must leave three rows showing, whatever number of rows the window holds.
    /// </summary>
    [Fact]
    public void Ranking_rows_beyond_the_list_are_hidden()
    {
        using var f = new StageUiFixture();
        var ranking = Ui_OptionListManager.Instance.m_rankingControl!;
        var list = Enumerable.Range(1, 3).Select(i => new GSData().AddString("name", "p" + i).AddNumber("rank", i).AddNumber("stage", 10)).ToList();
        ranking.Update_Active(true, 0, list);
        Assert.Equal(3, ranking.m_rankingContent.Count(r => r.GameObject.ActiveSelf));
        // The third entry sits at index 2, so rows are filled in the order of the list.
        Assert.Equal("p3", ranking.m_rankingContent[2].m_nameStr);
    }

    /// <summary>
    /// Writes the tiers of one achievement counter, one per goal. The row id is counter × 100 +
    /// tier, so counter 1 starts at id 100, and more than 100 goals would run into the next
    /// counter's ids. Tier rewards rise by ten: 10, 20 and so on.
    /// </summary>
    static void AchievementTables(int counter, params int[] goals)
    {
        var parser = LocalParserManager.Instance;
        parser.m_achievementCountDataDic[counter] = new Local_AchievementCountData { m_id = counter, m_maxCount = goals.Length };
        for (int t = 0; t < goals.Length; t++)
            parser.m_achievementDataDic[counter * 100 + t] = new Local_AchievementData { m_id = counter * 100 + t, m_type = counter, m_index = t, m_content = "업적 " + t, m_count = goals[t], m_value = 10 * (t + 1) };
    }

    /// <summary>
    /// Counter 0 stands at 150, which meets its first goal of 100 but not 500, so start-up counts
    /// one claim. The tables and the counter are filled before `Init`, since the badge is worked
    /// out there without the window.
    /// </summary>
    [Fact]
    public void The_achievement_badge_counts_claims_before_the_window_is_built_and_agrees_with_it_after()
    {
        using var f = new StageUiFixture(start: false);
        AchievementTables(0, 100, 500);
        AchievementTables(1, 100);
        var counts = AchievementManager.Instance.m_achievementCount;
        counts[0] = 150;
        f.Ui.Init();
        var menu = Ui_OptionListManager.Instance;
        Assert.Null(menu.BuiltAchievements);
        Assert.Equal(1, menu.m_achieveNewCount.Value);

        counts[1] = 100;
        Ui_OptionListManager.Update_AchievementRow(1);
        // A second update of the same counter, and one of a counter that already has its claim,
        // must not raise the badge again; it would otherwise drift upwards with each kill.
        Ui_OptionListManager.Update_AchievementRow(1);
        Ui_OptionListManager.Update_AchievementRow(0);
        Assert.Equal(2, menu.m_achieveNewCount.Value);
        Assert.True(menu.m_achieveNew!.ActiveSelf);

        f.Host.Tap("OptionListManager/AchievementBtn");
        var control = menu.BuiltAchievements!;
        Assert.True(control.GameObject.ActiveSelf);
        // Building the window brings in rows for both counters. Adding them to the badge once more
        // would give 4 instead of 2.
        Assert.Equal(2, menu.m_achieveNewCount.Value);
        Assert.All(new[] { 0, 1 }, k => Assert.True(control.m_achievementContents[k]!.m_getBtn!.Interactable));
        f.Back();
        Assert.False(control.GameObject.ActiveSelf);
        Assert.Equal(2, menu.m_achieveNewCount.Value);
    }

    /// <summary>
    /// Follows one session from start-up on: first that nothing is built and that stored settings
    /// are applied all the same, then that each window reads the current state when it first opens,
    /// not the state at start-up.
    /// </summary>
    [Fact]
    public void The_side_windows_wait_for_their_first_opening_and_the_start_up_still_sets_what_they_set()
    {
        using var f = new StageUiFixture(start: false);
        var goods = GoodsSingleton.Instance;
        var mixer = AudioManager.Instance.masterMixer;
        float Sound() => mixer.GetFloat(AudioMixer.SoundVolume, out var v) ? v : float.NaN;
        // `Ui_Exit` gives the sound level outside any window, which is kept for comparison.
        // `Ui_Start` then puts the mixer back into its window state, so that `Init` itself has to
        // restore the level.
        AudioManager.Instance.Ui_Exit();
        float full = Sound();
        AudioManager.Instance.Ui_Start();
        // 47 is between the steps of the option buttons; the nearest is 50, which must reach the
        // goods, the stored preference and the engine alike.
        goods.m_fps = 47;
        f.Ui.Init();
        var menu = Ui_OptionListManager.Instance;
        var shop = Ui_ShopManager.Instance;
        Assert.Equal((null, null, null, null, null), (menu.BuiltBoss, menu.BuiltOption, shop.BuiltRevive, menu.BuiltPause, f.Ui.BuiltReviewCheck));
        // The stored rate is taken to the nearest step of the option buttons, and the sound is back from any window.
        Assert.Equal((50, 50, 50), (goods.m_fps, Prefs.GetInt("FPS", 0), Application.TargetFrameRate));
        Assert.Equal(full, Sound());

        // The boss badge follows the tickets without the window.
        Assert.False(menu.m_bossNew!.ActiveSelf);
        goods.m_bossTicket = 2;
        // `Update_BossNew` sets the badge from the ticket count, so it is called after the tickets
        // are written.
        menu.Update_BossNew();
        Assert.True(menu.m_bossNew.ActiveSelf);
        // So is the power saving overlay: built as it first shows, its rows and tap marks as a fresh start leaves them.
        var saving = Ui_PowerSavingManager.Instance;
        Assert.Null(saving.m_parent);
        // Differs from the 50 applied at start-up. Finding 40 as the target rate after the overlay
        // has closed shows that the rate is taken from `m_fps` again.
        goods.m_fps = 40;
        saving.Update_Active(true);
        Assert.True(saving.m_parent!.ActiveSelf);
        Assert.All(saving.m_touchImageArr.Concat(saving.m_itemContentArr).Append(saving.m_skullImage!.GameObject), m => Assert.False(m.ActiveSelf));
        saving.Update_Active(false);
        Assert.Equal(40, Application.TargetFrameRate);
        // Neither the badge nor the overlay may build one of the windows on the way.
        Assert.Equal((null, null, null), (menu.BuiltBoss, menu.BuiltOption, shop.BuiltRevive));

        // Each shows the state of its first opening.
        f.Host.Tap("OptionListManager/BossBtn");
        // The tickets were written after start-up and before the window existed, so the "2" is
        // read as it opens.
        Assert.Equal("2", menu.BuiltBoss!.m_bossTicketText!.Value);
        Assert.True(menu.m_bossNew.ActiveSelf);
        f.Back();
        goods.m_bossTicket = 0;
        // The badge must go on following the tickets now that the window is built.
        menu.Update_BossNew();
        Assert.False(menu.m_bossNew.ActiveSelf);
        f.Host.Tap("OptionListManager/OptionBtn");
        // Mark 2 belongs to a rate of 40, which was set after start-up.
        Assert.True(menu.BuiltOption!.m_fpsSelectObjects[2].ActiveSelf);
        f.Back();
        // The offline reward: nothing pending leaves it unbuilt and the training points' buy button free; a reward
        // pending as play resumes builds and shows it.
        var buy = Ui_TopManager.Instance.m_trainingPointBuyBtn!;
        // Switched off by hand, so that the call has to switch it on and the check cannot pass by
        // itself.
        buy.Interactable = false;
        menu.Update_PauseContent();
        Assert.True(buy.Interactable);
        Assert.Null(menu.BuiltPause);
        (goods.m_pauseData, goods.m_pauseTopaz) = (true, 5);
        menu.Update_PauseContent();
        Assert.True(menu.BuiltPause!.GameObject.ActiveSelf);
        Assert.Equal("5", menu.BuiltPause.m_topazCountText!.Value);
        Assert.False(buy.Interactable);
        // Closing has to do both: hide the window and free the buy button that the pending reward
        // had locked.
        menu.Close_Pause();
        Assert.True(buy.Interactable && !menu.BuiltPause.GameObject.ActiveSelf);

        PlayManager.Instance.m_stageNumber.Value = 25;
        f.Host.Tap("OptionListManager/ReviveBtn");
        Assert.Contains("[스테이지 : 12]", shop.BuiltRevive!.m_contentArr[1].m_contentTextArr[1].Value);
        f.Back();
        Assert.False(shop.BuiltRevive.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Child order decides which window is drawn over which, so a window built late must not land
    /// at the end of the list. An object named after the window plus "Place" holds its position:
    /// "BookControlPlace" gives way to "BookControl" at the same index.
    /// </summary>
    [Theory]
    [InlineData("BookBtn", "BookControl")]
    [InlineData("QuestBtn", "QuestControl")]
    [InlineData("WorldBossBtn", "WorldBossControl")]
    [InlineData("MailBtn", "MailControl")]
    [InlineData("BossBtn", "BossControl")]
    [InlineData("OptionBtn", "OptionControl")]
    public void A_window_built_on_first_use_takes_the_place_it_was_given_among_the_stage_windows(string button, string window)
    {
        using var f = new StageUiFixture();
        var root = f.Ui.Transform;
        // Names of the stage UI's direct children in sibling order, read afresh at each call.
        string[] Order() => Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.Name).ToArray();
        var before = Order();
        Assert.DoesNotContain(window, before);

        f.Host.Tap("OptionListManager/" + button);
        f.Host.Run(1);
        var built = root.Find(window)!.GameObject;
        Assert.True(built.ActiveSelf);
        // Where its stand-in was: over the side menu, under the windows built after it.
        var after = Order();
        // Comparing the whole sequence also shows that no other child was moved, added or removed
        // by the building.
        Assert.Equal(before.Select(n => n == window + "Place" ? window : n), after);
        f.Back();
        Assert.False(built.ActiveSelf);
    }

    /// <summary>
    /// The goal is 3 kills: two leave the quest open with a count of 2, the third clears it and
    /// lights the badge. The goal has to come from the quest table, since no window exists to hold
    /// it.
    /// </summary>
    [Fact]
    public void Kills_finish_a_quest_at_its_table_goal_before_the_quest_window_is_built()
    {
        using var f = new StageUiFixture();
        var menu = Ui_OptionListManager.Instance;
        var quest = QuestManager.Instance;
        LocalParserManager.Instance.m_questDic[0] = new Local_QuestData { ID = 0, Count = 3, Title = "고블린 처치", RewardCount = 10 };
        // The order matters: table row, then the player's quest data, then `Update_CurrType`, and
        // only then the kills.
        quest.Update_LoginQuestData(new GSData().AddNumber("ID", 0).AddNumber("RewardComplete", 0));
        quest.Update_CurrType();
        Assert.Null(menu.BuiltQuest);

        quest.Update_MonsterKill(QuestType.Gobline);
        quest.Update_MonsterKill(QuestType.Gobline);
        Assert.Equal((0, 2), (quest.m_clear, quest.m_monsterKill));
        quest.Update_MonsterKill(QuestType.Gobline);
        Assert.Equal(1, quest.m_clear);
        Assert.True(menu.m_questNew!.ActiveSelf);
        Assert.Null(menu.BuiltQuest);

        f.Host.Tap("OptionListManager/QuestBtn");
        f.Host.Run(1);
        var row = menu.BuiltQuest!.m_questContents[0]!;
        Assert.True(menu.BuiltQuest.GameObject.ActiveSelf);
        // The window was built after the last kill, so its row has to take count and claim state
        // from the quest manager.
        Assert.Equal(("3/3", true), (row.m_countText!.Value, row.m_rewardBtn!.Interactable));
    }

    /// <summary>
    /// The badge needs a cleared quest whose reward is unclaimed; either half alone leaves it dark.
    /// The state is complete before `Init`, so the start-up has to light it without any further
    /// kill.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void The_quest_badge_shows_unclaimed_quests_from_the_stage_s_start_before_the_window_is_built(int cleared, int claimed, bool lit)
    {
        using var f = new StageUiFixture(start: false);
        var quest = QuestManager.Instance;
        LocalParserManager.Instance.m_questDic[0] = new Local_QuestData { ID = 0, Count = 3, Title = "고블린 처치", RewardCount = 10 };
        quest.Update_LoginQuestData(new GSData().AddNumber("ID", 0).AddNumber("RewardComplete", claimed));
        // Set directly in place of making the kills.
        quest.m_clear = cleared;
        quest.Update_CurrType();
        f.Ui.Init();
        var menu = Ui_OptionListManager.Instance;
        Assert.Null(menu.BuiltQuest);
        Assert.Equal(lit, menu.m_questNew!.ActiveSelf);
    }

    /// <summary>
    /// The badge counts achievements with something to claim, not tiers: 600 meets both goals of
    /// counter 0, 100 and 500, yet counts once, and 50 on counter 1 misses its goal of 100. The
    /// first claim moves on to tier 1, which is claimable too, so the badge stays at 1. The second
    /// ends the row and clears it.
    /// </summary>
    [Fact]
    public void An_achievement_claim_pays_moves_to_the_next_tier_and_keeps_the_badge_count()
    {
        using var f = new StageUiFixture(start: false);
        AchievementTables(0, 100, 500);
        AchievementTables(1, 100);
        var counts = AchievementManager.Instance.m_achievementCount;
        counts[0] = 600;
        counts[1] = 50;
        f.Ui.Init();
        var menu = Ui_OptionListManager.Instance;
        var control = menu.m_achievementControl!;
        var row = control.m_achievementContents[0]!;
        Assert.Equal(1, menu.m_achieveNewCount.Value);
        // Refreshing a row whose claim is already counted must leave the badge as it is.
        row.Update_AchievementContent();
        Assert.Equal(1, menu.m_achieveNewCount.Value);

        int ruby = GoodsSingleton.Instance.m_ruby;
        row.Click_GetBtn();
        // The counter already meets the next tier: the button is on again and the badge counts it.
        Assert.Equal((1, true, 1), (row.m_index, row.m_getBtn!.Interactable, menu.m_achieveNewCount.Value));
        row.Click_GetBtn();
        Assert.Equal((true, false, 0), (row.m_end, row.m_getBtn.Interactable, menu.m_achieveNewCount.Value));
        // Both tiers are paid: 10 for the first and 20 for the second.
        Assert.Equal(ruby + 30, GoodsSingleton.Instance.m_ruby);
        // The claims are kept as pairs of counter and tier, in the order they were made.
        Assert.Equal(new[] { (0, 0), (0, 1) }, AchievementManager.Instance.m_achievementRewardList.Select(c => (c.m_type, c.m_index)));
        // Ended rows sort after every unfinished one.
        control.Update_Hierarchy();
        Assert.Equal(AchievementType.Goblin_Kill, control.m_achievementSortDic.Keys.Last());
    }

    /// <summary>
    /// The marks count taps in a row. At 50 frames a second, 51 frames are just over one second,
    /// after which count and marks are back at zero. The next tap is then a first one and does not
    /// leave the power saving mode.
    /// </summary>
    [Fact]
    public void Five_quick_taps_light_five_marks_and_a_pause_of_a_second_starts_over()
    {
        using var f = new StageUiFixture();
        var saving = Ui_PowerSavingManager.Instance;
        saving.Update_Active(true);
        for (int i = 0; i < 5; i++) f.Host.Tap("PowerSaving/ExitBtn");
        Assert.Equal(5, saving.m_touchImageArr.Count(m => m.ActiveSelf));
        f.Host.Run(51);
        Assert.Equal((0, 0), (saving.m_exitCount.Value, saving.m_touchImageArr.Count(m => m.ActiveSelf)));
        f.Host.Tap("PowerSaving/ExitBtn");
        Assert.True(saving.m_powerSavingMode);
    }

    /// <summary>
    /// Refusing either question sends the same answer, 2, and opens no page. Only a yes to both
    /// sends 1 and opens the store.
    /// </summary>
    [Theory]
    [InlineData(false, "NoBtn", null, 2)]
    [InlineData(true, "NoBtn", null, 2)]
    [InlineData(true, "YesBtn", "https://idlerpg.local/store", 1)]
    public void The_review_questions_send_one_answer_and_yes_opens_the_store_page(bool firstYes, string second, string? opened, int review)
    {
        using var f = new StageUiFixture();
        // This transport holds each request until the test sets its reply, so the request can be
        // checked before any answer arrives. It is put in place before the windows are used.
        var transport = new Game.Tests.Backend.HeldTransport();
        GameSparksManager.Instance.m_client = new BackendClient(transport);
        GoodsSingleton.Instance.m_userName = "검은기사";
        GoodsSingleton.Instance.m_reviewReady = true;
        f.Ui.m_reviewCheck!.Update_Active(true);
        f.Host.Run(1);
        Assert.Equal("<color=#FF942B>'검은기사'</color> 님 !", f.Ui.m_reviewCheck.m_nameText!.Value);
        if (firstYes)
        {
            f.Host.Tap("ReviewCheck/Window/YesBtn");
            f.Host.Run(1);
            Assert.Equal("<color=#FF942B>'검은기사'</color> 님의", f.Ui.m_reviewYes!.m_nameText!.Value);
            f.Host.Tap("ReviewYes/Window/" + second);
        }
        else f.Host.Tap("ReviewCheck/Window/NoBtn");
        // The request need not reach the transport in the frame of the tap, so the test waits for
        // it with a time limit.
        f.Host.WaitUntil(() => transport.Sent.Count > 0, "the review request", Game.Tests.Backend.BackendFixture.WorkerSeconds);
        Assert.Equal(new[] { "Set_Review" }, transport.Keys);
        Assert.Equal(review, (int)transport[0].Attributes["Review"]!);
        transport[0].Reply.SetResult("{\"scriptData\":{}}");
        // The flag was set to true above and is cleared by the reply, so it also marks the moment
        // when the reply has been handled.
        f.Host.WaitUntil(() => !GoodsSingleton.Instance.m_reviewReady, "the review reply", Game.Tests.Backend.BackendFixture.WorkerSeconds);
        Assert.False(GoodsSingleton.Instance.m_reviewReady);
        Assert.False(f.Ui.m_reviewCheck.GameObject.ActiveSelf || f.Ui.m_reviewYes!.GameObject.ActiveSelf);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, f.Host.Runtime.Application.OpenedUrls);
        Assert.Equal(new[] { GameSparksManager.ReviewThanks }, Refusals());
    }

    /// <summary>
    /// Without the pass the plain text names no factor and the boosted one 1.5; the pass doubles
    /// both, to 2 and 3. The figures below are the same in both cases, so the pass changes only the
    /// labels here. 5 × 1.5 = 7.5 is shown as 7.
    /// </summary>
    [Theory]
    [InlineData(false, "획득 <color=#FFAB66>토파즈</color><color=#FF6464></color>", "획득 <color=#FFAB66>토파즈</color><color=#FF6464> X 1.5</color>")]
    [InlineData(true, "획득 <color=#FFAB66>토파즈</color><color=#FF6464> X 2</color>", "획득 <color=#FFAB66>토파즈</color><color=#FF6464> X 3</color>")]
    public void The_offline_window_names_the_speed_pass_factors(bool speed, string plain, string boosted)
    {
        using var f = new StageUiFixture();
        var goods = GoodsSingleton.Instance;
        goods.m_speedPremium = speed;
        goods.m_pauseData = true;
        goods.m_pauseTopaz = 5;
        goods.m_pauseGold = new BigData(1000);
        var pause = Ui_OptionListManager.Instance.m_pauseControl!;
        // Reads the pending reward from the goods, so these are filled first. It also shows the
        // window and locks the buy button.
        pause.Update_Content();
        Assert.True(pause.GameObject.ActiveSelf);
        Assert.False(Ui_TopManager.Instance.m_trainingPointBuyBtn!.Interactable);
        Assert.Equal((plain, boosted), (pause.m_topazText!.Value, pause.m_premiumTopazText!.Value));
        // T = 5: the boosted column shows 7, the figure the boosted claim names.
        Assert.Equal(("5", "7"), (pause.m_topazCountText!.Value, pause.m_premiumtopazCountText!.Value));
        // Without a gold passive: 2G plainly (G paid on return, G by the claim), 3G boosted.
        Assert.Equal((new BigData(2000).ToString(), new BigData(3000).ToString()), (pause.m_goldCountText!.Value, pause.m_premiumgoldCountText!.Value));
    }
}
