using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// Commands kept prepared per connection, one set per statement text. A command handed out is the caller's until it
/// is disposed; it then waits, still prepared, for the next caller of the same text. They go with their connection.
/// </summary>
static class Commands
{
    /// <summary>Statement texts kept per connection; texts built per call beyond this are not kept.</summary>
    const int MaxTexts = 256;

    static readonly ConditionalWeakTable<SqliteConnection, Cache> s_caches = new();

    public static SqliteCommand Rent(SqliteConnection connection, string sql) =>
        s_caches.GetValue(connection, static c => new Cache(c)).Rent(sql);

    sealed class Cache(SqliteConnection connection)
    {
        readonly Dictionary<string, Stack<Kept>> _idle = new(StringComparer.Ordinal);

        public SqliteCommand Rent(string sql)
        {
            if (_idle.TryGetValue(sql, out var idle) && idle.TryPop(out var kept))
            {
                kept.Parameters.Clear();
                kept.Out = true;
                return kept;
            }
            return new Kept(this) { Connection = connection, CommandText = sql, Out = true };
        }

        public bool Return(Kept command)
        {
            if (connection.State != System.Data.ConnectionState.Open) return false;
            if (!_idle.TryGetValue(command.CommandText, out var idle))
            {
                if (_idle.Count >= MaxTexts) return false;
                _idle[command.CommandText] = idle = new Stack<Kept>();
            }
            command.Out = false;
            idle.Push(command);
            return true;
        }
    }

    sealed class Kept(Cache owner) : SqliteCommand
    {
        public bool Out { get; set; }

        protected override void Dispose(bool disposing)
        {
            // Disposing hands the command back; only one its cache will not take is disposed for real.
            if (disposing && Out && owner.Return(this)) return;
            base.Dispose(disposing);
        }
    }
}
