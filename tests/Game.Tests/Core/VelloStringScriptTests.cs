/*
 * Pins the exact text that the number helpers produce: grouped integers, fixed-point floats,
 * percentages and fixed doubles. Floats are first cut to seven significant digits and then rounded
 * half away from zero, so the expected texts follow the decimal a reader would see and not the
 * binary value. Percentages multiply by 100 and group thousands, while the fixed-point forms do
 * not group.
 */
using Game;
using static Game.VelloStringScript;

namespace Game.Tests.Core;

public class VelloStringScriptTests
{
    /// <summary>
    /// One value goes through all the forms. 1234567 has exactly seven digits, so it passes through
    /// float without losing any.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0", "0.0", "0 %", "0.0 %")]
    [InlineData(999, "999", "999", "999.0", "99,900 %", "99,900.0 %")]
    [InlineData(1000, "1,000", "1000", "1000.0", "100,000 %", "100,000.0 %")]
    [InlineData(1234567, "1,234,567", "1234567", "1234567.0", "123,456,700 %", "123,456,700.0 %")]
    public void Whole_numbers_in_every_form(int value, string comma, string fixed0, string fixed1, string pct0, string pct1)
    {
        Assert.Equal(comma, Velloint.GetComma(value));
        Assert.Equal(comma, Velloint.GetComma((long)value));
        Assert.Equal(fixed0, VelloFloat.GetFixedPoint_0(value));
        Assert.Equal(fixed1, VelloFloat.GetFixedPoint_1(value));
        Assert.Equal(pct0, VelloPercentage.GetPercentage_0(value));
        Assert.Equal(pct1, VelloPercentage.GetPercentage_1(value));
    }

    /// <summary>
    /// Both int limits are covered because the smallest has no positive counterpart in int:
    /// negating it would overflow.
    /// </summary>
    [Theory]
    [InlineData(-1234, "-1,234")]
    [InlineData(5, "5")]
    [InlineData(2147483647, "2,147,483,647")]
    [InlineData(-2147483648, "-2,147,483,648")]
    public void Comma(int value, string text) => Assert.Equal(text, Velloint.GetComma(value));

    [Fact]
    public void Comma_of_long_counters() => Assert.Equal("9,000,000,000", Velloint.GetComma(9_000_000_000L));

    [Theory]
    [InlineData(2.5f, 0, "3")]
    [InlineData(0.5f, 0, "1")]
    [InlineData(-2.5f, 0, "-3")]
    [InlineData(0.25f, 1, "0.3")]
    [InlineData(1.005f, 2, "1.01")]    // 1.00499999523 as a float, 1.005000 at 7 digits
    [InlineData(0.1f, 3, "0.100")]
    [InlineData(-0.0001f, 1, "0.0")]   // no negative zero
    [InlineData(123456789f, 0, "123456800")] // only 7 digits survive
    public void Fixed_point_rounds_half_away_after_seven_digits(float value, int decimals, string text)
    {
        // The last arm stands for three decimals, so a row with any other count would also be
        // formatted to three.
        var f = decimals switch
        {
            0 => VelloFloat.GetFixedPoint_0(value),
            1 => VelloFloat.GetFixedPoint_1(value),
            2 => VelloFloat.GetFixedPoint_2(value),
            _ => VelloFloat.GetFixedPoint_3(value),
        };
        Assert.Equal(text, f);
    }

    /// <summary>
    /// The value is scaled before it is rounded: 0.0125 becomes 1.25, which gives 1, 1.3 or 1.25 by
    /// the number of decimals. -0.125 becomes -12.5 and rounds away from zero to -13.
    /// </summary>
    [Theory]
    [InlineData(0.0125f, 0, "1 %")]
    [InlineData(0.0125f, 1, "1.3 %")]
    [InlineData(0.0125f, 2, "1.25 %")]
    [InlineData(0.25f, 0, "25 %")]
    [InlineData(0.05f, 1, "5.0 %")]
    [InlineData(0.005f, 0, "1 %")]
    [InlineData(-0.125f, 0, "-13 %")]
    [InlineData(12.345f, 1, "1,234.5 %")]
    public void Percentages(float value, int decimals, string text)
    {
        var (plain, divide) = decimals switch
        {
            0 => (VelloPercentage.GetPercentage_0(value), VelloPercentage.Divide100_GetPercentage_0(value)),
            1 => (VelloPercentage.GetPercentage_1(value), VelloPercentage.Divide100_GetPercentage_1(value)),
            _ => (VelloPercentage.GetPercentage_2(value), VelloPercentage.Divide100_GetPercentage_2(value)),
        };
        Assert.Equal(text, plain);
        // The Divide100 forms get the same undivided value and must return the same text.
        Assert.Equal(text, divide);
    }

    /// <summary>
    /// Decimal ends near 7.92e28 and has no NaN or infinity, so a plain conversion would throw.
    /// 7.93e26 times 100 is 7.93e28, just past the end. Only a non-empty text is required, not its
    /// wording.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e30f)]
    [InlineData(7.93e26f)]  // in decimal's range, but not once multiplied by 100
    [InlineData(-7.8e28f)]
    [InlineData(9.99e27f)]
    public void Out_of_range_floats_still_format(float value)
    {
        Assert.False(string.IsNullOrEmpty(VelloFloat.GetFixedPoint_1(value)));
        foreach (var text in new[] { VelloPercentage.GetPercentage_0(value), VelloPercentage.GetPercentage_1(value), VelloPercentage.GetPercentage_2(value) })
            Assert.False(string.IsNullOrEmpty(text));
    }

    /// <summary>
    /// 0.125 is an exact tie even in binary, so it shows the rounding away from zero; 532.17 must
    /// come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.205000057220459, "1.21")]
    [InlineData(532.17, "532.17")]
    [InlineData(0.125, "0.13")]
    public void Fixed_doubles(double value, string text) => Assert.Equal(text, VelloStringScript.Fixed(value, 2));
}
