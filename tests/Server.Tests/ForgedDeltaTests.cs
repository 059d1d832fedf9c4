using System.Globalization;
using System.Text.Json.Nodes;
using Server.Delta;
using Server.Rules;

namespace Server.Tests;

/// <summary>
/// Deltas a modified client sends, ten times over, to a fresh account on the shipped tables: none is credited beyond
/// its bound, and what is credited is exactly the state before plus what the bound allows.
/// </summary>
public class ForgedDeltaTests
{
    static readonly GameTables Tables = GameTables.Load(null);
    static Economy E => Tables.Economy!;
    const double Credit = DeltaBounds.StartEntries; // a fresh account's entries, the clock standing still

    sealed class Account : IDisposable
    {
        public readonly TestServer S = new(tables: Tables);
        public readonly string Session;
        public Account(Action<Storage.PlayerRecord>? setup = null)
        {
            Session = S.NewSession();
            if (setup != null) StoredPlayers.Edit(S.Settings.DatabasePath, setup);
        }

        public void SendTen(JsonObject delta)
        {
            for (var i = 0; i < 10; i++) S.Ok(Session, "Send_LocalData", Delta.Save((JsonObject)delta.DeepClone()));
        }

        public JsonObject Login() => S.Login(Session);
        public JsonNode Goods() => Login()["GoodsData"]!;
        public void Dispose() => S.Dispose();
    }

    public static TheoryData<string, string, int, Func<long>> Currencies => new()
    {
        { "ten deltas of a million rubies", "AccRuby", 1_000_000, () => (long)(DeltaBounds.StartRubyBoxes * E.RubyPerBox(1)) },
        { "ten deltas of ten million topaz", "AccTopaz", 10_000_000, () => (long)(Credit * E.TopazPerEntry(1)) },
        { "ten deltas of one ruby each stay within the bound", "AccRuby", 1, () => 10 },
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void Increments_are_credited_up_to_the_boxes_and_sales_the_stages_allow(string why, string key, int sent, Func<long> expected)
    {
        using var a = new Account();
        a.SendTen(Delta.Empty().With(key, sent));
        var goods = a.Goods();
        Assert.True(expected() == (long)goods[key == "AccRuby" ? "ruby" : "topaz"]!, why);
    }

    [Fact]
    public void Time_on_the_server_clock_buys_more_and_the_speed_pass_twice_as_much()
    {
        using var a = new Account();
        a.SendTen(Delta.Empty().With("AccRuby", 1_000_000));
        a.S.Time.Now += TimeSpan.FromHours(1);
        a.S.Ok(a.Session, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 1_000_000)));
        var boxes = DeltaBounds.StartRubyBoxes;
        var hour = 3600 / DeltaBounds.MinEntrySeconds * E.RubyBoxChance * DeltaBounds.ChanceMargin;
        Assert.Equal((long)((boxes + hour) * E.RubyPerBox(1)), (long)a.Goods()["ruby"]!);

        StoredPlayers.Edit(a.S.Settings.DatabasePath, p => { p.Speed = true; p.SpeedEndDate = GameClock.Format(a.S.Time.Now.UtcDateTime.AddHours(2)); });
        a.S.Time.Now += TimeSpan.FromHours(1);
        a.S.Ok(a.Session, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 1_000_000)));
        Assert.Equal((long)((boxes + 3 * hour) * E.RubyPerBox(1)), (long)a.Goods()["ruby"]!);
    }

    [Fact]
    public void The_stage_moves_one_per_entry_and_ten_per_jump_and_a_rebirth_needs_the_stage_held()
    {
        using var a = new Account();
        a.SendTen(Delta.Empty(stage: GameRules.MaxStage));
        var reached = 1 + (int)Credit + 9 * (int)DeltaBounds.StartJumps;
        Assert.Equal((reached, reached), ((int)a.Goods()["stage"]!, (int)a.Goods()["bestStage"]!));

        var revive = new JsonObject
        {
            ["TrainingPointValue"] = "999", ["TrainingPointUnit"] = 0L, ["Ruby"] = 0, ["ReviveStage"] = GameRules.MaxStage,
            ["ReceiveData"] = Delta.Empty(stage: GameRules.MaxStage),
        };
        Assert.Equal("INVALID", TestServer.ErrorCode(a.S.Event(a.Session, "Setting_Revive", revive)));

        // Back down only ten per entry: the credit is spent, so a drop to stage 1 is not taken either.
        a.S.Ok(a.Session, "Send_LocalData", Delta.Save(Delta.Empty(stage: 1)));
        Assert.Equal(reached, (int)a.Goods()["stage"]!);
    }

    [Fact]
    public void Gold_and_training_points_at_unit_ten_thousand_are_cut_to_what_the_stages_pay()
    {
        using var a = new Account();
        a.SendTen(Delta.Empty().With("GdValue", "999.99").With("GdUnit", 10_000L).With("TpValue", "999.99").With("TpUnit", 10_000L));
        var goods = a.Goods();
        var budget = Big.Of(5, 1) + E.GoldPerEntry(1) * (1 + E.GoldIncreaseCap) * Credit;
        budget += Big.Of(DeltaBounds.MantissaSlack, budget.Unit);
        var gold = Big.Of((double)goods["goldValue"]!, (long)goods["goldUnit"]!);
        Assert.Equal(budget.Unit, gold.Unit);
        Assert.Equal(budget.Mantissa, gold.Mantissa, 6);
        Assert.Equal((0.0, 0L), ((double)goods["trainingPointValue"]!, (long)goods["trainingPointUnit"]!));
    }

    [Fact]
    public void Levels_are_paid_from_the_gold_and_only_for_owned_heroes()
    {
        using var a = new Account();
        a.SendTen(Delta.Empty().With("WantedLevel", 1_000_000).With("GdValue", "0").With("GdUnit", 0L)
            .With("HeroLevel", Delta.List(new JsonObject { ["I"] = 0, ["L"] = 1_000_000 }, new JsonObject { ["I"] = 7, ["L"] = 1_000_000 })));
        var login = a.Login();
        var hero = (int)login["HeroLevel"]!["0"]!;
        var wanted = (int)login["WantedLevel"]!;
        Assert.Equal(1, (int)login["HeroLevel"]!["7"]!);
        Assert.InRange(hero, 2, 10_000);

        // Exactly what the gold buys at the least price: one level more would not have been affordable.
        var budget = Big.Of(5, 1) + E.GoldPerEntry(1) * (1 + E.GoldIncreaseCap) * Credit;
        budget += Big.Of(DeltaBounds.MantissaSlack, budget.Unit);
        var discount = 1 - E.LevelUpDiscountCap;
        var paid = Big.Zero;
        for (var l = 1; l < hero; l++) paid += E.HeroStep(l)!.Value * discount;
        for (var l = 1; l < wanted; l++) paid += E.WantedStep(l)!.Value * discount;
        // Each delta may take the two-decimal rounding of its balance once more, paid from the credit.
        Assert.True(paid <= budget + Big.Of(10 * DeltaBounds.MantissaSlack, budget.Unit), $"{paid} {budget}");
        Assert.True(paid + E.WantedStep(wanted)!.Value * discount > budget, $"{paid} {budget}");
        Assert.Equal(hero, (long)login["AchieveCount"]!["20"]!);
    }

    [Fact]
    public void Items_only_drop_as_the_stages_reached_drop_them_and_fill_the_inventory_at_most()
    {
        using var a = new Account();
        StoredPlayers.EmptyInventories(a.S.Settings.DatabasePath);
        // 1,000 grade-5 items: no stage drops them.
        a.S.Ok(a.Session, "Send_LocalData", Delta.Save(Delta.Empty().With("Items",
            new JsonArray(Enumerable.Range(1, 1000).Select(u => (JsonNode)Delta.Item(u, 1005)).ToArray()))));
        Assert.Empty(a.Login()["InventoryData"]!.AsObject());

        // 1,000 plain drops against a capacity of 100: the inventory and one stage's drops beyond it.
        a.S.Ok(a.Session, "Send_LocalData", Delta.Save(Delta.Empty().With("ItemUID", 5000L).With("Items",
            new JsonArray(Enumerable.Range(1001, 1000).Select(u => (JsonNode)Delta.Item(u, 0)).ToArray()))));
        var held = a.Login()["InventoryData"]!.AsObject().Count;
        Assert.Equal(GameRules.InventoryDefaultCount + Economy.MaxDropsPerEntry, held);

        // A UID far beyond what the counter can have drawn, and the counter itself pushed to the end of its range.
        a.S.Ok(a.Session, "Send_LocalData", Delta.Save(Delta.Empty().With("ItemUID", long.MaxValue)));
        Assert.InRange((long)a.Login()["UID"]!, 1, 10_000);
    }

    // The client counts only unworn items against the capacity: equipped heroes leave room for more drops.
    [Fact]
    public void Worn_items_take_no_room_from_the_drops()
    {
        using var a = new Account();
        StoredPlayers.EmptyInventories(a.S.Settings.DatabasePath);
        static JsonArray Drops(int from, int count) =>
            new(Enumerable.Range(from, count).Select(u => (JsonNode)Delta.Item(u, 0)).ToArray());
        a.S.Ok(a.Session, "Send_LocalData", Delta.Save(Delta.Empty().With("ItemUID", 500L).With("Items", Drops(1, 100))));
        // Three heroes wear twenty of the hundred; the play credit has drops to spare.
        StoredPlayers.Edit(a.S.Settings.DatabasePath, p =>
        {
            for (var k = 0; k < 20; k++) p.Worn[k / 8][k % 8] = k + 1;
            p.Ledger.Drops = DeltaBounds.StartEntries;
        });
        a.S.Ok(a.Session, "Send_LocalData", Delta.Save(Delta.Empty().With("ItemUID", 500L).With("Items", Drops(101, 25))));
        Assert.Equal(125, a.Login()["InventoryData"]!.AsObject().Count);
    }

    [Fact]
    public void Book_entries_only_for_held_items_and_counters_within_what_the_rest_allows()
    {
        using var a = new Account();
        var counters = new JsonArray(new[] { 0, 1, 4, 5, 10, 23, 45 }.Select(k => (JsonNode)new JsonObject { ["K"] = k, ["C"] = 4_600_000_000_000_000_000L }).ToArray());
        a.SendTen(Delta.Empty().With("Items", Delta.List(Delta.Item(9, 100))).With("Books", Delta.List(100, 101, 10000)).With("Achievement", counters));
        var login = a.Login();
        // Beside the new account's tutorial item, only the id of the item held.
        Assert.Equal(["100"], login["BookHaveDic"]!.AsObject().Select(k => k.Key).Except([TutorialRules.ItemId.ToString(CultureInfo.InvariantCulture)]));
        var count = login["AchieveCount"]!;
        long C(int k) => (long)count[k.ToString(CultureInfo.InvariantCulture)]!;
        Assert.Equal((long)(Credit * Economy.KillsPerEntry), C(0) + C(1));
        // The stage counter may claim a best the party reached and fell back from: at most what the credit reaches.
        var peak = 1 + (long)Credit + 9 * (long)DeltaBounds.StartJumps;
        // The weapon book counter (10) at most the weapon entries owned: the one held and the tutorial item's.
        Assert.Equal((peak, (long)Credit, 2L, 1L, 0L), (C(4), C(5), C(10), C(23), C(45)));
        Assert.Equal(peak, (long)login["GoodsData"]!["bestStage"]!);
    }

    [Fact]
    public void Worn_items_stay_off_heroes_not_owned_and_a_forged_balance_pays_no_rename()
    {
        using var a = new Account();
        a.S.Ok(a.Session, "Send_LocalData", Delta.Save(Delta.Empty().With("Items", Delta.List(Delta.Item(5, 0)))
            .With("WearItem", Delta.List(Delta.Wear(9, 5, 0, 0, 0, 0, 0, 0, 0)))));
        Assert.Equal(0, (long)a.Login()["HeroWearItem"]!["9"]![0]!);

        var rename = new JsonObject { ["Name"] = "Forger01", ["ReceiveData"] = Delta.Empty().With("AccRuby", 1000) };
        a.S.Ok(a.Session, "Setting_Name", new JsonObject { ["Name"] = "Honest01", ["V"] = "1.056" });
        Assert.False((bool)a.S.Ok(a.Session, "Change_Name", rename)["Success"]!);
        Assert.Equal("Honest01", (string)a.Login()["UserNameData"]!);
    }

    static JsonObject Training(JsonObject delta, params (int H, int G, int I, int C)[] steps) => new()
    {
        ["TrainingData"] = new JsonObject { ["Data"] = new JsonArray(steps.Select(t => (JsonNode)new JsonObject { ["H"] = t.H, ["G"] = t.G, ["I"] = t.I, ["C"] = t.C }).ToArray()) },
        ["ReceiveData"] = delta,
    };

    [Fact]
    public void Training_is_paid_only_with_points_the_deltas_show_spent()
    {
        // 1,000 training points on the server; a page-0 step costs 10, at least 1.6 with every training discount.
        using var a = new Account(p => (p.TrainingPointValue, p.TrainingPointUnit) = (1, 1));
        JsonObject Balance(string value, long unit) => Delta.Empty().With("TpValue", value).With("TpUnit", unit);
        Assert.Equal("INVALID", TestServer.ErrorCode(a.S.Event(a.Session, "Hero_TrainingData", Training(Balance("1.00", 1), (0, 0, 0, 10)))));

        // Spent in an earlier delta (an automatic save went first), reported by the next upload: accepted.
        a.S.Ok(a.Session, "Send_LocalData", Delta.Save(Balance("980", 0)));
        a.S.Ok(a.Session, "Hero_TrainingData", Training(Balance("980", 0), (0, 0, 0, 10)));
        // What is left of the 20 spent (4 at the least price) does not pay ten more steps.
        Assert.Equal("INVALID", TestServer.ErrorCode(a.S.Event(a.Session, "Hero_TrainingData", Training(Balance("980", 0), (0, 0, 1, 10)))));
        var page = a.Login()["HeroTrainingInfoData"]!["0"]!["0"]!;
        Assert.Equal((10, 0), ((int)page["0"]!, (int)page["1"]!));
    }

    // Values outside the shape: refused as malformed, nothing applied.
    public static TheoryData<string, string, JsonNode> Malformed => new()
    {
        { "negative rubies", "AccRuby", -1 },
        { "rubies past the 32-bit range", "AccRuby", 4_294_967_336L },
        { "negative topaz", "AccTopaz", -1_000 },
        { "stage 0", "Stage", 0 },
        { "a negative stage", "Stage", -8100 },
        { "a negative bounty level", "WantedLevel", -1 },
        { "a negative delta number", "DeltaNo", -1 },
        { "a negative gold unit", "GdUnit", -1L },
        { "negative gold", "GdValue", "-5" },
        { "a negative UID counter", "ItemUID", -1L },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Negative_and_wrapping_values_are_refused_as_malformed(string why, string key, JsonNode value)
    {
        using var a = new Account();
        var reply = a.S.Event(a.Session, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 5).With(key, value.DeepClone())));
        Assert.True(TestServer.ErrorCode(reply) == "BAD_REQUEST", why + ": " + reply.ToJsonString());
        Assert.Equal(0, (long)a.Goods()["ruby"]!);
    }
}
