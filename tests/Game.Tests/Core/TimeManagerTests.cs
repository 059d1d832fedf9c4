/*
 * Tests how TimeManager fetches the time, keeps its clock and triggers the daily reloads. Clock
 * swaps in a fake source, Init puts Pause on the wait list, and a later host step applies the
 * reply. Success sets m_time and raises m_timerParserComplete; failure frees the list and shows
 * the reconnect dialog that LoadingReconnect prepared. The last tests skip the fetch and write
 * m_time directly, to check the advance per frame and the reloads of MailManager and QuestManager.
 */
using Engine;
using Game;
using Game.Tests.Support;
using R3;

namespace Game.Tests.Core;

public class TimeManagerTests
{
    /// <summary>
    /// Reply runs anew for each request, so a test can swap it between calls for a finished,
    /// faulted or never-ending task, or for one that throws before it returns a task.
    /// </summary>
    private sealed class FakeSource : ITimeSource
    {
        public Func<Task<string>> Reply = () => Task.FromResult("2026-03-04T14:59:30Z");
        public int Calls;
        public Task<string> GetTimeTextAsync(CancellationToken cancel) { Calls++; return Reply(); }
    }

    /// <summary>The loading scene with its reconnect dialog, hidden, as a failed fetch at start-up finds it.</summary>
    private static Ui_LoadingRejunction LoadingReconnect(EngineFixture f)
    {
        Ui_LoadingRejunction reconnect = null!;
        f.EnterScene(GameBootstrap.LoadingScene, 0, () =>
        {
            var go = new GameObject("RejunctionBack");
            reconnect = go.AddComponent<Ui_LoadingRejunction>();
            // The dialog starts hidden, so a test that finds it active knows the failure path
            // opened it.
            go.SetActive(false);
            new GameObject("GameMaster").AddComponent<DataLoading>().m_rejunctionControl = reconnect;
        });
        return reconnect;
    }

    private static (TimeManager clock, FakeSource source) Clock(EngineFixture f)
    {
        // The source must be replaced before Init, which asks it for the time.
        var clock = TimeManager.Instance;
        var source = new FakeSource();
        clock.TimeSource = source;
        return (clock, source);
    }

    /// <summary>
    /// An offset is taken off to reach universal time: 23:59:30 at +09:00 becomes 14:59:30. Quotes
    /// and a line break around the text are tolerated, and fractions of a second are kept.
    /// </summary>
    [Theory]
    [InlineData("2026-03-04T14:59:30Z", "2026-03-04T14:59:30")]
    [InlineData("2026-03-04T14:59:30", "2026-03-04T14:59:30")]          // no zone: universal, not this computer's zone
    [InlineData("2026-03-04 14:59:30", "2026-03-04T14:59:30")]
    [InlineData("2026-03-04T23:59:30+09:00", "2026-03-04T14:59:30")]
    [InlineData("\"2026-03-04T14:59:30.1234567Z\"\n", "2026-03-04T14:59:30.1234567")]
    [InlineData("Wed, 04 Mar 2026 14:59:30 GMT", "2026-03-04T14:59:30")]
    public void Time_texts_are_read_as_universal_time(string text, string utc)
    {
        Assert.True(TimeManager.TryParseUtc(text, out var t, out var error));
        Assert.Null(error);
        Assert.Equal(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), t);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, t.Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    [InlineData("<html>503</html>")]
    public void Unreadable_texts_fail_with_a_message(string text)
    {
        Assert.False(TimeManager.TryParseUtc(text, out var t, out var error));
        Assert.Equal(DateTime.MinValue, t);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_fetch_holds_the_gate_then_sets_game_time_and_starts_the_chain()
    {
        using var f = new EngineFixture();
        var (clock, _) = Clock(f);
        var gate = GameSparksManager.Instance.m_gamesparksWaitList;
        var starts = 0;
        // The filter lets only true through, so a false delivered on subscribing does not count as
        // a start.
        using var sub = LocalParserManager.Instance.m_timerParserComplete.Where(v => v).Subscribe(_ => starts++);

        clock.Init(false);
        // The fake reply is already complete, yet the gate stays held until the next step applies
        // the result.
        Assert.Contains(gamesparksType.Pause, gate);
        f.Host.Step();
        Assert.DoesNotContain(gamesparksType.Pause, gate);
        // Game time runs nine hours ahead of universal time: 14:59:30 becomes 23:59:30 on the same
        // day.
        Assert.Equal(new DateTime(2026, 3, 4, 23, 59, 30), clock.m_time);
        Assert.False(clock.m_switch);
        Assert.Equal(1, starts);
        Assert.Equal(new DateTime(2026, 3, 4, 23, 59, 30), MailManager.Instance.m_reloadDate);
    }

    [Fact]
    public void A_resume_fetch_sets_the_switch_and_moves_the_clock_without_restarting_the_chain()
    {
        using var f = new EngineFixture();
        var (clock, source) = Clock(f);
        var starts = 0;
        using var sub = LocalParserManager.Instance.m_timerParserComplete.Where(v => v).Subscribe(_ => starts++);
        clock.Init(false);
        f.Host.Step();
        var mailDate = MailManager.Instance.m_reloadDate;

        // 01:00 universal is 10:00 in game time. The first fetch has already started the chain, so
        // the count must stay at 1 and the mail date must not move.
        source.Reply = () => Task.FromResult("2026-03-05T01:00:00Z");
        clock.Init(true);
        // The switch changes when the reply is applied, not when Init is called.
        Assert.False(clock.m_switch);
        f.Host.Step();
        Assert.True(clock.m_switch);
        Assert.Equal(new DateTime(2026, 3, 5, 10, 0, 0), clock.m_time);
        Assert.Equal(1, starts);
        Assert.Equal(mailDate, MailManager.Instance.m_reloadDate);
    }

    /// <summary>
    /// Three ways to fail: a faulted task, a finished task with text that does not parse, and an
    /// exception thrown before there is a task. All must end in the same state.
    /// </summary>
    public static TheoryData<string, Func<Task<string>>> Failures => new()
    {
        { "network error", () => Task.FromException<string>(new HttpRequestException("no route")) },
        { "unreadable reply", () => Task.FromResult("garbage") },
        { "source throws", () => throw new InvalidOperationException("boom") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_frees_the_gate_and_leaves_the_clock(string what, Func<Task<string>> reply)
    {
        using var f = new EngineFixture();
        var reconnect = LoadingReconnect(f);
        var (clock, source) = Clock(f);
        source.Reply = reply;
        clock.Init(false);
        f.Host.Step();
        Assert.DoesNotContain(gamesparksType.Pause, GameSparksManager.Instance.m_gamesparksWaitList);
        Assert.False(LocalParserManager.Instance.m_timerParserComplete.Value, what);
        Assert.True(reconnect.GameObject.ActiveSelf, what);
        // The clock was never set, so it is still in year 1. The frame step may have added some
        // milliseconds, hence a bound and not an exact value.
        Assert.True(clock.m_time < new DateTime(2, 1, 1));
        Assert.Equal(default, MailManager.Instance.m_reloadDate);
    }

    [Fact]
    public void An_unanswered_fetch_times_out_onto_the_failure_path()
    {
        using var f = new EngineFixture();
        var reconnect = LoadingReconnect(f);
        var (clock, source) = Clock(f);
        // This task never completes, so only RequestTimeout can end the fetch.
        var never = new TaskCompletionSource<string>();
        source.Reply = () => never.Task;
        clock.RequestTimeout = 1f;
        clock.Init(false);

        // 0.9 s is still inside the limit of 1 s; the further 0.2 s below goes past it.
        f.Host.RunSeconds(0.9f);
        Assert.Contains(gamesparksType.Pause, GameSparksManager.Instance.m_gamesparksWaitList);
        Assert.False(reconnect.GameObject.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.DoesNotContain(gamesparksType.Pause, GameSparksManager.Instance.m_gamesparksWaitList);
        Assert.False(LocalParserManager.Instance.m_timerParserComplete.Value);
        Assert.True(reconnect.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_connection_check_reports_errors_as_not_connected()
    {
        using var f = new EngineFixture();
        var (_, source) = Clock(f);
        var results = new List<bool>();
        TimeManager.HasConnection(results.Add);
        source.Reply = () => Task.FromException<string>(new HttpRequestException("down"));
        TimeManager.HasConnection(results.Add);
        f.Host.Step();
        // Each check reports once and in call order: the default reply counts as connected, the
        // faulted one does not.
        Assert.Equal(new[] { true, false }, results);
    }

    /// <summary>
    /// Each frame is rounded on its own before it is added. Three frames of 0.0167 s give 3 × 17 =
    /// 51 ms, where rounding the sum of 50.1 ms would give 50.
    /// </summary>
    [Theory]
    [InlineData(0.0167f, 17)]
    [InlineData(0.02f, 20)]
    [InlineData(0.0005f, 1)]  // a half rounds away from zero
    [InlineData(0.0004f, 0)]
    public void The_clock_advances_by_whole_milliseconds_of_real_time(float frame, int ms)
    {
        using var f = new EngineFixture(frame);
        var clock = TimeManager.Instance;
        clock.m_time = new DateTime(2026, 1, 1);
        Time.TimeScale = 2; // game speed does not matter
        f.Host.Run(3);
        Assert.Equal(new DateTime(2026, 1, 1).AddMilliseconds(3 * ms), clock.m_time);
    }

    /// <summary>
    /// The window is the hour after midnight from minute 2 on: 00:01:59 is too early and 01:02:00
    /// too late. The loading scene never fires, even at a matching time.
    /// </summary>
    [Theory]
    [InlineData("3_StageScene", 0, 1, 59, false)]
    [InlineData("3_StageScene", 0, 2, 0, true)]
    [InlineData("3_StageScene", 0, 59, 59, true)]
    [InlineData("3_StageScene", 1, 2, 0, false)]
    [InlineData("1_LoadingScene", 0, 2, 0, false)]
    public void Daily_reloads_fire_from_two_past_midnight_in_the_stage_scene(string scene, int hour, int minute, int second, bool fires)
    {
        using var f = new EngineFixture();
        f.EnterScene(scene);
        var clock = TimeManager.Instance;
        var mail = MailManager.Instance;
        var quest = QuestManager.Instance;
        // The stored day, the 4th, differs from the clock's 5th in every row, so only the scene
        // and the time of day decide the outcome.
        mail.m_reloadDate = quest.m_reloadDate = new DateTime(2026, 3, 4, 12, 0, 0);
        // one 20 ms frame lands on the given time
        clock.m_time = new DateTime(2026, 3, 5, hour, minute, second).AddMilliseconds(-20);
        f.Host.Step();

        Assert.Equal(fires, mail.m_reload);
        Assert.Equal(fires, quest.m_reload);
        if (fires) Assert.Equal(clock.m_time, mail.m_reloadDate);
    }

    [Fact]
    public void Reloads_compare_only_the_day_of_the_month_and_fire_once()
    {
        using var f = new EngineFixture();
        f.EnterScene("3_StageScene");
        var clock = TimeManager.Instance;
        var mail = MailManager.Instance;
        var quest = QuestManager.Instance;
        // 5 February and 5 March share a day number, so nothing fires although a month has passed.
        mail.m_reloadDate = quest.m_reloadDate = new DateTime(2026, 2, 5, 9, 0, 0);
        clock.m_time = new DateTime(2026, 3, 5, 0, 10, 0);
        f.Host.Run(5);
        Assert.False(mail.m_reload);
        Assert.False(quest.m_reload);

        clock.m_time = new DateTime(2026, 3, 6, 0, 10, 0);
        f.Host.Step();
        var stamped = mail.m_reloadDate;
        Assert.True(mail.m_reload);
        Assert.True(quest.m_reload);
        // The reload stamped the current day, so the days match again and further frames must
        // leave the stamp alone.
        f.Host.Run(5);
        Assert.Equal(stamped, mail.m_reloadDate);
    }
}
