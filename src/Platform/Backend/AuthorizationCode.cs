using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Platform.Backend;

/// <summary>
/// The one-time server authorisation code that the local sign-in hands out per sign-in, in place of the
/// phone platform's: "v1.{payload}.{signature}", the payload naming the account and e-mail with an expiry
/// and a nonce, signed with HMAC-SHA256 under a key both sides read from their settings.
/// </summary>
public static class AuthorizationCode
{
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
