namespace Game;

/// <summary>The time endpoint: one request whose reply text is the current time.</summary>
public interface ITimeSource
{
    Task<string> GetTimeTextAsync(CancellationToken cancel);
}

/// <summary>The time endpoint over HTTP(S): one GET, the body is the time text.</summary>
public sealed class HttpTimeSource : ITimeSource
{
    private static readonly HttpClient SharedClient = new();
    private readonly HttpClient _client;

    public HttpTimeSource(string url, HttpClient? client = null)
    {
        Url = url;
        _client = client ?? SharedClient;
    }

    public string Url { get; }

    public async Task<string> GetTimeTextAsync(CancellationToken cancel)
    {
        using var response = await _client.GetAsync(Url, cancel).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
    }
}

/// <summary>A time source answering from a clock function (tests, and until a backend clock is plugged in).</summary>
public sealed class ClockTimeSource : ITimeSource
{
    private readonly Func<DateTime> _utcNow;

    public ClockTimeSource(Func<DateTime>? utcNow = null) => _utcNow = utcNow ?? (() => DateTime.UtcNow);

    public Task<string> GetTimeTextAsync(CancellationToken cancel) =>
        Task.FromResult(_utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", System.Globalization.CultureInfo.InvariantCulture));
}
