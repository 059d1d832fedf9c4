/*
 * Tests the Sell_Items event: what a sale pays, which item lists are refused, and that a refusal
 * leaves topaz and items as they were. Each test gives the player item rows through the fixture,
 * sends the request Sale builds and checks the reply or the stored state. A count that disagrees
 * with the list has an error code of its own.
 */
using System.Text.Json.Nodes;
using Server.Storage;

namespace Server.Tests;

public class SellItemsTests
{
    static JsonObject Sale(params long[] uids) => new()
    {
        ["ItemCount"] = uids.Length,
        ["ItemArr"] = new JsonObject { ["ItemUID"] = new JsonArray(uids.Select(u => (JsonNode)u).ToArray()) },
        ["ReceiveData"] = Delta.Empty(),
    };

    [Fact]
    public void A_sale_pays_the_grade_prices_of_the_servers_table_and_removes_the_items()
    {
        using var f = new ItemServerFixture();
        // Grades 0, 1 and 3 sell for 1, 3 and 30 topaz.
        f.Give(new ItemRow(11, 0, 1, 0, 0), new ItemRow(12, 1001, 1, 0, 0), new ItemRow(13, 20003, 5, 40, 2), new ItemRow(14, 0, 1, 0, 0));
        f.Edit(p => p.Topaz = 100);

        var reply = f.Server.Ok(f.Session, "Sell_Items", Sale(11, 12, 13));

        Assert.True((bool)reply["Success"]!);
        // 1 + 3 + 30 for items 11, 12 and 13, on top of the 100 held; item 14 is not listed and
        // stays.
        Assert.Equal(34, (long)reply["IncTopaz"]!);
        Assert.Equal(134, (long)reply["Topaz"]!);
        Assert.Equal(134, f.Topaz());
        Assert.Equal(new long[] { 14 }, f.Items().Keys);
    }

    [Theory]
    [InlineData("listed twice", new long[] { 11, 11 }, "INVALID")]
    [InlineData("worn", new long[] { 11, 12 }, "INVALID")]
    [InlineData("another player's", new long[] { 11, 900 }, "INVALID")]
    [InlineData("unknown", new long[] { 11, 77 }, "INVALID")]
    public void A_refused_sale_changes_nothing(string why, long[] uids, string code)
    {
        using var f = new ItemServerFixture();
        // Item 11 could be sold by itself and heads each refused list, so paying item by item
        // before checking the whole list would fail here.
        f.Give(new ItemRow(11, 0, 1, 0, 0), new ItemRow(12, 1, 1, 0, 0));
        f.Edit(p => { p.Topaz = 100; p.Worn[0][1] = 12; });
        var other = f.Server.NewSession("acc-2");
        f.Server.Ok(other, "Get_LoginData", new JsonObject { ["DeviceID"] = "d2", ["V"] = "1.056" });
        f.WithStore(store => { if (store.AccountId != 1) store.TryAddItem(new ItemRow(900, 0, 1, 0, 0)); });
        var before = f.Items();

        // The delta in the same request claims 5 topaz; a refused sale must drop that too, so the
        // balance stays 100 and not 105.
        var sale = Sale(uids);
        ((JsonObject)sale["ReceiveData"]!)["AccTopaz"] = 5;
        var reply = f.Event("Sell_Items", sale);

        Assert.True(TestServer.ErrorCode(reply) == code, why + ": " + reply.ToJsonString());
        Assert.Equal(100, f.Topaz());
        Assert.Equal(before, f.Items());
    }

    [Fact]
    public void A_count_that_disagrees_with_the_list_is_a_bad_request()
    {
        using var f = new ItemServerFixture();
        f.Give(new ItemRow(11, 0, 1, 0, 0));
        var sale = Sale(11);
        sale["ItemCount"] = 2;
        Assert.Equal("BAD_REQUEST", TestServer.ErrorCode(f.Event("Sell_Items", sale)));
        Assert.Single(f.Items());
    }
}
