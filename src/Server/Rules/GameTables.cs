using System.Text.Json;

namespace Server.Rules;

/// <summary>
/// The shipped tables the server checks against (assets/DataTable/*.json). <see cref="None"/> (shape checks
/// only) is for tests; <see cref="Load"/> refuses to give less than every table.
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
    /// <summary>What a stage can pay and what levels cost: the bounds of the local delta. Null (tests) leaves the delta unbounded.</summary>
    public Economy? Economy { get; private init; }
    /// <summary>The shop's offers with their prices, grants and limits (ShopProductData).</summary>
    public ShopTable? Shop { get; private init; }

    /// <summary>Growth, enchant and extraction rows that price and roll the item operations.</summary>
    public ItemTables? Items { get; private init; }

    public static GameTables None { get; } = new();

    public StageRow? StageRow(int stage)
    {
        if (StageRows == null || StageRows.Count == 0) return null;
        var r = Math.Max(0, (stage - 1) / 10);
        return r < StageRows.Count ? StageRows[r] : null;
    }

    public bool IsItem(int id) => GameRules.IsWellFormedItemId(id) && (ItemIds == null || ItemIds.Contains(id));

    /// <summary>The tables the server needs, every one of them: a missing or broken table stops the start.</summary>
    public static GameTables Load(string? assetsRoot)
    {
        var root = FindRoot(assetsRoot)
            ?? throw new TableException("DataTable", "the tables folder is not found" + (string.IsNullOrEmpty(assetsRoot) ? " beside or above the program" : " under " + assetsRoot));
        var dir = Path.Combine(root, "DataTable");
        // Read side by side: the start of the embedded server waits for the last of them.
        var files = new TableSet(dir,
        [
            "ItemData", "QuestData", "FieldDropMetaData", "GameSparksBossRewardData", "PassiveData", "HeroPassiveData", "BoxData",
            "GameSparksPriceMetaData", "LevelUpCostData", "WantedData", "TrainingCostData", "EnchantData", "EnchantRemoveData",
            "ShopProductData", "GameSparksRubyAdsMetaData", "ItemDrawData", .. RewardTables.Files,
        ]);
        // The larger tables are worked out on threads of their own meanwhile, and taken below in the old order, so a
        // broken table still stops the start with the error the one-by-one reading met first.
        var economy = Aside(() => Economy.Load(files.Get("FieldDropMetaData"), files.Get("BoxData"), files.Get("GameSparksPriceMetaData"),
            files.Get("LevelUpCostData"), files.Get("WantedData"), files.Get("TrainingCostData"), Caps(files)));
        var itemTables = Aside(() => ItemTables.Load(files.Get("GameSparksPriceMetaData"), files.Get("EnchantData"), files.Get("EnchantRemoveData")));
        var shop = Aside(() => ShopTable.Load(files.Get("ShopProductData"), files.Get("FieldDropMetaData"), files.Get("GameSparksRubyAdsMetaData"),
            files.Get("ItemDrawData")));
        var rewards = Aside(() => RewardTables.Load(files));

        var items = files.Get("ItemData").Ids().ToHashSet();

        var questTable = files.Get("QuestData");
        var quests = questTable.Ids();
        // Plain loops: the framework's LINQ over ints is compiled at run time in every process.
        var bySlot = new IReadOnlyList<int>[GameRules.QuestSlots];
        for (var s = 0; s < bySlot.Length; s++)
        {
            var ids = new List<int>();
            foreach (var id in quests)
                if (id / 10 == s && id % 10 < GameRules.QuestTypes) ids.Add(id);
            ids.Sort();
            bySlot[s] = ids;
        }
        for (var s = 0; s < bySlot.Length; s++)
            if (bySlot[s].Count == 0) throw new TableException(questTable.Name, $"no quest for slot {s} (IDs {s * 10}..{s * 10 + GameRules.QuestTypes - 1})", key: "ID");

        var drops = files.Get("FieldDropMetaData");
        var stageRows = drops.RowsByDenseId().ConvertAll(r =>
            new StageRow(drops.Double(r, "TrainingPointValue"), drops.Long(r, "TrainingPointUnit"), drops.Int(r, "ReviveRuby")));

        var boss = files.Get("GameSparksBossRewardData");
        var bossRows = boss.RowsByDenseId().ConvertAll(r => new BossRewardRow(boss.Double(r, "Topaz"), boss.Int(r, "ClearRuby")));

        return new GameTables
        {
            ItemIds = items, QuestIdsBySlot = bySlot, StageRows = stageRows, BossRewards = bossRows,
            TrainingPassiveCap = PassiveCap(files.Get("PassiveData"), files.Get("HeroPassiveData"), TrainingPointPassiveType),
            Economy = economy.GetAwaiter().GetResult(),
            Items = itemTables.GetAwaiter().GetResult(),
            Shop = shop.GetAwaiter().GetResult(),
            Rewards = rewards.GetAwaiter().GetResult(),
        };
    }

    // Not on the pool: these wait for the pool's file reads.
    static Task<T> Aside<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    static PassiveCaps Caps(TableSet files)
    {
        var passives = files.Get("PassiveData");
        var heroPassives = files.Get("HeroPassiveData");
        double Cap(int type) => PassiveCap(passives, heroPassives, type);
        return new PassiveCaps(Cap(StageJumpPassiveType), Cap(GoldPassiveType), Cap(LevelUpDiscountPassiveType), Cap(BoxIncreasePassiveType),
            Cap(TrainingDiscountPassiveType));
    }

    const int StageJumpPassiveType = 0;
    const int GoldPassiveType = 1;
    const int LevelUpDiscountPassiveType = 2;
    const int TrainingPointPassiveType = 3;
    const int TrainingDiscountPassiveType = 4;
    const int BoxIncreasePassiveType = 6;

    static double PassiveCap(TableFile passives, TableFile heroes, int type)
    {
        var ids = passives.Ids();
        // The row of each passive of the type (the runtime's dictionary code over int and double would be compiled at
        // run time; over ints it comes precompiled).
        var rowOf = new Dictionary<int, int>();
        for (var i = 0; i < ids.Count; i++)
        {
            var t = passives.Int(i, "Type");
            _ = passives.Double(i, "Value");
            if (t == type) rowOf[ids[i]] = i;
        }
        var known = ids.ToHashSet();
        var heroIds = heroes.Ids();
        double cap = 0;
        for (var i = 0; i < heroIds.Count; i++)
        {
            if (heroIds[i] is < 0 or >= GameRules.HeroCount)
                throw new TableException(heroes.Name, $"hero number {heroIds[i]} is not one of the {GameRules.HeroCount} heroes", i, "ID");
            foreach (var prop in heroes.Rows[i].EnumerateObject())
            {
                if (!prop.Name.StartsWith("Passive_", StringComparison.Ordinal)) continue;
                var id = heroes.Int(i, prop.Name);
                if (!known.Contains(id)) throw new TableException(heroes.Name, $"passive {id} is not in {passives.Name}", i, prop.Name);
                if (rowOf.TryGetValue(id, out var row)) cap += passives.Double(row, "Value");
            }
        }
        return cap;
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
