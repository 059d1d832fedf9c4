using Engine;
using Game.Tests.Battle;
using Server.Storage;

namespace Game.Tests.Ui;

/// <summary>
/// The item info panel and the level-up modes in the real stage scene on the in-process server: wear, take off and
/// wear again from the panel, level up with three materials, then buy two topaz steps, take one back and send.
/// </summary>
public class ItemInfoScenarioTests
{
    const long Target = 6001;

    [Fact]
    public void Wear_take_off_level_up_with_materials_and_with_topaz()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        TutorialSingleton.Instance.m_complete = true;
        var inventory = InventoryManager.Instance;
        var goods = GoodsSingleton.Instance;
        // A weapon to raise and three level-3 weapons to feed it (3 × 3 × 20 exp), held on both sides; 1000 topaz.
        var rows = new (long uid, int id)[] { (Target, 0), (6002, 100), (6003, 1000), (6004, 1100) };
        int LevelOf(long uid) => uid == Target ? 1 : 3;
        s.EditServerPlayer((store, p) =>
        {
            foreach (var (uid, id) in rows) store.TryAddItem(new ItemRow(uid, id, LevelOf(uid), 0, 0));
            p.Topaz = 1000;
        });
        goods.m_topaz = 1000;
        foreach (var (uid, id) in rows) inventory.m_inventory!.Create_Item(Item.CreateFromTable(id, uid, LevelOf(uid))!, false, false);
        inventory.m_itemCount.Value = rows.Length;
        var screen = Ui_HeroManager.Instance;
        var hero = HeroManager.Instance.m_heros[screen.m_selectHero];
        var item = inventory.m_itemDic[Target];
        int bare = hero.m_totalDamage;

        host.Tap("InventoryBtn");
        host.Run(2);
        host.Tap("InventoryItemSlot_" + Target);
        host.Run(1);
        var info = screen.m_itemInfoControl!;
        Assert.True(info.GameObject.ActiveSelf);
        Assert.Same(item, info.m_selectItem);

        void Wear()
        {
            host.Tap("WearBtn");
            s.WaitReal(() => hero.m_wearItems[0] == Target && GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "worn");
            host.Run(1);
        }
        Wear();
        Assert.Equal(bare + item.m_totalDamage, hero.m_totalDamage);
        Assert.Equal(rows.Length - 1, inventory.m_itemCount.Value);
        Assert.True(host.Runtime.SaveStore.TryLoad<long[]>(LocalSaveManager.WearItemKey + hero.m_uniqueNumber, out var saved) && saved[0] == Target);
        Assert.False(inventory.FindCard(Target)!.IsShown);
        Assert.DoesNotContain(host.Runtime.AllObjects(), o => o.ActiveInHierarchy && o.Name == "InventoryItemSlot_" + Target);

        host.Tap("WearItemSlot_Weapone");
        host.Run(1);
        Assert.True(info.GameObject.ActiveSelf);
        host.Tap("TakeOffBtn");
        s.WaitReal(() => hero.m_wearItems[0] == 0 && GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "taken off");
        Assert.Equal(bare, hero.m_totalDamage);
        Assert.Equal(rows.Length, inventory.m_itemCount.Value);
        Assert.True(host.Runtime.SaveStore.TryLoad(LocalSaveManager.WearItemKey + hero.m_uniqueNumber, out saved) && saved![0] == 0);

        host.Tap("InventoryItemSlot_" + Target);
        host.Run(1);
        Wear();

        // Level-up with the three materials: the server's level and exp, the materials gone on both sides.
        host.Tap("WearItemSlot_Weapone");
        host.Run(1);
        host.Tap("LevelUpBtn");
        host.Run(1);
        Assert.Equal(ItemStatsUpType.Level, screen.m_statsUpType);
        foreach (var (uid, _) in rows.Skip(1)) host.Tap("InventoryItemSlot_" + uid);
        var up = screen.m_itemStatsUpControl!;
        Assert.Equal(3, up.m_consumeSelectSlot.Count);
        host.Tap("ItemLevelUpBtn");
        s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0 && up.m_consumeSelectSlot.Count == 0, "level-up reply");
        var stored = new Dictionary<long, ItemRow>();
        s.EditServerPlayer((store, _) => { foreach (var r in store.Items()) stored[r.Uid] = r; });
        Assert.Equal(new[] { Target }, stored.Keys);
        Assert.Equal((stored[Target].Level, stored[Target].Exp), (item.m_level, item.m_exp));
        Assert.Equal((2, 80), (item.m_level, item.m_exp));
        Assert.Equal(new[] { Target }, inventory.m_itemDic.Keys);
        Assert.Equal(0, inventory.m_itemCount.Value);
        Assert.Equal(bare + item.m_totalDamage, hero.m_totalDamage);

        // The level-up closes the enhancement screen and shows the info panel again.
        Assert.Equal((HeroUiDepth.Depth_ShowItemStats, ItemStatsUpType.None), (screen.m_uiDepth, screen.m_statsUpType));
        Assert.True(screen.m_itemInfoControl!.GameObject.ActiveSelf);

        // Topaz: two steps, one taken back; the charge equals the total shown.
        host.Tap("TopazLevelUpBtn");
        host.Run(1);
        host.Tap("TopazLevelUpPlusBtn");
        host.Tap("TopazLevelUpPlusBtn");
        host.Tap("TopazLevelUpMinusBtn");
        int shown = int.Parse(up.m_topazLevelUpTotalCostText!.Value.Replace(",", ""));
        Assert.Equal(1, up.m_topazSteps.Count);
        int levelBefore = item.m_level;
        host.Tap("ItemTopazLevelUpBtn");
        s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0 && goods.m_topaz != 1000, "topaz level-up reply");
        Assert.Equal(1000 - shown, goods.m_topaz);
        Assert.Equal(1000 - shown, s.ReadPlayer().Topaz);
        Assert.Equal(levelBefore + 1, item.m_level);
        Assert.Equal(0, item.m_exp);
    }

    /// <summary>
    /// The info panel's locks and entries for a growing item, the material strip's grade toggles, and the inventory
    /// tab's slot purchase button.
    /// </summary>
    [Fact]
    public void Locks_grade_toggles_and_the_slot_purchase_entry()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        TutorialSingleton.Instance.m_complete = true;
        var inventory = InventoryManager.Instance;
        // The target; plain Normal weapons 6102, 6103; a worked-on Normal weapon 6104 (level 3); a plain Rare weapon 6105;
        // a plain Normal armour 6106 (another family).
        var rows = new (long uid, int id, int level)[] { (Target, 0, 1), (6102, 100, 1), (6103, 1000, 1), (6104, 0, 3), (6105, 1, 1), (6106, 20000, 1) };
        s.EditServerPlayer((store, _) => { foreach (var (uid, id, level) in rows) store.TryAddItem(new ItemRow(uid, id, level, 0, 0)); });
        foreach (var (uid, id, level) in rows) inventory.m_inventory!.Create_Item(Item.CreateFromTable(id, uid, level)!, false, false);
        inventory.m_itemCount.Value = rows.Length;
        var screen = Ui_HeroManager.Instance;
        static string[] Toasts() => Ui_WarningMessageManager.Instance.m_usedMessage.Select(b => b.m_contentText!.Value).ToArray();

        host.Tap("InventoryBtn");
        host.Run(2);
        host.Tap("InventoryItemSlot_" + Target);
        host.Run(1);
        var info = screen.m_itemInfoControl!;
        Assert.False(info.m_gradeUpBtn!.Interactable);
        Assert.False(info.m_enchantRemoveBtn!.Interactable);   // no enchant to take out
        Assert.True(info.m_enchantBtn!.Interactable);
        host.Tap("GradeUpLockBtn");
        host.Tap("ComposeLockBtn");
        host.Run(1);
        Assert.Contains(Ui_ItemInfoControl.GradeUpLockedToast, Toasts());
        Assert.Contains(Ui_ItemInfoControl.ComposeLockedToast, Toasts());

        host.Tap("LevelUpBtn");
        host.Run(1);
        var up = screen.m_itemStatsUpControl!;
        long[] Picked() => up.m_consumeSelectSlot.Select(c => c.m_item!.m_UID).Order().ToArray();
        long[] Strip() => up.m_levelUpInventory!.m_slots.Select(c => c.m_item!.m_UID).Order().ToArray();
        host.Tap("LevelUpAutoBtn0");
        Assert.Equal(new long[] { 6102, 6103 }, Picked());   // plain Normal weapons only
        Assert.Equal(Picked(), Strip());
        Assert.Equal("2 / 200", up.m_selectCountText!.Value);
        Assert.Equal(Define.GRADE_COLOR[0], up.m_levelUpInventory!.m_levelUpAutoBtnTextArr[0]!.Color);
        host.Tap("InventoryItemSlot_6104");                   // by hand: not plain, but a Normal weapon
        host.Tap("LevelUpAutoBtn1");
        Assert.Equal(new long[] { 6102, 6103, 6104, 6105 }, Picked());
        host.Tap("LevelUpAutoBtn0");                          // off: every Normal goes, the hand-picked one too
        Assert.Equal(new long[] { 6105 }, Picked());
        Assert.Equal(Picked(), Strip());
        Assert.Equal(Define.NONE_SELECT_TEXT_COLOR, up.m_levelUpInventory.m_levelUpAutoBtnTextArr[0]!.Color);
        Assert.Equal("1 / 200", up.m_selectCountText.Value);

        host.Tap("ItemStatsUpExitBtn");
        host.Run(1);
        Assert.Empty(up.m_levelUpInventory.m_slots);
        Assert.False(up.m_levelUpInventory.IsAutoOn(1));

        host.Tap("InventoryPurchaseBtn");
        host.Run(1);
        Assert.True(Ui_ShopManager.Instance.m_inventoryCountPurchaseControl!.GameObject.ActiveSelf);
    }
}
