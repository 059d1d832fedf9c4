namespace Game;

/// <summary>
/// Grade-indexed tables (growth rows, grade names, frames, book rewards) have six entries, 0 to 5.
/// <see cref="ItemGrade.SuperLegend"/> (6) names the sixth grade in a few places but is not an index.
/// </summary>
public static class ItemGrades
{
    public const int TableCount = 6;

    public static bool IsTableGrade(int grade) => grade >= 0 && grade < TableCount;
}
