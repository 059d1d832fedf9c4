/*
 * Runs the whole game twice against one in-process server and one data folder. The first host buys
 * five steps and is disposed while the server still counts none; the second starts from the same
 * folder and has to deliver them. BackendClient.Current is static, so the test swaps in its own
 * client and puts the old one back at the end. Start_Up brings a host to the stage, and Idle waits
 * until no request is in flight.
 */
using Engine;
using Game.Tests.Battle;
using Game.Tests.Data;
using Platform.Backend;
using Server;
using Server.Rules;

namespace Game.Tests.Ui;

/// <summary>
/// Training steps bought on the hero screen survive a process that dies before the screen is left: the next start
/// sends them first, and the server's counts and balance agree with what the player paid.
/// </summary>
[Collection("process-wide backend")]
public class TrainingRestartScenarioTests
{
    [Fact]
    public void Steps_bought_before_a_kill_reach_the_server_with_their_spend_after_the_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-training-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var dbPath = Path.Combine(dir, "server.db");
        // Created outside both host blocks, so the server and its database live on while the
        // client restarts.
        var server = new BackendServer(new ServerSettings { DatabasePath = dbPath }, new GameTimeClock(), tables: GameTables.Load(TableHost.AssetsRoot), seed: 5);
        var previous = BackendClient.Current;
        BackendClient.Current = new BackendClient(new InProcessTransport(server.Handle, immediate: true));
        try
        {
            // Declared out here because the second run compares its balances with what the first
            // run paid.
            BigData cost, paid;
            using (var first = new HeadlessHost(Path.Combine(dir, "data"), TableHost.AssetsRoot, 1f / 50f, 9))
            {
                Start_Up(first);
                // Training points on both sides, as a rebirth would have paid them.
                StageHost.EditPlayer(dbPath, p => (p.TrainingPointValue, p.TrainingPointUnit) = (500, 1));
                var goods = GoodsSingleton.Instance;
                // The same value and unit as in the database edit above, so client and server
                // start from equal balances.
                goods.m_trainingPoint = new BigData(500, 1);
                TutorialSingleton.Instance.m_complete = true;

                first.Tap("HeroBtn");
                first.Run(1);
                first.Tap("TopTrainingBtn");
                first.Run(2);
                // Read before the first purchase. The balance check below takes five times this
                // figure, so it holds only while the price is the same for all five steps.
                cost = HeroManager.Instance.m_heroTrainingCost.m_cost[0];
                for (int i = 0; i < 5; i++)
                {
                    Idle(first);
                    first.Tap("TrainingView_0/Viewport/Content/TrainingContent_0/UpgradeBtn");
                    first.Run(1);
                }
                Assert.Equal(5, HeroManager.Instance.m_heros[0].m_trainingCount[0, 0]);
                paid = goods.m_trainingPoint;
                Assert.Equal(new BigData(500, 1) - cost * new BigData(5), paid);
                // The process dies here: no quit, the screen never left, nothing uploaded.
            }
            // Proves that nothing was uploaded before the kill, so the 5 found later can only come
            // from the second start.
            Assert.Equal(0, StageHost.ReadPlayer(dbPath).Training[0][0][0]);

            using (var second = new HeadlessHost(Path.Combine(dir, "data"), TableHost.AssetsRoot, 1f / 50f, 9))
            {
                Start_Up(second);
                // The start-up may still have requests in flight; reading the database before they
                // are answered could show the old count.
                Idle(second);
                var held = StageHost.ReadPlayer(dbPath);
                Assert.Equal(5, held.Training[0][0][0]);
                // Balances travel as their display text (two decimals), so they are compared in that form.
                Assert.Equal(paid.ToString(), new BigData(held.TrainingPointValue, (uint)held.TrainingPointUnit).ToString());
                // The client still shows 5 steps and the balance already paid, so delivery neither
                // repeats the steps nor charges for them twice.
                Assert.Equal(5, HeroManager.Instance.m_heros[0].m_trainingCount[0, 0]);
                Assert.Equal(paid.ToString(), GoodsSingleton.Instance.m_trainingPoint.ToString());
                Assert.Empty(HeroManager.Instance.m_heroTrainingDIc);
            }
        }
        finally
        {
            BackendClient.Current = previous;
            // Pooled SQLite connections keep server.db open, which would stop the folder from
            // being deleted on Windows. A delete that still fails with an IOException is ignored,
            // so leftovers don't fail the test.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The condition is polled, so the named flag keeps the hero name from being sent again while
    /// the prompt is still up. If the prompt never shows, no name is sent. Ready means both that
    /// the stage scene is active and that the parser has finished.
    /// </summary>
    static void Start_Up(HeadlessHost host)
    {
        GameBootstrap.Start(host.Runtime);
        bool named = false;
        host.WaitUntil(() =>
        {
            var prompt = GameObject.Find("CreateIDBack");
            if (!named && prompt != null && prompt.ActiveInHierarchy)
            {
                GameSparksManager.Instance.GS_Setting_Name("훈련용사");
                named = true;
            }
            return host.Runtime.Scenes.ActiveSceneName == StageScene.Name && LocalParserManager.Instance.m_parserComplete;
        }, "the start-up", 60);
        host.Run(5);
    }

    static void Idle(HeadlessHost host)
    {
        host.WaitUntil(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "the gate to clear", 10);
    }
}
