/*
 * Checks the delta of local progress that is uploaded to the backend: what goes into it, and what
 * is cleared or kept afterwards. The tests fill the game's singletons with pending items, books,
 * rubies, levels and decks, then build the delta with Send_LocalData or upload it with
 * GS_Send_LocalData. An accepted reply, or Reset_LocalData after a delta was built, takes off only
 * what that delta carried, so progress made meanwhile waits for the next one. A refused upload
 * keeps its data, except for an entry the error detail names.
 */
using Engine;
using Game;
using Platform.Backend;

namespace Game.Tests.Backend;

public class LocalDeltaTests
{
    /// <summary>
    /// The tests tell pending items apart by UID and item id alone, so the other constructor values
    /// are fixed.
    /// </summary>
    static Local_SaveItemData Pending(long uid, int id) => new(uid, id, 0, 1, 0, 0);

    [Fact]
    public void An_empty_delta_has_every_key_and_still_draws_a_uid()
    {
        using var f = new BackendFixture();
        UID_Manager.Instance.m_uid = 40;
        // Building the delta draws a UID from the counter, 40 to 41, even when there is nothing to
        // send. Calling this method is therefore never a plain read.
        var d = f.Client.Send_LocalData();

        // The comparison covers the order of the keys as well as their names.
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
        // Key and count must both match, so an entry sent with some other count would not pass as
        // sent.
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
        // One item is in the request at this point; item 102, added below, must not be treated as
        // part of it.
        Assert.Single(carried["Items"]!.AsArray());

        // Play goes on while the request is in flight.
        inventory.m_localSaveItemDic[102] = Pending(102, 1002);
        inventory.m_localBookNewList.Add(1002);
        goods.m_accTopaz += 7;
        play.m_stageProgressNumber += 1;
        // Hero 2 was sent at level 5 and is now 6. The reply settles level 5 only, so the entry
        // has to survive with its newer value.
        heroes.m_herosLevelDic[2] = 6;
        heroes.m_herosLevelDic[4] = 2;
        var laterDeck = new Send_Deck(1, new[] { 2, -1, -1, -1, 0 });
        heroes.m_changeDeck.Add(laterDeck);
        achievement.m_achievementCount[0] = 12;

        f.Reply(0, "{\"SaveCount\":0}");
        f.WaitFor(() => f.Gate.Count == 0, "the reply");

        Assert.Equal(new long[] { 102 }, inventory.m_localSaveItemDic.Keys);
        Assert.Equal(new[] { 1002 }, inventory.m_localBookNewList);
        // Amounts are reduced by what was sent instead of being set to zero: 50 went out, 57 were
        // pending at the reply, and 7 remain. The stage progress below works alike, 4 less 3
        // leaving 1.
        Assert.Equal(7, goods.m_accTopaz);
        Assert.Equal(0, goods.m_accRuby);
        Assert.Equal(1, play.m_stageProgressNumber);
        Assert.Equal(new Dictionary<int, int> { [2] = 6, [4] = 2 }, heroes.m_herosLevelDic);
        Assert.Equal(new[] { laterDeck }, heroes.m_changeDeck);
        // The acknowledged count becomes the 10 that was sent, not the current 12, so the counter
        // is still above it and goes into the next delta.
        Assert.Equal(10, achievement.m_achievementServerCount[0]);

        // What stays is on the device too: a restart sends it with the next request.
        var save = LocalSaveManager.Instance;
        var store = Runtime.Current.SaveStore;
        Assert.Contains("1002", store.Load(save.m_localInventoryKey, save.m_inventorySetting, ""));
        Assert.DoesNotContain("1001", store.Load(save.m_localInventoryKey, save.m_inventorySetting, ""));
        // The default of -1 cannot be mistaken for the expected 7, so a missing value fails here.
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

        // No delta was built before this call, so there is nothing to subtract by: the pending
        // data is emptied whole and the acknowledged count moves up to the current 9.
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
        // The UID drawn while building the delta, 7 to 8, is not handed back on a refusal.
        Assert.Equal(8, UID_Manager.Instance.m_uid);
        Assert.Equal(new[] { gamesparksType.Send_LocalData }, f.Gate);
    }

    [Fact]
    public void A_resent_delta_keeps_its_number_and_a_cleared_one_moves_to_the_next_for_good()
    {
        using var f = new BackendFixture();
        GoodsSingleton.Instance.m_accRuby = 40;
        f.Client.GS_Send_LocalData(false);
        // The delta is built again here just to read its number, which stays the same until a
        // clearing, however often the delta is built.
        var first = (long)f.Client.Send_LocalData().GetLong("DeltaNo")!;
        f.ReplyError(0, "SERVER_ERROR");
        f.Deliver();
        Assert.Equal(first, f.Client.Send_LocalData().GetLong("DeltaNo"));

        f.Client.Reset_LocalData();
        Assert.Equal(first + 1, f.Client.Send_LocalData().GetLong("DeltaNo"));
        // A restart reads the number from the local save.
        Assert.Equal(first + 1, LocalSaveManager.Instance.Load_DeltaNumber());
    }

    /// <summary>
    /// Loads the shipped item table, so that 1001 is a known item id while 99,999 and 4242 are not.
    /// The text has to be put under the path before the parser reads it from there.
    /// </summary>
    static void LoadItemTable(BackendFixture f)
    {
        f.Host.Runtime.Resources.OverrideText(Define.PATH_NEW_ITEM_DATA, Data.TableHost.Shipped(Define.PATH_NEW_ITEM_DATA));
        var parser = LocalParserManager.Instance;
        parser.ParserItemData(parser.m_ItemDataDic, Define.PATH_NEW_ITEM_DATA);
    }

    [Fact]
    public void What_the_backend_can_never_accept_is_dropped_or_bounded_before_sending()
    {
        using var f = new BackendFixture();
        LoadItemTable(f);
        var inventory = InventoryManager.Instance;
        var goods = GoodsSingleton.Instance;
        inventory.m_localSaveItemDic[101] = Pending(101, 1001);
        inventory.m_localSaveItemDic[102] = Pending(102, 99_999);       // no such item
        inventory.m_localSaveItemDic[103] = Pending(long.MaxValue, 1001); // filed under another UID
        inventory.m_localBookNewList.AddRange(new[] { 1001, 4242 });
        goods.m_accRuby = int.MaxValue;
        PlayManager.Instance.m_stageNumber.Value = 999_999;

        var d = f.Client.Send_LocalData();

        Assert.Equal(new long[] { 101 }, d.GetGSDataList("Items")!.Select(i => i.GetLong("UID")!.Value));
        Assert.Equal(new[] { 1001L }, d.GetLongList("Books")!);
        // Unusable entries leave the pending store itself, not just the delta, so they do not come
        // back with the next upload.
        Assert.Equal(new long[] { 101 }, inventory.m_localSaveItemDic.Keys);
        Assert.Equal(1_000_000, d.GetInt("AccRuby"));
        Assert.Equal(Define.MAX_STAGE, d.GetInt("Stage"));

        // The rubies above one upload's range wait for the next.
        f.Client.Reset_LocalData();
        // Building a delta is enough for the clearing to know what was carried, even with no
        // request sent: 2,147,483,647 less 1,000,000 leaves 2,146,483,647.
        Assert.Equal(int.MaxValue - 1_000_000, goods.m_accRuby);
    }

    /// <summary>
    /// The third column names the part that loses an entry and what is left of it, or "everything"
    /// when nothing may be dropped. An entry is dropped only for the first two codes here, and only
    /// if the detail points at a known part; SERVER_ERROR with the same text keeps all.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "INVALID", "Items: unknown item id 1203", "items 101" },
        { "BAD_REQUEST", "attributes.ReceiveData.Items[1].UID: out of range", "items 102" },
        { "INVALID", "Books: unknown item id 1203", "books 1001" },
        { "INVALID", "WearItem: item 999 is not the player's", "wears 4" },
        { "INVALID", "Deck: hero 7 is not owned", "decks 1" },
        { "BAD_REQUEST", "attributes.ReceiveData.AccRuby: out of range 0..1000000", "ruby 0" },
        { "BAD_REQUEST", "attributes.ReceiveData.HeroLevel[0].L: out of range 1..1000000", "levels 3" },
        { "SERVER_ERROR", "Items: unknown item id 1203", "everything" },
        { "INVALID", "Hero_TrainingData: hero 3 is not owned", "everything" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_drops_the_entry_it_names_and_keeps_the_rest(string code, string detail, string left)
    {
        using var f = new BackendFixture();
        var inventory = InventoryManager.Instance;
        var heroes = HeroManager.Instance;
        // Item 102 goes in before 101, so Items[1] in a refusal means the second entry sent, 101,
        // and 102 is left. Sorting these two lines by UID would turn that case round.
        inventory.m_localSaveItemDic[102] = Pending(102, 1203);
        inventory.m_localSaveItemDic[101] = Pending(101, 1001);
        inventory.m_localBookNewList.AddRange(new[] { 1203, 1001 });
        heroes.m_changeWearItem.Add(new Send_WearItem(3, new long[] { 999, 0, 0, 0, 0, 0, 0, 0 }));
        heroes.m_changeWearItem.Add(new Send_WearItem(4, new long[] { 55, 0, 0, 0, 0, 0, 0, 0 }));
        heroes.m_changeDeck.Add(new Send_Deck(0, new[] { 7, -1, -1, -1, 0 }));
        heroes.m_changeDeck.Add(new Send_Deck(1, new[] { 2, -1, -1, -1, 0 }));
        heroes.m_herosLevelDic[1] = 5;
        heroes.m_herosLevelDic[3] = 9;
        GoodsSingleton.Instance.m_accRuby = 40;

        f.Client.GS_Send_LocalData(false);
        // The reply is built by hand because it needs a detail text next to the error code.
        f.Transport[0].Reply.SetResult(new System.Text.Json.Nodes.JsonObject
        {
            ["error"] = new System.Text.Json.Nodes.JsonObject { ["ERROR"] = code, ["detail"] = detail },
        }.ToJsonString());
        f.Deliver();

        // Sorted, since the store was filled in the order 102, 101 and the expected arrays are
        // ascending.
        var items = inventory.m_localSaveItemDic.Keys.OrderBy(k => k).ToArray();
        var books = inventory.m_localBookNewList.Order().ToArray();
        var wears = heroes.m_changeWearItem.Select(w => w.hero).ToArray();
        var decks = heroes.m_changeDeck.Select(d => d.deckNumber).ToArray();
        var levels = heroes.m_herosLevelDic.Keys.Order().ToArray();
        var ruby = GoodsSingleton.Instance.m_accRuby;
        // One flag per part, true while it is untouched. The positions are items 0, books 1, wears
        // 2, decks 3, levels 4 and ruby 5, and the numbers in the switch below refer to them.
        var everything = new[] { items.SequenceEqual(new long[] { 101, 102 }), books.SequenceEqual(new[] { 1001, 1203 }),
            wears.SequenceEqual(new[] { 3, 4 }), decks.SequenceEqual(new[] { 0, 1 }), levels.SequenceEqual(new[] { 1, 3 }), ruby == 40 };
        var (what, expected) = (left.Split(' ')[0], left.Split(' ').ElementAtOrDefault(1));
        // Yields whether the named part holds just its survivor, and that part's position. For
        // "everything" the position is -1, which matches no index, so the loop checks all six
        // flags; expected is null then, but that arm does not parse it.
        var changed = what switch
        {
            "items" => (items.SequenceEqual(new[] { long.Parse(expected!) }), 0),
            "books" => (books.SequenceEqual(new[] { int.Parse(expected!) }), 1),
            "wears" => (wears.SequenceEqual(new[] { int.Parse(expected!) }), 2),
            "decks" => (decks.SequenceEqual(new[] { int.Parse(expected!) }), 3),
            "ruby" => (ruby == 0, 5),
            "levels" => (levels.SequenceEqual(new[] { int.Parse(expected!) }), 4),
            _ => (true, -1),
        };
        Assert.True(changed.Item1, $"{what}: items {string.Join(",", items)} books {string.Join(",", books)} wears {string.Join(",", wears)} decks {string.Join(",", decks)} levels {string.Join(",", levels)} ruby {ruby}");
        for (var i = 0; i < everything.Length; i++)
            if (i != changed.Item2) Assert.True(everything[i], $"part {i} should be kept after {code} {detail}");
    }
}
