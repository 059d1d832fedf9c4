/*
 * Tests events that move a player forward: the rebirth (Setting_Revive), the boss-stage reward
 * (RewardBossStage) and hero training (Hero_TrainingData). Each test prepares the stored player
 * directly, sends one or more events with a delta inside, and then checks the reply, the next
 * login or both. Accepted events must pay and reset the exact amounts. Refused events must return
 * the expected error code and leave the checked values as they were, including those the delta
 * would have changed.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Server.Rules;

namespace Server.Tests;

/// <summary>The rebirth and the boss-stage reward on the shipped tables.</summary>
public class ProgressEventTests
{
    static readonly GameTables Tables = GameTables.Load(null);

    // Stage 21..30 (row 2): 21.66 training points, 100 rubies for the paid rebirth.
    const double Row2Points = 21.66;

    /// <summary>
    /// Setup runs after the balance is set to 10, so a test can override it as well. The caller
    /// owns the server and must dispose it.
    /// </summary>
    static TestServer NewServer(out string session, Action<Storage.PlayerRecord>? setup = null)
    {
        var s = new TestServer(tables: Tables);
        session = s.NewSession();
        // The training-point balance the deltas below report: the server only lets a delta spend points, not raise them.
        StoredPlayers.Edit(s.Settings.DatabasePath, p => { p.TrainingPointValue = 10; setup?.Invoke(p); });
        return s;
    }

    /// <summary>
    /// The total is the balance the client claims after the rebirth, not the amount earned: 10 held
    /// plus 21.66 earned is sent as 31.66. The default delta reports gold, a wanted level of 40 and
    /// hero level 55, so that the reset has something to clear.
    /// </summary>
    static JsonObject Revive(int stage, int ruby, double total, long unit = 0, JsonObject? delta = null) => new()
    {
        ["TrainingPointValue"] = total.ToString(CultureInfo.InvariantCulture),
        ["TrainingPointUnit"] = unit,
        ["Ruby"] = ruby,
        ["ReceiveData"] = delta ?? Delta.Empty(stage).With("TpValue", "10.00").With("GdValue", "123.00").With("WantedLevel", 40)
            .With("HeroLevel", Delta.List(new JsonObject { ["I"] = 0, ["L"] = 55 })),
        ["ReviveStage"] = stage,
    };

    /// <summary>
    /// A free rebirth starts again at stage 1. The paid one starts at half the stage reached,
    /// rounded down: 57 gives 28 and 21 gives 10.
    /// </summary>
    [Theory]
    [InlineData(57, 0, 1)]
    [InlineData(57, 100, 28)]
    [InlineData(21, 100, 10)]
    public void A_rebirth_resets_the_run_and_keeps_the_points(int stage, int ruby, int expectedStage)
    {
        using var s = NewServer(out var session, p => p.Ruby = 150);
        var row = Tables.StageRow(stage)!;
        // Paying rubies doubles the points of the stage's row.
        var earned = row.TrainingPointValue * (ruby > 0 ? 2 : 1);
        var reply = s.Ok(session, "Setting_Revive", Revive(stage, ruby, 10 + earned));
        Assert.Equal((150 - ruby, 1, ruby), ((long)reply["Ruby"]!, (long)reply["AchvRevive"]!, (long)reply["AchvRuby"]!));

        var login = s.Login(session);
        var goods = login["GoodsData"]!;
        Assert.Equal(expectedStage, (int)goods["stage"]!);
        Assert.Equal(stage, (int)goods["bestStage"]!);
        // Compared to six decimals because the total is a sum of floating-point values.
        Assert.Equal(10 + earned, (double)goods["trainingPointValue"]!, 6);
        Assert.Equal((0.0, 0L), ((double)goods["goldValue"]!, (long)goods["goldUnit"]!));
        Assert.Equal(1, (int)login["WantedLevel"]!);
        Assert.Equal(1, (int)login["HeroLevel"]!["0"]!);
        Assert.Equal(1, (long)login["AchieveCount"]!["6"]!);
    }

    [Fact]
    public void The_training_passive_may_raise_the_points_up_to_its_cap()
    {
        using var s = NewServer(out var session);
        s.Ok(session, "Setting_Revive", Revive(21, 0, 10 + Row2Points * 1.25));
        // The second rebirth works because its delta reports stage 21 and a balance of 10 again,
        // which spends the points gained by the first. Its total is therefore counted from 10 too,
        // and may reach exactly the cap. AchvRevive is 2 only if both rebirths were accepted.
        Assert.Equal(2, (long)s.Ok(session, "Setting_Revive", Revive(21, 0, 10 + Row2Points * (1 + Tables.TrainingPassiveCap)))["AchvRevive"]!);
    }

    /// <summary>
    /// Each row has a label for the failure message and a request to be refused. The player in the
    /// test holds 60 rubies, so a price of 50 could be paid and fails only as the wrong price,
    /// while 100 is too much. The last row sends the correct figure, 31.66, but with the next unit.
    /// </summary>
    public static TheoryData<string, JsonObject> Refused => new()
    {
        { "below stage 21", Revive(20, 0, 10 + Row2Points) },
        { "not the stage the delta reports", Revive(25, 0, 10 + Row2Points, delta: Delta.Empty(30).With("TpValue", "10.00")) },
        { "a price not the stage's", Revive(21, 50, 10 + Row2Points * 2) },
        { "rubies short", Revive(21, 100, 10 + Row2Points * 2, delta: Delta.Empty(21).With("TpValue", "10.00").With("AccRuby", 0)) },
        { "more points than the stage pays", Revive(21, 0, 10 + Row2Points * (1.01 + Tables.TrainingPassiveCap)) },
        { "fewer points than the stage pays", Revive(21, 0, 10 + Row2Points * 0.9) },
        { "points below the balance", Revive(21, 0, 5) },
        { "a thousand times the points", Revive(21, 0, 31.66, unit: 1) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_rebirth_changes_nothing(string why, JsonObject attributes)
    {
        // The stored wanted level of 9 differs from the 40 in the default delta and from the 1 a
        // rebirth leaves, so either one being applied would show.
        using var s = NewServer(out var session, p => { p.Ruby = 60; p.Stage = 21; p.WantedLevel = 9; });
        var reply = s.Event(session, "Setting_Revive", attributes);
        Assert.True(TestServer.ErrorCode(reply) == "INVALID", why + ": " + reply.ToJsonString());
        var login = s.Login(session);
        Assert.Equal((60L, 21, 9, 0L), ((long)login["GoodsData"]!["ruby"]!, (int)login["GoodsData"]!["stage"]!, (int)login["WantedLevel"]!, (long)login["AchieveCount"]!["6"]!));
    }

    /// <summary>
    /// The stage here is a step index counted from 0 within the boss type, not a stage of the main
    /// run.
    /// </summary>
    static JsonObject Boss(int type, int stage, int accRuby = 0) => new()
    {
        ["Type"] = type, ["Stage"] = stage, ["ReceiveData"] = Delta.Empty().With("AccRuby", accRuby),
    };

    [Fact]
    public void A_first_clear_pays_rubies_and_topaz_and_a_replay_only_topaz()
    {
        // BossClear holds the number of steps cleared, so 1 for boss 2 makes step index 1 the next
        // one open. The two tickets pay for the two events below.
        using var s = NewServer(out var session, p => { p.BossTicket = 2; p.BossClear[2] = 1; });
        var first = s.Ok(session, "RewardBossStage", Boss(2, 1, accRuby: 5));
        // Step index 1: 30 first-clear rubies, 110 topaz; the delta's 5 rubies come first.
        Assert.Equal((35, 110, 30, 110, 1), ((int)first["Rby"]!, (int)first["Tpa"]!, (int)first["incRby"]!, (int)first["incTpa"]!, (int)first["Ticket"]!));
        // The reply lists all four bosses, and only boss 2 has moved, from 1 to 2.
        Assert.Equal(new[] { 0, 0, 2, 0 }, Enumerable.Range(0, 4).Select(k => (int)first["ClearData"]![k.ToString(CultureInfo.InvariantCulture)]!));

        // Step index 0 was cleared before, so it pays no rubies and leaves the clear count at 2.
        // Its 100 topaz bring the 110 from before to 210, and it still costs a ticket.
        var replay = s.Ok(session, "RewardBossStage", Boss(2, 0));
        Assert.Equal((35, 210, 0, 100, 0), ((int)replay["Rby"]!, (int)replay["Tpa"]!, (int)replay["incRby"]!, (int)replay["incTpa"]!, (int)replay["Ticket"]!));
        Assert.Equal(2, (int)replay["ClearData"]!["2"]!);
    }

    /// <summary>
    /// INVALID answers a well-formed request that the player's state does not allow. BAD_REQUEST
    /// answers a boss or step that does not exist.
    /// </summary>
    [Theory]
    [InlineData("no ticket", 0, 0, 0, "INVALID")]
    [InlineData("a step beyond the next", 1, 0, 1, "INVALID")]
    [InlineData("no such boss", 1, 4, 0, "BAD_REQUEST")]
    [InlineData("no such step", 1, 0, 40, "BAD_REQUEST")]
    public void A_refused_boss_reward_changes_nothing(string why, int tickets, int type, int stage, string code)
    {
        using var s = NewServer(out var session, p => p.BossTicket = tickets);
        var reply = s.Event(session, "RewardBossStage", Boss(type, stage, accRuby: 7));
        Assert.True(TestServer.ErrorCode(reply) == code, why + ": " + reply.ToJsonString());
        var login = s.Login(session);
        // Zero rubies show that the delta's 7 were dropped together with the reward, and the
        // ticket was not spent.
        Assert.Equal((0L, 0L, tickets), ((long)login["GoodsData"]!["ruby"]!, (long)login["GoodsData"]!["topaz"]!, (int)login["BossTicket"]!));
        Assert.Equal(0, (int)login["BossClear"]!["0"]!);
    }
}

/// <summary>
/// Tests the upload of hero training steps, which is applied in order and as a whole: one bad step
/// refuses the entire upload and its delta.
/// </summary>
public class HeroTrainingEventTests
{
    /// <summary>
    /// One entry of an upload: hero, page, row within the page, and the number of steps to add to
    /// that row.
    /// </summary>
    static JsonObject Step(int h, int g, int i, int c) => new() { ["H"] = h, ["G"] = g, ["I"] = i, ["C"] = c };

    static JsonObject Upload(params JsonObject[] steps) => new()
    {
        ["TrainingData"] = new JsonObject { ["Data"] = new JsonArray(steps) },
        ["ReceiveData"] = Delta.Empty(),
    };

    [Fact]
    public void Training_steps_add_up_and_a_full_page_raises_the_grade()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // Hero 3 must be owned before it can train. Hero 0 is owned from the start.
        StoredPlayers.Edit(s.Settings.DatabasePath, p => p.Heroes[3].Have = 1);
        // Page 0 has three rows of ten steps; the last step of the third row fills it.
        var reply = s.Ok(session, "Hero_TrainingData", Upload(Step(0, 0, 1, 4), Step(3, 0, 0, 10), Step(3, 0, 1, 10), Step(3, 0, 2, 9)));
        // Hero 3 now has 29 of the 30 steps on page 0, so its grade is still 0. Comparing the text
        // also shows that only the heroes in the upload are listed.
        Assert.Equal(new JsonObject { ["0"] = 0, ["3"] = 0 }.ToJsonString(), reply["acv"]!.ToJsonString());
        // The first step fills page 0 and so opens page 1, which the second step needs. Swapped,
        // the step on page 1 would come while that page is still closed.
        reply = s.Ok(session, "Hero_TrainingData", Upload(Step(3, 0, 2, 1), Step(3, 1, 0, 5)));
        Assert.Equal(1, (int)reply["acv"]!["3"]!);

        var login = s.Login(session);
        Assert.Equal(4, (int)login["HeroTrainingInfoData"]!["0"]!["0"]!["1"]!);
        Assert.Equal(10, (int)login["HeroTrainingInfoData"]!["3"]!["0"]!["2"]!);
        Assert.Equal(5, (int)login["HeroTrainingInfoData"]!["3"]!["1"]!["0"]!);
        Assert.Equal(1, (int)login["HeroInfoData"]!["3"]!["grade"]!);
        Assert.Equal(1, (long)login["AchieveCount"]!["48"]!);
    }

    /// <summary>
    /// The limits follow from page 0: its rows are 0 to 2 and each takes ten steps, so 11 steps are
    /// too many and row 3 does not exist. Page 1 is closed to hero 0, whose page 0 is not full.
    /// </summary>
    [Theory]
    [InlineData("a hero not owned", 5, 0, 0, 1, "INVALID")]
    [InlineData("a page not open", 0, 1, 0, 1, "INVALID")]
    [InlineData("past the row's maximum", 0, 0, 0, 11, "INVALID")]
    [InlineData("a row the page does not have", 0, 0, 3, 1, "BAD_REQUEST")]
    [InlineData("no steps", 0, 0, 0, 0, "BAD_REQUEST")]
    public void A_refused_upload_changes_nothing(string why, int h, int g, int i, int c, string code)
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // A valid step goes first, so the test also proves that the steps before the bad one are
        // not kept: row 2 must still be 0 afterwards, and the delta's 9 rubies must be missing.
        var upload = Upload(Step(0, 0, 2, 3), Step(h, g, i, c));
        ((JsonObject)upload["ReceiveData"]!)["AccRuby"] = 9;
        var reply = s.Event(session, "Hero_TrainingData", upload);
        Assert.True(TestServer.ErrorCode(reply) == code, why + ": " + reply.ToJsonString());
        var login = s.Login(session);
        Assert.Equal(0, (int)login["HeroTrainingInfoData"]!["0"]!["0"]!["2"]!);
        Assert.Equal(0, (long)login["GoodsData"]!["ruby"]!);
    }
}
