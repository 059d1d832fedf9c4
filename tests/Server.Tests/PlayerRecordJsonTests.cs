/*
 * Tests how a PlayerRecord is turned into JSON and back, above all its three dates. For these the
 * JSON serializer's own handling of a DateTime is the measure: the record must read the same
 * value, write the same text and fail with the same JsonException on a wrong kind. The other tests
 * fix which properties are written, and in what order, and what a missing date becomes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Storage;

namespace Server.Tests;

public class PlayerRecordJsonTests
{
    // Dates in the forms the serializer reads, each as it would read and write it for a DateTime property.
    public static TheoryData<string> Dates => new()
    {
        "2026-12-26T12:00:00.1234567Z",
        "2026-12-26T21:00:00+09:00",
        "2026-12-26T12:00:00",
        "2026-12-26",
        "0001-01-01T00:00:00",
        @"\u0032026-12-26T12:00:00.5Z", // escaped
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Each_date_is_read_and_written_as_the_serializer_does_for_a_date(string text)
    {
        var json = $$"""{"Start":"{{text}}","LastDate":"{{text}}","LastRubyAdsAt":"{{text}}"}""";
        var expected = JsonSerializer.Deserialize<DateTime>($"\"{text}\"");

        var p = PlayerRecord.FromJson(json);
        Assert.Equal((expected, expected, expected), (p.Start, p.LastDate, p.LastRubyAdsAt));
        // DateTime equality ignores Kind, so a UTC value read as local would pass the check above.
        // The kinds are therefore compared separately.
        Assert.Equal((expected.Kind, expected.Kind, expected.Kind), (p.Start.Kind, p.LastDate.Kind, p.LastRubyAdsAt.Kind));
        var written = p.ToJson();
        // The trailing comma makes sure the value ends there, and so needs another property to
        // follow each date.
        foreach (var name in new[] { "Start", "LastDate", "LastRubyAdsAt" })
            Assert.Contains($"\"{name}\":{JsonSerializer.Serialize(expected)},", written);
    }

    [Fact]
    public void The_row_holds_every_public_property_but_the_training_counts_in_declaration_order()
    {
        var p = PlayerRecord.NewAccount(new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc));
        var names = JsonNode.Parse(p.ToJson())!.AsObject().Select(kv => kv.Key);
        // The expected names come from reflection, so a property added to the record is covered
        // without a change here. Only Training is left out.
        var expected = typeof(PlayerRecord).GetProperties().Select(x => x.Name).Where(n => n != nameof(PlayerRecord.Training));
        Assert.Equal(expected, names);
        Assert.Equal(p.ToJson(), PlayerRecord.FromJson(p.ToJson()).ToJson());
    }

    [Theory]
    [InlineData("""{"Start":null}""")]
    [InlineData("""{"LastDate":5}""")]
    [InlineData("""{"LastRubyAdsAt":"yesterday"}""")]
    [InlineData("""{"Start":""}""")]
    [InlineData("""{"Start":[]}""")]
    [InlineData("""{"Start":{"Value":"2026-12-26"}}""")]
    public void A_date_of_another_kind_fails_as_a_malformed_record(string json) =>
        Assert.Throws<JsonException>(() => PlayerRecord.FromJson(json));

    [Fact]
    public void A_missing_date_is_left_at_its_default()
    {
        var p = PlayerRecord.FromJson("""{"Stage":3}""");
        Assert.Equal((default(DateTime), default(DateTime), default(DateTime), 3), (p.Start, p.LastDate, p.LastRubyAdsAt, p.Stage));
    }
}
