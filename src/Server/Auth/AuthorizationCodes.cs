using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Auth;

/// <summary>The verified content of a sign-in code.</summary>
public sealed record SignedInAccount(string AccountId, string Email, DateTime Expires, byte[] CodeHash);

/// <summary>
/// Checks "v1.{payload}.{signature}" codes: the payload names an issued account ("sub") and an expiry, and is signed
/// with HMAC-SHA256 under that account's own key, which only the device holding the account's secret can derive.
/// Anything odd in the code is "BAD_AUTHORIZATION". Single use is enforced by the caller, which records the code's
/// hash in the same transaction.
/// </summary>
public static class AuthorizationCodes
{
    const int MaxCodeLength = 2048;
    const int MaxAccountIdLength = 128;
    // DateTimeOffset's range in Unix seconds.
    const long MaxUnixSeconds = 253_402_300_799;

    /// <summary>The sign-in key of a secret: base64url of its SHA-256. The server keeps this, never the secret.</summary>
    public static string KeyOf(string secret) => Base64Url(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <param name="keyOf">the sign-in key of an account id, or null when there is no such account</param>
    public static SignedInAccount Verify(string code, Func<string, string?> keyOf, DateTime now)
    {
        if (code.Length is 0 or > MaxCodeLength) throw Bad("malformed code");
        var parts = code.Split('.');
        if (parts.Length != 3 || parts[0] != "v1") throw Bad("malformed code");
        var payload = Payload(parts[1]);
        var sub = Text(payload, "sub");
        if (string.IsNullOrEmpty(sub) || sub.Length > MaxAccountIdLength) throw Bad("malformed code");

        // Ids are random and long, so saying that one is unknown gives nothing away; the device then asks for a new
        // account (its server lost the old one, or it was made before the server issued accounts).
        var key = keyOf(sub) ?? throw new BackendException(BackendException.UnknownAccount, "no such account");
        var expected = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(parts[0] + "." + parts[1]));
        var given = FromBase64Url(parts[2]);
        if (given == null || !CryptographicOperations.FixedTimeEquals(expected, given)) throw Bad("not signed by the account's key");

        var email = payload.ContainsKey("email") ? Text(payload, "email") ?? "" : "";
        if (payload["exp"] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<long>(out var exp)
            || exp is < 0 or > MaxUnixSeconds)
            throw Bad("malformed code");
        var expires = DateTimeOffset.FromUnixTimeSeconds(exp).UtcDateTime;
        if (expires <= now) throw Bad("code expired");
        return new SignedInAccount(sub, email, expires, SHA256.HashData(Encoding.UTF8.GetBytes(code)));
    }

    static JsonObject Payload(string part)
    {
        var bytes = FromBase64Url(part) ?? throw Bad("malformed code");
        try
        {
            // Duplicate keys are refused at parse time; a lone surrogate or bad UTF-8 is a JsonException too.
            var doc = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 8, AllowDuplicateProperties = false });
            return doc as JsonObject ?? throw Bad("malformed code");
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            throw Bad("malformed code");
        }
    }

    /// <summary>A text member, null when absent; any other kind is malformed.</summary>
    static string? Text(JsonObject o, string key)
    {
        if (!o.TryGetPropertyValue(key, out var n) || n == null) return null;
        if (n is not JsonValue v || v.GetValueKind() != JsonValueKind.String) throw Bad("malformed code");
        try { return v.GetValue<string>(); }
        catch (InvalidOperationException) { throw Bad("malformed code"); }
    }

    static BackendException Bad(string detail) => new(BackendException.BadAuthorization, detail);

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static byte[]? FromBase64Url(string s)
    {
        var t = s.Replace('-', '+').Replace('_', '/');
        t = t.PadRight(t.Length + (4 - t.Length % 4) % 4, '=');
        try { return Convert.FromBase64String(t); }
        catch (FormatException) { return null; }
    }
}
