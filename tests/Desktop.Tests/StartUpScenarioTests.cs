/*
 * Runs whole launches of the game against the embedded server, from the loading scene to the stage
 * scene or to a dialog that stops the start. Launch starts the server, may put a fault callback in
 * front of it, and loads the loading scene on a HeadlessHost. Tests then alternate between
 * WaitFor, which steps frames until a condition holds, and taps or checks. Player data lives in
 * the data folder, so disposing one Launch and building another on the same folder plays a
 * restart. Game singletons and BackendClient.Current are static, so launches must not overlap.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Engine;
using Game;
using Microsoft.Extensions.Configuration;
using Platform.Backend;
using Server;

namespace Desktop.Tests;

/// <summary>
/// Launches share static state such as BackendClient.Current and the game's singletons, so the test
/// classes in this collection must not run beside others.
/// </summary>
[CollectionDefinition("launch", DisableParallelization = true)]
public sealed class LaunchCollection { }

/// <summary>One launch of the game on the headless host with the embedded server, in a data folder that can be reused.</summary>
public sealed class Launch : IDisposable
{
    /// <summary>
    /// Order matters here: the server is started and the client replaced before the loading scene
    /// is loaded, so that requests from the scene go through the fault callback. Passing a fault
    /// also makes the constructor wait for the server, because Server.Handle needs the finished
    /// task.
    /// </summary>
    public Launch(string dataDir, Dictionary<string, string?>? config = null, Func<string, string?>? fault = null)
    {
        DataDir = dataDir;
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(config ?? new()).Build();
        _server = GameServices.Start(configuration, dataDir, headless: true);
        if (fault != null) BackendClient.Current = new BackendClient(new FaultTransport(Server.Handle, fault));
        Host = new HeadlessHost(dataDir) { ThrowOnError = true };
        GameBootstrap.RegisterScenes(Host.Runtime);
        Clock = Stopwatch.StartNew();
        Host.Runtime.Scenes.LoadImmediately(GameBootstrap.LoadingScene);
    }

    public string DataDir { get; }
    readonly Task<BackendServer?> _server;
    /// <summary>
    /// Blocks until the start has finished. A null result means there is no server, so tests of a
    /// failed server start must not read this.
    /// </summary>
    public BackendServer Server => _server.Result ?? throw new InvalidOperationException("the embedded server did not start");
    public HeadlessHost Host { get; }
    public Stopwatch Clock { get; }

    public string Scene => Host.Runtime.Scenes.ActiveSceneName;

    /// <summary>Steps until the condition holds. Backend replies come from a worker thread, so real time must pass too.</summary>
    public void WaitFor(Func<bool> condition, string what, double seconds = 20)
    {
        // The loading screen's state text is added to the message, to show at which step the start
        // got stuck.
        try { Host.WaitUntil(condition, what, seconds); }
        catch (TimeoutException e) { throw new TimeoutException($"{e.Message} (state '{State}')", e); }
    }

    /// <summary>
    /// Empty when the object, its component or its text is missing, as can happen outside the
    /// loading scene.
    /// </summary>
    public string State => (GameObject.Find("GameMaster")?.GetComponent<DataLoading>()?.m_stateText?.Value) ?? "";

    public GameObject? UnderCanvas(string name) => GameSparksManager.Find_UnderCanvas(name);

    /// <summary>
    /// A missing object counts as not shown, because null == true is false.
    /// </summary>
    public bool Shown(string name) => UnderCanvas(name)?.ActiveSelf == true;

    /// <summary>
    /// The dialog must already exist, so callers wait for it first. The server's answer arrives
    /// later and has to be waited for separately.
    /// </summary>
    public void TypeName(string name)
    {
        UnderCanvas("CreateIDBack")!.GetComponent<Ui_CreateID>()!.m_inputField!.Text = name;
        Host.Tap("CreateIDBack/Window/CreateBtn");
    }

    public void Dispose()
    {
        // The game is told to quit while its host is still alive. Tests that launch twice on one
        // folder need this to finish before the second launch starts.
        Host.Quit();
        Host.Dispose();
    }

    /// <summary>Passes requests to the server, except those the test answers itself.</summary>
    sealed class FaultTransport(Func<string, string> server, Func<string, string?> fault) : IBackendTransport
    {
        /// <summary>
        /// The callback runs on a worker thread, so counters it changes need Interlocked. Null
        /// passes the request on, a string is used as the reply, and an exception makes the task
        /// fail like a broken connection.
        /// </summary>
        public Task<string> SendAsync(string requestJson, CancellationToken cancellationToken = default) =>
            Task.Run(() => fault(requestJson) ?? server(requestJson), cancellationToken);
    }
}

[Collection("launch")]
public class StartUpScenarioTests
{
    /// <summary>
    /// Only makes up a unique path. The folder itself is not created here.
    /// </summary>
    static string NewDataDir() => Path.Combine(Path.GetTempPath(), "idlerpg-launch-" + Guid.NewGuid().ToString("N"));

    /// <summary>Another player who already holds a nickname, linked straight on the server.</summary>
    static void TakeName(BackendServer server, string name)
    {
        // Three requests are needed: registering gives an account, whose code for the current time
        // is traded for a session, and the session is then used to set the name.
        var code = IssuedAccount.FromReply(server.Handle(IssuedAccount.RegisterRequest))!.Code(DateTime.UtcNow);
        var link = JsonNode.Parse(server.Handle(new JsonObject { ["type"] = "connect", ["code"] = code, ["displayName"] = "x" }.ToJsonString()))!;
        var session = (string)link["session"]!;
        var reply = server.Handle(new JsonObject
        {
            ["type"] = "event", ["eventKey"] = "Setting_Name", ["session"] = session,
            ["attributes"] = new JsonObject { ["Name"] = name, ["V"] = "1.056" },
        }.ToJsonString());
        // If the name were not really taken, the later check for a refused nickname would prove
        // nothing.
        Assert.Contains("\"Success\":true", reply);
    }

    [Fact]
    public void A_new_player_picks_a_nickname_and_reaches_the_stage_then_a_second_launch_goes_straight_through()
    {
        var dir = NewDataDir();
        try
        {
            using (var first = new Launch(dir))
            {
                TakeName(first.Server, "기사단장");
                first.WaitFor(() => first.Shown("CreateIDBack"), "the nickname dialog");

                // Step 7 leaves the gauge alone, four steps share "ver.12", and no step shows 25.
                var expected = new List<(float, string)>
                {
                    (0.01f, "00"), (0.01f, "01"), (0.02f, "02"), (0.03f, "03"), (0.03f, "99"), (0.04f, "04"), (0.05f, "05"), (0.06f, "06"),
                    (0.07f, "07"), (0.08f, "08"), (0.09f, "09"), (0.1f, "10"), (0.11f, "11"), (0.12f, "12"), (0.12f, "12"), (0.12f, "12"),
                    (0.12f, "12"), (0.13f, "13"), (0.14f, "14"), (0.16f, "15"), (0.17f, "16"), (0.18f, "17"), (0.19f, "18"), (0.21f, "19"),
                    (0.22f, "20"), (0.23f, "21"), (0.24f, "22"), (0.25f, "23"), (0.26f, "24"), (0.28f, "26"),
                }.Select(e => (e.Item1, "전투 준비 중 ver." + e.Item2)).ToList();
                // The connection steps are logged with 7 first and then in rising order, so the
                // text begins with ver.07, ver.01, ver.02 and ends with ver.14. Each of them adds
                // 0.01.
                expected.AddRange(new[] { 7, 1, 2, 3, 4, 5, 6, 8, 9, 10, 11, 12, 13, 14 }.Select(i => (0.01f, $"서버 연결 중 ver.{i:00}")));
                // Compares the whole log, so a missing, repeated or reordered step fails as well
                // as a wrong amount.
                Assert.Equal(expected, LocalParserManager.Instance.m_gaugeLog);
                Assert.Equal("서버 연결 중 ver.14", first.State);
                Assert.False(LocalParserManager.Instance.m_parserComplete);

                // A single letter is refused after one step, with no wait for a reply.
                first.TypeName("a");
                first.Host.Step();
                Assert.True(first.Shown("NameErrorContent"));
                Assert.Equal("닉네임이 너무 짧습니다.", first.UnderCanvas("NameErrorContent")!.GetComponent<Ui_NameError>()!.m_contentText!.Value);

                first.TypeName("기사단장");
                var error = first.UnderCanvas("NameErrorContent")!.GetComponent<Ui_NameError>()!;
                // Waits for the text and not for the box, since the box was already opened by the
                // too-short name and would satisfy the wait at once.
                first.WaitFor(() => error.m_contentText!.Value == "이미 사용중인 닉네임 입니다.", "the taken-name message");
                // A refused name must leave no trace in the player's data, and the dialog must
                // stay open for another try.
                Assert.Equal("", GoodsSingleton.Instance.m_userName);
                Assert.True(first.Shown("CreateIDBack"));

                first.TypeName("용사01");
                first.WaitFor(() => first.Scene == StageScene.Name, "the stage scene");
                Assert.Equal("용사01", GoodsSingleton.Instance.m_userName);
                Assert.Equal(0, first.Host.Runtime.ErrorCount);
            }

            // No name is typed this time, so reaching the stage shows that the account and
            // nickname were found in the folder.
            using var second = new Launch(dir);
            second.WaitFor(() => second.Scene == StageScene.Name, "the stage scene on the second launch");
            Assert.Equal("용사01", GoodsSingleton.Instance.m_userName);
            Console.WriteLine(FormattableString.Invariant($"launch to stage: {second.Host.FramesRun} frames, {second.Clock.Elapsed.TotalSeconds:0.000} s"));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_returning_player_reaches_the_stage_in_the_same_frame_on_every_launch_of_the_same_data()
    {
        var dir = NewDataDir();
        // Each measured launch gets its own copy, because a launch can change its folder and the
        // second would then start from other data.
        var copies = new[] { NewDataDir(), NewDataDir() };
        try
        {
            using (var first = new Launch(dir))
            {
                first.WaitFor(() => first.Shown("CreateIDBack"), "the nickname dialog");
                first.TypeName("돌아온용사");
                first.WaitFor(() => first.Scene == StageScene.Name, "the stage scene");
            }
            // Releases the pooled database connections before the file is copied.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

            var frames = new List<int>();
            foreach (var copy in copies)
            {
                CopyFolder(dir, copy);
                using var launch = new Launch(copy);
                // Frames only, no waiting: the embedded server answers by the next frame whatever the machine's load.
                frames.Add(launch.Host.RunUntil(() => launch.Scene == StageScene.Name, 2000, "the stage scene"));
                // A few more frames show that the stage scene stays active and was not just passed
                // through.
                launch.Host.Run(5);
                Assert.Equal(StageScene.Name, launch.Scene);
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            }
            // The two runs are compared with each other and not with a fixed number, so a change
            // in the length of the start does not break the test.
            Assert.Equal(frames[0], frames[1]);
        }
        finally
        {
            // The try is inside the loop, so a folder that cannot be deleted, or was never
            // created, does not keep the others from being removed.
            foreach (var d in copies.Append(dir)) try { Directory.Delete(d, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Gold_earned_since_the_last_stage_change_is_there_after_closing_and_launching_again()
    {
        var dir = NewDataDir();
        try
        {
            // Declared outside the using block, because the value is needed after the first launch
            // has been closed.
            BigData atQuit;
            using (var first = new Launch(dir))
            {
                first.WaitFor(() => first.Shown("CreateIDBack"), "the nickname dialog");
                first.TypeName("저장용사");
                first.WaitFor(() => first.Scene == StageScene.Name, "the stage scene");
                var goods = GoodsSingleton.Instance;
                int stage = PlayManager.Instance.m_stageNumber.Value;
                var before = goods.m_gold;
                // Allows at most 3000 frames for the first kill that pays gold.
                first.Host.RunUntil(() => goods.m_gold > before, 50 * 60, "gold from a kill");
                // The stage must be the same as before. Otherwise the gold could have been saved
                // by the stage change, and the test would not show that closing keeps it.
                Assert.Equal(stage, PlayManager.Instance.m_stageNumber.Value);
                atQuit = goods.m_gold;
            }

            using var second = new Launch(dir);
            second.WaitFor(() => second.Scene == StageScene.Name, "the stage scene on the second launch");
            // Amounts are compared by their text form.
            Assert.Equal(atQuit.ToString(), GoodsSingleton.Instance.m_gold.ToString());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static void CopyFolder(string from, string to)
    {
        // Subfolders are rebuilt from relative paths, so from/saves/a becomes to/saves/a. Empty
        // folders are not copied, and File.Copy throws if the target exists, so the destination
        // should be new.
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Theory]
    [InlineData("Server:MinimumClientVersion", "9.000", "AppUpdateBack")]
    [InlineData("Server:Maintenance", "true", "InspectionBack")]
    public void A_login_answered_update_or_maintenance_opens_its_notice(string key, string value, string dialog)
    {
        var dir = NewDataDir();
        try
        {
            using var launch = new Launch(dir, new Dictionary<string, string?>
            {
                [key] = value, ["Server:MaintenanceTitle"] = "정기 점검", ["Server:MaintenanceContent"] = "오전 6시까지 점검합니다.",
            });
            launch.WaitFor(() => launch.Shown(dialog), dialog);
            // Gives a wrong scene change or a second dialog time to appear before the checks that
            // none did.
            launch.Host.Run(20);
            Assert.Equal(GameBootstrap.LoadingScene, launch.Scene);
            Assert.False(launch.Shown("CreateIDBack"));
            Assert.False(launch.Shown("RejunctionBack"));
            if (dialog == "InspectionBack")
            {
                var notice = launch.UnderCanvas(dialog)!.GetComponent<Ui_InspectionControl>()!;
                Assert.Equal("정기 점검", notice.m_titleText!.Value);
                Assert.Equal("오전 6시까지 점검합니다.", notice.m_contentText!.Value);
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Any_other_login_error_opens_the_reconnect_dialog_whose_button_signs_in_again_without_a_second_link()
    {
        var dir = NewDataDir();
        try
        {
            // Both counters are raised on worker threads, hence the Interlocked calls in the
            // callback.
            int logins = 0, links = 0;
            using var launch = new Launch(dir, fault: request =>
            {
                if (request.Contains("\"type\":\"connect\"")) Interlocked.Increment(ref links);
                if (!request.Contains("\"Get_LoginData\"")) return null;
                // Only the first login gets the error. The second makes the counter 2, returns
                // null and so reaches the server.
                return Interlocked.Increment(ref logins) == 1 ? "{\"error\":{\"ERROR\":\"SERVER_ERROR\"}}" : null;
            });
            launch.WaitFor(() => launch.Shown("RejunctionBack"), "the reconnect dialog");
            Assert.False(launch.Shown("CreateIDBack"));

            launch.Host.Run(2);
            launch.Host.Tap("RejunctionBack/Window/RejunctionBtn");
            launch.WaitFor(() => launch.Shown("CreateIDBack"), "the nickname dialog after the restart");
            Assert.Equal(2, logins);
            // The restart must log in again but keep the link from the first attempt, so one
            // connect request serves two logins.
            Assert.Equal(1, links);
            Assert.False(launch.Shown("RejunctionBack"));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static void CopyTables(string to, string brokenTable)
    {
        var from = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the first parent that holds assets/DataTable. If
        // none does, the search leaves the output folder as the source.
        for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "DataTable"))) { from = Path.Combine(d.FullName, "assets", "DataTable"); break; }
        Directory.CreateDirectory(Path.Combine(to, "DataTable"));
        foreach (var f in Directory.GetFiles(from, "*.json")) File.Copy(f, Path.Combine(to, "DataTable", Path.GetFileName(f)));
        // Written after the copy so that it replaces the good table. It is valid JSON with no
        // rows, so the failure is about content and not about parsing.
        File.WriteAllText(Path.Combine(to, "DataTable", brokenTable + ".json"), "[]");
    }

    [Theory]
    [InlineData("a server table with no rows")]
    [InlineData("a server database of random bytes")]
    [InlineData("prefs.json a folder")]
    [InlineData("the saves folder a file")]
    [InlineData("both account copies damaged")]
    public void A_start_up_problem_is_shown_by_name_and_nothing_signs_in(string problem)
    {
        var dir = NewDataDir();
        Directory.CreateDirectory(dir);
        var config = new Dictionary<string, string?>();
        string expected;
        // Each case damages one thing in the data folder or configuration before the launch, and
        // sets the text the error must contain: the table's name or the path of the damaged item.
        switch (problem)
        {
            case "a server table with no rows":
                CopyTables(Path.Combine(dir, "tables"), "HeroPassiveData");
                config["Server:AssetsPath"] = Path.Combine(dir, "tables");
                expected = "Table \"DataTable/HeroPassiveData\": the table has no row";
                break;
            case "a server database of random bytes":
                // The bytes are the same on every run. The cast wraps at 256, so i = 8 gives 249
                // and i = 9 gives 280, stored as 24.
                File.WriteAllBytes(Path.Combine(dir, GameServices.DatabaseFile), Enumerable.Range(0, 9000).Select(i => (byte)(i * 31 + 1)).ToArray());
                expected = Path.Combine(dir, GameServices.DatabaseFile);
                break;
            case "prefs.json a folder":
                // A folder with the file's name keeps the game from reading or writing it as a
                // file.
                Directory.CreateDirectory(Path.Combine(dir, "prefs.json"));
                expected = Path.Combine(dir, "prefs.json");
                break;
            case "the saves folder a file":
                File.WriteAllText(Path.Combine(dir, "saves"), "");
                expected = Path.Combine(dir, "saves");
                break;
            case "both account copies damaged":
                // The main copy is cut off in the middle of its JSON and the backup is empty, so
                // neither can be parsed.
                File.WriteAllText(Path.Combine(dir, Platform.SignIn.LocalAccount.FileName), "{\"id\":\"p01");
                File.WriteAllText(Path.Combine(dir, Platform.SignIn.LocalAccount.BackupFileName), "");
                expected = Path.Combine(dir, Platform.SignIn.LocalAccount.FileName);
                break;
            default: throw new ArgumentException(problem);
        }
        try
        {
            int requests = 0;
            using (var launch = new Launch(dir, config))
            {
                // Counting requires a running server, so it is set up for the three cases that
                // damage client files. It replaces the client after the launch is built and before
                // the test steps any frame.
                if (problem.StartsWith("prefs", StringComparison.Ordinal) || problem.StartsWith("the saves", StringComparison.Ordinal)
                    || problem.StartsWith("both account", StringComparison.Ordinal))
                    BackendClient.Current = new BackendClient(new CountingTransport(launch.Server.Handle, () => Interlocked.Increment(ref requests)));
                // The constructor turned this on. With it off, an error would be left for the
                // checks below instead of ending the wait with an exception.
                launch.Host.ThrowOnError = false;
                launch.WaitFor(() => launch.Shown("StartUpErrorBack"), "the start-up error");
                // Leaves time for a sign-in or another dialog to follow the error, which the
                // checks below rule out.
                launch.Host.Run(30);
                var text = launch.UnderCanvas("StartUpErrorBack")!.GetComponent<Ui_StartUpError>()!.m_contentText!.Value;
                Assert.Contains(expected, text);
                Assert.Equal(GameBootstrap.LoadingScene, launch.Scene);
                Assert.False(launch.Shown("RejunctionBack"));
                Assert.False(launch.Shown("CreateIDBack"));
                Assert.Equal(0, requests);
                Assert.Empty(launch.Host.Runtime.Errors);
            }
            // The unreadable database must be set aside under a new name, exactly once, and not
            // simply overwritten.
            if (problem == "a server database of random bytes")
                Assert.Single(Directory.GetFiles(dir, GameServices.DatabaseFile + ".broken-*"));
            if (problem == "both account copies damaged")
            {
                // Left for the player to restore: a new account would have cost them this one.
                Assert.Equal("{\"id\":\"p01", File.ReadAllText(Path.Combine(dir, Platform.SignIn.LocalAccount.FileName)));
                Assert.Empty(Directory.GetFiles(dir, "account*.corrupt-*"));
            }
        }
        finally
        {
            // This static outlives the launch, so a server problem left in it would carry over
            // into the next test.
            Game.StartUpProblem.Server = null;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void After_the_server_database_is_lost_the_local_saves_are_kept()
    {
        var dir = NewDataDir();
        try
        {
            using (var first = new Launch(dir))
            {
                first.WaitFor(() => first.Shown("CreateIDBack"), "the nickname dialog");
                first.TypeName("용사02");
                first.WaitFor(() => first.Scene == StageScene.Name, "the stage scene");
            }
            // The device is ahead of the server on something only it keeps.
            var saves = new SaveStore(Path.Combine(dir, "saves"));
            saves.Save(LocalSaveManager.WantedLevelKey, 7);
            // The value must be on disk before the next launch opens the same folder.
            saves.Flush();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            var db = Path.Combine(dir, GameServices.DatabaseFile);
            // The first 1000 bytes still include SQLite's 100-byte header, but the rest of the
            // data is gone. The pools are cleared above so that no open connection holds the file.
            File.WriteAllBytes(db, File.ReadAllBytes(db)[..1000]);

            using (var broken = new Launch(dir))
            {
                // This launch is meant to fail, so errors must not end the wait for its dialog.
                broken.Host.ThrowOnError = false;
                broken.WaitFor(() => broken.Shown("StartUpErrorBack"), "the start-up error");
            }
            // Both launches run in one process, so the problem has to be cleared by hand, as a
            // real restart would do.
            Game.StartUpProblem.Server = null;

            using var fresh = new Launch(dir);
            fresh.WaitFor(() => fresh.Shown("CreateIDBack"), "the nickname dialog of the new account");
            // Checks the value in the running game and then on disk through a separate store. The
            // default of 0 differs from 7, so a lost save cannot pass.
            Assert.Equal(7, WantedManager.Instance.m_level);
            Assert.Equal(7, new SaveStore(Path.Combine(dir, "saves")).Load(LocalSaveManager.WantedLevelKey, 0));
        }
        finally
        {
            Game.StartUpProblem.Server = null;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    sealed class CountingTransport(Func<string, string> server, Action counted) : IBackendTransport
    {
        public Task<string> SendAsync(string requestJson, CancellationToken cancellationToken = default)
        {
            // Counts on the caller's thread before the work is queued, so a request is counted
            // even if its reply never comes.
            counted();
            return Task.Run(() => server(requestJson), cancellationToken);
        }
    }
}
