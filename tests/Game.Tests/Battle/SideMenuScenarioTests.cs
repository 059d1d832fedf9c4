using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Battle;

/// <summary>
/// The side menu and its windows on the real stage scene, answered by the in-process server: every entry opened and
/// closed with the back key, the options kept across a relaunch, the manual saves, power saving, a rebirth and a boss
/// fight started from their windows, the mailbox, a quest and an achievement claimed, the ranking, the offline reward.
/// </summary>
public class SideMenuScenarioTests
{
    const int Frames = 50;
    readonly ITestOutputHelper _out;

    public SideMenuScenarioTests(ITestOutputHelper output) => _out = output;

    static void Tap(StageHost s, string name)
    {
        s.Host.Tap(name);
        s.Host.Run(1);
    }

    static void Back(StageHost s)
    {
        s.Host.Back();
        s.Host.Run(2);
    }

    static void WaitIdle(StageHost s)
    {
        var gs = GameSparksManager.Instance;
        s.WaitReal(() => gs.m_gamesparksWaitList.Count == 0 && !s.Play.m_reviveLock, "idle", 20);
    }

    // The last noon KST (03:00 UTC) that real time has reached: a server clock set ahead of real time would take the
    // sign-in code, issued on real time, as expired (between 00:00 and 03:00 UTC today's noon is still ahead).
    static DateTimeOffset NoonKst()
    {
        var now = DateTime.UtcNow;
        var noon = now.Date.AddHours(3);
        return new DateTimeOffset(noon > now ? noon.AddDays(-1) : noon, TimeSpan.Zero);
    }

    static string[] Refusals() => Ui_WarningMessageManager.Instance.m_usedMessage.Select(b => b.m_contentText!.Value).ToArray();

    [Fact]
    public void The_side_menu_opens_every_window_and_drives_options_saves_power_saving_rebirth_and_boss()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-side-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Noon KST on the server: the day's five saves are not reset by a midnight during the run.
            using (var s = new StageHost(server: true, dataDir: dir, clockStart: NoonKst()))
                Play_Side_Menu(s);
            // A relaunch reads the preferences the options window stored when it signs in.
            using (var relaunch = new HeadlessHost(dir, Game.Tests.Data.TableHost.AssetsRoot, 1f / 50f, 11))
            {
                var goods = GoodsSingleton.Instance;
                goods.Init();
                Assert.Equal((20, 0, 0), (goods.m_fps, goods.m_bgm, goods.m_sound));
                Assert.Equal(20, Application.TargetFrameRate);
                Assert.Equal(100, Prefs.GetInt("MusicVolume", 100));
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    void Play_Side_Menu(StageHost s)
    {
        var host = s.Host;
        var goods = GoodsSingleton.Instance;
        var gs = GameSparksManager.Instance;
        var menu = Ui_OptionListManager.Instance;
        TutorialSingleton.Instance.m_complete = true;
        WaitIdle(s);

        // Options: frame rate, music and effects, stored at once.
        Tap(s, "OptionListManager/OptionBtn");
        var options = menu.m_optionControl!;
        Assert.True(options.GameObject.ActiveSelf);
        Tap(s, "OptionControl/Window/FpsBtn_0");
        Tap(s, "OptionControl/Window/BgmBtn");
        Tap(s, "OptionControl/Window/SoundBtn");
        Assert.Equal((20, 0, 0), (goods.m_fps, goods.m_bgm, goods.m_sound));
        Assert.Equal((20, 0, 0), (Prefs.GetInt("FPS", 50), Prefs.GetInt("BGM", 1), Prefs.GetInt("Sound", 1)));

        // Power saving: dark at 30 frames a second with the game camera off; six quick taps leave it.
        Tap(s, "OptionControl/Window/PowerSavingBtn");
        var saving = Ui_PowerSavingManager.Instance;
        Assert.True(saving.m_powerSavingMode && saving.m_parent!.ActiveSelf);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.All(saving.m_gameCameras, c => Assert.False(c.Enabled));
        for (int i = 0; i < 5; i++) host.Tap("PowerSaving/ExitBtn");
        Assert.True(saving.m_powerSavingMode);
        Assert.Equal(5, saving.m_touchImageArr.Count(m => m.ActiveSelf));
        Tap(s, "PowerSaving/ExitBtn");
        Assert.False(saving.m_powerSavingMode || saving.m_parent!.ActiveSelf);
        Assert.Equal(20, Application.TargetFrameRate);
        Assert.All(saving.m_gameCameras, c => Assert.True(c.Enabled));

        // Five manual saves a day, counted by the server; the sixth is refused and sends nothing.
        for (int i = 1; i <= 5; i++)
        {
            WaitIdle(s);
            Tap(s, "OptionControl/Window/SaveBtn");
            s.WaitReal(() => goods.m_saveCount == i && gs.m_gamesparksWaitList.Count == 0, "save " + i);
        }
        Assert.Equal("일일 최대 5회 [5/5]", options.m_saveText!.Value);
        Tap(s, "OptionControl/Window/SaveBtn");
        Assert.Empty(gs.m_gamesparksWaitList);
        Assert.Contains(Ui_OptionControl.SaveRefusal, Refusals());
        Assert.Equal(5, s.ReadPlayer().SaveCount);
        Back(s);
        Assert.False(options.GameObject.ActiveSelf);

        // Every entry opens its window and the back key closes it (the rebirth entry from stage 21 on).
        WaitIdle(s);
        s.Play.m_stageNumber.Value = 25;
        s.Play.Update_NextStageData();
        var shop = Ui_ShopManager.Instance;
        var entries = new (string button, Behaviour window)[]
        {
            ("BookBtn", menu.m_bookControl!), ("ReviveBtn", shop.m_reviveControl!), ("AchievementBtn", menu.m_achievementControl!),
            ("MailBtn", menu.m_mailControl!), ("OptionBtn", menu.m_optionControl!), ("RankingBtn", menu.m_rankingControl!),
            ("QuestBtn", menu.m_questControl!), ("BossBtn", menu.m_bossControl!), ("WorldBossBtn", menu.m_worldBossControl!),
        };
        foreach (var (button, window) in entries)
        {
            Tap(s, "OptionListManager/" + button);
            s.WaitReal(() => window.GameObject.ActiveSelf, button + " opens its window");
            Back(s);
            Assert.False(window.GameObject.ActiveSelf, button + "'s window closes with the back key");
        }
        Assert.True(menu.m_rankingControl!.m_rankingContent[0].GameObject.ActiveSelf, "the player's own ranking row");

        // Rebirth at stage 21 through the window: the free option goes back to stage 1.
        WaitIdle(s);
        s.Play.m_stageNumber.Value = 21;
        s.Play.Update_NextStageData();
        long revives = AchievementManager.Instance.m_achievementCount[(int)AchievementType.Revive];
        Tap(s, "OptionListManager/ReviveBtn");
        Assert.Contains("[스테이지 : 10]", shop.m_reviveControl!.m_contentArr[1].m_contentTextArr[1].Value);
        Tap(s, "ReviveControl/Window/NoCharge/ReviveBtn");
        Assert.False(shop.m_reviveControl.GameObject.ActiveSelf);
        s.WaitReal(() => AchievementManager.Instance.m_achievementCount[(int)AchievementType.Revive] == revives + 1, "the rebirth reply");
        host.RunUntil(() => !s.Play.m_reviveLock, 20 * Frames, "rebirth done");
        Assert.Equal(1, s.ReadPlayer().Stage);
        Assert.Equal(21, s.ReadPlayer().BestReviveStage);

        // A boss fight started from the boss window; the server pays its first clear.
        WaitIdle(s);
        s.GiveBossTickets(1);
        goods.m_bossTicket = 1;
        var (ruby, topaz) = (goods.m_ruby, goods.m_topaz);
        Tap(s, "OptionListManager/BossBtn");
        Tap(s, "BossControl/Window/BossContent_GoblinBoss/StartBtn");
        Assert.False(menu.m_bossControl!.GameObject.ActiveSelf);
        host.RunUntil(() => s.Play.m_gameMode == GameMode.Boss && !s.Play.m_reviveLock, 20 * Frames, "boss fight");
        foreach (var go in HeroManager.Instance.m_heroObjectArr)
            if (go?.GetComponent<UnitDataScript>() is { m_objectData: { } hero } u) { hero.m_objectDamage = 1_000_000; u.m_maxHP = u.m_hp = 1_000_000; }
        s.WaitReal(() => s.Play.m_gameMode == GameMode.Normal, "the boss fight won and paid", 30);
        Assert.Equal((ruby + 20, topaz + 100, 1), (goods.m_ruby, goods.m_topaz, goods.m_bossClear[0]));
        _out.WriteLine($"stage after the boss: {s.Stage}");
    }

    [Fact]
    public void Mail_quests_achievements_ranking_and_the_offline_reward_are_claimed_from_their_windows()
    {
        // Noon KST on both clocks: the kills run through a good part of the day, away from midnight (new quests) and
        // from hour 23 (kills do not count for quests).
        var noon = NoonKst();
        using var s = new StageHost(server: true, clockStart: noon);
        var host = s.Host;
        var goods = GoodsSingleton.Instance;
        var gs = GameSparksManager.Instance;
        var menu = Ui_OptionListManager.Instance;
        TutorialSingleton.Instance.m_complete = true;
        TimeManager.Instance.m_time = DateTime.SpecifyKind(noon.UtcDateTime.AddHours(9), DateTimeKind.Utc);
        // The game reads the time from its server, as the embedded game does.
        TimeManager.Instance.TimeSource = new BackendTimeSource(() => gs.m_client?.Transport);
        WaitIdle(s);

        // The mailbox: a new player's welcome mail, each claimed once. The first reply builds the window.
        MailManager.Instance.m_reload = true;
        Tap(s, "OptionListManager/MailBtn");
        s.WaitReal(() => menu.BuiltMail is { GameObject.ActiveSelf: true }, "the mailbox");
        var mail = menu.BuiltMail!;
        host.Run(2);
        Assert.Equal(3, mail.m_mailContentDic.Count);
        string Key(MailRewardType t) => mail.m_mailContentDic.First(r => r.Value.m_type == t).Key;
        int rubyBefore = goods.m_ruby;
        var rubyMail = Key(MailRewardType.Ruby);
        Tap(s, "MailContent_" + rubyMail + "/RewardBtn");
        s.WaitReal(() => !mail.m_mailContentDic.ContainsKey(rubyMail), "the ruby mail claimed");
        Assert.Equal(rubyBefore + 500, goods.m_ruby);
        int items = InventoryManager.Instance.m_itemDic.Count, unworn = InventoryManager.Instance.m_itemCount.Value;
        var held = InventoryManager.Instance.m_itemDic.Keys.ToHashSet();
        var itemMail = Key(MailRewardType.Item);
        Tap(s, "MailContent_" + itemMail + "/RewardBtn");
        s.WaitReal(() => !mail.m_mailContentDic.ContainsKey(itemMail), "the item mail claimed");
        Assert.Equal((items + 1, unworn + 1), (InventoryManager.Instance.m_itemDic.Count, InventoryManager.Instance.m_itemCount.Value));
        // The mailed item has its card in the inventory grid at once, marked new, not only after a relaunch.
        long mailed = InventoryManager.Instance.m_itemDic.Keys.Single(k => !held.Contains(k));
        var card = Assert.Single(InventoryManager.Instance.m_inventorySlotList, c => c.m_item?.m_UID == mailed);
        Assert.True(card.m_new);
        Assert.True(UID_Manager.Instance.m_uid >= InventoryManager.Instance.m_itemDic.Keys.Max(), "later UIDs never repeat the mailed item's");
        Assert.Equal(s.ReadPlayer().Ruby, goods.m_ruby);
        Back(s);
        // Fetched again, the claimed mail is gone for good.
        MailManager.Instance.m_reload = true;
        Tap(s, "OptionListManager/MailBtn");
        s.WaitReal(() => mail.GameObject.ActiveSelf, "the mailbox again");
        Assert.DoesNotContain(rubyMail, mail.m_mailContentDic.Keys);
        Assert.DoesNotContain(itemMail, mail.m_mailContentDic.Keys);
        Back(s);

        // Quests: the day's quests fetched, the first finished by kills, claimed, and the batch paid by the server.
        s.EditPlayer(p => p.Quests[0].Id = 0);
        QuestManager.Instance.m_reload = true;
        Tap(s, "OptionListManager/QuestBtn");
        var questWindow = menu.m_questControl!;
        s.WaitReal(() => questWindow.GameObject.ActiveSelf, "the quest window");
        host.Run(2);
        Back(s);
        var quest = QuestManager.Instance;
        Assert.Equal((0, QuestType.Gobline), (quest.m_clear, quest.m_currType));
        host.RunUntil(() => quest.m_clear >= 1, 4000 * Frames, "the first quest done by kills");
        WaitIdle(s);
        Tap(s, "OptionListManager/QuestBtn");
        var reward = LocalParserManager.Instance.m_questDic[0].RewardCount;
        int rubyBeforeQuest = goods.m_ruby;
        Tap(s, "QuestContent_0/RewardBtn");
        Assert.Equal(rubyBeforeQuest + reward, goods.m_ruby);
        Assert.Equal("완 료", questWindow.m_questContents[0]!.m_rewardBtnText!.Value);
        long serverRuby = s.ReadPlayer().Ruby;
        Back(s);
        s.WaitReal(() => quest.m_questRewardList.Count == 0 && gs.m_gamesparksWaitList.Count == 0, "the quest claim answered");
        Assert.Equal(serverRuby + reward, s.ReadPlayer().Ruby);
        Assert.Equal(1, s.ReadPlayer().Quests[0].RewardComplete);

        // An achievement: the same kills finished the first goblin tier; claimed in the window, paid when it closes.
        host.RunUntil(() => AchievementManager.Instance.m_achievementCount[0] >= 100, 4000 * Frames, "a hundred goblins");
        WaitIdle(s);
        Tap(s, "OptionListManager/AchievementBtn");
        var row = menu.m_achievementControl!.m_achievementContents[0]!;
        Assert.True(row.m_getBtn!.Interactable);
        Assert.True(menu.m_achieveNewCount.Value >= 1);
        int rubyBeforeAchievement = goods.m_ruby;
        Tap(s, "AchievementContent_Goblin_Kill/GetBtn");
        var tier = LocalParserManager.Instance.m_achievementDataDic[0];
        Assert.Equal(rubyBeforeAchievement + tier.m_value, goods.m_ruby);
        serverRuby = s.ReadPlayer().Ruby;
        Back(s);
        s.WaitReal(() => AchievementManager.Instance.m_achievementRewardList.Count == 0 && gs.m_gamesparksWaitList.Count == 0, "the achievement claim answered");
        Assert.Equal((serverRuby + tier.m_value, 1), (s.ReadPlayer().Ruby, s.ReadPlayer().AchieveClear[0]));

        // The ranking: the player's own row first, unranked before any rebirth.
        Tap(s, "OptionListManager/RankingBtn");
        var ranking = menu.m_rankingControl!;
        s.WaitReal(() => ranking.GameObject.ActiveSelf, "the ranking");
        Assert.Equal(("순위없음", "-"), (ranking.m_rankingContent[0].m_rankingStr, ranking.m_rankingContent[0].m_scoreStr));
        Back(s);

        // A two-hour pause: the window shows the topaz of the server's clock and the plain claim pays exactly that.
        WaitIdle(s);
        host.Pause();
        // Two hours before the server's clock, in the game clock's KST.
        var serverNow = DateTime.Parse(s.Server!.TimeText(), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        goods.m_lastDate = DateTime.SpecifyKind(serverNow.AddHours(9 - 2), DateTimeKind.Utc);
        s.EditPlayer(p => p.LastDate = p.LastDate.AddHours(-2));
        host.Resume();
        var pause = menu.m_pauseControl!;
        s.WaitReal(() => pause.GameObject.ActiveSelf, "the offline reward window");
        host.Run(2);
        int shown = int.Parse(pause.m_topazCountText!.Value, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(shown > 0);
        Assert.Equal(GameSparksManager.BoostedPauseTopaz(shown).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), pause.m_premiumtopazCountText!.Value);
        int topazBefore = goods.m_topaz;
        long serverTopaz = s.ReadPlayer().Topaz;
        Tap(s, "PauseControl/Window/Plain/RewardBtn");
        Assert.False(pause.GameObject.ActiveSelf);
        s.WaitReal(() => !goods.m_pauseData, "the offline claim answered");
        Assert.Equal(topazBefore + shown, goods.m_topaz);
        Assert.Equal(serverTopaz + shown, s.ReadPlayer().Topaz);
        _out.WriteLine($"offline topaz {shown}");
    }
}
