/*
 * Follows purchases and video rewards from the call that starts them to the state they leave
 * behind. Tests that need the store call Attach after creating the ShopFixture, then trigger a
 * purchase or grant, answer the held requests by index and check confirmations, wait list, goods
 * and notices. A purchase takes two requests, the receipt check and then the grant, and the store
 * is told only after the second succeeds.
 */
using Engine;
using Platform.Store;

namespace Game.Tests.Shop;

/// <summary>The receipt step, the money grants' replies and the video rewards, on a backend the test answers itself.</summary>
public class StoreReplyTests
{
    /// <summary>A store that records what the wrapper confirms.</summary>
    sealed class FakeStore : IStoreService, IStoreController
    {
        public readonly List<string> Confirmed = new();
        /// <summary>
        /// Reports success within the call, so the purchaser has its controller by the time Attach
        /// returns.
        /// </summary>
        public void Initialize(IReadOnlyList<string> productIds, IStoreListener listener) => listener.OnInitialized(this);
        public bool? IsAvailable(string productId) => true;
        public void InitiatePurchase(string productId) { }
        public void ConfirmPendingPurchase(string transactionId) => Confirmed.Add(transactionId);
    }

    static FakeStore Attach()
    {
        var store = new FakeStore();
        var purchaser = InAppPurchaser.Instance;
        purchaser.m_store = store;
        purchaser.InitializePurchasing();
        return store;
    }

    /// <summary>
    /// Payload is a string that itself holds JSON, hence the double escaping. Its json field, here
    /// "{}", is what the receipt check sends as signedData.
    /// </summary>
    const string Receipt = "{\"Store\":\"Sandbox\",\"TransactionID\":\"tx-1\",\"Payload\":\"{\\\"json\\\":\\\"{}\\\",\\\"signature\\\":\\\"c2ln\\\"}\"}";

    [Fact]
    public void An_unreadable_receipt_is_not_sent_stays_pending_and_is_not_logged()
    {
        using var f = new ShopFixture();
        var store = Attach();
        var lines = new List<string>();
        var previous = Log.Sink;
        // Log lines may arrive from other threads, so the list is locked. Lines still go on to the
        // previous sink, which the finally block restores because the sink is static.
        Log.Sink = (l, m) => { lock (lines) lines.Add(m); previous(l, m); };
        try
        {
            // The payload is plain text instead of JSON, so no json and signature can be read from
            // it.
            var result = InAppPurchaser.Instance.ProcessPurchase(new StorePurchase("ruby_1100", "{\"Payload\":\"purchaseToken-secret-42\"}", "tx-1"));
            f.Host.Run(3);
            Assert.Equal(PurchaseProcessingResult.Pending, result);
        }
        finally { Log.Sink = previous; }
        Assert.Empty(f.Transport.Sent);
        Assert.Empty(store.Confirmed);
        Assert.Empty(f.Gate);
        lock (lines) Assert.DoesNotContain(lines, m => m.Contains("purchaseToken-secret-42"));
    }

    [Fact]
    public void An_accepted_receipt_starts_its_products_grant_and_the_purchase_is_confirmed_only_after_the_grant()
    {
        using var f = new ShopFixture();
        var store = Attach();
        InAppPurchaser.Instance.ProcessPurchase(new StorePurchase("easy_auto_sell_4400", Receipt, "tx-1"));
        f.Host.Run(2);
        var check = f.Transport[0].Attributes;
        Assert.Equal(("GooglePlayBuyGoods", "{}", "easy_auto_sell_4400", "tx-1"),
            (f.Transport[0].EventKey, (string)check["signedData"]!, (string)check["scriptData"]!["id"]!, (string)check["scriptData"]!["k"]!));
        f.Reply(0, "{}");
        f.Host.Run(2);
        // The accepted check leads to a second request without further action by the test. The
        // product's 4400 price, second of 2200, 4400 and 8800, goes out as Index 2, with the
        // store's transaction ID carried along.
        Assert.Equal(("KRWPurchase_AutoSell", 2, "tx-1"), (f.Transport[1].EventKey, (int)f.Transport[1].Attributes["Index"]!, (string)f.Transport[1].Attributes["TransactionID"]!));
        Assert.Empty(store.Confirmed);
        f.Reply(1, "{\"AS\":true,\"ED\":\"2027-01-09T03:00:00Z\"}");
        Assert.Equal(new[] { "tx-1" }, store.Confirmed);
        Assert.True(f.Goods.m_autoSellPremium);
    }

    /// <summary>
    /// Both grants stay unconfirmed after an error, but the wait list differs: the ruby grant
    /// clears its Purchase_KRW entry, while the T5 grant keeps it.
    /// </summary>
    [Theory]
    [InlineData("KRWPurchase_Ruby", false)]
    [InlineData("KRWPurchase_T5", true)]
    public void A_grant_answered_with_an_error_applies_nothing_and_stays_with_the_store(string eventKey, bool gateKept)
    {
        using var f = new ShopFixture();
        var store = Attach();
        if (eventKey == "KRWPurchase_Ruby") GameSparksManager.Instance.GS_KrwPurchaseRuby(0, "tx-7");
        else GameSparksManager.Instance.GS_KrwPurchaseT5(3, "tx-7");
        f.ReplyError(0, "SERVER_ERROR");
        Assert.Empty(store.Confirmed);
        Assert.Equal(gateKept, f.Gate.Contains(gamesparksType.Purchase_KRW));
        Assert.True(f.Ui.m_rejunctionControl!.GameObject.ActiveSelf);
        Assert.Equal(0, f.Goods.m_ruby);
    }

    [Fact]
    public void The_automatic_box_grant_leaves_the_game_speed_alone()
    {
        using var f = new ShopFixture();
        GameSparksManager.Instance.GS_KrwPurchaseAutoBox(2, "tx-1");
        f.Reply(0, "{\"AB\":true,\"ED\":\"2027-01-09T03:00:00Z\"}");
        // Only the box flag changes; speed value and time scale both remain 1. Index 2 corresponds
        // to the 14 days in the notice.
        Assert.Equal((true, 1f, 1f), (f.Goods.m_autoBoxPremium, f.Goods.m_speedValue, Time.TimeScale));
        Assert.Equal(new[] { "<color=#66DBFF><보물상자 자동 루팅></color> (14일) 적용!" }, f.Notices);
    }

    [Fact]
    public void A_first_daily_pass_shows_its_mail_notice_once()
    {
        using var f = new ShopFixture();
        GameSparksManager.Instance.GS_KwrPurchaseDaily(1, "tx-1");
        f.Reply(0, "{\"Daily\":true,\"Daily_EndDate\":\"2027-01-23T03:00:00Z\"}");
        // Comparing the whole list also proves that neither notice appears twice. Index 1 selects
        // the topaz pass, whose reply also sets the mail reload flag.
        Assert.Equal(new[] { "<color=#FFAB66><일일 토파즈></color> (28일) 적용 !", "<color=#FFAB66>3,000 토파즈</color> 우편 발송 !" }, f.Notices);
        Assert.True(f.Goods.m_dailyTopazPremium);
        Assert.True(MailManager.Instance.m_reload);
    }

    [Fact]
    public void A_video_pays_its_kind_once_and_the_offline_claim_after_a_video_is_the_boosted_one()
    {
        using var f = new ShopFixture();
        var ads = IronSourceManager.Instance;
        f.Goods.m_adsType = RewardAdsType.AutoSell;
        ads.Reward();
        // The second call comes before any answer and must send nothing, so the key list holds a
        // single entry.
        ads.Reward();
        Assert.Equal(new[] { "AdsPurchase_AutoSell" }, f.Transport.Keys);
        f.Reply(0, "{\"AS\":true,\"ED\":\"2027-01-01T03:30:00Z\",\"Achieve\":4}");

        f.Goods.m_adsType = RewardAdsType.Reward;
        f.Goods.m_pauseTopaz = 7;
        ads.Reward();
        f.Host.Run(2);
        var claim = f.Transport[1].Attributes;
        // This is request 1 because the auto-sell reward was request 0. The expected topaz comes
        // from BoostedPauseTopaz(7), so the check follows the game's own boost formula.
        Assert.Equal(("Get_PauseReward", 1, GameSparksManager.BoostedPauseTopaz(7)), (f.Transport[1].EventKey, (int)claim["RewardType"]!, (int)claim["RewardTopaz"]!));
    }
}
