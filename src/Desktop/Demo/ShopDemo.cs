/*
 * Registers screenshot scenes that differ only in the callback handed to StageDemo.Build. That
 * method sets up the sample player and has a runner load the stage, then the callback runs once
 * the UI root exists and the fade-in frame is reached. Callbacks therefore reach windows through
 * the manager singletons, after first writing whatever sample state they show. The rate, book and
 * draw scenes call Load_Items before anything that depends on item data.
 */
using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>
/// Debug scenes of the shop over the stage screen with the sample player: "shop-demo-0" to "shop-demo-8" show a window
/// page, "shop-demo-gold", "shop-demo-hero", "shop-demo-inventory" and "shop-demo-ease" a popup, "shop-demo-store" the
/// sandbox store's purchase dialog, "shop-demo-video" the simulated rewarded video, "shop-demo-rate" the draw odds,
/// "shop-demo-book" the collection book, "shop-demo-draw" and "shop-demo-draw-end" the draw result mid-reveal and revealed.
/// </summary>
public static class ShopDemo
{
    public const string Prefix = "shop-demo-";

    public static void Register(Runtime runtime)
    {
        for (int page = 0; page <= (int)ShopType.ItemBenefit; page++)
        {
            // Declared inside the loop so that each lambda keeps its own page; capturing page
            // itself would leave them all with the value the loop ended on.
            var type = (ShopType)page;
            runtime.Scenes.Register(Prefix + page, -1, () => StageDemo.Build(_ => Shop().m_shopControl!.Update_ActiveTrue(type)));
        }
        runtime.Scenes.Register(Prefix + "gold", -1, () => StageDemo.Build(_ =>
        {
            WantedManager.Instance.m_level = 25;
            WantedManager.Instance.Init_GetGold();
            PlayManager.Instance.Update_NextStageData();
            Ui_TopManager.Instance.Click_GoldBuyBtn();
        }));
        runtime.Scenes.Register(Prefix + "hero", -1, () => StageDemo.Build(_ => Shop().m_heroPurchaseControl!.Update_HeroPurchase(5)));
        runtime.Scenes.Register(Prefix + "inventory", -1, () => StageDemo.Build(_ => Shop().m_inventoryCountPurchaseControl!.Update_InventoryCountPurchase()));
        // The empty callback drops the dialog's answer, so choosing does nothing further here.
        runtime.Scenes.Register(Prefix + "store", -1, () => StageDemo.Build(_ => Shop().m_sandboxStoreDialog!.Ask("ruby_3300", _ => { })));
        runtime.Scenes.Register(Prefix + "video", -1, () => StageDemo.Build(_ =>
        {
            var video = Shop().m_simulatedVideo!;
            video.Init("");
            video.ShowRewardedVideo();
        }));
        runtime.Scenes.Register(Prefix + "rate", -1, () => StageDemo.Build(_ =>
        {
            Load_Items();
            Shop().m_shopControl!.Update_ActiveTrue(ShopType.Item);
            Shop().m_rateControl!.Update_Active(true);
        }));
        runtime.Scenes.Register(Prefix + "book", -1, () => StageDemo.Build(_ =>
        {
            Load_Items();
            var inventory = InventoryManager.Instance;
            foreach (var id in new[] { 0, 1, 2, 101, 1003, 2004, 3004, 4005, 1102 }) inventory.m_bookHaveDic[id] = id;
            // These ids repeat three from the line above, so those entries are both owned and new.
            // Both dictionaries are filled before the book's Init.
            foreach (var id in new[] { 2004, 4005, 1102 }) inventory.m_bookNewDic[id] = id;
            var book = Ui_OptionListManager.Instance.m_bookControl!;
            book.Init();
            book.Update_Active(true);
        }));
        runtime.Scenes.Register(Prefix + "draw", -1, () => StageDemo.Build(_ => Draw(open: false)));
        runtime.Scenes.Register(Prefix + "draw-end", -1, () => StageDemo.Build(_ => Draw(open: true)));
        runtime.Scenes.Register(Prefix + "ease", -1, () => StageDemo.Build(_ =>
        {
            var ease = Shop().m_simpleEaseShopControl!;
            ease.Click_TopTypeBtn(1);
            ease.Update_Active(true);
        }));
    }

    /// <summary>
    /// Looked up at call time, because registration runs before the stage UI is built.
    /// </summary>
    static Ui_ShopManager Shop() => Ui_ShopManager.Instance;

    /// <summary>An eleven-draw of rings on the result screen, part revealed, or revealed by open-all.</summary>
    static void Load_Items()
    {
        var parser = LocalParserManager.Instance;
        // Parses only into an empty dictionary, so repeated calls keep the table already loaded.
        if (parser.m_ItemDataDic.Count == 0) parser.ParserItemData(parser.m_ItemDataDic, Define.PATH_NEW_ITEM_DATA);
    }

    static void Draw(bool open)
    {
        Load_Items();
        var inventory = InventoryManager.Instance;
        int[] ids = { 60001, 60102, 61002, 62003, 60003, 61103, 63004, 64005, 60101, 62002, 61001 };
        var uids = new List<long>();
        for (int k = 0; k < ids.Length; k++)
        {
            // The second argument runs from 90,000 to 90,010 for the eleven ids, so no two items
            // share it.
            var item = Item.CreateFromTable(ids[k], 90_000 + k);
            // An id that yields no item is skipped, which is why the screen gets uids.Count and
            // not ids.Length.
            if (item == null) continue;
            inventory.m_itemDic[item.m_UID] = item;
            uids.Add(item.m_UID);
        }
        var screen = Shop().m_drawResult!;
        screen.Update_Active(true, uids, uids.Count);
        if (open) screen.Update_AutoOpen();
        else screen.StartRoutine(Reveal_Some(screen));
    }

    static System.Collections.IEnumerator Reveal_Some(Ui_GachaManager screen)
    {
        yield return new WaitSeconds(1.2f);
        // Needs at least eight slots, as the highest index is 7; the slots not listed are left
        // unrevealed.
        foreach (var k in new[] { 0, 2, 5, 7 }) screen.particleObjectArr[k].Update_SlotCheck();
    }
}
