/*
 * Pins down BigData, a number kept as a double mantissa and a count of thousands that is shown as
 * letters. Tables of cases cover building, parsing, display, arithmetic, ordering, conversion to
 * integers and the letter code. Some steps scale by single-precision powers of 1000 or 0.001, and
 * the expected values include that rounding, which is why several of them look slightly off.
 * Changing the precision of that scaling in BigData would break those cases.
 */
using Game;

namespace Game.Tests.Core;

public class BigDataTests
{
    /// <summary>
    /// At unit 0 the text is cut to three decimals, so 12.3456 shows 12.345 and 0.0004 shows 0.
    /// Higher units show two rounded decimals. The unit is settled before the text is made, so
    /// 999.995 at unit 1 shows 1000.00 a and does not move up to b.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0u, "0")]
    [InlineData(0.0004, 0.0004, 0u, "0")]
    [InlineData(-0.0004, -0.0004, 0u, "0")]
    [InlineData(0.5, 0.5, 0u, "0.5")]
    [InlineData(12.3456, 12.3456, 0u, "12.345")]
    [InlineData(999.0, 999.0, 0u, "999")]
    [InlineData(999.9999, 999.9999, 0u, "999.999")]
    [InlineData(1000.0, 1.0, 1u, "1.00 a")]
    [InlineData(1005.0, 1.005, 1u, "1.00 a")]
    [InlineData(1234.0, 1.234, 1u, "1.23 a")]
    [InlineData(999995.0, 999.995, 1u, "1000.00 a")]
    [InlineData(999999.0, 999.999, 1u, "1000.00 a")]
    [InlineData(1234567.0, 1.234567, 2u, "1.23 b")]
    [InlineData(2500000000.0, 2.5, 3u, "2.50 c")]
    [InlineData(-1500.0, -1.5, 1u, "-1.50 a")]
    [InlineData(1e156, 1.0, 52u, "1.00 Z")]
    public void Built_from_double_normalises_and_shows(double built, double mantissa, uint unit, string shown)
    {
        var n = new BigData(built);
        Assert.Equal(unit, n.GetUnitCount());
        // Compared to 12 decimals, as mantissas such as 1.234567 have no exact binary form.
        Assert.Equal(mantissa, n.GetDoubleValue(), 12);
        Assert.Equal(shown, n.ToString());
    }

    /// <summary>
    /// After construction the mantissa's size is at least 1 and below 1000, except at unit 0, where
    /// fractions and zero may stay. So 1500 at unit 2 becomes 1.5 at unit 3, and the sign plays no
    /// part in the choice.
    /// </summary>
    [Theory]
    [InlineData(0.001, 3u, 1.0, 2u)]     // a fraction above unit 0 moves down
    [InlineData(0.5, 0u, 0.5, 0u)]       // fractions stay at unit 0
    [InlineData(0.0, 7u, 0.0, 0u)]       // zero always has unit 0
    [InlineData(1500.0, 2u, 1.5, 3u)]
    [InlineData(-0.002, 2u, -2.0, 1u)]
    public void Constructor_with_unit_normalises(double value, uint unit, double wantValue, uint wantUnit)
    {
        var n = new BigData(value, unit);
        Assert.Equal(wantValue, n.GetDoubleValue(), 12);
        Assert.Equal(wantUnit, n.GetUnitCount());
    }

    [Fact]
    public void Other_constructors()
    {
        var empty = new BigData();
        Assert.Equal(0.0, empty.GetDoubleValue());
        Assert.Equal(0u, empty.GetUnitCount());

        // The second argument is read as unit letters, and b is the second letter, hence unit 2.
        var lettered = new BigData(2.5, "b");
        Assert.Equal(2u, lettered.GetUnitCount());
        Assert.Equal("2.50 b", lettered.ToString());

        var copy = new BigData(lettered);
        Assert.NotSame(lettered, copy);
        Assert.True(copy == lettered);

        BigData implicitInt = 5;
        Assert.Equal("5", implicitInt.ToString());
    }

    /// <summary>
    /// Text is a number, then optionally a blank and unit letters; further words are ignored, as in
    /// "2 Z extra". The result is normalised too, so "1234" becomes 1.234 at unit 1.
    /// </summary>
    [Theory]
    [InlineData("1234", 1.234, 1u)]
    [InlineData("1.5 b", 1.5, 2u)]
    [InlineData("2 Z extra", 2.0, 52u)]
    [InlineData("-3.25", -3.25, 0u)]
    public void Parse_from_text(string text, double value, uint unit)
    {
        BigData n = text;
        Assert.Equal(value, n.GetDoubleValue(), 12);
        Assert.Equal(unit, n.GetUnitCount());
        Assert.True(BigData.GetDataFromString(text) == n);
    }

    /// <summary>
    /// Bad text is not turned into zero, so code that parses outside input has to handle the
    /// FormatException itself.
    /// </summary>
    [Fact]
    public void Unparsable_text_throws_to_the_caller()
    {
        Assert.Throws<FormatException>(() => BigData.GetDataFromString("abc"));
    }

    [Fact]
    public void Unit_zero_ignores_the_format_and_show_unit_can_be_off()
    {
        Assert.Equal("0.5", new BigData(0.5).ToString("0.0"));
        // The format shapes only the number and the flag only the letter, while GetValue and
        // GetUnit return the two halves of the default text separately.
        Assert.Equal("1.23", new BigData(1234).ToString("0.00", false));
        Assert.Equal("1.2 a", new BigData(1234).ToString("0.0"));
        Assert.Equal("1.23", new BigData(1234).GetValue());
        Assert.Equal("a", new BigData(1234).GetUnit());
    }

    /// <summary>
    /// The operand with the smaller unit is scaled down to the larger one before adding. For 1000 −
    /// 999 that is 1 − 999 × 0.001f, about 0.00099995 at unit 1. Normalising moves it down to
    /// 0.99995 at unit 0, and cutting to three decimals shows 0.999.
    /// </summary>
    public static TheoryData<BigData, BigData, bool, double, uint, string> SumCases => new()
    {
        // a, b, subtract?, value, unit, shown
        { new BigData(1), new BigData(0.5), true, 0.5, 0u, "0.5" },
        { new BigData(1, 1u), new BigData(1, 1u), true, 0, 0u, "0" },
        // the 999 at unit 0 is scaled by the single-precision 0.001 first
        { new BigData(1000), new BigData(999), true, 1000 * (1 - 999 * (double)0.001f), 0u, "0.999" },
        { new BigData(2000), new BigData(500), true, 2 - 500 * (double)0.001f, 1u, "1.50 a" },
        { new BigData(1000000), new BigData(1), false, 1 + (double)(float)Math.Pow(0.001f, 2), 2u, "1.00 b" },
        { new BigData(999), new BigData(1), false, 1.0, 1u, "1.00 a" },
        { new BigData(1), new BigData(3), true, -2, 0u, "-2" },
        { new BigData(5, 20u), new BigData(7, 4u), false, 5, 20u, "5.00 t" }, // 16 units apart adds nothing
        { new BigData(2.5, 3u), new BigData(500, 2u), false, 3.0000000237487257, 3u, "3.00 c" },
    };

    [Theory]
    [MemberData(nameof(SumCases))]
    public void Sums_and_differences_align_to_the_larger_unit(BigData a, BigData b, bool subtract, double value, uint unit, string shown)
    {
        var r = subtract ? a - b : a + b;
        Assert.Equal(value, r.GetDoubleValue(), 12);
        Assert.Equal(unit, r.GetUnitCount());
        Assert.Equal(shown, r.ToString());
    }

    /// <summary>
    /// Operands are objects that other code may hold, so an operator must leave them unchanged and
    /// put the result in a new one.
    /// </summary>
    [Fact]
    public void Operators_return_new_objects()
    {
        var a = new BigData(3);
        var b = new BigData(4);
        var sum = a + b;
        Assert.NotSame(a, sum);
        Assert.Equal("3", a.ToString());
        Assert.Equal("7", sum.ToString());
    }

    /// <summary>
    /// 500 is scaled by 0.001f to about 0.50000002, so the difference is about 1.49999998 at unit
    /// 1. It shows the same text as 1500, yet comparison uses the stored values with no tolerance.
    /// </summary>
    [Fact]
    public void Difference_below_a_rounded_value_compares_less_and_is_not_equal()
    {
        var diff = new BigData(2000) - new BigData(500);
        var exact = new BigData(1500);
        Assert.Equal("1.50 a", diff.ToString());
        Assert.True(diff < exact);
        Assert.False(diff == exact);
        Assert.True(diff != exact);
        Assert.False(diff >= exact);
        Assert.True(diff <= exact);
    }

    /// <summary>
    /// Mantissas multiply, units add, and the result is normalised: 2 × 0.25 is 0.5 at unit 2,
    /// which becomes 500 at unit 1, and 500 × 500 is 250000 at unit 2, which becomes 250 at unit 3.
    /// A zero product drops to unit 0.
    /// </summary>
    [Theory]
    [InlineData(2.0, 2u, 0.25, 0u, 500.0, 1u)]
    [InlineData(3.0, 1u, 4.0, 1u, 12.0, 2u)]
    [InlineData(500.0, 1u, 500.0, 1u, 250.0, 3u)]
    [InlineData(0.0, 0u, 7.0, 4u, 0.0, 0u)]
    public void Multiplication_adds_units(double av, uint au, double bv, uint bu, double value, uint unit)
    {
        var r = new BigData(av, au) * new BigData(bv, bu);
        Assert.Equal(value, r.GetDoubleValue(), 9);
        Assert.Equal(unit, r.GetUnitCount());
    }

    /// <summary>
    /// Mantissas divide and units subtract: 1 ÷ 4 is 0.25 at unit 1, stored as 250 at unit 0. In
    /// the last case the unit would be −1, which an unsigned count cannot hold, so the 2 is scaled
    /// down and kept at unit 0.
    /// </summary>
    [Theory]
    [InlineData(6.0, 3u, 2.0, 1u, 3.0, 2u)]
    [InlineData(1.0, 1u, 4.0, 0u, 250.0, 0u)]
    [InlineData(3.0, 0u, 1.5, 1u, 0.0020000000949949026, 0u)] // 0.001 in single precision at unit 0
    public void Division(double av, uint au, double bv, uint bu, double value, uint unit)
    {
        var r = new BigData(av, au) / new BigData(bv, bu);
        Assert.Equal(value, r.GetDoubleValue(), 9);
        Assert.Equal(unit, r.GetUnitCount());
    }

    /// <summary>
    /// A zero divisor raises no exception and gives no infinity; the quotient is a plain zero at
    /// unit 0.
    /// </summary>
    [Fact]
    public void Division_by_zero_gives_zero()
    {
        var r = new BigData(5, 2u) / new BigData(0);
        Assert.Equal(0.0, r.GetDoubleValue());
        Assert.Equal(0u, r.GetUnitCount());
    }

    /// <summary>
    /// Below zero a larger unit means a smaller number, so −1.5 a sorts under −999. The last pair
    /// is equal because 7000 at unit 1 is normalised to 7 at unit 2 when built.
    /// </summary>
    public static TheoryData<BigData, BigData, int> OrderCases => new()
    {
        // sign of (a compared to b)
        { new BigData(1.5, 1u), new BigData(999), 1 },
        { new BigData(-1.5, 1u), new BigData(-999), -1 },
        { new BigData(0), new BigData(-0.5), 1 },
        { new BigData(0), new BigData(0.5), -1 },
        { new BigData(999, 3u), new BigData(1, 4u), -1 },
        { new BigData(-999, 3u), new BigData(-1, 4u), 1 },
        { new BigData(7, 2u), new BigData(7000, 1u), 0 },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Ordering_follows_the_numeric_order(BigData a, BigData b, int sign)
    {
        Assert.Equal(sign > 0, a > b);
        Assert.Equal(sign < 0, a < b);
        Assert.Equal(sign >= 0, a >= b);
        Assert.Equal(sign <= 0, a <= b);
        Assert.Equal(sign == 0, a == b);
    }

    /// <summary>
    /// Equal values must share a hash code, or sets and dictionaries would miss them. A string is
    /// unequal here even though text converts implicitly to BigData, and == accepts a null operand
    /// without throwing.
    /// </summary>
    [Fact]
    public void Equality_members_agree()
    {
        var a = new BigData(1234);
        var b = new BigData(1.234, 1u);
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.False(a.Equals(null));
        Assert.False(a.Equals((object)"1234"));
        Assert.False(a == null);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    /// <summary>
    /// Both ends of the int range are checked and the fraction is cut toward zero, so −7.9 gives
    /// −7. Outside the range valid is false and the value is 0, so callers have to look at valid
    /// first.
    /// </summary>
    [Theory]
    [InlineData(2147483647.0, true, 2147483647)]
    [InlineData(2147483648.0, false, 0)]
    [InlineData(-5000000.0, true, -5000000)]
    [InlineData(-2147483649.0, false, 0)]
    [InlineData(1234.9, true, 1234)]
    [InlineData(-7.9, true, -7)]
    public void ToInt32_checks_the_range(double built, bool valid, int value)
    {
        var r = new BigData(built).ToInt32();
        Assert.Equal(valid, r.valid);
        Assert.Equal(value, r.value);
    }

    /// <summary>
    /// Single precision holds 1000^3 exactly but not 1000^4, which becomes 999999995904. The result
    /// is therefore off from unit 4 upward, even for a mantissa of exactly 1.
    /// </summary>
    [Theory]
    [InlineData(1.0, 3u, true, 1000000000L)]
    [InlineData(1.0, 4u, true, 999999995904L)]     // 1000^4 in single precision
    [InlineData(9.3, 6u, false, 0L)]               // beyond 2^63
    [InlineData(-1.0, 7u, false, 0L)]
    public void ToInt64_uses_the_single_precision_power(double value, uint unit, bool valid, long result)
    {
        var r = new BigData(value, unit).ToInt64();
        Assert.Equal(valid, r.valid);
        Assert.Equal(result, r.value);
    }

    [Fact]
    public void Explicit_double_uses_the_single_precision_power()
    {
        Assert.Equal(2.5e9, (double)new BigData(2.5, 3u));
        Assert.Equal(999999995904.0, (double)new BigData(1, 4u));
    }

    /// <summary>
    /// Units count in base 52 without a zero digit: a to z are 1 to 26 and A to Z are 27 to 52.
    /// Past that a second letter is added after a blank: 104 is 1 × 52 + 52, so "a Z", and 105 is 2
    /// × 52 + 1, so "b a".
    /// </summary>
    [Theory]
    [InlineData(0u, "")]
    [InlineData(1u, "a")]
    [InlineData(26u, "z")]
    [InlineData(27u, "A")]
    [InlineData(52u, "Z")]
    [InlineData(53u, "a a")]
    [InlineData(104u, "a Z")]
    [InlineData(105u, "b a")]
    public void Unit_letters(uint unit, string letters)
    {
        Assert.Equal(letters, BigData.GetUnitString(unit));
        Assert.Equal(unit, BigData.GetUnitFromString(letters));
    }

    /// <summary>
    /// The blank between letters is optional when reading: "ab" is 1 × 52 + 2 = 54.
    /// </summary>
    [Theory]
    [InlineData("ab", 54u)]
    [InlineData("aa", 53u)]
    [InlineData("", 0u)]
    public void Unit_letters_read_as_base_52(string letters, uint unit)
    {
        Assert.Equal(unit, BigData.GetUnitFromString(letters));
    }

    [Fact]
    public void Every_unit_letter_round_trips()
    {
        for (uint u = 1; u <= 52; u++)
        {
            string letter = BigData.GetUnitString(u);
            // Alphabet is indexed from 0 while units with a letter start at 1, hence u − 1.
            Assert.Equal(BigData.Alphabet[u - 1].ToString(), letter);
            Assert.Equal(u, BigData.GetUnitFromString(letter));
            Assert.EndsWith(" " + letter, new BigData(1, u).ToString());
        }
    }
}
