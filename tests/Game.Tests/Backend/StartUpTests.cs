/*
 * Covers the way from launch to the first playable scene: the chain that reads the time and
 * tables, the restore of login data, the platform sign-in with its account link, the choice of
 * scene, and the nickname rules. Failures along the way are expected to surface in a dialog on the
 * loading screen, so most tests build that screen first. The table chain needs Init_Bool before
 * Init, and its steps finish on later frames, which is why the tests wait on conditions instead of
 * checking at once.
 */
using Engine;
using Game;
using Platform.Backend;
using Platform.SignIn;

namespace Game.Tests.Backend;

public class StartUpTests
{
    /// <summary>The loading screen with its reconnect dialog, as the chain and the restore find it.</summary>
    static (DataLoading loading, Ui_LoadingRejunction reconnect) LoadingScreen()
    {
        var reconnectGo = new GameObject("RejunctionBack");
        var reconnect = reconnectGo.AddComponent<Ui_LoadingRejunction>();
        // Starts hidden, so an active dialog later on proves that the failing step opened it.
        reconnectGo.SetActive(false);
        var loading = new GameObject("GameMaster").AddComponent<DataLoading>();
        loading.m_rejunctionControl = reconnect;
        return (loading, reconnect);
    }

    [Fact]
    public void A_table_that_fails_stops_the_chain_with_the_reconnect_dialog_instead_of_a_silent_wait()
    {
        // The fixture's assets folder has no tables at all.
        using var f = new BackendFixture();
        var (_, reconnect) = LoadingScreen();
        var parser = LocalParserManager.Instance;
        TimeManager.Instance.TimeSource = new ClockTimeSource();

        // Init_Bool arms the chain and Init starts it; the order matters, as Init without a fresh
        // Init_Bool does not start a second run.
        parser.Init_Bool();
        parser.Init();
        f.WaitFor(() => parser.m_failedStep != null, "the failing step");

        // The failed step is recorded under the path of its table, and neither that step's flag
        // nor the one for the whole chain is set.
        Assert.Equal(Define.PATH_RUBY_ADS_DATA, parser.m_failedStep);
        Assert.True(reconnect.GameObject.ActiveSelf);
        Assert.False(parser.m_rubyAdsParserComplete.Value);
        Assert.False(parser.m_parserComplete);
    }

    [Fact]
    public void The_chain_runs_once_per_sign_in_and_the_time_arrives_on_a_later_frame()
    {
        using var f = new BackendFixture();
        LoadingScreen();
        var parser = LocalParserManager.Instance;
        TimeManager.Instance.TimeSource = new ClockTimeSource();
        parser.Init_Bool();

        parser.Init();
        // The clock answers at once, yet the first step waits for a frame: the managers are set up first.
        Assert.False(parser.m_timerParserComplete.Value);
        parser.Init();
        // The second Init added no further entry, so the time is requested only once in this run.
        Assert.Single(f.Gate, gamesparksType.Pause);

        f.WaitFor(() => parser.m_timerParserComplete.Value, "the time");
        Assert.Empty(f.Gate);

        // Arming again is what allows a new run, as after another sign-in.
        parser.Init_Bool();
        parser.Init();
        Assert.Single(f.Gate, gamesparksType.Pause);
    }

    [Fact]
    public void A_restore_step_that_throws_opens_the_reconnect_dialog_and_applies_nothing_after_it()
    {
        using var f = new BackendFixture();
        var (_, reconnect) = LoadingScreen();
        // The order of the restore is what counts: PremiumData lacks the content its step expects
        // and throws, and UserNameData, which is applied later, must then stay unapplied.
        var data = new GSData()
            .AddBoolean("Same", true)
            .AddNumber("UID", 0L)
            .AddObject("InventoryData", new GSData())
            .AddObject("PremiumData", new GSData().AddString("broken", "yes"))
            .AddString("UserNameData", "기사");

        f.Client.Reply_GetLoginData(new LogEventResponse(null, data));

        Assert.Equal("PremiumData", LocalParserManager.Instance.m_failedStep);
        Assert.True(reconnect.GameObject.ActiveSelf);
        Assert.Equal("", GoodsSingleton.Instance.m_userName);
        Assert.False(f.Client.m_loginNextStageComplete.Value);
    }

    /// <summary>
    /// A platform sign-in that refuses the given number of calls and accepts from then on, noting
    /// the time of each attempt.
    /// </summary>
    sealed class FlakySignIn(int failures) : IPlatformSignIn
    {
        public readonly List<float> Attempts = new();
        int _left = failures;
        bool _in;

        public bool IsAuthenticated => _in;

        public void Authenticate(Action<bool> callback)
        {
            Attempts.Add(Time.UnscaledTime);
            // The count is tested before it is lowered: with 3 failures the calls see 3, 2, 1 and
            // 0, so the fourth is the first to succeed. With 0 the first call succeeds.
            bool ok = _left-- <= 0;
            _in = ok;
            // The answer is posted to the main thread and not called inline, so the client has to
            // cope with a result that comes after its call.
            Runtime.Current.MainThread.Post(() => callback(ok));
        }

        public string GetEmail() => "me@idlerpg.local";
        public string GetServerAuthCode() => "v1.code.sig";
    }

    [Fact]
    public void A_refused_platform_sign_in_is_tried_again_each_second_then_the_account_is_linked()
    {
        using var f = new BackendFixture();
        var signIn = new FlakySignIn(3);
        f.Client.m_signIn = signIn;

        f.Client.Try_GPGS_Login();
        f.WaitFor(() => f.Transport.Sent.Count > 0, "the account link");

        Assert.Equal(4, signIn.Attempts.Count);
        // Attempts must be at least a second apart; the small allowance absorbs float rounding in
        // the summed frame times.
        for (int i = 1; i < signIn.Attempts.Count; i++) Assert.True(signIn.Attempts[i] - signIn.Attempts[i - 1] >= 1f - 1e-4);
        Assert.Equal("connect", f.Transport[0].EventKey);
        Assert.Equal("v1.code.sig", (string?)f.Transport[0].Envelope["code"]);
        Assert.Equal("me@idlerpg.local", (string?)f.Transport[0].Envelope["displayName"]);
    }

    [Fact]
    public void A_refused_account_link_shows_the_sign_in_failure_notice_and_is_not_retried()
    {
        using var f = new BackendFixture();
        var (loading, _) = LoadingScreen();
        var failGo = new GameObject("GoogleFailBack");
        loading.m_googleFailControl = failGo.AddComponent<Ui_LoadingGoogleFail>();
        failGo.SetActive(false);
        // No platform refusals, so the only failure in this test is the one the backend gives to
        // the account link.
        f.Client.m_signIn = new FlakySignIn(0);

        f.Client.Try_GPGS_Login();
        f.WaitFor(() => f.Transport.Sent.Count > 0, "the account link");
        f.ReplyError(0, "BAD_AUTHORIZATION");
        f.Deliver();
        // Longer than the one-second pause between platform attempts, so a retry of the link would
        // show up as a second sent request.
        f.Host.RunSeconds(3);

        Assert.True(failGo.ActiveSelf);
        Assert.False(f.Client.m_login);
        Assert.Single(f.Transport.Sent);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_loading_screen_opens_the_stage_when_the_story_was_seen_else_the_intro(bool story, int buildIndex)
    {
        using var f = new BackendFixture();
        f.Host.Runtime.Scenes.Register("2_StoryScene", 1, () => { });
        var (loading, _) = LoadingScreen();
        var gauge = new GameObject("Gauge");
        loading.m_gauge = gauge;
        ObjectPoolManager.Instance.g_bManagerSetting = true;
        TutorialSingleton.Instance.m_story = story;
        f.Host.Step();
        LocalParserManager.Instance.m_parserComplete = true;

        float lowest = 1f;
        // Runs until the active scene leaves build index 0. The limit of 200 frames turns a load
        // that never finishes into a failed assertion instead of an endless loop.
        for (int i = 0; i < 200 && f.Host.Runtime.Scenes.ActiveSceneBuildIndex == 0; i++)
        {
            f.Host.Step();
            // The gauge goes away with the loading scene, so it must be checked for being alive
            // before its scale is read. Only frames with a load under way count towards the lowest
            // value.
            if (loading.m_operation != null && GameObject.IsAlive(gauge)) lowest = Math.Min(lowest, gauge.Transform.LocalScale.X);
        }

        Assert.Equal(buildIndex, f.Host.Runtime.Scenes.ActiveSceneBuildIndex);
        Assert.True(lowest >= 0.7f);
    }

    /// <summary>
    /// A null means the name is accepted. With 999 ruby, "a" is still refused as too short but "a
    /// b" for lack of ruby, so a change checks length, then ruby, then spaces. Creating a name
    /// ignores the ruby. A lone Hangul consonant counts as a special character.
    /// </summary>
    [Theory]
    [InlineData("a", 5000, "닉네임이 너무 짧습니다.", "닉네임이 너무 짧습니다.")]
    [InlineData("ab cd", 5000, "공백이 있습니다.", "공백이 있습니다.")]
    [InlineData("ab_cd", 5000, "특수문자가 있습니다.", "특수문자가 있습니다.")]
    [InlineData("hey!", 5000, "특수문자가 있습니다.", "특수문자가 있습니다.")]
    [InlineData("ㄱ가", 5000, "특수문자가 있습니다.", "특수문자가 있습니다.")]
    [InlineData("용사", 5000, null, null)]
    [InlineData("abc12", 5000, null, null)]
    [InlineData("용사", 999, null, "<color=#FF6464>루비</color>가 부족합니다.")]
    [InlineData("a", 999, "닉네임이 너무 짧습니다.", "닉네임이 너무 짧습니다.")]
    [InlineData("a b", 999, "공백이 있습니다.", "<color=#FF6464>루비</color>가 부족합니다.")]
    public void Nickname_rules_refuse_in_order(string name, int ruby, string? create, string? change)
    {
        Assert.Equal(create, NicknameRules.Check_Create(name));
        Assert.Equal(change, NicknameRules.Check_Change(name, ruby));
    }
}
