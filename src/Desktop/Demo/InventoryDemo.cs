/*
 * Starts the stage with a sample roster and then drives the inventory tab into one of several
 * states. Each scene name maps to a Show value; Build prepares the singletons, leaves a script
 * object carrying that value, and registers the stage scene. The script waits for PresentAtFrame,
 * fills the inventory with 60 items, opens the tab, and reaches the wanted state by calling the
 * same click handlers and panel methods as the screen offers. The model has to be prepared before
 * Sample_Roster, which writes into existing hero entries.
 */
using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>
/// Debug scenes of the inventory tab with 60 sample items: the full grid, sell mode with the Normal items picked,
/// and the auto-sell settings.
/// </summary>
public static class InventoryDemo
{
    public const string GridScene = "inventory";
    public const string SellScene = "inventory-sell";
    public const string AutoSellScene = "inventory-autosell";
    public const string InfoScene = "item-info";
    public const string LevelUpScene = "item-levelup";
    public const string TopazScene = "item-topaz";

    public enum Show { Grid, Sell, AutoSell, Info, LevelUp, Topaz }

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(GridScene, -1, () => Build(Show.Grid));
        runtime.Scenes.Register(SellScene, -1, () => Build(Show.Sell));
        runtime.Scenes.Register(AutoSellScene, -1, () => Build(Show.AutoSell));
        runtime.Scenes.Register(InfoScene, -1, () => Build(Show.Info));
        runtime.Scenes.Register(LevelUpScene, -1, () => Build(Show.LevelUp));
        runtime.Scenes.Register(TopazScene, -1, () => Build(Show.Topaz));
    }

    static void Build(Show show)
    {
        StageQuickStart.Prepare_Model(1);
        HeroDemo.Sample_Roster();
        TutorialSingleton.Instance.m_complete = true;
        var goods = GoodsSingleton.Instance;
        goods.m_autoSells[0] = AutoSell.Rare;
        var script = new GameObject("InventoryDemo").AddComponent<InventoryDemoScript>();
        script.m_show = show;
        // The script must outlive the scene that Build fills, because its coroutine does its work
        // later, on the stage's UI.
        GameObject.DontDestroyOnLoad(script.GameObject);
        StageScene.Register(Runtime.Current);
    }

    sealed class InventoryDemoScript : StageDemoRunner
    {
        public Show m_show;

        protected override System.Collections.IEnumerator Present(Ui_Manager ui)
        {
            while (Time.FrameCount < PresentAtFrame) yield return null;
            var inventory = InventoryManager.Instance;
            var view = inventory.m_inventory!;
            // Sorted, so that the same table gives the same 60 items on every run.
            var rows = LocalParserManager.Instance.m_ItemDataDic.Keys.Order().ToList();
            for (int i = 0; i < 60; i++)
            {
                // Stepping by 37 and wrapping spreads the picks over the table. Levels cycle
                // through 1, 5 and 9, and every fifth item has an enchant of i % 31, which stays
                // within 0 to 30: item 5 is level 9 with enchant 5, item 35 is level 9 with
                // enchant 4.
                var item = Item.CreateFromTable(rows[(i * 37) % rows.Count], 20_000 + i, 1 + i % 3 * 4, 0, i % 5 == 0 ? i % 31 : 0)!;
                view.Create_Item(item, i % 7 == 0, false);
            }
            // Set by hand to the number of items made above; change it together with the loop
            // bound.
            inventory.m_itemCount.Value = 60;
            var screen = Ui_HeroManager.Instance;
            screen.Open_ItemTab();
            // Gives the opened tab a frame before its controls are used.
            yield return null;
            var tab = screen.m_inventoryControl!;
            switch (m_show)
            {
                case Show.Sell:
                    tab.Update_SelectSell();
                    screen.m_itemSellControl!.Click_GradeBtn(0);
                    break;
                case Show.AutoSell:
                    screen.m_AutoSellControl!.Update_Active(true);
                    break;
                case Show.Info:
                case Show.LevelUp:
                case Show.Topaz:
                    // A weapon with an enchant, opened from its cell; in level-up mode three weapons picked as materials.
                    var weapon = inventory.m_inventorySlotList.First(c => c.m_item!.m_type == ItemType.Weapon && c.m_item.m_enchant > 0);
                    // These three modes start from the same opened weapon. First throws if the
                    // sample holds no enchanted weapon, so a change to the item formula above can
                    // break them.
                    weapon.Click();
                    if (m_show == Show.Info) break;
                    if (m_show == Show.Topaz)
                    {
                        // Two topaz steps chosen.
                        var up = screen.m_itemStatsUpControl!;
                        up.Click_TopazLevelUpBtn(weapon.m_item!);
                        up.Click_TopazLevelUpPlusBtn();
                        up.Click_TopazLevelUpPlusBtn();
                        break;
                    }
                    screen.m_itemStatsUpControl!.Click_LevelUpBtn(weapon.m_item!);
                    // Once level-up mode is on, clicks on other cells pick materials. The opened
                    // weapon is left out, and fewer than three other weapons just means fewer
                    // picks.
                    foreach (var cell in inventory.m_inventorySlotList.Where(c => c != weapon && c.m_item!.m_type == ItemType.Weapon).Take(3))
                        cell.Click();
                    break;
            }
        }
    }
}
