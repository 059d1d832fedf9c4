namespace Server.Rules;

/// <summary>
/// What one stage entry can pay at most, per stage-drop row, and the ladders that price levels: the tables the
/// server bounds the local delta with. Every figure is a ceiling over rows up to the row asked for, so a bound at the
/// best stage covers every stage below it.
/// </summary>
public sealed class Economy
{
    /// <summary>Most item drops one stage can give (two waves of five).</summary>
    public const int MaxDropsPerEntry = 10;
    /// <summary>Kills in one stage: two waves of five.</summary>
    public const int KillsPerEntry = 10;

    Big[] _goldPerEntry = [];
    int[] _rubyPerEntry = [];
    int[] _topazPerEntry = [];
    int[] _dropsPerEntry = [];
    int[] _topGrade = [];
    LadderRow[] _heroLadder = [];
    LadderRow[] _wantedLadder = [];
    WantedFactorRow[] _wantedFactor = [];

    public int Rows => _goldPerEntry.Length;

    /// <summary>Sums of the passives any line-up can hold (every hero's every grade), by effect.</summary>
    public double StageJumpCap { get; private init; }
    public double GoldIncreaseCap { get; private init; }
    public double LevelUpDiscountCap { get; private init; }
    public double BoxIncreaseCap { get; private init; }
    public double TrainingDiscountCap { get; private init; }
    Big[] _trainingStep = [];

    /// <summary>The least one training step of a page can cost: the table's price less the largest training discount.</summary>
    public Big TrainingStep(int page) => page >= 0 && page < _trainingStep.Length ? _trainingStep[page] * (1 - TrainingDiscountCap) : Big.Zero;

    /// <summary>Chance per stage entry of a ruby box: the box rate with the largest box passive, times the ruby kind's share.</summary>
    public double RubyBoxChance => Math.Min(1, GameRules.BoxBaseRate + BoxIncreaseCap) * GameRules.RubyBoxShare;

    static int RowOf(int stage) => Math.Max(0, (stage - 1) / 10);
    int Clamp(int stage) => Math.Min(RowOf(stage), Rows - 1);

    /// <summary>Gold of ten kills and a gold box at the bounty factor 1, before the gold passive.</summary>
    public Big GoldPerEntry(int bestStage) => _goldPerEntry[Clamp(bestStage)];
    /// <summary>The largest ruby box of the rows up to the best stage.</summary>
    public int RubyPerBox(int bestStage) => _rubyPerEntry[Clamp(bestStage)];
    /// <summary>A topaz box, or every drop sold automatically at the best grade that drops.</summary>
    public int TopazPerEntry(int bestStage) => _topazPerEntry[Clamp(bestStage)];
    public int DropsPerEntry(int bestStage) => _dropsPerEntry[Clamp(bestStage)];
    /// <summary>The best item grade a stage up to this one drops.</summary>
    public int TopGrade(int bestStage) => _topGrade[Clamp(bestStage)];

    /// <summary>The bounty's gold factor at a level (level 10k + r: the decade's factor plus r increases).</summary>
    public double WantedFactor(int level)
    {
        var k = Math.Clamp(level / 10, 0, _wantedFactor.Length - 1);
        var row = _wantedFactor[k];
        return row.Factor + row.Increase * Math.Max(0, level - 10 * k);
    }

    /// <summary>The price of one hero level-up from <paramref name="level"/>, or null past the priced levels.</summary>
    public Big? HeroStep(int level) => Step(_heroLadder, level);
    public Big? WantedStep(int level) => Step(_wantedLadder, level);

    // One decade prices its nine steps as base + increase × (r + 1); its last step costs the base plus the next
    // decade's opening increase.
    static Big? Step(LadderRow[] ladder, int level)
    {
        if (level < 0) return null;
        var k = level / 10;
        var r = level - 10 * k;
        if (k >= ladder.Length) return null;
        var row = ladder[k];
        if (r < 9) return row.Increase * (r + 1) + row.Base;
        return k + 1 < ladder.Length ? ladder[k + 1].Increase10 + row.Base : null;
    }

    /// <summary>Built from the strictly read tables: a row that breaks the ladder or the drop rows is a table error.</summary>
    public static Economy Load(TableFile drops, TableFile boxes, TableFile prices, TableFile heroLadder, TableFile wanted, TableFile training, PassiveCaps caps)
    {
        // Plain loops here: the framework's LINQ over these structs is compiled at run time in every process.
        var trainingStep = new Big[GameRules.TrainingRows.Length];
        for (var g = 0; g < trainingStep.Length; g++) trainingStep[g] = Big.Of(training.Double(0, $"T{g}_Cost_Value"), training.Long(0, $"T{g}_Cost_Unit"));
        var dropRows = drops.RowsByDenseId();
        var boxRows = boxes.RowsByDenseId();
        if (boxRows.Count < dropRows.Count)
            throw new TableException(boxes.Name, $"{boxRows.Count} rows for the {dropRows.Count} stage-drop rows", key: "ID");
        var priceRows = prices.RowsByDenseId();
        var price = new Dictionary<int, int>();
        for (var g = 0; g < priceRows.Count; g++) price[g] = prices.Int(priceRows[g], "Price");
        var wantedRows = wanted.RowsByDenseId();

        var heroRows = heroLadder.RowsByDenseId();
        var heroSteps = new LadderRow[heroRows.Count];
        for (var i = 0; i < heroSteps.Length; i++) heroSteps[i] = Ladder(heroLadder, heroRows[i]);
        var wantedSteps = new LadderRow[wantedRows.Count];
        for (var i = 0; i < wantedSteps.Length; i++) wantedSteps[i] = Ladder(wanted, wantedRows[i]);
        var wantedFactor = new WantedFactorRow[wantedRows.Count];
        for (var i = 0; i < wantedFactor.Length; i++) wantedFactor[i] = new WantedFactorRow(wanted.Double(wantedRows[i], "Factor"), wanted.Double(wantedRows[i], "IncreaseFactor"));

        var n = dropRows.Count;
        var e = new Economy
        {
            _goldPerEntry = new Big[n], _rubyPerEntry = new int[n], _topazPerEntry = new int[n], _dropsPerEntry = new int[n], _topGrade = new int[n],
            _heroLadder = heroSteps,
            _wantedLadder = wantedSteps,
            _wantedFactor = wantedFactor,
            StageJumpCap = caps.StageJump,
            GoldIncreaseCap = caps.Gold,
            LevelUpDiscountCap = Math.Min(1, caps.LevelUpDiscount),
            BoxIncreaseCap = caps.BoxIncrease,
            TrainingDiscountCap = Math.Min(1, caps.TrainingDiscount),
            _trainingStep = trainingStep,
        };
        Big gold = Big.Zero;
        int ruby = 0, boxTopaz = 0, count = 0, grade = 0;
        for (var i = 0; i < n; i++)
        {
            var d = dropRows[i];
            var b = boxRows[i];
            var unit = drops.Long(d, "GoldUnit");
            // The tenth stage of a row pays the base; the ninth the most increases.
            var kill = Big.Of(drops.Double(d, "GoldValue"), unit) + Big.Of(drops.Double(d, "GoldIncrease"), unit) * 9;
            var entryGold = kill * KillsPerEntry + Big.Of(boxes.Double(b, "GoldValue"), boxes.Long(b, "GoldUnit"));
            gold = Big.Max(gold, entryGold);
            ruby = Math.Max(ruby, boxes.Int(b, "Ruby"));
            count = Math.Max(count, Math.Clamp(drops.Int(d, "ItemMaxCount"), 0, MaxDropsPerEntry));
            grade = Math.Max(grade, TopGradeOf(drops, d));
            boxTopaz = Math.Max(boxTopaz, boxes.Int(b, "Topaz"));
            // A topaz box and the sold drops can come in the same stage.
            var topaz = boxTopaz + count * price.GetValueOrDefault(grade);
            (e._goldPerEntry[i], e._rubyPerEntry[i], e._topazPerEntry[i], e._dropsPerEntry[i], e._topGrade[i]) = (gold, ruby, topaz, count, grade);
        }
        return e;
    }

    // The grade roll takes the first cumulative threshold above a uniform 0..1: a grade drops when its
    // threshold passes the one above it.
    static int TopGradeOf(TableFile drops, int row)
    {
        string[] names = ["Normal", "Rare", "Unique", "Epic", "Legend"];
        var top = 0;
        var above = 0.0;
        for (var g = names.Length - 1; g >= 0; g--)
        {
            var t = drops.Double(row, names[g]);
            if (t > above) { top = Math.Max(top, g); above = t; }
        }
        return top;
    }

    /// <summary>Whether a drop at a stage up to <paramref name="bestStage"/> can be this id (by the drop roll's rules).</summary>
    public bool CanDrop(int id, int bestStage)
    {
        var type = GameRules.ItemType(id);
        var tier = id / 1000 % 10;
        var index = GameRules.ItemIndex(id);
        var grade = GameRules.ItemGrade(id);
        if (type is < 0 or > 6 || grade > TopGrade(bestStage)) return false;
        // Tier 0 and 1 come in two variants; higher tiers in one, and only from the grades that allow them.
        var topTier = grade switch { 4 => 4, 3 => 3, 2 => 2, 1 => 1, _ => 0 };
        if (tier > topTier) return false;
        return tier <= 1 ? index <= 1 : index == 0;
    }

    static LadderRow Ladder(TableFile t, int r) => new(
        Big.Of(t.Double(r, "CostValue"), t.Long(r, "CostUnit")),
        Big.Of(t.Double(r, "CostIncrease"), t.Long(r, "CostIncreaseUnit")),
        Big.Of(t.Double(r, "CostIncrease_10"), t.Long(r, "CostIncreaseUnit_10")));

    readonly record struct LadderRow(Big Base, Big Increase, Big Increase10);
    readonly record struct WantedFactorRow(double Factor, double Increase);
}

/// <summary>The largest sums of the passives that move the bounds.</summary>
public readonly record struct PassiveCaps(double StageJump, double Gold, double LevelUpDiscount, double BoxIncrease, double TrainingDiscount);
