/*
 * Holds the ledger's own JSON converter to the behaviour of the plain serializer. Contract is an
 * ordinary class that the serializer handles by itself; Old and New read and rewrite a text, one
 * through Contract and the other through DeltaLedger, and the outputs must match character for
 * character. Further tests check that both refuse the same bad input, that no ledger property is
 * left out, and that a player record carries the ledger through a save and load.
 */
using System.Text.Json;
using Server.Delta;
using Server.Storage;

namespace Server.Tests;

public class DeltaLedgerJsonTests
{
    // The ledger's contract as the serializer made it before the ledger had a converter of its own.
    sealed class Contract
    {
        /// <summary>
        /// The serializer writes properties in the order they are declared here, and the tests
        /// compare text, so reordering them breaks the comparison. A name absent from the JSON
        /// keeps its initial value, which is how "{}" comes out with the Start constants.
        /// </summary>
        public long? Number { get; set; }
        public int SentRuby { get; set; }
        public int SentTopaz { get; set; }
        public DateTime? Time { get; set; }
        public double TpSpentValue { get; set; }
        public long TpSpentUnit { get; set; }
        public double Stage { get; set; } = DeltaBounds.StartEntries;
        public double Jumps { get; set; } = DeltaBounds.StartJumps;
        public double Ruby { get; set; } = DeltaBounds.StartRubyBoxes;
        public double Topaz { get; set; } = DeltaBounds.StartEntries;
        public double Gold { get; set; } = DeltaBounds.StartEntries;
        public double Drops { get; set; } = DeltaBounds.StartEntries;
        public double Kills { get; set; } = DeltaBounds.StartEntries;
        public double Boxes { get; set; } = DeltaBounds.StartEntries;
    }

    /// <summary>
    /// Nulls and defaults are written too, so a property missing from the output cannot pass as an
    /// unset one.
    /// </summary>
    static readonly JsonSerializerOptions Options = new() { DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.Never };

    static string Old(string json) => JsonSerializer.Serialize(JsonSerializer.Deserialize<Contract>(json, Options), Options);
    static string New(string json) => JsonSerializer.Serialize(JsonSerializer.Deserialize<DeltaLedger>(json, Options), Options);

    public static TheoryData<string> Texts => new()
    {
        "{}",
        """{"Number":null,"SentRuby":0,"SentTopaz":0,"Time":null,"TpSpentValue":0,"TpSpentUnit":0,"Stage":1,"Jumps":2,"Ruby":3,"Topaz":4,"Gold":5,"Drops":6,"Kills":7,"Boxes":8}""",
        """{"Number":9223372036854775807,"SentRuby":-5,"SentTopaz":2147483647,"Time":"2026-12-26T12:00:00.1234567Z","TpSpentValue":0.1,"TpSpentUnit":-9,"Stage":1E+300,"Jumps":-0,"Ruby":1.5e-7,"Topaz":123456789.125,"Gold":0,"Drops":1,"Kills":2,"Boxes":3}""",
        """{"Time":"2026-12-26T12:00:00","Number":-1}""",                      // another order, a date without a zone
        """{"Time":"2026-12-26T21:00:00+09:00","Gold":4,"Gold":7}""",          // an offset; a name twice: the last wins
        """{"Extra":{"a":[1,{"b":null}]},"Kills":3,"More":[],"number":5}""",   // unknown names, names differ in case
        """{"N\u0075mber":44,"Stage":12}""",                                   // an escaped name
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Reads_and_writes_the_text_the_contract_did(string json)
    {
        Assert.Equal(Old(json), New(json));
        var written = New(json);
        // Reading the written text and writing it again changes nothing, so repeated saves do not
        // drift.
        Assert.Equal(written, New(written));
    }

    [Theory]
    [InlineData("""{"Number":"5"}""")]        // a quoted number
    [InlineData("""{"Stage":null}""")]         // null where a number belongs
    [InlineData("""{"SentRuby":2147483648}""")]
    [InlineData("""{"SentRuby":1.5}""")]
    [InlineData("""{"Time":"yesterday"}""")]
    [InlineData("""{"Time":20261226}""")]
    [InlineData("""[1,2]""")]
    public void Refuses_what_the_contract_refused(string json)
    {
        // The first assertion proves the row is bad input for the plain serializer too;
        // 2147483648, for instance, is one above the largest int.
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<Contract>(json, Options));
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<DeltaLedger>(json, Options));
    }

    // A property added to the ledger and not to its converter would be lost at the next save.
    [Fact]
    public void Every_property_of_the_ledger_is_written()
    {
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(new DeltaLedger(), Options));
        // Equal compares sequences, so the converter must also write the names in the order
        // reflection lists them.
        Assert.Equal(typeof(DeltaLedger).GetProperties().Select(p => p.Name), doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_player_record_carries_the_ledger_as_before()
    {
        var p = PlayerRecord.NewAccount(new DateTime(2026, 12, 26, 3, 0, 0, DateTimeKind.Utc));
        p.Ledger.Number = 31;
        p.Ledger.Time = new DateTime(2026, 12, 26, 3, 4, 5, DateTimeKind.Utc);
        p.Ledger.Gold = 2.25;

        var json = p.ToJson();
        using var doc = JsonDocument.Parse(json);
        var ledger = doc.RootElement.GetProperty("Ledger").GetRawText();
        // Rewriting the stored text through Contract gives back the same text, so the record
        // embeds the ledger in the contract's form.
        Assert.Equal(Old(ledger), ledger);
        var back = PlayerRecord.FromJson(json);
        Assert.Equal((31L, p.Ledger.Time, 2.25), (back.Ledger.Number, back.Ledger.Time, back.Ledger.Gold));

        // A record whose ledger is null loads with a null Ledger, not with a fresh one.
        using var nullLedger = JsonDocument.Parse(json.Replace(ledger, "null"));
        Assert.Null(PlayerRecord.FromJson(nullLedger.RootElement.GetRawText()).Ledger);
    }
}
