/*
 * Tests who may speak to the server: connect turns a signed authorisation code into a session
 * token, and an event whose token is missing, unknown, replaced, removed or idle too long is
 * answered UNAUTHORIZED. Most tests go through TestServer's envelopes; the batch test drives a
 * WriteQueue on the same database file itself, to fix the order of the work. Time comes from
 * TestServer's fake clock, so idle limits and expired codes need no waiting.
 */
using System.Text.Json.Nodes;
using Platform.Backend;

namespace Server.Tests;

public class SessionTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("forged-token")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public void A_request_without_a_valid_session_is_refused_and_changes_nothing(string? token)
    {
        using var s = new TestServer();
        var real = s.NewSession();
        var reply = s.Event(token, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 100)));
        Assert.Equal("UNAUTHORIZED", TestServer.ErrorCode(reply));
        // Read through the real session: 0 rubies shows that the refused save, which asked for
        // 100, was not applied.
        Assert.Equal(0, (long)s.Login(real)["GoodsData"]!["ruby"]!);
    }

    [Fact]
    public void A_new_link_of_the_account_ends_its_earlier_session()
    {
        using var s = new TestServer();
        var first = s.NewSession();
        var second = s.NewSession();
        Assert.Equal("UNAUTHORIZED", TestServer.ErrorCode(s.Event(first, "Get_LoginData", new JsonObject { ["DeviceID"] = "d", ["V"] = "1.056" })));
        s.Login(second);
    }

    [Theory]
    [InlineData("linked again")]
    [InlineData("removed by another connection")]
    public void A_session_the_server_has_seen_is_refused_once_it_ends(string ending)
    {
        using var s = new TestServer();
        var first = s.NewSession();
        // The session is used once before it ends, so whatever the server may remember of it must
        // not outlive the stored session.
        s.Login(first);
        switch (ending)
        {
            case "linked again":
                s.NewSession();
                break;
            case "removed by another connection":
                // A second Database on the same file deletes the rows, so the running server is
                // not told that the session is gone.
                using (var c = new Storage.Database(s.Settings.DatabasePath).Open())
                using (var cmd = c.CreateCommand())
                {
                    cmd.CommandText = "DELETE FROM sessions";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
        Assert.Equal("UNAUTHORIZED", TestServer.ErrorCode(s.Event(first, "Get_LoginData", new JsonObject { ["DeviceID"] = "d", ["V"] = "1.056" })));
    }

    [Fact]
    public async Task A_session_closed_by_a_link_earlier_in_the_same_batch_is_refused()
    {
        using var s = new TestServer();
        var old = s.NewSession();
        var queue = new Storage.WriteQueue(new Storage.Database(s.Settings.DatabasePath));
        var now = s.Time.GetUtcNow().UtcDateTime;
        var limit = s.Settings.SessionIdleLimit;
        // Resolved while the old session is still alive; the account is needed to open the new
        // link and to compare with at the end.
        var account = queue.Run(w => (w.ResolveSession(old, now, limit), true));
        Assert.NotNull(account);

        // The first piece holds the writer until the link and the use of the old session are queued behind it.
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var hold = Task.Run(() => queue.Run(w => { started.Set(); release.Wait(); return (0, true); }));
        started.Wait();
        var link = Task.Run(() => queue.Run(w => (w.OpenSession(account!.Value, now), true)));
        // The use may be queued only after the link is. Without this wait the two tasks could
        // arrive in either order, and a use ahead of the link would rightly find the old session
        // alive.
        SpinWait.SpinUntil(() => queue.Queued == 1);
        var use = Task.Run(() => queue.Run(w => (w.ResolveSession(old, now, limit), true)));
        SpinWait.SpinUntil(() => queue.Queued == 2);
        release.Set();

        await hold;
        var token = await link;
        Assert.Null(await use);
        // The new token leads to the same account, so the null above comes from the old session's
        // end and not from a lost account.
        Assert.Equal(account, queue.Run(w => (w.ResolveSession(token, now, limit), true)));
    }

    [Fact]
    public void The_same_platform_account_finds_the_same_player()
    {
        using var s = new TestServer();
        var first = s.Connect(s.Code("acc-1"));
        Assert.True((bool)first["scriptData"]!["newPlayer"]!);
        s.Ok((string)first["session"]!, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 5)));
        var again = s.Connect(s.Code("acc-1"));
        Assert.False((bool)again["scriptData"]!["newPlayer"]!);
        Assert.Equal((string?)first["scriptData"]!["userId"], (string?)again["scriptData"]!["userId"]);
        Assert.Equal(5, (long)s.Login((string)again["session"]!)["GoodsData"]!["ruby"]!);
    }

    [Fact]
    public void A_session_idle_past_the_limit_is_refused()
    {
        using var s = new TestServer(o => o.SessionIdleLimit = TimeSpan.FromDays(1));
        var session = s.NewSession();
        s.Time.Now = s.Time.Now.AddHours(20);
        s.Login(session);
        s.Time.Now = s.Time.Now.AddHours(20); // used 20 h ago: still alive
        s.Login(session);
        // The limit is one day and runs from the last use, not from the opening: the login at 40
        // hours passed because the one before was at 20, and this event at 65 hours comes 25 after
        // the last.
        s.Time.Now = s.Time.Now.AddHours(25);
        Assert.Equal("UNAUTHORIZED", TestServer.ErrorCode(s.Event(session, "Reload", new JsonObject { ["ReceiveData"] = Delta.Empty() })));
    }

    [Fact]
    public void Authorisation_codes_must_be_signed_unexpired_and_fresh()
    {
        using var s = new TestServer();
        var now = s.Time.GetUtcNow().UtcDateTime;
        var code = s.Code();
        Assert.NotNull(s.Connect(code)["session"]);
        Assert.Equal("BAD_AUTHORIZATION", TestServer.ErrorCode(s.Connect(code))); // used once already

        var id = s.Account().Id;
        Assert.Equal("BAD_AUTHORIZATION", TestServer.ErrorCode(s.Connect(AuthorizationCode.Issue(id, "a@example.com", "another-key", now))));
        // Account and key are right here, so only the age of ten minutes can refuse the code.
        Assert.Equal("BAD_AUTHORIZATION", TestServer.ErrorCode(s.Connect(AuthorizationCode.Issue(id, "a@example.com", s.KeyFor(), now.AddMinutes(-10)))));
        Assert.Equal("BAD_AUTHORIZATION", TestServer.ErrorCode(s.Connect("v1.e30.AAAA")));
        Assert.Equal("BAD_AUTHORIZATION", TestServer.ErrorCode(s.Connect("")));

        // A signed code for another account cannot be edited into one for this account.
        var parts = s.Code("acc-2").Split('.');
        var other = s.Code("acc-3").Split('.');
        // Joins the middle part of acc-3's code to the signature of acc-2's. Both are genuine, but
        // the signature was not made for that content.
        Assert.Equal("BAD_AUTHORIZATION", TestServer.ErrorCode(s.Connect($"v1.{other[1]}.{parts[2]}")));
    }

    [Fact]
    public void The_server_log_never_holds_tokens_or_codes()
    {
        using var s = new TestServer();
        var code = s.Code();
        var session = (string)s.Connect(code)["session"]!;
        // This reused code, the altered token and the Reload without its data provoke refusals,
        // where a log line is likely to quote what was sent.
        s.Connect(code);
        s.Event(session + "x", "Reload", new JsonObject { ["ReceiveData"] = Delta.Empty() });
        s.Event(session, "Reload", new JsonObject());
        // Assert.All passes on an empty list, so without this line a server that logged nothing
        // would pass the test unchecked.
        Assert.NotEmpty(s.Log);
        Assert.All(s.Log, line =>
        {
            // The altered token contains the real one, so a line quoting the refused token is
            // caught as well.
            Assert.DoesNotContain(session, line);
            Assert.DoesNotContain(code.Split('.')[2], line);
        });
    }
}
