using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>
/// "RewardQuestData": quests claimed while the quest window was open, for the quest day the client names. A claim
/// pays its quest's reward in the quest's currency once, when the slot is not claimed yet and the kills of its kind
/// counted since the quest day began cover it and every earlier quest of that kind. Refused claims pay nothing; the
/// reply then says false, hands the quest state back and names the rubies and topaz the client must take back.
/// The delta is kept either way.
/// </summary>
public sealed class RewardQuestDataHandler : IEventHandler
{
    public string EventKey => "RewardQuestData";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var data = a.Object("QuestData");
        var claims = data.ObjectList("Data", 64).ConvertAll(c => c.Int("m_index", 0, GameRules.QuestSlots - 1));
        var day = data.Int("Daily");
        var p = ctx.Player;
        var quests = ctx.Tables.Rewards.Quests;
        long takeRuby = 0, takeTopaz = 0;
        var refused = false;
        foreach (var slot in claims)
        {
            quests.TryGetValue(p.Quests[slot].Id, out var row);
            if (day != p.QuestDay || row == null || p.Quests[slot].RewardComplete != 0 || !Earned(p, quests, slot))
            {
                refused = true;
                if (row?.RewardType == 1) takeTopaz += row.RewardCount;
                else if (row != null) takeRuby += row.RewardCount;
                continue;
            }
            p.Quests[slot].RewardComplete = 1;
            p.RewardLastIndex = Math.Max(p.RewardLastIndex, slot);
            if (row.RewardType == 1) p.Topaz = checked(p.Topaz + row.RewardCount);
            else p.Ruby = checked(p.Ruby + row.RewardCount);
        }

        var reply = new JsonObject { ["Success"] = !refused };
        if (refused)
        {
            GetLoginDataHandler.AddQuests(reply, p, ctx.Now);
            reply["DecreaseRuby"] = takeRuby;
            reply["DecreaseTopaz"] = takeTopaz;
        }
        return EventResult.Accepted(reply);
    }

    /// <summary>
    /// Quests are done in order and only the current one counts kills: every slot up to this one needs all its kills,
    /// counted per monster kind since the quest day began.
    /// </summary>
    static bool Earned(Storage.PlayerRecord p, IReadOnlyDictionary<int, QuestRow> quests, int slot)
    {
        var needed = new long[GameRules.QuestTypes];
        for (var s = 0; s <= slot; s++)
        {
            if (!quests.TryGetValue(p.Quests[s].Id, out var r) || r.Type is < 0 or >= GameRules.QuestTypes) return false;
            needed[r.Type] += r.Count;
        }
        for (var k = 0; k < needed.Length; k++)
            if (needed[k] > 0 && p.AchieveCount[k] - p.QuestKillBase[k] < needed[k]) return false;
        return true;
    }
}
