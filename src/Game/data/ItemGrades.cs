namespace Game;

/// <summary>
/// Grade-indexed tables (growth rows, grade names, frames, book rewards) have six entries, 0 to 5.
/// <see cref="ItemGrade.SuperLegend"/> (6) names the sixth grade in a few places but is not an index.
/// </summary>
public static class ItemGrades
{
    public const int TableCount = 6;

    /// <summary>The top grade's row.</summary>
    public const int TopRow = TableCount - 1;

    public static bool IsTableGrade(int grade) => grade >= 0 && grade < TableCount;

    /// <summary>
    /// The table row of a grade: the grade itself for 0 to 5; <see cref="ItemGrade.SuperLegend"/> and anything above
    /// is the top row, anything below 0 the first, so no grade-indexed lookup runs past its table.
    /// </summary>
    public static int Row(int grade) => Math.Clamp(grade, 0, TopRow);

    public static int Row(ItemGrade grade) => Row((int)grade);

    public static bool IsTopGrade(ItemGrade grade) => (int)grade >= TopRow;

    /// <summary>The growth row of a grade (by <see cref="Row(int)"/>); false when the table is not loaded or lacks it.</summary>
    public static bool TryGrowRow(int grade, out Local_ItemGrowData row)
    {
        row = default;
        var rows = LocalParserManager.Existing?.m_itemGrowData;
        return rows != null && rows.TryGetValue(Row(grade), out row);
    }

    public static bool TryGrowRow(ItemGrade grade, out Local_ItemGrowData row) => TryGrowRow((int)grade, out row);

    /// <summary>The sale price in topaz of one item of the grade, 0 without a row.</summary>
    public static int Price(ItemGrade grade) => TryGrowRow(grade, out var row) ? row.m_price : 0;
}
