/*
 * Follows reward claims from the local lists of achievements, mail and quests to the reply that
 * settles them, and checks the quest restore and the offline topaz formula. A claim is started on
 * f.Client, awaited with WaitFor until it reaches the transport, then answered and delivered. The
 * managers and GoodsSingleton are shared singletons, so state is set after the fixture is built. A
 * refusal can come as an error reply, which keeps the claim, or as a normal reply with Success
 * false, which settles it.
 */
using Engine;

namespace Game.Tests.Backend;

/// <summary>The reward claims, mail and quest requests: what their replies change, on success and on errors.</summary>
public class RewardRequestTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Achievement_claims_are_emptied_only_by_an_accepted_reply(bool accepted)
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var manager = AchievementManager.Instance;
        manager.m_achievementRewardList.Add(new AchievementComplete(0, 0, 120));
        manager.m_achievementRewardRuby = 10;
        f.Client.GS_AchievementComplete(manager.m_achievementRewardList);
        // The claim need not be on the transport when the call returns, so Transport[0] may be
        // read only after this wait.
        f.WaitFor(() => f.Transport.Sent.Count == 1, "the claim");
        var data = f.Transport[0].Attributes["AchieveData"]!["Data"]![0]!;
        Assert.Equal((0, 0, 120L), ((int)data["m_type"]!, (int)data["m_index"]!, (long)data["m_count"]!));

        if (accepted) f.Reply(0, "{}");
        else f.ReplyError(0, "INVALID");
        f.Deliver();

        // After an error the claim and its ruby sum both stay, so the list and the amount it
        // stands for remain in step.
        Assert.Equal(accepted ? 0 : 1, manager.m_achievementRewardList.Count);
        Assert.Equal(accepted ? 0 : 10, manager.m_achievementRewardRuby);
        Assert.Equal(accepted ? Array.Empty<gamesparksType>() : new[] { gamesparksType.Achievement_Complete }, f.Gate);
    }

    /// <summary>
    /// Builds an accepted item-mail reply. The counter in UID is separate from the UIDs of the
    /// delivered items, which lets a test send a counter lower than the items' own numbers.
    /// </summary>
    static string ItemMail(long uidCounter, params long[] uids) =>
        "{\"Type\":2,\"IncreaseValue\":0,\"Value\":0,\"NewItemDic\":{\"14004\":14004},\"ItemID\":14004,\"UID\":" + uidCounter
        + ",\"itemDic\":{" + string.Join(",", uids.Select(u => $"\"{u}\":{{\"UID\":{u},\"ID\":14004,\"Enchant\":3}}")) + "}}";

    [Theory]
    [InlineData(500, 900, 900)] // the reply's counter is ahead
    [InlineData(500, 40, 501)]  // a lower counter never takes the local one back (building the delta took one UID)
    public void A_mailed_item_counts_every_item_and_keeps_the_larger_uid_counter_saved(long local, long reply, long expected)
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var parser = LocalParserManager.Instance;
        f.Host.Runtime.Resources.OverrideText(Define.PATH_NEW_ITEM_DATA, Game.Tests.Data.TableHost.Shipped(Define.PATH_NEW_ITEM_DATA));
        parser.ParserItemData(parser.m_ItemDataDic, Define.PATH_NEW_ITEM_DATA);
        var inventory = InventoryManager.Instance;
        var uids = UID_Manager.Instance;
        uids.m_uid = local;
        // Read before the claim so that the check below measures the increase, whatever count the
        // fixture starts with.
        int unworn = inventory.m_itemCount.Value;
        // The dictionary is keyed by text while the claim takes the number 7; the client has to
        // convert it to find and remove the entry.
        MailManager.Instance.m_mailDic["7"] = new GS_MailJson { ID = 2, ItemID = 14004, RewardT = MailRewardType.Item };

        f.Client.GS_RewardMailData(7);
        f.WaitFor(() => f.Transport.Sent.Count == 1, "the claim");
        f.Reply(0, ItemMail(reply, 901, 902));
        f.Deliver();

        Assert.Equal(unworn + 2, inventory.m_itemCount.Value);
        Assert.Equal(3, inventory.m_itemDic[901].m_enchant);
        Assert.True(inventory.m_bookNewDic.ContainsKey(14004));
        Assert.Equal(expected, uids.m_uid);
        // Wiped in memory first, so that the second check can pass only if Load_UID brings the
        // counter back from the save.
        uids.m_uid = 0;
        LocalSaveManager.Instance.Load_UID();
        Assert.Equal(expected, uids.m_uid);
        Assert.Empty(MailManager.Instance.m_mailDic);
        Assert.Empty(f.Gate);
    }

    [Fact]
    public void A_mail_claim_answered_after_the_stage_scene_is_gone_still_applies_its_data()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var goods = GoodsSingleton.Instance;
        // Ruby earned locally but not yet reported; it travels with the claim as AccRuby.
        goods.m_accRuby = 30;
        MailManager.Instance.m_mailDic["5"] = new GS_MailJson { ID = 1, RewardT = MailRewardType.Ruby, RewardC = 500 };
        f.Client.GS_RewardMailData(5);
        f.WaitFor(() => f.Transport.Sent.Count == 1, "the claim");
        Assert.Equal(30, (int)f.Transport[0].Attributes["ReceiveData"]!["AccRuby"]!);

        // The scene changes between request and reply, so applying the reply must not depend on
        // objects of the stage scene.
        f.Host.Runtime.Scenes.LoadImmediately(BackendFixture.LoadingScene);
        // Value is the full balance and replaces the local one; IncreaseValue is not added on top
        // of it.
        f.Reply(0, "{\"Type\":0,\"IncreaseValue\":500,\"Value\":1530,\"NewItemDic\":{},\"itemDic\":{},\"UID\":0,\"ItemID\":0}");
        f.Deliver();

        // The backend took the delta and paid: nothing is left to be sent and credited again.
        Assert.Equal((1530, 0), (goods.m_ruby, goods.m_accRuby));
        Assert.Empty(MailManager.Instance.m_mailDic);
        Assert.Empty(f.Gate);
    }

    [Fact]
    public void A_refused_quest_batch_takes_back_each_currency_it_granted()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var goods = GoodsSingleton.Instance;
        var quest = QuestManager.Instance;
        goods.Update_Ruby(100);
        goods.Update_Topaz(90);
        quest.m_questRewardList.Add(new QuestComplete(0));
        quest.m_daily = 20261226;
        f.Client.GS_QuestReward(quest.m_questRewardList);
        f.WaitFor(() => f.Transport.Sent.Count == 1, "the claim");
        Assert.Equal(20261226, (int)f.Transport[0].Attributes["QuestData"]!["Daily"]!);

        // The refusal arrives as a normal reply with Success false. The granted amounts are taken
        // back one currency at a time: 100 - 50 leaves 50 ruby and 90 - 7 leaves 83 topaz. The
        // claim list is emptied and the gate opens, unlike after an error reply.
        f.Reply(0, "{\"Success\":false,\"DecreaseRuby\":50,\"DecreaseTopaz\":7,\"QuestDaily\":20261226,\"RewardLastIndex\":-1,"
            + "\"QuestDeleteTimer\":\"2026-12-26T15:00:00Z\",\"Quest\":[{\"ID\":0,\"RewardComplete\":0}]}");
        f.Deliver();

        Assert.Equal((50, 83), (goods.m_ruby, goods.m_topaz));
        Assert.Empty(quest.m_questRewardList);
        Assert.Empty(f.Gate);
    }

    [Fact]
    public void A_topaz_quest_row_pays_topaz()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        // RewardType 1 is the topaz case here; the 40 must reach the topaz balance and leave ruby
        // as it was.
        LocalParserManager.Instance.m_questDic[0] = new Local_QuestData { ID = 0, Count = 10, RewardType = 1, RewardCount = 40, Content = "고블린" };
        var quest = QuestManager.Instance;
        quest.m_questDataArr[0] = new QuestData(0, 0, QuestType.Gobline, 0);
        quest.m_clear = 1;
        var goods = GoodsSingleton.Instance;
        var (ruby, topaz) = (goods.m_ruby, goods.m_topaz);
        var row = new GameObject("QuestContent_0").AddComponent<Ui_QuestContent>();
        row.Update_QuestContent(quest.m_questDataArr[0]);

        row.Click_RewardBtn();

        Assert.Equal((ruby, topaz + 40), (goods.m_ruby, goods.m_topaz));
        // The click pays at once, without a reply, and also adds the amount to the sum kept for
        // topaz. That sum is held per currency, so a refusal can be undone in the right one.
        Assert.Equal((0, 40), (quest.m_questRewardRuby, quest.m_questRewardTopaz));
        Assert.Equal(1, quest.m_questDataArr[0].m_rewardComplete);
    }

    /// <summary>
    /// The backend gives the index of the last rewarded quest, so its count is one higher. Index 0
    /// means 1, and the local 2 wins; index 2 means 3, which beats the local 1 and resets the
    /// kills.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2, 7)]  // cleared locally, not claimed yet: kept, with the day's kills
    [InlineData(1, 2, 3, 0)]  // the backend is further on: its count, and the saved kills belonged to an earlier slot
    public void A_restore_on_the_same_day_keeps_the_larger_quest_count(int savedClear, int lastRewarded, int clear, int kills)
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var quest = QuestManager.Instance;
        var save = LocalSaveManager.Instance;
        quest.m_daily = 20261226;
        // The saved day, the day in memory and QuestDaily in the reply all agree, which makes this
        // a restore within the same day.
        save.Save_QuestDailyData(20261226);
        quest.m_clear = savedClear;
        save.Save_QuestClearData();
        quest.m_monsterKill = 7;
        save.Save_QuestKillCountData();
        // Builds four quest rows with the IDs 0, 11, 22 and 33, marked as rewarded up to and
        // including lastRewarded.
        var reply = new Platform.Backend.GSData().AddString("QuestDeleteTimer", "2026-12-26T15:00:00Z").AddNumber("QuestDaily", 20261226)
            .AddNumber("RewardLastIndex", lastRewarded)
            .AddObjectList("Quest", Enumerable.Range(0, 4).Select(i => new Platform.Backend.GSData().AddNumber("ID", i * 10 + i).AddNumber("RewardComplete", i <= lastRewarded ? 1 : 0)).ToList());

        quest.Restore(reply);

        Assert.Equal((clear, kills), (quest.m_clear, quest.m_monsterKill));
        // The current quest type follows from the clear count by a plain cast, so the order of the
        // QuestType values matters.
        Assert.Equal((QuestType)clear, quest.m_currType);
    }

    /// <summary>
    /// Compares the server's formula with the client's and not with fixed figures: changing the
    /// rounding on one side alone fails. The inputs cover zero, the smallest amount and larger odd
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(101)]
    [InlineData(1_000_001)]
    public void The_boosted_offline_topaz_is_the_same_figure_on_both_sides(int topaz) =>
        Assert.Equal(Server.Rules.OfflineReward.Boosted(topaz), GameSparksManager.BoostedPauseTopaz(topaz));
}
