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
    public PauseRates PauseTopaz { get; private init; } = new([], []);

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
        var pauseTable = files.Get("PauseData");
        var pauseIds = pauseTable.Ids();
        var rates = new double[pauseIds.Count];
        for (var i = 0; i < pauseIds.Count; i++) rates[i] = pauseTable.Double(i, "StageTopaz");
        var pause = new PauseRates(pauseIds, rates);
        return new RewardTables { Achievements = tiers, AchievementTierCount = counts, Quests = quests, PauseTopaz = pause };
    }
}

public sealed record AchievementTier(long Goal, int Ruby);

/// <summary>A rate per key, the keys distinct. The rates sit in an array beside a row per key: the runtime's dictionary
/// code over int and double is compiled at run time, over ints it comes precompiled.</summary>
public sealed class PauseRates
{
    readonly Dictionary<int, int> _rowOf = new();
    readonly double[] _rates;

    public PauseRates(IReadOnlyList<int> keys, double[] rates)
    {
        _rates = rates;
        for (var i = 0; i < keys.Count; i++) _rowOf[keys[i]] = i;
    }

    public int Count => _rates.Length;

    public bool TryGetValue(int key, out double rate)
    {
        var found = _rowOf.TryGetValue(key, out var row);
        rate = found ? _rates[row] : 0;
        return found;
    }

    /// <summary>The highest rate; 0 when there is none.</summary>
    public double Highest()
    {
        if (_rates.Length == 0) return 0;
        var max = _rates[0];
        for (var i = 1; i < _rates.Length; i++)
            if (_rates[i] > max) max = _rates[i];
        return max;
    }
}

/// <summary>A quest: the monster kind, the kills asked for, the reward currency (0 ruby, 1 topaz) and amount.</summary>
public sealed record QuestRow(int Type, int Count, int RewardType, int RewardCount);
