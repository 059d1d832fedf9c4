using System.Text.Json;
using System.Text.Json.Nodes;

namespace Server.Protocol;

/// <summary>
/// Typed, bounded reads of request attributes. Anything missing, of the wrong kind or out of range
/// ends the event with "BAD_REQUEST" naming the path, never with a crash.
/// </summary>
public sealed class Attributes
{
    readonly JsonObject _o;
    readonly string _path;

    public Attributes(JsonObject o, string path = "")
    {
        _o = o;
        _path = path;
    }

    public static Attributes Empty => new(new JsonObject());

    string P(string key) => _path.Length == 0 ? key : _path + "." + key;

    public bool Has(string key) => _o.TryGetPropertyValue(key, out var n) && n != null;

    JsonNode Node(string key) =>
        _o.TryGetPropertyValue(key, out var n) && n != null ? n : throw BackendException.Bad(P(key) + ": missing");

    public string String(string key, int maxLength)
    {
        var n = Node(key);
        if (n is not JsonValue v || v.GetValueKind() != JsonValueKind.String) throw BackendException.Bad(P(key) + ": expected text");
        var s = v.GetValue<string>();
        if (s.Length > maxLength) throw BackendException.Bad(P(key) + ": longer than " + maxLength);
        return s;
    }

    public long Long(string key, long min = long.MinValue, long max = long.MaxValue) => AsLong(Node(key), P(key), min, max);

    public int Int(string key, int min = int.MinValue, int max = int.MaxValue) => (int)AsLong(Node(key), P(key), min, max);

    public bool Bool(string key)
    {
        var n = Node(key);
        return n is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False
            ? v.GetValue<bool>()
            : throw BackendException.Bad(P(key) + ": expected a boolean");
    }

    public Attributes Object(string key) =>
        Node(key) is JsonObject o ? new Attributes(o, P(key)) : throw BackendException.Bad(P(key) + ": expected an object");

    JsonArray Array(string key, int maxCount)
    {
        if (Node(key) is not JsonArray a) throw BackendException.Bad(P(key) + ": expected a list");
        if (a.Count > maxCount) throw BackendException.Bad(P(key) + ": more than " + maxCount + " entries");
        return a;
    }

    public List<Attributes> ObjectList(string key, int maxCount)
    {
        var a = Array(key, maxCount);
        var list = new List<Attributes>(a.Count);
        for (var i = 0; i < a.Count; i++)
            list.Add(a[i] is JsonObject o ? new Attributes(o, $"{P(key)}[{i}]") : throw BackendException.Bad($"{P(key)}[{i}]: expected an object"));
        return list;
    }

    public List<long> LongList(string key, int maxCount, long min = long.MinValue, long max = long.MaxValue)
    {
        var a = Array(key, maxCount);
        var list = new List<long>(a.Count);
        for (var i = 0; i < a.Count; i++) list.Add(AsLong(a[i], $"{P(key)}[{i}]", min, max));
        return list;
    }

    public List<int> IntList(string key, int maxCount, int min = int.MinValue, int max = int.MaxValue) =>
        LongList(key, maxCount, min, max).ConvertAll(static l => (int)l);

    static long AsLong(JsonNode? n, string path, long min, long max)
    {
        if (n is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) throw BackendException.Bad(path + ": expected a number");
        long l;
        if (!v.TryGetValue(out l))
        {
            // A whole number written with a fraction part ("3.0") is accepted; anything else is not an integer.
            var d = v.GetValue<double>();
            if (Math.Floor(d) != d || d < long.MinValue || d > long.MaxValue) throw BackendException.Bad(path + ": expected an integer");
            l = (long)d;
        }
        if (l < min || l > max) throw BackendException.Bad($"{path}: out of range {min}..{max}");
        return l;
    }
}
