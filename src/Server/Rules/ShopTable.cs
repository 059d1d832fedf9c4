using System.Text.Json;

namespace Server.Rules;

/// <summary>One offer of the shared shop table (DataTable/ShopProductData): the same rows the client's cards are drawn from.</summary>
public sealed record ShopOffer(int Id, int Category, int Tab, int Index, int PriceType, int Price, string ProductId,
    int Limit, int Ruby, int Topaz, int Ticket, int Duration, int Amount);

/// <summary>The card categories and payment kinds as the shop table numbers them.</summary>
public static class Shop
{
    public const int Daily = 0, Best = 2, Easy = 3, Hero = 4, Item = 5, Topaz = 6, Ruby = 7, Gold = 8, Inventory = 9, ItemBenefit = 10;
    public const int Krw = 0, RubyPrice = 1, Ads = 2;
    public const int InventoryStep = 20, InventoryMax = 300;
    /// <summary>Heroes offered in the shop (hero numbers below it).</summary>
    public const int HeroesOffered = 13;
}

/// <summary>
/// The shop's prices, grants and limits, and what the server needs to recompute a gold offer: the stage gold of each
/// ten-stage row (FieldDropMetaData) and the bounty factor of each ten-level row (WantedData).
/// </summary>
public sealed class ShopTable
{
    public required IReadOnlyList<ShopOffer> Offers { get; init; }
    public IReadOnlyList<(double Value, long Unit, double Increase)>? GoldRows { get; init; }
    public IReadOnlyList<(double Factor, double Increase)>? WantedRows { get; init; }

    public ShopOffer? Find(int category, int tab, int index, int priceType) =>
        Offers.FirstOrDefault(o => o.Category == category && o.Tab == tab && o.Index == index && o.PriceType == priceType);

    /// <summary>An offer of a category by its index alone (tabs that only place cards).</summary>
    public ShopOffer? FindAnyTab(int category, int index, int priceType) =>
        Offers.FirstOrDefault(o => o.Category == category && o.Index == index && o.PriceType == priceType);

    public ShopOffer? ByProductId(string id) =>
        id.Length == 0 ? null : Offers.FirstOrDefault(o => string.Equals(o.ProductId, id, StringComparison.Ordinal));

    /// <summary>The ruby price of the next inventory step at a capacity: 100, 120, 140, 160, 180, then the last step.</summary>
    public int? InventoryPrice(long capacity)
    {
        int step = capacity switch { 100 => 0, 120 => 1, 140 => 2, 160 => 3, 180 => 4, _ => 5 };
        return Find(Shop.Inventory, 0, step, Shop.RubyPrice)?.Price;
    }

    /// <summary>Gold per kill at a stage times the bounty factor at a level, in units of 1000^<paramref name="unit"/>.</summary>
    public double? StageGold(int stage, int wantedLevel, long unit)
    {
        if (GoldRows == null || WantedRows == null || GoldRows.Count == 0 || WantedRows.Count == 0) return null;
        var r = Math.Max(0, (stage - 1) / 10);
        var k = Math.Max(0, wantedLevel / 10);
        if (r >= GoldRows.Count || k >= WantedRows.Count) return null;
        var (value, goldUnit, increase) = GoldRows[r];
        var gold = BigNumber.Scaled(value + increase * (stage % 10), goldUnit, unit);
        var (factor, step) = WantedRows[k];
        return gold * (factor + step * (wantedLevel - 10 * k));
    }

    public static ShopTable? Load(string dataTableDir)
    {
        var path = Path.Combine(dataTableDir, "ShopProductData.json");
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var offers = doc.RootElement.EnumerateArray().Select(r => new ShopOffer(
            r.GetProperty("ID").GetInt32(), r.GetProperty("Category").GetInt32(), r.GetProperty("Tab").GetInt32(),
            r.GetProperty("Index").GetInt32(), r.GetProperty("PriceType").GetInt32(), r.GetProperty("Price").GetInt32(),
            r.GetProperty("ProductId").GetString() ?? "", r.GetProperty("Limit").GetInt32(), r.GetProperty("Ruby").GetInt32(),
            r.GetProperty("Topaz").GetInt32(), r.GetProperty("Ticket").GetInt32(), r.GetProperty("Duration").GetInt32(),
            r.GetProperty("Amount").GetInt32())).ToList();
        if (offers.Any(o => o.Price < 0 || o.Ruby < 0 || o.Topaz < 0 || o.Ticket < 0 || o.Duration < 0 || o.Limit < 0))
            throw new InvalidDataException("ShopProductData: negative price, grant or limit");
        return new ShopTable
        {
            Offers = offers,
            GoldRows = Rows(Path.Combine(dataTableDir, "FieldDropMetaData.json"),
                r => (r.GetProperty("GoldValue").GetDouble(), r.GetProperty("GoldUnit").GetInt64(), r.GetProperty("GoldIncrease").GetDouble())),
            WantedRows = Rows(Path.Combine(dataTableDir, "WantedData.json"),
                r => (r.GetProperty("Factor").GetDouble(), r.GetProperty("IncreaseFactor").GetDouble())),
        };
    }

    static List<T>? Rows<T>(string path, Func<JsonElement, T> read)
    {
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var rows = doc.RootElement.EnumerateArray().OrderBy(r => r.GetProperty("ID").GetInt32()).ToList();
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].GetProperty("ID").GetInt32() != i) return null;
        return rows.ConvertAll(r => read(r));
    }
}
