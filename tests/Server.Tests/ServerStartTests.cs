/*
 * Checks that a start on damaged files stops with an error that names them: GameTables.Load throws
 * a TableException, and new Database throws a DatabaseException after moving the damaged file
 * aside. The table tests that break something work on a TableCopy and load from its Root, so the
 * shipped tables are not written to. The database test lets a TestServer make a real file, damages
 * it on disk and opens it again. BrokenTables and the switch in its test share the breakage names,
 * so a new breakage has to be added to both.
 */
using System.Text.Json.Nodes;
using Server.Rules;
using Server.Storage;

namespace Server.Tests;

/// <summary>A copy of the shipped tables in a temporary folder, for breaking one of them.</summary>
public sealed class TableCopy : IDisposable
{
    public TableCopy()
    {
        // The Guid gives each copy a folder of its own, so tests running side by side cannot break
        // each other's tables.
        Root = Path.Combine(Path.GetTempPath(), "idlerpg-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        foreach (var f in Directory.GetFiles(Path.Combine(Shipped(), "DataTable"), "*.json")) File.Copy(f, Path.Combine(Dir, Path.GetFileName(f)));
    }

    public string Root { get; }
    public string Dir => Path.Combine(Root, "DataTable");
    public string PathOf(string table) => Path.Combine(Dir, table + ".json");

    /// <summary>
    /// Walks up from the test binaries to the first ancestor that holds assets/DataTable. It
    /// returns the assets folder, not DataTable itself, because GameTables.Load takes the folder
    /// above the tables.
    /// </summary>
    public static string Shipped()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "DataTable"))) return Path.Combine(d.FullName, "assets");
        throw new InvalidOperationException("no assets folder above the tests");
    }

    /// <summary>Rewrites the table's rows through <paramref name="edit"/>.</summary>
    public void Edit(string table, Action<JsonArray> edit)
    {
        var rows = JsonNode.Parse(File.ReadAllText(PathOf(table)))!.AsArray();
        edit(rows);
        File.WriteAllText(PathOf(table), rows.ToJsonString());
    }

    /// <summary>Adds <paramref name="text"/> at the end of one row, as written (a key twice cannot be made as a node).</summary>
    public void EditRow(string table, int row, string text)
    {
        var rows = JsonNode.Parse(File.ReadAllText(PathOf(table)))!.AsArray();
        var parts = new List<string>();
        foreach (var r in rows) parts.Add(r!.ToJsonString());
        // Cuts the row's closing brace, appends the text and closes it again: {"ID":0} with
        // ,"ID":1 becomes {"ID":0,"ID":1}. The text must therefore start with a comma, and the row
        // must have at least one key.
        parts[row] = parts[row][..^1] + text + "}";
        File.WriteAllText(PathOf(table), "[" + string.Join(",", parts) + "]");
    }

    public void Dispose()
    {
        // A file still in use leaves the folder behind; throwing from here would hide the result
        // of the test itself.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

public class ServerStartTests
{
    /// <summary>
    /// Each entry holds the table, the breakage to apply and a piece of the message the load must
    /// give. Rows are counted from 0 in those messages.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables()
    {
        var d = new TheoryData<string, string, string>();
        foreach (var t in new[] { "ItemData", "QuestData", "FieldDropMetaData", "GameSparksBossRewardData", "PassiveData", "HeroPassiveData",
                     "GameSparksAchievementData", "GameSparksAchievementItemData", "GameSparksAchievementHeroData", "GameSparksAchievementCountData", "PauseData",
                     "BoxData", "GameSparksPriceMetaData", "LevelUpCostData", "WantedData", "ShopProductData" })
        {
            d.Add(t, "not json", "cannot be read");
            d.Add(t, "empty list", "has no row");
            d.Add(t, "an object, not rows", "not an array");
            d.Add(t, "deleted", "missing");
        }
        d.Add("HeroPassiveData", "a duplicate ID", "row 1, key \"ID\": ID 0 is used twice");
        d.Add("ItemData", "a row that is a number", "row 2: the row is not an object");
        d.Add("FieldDropMetaData", "a key missing", "row 0, key \"ReviveRuby\": the key is missing");
        d.Add("GameSparksBossRewardData", "a number as text", "row 0, key \"Topaz\": not a number");
        d.Add("HeroPassiveData", "an unknown passive", "row 0, key \"Passive_0\": passive 99999 is not in DataTable/PassiveData");
        d.Add("QuestData", "a slot without quests", "no quest for slot");
        d.Add("PauseData", "a duplicate ID", "row 1, key \"ID\": ID 0 is used twice");
        d.Add("GameSparksAchievementHeroData", "an ID of another achievement table", "row 0, key \"ID\": ID 0 is used by another achievement table");
        // The first row's keys, a later row's, one written escaped, and one inside a nested value.
        d.Add("ItemData", "a key twice in row 0", "row 0, key \"ID\": the key is used twice");
        d.Add("ItemData", "a key twice in row 3", "row 3, key \"ID\": the key is used twice");
        d.Add("QuestData", "a key twice in row 2, escaped", "row 2, key \"ID\": the key is used twice");
        d.Add("BoxData", "a key twice in a nested value", "row 1, key \"a\": the key is used twice");
        return d;
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_or_missing_table_stops_the_start_naming_table_row_and_key(string table, string breakage, string expected)
    {
        using var copy = new TableCopy();
        var path = copy.PathOf(table);
        switch (breakage)
        {
            case "not json": File.WriteAllText(path, "[{\"ID\":0,"); break;
            case "empty list": File.WriteAllText(path, "[]"); break;
            case "an object, not rows": File.WriteAllText(path, "{\"ID\":0}"); break;
            case "deleted": File.Delete(path); break;
            // Works only while row 0 has ID 0, so that row 1 becomes the second one to use it.
            case "a duplicate ID": copy.Edit(table, rows => rows[1]!["ID"] = 0); break;
            case "an ID of another achievement table": copy.Edit(table, rows => rows[0]!["ID"] = 0); break;
            case "a row that is a number": copy.Edit(table, rows => rows[2] = 7); break;
            case "a key missing": copy.Edit(table, rows => rows[0]!.AsObject().Remove("ReviveRuby")); break;
            case "a number as text": copy.Edit(table, rows => rows[0]!["Topaz"] = "100"); break;
            case "an unknown passive": copy.Edit(table, rows => rows[0]!["Passive_0"] = 99999); break;
            case "a key twice in row 0": copy.EditRow(table, 0, ",\"ID\":1"); break;
            case "a key twice in row 3": copy.EditRow(table, 3, ",\"ID\":1"); break;
            case "a key twice in row 2, escaped": copy.EditRow(table, 2, ",\"\\u0049D\":1"); break;
            // The repeat sits in an object inside an array inside row 1, so the check has to go
            // down through both kinds of value.
            case "a key twice in a nested value": copy.EditRow(table, 1, ",\"Extra\":[1,{\"a\":1,\"b\":2,\"a\":3}]"); break;
            // The slot is the ID divided by 10 without remainder, so this removes IDs 20 to 29. It
            // runs from the end because RemoveAt shifts the rows behind the removed one, and a
            // forward loop would skip some.
            case "a slot without quests": copy.Edit(table, rows => { for (var i = rows.Count - 1; i >= 0; i--) if ((int)rows[i]!["ID"]! / 10 == 2) rows.RemoveAt(i); }); break;
            // A misspelt breakage fails here by name instead of loading an undamaged table.
            default: throw new ArgumentException(breakage);
        }

        var e = Assert.Throws<TableException>(() => GameTables.Load(copy.Root));
        Assert.Equal("DataTable/" + table, e.Table);
        Assert.StartsWith($"Table \"DataTable/{table}\"", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_shipped_tables_load_and_no_tables_folder_is_an_error()
    {
        var tables = GameTables.Load(TableCopy.Shipped());
        Assert.NotNull(tables.ItemIds);
        Assert.Throws<TableException>(() => GameTables.Load(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"))));
    }

    // The tables are read and worked out side by side; with several broken, the error is still the first one a reading
    // one table after another would meet.
    [Theory]
    [InlineData("GameSparksAchievementData", "ShopProductData", "BoxData")]
    [InlineData("EnchantData", "LevelUpCostData")]
    [InlineData("PauseData", "ItemDrawData", "EnchantRemoveData")]
    [InlineData("QuestData", "ItemData")]
    [InlineData("TrainingCostData", "HeroPassiveData")]
    public void With_several_tables_broken_the_first_in_reading_order_is_named(params string[] broken)
    {
        using var copy = new TableCopy();
        foreach (var table in broken) File.WriteAllText(copy.PathOf(table), "[{\"ID\":0,");
        var e = Assert.Throws<TableException>(() => GameTables.Load(copy.Root));
        // The last name in each list is the one read first: with QuestData and ItemData broken,
        // the error must name ItemData. Moving a table in the reading order can mean reordering
        // these lists.
        Assert.Equal("DataTable/" + broken[^1], e.Table);
    }

    /// <summary>
    /// Keeps the first two thirds of the file, so 90,000 bytes become 60,000: the start is intact
    /// and the later pages are gone.
    /// </summary>
    static void Truncate(string path) => File.WriteAllBytes(path, File.ReadAllBytes(path)[..(int)(new FileInfo(path).Length * 2 / 3)]);

    [Theory]
    [InlineData("random bytes")]
    [InlineData("truncated")]
    [InlineData("header overwritten")]
    public void A_broken_database_is_named_set_aside_untouched_and_the_next_start_begins_anew(string breakage)
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-db-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "server.db");
        try
        {
            using (var s = new TestServer(o => o.DatabasePath = path))
            {
                for (var i = 0; i < 60; i++) s.Login(s.NewSession("acc-" + i));
            }
            // Disposed connections stay in the pool with the file open; they have to be let go
            // before the file can be replaced.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // SQLite keeps its write-ahead log and similar files beside the database under this
            // prefix. Left in place, they could be applied to the damaged file and change what the
            // test opens.
            foreach (var f in Directory.GetFiles(dir, "server.db-*")) File.Delete(f);
            switch (breakage)
            {
                // A fixed pattern rather than chance, so each run opens the same bytes: 7, 138, 13
                // and so on, each product cut to one byte.
                case "random bytes": File.WriteAllBytes(path, Enumerable.Range(0, 40_000).Select(i => (byte)(i * 131 + 7)).ToArray()); break;
                case "truncated": Truncate(path); break;
                case "header overwritten":
                    var bytes = File.ReadAllBytes(path);
                    // The first 100 bytes are SQLite's file header; the pages after it stay whole,
                    // but nothing describes them any more.
                    Array.Fill(bytes, (byte)0xAB, 0, 100);
                    File.WriteAllBytes(path, bytes);
                    break;
            }
            // Taken after the damage, to prove below that the file set aside is the broken one
            // byte for byte, without an attempted repair.
            var broken = File.ReadAllBytes(path);

            var e = Assert.Throws<DatabaseException>(() => new Database(path));
            Assert.Contains(path, e.Message);
            Assert.NotNull(e.SetAsidePath);
            Assert.Contains(e.SetAsidePath!, e.Message);
            Assert.Equal(broken, File.ReadAllBytes(e.SetAsidePath!));
            // The path must be free again, or the next start would meet the same broken file.
            Assert.False(File.Exists(path));

            // A second broken file gets a name of its own; the first one stays as it was.
            File.WriteAllBytes(path, broken);
            var again = Assert.Throws<DatabaseException>(() => new Database(path));
            Assert.NotEqual(e.SetAsidePath, again.SetAsidePath);
            Assert.Equal(broken, File.ReadAllBytes(e.SetAsidePath!));

            // No file is left at the path, so this start makes a new database. It is disposed when
            // the try block ends, before the folder is deleted below.
            using var fresh = new TestServer(o => o.DatabasePath = path);
            Assert.True((bool)fresh.Login(fresh.NewSession("acc-0"))["Same"]!);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }
}
