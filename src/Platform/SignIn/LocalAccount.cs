using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Platform.Backend;

namespace Platform.SignIn;

/// <summary>
/// The desktop's platform account: a stable id and an e-mail kept in the user's data folder, and a fresh
/// one-time server authorisation code for each sign-in. The e-mail is for comparison; it is never logged.
/// </summary>
public sealed class LocalAccount
{
    public const string FileName = "account.json";

    LocalAccount(string id, string email)
    {
        Id = id;
        Email = email;
    }

    public string Id { get; }
    public string Email { get; }

    /// <summary>The account of this data folder, created on first use. An unreadable file is set aside and replaced.</summary>
    public static LocalAccount LoadOrCreate(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        if (File.Exists(path))
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject o
                    && (string?)o["id"] is { Length: > 0 and <= 64 } id
                    && (string?)o["email"] is { Length: > 0 and <= 254 } email)
                    return new LocalAccount(id, email);
                AtomicFile.SetAside(path, "not an account record");
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
            {
                AtomicFile.SetAside(path, e.GetType().Name);
            }
        }
        var newId = Guid.NewGuid().ToString("N");
        var account = new LocalAccount(newId, $"player-{newId[..8]}@idlerpg.local");
        AtomicFile.WriteAllText(path, new JsonObject { ["id"] = account.Id, ["email"] = account.Email }.ToJsonString());
        return account;
    }

    /// <summary>A code for one account link, signed with the key the server also holds (a setting).</summary>
    public string IssueServerAuthCode(string key) => AuthorizationCode.Issue(Id, Email, key, DateTime.UtcNow);

    public override string ToString() => "local account"; // keeps the e-mail out of any log line
}
