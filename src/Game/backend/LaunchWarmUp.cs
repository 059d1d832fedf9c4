using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace Game;

/// <summary>
/// Prepares on a worker thread, while the loading screen waits, what the start-up needs on first use: the JSON
/// document reader (the account file and every backend reply), the invariant culture's date parsing (the server's time), and the readers and
/// writers of the saved types and of every type inside them (the login reply, the local saves), and the pending
/// items' ordered dictionary. The runtime builds
/// and compiles these on first use, and the frame thread would otherwise do it in the middle of its steps.
/// Nothing is read or written.
/// </summary>
public static class LaunchWarmUp
{
    public static Task Start() => Task.Run(Run);

    static void Run()
    {
        try
        {
            foreach (var _ in JsonNode.Parse("""{"a":1}""")!.AsObject()) { }
            DateTime.TryParse("2026-01-01T00:00:00Z", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _);
            // The sign-in code's text forms (hex, Base64 and back): the framework's vectorised code for them is
            // compiled at first use, which would otherwise be in the sign-in's frame.
            _ = Convert.FromBase64String(Convert.ToBase64String(Convert.FromHexString(Convert.ToHexString(new byte[48]))));
            // The generated context has a property for each type it reads, nested ones included; a record of each
            // kind made empty, written and read back runs what a save or a reply runs.
            var options = SaveJson.Options;
            foreach (var p in typeof(SaveJsonContext).GetProperties())
            {
                if (!p.PropertyType.IsGenericType || p.PropertyType.GetGenericTypeDefinition() != typeof(JsonTypeInfo<>)) continue;
                var info = options.GetTypeInfo(p.PropertyType.GetGenericArguments()[0]);
                if (info.CreateObject?.Invoke() is not { } sample) continue;
                JsonSerializer.Deserialize(JsonSerializer.Serialize(sample, info), info);
            }
            _ = new OrderedDictionary<long, string>().TryGetValue(1, out _);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start: the real use meets the same fault and reports it.
            Log.Warn("The saves' readers were not prepared ahead: " + e.Message);
        }
    }
}
