/*
 * Exercises the rebirth, boss-reward and hero-training requests of the client against a fake
 * transport. Each test builds a BackendFixture first, then sets state on the shared singletons,
 * calls a method on f.Client and reads what was sent from f.Transport[0]. Reply or ReplyError
 * queues an answer, and Deliver has to run before its effects can be asserted. f.Gate holds the
 * type of a request once it is sent; in these tests an accepted reply clears it, while an error
 * reply leaves it there and the game state untouched.
 */
using Engine;

namespace Game.Tests.Backend;

/// <summary>The rebirth and boss-reward requests: what they send and what their accepted replies change.</summary>
public class ProgressRequestTests
{
    [Fact]
    public void The_rebirth_sends_the_new_training_point_total_the_price_the_delta_and_the_stage()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        // The 12.5 already held plus the 800 passed below make the 812.5 expected in the request,
        // so the client sends the new total and not the gain.
        GoodsSingleton.Instance.m_trainingPoint = new BigData(12.5);
        f.Client.Gs_Setting_Revive(100, new BigData(800), 57);

        // No reply has been given yet: the gate entry is made by sending alone.
        Assert.Equal(new[] { gamesparksType.Setting_Revive }, f.Gate);
        var a = f.Transport[0].Attributes;
        // A sequence comparison, so the order of the attributes is checked along with their names.
        Assert.Equal(new[] { "TrainingPointValue", "TrainingPointUnit", "Ruby", "ReceiveData", "ReviveStage" }, a.Select(p => p.Key));
        // 812.5 stays below one unit of a thousand.
        Assert.Equal(("812.5", 0L, 100, 57), ((string)a["TrainingPointValue"]!, (long)a["TrainingPointUnit"]!, (int)a["Ruby"]!, (int)a["ReviveStage"]!));
    }

    /// <summary>
    /// A free rebirth goes back to stage 1. The paid one lands on half the stage rounded down: 57 /
    /// 2 gives 28 and 21 / 2 gives 10.
    /// </summary>
    [Theory]
    [InlineData(0, 57, 1)]
    [InlineData(100, 57, 28)]
    [InlineData(100, 21, 10)]
    public void An_accepted_rebirth_resets_the_run(int ruby, int stage, int expected)
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        // The bounty's gold factor and the heroes' prices are read again from their tables.
        var parser = LocalParserManager.Instance;
        // The texts must be overridden before the two parser calls below, because those read the
        // same paths to fill their dictionaries.
        f.Host.Runtime.Resources.OverrideText(Define.PATH_WANTED_DATA, Game.Tests.Data.TableHost.Shipped(Define.PATH_WANTED_DATA));
        f.Host.Runtime.Resources.OverrideText(Define.PATH_HERO_LEVELUP_COST_DATA, Game.Tests.Data.TableHost.Shipped(Define.PATH_HERO_LEVELUP_COST_DATA));
        parser.ParserWantedData(parser.m_wantdDataDic, Define.PATH_WANTED_DATA);
        parser.ParserHeroLevelUpCostData(parser.m_heroLevelUpCostDataDic, Define.PATH_HERO_LEVELUP_COST_DATA);
        var play = PlayManager.Instance;
        var goods = GoodsSingleton.Instance;
        // Stage, gold, bounty level and hero level all start away from their reset values, so each
        // assertion after the reply can only hold if the reset took place.
        play.m_stageNumber.Value = stage;
        goods.Update_Gold(500, 2);
        WantedManager.Instance.m_level = 30;
        HeroManager.Instance.m_heros[0].m_level.Value = 40;
        var points = new BigData(300);

        f.Client.Gs_Setting_Revive(ruby, points, stage);
        // Ruby is the balance after the price and is set as it stands; the two Achv values are
        // likewise totals that overwrite the achievement counters.
        f.Reply(0, "{\"Ruby\":4900,\"AchvRevive\":3,\"AchvRuby\":700}");
        f.Deliver();

        Assert.Empty(f.Gate);
        Assert.Equal(expected, play.m_stageNumber.Value);
        Assert.Equal(4900, goods.m_ruby);
        Assert.Equal(new BigData(0), goods.m_gold);
        Assert.Equal(1, WantedManager.Instance.m_level);
        Assert.Equal(1, HeroManager.Instance.m_heros[0].m_level.Value);
        Assert.True(RankingManager.Instance.m_revive);
        var counts = AchievementManager.Instance.m_achievementCount;
        Assert.Equal((3L, 700L), (counts[(int)AchievementType.Revive], counts[(int)AchievementType.RubyConsume]));
        // The reply carries no training points, so this figure comes from the argument the client
        // was called with, kept until the reply was accepted.
        Assert.Equal(points, goods.m_trainingPoint);
    }

    [Fact]
    public void A_refused_rebirth_leaves_the_run_as_it_was()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var play = PlayManager.Instance;
        play.m_stageNumber.Value = 40;
        GoodsSingleton.Instance.Update_Gold(500, 2);
        f.Client.Gs_Setting_Revive(0, new BigData(300), 40);
        f.ReplyError(0, "INVALID");
        f.Deliver();

        // The refused type stays in the gate even after delivery, unlike an accepted one.
        Assert.Equal(new[] { gamesparksType.Setting_Revive }, f.Gate);
        Assert.Equal(40, play.m_stageNumber.Value);
        Assert.Equal(new BigData(500, 2), GoodsSingleton.Instance.m_gold);
    }

    /// <summary>
    /// The monster count drops to zero in both cases; only the stop of the fight depends on the
    /// hero count, so a reply that arrives after the last hero fell does not end it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_boss_reward_sets_the_balances_and_ends_the_fight_only_with_a_living_hero(int heroes, bool ends)
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var goods = GoodsSingleton.Instance;
        var play = PlayManager.Instance;
        goods.m_bossTicket = 3;
        MonsterManager.Instance.m_monsterCount = 1;
        HeroManager.Instance.m_heroCount = heroes;
        play.m_gameStop = false;

        f.Client.GS_RewardBossStage(2, 5);
        var a = f.Transport[0].Attributes;
        Assert.Equal(new[] { "Type", "Stage", "ReceiveData" }, a.Select(p => p.Key));
        Assert.Equal((2, 5), ((int)a["Type"]!, (int)a["Stage"]!));

        // The balances come from the totals Rby, Tpa and Ticket, not from adding incRby or incTpa:
        // topaz must end at 12500, not 12000. The keys of ClearData are positions in m_bossClear.
        f.Reply(0, "{\"Rby\":120,\"Tpa\":12500,\"incRby\":0,\"incTpa\":12000,\"Ticket\":2,\"ClearData\":{\"0\":1,\"1\":0,\"2\":6,\"3\":0}}");
        f.Deliver();

        Assert.Empty(f.Gate);
        Assert.Equal((120, 12500, 2), (goods.m_ruby, goods.m_topaz, goods.m_bossTicket));
        Assert.Equal(new[] { 1, 0, 6, 0 }, goods.m_bossClear);
        Assert.Equal(0, MonsterManager.Instance.m_monsterCount);
        Assert.Equal(ends, play.m_gameStop);
    }

    [Fact]
    public void A_refused_boss_reward_does_not_end_the_fight()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        GoodsSingleton.Instance.m_bossTicket = 1;
        MonsterManager.Instance.m_monsterCount = 1;
        HeroManager.Instance.m_heroCount = 1;
        PlayManager.Instance.m_gameStop = false;
        f.Client.GS_RewardBossStage(0, 0);
        f.ReplyError(0, "INVALID");
        f.Deliver();

        Assert.Equal(new[] { gamesparksType.RewardBossStage }, f.Gate);
        // The ticket is still 1 because the client takes its count from an accepted reply and does
        // not spend one when it sends.
        Assert.Equal((1, 1), (GoodsSingleton.Instance.m_bossTicket, MonsterManager.Instance.m_monsterCount));
        Assert.False(PlayManager.Instance.m_gameStop);
    }
}

/// <summary>
/// Training steps collect in a buffer on HeroManager until an upload. The tests pin down that the
/// buffer is emptied only by an accepted reply, so a refused upload loses no steps.
/// </summary>
public class HeroTrainingRequestTests
{
    [Fact]
    public void An_empty_training_buffer_sends_nothing()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        f.Client.GS_HeroTraining();
        f.Settle();
        Assert.Empty(f.Transport.Sent);
        Assert.Empty(f.Gate);
    }

    [Fact]
    public void The_upload_sends_the_buffer_and_its_reply_sets_the_grade_counters()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var buffer = HeroManager.Instance.m_heroTrainingDIc;
        buffer.Add(new Send_Training(3, 0, 2, 5));
        buffer.Add(new Send_Training(0, 1, 0, 1));
        f.Client.GS_HeroTraining();

        var a = f.Transport[0].Attributes;
        Assert.Equal(new[] { "TrainingData", "ReceiveData" }, a.Select(p => p.Key));
        Assert.Equal("{\"Data\":[{\"H\":3,\"G\":0,\"I\":2,\"C\":5},{\"H\":0,\"G\":1,\"I\":0,\"C\":1}]}", a["TrainingData"]!.ToJsonString());

        f.Reply(0, "{\"acv\":{\"3\":4}}");
        f.Deliver();
        Assert.Empty(f.Gate);
        // The local variable still refers to the list taken before the upload, so the client has
        // to clear that list in place; swapping in a new one would fail here.
        Assert.Empty(buffer);
        // The reply's key 3 ends up in counter 48: the keys under acv are not themselves indexes
        // into m_achievementCount.
        Assert.Equal(4, AchievementManager.Instance.m_achievementCount[48]);
    }

    [Fact]
    public void A_refused_upload_keeps_the_buffer()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        HeroManager.Instance.m_heroTrainingDIc.Add(new Send_Training(1, 0, 0, 1));
        f.Client.GS_HeroTraining();
        f.ReplyError(0, "INVALID");
        f.Deliver();
        Assert.Single(HeroManager.Instance.m_heroTrainingDIc);
        Assert.Equal(new[] { gamesparksType.Hero_Training }, f.Gate);
    }
}
