using Server.Storage;

namespace Server;

/// <summary>
/// Runs, on the calling thread, the code a server's start and the first events of a process run on first use (the
/// event handlers' lookup, the player document's reader and writer), so a program with a spare thread at start-up
/// takes that cost off its server's start and first replies. It reads and writes nothing but a record of its own.
/// </summary>
public static class ServerWarmUp
{
    public static void Run()
    {
        BackendServer.FindHandlerTypes();
        // A nickname of the game's own script: its escaping sets up the JSON writer's encoder, once per process.
        var record = PlayerRecord.FromJson(new PlayerRecord { Nickname = "용사" }.ToJson());
        record.ReadParts(record.PartsToUtf8Json().Span);
        _ = record.ToUtf8Json();
    }
}
