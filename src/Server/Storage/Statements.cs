using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Server.Storage;

/// <summary>
/// SQLite's own statements for the statements every event runs, bound by position. This skips the per-execution name
/// lookups, timers and statement enumeration of the ADO.NET layer. On a connection the writer holds they are prepared
/// once and kept until it lets the connection go (<see cref="Keep"/>, <see cref="Forget"/>): a statement left
/// unfinalised would keep SQLite's file open after the pool closed the connection, and close it whenever the
/// collector got to it. On any other connection each one is prepared for its use and finalised after.
/// </summary>
sealed class Statements
{
    const uint PreparePersistent = 0x01;

    static readonly ConditionalWeakTable<SqliteConnection, Statements> s_kept = new();

    readonly Dictionary<string, sqlite3_stmt> _idle = new(StringComparer.Ordinal);

    /// <summary>Statements rented on the connection from now on are kept for the next use.</summary>
    public static void Keep(SqliteConnection connection) => s_kept.GetValue(connection, static _ => new Statements());

    /// <summary>Finalises the connection's kept statements; call before the connection is closed or pooled.</summary>
    public static void Forget(SqliteConnection connection)
    {
        if (!s_kept.TryGetValue(connection, out var kept)) return;
        s_kept.Remove(connection);
        foreach (var stmt in kept._idle.Values) stmt.Dispose();
        kept._idle.Clear();
    }

    /// <summary>The statement for <paramref name="sql"/> on the connection, ready to bind; disposing it hands it back.</summary>
    public static Statement Rent(SqliteConnection connection, string sql)
    {
        var db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        s_kept.TryGetValue(connection, out var kept);
        // A text already in use (a statement run inside another's rows) gets one of its own, finalised after use.
        if (kept == null || !kept._idle.Remove(sql, out var stmt))
        {
            var rc = raw.sqlite3_prepare_v3(db, sql, PreparePersistent, out stmt);
            if (rc != raw.SQLITE_OK)
            {
                stmt.Dispose();
                SqliteException.ThrowExceptionForRC(rc, db);
            }
        }
        return new Statement(kept, db, stmt, sql);
    }

    internal static void Return(Statements? kept, string sql, sqlite3_stmt stmt)
    {
        if (kept == null || !kept._idle.TryAdd(sql, stmt))
        {
            stmt.Dispose();
            return;
        }
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
    }
}

/// <summary>One rented statement. Parameters are numbered from 1, result columns from 0.</summary>
readonly struct Statement(Statements? kept, sqlite3 db, sqlite3_stmt stmt, string sql) : IDisposable
{
    public Statement Bind(int index, long value) => Check(raw.sqlite3_bind_int64(stmt, index, value));

    public Statement Bind(int index, string? value) =>
        Check(value == null ? raw.sqlite3_bind_null(stmt, index) : raw.sqlite3_bind_text(stmt, index, value));

    public Statement Bind(int index, ReadOnlySpan<byte> utf8Text) => Check(raw.sqlite3_bind_text(stmt, index, utf8Text));

    public Statement BindBlob(int index, ReadOnlySpan<byte> value) => Check(raw.sqlite3_bind_blob(stmt, index, value));

    /// <summary>The next row; false when there is none.</summary>
    public bool Step()
    {
        var rc = raw.sqlite3_step(stmt);
        if (rc == raw.SQLITE_ROW) return true;
        if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, db);
        return false;
    }

    /// <summary>Runs a statement that returns no rows; the number of rows it changed.</summary>
    public int Execute()
    {
        while (Step()) { }
        return raw.sqlite3_changes(db);
    }

    public bool IsNull(int column) => raw.sqlite3_column_type(stmt, column) == raw.SQLITE_NULL;
    public long Int64(int column) => raw.sqlite3_column_int64(stmt, column);
    public string Text(int column) => raw.sqlite3_column_text(stmt, column).utf8_to_string();

    /// <summary>The column's text as UTF-8, valid until the next step or the statement's return.</summary>
    public ReadOnlySpan<byte> Utf8(int column) => raw.sqlite3_column_blob(stmt, column);

    Statement Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db);
        return this;
    }

    public void Dispose() => Statements.Return(kept, sql, stmt);
}
