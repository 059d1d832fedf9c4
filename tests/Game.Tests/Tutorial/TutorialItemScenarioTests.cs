using Engine;
using Game.Tests.Battle;
using Game.Tests.Data;
using Platform.Backend;
using Server;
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
    public void A_fresh_install_logs_in_with_the_tutorial_item_and_the_weapons_that_fill_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-tutorial-item-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var previous = BackendClient.Current;
        var previousClock = TimeManager.DefaultTimeSource;
        try
        {
            var tables = GameTables.Load(TableHost.AssetsRoot);
            var server = new BackendServer(new ServerSettings { DatabasePath = Path.Combine(dir, "server.db") },
                new GameTimeClock(new DateTimeOffset(2026, 3, 10, 3, 0, 0, TimeSpan.Zero)), tables: tables, seed: 3);
            BackendClient.Current = new BackendClient(new InProcessTransport(server.Handle, immediate: true));
            TimeManager.DefaultTimeSource = new BackendTimeSource();
            using var host = new HeadlessHost(Path.Combine(dir, "data"), TableHost.AssetsRoot, 1f / 50f, 9);
            GameBootstrap.Start(host.Runtime);
            bool named = false;
            host.RunUntil(() =>
            {
                var prompt = GameObject.Find("CreateIDBack");
                if (!named && prompt != null && prompt.ActiveInHierarchy)
                {
                    GameSparksManager.Instance.GS_Setting_Name("아이템용사");
                    named = true;
                }
                return LocalParserManager.Instance.m_parserComplete;
            }, 6000, "the login");

            var items = InventoryManager.Instance.m_itemDic;
            const long uid = TutorialRules.ItemUid;
            var top = tables.Items!.GrowOf(TutorialRules.ItemId).MaxLevel;
            Assert.Equal((TutorialRules.ItemId, top, 0), (items[uid].m_id, items[uid].m_level, items[uid].m_exp));
            Assert.All(Enumerable.Range(1, 5), k => Assert.Equal((TutorialRules.ItemId, 1), (items[uid + k].m_id, items[uid + k].m_level)));
            Assert.True(UID_Manager.Instance.m_uid >= uid + 5);
            Assert.True(InventoryManager.Instance.m_bookNewDic.ContainsKey(TutorialRules.ItemId));
        }
        finally
        {
            BackendClient.Current = previous;
            TimeManager.DefaultTimeSource = previousClock;
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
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

        host.Tap("InventoryBtn");
        host.Run(2);
        host.Tap("InventoryItemSlot_" + uid);
        host.Run(1);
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
}
