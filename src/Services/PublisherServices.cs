using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Services.Data;

namespace Services;

/// <summary>
/// The publisher's game service as far as the game needs it now, on 127.0.0.1 in the game or on its own
/// (<see cref="ServiceHost"/>), on SQLite or PostgreSQL (<see cref="ServiceOptions.Database"/>). Every call is a POST to
/// /api/ + the call name in lower case with dots as slashes: "Report.Upload" (analytics log batches),
/// "Report.Alive" (heartbeat), "App.Config" (the server configuration layer and the heartbeat
/// interval), "Update.Check" (the hot-update check) and the order calls of <see cref="OrderCalls"/>; the
/// account service of <see cref="AccountCalls"/> beside them under /ucenter/user/.
/// </summary>
public sealed class PublisherServices : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly WriteQueue _writes;
    private readonly Databases _databases;

    private PublisherServices(WebApplication app, Databases databases, WriteQueue writes, Uri baseAddress)
    {
        _app = app;
        _databases = databases;
        _writes = writes;
        BaseAddress = baseAddress;
    }

    /// <summary>The API base address the game is pointed at ("http://127.0.0.1:port/api/").</summary>
    public Uri BaseAddress { get; }

    public ReceivedStore Store { get; private init; } = null!;

    /// <summary>Products, orders and deliveries.</summary>
    public OrderBook Orders { get; private init; } = null!;

    /// <summary>The account service's accounts and tokens.</summary>
    public AccountBook Accounts { get; private init; } = null!;

    /// <summary>The house adverts and their rewards.</summary>
    public AdvertStore Adverts { get; private init; } = null!;

    /// <summary>Which database the stores are in.</summary>
    public DatabaseKind DatabaseKind => _databases.Kind;

    /// <summary>
    /// Opens the databases (migrating them to this version's schema), then listens: on 127.0.0.1 at
    /// <see cref="ServiceOptions.Port"/>, or at <see cref="ServiceOptions.Urls"/>.
    /// </summary>
    public static async Task<PublisherServices> StartAsync(ServiceOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            ApplicationName = typeof(PublisherServices).Assembly.GetName().Name,
        });
        builder.Logging.ClearProviders();
        if (options.Urls is not null)
        {
            builder.WebHost.UseUrls(options.Urls);
        }

        builder.WebHost.UseKestrel(k =>
        {
            if (options.Urls is null)
            {
                k.Listen(IPAddress.Loopback, options.Port);
            }

            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;

            // bodies waiting for an upload slot stay in the sender's socket, not in our memory
            k.Limits.MaxRequestBufferSize = 64 * 1024;
            k.AddServerHeader = false;
        });

        // opened on the caller's thread, as the game's start runs on a thread of its own; no hop to the pool
        var databases = Databases.Open(options.Database, options.DataPath, options.Log);
        var writes = new WriteQueue(inline: databases.Kind == DatabaseKind.PostgreSql);
        try
        {
            var store = new ReceivedStore(databases.Received);
            var orders = new OrderBook(databases.Orders);
            orders.ReplaceProducts(options.Products ?? ReadProducts(options));
            var adverts = new AdvertStore(databases.Received);
            var accounts = new AccountBook(databases.Accounts, options.PasswordIterations, options.TokenLifetime, options.Now);
            var app = builder.Build();
            Map(app, options, store, writes);
            MapHealth(app, databases);
            OrderCalls.Map(app, options, orders, writes);
            HouseAdverts.Map(app, options, adverts);
            AccountCalls.Map(app, options, accounts);
            AccountCalls.MapFeedback(app, options, accounts);
            app.MapFallback(() => PublisherRequest.Error("no such call", StatusCodes.Status404NotFound));
            await app.StartAsync(cancel).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var root = new Uri(address.TrimEnd('/') + "/api/");
            options.Log?.Invoke($"services: listening on {root} ({databases.Received.Name})");
            return new PublisherServices(app, databases, writes, root) { Store = store, Orders = orders, Adverts = adverts, Accounts = accounts };
        }
        catch
        {
            writes.Dispose();
            databases.Dispose();
            throw;
        }
    }

    /// <summary>Ends when the service is stopped (SIGTERM, Ctrl+C, or <see cref="DisposeAsync"/>).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _writes.Dispose();
        _databases.Dispose();
    }

    // /health: the process answers; /ready: and its databases answer, migrated to this version
    private static void MapHealth(WebApplication app, Databases databases)
    {
        app.MapGet("/health", () => Results.Text("{\"status\":\"up\"}", "application/json"));
        app.MapGet("/ready", async () =>
        {
            var why = await Task.Run(databases.NotReady).ConfigureAwait(false);
            return why is null
                ? Results.Text("{\"status\":\"ready\"}", "application/json")
                : Results.Text(new JsonObject { ["status"] = "not ready", ["reason"] = why }.ToJsonString(), "application/json", statusCode: StatusCodes.Status503ServiceUnavailable);
        });
    }

    private static void Map(WebApplication app, ServiceOptions options, ReceivedStore store, WriteQueue writes)
    {
        var config = options.ServerConfig ?? ReadServerConfig(options);
        var uploads = new SemaphoreSlim(Math.Max(1, options.UploadSlots));

        // whatever fails inside a call is still answered in the protocol's form, and logged
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
            {
                options.Log?.Invoke($"services: {context.Request.Path} failed: {e.GetType().Name}: {e.Message}");
                context.Response.Clear();
                await PublisherRequest.Error("internal error", StatusCodes.Status500InternalServerError).ExecuteAsync(context).ConfigureAwait(false);
            }
        });
        app.MapPost("/api/report/upload", async (HttpRequest request) =>
        {
            await uploads.WaitAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
            try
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

                if (logs.Count > options.MaxLogEntries)
                {
                    return Refuse(options, "report/upload", $"more than {options.MaxLogEntries} log entries");
                }

                var count = await writes.Run(urgent: false, () => store.RecordUpload(appId, p, logs)).ConfigureAwait(false);
                return PublisherRequest.Ok(new JsonObject { ["received"] = count });
            }
            finally
            {
                uploads.Release();
            }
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

            await writes.Run(urgent: true, () => store.RecordAlive(session)).ConfigureAwait(false);
            return PublisherRequest.Ok(new JsonObject());
        });
        app.MapPost("/api/app/config", async (HttpRequest request) =>
        {
            var (p, error) = await PublisherRequest.ReadAsync(request, options.MaxBodyBytes).ConfigureAwait(false);
            if (p is null)
            {
                return Refuse(options, "app/config", error!);
            }

            await writes.Run(urgent: true, () => store.RecordConfigRequest(p)).ConfigureAwait(false);
            return PublisherRequest.Ok(new JsonObject
            {
                ["config"] = config.DeepClone(),
                ["hbInterval"] = options.HeartbeatInterval,
            });
        });
        app.MapPost("/api/update/check", async (HttpRequest request) =>
        {
            var (p, error) = await PublisherRequest.ReadAsync(request, options.MaxBodyBytes).ConfigureAwait(false);
            if (p is null)
            {
                return Refuse(options, "update/check", error!);
            }

            return PublisherRequest.Ok(options.UpdateAnswer?.DeepClone() ?? new JsonObject { ["update"] = "none" });
        });
    }

    internal static IResult Refuse(ServiceOptions options, string call, string error, int status = StatusCodes.Status400BadRequest)
    {
        options.Log?.Invoke($"services: {call} refused: {error}");
        return PublisherRequest.Error(error, status);
    }

    // the data folder's catalogue wins over the shipped one; an unreadable one is logged and the shipped one sold
    private static JsonArray ReadProducts(ServiceOptions options)
    {
        var paths = new List<string>();
        if (options.DataPath is not null)
        {
            paths.Add(Path.Combine(options.DataPath, "products.json"));
        }

        paths.Add(Path.Combine(AppContext.BaseDirectory, "products.json"));
        foreach (var path in paths)
        {
            try
            {
                if (File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonArray products)
                {
                    return products;
                }
            }
            catch (System.Text.Json.JsonException)
            {
                options.Log?.Invoke($"services: {path} is not JSON; not used");
            }
        }

        options.Log?.Invoke("services: no product catalogue; nothing is sold");
        return [];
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
