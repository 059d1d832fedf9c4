/*
 * Checks how a client's delta, the bundle of gains and settings sent along with a request, changes
 * the stored player. A typical test opens a session, sends a delta with Send_LocalData or inside
 * another event's ReceiveData, then logs in again and reads what the server kept. Ok is used where
 * the reply should be accepted, Event with ErrorCode where it should be INVALID. A refused delta
 * leaves nothing behind; in an accepted one some values add up, some keep their highest and some
 * take the latest.
 */
using System.Text.Json.Nodes;
using Server.Rules;

namespace Server.Tests;

public class DeltaTests
{
    static long Ruby(TestServer s, string session) => (long)s.Login(session)["GoodsData"]!["ruby"]!;

    [Fact]
    public void Each_accepted_reply_applies_its_delta_once()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 100)));
        Assert.Equal(100, Ruby(s, session));
        // A delta rides on other events as well, placed straight under ReceiveData: 100 + 7 + 3
        // makes the 110 below.
        s.Ok(session, "Set_Review", new JsonObject { ["Review"] = 1, ["ReceiveData"] = Delta.Empty().With("AccRuby", 7) });
        s.Ok(session, "Reload", new JsonObject { ["ReceiveData"] = Delta.Empty().With("AccRuby", 3) });
        Assert.Equal(110, Ruby(s, session));
    }

    [Fact]
    public void An_error_reply_applies_nothing_of_the_delta()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // Everything valid except one worn item the player does not hold.
        var delta = Delta.Empty(stage: 50).With("AccRuby", 100).With("AccTopaz", 100)
            .With("Items", Delta.List(Delta.Item(500, 1203)))
            .With("WearItem", Delta.List(Delta.Wear(0, 999, 0, 0, 0, 0, 0, 0, 0)));
        // Uid 999 is in neither the inventory nor the delta's Items. That one fault must undo the
        // valid rubies, topaz, item and stage 50, so the login shows a new player's figures.
        var reply = s.Event(session, "Send_LocalData", Delta.Save(delta));
        Assert.Equal("INVALID", TestServer.ErrorCode(reply));

        var login = s.Login(session);
        Assert.Equal(0, (long)login["GoodsData"]!["ruby"]!);
        Assert.Equal(0, (long)login["GoodsData"]!["topaz"]!);
        Assert.Equal(1, (int)login["GoodsData"]!["stage"]!);
        Assert.Empty(login["InventoryData"]!.AsObject());
    }

    [Fact]
    public void A_resent_item_is_not_added_twice_and_keeps_its_progress()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        var delta = Delta.Empty().With("Items", Delta.List(Delta.Item(700, 1203), Delta.Item(700, 1203)));
        s.Ok(session, "Send_LocalData", Delta.Save(delta));
        // The uid identifies the item. Sent again with another id, 700 stays 1203, and the two
        // equal entries in the first delta also made one item.
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("Items", Delta.List(Delta.Item(700, 64004)))));
        var inventory = s.Login(session)["InventoryData"]!.AsObject();
        Assert.Single(inventory);
        Assert.Equal(1203, (int)inventory["700"]!["ID"]!);
    }

    /// <summary>
    /// The counter takes the largest of ItemUID and the item uids: 3 with uids 40 and 7 gives 40.
    /// In the last row the first send brings nothing above 0, and the 1 of the second send is the
    /// largest.
    /// </summary>
    [Theory]
    [InlineData(10L, new long[] { 4, 7 }, 10L)]
    [InlineData(3L, new long[] { 40, 7 }, 40L)]
    [InlineData(0L, new long[0], 1L)]
    public void The_uid_counter_is_the_largest_it_has_seen(long itemUid, long[] itemUids, long expected)
    {
        using var s = new TestServer();
        var session = s.NewSession();
        var items = Delta.List(itemUids.Select(u => (JsonNode)Delta.Item(u, 1203)).ToArray());
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("ItemUID", itemUid).With("Items", items)));
        // A later, smaller ItemUID never lowers it.
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("ItemUID", 1L)));
        Assert.Equal(expected, (long)s.Login(session)["UID"]!);
    }

    // Deltas the client cannot honestly send; each is refused whole.
    public static TheoryData<string, JsonObject> Refused => new()
    {
        { "item id above 69999", Delta.Empty().With("Items", Delta.List(Delta.Item(1, 70001))) },
        { "item grade 6", Delta.Empty().With("Items", Delta.List(Delta.Item(1, 1206))) },
        { "book of no item", Delta.Empty().With("Books", Delta.List(1299)) },
        { "counter the server keeps", Delta.Empty().With("Achievement", Delta.List(new JsonObject { ["K"] = 8, ["C"] = 99L })) },
        { "hero not owned in a deck", Delta.Empty().With("Deck", Delta.List(new JsonObject { ["deckNumber"] = 0, ["deck"] = Delta.List(3, -1, -1, -1, 0) })) },
        { "hero twice in a deck", Delta.Empty().With("Deck", Delta.List(new JsonObject { ["deckNumber"] = 1, ["deck"] = Delta.List(0, -1, -1, -1, 0) })) },
        { "worn item not held", Delta.Empty().With("WearItem", Delta.List(Delta.Wear(0, 42, 0, 0, 0, 0, 0, 0, 0))) },
        { "one item worn twice", Delta.Empty().With("Items", Delta.List(Delta.Item(5, 61203)))
            .With("WearItem", Delta.List(Delta.Wear(0, 0, 0, 0, 0, 0, 0, 5, 5))) },
        { "one item on two heroes", Delta.Empty().With("Items", Delta.List(Delta.Item(5, 1203)))
            .With("WearItem", Delta.List(Delta.Wear(0, 5, 0, 0, 0, 0, 0, 0, 0), Delta.Wear(1, 5, 0, 0, 0, 0, 0, 0, 0))) },
        { "weapon in the helmet slot", Delta.Empty().With("Items", Delta.List(Delta.Item(5, 1203)))
            .With("WearItem", Delta.List(Delta.Wear(0, 0, 5, 0, 0, 0, 0, 0, 0))) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_forged_delta_is_refused_whole(string why, JsonObject delta)
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // Rubies go into each forged delta so that a partial application would show in the
        // balance. Refused builds new nodes whenever it is read, which matters because this line
        // changes the delta and a JsonNode can have just one parent.
        delta["AccRuby"] = 50;
        Assert.True(TestServer.ErrorCode(s.Event(session, "Send_LocalData", Delta.Save(delta))) == "INVALID", why);
        Assert.Equal(0, Ruby(s, session));
    }

    [Fact]
    public void Item_ids_are_checked_against_the_item_table_when_it_is_there()
    {
        using var copy = new TableCopy();
        // The table must be replaced before Load reads it. With just 1203 and 11203 listed, 1204
        // is refused though it differs from a known id in the last digit alone.
        File.WriteAllText(copy.PathOf("ItemData"), """[{"ID": 1203, "Name": "x"}, {"ID": 11203}]""");
        using var s = new TestServer(tables: GameTables.Load(copy.Root));
        var session = s.NewSession();
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("Items", Delta.List(Delta.Item(1, 11203)))));
        Assert.Equal("INVALID", TestServer.ErrorCode(s.Event(session, "Send_LocalData", Delta.Save(Delta.Empty().With("Items", Delta.List(Delta.Item(2, 1204)))))));
    }

    [Fact]
    public void An_item_moved_to_another_hero_leaves_the_first()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        var items = Delta.List(Delta.Item(5, 1203), Delta.Item(6, 11203));
        // Wear takes the hero first and then eight slots holding item uids, with 0 for an empty
        // slot. Hero 0 here wears 5 in the first slot and 6 in the second.
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("Items", items).With("WearItem", Delta.List(Delta.Wear(0, 5, 6, 0, 0, 0, 0, 0, 0)))));
        // The delta names hero 1 alone, yet hero 0 loses uid 5, since an item can be worn in one
        // place. Uid 6, which the delta does not mention, stays on.
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("WearItem", Delta.List(Delta.Wear(1, 5, 0, 0, 0, 0, 0, 0, 0)))));
        var worn = s.Login(session)["HeroWearItem"]!;
        Assert.Equal(new long[] { 0, 6, 0, 0, 0, 0, 0, 0 }, worn["0"]!.AsArray().Select(n => (long)n!));
        Assert.Equal(new long[] { 5, 0, 0, 0, 0, 0, 0, 0 }, worn["1"]!.AsArray().Select(n => (long)n!));
    }

    [Fact]
    public void A_book_entry_already_owned_does_not_become_new_again()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("Books", Delta.List(1203))));
        Assert.Single(s.Login(session)["BookNewDic"]!.AsObject());
        // 1203 is already in the book, so repeating it adds no entry; 11203 adds one, which brings
        // both dictionaries to two.
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("Books", Delta.List(1203, 11203))));
        var login = s.Login(session);
        Assert.Equal(2, login["BookHaveDic"]!.AsObject().Count);
        Assert.Equal(2, login["BookNewDic"]!.AsObject().Count);
    }

    [Fact]
    public void Counters_and_stage_keep_their_best_while_levels_follow_the_device()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty(stage: 80).With("WantedLevel", 12)
            .With("Achievement", Delta.List(new JsonObject { ["K"] = 0, ["C"] = 500L }))));
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty(stage: 20).With("WantedLevel", 1)
            .With("Achievement", Delta.List(new JsonObject { ["K"] = 0, ["C"] = 10L }))));
        // The second delta is lower throughout. Stage and WantedLevel drop to 20 and 1, while
        // bestStage, counter 0 and counter 19 keep 80, 500 and 12; counter 19 was not sent by
        // either delta and follows the highest WantedLevel.
        var r = s.Login(session);
        Assert.Equal(20, (int)r["GoodsData"]!["stage"]!);
        Assert.Equal(80, (int)r["GoodsData"]!["bestStage"]!);
        Assert.Equal(1, (int)r["WantedLevel"]!);
        Assert.Equal(12, (long)r["AchieveCount"]!["19"]!);
        Assert.Equal(500, (long)r["AchieveCount"]!["0"]!);
    }

    [Fact]
    public void Manual_saves_count_up_to_five_a_day_and_restart_the_next_day()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // ToList sends the six requests here, in order; a lazy query would send them when the
        // assertion reads it. Saves with option 1 count and stop at five, and option 0 reports the
        // count as it stands.
        var counts = Enumerable.Range(0, 6).Select(_ => (int)s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty(), option: 1))["SaveCount"]!).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 5 }, counts);
        Assert.Equal(5, (int)s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty(), option: 0))["SaveCount"]!);

        // The test clock starts at 03:00 UTC, which is noon in KST, so thirteen hours later it is
        // 01:00 there. The count is already 0 at login, before any new save.
        s.Time.Now = s.Time.Now.AddHours(13); // 16:00 UTC is past midnight in KST
        Assert.Equal(0, (int)s.Login(session)["SaveCount"]!);
        Assert.Equal(1, (int)s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty(), option: 1))["SaveCount"]!);
    }

    [Fact]
    public void Reload_answers_tickets_clears_and_the_ad_count()
    {
        using var s = new TestServer();
        var r = s.Ok(s.NewSession(), "Reload", new JsonObject { ["ReceiveData"] = Delta.Empty() });
        Assert.Equal(0, (int)r["Ticket"]!);
        Assert.Equal(4, r["ClearData"]!.AsObject().Count);
        Assert.Equal(0, (int)r["Ads"]!);
    }

    [Fact]
    public void Set_Review_stores_the_answer()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // The reply to an accepted review is an empty object, so the stored answer has to be read
        // from a login.
        Assert.Empty(s.Ok(session, "Set_Review", new JsonObject { ["Review"] = 2, ["ReceiveData"] = Delta.Empty() }));
        Assert.Equal(2, (int)s.Login(session)["Review"]!);
    }
}
