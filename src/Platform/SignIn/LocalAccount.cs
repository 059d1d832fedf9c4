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
    const string OldRecord = "an account record from before the server issued secrets";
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

    /// <summary>The account of this data folder, or null when it has none yet.</summary>
    /// <exception cref="DamagedAccountException">no copy is usable and at least one is there: both are left as they are</exception>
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
        if ((mainProblem is null or OldRecord) && (backupProblem is null or OldRecord))
        {
            // Nothing, or a record from before the server issued secrets (no server knows it): a new account is due.
            if (mainProblem != null) AtomicFile.SetAside(main, mainProblem);
            if (backupProblem != null) AtomicFile.SetAside(backup, backupProblem);
            return null;
        }
        // A new account here would cost the player this one (and the local saves kept under its e-mail), so nothing
        // is moved or made: the player restores a copy or moves both away on purpose.
        throw new DamagedAccountException(
            $"The account files \"{main}\" and \"{backup}\" cannot be read ({mainProblem ?? "missing"}; {backupProblem ?? "missing"}). "
            + "They are left as they are: restore one of them, or move both away to start with a new account.");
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
            var o = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (o != null
                && Text(o, "id") is { Length: > 0 and <= 128 } id
                && Text(o, "secret") is { Length: >= 16 and <= 256 } secret
                && Text(o, "email") is { Length: > 0 and <= 254 } email)
                return new LocalAccount(id, secret, email);
            problem = o != null && Text(o, "id") != null && Text(o, "email") != null && !o.ContainsKey("secret")
                ? OldRecord
                : "not an account record (an id, a secret and an e-mail)";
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

/// <summary>The data folder's account is there but no copy of it can be read.</summary>
public sealed class DamagedAccountException(string message) : IOException(message);
