/*
 * Answers with the player's boss tickets, boss clears and rewarded-video count as they stand,
 * changing none of them.
 */
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>"Reload": boss tickets, boss clears and today's rewarded-video count.</summary>
public sealed class ReloadHandler : IEventHandler
{
    public string EventKey => "Reload";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var p = ctx.Player;
        var clear = new JsonObject();
        // Keyed by the boss kind's number as text, the same "ClearData" shape
        // RewardBossStageHandler sends.
        for (var i = 0; i < GameRules.BossKinds; i++) clear[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = p.BossClear[i];
        return EventResult.Accepted(new JsonObject { ["Ticket"] = p.BossTicket, ["ClearData"] = clear, ["Ads"] = p.RubyAdsCount });
    }
}
