using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Platform.Backend;

/// <summary>
/// The one-time sign-in code that the local sign-in hands out per sign-in, in place of the phone platform's:
/// "v1.{payload}.{signature}", the payload naming the account (the id the server issued) and e-mail with an expiry and
/// a nonce, signed with HMAC-SHA256 under the account's key, which is derived from the secret the server issued.
/// </summary>
public static class AuthorizationCode
{
    /// <summary>The signing key of an account secret: base64url of its SHA-256 (the server keeps only this).</summary>
    public static string KeyOf(string secret) => Base64Url(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static string Issue(string accountId, string email, string key, DateTime utcNow, TimeSpan? lifetime = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(accountId);
        ArgumentNullException.ThrowIfNull(email);
        ArgumentException.ThrowIfNullOrEmpty(key);
        var payload = new JsonObject
        {
            ["sub"] = accountId,
            ["email"] = email,
            ["exp"] = new DateTimeOffset(utcNow + (lifetime ?? TimeSpan.FromMinutes(5))).ToUnixTimeSeconds(),
            ["nonce"] = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)),
        };
        var head = "v1." + Base64Url(Encoding.UTF8.GetBytes(payload.ToJsonString()));
        return head + "." + Base64Url(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(head)));
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

/// <summary>An account as the server issues it at a device's first link: its id and the secret only the device keeps.</summary>
public sealed record IssuedAccount(string Id, string Secret)
{
    /// <summary>The request that asks the server for one.</summary>
    public const string RegisterRequest = """{"type":"register"}""";

    /// <summary>The e-mail the local sign-in shows for the account (for comparison only; the server does not keep it).</summary>
    public string Email => $"player-{Id[..Math.Min(8, Id.Length)]}@idlerpg.local";

    /// <summary>A fresh one-time sign-in code for this account.</summary>
    public string Code(DateTime utcNow, TimeSpan? lifetime = null) => AuthorizationCode.Issue(Id, Email, AuthorizationCode.KeyOf(Secret), utcNow, lifetime);

    /// <summary>The account in the server's reply to <see cref="RegisterRequest"/>, or null when it holds none.</summary>
    public static IssuedAccount? FromReply(string replyJson)
    {
        try
        {
            var data = JsonNode.Parse(replyJson)?["scriptData"];
            var id = data?["accountId"]?.GetValue<string>();
            var secret = data?["secret"]?.GetValue<string>();
            return string.IsNullOrEmpty(id) || string.IsNullOrEmpty(secret) ? null : new IssuedAccount(id, secret);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException) { return null; }
    }

    public override string ToString() => "issued account"; // keeps the secret out of any log line
}
