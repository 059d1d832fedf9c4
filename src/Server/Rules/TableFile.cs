using System.Text;
using System.Text.Json;

namespace Server.Rules;

/// <summary>
/// A shipped table the server cannot use. The message names the table and, where known, the row (its place in
/// the file, from 0) and the key, worded as the game words its own table errors.
/// </summary>
public sealed class TableException : Exception
{
    public TableException(string table, string problem, int? row = null, string? key = null, Exception? inner = null)
        : base(Describe(table, problem, row, key), inner)
    {
        Table = table;
        Row = row;
        Key = key;
    }

    /// <summary>Resource path of the table, e.g. "DataTable/ItemData".</summary>
    public string Table { get; }
    public int? Row { get; }
    public string? Key { get; }

    static string Describe(string table, string problem, int? row, string? key)
    {
        var where = row is int r ? $", row {r}" : "";
        if (key != null) where += $", key \"{key}\"";
        return $"Table \"{table}\"{where}: {problem}";
    }
}

/// <summary>One table's rows, read strictly: a missing file, unreadable JSON, an empty list, a row that is not an
/// object, a missing key or a value of the wrong kind is a <see cref="TableException"/>.</summary>
public sealed class TableFile
{
    TableFile(string name, JsonElement[] rows)
    {
        Name = name;
        Rows = rows;
    }

    /// <summary>"DataTable/ItemData" for ItemData.json.</summary>
    public string Name { get; }
    // An array, not a list: the runtime's list code over a struct is compiled at run time.
    public JsonElement[] Rows { get; }

    public static TableFile Read(string dataTableDir, string table)
    {
        var name = "DataTable/" + table;
        var path = Path.Combine(dataTableDir, table + ".json");
        JsonElement root;
        try
        {
            // Not disposed: the rows live on the file's own bytes, which a clone would copy whole. The parser's own
            // duplicate-key check costs about as much as the parse itself; NoKeyTwice does the same for less.
            root = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new TableException(name, "the file is missing (" + path + ")", inner: e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new TableException(name, "the file cannot be read: " + e.Message, inner: e);
        }
        if (root.ValueKind != JsonValueKind.Array) throw new TableException(name, "the text is not an array of rows");
        var rows = new JsonElement[root.GetArrayLength()];
        var n = 0;
        foreach (var row in root.EnumerateArray()) rows[n++] = row;
        if (rows.Length == 0) throw new TableException(name, "the table has no row");
        for (var i = 0; i < rows.Length; i++)
            if (rows[i].ValueKind != JsonValueKind.Object) throw new TableException(name, "the row is not an object", i);
        NoKeyTwice(name, rows);
        return new TableFile(name, rows);
    }

    // Rows nearly always list the keys of the row before them in the same order; such a row is checked by comparing
    // names in place, any other one (and every nested object) with a set of its names.
    static void NoKeyTwice(string table, JsonElement[] rows)
    {
        byte[][]? keys = null;
        for (var i = 0; i < rows.Length; i++)
        {
            if (keys != null && SameKeys(table, i, rows[i], keys)) continue;
            Distinct(table, i, rows[i]);
            var names = new List<byte[]>();
            foreach (var p in rows[i].EnumerateObject()) names.Add(Encoding.UTF8.GetBytes(p.Name));
            keys = names.ToArray();
        }
    }

    static bool SameKeys(string table, int row, JsonElement o, byte[][] keys)
    {
        var n = 0;
        foreach (var p in o.EnumerateObject())
        {
            if (n >= keys.Length || !p.NameEquals(keys[n])) return false;
            n++;
            Nested(table, row, p.Value);
        }
        return n == keys.Length;
    }

    static void Distinct(string table, int row, JsonElement o)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in o.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw new TableException(table, "the key is used twice", row, p.Name);
            Nested(table, row, p.Value);
        }
    }

    static void Nested(string table, int row, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Object) Distinct(table, row, v);
        else if (v.ValueKind == JsonValueKind.Array)
            foreach (var e in v.EnumerateArray()) Nested(table, row, e);
    }

    JsonElement Value(int row, string key) =>
        Rows[row].TryGetProperty(key, out var v) ? v : throw new TableException(Name, "the key is missing", row, key);

    public int Int(int row, string key) =>
        Value(row, key) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out var i) ? i
            : throw new TableException(Name, "not a whole number", row, key);

    public long Long(int row, string key) =>
        Value(row, key) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt64(out var l) ? l
            : throw new TableException(Name, "not a whole number", row, key);

    public double Double(int row, string key) =>
        Value(row, key) is { ValueKind: JsonValueKind.Number } v && v.TryGetDouble(out var d) && double.IsFinite(d) ? d
            : throw new TableException(Name, "not a number", row, key);

    /// <summary>Every row's "ID", none twice.</summary>
    public List<int> Ids()
    {
        var ids = new List<int>(Rows.Length);
        var seen = new HashSet<int>();
        for (var i = 0; i < Rows.Length; i++)
        {
            var id = Int(i, "ID");
            if (!seen.Add(id)) throw new TableException(Name, $"ID {id} is used twice", i, "ID");
            ids.Add(id);
        }
        return ids;
    }

    /// <summary>Row indexes in "ID" order, the IDs running 0, 1, 2 … with none left out.</summary>
    public List<int> RowsByDenseId()
    {
        var ids = Ids();
        var order = new int[ids.Count];
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] < 0 || ids[i] >= ids.Count) throw new TableException(Name, $"ID {ids[i]} is outside 0..{ids.Count - 1}", i, "ID");
            order[ids[i]] = i;
        }
        return new List<int>(order);
    }
}

/// <summary>
/// Tables of one folder read side by side on worker threads. Each is handed out (<see cref="Get"/>) in the order the
/// caller asks, so when several are broken the error is the one a read one after another would have met first.
/// </summary>
public sealed class TableSet
{
    readonly string _dir;
    readonly Dictionary<string, Task<TableFile>> _reading = new(StringComparer.Ordinal);

    public TableSet(string dataTableDir, IEnumerable<string> tables)
    {
        _dir = dataTableDir;
        foreach (var t in tables)
            if (!_reading.ContainsKey(t)) _reading[t] = Task.Run(() => TableFile.Read(dataTableDir, t));
    }

    /// <summary>A table not named at the start is read now.</summary>
    public TableFile Get(string table) =>
        _reading.TryGetValue(table, out var reading) ? reading.GetAwaiter().GetResult() : TableFile.Read(_dir, table);
}
