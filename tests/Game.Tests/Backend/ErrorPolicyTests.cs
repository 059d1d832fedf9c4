/*
 * Checks how the client reacts to failed backend replies: which dialog opens for a given scene,
 * error variant and error code, and how reconnecting from the loading scene restarts sign-in.
 * Dialogs builds six hidden dialogs, three for each scene, and reports which of them became
 * active. The variant test loads its scene, builds the dialogs, passes a hand-made error response
 * to Handle_Error and compares that report. The reconnect test steps the engine's clock instead
 * and watches the wait list in the fixture's Gate.
 */
using Engine;
using Game;
using Platform.Backend;

namespace Game.Tests.Backend;

public class ErrorPolicyTests
{
    /// <summary>The loading scene's dialogs where the client looks for them, and the stage scene's on the UI root.</summary>
    sealed class Dialogs
    {
        public Ui_AppUpdate LoadingUpdate = null!, StageUpdate = null!;
        public Ui_InspectionControl LoadingInspection = null!, StageInspection = null!;
        public Ui_LoadingRejunction LoadingReconnect = null!;
        public Ui_BattleRejunction StageReconnect = null!;

        /// <summary>
        /// The loading scene's update and inspection dialogs are assigned to no manager, so their
        /// object names and their place under "Canvas" are part of the setup. The loading reconnect
        /// dialog is reached through DataLoading, and the stage dialogs through the fields of
        /// Ui_Manager.
        /// </summary>
        public static Dialogs Build()
        {
            var d = new Dialogs();
            var canvas = new GameObject("Canvas");
            d.LoadingUpdate = Hidden<Ui_AppUpdate>("AppUpdateBack", canvas.Transform);
            d.LoadingInspection = Hidden<Ui_InspectionControl>("InspectionBack", canvas.Transform);
            // Both text components must exist because the loading inspection case reads the title
            // and content back from them.
            d.LoadingInspection.m_titleText = new GameObject("Title").AddComponent<Text>();
            d.LoadingInspection.m_contentText = new GameObject("Content").AddComponent<Text>();
            var master = new GameObject("GameMaster").AddComponent<DataLoading>();
            d.LoadingReconnect = Hidden<Ui_LoadingRejunction>("Reconnect", null);
            master.m_rejunctionControl = d.LoadingReconnect;
            var ui = Ui_Manager.Instance;
            ui.m_appUpdateControl = d.StageUpdate = Hidden<Ui_AppUpdate>("StageUpdate", null);
            ui.m_inspectionControl = d.StageInspection = Hidden<Ui_InspectionControl>("StageInspection", null);
            ui.m_rejunctionControl = d.StageReconnect = Hidden<Ui_BattleRejunction>("StageReconnect", null);
            return d;
        }

        /// <summary>
        /// Each dialog starts inactive, so Shown lists it only once something has activated it. A
        /// null parent leaves the object at the root.
        /// </summary>
        static T Hidden<T>(string name, Transform? parent) where T : Behaviour, new()
        {
            var go = new GameObject(name);
            if (parent != null) go.Transform.SetParent(parent);
            var c = go.AddComponent<T>();
            go.SetActive(false);
            return c;
        }

        /// <summary>
        /// Joins every active dialog in a fixed order, so opening one too many fails as well: two
        /// would read "stage update, stage reconnect" instead of a single name.
        /// </summary>
        public string Shown()
        {
            var shown = new List<string>();
            if (LoadingUpdate.GameObject.ActiveSelf) shown.Add("loading update");
            if (LoadingInspection.GameObject.ActiveSelf) shown.Add("loading inspection");
            if (LoadingReconnect.GameObject.ActiveSelf) shown.Add("loading reconnect");
            if (StageUpdate.GameObject.ActiveSelf) shown.Add("stage update");
            if (StageInspection.GameObject.ActiveSelf) shown.Add("stage inspection");
            if (StageReconnect.GameObject.ActiveSelf) shown.Add("stage reconnect");
            return string.Join(", ", shown);
        }
    }

    /// <summary>
    /// Standard and LoadingScene give UPDATE and INSPECTION their own dialogs and send the other
    /// codes tried here to reconnect. MaintenanceOnly keeps just the inspection dialog, so UPDATE
    /// becomes a reconnect, and ReconnectOnly turns both into one. In the story scene no dialog
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(BackendFixture.StageScene, GSErrorVariant.Standard, "UPDATE", "stage update")]
    [InlineData(BackendFixture.StageScene, GSErrorVariant.Standard, "INSPECTION", "stage inspection")]
    [InlineData(BackendFixture.StageScene, GSErrorVariant.Standard, "SERVER_ERROR", "stage reconnect")]
    [InlineData(BackendFixture.LoadingScene, GSErrorVariant.LoadingScene, "UPDATE", "loading update")]
    [InlineData(BackendFixture.LoadingScene, GSErrorVariant.LoadingScene, "INSPECTION", "loading inspection")]
    [InlineData(BackendFixture.LoadingScene, GSErrorVariant.LoadingScene, "NETWORK", "loading reconnect")]
    [InlineData(BackendFixture.StageScene, GSErrorVariant.MaintenanceOnly, "UPDATE", "stage reconnect")]
    [InlineData(BackendFixture.StageScene, GSErrorVariant.MaintenanceOnly, "INSPECTION", "stage inspection")]
    [InlineData(BackendFixture.StageScene, GSErrorVariant.ReconnectOnly, "INSPECTION", "stage reconnect")]
    [InlineData(BackendFixture.StageScene, GSErrorVariant.ReconnectOnly, "UPDATE", "stage reconnect")]
    [InlineData("2_StoryScene", GSErrorVariant.Standard, "SERVER_ERROR", "")]
    public void Each_error_variant_opens_its_dialog(string scene, GSErrorVariant variant, string code, string expected)
    {
        using var f = new BackendFixture();
        // The fixture registers just the loading and stage scenes, so the story scene has to be
        // added before it can be loaded.
        f.Host.Runtime.Scenes.Register("2_StoryScene", 1, () => { });
        f.Host.Runtime.Scenes.LoadImmediately(scene);
        var dialogs = Dialogs.Build();
        var errors = new GSData().AddString("ERROR", code).AddString("inspectTitle", "점검 중").AddString("inspectContent", "곧 돌아옵니다");

        // True means the error was dealt with and the reply's own handler should not go on. That
        // holds for the story scene too, where nothing is shown.
        Assert.True(f.Client.Handle_Error(new LogEventResponse(errors, null), variant));

        Assert.Equal(expected, dialogs.Shown());
        if (expected == "loading inspection")
        {
            Assert.Equal("점검 중", dialogs.LoadingInspection.m_titleText!.Value);
            Assert.Equal("곧 돌아옵니다", dialogs.LoadingInspection.m_contentText!.Value);
        }
    }

    [Fact]
    public void A_reply_without_errors_is_left_to_its_handler()
    {
        using var f = new BackendFixture();
        // Null errors beside present script data make a successful reply, so the result is false.
        Assert.False(f.Client.Handle_Error(new LogEventResponse(null, new GSData()), GSErrorVariant.Standard));
    }

    [Fact]
    public void The_loading_reconnect_restarts_sign_in_a_second_after_the_loading_scene_is_back()
    {
        using var f = new BackendFixture(BackendFixture.StageScene);
        // The gate entry and the completed-parser flag are set beforehand so that their reset by
        // Rejunction can be seen. Both are cleared within the call, while the scene change is
        // checked after one more frame.
        f.Gate.Add(gamesparksType.Item_Sell);
        var reconnect = new GameObject("Reconnect").AddComponent<Ui_LoadingRejunction>();
        LocalParserManager.Instance.m_parserComplete = true;

        reconnect.Rejunction();
        Assert.Empty(f.Gate);
        Assert.False(LocalParserManager.Instance.m_parserComplete);
        f.Host.Step();
        Assert.Equal(BackendFixture.LoadingScene, f.Host.Runtime.Scenes.ActiveSceneName);

        // Init clears the gate again: an entry added now is gone once the restart has run.
        f.Gate.Add(gamesparksType.Pause);
        // The two runs bracket the one-second delay: after 0.9 s the entry is still there, and at
        // about 1.1 s the restart has removed it.
        f.Host.RunSeconds(0.9f);
        Assert.Contains(gamesparksType.Pause, f.Gate);
        f.Host.RunSeconds(0.2f);
        Assert.DoesNotContain(gamesparksType.Pause, f.Gate);
    }
}
