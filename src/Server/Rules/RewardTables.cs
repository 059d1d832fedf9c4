namespace Server.Rules;

/// <summary>The tables the reward claims are checked against: achievement tiers, quests and the offline topaz rate.</summary>
public sealed class RewardTables
{
    /// <summary>Tier rows by counter × 100 + tier (the three GameSparksAchievement*Data files share one key space).</summary>
    public IReadOnlyDictionary<int, AchievementTier> Achievements { get; private init; } = new Dictionary<int, AchievementTier>();
    /// <summary>Number of tiers per counter (GameSparksAchievementCountData).</summary>
    public IReadOnlyDictionary<int, int> AchievementTierCount { get; private init; } = new Dictionary<int, int>();
    public IReadOnlyDictionary<int, QuestRow> Quests { get; private init; } = new Dictionary<int, QuestRow>();
    /// <summary>Offline topaz per minute by stage / 10 (PauseData).</summary>
    public IReadOnlyDictionary<int, double> PauseTopaz { get; private init; } = new Dictionary<int, double>();

    public static RewardTables None { get; } = new();

    /// <summary>The files <see cref="Load"/> reads.</summary>
    public static readonly string[] Files =
    [
        "GameSparksAchievementData", "GameSparksAchievementItemData", "GameSparksAchievementHeroData",
        "GameSparksAchievementCountData", "QuestData", "PauseData",
    ];

    /// <summary>Every table read strictly (see <see cref="TableFile"/>): a broken one stops the start with its name, row and key.</summary>
    public static RewardTables Load(TableSet files)
    {
        var tiers = new Dictionary<int, AchievementTier>();
        foreach (var name in new[] { "GameSparksAchievementData", "GameSparksAchievementItemData", "GameSparksAchievementHeroData" })
        {
            var t = files.Get(name);
            var ids = t.Ids();
            for (var i = 0; i < ids.Count; i++)
                if (!tiers.TryAdd(ids[i], new AchievementTier(t.Long(i, "Count"), t.Int(i, "Value"))))
                    throw new TableException(t.Name, $"ID {ids[i]} is used by another achievement table", i, "ID");
        }
        var counts = new Dictionary<int, int>();
        var countTable = files.Get("GameSparksAchievementCountData");
        var countIds = countTable.Ids();
        for (var i = 0; i < countIds.Count; i++) counts[countIds[i]] = countTable.Int(i, "MaxCount");
        var quests = new Dictionary<int, QuestRow>();
        var questTable = files.Get("QuestData");
        var questIds = questTable.Ids();
        for (var i = 0; i < questIds.Count; i++)
            quests[questIds[i]] = new QuestRow(questTable.Int(i, "Type"), questTable.Int(i, "Count"), questTable.Int(i, "RewardType"), questTable.Int(i, "RewardCount"));
        var pause = new Dictionary<int, double>();
        var pauseTable = files.Get("PauseData");
        var pauseIds = pauseTable.Ids();
        for (var i = 0; i < pauseIds.Count; i++) pause[pauseIds[i]] = pauseTable.Double(i, "StageTopaz");
        return new RewardTables { Achievements = tiers, AchievementTierCount = counts, Quests = quests, PauseTopaz = pause };
    }
}

public sealed record AchievementTier(long Goal, int Ruby);

/// <summary>A quest: the monster kind, the kills asked for, the reward currency (0 ruby, 1 topaz) and amount.</summary>
public sealed record QuestRow(int Type, int Count, int RewardType, int RewardCount);
