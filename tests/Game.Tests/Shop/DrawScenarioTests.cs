using Engine;
using Game.Tests.Battle;

namespace Game.Tests.Shop;

/// <summary>
/// Equipment draws and the collection book in the running stage scene against the in-process server: draws of one and
/// of eleven charged by the server, every card revealed, the items in the inventory and the book, a draw without the
/// rubies refused, and a book reward claimed once.
/// </summary>
public class DrawScenarioTests
{
    static void Settle(StageHost s) => s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "the server's answers");

    static string DrawCard(int type, int index) =>
        "ShopCard_" + ShopProducts.Rows.First(r => r.Category == (int)ShopCategoryType.Item && r.Tab == type && r.Index == index && r.Page == (int)ShopType.Item).ID + "/PurchaseBtn";

    [Fact]
    public void Draws_fill_the_inventory_and_the_book_and_a_book_reward_is_claimed_once()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        var goods = GoodsSingleton.Instance;
        var inventory = InventoryManager.Instance;
        TutorialSingleton.Instance.m_complete = true;
        s.EditPlayer(p => p.Ruby = 1150);
        goods.Update_Ruby(1150);
        var screen = Ui_ShopManager.Instance.m_drawResult!;

        // One helmet: the single card, revealed by a tap.
        host.Tap("ShopBtn");
        host.Tap("ShopTypeBtn_Item");
        host.Tap("Page_Item/TopBtn_1");
        host.Tap(DrawCard(1, 0));
        Settle(s);
        Assert.True(screen.IsOpen);
        Assert.Equal((1050, 1050L), (goods.m_ruby, s.ReadPlayer().Ruby));
        host.Run(20);
        host.Tap("SingleCard/FaceDown");
        host.RunSeconds(2.5f);
        Assert.Equal(GachaParticleState.OpenComplete, screen.particleObject!.state);
        var drawn = new List<long> { screen.particleObject.slot!.m_item!.m_UID };
        Assert.True(screen.exitBtn!.GameObject.ActiveSelf);
        host.Tap("GachaManager/BackObject/ExitBtn");
        Assert.False(screen.IsOpen);

        // Eleven rings: every card revealed by open-all, whatever its grade; exit then closes.
        host.Tap("Page_Item/TopBtn_6");
        host.Tap(DrawCard(6, 1));
        Settle(s);
        Assert.Equal(50, goods.m_ruby);
        host.RunSeconds(1.5f);
        host.Tap("GachaManager/BackObject/AutoBtn");
        host.RunSeconds(11 * 0.4f + 4f);
        Assert.All(screen.particleObjectArr, c => Assert.Equal(GachaParticleState.OpenComplete, c.state));
        drawn.AddRange(screen.particleObjectArr.Select(c => c.slot!.m_item!.m_UID));
        host.Tap("GachaManager/BackObject/ExitBtn");
        Assert.False(screen.IsOpen);

        var server = s.ReadPlayer();
        Assert.Equal(12, drawn.Distinct().Count());
        Assert.All(drawn, uid => Assert.True(inventory.m_itemDic.ContainsKey(uid)));
        Assert.Equal(server.UidCounter, drawn.Max());
        Assert.True(UID_Manager.Instance.m_uid >= server.UidCounter);
        Assert.All(server.BookNew, id => Assert.True(inventory.m_bookNewDic.ContainsKey(id)));

        // Not enough rubies for another eleven: the refusal toast, nothing sent.
        host.Tap(DrawCard(6, 1));
        Assert.Empty(GameSparksManager.Instance.m_gamesparksWaitList);
        Assert.Contains(Ui_WarningMessageManager.Instance.m_usedMessage, b => b.m_contentText!.Value == Ui_ShopContentScript.RubyShortage);
        host.Tap("ShopExitBtn");

        // The book shows a new ring; tapping it pays its reward once, closing the book sends the claim.
        var book = Ui_OptionListManager.Instance.m_bookControl!;
        host.Tap("BookBtn");
        Assert.True(book.GameObject.ActiveSelf);
        int id = server.BookNew.First(i => i / 10000 == 6);
        var cell = book.SlotsOf(ItemType.Ring)![id];
        Assert.True(cell.m_newImg!.GameObject.ActiveSelf);
        host.Tap("FilterBtn_6");
        int before = goods.m_ruby;
        host.Tap(cell.GameObject.Name);
        int reward = Define.BOOK_REWARD_RUBY[id % 100];
        Assert.Equal(before + reward, goods.m_ruby);
        Assert.False(cell.m_newImg.GameObject.ActiveSelf);
        host.Tap(cell.GameObject.Name);
        Assert.Equal(before + reward, goods.m_ruby);
        Assert.True(book.m_bookItemInfoControl!.GameObject.ActiveSelf);
        // The back key closes the detail popup first, then the book.
        host.Back();
        host.Run(1);
        Assert.Equal((false, true), (book.m_bookItemInfoControl.GameObject.ActiveSelf, book.GameObject.ActiveSelf));
        host.Back();
        host.Run(1);
        Assert.False(book.GameObject.ActiveSelf);
        Settle(s);
        var after = s.ReadPlayer();
        Assert.DoesNotContain(id, after.BookNew);
        Assert.Equal(50 + reward, after.Ruby);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }
}
