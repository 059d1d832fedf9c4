namespace Server.Rules;

/// <summary>Growth and price of one item grade.</summary>
public sealed record GrowRow(int Price, int MaxLevel, int MaxExp, int PriceExp, int GradeUpTopaz);

/// <summary>One enchant step from a level: its price and its chance.</summary>
public sealed record EnchantRow(int Topaz, double Rate);

/// <summary>
/// The item tables the server prices and rolls item operations with: the growth rows by grade (sale price, level
/// and exp caps, material exp, grade-up price), the enchant steps and the extraction refunds by level.
/// </summary>
public sealed class ItemTables
{
    public required IReadOnlyList<GrowRow> Grow { get; init; }
    public required IReadOnlyList<EnchantRow> Enchant { get; init; }
    public required IReadOnlyList<int> EnchantRemove { get; init; }

    /// <summary>The growth row of an item id's grade (its last digit, the top row for anything above).</summary>
    public GrowRow GrowOf(int itemId) => Grow[Math.Min(GameRules.ItemGrade(itemId), Grow.Count - 1)];

    public static ItemTables Load(TableFile prices, TableFile enchant, TableFile enchantRemove)
    {
        var grow = prices.RowsByDenseId().ConvertAll(r => new GrowRow(prices.Int(r, "Price"), prices.Int(r, "MaxLevel"),
            prices.Int(r, "MaxEXP"), prices.Int(r, "PriceEXP"), prices.Int(r, "GradeUpTopaz")));
        if (grow.Count < 6) throw new TableException(prices.Name, $"six grades expected, {grow.Count} found");
        for (var i = 0; i < grow.Count; i++)
            if (grow[i] is var row && row.Price < 0 || row.MaxLevel < 1 || row.MaxExp < 1 || row.PriceExp < 0 || row.GradeUpTopaz < 0)
                throw new TableException(prices.Name, "a price, level, exp or grade-up value is out of range", i);
        var steps = enchant.RowsByDenseId().ConvertAll(r => new EnchantRow(enchant.Int(r, "Topaz"), enchant.Double(r, "Rate")));
        for (var i = 0; i < steps.Count; i++)
            if (steps[i] is var row && row.Topaz < 0 || row.Rate is < 0 or > 1) throw new TableException(enchant.Name, "a price or rate is out of range", i);
        var refunds = enchantRemove.RowsByDenseId().ConvertAll(r => enchantRemove.Int(r, "Topaz"));
        return new ItemTables { Grow = grow, Enchant = steps, EnchantRemove = refunds };
    }
}
