namespace Server.Rules;

/// <summary>The client's large numbers: a mantissa and a count of thousands.</summary>
public static class BigNumber
{
    /// <summary>The number in units of 1000^<paramref name="scaleUnit"/>; far smaller numbers come out as 0.</summary>
    public static double Scaled(double value, long unit, long scaleUnit) => value * Math.Pow(1000, unit - scaleUnit);
}
