/*
 * Tests the equipment draw on two levels. The first two tests work on the shipped odds table
 * directly and compare it with rolled results and with the item table. The others send
 * RubyPurchase_Item to an in-process server, after writing rubies and other figures straight into
 * its database, and read the outcome at a login. They fix the rule for room: worn items take none,
 * and the bag is judged as it was before the request's own delta.
 */
using System.Text.Json.Nodes;
using Server.Rules;

namespace Server.Tests;

/// <summary>The equipment draw: rolled by the shared odds table, charged and limited by the inventory on the server.</summary>
public class DrawTests
{
    static readonly GameTables Tables = GameTables.Load(null);

    [Fact]
    public void Ten_thousand_seeded_draws_follow_the_odds_table()
    {
        var shop = Tables.Shop!;
        var random = new Random(2026);
        var seen = new Dictionary<int, int>();
        const int n = 10_000;
        for (int i = 0; i < n; i++)
        {
            var id = shop.RollDraw(3, random);
            Assert.Equal(3, GameRules.ItemType(id));
            // The remainder drops the item type, which fills the ten-thousands: 31203 is counted
            // as 1203, tier 1, index 2, grade 3.
            seen[id % 10000] = seen.GetValueOrDefault(id % 10000) + 1;
        }
        foreach (var (tier, index, grade, weight) in shop.DrawOdds)
        {
            // A row's count is binomial. With p = 0.01 it expects 100 draws with a sigma of about
            // 9.95, so 60 to 140 pass; the extra 1 gives very rare rows some room.
            double p = (double)weight / shop.DrawWeight;
            double expected = n * p, sigma = Math.Sqrt(n * p * (1 - p));
            int got = seen.GetValueOrDefault(tier * 1000 + index * 100 + grade);
            Assert.True(Math.Abs(got - expected) <= 4 * sigma + 1, $"tier {tier} index {index} grade {grade}: {got} drawn, {expected:0} expected");
        }
        // An id outside the table would raise this count and a row never drawn would lower it.
        Assert.Equal(shop.DrawOdds.Count, seen.Count);
    }

    [Fact]
    public void Every_result_of_the_shipped_odds_is_an_item_of_every_type()
    {
        // The odds name no type, so a row must make a listed item for types 0 to 6 alike; one gap
        // would let a draw hand out an unknown id.
        foreach (var (tier, index, grade, _) in Tables.Shop!.DrawOdds)
            for (int type = 0; type < 7; type++)
                Assert.True(Tables.IsItem(type * 10000 + tier * 1000 + index * 100 + grade), $"type {type} tier {tier} index {index} grade {grade}");
    }

    static JsonObject Draw(int count, int type) => new() { ["Count"] = count, ["Type"] = type, ["ReceiveData"] = Delta.Empty() };

    [Fact]
    public void An_eleven_draw_charges_its_price_makes_eleven_items_above_every_uid_and_books_the_new_ids()
    {
        using var s = new TestServer(tables: Tables);
        var session = s.NewSession();
        // The eleven draws cost 1000, which leaves 500 of these 1500 rubies, and the counter at
        // 5000 makes the new uids run from 5001 to 5011.
        StoredPlayers.Edit(s.Settings.DatabasePath, p => { p.Ruby = 1500; p.UidCounter = 5000; });
        var before = s.Login(session);
        var r = s.Ok(session, "RubyPurchase_Item", Draw(11, 6));
        var items = r["itemDic"]!.AsObject().Select(kv => ((long)kv.Value!["UID"]!, (int)kv.Value!["ID"]!)).ToList();
        Assert.Equal(Enumerable.Range(5001, 11).Select(u => (long)u), items.Select(i => i.Item1));
        Assert.All(items, i => Assert.Equal(6, GameRules.ItemType(i.Item2)));
        Assert.Equal((500L, 1000L, 5011L), ((long)r["Ruby"]!, (long)r["RubyConsume"]!, (long)r["UID"]!));
        var login = s.Login(session);
        Assert.Equal(before["InventoryData"]!.AsObject().Count + 11, login["InventoryData"]!.AsObject().Count);
        // Two of the eleven may be the same item, so the distinct ids are compared, sorted because
        // the dictionary need not follow that order.
        Assert.Equal(items.Select(i => i.Item2).Distinct().Order(), r["NewItemDic"]!.AsObject().Select(kv => (int)kv.Value!).Order());
        Assert.Equal(before["BookNewDic"]!.AsObject().Count + r["NewItemDic"]!.AsObject().Count, login["BookNewDic"]!.AsObject().Count);
    }

    /// <summary>
    /// The first row lacks rubies: 99 do not pay for one draw. The others lack room: 90 + 11 = 101
    /// and 100 + 11 = 111, both above the capacity of 100.
    /// </summary>
    [Theory]
    [InlineData(99, 100, 0, 1)]
    [InlineData(5000, 100, 90, 11)]
    [InlineData(5000, 100, 100, 11)]
    public void A_draw_without_the_rubies_or_the_room_is_refused_and_changes_nothing(int ruby, int capacity, int held, int count)
    {
        using var s = new TestServer(tables: Tables);
        var session = s.NewSession();
        StoredPlayers.EmptyInventories(s.Settings.DatabasePath);
        var heldItems = Delta.List(Enumerable.Range(1, held).Select(u => (JsonNode)Delta.Item(u, 100)).ToArray());
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("Items", heldItems)));
        StoredPlayers.Edit(s.Settings.DatabasePath, p => { p.Ruby = ruby; p.InventoryCapacity = capacity; });
        var before = s.Login(session);
        Assert.Equal("INVALID", TestServer.ErrorCode(s.Event(session, "RubyPurchase_Item", Draw(count, 0))));
        var after = s.Login(session);
        Assert.Equal(before["GoodsData"]!.ToJsonString(), after["GoodsData"]!.ToJsonString());
        Assert.Equal(held, after["InventoryData"]!.AsObject().Count);
        Assert.Equal(before["BookHaveDic"]!.ToJsonString(), after["BookHaveDic"]!.ToJsonString());
    }

    [Fact]
    public void Items_heroes_wear_leave_room_for_a_draw()
    {
        using var s = new TestServer(tables: Tables);
        var session = s.NewSession();
        StoredPlayers.EmptyInventories(s.Settings.DatabasePath);
        var heldItems = Delta.List(Enumerable.Range(1, 100).Select(u => (JsonNode)Delta.Item(u, 100)).ToArray());
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("Items", heldItems)));
        // A full bag of 100 of which 16 are worn: 84 unworn, room for eleven more.
        StoredPlayers.Edit(s.Settings.DatabasePath, p =>
        {
            p.Ruby = 5000;
            p.InventoryCapacity = 100;
            // Uids 1 to 16 fill the eight slots of heroes 0 and 1: k = 9 goes to hero 1, slot 1,
            // as uid 10. That leaves 84 + 11 = 95 within 100, though the inventory then holds 111
            // in total.
            for (var k = 0; k < 16; k++) p.Worn[k / 8][k % 8] = k + 1;
        });
        s.Ok(session, "RubyPurchase_Item", Draw(11, 0));
        Assert.Equal(111, s.Login(session)["InventoryData"]!.AsObject().Count);
    }

    // A delta's own items never make room: a full bag stays full whatever the request brings with it.
    [Fact]
    public void Drops_a_draw_brings_give_a_full_bag_no_room()
    {
        using var s = new TestServer(tables: Tables);
        var session = s.NewSession();
        StoredPlayers.EmptyInventories(s.Settings.DatabasePath);
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("Items",
            Delta.List(Enumerable.Range(1, 100).Select(u => (JsonNode)Delta.Item(u, 100)).ToArray()))));
        StoredPlayers.Edit(s.Settings.DatabasePath, p => { p.Ruby = 5000; p.InventoryCapacity = 100; });
        var drops = Delta.List(Enumerable.Range(101, 5).Select(u => (JsonNode)Delta.Item(u, 0)).ToArray());
        var reply = s.Event(session, "RubyPurchase_Item", new JsonObject { ["Count"] = 1, ["Type"] = 0, ["ReceiveData"] = Delta.Empty().With("Items", drops) });
        Assert.Equal("INVALID", TestServer.ErrorCode(reply));
        // The refusal drops the five brought items too, so the inventory stays at 100 and not 105.
        Assert.Equal(100, s.Login(session)["InventoryData"]!.AsObject().Count);
    }

    // The draw was tapped with room; a stage ended before the request went out and its drops came with it.
    [Fact]
    public void A_draw_whose_delta_brings_a_stage_s_drops_is_served()
    {
        using var s = new TestServer(tables: Tables);
        var session = s.NewSession();
        StoredPlayers.EmptyInventories(s.Settings.DatabasePath);
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("Items",
            Delta.List(Enumerable.Range(1, 89).Select(u => (JsonNode)Delta.Item(u, 100)).ToArray()))));
        StoredPlayers.Edit(s.Settings.DatabasePath, p => { p.Ruby = 5000; p.InventoryCapacity = 100; });
        var drops = Delta.List(Enumerable.Range(90, 5).Select(u => (JsonNode)Delta.Item(u, 0)).ToArray());
        // Before the delta the bag holds 89, and 89 + 11 = 100 just fits. The five drops are
        // stored on top, which gives 105.
        s.Ok(session, "RubyPurchase_Item", new JsonObject { ["Count"] = 11, ["Type"] = 0, ["ReceiveData"] = Delta.Empty().With("Items", drops) });
        Assert.Equal(105, s.Login(session)["InventoryData"]!.AsObject().Count);
        // The same draw again finds no room: the bag was full before this request's delta.
        Assert.Equal("INVALID", TestServer.ErrorCode(s.Event(session, "RubyPurchase_Item", Draw(1, 0))));
    }
}
