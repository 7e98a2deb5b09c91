/*
 * Measures how heartbeats fare while large uploads hit a service hosted in the same process. Main
 * starts the service on a temporary folder, runs a background loop of beats, sends all uploads at
 * once, then stops the loop before it reads the results. A single highly compressible request
 * follows, timed on its own. Post carries each of these requests and turns a missing answer into
 * status 0, so failures end up in the printed figures and do not stop the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using Services;

namespace Services.Load;

/// <summary>
/// Starts the built-in service in this process (as the game does, sharing its thread pool), beats as
/// the game does every 100 ms with the game's 15 s timeout, and meanwhile sends concurrent uploads of
/// about 1 MB each; then a deflated request of about a million empty entries. Prints the heartbeat's
/// latencies during the load, what became of the uploads and how much the database grew. With
/// "games" first, the many-games run of <see cref="GameLoad"/> instead.
/// </summary>
public static class Program
{
    private static readonly TimeSpan _gameTimeout = TimeSpan.FromSeconds(15);

    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "games")
        {
            return await GameLoad.RunAsync(args[1..]);
        }

        // Both arguments are optional and go by position: the number of uploads, then the
        // approximate size of each in bytes.
        var uploads = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var bytes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1_000_000;
        var data = Directory.CreateTempSubdirectory("hm-load-").FullName;
        try
        {
            // Counts each line the service logs, whatever it says. The increment is atomic because
            // the callback can run on several threads at once.
            var refusals = 0;
            await using var service = await PublisherServices.StartAsync(new ServiceOptions
            {
                DataPath = data,
                Log = line => Interlocked.Increment(ref refusals),
            });
            // The client's own timeout is off because Post sets a limit for each call: 15 s for a
            // beat, 120 s for an upload.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue }) { Timeout = Timeout.InfiniteTimeSpan };

            // the game beats through a client of its own
            using var game = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
            var alive = Deflate("{\"P\":{\"sessionId\":\"load\"}}");
            // An untimed first beat opens the connection and warms the path, so that cost stays
            // out of the latencies. The database size is read only after it.
            await Post(game, service.BaseAddress, "report/alive", alive, "deflate", _gameTimeout);
            var before = DatabaseBytes(data);

            using var stop = new CancellationTokenSource();
            var beats = new List<(double Ms, bool Ok)>();
            long heapPeak = 0;
            // Beats follow one another: the 100 ms pause starts when the answer is in, so a beat
            // that takes 40 ms puts the next one 140 ms after its start. A slow service therefore
            // gets fewer beats.
            var beating = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    var watch = Stopwatch.StartNew();
                    var (status, _) = await Post(game, service.BaseAddress, "report/alive", alive, "deflate", _gameTimeout);
                    lock (beats)
                    {
                        beats.Add((watch.Elapsed.TotalMilliseconds, status == 200));
                        // The heap is sampled once per beat, so a peak between two beats is not
                        // seen.
                        heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(forceFullCollection: false));
                    }

                    try
                    {
                        // Cancelling cuts the pause short, and the loop condition then ends the
                        // task. A beat already under way is not cancelled; it runs to its answer
                        // or its own timeout.
                        await Task.Delay(100, stop.Token);
                    }
                    catch (OperationCanceledException)
                    {
                    }
                }
            });

            // one body for every upload keeps the sender's memory out of the figures
            var body = Upload(bytes);
            // Taken after the shared body is built, with a full collection first, so the baseline
            // holds live objects and not garbage from the setup.
            var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
            var total = Stopwatch.StartNew();
            var results = await Task.WhenAll(Enumerable.Range(0, uploads).Select(_ => Post(http, service.BaseAddress, "report/upload", body, null, TimeSpan.FromSeconds(120))));
            var elapsed = total.Elapsed;
            // The loop is stopped and awaited before the sizes and beats are read, so no heartbeat
            // is still running when the results are worked out.
            await stop.CancelAsync();
            await beating;
            var after = DatabaseBytes(data);

            Console.WriteLine($"{uploads} concurrent uploads of {body.Length:N0} bytes (identity), 50 entries each: {elapsed.TotalSeconds:F2} s");
            // Status 0 stands for no answer at all; only the first error text of that group is
            // printed, though the others may differ.
            foreach (var group in results.GroupBy(r => r.Status).OrderBy(g => g.Key))
            {
                Console.WriteLine($"  answer {(group.Key == 0 ? "none (" + group.First().Error + ")" : group.Key.ToString(CultureInfo.InvariantCulture))}: {group.Count()}");
            }

            Console.WriteLine($"  database grew by {(after - before) / 1e6:F1} MB; log lines from the service: {refusals}");
            List<(double Ms, bool Ok)> seen;
            lock (beats)
            {
                seen = [.. beats];
            }

            // Failed beats are left out of the latencies and appear only in the failed count, so
            // the percentiles describe answered beats alone.
            var ms = seen.Where(b => b.Ok).Select(b => b.Ms).Order().ToList();
            Console.WriteLine($"  heartbeats during the load: {seen.Count} sent, {seen.Count(b => !b.Ok)} failed or timed out; latency p50 {Pct(ms, 0.5):F1} ms, p95 {Pct(ms, 0.95):F1} ms, max {(ms.Count > 0 ? ms[^1] : 0):F1} ms (beat {seen.FindIndex(b => b.Ms == ms[^1]) + 1})");

            // 349,001 empty objects with commas between them make 1,047,002 characters, which
            // deflate to a far smaller body because the text repeats.
            var bomb = Deflate("{\"P\":{\"appId\":\"app\",\"logs\":[" + string.Join(',', Enumerable.Repeat("{}", 349_001)) + "]}}");
            // The uploads have already left rows in the store, so the rows of this request are
            // found as a difference.
            var rowsBefore = service.Store.LogEntries().Count;
            var bombWatch = Stopwatch.StartNew();
            var (bombStatus, bombAnswer) = await Post(http, service.BaseAddress, "report/upload", bomb, "deflate", TimeSpan.FromSeconds(120));
            Console.WriteLine($"deflated request of {bomb.Length:N0} bytes with 349,001 entries: answer {bombStatus} {Short(bombAnswer)} in {bombWatch.Elapsed.TotalSeconds:F2} s, {service.Store.LogEntries().Count - rowsBefore:N0} rows stored");
            // The working set is that of the whole process, so it includes the sending side as
            // well as the service. The divisions are whole-number ones and drop fractions of a
            // MiB.
            Console.WriteLine($"peak working set of the process: {Process.GetCurrentProcess().PeakWorkingSet64 / (1 << 20)} MiB (managed heap before the uploads {heapBefore / (1 << 20)} MiB, at most {heapPeak / (1 << 20)} MiB seen during them)");
            return 0;
        }
        finally
        {
            // The service has been disposed by now, as its scope ends with the try block. Clearing
            // the pools then closes SQLite files that are still open, before the folder is
            // deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Short(string text) => text.Length > 60 ? text[..60] + "..." : text;

    /// <summary>
    /// Expects a sorted list and rounds the position down: p95 of 30 values is index 28.
    /// </summary>
    private static double Pct(List<double> sorted, double p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    /// <summary>
    /// The wildcard also takes in SQLite's side files such as the write-ahead log, so data not yet
    /// moved into the main file counts towards the growth.
    /// </summary>
    private static long DatabaseBytes(string folder) =>
        Directory.EnumerateFiles(folder, "services.db*").Sum(f => new FileInfo(f).Length);

    // 50 entries whose texts are random, so the upload does not compress: about `bytes` in all
    private static byte[] Upload(int bytes)
    {
        var random = new Random(1);
        // For 1,000,000 bytes each text gets 19,996 characters, which is Base64 of 14,997 random
        // bytes. The JSON around the texts comes on top, so the body ends slightly over the size
        // asked for. A size of 200 or more keeps the length from going negative.
        var per = (bytes - 200) / 50;
        var text = new StringBuilder("{\"P\":{\"appId\":\"load\",\"udid\":\"u1\",\"logs\":[");
        var raw = new byte[per * 3 / 4];
        for (var i = 0; i < 50; i++)
        {
            random.NextBytes(raw);
            text.Append(i == 0 ? "" : ",").Append("{\"type\":\"test\",\"blob\":\"").Append(Convert.ToBase64String(raw)).Append("\"}");
        }

        return Encoding.UTF8.GetBytes(text.Append("],\"time\":1700000000}}").ToString());
    }

    private static byte[] Deflate(string text)
    {
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            // The compressed data is complete only once the deflate stream is disposed, so the
            // buffer is read after this block.
            deflate.Write(Encoding.UTF8.GetBytes(text));
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Returns the HTTP status with the answer's text, or 0 with a short reason when no answer
    /// came. The second value is therefore an error only when the status is 0.
    /// </summary>
    private static async Task<(int Status, string Error)> Post(HttpClient http, Uri root, string call, byte[] body, string? encoding, TimeSpan timeout)
    {
        try
        {
            // One limit covers the whole exchange, from connecting and sending to reading the
            // answer's text; when it runs out, the call ends as "timed out".
            using var cancel = new CancellationTokenSource(timeout);
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (encoding is not null)
            {
                content.Headers.ContentEncoding.Add(encoding);
            }

            using var response = await http.PostAsync(new Uri(root, call), content, cancel.Token);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync(cancel.Token));
        }
        catch (OperationCanceledException)
        {
            return (0, "timed out");
        }
        catch (HttpRequestException e)
        {
            return (0, e.HttpRequestError.ToString());
        }
    }
}
