namespace Server.Rules;

/// <summary>The client's large numbers: a mantissa and a count of thousands.</summary>
public static class BigNumber
{
    /// <summary>The number in units of 1000^<paramref name="scaleUnit"/>; far smaller numbers come out as 0.</summary>
    public static double Scaled(double value, long unit, long scaleUnit) => value * Math.Pow(1000, unit - scaleUnit);
}

/// <summary>
/// A non-negative amount as mantissa × 1000^unit, kept normalised (mantissa below 1000, at least 1 unless the unit
/// is 0). Enough arithmetic for the server's bounds; a term a million times smaller than the other is dropped.
/// </summary>
public readonly record struct Big(double Mantissa, long Unit) : IComparable<Big>
{
    public static readonly Big Zero = new(0, 0);

    public static Big Of(double mantissa, long unit = 0) => Normalise(mantissa, unit);

    static Big Normalise(double m, long u)
    {
        if (!(m > 0) || double.IsNaN(m)) return Zero;
        if (double.IsPositiveInfinity(m)) return new Big(999.999, long.MaxValue / 2);
        while (m >= 1000) { m /= 1000; u++; }
        while (m < 1 && u > 0) { m *= 1000; u--; }
        return new Big(m, u);
    }

    public bool IsZero => Mantissa == 0;

    public double In(long unit) => BigNumber.Scaled(Mantissa, Unit, unit);

    public static Big operator +(Big a, Big b)
    {
        var u = Math.Max(a.Unit, b.Unit);
        return Normalise(a.In(u) + b.In(u), u);
    }

    /// <summary>a − b, never below zero.</summary>
    public static Big operator -(Big a, Big b)
    {
        var u = Math.Max(a.Unit, b.Unit);
        return Normalise(Math.Max(0, a.In(u) - b.In(u)), u);
    }

    public static Big operator *(Big a, double f) => Normalise(a.Mantissa * f, a.Unit);

    /// <summary>a / b as a plain number (∞ when b is zero and a is not).</summary>
    public static double Ratio(Big a, Big b)
    {
        if (b.IsZero) return a.IsZero ? 0 : double.PositiveInfinity;
        return a.Mantissa / b.Mantissa * Math.Pow(1000, a.Unit - b.Unit);
    }

    public int CompareTo(Big other)
    {
        if (IsZero || other.IsZero) return Mantissa.CompareTo(other.Mantissa);
        return Unit != other.Unit ? Unit.CompareTo(other.Unit) : Mantissa.CompareTo(other.Mantissa);
    }

    public static bool operator <(Big a, Big b) => a.CompareTo(b) < 0;
    public static bool operator >(Big a, Big b) => a.CompareTo(b) > 0;
    public static bool operator <=(Big a, Big b) => a.CompareTo(b) <= 0;
    public static bool operator >=(Big a, Big b) => a.CompareTo(b) >= 0;

    public static Big Max(Big a, Big b) => a >= b ? a : b;
    public static Big Min(Big a, Big b) => a <= b ? a : b;

    public override string ToString() => Unit == 0 ? $"{Mantissa:0.###}" : $"{Mantissa:0.###}e{Unit * 3}";
}
