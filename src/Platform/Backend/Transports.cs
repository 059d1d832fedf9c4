using System.Net.Http.Headers;
using System.Text;

namespace Platform.Backend;

/// <summary>Carries one request envelope (JSON text) to the backend and returns its reply envelope.</summary>
public interface IBackendTransport
{
    Task<string> SendAsync(string requestJson, CancellationToken cancellationToken = default);
}

/// <summary>
/// Runs the embedded server's handlers in this process: on a worker thread, or, when <c>immediate</c>, at once on
/// the caller's thread, so the reply is ready when the call returns (the headless host's fixed-clock runs).
/// </summary>
public sealed class InProcessTransport : IBackendTransport
{
    readonly Func<string, string> _handle;

    /// <param name="handle">the server's envelope entry point; it must be safe to call from any thread</param>
    /// <param name="immediate">answer on the caller's thread instead of a worker thread</param>
    public InProcessTransport(Func<string, string> handle, bool immediate = false)
    {
        _handle = handle ?? throw new ArgumentNullException(nameof(handle));
        Immediate = immediate;
    }

    public bool Immediate { get; }

    public Task<string> SendAsync(string requestJson, CancellationToken cancellationToken = default)
    {
        if (!Immediate) return Task.Run(() => _handle(requestJson), cancellationToken);
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled<string>(cancellationToken);
        try { return Task.FromResult(_handle(requestJson)); }
        catch (Exception e) { return Task.FromException<string>(e); }
    }
}

/// <summary>JSON over HTTP to a separately run server: POST {address}backend.</summary>
public sealed class HttpTransport : IBackendTransport, IDisposable
{
    readonly HttpClient _http;
    readonly bool _ownsClient;
    readonly Uri _endpoint;

    public HttpTransport(Uri address, HttpClient? client = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        var baseUri = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
        _endpoint = new Uri(baseUri, "backend");
        _ownsClient = client == null;
        _http = client ?? new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(30) };
    }

    public Uri Endpoint => _endpoint;

    public async Task<string> SendAsync(string requestJson, CancellationToken cancellationToken = default)
    {
        using var content = new StringContent(requestJson, Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        using var response = await _http.PostAsync(_endpoint, content, cancellationToken).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        // The server answers every handled request with 200; anything else is a transport fault.
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"backend answered HTTP {(int)response.StatusCode}");
        return body;
    }

    public void Dispose()
    {
        if (_ownsClient) _http.Dispose();
    }
}
