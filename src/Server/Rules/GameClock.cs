using System.Globalization;

namespace Server.Rules;

/// <summary>Dates on the wire are UTC "yyyy-MM-dd'T'HH:mm:ss'Z'"; the game's day turns at midnight KST (UTC+9).</summary>
public static class GameClock
{
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";
    static readonly TimeSpan s_kst = TimeSpan.FromHours(9);

    public static string Format(DateTime utc) => utc.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The KST day as yyyyMMdd, e.g. 20261226: the quest day and the key of the daily counters.</summary>
    public static int KstDay(DateTime utc)
    {
        var d = (utc + s_kst).Date;
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }

    /// <summary>The UTC instant the current KST day ends.</summary>
    public static DateTime NextKstMidnightUtc(DateTime utc) =>
        DateTime.SpecifyKind((utc + s_kst).Date.AddDays(1) - s_kst, DateTimeKind.Utc);
}
