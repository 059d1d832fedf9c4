/*
 * Tests how the server turns signed authorization codes into accounts. A code, from the server's
 * helper or built by hand, goes through Connect, and the test reads either the error code or the
 * link's scriptData; the accounts table is counted to catch rows a reply would not show. Signed
 * and B64 wrap an arbitrary payload in a valid signature, so that the payload checks are reached.
 * The last test runs the client's own sign-in twice over one data directory.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Platform.Backend;
using Platform.SignIn;

namespace Server.Tests;

/// <summary>Accounts the server issues: a device's first link gets an id and a secret, every later link proves the secret.</summary>
public class AccountTests
{
    static long Accounts(TestServer s)
    {
        using var c = new Storage.Database(s.Settings.DatabasePath).Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM accounts";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void Fifty_fresh_links_make_fifty_accounts_only_through_the_issuing_path()
    {
        using var s = new TestServer();
        // Codes are dated by the server's own clock, so a refusal below comes from the account or
        // the key and not from the code's age.
        var now = s.Time.GetUtcNow().UtcDateTime;
        // Links naming accounts the server never issued, however well formed, make nothing.
        for (var i = 0; i < 50; i++)
        {
            var forged = AuthorizationCode.Issue($"device-{i}", "d@example.com", "a-key-of-its-own", now);
            Assert.Equal("UNKNOWN_ACCOUNT", TestServer.ErrorCode(s.Connect(forged)));
        }
        Assert.Equal(0, Accounts(s));

        var users = new HashSet<string>();
        for (var i = 0; i < 50; i++)
        {
            var link = s.Connect(s.Code("device-" + i));
            Assert.True((bool)link["scriptData"]!["newPlayer"]!);
            users.Add((string)link["scriptData"]!["userId"]!);
        }
        Assert.Equal(50, users.Count);
        Assert.Equal(50, Accounts(s));
        // The second link of a device is the same account, no longer new.
        var again = s.Connect(s.Code("device-7"));
        Assert.False((bool)again["scriptData"]!["newPlayer"]!);
        Assert.Equal(50, Accounts(s));
    }

    [Fact]
    public void A_sign_in_without_the_accounts_secret_is_refused()
    {
        using var s = new TestServer();
        var victim = s.Account("victim");
        var now = s.Time.GetUtcNow().UtcDateTime;
        // Three wrong keys for a real account: a made-up text, the raw secret, and a properly
        // derived key that belongs to another account. The signing key is KeyOf(secret), so
        // knowing how to derive it does not help without the right secret.
        var guesses = new[]
        {
            AuthorizationCode.Issue(victim.Id, victim.Email, "guessed", now),
            AuthorizationCode.Issue(victim.Id, victim.Email, victim.Secret, now), // the secret itself is not the key
            AuthorizationCode.Issue(victim.Id, victim.Email, AuthorizationCode.KeyOf(s.Account("thief").Secret), now),
        };
        foreach (var code in guesses) Assert.Equal("BAD_AUTHORIZATION", TestServer.ErrorCode(s.Connect(code)));
        // The right code still opens a session after three refusals, so these failed tries do not
        // lock the account.
        Assert.NotNull(s.Connect(victim.Code(now))["session"]);
        // Nothing in the server's log or replies holds the secret or the key.
        Assert.All(s.Log, line => Assert.DoesNotContain(victim.Secret, line));
        Assert.DoesNotContain(s.KeyFor("victim"), string.Join("\n", s.Log));
    }

    /// <summary>
    /// URL-safe Base64 without padding: "sub=SUB" becomes c3ViPVNVQg, where plain Base64 would end
    /// in ==.
    /// </summary>
    static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static string Signed(string payload, string key)
    {
        // The HMAC covers the version prefix and the encoded payload together, so the bytes signed
        // are exactly the text sent before the last dot.
        var head = "v1." + B64(payload);
        return head + "." + Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(head))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    // Codes signed with the account's own key whose payload is odd: each is a refused sign-in, never a server fault.
    public static TheoryData<string, string> OddPayloads => new()
    {
        { "a numeric subject", """{"sub":12345,"exp":9999999999}""" },
        { "a subject that is an object", """{"sub":{"id":"SUB"},"exp":9999999999}""" },
        { "the expiry as text", """{"sub":"SUB","exp":"9999999999"}""" },
        { "an expiry past the calendar", """{"sub":"SUB","exp":99999999999999999}""" },
        { "an expiry beyond 64 bits", """{"sub":"SUB","exp":1e30}""" },
        { "a negative expiry", """{"sub":"SUB","exp":-1}""" },
        { "a fractional expiry", """{"sub":"SUB","exp":9999999999.5}""" },
        { "no expiry", """{"sub":"SUB"}""" },
        { "the e-mail as a number", """{"sub":"SUB","email":5,"exp":9999999999}""" },
        { "the subject twice", """{"sub":"SUB","sub":"SUB","exp":9999999999}""" },
        { "a lone surrogate", """{"sub":"SUB\ud800","exp":9999999999}""" },
        { "a list, not an object", """["SUB",9999999999]""" },
        { "deep nesting", """{"sub":"SUB","exp":9999999999,"x":[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]}""" },
        { "not JSON", "sub=SUB" },
    };

    [Theory]
    [MemberData(nameof(OddPayloads))]
    public void A_validly_signed_code_with_an_odd_payload_is_a_refused_sign_in(string why, string payload)
    {
        using var s = new TestServer();
        var account = s.Account();
        // Replacing SUB puts a real account's id into the payload, and the key is that account's
        // own, so in rows that hold SUB the odd part is what gets the code refused.
        var reply = s.Connect(Signed(payload.Replace("SUB", account.Id), s.KeyFor()));
        Assert.True(TestServer.ErrorCode(reply) == "BAD_AUTHORIZATION", why + ": " + reply.ToJsonString());
    }

    [Fact]
    public void The_local_sign_in_asks_for_an_account_once_and_proves_it_on_every_later_start()
    {
        using var s = new TestServer();
        var data = Path.Combine(Path.GetTempPath(), "idlerpg-signin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var client = new BackendClient(new InProcessTransport(s.Server.Handle, immediate: true));
            string? first = null;
            // Host and sign-in are rebuilt on each pass while the data directory stays, so the
            // second pass has to find its account there. A second account would show as another
            // userId and a second row.
            for (var start = 0; start < 2; start++)
            {
                using var host = new HeadlessHost(data);
                var signIn = new LocalSignIn(data, () => client);
                bool? signedIn = null;
                signIn.Authenticate(ok => signedIn = ok);
                // signedIn stays null until the callback runs, which tells "no answer yet" from a
                // refusal, which is false.
                host.RunUntil(() => signedIn != null, 10, "the sign-in");
                Assert.True(signedIn);
                var link = s.Connect(signIn.GetServerAuthCode());
                Assert.Equal(start == 0, (bool)link["scriptData"]!["newPlayer"]!);
                first ??= (string)link["scriptData"]!["userId"]!;
                Assert.Equal(first, (string)link["scriptData"]!["userId"]!);
            }
            Assert.Equal(1, Accounts(s));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
