using System.Text.Json;
using System.Text.Json.Serialization;

namespace Server.Delta;

/// <summary>
/// The ledger's JSON, written and read as the generated contract would (the same names in the same order, nulls
/// written, numbers and dates in the serializer's own forms, unknown names skipped, missing ones left at their
/// defaults). By hand because the contract's code over <c>long?</c> and <c>DateTime?</c> is compiled at run time in
/// every process that reads a player, about a hundred methods.
/// </summary>
public sealed class DeltaLedgerJson : JsonConverter<DeltaLedger>
{
    public override void Write(Utf8JsonWriter writer, DeltaLedger value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        if (value.Number is { } number) writer.WriteNumber("Number", number);
        else writer.WriteNull("Number");
        writer.WriteNumber("SentRuby", value.SentRuby);
        writer.WriteNumber("SentTopaz", value.SentTopaz);
        if (value.Time is { } time) writer.WriteString("Time", time);
        else writer.WriteNull("Time");
        writer.WriteNumber("TpSpentValue", value.TpSpentValue);
        writer.WriteNumber("TpSpentUnit", value.TpSpentUnit);
        writer.WriteNumber("Stage", value.Stage);
        writer.WriteNumber("Jumps", value.Jumps);
        writer.WriteNumber("Ruby", value.Ruby);
        writer.WriteNumber("Topaz", value.Topaz);
        writer.WriteNumber("Gold", value.Gold);
        writer.WriteNumber("Drops", value.Drops);
        writer.WriteNumber("Kills", value.Kills);
        writer.WriteNumber("Boxes", value.Boxes);
        writer.WriteEndObject();
    }

    public override DeltaLedger Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("The ledger is not an object.");
        var l = new DeltaLedger();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("The ledger is malformed.");
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "Number": l.Number = reader.TokenType == JsonTokenType.Null ? null : Long(ref reader); break;
                case "SentRuby": l.SentRuby = Int(ref reader); break;
                case "SentTopaz": l.SentTopaz = Int(ref reader); break;
                case "Time": l.Time = reader.TokenType == JsonTokenType.Null ? null : Date(ref reader); break;
                case "TpSpentValue": l.TpSpentValue = Double(ref reader); break;
                case "TpSpentUnit": l.TpSpentUnit = Long(ref reader); break;
                case "Stage": l.Stage = Double(ref reader); break;
                case "Jumps": l.Jumps = Double(ref reader); break;
                case "Ruby": l.Ruby = Double(ref reader); break;
                case "Topaz": l.Topaz = Double(ref reader); break;
                case "Gold": l.Gold = Double(ref reader); break;
                case "Drops": l.Drops = Double(ref reader); break;
                case "Kills": l.Kills = Double(ref reader); break;
                case "Boxes": l.Boxes = Double(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return l;
    }

    // The serializer's readings: a number token only (no quoted numbers), in range; a date in its ISO forms.
    static long Long(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Number && r.TryGetInt64(out var v) ? v : throw Bad(r);
    static int Int(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var v) ? v : throw Bad(r);
    static double Double(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Number && r.TryGetDouble(out var v) ? v : throw Bad(r);
    static DateTime Date(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.String && r.TryGetDateTime(out var v) ? v : throw Bad(r);
    static JsonException Bad(in Utf8JsonReader r) => new($"The ledger holds a {r.TokenType} where a value of another kind belongs.");
}
