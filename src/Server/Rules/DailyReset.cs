using Server.Storage;

namespace Server.Rules;

/// <summary>At the first event of a new KST day: the daily counters restart and four new quests are rolled.</summary>
public static class DailyReset
{
    public static void Apply(PlayerRecord p, DateTime now, GameTables tables, Random random)
    {
        var today = GameClock.KstDay(now);
        if (p.CountersDay != today)
        {
            p.CountersDay = today;
            p.SaveCount = 0;
            p.RubyAdsCount = 0;
        }
        if (p.QuestDay != today || p.Quests.Length != GameRules.QuestSlots)
        {
            p.QuestDay = today;
            p.RewardLastIndex = -1;
            Array.Copy(p.AchieveCount, p.QuestKillBase, GameRules.QuestTypes);
            var quests = new QuestSlot[GameRules.QuestSlots];
            for (var slot = 0; slot < quests.Length; slot++) quests[slot] = new QuestSlot { Id = RollQuest(slot, tables, random) };
            p.Quests = quests;
        }
    }

    /// <summary>A quest of the slot: id = slot × 10 + quest type, one of the table's ids for that slot.</summary>
    static int RollQuest(int slot, GameTables tables, Random random)
    {
        var ids = tables.QuestIdsBySlot?[slot];
        return ids is { Count: > 0 } ? ids[random.Next(ids.Count)] : slot * 10 + random.Next(GameRules.QuestTypes);
    }
}
