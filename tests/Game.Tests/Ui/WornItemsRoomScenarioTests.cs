using Engine;
using Game.Tests.Battle;
using Game.Tests.Tutorial;
using Server.Storage;

namespace Game.Tests.Ui;

/// <summary>
/// A player whose two heroes wear sixteen items plays until the bag is full and sells the drops: the server keeps
/// every drop the client keeps (worn items take no room on either side), so the sale goes through.
/// </summary>
[Collection("process-wide backend")]
public class WornItemsRoomScenarioTests
{
    const int Capacity = 30;

    [Fact]
    public void Drops_that_fill_the_bag_beside_worn_items_reach_the_server_and_sell() =>
        TutorialScenarioTests.In_A_Fresh_Install(dir =>
        {
            using (TutorialScenarioTests.Launch(dir, name: true, out _)) { }
            var db = Path.Combine(dir, "server.db");
            StageHost.EditServerPlayer(db, (store, p) =>
            {
                p.TutorialStory = p.TutorialComplete = true;
                p.InventoryCapacity = Capacity;
                p.Heroes[1].Have = 1;
                // Heroes 0 and 1 wear a full set each: part k holds an item of kind k (both rings kind 6).
                long uid = 9001;
                for (int hero = 0; hero < 2; hero++)
                    for (int part = 0; part < 8; part++, uid++)
                    {
                        store.TryAddItem(new ItemRow(uid, Math.Min(part, 6) * 10000, 1, 0, 0));
                        p.Worn[hero][part] = uid;
                    }
                p.UidCounter = Math.Max(p.UidCounter, uid);
            });

            // The local saves of the first launch (empty sets worn) would win over the server's record.
            Directory.Delete(Path.Combine(dir, "data", "saves"), true);
            using var host = TutorialScenarioTests.Launch(dir, name: false, out _);
            var inventory = InventoryManager.Instance;
            var gs = GameSparksManager.Instance;
            Assert.Equal(16, HeroManager.Instance.m_heros[0].m_wearItems.Concat(HeroManager.Instance.m_heros[1].m_wearItems).Count(u => u != 0));
            Array.Fill(GoodsSingleton.Instance.m_autoSells, AutoSell.None);
            host.RunUntil(() => inventory.m_itemCount.Value >= Capacity && gs.m_gamesparksWaitList.Count == 0, 50 * 1800, "a full bag");

            var screen = Ui_HeroManager.Instance;
            host.Tap("InventoryBtn");
            host.Run(2);
            host.Tap("SelectSellBtn");
            host.Run(1);
            host.Tap("ItemGradeBtn_0");
            host.Tap("ItemGradeBtn_1");
            var tab = screen.m_inventoryControl!;
            var sold = tab.m_sellSelectSlotList.Select(c => c.m_item!.m_UID).ToList();
            Assert.NotEmpty(sold);
            host.Tap("ItemSellBtn");
            var rejunction = Ui_Manager.Instance.m_rejunctionControl!;
            host.RunUntil(() => !tab.m_sellMode || rejunction.GameObject.ActiveSelf, 50 * 30, "the sale's reply");
            Assert.False(rejunction.GameObject.ActiveSelf, "the sale was refused: the server lacks some of the items sold");

            var held = new List<long>();
            StageHost.EditServerPlayer(db, (store, _) => held.AddRange(store.Items().Select(i => i.Uid)));
            Assert.DoesNotContain(held, u => sold.Contains(u));
            Assert.Equal(inventory.m_itemDic.Keys.Order(), held.Order());
        });
}
