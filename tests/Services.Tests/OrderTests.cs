/*
 * Takes orders through their life against a running service: createorder prices and records one, a
 * signed paid notice marks it paid, and getpayresult hands it to a claim. The helpers Create, Pay
 * and Collect stand for those three steps and expect success, while Call beneath them packs the
 * request and returns status and answer, which the refusal tests use directly. An order has to be
 * created and paid before Collect can return it. Start can be called again within a test to
 * replace the service over the same database, which is how a restart and a missing store key are
 * tried.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Services.Tests.Databases;

namespace Services.Tests;

public sealed class OrderTestsOnSqlite() : OrderTests(Backend.Sqlite);

/// <summary>
/// The inherited tests run again here, on a PostgreSQL server that xUnit hands in through the
/// collection.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class OrderTestsOnPostgres(PostgresServer server) : OrderTests(Backend.Postgres(server));

/// <summary>The order calls over loopback: the catalogue, orders, the store's signed notices and deliveries.</summary>
public abstract class OrderTests(Backend backend) : IAsyncLifetime
{
    /// <summary>
    /// The default key in Start and the one Pay signs with; a notice signed with any other key is
    /// refused.
    /// </summary>
    private const string Key = "the-store-key";
    private readonly string _data = Directory.CreateTempSubdirectory("hm-orders-").FullName;
    private readonly HttpClient _http = new();
    private PublisherServices? _service;
    private string? _database;

    private PublisherServices Service => _service!;

    public async Task InitializeAsync()
    {
        _database = await backend.NewDatabaseAsync();
        _service = await Start();
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        if (_service is not null)
        {
            await _service.DisposeAsync();
        }

        // Runs after the service has stopped and before the delete, so that no pooled connection
        // still holds a database file open.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task The_list_is_the_catalogue_in_display_order()
    {
        var (status, answer) = await Call("order/getlist", new JsonObject { ["appId"] = "app" });
        Assert.Equal(HttpStatusCode.OK, status);
        var list = answer["P"]!.AsArray();
        // Start lists product 2 first; the order values 2 and 1 turn that round, so the answer
        // begins with product 1.
        Assert.Equal([1, 2], list.Select(p => p!["id"]!.GetValue<int>()));
        Assert.Equal("[60,10]", list[1]!["payload"]!.ToJsonString());
        Assert.Equal("pouch", list[1]!["googlePlayID"]!.GetValue<string>());
    }

    /// <summary>
    /// Counts 0 and 100 lie just outside the allowed 1 to 99; the other cases name a product that
    /// is not in the catalogue or leave out one required field.
    /// </summary>
    [Theory]
    [InlineData("""{"appId": "app", "uid": "u", "id": 9}""", "no such product")]
    [InlineData("""{"appId": "app", "uid": "u", "id": 1, "count": 0}""", "count is not 1 to 99")]
    [InlineData("""{"appId": "app", "uid": "u", "id": 1, "count": 100}""", "count is not 1 to 99")]
    [InlineData("""{"appId": "app", "id": 1}""", "uid missing")]
    [InlineData("""{"uid": "u", "id": 1}""", "appId missing")]
    [InlineData("""{"appId": "app", "uid": "u"}""", "id missing")]
    public async Task An_order_for_nothing_sold_is_refused(string p, string error)
    {
        var (status, answer) = await Call("order/createorder", JsonNode.Parse(p)!.AsObject());
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(error, answer["E"]!.GetValue<string>());
    }

    [Fact]
    public async Task An_order_is_priced_by_the_service_and_paid_only_on_the_store_s_signed_notice()
    {
        // Three of product 2 at 1.99 make 5.97, which Create compares with the price in the
        // answer.
        var orderId = await Create("u", 2, count: 3);
        Assert.Equal("created", Service.Orders.Status(orderId));

        // A sign made with the wrong key, and further down no sign at all, are both refused, and
        // neither may change the order's status.
        var (forged, answer) = await Call("order/paid", new JsonObject { ["orderId"] = orderId, ["sign"] = Sign("a guess", orderId) });
        Assert.Equal(HttpStatusCode.Forbidden, forged);
        Assert.Equal("not signed by the store", answer["E"]!.GetValue<string>());
        var (unsigned, _) = await Call("order/paid", new JsonObject { ["orderId"] = orderId });
        Assert.Equal(HttpStatusCode.Forbidden, unsigned);
        Assert.Equal("created", Service.Orders.Status(orderId));
        // An order that is not paid yet is not handed out, even to its own account.
        Assert.Empty(await Collect("u", "c1"));

        await Pay(orderId);
        // The second notice must be accepted like the first, yet lead to no second delivery.
        await Pay(orderId);
        var delivered = Assert.Single(await Collect("u", "c1"));
        Assert.Equal((orderId, 3, "[60,10]"), (delivered!["orderId"]!.GetValue<string>(), delivered["count"]!.GetValue<int>(), delivered["payload"]!.ToJsonString()));
    }

    [Fact]
    public async Task A_service_without_a_store_key_marks_nothing_paid()
    {
        await Service.DisposeAsync();
        // Storing the new service in the field lets the helpers talk to it and DisposeAsync stop
        // it. With a null key the notice below is refused and the order stays created.
        _service = await Start(key: null);
        var orderId = await Create("u", 1);
        var (status, _) = await Call("order/paid", new JsonObject { ["orderId"] = orderId, ["sign"] = Sign("", orderId) });
        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.Equal("created", Service.Orders.Status(orderId));
    }

    [Fact]
    public async Task A_claim_gets_its_orders_again_and_no_other_claim_or_account_ever_gets_them()
    {
        var first = await Create("u", 1);
        await Pay(first);
        // A paid order of another account, which must not turn up in the answers for u.
        await Pay(await Create("someone else", 1));
        Assert.Equal([first], Ids(await Collect("u", "c1")));
        // The same claim gets its order again, so a game that lost the answer can ask once more;
        // another claim, or a request without one, gets nothing.
        Assert.Equal([first], Ids(await Collect("u", "c1")));
        Assert.Empty(await Collect("u", "c2"));
        Assert.Empty(await Collect("u", null));

        var second = await Create("u", 2);
        await Pay(second);
        Assert.Equal([first, second], Ids(await Collect("u", "c1")));
        // c1 asked three times, but each of its two orders has a single delivery row.
        Assert.Equal(2, Service.Orders.Deliveries().Count(d => d.Claim == "c1"));
    }

    [Fact]
    public async Task Claims_asking_at_once_share_the_paid_orders_out_each_to_one_claim()
    {
        var orders = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            var id = await Create("u", 1);
            await Pay(id);
            orders.Add(id);
        }

        // Twelve claims compete for six orders, and an order goes to one claim, so at least six of
        // the answers are empty.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => Collect("u", "claim-" + i)));
        var handed = answers.SelectMany(Ids).ToList();
        // Comparing the sorted lists catches an order handed out twice as well as one that was
        // lost.
        Assert.Equal(orders.Order(), handed.Order());
        Assert.Equal(6, Service.Orders.Deliveries().Count);
    }

    [Fact]
    public async Task Orders_and_deliveries_with_their_times_outlive_a_restart_of_the_service()
    {
        var id = await Create("u", 1);
        await Pay(id);
        Assert.Single(await Collect("u", "c1"));
        // The next service gets the same directory and database, so what it knows about the order
        // must come from storage.
        await Service.DisposeAsync();
        _service = await Start();

        Assert.Equal("paid", Service.Orders.Status(id));
        var delivery = Assert.Single(Service.Orders.Deliveries());
        Assert.Equal((id, "c1"), (delivery.OrderId, delivery.Claim));
        // Delivered is in Unix seconds. The upper bound is read after the delivery took place, and
        // the lower one leaves 60 seconds for the restart.
        Assert.InRange(delivery.Delivered, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Assert.Equal([id], Ids(await Collect("u", "c1")));
        Assert.Empty(await Collect("u", "c2"));
    }

    /// <summary>
    /// Passing null gives a service without a store key. The prices set here are repeated in Create
    /// and must be changed in both places.
    /// </summary>
    private Task<PublisherServices> Start(string? key = Key) => PublisherServices.StartAsync(new ServiceOptions
    {
        DataPath = _data,
        Database = _database,
        HeartbeatInterval = 0,
        StoreKey = key,
        Products = JsonNode.Parse("""
            [{"id": 2, "name": "Pouch", "payload": [60, 10], "usPrice": 1.99, "cnPrice": 12, "googlePlayID": "pouch", "order": 2},
             {"id": 1, "name": "Handful", "payload": [60], "usPrice": 0.99, "cnPrice": 6, "googlePlayID": "handful", "order": 1}]
            """)!.AsArray(),
    });

    /// <summary>
    /// The store's signature for a notice: HMAC-SHA256 of the order id under the key, written as
    /// lower-case hex.
    /// </summary>
    private static string Sign(string key, string orderId) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(orderId)));

    /// <summary>
    /// Keeps the sequence of the answer, so the claim test also checks that the first order comes
    /// before the second.
    /// </summary>
    private static List<string> Ids(JsonArray delivered) => [.. delivered.Select(d => d!["orderId"]!.GetValue<string>())];

    private async Task<string> Create(string uid, int product, int count = 1)
    {
        var (status, answer) = await Call("order/createorder", new JsonObject { ["appId"] = "app", ["uid"] = uid, ["id"] = product, ["count"] = count });
        Assert.Equal(HttpStatusCode.OK, status);
        // Product 2 costs 1.99 and any other is taken to cost 0.99. Rounding to two places removes
        // the tiny error that multiplying doubles can leave.
        var price = product == 2 ? 1.99 : 0.99;
        Assert.Equal(Math.Round(price * count, 2), answer["P"]!["usPrice"]!.GetValue<double>());
        return answer["P"]!["orderId"]!.GetValue<string>();
    }

    private async Task Pay(string orderId)
    {
        var (status, _) = await Call("order/paid", new JsonObject { ["orderId"] = orderId, ["sign"] = Sign(Key, orderId) });
        Assert.Equal(HttpStatusCode.OK, status);
    }

    private async Task<JsonArray> Collect(string uid, string? claim)
    {
        // A null claim leaves the field out of the request altogether instead of sending a JSON
        // null.
        var p = new JsonObject { ["appId"] = "app", ["uid"] = uid };
        if (claim is not null)
        {
            p["claim"] = claim;
        }

        var (status, answer) = await Call("order/getpayresult", p);
        Assert.Equal(HttpStatusCode.OK, status);
        return answer["P"]!.AsArray();
    }

    /// <summary>
    /// Wraps p in an object under P and sends it deflated. The status is returned unchecked so that
    /// refusals can be examined; Create, Pay and Collect add the check for OK.
    /// </summary>
    private async Task<(HttpStatusCode Status, JsonNode Answer)> Call(string call, JsonObject p)
    {
        using var buffer = new MemoryStream();
        // The last compressed bytes are written on disposal, so this block must close before the
        // buffer is copied below.
        await using (var deflate = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            await deflate.WriteAsync(Encoding.UTF8.GetBytes(new JsonObject { ["P"] = p }.ToJsonString()));
        }

        using var content = new ByteArrayContent(buffer.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        content.Headers.ContentEncoding.Add("deflate");
        using var response = await _http.PostAsync(new Uri(Service.BaseAddress, call), content);
        return (response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync())!);
    }
}
