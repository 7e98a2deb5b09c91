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
/// "Report.Alive" (heartbeat), "App.Config" (the server configuration layer and the heartbeat
/// interval), "Update.Check" (the hot-update check) and the order calls of <see cref="OrderCalls"/>; the
/// account service of <see cref="AccountCalls"/> beside them under /ucenter/user/.
/// </summary>
public sealed class PublisherServices : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly WriteQueue _writes;

    private readonly AdvertStore _adverts;

    private PublisherServices(WebApplication app, ReceivedStore store, OrderBook orders, WriteQueue writes, Uri baseAddress, AdvertStore adverts)
    {
        _app = app;
        _adverts = adverts;
        _writes = writes;
        Store = store;
        Orders = orders;
        BaseAddress = baseAddress;
    }

    /// <summary>The API base address the game is pointed at ("http://127.0.0.1:port/api/").</summary>
    public Uri BaseAddress { get; }

    public ReceivedStore Store { get; }

    /// <summary>Products, orders and deliveries.</summary>
    public OrderBook Orders { get; }

    /// <summary>The account service's accounts and tokens.</summary>
    public AccountBook Accounts { get; private init; } = null!;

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

            // bodies waiting for an upload slot stay in the sender's socket, not in our memory
            k.Limits.MaxRequestBufferSize = 64 * 1024;
            k.AddServerHeader = false;
        });
        var store = new ReceivedStore(options.DataPath, options.Log);
        OrderBook? orders = null;
        var writes = new WriteQueue();
        AdvertStore? adverts = null;
        AccountBook? accounts = null;
        try
        {
            orders = new OrderBook(options.DataPath);
            orders.ReplaceProducts(options.Products ?? ReadProducts(options));
            adverts = new AdvertStore(options.DataPath);
            accounts = new AccountBook(options.DataPath, options.PasswordIterations, options.TokenLifetime, options.Now);
            var app = builder.Build();
            Map(app, options, store, writes);
            OrderCalls.Map(app, options, orders, writes);
            HouseAdverts.Map(app, options, adverts);
            AccountCalls.Map(app, options, accounts);
            AccountCalls.MapFeedback(app, options, accounts);
            app.MapFallback(() => PublisherRequest.Error("no such call", StatusCodes.Status404NotFound));
            await app.StartAsync(cancel).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var root = new Uri(address.TrimEnd('/') + "/api/");
            options.Log?.Invoke("services: listening on " + root);
            return new PublisherServices(app, store, orders, writes, root, adverts) { Accounts = accounts };
        }
        catch
        {
            adverts?.Dispose();
            writes.Dispose();
            orders?.Dispose();
            accounts?.Dispose();
            store.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _writes.Dispose();
        Orders.Dispose();
        _adverts.Dispose();
        Accounts.Dispose();
        Store.Dispose();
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
