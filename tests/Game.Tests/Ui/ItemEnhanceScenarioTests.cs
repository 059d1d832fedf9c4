using Engine;
using Game.Tests.Battle;
using Server.Storage;

namespace Game.Tests.Ui;

/// <summary>
/// Grade-up, compose, enchant and extraction in the real stage scene on the in-process server (seeded rolls): a worn
/// weapon graded up (after one refusal the client did not foresee), two equal weapons composed, one enchanted until
/// both outcomes are seen, then its enchant extracted for the server's refund.
/// </summary>
public class ItemEnhanceScenarioTests
{
    const long Graded = 7001, Kept = 7002, Partner = 7003, Enchanted = 7004;
    const int StartTopaz = 100_000;

    static int ServerCount(StageHost s, int counter) => (int)s.ReadPlayer().AchieveCount[counter];

    static Dictionary<long, ItemRow> ServerItems(StageHost s)
    {
        var stored = new Dictionary<long, ItemRow>();
        s.EditServerPlayer((store, _) => { foreach (var r in store.Items()) stored[r.Uid] = r; });
        return stored;
    }

    static string[] Refusals() => Ui_WarningMessageManager.Instance.m_usedMessage.Select(b => b.m_contentText!.Value).ToArray();

    [Fact]
    public void Grade_up_compose_enchant_and_extract_from_the_stage_scene()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        TutorialSingleton.Instance.m_complete = true;
        var inventory = InventoryManager.Instance;
        var goods = GoodsSingleton.Instance;
        var gate = GameSparksManager.Instance.m_gamesparksWaitList;
        // Full Normal weapons (level 10, 100 exp) for the grade-up and the compose; a weapon at enchant 18 (even odds).
        var rows = new[]
        {
            new ItemRow(Graded, 0, 10, 100, 2), new ItemRow(Kept, 1000, 10, 100, 4), new ItemRow(Partner, 1100, 10, 100, 0),
            new ItemRow(Enchanted, 10000, 1, 0, 18),
        };
        s.EditServerPlayer((store, p) =>
        {
            foreach (var r in rows) store.TryAddItem(r);
            p.Topaz = 50; // below the grade-up price: the first try is refused by the server alone
        });
        goods.Update_Topaz(StartTopaz);
        foreach (var r in rows) inventory.m_inventory!.Create_Item(Item.CreateFromTable(r.Id, r.Uid, r.Level, r.Exp, r.Enchant)!, false, false);
        inventory.m_itemCount.Value = rows.Length;
        var screen = Ui_HeroManager.Instance;
        var hero = HeroManager.Instance.m_heros[screen.m_selectHero];
        var up = screen.m_itemStatsUpControl!;
        var info = screen.m_itemInfoControl!;

        void Open(long uid)
        {
            host.Tap("InventoryItemSlot_" + uid);
            host.Run(1);
            Assert.Equal(uid, info.m_selectItem?.m_UID);
        }
        void Reply(string what) => s.WaitReal(() => gate.Count == 0, what);
        // A result screen runs its timeline to the exit button, and the back key closes it.
        // At its end the stat row shows the inventory's item as it now is; closed, the rows wait hidden at their pop-in scale.
        void Finish(Ui_ItemResultScreen result, HeroUiDepth after)
        {
            host.RunUntil(() => result.IsDone, 2000, "result end");
            var shown = result.m_dummyItemSlot!.m_item!;
            Assert.Same(inventory.m_itemDic[shown.m_UID], shown);
            Assert.True(result.m_stateParent!.GameObject.ActiveSelf);
            Assert.Equal(VelloStringScript.Velloint.GetComma(ItemStatLines.Main(shown).value), result.m_nextStateText!.Value);
            host.Back();
            host.Run(2);
            Assert.False(result.IsOpen);
            Assert.False(result.m_stateParent.GameObject.ActiveSelf || result.m_exitBtn!.GameObject.ActiveSelf);
            Assert.Equal(new System.Numerics.Vector3(1.5f), result.m_stateParent.LocalScale);
            Assert.Equal(after, screen.m_uiDepth);
        }
        var gradeUpScreen = screen.m_gradeUpControl!;
        var enchantScreen = screen.m_enchantControl!;

        int bare = hero.m_totalDamage;
        host.Tap("InventoryBtn");
        host.Run(2);
        Open(Graded);
        host.Tap("WearBtn");
        s.WaitReal(() => hero.m_wearItems[0] == Graded && gate.Count == 0, "worn");
        host.Run(1);

        // Grade-up refused by the server: the balance is the server's, the screen stays in grade-up at its depth.
        host.Tap("WearItemSlot_Weapone");
        host.Run(1);
        host.Tap("GradeUpBtn");
        Assert.Equal(ItemStatsUpType.Grade, screen.m_statsUpType);
        Assert.Equal("필요 토파즈 : 100개", up.m_costTopazText!.Value);
        host.Tap("ItemGradeUpBtn");
        Assert.True(gradeUpScreen.IsOpen);
        Reply("refused grade-up");
        Assert.False(gradeUpScreen.IsOpen);
        Assert.Equal(50, goods.m_topaz);
        Assert.Contains(Ui_ItemStatsUpControl.TopazShortRefusal, Refusals());
        Assert.Equal((ItemStatsUpType.Grade, HeroUiDepth.Depth_ShowItemStatsUp), (screen.m_statsUpType, screen.m_uiDepth));
        Assert.Equal(0, inventory.m_itemDic[Graded].m_id);
        Assert.False(up.m_gradeUpBtn!.Interactable);

        // With the topaz on the server: the worn weapon becomes the Rare at level 1, still worn, enchant kept.
        s.EditPlayer(p => p.Topaz = StartTopaz);
        goods.Update_Topaz(StartTopaz);
        host.Tap("ItemStatsUpExitBtn");
        host.Run(1);
        host.Tap("GradeUpBtn");
        Assert.True(up.m_gradeUpBtn.Interactable);

        host.Tap("ItemGradeUpBtn");
        Reply("grade-up");
        Finish(gradeUpScreen, HeroUiDepth.Depth_ShowItemStats);
        Assert.Equal(("일반", "고급"), (gradeUpScreen.m_currGradeText!.Value, gradeUpScreen.m_nextGradeText!.Value));
        var graded = inventory.m_itemDic[Graded];
        Assert.Equal((1, ItemGrade.Rare, 1, 0, 2), (graded.m_id, graded.m_grade, graded.m_level, graded.m_exp, graded.m_enchant));
        Assert.Equal((Graded, hero.m_uniqueNumber), (hero.m_wearItems[0], graded.m_wearHero));
        Assert.Equal(bare + graded.m_totalDamage, hero.m_totalDamage);
        Assert.Equal((1, 1, 0, 2), (ServerItems(s)[Graded].Id, ServerItems(s)[Graded].Level, ServerItems(s)[Graded].Exp, ServerItems(s)[Graded].Enchant));
        Assert.Equal(StartTopaz - 100, goods.m_topaz);
        Assert.True(inventory.m_bookHaveDic.ContainsKey(1));
        Assert.False(up.GameObject.ActiveSelf);
        Assert.Equal(ItemStatsUpType.None, screen.m_statsUpType);

        // Compose: the partner is picked from the grid, consumed on both sides; the kept item is a tier-1 Rare at level 1.
        Open(Kept);
        host.Tap("ComposeBtn");
        Assert.False(up.m_composeBtn!.Interactable);
        host.Tap("InventoryItemSlot_" + Partner);
        Assert.True(up.m_composeBtn.Interactable);
        Assert.Equal(Partner, up.m_afterSlot!.m_item!.m_UID);
        int unworn = inventory.m_itemCount.Value;
        host.Tap("ItemComposeBtn");
        Reply("compose");
        Finish(gradeUpScreen, HeroUiDepth.Depth_ShowItemStats);
        var composed = inventory.m_itemDic[Kept];
        Assert.Contains(composed.m_id, new[] { 1001, 1101 });
        Assert.Equal((1, 0, 4), (composed.m_level, composed.m_exp, composed.m_enchant));
        Assert.False(inventory.m_itemDic.ContainsKey(Partner));
        Assert.DoesNotContain(inventory.m_inventorySlotList, c => c.m_item?.m_UID == Partner);
        Assert.Equal(unworn - 1, inventory.m_itemCount.Value);
        Assert.Equal(new[] { Graded, Kept, Enchanted }, ServerItems(s).Keys.Order());
        Assert.Equal(composed.m_id, ServerItems(s)[Kept].Id);

        // Enchant until the server's roll has given both outcomes; every try is charged and counted.
        Open(Enchanted);
        host.Tap("EnchantBtn");
        var item = inventory.m_itemDic[Enchanted];
        var counts = AchievementManager.Instance.m_achievementCount;
        long success0 = counts[17], fail0 = counts[18];
        int successes = 0, failures = 0;
        for (int i = 0; i < 20 && (successes == 0 || failures == 0); i++)
        {
            int before = item.m_enchant, topaz = goods.m_topaz;
            int price = LocalParserManager.Instance.m_itemEnchantData[before].m_topaz;
            host.Tap("ItemEnchantBtn");
            Assert.True(enchantScreen.IsOpen);
            Reply("enchant");
            Finish(enchantScreen, HeroUiDepth.Depth_ShowItemStatsUp);
            Assert.Equal((before.ToString(), item.m_enchant.ToString()), (enchantScreen.m_currEnchantText!.Value, enchantScreen.m_nextEnchantText!.Value));
            Assert.Equal(topaz - price, goods.m_topaz);
            if (item.m_enchant == before + 1) successes++;
            else { Assert.Equal(before, item.m_enchant); failures++; }
            Assert.Equal(ItemStatsUpType.Enchant, screen.m_statsUpType);
        }
        Assert.True(successes > 0 && failures > 0, $"{successes} successes, {failures} failures");
        Assert.Equal((success0 + successes, fail0 + failures), (counts[17], counts[18]));
        Assert.Equal((successes, failures), (ServerCount(s, 17), ServerCount(s, 18)));
        Assert.Equal(item.m_enchant, ServerItems(s)[Enchanted].Enchant);
        Assert.Equal(s.ReadPlayer().Topaz, goods.m_topaz);

        // Extraction of the helmet, worn first: the server's refund for the enchant reached, the enchant back to 0 on
        // both sides, the wearer's health without the enchant's gains.
        host.Tap("ItemStatsUpExitBtn");
        host.Run(1);
        Assert.Equal(HeroUiDepth.Depth_ShowItemStats, screen.m_uiDepth);
        int bareHp = hero.m_itemHp;
        host.Tap("WearBtn");
        s.WaitReal(() => hero.m_wearItems[1] == Enchanted && gate.Count == 0, "helmet worn");
        host.Run(1);
        Assert.Equal(bareHp + item.m_totalHp, hero.m_itemHp);
        host.Tap("WearItemSlot_Helmet");
        host.Run(1);
        int enchant = item.m_enchant, held = goods.m_topaz;
        int refund = LocalParserManager.Instance.m_itemEnchantRemoveData[enchant].m_topaz;
        host.Tap("EnchantRemoveBtn");
        Assert.Equal(ItemStatsUpType.EnchantRemove, screen.m_statsUpType);
        Assert.Equal(VelloStringScript.Velloint.GetComma(refund), up.m_haveTopazText!.Value);
        host.Tap("ItemEnchantRemoveBtn");
        var dialog = Ui_Manager.Instance.m_enchantRemoveControl!;
        Assert.True(dialog.IsOpen);
        host.Tap("EnchantRemoveConfirmBtn");
        Reply("extraction");
        Assert.False(dialog.IsOpen);
        Assert.Equal((0, 0), (item.m_enchant, ServerItems(s)[Enchanted].Enchant));
        var plain = Item.CreateFromTable(10000, 1, item.m_level)!;
        Assert.Equal(bareHp + plain.m_totalHp, hero.m_itemHp);
        Assert.Equal(held + refund, goods.m_topaz);
        Assert.Equal(s.ReadPlayer().Topaz, goods.m_topaz);
        Assert.False(up.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_compose_answered_max_makes_the_item_full_by_its_own_new_grade()
    {
        using var s = new StageHost();
        var inventory = InventoryManager.Instance;
        foreach (var (uid, id) in new[] { (Kept, 0), (Partner, 100) })
            inventory.m_inventory!.Create_Item(Item.CreateFromTable(id, uid, 10, 100, 3)!, false, false);
        inventory.m_itemCount.Value = 2;
        var up = Ui_HeroManager.Instance.m_itemStatsUpControl!;
        up.Click_ComposeBtn(inventory.m_itemDic[Kept]);
        up.m_composeDeleteSlot = inventory.m_inventorySlotList.Find(c => c.m_item?.m_UID == Partner);

        var reply = Platform.Backend.GSData.Parse("""{"NewItemDic":{"1":1},"ID":1,"Max":true}""");
        GameSparksManager.Instance.Reply_ItemCompose(new Platform.Backend.LogEventResponse(null, reply), Kept, Partner);

        // The Rare row's full item (15 levels of 150 exp), not the Legend row's.
        var rare = LocalParserManager.Instance.m_itemGrowData[(int)ItemGrade.Rare];
        var composed = inventory.m_itemDic[Kept];
        Assert.Equal((1, rare.m_maxLevel, rare.m_maxEXP, 3), (composed.m_id, composed.m_level, composed.m_exp, composed.m_enchant));
        Assert.Equal(1, inventory.m_itemCount.Value);
        Assert.Equal(new[] { Kept }, inventory.m_itemDic.Keys);
        Assert.True(inventory.m_bookHaveDic.ContainsKey(1));
    }
}
