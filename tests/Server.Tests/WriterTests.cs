using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Server.Storage;

namespace Server.Tests;

// Other tests clear every connection pool of the process when they end. Doing that while a file here has just been moved
// closes the server's idle connection on it before the server has seen the move, and that close checkpoints into the
// moved file: these run alone.
[CollectionDefinition("database files", DisableParallelization = true)]
public sealed class DatabaseFilesCollection;

[Collection("database files")]
public class WriterTests
{
    sealed class Refused : Exception;

    [Fact]
    public async Task Work_queued_together_commits_once_and_a_failed_or_declined_piece_changes_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("idlerpg-writer-").FullName;
        try
        {
            var db = DatabaseWith(dir, "CREATE TABLE t (k INTEGER PRIMARY KEY)");
            var queue = new WriteQueue(db);
            static void Insert(WriteScope s, int k)
            {
                using var cmd = s.Connection.CreateCommand();
                cmd.CommandText = "INSERT INTO t (k) VALUES ($k)";
                cmd.Parameters.AddWithValue("$k", k);
                cmd.ExecuteNonQuery();
            }

            // The first piece holds the writer until the others are queued behind it, so they run as one batch.
            using var started = new ManualResetEventSlim();
            using var release = new ManualResetEventSlim();
            var first = Task.Run(() => queue.Run(s => { Insert(s, 0); started.Set(); release.Wait(); return (0, true); }));
            started.Wait();
            var batches = new WriteScope?[5];
            Task<int> Queue(int k, Func<int> end) => Task.Run(() => queue.Run(s =>
            {
                batches[k] = s;
                Insert(s, k);
                var keep = end();
                return (k, keep == 1);
            }));
            var kept = Queue(1, () => 1);
            var failed = Queue(2, () => throw new Refused());
            var declined = Queue(3, () => 0);
            var last = Queue(4, () => 1);
            SpinWait.SpinUntil(() => queue.Queued == 4);
            release.Set();

            Assert.Equal(0, await first);
            Assert.Equal(1, await kept);
            await Assert.ThrowsAsync<Refused>(() => failed);
            Assert.Equal(3, await declined); // declined work still answers
            Assert.Equal(4, await last);
            Assert.All(batches[2..], t => Assert.Same(batches[1], t));

            using var check = db.Open();
            using var read = check.CreateCommand();
            read.CommandText = "SELECT group_concat(k) FROM (SELECT k FROM t ORDER BY k)";
            Assert.Equal("0,1,4", read.ExecuteScalar());
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    static long Ruby(TestServer s, string session) => (long)s.Login(session)["GoodsData"]!["ruby"]!;

    static Database DatabaseWith(string dir, string table)
    {
        var db = new Database(Path.Combine(dir, "server.db"));
        using var c = db.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = table;
        cmd.ExecuteNonQuery();
        return db;
    }

    static string[] DatabaseFiles(string path) => new[] { path, path + "-wal", path + "-shm" };

    // Under load a request is always under way and the writer never goes idle between batches; a lone caller (the
    // game's own server) leaves it idle after each one.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_steady_writes_the_log_starts_over_and_every_commit_is_in_the_file(bool requestUnderWay)
    {
        var dir = Directory.CreateTempSubdirectory("idlerpg-writer-").FullName;
        try
        {
            var db = DatabaseWith(dir, "CREATE TABLE t (k INTEGER PRIMARY KEY, v BLOB NOT NULL)");
            // Checkpoints due from 40 frames, so a few thousand small commits go round the log many times. A background
            // pass runs inside the next piece of work, while the writer's transaction is open, as it does under load:
            // it copies all but that commit's frames, and the writer must copy the rest for the log to start over.
            const int due = 40, writes = 3000;
            Checkpoints? pass = null;
            var queue = new WriteQueue(db, due, startCheckpoint: c => pass = c);
            var mark = requestUnderWay ? queue.BeginRequest() : (WriteQueue.RequestMark?)null;
            for (var k = 0; k < writes; k++)
                queue.Run(s =>
                {
                    pass?.Background();
                    pass = null;
                    using var cmd = s.Connection.CreateCommand();
                    cmd.CommandText = "INSERT INTO t (k, v) VALUES ($k, zeroblob(3000))";
                    cmd.Parameters.AddWithValue("$k", k);
                    cmd.ExecuteNonQuery();
                    return (k, true);
                });
            mark?.Dispose();

            // The log starts over from twice the due size, once a pass has left only a few frames; one that never
            // started over would hold thousands.
            const int frame = 4096 + 24;
            Assert.InRange(new FileInfo(Path.Combine(dir, "server.db-wal")).Length, 0, 32 + 4 * due * frame);
            using var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db.Path, Pooling = false }.ToString());
            check.Open();
            using var read = check.CreateCommand();
            read.CommandText = "SELECT count(*) FROM t";
            Assert.Equal((long)writes, read.ExecuteScalar());
            read.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", read.ExecuteScalar());
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_background_checkpoint_of_a_removed_file_makes_no_new_file()
    {
        var dir = Directory.CreateTempSubdirectory("idlerpg-writer-").FullName;
        try
        {
            var path = Path.Combine(dir, "server.db");
            var queue = new WriteQueue(new Database(path));
            SqliteConnection.ClearAllPools();
            foreach (var f in DatabaseFiles(path).Where(File.Exists)) File.Delete(f);

            queue.Checkpoints.Background();
            Assert.Empty(Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_database_file_removed_while_the_server_runs_is_an_error_and_no_new_file_is_made()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 100)));
        foreach (var f in DatabaseFiles(s.Settings.DatabasePath)) File.Delete(f);

        var reply = s.Event(session, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 1)));

        Assert.Equal("SERVER_ERROR", TestServer.ErrorCode(reply));
        Assert.False(File.Exists(s.Settings.DatabasePath));
    }

    [Fact]
    public void A_database_file_replaced_while_the_server_runs_is_used_and_the_old_one_is_left_as_it_was()
    {
        // An open file cannot be moved on Windows, and SQLite cannot tell there.
        if (OperatingSystem.IsWindows()) return;
        using var s = new TestServer();
        var path = s.Settings.DatabasePath;
        var session = s.NewSession();
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 100)));
        var snapshot = path + ".snapshot";
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "VACUUM INTO $p";
            cmd.Parameters.AddWithValue("$p", snapshot);
            cmd.ExecuteNonQuery();
        }
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 50)));
        Assert.Equal(150, Ruby(s, session));

        foreach (var f in DatabaseFiles(path).Where(File.Exists)) File.Move(f, f.Replace("server.db", "old.db"));
        var old = DatabaseFiles(path.Replace("server.db", "old.db")).Where(File.Exists).ToArray();
        var before = old.Select(f => SHA256.HashData(File.ReadAllBytes(f))).ToArray();
        File.Move(snapshot, path);

        Assert.Equal(100, Ruby(s, session));
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 1)));
        Assert.Equal(101, Ruby(s, session));
        Assert.Equal(before, old.Select(f => SHA256.HashData(File.ReadAllBytes(f))).ToArray());
    }
}
