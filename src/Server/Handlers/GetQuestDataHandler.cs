using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Handlers;

/// <summary>"Get_QuestData": the day's four quests, the last rewarded slot and the expiry.</summary>
public sealed class GetQuestDataHandler : IEventHandler
{
    public string EventKey => "Get_QuestData";
    public bool CarriesDelta => false;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var r = new JsonObject();
        GetLoginDataHandler.AddQuests(r, ctx.Player, ctx.Now);
        return EventResult.Accepted(r);
    }
}
