using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Services;

/// <summary>
/// The publisher's game service as far as the game needs it now, on 127.0.0.1. Every call is a POST to
/// /api/ + the call name in lower case with dots as slashes: "Report.Upload" (analytics log batches),
/// "Report.Alive" (heartbeat) and "App.Config" (the server configuration layer and the heartbeat
/// interval).
/// </summary>
public sealed class PublisherServices : IAsyncDisposable
{
    private readonly WebApplication _app;

    private PublisherServices(WebApplication app, ReceivedStore store, Uri baseAddress)
    {
        _app = app;
        Store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>The API base address the game is pointed at ("http://127.0.0.1:port/api/").</summary>
    public Uri BaseAddress { get; }

    public ReceivedStore Store { get; }

    public static async Task<PublisherServices> StartAsync(ServiceOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            ApplicationName = typeof(PublisherServices).Assembly.GetName().Name,
        });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.AddServerHeader = false;
        });
        var store = new ReceivedStore(options.DataPath);
        var app = builder.Build();
        Map(app, options, store);
        await app.StartAsync(cancel).ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var root = new Uri(address.TrimEnd('/') + "/api/");
        options.Log?.Invoke("services: listening on " + root);
        return new PublisherServices(app, store, root);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        Store.Dispose();
    }

    private static void Map(WebApplication app, ServiceOptions options, ReceivedStore store)
    {
        var config = options.ServerConfig ?? ReadServerConfig(options);
        app.MapPost("/api/report/upload", async (HttpRequest request) =>
        {
            var (p, error) = await PublisherRequest.ReadAsync(request, options.MaxBodyBytes).ConfigureAwait(false);
            if (p is null)
            {
                return Refuse(options, "report/upload", error!);
            }

            if (p["appId"] is not JsonValue appValue || !appValue.TryGetValue<string>(out var appId) || appId.Length == 0)
            {
                return Refuse(options, "report/upload", "appId missing");
            }

            if (p["logs"] is not JsonArray logs)
            {
                return Refuse(options, "report/upload", "logs is not an array");
            }

            var count = store.RecordUpload(appId, p, logs);
            return PublisherRequest.Ok(new JsonObject { ["received"] = count });
        });
        app.MapPost("/api/report/alive", async (HttpRequest request) =>
        {
            var (p, error) = await PublisherRequest.ReadAsync(request, options.MaxBodyBytes).ConfigureAwait(false);
            if (p is null)
            {
                return Refuse(options, "report/alive", error!);
            }

            if (p["sessionId"] is not JsonValue v || !v.TryGetValue<string>(out var session) || session.Length == 0)
            {
                return Refuse(options, "report/alive", "sessionId missing");
            }

            store.RecordAlive(session);
            return PublisherRequest.Ok(new JsonObject());
        });
        app.MapPost("/api/app/config", async (HttpRequest request) =>
        {
            var (p, error) = await PublisherRequest.ReadAsync(request, options.MaxBodyBytes).ConfigureAwait(false);
            if (p is null)
            {
                return Refuse(options, "app/config", error!);
            }

            store.RecordConfigRequest(p);
            return PublisherRequest.Ok(new JsonObject
            {
                ["config"] = config.DeepClone(),
                ["hbInterval"] = options.HeartbeatInterval,
            });
        });
        app.MapFallback(() => PublisherRequest.Error("no such call", StatusCodes.Status404NotFound));
    }

    private static IResult Refuse(ServiceOptions options, string call, string error)
    {
        options.Log?.Invoke($"services: {call} refused: {error}");
        return PublisherRequest.Error(error);
    }

    private static JsonObject ReadServerConfig(ServiceOptions options)
    {
        if (options.DataPath is null)
        {
            return [];
        }

        var path = Path.Combine(options.DataPath, "server-config.json");
        try
        {
            return File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? [] : [];
        }
        catch (System.Text.Json.JsonException)
        {
            options.Log?.Invoke("services: server-config.json is not JSON; serving an empty configuration");
            return [];
        }
    }
}
