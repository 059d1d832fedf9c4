using System.Text.Json;

namespace Server.Protocol;

/// <summary>
/// Typed, bounded reads of request attributes. Anything missing, of the wrong kind or out of range
/// ends the event with "BAD_REQUEST" naming the path, never with a crash. Read from the parsed request as it
/// lies (no tree of nodes is built): valid while the request's document is, i.e. until its reply is made.
/// </summary>
public sealed class Attributes
{
    static readonly JsonDocument s_empty = JsonDocument.Parse("{}");

    readonly JsonElement _o;
    readonly string _path;

    public Attributes(JsonElement o, string path = "")
    {
        _o = o;
        _path = path;
    }

    public static Attributes Empty => new(s_empty.RootElement);

    string P(string key) => _path.Length == 0 ? key : _path + "." + key;

    // A JSON null counts as missing.
    bool TryNode(string key, out JsonElement n) => _o.TryGetProperty(key, out n) && n.ValueKind != JsonValueKind.Null;

    public bool Has(string key) => TryNode(key, out _);

    JsonElement Node(string key) => TryNode(key, out var n) ? n : throw BackendException.Bad(P(key) + ": missing");

    public string String(string key, int maxLength)
    {
        var n = Node(key);
        if (n.ValueKind != JsonValueKind.String) throw BackendException.Bad(P(key) + ": expected text");
        var s = n.GetString()!;
        if (s.Length > maxLength) throw BackendException.Bad(P(key) + ": longer than " + maxLength);
        return s;
    }

    public long Long(string key, long min = long.MinValue, long max = long.MaxValue) => AsLong(Node(key), P(key), min, max);

    public int Int(string key, int min = int.MinValue, int max = int.MaxValue) => (int)AsLong(Node(key), P(key), min, max);

    public bool Bool(string key)
    {
        var n = Node(key);
        return n.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? n.GetBoolean()
            : throw BackendException.Bad(P(key) + ": expected a boolean");
    }

    public Attributes Object(string key)
    {
        var n = Node(key);
        return n.ValueKind == JsonValueKind.Object ? new Attributes(n, P(key)) : throw BackendException.Bad(P(key) + ": expected an object");
    }

    JsonElement Array(string key, int maxCount)
    {
        var a = Node(key);
        if (a.ValueKind != JsonValueKind.Array) throw BackendException.Bad(P(key) + ": expected a list");
        if (a.GetArrayLength() > maxCount) throw BackendException.Bad(P(key) + ": more than " + maxCount + " entries");
        return a;
    }

    public List<Attributes> ObjectList(string key, int maxCount)
    {
        var a = Array(key, maxCount);
        var list = new List<Attributes>(a.GetArrayLength());
        var i = 0;
        foreach (var o in a.EnumerateArray())
        {
            list.Add(o.ValueKind == JsonValueKind.Object ? new Attributes(o, $"{P(key)}[{i}]") : throw BackendException.Bad($"{P(key)}[{i}]: expected an object"));
            i++;
        }
        return list;
    }

    public List<long> LongList(string key, int maxCount, long min = long.MinValue, long max = long.MaxValue)
    {
        var a = Array(key, maxCount);
        var list = new List<long>(a.GetArrayLength());
        var i = 0;
        foreach (var v in a.EnumerateArray()) list.Add(AsLong(v, $"{P(key)}[{i++}]", min, max));
        return list;
    }

    public List<int> IntList(string key, int maxCount, int min = int.MinValue, int max = int.MaxValue) =>
        LongList(key, maxCount, min, max).ConvertAll(static l => (int)l);

    static long AsLong(JsonElement v, string path, long min, long max)
    {
        if (v.ValueKind != JsonValueKind.Number) throw BackendException.Bad(path + ": expected a number");
        if (!v.TryGetInt64(out var l))
        {
            // A whole number written with a fraction part ("3.0") is accepted; anything else is not an integer.
            if (!v.TryGetDouble(out var d) || Math.Floor(d) != d || d < long.MinValue || d > long.MaxValue) throw BackendException.Bad(path + ": expected an integer");
            l = (long)d;
        }
        if (l < min || l > max) throw BackendException.Bad($"{path}: out of range {min}..{max}");
        return l;
    }
}
