/*
 * Feeds hand-written server replies to the draw code and checks the inventory, book, counters and
 * result screen. ShopFixture records each request, and Reply answers one by its index, so a
 * request must be sent before its reply. Load_Items supplies the real item table that drawn ids
 * are looked up in.
 */
using Engine;
using Game.Tests.Data;

namespace Game.Tests.Shop;

/// <summary>The draw builder and the draw result screen, on replies the test writes.</summary>
public class DrawReplyTests
{
    static void Load_Items(ShopFixture f)
    {
        // The override must be in place before the parser reads that path.
        f.Host.Runtime.Resources.OverrideText(Define.PATH_NEW_ITEM_DATA, TableHost.Shipped(Define.PATH_NEW_ITEM_DATA));
        var parser = LocalParserManager.Instance;
        parser.ParserItemData(parser.m_ItemDataDic, Define.PATH_NEW_ITEM_DATA);
    }

    [Fact]
    public void The_draw_counts_the_items_received_raises_and_saves_the_uid_counter_and_books_each_new_id_once()
    {
        using var f = new ShopFixture();
        Load_Items(f);
        var inventory = InventoryManager.Instance;
        inventory.m_bookHaveDic[60001] = 60001; // already in the book: neither new again nor counted
        UID_Manager.Instance.m_uid = 900;
        int count = inventory.m_itemCount.Value;
        GameSparksManager.Instance.GS_RubyPurchaseItem(11, ItemType.Ring);
        // NewItemDic drives the book and itemDic the inventory. 60002 appears twice but is booked
        // once, 60001 is already known, and the two itemDic entries raise the item count by 2.
        f.Reply(0, """
            {"NewItemDic":{"a":60002,"b":60002,"c":60001},"itemDic":{"0":{"UID":1001,"ID":60002},"1":{"UID":1002,"ID":60001}},
             "Ruby":10,"RubyConsume":1000,"UID":1002}
            """);
        Assert.Equal(count + 2, inventory.m_itemCount.Value);
        Assert.Equal(1002, UID_Manager.Instance.m_uid);
        Assert.True(inventory.m_bookNewDic.ContainsKey(60002));
        Assert.False(inventory.m_bookNewDic.ContainsKey(60001));
        Assert.Equal(1, AchievementManager.Instance.m_achievementCount[(int)AchievementType.RingBook_Complete]);
        Assert.Equal((10, 1000L), (f.Goods.m_ruby, AchievementManager.Instance.m_achievementCount[(int)AchievementType.RubyConsume]));
        Assert.True(Ui_GachaManager.Instance.IsOpen);

        // A reply with a lower counter never lowers the local one.
        GameSparksManager.Instance.GS_RubyPurchaseItem(1, ItemType.Ring);
        // Read after the request was sent, so the comparison judges the effect of the reply alone.
        long local = UID_Manager.Instance.m_uid;
        f.Reply(1, """{"NewItemDic":{},"itemDic":{"0":{"UID":1003,"ID":60003}},"Ruby":0,"RubyConsume":1100,"UID":5}""");
        Assert.Equal(local, UID_Manager.Instance.m_uid);
    }

    /// <summary>
    /// Tiers above 1 use the high effects 5 to 8, the others 0 to 4. ItemGrade.Length is included
    /// so that even a grade outside the usual cases gets an effect; a card without one could never
    /// complete.
    /// </summary>
    [Theory]
    [InlineData(ItemGrade.Normal, 0)]
    [InlineData(ItemGrade.Rare, 3)]
    [InlineData(ItemGrade.Legend, 4)]
    [InlineData(ItemGrade.Length, 4)]
    public void Every_grade_and_tier_has_a_reveal_so_every_card_completes(ItemGrade grade, int tier)
    {
        var (effect, high) = Ui_GachaParticle.Reveal(grade, tier);
        Assert.InRange(effect, high ? 5 : 0, high ? 8 : 4);
        Assert.Equal(tier > 1, high);
    }

    [Fact]
    public void A_card_of_a_normal_item_completes_and_the_screen_then_closes()
    {
        using var f = new ShopFixture();
        Load_Items(f);
        var item = Item.CreateFromTable(0, 77)!;
        // The screen is given only UIDs, so the item has to be in the inventory under 77 before it
        // opens.
        InventoryManager.Instance.m_itemDic[77] = item;
        var screen = f.Shop.m_drawResult!;
        screen.Update_Active(true, new List<long> { 77 }, 1);
        f.Host.RunSeconds(0.5f);
        // The first close request finds the card unrevealed: it starts the reveal and keeps the
        // screen open. Only the request after OpenComplete closes it.
        screen.Update_Active(false, null, Define.EMPTY); // leaving early reveals instead
        Assert.True(screen.IsOpen);
        f.Host.RunSeconds(3f);
        Assert.Equal(GachaParticleState.OpenComplete, screen.particleObject!.state);
        screen.Update_Active(false, null, Define.EMPTY);
        Assert.False(screen.IsOpen);
    }
}
