using Engine;
using Game.Tests.Battle;
using Platform.Backend;
using Platform.Store;

namespace Game.Tests.Shop;

/// <summary>
/// Money purchases through the sandbox store and rewarded videos in the running stage scene, against the in-process
/// server: a cancel grants nothing, a purchase is granted once, a crash between the receipt check and the grant
/// delivers the purchase again at the next launch, and a watched video pays rubies once per cooldown.
/// </summary>
public class StoreScenarioTests
{
    /// <summary>Passes requests to the server, except those it holds forever (a process killed before their answer).</summary>
    sealed class HoldingTransport(Func<string, string> server, Func<string, bool> hold) : IBackendTransport
    {
        public int Held;
        public Task<string> SendAsync(string requestJson, CancellationToken cancellationToken = default)
        {
            if (!hold(requestJson)) return Task.Run(() => server(requestJson), cancellationToken);
            Interlocked.Increment(ref Held);
            return new TaskCompletionSource<string>().Task;
        }
    }

    static SandboxStore Store(string dir) => new(dir, GameSettings.Current.StoreReceiptKey);

    static StageHost Launch(string dir, Func<Func<string, string>, IBackendTransport>? transport = null)
    {
        var s = new StageHost(server: true, dataDir: dir, transport: transport, beforeScene: () => InAppPurchaser.Instance.m_store = Store(dir));
        TutorialSingleton.Instance.m_complete = true;
        return s;
    }

    static string Card(string productId, int page) =>
        "ShopCard_" + ShopProducts.Rows.First(r => r.ProductId == productId && r.Page == page).ID + "/PurchaseBtn";

    static void Settle(StageHost s) => s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "the server's answers");

    [Fact]
    public void A_money_pack_is_granted_once_a_cancel_grants_nothing_and_a_crash_before_the_grant_is_made_good_at_the_next_launch()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = Launch(dir))
            {
                var host = s.Host;
                var dialog = Ui_ShopManager.Instance.m_sandboxStoreDialog!;
                host.Tap("RubyBuyBtn");
                host.Tap(Card("ruby_1100", (int)ShopType.Ruby));
                Assert.True(dialog.GameObject.ActiveSelf);
                host.Tap("SandboxStoreDialog/Window/CancelBtn");
                host.Run(5);
                Assert.Equal(0L, s.ReadPlayer().Ruby);
                Assert.Empty(Store(dir).Pending());

                host.Tap(Card("ruby_1100", (int)ShopType.Ruby));
                host.Tap("SandboxStoreDialog/Window/BuyBtn");
                s.WaitReal(() => s.ReadPlayer().Ruby == 120 && GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "the grant");
                Assert.Equal(120, GoodsSingleton.Instance.m_ruby);
                Assert.Empty(Store(dir).Pending());

                // A speed pass: the HUD's pass lights, the game runs at double speed until the server's end date.
                var goods = GoodsSingleton.Instance;
                host.Tap("ShopTypeBtn_Ease");
                host.Tap("Page_Ease/TopBtn_1");
                host.Tap(Card("easy_speed_2200", (int)ShopType.Ease));
                host.Tap("SandboxStoreDialog/Window/BuyBtn");
                s.WaitReal(() => goods.m_speedPremium && GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "the speed pass");
                Assert.Equal((2f, 2f), (goods.m_speedValue, Time.TimeScale));
                Assert.Equal(s.ReadPlayer().SpeedEndDate, RecordReader.DateText(goods.m_speed_EndDate - RecordReader.ClockOffset));
                Assert.Equal(0f, Ui_TopManager.Instance.PassMaterial(Ui_TopManager.Pass.Speed)!.GetFloat(Material.GrayscaleAmount));
                TimeManager.Instance.m_time = goods.m_speed_EndDate.AddSeconds(1);
                host.Run(2);
                Assert.Equal((false, 1f), (goods.m_speedPremium, Time.TimeScale));
            }

            // The next purchase's grant never comes back: the process dies after the receipt was validated.
            HoldingTransport? holding = null;
            using (var s = Launch(dir, handle => holding = new HoldingTransport(handle, json => json.Contains("\"KRWPurchase_Ruby\""))))
            {
                s.Host.Tap("RubyBuyBtn");
                s.Host.Tap(Card("ruby_3300", (int)ShopType.Ruby));
                s.Host.Tap("SandboxStoreDialog/Window/BuyBtn");
                s.WaitReal(() => holding!.Held == 1, "the grant request");
            }
            Assert.Single(Store(dir).Pending());

            using (var s = Launch(dir))
            {
                s.WaitReal(() => Store(dir).Pending().Count == 0, "the purchase delivered again and granted");
                Settle(s);
                Assert.Equal(120 + 360, s.ReadPlayer().Ruby);
                s.Host.Run(20);
                Assert.Equal(120 + 360, s.ReadPlayer().Ruby);
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_watched_video_pays_rubies_once_per_cooldown_and_a_skipped_one_pays_nothing()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        var goods = GoodsSingleton.Instance;
        var video = Ui_ShopManager.Instance.m_simulatedVideo!;
        var menu = Ui_OptionListManager.Instance;
        TutorialSingleton.Instance.m_complete = true;
        host.RunUntil(() => menu.m_adsBtn!.Interactable && menu.m_adsTimer <= 0, 50 * 60, "the side menu's first cooldown");

        // Skipped: closed without a reward, nothing asked of the server.
        host.Tap("AdsBtn");
        Assert.True(video.GameObject.ActiveSelf);
        host.Tap("SimulatedVideo/SkipBtn");
        host.Run(5);
        Assert.Equal((0, 0L), (goods.m_rubyAdsCount.Value, s.ReadPlayer().Ruby));

        // Watched to the end: paid by the server, the cooldown starts.
        host.Tap("AdsBtn");
        host.RunSeconds(GameSettings.Current.AdsVideoSeconds + 0.5f);
        Assert.False(video.GameObject.ActiveSelf);
        Settle(s);
        var paid = s.ReadPlayer().Ruby;
        Assert.True(paid > 0);
        Assert.Equal((1, (int)paid), (goods.m_rubyAdsCount.Value, goods.m_ruby));
        Assert.True(menu.m_adsTimer > 170);
        host.Run(60);
        Assert.False(menu.m_adsBtn!.Interactable);

        // A second video reward asked at once (past the client's cooldown) is refused by the server.
        goods.m_adsType = RewardAdsType.Ruby;
        IronSourceManager.Instance.Reward();
        Settle(s);
        Assert.Equal((paid, 1), (s.ReadPlayer().Ruby, goods.m_rubyAdsCount.Value));
        Assert.Equal(RewardAdsType.None, goods.m_adsType);
    }
}
