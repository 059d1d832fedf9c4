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

    public static GameTables None { get; } = new();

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
        return new GameTables { ItemIds = items, QuestIdsBySlot = bySlot };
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
