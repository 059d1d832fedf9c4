using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>"Setting_Name": the first nickname. A taken, invalid or second name is answered false, which keeps the dialog open.</summary>
public sealed class SettingNameHandler : IEventHandler
{
    public const int MaxNameAttribute = 64;

    public string EventKey => "Setting_Name";
    public bool CarriesDelta => false;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var name = a.String("Name", MaxNameAttribute);
        var p = ctx.Player;
        // A repeat of the accepted request (its reply was lost) is accepted again.
        if (p.Nickname.Length > 0)
            return p.Nickname == name ? EventResult.Accepted(Reply(true)) : EventResult.Unchanged(Reply(false));
        if (!Nickname.IsValid(name) || ctx.Store.NicknameOwner(name) != null)
            return EventResult.Unchanged(Reply(false));
        p.Nickname = name;
        return EventResult.Accepted(Reply(true));
    }

    static JsonObject Reply(bool success) => new() { ["Success"] = success };
}
