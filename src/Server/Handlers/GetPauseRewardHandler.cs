using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>
/// "Get_PauseReward": the offline topaz. The server pays what it owes from its own record of the absence (plain, or
/// boosted after a video), never more than the claim names: an honest client names exactly what its window showed.
/// The debt is settled either way.
/// </summary>
public sealed class GetPauseRewardHandler : IEventHandler
{
    public string EventKey => "Get_PauseReward";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var type = a.Int("RewardType", 0, 1);
        var claimed = a.Int("RewardTopaz", 0);
        var p = ctx.Player;
        var owed = type == 0 ? p.PauseTopaz : OfflineReward.Boosted(p.PauseTopaz);
        var paid = Math.Min(owed, claimed);
        p.PauseTopaz = 0;
        p.Topaz = checked(p.Topaz + paid);
        return EventResult.Accepted(new JsonObject { ["Topaz"] = p.Topaz, ["IncreaseTopaz"] = paid });
    }
}
