/*
 * Drives NimboCenter's session log, uploads, heartbeats and config exchange against a local
 * publisher service, a faulty one, one still starting, or none. Tests with a NativeWorld start the
 * client and step it with world.Until or Engine.Run, then compare what the service stored with
 * what is left on disk. Tests with a bare TestEngine call NimboCenter.Init themselves and read the
 * log files under DataPath/nimbo. NimboCenter and PublisherService keep static state, so the bare
 * tests call ResetProcess before Init and again in a finally block, and those that set BaseAddress
 * put it back to null.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using GameClient;
using Services;
using XPlugin.Nimbo;
using XPlugin.Platform;

namespace Game.Tests.Platform;

public sealed class NimboCenterTests
{
    /// <summary>
    /// Used where a test calls Init itself. Restart passes the same values again, so only the clock
    /// and the files on disk differ between two starts.
    /// </summary>
    private static readonly NimboConfig _app = new() { AppID = "app", UDID = "device-1", PkgType = "desktop", PkgVersion = "1.0", DeviceInfo = new JObject { ["os"] = "test" } };

    [Fact]
    public async Task The_started_game_uploads_its_session_logs_gets_the_server_layer_and_beats()
    {
        // Both settings are chosen to be visible on the client later: the interval 2 must turn up
        // in NimboCenter.HeartbeatInterval and the TypeName in the client's config.
        await using var service = await PublisherServices.StartAsync(new ServiceOptions
        {
            HeartbeatInterval = 2,
            ServerConfig = new JsonObject { ["TypeName"] = "server", ["SupportFeedback"] = true },
        });
        using var world = new NativeWorld(service: service.BaseAddress);
        var device = NativeModule.GetDeviceID();
        // The start itself writes two entries, open and login. Waiting for both the entries and
        // the first beat lets the asserts below read the store without further polling.
        Assert.True(world.Until(() => service.Store.LogEntries().Count == 2 && service.Store.AliveSessions().Count > 0));

        var entries = service.Store.LogEntries().Select(e => JObject.Parse(e)!).ToList();
        Assert.Equal(["open", "login"], entries.Select(e => e["type"].OptString()));
        Assert.Equal(NimboCenter.SessionId, entries[0]["sid"].OptString());
        Assert.Equal(device, entries[1]["uid"].OptString());
        Assert.Equal("none", entries[1]["name"].OptString());
        var upload = Assert.Single(service.Store.Uploads());
        // Both entries travelled in one upload, hence Single and a count of 2.
        Assert.Equal(("hangar-merge-desktop", device, 2), (upload.AppId, upload.Udid, upload.Count));
        Assert.Equal(NimboCenter.SessionId, service.Store.AliveSessions()[0]);

        // the server layer beats the native one; what came is kept for the next start
        Assert.Equal("server", world.Client.Config.TypeName);
        Assert.True(world.Client.Config.SupportFeedback);
        Assert.Equal(2, NimboCenter.HeartbeatInterval);
        var nimbo = Path.Combine(world.Engine.DataPath, "nimbo");
        Assert.Equal("server", JObject.Parse(File.ReadAllText(Path.Combine(nimbo, "config")))!["TypeName"].OptString());
        Assert.Equal(2, JObject.Parse(File.ReadAllText(Path.Combine(nimbo, "param")))!["hbInterval"].OptInt());
        // The service stores the entries before the client has handled the answer, so the files
        // may outlive the store's count by a few frames and need a wait of their own.
        Assert.True(world.Until(() => NimboCenter.LogFiles().Count == 0));
    }

    [Fact]
    public async Task Batches_of_at_most_fifty_arrive_once_each_and_in_order()
    {
        await using var service = await PublisherServices.StartAsync(new ServiceOptions { HeartbeatInterval = 0 });
        using var world = new NativeWorld(service: service.BaseAddress);
        // The start has already logged open and login, so 118 more make 120. At 50 to a batch that
        // takes at least three uploads, for example 50, 50 and 20.
        for (var i = 0; i < 118; i++)
        {
            NimboCenter.AddLog(new JObject { ["type"] = "test", ["n"] = i });
        }

        Assert.True(world.Until(() => service.Store.LogEntries().Count == 120));
        Assert.All(service.Store.Uploads(), u => Assert.True(u.Count <= NimboCenter.LogBatchLimit));
        Assert.True(service.Store.Uploads().Count >= 3);
        // Open and login are filtered out. Comparing the rest with 0 to 117 as a sequence catches
        // a lost, a repeated and a reordered entry at once.
        var numbers = service.Store.LogEntries().Select(e => JObject.Parse(e)!).Where(e => e["type"].OptString() == "test").Select(e => e["n"].OptInt()).ToList();
        Assert.Equal(Enumerable.Range(0, 118), numbers);
        // Runs on after everything has arrived: a batch sent a second time would raise the count
        // above 120.
        world.Engine.Run(12);
        Assert.Equal(120, service.Store.LogEntries().Count);
    }

    /// <summary>
    /// Passed as strings because "down" is no member of the Fault enum; it means that nothing
    /// listens at the address. The others are turned back into enum values with Enum.Parse, so they
    /// must match member names exactly.
    /// </summary>
    public static TheoryData<string> Faults => ["down", nameof(FaultyService.Fault.ServerError), nameof(FaultyService.Fault.NotJson), nameof(FaultyService.Fault.ErrorText), nameof(FaultyService.Fault.Slow),
        nameof(FaultyService.Fault.UnknownCharset), nameof(FaultyService.Fault.HugeAnswer)];

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_failing_service_keeps_the_entries_and_the_game_running_until_it_is_back(string fault)
    {
        // Stays null for "down", and the world below then gets DownAddress instead. The world is
        // declared inside the try block, so it is disposed before the finally block stops this
        // service.
        FaultyService? faulty = fault == "down" ? null : await FaultyService.StartAsync(Enum.Parse<FaultyService.Fault>(fault));
        try
        {
            using var lines = new LogLines();
            // The short timeout keeps the case of a slow answer from holding up the test: the
            // request is given up after a second and reported as an error like the other faults.
            using var world = new NativeWorld(service: faulty?.BaseAddress ?? FaultyService.DownAddress(), requestTimeout: TimeSpan.FromSeconds(1));
            NimboCenter.AddLog(new JObject { ["type"] = "test" });

            var frames = 0;
            Assert.True(world.Until(() =>
            {
                // Until evaluates this condition again and again while the game runs, so a count
                // above one shows that the upload did not block the loop until it failed.
                frames++;
                return lines.Count("[NimboCenter] Report error: ") > 0;
            }));
            Assert.True(frames > 1, "the game went on while the upload was out");
            // Open, login and the test entry. A failed upload must leave its entries in the files,
            // or there would be nothing to send again.
            Assert.Equal(3, Held());

            // while an upload is out, entries wait in the pending file and join afterwards
            await using var service = await PublisherServices.StartAsync(new ServiceOptions { HeartbeatInterval = 0 });
            // The address is swapped under the running client. Later attempts must pick it up
            // without a restart and bring the three held entries along.
            PublisherService.BaseAddress = service.BaseAddress;
            Assert.True(world.Until(() => service.Store.LogEntries().Count == 3));
            world.Engine.Run(12);
            Assert.Equal(3, service.Store.LogEntries().Count);
            // Waited for separately, since the files are emptied only once the client has seen the
            // upload succeed.
            Assert.True(world.Until(() => Held() == 0));
        }
        finally
        {
            if (faulty is not null)
            {
                await faulty.DisposeAsync();
            }
        }
    }

    [Fact]
    public async Task Entries_added_while_an_upload_is_out_are_sent_later_not_lost()
    {
        await using var slow = await FaultyService.StartAsync(FaultyService.Fault.Slow);
        // Two seconds leave room to add an entry while the first upload is still unanswered, and
        // then let that upload fail.
        using var world = new NativeWorld(service: slow.BaseAddress, requestTimeout: TimeSpan.FromSeconds(2));
        // The entry has to be added after this point. Added earlier, it could simply join the
        // batch with open and login and the pending file would not be tested.
        Assert.True(world.Until(() => NimboCenter.IsSending));
        NimboCenter.AddLog(new JObject { ["type"] = "during" });
        Assert.True(File.Exists(Path.Combine(world.Engine.DataPath, "nimbo", "event", "pending")));
        await using var service = await PublisherServices.StartAsync(new ServiceOptions { HeartbeatInterval = 0 });
        PublisherService.BaseAddress = service.BaseAddress;
        // Open and login from the upload that failed, plus the entry added meanwhile. The older
        // two must come first, which is why the new one is expected at index 2.
        Assert.True(world.Until(() => service.Store.LogEntries().Count == 3));
        Assert.Equal("during", JObject.Parse(service.Store.LogEntries()[2])!["type"].OptString());
    }

    [Fact]
    public async Task While_the_service_starts_requests_wait_for_it_and_the_logs_go_once_it_is_up()
    {
        // Stands for a service whose address is not known yet. With asynchronous continuations,
        // SetResult does not run the waiting code inline on the test's thread.
        var starting = new TaskCompletionSource<Uri?>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var lines = new LogLines();
        // Created without starting, so that StartingAt is in place before the client makes its
        // first request.
        using var world = new NativeWorld(start: false);
        PublisherService.StartingAt(starting.Task);
        world.Start();
        // A marker that differs from both outcomes: the callback passes null on success and a
        // message on failure, so null could not tell an answered request from a waiting one.
        string? error = "not answered";
        NimboCenter.RequestAPI("Report.Alive", new JObject { ["sessionId"] = "early" }, (_, e) => error = e);

        // the game runs on meanwhile and nothing is reported as missing
        world.Engine.Run(8);
        // The callback has not run at all: while the address is pending, a request is neither sent
        // nor failed.
        Assert.Equal("not answered", error);
        Assert.True(PublisherService.IsStarting);
        Assert.Equal(0, lines.Count(PublisherService.NoService));

        await using var service = await PublisherServices.StartAsync(new ServiceOptions { HeartbeatInterval = 0 });
        starting.SetResult(service.BaseAddress);
        Assert.True(world.Until(() => error != "not answered"), "the request was not answered");
        Assert.Null(error);
        Assert.Equal(["early"], service.Store.AliveSessions());
        // The requests of the start itself, the log upload and the config, waited in the same way
        // and must follow without being asked for again.
        Assert.True(world.Until(() => service.Store.LogEntries().Count == 2 && service.Store.ConfigRequests() > 0));
    }

    [Fact]
    public void A_service_that_does_not_start_fails_the_waiting_requests_as_no_service_would()
    {
        var starting = new TaskCompletionSource<Uri?>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var lines = new LogLines();
        using var world = new NativeWorld(start: false);
        PublisherService.StartingAt(starting.Task);
        world.Start();
        string? error = "not answered";
        NimboCenter.RequestAPI("Report.Alive", new JObject { ["sessionId"] = "early" }, (_, e) => error = e);
        world.Engine.Run(2);

        // A null address means the service did not come up. The waiting request then fails with
        // NoService, the same error as when there is no service at all.
        starting.SetResult(null);
        Assert.True(world.Until(() => error != "not answered"));
        Assert.Equal(PublisherService.NoService, error);
        Assert.False(PublisherService.IsStarting);
        // Running on gives later reports the chance to log the missing address again; it must stay
        // at one line, and the entries must stay in their files.
        world.Engine.Run(8);
        Assert.Equal(1, lines.Count("[NimboCenter] no publisher service address"));
        Assert.True(Held() > 0);
    }

    [Fact]
    public async Task The_upload_body_is_raw_deflate_of_the_parameters_under_P()
    {
        // This service is used because it keeps each request's raw body and headers. Its error
        // answer does not matter here, as only what was sent is examined.
        await using var faulty = await FaultyService.StartAsync(FaultyService.Fault.ErrorText);
        using var world = new NativeWorld(service: faulty.BaseAddress);
        Assert.True(world.Until(() => faulty.Requests.Any(r => r.Path == "/api/report/upload")));
        var request = faulty.Requests.First(r => r.Path == "/api/report/upload");
        Assert.Equal("application/json", request.ContentType);
        Assert.Equal("deflate", request.ContentEncoding);
        // DeflateStream reads bare deflate data. A body with a zlib or gzip header in front would
        // not decode here.
        using var inflate = new DeflateStream(new MemoryStream(request.Body), CompressionMode.Decompress);
        using var reader = new StreamReader(inflate, Encoding.UTF8);
        var body = JObject.Parse(reader.ReadToEnd())!;
        Assert.Equal(["P"], body.Keys);
        var p = body["P"].AsObject();
        // The list is exact, so a parameter added, dropped or renamed in the upload fails the
        // test.
        Assert.Equal(["appId", "pkgType", "pkgVersion", "udid", "info", "logs", "time"], p.Keys);
        Assert.Equal("hangar-merge-desktop", p["appId"].OptString());
        Assert.Equal("desktop", p["pkgType"].OptString());
        Assert.Equal("1.0", p["pkgVersion"].OptString());
        Assert.Equal(NativeModule.GetDeviceID(), p["udid"].OptString());
        Assert.Equal("desktop", p["info"]["platform"].OptString());
        Assert.Equal(2, p["logs"].Count);
        // the clock's time when the batch went out, between the test clock's start and now: the frames
        // that waited for the service thread move the clock on, by more on a loaded machine
        var clockStart = new Engine.ManualTimeProvider().GetUtcNow().ToUnixTimeSeconds();
        Assert.InRange(p["time"].OptLong(), clockStart, UI.TimeUtil.Timestamp);
        // There is no wait here: the config request is expected to have been recorded by now, on a
        // path of its own beside the upload.
        Assert.Contains(faulty.Requests, r => r.Path == "/api/app/config");
    }

    /// <summary>
    /// The name is lower-cased, its dot becomes a slash and the result is appended to the base
    /// path, so Report.Alive under /api gives /api/report/alive. The base has no trailing slash,
    /// and its last segment must still be kept.
    /// </summary>
    [Theory]
    [InlineData("Order.GetPayResult", "http://h:1/api/order/getpayresult")]
    [InlineData("Report.Alive", "http://h:1/api/report/alive")]
    public void A_call_name_becomes_its_path(string name, string address)
    {
        PublisherService.BaseAddress = new Uri("http://h:1/api");
        try
        {
            Assert.Equal(new Uri(address), PublisherService.AddressOf(name));
        }
        finally
        {
            // The address is static and would otherwise carry over into tests that expect none.
            PublisherService.BaseAddress = null;
        }
    }

    /// <summary>
    /// P may hold any JSON value. E counts as an error only when it is a string: "bad" wins over
    /// the P beside it and leaves no result, while the number 5 is passed over and P is returned.
    /// Text that is not JSON, or is not an object at the top, gives FormatError.
    /// </summary>
    [Theory]
    [InlineData("{\"P\":{\"a\":1}}", "{\"a\":1}", null)]
    [InlineData("{\"P\":[1]}", "[1]", null)]
    [InlineData("{\"E\":\"bad\",\"P\":{}}", null, "bad")]
    [InlineData("{\"E\":5,\"P\":3}", "3", null)]
    [InlineData("[]", null, PublisherService.FormatError)]
    [InlineData("<html>", null, PublisherService.FormatError)]
    [InlineData("", null, PublisherService.FormatError)]
    public void Answers_are_read_leniently(string text, string? result, string? error)
    {
        var (r, e) = PublisherService.DecodeAnswer(text);
        Assert.Equal(error, e);
        Assert.Equal(result, r?.ToString());
    }

    [Fact]
    public void A_session_resumes_within_thirty_seconds_and_a_later_start_closes_it()
    {
        using var engine = new TestEngine();
        NimboCenter.ResetProcess();
        try
        {
            NimboCenter.Init(_app);
            var first = NimboCenter.SessionId;
            Assert.Equal(32, first.Length);
            Assert.True(first.All(Uri.IsHexDigit));
            // The clock does not move between here and the shutdown, so this is also the moment
            // the session was left.
            var closedAt = UI.TimeUtil.Timestamp;
            engine.Host.Shutdown();

            // Ten seconds after the session was left is within the thirty allowed, so the id is
            // read back from disk and no close entry is written.
            Restart(engine, 10);
            Assert.Equal(first, NimboCenter.SessionId);
            Assert.DoesNotContain(Entries(), e => e["type"].OptString() == "close");

            // The gap is counted from the previous start, and 40 seconds exceed the limit, so the
            // old session is closed and a new one opened.
            Restart(engine, 40);
            Assert.NotEqual(first, NimboCenter.SessionId);
            var close = Assert.Single(Entries(), e => e["type"].OptString() == "close");
            Assert.Equal(first, close["sid"].OptString());
            // The close entry carries the time the old session was last known to be alive, the
            // resume at 10 seconds, and not the time of the start that writes it, at 50.
            Assert.Equal(closedAt + 10, close["time"].OptLong());
            Assert.Equal(NimboCenter.SessionId, Entries().Last(e => e["type"].OptString() == "open")["sid"].OptString());
        }
        finally
        {
            NimboCenter.ResetProcess();
        }
    }

    [Fact]
    public void An_unreadable_session_file_opens_a_new_session()
    {
        using var engine = new TestEngine();
        NimboCenter.ResetProcess();
        try
        {
            // Both files must exist before Init reads them, and so must the folder, which nothing
            // has created yet. The session text breaks off in the middle, while the parameters are
            // valid JSON but an array instead of an object.
            Directory.CreateDirectory(Path.Combine(engine.DataPath, "nimbo"));
            File.WriteAllText(Path.Combine(engine.DataPath, "nimbo", "session"), "{\"se\":\"abc\",\"la");
            File.WriteAllText(Path.Combine(engine.DataPath, "nimbo", "param"), "[\"hbInterval\"]");
            NimboCenter.Init(_app);
            Assert.Equal(32, NimboCenter.SessionId.Length);
            // Without a readable interval the value is 0, and the damaged file does not stop the
            // start.
            Assert.Equal(0, NimboCenter.HeartbeatInterval);
            Assert.Single(Entries(), e => e["type"].OptString() == "open");
        }
        finally
        {
            NimboCenter.ResetProcess();
        }
    }

    [Fact]
    public void The_fifty_first_entry_starts_a_new_log_file()
    {
        using var engine = new TestEngine();
        NimboCenter.ResetProcess();
        try
        {
            NimboCenter.Init(_app);
            // Starts at 1 because Init has already written the open entry: with the 49 added here
            // the first file holds exactly 50.
            for (var i = 1; i < NimboCenter.LogBatchLimit; i++)
            {
                NimboCenter.AddLog(new JObject { ["n"] = i });
            }

            Assert.Single(NimboCenter.LogFiles());
            NimboCenter.AddLog(new JObject { ["n"] = 50 });
            var files = NimboCenter.LogFiles();
            Assert.Equal(2, files.Count);
            Assert.Equal(50, Read(engine, files[0]).Count);
            Assert.Equal(1, Read(engine, files[1]).Count);
            // A log file is named event/ followed by a number. The part after the prefix is
            // compared as a number, since text order would put 10 before 9; the later file must
            // have the larger one.
            Assert.True(long.Parse(files[1]["event/".Length..], System.Globalization.CultureInfo.InvariantCulture) > long.Parse(files[0]["event/".Length..], System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            NimboCenter.ResetProcess();
        }
    }

    [Fact]
    public void Changing_the_account_closes_the_session_and_opens_one_for_the_new_account()
    {
        using var engine = new TestEngine();
        NimboCenter.ResetProcess();
        try
        {
            NimboCenter.Init(_app);
            NimboCenter.SetAccount("u1", "none");
            var first = NimboCenter.SessionId;
            // The same account id under another name changes nothing: the list below shows no
            // entry for this call.
            NimboCenter.SetAccount("u1", "again");
            NimboCenter.SetAccount("u2", "player");
            Assert.Equal(["open", "login", "close", "open", "login"], Entries().Select(e => e["type"].OptString()));
            var all = Entries();
            Assert.Equal(first, all[2]["sid"].OptString());
            // The open entry of the new session still carries the old account, since the account
            // changes only with the login that follows. Its session id, however, is already the
            // new one.
            Assert.Equal("u1", all[3]["uid"].OptString());
            Assert.Equal(NimboCenter.SessionId, all[3]["sid"].OptString());
            Assert.Equal("u2", all[4]["uid"].OptString());
        }
        finally
        {
            NimboCenter.ResetProcess();
        }
    }

    [Fact]
    public void Without_an_app_id_nothing_is_sent()
    {
        using var engine = new TestEngine();
        using var lines = new LogLines();
        NimboCenter.ResetProcess();
        // An address is set although nothing listens there. If an upload were tried in spite of
        // the missing id, it would show up as a "Report error" line.
        PublisherService.BaseAddress = FaultyService.DownAddress();
        try
        {
            NimboCenter.Init(new NimboConfig());
            engine.Run(7);
            Assert.True(lines.Count("[NimboCenter] Report failed: AppID is null") > 0);
            Assert.False(NimboCenter.IsSending);
            Assert.Equal(0, lines.Count("[NimboCenter] Report error"));
        }
        finally
        {
            PublisherService.BaseAddress = null;
            NimboCenter.ResetProcess();
        }
    }

    /// <summary>
    /// Imitates a new process some seconds later: ResetProcess drops the static state, so Init has
    /// only the files to go by. The clock must move first, because Init judges the session's age by
    /// it.
    /// </summary>
    private static void Restart(TestEngine engine, double seconds)
    {
        engine.Clock.Advance(seconds);
        NimboCenter.ResetProcess();
        NimboCenter.Init(_app);
    }

    /// <summary>
    /// Goes through the files in the order LogFiles gives them, so the tests can check entry order
    /// across files. Elements that are not objects are dropped.
    /// </summary>
    private static List<JObject> Entries() =>
        [.. NimboCenter.LogFiles().SelectMany(f => ReadCurrent(f)).OfType<JObject>()];

    /// <summary>
    /// Takes the data folder from the current engine host, so it serves both kinds of test but
    /// needs a host to be present.
    /// </summary>
    private static JArray ReadCurrent(string file) => Read(global::Engine.EngineHost.Require().Options.DataPath!, file);

    private static JArray Read(TestEngine engine, string file) => Read(engine.DataPath, file);

    /// <summary>
    /// The names from LogFiles already include the event/ part and are relative to the nimbo
    /// folder.
    /// </summary>
    private static JArray Read(string data, string file) => JArray.OptParse(File.ReadAllText(Path.Combine(data, "nimbo", file)));

    // entries still waiting in log files
    private static int Held() => NimboCenter.LogFiles().Sum(f => ReadCurrent(f).Count);
}
