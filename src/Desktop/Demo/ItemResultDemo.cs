/*
 * Shows the outcome screens of item operations without any request being sent. Build prepares the
 * model and leaves a script with the chosen Show value; after PresentAtFrame the script opens the
 * item tab, adds one suitable item through Own, and calls the result control itself. The enchant,
 * grade-up and compose cases first show the waiting state, let a frame pass, and then deliver a
 * fixed result. Extraction only opens its dialog over the enhancement screen.
 */
using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>
/// Debug scenes of the item result screens, handed their result as the reply would: "item-enchant-result" (29 → MAX),
/// "item-enchant-fail", "item-gradeup-result" (Rare → Unique), "item-compose-result" (a tier-4 Epic composed into a
/// Legend) and "item-extraction" (the dialog over the enhancement screen). The results end about 6.5 s after frame 190.
/// </summary>
public static class ItemResultDemo
{
    public const string EnchantScene = "item-enchant-result";
    public const string EnchantFailScene = "item-enchant-fail";
    public const string GradeUpScene = "item-gradeup-result";
    public const string ComposeScene = "item-compose-result";
    public const string ExtractionScene = "item-extraction";

    public enum Show { Enchant, EnchantFail, GradeUp, Compose, Extraction }

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(EnchantScene, -1, () => Build(Show.Enchant));
        runtime.Scenes.Register(EnchantFailScene, -1, () => Build(Show.EnchantFail));
        runtime.Scenes.Register(GradeUpScene, -1, () => Build(Show.GradeUp));
        runtime.Scenes.Register(ComposeScene, -1, () => Build(Show.Compose));
        runtime.Scenes.Register(ExtractionScene, -1, () => Build(Show.Extraction));
    }

    static void Build(Show show)
    {
        StageQuickStart.Prepare_Model(1);
        HeroDemo.Sample_Roster();
        TutorialSingleton.Instance.m_complete = true;
        var script = new GameObject("ItemResultDemo").AddComponent<ItemResultDemoScript>();
        // Read only after the script's frame wait, so setting it after AddComponent is early
        // enough.
        script.m_show = show;
        GameObject.DontDestroyOnLoad(script.GameObject);
        StageScene.Register(Runtime.Current);
    }

    sealed class ItemResultDemoScript : StageDemoRunner
    {
        public Show m_show;

        protected override System.Collections.IEnumerator Present(Ui_Manager ui)
        {
            while (Time.FrameCount < PresentAtFrame) yield return null;
            var view = InventoryManager.Instance.m_inventory!;
            // Makes an item at level 1 with no experience and adds it to the inventory view, so
            // the screens work on an owned item. The id must exist in the table, as the result is
            // used without a null check.
            Item Own(int id, long uid, int enchant)
            {
                var item = Item.CreateFromTable(id, uid, 1, 0, enchant)!;
                view.Create_Item(item, false, false);
                return item;
            }
            // Tier 0 weapons of grades Normal..top are ids 0..5; tier 3 adds 3000.
            // The battle's drop icons fly over every screen; they are kept out of these pictures.
            ui.Transform.Find("GetItemResult")?.GameObject.SetActive(false);
            var screen = Ui_HeroManager.Instance;
            screen.Open_ItemTab();
            yield return null;
            var up = screen.m_itemStatsUpControl!;
            switch (m_show)
            {
                case Show.Enchant:
                case Show.EnchantFail:
                {
                    // Id 1 is a Rare tier-0 weapon; enchant 29 is one step below the top.
                    var item = Own(1, 30_001, 29);
                    up.Click_EnchantBtn(item);
                    screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStatsUp;
                    var enchant = screen.m_enchantControl!;
                    enchant.Show_Waiting(item);
                    yield return null;
                    // The second argument is the enchant after the attempt: 30 on success, and
                    // still 29 on failure.
                    enchant.Enchant_Complete(m_show == Show.Enchant, m_show == Show.Enchant ? 30 : 29);
                    break;
                }
                case Show.GradeUp:
                case Show.Compose:
                {
                    bool compose = m_show == Show.Compose;
                    // Compose starts from 3003, a grade 3 (Epic) weapon, and grade-up from 1
                    // (Rare); both results below are the next id, 3004 (Legend) and 2 (Unique).
                    var item = Own(compose ? 3003 : 1, 30_002, 3);
                    var result = screen.m_gradeUpControl!;
                    result.Show_Waiting(item);
                    yield return null;
                    // The result is a new object with the old UID and the old enchant of 3, so it
                    // stands for the same owned item, with its level starting again at 1.
                    var rebuilt = Item.CreateFromTable(compose ? 3004 : 2, item.m_UID, 1, 0, item.m_enchant)!;
                    if (compose) result.Compose_Complete(rebuilt);
                    else result.GradeUp_Complete(rebuilt);
                    break;
                }
                case Show.Extraction:
                {
                    // Id 4 is a tier-0 Legend weapon; its enchant of 12 gives the extraction
                    // something to remove.
                    var item = Own(4, 30_003, 12);
                    up.Click_EnchantRemoveBtn(item);
                    // The dialog belongs to the main UI, not to the hero screen, and is opened
                    // after the extraction mode that lies beneath it.
                    ui.m_enchantRemoveControl!.Update_Active(true, item);
                    break;
                }
            }
        }
    }
}
