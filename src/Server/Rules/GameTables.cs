using System.Text.Json;

namespace Server.Rules;

/// <summary>
/// The shipped tables the server checks against (assets/DataTable/*.json). A table that is not there
/// leaves only the shape checks (id scheme and ranges) in force.
/// </summary>
public sealed class GameTables
{
    public IReadOnlySet<int>? ItemIds { get; private init; }
    /// <summary>Quest ids per slot (slot = id / 10), from QuestData.</summary>
    public IReadOnlyList<int>[]? QuestIdsBySlot { get; private init; }

    /// <summary>Per stage-drop row (stage − 1) / 10: the rebirth's training points and the paid rebirth's price (FieldDropMetaData).</summary>
    public IReadOnlyList<StageRow>? StageRows { get; private init; }
    /// <summary>Per boss step 0..39: topaz for every clear, rubies for the first (GameSparksBossRewardData).</summary>
    public IReadOnlyList<BossRewardRow>? BossRewards { get; private init; }
    /// <summary>The largest training-point passive any line-up can hold: every hero's every grade added up.</summary>
    public double TrainingPassiveCap { get; private init; }
    public RewardTables Rewards { get; private init; } = RewardTables.None;

    public static GameTables None { get; } = new();

    public StageRow? StageRow(int stage)
    {
        if (StageRows == null || StageRows.Count == 0) return null;
        var r = Math.Max(0, (stage - 1) / 10);
        return r < StageRows.Count ? StageRows[r] : null;
    }

    public bool IsItem(int id) => GameRules.IsWellFormedItemId(id) && (ItemIds == null || ItemIds.Contains(id));

    public static GameTables Load(string? assetsRoot)
    {
        var root = FindRoot(assetsRoot);
        if (root == null) return None;
        var dir = Path.Combine(root, "DataTable");
        var items = ReadIds(Path.Combine(dir, "ItemData.json"));
        var quests = ReadIds(Path.Combine(dir, "QuestData.json"));
        IReadOnlyList<int>[]? bySlot = null;
        if (quests != null)
        {
            bySlot = Enumerable.Range(0, GameRules.QuestSlots)
                .Select(s => (IReadOnlyList<int>)quests.Where(id => id / 10 == s && id % 10 < GameRules.QuestTypes).Order().ToList())
                .ToArray();
            if (bySlot.Any(l => l.Count == 0)) bySlot = null;
        }
        return new GameTables
        {
            ItemIds = items, QuestIdsBySlot = bySlot,
            StageRows = ReadRows(Path.Combine(dir, "FieldDropMetaData.json"),
                r => new StageRow(r.GetProperty("TrainingPointValue").GetDouble(), r.GetProperty("TrainingPointUnit").GetInt64(), r.GetProperty("ReviveRuby").GetInt32())),
            BossRewards = ReadRows(Path.Combine(dir, "GameSparksBossRewardData.json"),
                r => new BossRewardRow(r.GetProperty("Topaz").GetDouble(), r.GetProperty("ClearRuby").GetInt32())),
            TrainingPassiveCap = PassiveCap(dir, TrainingPointPassiveType),
            Rewards = RewardTables.Load(dir),
        };
    }

    const int TrainingPointPassiveType = 3;

    /// <summary>Rows ordered by "ID", which must run 0, 1, 2 ...; a table that does not is left out.</summary>
    static List<T>? ReadRows<T>(string path, Func<JsonElement, T> read)
    {
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var rows = doc.RootElement.EnumerateArray().OrderBy(r => r.GetProperty("ID").GetInt32()).ToList();
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].GetProperty("ID").GetInt32() != i) return null;
        return rows.ConvertAll(r => read(r));
    }

    static double PassiveCap(string dir, int type)
    {
        var passives = Path.Combine(dir, "PassiveData.json");
        var heroes = Path.Combine(dir, "HeroPassiveData.json");
        if (!File.Exists(passives) || !File.Exists(heroes)) return 0;
        using var p = JsonDocument.Parse(File.ReadAllBytes(passives));
        var values = new Dictionary<int, double>();
        foreach (var r in p.RootElement.EnumerateArray())
            if (r.GetProperty("Type").GetInt32() == type) values[r.GetProperty("ID").GetInt32()] = r.GetProperty("Value").GetDouble();
        using var h = JsonDocument.Parse(File.ReadAllBytes(heroes));
        double cap = 0;
        foreach (var r in h.RootElement.EnumerateArray())
            foreach (var prop in r.EnumerateObject())
                if (prop.Name.StartsWith("Passive_", StringComparison.Ordinal) && values.TryGetValue(prop.Value.GetInt32(), out var v)) cap += v;
        return cap;
    }

    static HashSet<int>? ReadIds(string path)
    {
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var set = new HashSet<int>();
        foreach (var row in doc.RootElement.EnumerateArray())
            if (row.TryGetProperty("ID", out var id) && id.TryGetInt32(out var v)) set.Add(v);
        return set;
    }

    static string? FindRoot(string? configured)
    {
        if (!string.IsNullOrEmpty(configured)) return Directory.Exists(configured) ? configured : null;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "DataTable"))) return candidate;
            }
        }
        return null;
    }
}

public sealed record StageRow(double TrainingPointValue, long TrainingPointUnit, int ReviveRuby);

public sealed record BossRewardRow(double Topaz, int ClearRuby);
