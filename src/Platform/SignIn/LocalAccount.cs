using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Platform.Backend;

namespace Platform.SignIn;

/// <summary>
/// The desktop's platform account: the id and secret the server issued at this data folder's first link, and an
/// e-mail made from the id, kept in the data folder readable by the owner only, with a backup copy written the same
/// atomic way. A main copy that cannot be read is set aside and restored from the backup, so one damaged file neither
/// loses the account nor makes a second one. The secret never reaches a log line.
/// </summary>
public sealed class LocalAccount
{
    public const string FileName = "account.json";
    public const string BackupFileName = "account.backup.json";
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    readonly string _secret;

    LocalAccount(string id, string secret, string email)
    {
        Id = id;
        _secret = secret;
        Email = email;
    }

    public string Id { get; }
    public string Email { get; }

    /// <summary>The account of this data folder, or null when it has none yet (or both copies are unreadable).</summary>
    public static LocalAccount? Load(string dataPath)
    {
        var main = Path.Combine(dataPath, FileName);
        var backup = Path.Combine(dataPath, BackupFileName);
        var fromMain = Read(main, out var mainProblem);
        var fromBackup = Read(backup, out var backupProblem);
        if (fromMain != null)
        {
            if (fromBackup == null || fromBackup.Id != fromMain.Id || fromBackup._secret != fromMain._secret)
            {
                if (backupProblem != null) AtomicFile.SetAside(backup, backupProblem);
                fromMain.Write(backup);
            }
            return fromMain;
        }
        if (fromBackup != null)
        {
            if (mainProblem != null) AtomicFile.SetAside(main, mainProblem);
            fromBackup.Write(main);
            Log.Warn("The account file was unreadable; restored from its backup.");
            return fromBackup;
        }
        // Neither copy is usable: keep them aside so a new account never writes over them.
        if (mainProblem != null) AtomicFile.SetAside(main, mainProblem);
        if (backupProblem != null) AtomicFile.SetAside(backup, backupProblem);
        return null;
    }

    /// <summary>Keeps the account the server just issued: both copies, owner-only.</summary>
    /// <param name="email">the e-mail to keep showing (a new account for the same device), else one made from the id</param>
    public static LocalAccount Create(string dataPath, IssuedAccount issued, string? email = null)
    {
        var account = new LocalAccount(issued.Id, issued.Secret, email ?? issued.Email);
        account.Write(Path.Combine(dataPath, FileName));
        account.Write(Path.Combine(dataPath, BackupFileName));
        return account;
    }

    /// <summary>Moves both copies aside (kept, never deleted).</summary>
    public static void SetAside(string dataPath, string reason)
    {
        foreach (var name in new[] { FileName, BackupFileName })
        {
            var path = Path.Combine(dataPath, name);
            if (File.Exists(path)) AtomicFile.SetAside(path, reason);
        }
    }

    void Write(string path) =>
        AtomicFile.WriteAllText(path, new JsonObject { ["id"] = Id, ["secret"] = _secret, ["email"] = Email }.ToJsonString(), OwnerOnly);

    /// <summary>The account in one copy; null with the reason when the file is there but not usable, null alone when missing.</summary>
    static LocalAccount? Read(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject o
                && Text(o, "id") is { Length: > 0 and <= 128 } id
                && Text(o, "secret") is { Length: >= 16 and <= 256 } secret
                && Text(o, "email") is { Length: > 0 and <= 254 } email)
                return new LocalAccount(id, secret, email);
            problem = "not an account record (an id, a secret and an e-mail)";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            problem = e.GetType().Name;
        }
        return null;
    }

    static string? Text(JsonObject o, string key) =>
        o.TryGetPropertyValue(key, out var n) && n is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>A fresh one-time code for one account link, signed with the key of the account's secret.</summary>
    public string IssueServerAuthCode() => AuthorizationCode.Issue(Id, Email, AuthorizationCode.KeyOf(_secret), DateTime.UtcNow);

    public override string ToString() => "local account"; // keeps the e-mail and the secret out of any log line
}
