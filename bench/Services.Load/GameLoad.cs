/*
 * Runs the service as a child process, lets many simulated games call it at once, and then audits
 * what it stored. RunAsync starts the process, waits until it is ready, and gives each Game a task
 * of its own that loops over uploads, purchases and collections until the time is up. Each game
 * records what it was told: accepted entries, paid orders and received goods. Once the tasks have
 * ended, RunAsync collects the remaining goods, prints the latencies and stops the service, and
 * only then does Check compare those records with the database rows.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Services.Load;

/// <summary>
/// Many games at once against the service run on its own (a process of its own on loopback, as a
/// publisher runs it): each game, one request after the other with no pause, uploads log batches (one
/// in ten sent twice, as after a lost answer), creates orders that the store then marks paid, and
/// fetches its paid orders under a claim. Bounded: at most 1,000 games, at most 300 s. Prints requests
/// per second, latency percentiles and errors; then checks in the database that every accepted batch's
/// entries are stored exactly once and every paid order reached exactly one claim.
/// </summary>
internal static class GameLoad
{
    /// <summary>
    /// Check repeats this value as the literal 'load' in its SQL, so the two have to change
    /// together; otherwise the audit finds no rows and reports every accepted entry as lost.
    /// </summary>
    private const string AppId = "load";

    /// <summary>
    /// Gives the process exit code: 0 when the audit holds, 1 when it finds a loss or a duplicate.
    /// Request errors alone do not change it; they are only printed.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        // Values out of range are pulled to the nearest bound and not refused: 0 games becomes 1,
        // 5000 becomes 1000. Text that is not a number throws here, before any folder or process
        // exists.
        var games = Math.Clamp(int.Parse(Option(args, "--games") ?? "50", CultureInfo.InvariantCulture), 1, 1000);
        var seconds = Math.Clamp(int.Parse(Option(args, "--seconds") ?? "30", CultureInfo.InvariantCulture), 1, 300);
        var database = Option(args, "--database");
        var data = Directory.CreateTempSubdirectory("hm-games-").FullName;
        // 16 random bytes give 32 hex digits. The service gets this text through its environment
        // and the games sign payments with the same text, so each run has its own key.
        var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var port = FreePort();
        using var service = StartService(port, database, data, key);
        try
        {
            // A game has one request in flight at a time, so a limit above the number of games
            // means that no request queues in the client for a connection, which would otherwise
            // count as service latency.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = games + 8, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
            {
                Timeout = TimeSpan.FromSeconds(30),
                BaseAddress = new Uri($"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}/"),
            };
            await WaitReady(http, service);
            Console.WriteLine($"{games} games for {seconds} s on {(database is null ? "SQLite (files in the data folder)" : "PostgreSQL")}, service pid {service.Id.ToString(CultureInfo.InvariantCulture)}");

            var deadline = Stopwatch.StartNew();
            var players = Enumerable.Range(0, games).Select(i => new Game(i, http, key)).ToList();
            // Each game looks at the shared clock only between steps, so a step begun just before
            // the end still finishes. The elapsed time is read after the last game is done, which
            // makes the per-second rates cover that overrun too.
            await Task.WhenAll(players.Select(p => Task.Run(() => p.Play(deadline, TimeSpan.FromSeconds(seconds)))));
            var elapsed = deadline.Elapsed.TotalSeconds;

            // out of the clock: every game collects what is still paid and undelivered
            foreach (var player in players)
            {
                await player.CollectAll();
            }

            Report(players, elapsed);
            // The service is stopped and waited for before the audit, so no row can change while
            // Check reads and the SQLite files are no longer held by the other process.
            service.Kill();
            await service.WaitForExitAsync();
            return Check(players, database, data) ? 0 : 1;
        }
        finally
        {
            // Only reached with a live service when something above threw; on the normal path it
            // has already exited.
            if (!service.HasExited)
            {
                service.Kill();
            }

            // Pooled SQLite connections keep their files open, which can stop the folder from
            // being deleted on Windows.
            SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        // A name that is missing, or that stands last with no value after it, gives null, and the
        // caller then uses its default: "--seconds" as the last argument means 30 s.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port. The number has to be read while the listener
        // is open; leaving the method closes it, so that the service can bind the port itself.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static Process StartService(int port, string? database, string data, string key)
    {
        var host = Path.Combine(AppContext.BaseDirectory, "HangarMerge.Services.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { host, "--urls", $"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}", "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["HANGARMERGE_STORE_KEY"] = key;
        if (database is not null)
        {
            // .NET configuration reads the double underscore as a section separator, so this sets
            // ConnectionStrings:Database. Without a database argument nothing is set here, and
            // Check looks for SQLite files in the data folder.
            start.Environment["ConnectionStrings__Database"] = database;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("the service did not start");

        // read and dropped, so a chatty service never blocks on a full pipe
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            // Drops the lines that come with each order, which would flood the console under load,
            // and passes the rest on. The pattern also skips the null that marks the end of the
            // stream.
            if (e.Data is { } line && !line.Contains(" created for product ", StringComparison.Ordinal) && !line.EndsWith(" paid", StringComparison.Ordinal))
            {
                Console.Error.WriteLine("  service: " + line);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static async Task WaitReady(HttpClient http, Process service)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            // Checked on every round, so a service that dies at startup is reported at once with
            // its exit code and not after the full minute.
            if (service.HasExited)
            {
                throw new InvalidOperationException($"the service exited with {service.ExitCode.ToString(CultureInfo.InvariantCulture)}");
            }

            try
            {
                // A refused connection is expected until the service listens, so
                // HttpRequestException only leads to the next try 200 ms later. An answer with an
                // error status also counts as not ready yet.
                using var ready = await http.GetAsync(new Uri("ready", UriKind.Relative));
                if (ready.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }

            await Task.Delay(200);
        }

        throw new TimeoutException("the service was not ready within 60 s");
    }

    private static void Report(List<Game> players, double elapsed)
    {
        Console.WriteLine($"  {"call",-20} {"requests",9} {"per s",8} {"p50 ms",8} {"p95 ms",8} {"p99 ms",8} {"max ms",8} {"errors",7}");
        foreach (var call in new[] { "report/upload", "order/createorder", "order/paid", "order/getpayresult" })
        {
            // The spread builds a new list from all games' figures, so the sort inside Line leaves
            // the games' own lists as they were.
            Line(call, [.. players.SelectMany(p => p.Latencies(call))], players.Sum(p => p.Errors(call)), elapsed);
        }

        Line("all", [.. players.SelectMany(p => p.AllLatencies())], players.Sum(p => p.Errors(null)), elapsed);
        // Equal texts are counted together and only the five most frequent are shown. The texts
        // hold the call and the status or exception, so one cause tends to fall into one group.
        foreach (var error in players.SelectMany(p => p.ErrorTexts).GroupBy(e => e).OrderByDescending(g => g.Count()).Take(5))
        {
            Console.WriteLine($"  error x{error.Count().ToString(CultureInfo.InvariantCulture)}: {error.Key}");
        }
    }

    private static void Line(string call, List<double> ms, int errors, double elapsed)
    {
        ms.Sort();
        Console.WriteLine($"  {call,-20} {ms.Count,9:N0} {ms.Count / elapsed,8:N0} {Pct(ms, 0.50),8:F1} {Pct(ms, 0.95),8:F1} {Pct(ms, 0.99),8:F1} {(ms.Count > 0 ? ms[^1] : 0),8:F1} {errors,7:N0}");
    }

    /// <summary>
    /// Takes the value at position p times count, rounded down, from a list that must already be
    /// sorted: with 10 values, p50 is index 5 and p99 is index 9. An empty list gives 0.
    /// </summary>
    private static double Pct(List<double> sorted, double p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    // what the games were told against what the database holds
    private static bool Check(List<Game> players, string? database, string data)
    {
        // Counts rows for each pair of game and entry number; a count above 1 means the entry was
        // stored twice.
        var stored = new Dictionary<(string Udid, long N), int>();
        var deliveries = new Dictionary<string, int>();
        // SQLite keeps logs and orders in two files, while with PostgreSQL both connections go to
        // the one database. Entry numbers and game names start over in each run, so rows of an
        // earlier run in a given database would be counted as well.
        using (var connection = database is null
            ? (System.Data.Common.DbConnection)new SqliteConnection($"Data Source={Path.Combine(data, "services.db")};Mode=ReadOnly;Pooling=False")
            : new NpgsqlConnection(database))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT u.udid, l.entry FROM logs l JOIN uploads u ON u.id = l.upload_id WHERE u.app_id = 'load';";
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    // The entry is stored as JSON text; "n" is the running number that Upload put
                    // into it and identifies the entry within its game.
                    var n = JsonNode.Parse(reader.GetString(1))!["n"]!.GetValue<long>();
                    var entry = (reader.GetString(0), n);
                    stored[entry] = stored.GetValueOrDefault(entry) + 1;
                }
            }
        }

        using (var orders = database is null
            ? (System.Data.Common.DbConnection)new SqliteConnection($"Data Source={Path.Combine(data, "orders.db")};Mode=ReadOnly;Pooling=False")
            : new NpgsqlConnection(database))
        {
            orders.Open();
            using var command = orders.CreateCommand();
            command.CommandText = "SELECT order_id FROM deliveries;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                deliveries[reader.GetString(0)] = deliveries.GetValueOrDefault(reader.GetString(0)) + 1;
            }
        }

        var accepted = players.SelectMany(p => p.AcceptedEntries.Select(n => (p.Udid, n))).ToList();
        var lost = accepted.Count(e => !stored.ContainsKey(e));
        var twice = stored.Count(e => e.Value > 1);
        // Stored entries minus the accepted ones that were found. With 100 stored, 98 accepted and
        // 1 of those lost, 97 were found, so 3 are stored although no game got a confirming
        // answer.
        var unacknowledged = stored.Keys.Count - accepted.Count + lost;
        var paid = players.SelectMany(p => p.Paid).ToList();
        var received = players.SelectMany(p => p.Received).GroupBy(o => o).ToDictionary(g => g.Key, g => g.Count());
        var undelivered = paid.Count(o => !received.ContainsKey(o));
        // Adds two views of the same rule: orders that the games received more than once, and
        // orders with more than one delivery row in the database.
        var deliveredTwice = received.Count(o => o.Value > 1) + deliveries.Count(d => d.Value > 1);
        Console.WriteLine($"  check: {players.Sum(p => p.Batches):N0} batches accepted ({accepted.Count:N0} entries, {players.Sum(p => p.Resent):N0} sent twice): {lost} lost, {twice} stored twice, {unacknowledged} stored without an answer");
        Console.WriteLine($"  check: {paid.Count:N0} orders paid: {undelivered} not delivered, {deliveredTwice} delivered twice, {deliveries.Count:N0} delivery rows");
        // Entries stored without an answer do not fail the audit: the service may have saved a
        // batch whose answer never reached the game.
        return lost == 0 && twice == 0 && undelivered == 0 && deliveredTwice == 0;
    }

    /// <summary>
    /// One simulated player. Its own task is its only user while the run lasts, and the reports
    /// read it after all tasks have ended, so its fields need no lock. The index seeds the random
    /// choices, so a game draws the same sequence in each run.
    /// </summary>
    private sealed class Game(int index, HttpClient http, string key)
    {
        private readonly Dictionary<string, List<double>> _latencies = [];
        private readonly Dictionary<string, int> _errors = [];
        private readonly Random _random = new(index);
        /// <summary>
        /// Number of the next log entry. It moves on even when an upload fails, so a number is
        /// never used for two different entries and a repeated one in the database is a true
        /// duplicate.
        /// </summary>
        private long _next;
        /// <summary>
        /// Stays the same until an answer arrives, so a collection whose answer was lost is asked
        /// for again under the same claim.
        /// </summary>
        private string _claim = "claim-" + index.ToString(CultureInfo.InvariantCulture) + "-0";
        private int _claims;

        public string Udid { get; } = "game-" + index.ToString(CultureInfo.InvariantCulture);

        public List<long> AcceptedEntries { get; } = [];

        public List<string> Paid { get; } = [];

        public List<string> Received { get; } = [];

        public List<string> ErrorTexts { get; } = [];

        public int Batches { get; private set; }

        public int Resent { get; private set; }

        public IEnumerable<double> Latencies(string call) => _latencies.GetValueOrDefault(call) ?? [];

        public IEnumerable<double> AllLatencies() => _latencies.Values.SelectMany(l => l);

        public int Errors(string? call) => call is null ? _errors.Values.Sum() : _errors.GetValueOrDefault(call);

        public async Task Play(Stopwatch clock, TimeSpan length)
        {
            var session = Guid.NewGuid().ToString("N");
            for (var step = 0; clock.Elapsed < length; step++)
            {
                // A round of four steps: two uploads, one purchase, one collection.
                switch (step % 4)
                {
                    case 0:
                    case 1:
                        await Upload(session);
                        break;
                    case 2:
                        await Buy();
                        break;
                    default:
                        await Collect(timed: true);
                        break;
                }
            }
        }

        /// <summary>
        /// Untimed, so it adds neither latency nor error to the report; if it fails, the orders
        /// still waiting show up in Check as not delivered.
        /// </summary>
        public async Task CollectAll() => await Collect(timed: false);

        private async Task Upload(string session)
        {
            var count = _random.Next(1, 21);
            var first = _next;
            // With _next at 5 and a count of 3, the batch holds entries 5, 6 and 7 and the next
            // one starts at 8.
            _next += count;
            var logs = new JsonArray();
            for (var i = 0; i < count; i++)
            {
                logs.Add(new JsonObject { ["type"] = "event", ["sid"] = session, ["time"] = 1_700_000_000 + first + i, ["n"] = first + i });
            }

            var p = new JsonObject { ["appId"] = AppId, ["pkgType"] = "load", ["pkgVersion"] = "1.0", ["udid"] = Udid, ["logs"] = logs, ["time"] = 1_700_000_000 };
            var answer = await Call("report/upload", p, timed: true);
            if (_random.Next(10) == 0)
            {
                Resent++;
                // Sends the identical batch again, whether or not the first was answered. If the
                // second call fails, the first answer still stands; the batch is counted as
                // accepted at most once.
                answer = await Call("report/upload", p, timed: true) ?? answer;
            }

            // Only an answer that confirms the full count makes the entries accepted, and so
            // entries that Check insists on finding.
            if (answer?["received"]?.GetValue<int>() == count)
            {
                Batches++;
                AcceptedEntries.AddRange(Enumerable.Range(0, count).Select(i => first + i));
            }
        }

        private async Task Buy()
        {
            var order = await Call("order/createorder", new JsonObject { ["appId"] = AppId, ["uid"] = Udid, ["udid"] = Udid, ["id"] = _random.Next(1, 7) }, timed: true);
            // Without an order id there is nothing to pay, and the step ends; a failed call has
            // already been recorded in Call.
            if (order?["orderId"]?.GetValue<string>() is not { } id)
            {
                return;
            }

            // The HMAC key is the UTF-8 bytes of the hex text itself, 32 of them, not the 16 bytes
            // it was made from.
            var sign = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(id)));
            if ((await Call("order/paid", new JsonObject { ["orderId"] = id, ["sign"] = sign }, timed: true))?["status"]?.GetValue<string>() == "paid")
            {
                Paid.Add(id);
            }
        }

        // as the game does: the goods of an answer are kept, then a new claim is taken
        private async Task Collect(bool timed)
        {
            // A failed call gives null and leaves the claim as it is. Any array, even an empty
            // one, completes the claim, so game 3 goes from claim-3-0 to claim-3-1.
            if (await Call("order/getpayresult", new JsonObject { ["appId"] = AppId, ["uid"] = Udid, ["claim"] = _claim }, timed) is JsonArray delivered)
            {
                Received.AddRange(delivered.Select(d => d!["orderId"]!.GetValue<string>()));
                _claim = "claim-" + index.ToString(CultureInfo.InvariantCulture) + "-" + (++_claims).ToString(CultureInfo.InvariantCulture);
            }
        }

        /// <summary>
        /// Posts p wrapped in an object under "P" and returns the "P" of the answer, or null on
        /// failure. Failures are recorded and not thrown, so a game carries on with its next step.
        /// </summary>
        private async Task<JsonNode?> Call(string call, JsonObject p, bool timed)
        {
            using var buffer = new MemoryStream();
            using (var deflate = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
            {
                // A JsonNode can have only one parent, so the wrapper takes a clone; Upload sends
                // the same object twice. The deflate stream must be closed before the buffer is
                // read, because closing writes its last block.
                deflate.Write(Encoding.UTF8.GetBytes(new JsonObject { ["P"] = p.DeepClone() }.ToJsonString()));
            }

            using var content = new ByteArrayContent(buffer.ToArray());
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            content.Headers.ContentEncoding.Add("deflate");
            // Started after the body is built and compressed, so the latency covers the exchange
            // and the parsing of the answer but not the client's own preparation.
            var watch = Stopwatch.StartNew();
            string? error = null;
            JsonNode? result = null;
            try
            {
                using var response = await http.PostAsync(new Uri("api/" + call, UriKind.Relative), content);
                var text = await response.Content.ReadAsStringAsync();
                if (response.IsSuccessStatusCode && JsonNode.Parse(text) is JsonObject answer && answer.ContainsKey("P"))
                {
                    result = answer["P"];
                }
                else
                {
                    error = $"{call} {(int)response.StatusCode}: {text[..Math.Min(80, text.Length)]}";
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
            {
                // TaskCanceledException is how HttpClient reports its 30 s timeout. Other
                // exception types leave the method and end the whole run.
                error = $"{call}: {e.GetType().Name} {e.Message}";
            }

            // Failed calls add a latency too, so the request counts include them and a timeout
            // appears as about 30,000 ms in the maximum.
            if (timed)
            {
                (_latencies.TryGetValue(call, out var list) ? list : _latencies[call] = []).Add(watch.Elapsed.TotalMilliseconds);
                if (error is not null)
                {
                    _errors[call] = _errors.GetValueOrDefault(call) + 1;
                    ErrorTexts.Add(error);
                }
            }

            return result;
        }
    }
}
