using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Handlers;

/// <summary>
/// "Get_ReviveRanking": players ranked by the highest stage they made a rebirth at (ties share a rank; among them
/// the older account is listed first). The player's own entry comes first, where the window keeps its own row
/// (rank 0 before any rebirth), then the best players. "count" is the number of ranked players.
/// </summary>
public sealed class GetReviveRankingHandler : IEventHandler
{
    public const int TopCount = 20;

    public string EventKey => "Get_ReviveRanking";
    public bool CarriesDelta => false;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var p = ctx.Player;
        var store = ctx.Store;
        var rows = new JsonArray
        {
            Row(p.Nickname, p.BestReviveStage > 0 ? store.RankOf(p.BestReviveStage) : 0, p.BestReviveStage),
        };
        int rank = 0, previous = -1;
        var top = store.RankingTop(TopCount);
        for (var i = 0; i < top.Count; i++)
        {
            if (top[i].Stage != previous) rank = i + 1;
            previous = top[i].Stage;
            rows.Add(Row(top[i].Name, rank, top[i].Stage));
        }
        return EventResult.Accepted(new JsonObject { ["R"] = rows, ["count"] = store.RankedCount() });
    }

    static JsonObject Row(string name, int rank, int stage) => new() { ["name"] = name, ["rank"] = rank, ["stage"] = stage };
}
