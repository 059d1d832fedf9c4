/*
 * Checks a purchase from the card's click to the message the player sees. Clicks go through
 * Click_PurchaseBtn, which either records a refusal or sends a request; Reply and ReplyError then
 * answer that request by index, and PurchaseManager applies and announces the result. ShopFixture
 * collects requests, refusals, notices and the gate of pending request types, and the tests
 * compare these lists. Each test creates its own fixture and sets balances before the click or
 * reply that uses them.
 */
using System.Globalization;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The product card's purchase branches, the ruby purchase replies and what the purchase application shows.</summary>
public class PurchaseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bought_gold_is_credited_once_whether_or_not_a_fly_in_is_free(bool everyFlyInBusy)
    {
        using var f = new ShopFixture();
        f.Goods.m_gold = new BigData(1000);
        HeroManager.Instance.m_passiveGoldIncrease = 0.5f;
        // With no free control the fly-in animation can't carry the gold, so the credit has to
        // arrive without it.
        if (everyFlyInBusy) Ui_TopManager.Instance.m_readyGoldControlList.Clear();
        PurchaseManager.Instance.RubyPurchase_GoldSuccess(0, 70, new BigData(200));
        f.Host.RunSeconds(3f);
        // The passive bonus applies to the bought part only: 1000 + 200 × 1.5 = 1300. The ruby
        // argument 70 is the new balance, not a change to it.
        Assert.Equal(new BigData(1300).ToString(), f.Goods.m_gold.ToString());
        Assert.Equal(70, f.Goods.m_ruby);
    }

    [Fact]
    public void The_gold_message_names_the_gold_bought_even_after_the_popup_was_refilled()
    {
        using var f = new ShopFixture();
        var popup = f.Shop.m_goldPurchaseControl!;
        popup.Update_GoldPurchase(new BigData(2));
        // Keeps the amount on offer at the time of purchase. The refill below changes the popup,
        // so a message built from the popup's current value would name the wrong sum.
        var bought = popup.m_smallGoldContentScript!.m_purchaseGold;
        Assert.Equal(new BigData(1000).ToString(), bought.ToString());
        popup.Update_GoldPurchase(new BigData(7)); // the next stage's offer
        PurchaseManager.Instance.RubyPurchase_GoldSuccess(0, 0, bought);
        Assert.Contains("<color=#FFD566>" + new BigData(1000).ToString() + " 골드</color>  획득 !", f.Notices);
    }

    [Fact]
    public void A_gold_card_priced_for_a_video_is_still_a_ruby_purchase_with_its_balance_test()
    {
        using var f = new ShopFixture();
        var card = f.Shop.m_goldPurchaseControl!.m_smallGoldContentScript!;
        card.m_priceType = PriceType.Ads;
        card.m_purchasePrice = 30;
        // The refill leaves the price of 30 in place, which the pair of 29 refused and 30 accepted
        // relies on.
        f.Shop.m_goldPurchaseControl.Update_GoldPurchase(new BigData(2));
        f.Goods.m_ruby = 29;
        card.Click_PurchaseBtn();
        Assert.Equal(new[] { Ui_ShopContentScript.RubyShortage }, f.Refusals);
        Assert.Empty(f.Transport.Sent);

        f.Goods.m_ruby = 30;
        card.Click_PurchaseBtn();
        Assert.Equal(new[] { "RubyPurchase_Gold" }, f.Transport.Keys);
        // No video may be started, although the card's price type says Ads.
        Assert.Equal(RewardAdsType.None, f.Goods.m_adsType);
    }

    [Fact]
    public void The_gold_amount_is_written_in_the_invariant_culture_whatever_the_device_uses()
    {
        using var f = new ShopFixture();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting with the current culture would send
            // "2,125".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            GameSparksManager.Instance.GS_RubyPurchaseGold(1, 80, new BigData(2.125, 1));
        }
        finally { CultureInfo.CurrentCulture = culture; }
        var a = f.Transport[0].Attributes;
        // The number and its unit travel as separate attributes. 2.125 is exact in binary, so the
        // text has no rounding tail.
        Assert.Equal(("2.125", 1L, 80), ((string)a["GoldValue"]!, (long)a["GoldUnit"]!, (int)a["Cost"]!));
        Assert.NotNull(a["ReceiveData"]);
    }

    /// <summary>
    /// A balance equal to the price is enough: 100 buys, 99 is refused. A draw of eleven needs 11
    /// free slots and fails with 10, while the topaz card passes with none because only draws test
    /// the slots.
    /// </summary>
    [Theory]
    [InlineData(ShopCategoryType.Topaz, 0, 100, 100, 0, null)]
    [InlineData(ShopCategoryType.Topaz, 0, 100, 99, 0, Ui_ShopContentScript.RubyShortage)]
    [InlineData(ShopCategoryType.Item, 1, 1000, 5000, 11, null)]
    [InlineData(ShopCategoryType.Item, 1, 1000, 5000, 10, Ui_ShopContentScript.InventoryShortage)]
    public void A_ruby_card_tests_the_balance_and_a_draw_the_free_slots(ShopCategoryType category, int index, int price, int ruby, int freeSlots, string? refusal)
    {
        using var f = new ShopFixture();
        var row = ShopFixture.Row(category, 0, index, PriceType.Ruby);
        // Ties the test data to the product row, so a price change fails here and not as a
        // puzzling refusal further down.
        Assert.Equal(price, row.Price);
        var card = ShopUiBuilder.Card(f.Ui.Transform, row);
        card.Init();
        f.Goods.m_ruby = ruby;
        var inventory = InventoryManager.Instance;
        inventory.m_maxItemCount.Value = 100;
        inventory.m_itemCount.Value = 100 - freeSlots;
        card.Click_PurchaseBtn();
        Assert.Equal(refusal == null ? Array.Empty<string>() : new[] { refusal }, f.Refusals);
        Assert.Equal(refusal == null ? 1 : 0, f.Transport.Sent.Count);
    }

    /// <summary>
    /// The price depends on the current capacity, and each purchase adds 20 slots. At 300 the card
    /// stays visible but shows MAX, hides the ruby price and disables its button.
    /// </summary>
    [Theory]
    [InlineData(100, "40")]
    [InlineData(180, "640")]
    [InlineData(260, "1,280")]
    [InlineData(300, null)]
    public void The_inventory_card_prices_the_next_twenty_slots_by_the_capacity(int capacity, string? price)
    {
        using var f = new ShopFixture();
        InventoryManager.Instance.m_maxItemCount.Value = capacity;
        f.Shop.m_inventoryCountPurchaseControl!.Update_InventoryCountPurchase();
        var card = f.Shop.m_inventoryCountPurchaseControl.m_contentScript!;
        Assert.True(f.Shop.m_inventoryCountPurchaseControl.GameObject.ActiveSelf);
        if (price == null)
            Assert.Equal(("<color=#66DBFF>MAX</color>", false, false), (card.m_krw_priceText!.Value, card.m_purchaseBtn!.Interactable, card.m_ruby_priceText!.GameObject.ActiveSelf));
        else
            Assert.Equal((price, true, $"<color=#66DBFF>{capacity} → {capacity + 20}</color>"),
                (card.m_ruby_priceText!.Value, card.m_purchaseBtn!.Interactable, card.m_contentTextArr[1]!.Value));
    }

    /// <summary>
    /// The limit is strict: 179 minutes left still plays, exactly 180 is refused. A boost that
    /// ended five minutes ago counts as little time left and is allowed.
    /// </summary>
    [Theory]
    [InlineData(179, true)]
    [InlineData(180, false)]
    [InlineData(60 * 24 * 3, false)]
    [InlineData(-5, true)]
    public void A_boost_video_is_offered_only_with_less_than_three_hours_left(int minutesLeft, bool plays)
    {
        using var f = new ShopFixture();
        TimeManager.Instance.m_time = new DateTime(2026, 12, 26, 12, 0, 0);
        f.Goods.m_speed_EndDate = TimeManager.Instance.m_time.AddMinutes(minutesLeft);
        var card = ShopUiBuilder.Card(f.Ui.Transform, ShopFixture.Row(ShopCategoryType.Easy, 1, 0, PriceType.Ads));
        card.Init();
        card.Click_PurchaseBtn();
        f.Host.Run(1);
        Assert.Equal(plays ? RewardAdsType.Speed : RewardAdsType.None, f.Goods.m_adsType);
        Assert.Equal(plays, f.Shop.m_simulatedVideo!.GameObject.ActiveSelf);
        Assert.Equal(plays ? Array.Empty<string>() : new[] { Ui_ShopContentScript.BoostWaitRefusals[0] }, f.Refusals);
    }

    [Fact]
    public void A_refused_topaz_pack_applies_the_balances_and_the_spent_counter_and_keeps_the_delta()
    {
        using var f = new ShopFixture();
        f.Goods.m_accRuby = 5;
        GameSparksManager.Instance.GS_RubyPurchaseTopaz(3);
        Assert.Equal(3, (int)f.Transport[0].Attributes["ID"]!);
        f.Reply(0, "{\"Success\":false,\"Topaz\":120,\"Ruby\":40,\"RubyConsume\":900}");
        // The absolute balances and the spent counter are taken over even when Success is false,
        // but m_accRuby must keep its 5.
        Assert.Equal((120, 40, 900L, 5), (f.Goods.m_topaz, f.Goods.m_ruby, AchievementManager.Instance.m_achievementCount[(int)AchievementType.RubyConsume], f.Goods.m_accRuby));
        // A refusal is still an answer, so the gate is released; nothing was bought, so nothing is
        // announced.
        Assert.Empty(f.Gate);
        Assert.Empty(f.Notices);
    }

    [Fact]
    public void A_refused_slot_purchase_still_takes_the_capacity_and_nothing_else()
    {
        using var f = new ShopFixture();
        f.Goods.m_ruby = 77;
        GameSparksManager.Instance.GS_RubyPurchaseInventory();
        f.Reply(0, "{\"Success\":false,\"Ruby\":10,\"InventoryCount\":160,\"RubyConsume\":3}");
        // Only InventoryCount is applied from this reply: the rubies stay at 77 rather than 10,
        // and the spent counter stays at 0.
        Assert.Equal((160, 77, 0L), (InventoryManager.Instance.m_maxItemCount.Value, f.Goods.m_ruby, AchievementManager.Instance.m_achievementCount[(int)AchievementType.RubyConsume]));
        Assert.False(f.Shop.m_inventoryCountPurchaseControl!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// After an error the gold purchase can be sent again, while the topaz purchase stays in the
    /// gate. Both bring up the reconnect control, so code that relies on the gate must not assume
    /// an error empties it.
    /// </summary>
    [Theory]
    [InlineData("gold", false)]
    [InlineData("topaz", true)]
    public void An_error_reply_releases_the_gate_only_for_the_gold_purchase(string member, bool gateKept)
    {
        using var f = new ShopFixture();
        if (member == "gold") GameSparksManager.Instance.GS_RubyPurchaseGold(0, 30, new BigData(5));
        else GameSparksManager.Instance.GS_RubyPurchaseTopaz(0);
        f.ReplyError(0, "INVALID");
        Assert.Equal(gateKept, f.Gate.Contains(gamesparksType.Purchase_Ruby));
        Assert.True(f.Ui.m_rejunctionControl!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hero_bought_for_rubies_is_owned_and_announced_once_and_the_popup_closes()
    {
        using var f = new ShopFixture();
        var hero = HeroManager.Instance.m_heros[1];
        // Opens the popup first, otherwise the final check that it is closed would prove nothing.
        f.Shop.m_heroPurchaseControl!.Update_HeroPurchase(1);
        GameSparksManager.Instance.GS_RubyPurchaseHero(1);
        f.Reply(0, "{\"Success\":true,\"Ruby\":500,\"RubyConsume\":3000}");
        Assert.True(f.Goods.m_haveHero[1]);
        Assert.Equal(500, f.Goods.m_ruby);
        // Comparing the whole list also shows that the hero is announced only once.
        Assert.Equal(new[] { PurchaseManager.Instance.Get_EventContent(ShopCategoryType.Hero, -1, 1) }, f.Notices);
        Assert.EndsWith("<" + hero.m_unitName + "></color>  영입 !", f.Notices[0]);
        Assert.False(f.Shop.m_heroPurchaseControl.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "무기", "슬레이어", "3,600")]
    [InlineData(7, "반지", "슬레이어", "3,600")]
    [InlineData(6, "반지", "데스나이트", "12,000")]
    public void A_tier_package_announces_its_rubies_and_the_mailed_item(int part, string word, string name, string rubies)
    {
        using var f = new ShopFixture();
        // The second argument is the new ruby balance and the third the amount to announce, which
        // is why the balance ends at 9000 and not 9000 + 3600.
        if (name == "슬레이어") PurchaseManager.Instance.KrwPurchase_T4Success(part, 9000, 3600);
        else PurchaseManager.Instance.KrwPurchase_T5Success(part, 9000, 12000);
        string item = "<color=#FF942B>[전설:" + name + " " + word + "]</color>";
        // Two notices in a fixed order: the package with its rubies, then the item sent by mail.
        Assert.Equal(new[] { item + " 패키지 : <color=#FF6464>" + rubies + " 루비</color> 획득 !", item + " 우편 지급 !" }, f.Notices);
        Assert.Equal(9000, f.Goods.m_ruby);
    }
}
