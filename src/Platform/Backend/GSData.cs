/*
 * Holds an insertion-ordered set of named values and converts it to and from JSON text. The
 * adders, Remove and FromJson all change it through Put, which keeps the key list and the
 * dictionary in step. Integers are stored as long and fractions as double, so the getters and the
 * JSON writer need to match few types. Writing runs from ToJson through ToJsonNode and ToNode,
 * reading from Parse through FromJson and FromNode, and both recurse into nested objects and
 * lists. Event requests carry their attributes in it, and replies their errors and script data.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Backend;

/// <summary>
/// Backend data: an ordered JSON object with typed setters and getters.
/// Numbers keep whether they are integral, so 64-bit values survive the trip unchanged.
/// Getters return null when the key is absent or holds another kind of value.
/// </summary>
public sealed class GSData
{
    /// <summary>
    /// Holds the same keys as _values, each once; it exists because the order of the JSON output
    /// must not depend on the dictionary.
    /// </summary>
    readonly List<string> _keys = new();
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public GSData() { }

    /// <summary>The keys in the order they were first set.</summary>
    public IReadOnlyList<string> Keys => _keys;
    public int Count => _keys.Count;
    public bool ContainsKey(string key) => _values.ContainsKey(key);

    /// <summary>The raw values by key: string, bool, long, double, GSData or a list of these.</summary>
    public IReadOnlyDictionary<string, object> BaseData => _values;

    /// <summary>
    /// Returns this so that calls can be chained. A null value removes the key, so a stored value
    /// is never null and a null from a lookup can only mean absent or of another kind.
    /// </summary>
    GSData Put(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value == null)
        {
            if (_values.Remove(key)) _keys.Remove(key);
            return this;
        }
        // Setting an existing key again replaces its value but keeps its place: a, b, then a again
        // still writes a first. A removed key that is added again goes to the end.
        if (!_values.ContainsKey(key)) _keys.Add(key);
        _values[key] = value;
        return this;
    }

    public GSData AddString(string key, string? value) => Put(key, value);
    public GSData AddBoolean(string key, bool value) => Put(key, value);
    /// <summary>
    /// Widened to long because AsLong, AsDouble and ToNode have no case for a boxed int.
    /// </summary>
    public GSData AddNumber(string key, int value) => Put(key, (long)value);
    public GSData AddNumber(string key, long value) => Put(key, value);
    public GSData AddNumber(string key, double value) => Put(key, value);
    /// <summary>A single-precision value goes out as the double of its shortest text: 0.1f is sent as 0.1.</summary>
    public GSData AddNumber(string key, float value) => Put(key, Widen(value));
    /// <summary>
    /// Keeps the reference, so later changes to the nested object show up in this one's JSON.
    /// </summary>
    public GSData AddObject(string key, GSData? value) => Put(key, value);
    /// <summary>
    /// Copies into a new List&lt;object&gt;, the one list type that ListOf and ToNode recognise; a
    /// null sequence removes the key.
    /// </summary>
    public GSData AddObjectList(string key, IEnumerable<GSData>? values) => Put(key, values?.Cast<object>().ToList());
    public GSData AddStringList(string key, IEnumerable<string>? values) => Put(key, values?.Cast<object>().ToList());
    public GSData AddNumberList(string key, IEnumerable<int>? values) => Put(key, values?.Select(v => (object)(long)v).ToList());
    public GSData AddNumberList(string key, IEnumerable<long>? values) => Put(key, values?.Select(v => (object)v).ToList());
    public GSData AddNumberList(string key, IEnumerable<double>? values) => Put(key, values?.Select(v => (object)v).ToList());
    public GSData AddNumberList(string key, IEnumerable<float>? values) => Put(key, values?.Select(v => (object)Widen(v)).ToList());
    public GSData Remove(string key) => Put(key, null);

    /// <summary>
    /// A plain cast of 0.1f would give 0.10000000149011612. NaN and the infinities skip the text
    /// round trip and are only cast.
    /// </summary>
    static double Widen(float f) =>
        float.IsFinite(f) ? double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : f;

    public string? GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : null;

    public bool? GetBoolean(string key) => _values.TryGetValue(key, out var v) && v is bool b ? b : null;

    public long? GetLong(string key) => _values.TryGetValue(key, out var v) ? AsLong(v) : null;

    /// <summary>
    /// A value outside the 32-bit range gives null instead of wrapping: 3000000000 is readable with
    /// GetLong but not here.
    /// </summary>
    public int? GetInt(string key)
    {
        var l = GetLong(key);
        return l is >= int.MinValue and <= int.MaxValue ? (int)l.Value : null;
    }

    public double? GetNumber(string key) => _values.TryGetValue(key, out var v) ? AsDouble(v) : null;

    public float? GetFloat(string key) => GetNumber(key) is double d ? (float)d : null;

    public GSData? GetGSData(string key) => _values.TryGetValue(key, out var v) ? v as GSData : null;

    public List<GSData>? GetGSDataList(string key) => ListOf(key, static o => o as GSData);

    public List<string>? GetStringList(string key) => ListOf(key, static o => o as string);

    public List<long>? GetLongList(string key) => ListOf(key, static o => AsLong(o));

    public List<int>? GetIntList(string key) =>
        ListOf(key, static o => AsLong(o) is long l && l is >= int.MinValue and <= int.MaxValue ? (int?)(int)l : null);

    public List<double>? GetNumberList(string key) => ListOf(key, static o => AsDouble(o));

    /// <summary>
    /// All or nothing: one element that does not convert makes the whole result null, while an
    /// empty list gives an empty list. This overload serves reference types; the struct one is
    /// separate because T? is a Nullable there and needs unwrapping.
    /// </summary>
    List<T>? ListOf<T>(string key, Func<object, T?> convert) where T : class
    {
        if (!_values.TryGetValue(key, out var v) || v is not List<object> list) return null;
        var result = new List<T>(list.Count);
        foreach (var o in list)
        {
            var c = convert(o);
            if (c == null) return null;
            result.Add(c);
        }
        return result;
    }

    List<T>? ListOf<T>(string key, Func<object, T?> convert) where T : struct
    {
        if (!_values.TryGetValue(key, out var v) || v is not List<object> list) return null;
        var result = new List<T>(list.Count);
        foreach (var o in list)
        {
            var c = convert(o);
            if (c == null) return null;
            result.Add(c.Value);
        }
        return result;
    }

    /// <summary>
    /// A double counts as an integer only when it has no fraction, so 5.0 reads as 5 while 5.5 and
    /// NaN give null.
    /// </summary>
    static long? AsLong(object v) => v switch
    {
        long l => l,
        double d when Math.Floor(d) == d && d >= long.MinValue && d <= long.MaxValue => (long)d,
        _ => null,
    };

    /// <summary>
    /// Lets whole numbers be read as doubles, which matters because 5.0 is written as 5 and parsed
    /// back as a long. Longs beyond 2^53 may be rounded here.
    /// </summary>
    static double? AsDouble(object v) => v switch
    {
        long l => l,
        double d => d,
        _ => null,
    };

    // ---------------- JSON ----------------

    /// <summary>The JSON text; this is what a backend error writes to the debug log.</summary>
    public string JSON => ToJson();

    public string ToJson() => ToJsonNode().ToJsonString(s_options);

    public override string ToString() => ToJson();

    /// <summary>
    /// Leaves characters such as accented letters and &lt; unescaped, which keeps the text short
    /// and readable in logs.
    /// </summary>
    static readonly JsonSerializerOptions s_options = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Builds a fresh tree on each call, since a JsonNode can have only one parent.
    /// </summary>
    public JsonObject ToJsonNode()
    {
        var o = new JsonObject();
        foreach (var k in _keys) o[k] = ToNode(_values[k]);
        return o;
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so these go out as strings, and after parsing
    /// GetNumber returns null for them.
    /// </summary>
    static JsonNode? ToNode(object v) => v switch
    {
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        long l => JsonValue.Create(l),
        double d => double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString(CultureInfo.InvariantCulture)),
        GSData g => g.ToJsonNode(),
        List<object> list => new JsonArray(list.Select(ToNode).ToArray()),
        _ => throw new InvalidOperationException("unsupported value " + v.GetType().Name),
    };

    /// <summary>Reads a JSON object; throws <see cref="FormatException"/> when the text is not one.</summary>
    public static GSData Parse(string json)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(json); }
        catch (JsonException e) { throw new FormatException("not JSON: " + e.Message, e); }
        // The text "null" parses to a null node, so it ends here too, as arrays and bare values
        // do.
        return node is JsonObject o ? FromJson(o) : throw new FormatException("not a JSON object");
    }

    public static GSData FromJson(JsonObject o)
    {
        var g = new GSData();
        foreach (var (k, v) in o)
        {
            var value = FromNode(v);
            // A JSON null leaves the key out: {"a":null,"b":1} gives a Count of 1.
            if (value != null) g.Put(k, value);
        }
        return g;
    }

    static object? FromNode(JsonNode? node)
    {
        switch (node)
        {
            case null: return null;
            case JsonObject o: return FromJson(o);
            case JsonArray a:
                var list = new List<object>(a.Count);
                foreach (var e in a)
                {
                    var v = FromNode(e);
                    // Nulls are dropped from arrays, so later elements move up: [1,null,2] becomes
                    // two elements.
                    if (v != null) list.Add(v);
                }
                return list;
            case JsonValue v:
                switch (v.GetValueKind())
                {
                    case JsonValueKind.String: return v.GetValue<string>();
                    case JsonValueKind.True: return true;
                    case JsonValueKind.False: return false;
                    // long is tried first because a double would turn 9007199254740993 into
                    // 9007199254740992. Text such as 5.0 is not accepted as a long and is kept as
                    // a double.
                    case JsonValueKind.Number:
                        // Nodes built in code hold their CLR number type; parsed ones hold JSON text.
                        if (v.TryGetValue<long>(out var l)) return l;
                        if (v.TryGetValue<int>(out var i)) return (long)i;
                        if (v.TryGetValue<double>(out var d)) return d;
                        if (v.TryGetValue<float>(out var f)) return (double)f;
                        if (v.TryGetValue<decimal>(out var m)) return (double)m;
                        // Reached by nodes built from other CLR number types, which are read back
                        // through their JSON text.
                        return double.Parse(v.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);
                    default: return null;
                }
            default: return null;
        }
    }
}
