using Engine;
using Game.Tests.Battle;
using Game.Tests.Data;
using Server.Rules;
using Server.Storage;

namespace Game.Tests.Tutorial;

/// <summary>
/// The item chapters on the in-process server: a fresh install logs in holding the tutorial item and its materials; the
/// grade-up result screen opened at the grade chapter's step sends the tutorial's event, and its reply rebuilds the
/// tutorial item as the server graded it.
/// </summary>
[Collection("process-wide backend")]
public class TutorialItemScenarioTests
{
    [Fact]
    public void A_fresh_install_logs_in_with_the_tutorial_item_and_the_weapons_that_fill_it() => TutorialScenarioTests.In_A_Fresh_Install(dir =>
    {
        using var host = TutorialScenarioTests.Launch(dir, name: true, out _);
        var items = InventoryManager.Instance.m_itemDic;
        const long uid = TutorialRules.ItemUid;
        var top = GameTables.Load(TableHost.AssetsRoot).Items!.GrowOf(TutorialRules.ItemId).MaxLevel;
        Assert.Equal((TutorialRules.ItemId, top, 0), (items[uid].m_id, items[uid].m_level, items[uid].m_exp));
        Assert.All(Enumerable.Range(1, 5), k => Assert.Equal((TutorialRules.ItemId, 1), (items[uid + k].m_id, items[uid + k].m_level)));
        Assert.True(UID_Manager.Instance.m_uid >= uid + 5);
        Assert.True(InventoryManager.Instance.m_bookNewDic.ContainsKey(TutorialRules.ItemId));
    });

    [Fact]
    public void The_level_chapter_fills_the_tutorial_item_with_the_plain_weapons_the_automatic_pick_chose()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        const long uid = TutorialRules.ItemUid;
        // The new account's items, on both sides (the quick start never logs in).
        var rows = new[] { new ItemRow(uid, TutorialRules.ItemId, 10, 0, 0) }
            .Concat(Enumerable.Range(1, 5).Select(k => new ItemRow(uid + k, TutorialRules.ItemId, 1, 0, 0))).ToArray();
        s.EditServerPlayer((store, p) =>
        {
            foreach (var r in rows) store.TryAddItem(r);
            p.TutorialIndex = TutorialRules.ItemLevel;
        });
        var inventory = InventoryManager.Instance;
        foreach (var r in rows) inventory.m_inventory!.Create_Item(Item.CreateFromTable(r.Id, r.Uid, r.Level, r.Exp, 0)!, false, false);
        inventory.m_itemCount.Value = rows.Length;
        var t = TutorialSingleton.Instance;
        var m = TutorialManager.Instance;

        Open_ItemInfo(host, uid);
        host.Tap("LevelUpBtn");
        host.Run(1);
        host.Tap("LevelUpAutoBtn0");
        host.Run(1);
        Assert.Equal(5, Ui_HeroManager.Instance.m_itemStatsUpControl!.m_consumeSelectSlot.Count);
        // The chapter's step that hands the level-up to the tutorial's event.
        (t.m_complete, t.m_type, m.m_index) = (false, (int)TutorialType.ItemLevel, 8);
        host.Tap("ItemLevelUpBtn");
        s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "the level chapter's reply");

        Assert.Equal(TutorialRules.ItemLevel + 1, s.ReadPlayer().TutorialIndex);
        var item = inventory.m_itemDic[uid];
        Assert.True(ItemStatLines.IsFull(item), $"level {item.m_level}, exp {item.m_exp}");
        Assert.Equal([uid], inventory.m_itemDic.Keys);
        Assert.Equal(1, inventory.m_itemCount.Value);
        // One step, onto the chapter's end: the grade chapter begins.
        Assert.Equal((TutorialType.ItemGrade, 0), (t.Chapter, m.m_index));
    }

    [Fact]
    public void The_grade_chapter_rebuilds_the_item_the_server_graded_up()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        const long uid = TutorialRules.ItemUid;
        var full = new ItemRow(uid, TutorialRules.ItemId, 10, 100, 0);
        s.EditServerPlayer((store, p) =>
        {
            store.TryAddItem(full);
            p.TutorialIndex = TutorialRules.ItemGrade;
            p.Topaz = 150;
        });
        var inventory = InventoryManager.Instance;
        inventory.m_inventory!.Create_Item(Item.CreateFromTable(full.Id, uid, full.Level, full.Exp, 0)!, false, false);
        inventory.m_itemCount.Value = 1;
        GoodsSingleton.Instance.Update_Topaz(150);
        var t = TutorialSingleton.Instance;
        var m = TutorialManager.Instance;

        Open_ItemInfo(host, uid);
        host.Tap("GradeUpBtn");
        host.Run(1);
        // The chapter's step that hands the grade-up to the tutorial's event.
        (t.m_complete, t.m_type, m.m_index) = (false, (int)TutorialType.ItemGrade, 4);
        host.Tap("ItemGradeUpBtn");
        s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "the grade chapter's reply");

        var stored = s.ReadPlayer();
        Assert.Equal(TutorialRules.ItemGrade + 1, stored.TutorialIndex);
        var item = inventory.m_itemDic[uid];
        Assert.Equal((TutorialRules.ItemId + 1, ItemGrade.Rare, 1, 0), (item.m_id, item.m_grade, item.m_level, item.m_exp));
        Assert.Equal((int)stored.Topaz, GoodsSingleton.Instance.m_topaz);
        Assert.Equal(5, m.m_index);
    }

    [Fact]
    public void The_wear_chapter_wears_through_the_panel_and_shows_hero_1_owned()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        const long uid = TutorialRules.ItemUid;
        var row = new ItemRow(uid, TutorialRules.ItemId + 1, 1, 0, 0);
        s.EditServerPlayer((store, p) =>
        {
            store.TryAddItem(row);
            p.TutorialIndex = TutorialRules.ItemWear;
            p.Heroes[TutorialRules.WearHero].Have = 0;
        });
        var inventory = InventoryManager.Instance;
        inventory.m_inventory!.Create_Item(Item.CreateFromTable(row.Id, uid, row.Level, row.Exp, 0)!, false, false);
        inventory.m_itemCount.Value = 1;
        var goods = GoodsSingleton.Instance;
        goods.m_haveHero[TutorialRules.WearHero] = false;
        var heroes = HeroManager.Instance;
        var wearHero = heroes.m_heros[TutorialRules.WearHero];
        var passive = wearHero.m_passiveDatas[wearHero.m_grade];
        float passiveBefore = heroes.Passive(passive.m_type);
        Assert.NotEqual(0f, passive.m_value);
        var t = TutorialSingleton.Instance;
        var m = TutorialManager.Instance;

        Open_ItemInfo(host, uid);
        var screen = Ui_HeroManager.Instance;
        Assert.Equal(0, screen.m_selectHero);
        Assert.True(screen.m_itemInfoControl!.GameObject.ActiveSelf);
        var cards = HeroInventoryManager.Instance;
        // The deck button is shut during this chapter, so the deck editor's cards are not made yet.
        Assert.Empty(cards.m_heroDeckListSlotList);
        var hero1Cards = new HeroSlot[] { cards.m_heroListSlotList[1], cards.m_heroSwipeSlotList[1] };
        foreach (var card in hero1Cards) card.Update_HeroData();
        Assert.All(hero1Cards, card => Assert.False(card.m_starParent?.ActiveSelf, card.GameObject.Name));
        (t.m_complete, t.m_type, m.m_index) = (false, (int)TutorialType.ItemWear, 0);
        host.Tap("WearBtn");
        s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "the wear chapter's reply");
        host.Run(1);

        Assert.Equal(TutorialRules.ItemWear + 1, s.ReadPlayer().TutorialIndex);
        var item = inventory.m_itemDic[uid];
        Assert.Equal(uid, heroes.m_heros[0].m_wearItems[(int)ItemParts.Weapone]);
        Assert.Equal(0, inventory.m_itemCount.Value);
        // What the ordinary wear redraws: the panel closes and the equipment cell shows the item.
        Assert.False(screen.m_itemInfoControl.GameObject.ActiveSelf);
        Assert.Same(item, screen.m_wearItemControl!.m_wearItemSlots[(int)ItemParts.Weapone]!.m_item);
        // Hero 1 is owned: its passive counts and its cards show it in colour.
        Assert.True(goods.m_haveHero[TutorialRules.WearHero]);
        Assert.Equal(passiveBefore + passive.m_value, heroes.Passive(passive.m_type), 3);
        Assert.All(hero1Cards, card => Assert.True(card.m_starParent?.ActiveSelf, card.GameObject.Name));
        Assert.Equal(2, m.m_index);

        // Once the tutorial lets the deck editor open, its card of hero 1, made then, shows it owned too.
        t.m_complete = true;
        host.Tap("HeroBackBtn");
        host.Tap("DeckBtn");
        Assert.True(cards.m_heroDeckListSlotList[1].m_starParent?.ActiveSelf);
        Assert.Equal(1, cards.m_heroDeckListSlotList[1].m_hero!.m_uniqueNumber);
    }

    // The hero screen through the stage's inventory button, with the item's info panel open.
    static void Open_ItemInfo(HeadlessHost host, long uid)
    {
        host.Tap("InventoryBtn");
        host.Run(2);
        host.Tap("InventoryItemSlot_" + uid);
        host.Run(1);
    }
}
