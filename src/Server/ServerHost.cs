using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Server;

/// <summary>
/// The HTTP host: POST /backend takes a request envelope and returns the reply envelope, the same
/// handlers the in-process transport runs. Binds to 127.0.0.1:5080 unless --urls says otherwise.
/// Settings come from the "Server" section (appsettings.json, IDLERPG_Server__* variables) and --db.
/// </summary>
public static class ServerHost
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static WebApplication Build(string[] args, Action<ServerSettings>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Configuration.AddEnvironmentVariables("IDLERPG_");
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = BackendServer.MaxEnvelopeBytes);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);

        var settings = new ServerSettings();
        builder.Configuration.GetSection("Server").Bind(settings);
        var db = builder.Configuration["db"];
        if (!string.IsNullOrEmpty(db)) settings.DatabasePath = db;
        configure?.Invoke(settings);

        var server = new BackendServer(settings);
        builder.Services.AddSingleton(server);

        var app = builder.Build();
        app.MapPost("/backend", async (HttpRequest request) =>
        {
            if (request.ContentLength > BackendServer.MaxEnvelopeBytes) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            using var reader = new StreamReader(request.Body, Encoding.UTF8);
            var body = await reader.ReadToEndAsync(request.HttpContext.RequestAborted);
            // The handlers are synchronous SQLite work; keep them off the request thread pool's I/O path.
            var reply = await Task.Run(() => server.Handle(body));
            return Results.Text(reply, "application/json", Encoding.UTF8);
        });
        // The time endpoint: one GET whose body is the current universal time.
        app.MapGet("/time", () => Results.Text(server.TimeText(), "text/plain", Encoding.UTF8));
        return app;
    }
}
