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
/// The shop's prices, grants and limits, and the stage gold of each ten-stage row (FieldDropMetaData), from which the
/// server recomputes a gold offer.
/// </summary>
public sealed class ShopTable
{
    public required IReadOnlyList<ShopOffer> Offers { get; init; }
    public required IReadOnlyList<(double Value, long Unit, double Increase)> GoldRows { get; init; }
    /// <summary>Rubies of the day's n-th ruby video (GameSparksRubyAdsMetaData); its length is the day's cap.</summary>
    public required IReadOnlyList<int> AdsRuby { get; init; }
    /// <summary>The equipment draw's results (ItemDrawData): tier, index, grade and weight, the same for every item type.</summary>
    public required IReadOnlyList<(int Tier, int Index, int Grade, int Weight)> DrawOdds { get; init; }
    public int DrawWeight => DrawOdds.Sum(o => o.Weight);

    /// <summary>One draw of an item type: a result by weight, as an item id.</summary>
    public int RollDraw(int type, Random random)
    {
        var r = random.Next(DrawWeight);
        foreach (var (tier, index, grade, weight) in DrawOdds)
        {
            if (r < weight) return type * 10000 + tier * 1000 + index * 100 + grade;
            r -= weight;
        }
        throw new InvalidOperationException("the draw weights do not add up");
    }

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

    /// <summary>Gold per kill at a stage, in units of 1000^<paramref name="unit"/>.</summary>
    public double? StageGold(int stage, long unit)
    {
        var r = Math.Max(0, (stage - 1) / 10);
        if (r >= GoldRows.Count) return null;
        var (value, goldUnit, increase) = GoldRows[r];
        return BigNumber.Scaled(value + increase * (stage % 10), goldUnit, unit);
    }

    public static ShopTable Load(TableFile offers, TableFile drops, TableFile ads, TableFile draws)
    {
        var list = new List<ShopOffer>(offers.Rows.Length);
        var ids = offers.Ids();
        for (var i = 0; i < offers.Rows.Length; i++)
        {
            var product = offers.Rows[i].TryGetProperty("ProductId", out var p) && p.ValueKind == JsonValueKind.String
                ? p.GetString()! : throw new TableException(offers.Name, "not a text", i, "ProductId");
            var o = new ShopOffer(ids[i], offers.Int(i, "Category"), offers.Int(i, "Tab"), offers.Int(i, "Index"), offers.Int(i, "PriceType"),
                offers.Int(i, "Price"), product, offers.Int(i, "Limit"), offers.Int(i, "Ruby"), offers.Int(i, "Topaz"),
                offers.Int(i, "Ticket"), offers.Int(i, "Duration"), offers.Int(i, "Amount"));
            foreach (var (key, v) in new[] { ("Price", o.Price), ("Limit", o.Limit), ("Ruby", o.Ruby), ("Topaz", o.Topaz), ("Ticket", o.Ticket), ("Duration", o.Duration) })
                if (v < 0) throw new TableException(offers.Name, "a negative value", i, key);
            list.Add(o);
        }
        var gold = drops.RowsByDenseId().ConvertAll(r => (drops.Double(r, "GoldValue"), drops.Long(r, "GoldUnit"), drops.Double(r, "GoldIncrease")));
        var adsRuby = ads.RowsByDenseId().ConvertAll(r => ads.Int(r, "Ruby"));
        var odds = draws.RowsByDenseId().ConvertAll(r => (draws.Int(r, "Tier"), draws.Int(r, "Index"), draws.Int(r, "Grade"), draws.Int(r, "Weight")));
        for (var i = 0; i < odds.Count; i++)
        {
            var (tier, index, grade, weight) = odds[i];
            if (weight <= 0) throw new TableException(draws.Name, "a weight that is not positive", i, "Weight");
            // Only grades the draw screen can reveal; that each result is an item is checked when it is drawn.
            if (grade is < 1 or > 5 || (grade == 1 && tier > 1)) throw new TableException(draws.Name, "a grade the draw may not give", i, "Grade");
        }
        return new ShopTable { Offers = list, GoldRows = gold, AdsRuby = adsRuby, DrawOdds = odds };
    }
}
