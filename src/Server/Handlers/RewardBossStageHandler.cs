using System.Globalization;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>
/// "RewardBossStage": a won boss fight. It takes one ticket, pays the step's topaz and, for the next step not
/// yet cleared, its first-clear rubies and counts the step as cleared. Only steps up to the next uncleared one.
/// </summary>
public sealed class RewardBossStageHandler : IEventHandler
{
    public string EventKey => "RewardBossStage";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var type = a.Int("Type", 0, GameRules.BossKinds - 1);
        var stage = a.Int("Stage", 0, GameRules.BossSteps - 1);
        var p = ctx.Player;
        if (p.BossTicket < 1) throw BackendException.Refused("Type: no boss ticket");
        var cleared = p.BossClear[type];
        if (stage > cleared) throw BackendException.Refused("Stage: a step beyond the next one to clear");
        var rewards = ctx.Tables.BossRewards;
        if (rewards == null || stage >= rewards.Count) throw BackendException.Refused("Stage: no reward data");
        var row = rewards[stage];

        var first = stage == cleared;
        var incRuby = first ? row.ClearRuby : 0;
        // The window shows the topaz rounded half to even; the reward is what it shows.
        var incTopaz = (int)Math.Round(row.Topaz, MidpointRounding.ToEven);
        p.BossTicket -= 1;
        if (first) p.BossClear[type] = cleared + 1;
        p.Ruby = checked(p.Ruby + incRuby);
        p.Topaz = checked(p.Topaz + incTopaz);

        var clear = new JsonObject();
        for (var i = 0; i < GameRules.BossKinds; i++) clear[i.ToString(CultureInfo.InvariantCulture)] = p.BossClear[i];
        return EventResult.Accepted(new JsonObject
        {
            ["Rby"] = p.Ruby,
            ["Tpa"] = p.Topaz,
            ["incRby"] = incRuby,
            ["incTpa"] = incTopaz,
            ["Ticket"] = p.BossTicket,
            ["ClearData"] = clear,
        });
    }
}
