using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Server.Auth;

/// <summary>
/// Accounts and sessions. Only a hash of each session token is stored, and a new link replaces the
/// account's earlier sessions. Tokens and codes are never written to a log.
/// </summary>
public static class Sessions
{
    public const int MaxTokenLength = 128;

    static string Text(DateTime t) => t.ToString("O", CultureInfo.InvariantCulture);
    static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    static SqliteCommand Cmd(SqliteConnection c, string sql) => Storage.Commands.Rent(c, sql);

    /// <summary>Records a code as spent; false when it was spent before.</summary>
    public static bool SpendCode(SqliteConnection c, SignedInAccount code, DateTime now)
    {
        using (var purge = Cmd(c, "DELETE FROM used_codes WHERE expires < $now"))
        {
            purge.Parameters.AddWithValue("$now", Text(now));
            purge.ExecuteNonQuery();
        }
        using var cmd = Cmd(c, "INSERT OR IGNORE INTO used_codes (code_hash, expires) VALUES ($h, $e)");
        cmd.Parameters.AddWithValue("$h", code.CodeHash);
        cmd.Parameters.AddWithValue("$e", Text(code.Expires));
        return cmd.ExecuteNonQuery() == 1;
    }

    /// <summary>
    /// A new account with its player row: a public id and the key its sign-in codes are signed with (derived from the
    /// secret the caller hands out once; the secret itself is not kept).
    /// </summary>
    public static (long AccountId, string PublicId) IssueAccount(SqliteConnection c, string signKey, DateTime now, Func<string> newPlayerJson)
    {
        var publicId = "p" + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        long accountId;
        using (var insert = Cmd(c, "INSERT INTO accounts (platform_id, created, sign_key, linked) VALUES ($p, $t, $k, 0) RETURNING account_id"))
        {
            insert.Parameters.AddWithValue("$p", publicId);
            insert.Parameters.AddWithValue("$t", Text(now));
            insert.Parameters.AddWithValue("$k", signKey);
            accountId = (long)insert.ExecuteScalar()!;
        }
        using (var player = Cmd(c, "INSERT INTO players (account_id, nickname, data) VALUES ($a, NULL, $d)"))
        {
            player.Parameters.AddWithValue("$a", accountId);
            player.Parameters.AddWithValue("$d", newPlayerJson());
            player.ExecuteNonQuery();
        }
        return (accountId, publicId);
    }

    /// <summary>An issued account by its public id: its number, sign-in key and whether it has linked before.</summary>
    public static (long AccountId, string? SignKey, bool Linked)? FindAccount(SqliteConnection c, string publicId)
    {
        using var find = Cmd(c, "SELECT account_id, sign_key, linked FROM accounts WHERE platform_id = $p");
        find.Parameters.AddWithValue("$p", publicId);
        using var r = find.ExecuteReader();
        if (!r.Read()) return null;
        return (r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt64(2) != 0);
    }

    public static void MarkLinked(SqliteConnection c, long accountId)
    {
        using var cmd = Cmd(c, "UPDATE accounts SET linked = 1 WHERE account_id = $a AND linked = 0");
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Opens a session for the account, closing any earlier one; returns the token.</summary>
    public static string Open(SqliteConnection c, long accountId, DateTime now)
    {
        using (var del = Cmd(c, "DELETE FROM sessions WHERE account_id = $a"))
        {
            del.Parameters.AddWithValue("$a", accountId);
            del.ExecuteNonQuery();
        }
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        using var cmd = Cmd(c, "INSERT INTO sessions (token_hash, account_id, created, last_seen) VALUES ($h, $a, $t, $t)");
        cmd.Parameters.AddWithValue("$h", Hash(token));
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.Parameters.AddWithValue("$t", Text(now));
        cmd.ExecuteNonQuery();
        return token;
    }

    /// <summary>The account of a live session, or null. Marks the session used (at most once a minute).</summary>
    internal static long? Resolve(SqliteConnection c, string? token, DateTime now, TimeSpan idleLimit, Storage.PlayerCache? kept)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength) return null;
        byte[]? hash = null;
        long accountId;
        DateTime lastSeen;
        if (kept != null && kept.TryGetSession(token, out var session)) (accountId, lastSeen) = session;
        else
        {
            hash = Hash(token);
            using var st = Storage.Statements.Rent(c, "SELECT account_id, last_seen FROM sessions WHERE token_hash = ?1");
            if (!st.BindBlob(1, hash).Step()) return null;
            accountId = st.Int64(0);
            lastSeen = DateTime.Parse(st.Text(1), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        }
        if (now - lastSeen > idleLimit) return null;
        if (now - lastSeen > TimeSpan.FromMinutes(1))
        {
            using var touch = Storage.Statements.Rent(c, "UPDATE sessions SET last_seen = ?1 WHERE token_hash = ?2");
            touch.Bind(1, Text(now)).BindBlob(2, hash ?? Hash(token)).Execute();
            lastSeen = now;
        }
        kept?.SessionSeen(token, accountId, lastSeen);
        return accountId;
    }
}
