/*
 * Sends the same request to a running service many times at once and checks that its effect was
 * recorded once while the copies still got their proper answers. A test fires its copies through
 * Calls with Task.WhenAll, checks the answers, then looks into the service's own books (Store,
 * Orders, Adverts, Accounts) to count what was kept. InitializeAsync starts the service on a new
 * database and points Calls at its address before a test body runs. The tests sit in an abstract
 * base, which xUnit runs through the SQLite subclass and again through the PostgreSQL one.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Services.Tests.Databases;

namespace Services.Tests;

/// <summary>
/// xUnit does not run the abstract base itself; this subclass inherits its tests, and the backend
/// passed here decides which database they use.
/// </summary>
public sealed class ExactlyOnceTestsOnSqlite() : ExactlyOnceTests(Backend.Sqlite);

/// <summary>
/// The collection is how xUnit passes in the shared PostgresServer, and classes of one collection
/// do not run in parallel with each other.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class ExactlyOnceTestsOnPostgres(PostgresServer server) : ExactlyOnceTests(Backend.Postgres(server));

/// <summary>
/// The writes that must not happen twice, under many copies of one request at once (a game retrying
/// after a lost answer, or two copies of a game): one row each, and every copy answered as the first.
/// </summary>
public abstract class ExactlyOnceTests(Backend backend) : IAsyncLifetime
{
    /// <summary>
    /// Goes into the service's options and into Calls.Sign, so the paid notices below are accepted;
    /// the two uses must stay equal.
    /// </summary>
    private const string Key = "the-store-key";
    private const int Copies = 24;
    private readonly string _data = Directory.CreateTempSubdirectory("hm-once-").FullName;
    private PublisherServices? _service;
    private Calls? _calls;

    private PublisherServices Service => _service!;

    private Calls Calls => _calls!;

    public async Task InitializeAsync()
    {
        _service = await PublisherServices.StartAsync(new ServiceOptions
        {
            DataPath = _data,
            Database = await backend.NewDatabaseAsync(),
            StoreKey = Key,
            PasswordIterations = 1000,
            Products = JsonNode.Parse("""[{"id": 1, "name": "Handful", "payload": [60], "usPrice": 0.99, "cnPrice": 6, "googlePlayID": "handful"}]""")!.AsArray(),
        });
        _calls = new Calls(Service.BaseAddress);
    }

    public async Task DisposeAsync()
    {
        _calls?.Dispose();
        await Service.DisposeAsync();
        // Pooled SQLite connections keep their files open after use; on Windows the delete below
        // would fail without this.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task A_log_batch_sent_many_times_at_once_is_stored_once_and_each_copy_is_told_it_was_received()
    {
        var batch = new JsonObject
        {
            ["appId"] = "app",
            ["udid"] = "d1",
            ["logs"] = new JsonArray(new JsonObject { ["type"] = "open", ["sid"] = "s1", ["time"] = 1700000000 }, new JsonObject { ["type"] = "valid", ["sid"] = "s1", ["time"] = 1700000001 }),
        };
        // Task.WhenAll walks the lazy Select to its end before waiting, so the 24 calls overlap. A
        // JsonNode can have only one parent, hence a clone for each call.
        var answers = await Task.WhenAll(Enumerable.Range(0, Copies).Select(_ => Calls.Call("report/upload", batch.DeepClone().AsObject())));
        var later = await Calls.Call("report/upload", batch.DeepClone().AsObject());

        // The 24 copies and the later one are each told 2, the size of the batch, whether or not
        // that copy was the one stored.
        Assert.All(answers.Append(later), a => Assert.Equal((HttpStatusCode.OK, 2), (a.Status, a.Answer["P"]!["received"]!.GetValue<int>())));
        Assert.Equal([("app", "d1", 2)], Service.Store.Uploads());
        Assert.Equal(2, Service.Store.LogEntries().Count);

        // the same entries from another device are that device's batch
        batch["udid"] = "d2";
        await Calls.Call("report/upload", batch);
        Assert.Equal(2, Service.Store.Uploads().Count);
    }

    [Fact]
    public async Task A_batch_sent_again_with_entries_added_after_it_stores_only_the_added_ones()
    {
        var logs = new JsonArray(new JsonObject { ["type"] = "open", ["sid"] = "s1", ["time"] = 1700000000 });
        var p = new JsonObject { ["appId"] = "app", ["udid"] = "d1", ["logs"] = logs };
        await Calls.Call("report/upload", p.DeepClone().AsObject());

        // the answer was lost; meanwhile the game's batch file took two more entries
        logs.Add(new JsonObject { ["type"] = "valid", ["sid"] = "s1", ["time"] = 1700000001 });
        var twice = await Calls.Call("report/upload", p.DeepClone().AsObject());
        logs.Add(new JsonObject { ["type"] = "close", ["sid"] = "s1", ["time"] = 1700000002 });
        var thrice = await Calls.Call("report/upload", p.DeepClone().AsObject());

        // The answer counts the whole batch as received, old entries included: 2, then 3. The
        // store holds three entries, not the 1 + 2 + 3 = 6 that were sent.
        Assert.Equal([2, 3], new[] { twice, thrice }.Select(a => a.Answer["P"]!["received"]!.GetValue<int>()));
        Assert.Equal(["open", "valid", "close"], Service.Store.LogEntries().Select(e => (string?)JsonNode.Parse(e)!["type"]));
    }

    [Fact]
    public async Task An_order_asked_for_by_one_claim_many_times_at_once_is_delivered_once_and_to_every_copy()
    {
        var (_, created) = await Calls.Call("order/createorder", new JsonObject { ["appId"] = "app", ["uid"] = "u", ["id"] = 1 });
        var orderId = created["P"]!["orderId"]!.GetValue<string>();
        // The notice is repeated too, and each copy must be answered with paid, so a repeat is no
        // error.
        var notices = await Task.WhenAll(Enumerable.Range(0, Copies).Select(_ => Calls.Call("order/paid", new JsonObject { ["orderId"] = orderId, ["sign"] = Calls.Sign(Key, orderId) })));
        Assert.All(notices, n => Assert.Equal("paid", n.Answer["P"]!["status"]!.GetValue<string>()));

        // The copies carry the same claim, c1, which is what lets them all have the order; a
        // single delivery row must stand behind the 24 answers.
        var answers = await Task.WhenAll(Enumerable.Range(0, Copies).Select(_ => Calls.Call("order/getpayresult", new JsonObject { ["appId"] = "app", ["uid"] = "u", ["claim"] = "c1" })));
        Assert.All(answers, a => Assert.Equal(orderId, Assert.Single(a.Answer["P"]!.AsArray())!["orderId"]!.GetValue<string>()));
        var delivery = Assert.Single(Service.Orders.Deliveries());
        Assert.Equal((orderId, "c1"), (delivery.OrderId, delivery.Claim));
    }

    [Fact]
    public async Task An_advert_s_reward_asked_for_many_times_at_once_is_given_once()
    {
        var answers = await Task.WhenAll(Enumerable.Range(0, Copies).Select(_ => Calls.Form("api/Adv/get_adv_reward", ("app_id", "app"), ("udid", "d1"), ("adv_id", "1"))));
        Assert.All(answers, a => Assert.Equal(1, (int)a["code"]!));
        // One answer says reward true; the other 23 still have code 1 but reward false, so a
        // repeat succeeds without a second reward.
        Assert.Single(answers, a => (bool)a["data"]!["reward"]!);
        Assert.Equal([("d1", 1)], Service.Adverts.Rewards());
    }

    [Fact]
    public async Task A_registration_or_a_first_visit_sent_many_times_at_once_makes_one_account_that_every_copy_logs_in_to()
    {
        var registered = await Task.WhenAll(Enumerable.Range(0, Copies).Select(_ =>
            Calls.Form("ucenter/user/register_with_username", ("username", "pilot_01"), ("pwd", "Secret_pw42"))));
        Assert.All(registered, a => Assert.Equal(AccountCalls.Ok, (int)a["code"]!));
        Assert.Single(registered.Select(a => (string?)a["data"]!["open_id"]).Distinct());

        var visits = await Task.WhenAll(Enumerable.Range(0, Copies).Select(_ => Calls.Form("ucenter/user/login_with_visitor", ("device", "device-1"))));
        Assert.All(visits, a => Assert.Equal(AccountCalls.Ok, (int)a["code"]!));
        Assert.Single(visits.Select(a => (string?)a["data"]!["open_id"]).Distinct());
        // One registered name and one guest made by the visits give 2; a duplicate of either would
        // raise the count.
        Assert.Equal(2, Service.Accounts.Dump().Count(v => v == "pilot_01" || v.StartsWith("guest_", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_login_token_traded_many_times_at_once_is_traded_once()
    {
        var token = (string)(await Calls.Form("ucenter/user/register_with_username", ("username", "pilot_01"), ("pwd", "Secret_pw42")))["data"]!["token"]!;
        var answers = await Task.WhenAll(Enumerable.Range(0, Copies).Select(_ => Calls.Form("ucenter/user/login_with_token", ("username", "pilot_01"), ("token", token))));
        // Unlike the other calls, a repeat fails here: one copy gets Ok and the other 23 get
        // BadToken, because trading uses the token up.
        Assert.Single(answers, a => (int)a["code"]! == AccountCalls.Ok);
        Assert.All(answers.Where(a => (int)a["code"]! != AccountCalls.Ok), a => Assert.Equal(AccountCalls.BadToken, (int)a["code"]!));
    }
}
