/*
 * Runs one set of HTTP tests against a real PublisherServices instance twice, through two sealed
 * subclasses that differ only in the Backend they pass on. xUnit builds a new instance per test
 * case, so each case has its own data folder, client and log list. InitializeAsync obtains the
 * database and starts the service before the test body, and DisposeAsync takes both service and
 * folder down afterwards. The tests mostly send deflated JSON through Post, then check the answer
 * together with what Service.Store or a direct query says was kept.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Services.Tests.Databases;

namespace Services.Tests;

public sealed class ServiceTestsOnSqlite() : ServiceTests(Backend.Sqlite);

/// <summary>
/// The PostgresServer comes from the named collection's fixture, and xUnit does not run tests of
/// one collection in parallel with each other.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class ServiceTestsOnPostgres(PostgresServer server) : ServiceTests(Backend.Postgres(server));

/// <summary>The game service's calls over loopback, the same on either database.</summary>
public abstract class ServiceTests(Backend backend) : IAsyncLifetime
{
    private readonly string _data = Directory.CreateTempSubdirectory("hm-services-").FullName;
    private readonly HttpClient _http = new();
    /// <summary>
    /// Written by the service's log callback and read by the tests, so both sides lock on the list
    /// itself.
    /// </summary>
    private readonly List<string> _logged = [];
    private PublisherServices? _service;
    private string? _database;

    /// <summary>
    /// Valid only once InitializeAsync has run. It reads the field on each use, so after a restart
    /// it gives the new instance.
    /// </summary>
    private PublisherServices Service => _service!;

    public async Task InitializeAsync()
    {
        // Kept in a field because the restart test and the direct query must reach the same
        // database as the first start.
        _database = await backend.NewDatabaseAsync();
        _service = await Start();
    }

    /// <summary>
    /// The values are picked to be recognised later: 45, false and 3 come back in the configuration
    /// test, and the limit of 64 * 1024 = 65536 bytes is what the oversized bodies exceed.
    /// </summary>
    private Task<PublisherServices> Start() => PublisherServices.StartAsync(new ServiceOptions
    {
        DataPath = _data,
        Database = _database,
        HeartbeatInterval = 45,
        ServerConfig = new JsonObject { ["SupportFeedback"] = false, ["ChannelAd"] = new JsonObject { ["merge"] = 3 } },
        MaxBodyBytes = 64 * 1024,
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
        await Service.DisposeAsync();
        // Pooled SQLite connections can keep the database file open after the service has stopped,
        // so they are closed before the folder is deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task It_listens_on_loopback_only_on_a_free_port()
    {
        Assert.Equal("127.0.0.1", Service.BaseAddress.Host);
        Assert.NotEqual(0, Service.BaseAddress.Port);
        // The trailing slash matters: Post resolves "report/upload" against this address, and
        // without the slash the "api" segment would be replaced instead of extended.
        Assert.Equal("/api/", Service.BaseAddress.AbsolutePath);
        await Task.CompletedTask;
    }

    [Fact]
    public async Task An_upload_is_stored_row_by_row_and_can_be_inspected_in_the_database()
    {
        var (status, answer) = await Post("report/upload", Deflate("""
            {"P":{"appId":"app","pkgType":"desktop","pkgVersion":"1.0","udid":"d1","info":{"os":"x"},"time":1700000000,
            "logs":[{"type":"open","sid":"s1","time":1699999990},{"type":"login","time":1699999991,"uid":"d1","name":"none"}]}}
            """));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(2, answer["P"]!["received"]!.GetValue<int>());
        Assert.Null(answer["E"]);
        Assert.Equal([("app", "d1", 2)], Service.Store.Uploads());

        // Reads the table directly instead of asking the Store, so the column names and the
        // one-row-per-log layout are checked too.
        var rows = Backend.Query(_database, _data, ReceivedStore.FileName, "SELECT type, sid, time FROM logs ORDER BY id");
        Assert.Equal(2, rows.Count);
        // The time goes through Convert.ToInt64 so that the comparison does not depend on which
        // integer type the database driver returns.
        Assert.Equal(("open", "s1", 1699999990L), ((string?)rows[0][0], (string?)rows[0][1], Convert.ToInt64(rows[0][2], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal("login", rows[1][0]);
    }

    [Fact]
    public async Task The_heartbeat_and_the_configuration_answer_in_the_same_shape()
    {
        var (status, alive) = await Post("report/alive", Deflate("{\"P\":{\"sessionId\":\"abc\"}}"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.NotNull(alive["P"]);
        Assert.Equal(["abc"], Service.Store.AliveSessions());

        var (_, config) = await Post("app/config", Deflate("{\"P\":{\"appId\":\"app\",\"udid\":\"d1\",\"sessionId\":\"abc\"}}"));
        Assert.Equal(45, config["P"]!["hbInterval"]!.GetValue<int>());
        Assert.False(config["P"]!["config"]!["SupportFeedback"]!.GetValue<bool>());
        Assert.Equal(3, config["P"]!["config"]!["ChannelAd"]!["merge"]!.GetValue<int>());
        // One heartbeat and one configuration call were made, so a count of 1 also shows that the
        // heartbeat is not counted as a configuration request.
        Assert.Equal(1, Service.Store.ConfigRequests());
    }

    /// <summary>
    /// Each row is a call, its raw body and the declared Content-Encoding. The first is plain text
    /// declared as deflate, and one is deflated but declared as gzip. The runs of 200,000 and 20
    /// &lt;&lt; 20 characters shrink far below the limit on the wire and pass it only when
    /// inflated. The 20,000 empty entries inflate to about 60,000 bytes, under 65536, so size is
    /// not what refuses them. The later rows hold invalid UTF-8, lone surrogate escapes and
    /// duplicate keys, at the top level as well as nested.
    /// </summary>
    public static TheoryData<string, byte[], string?> BadBodies => new()
    {
        { "report/upload", Encoding.UTF8.GetBytes("{\"P\":{}}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"logs\":"), "deflate" },
        { "report/upload", Deflate("[1,2]"), "deflate" },
        { "report/upload", Deflate("{\"P\":[]}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"logs\":[]}}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":7,\"logs\":[]}}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"logs\":{}}}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"logs\":[]}}"), "gzip" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"logs\":[\"" + new string('x', 200_000) + "\"]}}"), "deflate" },
        { "report/upload", Deflate(new string('[', 5000) + new string(']', 5000)), "deflate" },
        { "report/alive", Deflate("{\"P\":{\"sessionId\":\"\"}}"), "deflate" },
        { "report/alive", Deflate("{\"P\":{\"sessionId\":null}}"), "deflate" },
        { "app/config", Deflate("\"P\""), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"logs\":[" + string.Join(',', Enumerable.Repeat("{}", 51)) + "]}}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"logs\":[" + string.Join(',', Enumerable.Repeat("{}", 20_000)) + "]}}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"logs\":[\"" + new string('x', 20 << 20) + "\"]}}"), "deflate" },
        { "report/upload", Deflate([.. "{\"P\":{\"appId\":\""u8, 0xFF, 0xFE, .. "\",\"logs\":[]}}"u8]), "deflate" },
        { "report/upload", Deflate([.. "{\"P\":{\"appId\":\"a\",\"logs\":[{\"t\":\""u8, 0xC3, .. "\"}]}}"u8]), "deflate" },
        { "report/upload", Deflate([.. "{\"P\":{\""u8, 0xED, 0xA0, 0x80, .. "\":1,\"appId\":\"a\",\"logs\":[]}}"u8]), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"\\ud800\",\"logs\":[]}}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"logs\":[{\"t\":\"\\udc00x\"}]}}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"appId\":\"b\",\"logs\":[]}}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"logs\":[{\"t\":1,\"t\":2}]}}"), "deflate" },
        { "report/upload", Deflate("{\"P\":{\"appId\":\"a\",\"logs\":[]},\"P\":{}}"), "deflate" },
        { "report/alive", Deflate("{\"P\":{\"sessionId\":\"\\ud800\"}}"), "deflate" },
        { "app/config", Deflate("{\"P\":{\"udid\":\"a\",\"udid\":\"b\"}}"), "deflate" },
    };

    [Theory]
    [MemberData(nameof(BadBodies), MemberType = typeof(ServiceTests))]
    public async Task A_bad_body_is_refused_with_an_error_text_and_nothing_is_stored(string call, byte[] body, string? encoding)
    {
        var (status, answer) = await Post(call, body, encoding);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        var error = answer["E"]!.GetValue<string>();
        Assert.False(string.IsNullOrEmpty(error));
        // The client's error text must also appear in the log, so a refusal can be traced from
        // either side.
        lock (_logged)
        {
            Assert.Contains(_logged, l => l.Contains("refused: " + error, StringComparison.Ordinal));
        }

        // All three records are checked whichever call was made, so a refused configuration
        // request must not be counted either.
        Assert.Empty(Service.Store.Uploads());
        Assert.Empty(Service.Store.AliveSessions());
        Assert.Equal(0, Service.Store.ConfigRequests());
    }

    [Theory]
    [InlineData("identity")]
    [InlineData("deflate")]
    public async Task A_body_sent_in_chunks_past_the_limit_is_refused_in_the_protocols_form(string encoding)
    {
        var text = "{\"P\":{\"appId\":\"a\",\"logs\":[\"" + new string('x', 100_000) + "\"]}}";
        // The identity body is about 100,000 bytes on the wire. The deflated one is small there
        // but inflates to about 300,000, and its leading y's are not JSON, so the size has to be
        // reported rather than a syntax error.
        var body = encoding == "deflate" ? Deflate(new string('y', 200_000) + text) : Encoding.UTF8.GetBytes(text);
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Service.BaseAddress, "report/upload")) { Content = new ByteArrayContent(body) };
        // Chunked sending leaves out Content-Length, so the service can only notice the excess
        // while reading. Post has no way to ask for this, hence the request built by hand.
        request.Headers.TransferEncodingChunked = true;
        request.Content.Headers.ContentEncoding.Add(encoding);
        using var response = await _http.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("body too large", JsonNode.Parse(await response.Content.ReadAsStringAsync())!["E"]!.GetValue<string>());
        Assert.Empty(Service.Store.Uploads());
    }

    [Fact]
    public async Task An_unknown_call_is_answered_with_an_error_text()
    {
        // The body is well formed, so only the call's name can cause the refusal, which is a 404
        // and not the 400 of a bad body.
        var (status, answer) = await Post("order/nothing", Deflate("{\"P\":{}}"));
        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.Equal("no such call", answer["E"]!.GetValue<string>());
    }

    [Fact]
    public async Task What_was_received_survives_a_restart_of_the_service()
    {
        await Post("report/alive", Deflate("{\"P\":{\"sessionId\":\"s9\"}}"));
        await Service.DisposeAsync();
        // Assigned to the field so that DisposeAsync stops this second instance; the first was
        // already disposed above.
        _service = await PublisherServices.StartAsync(new ServiceOptions { DataPath = _data, Database = _database });
        Assert.Equal(["s9"], Service.Store.AliveSessions());
    }

    private static byte[] Deflate(string text) => Deflate(Encoding.UTF8.GetBytes(text));

    private static byte[] Deflate(byte[] bytes)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before ToArray because DeflateStream writes its final block only
        // when disposed; reading earlier would give a truncated body.
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(bytes);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Error statuses are returned, not thrown, so refusals can be checked like successes. An
    /// answer that is not JSON makes the parse throw and fails the test. A null encoding sends no
    /// Content-Encoding header.
    /// </summary>
    private async Task<(HttpStatusCode Status, JsonNode Answer)> Post(string call, byte[] body, string? encoding = "deflate")
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (encoding is not null)
        {
            content.Headers.ContentEncoding.Add(encoding);
        }

        using var response = await _http.PostAsync(new Uri(Service.BaseAddress, call), content);
        var text = await response.Content.ReadAsStringAsync();
        return (response.StatusCode, JsonNode.Parse(text)!);
    }
}
