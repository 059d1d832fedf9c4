using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>
/// "Get_BookReward": the book entries claimed while the book was open. Each entry pays once, while it is still new
/// in the player's book, by its grade; an entry that is not new (already claimed, never owned) pays nothing and the
/// reply's ruby total corrects the client.
/// </summary>
public sealed class GetBookRewardHandler : IEventHandler
{
    public const int MaxClaims = 2000;
    /// <summary>Rubies per item grade 0..5.</summary>
    public static readonly int[] RubyByGrade = { 5, 20, 50, 200, 500, 2000 };

    public string EventKey => "Get_BookReward";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var claims = a.Object("BookData").ObjectList("Data", MaxClaims);
        var p = ctx.Player;
        long paid = 0;
        foreach (var c in claims)
        {
            var id = c.Int("m_id", 0, GameRules.MaxItemId);
            var grade = c.Int("m_grade", 0, RubyByGrade.Length - 1);
            if (GameRules.ItemGrade(id) != grade || !p.BookNew.Remove(id)) continue;
            paid += RubyByGrade[grade];
        }
        p.Ruby = checked(p.Ruby + paid);
        return EventResult.Accepted(new JsonObject { ["IncreaseRuby"] = paid, ["Ruby"] = p.Ruby });
    }
}
