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

    [Fact]
    public void A_fresh_account_starts_up_against_the_server_and_clears_stage_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var server = new BackendServer(new ServerSettings { DatabasePath = Path.Combine(dir, "server.db") },
            new GameTimeClock(), tables: GameTables.Load(TableHost.AssetsRoot), seed: 5);
        var previous = BackendClient.Current;
        BackendClient.Current = new BackendClient(new InProcessTransport(server.Handle, immediate: true));
        try
        {
            using var host = new HeadlessHost(Path.Combine(dir, "data"), TableHost.AssetsRoot, 1f / 50f, 9);
            var sw = Stopwatch.StartNew();
            GameBootstrap.Start(host.Runtime);
            bool named = false;
            var until = DateTime.UtcNow.AddSeconds(60);
            while (host.Runtime.Scenes.ActiveSceneName != StageScene.Name || !LocalParserManager.Instance.m_parserComplete)
            {
                if (DateTime.UtcNow > until)
                    throw new TimeoutException($"start-up stuck in {host.Runtime.Scenes.ActiveSceneName}: gauge {(LocalParserManager.Instance.m_gaugeLog.Count > 0 ? LocalParserManager.Instance.m_gaugeLog[^1].ToString() : "none")}");
                var prompt = GameObject.Find("CreateIDBack");
                if (!named && prompt != null && prompt.ActiveInHierarchy)
                {
                    GameSparksManager.Instance.GS_Setting_Name("시작용사");
                    named = true;
                }
                host.Step();
                Thread.Sleep(1);
            }
            _out.WriteLine($"stage scene after {sw.Elapsed.TotalSeconds:F1} s, nickname asked: {named}");
            var play = PlayManager.Instance;
            host.RunUntil(() => play.m_stageNumber.Value >= 3, 50 * 400, "stage 3");
            Assert.True(GoodsSingleton.Instance.m_gold > new BigData(0));
            _out.WriteLine($"stage {play.m_stageNumber.Value} after {sw.Elapsed.TotalSeconds:F1} s");

            // The 300th stage change sends the local delta; the server's answer drains it.
            play.m_stageProgressNumber = 299;
            int at = play.m_stageNumber.Value;
            host.RunUntil(() => play.m_stageNumber.Value != at, 50 * 300, "next stage change");
            var wait = DateTime.UtcNow.AddSeconds(10);
            while (GameSparksManager.Instance.m_gamesparksWaitList.Count > 0 || play.m_stageProgressNumber >= 300)
            {
                if (DateTime.UtcNow > wait) throw new TimeoutException("no answer to the automatic save");
                host.Step();
                Thread.Sleep(1);
            }
            Assert.True(play.m_stageProgressNumber < 300);
            Assert.Equal(0, host.Runtime.ErrorCount);
        }
        finally
        {
            BackendClient.Current = previous;
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
