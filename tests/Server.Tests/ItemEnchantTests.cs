/*
 * Plays enchant and extraction events against a test server and compares the replies with the
 * topaz, items and counters stored afterwards. A test gives the account items as ItemRow(uid, id,
 * level, exp, enchant), sets the balance with Edit, then sends a request built by Uid. The success
 * rate is checked without a server, by calling ItemEnchantHandler.Succeeds with a seeded Random.
 */
using System.Text.Json.Nodes;
using Server.Handlers;
using Server.Storage;

namespace Server.Tests;

public class ItemEnchantTests
{
    static JsonObject Uid(long uid) => new() { ["ItemUID"] = uid, ["ReceiveData"] = Delta.Empty() };

    [Fact]
    public void Enchants_spend_the_rows_price_and_the_server_rolls_both_outcomes()
    {
        using var f = new ItemServerFixture();
        f.Give(new ItemRow(1, 0, 1, 0, 20));
        f.Edit(p => p.Topaz = 1_000_000);
        var price = ItemServerFixture.Tables.Items!.Enchant[20].Topaz;
        int successes = 0, failures = 0, enchant = 20;
        // Stops at 30, the highest enchant, where a further attempt is refused; 40 attempts from
        // level 20 leave room for both outcomes.
        for (int i = 0; i < 40 && enchant < 30; i++)
        {
            var topazBefore = f.Topaz();
            // The price belongs to the level before the attempt, so the row is kept before enchant
            // is overwritten; a failure costs the same as a success.
            int row = enchant;
            var reply = f.Server.Ok(f.Session, "Item_Enchant", Uid(1));
            Assert.Equal(topazBefore - ItemServerFixture.Tables.Items!.Enchant[row].Topaz, (long)reply["Topaz"]!);
            bool ok = (bool)reply["Success"]!;
            Assert.Equal(ok ? enchant + 1 : enchant, (int)reply["Enchant"]!);
            enchant = (int)reply["Enchant"]!;
            if (ok) successes++; else failures++;
            Assert.Equal(enchant, f.Items()[1].enchant);
        }
        Assert.True(successes > 0 && failures > 0, $"{successes} successes, {failures} failures");
        var counts = f.Login()["AchieveCount"]!;
        // Counter 17 follows the successes and 18 the failures, both from zero on a new account.
        Assert.Equal((successes, failures), ((int)(long)counts["17"]!, (int)(long)counts["18"]!));
        Assert.True(price > 0);
    }

    [Fact]
    public void Ten_thousand_seeded_rolls_keep_to_the_tables_rate()
    {
        var random = new Random(12345);
        // Samples rows 0, 7, 14, 21 and 28.
        foreach (var step in ItemServerFixture.Tables.Items!.Enchant.Take(30).Where((_, i) => i % 7 == 0))
        {
            int hits = Enumerable.Range(0, 10_000).Count(_ => ItemEnchantHandler.Succeeds(random, step.Rate));
            // Over 10,000 rolls the standard deviation is at most 0.005, so 0.02 allows four of
            // them.
            Assert.InRange(hits / 10_000.0, step.Rate - 0.02, step.Rate + 0.02);
        }
    }

    [Fact]
    public void Extraction_refunds_the_servers_amount_and_clears_the_enchant()
    {
        using var f = new ItemServerFixture();
        f.Give(new ItemRow(1, 0, 1, 0, 7));
        f.Edit(p => p.Topaz = 50);
        var reply = f.Server.Ok(f.Session, "Item_EnchantRemove", Uid(1));
        int refund = ItemServerFixture.Tables.Items!.EnchantRemove[7];
        Assert.Equal((refund, 50 + refund), ((int)reply["IncTpa"]!, (int)reply["Tpa"]!));
        Assert.Equal(0, f.Items()[1].enchant);
    }

    [Theory]
    [InlineData("Item_Enchant", "the highest enchant", 30, 1_000_000)]
    [InlineData("Item_Enchant", "not enough topaz", 5, 0)]
    [InlineData("Item_Enchant", "another player's item", -1, 1_000_000)]
    [InlineData("Item_EnchantRemove", "no enchant", 0, 0)]
    [InlineData("Item_EnchantRemove", "another player's item", -1, 0)]
    public void A_refused_enchant_or_extraction_changes_nothing(string key, string why, int enchant, int topaz)
    {
        using var f = new ItemServerFixture();
        // A negative enchant gives no item, so the request names a UID the account does not hold.
        if (enchant >= 0) f.Give(new ItemRow(1, 0, 1, 0, enchant));
        f.Edit(p => p.Topaz = topaz);
        var before = f.Items();
        var reply = f.Event(key, Uid(1));
        Assert.True(TestServer.ErrorCode(reply) == "INVALID", why + ": " + reply.ToJsonString());
        Assert.Equal(topaz, f.Topaz());
        Assert.Equal(before, f.Items());
    }
}
