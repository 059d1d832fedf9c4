namespace Game;

/// <summary>One decade of a level ladder: levels 10k .. 10k+9.</summary>
public readonly struct LevelUpDecade
{
    public readonly double m_costValue;
    public readonly uint m_costUnit;
    public readonly double m_costIncrease;
    public readonly uint m_costIncreaseUnit;
    public readonly double m_costIncrease_10;
    public readonly uint m_costIncreaseUnit_10;
    public readonly float m_increaseFactor;
    public readonly float m_increaseFactor_10;

    public LevelUpDecade(double costValue, uint costUnit, double costIncrease, uint costIncreaseUnit,
        double costIncrease_10, uint costIncreaseUnit_10, float increaseFactor = 0f, float increaseFactor_10 = 0f)
    {
        m_costValue = costValue;
        m_costUnit = costUnit;
        m_costIncrease = costIncrease;
        m_costIncreaseUnit = costIncreaseUnit;
        m_costIncrease_10 = costIncrease_10;
        m_costIncreaseUnit_10 = costIncreaseUnit_10;
        m_increaseFactor = increaseFactor;
        m_increaseFactor_10 = increaseFactor_10;
    }

    public LevelUpDecade(Local_LevelUpCostData row)
        : this(row.m_costValue, row.m_costUnit, row.m_costIncrease, row.m_costIncreaseUnit, row.m_costIncrease_10, row.m_costIncreaseUnit_10)
    {
    }

    public LevelUpDecade(Local_WantedData row)
        : this(row.m_costValue, row.m_costUnit, row.m_costIncrease, row.m_costIncreaseUnit, row.m_costIncrease_10, row.m_costIncreaseUnit_10,
            row.m_increaseFactor, row.m_increaseFactor_10)
    {
    }

    public BigData Base => new(m_costValue, m_costUnit);
    public BigData Inc => new(m_costIncrease, m_costIncreaseUnit);
    public BigData Inc10 => new(m_costIncrease_10, m_costIncreaseUnit_10);
}

/// <summary>
/// Gold prices and factor increases of +1, +10 and +100 levels on a per-decade table, shared by heroes and the bounty.
/// The order of the additions is fixed: the shown price must be the charged one to the last rounding.
/// </summary>
public static class LevelUpCost
{
    /// <summary>
    /// The highest level a ladder of <paramref name="decades"/> rows reaches: the last step into it is the last one
    /// the table prices (the step out of a decade's last level reads the next decade).
    /// </summary>
    public static int MaxLevel(int decades) => Math.Max(0, 10 * decades - 1);

    /// <summary>The levels a raise by <paramref name="count"/> really adds from <paramref name="level"/>, the top level kept.</summary>
    public static int Steps(int level, int count, int maxLevel) => Math.Clamp(maxLevel - level, 0, count);

    // Single steps up to the top level, for raises that reach it.
    static BigData Walk(Func<int, LevelUpDecade> decade, int level, int count, int maxLevel)
    {
        BigData sum = new BigData(0);
        for (int j = 0; j < Steps(level, count, maxLevel); j++) sum = sum + Step(decade, level + j);
        return sum;
    }

    static float FactorWalk(Func<int, LevelUpDecade> decade, int level, int count, int maxLevel)
    {
        float sum = 0f;
        for (int j = 0; j < Steps(level, count, maxLevel); j++) sum += FactorStep(decade, level + j);
        return sum;
    }

    /// <summary>Cost of the single step from level <paramref name="level"/> to the next.</summary>
    public static BigData Step(Func<int, LevelUpDecade> decade, int level)
    {
        int k = level / 10;
        int r = level - 10 * k;
        var row = decade(k);
        if (r < 9)
        {
            var inc = row.Inc;
            return (inc + inc * new BigData(r)) + row.Base;
        }
        // The last level of a decade costs the next decade's opening increase.
        return decade(k + 1).Inc10 + row.Base;
    }

    public static BigData Price1(Func<int, LevelUpDecade> decade, int level, int maxLevel = int.MaxValue) =>
        level < maxLevel ? Step(decade, level) : new BigData(0);

    public static BigData Price10(Func<int, LevelUpDecade> decade, int level, int maxLevel = int.MaxValue)
    {
        if (level > maxLevel - 10) return Walk(decade, level, 10, maxLevel);
        BigData sum = new BigData(0);
        for (int j = 0; j < 10; j++) sum = sum + Step(decade, level + j);
        return sum;
    }

    /// <summary>A hundred levels as at most ten single steps and nine whole decades folded into the decade-jump step.</summary>
    public static BigData Price100(Func<int, LevelUpDecade> decade, int level, int maxLevel = int.MaxValue)
    {
        if (level > maxLevel - 100) return Walk(decade, level, 100, maxLevel);
        int k = level / 10;
        int r = level - 10 * k;
        BigData sum = new BigData(0);
        for (int j = 0; j < 10; j++)
        {
            int pos = r + j;
            if (pos < 9)
            {
                sum = sum + Step(decade, 10 * k + pos);
            }
            else if (pos == 9)
            {
                BigData addend = Step(decade, 10 * k + 9);
                for (int d = k + 1; d <= k + 9; d++)
                {
                    var row = decade(d);
                    addend = addend + row.Base * new BigData(9);
                    addend = addend + ((row.Inc * new BigData(45) + decade(d + 1).Inc10) + row.Base);
                }
                sum = sum + addend;
            }
            else
            {
                sum = sum + Step(decade, 10 * (k + 10) + pos - 10);
            }
        }
        return sum;
    }

    /// <summary>p − p × fraction, the level-up discount of the heroes' passives.</summary>
    public static BigData Discount(BigData price, float fraction) => price - price * new BigData((double)fraction);

    public static float FactorStep(Func<int, LevelUpDecade> decade, int level, int maxLevel)
        => level < maxLevel ? FactorStep(decade, level) : 0f;

    public static float FactorStep(Func<int, LevelUpDecade> decade, int level)
    {
        int k = level / 10;
        int r = level - 10 * k;
        return r < 9 ? decade(k).m_increaseFactor : decade(k + 1).m_increaseFactor_10;
    }

    public static float Factor10(Func<int, LevelUpDecade> decade, int level, int maxLevel = int.MaxValue)
    {
        if (level > maxLevel - 10) return FactorWalk(decade, level, 10, maxLevel);
        float sum = 0f;
        for (int j = 0; j < 10; j++) sum += FactorStep(decade, level + j);
        return sum;
    }

    public static float Factor100(Func<int, LevelUpDecade> decade, int level, int maxLevel = int.MaxValue)
    {
        if (level > maxLevel - 100) return FactorWalk(decade, level, 100, maxLevel);
        int k = level / 10;
        int r = level - 10 * k;
        float sum = 0f;
        for (int j = 0; j < 10; j++)
        {
            int pos = r + j;
            if (pos < 9)
            {
                sum += FactorStep(decade, 10 * k + pos);
            }
            else if (pos == 9)
            {
                float addend = FactorStep(decade, 10 * k + 9);
                for (int d = k + 1; d <= k + 9; d++)
                    addend += decade(d + 1).m_increaseFactor_10 + decade(d).m_increaseFactor * 9f;
                sum += addend;
            }
            else
            {
                sum += FactorStep(decade, 10 * (k + 10) + pos - 10);
            }
        }
        return sum;
    }
}
