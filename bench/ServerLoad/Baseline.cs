using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace ServerLoad;

/// <summary>
/// The yardstick: a bare ASP.NET Core endpoint that parses the request and does one SQLite transaction per request
/// (read a player document and write it back), answering as the real server does on success.
/// </summary>
static class Baseline
{
    public static WebApplication Build(string dbPath)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var connection = new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = true }.ToString();
        using (var c = new SqliteConnection(connection))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE IF NOT EXISTS players (id INTEGER PRIMARY KEY, doc TEXT NOT NULL);";
            cmd.ExecuteNonQuery();
        }
        var app = builder.Build();
        var document = new string('x', 4400);
        app.MapPost("/backend", async (HttpRequest request) =>
        {
            using var body = await JsonDocument.ParseAsync(request.Body);
            var id = body.RootElement.GetRawText().Length % 8;
            using var c = new SqliteConnection(connection);
            c.Open();
            // SQLite's own busy handler waits for the write lock in small steps; without it the data provider retries
            // a busy statement every 150 ms, and those stalls, not the work, would set the yardstick's tail.
            using (var pragma = c.CreateCommand()) { pragma.CommandText = "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=30000;"; pragma.ExecuteNonQuery(); }
            using var tx = c.BeginTransaction();
            using (var read = c.CreateCommand())
            {
                read.Transaction = tx;
                read.CommandText = "SELECT doc FROM players WHERE id = $id";
                read.Parameters.AddWithValue("$id", id);
                _ = read.ExecuteScalar() as string;
            }
            using (var write = c.CreateCommand())
            {
                write.Transaction = tx;
                write.CommandText = "INSERT INTO players (id, doc) VALUES ($id, $doc) ON CONFLICT(id) DO UPDATE SET doc = excluded.doc";
                write.Parameters.AddWithValue("$id", id);
                write.Parameters.AddWithValue("$doc", document);
                write.ExecuteNonQuery();
            }
            tx.Commit();
            return Results.Text("""{"@class":".LogEventResponse","scriptData":{}}""", "application/json");
        });
        return app;
    }
}
