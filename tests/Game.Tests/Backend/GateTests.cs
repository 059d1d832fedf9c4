/*
 * Checks the gate that holds backend requests back and what replies do to it. Each test builds its
 * own BackendFixture, starts requests through f.Client, reads f.Transport for what was sent and
 * f.Gate for the entries in force, then answers a sent request by its index with Reply or
 * ReplyError. The effects of an answer are asserted only after WaitFor or Deliver, because they do
 * not show at once. The nickname test takes the same path to check the name, the ruby balance and
 * the pending rubies.
 */
using Engine;
using Game;
using Platform.Backend;

namespace Game.Tests.Backend;

public class GateTests
{
    [Fact]
    public void Two_requests_started_in_one_frame_are_sent_one_after_the_other()
    {
        using var f = new BackendFixture();
        f.Client.GS_Send_LocalData(false);
        f.Client.GS_Send_LocalData(true);

        Assert.Equal(new[] { "Send_LocalData" }, f.Transport.Keys);
        // The waiting request has no entry of its own yet: two were started, but the gate holds
        // one.
        Assert.Equal(new[] { gamesparksType.Send_LocalData }, f.Gate);
        f.Settle();
        Assert.Single(f.Transport.Sent);

        f.Reply(0, "{\"SaveCount\":0}");
        f.WaitFor(() => f.Transport.Sent.Count == 2, "the second request");
        // Option 1 matches the true argument, so the request released by the first reply is the
        // second call.
        Assert.Equal(1, (int)f.Transport[1].Attributes["Option"]!);
        f.Reply(1, "{\"SaveCount\":1}");
        f.WaitFor(() => f.Gate.Count == 0, "the gate to empty");
    }

    [Fact]
    public void A_request_started_during_the_time_fetch_waits_for_the_time()
    {
        using var f = new BackendFixture();
        var hold = new TaskCompletionSource<string>();
        // The time text comes from a task the test completes itself, so the fetch stays open until
        // SetResult. The source has to be in place before Init, which puts Pause in the gate.
        TimeManager.Instance.TimeSource = new HeldTime(hold.Task);
        TimeManager.Instance.Init(false);
        Assert.Contains(gamesparksType.Pause, f.Gate);

        f.Client.GS_Send_LocalData(false);
        f.Settle();
        Assert.Empty(f.Transport.Sent);

        hold.SetResult("2026-12-26T03:00:00Z");
        f.WaitFor(() => f.Transport.Sent.Count == 1, "the request after the time");
        Assert.Equal(new[] { gamesparksType.Send_LocalData }, f.Gate);
    }

    sealed class HeldTime(Task<string> text) : ITimeSource
    {
        public Task<string> GetTimeTextAsync(CancellationToken cancel) => text;
    }

    public static TheoryData<string, gamesparksType, bool> ErrorCases => new()
    {
        // request, its gate entry, whether the entry stays after an error reply
        { "Send_LocalData", gamesparksType.Send_LocalData, true },
        { "Change_Name", gamesparksType.Setting_Name, true },
        { "Setting_Name", gamesparksType.Setting_Name, false },
        { "Setting_Revive", gamesparksType.Setting_Revive, true },
        { "RewardBossStage", gamesparksType.RewardBossStage, true },
    };

    [Theory]
    [MemberData(nameof(ErrorCases))]
    public void An_error_reply_keeps_the_gate_closed_unless_the_request_frees_it(string request, gamesparksType entry, bool kept)
    {
        using var f = new BackendFixture();
        switch (request)
        {
            case "Send_LocalData": f.Client.GS_Send_LocalData(false); break;
            case "Change_Name": f.Client.GS_Change_Name("새이름"); break;
            case "Setting_Name": f.Client.GS_Setting_Name("새이름"); break;
            case "Setting_Revive": f.Client.Gs_Setting_Revive(0, new BigData(5), 21); break;
            case "RewardBossStage": f.Client.GS_RewardBossStage(1, 2); break;
        }
        // A second request behind the first is the probe: if the error frees the entry it goes out
        // and Sent reaches 2, otherwise Sent stays at 1.
        f.Client.GS_Send_LocalData(false);
        f.ReplyError(0, "SERVER_ERROR");
        f.Deliver();

        Assert.Equal(kept, f.Gate.Contains(entry));
        // A kept entry holds every later request until the reconnect clears the gate.
        Assert.Equal(kept ? 1 : 2, f.Transport.Sent.Count);
    }

    [Fact]
    public void The_debug_text_of_an_error_drops_tokens_codes_and_addresses()
    {
        // The code under ERROR has to stay readable, while the long session value, the dotted
        // detail and both texts holding an @ have to go, whether the @ stands in a lone value or
        // inside a sentence.
        var errors = new GSData()
            .AddString("ERROR", "BAD_AUTHORIZATION")
            .AddString("session", "c2Vzc2lvbi10b2tlbi1zZWNyZXQtdmFsdWUtMTIzNDU2Nzg5MA")
            .AddString("detail", "v1.eyJzdWIiOiJhIn0.c2lnbmF0dXJl")
            .AddString("displayName", "player@idlerpg.local")
            .AddString("note", "code was player@example.com");
        var text = GameSparksManager.SafeErrorText(errors);
        Assert.Contains("BAD_AUTHORIZATION", text);
        Assert.DoesNotContain("c2Vzc2lvbi", text);
        Assert.DoesNotContain("v1.", text);
        Assert.DoesNotContain("@", text);
    }
}

public class NicknameRequestTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_name_change_takes_the_backends_balance_or_keeps_the_old_name(bool accepted)
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        var goods = GoodsSingleton.Instance;
        goods.m_userName = "옛이름";
        goods.m_ruby = 1500;
        GoodsSingleton.Instance.m_accRuby = 20;

        f.Client.GS_Change_Name("새이름");
        Assert.NotNull(f.Transport[0].Attributes["ReceiveData"]);
        f.Reply(0, accepted ? "{\"Success\":true,\"Ruby\":520,\"RubyConsume\":1000}" : "{\"Success\":false}");
        f.WaitFor(() => f.Gate.Count == 0, "the reply");

        Assert.Equal(accepted ? "새이름" : "옛이름", goods.m_userName);
        // 520 is the reply's figure: 1500 plus the 20 pending rubies minus 1000. Taking the price
        // off the local balance alone would give 500.
        Assert.Equal(accepted ? 520 : 1500, goods.m_ruby);
        Assert.Equal(accepted ? 1000 : 0, AchievementManager.Instance.m_achievementCount[(int)AchievementType.RubyConsume]);
        // A refused change keeps the delta: the backend kept nothing of it either.
        Assert.Equal(accepted ? 0 : 20, goods.m_accRuby);
    }
}
