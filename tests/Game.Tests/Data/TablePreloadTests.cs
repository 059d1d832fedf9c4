/*
 * Checks that loading tables after TablePreload.Start gives the same rows and errors as the
 * readers' own load. Each test awaits Start on an assets folder first, then builds a host over
 * that folder and calls ParserAllTables. Texts overridden in memory and files rewritten after the
 * read must win over the rows read ahead. Tests that change files work on an AssetCopy, so the
 * shipped tables stay untouched.
 */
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
        // This host is disposed before the second one is built; the snapshot is kept as strings
        // for the later comparison.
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
        // Single also shows that no shipped row was mixed in with the one overridden row.
        Assert.Equal(7, Assert.Single(t.Manager.m_rubyAdsDataDic).Value.m_ruby);
    }

    [Theory]
    [MemberData(nameof(TableReaderTests.BrokenFixtures), MemberType = typeof(TableReaderTests))]
    public async Task A_broken_override_still_stops_the_load_with_its_error(string path, string text, string expected)
    {
        // The shipped text has been read ahead by the time it is overridden, and those good rows
        // must not hide the broken text.
        await TablePreload.Start(TableHost.AssetsRoot);
        using var t = new TableHost();
        t.Override(path, text);
        var e = Assert.Throws<DataTableException>(() => t.Manager.ParserAllTables());
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public async Task A_file_written_again_after_it_was_read_ahead_is_read_as_it_is_now()
    {
        // Dating the copies an hour back makes sure that the rewrite below gives the file a
        // different time.
        using var assets = new AssetCopy(DateTime.UtcNow.AddHours(-1));
        var before = File.ReadAllText(assets.Box);
        // Same length, other numbers: only the file's time tells the two apart.
        var after = before.Replace("\"Ruby\":5,", "\"Ruby\":7,");
        // Fails if the table no longer holds the replaced text, as the rewrite would then change
        // nothing.
        Assert.NotEqual(before, after);

        await TablePreload.Start(assets.Root);
        using var host = new HeadlessHost(assets.Data, assets.Root);
        var file = Resources.TextFile(Define.PATH_BOX_DATA);
        // Proves that the rows read ahead were usable before the rewrite, so the 7 below comes
        // from noticing the new file time and not from a failed preload. The probe asks to keep
        // the entry for the real load.
        Assert.True(TablePreload.TryTakeUnchanged<Local_BoxJsonData>(Define.PATH_BOX_DATA, file, out _, keep: true));
        File.WriteAllText(assets.Box, after);

        LocalParserManager.Instance.ParserAllTables();
        Assert.Equal(7, LocalParserManager.Instance.m_boxDataDic[0].m_ruby);
    }

    [Fact]
    public async Task A_broken_file_read_ahead_gives_the_same_error_as_its_own_read()
    {
        using var assets = new AssetCopy();
        File.WriteAllText(assets.Box,
            """[{"ID":0,"Ruby":"five","Topaz":1,"TrainingPointValue":1,"TrainingPointUnit":0,"GoldValue":1,"GoldUnit":0}]""");

        // Start has to complete despite the bad value; the error may surface only when the tables
        // are parsed.
        await TablePreload.Start(assets.Root);
        using var host = new HeadlessHost(assets.Data, assets.Root);
        var e = Assert.Throws<DataTableException>(() => LocalParserManager.Instance.ParserAllTables());
        Assert.StartsWith("Table \"DataTable/BoxData\", row 0, key \"Ruby\"", e.Message);
    }

    // The shipped tables copied to an assets folder of the test's own (with their files dated when given), and a data folder.
    sealed class AssetCopy : IDisposable
    {
        /// <summary>
        /// Root's initializer runs before this body, so the path is already set. Creating the table
        /// folder creates Root with it.
        /// </summary>
        public AssetCopy(DateTime? written = null)
        {
            var tables = Directory.CreateDirectory(Path.Combine(Root, "DataTable"));
            foreach (var f in Directory.GetFiles(Path.Combine(TableHost.AssetsRoot, "DataTable")))
            {
                var copy = Path.Combine(tables.FullName, Path.GetFileName(f));
                File.Copy(f, copy);
                if (written is { } w) File.SetLastWriteTimeUtc(copy, w);
            }
        }

        public string Root { get; } = Path.Combine(Path.GetTempPath(), "idlerpg-preload-" + Guid.NewGuid().ToString("N"));
        public string Data => Root + "-data";
        public string Box => Path.Combine(Root, "DataTable", "BoxData.json");

        /// <summary>
        /// Hosts are declared after the copy and so are disposed before it. Each folder has its own
        /// try, so a failure on one doesn't keep the other; a data folder that was never created
        /// raises an IOException too, which is ignored.
        /// </summary>
        public void Dispose()
        {
            foreach (var d in new[] { Root, Data })
                try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
