using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Backend;

namespace Game;

/// <summary>
/// Reads the keyed records of backend replies. The replies are trusted to carry every key the restore reads;
/// a missing key or a value of the wrong shape raises <see cref="FormatException"/> naming the key, so a broken reply
/// stops the restore instead of leaving zeros in the wallet.
/// </summary>
public static class RecordReader
{
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public static readonly JsonSerializerOptions Json = SaveJson.Options;

    /// <summary>A reply record as JSON; a missing record reads as an empty one (its keys are then reported missing).</summary>
    public static JsonObject Of(GSData? data) => data?.ToJsonNode() ?? new JsonObject();

    static JsonNode Node(JsonObject record, string key) =>
        record.TryGetPropertyValue(key, out var node) && node != null
            ? node
            : throw new FormatException($"The record lacks the key \"{key}\".");

    // Values built in code hold CLR primitives, parsed ones hold JSON elements: read both through one element.
    static JsonElement Value(JsonObject record, string key) =>
        Node(record, key) is JsonValue v
            ? JsonSerializer.SerializeToElement(v, SaveJsonContext.Default.JsonNode)
            : throw new FormatException($"The key \"{key}\" holds no plain value.");

    public static bool Bool(JsonObject record, string key)
    {
        var e = Value(record, key);
        if (e.ValueKind == JsonValueKind.True) return true;
        if (e.ValueKind == JsonValueKind.False) return false;
        // Some backends send flags as 0/1.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n)) return n != 0;
        throw new FormatException($"The key \"{key}\" holds no boolean.");
    }

    public static long Long(JsonObject record, string key)
    {
        var e = Value(record, key);
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetInt64(out long n)) return n;
            double d = e.GetDouble();
            if (double.IsFinite(d) && Math.Abs(d) < 9.2e18) return (long)d;
        }
        if (e.ValueKind == JsonValueKind.String && long.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed))
            return parsed;
        throw new FormatException($"The key \"{key}\" holds no integer.");
    }

    /// <summary>A number taken as a 32-bit integer (the backend's 64-bit numbers are truncated as they are).</summary>
    public static int Int(JsonObject record, string key) => unchecked((int)Long(record, key));

    public static double Double(JsonObject record, string key)
    {
        var e = Value(record, key);
        if (e.ValueKind == JsonValueKind.Number) return e.GetDouble();
        if (e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
            return d;
        throw new FormatException($"The key \"{key}\" holds no number.");
    }

    public static string String(JsonObject record, string key)
    {
        var e = Value(record, key);
        if (e.ValueKind == JsonValueKind.String) return e.GetString() ?? string.Empty;
        throw new FormatException($"The key \"{key}\" holds no text.");
    }

    public static JsonObject Object(JsonObject record, string key) =>
        Node(record, key) as JsonObject ?? throw new FormatException($"The key \"{key}\" holds no object.");

    /// <summary>A backend date text read as universal time without conversion; empty stands for <paramref name="now"/>.</summary>
    public static DateTime Date(string text, DateTime now)
    {
        if (string.IsNullOrEmpty(text)) return now;
        var d = DateTime.ParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);
        return DateTime.SpecifyKind(d, DateTimeKind.Utc);
    }

    public static DateTime Date(JsonObject record, string key, DateTime now) => Date(String(record, key), now);

    /// <summary>How far the game clock (KST) runs ahead of the universal time the backend writes its dates in.</summary>
    public static readonly TimeSpan ClockOffset = TimeSpan.FromHours(9);

    /// <summary>A backend date on the game clock, for comparing with it (pass ends, the last play); empty text is <paramref name="now"/>.</summary>
    public static DateTime ClockDate(string text, DateTime now) => string.IsNullOrEmpty(text) ? now : Date(text, now) + ClockOffset;

    public static DateTime ClockDate(JsonObject record, string key, DateTime now) => ClockDate(String(record, key), now);

    public static string DateText(DateTime date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The values of a JSON object read as records of one type, in the object's order (keys not used).</summary>
    public static List<T> Values<T>(JsonObject? record)
    {
        var list = new List<T>();
        if (record == null) return list;
        foreach (var (key, node) in record)
        {
            if (node == null) continue;
            var value = node.Deserialize<T>(Json) ?? throw new FormatException($"The entry \"{key}\" cannot be read.");
            list.Add(value);
        }
        return list;
    }
}
