/*
 * Drives a full Launch into the stage scene, makes one Send_LocalData request fail, and follows
 * the reconnect button through the loading scene back to a new stage UI. One test has the request
 * answered with an error and expects the server's state to replace local changes. The other lets
 * the server apply the upload but loses the reply, and expects the rubies to be counted once on
 * both sides. Both steer the failure through variables captured by the fault callback, which is
 * asked about each request.
 */
using Engine;
using Game;

namespace Desktop.Tests;

/// <summary>A failed request in the stage scene, the reconnect dialog, and the soft restart back into the stage scene.</summary>
[Collection("launch")]
public class StageReconnectTests
{
    const string Failure = "{\"error\":{\"ERROR\":\"SERVER_ERROR\"}}";

    [Fact]
    public void A_reconnect_from_the_stage_scene_lands_back_in_the_stage_scene_with_the_servers_state()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-reconnect-" + Guid.NewGuid().ToString("N"));
        try
        {
            bool failSave = false;
            // The callback reads failSave at each request, so the test can switch the failure on
            // and off after the launch is built.
            using var launch = new Launch(dir, fault: request => failSave && request.Contains("\"Send_LocalData\"") ? Failure : null);
            launch.WaitFor(() => launch.Shown("CreateIDBack"), "the nickname dialog");
            launch.TypeName("용사01");
            launch.WaitFor(() => launch.Scene == StageScene.Name && Ui_Manager.Existing is { m_bInit: true }, "the stage UI");

            var goods = GoodsSingleton.Instance;
            int serverRuby = goods.m_ruby;
            // Kept so that the UI built after the restart can be told from this one.
            var firstUi = Ui_Manager.Instance;
            // Local state that the server never heard of; the restore must replace it.
            goods.m_ruby = serverRuby + 5000;
            PlayManager.Instance.m_moveMap = true;

            failSave = true;
            GameSparksManager.Instance.GS_Send_LocalData(true);
            launch.WaitFor(() => firstUi.m_rejunctionControl!.GameObject.ActiveSelf, "the stage reconnect dialog");
            var gate = GameSparksManager.Instance.m_gamesparksWaitList;
            // The failed request stays in the wait list until the reconnect button is tapped.
            Assert.Contains(gamesparksType.Send_LocalData, gate);
            launch.Host.Step();
            Assert.True(firstUi.m_waitObject!.IsShown);

            // The failure must end before the tap, or an upload made during the restart would fail
            // again.
            failSave = false;
            launch.Host.Tap("RejunctionBack/Window/RejunctionBtn");
            Assert.Empty(gate);
            Assert.False(firstUi.m_bInit);
            launch.WaitFor(() => launch.Scene == GameBootstrap.LoadingScene, "the loading scene");
            launch.WaitFor(() => launch.Scene == StageScene.Name && Ui_Manager.Existing is { m_bInit: true } ui && ui != firstUi,
                "the stage scene again, with its UI started anew");

            // goods is the reference taken before the restart, so this also checks that the
            // restore reaches that same object.
            Assert.Equal(serverRuby, goods.m_ruby);
            Assert.Equal("용사01", goods.m_userName);
            var top = Ui_TopManager.Instance;
            Assert.Equal(("용사01", VelloStringScript.Velloint.GetComma(serverRuby)), (top.m_playerText!.Value, top.m_rubyText!.Value));
            Assert.False(Ui_Manager.Instance.m_rejunctionControl!.GameObject.ActiveSelf);
            Assert.Equal(0, launch.Host.Runtime.ErrorCount);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_box_whose_reply_was_lost_is_credited_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-lostreply-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The callback needs the server, which exists only once the launch is built, so it
            // starts as null and requests pass through until it is set.
            Server.BackendServer? server = null;
            var dropped = 0;
            // No request is matched against a real amount until the test sets this to the box's
            // rubies.
            var box = -1;
            // The upload reaches the server and is applied; its reply is lost on the way back.
            using var launch = new Launch(dir, fault: request =>
            {
                // Only the first upload carrying this exact amount is dropped. The comma ends the
                // number, so a box of 5 does not match an AccRuby of 50.
                if (server == null || dropped > 0 || !request.Contains("\"Send_LocalData\"") || !request.Contains("\"AccRuby\":" + box + ",")) return null;
                dropped++;
                server.Handle(request);
                throw new HttpRequestException("the connection dropped before the reply");
            });
            server = launch.Server;
            launch.WaitFor(() => launch.Shown("CreateIDBack"), "the nickname dialog");
            launch.TypeName("용사03");
            launch.WaitFor(() => launch.Scene == StageScene.Name && Ui_Manager.Existing is { m_bInit: true }, "the stage UI");
            var gs = GameSparksManager.Instance;
            // Start-up requests must be finished first, so that the upload below is the one under
            // test.
            launch.WaitFor(() => gs.m_gamesparksWaitList.Count == 0, "the start-up requests");

            // A ruby box of this stage opens, as the box's own code credits it.
            var goods = GoodsSingleton.Instance;
            var before = goods.m_ruby;
            box = LocalParserManager.Instance.m_boxDataDic[PlayManager.StageDropRow(PlayManager.Instance.m_stageNumber.Value)].m_ruby;
            // The same amount goes into the balance and into the accumulated count that the upload
            // reports as AccRuby.
            goods.m_accRuby += box;
            goods.m_ruby += box;
            LocalSaveManager.Instance.Save_AccRuby();
            var firstUi = Ui_Manager.Instance;
            gs.GS_Send_LocalData(false);
            launch.WaitFor(() => firstUi.m_rejunctionControl!.GameObject.ActiveSelf, "the reconnect dialog");
            Assert.Equal(1, dropped);
            launch.Host.Step();
            launch.Host.Tap("RejunctionBack/Window/RejunctionBtn");
            launch.WaitFor(() => launch.Scene == GameBootstrap.LoadingScene, "the loading scene");
            launch.WaitFor(() => launch.Scene == StageScene.Name && Ui_Manager.Existing is { m_bInit: true } ui && ui != firstUi, "the stage scene again");
            launch.WaitFor(() => gs.m_gamesparksWaitList.Count == 0, "the requests after the restore");
            // The client resends whatever it still holds; the server has the box once, and so has the client.
            gs.GS_Send_LocalData(false);
            launch.WaitFor(() => gs.m_gamesparksWaitList.Count == 0, "the resend");
            // With 100 rubies before and a box of 10, both sides must hold 110 and nothing may be
            // left to report. A second credit would give 120.
            Assert.Equal((before + box, 0), (goods.m_ruby, goods.m_accRuby));
            Assert.Equal(before + box, StoredRuby(launch));
            Assert.Equal(0, server.Stats.Clamps);
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open, which would stop the
            // folder from being deleted on some systems.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static long StoredRuby(Launch launch)
    {
        // Reads the balance from the database file through a new connection, so the check does not
        // rest on the client's values.
        var db = new Server.Storage.Database(Path.Combine(launch.DataDir, GameServices.DatabaseFile));
        using var c = db.Open();
        return new Server.Storage.PlayerStore(c, 1).Load().Ruby;
    }
}
