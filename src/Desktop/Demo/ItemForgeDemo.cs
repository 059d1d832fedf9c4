/*
 * Puts six chosen items into the inventory of a running stage and opens the enhancement screen on
 * one of them. Register pairs each scene name with an ItemStatsUpType, Build prepares the model
 * and passes the mode to the script, and the script acts once PresentAtFrame is reached. It opens
 * the weapon with UID 30001 by clicking its cell and then presses the button of the mode; compose
 * also needs a second click on the matching weapon.
 */
using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>
/// Debug scenes of the enhancement screen's grade-up, compose (partner picked), enchant and extraction modes on a
/// full weapon at enchant 7, with 12,345 topaz.
/// </summary>
public static class ItemForgeDemo
{
    public const string GradeUpScene = "item-gradeup";
    public const string ComposeScene = "item-compose";
    public const string EnchantScene = "item-enchant";
    public const string ExtractScene = "item-extract";

    public static void Register(Runtime runtime)
    {
        // The loop variables are new for each pass, so every lambda keeps its own mode.
        foreach (var (name, mode) in new[]
        {
            (GradeUpScene, ItemStatsUpType.Grade), (ComposeScene, ItemStatsUpType.Compose),
            (EnchantScene, ItemStatsUpType.Enchant), (ExtractScene, ItemStatsUpType.EnchantRemove),
        })
            runtime.Scenes.Register(name, -1, () => Build(mode));
    }

    static void Build(ItemStatsUpType mode)
    {
        StageQuickStart.Prepare_Model(1);
        HeroDemo.Sample_Roster();
        TutorialSingleton.Instance.m_complete = true;
        // Must follow Sample_Roster, which writes a topaz amount of its own and would replace this
        // one.
        GoodsSingleton.Instance.Update_Topaz(12_345);
        var script = new GameObject("ItemForgeDemo").AddComponent<ForgeDemoScript>();
        script.m_mode = mode;
        GameObject.DontDestroyOnLoad(script.GameObject);
        StageScene.Register(Runtime.Current);
    }

    sealed class ForgeDemoScript : StageDemoRunner
    {
        public ItemStatsUpType m_mode;

        protected override System.Collections.IEnumerator Present(Ui_Manager ui)
        {
            while (Time.FrameCount < PresentAtFrame) yield return null;
            var inventory = InventoryManager.Instance;
            var view = inventory.m_inventory!;
            var full = ItemGrades.TryGrowRow(ItemGrade.Epic, out var row) ? row : default;
            // Two equal full Epic weapons of tier 2 and a few others around them.
            foreach (var (uid, id) in new[] { (30_001L, 2003), (30_002L, 2003), (30_003L, 1002), (30_004L, 10003), (30_005L, 3), (30_006L, 60001) })
            {
                // The last two digits of these ids are the grade: 2003, 10003 and 3 are Epic and
                // get the level and experience caps of that grade, while 1002 and 60001 stay at
                // level 3 with no experience.
                bool epic = id % 100 == 3;
                view.Create_Item(Item.CreateFromTable(id, uid, epic ? full.m_maxLevel : 3, epic ? full.m_maxEXP : 0, uid == 30_001 ? 7 : 0)!, false, false);
            }
            inventory.m_itemCount.Value = 6;
            var screen = Ui_HeroManager.Instance;
            screen.Open_ItemTab();
            yield return null;
            // Found by UID, because two items share id 2003 and only this one has enchant 7.
            var weapon = inventory.m_inventorySlotList.First(c => c.m_item!.m_UID == 30_001);
            weapon.Click();
            var up = screen.m_itemStatsUpControl!;
            switch (m_mode)
            {
                case ItemStatsUpType.Grade: up.Click_GradeUpBtn(weapon.m_item!); break;
                case ItemStatsUpType.Compose:
                    up.Click_ComposeBtn(weapon.m_item!);
                    // The partner is clicked after compose mode is on; before that, a click would
                    // not be a choice of partner.
                    inventory.m_inventorySlotList.First(c => c.m_item!.m_UID == 30_002).Click();
                    break;
                case ItemStatsUpType.Enchant: up.Click_EnchantBtn(weapon.m_item!); break;
                default: up.Click_EnchantRemoveBtn(weapon.m_item!); break;
            }
        }
    }
}
