namespace Server.Storage;

// The rebirth ranking, read across every player's record.
public sealed partial class PlayerStore
{
    const string Score = "COALESCE(json_extract(data, '$.BestReviveStage'), 0)";

    /// <summary>The best players by rebirth stage (ties: the older account first), only those who made a rebirth.</summary>
    public List<(string Name, int Stage)> RankingTop(int count)
    {
        using var cmd = Cmd($"SELECT COALESCE(nickname, ''), {Score} AS s FROM players WHERE {Score} > 0 ORDER BY s DESC, account_id LIMIT $n");
        cmd.Parameters.AddWithValue("$n", count);
        using var r = cmd.ExecuteReader();
        var list = new List<(string, int)>();
        while (r.Read()) list.Add((r.GetString(0), r.GetInt32(1)));
        return list;
    }

    /// <summary>Players with a rebirth at all.</summary>
    public int RankedCount()
    {
        using var cmd = Cmd($"SELECT COUNT(*) FROM players WHERE {Score} > 0");
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    /// <summary>The rank of a score: one more than the players with a strictly better one (equal scores share a rank).</summary>
    public int RankOf(int stage)
    {
        using var cmd = Cmd($"SELECT COUNT(*) FROM players WHERE {Score} > $s");
        cmd.Parameters.AddWithValue("$s", stage);
        return Convert.ToInt32(cmd.ExecuteScalar()) + 1;
    }
}
