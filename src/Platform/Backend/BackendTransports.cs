namespace Platform.Backend;

public static class BackendTransports
{
    /// <summary>
    /// HTTP when an address is set, else the embedded server in this process; <paramref name="immediate"/> makes the
    /// embedded server answer on the caller's thread.
    /// </summary>
    public static IBackendTransport Create(string? address, Func<Func<string, string>> embeddedServer, bool immediate = false)
    {
        if (!string.IsNullOrWhiteSpace(address)) return new HttpTransport(new Uri(address, UriKind.Absolute));
        return new InProcessTransport(embeddedServer(), immediate);
    }
}
