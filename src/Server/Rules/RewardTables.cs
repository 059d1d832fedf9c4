using System.Text.Json;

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

    public static RewardTables Load(string dataTableDir)
    {
        var tiers = new Dictionary<int, AchievementTier>();
        foreach (var name in new[] { "GameSparksAchievementData.json", "GameSparksAchievementItemData.json", "GameSparksAchievementHeroData.json" })
            foreach (var r in Rows(Path.Combine(dataTableDir, name)))
                tiers[r.GetProperty("ID").GetInt32()] = new AchievementTier(r.GetProperty("Count").GetInt64(), r.GetProperty("Value").GetInt32());
        var counts = new Dictionary<int, int>();
        foreach (var r in Rows(Path.Combine(dataTableDir, "GameSparksAchievementCountData.json")))
            counts[r.GetProperty("ID").GetInt32()] = r.GetProperty("MaxCount").GetInt32();
        var quests = new Dictionary<int, QuestRow>();
        foreach (var r in Rows(Path.Combine(dataTableDir, "QuestData.json")))
            quests[r.GetProperty("ID").GetInt32()] = new QuestRow(r.GetProperty("Type").GetInt32(), r.GetProperty("Count").GetInt32(),
                r.GetProperty("RewardType").GetInt32(), r.GetProperty("RewardCount").GetInt32());
        var pause = new Dictionary<int, double>();
        foreach (var r in Rows(Path.Combine(dataTableDir, "PauseData.json")))
            pause[r.GetProperty("ID").GetInt32()] = r.GetProperty("StageTopaz").GetDouble();
        return new RewardTables { Achievements = tiers, AchievementTierCount = counts, Quests = quests, PauseTopaz = pause };
    }

    static List<JsonElement> Rows(string path)
    {
        if (!File.Exists(path)) return new List<JsonElement>();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }
}

public sealed record AchievementTier(long Goal, int Ruby);

/// <summary>A quest: the monster kind, the kills asked for, the reward currency (0 ruby, 1 topaz) and amount.</summary>
public sealed record QuestRow(int Type, int Count, int RewardType, int RewardCount);
