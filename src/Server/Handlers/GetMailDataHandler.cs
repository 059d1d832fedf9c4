/*
 * Returns the mailbox and a few counters without altering the player record, reusing the login
 * reply's mail builder so that both replies give mails the same shape.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>"Get_MailData": the mailbox (expired mail dropped) with the boss, video and save counters.</summary>
public sealed class GetMailDataHandler : IEventHandler
{
    public string EventKey => "Get_MailData";
    public bool CarriesDelta => false;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var p = ctx.Player;
        return EventResult.Accepted(new JsonObject
        {
            ["Mails"] = GetLoginDataHandler.Mails(ctx.Store.Mails(ctx.Now)),
            ["BossTicket"] = p.BossTicket,
            ["BossClear"] = BossClear(p.BossClear),
            ["AdsCnt"] = p.RubyAdsCount,
            ["SaveCount"] = p.SaveCount,
        });
    }

    /// <summary>
    /// Writes exactly BossKinds entries: a longer array is cut off and a shorter one throws, unlike
    /// the login reply, which follows the array's length.
    /// </summary>
    public static JsonObject BossClear(int[] clear)
    {
        var o = new JsonObject();
        for (var i = 0; i < GameRules.BossKinds; i++) o[i.ToString(CultureInfo.InvariantCulture)] = clear[i];
        return o;
    }
}
