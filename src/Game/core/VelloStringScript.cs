using System.Globalization;

namespace Game;

/// <summary>
/// Text forms of plain numbers. Floats are first cut to 7 significant digits and then
/// rounded half away from zero at the last shown decimal (2.5 with no decimals is "3"),
/// which the runtime's own float formatting does not do; so the rounding runs on a decimal.
/// </summary>
public class VelloStringScript
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Beyond decimal's range (about 7.9e28) or for NaN/infinity the runtime's formatting is used.
    private static bool TryToDecimal(float f, out decimal d)
    {
        d = 0;
        if (!float.IsFinite(f) || MathF.Abs(f) >= 1e28f) return false;
        // The wallet's rolling counter formats a number every frame: the digits go through a stack buffer.
        Span<char> digits = stackalloc char[32];
        return f.TryFormat(digits, out int n, "E6", Invariant)
            && decimal.TryParse(digits[..n], NumberStyles.Float, Invariant, out d);
    }

    static readonly string[] FixedFormats = ["F0", "F1", "F2", "F3"];

    static string FixedFormat(int decimals) =>
        (uint)decimals < (uint)FixedFormats.Length ? FixedFormats[decimals] : "F" + decimals;

    internal static string Fixed(float f, int decimals)
    {
        if (!TryToDecimal(f, out var d)) return f.ToString(FixedFormat(decimals), Invariant);
        var r = decimal.Round(d, decimals, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0m; // no "-0"
        return r.ToString(FixedFormat(decimals), Invariant);
    }

    // Doubles keep 15 significant digits before the same half-away rounding.
    internal static string Fixed(double v, int decimals)
    {
        if (!double.IsFinite(v) || Math.Abs(v) >= 1e28
            || !decimal.TryParse(v.ToString("E14", Invariant), NumberStyles.Float, Invariant, out var d))
            return v.ToString("F" + decimals, Invariant);
        var r = decimal.Round(d, decimals, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0m;
        return r.ToString("F" + decimals, Invariant);
    }

    internal static string Percent(float f, int decimals)
    {
        // The product by 100 must stay in decimal's range too.
        if (MathF.Abs(f) >= 1e26f || !TryToDecimal(f, out var d)) return f.ToString("P" + decimals, Invariant);
        var r = decimal.Round(d * 100m, decimals, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0m;
        return r.ToString("N" + decimals, Invariant) + " %";
    }

    public static class Velloint
    {
        public static string GetComma(int _int) => _int == 0 ? "0" : _int.ToString("#,###", Invariant);

        public static string GetComma(long _int) => _int == 0 ? "0" : _int.ToString("#,###", Invariant);
    }

    public static class VelloFloat
    {
        public static string GetFixedPoint_0(float _float) => Fixed(_float, 0);
        public static string GetFixedPoint_1(float _float) => Fixed(_float, 1);
        public static string GetFixedPoint_2(float _float) => Fixed(_float, 2);
        public static string GetFixedPoint_3(float _float) => Fixed(_float, 3);
    }

    public static class VelloPercentage
    {
        public static string GetPercentage_0(float _float) => Percent(_float, 0);
        public static string GetPercentage_1(float _float) => Percent(_float, 1);
        public static string GetPercentage_2(float _float) => Percent(_float, 2);

        // The name promises a division that the texts never had; callers rely on the plain form.
        public static string Divide100_GetPercentage_0(float _float) => Percent(_float, 0);
        public static string Divide100_GetPercentage_1(float _float) => Percent(_float, 1);
        public static string Divide100_GetPercentage_2(float _float) => Percent(_float, 2);
    }
}
