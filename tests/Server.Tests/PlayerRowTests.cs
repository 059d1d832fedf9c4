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
        InDatabase(c =>
        {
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
        });
    }

    [Fact]
    public void A_parts_row_with_a_missing_list_of_counts_loads_mended_and_is_written_back_mended()
    {
        InDatabase(c =>
        {
            var p = PlayerRecord.NewAccount(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
            p.Training[2][0][1] = 5;
            Exec(c, "INSERT INTO accounts (account_id, platform_id, created) VALUES (1, 'p1', '2026-01-02')");
            Exec(c, "INSERT INTO players (account_id, data) VALUES (1, $d)", p.ToJson());
            // A damaged row: hero 2's second page is null, its third cut short; hero 4 has none.
            var training = JsonNode.Parse(JsonSerializer.Serialize(p.Training))!.AsArray();
            training[2]![1] = null;
            training[2]![2] = new JsonArray(3);
            training[4] = null;
            Exec(c, "INSERT INTO player_parts (account_id, data) VALUES (1, $d)", new JsonObject { ["Training"] = training }.ToJsonString());

            var loaded = new PlayerStore(c, 1).Load();
            Assert.Equal(5, loaded.Training[2][0][1]);
            Assert.Equal(new int[p.Training[2][1].Length], loaded.Training[2][1]);
            Assert.Equal(3, loaded.Training[2][2][0]);
            Assert.Equal(p.Training[4].Select(r => r.Length), loaded.Training[4].Select(r => r.Length));

            // The next save writes the mended shape, though no count changed.
            new PlayerStore(c, 1).Save(loaded);
            var stored = JsonNode.Parse((string)Scalar(c, "SELECT data FROM player_parts")!)!["Training"]!.AsArray();
            Assert.Equal(p.Training[2][1].Length, stored[2]![1]!.AsArray().Count);
        });
    }

    // A damaged row: a list inside the heroes, decks or worn items is null; it is mended as a short one is.
    [Theory]
    [InlineData("Heroes", 3)]
    [InlineData("Decks", 1)]
    [InlineData("Worn", 6)]
    public void A_row_with_a_null_inside_a_list_loads_mended(string key, int at)
    {
        InDatabase(c =>
        {
            var p = PlayerRecord.NewAccount(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
            p.Worn[0][0] = 77;
            var doc = JsonNode.Parse(p.ToJson())!.AsObject();
            doc[key]![at] = null;
            Exec(c, "INSERT INTO accounts (account_id, platform_id, created) VALUES (1, 'p1', '2026-01-02')");
            Exec(c, "INSERT INTO players (account_id, data) VALUES (1, $d)", doc.ToJsonString());

            var loaded = new PlayerStore(c, 1).Load();
            Assert.Equal(0, loaded.Heroes[3].Have);
            Assert.Equal(PlayerRecord.DefaultDeck(), loaded.Decks[1]);
            Assert.Equal(new long[p.Worn[6].Length], loaded.Worn[6]);
            Assert.Equal(77, loaded.Worn[0][0]);
            new PlayerStore(c, 1).Save(loaded);
            Assert.Equal(JsonNode.Parse(loaded.ToJson())!.ToJsonString(), JsonNode.Parse(new PlayerStore(c, 1).Load().ToJson())!.ToJsonString());
        });
    }

    [Fact]
    public void A_record_saved_again_after_changes_in_place_writes_what_a_fresh_write_of_it_gives()
    {
        var p = PlayerRecord.NewAccount(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        // Every value of a hero, found by reflection, so a property added to heroes is changed here too.
        var heroValues = typeof(HeroInfo).GetProperties().Where(q => q.PropertyType == typeof(int)).ToArray();
        Assert.Equal(3, heroValues.Length);
        var changes = new List<Action<PlayerRecord>>
        {
            r => r.Stage++,
            r => r.Worn[4][7] = 99,
            r => r.Worn[4] = new long[] { 1, 2 },
            r => r.Decks[3][0] = 2,
            r => r.Decks = r.Decks.Take(2).ToArray(),
            r => r.HeroLevels[24] = 12,
            r => r.AchieveClear[69] = 1,
            r => r.AchieveClear = new int[3],
            r => r.Heroes = r.Heroes.Take(5).ToArray(),
        };
        foreach (var value in heroValues) changes.Add(r => value.SetValue(r.Heroes[1], (int)value.GetValue(r.Heroes[1])! + 1));
        foreach (var change in changes)
        {
            // Written once to keep its pieces, changed in place, written again.
            _ = p.ToUtf8Json();
            change(p);
            Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(p, PlayerJson.Default.PlayerRecord), p.ToUtf8Json().ToArray());
        }
    }

    /// <summary>A fresh server file with one connection open, removed afterwards.</summary>
    static void InDatabase(Action<SqliteConnection> body)
    {
        var dir = Directory.CreateTempSubdirectory("idlerpg-row-").FullName;
        try
        {
            var db = new Database(Path.Combine(dir, "server.db"));
            using var c = db.Open();
            body(c);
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
