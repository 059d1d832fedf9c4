using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Protocol;

namespace Server;

/// <summary>
/// The HTTP host: POST /backend takes a request envelope and returns the reply envelope, the same
/// handlers the in-process transport runs. Binds to 127.0.0.1:5080 unless --urls says otherwise.
/// Settings come from the "Server" section (appsettings.json, IDLERPG_Server__* variables) and --db.
/// </summary>
public static class ServerHost
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <param name="log">Where the server's and the web host's log lines go; the console when null.</param>
    public static WebApplication Build(string[] args, Action<ServerSettings>? configure = null, Action<string>? log = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Configuration.AddEnvironmentVariables("IDLERPG_");
        builder.Logging.ClearProviders();
        if (log == null) builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        else builder.Logging.AddProvider(new LineLoggerProvider(log));
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = BackendServer.MaxEnvelopeBytes);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);

        var settings = new ServerSettings();
        builder.Configuration.GetSection("Server").Bind(settings);
        var db = builder.Configuration["db"];
        if (!string.IsNullOrEmpty(db)) settings.DatabasePath = db;
        configure?.Invoke(settings);

        var server = new BackendServer(settings, log: log);
        builder.Services.AddSingleton(server);

        var app = builder.Build();
        app.MapPost("/backend", async (HttpRequest request) =>
        {
            if (request.ContentLength > BackendServer.MaxEnvelopeBytes) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            byte[] body;
            int length;
            try
            {
                (body, length) = await ReadBody(request);
            }
            catch (BadHttpRequestException e)
            {
                // A chunked body has no length to check up front; the limit stops it while it is read.
                server.Log($"backend: request body refused: {e.StatusCode} ({LogText.Safe(e.Message, 120)})");
                return Results.StatusCode(e.StatusCode);
            }
            // The body is parsed before the call returns; a request that finds the writer busy then waits for its turn
            // without holding a thread.
            var reply = server.HandleAsync(body.AsSpan(0, length));
            ArrayPool<byte>.Shared.Return(body);
            return Results.Text(await reply, "application/json", Encoding.UTF8);
        });
        // The time endpoint: one GET whose body is the current universal time.
        app.MapGet("/time", () => Results.Text(server.TimeText(), "text/plain", Encoding.UTF8));
        return app;
    }

    /// <summary>The whole body in a pooled buffer (sized by its length when it has one) and how much of it is used.</summary>
    static async Task<(byte[] Buffer, int Length)> ReadBody(HttpRequest request)
    {
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Clamp(request.ContentLength ?? 4096, 1, BackendServer.MaxEnvelopeBytes) + 1);
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                buffer.AsSpan(0, length).CopyTo(larger);
                ArrayPool<byte>.Shared.Return(buffer);
                buffer = larger;
            }
            var n = await request.Body.ReadAsync(buffer.AsMemory(length), request.HttpContext.RequestAborted);
            if (n == 0) return (buffer, length);
            length += n;
        }
    }
}

/// <summary>Web host log entries as single lines to the server's log.</summary>
sealed class LineLoggerProvider(Action<string> log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Line(log, categoryName);
    public void Dispose() { }

    sealed class Line(Action<string> log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = formatter(state, exception);
            if (exception != null) text += Environment.NewLine + exception;
            log($"{logLevel} {category}: {text}");
        }
    }
}
