/*
 * Guards the format of the local saves and login records while they are read and written through
 * the generated SaveJsonContext. The theory compares its text with that of reflection-based
 * options for each sample value and reads it back; the fact reads literal texts. Together they
 * catch both a difference between the two serializers and a changed field name, either of which
 * would make existing saves unreadable.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Game;

namespace Game.Tests.Backend;

/// <summary>The build-time readers of the saves and login records write and read what the reflection-built ones did.</summary>
public class SaveJsonTests
{
    // The options every save was written with before the readers were generated.
    static readonly JsonSerializerOptions Reflection = new() { IncludeFields = true };

    /// <summary>
    /// One sample for each shape that is tested. A type that is newly saved needs a row here, since
    /// the theory sees only these values.
    /// </summary>
    public static TheoryData<object> Values() => new()
    {
        "a@b.c",
        (long)1234567890123,
        new DateTime(2026, 12, 26, 12, 30, 0, DateTimeKind.Utc),
        new[] { 1, 30, 2 },
        new long[] { 7, -1, 9 },
        new List<int> { 3, 5 },
        new LocalSaveManager.SavedBigData { value = 3.25, unit = 2 },
        new LocalSaveManager.PendingTraining { steps = [new Send_Training(1, 2, 3, 4)], spendValue = 1.5, spendUnit = 1 },
        new OrderedDictionary<long, Local_SaveItemData> { [12] = new(12, 3, 1, 2, 4, 5), [7] = new(7, 1, 0, 1, 0, 0) },
        new[] { new Send_AchievementCount(3, 40) },
        new Local_SaveStageData(12, 14, 3),
        new GS_MailJson { ID = 4, ItemID = 9, Title = "우편", Content = "보상", DeleteTimer = "2026-12-30T00:00:00Z", RewardT = (MailRewardType)1, RewardC = 50 },
        new GSItemInventoryJson { UID = 5, ID = 101, Type = (ItemType)2, Index = 3, Grade = (ItemGrade)1, Level = 7, Exp = 8, Enchant = 2 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_saved_type_writes_the_same_text_and_reads_it_back(object value)
    {
        // The parameter is declared as object, so the runtime type is passed on explicitly to
        // select the contract being tested.
        var type = value.GetType();
        var before = JsonSerializer.Serialize(value, type, Reflection);
        Assert.Equal(before, JsonSerializer.Serialize(value, type, SaveJson.Options));
        // Built at build time, not by reflection behind the generated context's back.
        Assert.IsType<SaveJsonContext>(SaveJson.Options.GetTypeInfo(type).OriginatingResolver);

        // Read by the generated options and written again by the reflection ones. Comparing texts
        // covers the whole content without needing equality on the saved types.
        var read = JsonSerializer.Deserialize(before, type, SaveJson.Options);
        Assert.Equal(before, JsonSerializer.Serialize(read, type, Reflection));
        // The plain key-value file keeps values as nodes.
        var node = JsonSerializer.SerializeToNode(value, type, Reflection)!;
        Assert.Equal(before, JsonSerializer.Serialize(node.Deserialize(type, SaveJson.Options), type, Reflection));
    }

    [Fact]
    public void Texts_written_before_read_as_they_did()
    {
        // The field names are spelled out in the literals on purpose: renaming a field changes
        // both serializers alike, so the theory above would still pass, but this would not.
        var stage = JsonSerializer.Deserialize<Local_SaveStageData>("""{"m_stageNumber":12,"m_bestStageNumber":14,"m_stageProgressNumber":3}""", SaveJson.Options)!;
        Assert.Equal((12, 14, 3), (stage.m_stageNumber, stage.m_bestStageNumber, stage.m_stageProgressNumber));

        var items = JsonSerializer.Deserialize<OrderedDictionary<long, Local_SaveItemData>>(
            """{"12":{"m_uid":12,"m_id":3,"m_type":1,"m_tier":2,"m_index":4,"m_grade":5},"7":{"m_uid":7,"m_id":1,"m_type":0,"m_tier":1,"m_index":0,"m_grade":0}}""",
            SaveJson.Options)!;
        // Key 12 comes before 7 as in the text: the order of the entries is part of what is saved
        // and must not turn into a sorted one.
        Assert.Equal([12L, 7L], items.Keys);
        Assert.Equal(5, items[12].m_grade);

        var pending = JsonSerializer.Deserialize<LocalSaveManager.PendingTraining>(
            """{"steps":[{"H":1,"G":2,"I":3,"C":4}],"spendValue":1.5,"spendUnit":1}""", SaveJson.Options)!;
        Assert.Equal((1, 2, 3, 4), (pending.steps[0].H, pending.steps[0].G, pending.steps[0].I, pending.steps[0].C));

        // A login record with a key the type does not know, as the server may add one.
        var mail = JsonNode.Parse("""{"ID":4,"ItemID":9,"Title":"t","Content":"c","DeleteTimer":"","RewardT":1,"RewardC":50,"New":true}""")!
            .Deserialize<GS_MailJson>(RecordReader.Json)!;
        // The read must skip the unknown key New and still fill the known fields. It goes through
        // RecordReader.Json, not through the save options used above.
        Assert.Equal((4, 50), (mail.ID, mail.RewardC));
    }
}
