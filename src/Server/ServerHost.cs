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
            string body;
            try
            {
                using var reader = new StreamReader(request.Body, Encoding.UTF8);
                body = await reader.ReadToEndAsync(request.HttpContext.RequestAborted);
            }
            catch (BadHttpRequestException e)
            {
                // A chunked body has no length to check up front; the limit stops it while it is read.
                server.Log($"backend: request body refused: {e.StatusCode} ({LogText.Safe(e.Message, 120)})");
                return Results.StatusCode(e.StatusCode);
            }
            // A request that finds the writer busy waits for its turn without holding a thread.
            var reply = await server.HandleAsync(body);
            return Results.Text(reply, "application/json", Encoding.UTF8);
        });
        // The time endpoint: one GET whose body is the current universal time.
        app.MapGet("/time", () => Results.Text(server.TimeText(), "text/plain", Encoding.UTF8));
        return app;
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
