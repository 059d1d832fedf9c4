using System.Globalization;
using Engine;
using Game;
using Server.Rules;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// A fresh player plays on their own for hours of game time against the embedded server, the way a player would:
/// boxes are opened, drops kept and sold, heroes and the bounty levelled with the gold at hand, a rebirth taken
/// whenever it is offered, the speed pass on for a stretch. The server's bounds must never meet this client.
/// </summary>
[Collection("launch")]
public class HonestSoakTests(ITestOutputHelper output)
{
    const int FramesPerSecond = 50;

    /// <summary>Game minutes to play; IDLERPG_SOAK_MINUTES overrides (the closing figures are from a 125-minute run).</summary>
    static int Minutes => int.TryParse(Environment.GetEnvironmentVariable("IDLERPG_SOAK_MINUTES"), out var m) && m > 0 ? m : 20;

    [Fact]
    public void An_honest_player_is_never_clamped_refused_or_sent_to_reconnect()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var launch = new Launch(dir);
            launch.WaitFor(() => launch.Shown("CreateIDBack"), "the nickname dialog");
            launch.TypeName("정직한용사");
            launch.WaitFor(() => launch.Scene == StageScene.Name, "the stage scene");

            var host = launch.Host;
            var play = PlayManager.Instance;
            var goods = GoodsSingleton.Instance;
            goods.m_autoSells[(int)ItemType.Weapon] = AutoSell.Each;
            var f = new Figures();
            var total = Minutes * 60 * FramesPerSecond;
            var speedFrom = total / 3;
            var speedTo = speedFrom + Math.Min(total / 3, 30 * 60 * FramesPerSecond);
            var reconnect = Ui_Manager.Existing!.m_rejunctionControl!;

            var lastStage = play.m_stageNumber.Value;
            var lastChange = 0.0;
            for (var frame = 0; frame < total; frame++)
            {
                if (frame == speedFrom) SpeedPass(launch, (speedTo - speedFrom) / FramesPerSecond);
                host.Step();
                if (play.m_stageNumber.Value != lastStage)
                {
                    // Seconds at normal speed between two stage changes: the figure the stage bound rests on.
                    var now = host.Runtime.TimeState.GameTime;
                    if (lastChange > 0) f.FastestStage = Math.Min(f.FastestStage, now - lastChange);
                    (lastStage, lastChange) = (play.m_stageNumber.Value, now);
                }
                Assert.True(launch.Scene == StageScene.Name, "left the stage scene at frame " + frame);
                if (reconnect.GameObject.ActiveSelf) f.Reconnects++;
                if (frame % FramesPerSecond != 0 || play.m_reviveLock) continue;
                OpenBoxes(f);
                if (frame % (10 * FramesPerSecond) == 0) LevelUp(f);
                // The rebirth whenever the window would offer the free one, once the party has climbed a little.
                if (play.m_stageNumber.Value >= 40 && !play.m_revive && GameSparksManager.Instance.m_gamesparksWaitList.Count == 0)
                {
                    f.Rebirths++;
                    play.Revive(0, play.m_reviveTrainingPoint);
                }
                f.BestStage = Math.Max(f.BestStage, play.m_bestStageNumber.Value);
            }
            // Whatever is still local reaches the server, and the server agrees with the client.
            GameSparksManager.Instance.GS_Send_LocalData(false);
            host.Run(10);

            var stats = launch.Server.Stats;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Minutes} game minutes ({total} frames, speed pass for {(speedTo - speedFrom) / FramesPerSecond / 60} min): best stage {f.BestStage}, " +
                $"fastest stage {f.FastestStage:0.00} s of scaled time, " +
                $"{f.Rebirths} rebirths, {f.Boxes} boxes, {f.HeroLevels} hero levels, {f.WantedLevels} bounty levels, " +
                $"{InventoryManager.Instance.m_itemCount.Value} items held, ruby {goods.m_ruby}, topaz {goods.m_topaz}, gold {goods.m_gold}; " +
                $"server: {stats.Clamps} clamps, {stats.Errors} error replies; client: {f.Reconnects} reconnect frames"));
            foreach (var line in stats.RecentClamps) output.WriteLine(line);
            Assert.True(f.Rebirths >= 1 && f.Boxes >= 1 && f.HeroLevels >= 1, "the run did not exercise what it should");
            Assert.Equal(0, stats.Clamps);
            Assert.Equal(0, stats.Errors);
            Assert.Equal(0, f.Reconnects);
            Assert.Equal(0, host.Runtime.ErrorCount);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    sealed class Figures
    {
        public int Rebirths, Boxes, HeroLevels, WantedLevels, Reconnects, BestStage;
        public double FastestStage = double.MaxValue;
    }

    static void OpenBoxes(Figures f)
    {
        foreach (var go in BoxManager.Instance.m_boxList)
        {
            if (!GameObject.IsAlive(go)) continue;
            var box = go.GetComponent<Box>();
            if (box == null || box.m_boxOpen.Value) continue;
            box.m_boxOpen.Value = true; // what a touch does
            f.Boxes++;
        }
    }

    /// <summary>Spends the gold at hand as the level-up buttons would: the cheapest step first, while it is affordable.</summary>
    static void LevelUp(Figures f)
    {
        var goods = GoodsSingleton.Instance;
        var heroes = HeroManager.Instance;
        for (var round = 0; round < 50; round++)
        {
            var bought = false;
            foreach (var n in heroes.m_heroNormalDeckArr)
            {
                if (n < 0) continue;
                var hero = heroes.m_heros[n];
                if (!(goods.m_gold >= hero.m_levelUpCost_1)) continue;
                hero.Setting_Level_Up(1);
                f.HeroLevels++;
                bought = true;
            }
            var wanted = WantedManager.Instance;
            if (goods.m_gold >= wanted.m_levelUpCost_1)
            {
                wanted.Setting_Level_Up(1);
                f.WantedLevels++;
                bought = true;
            }
            if (!bought) break;
        }
    }

    /// <summary>A speed pass bought for <paramref name="seconds"/>: the server records it, the client runs at double speed.</summary>
    static void SpeedPass(Launch launch, int seconds)
    {
        var now = DateTime.Parse(launch.Server.TimeText(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        var db = new Server.Storage.Database(Path.Combine(launch.DataDir, GameServices.DatabaseFile));
        using (var c = db.Open())
        {
            Server.Storage.Database.Exec(c, "BEGIN IMMEDIATE");
            var store = new Server.Storage.PlayerStore(c, 1);
            var p = store.Load();
            p.Speed = true;
            p.SpeedEndDate = GameClock.Format(now.AddSeconds(seconds));
            store.Save(p);
            Server.Storage.Database.Exec(c, "COMMIT");
        }
        var goods = GoodsSingleton.Instance;
        goods.m_speedPremium = true;
        goods.m_speed_EndDate = TimeManager.Instance.m_time.AddSeconds(seconds);
        goods.m_speedValue = 2;
        Time.TimeScale = 2;
    }
}
