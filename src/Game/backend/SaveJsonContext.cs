using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Game;

/// <summary>
/// Readers and writers made at build time for what the local save keeps and the login reply's records, so the first
/// launch of a process does not build them by reflection. The text they write is the reflection-built one's (same
/// options); a type not listed here is still handled, by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonNode))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(uint))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(DateTime))]
[JsonSerializable(typeof(int[]))]
[JsonSerializable(typeof(long[]))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(LocalSaveManager.SavedBigData))]
[JsonSerializable(typeof(LocalSaveManager.PendingTraining))]
[JsonSerializable(typeof(OrderedDictionary<long, Local_SaveItemData>))]
[JsonSerializable(typeof(Send_AchievementCount[]))]
[JsonSerializable(typeof(Local_SaveStageData))]
[JsonSerializable(typeof(GS_MailJson))]
[JsonSerializable(typeof(GSItemInventoryJson))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;

/// <summary>The options of the saves and the login records: fields included, the generated readers first.</summary>
// Apart from the context: its generated Default is not yet set while the context's own static fields start.
internal static class SaveJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(SaveJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };
}
