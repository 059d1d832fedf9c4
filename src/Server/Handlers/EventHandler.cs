using System.Text.Json.Nodes;
using Server.Delta;
using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server.Handlers;

/// <summary>
/// One backend event. Each event key has its own class; the server finds every implementation in this
/// assembly. When <see cref="CarriesDelta"/> is set, "ReceiveData" has been bounded and applied before <see cref="Handle"/>
/// runs: the player in the context is the state after the bounded delta.
/// </summary>
public interface IEventHandler
{
    string EventKey { get; }
    bool CarriesDelta { get; }
    EventResult Handle(EventContext context, Attributes attributes);
}

/// <summary>
/// A reply, and whether the event's changes (delta included) are kept. The reply is written out after the writer has
/// moved on to other events, so it holds copies (numbers, strings, new nodes), never the player's own lists or arrays.
/// </summary>
public readonly record struct EventResult(JsonObject Reply, bool Commit)
{
    public static EventResult Accepted(JsonObject reply) => new(reply, true);

    /// <summary>An answer that leaves the player exactly as before, delta included (a refused name change).</summary>
    public static EventResult Unchanged(JsonObject reply) => new(reply, false);
}

/// <summary>What a handler works on: the player, their rows, the clock, the tables.</summary>
public sealed class EventContext
{
    public required PlayerStore Store { get; init; }
    public required PlayerRecord Player { get; init; }
    public required DateTime Now { get; init; }
    public required GameTables Tables { get; init; }
    public required ServerSettings Settings { get; init; }
    public required Random Random { get; init; }
    /// <summary>What the bounds did to this event's delta (its clamps, the items it added); empty without a delta.</summary>
    public DeltaReport Delta { get; init; } = DeltaReport.None;
    /// <summary>The server's log, for what an operator should see.</summary>
    public Action<string> Log { get; init; } = _ => { };
}
