using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Auth;

/// <summary>The verified content of a local sign-in's one-time code.</summary>
public sealed record SignedInAccount(string AccountId, string Email, DateTime Expires, byte[] CodeHash);

/// <summary>
/// Checks "v1.{payload}.{signature}" codes: HMAC-SHA256 under the settings key, not expired.
/// Single use is enforced by the caller, which records the code's hash in the same transaction.
/// </summary>
public static class AuthorizationCodes
{
    const int MaxCodeLength = 2048;

    public static SignedInAccount Verify(string code, string key, DateTime now)
    {
        if (code.Length is 0 or > MaxCodeLength) throw Bad("malformed code");
        var parts = code.Split('.');
        if (parts.Length != 3 || parts[0] != "v1") throw Bad("malformed code");
        var expected = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(parts[0] + "." + parts[1]));
        var given = FromBase64Url(parts[2]);
        if (given == null || !CryptographicOperations.FixedTimeEquals(expected, given)) throw Bad("signature does not match");

        var payloadBytes = FromBase64Url(parts[1]) ?? throw Bad("malformed code");
        JsonObject payload;
        try { payload = JsonNode.Parse(payloadBytes) as JsonObject ?? throw Bad("malformed code"); }
        catch (System.Text.Json.JsonException) { throw Bad("malformed code"); }
        var sub = (string?)payload["sub"];
        var email = (string?)payload["email"] ?? "";
        var exp = (long?)payload["exp"];
        if (string.IsNullOrEmpty(sub) || sub.Length > 128 || exp == null) throw Bad("malformed code");
        var expires = DateTimeOffset.FromUnixTimeSeconds(exp.Value).UtcDateTime;
        if (expires <= now) throw Bad("code expired");
        return new SignedInAccount(sub, email, expires, SHA256.HashData(Encoding.UTF8.GetBytes(code)));
    }

    static BackendException Bad(string detail) => new(BackendException.BadAuthorization, detail);

    static byte[]? FromBase64Url(string s)
    {
        var t = s.Replace('-', '+').Replace('_', '/');
        t = t.PadRight(t.Length + (4 - t.Length % 4) % 4, '=');
        try { return Convert.FromBase64String(t); }
        catch (FormatException) { return null; }
    }
}
