using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>
/// "Achievement_Complete": tiers claimed while the achievement window was open. A claim of the counter's next tier
/// pays that tier's rubies once the server's own counter has reached its goal; a tier already paid (a resent batch)
/// is skipped; a tier further on or not yet reached refuses the batch.
/// </summary>
public sealed class AchievementCompleteHandler : IEventHandler
{
    public const int MaxClaims = 1000;

    public string EventKey => "Achievement_Complete";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var claims = a.Object("AchieveData").ObjectList("Data", MaxClaims);
        var p = ctx.Player;
        var tables = ctx.Tables.Rewards;
        foreach (var c in claims)
        {
            var type = c.Int("m_type", 0, GameRules.AchievementCount - 1);
            var tier = c.Int("m_index", 0, 1000);
            c.Long("m_count");
            if (tier < p.AchieveClear[type]) continue;
            if (tier > p.AchieveClear[type]) throw BackendException.Refused($"AchieveData: tier {tier} of counter {type} is not the next one");
            if (!tables.AchievementTierCount.TryGetValue(type, out var tiers) || tier >= tiers
                || !tables.Achievements.TryGetValue(type * 100 + tier, out var row))
                throw BackendException.Refused($"AchieveData: counter {type} has no tier {tier}");
            if (p.AchieveCount[type] < row.Goal) throw BackendException.Refused($"AchieveData: counter {type} has not reached tier {tier}");
            p.AchieveClear[type] = tier + 1;
            p.Ruby = checked(p.Ruby + row.Ruby);
        }
        return EventResult.Accepted(new JsonObject());
    }
}
