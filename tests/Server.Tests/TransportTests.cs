/*
 * Runs the backend client against the server's handlers in process, over HTTP on loopback, and
 * through a transport that loses connections on purpose. In-process replies are queued to the
 * thread that steps the HeadlessHost, so those tests must pump frames until the callback has run.
 * The HTTP tests have no host, and their replies come on a worker thread and are awaited or waited
 * for. Tests whose events need a session link an account first; the others check what happens
 * without one, or send raw bodies past the client.
 */
using Engine;
using Platform.Backend;

namespace Server.Tests;

public sealed class TransportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid keeps databases and host folders
    /// of parallel or repeated runs apart. The directory may never come into being, which is why
    /// Dispose checks for it.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "idlerpg-transport-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections keep the database files open after their owners are disposed, and on
        // Windows an open file cannot be deleted, so the pools are cleared before the directory
        // goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A file still in use leaves a stray temp directory behind instead of failing a test that
        // has already passed; only IOException is swallowed.
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds the one save event these tests share. The stage is the value that varies, so a test
    /// can recognise its own save when a later login answers it.
    /// </summary>
    static LogEventRequest Save(int stage) =>
        new LogEventRequest("Send_LocalData").SetEventAttribute("Option", 0).SetEventAttribute("ReceiveData", DeltaData(stage));

    /// <summary>
    /// The first test reads this delta back through a login: item UID 10 with ID 1103, the counter
    /// 11 and the stage. Changing those values here means changing its assertions too.
    /// </summary>
    static GSData DeltaData(int stage) => new GSData()
        .AddString("V", "1.056").AddObjectList("Items", new[] { new GSData().AddNumber("UID", 10L).AddNumber("ID", 1103) })
        .AddNumber("ItemUID", 11L).AddNumberList("Books", new[] { 1103 }).AddObjectList("Achievement", Array.Empty<GSData>())
        .AddNumber("WantedLevel", 1).AddObjectList("HeroLevel", Array.Empty<GSData>()).AddObjectList("Deck", Array.Empty<GSData>())
        .AddObjectList("WearItem", Array.Empty<GSData>()).AddNumber("Stage", stage).AddNumber("AccTopaz", 0).AddNumber("AccRuby", 0)
        .AddString("TpValue", "0").AddNumber("TpUnit", 0L).AddString("GdValue", "5").AddNumber("GdUnit", 1L);

    /// <summary>Steps frames until the condition holds; the worker thread needs real time, not just frames.</summary>
    static void Pump(HeadlessHost host, Func<bool> condition, string what) => host.WaitUntil(condition, what, 30);

    /// <summary>
    /// Links an account and returns only once the client is authenticated, so later sends carry a
    /// session. The reply is queued like any other, so the host has to be pumped here as well.
    /// </summary>
    static void Connect(HeadlessHost host, BackendClient client, TestServer s)
    {
        LogEventResponse? linked = null;
        client.ConnectAccount(new AccountConnectRequest { AuthorizationCode = s.Code(), DisplayName = "a@example.com" }, r => linked = r);
        Pump(host, () => linked != null, "account link");
        Assert.False(linked!.HasErrors, linked.JSONString);
        Assert.True(client.IsAuthenticated);
        // The client keeps the session to itself: the word must not appear anywhere in the reply
        // handed to the caller.
        Assert.DoesNotContain("session", linked.JSONString);
    }

    [Fact]
    public void An_in_process_reply_arrives_on_a_later_frame_through_the_main_thread_queue()
    {
        using var s = new TestServer();
        using var host = new HeadlessHost(Path.Combine(_dir, "host"));
        var mainThread = Environment.CurrentManagedThreadId;
        var client = new BackendClient(new InProcessTransport(s.Server.Handle));
        Connect(host, client, s);

        LogEventResponse? reply = null;
        var replyThread = 0;
        long replyFrame = 0;
        // Taken before the send, so that a reply delivered within the same frame would fail the
        // later comparison.
        var sentFrame = host.Runtime.TimeState.FrameCount;
        // The callback notes its own thread and frame, because both are gone by the time Pump
        // returns.
        client.Send(Save(12), r => { reply = r; replyThread = Environment.CurrentManagedThreadId; replyFrame = host.Runtime.TimeState.FrameCount; });
        Assert.Null(reply); // never inside the call
        Thread.Sleep(100);  // the worker has long finished; the reply still waits for the frame's drain
        Assert.Null(reply);

        Pump(host, () => reply != null, "reply");
        // The handler ran on a worker, but the callback must run on the thread that steps the
        // host, where game code may touch engine state.
        Assert.Equal(mainThread, replyThread);
        Assert.True(replyFrame > sentFrame);
        Assert.False(reply!.HasErrors, reply.JSONString);
        Assert.Equal(0, reply.ScriptData.GetInt("SaveCount"));

        LogEventResponse? login = null;
        client.Send(new LogEventRequest("Get_LoginData").SetEventAttribute("DeviceID", "d").SetEventAttribute("V", "1.056"), r => login = r);
        Pump(host, () => login != null, "login");
        // The save sent this as "Stage" and login answers it as "stage", so the 12 has gone
        // through the server's stored player and not merely been echoed.
        Assert.Equal(12, login!.ScriptData.GetGSData("GoodsData")!.GetInt("stage"));
        Assert.Equal(11L, login.ScriptData.GetLong("UID"));
        Assert.Equal(1103, login.ScriptData.GetGSData("InventoryData")!.GetGSData("10")!.GetInt("ID"));
        // The delta sent an empty WearItem list, yet login answers the full shape: 25 entries,
        // with 8 values under the first.
        Assert.Equal(25, login.ScriptData.GetGSData("HeroWearItem")!.Count);
        Assert.Equal(8, login.ScriptData.GetGSData("HeroWearItem")!.GetLongList("0")!.Count);
    }

    [Fact]
    public void An_immediate_reply_arrives_in_exactly_the_next_frame_wherever_it_was_asked()
    {
        using var s = new TestServer();
        using var host = new HeadlessHost(Path.Combine(_dir, "host"));
        // An immediate transport ties the reply to frames and not to a worker's speed, which is
        // what lets this test count single steps where the others have to wait.
        var client = new BackendClient(new InProcessTransport(s.Server.Handle, immediate: true));
        Connect(host, client, s);

        // Asked between frames, and again from inside the first reply (while the queue drains).
        var frames = new List<long>();
        long sentFrame = host.Runtime.TimeState.FrameCount;
        // The outer callback records its frame before it sends again, so the list holds frames in
        // order of arrival.
        client.Send(Save(5), _ =>
        {
            frames.Add(host.Runtime.TimeState.FrameCount);
            client.Send(Save(6), r => { Assert.False(r.HasErrors, r.JSONString); frames.Add(host.Runtime.TimeState.FrameCount); });
        });
        Assert.Empty(frames); // never inside the call

        Thread.Sleep(50); // wall time changes nothing
        host.Step();
        Assert.Equal(new[] { sentFrame + 1 }, frames);
        // The second request was made while the first step drained the queue, and its reply must
        // not join that same drain. Sent in frame 10, the first reply lands in frame 11 and the
        // second in frame 12.
        host.Step();
        Assert.Equal(new[] { sentFrame + 1, sentFrame + 2 }, frames);
    }

    [Fact]
    public void Without_a_session_the_client_gets_the_refusal_as_an_error_reply()
    {
        using var s = new TestServer();
        using var host = new HeadlessHost(Path.Combine(_dir, "host"));
        // Connect is left out on purpose, so the client has no session to send.
        var client = new BackendClient(new InProcessTransport(s.Server.Handle));
        LogEventResponse? reply = null;
        // The refusal has to come through the same callback as a success; an exception or a
        // missing reply would end this test in Pump.
        client.Send(Save(3), r => reply = r);
        Pump(host, () => reply != null, "refusal");
        Assert.True(reply!.HasErrors);
        Assert.Equal("UNAUTHORIZED", reply.ErrorCode);
    }

    [Fact]
    public async Task The_http_host_serves_the_same_handlers_on_loopback()
    {
        var dir = Path.Combine(_dir, "http");
        Directory.CreateDirectory(dir);
        // Port 0 lets the system pick a free port, so parallel tests cannot collide. The real
        // address can be read from app.Urls only after StartAsync.
        await using var app = ServerHost.Build(new[] { "--urls", "http://127.0.0.1:0", "--db", Path.Combine(dir, "s.db") });
        await app.StartAsync();
        var address = new Uri(app.Urls.First());
        Assert.Equal("127.0.0.1", address.Host);

        using var transport = new HttpTransport(address);
        var client = new BackendClient(transport);
        var linked = new TaskCompletionSource<LogEventResponse>();
        // Registration goes straight through the transport, because the client can link only with
        // a code and the code is computed from the issued account. The host is given no test clock
        // here, so the code is made for the real time.
        var issued = IssuedAccount.FromReply(await transport.SendAsync(IssuedAccount.RegisterRequest))!;
        var code = issued.Code(DateTime.UtcNow);
        // SetResult throws when called twice, so it also stands for the rule that a request gets
        // one reply.
        client.ConnectAccount(new AccountConnectRequest { AuthorizationCode = code, DisplayName = "h@example.com" }, linked.SetResult);
        Assert.False((await linked.Task).HasErrors);

        var saved = new TaskCompletionSource<LogEventResponse>();
        client.Send(Save(7), saved.SetResult); // no engine runtime on this thread: the reply comes on the worker
        var reply = await saved.Task;
        Assert.False(reply.HasErrors, reply.JSONString);

        var bad = new TaskCompletionSource<LogEventResponse>();
        // An Option the handler does not accept must come back as an ordinary error reply, not as
        // a failed HTTP call.
        client.Send(new LogEventRequest("Send_LocalData").SetEventAttribute("Option", 9), bad.SetResult);
        Assert.Equal("BAD_REQUEST", (await bad.Task).ErrorCode);
        await app.StopAsync();
    }

    /// <summary>Content without a length, so it goes out chunked.</summary>
    sealed class ChunkedContent(int bytes) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
        {
            var block = new byte[64 * 1024];
            Array.Fill(block, (byte)' ');
            // Blocks go out whole, so the total rounds up to a multiple of 65,536; the 3 << 20
            // used below is exactly 48 blocks.
            for (var sent = 0; sent < bytes; sent += block.Length) await stream.WriteAsync(block);
        }

        /// <summary>
        /// Returning false makes HttpClient leave out Content-Length. With a length the server
        /// could refuse from the header alone, and its counting of the bytes as they arrive would
        /// go untested.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    /// <summary>Given bytes without a length, so they go out chunked.</summary>
    sealed class ChunkedBytes(byte[] bytes) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
        {
            // Min shortens the last piece so the slice stays inside the array: the 20,024-byte
            // body goes out as 20 pieces of 1000 and one of 24.
            for (var at = 0; at < bytes.Length; at += 1000) await stream.WriteAsync(bytes.AsMemory(at, Math.Min(1000, bytes.Length - at)));
        }

        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    /// <summary>
    /// Each row holds a label, the raw body and a text the reply must contain. The bodies are
    /// spliced from bytes because encoding a string could not produce the broken sequences.
    /// </summary>
    public static TheoryData<string, byte[], string> Bodies() => new()
    {
        // Longer than the buffer a body without a length starts with.
        { "a long chunked body", System.Text.Encoding.UTF8.GetBytes("{\"type\":\"time\",\"pad\":\"" + new string('x', 20_000) + "\"}"), "time" },
        { "bytes that are not UTF-8", [.. "{\"type\":\"ti"u8, 0xFF, .. "me\"}"u8], "BAD_REQUEST" },
        // Checked though nothing reads them: in a name, and in a value no handler asks for.
        { "a name that is not UTF-8", [.. "{\"type\":\"time\",\"p"u8, 0xC3, .. "\":1}"u8], "BAD_REQUEST" },
        { "an unread value that is not UTF-8", [.. "{\"type\":\"time\",\"pad\":\"a"u8, 0xE2, 0x82, .. "\"}"u8], "BAD_REQUEST" },
        // Shaped like UTF-8 but not valid: a surrogate written out as three bytes, and an overlong form of "/".
        { "a surrogate written as UTF-8", [.. "{\"type\":\"time\",\"pad\":\""u8, 0xED, 0xA0, 0x80, .. "\"}"u8], "BAD_REQUEST" },
        { "an overlong encoding", [.. "{\"type\":\"time\",\"pad\":\""u8, 0xC0, 0xAF, .. "\"}"u8], "BAD_REQUEST" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task The_http_host_reads_the_body_as_it_came(string what, byte[] body, string expected)
    {
        var dir = Path.Combine(_dir, "body-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The last argument receives the server's log lines, which this test discards.
        await using var app = ServerHost.Build(new[] { "--urls", "http://127.0.0.1:0", "--db", Path.Combine(dir, "s.db") }, null, _ => { });
        await app.StartAsync();
        using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
        // Posts with a plain HttpClient because HttpTransport takes its request as a string, which
        // cannot carry invalid bytes.
        var reply = await http.PostAsync("/backend", new ChunkedBytes(body));
        Assert.Contains(expected, await reply.Content.ReadAsStringAsync());
        // BAD_REQUEST is told in the reply's body while the HTTP status stays a success, so this
        // holds for good and bad bodies alike.
        Assert.True(reply.IsSuccessStatusCode, what);
        await app.StopAsync();
    }

    [Fact]
    public async Task A_chunked_body_over_the_limit_is_refused_with_one_log_line()
    {
        var dir = Path.Combine(_dir, "chunked");
        Directory.CreateDirectory(dir);
        // Log lines come from the server's threads, so the collection has to be a concurrent one.
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        await using var app = ServerHost.Build(new[] { "--urls", "http://127.0.0.1:0", "--db", Path.Combine(dir, "s.db") },
            null, log.Enqueue);
        await app.StartAsync();
        using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
        HttpResponseMessage reply;
        try { reply = await http.PostAsync("/backend", new ChunkedContent(3 << 20)); }
        catch (HttpRequestException) { reply = null!; } // the server may close the connection before all is sent
        // Either outcome is accepted: a 413 that arrived, or a connection cut while sending, which
        // leaves no status to check. The log assertions below hold for both.
        if (reply != null) Assert.Equal(System.Net.HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
        // Stopping lets the running request finish, so its line is in the log before it is
        // counted.
        await app.StopAsync();

        var line = Assert.Single(log);
        Assert.Contains("413", line);
        // A line break would mean that a stack trace or something similar had been written with
        // the refusal.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_gives_a_network_error_reply()
    {
        // Nothing is expected to listen on port 1, so the connection is refused or, at worst,
        // given up after five seconds, well inside the 60 the test waits.
        using var transport = new HttpTransport(new Uri("http://127.0.0.1:1/"), timeout: TimeSpan.FromSeconds(5));
        var client = new BackendClient(transport);
        var done = new ManualResetEventSlim();
        LogEventResponse? reply = null;
        // The reply is stored before the event is set, so the test thread sees it once Wait
        // returns.
        client.Send(Save(1), r => { reply = r; done.Set(); });
        Assert.True(done.Wait(TimeSpan.FromSeconds(60)));
        Assert.Equal("NETWORK", reply!.ErrorCode);
    }

    /// <summary>Loses the first connections of one event: before the server sees it, or after it answered.</summary>
    sealed class LosingTransport(Func<string, string> handle, string eventKey, int lost, bool afterServer) : IBackendTransport
    {
        /// <summary>
        /// Counts only the sends of the chosen event; the account link passes through uncounted.
        /// </summary>
        public int Attempts;

        /// <summary>
        /// Runs on a pool thread, so the loss shows up as a faulted task, as a real broken
        /// connection would.
        /// </summary>
        public Task<string> SendAsync(string requestJson, CancellationToken cancellationToken = default) => Task.Run(() =>
        {
            if (!requestJson.Contains(eventKey)) return handle(requestJson);
            var attempt = Interlocked.Increment(ref Attempts);
            if (attempt > lost) return handle(requestJson);
            // The server does the work but its answer is thrown away, so the client cannot tell
            // this from a request that never arrived. With lost = 3, attempts 1 to 3 run the
            // handler and fail, and attempt 4 returns its answer.
            if (afterServer) handle(requestJson);
            throw new HttpRequestException("connection lost");
        }, cancellationToken);
    }

    /// <summary>
    /// The rows cover a loss before the server saw the event, one and three losses after it had
    /// already been applied, and a request that is not durable and so must not be repeated.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 3, true)]
    [InlineData(false, 1, true)]
    public void A_durable_request_is_sent_again_after_a_lost_connection_and_answered_once(bool durable, int lost, bool afterServer)
    {
        using var s = new TestServer();
        using var host = new HeadlessHost(Path.Combine(_dir, "host"));
        var transport = new LosingTransport(s.Server.Handle, "Tutorial_ItemWearClear", lost, afterServer);
        // With no delay the retries do not slow the test down.
        var client = new BackendClient(transport) { DurableRetryDelay = TimeSpan.Zero };
        Connect(host, client, s);
        // Puts the player straight at the wear chapter, since chapters are accepted only in order
        // and the earlier ones do not matter here.
        StoredPlayers.Edit(s.Settings.DatabasePath, p => p.TutorialIndex = Rules.TutorialRules.ItemWear);

        var replies = new List<LogEventResponse>();
        client.Send(new LogEventRequest("Tutorial_ItemWearClear").SetDurable(durable), replies.Add);
        Pump(host, () => replies.Count > 0, "the wear chapter's reply");
        // A second reply could still be waiting in the queue, so a few more frames run before the
        // replies are counted.
        for (var i = 0; i < 5; i++) host.Step();

        var reply = Assert.Single(replies);
        if (!durable)
        {
            // The handler did run in this case, but without a retry the client can only report the
            // lost connection.
            Assert.Equal(BackendClient.NetworkError, reply.ErrorCode);
            Assert.Equal(1, transport.Attempts);
            return;
        }
        Assert.False(reply.HasErrors, reply.JSONString);
        Assert.True(reply.ScriptData.GetBoolean("Return_Success"));
        Assert.Equal(lost + 1, transport.Attempts);
        // A login from a new session shows what the server kept. The index moved by one step and
        // the hero is held once, however many times the handler ran.
        var login = s.Login(s.NewSession());
        Assert.Equal(Rules.TutorialRules.ItemWear + 1, (int)login["TutorialData"]!["Index"]!);
        Assert.Equal(1, (int)login["HeroInfoData"]!["1"]!["have"]!);
    }
}
