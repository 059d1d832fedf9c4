/*
 * Drives the system dialogs by tapping buttons through their hierarchy paths on a headless host:
 * quit, update, maintenance and reconnect. Results are read from the runtime's Application (quit
 * requested, pages opened), from the active scene and from the singletons that a reconnect clears.
 * An entry in the fixture's Gate, or in m_gamesparksWaitList, stands for a backend request in
 * flight. Most tests use the stage UI, while the last builds a loading scene that holds just a
 * canvas and the reconnect dialog.
 */
using Engine;

namespace Game.Tests.Ui;

public class SystemDialogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quit_is_refused_with_a_toast_while_a_request_is_in_flight(bool busy)
    {
        using var f = new StageUiFixture();
        f.Back();   // nothing open: the quit dialog opens
        var quit = f.Ui.m_gameExitControl!;
        Assert.True(quit.GameObject.ActiveSelf);
        // The request is added once the dialog is already open, so it is the exit tap that meets
        // it and not the back press.
        if (busy) f.Gate.Add(gamesparksType.Send_LocalData);
        f.Host.Run(1);

        f.Host.Tap("GameExitBack/Window/ExitBtn");
        f.Host.Run(1);

        Assert.Equal(!busy, f.Host.Runtime.Application.QuitRequested);
        // The dialog stays open in both cases: a refused quit leaves it for another try, and an
        // accepted one only raises the request flag here.
        Assert.True(quit.GameObject.ActiveSelf);
        var refusals = Ui_WarningMessageManager.Instance.m_usedMessage;
        if (busy)
        {
            var toast = Assert.Single(refusals);
            Assert.Equal("서버 데이터 저장 중입니다. 잠시후 다시 시도해 주세요.", toast.m_contentText!.Value);
            // Drawn over the dialog, not hidden behind its window.
            var order = UiSystem.For(f.Host.Runtime).Collect().Select(e => e.Item).ToList();
            // A later place in the collected list is drawn on top. A toast missing from the list
            // would have index -1 and fail as well.
            Assert.True(order.IndexOf(toast.m_backImage!) > order.IndexOf(quit.GetComponentInChildren<Image>()!));
        }
        else Assert.Empty(refusals);
    }

    [Theory]
    [InlineData("CancelBtn")]
    [InlineData("BackBtn")]
    public void The_quit_dialogs_other_buttons_only_close_it(string button)
    {
        using var f = new StageUiFixture();
        f.Ui.m_gameExitControl!.Update_Active(true);
        f.Host.Run(1);
        f.Host.Tap("GameExitBack/Window/" + button);
        Assert.False(f.Ui.m_gameExitControl.GameObject.ActiveSelf);
        Assert.False(f.Host.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void The_update_prompt_opens_the_store_page_and_stays()
    {
        using var f = new StageUiFixture();
        f.Ui.m_appUpdateControl!.Update_Active(true);
        f.Host.Run(1);
        f.Host.Tap("AppUpdateBack/Window/AppUpdateBtn");
        // Comparing with a one-element list also proves that a single tap opens the page once.
        Assert.Equal(new[] { Ui_AppUpdate.StorePageUrl }, f.Host.Runtime.Application.OpenedUrls);
        Assert.True(f.Ui.m_appUpdateControl.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_maintenance_notice_shows_the_backends_texts_and_its_button_quits()
    {
        using var f = new StageUiFixture();
        f.Ui.m_inspectionControl!.Update_Active(true, "점검 안내", "02:00 ~ 04:00 점검");
        f.Host.Run(1);
        Assert.Equal(("점검 안내", "02:00 ~ 04:00 점검"), (f.Ui.m_inspectionControl.m_titleText!.Value, f.Ui.m_inspectionControl.m_contentText!.Value));
        f.Host.Tap("InspectionBack/Window/ExitBtn");
        Assert.True(f.Host.Runtime.Application.QuitRequested);
    }

    /// <summary>
    /// The columns are pass held, speed before and time scale after. With a running pass the scale
    /// becomes 2 even from speed 1; without one it falls back to 1 even from speed 2. The stored
    /// m_speedValue keeps its earlier value in all three cases.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 2f)]
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 2f, 1f)]
    public void The_stage_reconnect_resets_the_run_and_goes_to_the_loading_scene(bool speedPass, float speedBefore, float timeScaleAfter)
    {
        using var f = new StageUiFixture();
        f.Goods.m_speedPremium = speedPass;
        f.Goods.m_speed_EndDate = DateTime.MaxValue; // a pass still running, whatever the clock reads
        f.Goods.m_speedValue = speedBefore;
        Time.TimeScale = speedBefore;
        // From here to the parser flag, the state is set to the opposite of what the reconnect
        // should leave, so the checks after the tap can't pass on starting values.
        PlayManager.Instance.m_gameMode = GameMode.Boss;
        f.Gate.Add(gamesparksType.Item_Enchant);
        var client = GameSparksManager.Instance;
        client.m_loginNextStageComplete.Value = true;
        client.m_getLoginDataComplete.Value = true;
        LocalParserManager.Instance.m_parserComplete = true;
        // Held in a local so that the old UI object can still be examined after the scene change
        // has destroyed it.
        var ui = f.Ui;
        ui.m_rejunctionControl!.Update_Active(true);
        f.Host.Run(1);

        f.Host.Tap("RejunctionBack/Window/RejunctionBtn");

        // The resets are checked straight after the tap, and the scene change after one more
        // frame.
        Assert.False(ui.m_bInit);
        Assert.Empty(f.Gate);
        Assert.False(client.m_loginNextStageComplete.Value);
        Assert.False(client.m_getLoginDataComplete.Value);
        Assert.False(LocalParserManager.Instance.m_parserComplete);
        Assert.Equal(GameMode.Normal, PlayManager.Instance.m_gameMode);
        Assert.Equal(timeScaleAfter, Time.TimeScale);
        Assert.Equal(speedBefore, f.Goods.m_speedValue);
        Assert.False(ui.m_rejunctionControl.GameObject.ActiveSelf);

        f.Host.Run(1);
        Assert.Equal(GameBootstrap.LoadingScene, f.Host.Runtime.Scenes.ActiveSceneName);
        Assert.True(ui.IsDestroyed || ui.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find("Canvas"));
    }

    [Fact]
    public void The_loading_scene_reconnect_keeps_the_game_mode_and_restarts_the_same_way()
    {
        using var engine = new Game.Tests.Support.EngineFixture();
        engine.EnterScene(GameBootstrap.LoadingScene, 0, () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            StageUiBuilder.BuildRejunction<Ui_LoadingRejunction>(canvas.Transform, "RejunctionBack").Update_Active(true);
        });
        var play = PlayManager.Instance;
        engine.Host.Run(1);   // the run state starts in normal mode
        // Must follow the frame above, which puts the run state in normal mode; set any earlier,
        // Boss would be lost and the check below would prove nothing.
        play.m_gameMode = GameMode.Boss;
        play.m_wave = 1;
        GameSparksManager.Instance.m_gamesparksWaitList.Add(gamesparksType.Pause);
        engine.Host.Tap("RejunctionBack/Window/BackBtn");
        // Here the mode stays Boss, whereas the stage reconnect returns it to Normal. The wave
        // still goes from 1 back to 0 and the wait list is emptied.
        Assert.Equal(GameMode.Boss, PlayManager.Instance.m_gameMode);
        Assert.Equal(0, PlayManager.Instance.m_wave);
        Assert.Empty(GameSparksManager.Instance.m_gamesparksWaitList);
        // A dialog that Find no longer returns counts as closed, just like an inactive one.
        Assert.False(GameObject.Find("RejunctionBack")?.ActiveSelf ?? false);
    }
}
