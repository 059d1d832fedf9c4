/*
 * Covers the two ways an item gains levels: Item_LevelUp, which feeds it other items, and
 * Item_TopazLevelUp, which sells it steps for topaz. Material exp is added to the item's own and
 * carried over from level to level, while a topaz step fills up the current level. Both end at the
 * grade's full item, which for grade 0 is level 10 with 100 exp. Refused requests answer INVALID
 * and must leave the stored items as they were.
 */
using System.Text.Json.Nodes;
using Server.Storage;

namespace Server.Tests;

public class ItemLevelUpTests
{
    // Grade 0: max level 10, 100 exp a level, a level of a grade-0 material gives 20 exp; grade 1 materials give 40.
    static JsonObject LevelUp(long uid, params long[] materials) => new()
    {
        ["ItemUID"] = uid,
        ["DeleteItemsUID"] = new JsonObject { ["DeleteItems"] = new JsonArray(materials.Select(m => (JsonNode)m).ToArray()) },
        ["ReceiveData"] = Delta.Empty(),
    };

    /// <summary>
    /// LevelUpCount is the number of steps to buy, not the level to reach.
    /// </summary>
    static JsonObject Topaz(long uid, int count) => new() { ["ItemUID"] = uid, ["LevelUpCount"] = count, ["ReceiveData"] = Delta.Empty() };

    [Fact]
    public void Materials_give_their_grades_exp_times_their_level_and_are_removed()
    {
        using var f = new ItemServerFixture();
        // The materials share item 1's type and tier; ids 1 and 101 are of grade 1 and so give 40
        // exp a level, id 100 gives 20.
        f.Give(new ItemRow(1, 0, 3, 40, 0), new ItemRow(2, 100, 1, 0, 0), new ItemRow(3, 1, 2, 0, 0), new ItemRow(4, 101, 5, 0, 0));

        var reply = f.Server.Ok(f.Session, "Item_LevelUp", LevelUp(1, 2, 3, 4));

        // 40 + 20×1 (grade 0, level 1) + 40×2 (grade 1, level 2) + 40×5 = 340: three levels up with 40 left.
        Assert.Equal((6, 40), ((int)reply["Level"]!, (int)reply["Exp"]!));
        Assert.Equal(new long[] { 1 }, f.Items().Keys);
        Assert.Equal((0, 6, 40, 0), f.Items()[1]);
    }

    [Fact]
    public void The_level_stops_at_the_grades_full_item()
    {
        using var f = new ItemServerFixture();
        // Item 1 is 150 exp short of full: 50 to finish level 9 and 100 for level 10. At the top
        // level the exp stays at 100 and does not roll over into a level 11.
        f.Give(new ItemRow(1, 0, 9, 50, 0), new ItemRow(2, 3, 30, 0, 0));
        var reply = f.Server.Ok(f.Session, "Item_LevelUp", LevelUp(1, 2));
        Assert.Equal((10, 100), ((int)reply["Level"]!, (int)reply["Exp"]!));
    }

    [Theory]
    [InlineData("a worn material", new long[] { 5 }, "INVALID")]
    [InlineData("a material listed twice", new long[] { 2, 2 }, "INVALID")]
    [InlineData("the item as its own material", new long[] { 1 }, "INVALID")]
    [InlineData("another player's item", new long[] { 900 }, "INVALID")]
    [InlineData("another family", new long[] { 6 }, "INVALID")]
    [InlineData("no material", new long[0], "INVALID")]
    public void A_refused_level_up_changes_nothing(string why, long[] materials, string code)
    {
        using var f = new ItemServerFixture();
        // UID 2 is an ordinary material, refused only when listed twice. UID 5 is worn by hero 2
        // below, and UID 6 is of type 6 where item 1 is of type 0.
        f.Give(new ItemRow(1, 0, 3, 40, 0), new ItemRow(2, 100, 1, 0, 0), new ItemRow(5, 200, 1, 0, 0), new ItemRow(6, 60000, 1, 0, 0));
        f.Edit(p => p.Worn[2][0] = 5);
        var other = f.Server.NewSession("acc-2");
        f.Server.Ok(other, "Get_LoginData", new JsonObject { ["DeviceID"] = "d2", ["V"] = "1.056" });
        // Stores UID 900 under the second account only, so the request names an item that exists
        // but is not the sender's.
        f.WithStore(store => { if (store.AccountId != 1) store.TryAddItem(new ItemRow(900, 0, 1, 0, 0)); });
        var before = f.Items();

        var reply = f.Event("Item_LevelUp", LevelUp(1, materials));

        Assert.True(TestServer.ErrorCode(reply) == code, why + ": " + reply.ToJsonString());
        Assert.Equal(before, f.Items());
    }

    /// <summary>
    /// Three steps from level 3 with 40 exp cost 3 + 5 + 5 = 13. A step at level 10 fills its exp
    /// and raises no level, and a fraction is dropped from the price: (100 − 30) / 20 = 3.5 costs
    /// 3.
    /// </summary>
    [Theory]
    // (100 − 40) / 20 = 3 for the first step, 100 / 20 = 5 for each further one.
    [InlineData(3, 40, 1, 4, 0, 3)]
    [InlineData(3, 40, 3, 6, 0, 13)]
    [InlineData(9, 0, 2, 10, 100, 10)]   // the last step fills the top level
    [InlineData(10, 30, 1, 10, 100, 3)]
    public void Topaz_steps_are_priced_and_applied_by_the_server(int level, int exp, int count, int toLevel, int toExp, int price)
    {
        using var f = new ItemServerFixture();
        f.Give(new ItemRow(1, 0, level, exp, 0));
        // TopazConsume starts at 7, not 0, to show that the price is added to the running total.
        f.Edit(p => { p.Topaz = 100; p.TopazConsume = 7; });

        var reply = f.Server.Ok(f.Session, "Item_TopazLevelUp", Topaz(1, count));

        Assert.Equal((toLevel, toExp), ((int)reply["Level"]!, (int)reply["Exp"]!));
        Assert.Equal(100 - price, (long)reply["Topaz"]!);
        Assert.Equal(7 + price, (long)reply["TopazConsume"]!);
        Assert.Equal(100 - price, f.Topaz());
    }

    /// <summary>
    /// A request is refused whole, not cut to what is possible: from level 9 two steps fill the
    /// item, so a third fails all three, and 12 topaz buys none of the steps that cost 13 together.
    /// </summary>
    [Theory]
    [InlineData("past the full item", 9, 0, 3, 100)]
    [InlineData("not enough topaz", 3, 40, 3, 12)]
    [InlineData("already full", 10, 100, 1, 100)]
    public void A_refused_topaz_level_up_changes_nothing(string why, int level, int exp, int count, int topaz)
    {
        using var f = new ItemServerFixture();
        f.Give(new ItemRow(1, 0, level, exp, 0));
        f.Edit(p => p.Topaz = topaz);
        var reply = f.Event("Item_TopazLevelUp", Topaz(1, count));
        Assert.True(TestServer.ErrorCode(reply) == "INVALID", why + ": " + reply.ToJsonString());
        Assert.Equal(topaz, f.Topaz());
        Assert.Equal((0, level, exp, 0), f.Items()[1]);
    }
}
