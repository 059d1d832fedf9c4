using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;
using Engine;

namespace Game;

/// <summary>Turns a table resource into its list of JSON rows, with errors that name the table, row and key.</summary>
internal static partial class TableReader
{
    // Every listed key is required: a row that lacks one is a broken table, not a row of zeros.
    // Keys the row record does not list are ignored.
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(TableJsonContext.Default, new DefaultJsonTypeInfoResolver())
            .WithAddedModifier(static info =>
            {
                if (info.Kind != JsonTypeInfoKind.Object) return;
                foreach (var p in info.Properties) p.IsRequired = true;
            }),
    };

    /// <summary>Text of a table resource; a missing resource is an error.</summary>
    public static string LoadText(string path)
    {
        string? text;
        try
        {
            text = Resources.LoadText(path);
        }
        catch (IOException e)
        {
            throw new DataTableException(path, "the resource cannot be read: " + e.Message, inner: e);
        }
        return text ?? throw new DataTableException(path, "the resource is missing");
    }

    public static List<T> Parse<T>(string path, string text)
    {
        try
        {
            return Checked(path, JsonSerializer.Deserialize<List<T?>>(text, Options));
        }
        catch (JsonException e)
        {
            throw NotRows<T>(path, e);
        }
    }

    /// <summary>The rows of a table's UTF-8 text, with the same errors.</summary>
    public static List<T> Parse<T>(string path, ReadOnlySpan<byte> utf8)
    {
        try
        {
            return Checked(path, JsonSerializer.Deserialize<List<T?>>(utf8, Options));
        }
        catch (JsonException e)
        {
            throw NotRows<T>(path, e);
        }
    }

    static DataTableException NotRows<T>(string path, JsonException e)
    {
        var (row, key) = Locate(e);
        return new DataTableException(path, "not readable as rows of " + typeof(T).Name + ": " + Clean(e.Message), row, key, e);
    }

    static List<T> Checked<T>(string path, List<T?>? rows)
    {
        if (rows == null) throw new DataTableException(path, "the text is not an array of rows");
        for (var i = 0; i < rows.Count; i++)
            if (rows[i] == null) throw new DataTableException(path, "the row is null", i);
        return rows!;
    }

    public static List<T> ReadRows<T>(string path)
    {
        // Rows read ahead from the very file this would read, unchanged since, are taken without reading it again.
        if (TablePreload.TryTakeUnchanged<T>(path, Resources.TextFile(path), out var rows)) return rows;
        var text = LoadText(path);
        return TablePreload.TryTake(path, text, out rows) ? rows : Parse<T>(path, text);
    }

    /// <summary>
    /// The rows of a table for a look that changes nothing: rows read ahead are left for the table's own reader.
    /// </summary>
    public static List<T> PeekRows<T>(string path) =>
        TablePreload.TryTakeUnchanged<T>(path, Resources.TextFile(path), out var rows, keep: true) ? rows : Parse<T>(path, LoadText(path));

    /// <summary>Adds rows in file order under their ID; a repeated ID stops the read.</summary>
    public static void AddRows<TJson, TRow>(string path, List<TJson> rows, RowStore<TRow> dic, Func<TJson, int> id, Func<TJson, TRow> make)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var key = id(rows[i]);
            if (!dic.TryAdd(key, make(rows[i])))
                throw new DataTableException(path, $"ID {key} is used twice", i, "ID");
        }
    }

    // "$[12].Damage" -> row 12, key "Damage"; for missing keys the message lists them.
    static (int? row, string? key) Locate(JsonException e)
    {
        int? row = null;
        string? key = null;
        if (e.Path != null)
        {
            var m = PathRegex().Match(e.Path);
            if (m.Success)
            {
                row = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                if (m.Groups[2].Success) key = m.Groups[2].Value;
            }
        }
        if (key == null)
        {
            var missing = MissingRegex().Match(e.Message);
            if (missing.Success) key = missing.Groups[1].Value;
        }
        return (row, key);
    }

    static string Clean(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    [GeneratedRegex(@"^\$\[(\d+)\](?:\.([A-Za-z0-9_]+))?")]
    private static partial Regex PathRegex();

    [GeneratedRegex(@"missing required properties including: '([^']+)'")]
    private static partial Regex MissingRegex();
}
