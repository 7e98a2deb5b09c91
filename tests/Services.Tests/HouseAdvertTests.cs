/*
 * Checks the advert calls over HTTP against a running service: fetching an advert and its picture,
 * claiming the reward once, the answers to bad bodies, and the rows left in the database. Most
 * steps post through Form, which insists on HTTP 200 and returns the parsed JSON; the failure
 * tests post their raw bodies by hand. The service's log lines are gathered in _logged under a
 * lock, as they can arrive on other threads. InitializeAsync creates the database before Start,
 * which reads it from _database, and DisposeAsync stops the service before its data directory is
 * deleted.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Services.Tests.Databases;

namespace Services.Tests;

public sealed class HouseAdvertTestsOnSqlite() : HouseAdvertTests(Backend.Sqlite);

[Collection(PostgresCollection.Name)]
public sealed class HouseAdvertTestsOnPostgres(PostgresServer server) : HouseAdvertTests(Backend.Postgres(server));

public abstract class HouseAdvertTests(Backend backend) : IAsyncLifetime
{
    private readonly string _data = Directory.CreateTempSubdirectory("hm-adverts-").FullName;
    private readonly HttpClient _http = new();
    private readonly List<string> _logged = [];
    private PublisherServices? _service;
    private string? _database;

    /// <summary>
    /// Resolving / against the base address drops whatever path it has, so the api/ calls start at
    /// the root of the host.
    /// </summary>
    private Uri Root => new(_service!.BaseAddress, "/");

    public async Task InitializeAsync()
    {
        _database = await backend.NewDatabaseAsync();
        _service = await Start();
    }

    private Task<PublisherServices> Start() => PublisherServices.StartAsync(new ServiceOptions
    {
        DataPath = _data,
        Database = _database,
        Log = line =>
        {
            lock (_logged)
            {
                _logged.Add(line);
            }
        },
    });

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _service!.DisposeAsync();
        // Closes the idle SQLite connections that pooling keeps open, so their files can be
        // deleted on Windows too.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task A_device_gets_an_advert_with_its_picture_on_the_same_host_and_is_rewarded_once()
    {
        var advert = await Form("api/Adv/get_adv", ("app_id", "app"), ("udid", "d1"));
        Assert.Equal(1, advert["code"]!.GetValue<int>());
        var data = advert["data"]!;
        Assert.False(data["rewarded"]!.GetValue<bool>());
        var picture = new Uri(data["img"]!.GetValue<string>());
        // Authority is host and port together, so a picture on another port of the same host would
        // fail as well.
        Assert.Equal(Root.Authority, picture.Authority);
        Assert.StartsWith("https://", data["url"]!.GetValue<string>(), StringComparison.Ordinal);

        using var png = await _http.GetAsync(picture);
        Assert.Equal("image/png", png.Content.Headers.ContentType?.MediaType);
        var bytes = await png.Content.ReadAsByteArrayAsync();
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], bytes[..8]);
        // After the 8 signature bytes a PNG has its header chunk, with 4 bytes of length and 4 of
        // type, so the width starts at 8 + 8 = 16 and the height at 20, both big-endian.
        Assert.Equal(
            (AdvertPoster.Width, AdvertPoster.Height),
            (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))));

        // The id goes back as form text; the invariant culture keeps its format the same whatever
        // the machine's settings.
        var id = data["id"]!.GetValue<int>().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var first = await Form("api/Adv/get_adv_reward", ("app_id", "app"), ("udid", "d1"), ("adv_id", id));
        var second = await Form("api/Adv/get_adv_reward", ("app_id", "app"), ("udid", "d1"), ("adv_id", id));
        Assert.True(first["data"]!["reward"]!.GetValue<bool>());
        Assert.False(second["data"]!["reward"]!.GetValue<bool>());

        // the next advert is one the device was not rewarded for yet
        var next = await Form("api/Adv/get_adv", ("app_id", "app"), ("udid", "d1"));
        // ToJsonString writes a number as bare digits, so it can be compared directly with the id
        // text sent above.
        Assert.NotEqual(id, next["data"]!["id"]!.ToJsonString());
        Assert.False(next["data"]!["rewarded"]!.GetValue<bool>());
    }

    /// <summary>
    /// The cases are a missing app_id, a missing udid, an adv_id that is not a number and an adv_id
    /// that matches no advert.
    /// </summary>
    [Theory]
    [InlineData("api/Adv/get_adv", "udid=d1")]
    [InlineData("api/Adv/get_adv", "app_id=app")]
    [InlineData("api/Adv/get_adv_reward", "app_id=app&udid=d1&adv_id=x")]
    [InlineData("api/Adv/get_adv_reward", "app_id=app&udid=d1&adv_id=99")]
    public async Task Incomplete_or_wrong_forms_fail_with_a_message(string path, string form)
    {
        using var content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = await _http.PostAsync(new Uri(Root, path), content);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        // Failure is told by code 0 in the body; the HTTP status is not checked here.
        Assert.Equal(0, answer["code"]!.GetValue<int>());
        Assert.False(string.IsNullOrEmpty(answer["msg"]!.GetValue<string>()));
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_is_refused_and_logged()
    {
        using var content = new StringContent("{\"app_id\":\"app\"}", System.Text.Encoding.UTF8, "application/json");
        using var response = await _http.PostAsync(new Uri(Root, "api/Adv/get_adv"), content);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(0, answer["code"]!.GetValue<int>());
        // Takes the same lock as the Log callback, since the service is still running and may add
        // a line while the list is searched.
        lock (_logged)
        {
            Assert.Contains(_logged, l => l.Contains("Adv/get_adv refused", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task The_adverts_and_their_rewards_are_kept_in_the_database()
    {
        await Form("api/Adv/get_adv_reward", ("app_id", "app"), ("udid", "d2"), ("adv_id", "1"));
        // Two subqueries without an outer FROM give one row even when the tables are empty, so the
        // test lies in the values: the number of adverts that have a picture, and the device that
        // was rewarded.
        var row = Assert.Single(Backend.Query(_database, _data, ReceivedStore.FileName, "SELECT (SELECT COUNT(*) FROM adverts WHERE picture IS NOT NULL), (SELECT udid FROM advert_rewards)"));
        Assert.Equal((AdvertPoster.Adverts.Count, "d2"), (Convert.ToInt32(row[0], System.Globalization.CultureInfo.InvariantCulture), (string?)row[1]));
    }

    private async Task<JsonNode> Form(string path, params (string Key, string Value)[] fields)
    {
        // FormUrlEncodedContent escapes the fields and sets the form content type, which the
        // service requires.
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await _http.PostAsync(new Uri(Root, path), content);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }
}
