/*
 * Starts one service and posts 200 uploads of about a megabyte at once, while a loop sends
 * heartbeats one after another until the uploads are done. The test passes when each request got
 * 200 OK, at least one heartbeat was answered before the uploads finished, and the store holds as
 * many rows as were sent. The uploads share one byte array of log entries: UploadContent writes an
 * opening of its own and then that array, which also closes the JSON, so the two halves must be
 * changed together.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Services.Tests;

/// <summary>The heartbeat is still answered while a burst of large uploads is received (how fast is measured under bench/).</summary>
public sealed class LoadTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hm-load-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task Heartbeats_are_answered_while_two_hundred_uploads_of_a_megabyte_arrive()
    {
        await using var service = await PublisherServices.StartAsync(new ServiceOptions { DataPath = _data });
        // Lets each upload have a connection of its own and allows 3 minutes instead of
        // HttpClient's default 100 seconds.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue }) { Timeout = TimeSpan.FromMinutes(3) };
        var logs = Logs();
        var alive = Deflate("{\"P\":{\"sessionId\":\"beat\"}}");

        var uploads = Task.WhenAll(Enumerable.Range(0, 200).Select(i => Post(http, service.BaseAddress, "report/upload", new UploadContent(i, logs), null)));
        var beats = new List<HttpStatusCode>();
        var answeredDuringUploads = 0;
        do
        {
            beats.Add(await Post(http, service.BaseAddress, "report/alive", alive, "deflate"));
            // A beat counts only if the uploads are still running once its answer is in. The do
            // loop sends at least one beat even if they finish first.
            answeredDuringUploads += uploads.IsCompleted ? 0 : 1;
        }
        while (!uploads.IsCompleted);

        Assert.All(await uploads, status => Assert.Equal(HttpStatusCode.OK, status));
        Assert.All(beats, status => Assert.Equal(HttpStatusCode.OK, status));
        Assert.True(answeredDuringUploads > 0, "no heartbeat was answered before the uploads were all stored");
        Assert.Equal(200, service.Store.Uploads().Count);
        // The beats share one session id, yet each is stored as an entry of its own.
        Assert.Equal(beats.Count, service.Store.AliveSessions().Count);
    }

    // 50 entries of random text, about a megabyte that does not compress
    private static byte[] Logs()
    {
        // The fixed seed gives the same data on each run. 15,000 bytes become 20,000 Base64
        // characters, and 50 of those make the megabyte.
        var random = new Random(7);
        var raw = new byte[15_000];
        var text = new StringBuilder();
        for (var i = 0; i < 50; i++)
        {
            random.NextBytes(raw);
            text.Append(i == 0 ? "" : ",").Append("{\"type\":\"test\",\"blob\":\"").Append(Convert.ToBase64String(raw)).Append("\"}");
        }

        // Closes the logs array, P and the outer object, which were opened in UploadContent's
        // _head.
        return Encoding.UTF8.GetBytes(text.Append("]}}").ToString());
    }

    private static byte[] Deflate(string text)
    {
        using var buffer = new MemoryStream();
        // Disposing the DeflateStream writes its last block, so this inner using must end before
        // ToArray.
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(Encoding.UTF8.GetBytes(text));
        }

        return buffer.ToArray();
    }

    private static Task<HttpStatusCode> Post(HttpClient http, Uri root, string call, byte[] body, string? encoding) =>
        Post(http, root, call, new ByteArrayContent(body), encoding);

    private static async Task<HttpStatusCode> Post(HttpClient http, Uri root, string call, HttpContent body, string? encoding)
    {
        // Takes over the body and disposes it, so each call needs new content; the byte array
        // overload wraps its array afresh, which lets the same heartbeat bytes be sent repeatedly.
        using var content = body;
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (encoding is not null)
        {
            content.Headers.ContentEncoding.Add(encoding);
        }

        using var response = await http.PostAsync(new Uri(root, call), content);
        return response.StatusCode;
    }

    // each upload from a device of its own (a batch sent twice is stored once), sharing the megabyte of entries
    private sealed class UploadContent(int device, byte[] logs) : HttpContent
    {
        private readonly byte[] _head = Encoding.UTF8.GetBytes($"{{\"P\":{{\"appId\":\"load\",\"udid\":\"d{device}\",\"logs\":[");

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            await stream.WriteAsync(_head);
            await stream.WriteAsync(logs);
        }

        protected override bool TryComputeLength(out long length)
        {
            // A known length lets HttpClient send a Content-Length header; it must equal what
            // SerializeToStreamAsync writes.
            length = _head.Length + logs.Length;
            return true;
        }
    }
}
