/*
 * Checks what happens to the database schema when the service starts: on an empty database, on one
 * built by VersionOne, with six services at once, and when a step's record is removed afterwards.
 * Start brings up a service on the same _data and _database, so a second call within a test meets
 * what the first left behind. Versions reads the schema_versions rows, and Schema.Latest supplies
 * the numbers to compare them with, so the checks follow when a step is added. Log lines collected
 * in _logged show whether a start applied steps.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Services.Data;
using Services.Tests.Databases;

namespace Services.Tests;

public sealed class MigrationTestsOnSqlite() : MigrationTests(Backend.Sqlite);

[Collection(PostgresCollection.Name)]
public sealed class MigrationTestsOnPostgres(PostgresServer server) : MigrationTests(Backend.Postgres(server));

/// <summary>The schema's steps at start: from nothing, from the service's previous version, and with several services starting at once.</summary>
public abstract class MigrationTests(Backend backend) : IAsyncLifetime
{
    /// <summary>
    /// A part that records its steps but is missing here would make the expected counts smaller
    /// than the rows found.
    /// </summary>
    private static readonly string[] _parts = [Schema.Received, Schema.Adverts, Schema.Orders, Schema.Accounts];
    private readonly string _data = Directory.CreateTempSubdirectory("hm-migrate-").FullName;
    private readonly List<string> _logged = [];
    private string? _database;

    /// <summary>
    /// Only makes the database; each test starts the service itself, so it can put content there
    /// first.
    /// </summary>
    public async Task InitializeAsync() => _database = await backend.NewDatabaseAsync();

    public Task DisposeAsync()
    {
        // Must come before the delete, because pooled connections still hold the SQLite files
        // open.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
        return Task.CompletedTask;
    }

    [Fact]
    public async Task An_empty_database_gets_every_step_once_and_a_second_start_runs_none()
    {
        // The block stops the first service before its versions are read and before the second
        // start.
        await using (var service = await Start())
        {
            Assert.Equal(HttpStatusCode.OK, (await Get(service, "/ready")).Status);
        }

        Assert.Contains(_logged, l => l.Contains("schema steps applied", StringComparison.Ordinal));
        // Versions asks under three file names and drops repeated rows, so steps that more than
        // one of those reads returns are counted once.
        var versions = Versions();
        // One row for each step: parts whose latest versions were 2, 1, 3 and 1, for example,
        // would need 7 rows.
        Assert.Equal(_parts.Sum(Schema.Latest), versions.Count);
        // Within a part the versions must run 1, 2 and so on up to the latest, without a gap.
        Assert.All(_parts, part => Assert.Equal(Enumerable.Range(1, Schema.Latest(part)).Select(v => (long)v), versions.Where(v => v.Part == part).Select(v => v.Version).Order()));

        // Leaves only the second start's lines for the check that no step ran.
        _logged.Clear();
        await using (var again = await Start())
        {
            Assert.Equal(HttpStatusCode.OK, (await Get(again, "/ready")).Status);
        }

        Assert.DoesNotContain(_logged, l => l.Contains("schema steps applied", StringComparison.Ordinal));
        Assert.Equal(versions, Versions());
    }

    [Fact]
    public async Task The_previous_version_s_database_is_taken_over_with_every_row_and_keeps_its_promises()
    {
        // Must come before Start, so that the service finds the old tables and rows when it
        // migrates.
        VersionOne.Create(_database, _data);
        await using var service = await Start();
        using var calls = new Calls(service.BaseAddress);

        // what was there is still there
        Assert.Equal([("app", "old-device", 2)], service.Store.Uploads());
        Assert.Equal(2, service.Store.LogEntries().Count);
        Assert.Equal(["s0"], service.Store.AliveSessions());
        Assert.Equal([("delivered-order", "old-claim", 1700000005L)], service.Orders.Deliveries());
        // The sequence matters: old-claim gets its delivered order again and takes the paid one as
        // well, which leaves nothing for new-claim.
        Assert.Equal(["delivered-order", "paid-order"], Ids(await Collect(calls, "old-claim")));
        Assert.Empty(await Collect(calls, "new-claim"));

        // The name is matched without regard to case but answered as it was stored; the
        // registration below tries the same name in capitals and is turned down as taken.
        var login = await calls.Form(AccountCalls.Root.TrimStart('/') + "login_with_username", ("username", "old_pilot"), ("pwd", VersionOne.Password));
        Assert.Equal(("Old_Pilot", "old-open-id"), ((string?)login["data"]!["username"], (string?)login["data"]!["open_id"]));
        var taken = await calls.Form(AccountCalls.Root.TrimStart('/') + "register_with_username", ("username", "OLD_PILOT"), ("pwd", "Other_pw42"));
        Assert.Equal(AccountCalls.NameTaken, (int)taken["code"]!);
        var reward = await calls.Form("api/Adv/get_adv_reward", ("app_id", "app"), ("udid", "old-device"), ("adv_id", "1"));
        // False means the device was already rewarded, which the service can know only from the
        // old database, as this is the first such request here.
        Assert.False((bool)reward["data"]!["reward"]!);

        // and a batch sent twice is now stored once
        var batch = new JsonObject { ["appId"] = "app", ["udid"] = "old-device", ["logs"] = new JsonArray(new JsonObject { ["type"] = "open", ["sid"] = "s1", ["time"] = 1700000100 }) };
        await calls.Call("report/upload", batch.DeepClone().AsObject());
        await calls.Call("report/upload", batch.DeepClone().AsObject());
        // One upload from the old database and one for the new batch, though that was sent twice.
        Assert.Equal(2, service.Store.Uploads().Count);
        Assert.Equal(HttpStatusCode.OK, (await Get(service, "/ready")).Status);
    }

    [Fact]
    public async Task Services_starting_at_once_on_an_empty_database_migrate_it_once_and_all_start()
    {
        // Task.Run puts the starts on pool threads, so they can overlap even where a start runs
        // for a while without awaiting.
        var starts = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(() => Start(log: false))));
        foreach (var service in starts)
        {
            Assert.Equal(HttpStatusCode.OK, (await Get(service, "/ready")).Status);
            await service.DisposeAsync();
        }

        Assert.Equal(_parts.Sum(Schema.Latest), Versions().Count);
    }

    [Fact]
    public async Task A_database_behind_this_version_is_not_ready_while_the_process_stays_healthy()
    {
        await using var service = await Start();
        // Removing the record of the newest orders step makes the database look one version
        // behind, while its tables stay as they are. With a latest version of 3, /ready would have
        // to say orders at 2.
        Backend.Execute(_database, _data, OrderBook.FileName, $"DELETE FROM schema_versions WHERE part = 'orders' AND version = {Schema.Latest(Schema.Orders).ToString(CultureInfo.InvariantCulture)};");

        var (status, text) = await Get(service, "/ready");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
        Assert.Contains("orders at " + (Schema.Latest(Schema.Orders) - 1).ToString(CultureInfo.InvariantCulture), text, StringComparison.Ordinal);
        // /health must not depend on the schema: it still answers OK and up where /ready answers
        // 503.
        Assert.Equal((HttpStatusCode.OK, "up"), ((await Get(service, "/health")).Status, (string?)JsonNode.Parse((await Get(service, "/health")).Text)!["status"]));
    }

    private Task<PublisherServices> Start(bool log = true) => PublisherServices.StartAsync(new ServiceOptions
    {
        DataPath = _data,
        Database = _database,
        PasswordIterations = 1000,
        Products = JsonNode.Parse("""[{"id": 1, "name": "Handful", "payload": [60], "usPrice": 0.99, "cnPrice": 6, "googlePlayID": "handful"}]""")!.AsArray(),
        Log = !log ? null : line =>
        {
            // Log lines can come from several threads at once, and List does not support
            // concurrent writes.
            lock (_logged)
            {
                _logged.Add(line);
            }
        },
    });

    // (part, version) rows of every database the service keeps
    private List<(string Part, long Version)> Versions() =>
        [.. new[] { ReceivedStore.FileName, OrderBook.FileName, AccountBook.FileName }
            .SelectMany(file => Backend.Query(_database, _data, file, "SELECT part, version FROM schema_versions"))
            .Select(r => ((string)r[0]!, Convert.ToInt64(r[1], CultureInfo.InvariantCulture)))
            .Distinct()
            .Order()];

    private static async Task<(HttpStatusCode Status, string Text)> Get(PublisherServices service, string path)
    {
        using var calls = new Calls(service.BaseAddress);
        return await calls.Get(path);
    }

    private static async Task<JsonArray> Collect(Calls calls, string claim)
    {
        // The uid must be the account that holds the old orders; under another one both claims
        // would come back empty.
        var (status, answer) = await calls.Call("order/getpayresult", new JsonObject { ["appId"] = "app", ["uid"] = VersionOne.Uid, ["claim"] = claim });
        Assert.Equal(HttpStatusCode.OK, status);
        return answer["P"]!.AsArray();
    }

    /// <summary>
    /// Keeps the sequence of the answer, so comparing the ids also checks their order.
    /// </summary>
    private static List<string> Ids(JsonArray delivered) => [.. delivered.Select(d => d!["orderId"]!.GetValue<string>())];
}
