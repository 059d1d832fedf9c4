/*
 * Stores the requested review answer on the player record and accepts with an empty reply.
 */
using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Handlers;

/// <summary>"Set_Review": the store-review answer, YES (1) or NO (2).</summary>
public sealed class SetReviewHandler : IEventHandler
{
    public string EventKey => "Set_Review";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        // No earlier answer is checked, so a later request overwrites it.
        ctx.Player.Review = a.Int("Review", 1, 2);
        return EventResult.Accepted(new JsonObject());
    }
}
