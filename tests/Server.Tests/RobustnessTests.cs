/*
 * Bad, hostile and simultaneous requests are sent to a TestServer to show that it answers with a
 * proper error, stores nothing from a refused request and keeps serving. Malformed and
 * BadAttributes hold request texts with placeholder words, which Fill replaces with a live session
 * and real deltas before Raw sends the text. Further tests cover the limits of the gold value,
 * parallel saves and the escaping of request values in the log. FuzzSliceTests sends a long run of
 * generated requests and compares a digest of the stored state before and after each one.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

public class RobustnessTests
{
    // Envelopes and attributes that are malformed in every way the wire allows.
    public static TheoryData<string, string> Malformed()
    {
        // The requests are kept as text, because a JsonObject could not hold most of them: broken
        // syntax, repeated keys or half a surrogate pair.
        var d = new TheoryData<string, string>
        {
            { "not json", "{{{" },
            { "not an object", "[1,2]" },
            { "empty", "" },
            { "no type", """{"eventKey":"Reload"}""" },
            { "unknown type", """{"type":"nope"}""" },
            { "connect without code", """{"type":"connect"}""" },
            { "connect with a number for code", """{"type":"connect","code":5}""" },
            { "unknown event", """{"type":"event","eventKey":"Drop_Tables","session":"SESSION"}""" },
            { "attributes not an object", """{"type":"event","eventKey":"Reload","session":"SESSION","attributes":[]}""" },
            { "session not text", """{"type":"event","eventKey":"Reload","session":12,"attributes":{}}""" },
            { "deeply nested", "{\"type\":\"event\",\"eventKey\":\"Reload\",\"session\":\"SESSION\",\"attributes\":" + new string('[', 200) + new string(']', 200) + "}" },
            { "duplicate key in the envelope", """{"type":"event","type":"event","eventKey":"Reload","session":"SESSION","attributes":{"ReceiveData":DELTA}}""" },
            { "lone surrogate in the event name", """{"type":"event","eventKey":"Rel\ud800oad","session":"SESSION"}""" },
            { "lone surrogate as a key", """{"type":"event","eventKey":"Reload","session":"SESSION","attributes":{"\udc00":1,"ReceiveData":DELTA}}""" },
        };
        // Each BadAttributes text is the rest of an event envelope, from eventKey to the end of
        // attributes; the template adds the start and the last brace. In a $$ string a single
        // brace is literal and a double one inserts a value.
        foreach (var (why, attributes) in BadAttributes)
            d.Add(why, $$"""{"type":"event","session":"SESSION",{{attributes}}}""");
        return d;
    }

    /// <summary>
    /// Apart from the one named defect, a row should be a valid request. Otherwise it could be
    /// refused for another reason and the test would no longer prove what its label says.
    /// </summary>
    static readonly (string, string)[] BadAttributes =
    {
        ("Option out of range", """ "eventKey":"Send_LocalData","attributes":{"Option":2,"ReceiveData":DELTA}"""),
        ("Option as text", """ "eventKey":"Send_LocalData","attributes":{"Option":"1","ReceiveData":DELTA}"""),
        ("no delta", """ "eventKey":"Send_LocalData","attributes":{"Option":0}"""),
        ("delta not an object", """ "eventKey":"Reload","attributes":{"ReceiveData":"x"}"""),
        ("delta missing a key", """ "eventKey":"Reload","attributes":{"ReceiveData":{"V":"1.056"}}"""),
        ("stage 0", """ "eventKey":"Reload","attributes":{"ReceiveData":DELTA_STAGE0}"""),
        ("fractional int", """ "eventKey":"Set_Review","attributes":{"Review":1.5,"ReceiveData":DELTA}"""),
        ("review 3", """ "eventKey":"Set_Review","attributes":{"Review":3,"ReceiveData":DELTA}"""),
        ("int beyond 64 bits", """ "eventKey":"Set_Review","attributes":{"Review":99999999999999999999999,"ReceiveData":DELTA}"""),
        ("number beyond a double", """ "eventKey":"Set_Review","attributes":{"Review":1e400,"ReceiveData":DELTA}"""),
        ("long name", """ "eventKey":"Change_Name","attributes":{"Name":"LONGNAME","ReceiveData":DELTA}"""),
        ("no device id", """ "eventKey":"Get_LoginData","attributes":{"V":"1.056"}"""),
        ("version not a number", """ "eventKey":"Get_LoginData","attributes":{"DeviceID":"d","V":"one"}"""),
        ("duplicate attribute", """ "eventKey":"Set_Review","attributes":{"Review":1,"Review":2,"ReceiveData":DELTA}"""),
        ("duplicate key inside the delta", """ "eventKey":"Reload","attributes":{"ReceiveData":DELTA_DUPLICATE}"""),
        ("lone surrogate in a name", """ "eventKey":"Change_Name","attributes":{"Name":"ab\ud800","ReceiveData":DELTA}"""),
        ("lone surrogate in a device id", """ "eventKey":"Get_LoginData","attributes":{"DeviceID":"\udfff","V":"1.056"}"""),
    };

    /// <summary>
    /// Replaces the placeholder words. The order matters: DELTA is also the start of DELTA_STAGE0
    /// and DELTA_DUPLICATE, so the longer words must go first, or they would turn into a delta
    /// followed by a stray "_STAGE0".
    /// </summary>
    static string Fill(string envelope, string session)
    {
        var delta = Delta.Empty().ToJsonString();
        // Inserted just before the closing brace, as text, since a JsonObject keeps a key only
        // once.
        var duplicate = delta.Insert(delta.Length - 1, ""","AccRuby":5""");
        return envelope.Replace("SESSION", session).Replace("DELTA_STAGE0", Delta.Empty(stage: 0).ToJsonString())
            .Replace("DELTA_DUPLICATE", duplicate)
            .Replace("DELTA", delta).Replace("LONGNAME", new string('가', 100));
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Each_malformed_request_gets_an_error_reply_and_the_server_serves_on(string why, string envelope)
    {
        using var s = new TestServer();
        var session = s.NewSession();
        var reply = s.Raw(Fill(envelope, session));
        // An error code must be present and must not be SERVER_ERROR: the server has to recognise
        // the bad input, not merely survive an exception. The label in the message tells which row
        // failed.
        Assert.True(TestServer.ErrorCode(reply) is { Length: > 0 } and not "SERVER_ERROR", why + ": " + reply.ToJsonString());
        Assert.DoesNotContain(reply, kv => kv.Key == "scriptData");
        // Nothing was applied, and the next good request is served.
        Assert.Equal(1, (int)s.Login(session)["GoodsData"]!["stage"]!);
        // The same session is used again, so a bad request must not cost the player the session
        // either.
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty(stage: 3)));
    }

    [Fact]
    public void Bad_mantissas_are_refused_and_a_rounded_up_one_carries()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // The text must be a finite number from 0 to 1000 with a decimal point. "1e400" is beyond
        // a double, and "1,5" must not be read as 15 by taking the comma for a thousands
        // separator.
        foreach (var bad in new[] { "NaN", "-1", "1e400", "1,5", "", "1001" })
            Assert.Equal("BAD_REQUEST", TestServer.ErrorCode(s.Event(session, "Send_LocalData", Delta.Save(Delta.Empty().With("GdValue", bad)))));
        // 1000.00 is what a value just under 1000 becomes when rounded to two decimals, so it is
        // accepted and carried: 1000 of unit 3 is stored as 1.0 of unit 4, while 1001 is refused.
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("GdValue", "1000.00").With("GdUnit", 3L)));
        var goods = s.Login(session)["GoodsData"]!;
        Assert.Equal((1.0, 4), ((double)goods["goldValue"]!, (int)goods["goldUnit"]!));
    }

    [Fact]
    public void Requests_from_many_threads_are_all_applied()
    {
        using var s = new TestServer();
        var sessions = Enumerable.Range(0, 4).Select(i => s.NewSession("acc-" + i)).ToArray();
        // The 80 saves fall on four sessions, 20 each, and each adds one ruby. If two saves read
        // the same old balance, one would be lost and the total would stay below 20. Each call
        // builds its own delta, so the threads share no JSON object.
        Parallel.For(0, 80, i => s.Ok(sessions[i % 4], "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 1))));
        Assert.All(sessions, session => Assert.Equal(20, (long)s.Login(session)["GoodsData"]!["ruby"]!));
    }

    [Theory]
    [InlineData("Reload\nbackend: account 1 linked")]
    [InlineData("Reload\r\u2028\u001b[2J")]
    [InlineData("Reload\ud83d\ude00\u202e")]
    public void A_request_value_in_a_log_line_is_escaped_and_capped(string eventKey)
    {
        using var s = new TestServer();
        var session = s.NewSession();
        s.Event(session, eventKey);
        // Single also proves that a line break in the event name did not start a second log entry.
        var line = Assert.Single(s.Log, l => l.Contains("refused"));
        // IsControl covers line feed, carriage return and escape, but not the line separator
        // U+2028 or the direction override U+202E, so these two are checked by name.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c is '\u2028' or '\u202e');
        Assert.True(line.Length < 400, line);
        Assert.Contains("Reload", line);
        // The characters must appear in escaped form, not be dropped, so that the log still shows
        // what was sent.
        Assert.Contains("\\u", line);
    }
}

/// <summary>
/// The requests run strictly one after another, because a change in the digest can be blamed on a
/// request only if nothing else is running.
/// </summary>
public class FuzzSliceTests
{
    // A slice of the bench's fuzz mix, through the same text entry point the HTTP host uses.
    [Fact]
    public void A_slice_of_the_fuzz_mix_never_fails_the_server_and_no_error_reply_changes_state()
    {
        using var s = new TestServer(tables: Server.Rules.GameTables.Load(null));
        var code = s.Code("fuzz-acc");
        var link = s.Connect(code);
        var session = (string)link["session"]!;
        // The reply gives the account number as text; the digest needs it to look at this player's
        // stored state.
        var account = long.Parse((string)link["scriptData"]!["userId"]!, System.Globalization.CultureInfo.InvariantCulture);
        var mix = new ServerFuzz.FuzzMix(17, s.Server.EventKeys);
        var seen = new HashSet<string>();
        var failures = new List<string>();
        // The first digest is taken after the connect, so that what connecting stores is not
        // counted as a change.
        var before = ServerFuzz.FuzzMix.StateDigest(s.Settings.DatabasePath, account);
        for (var i = 0; i < 2500; i++)
        {
            var (kind, body) = mix.Next(session, code, s.KeyFor("fuzz-acc"));
            seen.Add(kind);
            var reply = s.Raw(System.Text.Encoding.UTF8.GetString(body));
            var error = (string?)reply["error"]?["ERROR"];
            var after = ServerFuzz.FuzzMix.StateDigest(s.Settings.DatabasePath, account);
            // Failures are collected and not asserted at once, so one run lists them all with the
            // kind of request that caused each.
            if (error == "SERVER_ERROR") failures.Add($"{kind}: SERVER_ERROR {reply}");
            if (error != null && after != before) failures.Add($"{kind}: state changed on {reply}");
            // The base moves on with each request, since an accepted one may change the state;
            // only an error reply has to leave it alone.
            before = after;
        }
        Assert.Empty(failures);
        // Each kind of request must have come up at least once; if a new kind is too rare for
        // 2,500 draws, this fails.
        Assert.Equal(ServerFuzz.FuzzMix.Kinds.Length, seen.Count);
    }
}
