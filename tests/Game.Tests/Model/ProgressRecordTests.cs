/*
 * Covers progress that is restored from backend replies or local saves: daily quests, the ranking
 * fetch limit, achievement counts and the mailbox. The quest tests load four quests, then feed
 * kills to Update_MonsterKill, which counts for the current quest and moves to the next one at the
 * goal. Managers are singletons shared with LocalSaveManager, whose save calls read the managers'
 * current fields, so values must be set before they are saved. Time comes from the fixture's
 * clock, which the tests move by hand.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Model;

public class ProgressRecordTests : IDisposable
{
    readonly ModelFixture f = new();

    public void Dispose() => f.Dispose();

    QuestManager Quest => QuestManager.Instance;

    /// <summary>
    /// Loads unrewarded quests in the order a login needs: Init clears the old state, each record
    /// fills the slot coded in its ID, and Update_CurrType then picks the current quest from the
    /// filled slots.
    /// </summary>
    void Restore(params int[] ids)
    {
        Quest.Init();
        foreach (var id in ids) Quest.Update_LoginQuestData(new Platform.Backend.GSData().AddNumber("ID", id).AddNumber("RewardComplete", 0));
        Quest.Update_CurrType();
    }

    /// <summary>
    /// The tens digit is the slot and the units digit the type, so 23 is slot 2 with type 2 + 1,
    /// OrkBoss. The order of the types is Gobline, Ork, GoblineBoss, OrkBoss.
    /// </summary>
    [Theory]
    [InlineData(2, 0, QuestType.GoblineBoss)]
    [InlineData(10, 1, QuestType.Gobline)]
    [InlineData(23, 2, QuestType.OrkBoss)]
    [InlineData(31, 3, QuestType.Ork)]
    [InlineData(0, 0, QuestType.Gobline)]
    public void Quest_id_is_slot_times_ten_plus_type(int id, int slot, QuestType type)
    {
        Quest.Update_LoginQuestData(new Platform.Backend.GSData().AddNumber("ID", id).AddNumber("RewardComplete", 1));
        Assert.Equal(new QuestData(id, slot, type, 1), Quest.m_questDataArr[slot]);
        Assert.Equal(1, Quest.m_rewardCompleteCount);
        Assert.Equal(f.Clock.m_time, Quest.m_reloadDate);
    }

    /// <summary>
    /// 40 would be slot 4, one past the end. -1 needs its own rejection, because -1 / 10 is 0 in C#
    /// and division alone would place it in slot 0.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(-1)]
    public void Quest_id_outside_the_four_slots_is_skipped(int id)
    {
        Quest.Update_LoginQuestData(new Platform.Backend.GSData().AddNumber("ID", id).AddNumber("RewardComplete", 1));
        Assert.All(Quest.m_questDataArr, q => Assert.Equal(default, q));
        Assert.Equal(0, Quest.m_rewardCompleteCount);
    }

    /// <summary>
    /// Reads the stored kill count, not the one in memory; -1 means nothing has been stored, which
    /// no real count can equal.
    /// </summary>
    int SavedKills() => f.Host.Runtime.SaveStore.TryLoad<int>("QuestKillCountData_1034", out var v) ? v : -1;

    [Fact]
    public void Normal_kills_are_saved_every_tenth_kill_and_the_goal_moves_the_quest_on()
    {
        Restore(0, 11, 22, 33); // Goblin, Ork, Goblin boss, Ork boss
        // The first quest's goal is set by hand here, while the next one's goal of 12 must come
        // from the table row with ID 11.
        Quest.m_monsterKillCompleteCount = 30;
        f.Tables.m_questDic[11] = new Local_QuestData { ID = 11, Count = 12 };

        var saves = new List<int>();
        for (int kill = 1; kill <= 29; kill++)
        {
            Quest.Update_MonsterKill(QuestType.Gobline);
            Quest.Update_MonsterKill(QuestType.Ork); // not the current quest: ignored
            // The stored value equals the running kill number only right after a save, so the list
            // collects the kills that triggered one.
            if (SavedKills() == kill) saves.Add(kill);
        }
        Assert.Equal(new[] { 10, 20 }, saves);
        Assert.Equal(29, Quest.m_monsterKill);

        // Kill 30 meets the goal: the clear index rises, the counter restarts at 0, and both are
        // stored at once rather than at the next tenth kill.
        Quest.Update_MonsterKill(QuestType.Gobline);
        Assert.Equal((1, QuestType.Ork, 0, 12), (Quest.m_clear, Quest.m_currType, Quest.m_monsterKill, Quest.m_monsterKillCompleteCount));
        Assert.Equal(0, SavedKills());
        Assert.True(f.Host.Runtime.SaveStore.TryLoad<int>("QuestClearData_1034", out var clear) && clear == 1);

        // The goblin quest is over, so this kill must be ignored and only the Ork kill counts.
        Quest.Update_MonsterKill(QuestType.Gobline);
        Quest.Update_MonsterKill(QuestType.Ork);
        Assert.Equal(1, Quest.m_monsterKill);
    }

    [Fact]
    public void Every_boss_kill_is_saved_and_after_the_fourth_quest_nothing_counts()
    {
        Restore(2, 13, 20, 31);
        Quest.m_monsterKillCompleteCount = 3;
        // With a goal of 1 each, the three later quests are finished by a single matching kill.
        foreach (var id in new[] { 13, 20, 31 }) f.Tables.m_questDic[id] = new Local_QuestData { ID = id, Count = 1 };

        Quest.Update_MonsterKill(QuestType.GoblineBoss);
        Assert.Equal(1, SavedKills());
        Quest.Update_MonsterKill(QuestType.GoblineBoss);
        Assert.Equal(2, SavedKills());
        Quest.Update_MonsterKill(QuestType.GoblineBoss);
        Quest.Update_MonsterKill(QuestType.OrkBoss);
        Quest.Update_MonsterKill(QuestType.Gobline);
        Quest.Update_MonsterKill(QuestType.Ork);

        Assert.Equal((4, QuestType.None), (Quest.m_clear, Quest.m_currType));
        Quest.Update_MonsterKill(QuestType.Ork);
        // After the last quest the current type is itself None, so a kill of type None would match
        // it; the counters must stay still even then.
        Quest.Update_MonsterKill(QuestType.None);
        Assert.Equal((4, 0), (Quest.m_clear, Quest.m_monsterKill));
    }

    /// <summary>
    /// The excluded window is the whole hour 23 of the game clock: 22:59 and 00:00 still count.
    /// </summary>
    [Theory]
    [InlineData(23, 30, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(22, 59, 1)]
    public void Kills_do_not_count_during_hour_23(int hour, int minute, int counted)
    {
        Restore(0, 11, 22, 33);
        Quest.m_monsterKillCompleteCount = 30;
        f.Clock.m_time = new DateTime(2026, 3, 10, hour, minute, 0, DateTimeKind.Utc);
        Quest.Update_MonsterKill(QuestType.Gobline);
        Assert.Equal(counted, Quest.m_monsterKill);
    }

    [Fact]
    public void Same_day_restore_loads_the_saved_progress_and_a_new_day_starts_over()
    {
        var save = LocalSaveManager.Instance;
        Quest.m_daily = 7;
        save.Save_QuestDailyData(7);
        Quest.m_clear = 2;
        Quest.m_monsterKill = 17;
        save.Save_QuestClearData();
        save.Save_QuestKillCountData();

        // Same day, as the replies do it: reset, then the saved clear index and kills.
        Quest.Init();
        // Init zeroes the clear index and kills but keeps the day number. The loads must therefore
        // come after it, or it would wipe what they restored.
        Assert.Equal((7, 0, 0, QuestType.None), (Quest.m_daily, Quest.m_clear, Quest.m_monsterKill, Quest.m_currType));
        save.Load_QuestClearData();
        save.Load_QuestKillCountData();
        Assert.Equal((2, 17), (Quest.m_clear, Quest.m_monsterKill));

        // A new day number: everything from 0, saved.
        Quest.Init();
        Quest.m_daily = 8;
        save.Save_QuestDailyData(8);
        Quest.m_clear = 0;
        save.Save_QuestClearData();
        Quest.m_monsterKill = 0;
        save.Save_QuestKillCountData();
        // Resetting and loading again shows that the zeros were really stored; otherwise the
        // earlier 2 and 17 would come back.
        Quest.Init();
        save.Load_QuestClearData();
        save.Load_QuestKillCountData();
        Assert.Equal((8, 0, 0), (Quest.m_daily, Quest.m_clear, Quest.m_monsterKill));
    }

    [Theory]
    [InlineData(7, 0)] // a new quest day: the saved 29 kills are dropped, one kill of thirty
    [InlineData(6, 1)] // the same day: the 29 saved kills and this one reach the goal
    public void A_restored_quest_takes_its_kill_goal_from_the_table_without_a_quest_window(int replyDay, int clearedAfter)
    {
        var save = LocalSaveManager.Instance;
        Quest.m_daily = 6;
        save.Save_QuestDailyData(6);
        Quest.m_monsterKill = 29;
        save.Save_QuestKillCountData();
        f.Tables.m_questDic[0] = new Local_QuestData { ID = 0, Count = 30 };
        f.Tables.m_questDic[11] = new Local_QuestData { ID = 11, Count = 40 };
        // The day in the reply is compared with the saved day 6. Day 7 discards the 29 kills, so
        // one kill leaves 1 of 30; day 6 keeps them, so 29 + 1 = 30 clears the quest and the goal
        // becomes 40 from row 11.
        var reply = ModelFixture.Json($$"""
            {"QuestDeleteTimer":"2026-03-11T00:00:00Z","QuestDaily":{{replyDay}},"RewardLastIndex":-1,
             "Quest":[{"ID":0,"RewardComplete":0},{"ID":11,"RewardComplete":0}]}
            """);

        Quest.Restore(reply);
        Assert.Equal((QuestType.Gobline, 30), (Quest.m_currType, Quest.m_monsterKillCompleteCount));

        Quest.Update_MonsterKill(QuestType.Gobline);
        Assert.Equal(clearedAfter, Quest.m_clear);
        Assert.Equal(clearedAfter == 1 ? (0, 40) : (1, 30), (Quest.m_monsterKill, Quest.m_monsterKillCompleteCount));
        Assert.Equal(replyDay, Quest.m_daily);
    }

    [Fact]
    public void Quest_reload_flag_shows_the_mark_in_the_stage_scene()
    {
        f.EnterStage();
        var menu = Ui_OptionListManager.Instance;
        menu.m_questNew = new GameObject("questNew");
        // Starts hidden, so the final check can only pass if Update_ReloadQuest switched it on.
        menu.m_questNew.SetActive(false);
        Quest.Update_ReloadQuest();
        Assert.True(Quest.m_reload);
        Assert.True(menu.m_questNew.ActiveSelf);
    }

    /// <summary>
    /// The limit compares clock fields, not elapsed time: 12:30:55 is refused after a fetch at
    /// 12:30:05, while 12:31:05 is allowed although the last fetch was ten seconds earlier.
    /// </summary>
    [Fact]
    public void Ranking_is_fetched_once_per_minute_unless_a_rebirth_happened()
    {
        var ranking = RankingManager.Instance;
        f.Clock.m_time = new DateTime(2026, 3, 10, 12, 30, 5, DateTimeKind.Utc);
        Assert.True(ranking.Reload_Ranking());
        f.Clock.m_time = f.Clock.m_time.AddSeconds(50);
        Assert.False(ranking.Reload_Ranking());

        ranking.m_revive = true;
        Assert.True(ranking.Reload_Ranking());
        // The test lowers the flag itself; while it is up, the minute check is bypassed.
        ranking.m_revive = false;
        Assert.False(ranking.Reload_Ranking());

        f.Clock.m_time = f.Clock.m_time.AddSeconds(10); // 12:31:05
        Assert.True(ranking.Reload_Ranking());
        // The same minute of the next hour is another minute.
        f.Clock.m_time = f.Clock.m_time.AddHours(1);
        Assert.True(ranking.Reload_Ranking());
        // Same day of the month, hour and minute a month later: only those three are compared.
        f.Clock.m_time = f.Clock.m_time.AddMonths(1);
        Assert.False(ranking.Reload_Ranking());
    }

    [Fact]
    public void Achievement_login_keeps_the_larger_of_backend_and_saved_counts()
    {
        var a = AchievementManager.Instance;
        a.m_achievementCount[0] = 150;
        LocalSaveManager.Instance.Save_LocalAchievement();
        // Clears the count in memory, so the 150 expected below can only come from the local save.
        a.m_achievementCount[0] = 0;

        // Index 0 has 150 saved against 120 from the backend and keeps 150, while the server count
        // still records 120. The keys "x" and "99" must be passed over without an exception.
        a.Update_LoginData(ModelFixture.Json("""{"0":120,"5":3,"x":9,"99":4}"""), ModelFixture.Json("""{"0":2,"5":1}"""));

        Assert.Equal((150L, 3L), (a.m_achievementCount[0], a.m_achievementCount[5]));
        Assert.Equal((120L, 3L), (a.m_achievementServerCount[0], a.m_achievementServerCount[5]));
        Assert.Equal((2, 1), (a.m_achievementClear[0], a.m_achievementClear[5]));
    }

    [Fact]
    public void Mailbox_is_replaced_in_the_record_order()
    {
        var mail = MailManager.Instance;
        mail.m_mailDic["old"] = new GS_MailJson();
        mail.Update_MailDic(ModelFixture.Json("""
            {"9001":{"ID":1,"ItemID":0,"Title":"보상","Content":"c","DeleteTimer":"2027-01-01T00:00:00Z","RewardT":100,"RewardC":5},
             "42":{"ID":2,"ItemID":10001,"Title":"t","Content":"","DeleteTimer":"2026-03-11T00:00:00Z","RewardT":2,"RewardC":1}}
            """));
        // The "old" entry is gone, and 9001 stays ahead of 42 as in the reply; sorting the keys,
        // as numbers or as text, would reverse them.
        Assert.Equal(new[] { "9001", "42" }, mail.m_mailDic.Keys.ToArray());
        Assert.Equal((MailRewardType.Boss, 5, "보상"), (mail.m_mailDic["9001"].RewardT, mail.m_mailDic["9001"].RewardC, mail.m_mailDic["9001"].Title));
    }
}
