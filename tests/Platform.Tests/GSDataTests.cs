/*
 * Pins down how GSData, a JSON object with typed access, writes and reads its values. Instances
 * come about in three ways here: chained Add calls, Parse on text, and FromJson on nodes built in
 * code. The typed getters should agree whichever way was used. A getter that can't give the asked
 * kind returns null, while Parse throws on text that is not a JSON object.
 */
using Platform.Backend;

namespace Platform.Tests;

public class GSDataTests
{
    /// <summary>
    /// Goes through the text form, so the getters are tested on parsed values and not on the
    /// objects that were added.
    /// </summary>
    static GSData RoundTrip(GSData d) => GSData.Parse(d.ToJson());

    [Fact]
    public void Typed_values_survive_the_wire()
    {
        var d = RoundTrip(new GSData()
            .AddString("s", "가나다 \"quoted\"")
            .AddBoolean("b", true)
            .AddNumber("i", -7)
            .AddNumber("l", 9_007_199_254_740_993L) // above 2^53: a double would lose it
            .AddNumber("f", 0.1)
            .AddObject("o", new GSData().AddNumber("x", 1))
            .AddObjectList("ol", new[] { new GSData().AddNumber("UID", 5L), new GSData().AddNumber("UID", 6L) })
            .AddNumberList("il", new[] { -1, 0, 24 })
            .AddNumberList("ll", new long[] { 1, long.MaxValue })
            .AddStringList("sl", new[] { "a", "b" }));

        Assert.Equal("가나다 \"quoted\"", d.GetString("s"));
        Assert.True(d.GetBoolean("b"));
        Assert.Equal(-7, d.GetInt("i"));
        // Read through a double, this would come back as 9,007,199,254,740,992, one too low.
        Assert.Equal(9_007_199_254_740_993L, d.GetLong("l"));
        Assert.Equal(0.1, d.GetNumber("f"));
        Assert.Equal(1, d.GetGSData("o")!.GetInt("x"));
        Assert.Equal(new long[] { 5, 6 }, d.GetGSDataList("ol")!.Select(g => g.GetLong("UID")!.Value));
        Assert.Equal(new[] { -1, 0, 24 }, d.GetIntList("il"));
        Assert.Equal(new[] { 1, long.MaxValue }, d.GetLongList("ll"));
        Assert.Equal(new[] { "a", "b" }, d.GetStringList("sl"));
        // Keys come back in the order they were added.
        Assert.Equal(new[] { "s", "b", "i", "l", "f", "o", "ol", "il", "ll", "sl" }, d.Keys);
    }

    // What each getter gives for a value it cannot honestly return: null, never a wrong number.
    public static TheoryData<string, Func<GSData, object?>> Mismatches => new()
    {
        { """{"x":"5"}""", d => d.GetInt("x") },
        { """{"x":5}""", d => d.GetString("x") },
        { """{"x":1.5}""", d => d.GetLong("x") },
        { """{"x":3000000000}""", d => d.GetInt("x") },
        { """{"x":1}""", d => d.GetBoolean("x") },
        { """{"x":[1,"a"]}""", d => d.GetIntList("x") },
        { """{"x":[3000000000]}""", d => d.GetIntList("x") },
        { """{"x":{}}""", d => d.GetGSDataList("x") },
        { """{"x":null}""", d => d.GetGSData("x") },
        { """{}""", d => d.GetNumber("x") },
    };

    /// <summary>
    /// Null covers several causes: a value of another kind, a fraction read as a long (1.5 is not
    /// cut to 1), a number out of range (3,000,000,000 is above the int limit of 2,147,483,647), a
    /// JSON null and an absent key. One bad element makes a whole list null, so a caller never gets
    /// a shortened one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_getter_of_the_wrong_kind_gives_null(string json, Func<GSData, object?> get) => Assert.Null(get(GSData.Parse(json)));

    [Fact]
    public void Whole_numbers_read_as_any_number_kind()
    {
        // 3.0 reads as an integer because its fraction is zero, whereas 1.5 gives null.
        var d = GSData.Parse("""{"a":3,"b":3.0}""");
        Assert.Equal(3.0, d.GetNumber("a"));
        Assert.Equal(3L, d.GetLong("b"));
        Assert.Equal(3, d.GetInt("b"));
    }

    [Fact]
    public void A_float_goes_out_as_its_shortest_text()
    {
        // Widened to double, 0.1f is 0.10000000149011612, and that is what would be written if
        // floats took the double path.
        var d = new GSData().AddNumber("f", 0.1f).AddNumberList("fl", new[] { 1.5f, 0.3f });
        Assert.Equal("""{"f":0.1,"fl":[1.5,0.3]}""", d.ToJson());
    }

    [Fact]
    public void Null_leaves_a_key_out()
    {
        // The second call shows that null removes a value already stored under the key; were it
        // merely skipped, "a":"x" would remain.
        var d = new GSData().AddString("a", "x").AddString("a", null).AddObject("o", null);
        Assert.Equal("{}", d.ToJson());
    }

    /// <summary>
    /// Valid JSON of another kind, truncated text and empty text all end in the same
    /// FormatException, so a caller has one type to catch.
    /// </summary>
    [Theory]
    [InlineData("[1]")]
    [InlineData("{")]
    [InlineData("")]
    public void Text_that_is_not_an_object_is_refused(string json) => Assert.Throws<FormatException>(() => GSData.Parse(json));

    [Fact]
    public void Nodes_built_in_code_read_like_parsed_ones()
    {
        // These nodes hold .NET values (int, long, float, double, decimal) and not parsed text, so
        // the getters have to convert between number types. The fractions 0.5, 2.25 and 1.5 are
        // exact in binary, which lets the checks compare for equality.
        var node = new System.Text.Json.Nodes.JsonObject { ["i"] = 5, ["l"] = 1L << 40, ["f"] = 0.5f, ["d"] = 2.25, ["m"] = 1.5m, ["list"] = new System.Text.Json.Nodes.JsonArray(1, 2) };
        var g = GSData.FromJson(node);
        Assert.Equal(5, g.GetInt("i"));
        Assert.Equal(1L << 40, g.GetLong("l"));
        Assert.Equal(0.5, g.GetNumber("f"));
        Assert.Equal(2.25, g.GetNumber("d"));
        Assert.Equal(1.5, g.GetNumber("m"));
        Assert.Equal([1, 2], g.GetIntList("list"));
    }
}
