using Engine;
using Game.Tests.Battle;

namespace Game.Tests.Shop;

/// <summary>
/// The shop in the running stage scene against the in-process server: opened from the HUD, every page walked, an
/// inventory extension, a gold pack and a hero bought, a limit reached; the rubies are charged by the server.
/// </summary>
public class ShopScenarioTests
{
    static int CardId(ShopCategoryType category, int tab, int index, PriceType price, int page) =>
        ShopProducts.Rows.First(r => r.Category == (int)category && r.Tab == tab && r.Index == index && r.PriceType == (int)price && r.Page == page).ID;

    static void Settle(StageHost s) =>
        s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "the server's answer");

    [Fact]
    public void A_player_walks_the_shop_and_buys_with_rubies_the_server_charges()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        var goods = GoodsSingleton.Instance;
        var inventory = InventoryManager.Instance;
        TutorialSingleton.Instance.m_complete = true;
        s.EditPlayer(p => p.Ruby = 20_000);
        goods.Update_Ruby(20_000);
        var shop = Ui_ShopManager.Instance;
        var window = shop.m_shopControl!;

        // The shop's button of the menu row opens the window on the best-value page, the HUD's ruby button on the ruby
        // page; every page and every tab can be walked.
        host.Tap("ShopBtn");
        Assert.Equal((true, ShopType.BestBenefit), (window.GameObject.ActiveSelf, window.m_shopType));
        host.Tap("ShopExitBtn");
        host.Tap("RubyBuyBtn");
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(ShopType.Ruby, window.m_shopType);
        Assert.True(shop.m_exitBtn!.GameObject.ActiveSelf);
        for (int k = 0; k <= (int)ShopType.ItemBenefit; k++)
        {
            var type = (ShopType)k;
            host.Tap("ShopTypeBtn_" + type);
            Assert.Equal(type, window.m_shopType);
            Assert.Equal(new[] { k }, Enumerable.Range(0, window.m_shopControlArr.Length).Where(i => window.m_shopControlArr[i]!.GameObject.ActiveSelf));
            if (window.m_shopControlArr[k] is Ui_ShopTabPage page)
                for (int tab = 0; tab < page.m_topBtnArr.Length; tab++)
                {
                    host.Tap($"Page_{type}/TopBtn_{tab}");
                    Assert.Equal(tab, page.m_type);
                    Assert.True(page.m_scrollViewArr[tab]!.GameObject.ActiveSelf);
                    Assert.All(page.m_contentArrs[tab], c => Assert.NotEqual("", c.m_nameText!.Value));
                }
        }
        host.Tap("ShopExitBtn");
        Assert.False(window.GameObject.ActiveSelf);

        // Twenty more inventory slots for 40 rubies; the popup comes back with the next step.
        shop.m_inventoryCountPurchaseControl!.Update_InventoryCountPurchase();
        host.Tap("InventoryCard/PurchaseBtn");
        Settle(s);
        Assert.Equal(120, inventory.m_maxItemCount.Value);
        Assert.Equal((19_960, 120L), (goods.m_ruby, s.ReadPlayer().InventoryCapacity));
        Assert.Equal("<color=#66DBFF>120 → 140</color>", shop.m_inventoryCountPurchaseControl.m_contentScript!.m_contentTextArr[1]!.Value);

        // A gold pack: the server checks the amount against the stage's offer and charges its price.
        host.Tap("InventoryCountPurchaseControl/Window/ExitBtn");
        host.Tap("GoldBuyBtn");
        var small = shop.m_goldPurchaseControl!.m_smallGoldContentScript!;
        var goldBefore = goods.m_gold;
        host.Tap("SmallGoldCard/PurchaseBtn");
        Settle(s);
        Assert.Equal(19_960 - small.m_purchasePrice, goods.m_ruby);
        Assert.Equal(goods.m_ruby, s.ReadPlayer().Ruby);
        host.RunSeconds(2f);
        Assert.True(goods.m_gold > goldBefore + small.m_purchaseGold * 0.99, "the bought gold is credited");
        host.Tap("GoldPurchaseControl/Window/ExitBtn");

        // A hero for rubies: owned, its cards show it sold out.
        int rubyBefore = goods.m_ruby;
        host.Tap("RubyBuyBtn");
        host.Tap("ShopTypeBtn_Hero");
        int hero = 1;
        var heroRow = ShopProducts.Rows.First(r => r.Category == (int)ShopCategoryType.Hero && r.Index == hero && r.PriceType == (int)PriceType.Ruby);
        host.Tap($"Page_Hero/TopBtn_{heroRow.Tab}");
        host.Tap($"ShopCard_{heroRow.ID}/PurchaseBtn");
        Settle(s);
        Assert.True(goods.m_haveHero[hero], $"ruby {goods.m_ruby} server {s.ReadPlayer().Ruby} have {s.ReadPlayer().Heroes[hero].Have}");
        Assert.Equal(1, s.ReadPlayer().Heroes[hero].Have);
        Assert.Equal(rubyBefore - heroRow.Price, goods.m_ruby);
        Assert.True(host.Runtime.AllObjects().First(o => o.Name == $"ShopCard_{heroRow.ID}").Transform.Find("SoldOutObj")!.GameObject.ActiveSelf);

        // A forged second purchase of the same hero: the server answers false and charges nothing.
        GameSparksManager.Instance.GS_RubyPurchaseHero(hero);
        Settle(s);
        Assert.Equal(rubyBefore - heroRow.Price, goods.m_ruby);
        Assert.Equal(goods.m_ruby, s.ReadPlayer().Ruby);

        // Too few rubies for a topaz pack: the refusal toast, and nothing is sent.
        goods.Update_Ruby(10);
        host.Tap("ShopTypeBtn_Topaz");
        host.Tap($"ShopCard_{CardId(ShopCategoryType.Topaz, 0, 0, PriceType.Ruby, (int)ShopType.Topaz)}/PurchaseBtn");
        Assert.Empty(GameSparksManager.Instance.m_gamesparksWaitList);
        Assert.Contains(Ui_WarningMessageManager.Instance.m_usedMessage, b => b.m_contentText!.Value == Ui_ShopContentScript.RubyShortage);
        host.Tap("ShopExitBtn");

        // At 300 slots the inventory card shows MAX and cannot be pressed.
        inventory.m_maxItemCount.Value = 300;
        shop.m_inventoryCountPurchaseControl.Update_InventoryCountPurchase();
        var slots = shop.m_inventoryCountPurchaseControl.m_contentScript;
        Assert.Equal(("<color=#66DBFF>MAX</color>", false), (slots.m_krw_priceText!.Value, slots.m_purchaseBtn!.Interactable));
        Assert.Equal(0, host.Runtime.ErrorCount);
    }
}
