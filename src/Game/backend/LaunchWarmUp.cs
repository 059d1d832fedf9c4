using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace Game;

/// <summary>
/// Prepares on a worker thread, while the loading screen waits, what the login reply and the local saves need on
/// first use: the readers and writers of the saved types and of every type inside them. The runtime compiles their
/// generic code on first use, and the frame thread would otherwise do it in the middle of applying the reply.
/// Nothing is read or written.
/// </summary>
public static class LaunchWarmUp
{
    public static Task Start() => Task.Run(Run);

    static void Run()
    {
        try
        {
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
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start: the real use meets the same fault and reports it.
            Log.Warn("The saves' readers were not prepared ahead: " + e.Message);
        }
    }
}
