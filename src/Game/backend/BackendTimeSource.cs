using System.Text.Json.Nodes;
using Platform.Backend;

namespace Game;

/// <summary>
/// The time endpoint answered by the game backend's own clock through the backend transport,
/// so the embedded game needs no network for its clock.
/// </summary>
public sealed class BackendTimeSource : ITimeSource
{
    readonly Func<IBackendTransport?> _transport;

    public BackendTimeSource(Func<IBackendTransport?>? transport = null) =>
        _transport = transport ?? (() => BackendClient.Current?.Transport);

    public async Task<string> GetTimeTextAsync(CancellationToken cancel)
    {
        var transport = _transport() ?? throw new InvalidOperationException("no backend transport");
        var reply = await transport.SendAsync("{\"type\":\"time\"}", cancel).ConfigureAwait(false);
        return (JsonNode.Parse(reply) as JsonObject)?["time"]?.GetValue<string>()
            ?? throw new FormatException("the time reply has no time");
    }
}
