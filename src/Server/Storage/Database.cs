using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>The server's SQLite file (write-ahead log). Every event opens a pooled connection and runs one transaction.</summary>
public sealed class Database
{
    readonly string _connectionString;

    public Database(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        Path = full;
        using var c = Open();
        Exec(c, "PRAGMA journal_mode=WAL;");
        Exec(c, Schema);
    }

    public string Path { get; }

    public SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        // WAL with NORMAL sync: a crash loses at most the last commits, never half of one.
        Exec(c, "PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;");
        return c;
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            account_id  INTEGER PRIMARY KEY AUTOINCREMENT,
            platform_id TEXT NOT NULL UNIQUE,
            created     TEXT NOT NULL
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
        """;
}
