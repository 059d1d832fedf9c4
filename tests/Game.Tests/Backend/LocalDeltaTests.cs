using Engine;
using Game;
using Platform.Backend;

namespace Game.Tests.Backend;

public class LocalDeltaTests
{
    static Local_SaveItemData Pending(long uid, int id) => new(uid, id, 0, 1, 0, 0);

    [Fact]
    public void An_empty_delta_has_every_key_and_still_draws_a_uid()
    {
        using var f = new BackendFixture();
        UID_Manager.Instance.m_uid = 40;
        var d = f.Client.Send_LocalData();

        Assert.Equal(new[] { "V", "Items", "ItemUID", "Books", "Achievement", "WantedLevel", "HeroLevel", "Deck", "WearItem",
            "Stage", "AccTopaz", "AccRuby", "TpValue", "TpUnit", "GdValue", "GdUnit", "DeltaNo" }, d.Keys);
        Assert.Equal("1.056", d.GetString("V"));
        Assert.Equal(41, d.GetLong("ItemUID"));
        Assert.Equal(41, UID_Manager.Instance.m_uid);
        Assert.Empty(d.GetGSDataList("Items")!);
    }

    [Theory]
    [InlineData(0, 5, 4, true)]
    [InlineData(8, 5, 4, false)]    // rubies spent: the backend counts them
    [InlineData(23, 5, 4, true)]
    [InlineData(51, 5, 4, true)]
    [InlineData(52, 5, 4, false)]   // past the last counter the delta sends
    [InlineData(3, 4, 4, false)]    // not above the acknowledged count
    [InlineData(3, 3, 4, false)]
    public void Only_kept_counters_above_their_acknowledged_count_are_sent(int index, long count, long acknowledged, bool sent)
    {
        using var f = new BackendFixture();
        var a = AchievementManager.Instance;
        a.m_achievementCount[index] = count;
        a.m_achievementServerCount[index] = acknowledged;
        var list = f.Client.Send_LocalData().GetGSDataList("Achievement")!;
        Assert.Equal(sent, list.Any(e => e.GetInt("K") == index && e.GetLong("C") == count));
    }

    [Fact]
    public void An_accepted_reply_clears_only_what_its_request_carried()
    {
        using var f = new BackendFixture();
        var inventory = InventoryManager.Instance;
        var goods = GoodsSingleton.Instance;
        var play = PlayManager.Instance;
        var heroes = HeroManager.Instance;
        var achievement = AchievementManager.Instance;
        inventory.m_localSaveItemDic[101] = Pending(101, 1001);
        inventory.m_localBookNewList.Add(1001);
        goods.m_accTopaz = 50;
        goods.m_accRuby = 5;
        play.m_stageProgressNumber = 3;
        heroes.m_herosLevelDic[2] = 5;
        heroes.m_changeDeck.Add(new Send_Deck(0, new[] { 1, -1, -1, -1, 0 }));
        achievement.m_achievementCount[0] = 10;

        f.Client.GS_Send_LocalData(false);
        var carried = f.Transport[0].Attributes["ReceiveData"]!.AsObject();
        Assert.Single(carried["Items"]!.AsArray());

        // Play goes on while the request is in flight.
        inventory.m_localSaveItemDic[102] = Pending(102, 1002);
        inventory.m_localBookNewList.Add(1002);
        goods.m_accTopaz += 7;
        play.m_stageProgressNumber += 1;
        heroes.m_herosLevelDic[2] = 6;
        heroes.m_herosLevelDic[4] = 2;
        var laterDeck = new Send_Deck(1, new[] { 2, -1, -1, -1, 0 });
        heroes.m_changeDeck.Add(laterDeck);
        achievement.m_achievementCount[0] = 12;

        f.Reply(0, "{\"SaveCount\":0}");
        f.WaitFor(() => f.Gate.Count == 0, "the reply");

        Assert.Equal(new long[] { 102 }, inventory.m_localSaveItemDic.Keys);
        Assert.Equal(new[] { 1002 }, inventory.m_localBookNewList);
        Assert.Equal(7, goods.m_accTopaz);
        Assert.Equal(0, goods.m_accRuby);
        Assert.Equal(1, play.m_stageProgressNumber);
        Assert.Equal(new Dictionary<int, int> { [2] = 6, [4] = 2 }, heroes.m_herosLevelDic);
        Assert.Equal(new[] { laterDeck }, heroes.m_changeDeck);
        Assert.Equal(10, achievement.m_achievementServerCount[0]);

        // What stays is on the device too: a restart sends it with the next request.
        var save = LocalSaveManager.Instance;
        var store = Runtime.Current.SaveStore;
        Assert.Contains("1002", store.Load(save.m_localInventoryKey, save.m_inventorySetting, ""));
        Assert.DoesNotContain("1001", store.Load(save.m_localInventoryKey, save.m_inventorySetting, ""));
        Assert.Equal(7, store.Load(save.m_accTopazKey, save.m_topazSetting, -1));
    }

    [Fact]
    public void Without_a_delta_in_flight_the_clearing_empties_everything()
    {
        using var f = new BackendFixture();
        var inventory = InventoryManager.Instance;
        inventory.m_localSaveItemDic[101] = Pending(101, 1001);
        GoodsSingleton.Instance.m_accRuby = 40;
        AchievementManager.Instance.m_achievementCount[5] = 9;

        f.Client.Reset_LocalData();

        Assert.Empty(inventory.m_localSaveItemDic);
        Assert.Equal(0, GoodsSingleton.Instance.m_accRuby);
        Assert.Equal(9, AchievementManager.Instance.m_achievementServerCount[5]);
    }

    [Fact]
    public void A_refused_upload_keeps_the_delta_and_only_the_uid_moves_on()
    {
        using var f = new BackendFixture();
        InventoryManager.Instance.m_localSaveItemDic[101] = Pending(101, 1001);
        GoodsSingleton.Instance.m_accTopaz = 8000;
        UID_Manager.Instance.m_uid = 7;

        f.Client.GS_Send_LocalData(false);
        f.ReplyError(0, "SERVER_ERROR");
        f.Deliver();

        Assert.Single(InventoryManager.Instance.m_localSaveItemDic);
        Assert.Equal(8000, GoodsSingleton.Instance.m_accTopaz);
        Assert.Equal(8, UID_Manager.Instance.m_uid);
        Assert.Equal(new[] { gamesparksType.Send_LocalData }, f.Gate);
    }

    [Fact]
    public void A_resent_delta_keeps_its_number_and_a_cleared_one_moves_to_the_next_for_good()
    {
        using var f = new BackendFixture();
        GoodsSingleton.Instance.m_accRuby = 40;
        f.Client.GS_Send_LocalData(false);
        var first = (long)f.Client.Send_LocalData().GetLong("DeltaNo")!;
        f.ReplyError(0, "SERVER_ERROR");
        f.Deliver();
        Assert.Equal(first, f.Client.Send_LocalData().GetLong("DeltaNo"));

        f.Client.Reset_LocalData();
        Assert.Equal(first + 1, f.Client.Send_LocalData().GetLong("DeltaNo"));
        // A restart reads the number from the local save.
        Assert.Equal(first + 1, LocalSaveManager.Instance.Load_DeltaNumber());
    }
}
