using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Server.Storage;

namespace Server.Tests;

public class PlayerRowTests
{
    [Fact]
    public void A_row_written_with_the_training_counts_inside_loads_whole_and_keeps_every_later_change()
    {
        var dir = Directory.CreateTempSubdirectory("idlerpg-row-").FullName;
        try
        {
            var db = new Database(Path.Combine(dir, "server.db"));
            using var c = db.Open();
            // The row as files written before hold it: one document, the training counts inside.
            var old = PlayerRecord.NewAccount(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
            old.Stage = 42;
            old.Training[3][1][0] = 7;
            var doc = JsonNode.Parse(old.ToJson())!.AsObject();
            doc["Training"] = JsonNode.Parse(JsonSerializer.Serialize(old.Training));
            Exec(c, "INSERT INTO accounts (account_id, platform_id, created) VALUES (1, 'p1', '2026-01-02')");
            Exec(c, "INSERT INTO players (account_id, data) VALUES (1, $d)", doc.ToJsonString());

            PlayerRecord Load() => new PlayerStore(c, 1).Load();
            var p = Load();
            Assert.Equal((42, 7), (p.Stage, p.Training[3][1][0]));

            // Saved, the counts move to their own row and later changes of either row are read back.
            foreach (var (stage, count) in new[] { (43, 8), (44, 8), (44, 9) })
            {
                (p.Stage, p.Training[3][1][0]) = (stage, count);
                new PlayerStore(c, 1).Save(p);
                p = Load();
                Assert.Equal((stage, count), (p.Stage, p.Training[3][1][0]));
            }
            // A kept record changed in place and saved again, as the server's records between events are.
            foreach (var count in new[] { 10, 11 })
            {
                p.Training[3][1][0] = count;
                p.Training[24][4][6] = count;
                new PlayerStore(c, 1).Save(p);
            }
            Assert.Equal((11, 11), (Load().Training[3][1][0], Load().Training[24][4][6]));
            Assert.Equal(0L, Scalar(c, "SELECT count(*) FROM players WHERE json_extract(data, '$.Training') IS NOT NULL"));
            Assert.Equal(1L, Scalar(c, "SELECT count(*) FROM player_parts"));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    static void Exec(SqliteConnection c, string sql, string? d = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        if (d != null) cmd.Parameters.AddWithValue("$d", d);
        cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
