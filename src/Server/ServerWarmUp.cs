using Server.Storage;

namespace Server;

/// <summary>
/// Runs, on the calling thread, the code the first events of a process run on first use (the player document's
/// reader and writer), so a program with a spare thread at start-up takes that cost off its first replies. It reads
/// and writes nothing but a record of its own.
/// </summary>
public static class ServerWarmUp
{
    public static void Run() => PlayerRecord.FromJson(new PlayerRecord().ToJson());
}
