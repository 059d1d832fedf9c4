/*
 * Walks the two steps of a purchase: GooglePlayBuyGoods hands in a signed receipt under a
 * transaction ID, then a KRWPurchase event names the same ID with a pack index and gets the goods.
 * Receipt and Grant build these requests, and product, player and transaction have to agree for
 * the grant to pay. Video rewards need no receipt; the server's clock, a daily count or the time
 * left limits them. Tests move the fake clock or write a stored state through StoredPlayers.Edit
 * to reach those limits.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Server.Rules;

namespace Server.Tests;

/// <summary>Store receipts, money grants and video rewards: granted once, only for a validated receipt of the product.</summary>
public class StoreTests
{
    /// <summary>
    /// Static because xUnit makes a new instance for each test; the tables are read once and shared
    /// by the servers NewServer builds.
    /// </summary>
    static readonly GameTables Tables = GameTables.Load(null);
    /// <summary>
    /// Has to equal the key the server checks receipts with, or the valid receipts here would be
    /// refused too.
    /// </summary>
    const string StoreKey = "idlerpg-sandbox-store";

    static TestServer NewServer(out string session, Action<Storage.PlayerRecord>? setup = null)
    {
        var s = new TestServer(tables: Tables);
        session = s.NewSession();
        if (setup != null) StoredPlayers.Edit(s.Settings.DatabasePath, setup);
        return s;
    }

    /// <summary>A receipt request as the sandbox store signs it; <paramref name="key"/> and the ids can be forged.</summary>
    static JsonObject Receipt(string productId, string tx, string? signedProduct = null, string? signedOrder = null, string key = StoreKey)
    {
        var signed = new JsonObject { ["orderId"] = signedOrder ?? tx, ["productId"] = signedProduct ?? productId, ["purchaseTime"] = 1L, ["purchaseToken"] = "t" }.ToJsonString();
        // The signature covers the exact text of signedData, so that string is sent as it is;
        // writing the object out again with another key order or spacing would break it.
        var signature = Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(signed)));
        return new JsonObject { ["signedData"] = signed, ["signature"] = signature, ["scriptData"] = new JsonObject { ["id"] = productId, ["k"] = tx } };
    }

    /// <summary>
    /// The name of the index differs by event: KRWPurchase_Ruby reads it from ID, the other grants
    /// here from Index.
    /// </summary>
    static JsonObject Grant(string indexKey, int index, string tx) => new() { [indexKey] = index, ["TransactionID"] = tx, ["ReceiveData"] = Delta.Empty() };

    static long Ruby(TestServer s, string session) => (long)s.Login(session)["GoodsData"]!["ruby"]!;

    [Fact]
    public void A_validated_receipt_is_granted_once_even_when_the_grant_is_asked_again()
    {
        using var s = NewServer(out var session);
        s.Ok(session, "GooglePlayBuyGoods", Receipt("ruby_1100", "tx-1"));
        var r = s.Ok(session, "KRWPurchase_Ruby", Grant("ID", 0, "tx-1"));
        Assert.Equal((120L, 120L), ((long)r["Rby"]!, (long)r["IncRby"]!));
        // The store delivers the purchase again (its confirmation was lost): the receipt is taken, the grant is not repeated.
        s.Ok(session, "GooglePlayBuyGoods", Receipt("ruby_1100", "tx-1"));
        // The repeated grant still answers without an error, but the total stays 120 and does not
        // become 240.
        Assert.Equal(120L, (long)s.Ok(session, "KRWPurchase_Ruby", Grant("ID", 0, "tx-1"))["Rby"]!);
        Assert.Equal(120L, Ruby(s, session));
    }

    /// <summary>
    /// Each receipt has one defect and is otherwise right. The one for the cheaper product carries
    /// a valid signature, so only comparing the signed product with the requested one refuses it.
    /// The ID tx-9 has to match the grant in the test below.
    /// </summary>
    public static TheoryData<string, JsonObject> ForgedReceipts => new()
    {
        { "another key", Receipt("ruby_110000", "tx-9", key: "guessed") },
        { "signed for a cheaper product", Receipt("ruby_110000", "tx-9", signedProduct: "ruby_1100") },
        { "signed for another order", Receipt("ruby_110000", "tx-9", signedOrder: "tx-8") },
        { "not a money product", Receipt("gold_0", "tx-9") },
    };

    [Theory, MemberData(nameof(ForgedReceipts))]
    public void A_forged_receipt_is_refused_and_its_grant_gives_nothing(string what, JsonObject receipt)
    {
        using var s = NewServer(out var session);
        // Assert.True is used for its message, which names the failing case.
        Assert.True(TestServer.ErrorCode(s.Event(session, "GooglePlayBuyGoods", receipt)) == "PURCHASE_REFUSED", what);
        // Asks for the goods anyway, to show that the refused receipt left nothing to claim under
        // tx-9.
        Assert.Equal("INVALID", TestServer.ErrorCode(s.Event(session, "KRWPurchase_Ruby", Grant("ID", 6, "tx-9"))));
        Assert.Equal(0L, Ruby(s, session));
    }

    [Fact]
    public void A_transaction_of_another_player_or_of_another_product_grants_nothing()
    {
        using var s = NewServer(out var session);
        s.Ok(session, "GooglePlayBuyGoods", Receipt("ruby_1100", "tx-1"));
        var other = s.NewSession("acc-2");
        // The receipt itself is genuine; it is refused because tx-1 already belongs to the first
        // player.
        Assert.Equal("PURCHASE_REFUSED", TestServer.ErrorCode(s.Event(other, "GooglePlayBuyGoods", Receipt("ruby_1100", "tx-1"))));
        Assert.Equal("INVALID", TestServer.ErrorCode(s.Event(other, "KRWPurchase_Ruby", Grant("ID", 0, "tx-1"))));
        // The right transaction, asked for a dearer pack or through another family's grant.
        Assert.Equal("INVALID", TestServer.ErrorCode(s.Event(session, "KRWPurchase_Ruby", Grant("ID", 6, "tx-1"))));
        Assert.Equal("INVALID", TestServer.ErrorCode(s.Event(session, "KRWPurchase_Best", Grant("Index", 10, "tx-1"))));
        Assert.Equal((0L, 0L), (Ruby(s, session), (long)s.Login(other)["GoodsData"]!["ruby"]!));
    }

    [Theory]
    [InlineData("best_ruby_1100", "KRWPurchase_Best", 10, 5)]
    [InlineData("t4_ring2_33000", "KRWPurchase_T4", 7, 1)]
    public void A_pack_with_a_limit_is_sold_up_to_it(string product, string grant, int index, int limit)
    {
        using var s = NewServer(out var session);
        for (int i = 0; i < limit; i++)
        {
            // Each purchase needs an ID of its own, since a repeated one is not granted again and
            // would not count towards the limit.
            s.Ok(session, "GooglePlayBuyGoods", Receipt(product, "tx-" + i));
            s.Ok(session, grant, Grant("Index", index, "tx-" + i));
        }
        // The limit already refuses the receipt, before a grant is asked for. The ID is new, so a
        // repeat cannot be the reason.
        Assert.Equal("PURCHASE_REFUSED", TestServer.ErrorCode(s.Event(session, "GooglePlayBuyGoods", Receipt(product, "tx-last"))));
        var login = s.Login(session);
        // The login reports the two families differently: T4 counts under the grant's own index 7,
        // while index 10 of the Best family is found under 0 in BestRuby.
        var count = grant == "KRWPurchase_T4" ? (int)login["T4"]!["7"]! : (int)login["BestRuby"]!["0"]!;
        Assert.Equal(limit, count);
    }

    [Fact]
    public void A_speed_pass_runs_from_the_servers_clock_and_a_second_one_extends_it()
    {
        using var s = NewServer(out var session);
        s.Ok(session, "GooglePlayBuyGoods", Receipt("easy_speed_2200", "tx-1"));
        var r = s.Ok(session, "KRWPurchase_Speed", Grant("Index", 1, "tx-1"));
        var now = s.Time.Now.UtcDateTime;
        Assert.Equal((true, GameClock.Format(now.AddDays(7))), ((bool)r["SP"]!, (string)r["ED"]!));
        s.Ok(session, "GooglePlayBuyGoods", Receipt("easy_speed_4400", "tx-2"));
        // The clock has not moved, so 7 days are left and the second pass adds 14 to their end,
        // giving 21; counted from now it would end after 14.
        Assert.Equal(GameClock.Format(now.AddDays(21)), (string)s.Ok(session, "KRWPurchase_Speed", Grant("Index", 2, "tx-2"))["ED"]!);
    }

    [Fact]
    public void A_daily_pass_mails_its_goods_today_and_on_each_later_day()
    {
        using var s = NewServer(out var session);
        s.Ok(session, "GooglePlayBuyGoods", Receipt("daily_ruby_6600", "tx-1"));
        s.Ok(session, "KRWPurchase_Daily", Grant("Index", 0, "tx-1"));
        // Counts just the mails with this ID and amount, so other mail in the box does not disturb
        // the numbers.
        static int Passes(JsonObject login) => login["Mails"]!.AsObject().Count(m => (int)m.Value!["ID"]! == 10 && (int)m.Value!["RewardC"]! == 600);
        Assert.Equal(1, Passes(s.Login(session)));
        // A second login on the same day must not mail the goods again; the next day's login adds
        // one, which makes 2.
        Assert.Equal(1, Passes(s.Login(session)));
        s.Time.Now = s.Time.Now.AddDays(1);
        Assert.Equal(2, Passes(s.Login(session)));
    }

    [Fact]
    public void Ruby_videos_pay_the_days_rows_with_a_cooldown_and_a_daily_cap()
    {
        using var s = NewServer(out var session);
        var paid = s.Ok(session, "AdsPurchase_Ruby", new JsonObject { ["ReceiveData"] = Delta.Empty() });
        Assert.Equal((true, (long)Tables.Shop!.AdsRuby[0], 1L, 1L), ((bool)paid["Success"]!, (long)paid["IncRby"]!, (long)paid["AdsCnt"]!, (long)paid["Achieve"]!));
        // Asked at the same instant as the first: the cooldown answers Success false, not an
        // error, and the count stays 1.
        var soon = s.Ok(session, "AdsPurchase_Ruby", new JsonObject { ["ReceiveData"] = Delta.Empty() });
        Assert.Equal((false, 1L), ((bool)soon["Success"]!, (long)soon["AdsCnt"]!));
        // Exactly 180 seconds is enough, so the cooldown is over at its limit and not one second
        // later.
        s.Time.Now = s.Time.Now.AddSeconds(180);
        Assert.True((bool)s.Ok(session, "AdsPurchase_Ruby", new JsonObject { ["ReceiveData"] = Delta.Empty() })["Success"]!);

        // With n rows, a count of n is past the last row. The clock moves on as well, so only the
        // daily cap can refuse the next video.
        StoredPlayers.Edit(s.Settings.DatabasePath, p => p.RubyAdsCount = Tables.Shop.AdsRuby.Count);
        s.Time.Now = s.Time.Now.AddSeconds(180);
        var capped = s.Ok(session, "AdsPurchase_Ruby", new JsonObject { ["ReceiveData"] = Delta.Empty() });
        Assert.Equal((false, 0L), ((bool)capped["Success"]!, (long)capped["IncRby"]!));
    }

    /// <summary>
    /// The limit itself is refused: 179 minutes left become 209, while 180, exactly three hours,
    /// get nothing.
    /// </summary>
    [Theory]
    [InlineData(179, true)]
    [InlineData(180, false)]
    public void A_boost_video_adds_thirty_minutes_only_under_three_hours_left(int minutesLeft, bool paid)
    {
        using var s = NewServer(out var session);
        var now = s.Time.Now.UtcDateTime;
        StoredPlayers.Edit(s.Settings.DatabasePath, p => (p.AutoBox, p.AutoBoxEndDate) = (true, GameClock.Format(now.AddMinutes(minutesLeft))));
        var r = s.Event(session, "AdsPurchase_AutoBox", new JsonObject { ["ReceiveData"] = Delta.Empty() });
        // Unlike the ruby video, a boost video that may not be watched is answered with an error
        // code.
        if (!paid) { Assert.Equal("INVALID", TestServer.ErrorCode(r)); return; }
        Assert.Equal(GameClock.Format(now.AddMinutes(minutesLeft + 30)), (string)r["scriptData"]!["ED"]!);
    }
}
