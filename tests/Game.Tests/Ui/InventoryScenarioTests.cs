/*
 * Plays one long inventory session against an in-process server, where each step starts from the
 * state the step before it left. Seed first gives the client and the server the same 40 items and
 * 500 topaz, so that both sides can be compared afterwards. Taps then drive sorting, filtering,
 * automatic wear, a sale and auto-sell, with waits wherever a server reply must arrive before the
 * result is read. Later counts build on two numbers gathered on the way: how many items the hero
 * wears and how many were sold.
 */
using Engine;
using Game.Tests.Battle;
using Server.Storage;

namespace Game.Tests.Ui;

/// <summary>
/// The inventory tab in the real stage scene on the in-process server: a player holding 40 items opens it, sorts and
/// filters it, equips a hero automatically, sells the Normal and Rare items and lets a Normal drop sell itself.
/// </summary>
public class InventoryScenarioTests
{
    /// <summary>
    /// Seeded items take the uids 5001 to 5040, so a uid of FirstUid + 40 or more marks an item
    /// that came later, as a drop.
    /// </summary>
    const long FirstUid = 5001;

    /// <summary>40 items: kinds in turn, grades 0..3 in turn, tiers 0..2; the server holds the same rows.</summary>
    static List<Item> Seed(StageHost s)
    {
        var items = new List<Item>();
        for (int i = 0; i < 40; i++)
        {
            // For i = 9 this gives type 2, grade 1, tier 1 and so the id 21001. Each grade gets
            // ten items.
            int type = i % 7, grade = i % 4, tier = i / 7 % 3;
            int id = type * 10000 + tier * 1000 + grade;
            items.Add(Item.CreateFromTable(id, FirstUid + i)!);
        }
        // Uids, ids and topaz must match the client's: the sale is later checked by uid in the
        // server's rows and as 500 plus the price in the client's balance.
        s.EditServerPlayer((store, p) =>
        {
            foreach (var item in items) store.TryAddItem(new ItemRow(item.m_UID, item.m_id, 1, 0, 0));
            p.Topaz = 500;
        });
        GoodsSingleton.Instance.m_topaz = 500;
        var view = InventoryManager.Instance.m_inventory!;
        foreach (var item in items) view.Create_Item(item, false, false);
        InventoryManager.Instance.m_itemCount.Value = items.Count;
        return items;
    }

    static List<long> ServerUids(StageHost s)
    {
        // The uids are copied into a list of their own inside the callback, so they can be
        // compared after it has returned.
        var uids = new List<long>();
        s.EditServerPlayer((store, _) => uids.AddRange(store.Items().Select(i => i.Uid)));
        return uids;
    }

    [Fact]
    public void Open_sort_filter_equip_sell_by_grade_and_auto_sell_a_drop()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        TutorialSingleton.Instance.m_complete = true;
        var items = Seed(s);
        var inventory = InventoryManager.Instance;
        var screen = Ui_HeroManager.Instance;

        host.Tap("InventoryBtn");
        host.Run(2);
        var tab = screen.m_inventoryControl!;
        Assert.True(tab.GameObject.ActiveInHierarchy);
        Assert.Equal(40, inventory.m_inventorySlotList.Count(c => c.IsShown));
        Assert.Equal("40", tab.m_nowItemCount!.Value);
        // Descending: grade first, then type.
        var grades = inventory.m_inventorySlotList.Select(c => (int)c.m_item!.m_grade).ToList();
        // Only grades are compared, so cards of equal grade may stand in any order here.
        Assert.Equal(grades.OrderByDescending(g => g), grades);

        host.Tap("OrderByBtn");
        host.Run(1);
        Assert.Equal("정렬 : 오름차순", tab.m_orderByText!.Value);
        grades = inventory.m_inventorySlotList.Select(c => (int)c.m_item!.m_grade).ToList();
        Assert.Equal(grades.OrderBy(g => g), grades);
        host.Tap("OrderByBtn");
        host.Run(1);

        host.Tap("ItemFilterBtn_Weapon");
        host.Run(1);
        // Filtering hides cards but keeps them in the list, which is why IsShown is checked and
        // not the list's length.
        Assert.All(inventory.m_inventorySlotList, c => Assert.Equal(c.m_item!.m_type == ItemType.Weapon, c.IsShown));
        host.Tap("ItemFilterBtn_All");
        host.Run(1);

        // Automatic wear: the hero's stats rise and the worn set is saved; worn items leave the grid.
        var hero = HeroManager.Instance.m_heros[screen.m_selectHero];
        int damageBefore = hero.m_totalDamage;
        host.Tap("AutoWearBtn");
        // An idle wait list alone could also be seen before any request went out, so the wait asks
        // for a worn uid as well.
        s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0 && hero.m_wearItems.Any(u => u != 0), "auto wear");
        host.Run(2);
        Assert.True(hero.m_totalDamage > damageBefore);
        Assert.True(host.Runtime.SaveStore.TryLoad<long[]>(LocalSaveManager.WearItemKey + hero.m_uniqueNumber, out var saved));
        Assert.Equal(hero.m_wearItems, saved);
        // A zero uid means an empty equipment slot. Worn items leave the item count, yet their
        // cards stay in the list, hidden.
        int worn = hero.m_wearItems.Count(u => u != 0);
        Assert.Equal(40 - worn, inventory.m_itemCount.Value);
        Assert.All(inventory.m_inventorySlotList, c => Assert.Equal(c.m_item!.m_wearHero == Define.EMPTY, c.IsShown));

        // Sell mode: the Normal and Rare toggles pick the plain ones, taps pick the rest of those grades.
        host.Tap("SelectSellBtn");
        host.Run(1);
        Assert.True(tab.m_sellMode);
        host.Tap("ItemGradeBtn_0");
        host.Tap("ItemGradeBtn_1");
        // The loop runs over a copy, so a click that changed the list could not break the
        // enumeration. Cards the toggles already checked are skipped, and the click falls only on
        // those still missing.
        foreach (var cell in inventory.m_inventorySlotList.ToList())
        {
            var item = cell.m_item!;
            if (item.m_grade > ItemGrade.Rare || item.m_wearHero != Define.EMPTY || cell.m_check!.ActiveSelf) continue;
            cell.Click();
        }
        var toSell = tab.m_sellSelectSlotList.Select(c => c.m_item!).ToList();
        var expected = items.Where(i => i.m_grade <= ItemGrade.Rare && i.m_wearHero == Define.EMPTY).ToList();
        Assert.Equal(expected.Select(i => i.m_UID).Order(), toSell.Select(i => i.m_UID).Order());
        // A Normal item brings 1 topaz and a Rare one 3, so 8 Normal and 9 Rare make 35. The total
        // is read from m_rubyValueText, though the sale pays in topaz.
        int price = expected.Sum(i => i.m_grade == ItemGrade.Normal ? 1 : 3);
        Assert.Equal(VelloStringScript.Velloint.GetComma(price), screen.m_itemSellControl!.m_rubyValueText!.Value);

        host.Tap("ItemSellBtn");
        s.WaitReal(() => !tab.m_sellMode, "sale reply");
        Assert.Equal(500 + price, GoodsSingleton.Instance.m_topaz);
        // The item count leaves out worn items, while the server's rows and the card list include
        // them. With 5 worn and 17 sold, the count is 18 and the other two are 23.
        Assert.Equal(40 - worn - expected.Count, inventory.m_itemCount.Value);
        var left = ServerUids(s);
        Assert.DoesNotContain(left, u => expected.Any(i => i.m_UID == u));
        Assert.Equal(40 - expected.Count, left.Count);
        Assert.All(expected, i => Assert.False(inventory.m_itemDic.ContainsKey(i.m_UID)));
        Assert.Equal(40 - expected.Count, inventory.m_inventorySlotList.Count);

        // Auto-sell for Normal items of every type; the next Normal drop is sold when its stage ends.
        host.Tap("AutoSellBtn");
        host.Run(1);
        host.Tap("ItemGradeBtn_0");
        // No type was tapped beforehand, so this also pins the panel's opening choice to every
        // type.
        Assert.All(GoodsSingleton.Instance.m_autoSells, a => Assert.Equal(AutoSell.Normal, a));
        Assert.True(host.Runtime.SaveStore.KeyExists(LocalSaveManager.Instance.m_autoSellKey));
        host.Tap("ExitBtn");
        host.Back();
        host.Run(2);
        int topazBefore = GoodsSingleton.Instance.m_topaz;
        var view = inventory.m_inventory!;
        host.RunUntil(() => view.BuiltResultIcons().Any(i => i.GameObject.ActiveSelf && i.m_priceText!.GameObject.ActiveSelf), 200000, "a drop sold at the stage end");
        var sold = view.BuiltResultIcons().First(i => i.GameObject.ActiveSelf && i.m_priceText!.GameObject.ActiveSelf);
        Assert.Equal(ItemGrade.Normal, sold.m_item!.m_grade);
        Assert.True(GoodsSingleton.Instance.m_topaz > topazBefore);
        // The uid bound leaves out the seeded items, because a Normal one the hero wears was not
        // sold and may still be here.
        Assert.DoesNotContain(inventory.m_itemDic.Values, i => i.m_grade == ItemGrade.Normal && i.m_UID >= FirstUid + 40);
    }
}
