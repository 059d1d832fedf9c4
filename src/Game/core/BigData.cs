/*
 * Implements large game numbers with arithmetic, comparison, text conversion and checked
 * conversion to integers. Constructors store a mantissa and a unit, then call SetData, and
 * operators build their results through those constructors, so results are normalised again.
 * Ordering and integer conversion depend on that normal form, because they read the unit as the
 * magnitude. Units are written as letters, from a for 1 to Z for 52, and as letter groups beyond
 * that.
 */
using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// A game number too large for machine integers: <c>value</c> × 1000^<c>unit</c>.
/// Normal form keeps 1 ≤ |value| &lt; 1000, with fractions allowed only at unit 0.
/// The single-precision factors below are deliberate: saved games and the backend
/// agree with the client only if the arithmetic rounds the same way.
/// </summary>
public class BigData : IEquatable<BigData>
{
    public static readonly char[] Alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ".ToCharArray();

    public const int AlphabetNumber = 52;
    public const int UnitRate = 1000;

    // The single-precision 0.001, widened: 0.0010000000474974513.
    private const float Milli = 0.001f;

    /// <summary>
    /// Mantissa and power of 1000. After construction only SetData changes them, and it leaves the
    /// represented number the same apart from rounding.
    /// </summary>
    private double value;
    private uint unit;

    private StringBuilder? _str_builder;
    private static readonly StringBuilder _static_builder = new(1024);

    /// <summary>
    /// When valid is false the number was out of range and value is 0, so check valid before using
    /// it.
    /// </summary>
    public readonly struct DataToInt32
    {
        public readonly bool valid;
        public readonly int value;
        public DataToInt32(bool valid, int value) { this.valid = valid; this.value = value; }
    }

    public readonly struct DataToInt64
    {
        public readonly bool valid;
        public readonly long value;
        public DataToInt64(bool valid, long value) { this.valid = valid; this.value = value; }
    }

    public BigData() { }

    public BigData(double value)
    {
        this.value = value;
        SetData();
    }

    public BigData(double value, uint unit)
    {
        this.value = value;
        this.unit = unit;
        SetData();
    }

    public BigData(double value, string unitString)
    {
        this.value = value;
        unit = GetUnitFromString(unitString);
        SetData();
    }

    public BigData(BigData _data)
    {
        value = _data.value;
        unit = _data.unit;
        SetData();
    }

    public static implicit operator BigData(double value) => new(value);

    public static implicit operator BigData(string text) => GetDataFromString(text);

    /// <summary>
    /// Gives the full number, unlike GetDoubleValue, which returns the mantissa alone. From unit 13
    /// on, 1000^unit exceeds single precision and the result is infinite.
    /// </summary>
    public static explicit operator double(BigData data) => data.value * SinglePow(UnitRate, data.unit);

    public double GetDoubleValue() => value;

    public uint GetUnitCount() => unit;

    public void SetData()
    {
        // Zero has one form, unit 0; otherwise the loop below would treat it as a fraction and
        // walk the unit down.
        if (value == 0)
        {
            unit = 0;
            return;
        }
        // An infinite or NaN mantissa would never leave the loops below.
        if (!double.IsFinite(value)) return;
        while (Math.Abs(value) < 1)
        {
            // Fractions are scaled up only while there is a unit to give away: 0.5 at unit 1
            // becomes 500 at unit 0, but 0.5 at unit 0 stays.
            if (unit == 0) return;
            unit -= 1;
            value *= UnitRate;
        }
        // 1234567 at unit 0 passes through 1234.567 and ends as 1.234567 at unit 2.
        while (Math.Abs(value) >= UnitRate)
        {
            value /= UnitRate;
            unit += 1;
        }
    }

    public string GetValue() => GetValue("0.00");

    public string GetValue(string format)
    {
        // Cuts to three decimals before formatting: 1.234567 gives 1234 and then about 1.234,
        // which "0.00" prints as 1.23.
        double k = Math.Truncate(value * 1000);
        // k == 0 (also for tiny negatives) must not print as "-0".
        double m = k == 0 ? 0 : k * (double)Milli;
        // At unit 0 the caller's format is ignored, so plain numbers print up to three decimals
        // without trailing zeros.
        return m.ToString(unit == 0 ? "0.###" : format, CultureInfo.InvariantCulture);
    }

    public string GetUnit() => GetUnitString(unit);

    public static string GetUnitString(uint unit)
    {
        if (unit == 0) return string.Empty;
        if (unit <= AlphabetNumber) return Alphabet[unit - 1].ToString();
        // The builder is shared by all instances, so the lock covers both filling and reading it.
        lock (_static_builder)
        {
            _static_builder.Clear();
            AppendUnit(_static_builder, unit);
            return _static_builder.ToString();
        }
    }

    // Above "Z" the letters are written as bijective base-52 digits separated by blanks,
    // so that dropping the blanks reads back through GetUnitFromString.
    private static void AppendUnit(StringBuilder sb, uint unit)
    {
        if (unit > AlphabetNumber)
        {
            // Subtracting 1 first makes the digits run from 1 to 52 with no zero digit: 52 is "Z",
            // 53 is "a a", 104 is "a Z" and 105 is "b a".
            AppendUnit(sb, (unit - 1) / AlphabetNumber);
            sb.Append(' ');
        }
        sb.Append(Alphabet[(unit - 1) % AlphabetNumber]);
    }

    public static uint GetUnitFromString(string unitString)
    {
        string letters = unitString.Replace(" ", string.Empty);
        int n = letters.Length;
        long result = 0;
        for (int i = 0; i < n; i++)
        {
            // A character outside the alphabet yields digit 0 and adds nothing. Empty text gives
            // unit 0.
            int digit = Array.IndexOf(Alphabet, letters[i]) + 1;
            long weight = (long)(float)Math.Pow(AlphabetNumber, n - 1 - i);
            result += digit * weight;
        }
        // Keeps the low 32 bits, so a letter group above the uint range wraps around.
        return unchecked((uint)result);
    }

    public override string ToString() => ToString("0.00", true);

    public string ToString(string format) => ToString(format, true);

    public string ToString(string format, bool showUnit)
    {
        // GetValue and the unit test below both read the fields directly, so they need the normal
        // form.
        SetData();
        string t = GetValue(format);
        if (!showUnit || unit == 0) return t;
        _str_builder ??= new StringBuilder(1024);
        _str_builder.Clear();
        _str_builder.AppendFormat(CultureInfo.InvariantCulture, "{0} {1}", t, GetUnitString(unit));
        return _str_builder.ToString();
    }

    /// <summary>
    /// Reads a number with an optional unit after a blank, using the invariant culture: "1.5 b" is
    /// 1.5 at unit 2, and "1500" becomes 1.5 at unit 1. Text that is not a number throws
    /// FormatException, also through the implicit string conversion.
    /// </summary>
    public static BigData GetDataFromString(string text)
    {
        string[] parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new FormatException("empty number text");
        double v = double.Parse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture);
        return parts.Length == 1 ? new BigData(v) : new BigData(v, parts[1]);
    }

    public DataToInt32 ToInt32()
    {
        // The range test runs on order keys before anything is multiplied out: 1e10 has key 3010,
        // above 3002.147… for int.MaxValue, and is rejected.
        if (this > new BigData(int.MaxValue) || this < new BigData(int.MinValue)) return new DataToInt32(false, 0);
        double whole = Math.Truncate(value * SinglePow(UnitRate, unit));
        return new DataToInt32(true, (int)Math.Clamp(whole, int.MinValue, int.MaxValue));
    }

    public DataToInt64 ToInt64()
    {
        const double twoTo63 = 9223372036854775808.0;
        if (this > new BigData(twoTo63) || this < new BigData(-twoTo63)) return new DataToInt64(false, 0);
        // From unit 4 on, the single-precision power is no longer exact: 1 at unit 4 comes out as
        // 999999995904.
        double whole = Math.Truncate(value * SinglePow(UnitRate, unit));
        // 2^63 itself passes the test but is one past long.MaxValue.
        long result = whole >= twoTo63 ? long.MaxValue : whole <= -twoTo63 ? long.MinValue : (long)whole;
        return new DataToInt64(true, result);
    }

    // A power computed in single precision and widened back, as the saved numbers expect.
    private static double SinglePow(float b, uint exponent) => (double)(float)Math.Pow(b, exponent);

    public static BigData operator +(BigData m1, BigData m2)
    {
        // Both operands are brought to the larger unit. 1.5 at unit 1 plus 500 gives about
        // 2.00000002 at unit 1, because 0.001 is the single-precision value. At 16 units apart the
        // factor is 0 and the smaller operand drops out.
        uint u = (uint)Math.Max((float)m1.unit, (float)m2.unit);
        return new BigData(m1.value * SinglePow(Milli, u - m1.unit) + m2.value * SinglePow(Milli, u - m2.unit), u);
    }

    public static BigData operator -(BigData m1, BigData m2)
    {
        uint u = (uint)Math.Max((float)m1.unit, (float)m2.unit);
        // Aligned as in addition; the constructor then moves a small difference down a unit. 1 at
        // unit 1 minus 999 gives about 0.99995 at unit 0.
        return new BigData(m1.value * SinglePow(Milli, u - m1.unit) - m2.value * SinglePow(Milli, u - m2.unit), u);
    }

    /// <summary>
    /// Mantissas multiply and units add: 500 at unit 1 times 4 at unit 2 is 2000 at unit 3,
    /// normalised to 2 at unit 4.
    /// </summary>
    public static BigData operator *(BigData m1, BigData m2) => new(m1.value * m2.value, m1.unit + m2.unit);

    /// <summary>Division by a zero number gives zero; no caller divides by zero on purpose.</summary>
    public static BigData operator /(BigData m1, BigData m2)
    {
        if (m2.value == 0) return new BigData();
        double q = m1.value / m2.value;
        // Units are unsigned, so a smaller dividend unit cannot be subtracted. The quotient is
        // scaled down at unit 0 instead: 1 divided by 4 at unit 1 gives about 0.00025.
        if (m1.unit < m2.unit) return new BigData(q * SinglePow(Milli, m2.unit - m1.unit), 0);
        return new BigData(q, m1.unit - m2.unit);
    }

    /// <summary>
    /// Maps a number to one double that sorts correctly, since a normalised mantissa stays below
    /// the 1000 added per unit: 999 at unit 1 gives 1999, and 1 at unit 2 gives 2001. The sign is
    /// applied to the unit part too, so larger negative numbers sort lower.
    /// </summary>
    private double OrderKey()
    {
        SetData();
        double s = value < 0 ? -1 : 1;
        return value + s * ((double)unit * UnitRate);
    }

    /// <summary>
    /// Ordering reads both operands, so null throws here, whereas == accepts it.
    /// </summary>
    public static bool operator >(BigData m1, BigData m2) => m1.OrderKey() > m2.OrderKey();

    public static bool operator <(BigData m1, BigData m2) => m1.OrderKey() < m2.OrderKey();

    public static bool operator >=(BigData m1, BigData m2) => m1 > m2 || m1 == m2;

    public static bool operator <=(BigData m1, BigData m2) => m1 < m2 || m1 == m2;

    // Raw field comparison, without normalising.
    public static bool operator ==(BigData? m1, BigData? m2)
    {
        if (ReferenceEquals(m1, m2)) return true;
        if (m1 is null || m2 is null) return false;
        // 1000 and 1 at unit 1 still match, because both were normalised when constructed.
        return m1.value == m2.value && m1.unit == m2.unit;
    }

    public static bool operator !=(BigData? m1, BigData? m2) => !(m1 == m2);

    public override bool Equals(object? obj) => obj is BigData other && Equals(other);

    public bool Equals(BigData? other) => other is not null && value == other.value && unit == other.unit;

    public override int GetHashCode()
    {
        SetData();
        // Built from the same two fields that Equals compares, so equal numbers share a hash.
        return (value + (double)unit * UnitRate).GetHashCode();
    }
}
