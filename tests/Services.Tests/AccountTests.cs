/*
 * Drives the service's account calls, update check and web pages over real HTTP, once on SQLite
 * and once on PostgreSQL. xunit makes a new instance for each test, so each test gets its own data
 * folder, database, clock and running service. InitializeAsync starts the service before the test
 * and DisposeAsync takes it down afterwards. The tests post fields through Form and compare the
 * answer's code with the AccountCalls constants. Time passes for the service when a test moves
 * _now, and the service's log lines collect in _logged.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Services.Tests.Databases;

namespace Services.Tests;

/// <summary>
/// Belongs to no shared collection, so these runs need no PostgreSQL server.
/// </summary>
public sealed class AccountTestsOnSqlite() : AccountTests(Backend.Sqlite);

/// <summary>
/// The collection hands over the PostgresServer fixture, which xunit has initialized before it
/// constructs this class.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class AccountTestsOnPostgres(PostgresServer server) : AccountTests(Backend.Postgres(server));

/// <summary>
/// Being abstract, this class is not run by itself: xunit finds the inherited tests in the sealed
/// subclasses, so a test added here runs on both databases.
/// </summary>
public abstract class AccountTests(Backend backend) : IAsyncLifetime
{
    private const string Password = "Secret_pw42";
    /// <summary>
    /// A card number that bind_card accepts together with the name 张三. The log test searches for it
    /// as well.
    /// </summary>
    private const string Card = "11010519491231002X";

    private readonly string _data = Directory.CreateTempSubdirectory("hm-accounts-").FullName;
    private readonly HttpClient _http = new();
    /// <summary>
    /// Filled by the service's Log callback, possibly on a request thread while a test reads it, so
    /// hold its lock for any access.
    /// </summary>
    private readonly List<string> _logged = [];
    /// <summary>
    /// The service's clock, in seconds. It stands still until a test moves it, which lets expiry
    /// times be compared exactly. Interlocked is used because requests read it from other threads.
    /// </summary>
    private long _now = 1_800_000_000;
    private PublisherServices? _service;
    /// <summary>
    /// Null on SQLite, where the service keeps its database files in _data.
    /// </summary>
    private string? _database;

    private PublisherServices Service => _service!;

    /// <summary>
    /// The database has to come first, because Start copies _database into the options.
    /// </summary>
    public async Task InitializeAsync()
    {
        _database = await backend.NewDatabaseAsync();
        _service = await Start();
    }

    /// <summary>
    /// Now and Log are delegates, so a change to _now reaches the running service at once. The salt
    /// test reads the 1000 iterations back from the table, and the token tests count on a lifetime
    /// of 3600 seconds, so change them together.
    /// </summary>
    private Task<PublisherServices> Start() => PublisherServices.StartAsync(new ServiceOptions
    {
        DataPath = _data,
        Database = _database,
        PasswordIterations = 1000,
        TokenLifetime = 3600,
        Now = () => Interlocked.Read(ref _now),
        Log = line =>
        {
            lock (_logged)
            {
                _logged.Add(line);
            }
        },
    });

    /// <summary>
    /// The order matters: the service stops before its folder goes, and clearing the pools closes
    /// idle SQLite connections, whose open files can make the delete fail on Windows.
    /// </summary>
    public async Task DisposeAsync()
    {
        _http.Dispose();
        await Service.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task A_registered_player_logs_in_with_the_password_and_gets_a_token_never_the_password()
    {
        var registered = await Form("register_with_username", ("username", "pilot_01"), ("pwd", Password), ("appid", "app"), ("device", "d1"), ("version", "1.0.0"));
        Assert.Equal(0, Code(registered));
        var data = registered["data"]!;
        Assert.Equal("pilot_01", (string?)data["username"]);
        Assert.False((bool)data["id_card"]!);
        Assert.Null(data["password"]);
        // With the clock standing at 1,800,000,000 this is exactly 1,800,003,600.
        Assert.Equal(_now + 3600, (long)data["expires"]!);

        // Logging in with other capitals reaches the same account, shown by the equal open_id,
        // while each login hands out a new token.
        var login = await Form("login_with_username", ("username", "PILOT_01"), ("pwd", Password));
        Assert.Equal(0, Code(login));
        Assert.Equal((string?)data["open_id"], (string?)login["data"]!["open_id"]);
        Assert.NotEqual((string?)data["token"], (string?)login["data"]!["token"]);

        // A wrong password and an unknown name get the same code, so the answer doesn't reveal
        // which names exist.
        Assert.Equal(AccountCalls.WrongLogin, Code(await Form("login_with_username", ("username", "pilot_01"), ("pwd", "Secret_pw43"))));
        Assert.Equal(AccountCalls.WrongLogin, Code(await Form("login_with_username", ("username", "nobody_here"), ("pwd", Password))));
        // Names are unique without regard to case: "Pilot_01" collides with "pilot_01" even though
        // the password differs.
        Assert.Equal(AccountCalls.NameTaken, Code(await Form("register_with_username", ("username", "Pilot_01"), ("pwd", "Other_pw42"))));
    }

    [Fact]
    public async Task Passwords_are_kept_as_salted_hashes_and_neither_they_nor_cards_reach_the_log_or_the_tables_in_clear()
    {
        var first = await Form("register_with_username", ("username", "pilot_01"), ("pwd", Password));
        await Form("register_with_username", ("username", "pilot_02"), ("pwd", Password));
        await Form("bind_card", ("cardname", "张三"), ("cardid", Card), ("token", (string)first["data"]!["token"]!));
        // A failed login is included so that the log check below also covers a mistyped password.
        await Form("login_with_username", ("username", "pilot_01"), ("pwd", "Wrong_pw99"));

        // The password is looked for as text and as the uppercase hex of its UTF-8 bytes, the form
        // ToHexString would give to a password kept as raw bytes.
        var stored = Service.Accounts.Dump();
        Assert.DoesNotContain(stored, v => v.Contains(Password, StringComparison.Ordinal) || v.Contains(Convert.ToHexString(Encoding.UTF8.GetBytes(Password)), StringComparison.Ordinal));
        Assert.DoesNotContain(stored, v => v.Contains((string)first["data"]!["token"]!, StringComparison.Ordinal));

        // the same password gives two different hashes: each account has its own salt
        var hashes = Backend.Query(_database, _data, AccountBook.FileName, "SELECT salt, hash, iterations FROM accounts ORDER BY id;")
            .Select(r => (Salt: Convert.ToHexString((byte[])r[0]!), Hash: Convert.ToHexString((byte[])r[1]!), Rounds: Convert.ToInt32(r[2], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();

        // Two rows for two registrations: the failed login added none.
        Assert.Equal(2, hashes.Count);
        Assert.NotEqual(hashes[0].Salt, hashes[1].Salt);
        Assert.NotEqual(hashes[0].Hash, hashes[1].Hash);
        Assert.All(hashes, h => Assert.Equal(1000, h.Rounds));

        lock (_logged)
        {
            // Without this check an empty log would let the next assertion pass without proving
            // anything.
            Assert.NotEmpty(_logged);
            Assert.DoesNotContain(_logged, l => l.Contains(Password, StringComparison.Ordinal) || l.Contains("Wrong_pw99", StringComparison.Ordinal) || l.Contains(Card, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Each row pairs one bad value with one that is otherwise accepted, so a refusal points to a
    /// single rule: names of 5 and 17 characters, a hyphen, passwords of 5 and 17 characters, a
    /// space, and empty values.
    /// </summary>
    [Theory]
    [InlineData("pilot", Password)]
    [InlineData("pilot-one", Password)]
    [InlineData("pilot_with_17_chr", Password)]
    [InlineData("pilot_01", "short")]
    [InlineData("pilot_01", "with space1")]
    [InlineData("pilot_01", "seventeen_chars_x")]
    [InlineData("pilot_01", "")]
    [InlineData("", Password)]
    public async Task A_user_name_or_password_out_of_the_rules_is_refused_and_makes_no_account(string username, string password)
    {
        var answer = await Form("register_with_username", ("username", username), ("pwd", password));
        Assert.Equal(AccountCalls.BadInput, Code(answer));
        Assert.False(string.IsNullOrEmpty((string?)answer["msg"]));
        // The test's database starts empty, so any row here would come from the refused
        // registration.
        Assert.Empty(Service.Accounts.Dump());
    }

    [Fact]
    public async Task A_token_logs_in_once_and_is_traded_for_a_new_one_until_it_expires_or_is_revoked()
    {
        var token = (string)(await Form("register_with_username", ("username", "pilot_01"), ("pwd", Password)))["data"]!["token"]!;

        // Logging in with a token uses it up and returns its successor, so the second try with the
        // same token fails.
        var again = await Form("login_with_token", ("username", "pilot_01"), ("token", token));
        Assert.Equal(0, Code(again));
        var next = (string)again["data"]!["token"]!;
        Assert.Equal(AccountCalls.BadToken, Code(await Form("login_with_token", ("username", "pilot_01"), ("token", token))));
        // A token works just with its own user name. The refused attempt doesn't use it up, since
        // the same token logs in below.
        Assert.Equal(AccountCalls.BadToken, Code(await Form("login_with_token", ("username", "someone_else"), ("token", next))));

        // an hour on, the token has expired
        Interlocked.Add(ref _now, 3599);
        // The clock is at 1,800,003,599, one second before this token ends at 1,800,003,600, so it
        // still works. Its successor gets a full lifetime from now, up to 1,800,007,199.
        var fresh = (string)(await Form("login_with_token", ("username", "pilot_01"), ("token", next)))["data"]!["token"]!;
        // This lands exactly on 1,800,007,199, which shows that a token is already refused in the
        // second it expires.
        Interlocked.Add(ref _now, 3600);
        Assert.Equal(AccountCalls.BadToken, Code(await Form("login_with_token", ("username", "pilot_01"), ("token", fresh))));

        var last = (string)(await Form("login_with_username", ("username", "pilot_01"), ("pwd", Password)))["data"]!["token"]!;
        Assert.Equal(0, Code(await Form("logout", ("token", last))));
        Assert.Equal(AccountCalls.BadToken, Code(await Form("login_with_token", ("username", "pilot_01"), ("token", last))));
        // The first logout revoked the token, so a second one is refused like any bad token.
        Assert.Equal(AccountCalls.BadToken, Code(await Form("logout", ("token", last))));
    }

    [Fact]
    public async Task A_visitor_keeps_one_account_per_device_and_binds_a_card_with_its_token()
    {
        var first = await Form("login_with_visitor", ("appid", "app"), ("device", "device-1"), ("version", "1.0.0"));
        // The device alone identifies the visitor: leaving out the version still finds the same
        // account.
        var second = await Form("login_with_visitor", ("appid", "app"), ("device", "device-1"));
        var other = await Form("login_with_visitor", ("device", "device-2"));
        Assert.Equal((string?)first["data"]!["open_id"], (string?)second["data"]!["open_id"]);
        Assert.NotEqual((string?)first["data"]!["open_id"], (string?)other["data"]!["open_id"]);
        Assert.Matches("^guest_[0-9a-f]{10}$", (string?)first["data"]!["username"]);

        var token = (string)second["data"]!["token"]!;
        // The refusals leave the token usable, as the last of these four calls succeeds with it.
        // The name "Zhang San" fails with the same card number that passes with 张三.
        Assert.Equal(AccountCalls.BadInput, Code(await Form("bind_card", ("cardname", "张三"), ("cardid", "123456"), ("token", token))));
        Assert.Equal(AccountCalls.BadInput, Code(await Form("bind_card", ("cardname", "Zhang San"), ("cardid", Card), ("token", token))));
        Assert.Equal(AccountCalls.BadToken, Code(await Form("bind_card", ("cardname", "张三"), ("cardid", Card), ("token", "not-a-token"))));
        Assert.Equal(0, Code(await Form("bind_card", ("cardname", "张三"), ("cardid", Card), ("token", token))));

        // A later login reports the card, so the binding belongs to the account and not to the
        // token that made it.
        var back = await Form("login_with_visitor", ("device", "device-1"));
        Assert.True((bool)back["data"]!["id_card"]!);
        Assert.Equal(AccountCalls.BadInput, Code(await Form("login_with_visitor", ("appid", "app"))));
    }

    [Fact]
    public async Task The_update_check_answers_up_to_date_and_the_pages_are_served()
    {
        // The path has no leading slash, so it resolves relative to BaseAddress, while the page
        // paths below start from the server's root.
        using var check = new HttpRequestMessage(HttpMethod.Post, new Uri(Service.BaseAddress, "update/check"))
        {
            Content = new StringContent("""{"P":{"appId":"app","pkgType":"desktop","udid":"d1"}}""", Encoding.UTF8, "application/json"),
        };
        using var answer = await _http.SendAsync(check);
        Assert.Equal("none", (string?)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["P"]!["update"]);

        // The feedback address answers GET with a page and POST, further down, with thanks.
        foreach (var page in new[] { "/ucenter/user/reset_password.html", "/ucenter/user/license.html", "/ucenter/user/privacy.html", "/api/feedback" })
        {
            using var response = await _http.GetAsync(new Uri(Service.BaseAddress, page));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        }

        using var sent = await _http.PostAsync(new Uri(Service.BaseAddress, "/api/feedback"), new FormUrlEncodedContent([new("text", "More planes please")]));
        Assert.Contains("Thank you", await sent.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_is_refused()
    {
        // The refusal has status 400 but still carries the usual JSON body with a code, so a
        // client can read it like other answers.
        using var response = await _http.PostAsync(new Uri(Service.BaseAddress, "/ucenter/user/login_with_username"), new StringContent("{\"username\":\"x\"}", Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(AccountCalls.BadInput, Code(JsonNode.Parse(await response.Content.ReadAsStringAsync())!));
    }

    /// <summary>
    /// An answer without a code makes the cast throw, which fails the test.
    /// </summary>
    private static int Code(JsonNode answer) => (int)answer["code"]!;

    /// <summary>
    /// Doesn't look at the HTTP status: refusals are read from the JSON body, and a body that isn't
    /// JSON throws in Parse.
    /// </summary>
    private async Task<JsonNode> Form(string call, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await _http.PostAsync(new Uri(Service.BaseAddress, AccountCalls.Root + call), content);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }
}
