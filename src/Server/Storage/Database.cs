using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>The server's database file cannot be used; the message names the file and where a broken one was put.</summary>
public sealed class DatabaseException : Exception
{
    public DatabaseException(string path, string? setAsidePath, string reason, Exception? inner = null)
        : base(setAsidePath == null
            ? $"The server database \"{path}\" cannot be used: {reason}"
            : $"The server database \"{path}\" is broken ({reason.TrimEnd('.')}). It was moved to \"{setAsidePath}\"; a new database is made at the next start.", inner)
    {
        FilePath = path;
        SetAsidePath = setAsidePath;
    }

    public string FilePath { get; }
    /// <summary>Where the broken file now is; null when it was not moved.</summary>
    public string? SetAsidePath { get; }
}

/// <summary>
/// The server's SQLite file (write-ahead log). The server's writer opens its connection with <see cref="OpenWriter"/>
/// (a pool of its own, so no other code is ever handed the writer's connection); <see cref="Open"/> is for everyone else.
/// </summary>
public sealed class Database
{
    readonly string _connectionString;
    readonly string _writerConnectionString;

    public Database(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        Path = full;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _writerConnectionString = new SqliteConnectionStringBuilder(_connectionString) { ForeignKeys = true }.ToString();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            // Not pooled: a connection left idle in a pool stays on this file even after it is moved away, and its
            // eventual closing checkpoint would write into the moved file and delete the log files at the path.
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder(_connectionString) { Pooling = false }.ToString());
            c.Open();
            var check = QuickCheck(c);
            if (check != "ok") throw SetAside(check);
            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, Schema);
            AddAccountColumns(c);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            throw SetAside(e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new DatabaseException(full, null, e.Message, e);
        }
    }

    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    // Files made before the server issued accounts lack the sign-in key (such accounts can no longer sign in) and
    // the first-link mark (they were all linked).
    static void AddAccountColumns(SqliteConnection c)
    {
        var columns = new HashSet<string>(StringComparer.Ordinal);
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(accounts);";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(1));
        }
        if (!columns.Contains("sign_key")) Exec(c, "ALTER TABLE accounts ADD COLUMN sign_key TEXT;");
        if (!columns.Contains("linked")) Exec(c, "ALTER TABLE accounts ADD COLUMN linked INTEGER NOT NULL DEFAULT 1;");
    }

    static string QuickCheck(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(1);";
        return cmd.ExecuteScalar() as string ?? "no answer to the integrity check";
    }

    // The broken file (and its write-ahead log) moves to a name of its own, never over an earlier one, so
    // whatever can still be read from it is there to be read; the next start makes a new file.
    DatabaseException SetAside(string reason)
    {
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = Path + ".broken-" + stamp;
        for (var n = 1; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = Path + ".broken-" + stamp + "-" + n;
        try
        {
            File.Move(Path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DatabaseException(Path, null, reason + "; it could not be moved aside: " + e.Message, e);
        }
        return new DatabaseException(Path, aside, reason);
    }

    public string Path { get; }

    public SqliteConnection Open() => Open(_connectionString);

    /// <summary>A connection from the writer's own pool.</summary>
    public SqliteConnection OpenWriter() => Open(_writerConnectionString);

    /// <summary>Closes the writer's pooled connections (after the file under them was replaced).</summary>
    public void ClearWriterPool()
    {
        using var c = new SqliteConnection(_writerConnectionString);
        SqliteConnection.ClearPool(c);
    }

    // A pooled connection keeps its settings; they are set once, when SQLite opens the file.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SQLitePCL.sqlite3, object> s_configured = new();

    static SqliteConnection Open(string connectionString)
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        if (!s_configured.TryGetValue(c.Handle!, out _))
        {
            // WAL with NORMAL sync: a crash loses at most the last commits, never half of one.
            Exec(c, "PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;");
            // Statements run through SQLite's own API wait for a lock as the ADO.NET layer's do.
            SQLitePCL.raw.sqlite3_busy_timeout(c.Handle!, 30_000);
            s_configured.AddOrUpdate(c.Handle!, s_configured);
        }
        return c;
    }

    /// <summary>Runs one statement on the connection (BEGIN/COMMIT included: work outside the writer uses no transaction object).</summary>
    public static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            account_id  INTEGER PRIMARY KEY AUTOINCREMENT,
            platform_id TEXT NOT NULL UNIQUE,
            created     TEXT NOT NULL,
            sign_key    TEXT,
            linked      INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash  BLOB PRIMARY KEY,
            account_id  INTEGER NOT NULL REFERENCES accounts(account_id),
            created     TEXT NOT NULL,
            last_seen   TEXT NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS sessions_account ON sessions(account_id);
        CREATE TABLE IF NOT EXISTS used_codes (
            code_hash   BLOB PRIMARY KEY,
            expires     TEXT NOT NULL
        ) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS players (
            account_id  INTEGER PRIMARY KEY REFERENCES accounts(account_id),
            nickname    TEXT UNIQUE COLLATE NOCASE,
            data        TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS player_parts (
            account_id  INTEGER PRIMARY KEY REFERENCES accounts(account_id),
            data        TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS items (
            account_id  INTEGER NOT NULL REFERENCES accounts(account_id),
            uid         INTEGER NOT NULL,
            item_id     INTEGER NOT NULL,
            level       INTEGER NOT NULL,
            exp         INTEGER NOT NULL,
            enchant     INTEGER NOT NULL,
            PRIMARY KEY (account_id, uid)
        ) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS mails (
            account_id   INTEGER NOT NULL REFERENCES accounts(account_id),
            mail_uid     INTEGER NOT NULL,
            mail_id      INTEGER NOT NULL,
            item_id      INTEGER NOT NULL,
            title        TEXT NOT NULL,
            content      TEXT NOT NULL,
            delete_timer TEXT NOT NULL,
            reward_type  INTEGER NOT NULL,
            reward_count INTEGER NOT NULL,
            PRIMARY KEY (account_id, mail_uid)
        ) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS store_transactions (
            transaction_id TEXT PRIMARY KEY,
            account_id     INTEGER NOT NULL REFERENCES accounts(account_id),
            product_id     TEXT NOT NULL,
            granted        INTEGER NOT NULL,
            created        TEXT NOT NULL
        ) WITHOUT ROWID;
        """;
}
