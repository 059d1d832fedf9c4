/*
 * Rubies are spent on topaz, heroes, inventory slots and gold, and each result is compared with
 * the shop tables the server itself uses. NewServer prepares a player with a chosen balance, and
 * WithDelta adds a delta whose stage differs from the stored one in most tests. State turns the
 * login's view of the player into one string; taken before and after a refused purchase, it shows
 * whether anything, including that delta, was kept. Gold purchases work differently, as the client
 * sends the amount and the server checks it, so Gold computes the right amount and can distort it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Server.Rules;

namespace Server.Tests;

/// <summary>The ruby purchases on the shipped shop table: prices, grants and limits are the server's; a refusal keeps nothing.</summary>
public class RubyPurchaseTests
{
    static readonly GameTables Tables = GameTables.Load(null);

    /// <summary>
    /// Unlike a login, the edit needs only the session: the player's record already exists once
    /// NewSession has returned.
    /// </summary>
    static TestServer NewServer(out string session, Action<Storage.PlayerRecord>? setup = null)
    {
        var s = new TestServer(tables: Tables);
        session = s.NewSession();
        if (setup != null) StoredPlayers.Edit(s.Settings.DatabasePath, setup);
        return s;
    }

    /// <summary>What a purchase may change, as the login shows it.</summary>
    static string State(TestServer s, string session)
    {
        var l = s.Login(session);
        // GoodsData carries the stage and the balances, so a delta that slipped through shows up
        // here. Counter 8 adds up the rubies spent.
        return string.Join("|", l["GoodsData"]!.ToJsonString(), l["PremiumData"]!.ToJsonString(), l["HeroInfoData"]!.ToJsonString(),
            l["AchieveCount"]!["8"]!.ToJsonString());
    }

    /// <summary>
    /// The stage serves as a marker: when the login shows it afterwards, the delta was applied
    /// along with the purchase.
    /// </summary>
    static JsonObject WithDelta(JsonObject attributes, int stage = 7)
    {
        attributes["ReceiveData"] = Delta.Empty(stage);
        return attributes;
    }

    [Fact]
    public void A_topaz_pack_costs_its_table_price_and_pays_its_topaz()
    {
        using var s = NewServer(out var session, p => p.Ruby = 1000);
        var offer = Tables.Shop!.Find(Shop.Topaz, 0, 2, Shop.RubyPrice)!;
        var r = s.Ok(session, "RubyPurchase_Topaz", WithDelta(new JsonObject { ["ID"] = 2 }));
        // Checked against the offer's own row and not fixed numbers, so a change of the shop table
        // does not break the test: 1000 less the price remains.
        Assert.Equal((true, 1000L - offer.Price, (long)offer.Topaz, (long)offer.Price),
            ((bool)r["Success"]!, (long)r["Ruby"]!, (long)r["Topaz"]!, (long)r["RubyConsume"]!));
        Assert.Equal(7, (int)s.Login(session)["GoodsData"]!["stage"]!);
    }

    [Fact]
    public void A_hero_is_bought_once_and_only_while_offered()
    {
        using var s = NewServer(out var session, p => p.Ruby = 10_000);
        var price = Tables.Shop!.FindAnyTab(Shop.Hero, 3, Shop.RubyPrice)!.Price;
        var r = s.Ok(session, "RubyPurchase_Hero", WithDelta(new JsonObject { ["Index"] = 3 }));
        Assert.Equal((true, 10_000L - price), ((bool)r["Success"]!, (long)r["Ruby"]!));
        Assert.Equal(1, (int)s.Login(session)["HeroInfoData"]!["3"]!["have"]!);

        // Taken after the first purchase, so the second one and the unknown hero are both measured
        // against the state with hero 3 owned.
        var before = State(s, session);
        // Stage 30 differs from the stored 7, so an applied delta would change State even if no
        // ruby moved.
        var again = s.Ok(session, "RubyPurchase_Hero", WithDelta(new JsonObject { ["Index"] = 3 }, stage: 30));
        Assert.False((bool)again["Success"]!);
        Assert.Equal(before, State(s, session));
        // A hero that is not offered gets an error, while one already owned gets Success false;
        // the client can tell the two apart.
        Assert.Equal("INVALID", TestServer.ErrorCode(s.Event(session, "RubyPurchase_Hero", WithDelta(new JsonObject { ["Index"] = 13 }))));
        Assert.Equal(before, State(s, session));
    }

    /// <summary>
    /// The price belongs to the capacity before the purchase: at 100 slots 40 rubies are taken,
    /// which leaves 1960 rubies and 120 slots.
    /// </summary>
    [Theory]
    [InlineData(100, 40)]
    [InlineData(180, 640)]
    [InlineData(240, 1280)]
    public void Inventory_slots_cost_the_step_of_the_current_capacity(int capacity, int price)
    {
        using var s = NewServer(out var session, p => { p.Ruby = 2000; p.InventoryCapacity = capacity; });
        var r = s.Ok(session, "RubyPurchase_Inventory", WithDelta(new JsonObject()));
        Assert.Equal((true, 2000L - price, (long)capacity + 20), ((bool)r["Success"]!, (long)r["Ruby"]!, (long)r["InventoryCount"]!));
    }

    /// <summary>
    /// The rows with 5000 rubies test a limit (the hero is owned, the capacity is 300), the others
    /// a balance that is too small. The rows are built anew on each read, as WithDelta writes into
    /// the request.
    /// </summary>
    public static TheoryData<string, Action<Storage.PlayerRecord>, JsonObject> Refusals => new()
    {
        // name, the player's state, the request: answered false (or an error), and nothing changes, the delta included
        { "RubyPurchase_Topaz", p => p.Ruby = 99, new JsonObject { ["ID"] = 0 } },
        { "RubyPurchase_Hero", p => p.Ruby = 2999, new JsonObject { ["Index"] = 1 } },
        { "RubyPurchase_Hero", p => { p.Ruby = 5000; p.Heroes[0].Have = 1; }, new JsonObject { ["Index"] = 0 } },
        { "RubyPurchase_Inventory", p => p.Ruby = 39, new JsonObject() },
        { "RubyPurchase_Inventory", p => { p.Ruby = 5000; p.InventoryCapacity = 300; }, new JsonObject() },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void Too_few_rubies_or_past_a_limit_is_answered_false_and_keeps_nothing(string eventKey, Action<Storage.PlayerRecord> setup, JsonObject request)
    {
        using var s = NewServer(out var session, setup);
        var before = State(s, session);
        var r = s.Ok(session, eventKey, WithDelta(request, stage: 40));
        Assert.False((bool)r["Success"]!);
        Assert.Equal(before, State(s, session));
    }

    /// <summary>The gold of an offer at stage 1 and bounty level 1 as the client writes it.</summary>
    static JsonObject Gold(int cost, double times, double scale = 1, string? valueText = null)
    {
        // The amount is the stage's gold times the bounty factor times the offer's multiplier; a
        // scale other than 1 forges it. "R" with the invariant culture keeps the full precision
        // and a decimal point on any machine.
        var gold = Tables.Shop!.StageGold(1, 1)!.Value * Tables.Economy!.WantedFactor(1) * times * scale;
        return WithDelta(new JsonObject
        {
            ["Cost"] = cost,
            ["GoldValue"] = valueText ?? gold.ToString("R", CultureInfo.InvariantCulture),
            ["GoldUnit"] = 1L,
        }, stage: 1);
    }

    [Fact]
    public void Gold_is_the_offer_of_the_players_stage_at_the_offers_price()
    {
        using var s = NewServer(out var session, p => p.Ruby = 500);
        var big = Tables.Shop!.Find(Shop.Gold, 0, 1, Shop.RubyPrice)!;
        // Cost and amount come from the same offer, as the server accepts them only as a pair.
        var r = s.Ok(session, "RubyPurchase_Gold", Gold(big.Price, big.Amount));
        Assert.Equal(500L - big.Price, (long)r["Rby"]!);
        // The spent counter starts at 0, so it now equals the price.
        Assert.Equal(big.Price, (long)s.Login(session)["AchieveCount"]!["8"]!);
    }

    /// <summary>
    /// The offer at 30 rubies has multiplier 500, so 1500 at that price is three times too much and
    /// a scale of 10 ten times. The last row is an honest request from a player one ruby short.
    /// </summary>
    public static TheoryData<string, int, double, double, string?, int> ForgedGold => new()
    {
        // what, cost, offer multiplier, scale of the amount, amount text, rubies -> error, nothing changed
        { "a price no offer has", 1, 500, 1, null, 500 },
        { "the big offer's gold at the small price", 30, 1500, 1, null, 500 },
        { "ten times the gold", 30, 500, 10, null, 500 },
        { "a decimal comma", 30, 500, 1, "2,5", 500 },
        { "too few rubies", 30, 500, 1, null, 29 },
    };

    [Theory, MemberData(nameof(ForgedGold))]
    public void A_forged_gold_purchase_is_refused_and_changes_nothing(string what, int cost, double times, double scale, string? text, int ruby)
    {
        using var s = NewServer(out var session, p => p.Ruby = ruby);
        var before = State(s, session);
        var reply = s.Event(session, "RubyPurchase_Gold", Gold(cost, times, scale, text));
        // Either code will do, since a wrong amount and an unreadable one may be caught at
        // different points; unlike the other purchases, a refusal here is an error and not Success
        // false.
        Assert.True(TestServer.ErrorCode(reply) is "INVALID" or "BAD_REQUEST", what + ": " + reply.ToJsonString());
        Assert.Equal(before, State(s, session));
    }
}
