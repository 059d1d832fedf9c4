using System.Globalization;
using System.Text;

namespace Server.Protocol;

/// <summary>
/// Request values as they may appear in a log line: control and format characters and lone surrogates shown
/// as \uXXXX escapes, and the length capped, so a value can neither forge a line nor flood the log.
/// </summary>
public static class LogText
{
    public const int DefaultMax = 80;

    public static string Safe(string? value, int max = DefaultMax)
    {
        if (value == null) return "";
        var b = new StringBuilder(Math.Min(value.Length, max) + 16);
        var i = 0;
        for (var shown = 0; i < value.Length && shown < max; i++, shown++)
        {
            var c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                b.Append(c).Append(value[++i]);
                continue;
            }
            if (c == '\\') b.Append("\\\\");
            else if (char.IsControl(c) || char.IsSurrogate(c)
                || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        if (i < value.Length) b.Append(CultureInfo.InvariantCulture, $"…({value.Length} chars)");
        return b.ToString();
    }
}
