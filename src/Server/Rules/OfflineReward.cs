using Server.Storage;

namespace Server.Rules;

/// <summary>
/// The offline topaz the server owes, from its own last-seen time: for an absence of at least nine minutes (at most
/// a day, doubled while the speed pass runs), the per-minute topaz of the stage reached, rounded half to even as the
/// client rounds it. One minute of slack covers the client's clock reading the absence a little later.
/// </summary>
public static class OfflineReward
{
    public const int MinMinutes = 9;
    public const int MaxMinutes = 1440;

    public static void Accrue(PlayerRecord p, DateTime now, GameTables tables)
    {
        var away = (now - p.LastDate).TotalMinutes;
        if (double.IsNaN(away) || away < MinMinutes) return;
        var minutes = (int)Math.Min(Math.Floor(away) + 1, MaxMinutes);
        if (p.Speed) minutes *= 2;
        // The client's stage after the absence is at most its best: the best stage's row bounds every stage below it.
        var rate = RateAt(tables.Rewards, Math.Max(p.Stage, p.BestStage));
        p.PauseTopaz = checked(p.PauseTopaz + (long)MathF.Round((float)rate * minutes, MidpointRounding.ToEven));
    }

    static double RateAt(RewardTables t, int stage)
    {
        if (t.PauseTopaz.TryGetValue(stage / 10, out var r)) return r;
        return t.PauseTopaz.Highest();
    }

    /// <summary>The boosted claim: one and a half times, the half rounded down. The client shows the same figure.</summary>
    public static long Boosted(long topaz) => topaz + topaz / 2;
}
