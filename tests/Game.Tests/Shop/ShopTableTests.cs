/*
 * Checks the shipped shop table in two ways: its product IDs and repeated offers are compared as
 * data, and reading it ahead is compared with reading it at first use. Rows parses the shipped
 * text directly and serves as the reference for what ShopProducts.Rows returns. Slice cuts small
 * tables from the same text, so the read-ahead tests can swap one table for another between
 * ReadAhead and the first use.
 */
using Game.Tests.Data;

namespace Game.Tests.Shop;

/// <summary>The shipped shop table: the store's products and the offers placed twice agree.</summary>
public class ShopTableTests
{
    static List<Local_ShopProductJsonData> Rows() =>
        TableReader.Parse<Local_ShopProductJsonData>(ShopProducts.Path, TableHost.Shipped(ShopProducts.Path));

    [Fact]
    public void Every_store_product_is_sold_and_no_other()
    {
        int[] won = { 1100, 3300, 5500, 11000, 33000, 55000, 110000 };
        string[] parts = { "weapone", "helmet", "armor", "glove", "boots", "necklace", "ring1", "ring2" };
        var expected = new List<string> { "daily_ruby_6600", "daily_topaz_6600", "daily_boss_6600", "best_easy_3300", "best_easy_5500", "best_easy_9900" };
        foreach (var kind in new[] { "total", "ruby", "topaz" }) expected.AddRange(won.Select(w => $"best_{kind}_{w}"));
        foreach (var boost in new[] { "easy_speed_", "easy_auto_box_", "easy_auto_sell_" }) expected.AddRange(new[] { 2200, 4400, 8800 }.Select(w => boost + w));
        expected.AddRange(Enumerable.Range(0, 24).Select(h => "hero_" + h));
        expected.AddRange(won.Select(w => "ruby_" + w));
        expected.AddRange(parts.Select(p => $"t4_{p}_33000"));
        expected.AddRange(parts.Select(p => $"t5_{p}_110000"));
        // The groups add up as 6 daily and easy packs, 21 best-value, 9 boosts, 24 heroes, 7 ruby,
        // 8 T4 and 8 T5 parts.
        Assert.Equal(83, expected.Count);
        // Rows without a store product have an empty ID and are dropped, and an ID on several rows
        // counts once. Both sides are sorted ordinally, so table order does not matter.
        Assert.Equal(expected.Order(StringComparer.Ordinal), Rows().Select(r => r.ProductId).Where(id => id.Length > 0).Distinct().Order(StringComparer.Ordinal));
    }

    // The first rows of the shipped table as a table of its own; with a repeated ID when asked.
    static string Slice(int rows, bool repeatId = false)
    {
        var all = System.Text.Json.Nodes.JsonNode.Parse(TableHost.Shipped(ShopProducts.Path))!.AsArray();
        // A JsonNode can have only one parent, so rows are cloned before they join the new array.
        var some = new System.Text.Json.Nodes.JsonArray(all.Take(rows).Select(r => r!.DeepClone()).ToArray());
        if (repeatId) some[1]!["ID"] = some[0]!["ID"]!.DeepClone();
        return some.ToJsonString();
    }

    public static TheoryData<string, string, string> AheadCases => new()
    {
        // text when read ahead, text at the first use -> rows (IDs) or the error
        { "three", "three", "3" },
        { "three", "two", "2" },
        { "repeated", "repeated", "is used twice" },
        { "broken", "broken", "not readable as rows" },
        { "broken", "three", "3" },
    };

    [Theory, MemberData(nameof(AheadCases))]
    public void Offers_read_ahead_are_the_rows_of_the_text_at_first_use_with_the_same_errors(string ahead, string atUse, string expected)
    {
        string Text(string kind) => kind switch
        {
            "three" => Slice(3),
            "two" => Slice(2),
            "repeated" => Slice(3, repeatId: true),
            _ => "{ not a table",
        };
        using var t = new TableHost();
        t.Override(ShopProducts.Path, Text(ahead));
        ShopProducts.ReadAhead();
        t.Override(ShopProducts.Path, Text(atUse));
        // A numeric expectation is a row count, while any other text must appear in the error
        // message. For "broken" then "three", the failed early read must leave no trace and three
        // rows come back.
        if (int.TryParse(expected, out int count))
        {
            Assert.Equal(Rows().Take(count).Select(r => r.ID), ShopProducts.Rows.Select(r => r.ID));
            return;
        }
        var e = Assert.Throws<DataTableException>(() => ShopProducts.Rows);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Offers_read_ahead_from_a_file_changed_before_their_first_use_are_read_again()
    {
        var assets = Path.Combine(Path.GetTempPath(), "idlerpg-shop-assets-" + Guid.NewGuid().ToString("N"));
        var data = assets + "-data";
        var file = Path.Combine(assets, ShopProducts.Path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        try
        {
            File.WriteAllText(file, Slice(3));
            // Explicit write times, ten and then five minutes ago, keep the two versions
            // distinguishable however fast the test runs.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(-10));
            using var host = new Engine.HeadlessHost(data, assets);
            ShopProducts.ReadAhead();
            // The early read has to finish on the three-row file. Otherwise it could pick up the
            // two-row version, and the test would pass without any second read.
            ShopProducts.Wait_ReadAhead();
            File.WriteAllText(file, Slice(2));
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(-5));
            Assert.Equal(Rows().Take(2).Select(r => r.ID), ShopProducts.Rows.Select(r => r.ID));
        }
        finally
        {
            Directory.Delete(assets, true);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void An_offer_placed_on_two_pages_has_one_price_product_and_grant()
    {
        // Tuples compare by value, so one distinct entry means the placements agree in every
        // listed field. The second loop checks the reverse: a product ID belongs to a single
        // category, tab and index.
        foreach (var same in Rows().GroupBy(r => (r.Category, r.Tab, r.Index, r.PriceType)))
            Assert.Single(same.Select(r => (r.Price, r.ProductId, r.Limit, r.Ruby, r.Topaz, r.Ticket, r.Duration, r.Amount)).Distinct());
        foreach (var product in Rows().Where(r => r.ProductId.Length > 0).GroupBy(r => r.ProductId))
            Assert.Single(product.Select(r => (r.Category, r.Tab, r.Index)).Distinct());
    }
}
