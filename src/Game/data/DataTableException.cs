namespace Game;

/// <summary>
/// A static data table that cannot be read: missing resource, unreadable JSON, a missing key, a repeated ID
/// or a value outside what the game can use. The message names the table and, where known, the row and the key,
/// so the start-up can show which table failed instead of waiting for a flag that never comes.
/// </summary>
public sealed class DataTableException : Exception
{
    public DataTableException(string table, string problem, int? row = null, string? key = null, Exception? inner = null)
        : base(Describe(table, problem, row, key), inner)
    {
        Table = table;
        Row = row;
        Key = key;
        Problem = problem;
    }

    /// <summary>Resource path of the table, e.g. "DataTable/HeroData".</summary>
    public string Table { get; }
    /// <summary>Position of the row in the file (0-based), when known.</summary>
    public int? Row { get; }
    public string? Key { get; }
    public string Problem { get; }

    static string Describe(string table, string problem, int? row, string? key)
    {
        var where = row is int r ? $", row {r}" : "";
        if (key != null) where += $", key \"{key}\"";
        return $"Table \"{table}\"{where}: {problem}";
    }
}
