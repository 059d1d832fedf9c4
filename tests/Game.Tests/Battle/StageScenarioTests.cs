using System.Diagnostics;
using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Battle;

/// <summary>
/// The stage scene on the shipped tables from a fresh account, running on its own: stages advance, a box pays, drops
/// are kept, sold and thrown away, a wipe falls back, a rebirth, a boss challenge, a long pause and the automatic save.
/// Every backend request, the rebirth and the boss reward included, is answered by the in-process server.
/// </summary>
public class StageScenarioTests
{
    const int Frames = 50;
    readonly ITestOutputHelper _out;

    public StageScenarioTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_fresh_account_plays_the_stage_flow_on_its_own()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        var play = s.Play;
        var goods = GoodsSingleton.Instance;
        var inventory = InventoryManager.Instance;
        var gs = GameSparksManager.Instance;
        var boxes = BoxManager.Instance;
        var sw = Stopwatch.StartNew();
        long frames0 = host.FramesRun;

        // 1. Stage 1 is cleared and the party keeps advancing.
        Assert.Equal(1, s.Stage);
        host.RunUntil(() => s.Stage >= 4, 400 * Frames, "stage 4");
        Assert.True(play.m_bestStageNumber.Value >= 4);
        Assert.True(goods.m_gold > new BigData(0), "kills pay gold");

        // 2. A box appears at a stage change; a touch opens it and it pays.
        host.RunUntil(() => boxes.m_boxList.Count > 0, 900 * Frames, "a box");
        host.RunUntil(() => !play.m_reviveLock, 10 * Frames, "cover gone");
        var box = boxes.m_boxList[0].GetComponent<Box>()!;
        long opened = AchievementManager.Instance.m_achievementCount[(int)AchievementType.GoodsBoxOpen];
        var (ruby, topaz, gold) = (goods.m_ruby, goods.m_topaz, goods.m_gold);
        var point = boxes.m_main!.WorldToScreenPoint(box.Transform.Position);
        host.Tap(point);
        host.Run(2);
        Assert.True(box.m_boxOpen.Value, "the touch opens the box");
        Assert.Equal(opened + 1, AchievementManager.Instance.m_achievementCount[(int)AchievementType.GoodsBoxOpen]);
        Assert.True(goods.m_ruby > ruby || goods.m_topaz > topaz || goods.m_gold > gold, "the box pays");
        _out.WriteLine($"box {box.m_type} at stage {s.Stage}");

        // 3. Drops: weapons and gloves are sold, the rest kept; then with a full inventory thrown away.
        goods.m_autoSells[(int)ItemType.Weapon] = AutoSell.Each;
        goods.m_autoSells[(int)ItemType.Gloves] = AutoSell.Each;
        var saving = Ui_PowerSavingManager.Instance;
        saving.m_powerSavingMode = true;
        int keptBefore = inventory.m_itemCount.Value;
        var pendingBefore = inventory.m_localSaveItemDic.Keys.ToHashSet();
        int stage = s.Stage;
        host.RunUntil(() => saving.m_topazCount > 0 && inventory.m_itemCount.Value > keptBefore, 1500 * Frames, "a sold and a kept drop");
        var keptNow = inventory.m_localSaveItemDic.Values.Where(d => !pendingBefore.Contains(d.m_uid)).ToList();
        Assert.NotEmpty(keptNow);
        Assert.All(keptNow, d => Assert.True(d.m_type != (int)ItemType.Weapon && d.m_type != (int)ItemType.Gloves, "sold kinds are not kept"));
        Assert.True(goods.m_topaz >= saving.m_topazCount, "auto-sold drops pay topaz");
        inventory.m_maxItemCount.Value = inventory.m_itemCount.Value;
        int held = inventory.m_itemCount.Value;
        host.RunUntil(() => saving.InventoryFullShown, 1500 * Frames, "a drop thrown away");
        Assert.Equal(held, inventory.m_itemCount.Value);
        saving.m_powerSavingMode = false;
        inventory.m_maxItemCount.Value = Define.INVENTORY_DEFAULT_COUNT;
        _out.WriteLine($"drops: kept {inventory.m_itemCount.Value}, topaz {saving.m_topazCount}, sold stages from {stage} to {s.Stage}");

        // 4. A wiped party falls back ten stages.
        WaitIdle(s);
        play.m_stageNumber.Value = 36;
        int overs = play.m_gameOverCount;
        host.RunUntil(() => play.m_gameOverCount > overs, 600 * Frames, "wipe at 36");
        host.RunUntil(() => !play.m_reviveLock && s.Stage != 36, 20 * Frames, "fall-back");
        Assert.Equal(26, s.Stage);
        // ... and not below 1: a party wiped at stage 5 restarts at 1.
        WaitIdle(s);
        play.m_stageNumber.Value = 5;
        overs = play.m_gameOverCount;
        host.RunUntil(() => Live_Hero() != null && !play.m_runningHero && !play.m_gameStop, 300 * Frames, "fighting at 5");
        var hero = Live_Hero()!;
        hero.m_hp = 1;
        hero.m_maxHP = 1;
        hero.m_armor = 0;
        host.RunUntil(() => play.m_gameOverCount > overs, 300 * Frames, "wipe at 5");
        host.RunUntil(() => !play.m_reviveLock, 20 * Frames, "fall-back to 1");
        Assert.Equal(1, s.Stage);

        // 5. Rebirth at stage 21: back to stage 1, heroes at level 1, training points paid.
        WaitIdle(s);
        play.m_stageNumber.Value = 21;
        play.Update_NextStageData();
        HeroManager.Instance.m_heros[0].m_level.Value = 30;
        var points = play.m_reviveTrainingPoint;
        Assert.True(points > new BigData(0));
        var tpBefore = goods.m_trainingPoint;
        play.m_stageDirector!.ResetStageImage();
        play.m_stageDirector.StopAllRoutines();
        long revives = AchievementManager.Instance.m_achievementCount[(int)AchievementType.Revive];
        play.Revive(0, points);
        host.RunUntil(() => gs.m_gamesparksWaitList.Contains(gamesparksType.Setting_Revive), 10 * Frames, "rebirth request");
        s.WaitReal(() => !gs.m_gamesparksWaitList.Contains(gamesparksType.Setting_Revive), "the server's rebirth answer");
        Assert.Equal(1, s.Stage);
        Assert.Equal(new BigData(0), goods.m_gold);
        Assert.Equal(1, WantedManager.Instance.m_level);
        Assert.Equal(revives + 1, AchievementManager.Instance.m_achievementCount[(int)AchievementType.Revive]);
        host.RunUntil(() => !play.m_reviveLock, 20 * Frames, "rebirth done");
        Assert.Equal(1, s.Stage);
        Assert.Equal(1, HeroManager.Instance.m_heros[0].m_level.Value);
        Assert.True(goods.m_trainingPoint > tpBefore, "training points paid");
        host.RunUntil(() => s.Stage >= 2, 300 * Frames, "advancing after the rebirth");

        // 6. A boss challenge with a ticket runs, the server pays the won fight, and the game returns to normal mode.
        WaitIdle(s);
        s.GiveBossTickets(1);
        goods.m_bossTicket = 1;
        var (rubyBeforeBoss, topazBeforeBoss) = (goods.m_ruby, goods.m_topaz);
        var director = play.m_stageDirector!;
        director.StopAllRoutines();
        HeroManager.Instance.Revive();
        MonsterManager.Instance.Revive();
        int stageBeforeBoss = s.Stage;
        director.StartRoutine(director.Director_BossMode(BossType.GoblinBoss, 0));
        host.RunUntil(() => play.m_gameMode == GameMode.Boss && !play.m_reviveLock, 20 * Frames, "boss fight");
        Assert.True(MonsterManager.Instance.m_monsterDeckArr.Any(n => n > 99), "the boss is on the field");
        // Heroes just reborn at level 1 would lose the fight; make them win it so the reward is paid.
        foreach (var go in HeroManager.Instance.m_heroObjectArr)
            if (go?.GetComponent<UnitDataScript>() is { } u) { u.m_damage = 1_000_000; u.m_maxHP = u.m_hp = 1_000_000; }
        host.RunUntil(() => gs.m_gamesparksWaitList.Contains(gamesparksType.RewardBossStage) || play.m_gameMode == GameMode.Normal,
            900 * Frames, "the boss fight decided");
        bool rewarded = gs.m_gamesparksWaitList.Contains(gamesparksType.RewardBossStage);
        s.WaitReal(() => play.m_gameMode == GameMode.Normal, "back to normal");
        host.RunUntil(() => !play.m_reviveLock, 20 * Frames, "normal mode set up");
        Assert.Equal(stageBeforeBoss, s.Stage);
        Assert.True(MonsterManager.Instance.m_monsterDeckArr.All(n => n <= 99), "normal monsters again");
        // The server paid the first clear of step 1: 20 rubies, 100 topaz, the ticket spent.
        Assert.True(rewarded, "the boss fight was won and its reward asked for");
        Assert.Equal((rubyBeforeBoss + 20, topazBeforeBoss + 100, 0, 1), (goods.m_ruby, goods.m_topaz, goods.m_bossTicket, goods.m_bossClear[0]));

        // 7. A pause of 15 minutes pays the offline reward on resume.
        TutorialSingleton.Instance.m_complete = true;
        var goldBeforePause = goods.m_gold;
        host.Pause();
        Assert.Equal(0f, Time.TimeScale);
        goods.m_lastDate = DateTime.SpecifyKind(DateTime.UtcNow.AddHours(9).AddMinutes(-15), DateTimeKind.Utc);
        host.Resume();
        host.RunUntil(() => Time.TimeScale == 1f, 30 * Frames, "resumed");
        Assert.True(goods.m_pauseData, "the offline reward is pending");
        Assert.True(goods.m_gold > goldBeforePause, "the offline gold is paid");

        // 8. The automatic save sends "Send_LocalData" to the server when the stage-change counter reaches 300;
        // the accepted reply drains the local delta.
        WaitIdle(s);
        play.m_stageProgressNumber = 299;
        int pending = inventory.m_localSaveItemDic.Count;
        int at = s.Stage;
        bool sent = false;
        host.RunUntil(() => { sent |= gs.m_gamesparksWaitList.Contains(gamesparksType.Send_LocalData); return s.Stage != at; }, 300 * Frames, "next stage change");
        Assert.True(sent || play.m_stageProgressNumber < 300, "the automatic save went out");
        s.WaitReal(() => gs.m_gamesparksWaitList.Count == 0 && play.m_stageProgressNumber < 300, "the server's answer");
        Assert.True(inventory.m_localSaveItemDic.Count < Math.Max(1, pending) || pending == 0, "the accepted save clears the pending items");

        double game = (host.FramesRun - frames0) / (double)Frames;
        _out.WriteLine($"simulated {game:F0} game s in {sw.Elapsed.TotalSeconds:F1} wall s: {game / sw.Elapsed.TotalSeconds:F0} game s per wall s; best stage {play.m_bestStageNumber.Value}");
    }

    static UnitDataScript? Live_Hero()
    {
        foreach (var go in HeroManager.Instance.m_heroObjectArr)
        {
            var u = go?.GetComponent<UnitDataScript>();
            if (u != null && u.m_bLive && go!.ActiveInHierarchy) return u;
        }
        return null;
    }

    // Between transitions, so a direct stage change is read by the next one.
    static void WaitIdle(StageHost s) => s.Host.RunUntil(() => !s.Play.m_reviveLock, 20 * Frames, "no transition");
}
