using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>
/// "Change_Name": a new nickname for 1,000 rubies. The client drains its delta only on true, so a false
/// answer keeps nothing, the delta included.
/// </summary>
public sealed class ChangeNameHandler : IEventHandler
{
    public string EventKey => "Change_Name";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var name = a.String("Name", SettingNameHandler.MaxNameAttribute);
        var p = ctx.Player;
        var owner = ctx.Store.NicknameOwner(name);
        var takenByOther = owner != null && owner != ctx.Store.AccountId;
        if (!Nickname.IsValid(name) || takenByOther || name == p.Nickname || p.Ruby < GameRules.NameChangeRuby)
            return EventResult.Unchanged(new JsonObject { ["Success"] = false });

        p.Ruby -= GameRules.NameChangeRuby;
        p.RubyConsume += GameRules.NameChangeRuby;
        p.AchieveCount[GameRules.CounterRubyConsume] = p.RubyConsume;
        p.Nickname = name;
        return EventResult.Accepted(new JsonObject { ["Success"] = true, ["Ruby"] = p.Ruby, ["RubyConsume"] = p.RubyConsume });
    }
}
