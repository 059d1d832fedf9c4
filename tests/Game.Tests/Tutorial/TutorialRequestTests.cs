/*
 * Sends the tutorial's chapter events through the backend client and answers them by hand. A
 * typical test puts the tutorial at a chapter and step with Manager, calls a client method, reads
 * the attributes from the transport, then queues an answer with Reply or ReplyError and applies it
 * with Deliver. What follows are checks on the goods, the step index and the gate, which lists
 * requests still held as outstanding. Singletons carry the state, so the tests set the values they
 * depend on; the culture and the time scale are put back at the end.
 */
using System.Globalization;
using Engine;
using Game.Tests.Backend;

namespace Game.Tests.Tutorial;

/// <summary>The chapter events: what they send, and what their replies change and how far they move the tutorial.</summary>
public class TutorialRequestTests
{
    /// <summary>
    /// Sets the fields directly, without running a chapter's script, and returns the manager so
    /// that a test can see how far the reply moves the step.
    /// </summary>
    static TutorialManager Manager(int chapter, int step)
    {
        var t = TutorialSingleton.Instance;
        t.m_complete = false;
        t.m_type = chapter;
        var m = TutorialManager.Instance;
        m.m_index = step;
        return m;
    }

    [Fact]
    public void Training_points_travel_as_invariant_round_trip_text_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting with the current culture would show up
            // in the text sent.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var f = new BackendFixture(BackendFixture.StageScene);
            GoodsSingleton.Instance.m_trainingPoint = new BigData(12.345678901234567);
            f.Client.Gs_Tutorial_LevelClear();
            var a = f.Transport[0].Attributes;
            // The request carries the total after the chapter's 100 points, not the points held
            // now. The parsed number must match exactly, so rounding on the way fails the test.
            Assert.Equal(12.345678901234567 + 100, double.Parse((string)a["TrainingPointValue"]!, CultureInfo.InvariantCulture));
            Assert.DoesNotContain(",", (string)a["TrainingPointValue"]!);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData(BackendFixture.StageScene)]
    [InlineData(BackendFixture.LoadingScene)]
    public void The_level_chapter_credits_its_points_once_in_any_scene(string scene)
    {
        using var f = new BackendFixture(scene);
        Manager(2, 4);
        var goods = GoodsSingleton.Instance;
        goods.m_trainingPoint = new BigData(5);
        f.Client.Gs_Tutorial_LevelClear();
        f.Reply(0, "{}");
        f.Deliver();
        // Gives a second credit time to appear; 5 + 100 must still be 105 afterwards.
        f.Settle(10);
        Assert.Equal(new BigData(105), goods.m_trainingPoint);
        Assert.Empty(f.Gate);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void The_book_chapter_doubles_the_speed_only_with_the_speed_trial(bool speed, float expected)
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var m = Manager(10, 2);
        var goods = GoodsSingleton.Instance;
        goods.m_speedValue = 1;
        goods.Update_Ruby(100);
        // Marks item 5 as new in the book, so that its removal by the reply can be seen.
        InventoryManager.Instance.m_bookNewDic[5] = 5;
        f.Client.GS_Tutorial_BookClear(new Item { m_id = 5, m_grade = ItemGrade.Length });
        var sent = f.Transport[0].Attributes;
        // The grade travels as the enum's number, and ItemGrade.Length is 5 here.
        Assert.Equal((5, 5), ((int)sent["ID"]!, (int)sent["Grade"]!));
        f.Reply(0, "{\"Return_Ruby\":2100,\"Return_Speed\":" + (speed ? "true" : "false") +
            ",\"Return_AutoBox\":true,\"Return_AutoSell\":true,\"Return_SpeedEndDate\":\"2026-12-26T04:00:00Z\"," +
            "\"Return_AutoBoxEndDate\":\"2026-12-26T04:00:00Z\",\"Return_AutoSellEndDate\":\"2026-12-26T04:00:00Z\"}");
        f.Deliver();
        // The speed value and the engine's time scale must agree: 1 becomes 2 with the trial, and
        // both stay at 1 without it.
        Assert.Equal(expected, goods.m_speedValue);
        Assert.Equal(expected, Time.TimeScale);
        Assert.Equal(2100, goods.m_ruby);
        Assert.False(InventoryManager.Instance.m_bookNewDic.ContainsKey(5));
        Assert.Equal(3, m.m_index);
        // The time scale is static and would otherwise carry over into later tests.
        Time.TimeScale = 1;
    }

    [Theory]
    // With no automatic wearing pending the reply moves two steps; with one still pending only the last.
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_wear_chapter_wears_the_item_hands_over_hero_1_and_moves_on(int autoWear, int steps)
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var m = Manager(6, 0);
        // Wearing recomputes the hero's stats, which reads the level table.
        var parser = LocalParserManager.Instance;
        for (int k = 0; k < 30; k++) parser.m_unitLevelUpStateDataDic[k] = new Local_UnitLevelUpStateData();
        var inventory = InventoryManager.Instance;
        inventory.m_itemDic[1000] = new Item { m_UID = 1000, m_id = 1, m_type = ItemType.Weapon };
        inventory.m_itemCount.Value = 5;
        // The step starts at 0, so the expected steps are also the final index. A count of 1
        // behaves like 0; only 2 still leaves a wearing pending after the reply and holds one step
        // back.
        inventory.m_autoWearCount = autoWear;
        f.Client.GS_Tutorial_ItemWearClear(0, 1000, ItemParts.Weapone);
        // The request names neither hero nor item, so the reply has to be applied with the
        // arguments given to the call.
        Assert.Empty(f.Transport[0].Attributes);
        f.Reply(0, "{\"Return_Success\":true}");
        f.Deliver();
        Assert.Equal(steps, m.m_index);
        Assert.Equal(1000, HeroManager.Instance.m_heros[0].m_wearItems[(int)ItemParts.Weapone]);
        // A worn item no longer counts towards the inventory, hence 5 becomes 4.
        Assert.Equal(4, inventory.m_itemCount.Value);
        Assert.True(GoodsSingleton.Instance.m_haveHero[1]);
        Assert.Empty(f.Gate);
    }

    [Fact]
    public void An_error_reply_applies_nothing_the_goods_chapter_keeps_the_gate_the_deck_chapter_frees_it()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var m = Manager(1, 6);
        var goods = GoodsSingleton.Instance;
        goods.Update_Topaz(10);
        f.Client.GS_Tutorial_GoldClear(200);
        Assert.Equal(200, (int)f.Transport[0].Attributes["Topaz"]!);
        f.ReplyError(0, "X");
        f.Deliver();
        // Topaz stays at 10 although the request named 200: the amount is applied by a good reply,
        // not on sending.
        Assert.Equal((10, 6), (goods.m_topaz, m.m_index));
        Assert.Equal(new[] { gamesparksType.Tutorial_GoldClear }, f.Gate);

        // The failed goods request is still in the gate and is cleared by hand, so the last check
        // speaks for the deck request alone.
        f.Gate.Clear();
        goods.Update_Ruby(50);
        f.Client.GS_Tutorial_DeckSettingClear();
        // Index 1, because the transport keeps the goods request as number 0.
        f.ReplyError(1, "X");
        f.Deliver();
        Assert.Equal(50, goods.m_ruby);
        Assert.Empty(f.Gate);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void The_deck_chapter_pays_the_servers_balance_and_moves_on_only_on_success(bool success, int step)
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var m = Manager(7, 3);
        var goods = GoodsSingleton.Instance;
        goods.Update_Ruby(50);
        f.Client.GS_Tutorial_DeckSettingClear();
        // The failing reply names 350 rubies as well, which proves that the client looks at
        // Return_Success before it takes the balance.
        f.Reply(0, "{\"Return_Success\":" + (success ? "true" : "false") + ",\"Return_Ruby\":350}");
        f.Deliver();
        // The reply's balance replaces the old one: 50 becomes 350, not 400.
        Assert.Equal((success ? 350 : 50, step), (goods.m_ruby, m.m_index));
        Assert.Empty(f.Gate);
    }

    // A chapter event sent out of its chapter is refused by the server, so the cards send it only in their own chapter.
    [Theory]
    [InlineData(ShopCategoryType.Hero, false, 8, "Tutorial_HeroPurchaseClear")]
    [InlineData(ShopCategoryType.Hero, false, 10, "RubyPurchase_Hero")]
    [InlineData(ShopCategoryType.Hero, true, 8, "RubyPurchase_Hero")]
    [InlineData(ShopCategoryType.Item, false, 9, "Tutorial_ItemPurchaseClear")]
    [InlineData(ShopCategoryType.Item, false, 8, "RubyPurchase_Item")]
    [InlineData(ShopCategoryType.Item, true, 9, "RubyPurchase_Item")]
    public void A_shop_card_sends_the_tutorial_event_only_in_its_chapter_and_the_weapon_draw_only_once(ShopCategoryType kind, bool complete, int chapter, string first)
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        Manager(chapter, 4).m_shopItemGachaClear = false;
        TutorialSingleton.Instance.m_complete = complete;
        // Far above the price of 100, so neither purchase can fail for lack of rubies.
        GoodsSingleton.Instance.m_ruby = 10000;
        var card = new GameObject("Card").AddComponent<Ui_ShopContentScript>();
        (card.m_shopCategory, card.m_tabCategory, card.m_index, card.m_priceType, card.m_purchasePrice) = (kind, 0, 2, PriceType.Ruby, 100);
        if (kind == ShopCategoryType.Item) card.m_index = 0;

        card.Click_RubyPurchaseBtn();
        f.WaitFor(() => f.Transport.Sent.Count == 1, "the first request");
        Assert.Equal(first, f.Transport[0].EventKey);
        // Hero cards are done after one request; the weapon cards go on to a second draw.
        if (kind != ShopCategoryType.Item) return;
        f.Reply(0, "{}");
        f.Deliver();
        f.Settle(5);
        // In chapter 9 the first draw used the tutorial event, so this one must fall back to the
        // ordinary purchase. The other item rows send the ordinary event both times.
        card.Click_RubyPurchaseBtn();
        f.WaitFor(() => f.Transport.Sent.Count == 2, "the second draw");
        Assert.Equal("RubyPurchase_Item", f.Transport[1].EventKey);
    }
}
