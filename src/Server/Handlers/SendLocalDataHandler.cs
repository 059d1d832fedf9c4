using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>"Send_LocalData": the delta alone; a manual save (Option 1) also counts toward the day's five.</summary>
public sealed class SendLocalDataHandler : IEventHandler
{
    public string EventKey => "Send_LocalData";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var option = a.Int("Option", 0, 1);
        var p = ctx.Player;
        if (option == 1) p.SaveCount = Math.Min(GameRules.ManualSavesPerDay, p.SaveCount + 1);
        return EventResult.Accepted(new JsonObject { ["SaveCount"] = p.SaveCount });
    }
}
