namespace Platform.Backend;

public static class BackendTransports
{
    /// <summary>HTTP when an address is set, else the embedded server in this process.</summary>
    public static IBackendTransport Create(string? address, Func<Func<string, string>> embeddedServer)
    {
        if (!string.IsNullOrWhiteSpace(address)) return new HttpTransport(new Uri(address, UriKind.Absolute));
        return new InProcessTransport(embeddedServer());
    }
}
