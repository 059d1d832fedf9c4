using Engine;
using Game;

namespace Game.Tests.Data;

// The tables read ahead at start-up stand in for a reader's own read only when the text it reads is the same.
public class TablePreloadTests
{
    [Fact]
    public async Task Rows_read_ahead_are_the_readers_own_and_an_overridden_text_is_read_as_given()
    {
        Dictionary<string, string> expected;
        using (var plain = new TableHost())
        {
            plain.Manager.ParserAllTables();
            expected = TableReaderTests.Snapshot(plain.Manager);
        }

        await TablePreload.Start(TableHost.AssetsRoot);
        using var t = new TableHost();
        t.Override(Define.PATH_RUBY_ADS_DATA, """[{"ID":0,"Ruby":7}]""");
        t.Manager.ParserAllTables();

        Assert.Equal(expected, TableReaderTests.Snapshot(t.Manager));
        Assert.Equal(7, Assert.Single(t.Manager.m_rubyAdsDataDic).Value.m_ruby);
    }

    [Theory]
    [MemberData(nameof(TableReaderTests.BrokenFixtures), MemberType = typeof(TableReaderTests))]
    public async Task A_broken_override_still_stops_the_load_with_its_error(string path, string text, string expected)
    {
        await TablePreload.Start(TableHost.AssetsRoot);
        using var t = new TableHost();
        t.Override(path, text);
        var e = Assert.Throws<DataTableException>(() => t.Manager.ParserAllTables());
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public async Task A_file_written_again_after_it_was_read_ahead_is_read_as_it_is_now()
    {
        var root = Path.Combine(Path.GetTempPath(), "idlerpg-preload-" + Guid.NewGuid().ToString("N"));
        var data = root + "-data";
        try
        {
            var tables = Directory.CreateDirectory(Path.Combine(root, "DataTable"));
            foreach (var f in Directory.GetFiles(Path.Combine(TableHost.AssetsRoot, "DataTable")))
            {
                var copy = Path.Combine(tables.FullName, Path.GetFileName(f));
                File.Copy(f, copy);
                File.SetLastWriteTimeUtc(copy, DateTime.UtcNow.AddHours(-1));
            }
            var box = Path.Combine(tables.FullName, "BoxData.json");
            var before = File.ReadAllText(box);
            // Same length, other numbers: only the file's time tells the two apart.
            var after = before.Replace("\"Ruby\":5,", "\"Ruby\":7,");
            Assert.NotEqual(before, after);

            await TablePreload.Start(root);
            using var host = new HeadlessHost(data, root);
            var file = Resources.TextFile(Define.PATH_BOX_DATA);
            Assert.True(TablePreload.TryTakeUnchanged<Local_BoxJsonData>(Define.PATH_BOX_DATA, file, out _, keep: true));
            File.WriteAllText(box, after);

            LocalParserManager.Instance.ParserAllTables();
            Assert.Equal(7, LocalParserManager.Instance.m_boxDataDic[0].m_ruby);
        }
        finally
        {
            foreach (var d in new[] { root, data })
                try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task A_broken_file_read_ahead_gives_the_same_error_as_its_own_read()
    {
        var root = Path.Combine(Path.GetTempPath(), "idlerpg-preload-" + Guid.NewGuid().ToString("N"));
        var data = root + "-data";
        try
        {
            var tables = Directory.CreateDirectory(Path.Combine(root, "DataTable"));
            foreach (var f in Directory.GetFiles(Path.Combine(TableHost.AssetsRoot, "DataTable")))
                File.Copy(f, Path.Combine(tables.FullName, Path.GetFileName(f)));
            File.WriteAllText(Path.Combine(tables.FullName, "BoxData.json"),
                """[{"ID":0,"Ruby":"five","Topaz":1,"TrainingPointValue":1,"TrainingPointUnit":0,"GoldValue":1,"GoldUnit":0}]""");

            await TablePreload.Start(root);
            using var host = new HeadlessHost(data, root);
            var e = Assert.Throws<DataTableException>(() => LocalParserManager.Instance.ParserAllTables());
            Assert.StartsWith("Table \"DataTable/BoxData\", row 0, key \"Ruby\"", e.Message);
        }
        finally
        {
            foreach (var d in new[] { root, data })
                try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
