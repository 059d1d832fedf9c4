/*
 * Boots the game from its loading scene against a backend server in the same process and plays it
 * frame by frame. FreshAccountInStage builds the server, the client and the host in that order and
 * returns once the stage scene is ready; the tests then step the host and read the game's
 * singletons. The backend client and the default time source are process-wide, so both tests save
 * them first and put them back in finally. Server database and local game data share one temporary
 * directory per test.
 */
using System.Diagnostics;
using Engine;
using Game.Tests.Data;
using Platform.Backend;
using Server;
using Server.Rules;
using Xunit.Abstractions;

namespace Game.Tests.Battle;

/// <summary>Tests that set the process-wide backend client run alone, so no other test's requests reach their server.</summary>
[CollectionDefinition("process-wide backend", DisableParallelization = true)]
public sealed class ProcessWideBackendCollection { }

/// <summary>From the loading scene of a fresh install, signed in to the in-process server, into the stage scene.</summary>
[Collection("process-wide backend")]
public class StartUpScenarioTests
{
    readonly ITestOutputHelper _out;

    public StartUpScenarioTests(ITestOutputHelper output) => _out = output;

    /// <summary>A fresh install signed in to a seeded in-process server, named, in the stage scene.</summary>
    static (HeadlessHost host, BackendServer server) FreshAccountInStage(string dir, int serverSeed, string name = "퀘스트용사")
    {
        // Noon of the game clock (UTC + 9): kills of hour 23 would not count for quests.
        var server = new BackendServer(new ServerSettings { DatabasePath = Path.Combine(dir, "server.db") },
            new GameTimeClock(new DateTimeOffset(2026, 3, 10, 3, 0, 0, TimeSpan.Zero)), tables: GameTables.Load(TableHost.AssetsRoot), seed: serverSeed);
        // The client and the time source must be in place before GameBootstrap.Start, because the
        // sign-in during start-up has to reach this server. The helper does not undo either
        // assignment; the caller restores them.
        BackendClient.Current = new BackendClient(new InProcessTransport(server.Handle, immediate: true));
        TimeManager.DefaultTimeSource = new BackendTimeSource();
        var host = new HeadlessHost(Path.Combine(dir, "data"), TableHost.AssetsRoot, 1f / 50f, 9);
        GameBootstrap.Start(host.Runtime);
        // The wait condition below also acts: it answers the name prompt when that becomes active.
        // The flag keeps the name from being sent again if the prompt is still active at a later
        // check.
        bool named = false;
        host.RunUntil(() =>
        {
            var prompt = GameObject.Find("CreateIDBack");
            if (!named && prompt != null && prompt.ActiveInHierarchy)
            {
                GameSparksManager.Instance.GS_Setting_Name(name);
                named = true;
            }
            // The active scene alone is not enough, since callers read parsed tables such as
            // m_questDic right after this returns.
            return host.Runtime.Scenes.ActiveSceneName == StageScene.Name && LocalParserManager.Instance.m_parserComplete;
        }, 5000, "the stage scene");
        return (host, server);
    }

    [Fact]
    public void Thirty_thousand_frames_of_a_fresh_account_clear_the_first_quest_only_at_its_full_kill_count()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-quest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var previous = BackendClient.Current;
        var previousClock = TimeManager.DefaultTimeSource;
        try
        {
            var (host, _) = FreshAccountInStage(dir, serverSeed: 1);
            using (host)
            {
                var quest = QuestManager.Instance;
                var first = quest.m_questDataArr[0];
                int goal = LocalParserManager.Instance.m_questDic[first.m_id].Count;
                _out.WriteLine($"first quest {first.m_id} ({first.m_type}), goal {goal}");
                Assert.True(first.m_type is QuestType.Gobline or QuestType.Ork, "the seed must give a quest of normal monsters");
                // Starting point of the count: no quest cleared yet, and the running quest's
                // target equals the goal in the parsed table.
                Assert.Equal((0, goal), (quest.m_clear, quest.m_monsterKillCompleteCount));

                // Kills of the quest's type as the quest counts them, up to the one that clears it.
                int counted = 0, clearedAtKill = 0, clearedAtFrame = 0;
                // At 1/50 s a frame, 30,000 frames are 600 simulated seconds.
                for (int frame = 1; frame <= 30_000; frame++)
                {
                    // The count is read before the step and no longer once a quest has cleared, so
                    // it keeps the last value below the goal. The kill that clears the quest is
                    // that value plus one: with a goal of 10, the last reading is 9 and
                    // clearedAtKill becomes 10.
                    if (quest.m_clear == 0) counted = quest.m_monsterKill;
                    host.Step();
                    if (clearedAtKill == 0 && quest.m_clear > 0) (clearedAtKill, clearedAtFrame) = (counted + 1, frame);
                }
                var kills = AchievementManager.Instance.m_achievementCount[(int)AchievementType.Goblin_Kill];
                _out.WriteLine($"30000 frames: {kills} goblin kills, the first quest cleared at kill {clearedAtKill} of {goal} (frame {clearedAtFrame}), stage {PlayManager.Instance.m_stageNumber.Value}");
                // Either the quest cleared at its goal, or it is still counting towards it.
                if (clearedAtKill > 0) Assert.Equal(goal, clearedAtKill);
                else Assert.InRange(quest.m_monsterKill, 1, goal - 1);
                Assert.Equal(0, host.Runtime.ErrorCount);
            }
        }
        finally
        {
            BackendClient.Current = previous;
            TimeManager.DefaultTimeSource = previousClock;
            // Pooled SQLite connections can keep server.db open after the host is disposed, which
            // would block deleting the directory on Windows. A directory that still cannot be
            // deleted is left behind instead of failing the test.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_fresh_account_starts_up_against_the_server_and_clears_stage_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var previous = BackendClient.Current;
        var previousClock = TimeManager.DefaultTimeSource;
        try
        {
            var sw = Stopwatch.StartNew();
            var (host, _) = FreshAccountInStage(dir, serverSeed: 5, "시작용사");
            using (host)
            {
                _out.WriteLine($"stage scene after {sw.Elapsed.TotalSeconds:F1} s");
                var play = PlayManager.Instance;
                host.RunUntil(() => play.m_stageNumber.Value >= 3, 50 * 400, "stage 3");
                Assert.True(GoodsSingleton.Instance.m_gold > new BigData(0));
                _out.WriteLine($"stage {play.m_stageNumber.Value} after {sw.Elapsed.TotalSeconds:F1} s");

                // The 300th stage change sends the local delta; the server's answer drains it.
                play.m_stageProgressNumber = 299;
                int at = play.m_stageNumber.Value;
                host.RunUntil(() => play.m_stageNumber.Value != at, 50 * 300, "next stage change");
                // An empty wait list could also be seen before the save request is queued, so the
                // counter must have dropped below 300 again as well. The limit is 500 frames, ten
                // simulated seconds.
                host.RunUntil(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0 && play.m_stageProgressNumber < 300, 50 * 10, "the answer to the automatic save");
                Assert.Equal(0, host.Runtime.ErrorCount);
            }
        }
        finally
        {
            BackendClient.Current = previous;
            TimeManager.DefaultTimeSource = previousClock;
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
