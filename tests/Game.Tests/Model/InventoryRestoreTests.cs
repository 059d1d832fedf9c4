/*
 * Checks how a login rebuilds the inventory from backend records and from items still pending in a
 * local file, along with the unworn count, the item book and the count display. Inventory makes
 * the backend's JSON, SavePending writes the local file, and Update_LoginInventoryData merges the
 * two. Table rows have to be added with AddRow beforehand, since a record without a row makes no
 * item. Worn items are bound later by HeroManager or by Auto_Wear, and that is when the unworn
 * count falls. The test framework creates the class anew for each test case, so each starts with
 * its own ModelFixture.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Model;

public class InventoryRestoreTests : IDisposable
{
    readonly ModelFixture f = new();

    public void Dispose() => f.Dispose();

    static Platform.Backend.GSData Inventory(params (long uid, int id, int type)[] items)
    {
        var o = new JsonObject();
        // Level 3, exp 4 and enchant 1 are fixed so that a restored item can be told from a
        // pending one, which starts at 1, 0 and 0.
        foreach (var (uid, id, type) in items)
            o["k" + uid] = new JsonObject { ["UID"] = uid, ["ID"] = id, ["Type"] = type, ["Index"] = 0, ["Grade"] = 0, ["Level"] = 3, ["Exp"] = 4, ["Enchant"] = 1 };
        return Platform.Backend.GSData.Parse(o.ToJsonString());
    }

    void SavePending(params (long uid, int id)[] pending)
    {
        var inv = f.Inventory;
        inv.m_localSaveItemDic.Clear();
        // The id packs its parts as type × 10000 + tier × 1000 + index × 100 + grade, so 13102
        // splits into type 1, tier 3, index 1 and grade 2.
        foreach (var (uid, id) in pending) inv.m_localSaveItemDic.Add(uid, new Local_SaveItemData(uid, id, id / 10000, id / 1000 % 10, id / 100 % 10, id % 100));
        LocalSaveManager.Instance.Save_LocalInventory();
        // Emptied again so that the login has to get the pending items from the file and not from
        // memory.
        inv.m_localSaveItemDic.Clear();
    }

    [Fact]
    public void Empty_login_gives_an_empty_inventory_and_writes_an_empty_pending_file()
    {
        f.Inventory.Update_LoginInventoryData(40, new Platform.Backend.GSData());

        Assert.Empty(f.Inventory.m_itemDic);
        Assert.Equal(0, f.Inventory.m_itemCount.Value);
        Assert.Equal(40, UID_Manager.Instance.m_uid);
        Assert.True(f.Host.Runtime.SaveStore.KeyExists("InventoryData_1017", LocalSaveManager.Instance.m_inventorySetting));
    }

    [Fact]
    public void Restore_orders_by_grade_then_type_then_tier_keeping_arrival_order_on_ties()
    {
        // (grade, type, tier): A (2, 1, 3), B (4, 0, 1), C (2, 0, 2), D (2, 0, 4), E = A's twin, later.
        int a = 13002, b = 1004, c = 2002, d = 4002;
        foreach (var id in new[] { a, b, c, d }) f.AddRow(id / 10000, id / 1000 % 10, id % 100);
        f.AddRow(1, 3, 2, index: 1); // A's twin row, index 1
        // Shares its id with backend item 5, so the tie rule is also checked between a backend
        // item and a pending one.
        SavePending((60, 13102));

        f.Inventory.Update_LoginInventoryData(0, Inventory((1, a, 1), (2, b, 0), (3, c, 0), (4, d, 0), (5, 13102, 1)));

        // Grade runs downwards, so item 2 with grade 4 leads. Within grade 2, type runs upwards
        // and tier downwards: 4 (tier 4), then 3 (tier 2), then type 1. Items 1, 5 and 60 tie
        // there and keep their order, with the pending one last.
        Assert.Equal(new long[] { 2, 4, 3, 1, 5, 60 }, f.Inventory.m_itemDic.Keys.ToArray());
        var restored = f.Inventory.m_itemDic[1];
        Assert.Equal((3, 4, 1), (restored.m_level, restored.m_exp, restored.m_enchant));
    }

    [Fact]
    public void Records_of_an_unknown_type_or_without_a_row_make_no_item()
    {
        f.AddRow(0, 1, 0, damage: 5);
        // Record 2 has a valid id but the unknown type 9. Record 3 has id 1500, which means index
        // 5, and no such row was added.
        f.Inventory.Update_LoginInventoryData(0, Inventory((1, 1000, 0), (2, 1000, 9), (3, 1500, 0)));
        Assert.Equal(new long[] { 1 }, f.Inventory.m_itemDic.Keys.ToArray());
    }

    /// <summary>
    /// A pending item the backend already holds is dropped from the pending set; the others are
    /// appended after the backend's items. The first case puts the match in the middle, so a merge
    /// that stops at it would lose 13.
    /// </summary>
    public static TheoryData<long[], long[], long[]> PendingCases => new()
    {
        // backend holds, expected item keys (after the sort all rows are equal), expected still pending
        { new long[] { 12 }, new long[] { 12, 11, 13 }, new long[] { 11, 13 } },
        { new long[] { }, new long[] { 11, 12, 13 }, new long[] { 11, 12, 13 } },
        { new long[] { 11, 12, 13 }, new long[] { 11, 12, 13 }, new long[] { } },
        { new long[] { 11 }, new long[] { 11, 12, 13 }, new long[] { 12, 13 } },
    };

    [Theory]
    [MemberData(nameof(PendingCases))]
    public void Pending_merge_walks_every_record(long[] held, long[] items, long[] stillPending)
    {
        f.AddRow(0, 1, 0, damage: 5);
        SavePending((11, 1000), (12, 1000), (13, 1000));
        // The same upload carried 40 rubies and 7 topaz; a backend holding one of its items has credited them.
        var goods = f.Goods;
        goods.m_accRuby = 40;
        goods.m_accTopaz = 7;
        LocalSaveManager.Instance.Save_AccRuby();
        LocalSaveManager.Instance.Save_AccTopaz();
        bool applied = held.Length > 0;
        // Both ways must end at 130 and 17. Without a match the backend still has 90 and 10, and
        // the local 40 and 7 are added. With a match it has credited them already, so they must be
        // cleared, or the rubies would come to 170.
        int ruby = applied ? 130 : 90, topaz = applied ? 17 : 10;

        f.Inventory.Update_LoginInventoryData(0, Inventory(held.Select(uid => (uid, 1000, 0)).ToArray()));
        // The goods step: the backend's balances, then the locally accumulated amounts on top.
        goods.m_ruby = ruby;
        goods.m_topaz = topaz;
        LocalSaveManager.Instance.Load_AccRuby();
        LocalSaveManager.Instance.Load_AccTopaz();

        Assert.Equal((130, 17), (goods.m_ruby, goods.m_topaz));
        Assert.Equal(applied ? (0, 0) : (40, 7), (goods.m_accRuby, goods.m_accTopaz));
        // The next upload must carry just what the backend has not yet taken.
        var delta = GameSparksManager.Instance.Send_LocalData();
        Assert.Equal(applied ? 0 : 40, delta.GetLong("AccRuby"));
        Assert.Equal(stillPending, delta.GetGSDataList("Items")!.Select(i => i.GetLong("UID") ?? 0).ToArray());

        Assert.Equal(items, f.Inventory.m_itemDic.Keys.ToArray());
        Assert.Equal(stillPending, f.Inventory.m_localSaveItemDic.Keys.ToArray());
        foreach (var uid in stillPending) Assert.Equal((1, 0, 0), (f.Inventory.m_itemDic[uid].m_level, f.Inventory.m_itemDic[uid].m_exp, f.Inventory.m_itemDic[uid].m_enchant));

        // What stays pending is what the file holds for the next start.
        f.Inventory.m_localSaveItemDic.Clear();
        LocalSaveManager.Instance.Load_LocalInventory();
        Assert.Equal(stillPending, f.Inventory.m_localSaveItemDic.Keys.ToArray());
    }

    [Fact]
    public void Pending_record_above_the_item_ids_is_skipped_and_dropped()
    {
        f.AddRow(0, 1, 0, damage: 5);
        // Id 70000 would mean type 7, while the types used in these tests end at 6. It comes first
        // so that skipping it must not stop the walk before item 12.
        SavePending((11, 70000), (12, 1000));
        f.Inventory.Update_LoginInventoryData(0, new Platform.Backend.GSData());
        Assert.Equal(new long[] { 12 }, f.Inventory.m_itemDic.Keys.ToArray());
        // The backend refuses such an id at every upload; kept pending it would stop all syncing.
        Assert.Equal(new long[] { 12 }, f.Inventory.m_localSaveItemDic.Keys.ToArray());
    }

    [Fact]
    public void Unworn_count_after_the_login_binds_worn_items()
    {
        for (int t = 0; t < 7; t++) f.AddRow(t, 1, 0, damage: 10, hp: 10, armor: 10);
        // Uid i has type i mod 7, so uid 7 is of type 0 and uid 1 of type 1. The wear lists below
        // are picked to match.
        var records = Enumerable.Range(1, 30).Select(i => ((long)i, (i % 7) * 10000 + 1000, i % 7)).ToArray();
        f.Inventory.Update_LoginInventoryData(0, Inventory(records));

        // Hero 0 wears five items, hero 1 three and an id the inventory lacks (cleared, not counted).
        var wear = Platform.Backend.GSData.Parse("{\"0\":[7,1,2,3,4,0,0,0],\"1\":[14,8,9,0,0,0,999,0]}");
        var heroes = HeroManager.Instance;
        heroes.Update_HeroWearItemData(wear);
        var none = new Platform.Backend.GSData();
        heroes.Update_LoginHeroData(none, none);

        // 30 items less five and three worn. The second check counts the items themselves, so the
        // running counter cannot drift from them unnoticed. Unworn needs its own marker because 0
        // is a real hero.
        Assert.Equal(22, f.Inventory.m_itemCount.Value);
        Assert.Equal(22, f.Inventory.m_itemDic.Values.Count(i => i.m_wearHero == Define.EMPTY));
        Assert.Equal(Define.EMPTY_ITEM, heroes.m_heros[1].m_wearItems[6]);
    }

    [Fact]
    public void Unworn_count_after_automatic_equipping()
    {
        for (int t = 0; t < 7; t++) f.AddRow(t, 1, 0, damage: 10, hp: 10, armor: 10);
        // Thirty items over seven types give at least four of each, enough for a type that fills
        // two slots.
        var records = Enumerable.Range(1, 30).Select(i => ((long)i, (i % 7) * 10000 + 1000, i % 7)).ToArray();
        f.Inventory.Update_LoginInventoryData(0, Inventory(records));
        Assert.Equal(30, f.Inventory.m_itemCount.Value);

        // Hero 0 wears nothing: automatic equipping binds one item to each of the eight parts.
        f.Inventory.Auto_Wear(0);

        Assert.Equal(0, f.Inventory.m_autoWearCount);
        // Each of the eight bindings takes one item off the count: 30 - 8 = 22.
        Assert.Equal(22, f.Inventory.m_itemCount.Value);
        Assert.Equal(8, f.Inventory.m_itemDic.Values.Count(i => i.m_wearHero == 0));
        Assert.DoesNotContain(Define.EMPTY_ITEM, HeroManager.Instance.m_heros[0].m_wearItems);
        Assert.Empty(GameSparksManager.Instance.m_gamesparksWaitList);
    }

    [Fact]
    public void Book_restore_merges_the_pending_book_ids_into_both_sets()
    {
        var inv = f.Inventory;
        inv.m_localBookNewList = new List<int> { 10001, 30204 };
        LocalSaveManager.Instance.Save_LocalBook();
        // A fresh list, so that the ids can only come back from the saved file.
        inv.m_localBookNewList = new List<int>();

        // 20102 arrives twice and 10001 is also pending, so repeats must be absorbed without an
        // error. The second record, the new entries, is empty, which leaves the new set with the
        // pending ids alone.
        inv.Update_LoginItemBookData(ModelFixture.Json("""{"a":10001,"b":20102,"c":20102}"""), new Platform.Backend.GSData());

        Assert.Equal(new[] { 10001, 20102, 30204 }, inv.m_bookHaveDic.Keys.ToArray());
        Assert.Equal(new[] { 10001, 30204 }, inv.m_bookNewDic.Keys.ToArray());
        Assert.All(inv.m_bookHaveDic, kv => Assert.Equal(kv.Key, kv.Value));
    }

    [Fact]
    public void Count_display_updates_only_in_the_stage_scene_and_only_on_change()
    {
        var screen = Ui_HeroManager.Instance;
        var tab = new GameObject("tab").AddComponent<Ui_InventoryControl>();
        tab.m_nowItemCount = new GameObject("now").AddComponent<Text>();
        tab.m_maxItemCount = new GameObject("max").AddComponent<Text>();
        screen.m_inventoryControl = tab;
        // Entering the stage changes the scene, and objects not kept across the load would be
        // destroyed with the old one.
        foreach (var c in new Component[] { screen, tab, tab.m_nowItemCount, tab.m_maxItemCount }) GameObject.DontDestroyOnLoad(c.GameObject);
        var inv = f.Inventory;
        f.Host.Run(1); // the model subscribes when it starts

        inv.m_itemCount.Value = 5;
        // Outside the stage scene a change of the count must not reach the screen.
        Assert.Equal(0, screen.m_inventoryCountUpdates);

        f.EnterStage();
        inv.m_itemCount.Value = 6;
        Assert.Equal((1, "6"), (screen.m_inventoryCountUpdates, tab.m_nowItemCount.Value));
        // Writing the same 6 again is not a change, so the update counter stays at 1. The maximum
        // below feeds the same counter and takes it to 2.
        inv.m_itemCount.Value = 6;
        Assert.Equal(1, screen.m_inventoryCountUpdates);
        inv.m_maxItemCount.Value = 120;
        Assert.Equal((2, "120"), (screen.m_inventoryCountUpdates, tab.m_maxItemCount.Value));
    }
}
