/*
 * Checks the prices and bounty factors of raising a level by 1, 10 or 100 against sums written out
 * level by level. Single, Sum and FactorStep are a slow, independent statement of the rule;
 * LevelUpCost receives a function from decade number to LevelUpDecade and must reach the same
 * totals. Further tests cover the end of the table, decade edges, amounts in mixed units and the
 * discount.
 */
namespace Game.Tests.Model;

public class LevelUpCostTests
{
    // Decade k: base 100 + k, increase 10 + k, opening increase 500 + k; factor steps 0.01 (k + 1) and 0.1 (k + 1).
    private static LevelUpDecade Decade(int k) => new(100 + k, 0, 10 + k, 0, 500 + k, 0, 0.01f * (k + 1), 0.1f * (k + 1));

    // The cost of one level written out directly, in doubles.
    private static double Single(int level)
    {
        // Inside a decade the increase grows with the position: level 12 costs 11 × 3 + 101 = 134.
        // The last level of a decade instead pays the next decade's opening increase on its own
        // base: level 9 costs 501 + 100 = 601.
        int k = level / 10, r = level % 10;
        return r < 9 ? (10 + k) * (1 + r) + 100 + k : 500 + (k + 1) + 100 + k;
    }

    private static double Sum(int level, int count)
    {
        double s = 0;
        for (int i = 0; i < count; i++) s += Single(level + i);
        return s;
    }

    /// <summary>
    /// Follows the same split as the price: level 8 adds 0.01, while level 9 adds the large step of
    /// decade 1, which is 0.2.
    /// </summary>
    private static float FactorStep(int level) => level % 10 < 9 ? 0.01f * (level / 10 + 1) : 0.1f * (level / 10 + 2);

    [Theory]
    [InlineData(0)]
    [InlineData(3)]   // +100: levels 3..8, the jump at 9 covering decades 1..9, then 100..102
    [InlineData(5)]   // +10: 5..8 in decade 0, 9 by the jump rule, 10..14 in decade 1
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(19)]
    [InlineData(57)]
    [InlineData(99)]
    public void Prices_of_one_ten_and_a_hundred_levels_are_the_sums_of_their_single_levels(int level)
    {
        Assert.Equal(Single(level), (double)LevelUpCost.Price1(Decade, level), 6);
        // Sums past 1000 change unit and pick up the single-precision thousandth.
        Assert.Equal(Sum(level, 10), (double)LevelUpCost.Price10(Decade, level), 1e-6 * Sum(level, 10));
        Assert.Equal(Sum(level, 100), (double)LevelUpCost.Price100(Decade, level), 1e-6 * Sum(level, 100));
        Assert.Equal(FactorStep(level), LevelUpCost.FactorStep(Decade, level));
        // Added up in single precision like the values under test. The longer sum gathers more
        // rounding error, so it is compared to four decimals instead of five.
        float f10 = 0f, f100 = 0f;
        for (int i = 0; i < 10; i++) f10 += FactorStep(level + i);
        for (int i = 0; i < 100; i++) f100 += FactorStep(level + i);
        Assert.Equal(f10, LevelUpCost.Factor10(Decade, level), 5);
        Assert.Equal(f100, LevelUpCost.Factor100(Decade, level), 4);
    }

    // A ladder of 21 decades: level 209 is the top, the step 208 -> 209 the last one it prices.
    private static LevelUpDecade ShortDecade(int k) =>
        k <= 20 ? Decade(k) : throw new KeyNotFoundException($"decade {k} is past the table");

    /// <summary>
    /// The two step counts are the requested 10 and 100 cut to what is left below 209: from 150 the
    /// full ten fit, but only 59 of the hundred. ShortDecade throws past decade 20, so a
    /// calculation that reads too far fails instead of returning a wrong price.
    /// </summary>
    [Theory]
    [InlineData(109, 10, 100)]  // the last +100 inside the table: the exact decade walk
    [InlineData(110, 10, 99)]
    [InlineData(150, 10, 59)]
    [InlineData(200, 9, 9)]
    [InlineData(205, 4, 4)]
    [InlineData(208, 1, 1)]
    [InlineData(209, 0, 0)]
    public void Raises_near_the_top_of_the_table_are_priced_only_up_to_the_top_level(int level, int tenSteps, int hundredSteps)
    {
        const int top = 209;
        // 21 decades end at 21 × 10 - 1 = 209. Raising 209 itself would need the opening increase
        // of decade 21, which has no row.
        Assert.Equal(top, LevelUpCost.MaxLevel(21));
        Assert.Equal(level < top ? Single(level) : 0, (double)LevelUpCost.Price1(ShortDecade, level, top), 6);
        // At the top the sum is 0, and Math.Max keeps the tolerance from shrinking to 0 with it.
        Assert.Equal(Sum(level, tenSteps), (double)LevelUpCost.Price10(ShortDecade, level, top), 1e-6 * Math.Max(1, Sum(level, tenSteps)));
        Assert.Equal(Sum(level, hundredSteps), (double)LevelUpCost.Price100(ShortDecade, level, top), 1e-6 * Math.Max(1, Sum(level, hundredSteps)));
        Assert.Equal(hundredSteps, LevelUpCost.Steps(level, 100, top));
        float f100 = 0f;
        for (int i = 0; i < hundredSteps; i++) f100 += FactorStep(level + i);
        Assert.Equal(f100, LevelUpCost.Factor100(ShortDecade, level, top), 4);
    }

    [Fact]
    public void Decade_edges_take_the_next_decades_opening_increase()
    {
        // L = 9: inc10(1) + base(0); L = 10: (inc(1) + inc(1) × 0) + base(1).
        Assert.Equal(new BigData(501) + new BigData(100), LevelUpCost.Price1(Decade, 9));
        // Across the edge the price falls from 601 at level 9 to 11 + 101 = 112 at level 10.
        Assert.Equal((new BigData(11) + new BigData(11) * new BigData(0)) + new BigData(101), LevelUpCost.Price1(Decade, 10));
    }

    [Fact]
    public void A_hundred_levels_from_a_decade_start_are_ten_whole_decades()
    {
        double expected = 0;
        // A whole decade has ten bases, increases at multiples 1 to 9 (45 together) and one jump
        // into the next decade. Decade 0 gives 1000 + 450 + 501 = 1951.
        for (int d = 0; d < 10; d++) expected += 10 * (100 + d) + 45 * (10 + d) + (500 + d + 1);
        Assert.Equal(expected, (double)LevelUpCost.Price100(Decade, 0), 1e-6 * expected);
    }

    [Fact]
    public void Large_prices_in_units_add_as_the_big_numbers_do()
    {
        // Mixed units: base in thousands of millions, increases in thousands.
        static LevelUpDecade Big(int k) => new(1.5 + k, 3, 2.25, 1, 7.5, 2);
        // The second number of each pair is a power of a thousand. Starting at 37 makes the walk
        // begin and end inside a decade.
        var price = LevelUpCost.Price100(Big, 37);
        double expected = 0;
        for (int i = 0; i < 100; i++)
        {
            int level = 37 + i, k = level / 10, r = level % 10;
            // Level 37 costs 2250 × 8 + 4.5e9. The increases are the same in every decade here, so
            // the jump needs no k + 1.
            expected += r < 9 ? 2250.0 * (1 + r) + (1.5 + k) * 1e9 : 7.5e6 + (1.5 + k) * 1e9;
        }
        Assert.Equal(expected, (double)price, 1e-5 * expected);
    }

    [Theory]
    [InlineData(0f, 1.0)]
    [InlineData(0.1f, 0.9)]
    [InlineData(0.25f, 0.75)]
    public void Discount_lowers_a_price_by_the_passive_fraction(float fraction, double share)
    {
        // The undiscounted price is 2083, so a fraction of 0.1 should leave about 1874.7.
        var price = LevelUpCost.Price10(Decade, 25);
        Assert.Equal((double)price * share, (double)LevelUpCost.Discount(price, fraction), 1e-6 * (double)price);
    }
}
