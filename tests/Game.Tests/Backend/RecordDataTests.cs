/*
 * Pins down how GameSparksManager turns plain records into the data sent to the backend.
 * ObjectToGSData uses the field names as keys, in declaration order, and leaves out field types it
 * does not carry; ListToGSData wraps a batch under a Data key. Renaming or reordering a field of a
 * wire record therefore changes what is sent.
 */
using Game;
using Platform.Backend;

namespace Game.Tests.Backend;

public class RecordDataTests
{
    enum Kind { A, B }

    sealed class Row
    {
        public int n;
        public string name = "";
    }

    /// <summary>
    /// The fields down to rows are of the kinds that are carried. Those from kind onwards must be
    /// left out without an error: an enum, a uint, an array of objects, a dictionary, a nested
    /// object, a set, a null, a NonSerialized field and a property.
    /// </summary>
    sealed class Everything
    {
        public string text = "가나";
        public bool flag = true;
        public int small = -3;
        /// <summary>
        /// Like the 5,000,000,000 in uids, this is beyond the range of int, so a conversion that
        /// narrows to 32 bits would show.
        /// </summary>
        public long big = 1L << 40;
        public float ratio = 0.1f;
        public double exact = 0.25;
        public List<string> names = new() { "a", "b" };
        public int[] deck = { -1, 0, 3 };
        public List<long> uids = new() { 5_000_000_000L };
        public float[] rates = { 0.3f };
        public List<Row> rows = new() { new Row { n = 1, name = "x" }, new Row { n = 2 } };
        public Kind kind = Kind.B;
        public uint unsigned = 7;
        public Row[] rowArray = { new Row() };
        public Dictionary<int, int> map = new() { [1] = 2 };
        public Row nested = new();
        public HashSet<int> set = new() { 1 };
        public string? missing = null;
        [NonSerialized] public int hidden = 9;
        public int Property { get; set; } = 4;
    }

    [Fact]
    public void A_record_becomes_backend_data_by_its_field_names()
    {
        var d = GameSparksManager.ObjectToGSData(new Everything());

        // Compares the whole key list, which proves the order and also that none of the
        // unsupported members slipped in.
        Assert.Equal(new[] { "text", "flag", "small", "big", "ratio", "exact", "names", "deck", "uids", "rates", "rows" }, d.Keys);
        Assert.Equal("가나", d.GetString("text"));
        Assert.True(d.GetBoolean("flag"));
        Assert.Equal(-3, d.GetInt("small"));
        Assert.Equal(1L << 40, d.GetLong("big"));
        // A float goes out as its shortest text, not as its widened binary value 0.100000001490116.
        Assert.Equal(0.1, d.GetNumber("ratio"));
        Assert.Contains("\"ratio\":0.1,", d.ToJson());
        Assert.Equal(0.25, d.GetNumber("exact"));
        Assert.Equal(new[] { "a", "b" }, d.GetStringList("names"));
        Assert.Equal(new[] { -1, 0, 3 }, d.GetIntList("deck"));
        Assert.Equal(new[] { 5_000_000_000L }, d.GetLongList("uids"));
        Assert.Equal(new[] { 0.3 }, d.GetNumberList("rates"));
        var rows = d.GetGSDataList("rows")!;
        Assert.Equal(2, rows.Count);
        Assert.Equal(1, rows[0].GetInt("n"));
        Assert.Equal("x", rows[0].GetString("name"));
        Assert.Equal("", rows[1].GetString("name"));
    }

    [Fact]
    public void The_wire_records_keep_their_names_and_copies()
    {
        var deckSource = new[] { 3, -1, -1, -1, 0 };
        var deck = new Send_Deck(1, deckSource);
        // Changed after the record was built: the 3 expected below shows that Send_Deck took a
        // copy, so later edits to a deck cannot alter a pending request.
        deckSource[0] = 9;
        var d = GameSparksManager.ObjectToGSData(deck);
        Assert.Equal(1, d.GetInt("deckNumber"));
        Assert.Equal(new[] { 3, -1, -1, -1, 0 }, d.GetIntList("deck"));

        var w = GameSparksManager.ObjectToGSData(new Send_WearItem(4, new long[] { 1, 0, 0, 0, 0, 0, 7_000_000_000L, 0 }));
        Assert.Equal(4, w.GetInt("hero"));
        Assert.Equal(8, w.GetLongList("wear")!.Count);
        Assert.Equal(7_000_000_000L, w.GetLongList("wear")![6]);

        var batch = GameSparksManager.ListToGSData(new[] { new Send_AchievementCount(3, 12) });
        Assert.Equal("{\"Data\":[{\"K\":3,\"C\":12}]}", batch.ToJson());
    }
}
