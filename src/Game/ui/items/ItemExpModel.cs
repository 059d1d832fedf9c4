namespace Game;

/// <summary>The level-up preview's exp model: exp counted from the start of the item's level, up to the full item.</summary>
public static class ItemExpModel
{
    public readonly record struct Preview(bool Full, int ResultExp, int Level, float Fraction);

    /// <summary>
    /// The preview of an item at <paramref name="level"/> holding <paramref name="result"/> exp from the start of that
    /// level: below the full item, the level reached and the fraction of the next; at or past it, the full item.
    /// </summary>
    public static Preview Of(int level, int result, Local_ItemGrowData grow)
    {
        if (result + grow.m_maxEXP * (level - 1) < grow.m_maxLevel * grow.m_maxEXP)
        {
            float x = result / (float)grow.m_maxEXP;
            int whole = (int)MathF.Truncate(x);
            return new Preview(false, result, level + whole, x - whole);
        }
        return new Preview(true, (grow.m_maxLevel - level + 1) * grow.m_maxEXP, grow.m_maxLevel, 1f);
    }

    /// <summary>
    /// One step of the exp bar toward its target: 2.5 % of (a level's exp + the distance left), at least 1 and never
    /// more than the distance, so the bar always arrives (small exp rows would otherwise step 0 and stall).
    /// </summary>
    public static int Step(int endExp, int currExp, int maxExp)
    {
        int distance = Math.Abs(endExp - currExp);
        if (distance == 0) return 0;
        float g = (maxExp + distance) * 0.025f;
        return Math.Clamp((int)g, 1, distance);
    }

    /// <summary>"MAX" for a full item, else its exp over the level's exp as a percentage with two decimals, whatever the machine's culture.</summary>
    public static string ExpText(Item item)
    {
        if (ItemStatLines.IsFull(item)) return "MAX";
        int max = ItemGrades.TryGrowRow(item.m_grade, out var row) && row.m_maxEXP > 0 ? row.m_maxEXP : 1;
        return Percent(item.m_exp / (float)max);
    }

    public static string Percent(float fraction) => fraction.ToString("P", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Material exp: a level of a material gives its own grade's material exp.</summary>
    public static int MaterialExp(Item material) =>
        ItemGrades.TryGrowRow(material.m_grade, out var row) ? row.m_priceEXP * material.m_level : 0;
}

/// <summary>
/// The chosen topaz steps of a topaz level-up, kept as a stack of (exp, price): plus pushes the next step, minus pops
/// the last one, so the count, the total and the preview always agree, also after the step that fills the top level.
/// </summary>
public sealed class TopazLevelUpSteps
{
    public const int TopazToExp = Define.TOPAZ_TO_EXP;

    readonly Stack<(int exp, int price)> m_steps = new();
    int m_level, m_exp;
    Local_ItemGrowData m_grow;

    public int Count => m_steps.Count;
    public int Total { get; private set; }
    public int AddedExp { get; private set; }

    /// <summary>Starts over for an item at a level and exp.</summary>
    public void Reset(int level, int exp, Local_ItemGrowData grow)
    {
        m_steps.Clear();
        (m_level, m_exp, m_grow) = (level, exp, grow);
        Total = AddedExp = 0;
    }

    /// <summary>The level and exp the chosen steps reach.</summary>
    public (int level, int exp) Reached()
    {
        var p = ItemExpModel.Of(m_level, m_exp + AddedExp, m_grow);
        return p.Full ? (m_grow.m_maxLevel, m_grow.m_maxEXP) : (p.Level, (int)MathF.Round(p.Fraction * m_grow.m_maxEXP));
    }

    public bool Full => ItemExpModel.Of(m_level, m_exp + AddedExp, m_grow).Full;

    /// <summary>The price of the next step: the rest of the current level first, then whole levels.</summary>
    public int NextPrice => Count == 0 ? (m_grow.m_maxEXP - m_exp) / TopazToExp : m_grow.m_maxEXP / TopazToExp;

    /// <summary>Adds a step; false at the full item. Returns the exp it added.</summary>
    public bool Push(out int exp)
    {
        exp = 0;
        if (Full) return false;
        exp = Count == 0 ? m_grow.m_maxEXP - m_exp : m_grow.m_maxEXP;
        int price = NextPrice;
        m_steps.Push((exp, price));
        Total += price;
        AddedExp += exp;
        return true;
    }

    /// <summary>Removes the last step; false with none. Returns the exp it took back (negative).</summary>
    public bool Pop(out int exp)
    {
        exp = 0;
        if (Count == 0) return false;
        var (e, price) = m_steps.Pop();
        Total -= price;
        AddedExp -= e;
        exp = -e;
        return true;
    }
}
