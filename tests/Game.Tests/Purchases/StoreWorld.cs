using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Desktop.Native;
using GameClient;
using Services;
using TestSupport;
using XPlugin.Nimbo;

namespace Game.Tests.Purchases;

/// <summary>
/// A headless game with the real desktop store and the real publisher service on loopback: products,
/// orders and deliveries go through HTTP and SQLite as they do in the game.
/// </summary>
public sealed class StoreWorld : IAsyncDisposable
{
    public const string Key = "store-key-for-tests";

    public const string Catalogue = """
        [{"id": 2, "name": "Pouch", "payload": [60, 10], "usPrice": 1.99, "cnPrice": 12, "googlePlayID": "pouch", "order": 2,
          "info": {"name": "Pouch", "desc": "70 rubies", "img": "ruby_2", "type": 0}},
         {"id": 1, "name": "Handful", "payload": [60], "usPrice": 0.99, "cnPrice": 6, "googlePlayID": "handful", "order": 1,
          "info": {"name": "Handful", "desc": "60 rubies", "img": "ruby_1", "type": 0}}]
        """;

    private static readonly HttpClient _http = new();

    private readonly bool _ownsService;

    private StoreWorld(PublisherServices service, NativeWorld game, bool ownsService)
    {
        Service = service;
        Game = game;
        _ownsService = ownsService;
    }

    public PublisherServices Service { get; }

    public NativeWorld Game { get; }

    // a test's awaits may go on on another thread: every step makes the game's engine the current one
    public IAPModule IAP
    {
        get
        {
            MakeCurrent();
            return Game.Client.IAP!;
        }
    }

    public int Rubies
    {
        get
        {
            MakeCurrent();
            return CurrencyController.GetRuby();
        }
    }

    /// <summary>Starts the service (kept in <paramref name="serviceData"/> when given) and a game pointed at it.</summary>
    public static async Task<StoreWorld> StartAsync(string? serviceData = null, string? nativeKey = Key, TestEngine? engine = null, PublisherServices? service = null)
    {
        var owns = service is null;
        service ??= await StartServiceAsync(serviceData);
        var game = new NativeWorld(start: false, service: service.BaseAddress, storeKey: nativeKey, engine: engine);
        IAPModule.Wallet = CurrencyController.ChangeRuby;
        game.Start();
        return new StoreWorld(service, game, owns);
    }

    public static Task<PublisherServices> StartServiceAsync(string? data = null) => PublisherServices.StartAsync(new ServiceOptions
    {
        DataPath = data,
        HeartbeatInterval = 0,
        StoreKey = Key,
        Products = JsonNode.Parse(Catalogue)!.AsArray(),
    });

    public void MakeCurrent() => Game.Host.MakeCurrent();

    /// <summary>The products as the module lists them, once refreshed.</summary>
    public List<IAPProduct> Products()
    {
        MakeCurrent();
        var done = false;
        IAP.UpdateProducts(() => done = true);
        Assert.True(Game.Until(() => done), "the product list did not arrive");
        return IAP.GetProductList();
    }

    /// <summary>Buys one unit of <paramref name="product"/>; <paramref name="onSheet"/> plays the payment sheet.</summary>
    public (bool Answered, JArray? Goods) Buy(IAPProduct product, Action<PaymentScreen> onSheet)
    {
        MakeCurrent();
        var answered = false;
        JArray? goods = null;
        product.Consumable(g =>
        {
            answered = true;
            goods = g;
        }, false);
        Assert.True(Game.Until(() => Game.Store.Current is not null || answered), "neither a payment sheet nor an answer");
        if (Game.Store.Current is { } sheet)
        {
            onSheet(sheet);
        }

        Assert.True(Game.Until(() => answered), "the purchase was not answered");
        return (answered, goods);
    }

    /// <summary>Runs a while longer, so late answers and events (a second result, a late collection) have arrived.</summary>
    public void Settle()
    {
        MakeCurrent();
        Assert.True(Game.NativeDone());
        Game.Engine.Run(0.5);
        var done = false;
        IAP.Collect(_ => done = true);
        Assert.True(Game.Until(() => done), "a collection did not end");
        Game.Engine.Run(0.2);
    }

    /// <summary>An order of the account, paid in the store as a phone's store would report it.</summary>
    public static async Task<string> PaidOrderAsync(PublisherServices service, string appId, string uid, int product)
    {
        var created = await CallAsync(service, "order/createorder", new JsonObject { ["appId"] = appId, ["uid"] = uid, ["id"] = product, ["count"] = 1 });
        var orderId = created["P"]!["orderId"]!.GetValue<string>();
        var paid = await CallAsync(service, "order/paid", new JsonObject { ["orderId"] = orderId, ["sign"] = DesktopBridgeSign(orderId) });
        Assert.Equal("paid", paid["P"]!["status"]!.GetValue<string>());
        return orderId;
    }

    public static string DesktopBridgeSign(string orderId) =>
        Convert.ToHexStringLower(System.Security.Cryptography.HMACSHA256.HashData(Encoding.UTF8.GetBytes(Key), Encoding.UTF8.GetBytes(orderId)));

    public static async Task<JsonObject> CallAsync(PublisherServices service, string path, JsonObject p)
    {
        using var buffer = new MemoryStream();
        await using (var deflate = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            await deflate.WriteAsync(Encoding.UTF8.GetBytes(new JsonObject { ["P"] = p }.ToJsonString()));
        }

        using var content = new ByteArrayContent(buffer.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        content.Headers.ContentEncoding.Add("deflate");
        using var response = await _http.PostAsync(new Uri(service.BaseAddress, path), content);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }

    /// <summary>The account the game buys for: (app id, uid) as its service calls carry them.</summary>
    public (string AppId, string Uid) Account()
    {
        MakeCurrent();
        var p = NimboPayOrder.BaseParameters();
        return (p["appId"].OptString(), p["uid"].OptString());
    }

    public async ValueTask DisposeAsync()
    {
        MakeCurrent();
        Game.Dispose();
        if (_ownsService)
        {
            await Service.DisposeAsync();
        }
    }
}
