using System.Text;
using Engine;

namespace XPlugin.Update;

/// <summary>
/// A finished (or failing) request for a file or web address: "file://" addresses are read from disk,
/// http(s) addresses fetched with a GET. Blocking requests are for small files only.
/// </summary>
public sealed class AssetRequest
{
    private static readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(15) };

    private AssetRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success, else what went wrong.</summary>
    public string? Error { get; private set; }

    public bool IsSuccess => IsDone && Error is null;

    /// <summary>The HTTP status; 200 for a file that was read, 0 when nothing answered.</summary>
    public int ResponseCode { get; private set; }

    public byte[]? Bytes { get; private set; }

    /// <summary>The bytes as UTF-8 text (a leading byte-order mark dropped), or null.</summary>
    public string? Text
    {
        get
        {
            if (Bytes is null)
            {
                return null;
            }

            var span = Bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                span = span[3..];
            }

            return Encoding.UTF8.GetString(span);
        }
    }

    /// <summary>Runs the request to its end on the calling thread.</summary>
    public static AssetRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new AssetRequest(url);
        if (IsFile(url))
        {
            request.ReadFile();
            return request;
        }

        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = _http.Send(message, HttpCompletionOption.ResponseContentRead);
            using var body = response.Content.ReadAsStream();
            using var copy = new MemoryStream();
            body.CopyTo(copy);
            request.Finish(response, copy.ToArray());
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException or IOException)
        {
            request.Fail(e.Message);
        }

        return request;
    }

    /// <summary>Runs the request without blocking; <paramref name="onDone"/> is called on the main thread, a frame later at the soonest.
    /// A body longer than <paramref name="maxBytes"/> fails the request ("too large") and is not read on.</summary>
    public static void GetAsync(string url, Action<AssetRequest> onDone, int maxBytes = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(onDone);
        var main = EngineHost.Require().MainThread;
        if (IsFile(url))
        {
            main.Post(() => onDone(Get(url)));
            return;
        }

        _ = FetchAsync(url, main, onDone, maxBytes);
    }

    /// <summary>The path of a "file://" address ("file:///C:/x" on Windows, "file:////data/x" as well as "file:///data/x" elsewhere).</summary>
    public static string LocalPath(string url)
    {
        var rest = url["file://".Length..];
        return OperatingSystem.IsWindows() && rest.Length > 2 && rest[0] == '/' && rest[2] == ':'
            ? rest.TrimStart('/')
            : "/" + rest.TrimStart('/');
    }

    private static bool IsFile(string url) => url.StartsWith("file://", StringComparison.OrdinalIgnoreCase);

    private static async System.Threading.Tasks.Task FetchAsync(string url, MainThreadQueue main, Action<AssetRequest> onDone, int maxBytes)
    {
        var request = new AssetRequest(url);
        try
        {
            using var response = await _http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            var bytes = await ReadCappedAsync(response.Content, maxBytes).ConfigureAwait(false);
            if (bytes is null)
            {
                request.ResponseCode = (int)response.StatusCode;
                request.Fail($"too large (more than {maxBytes} bytes)");
            }
            else
            {
                request.Finish(response, bytes);
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException or IOException)
        {
            request.Fail(e.Message);
        }

        main.Post(() => onDone(request));
    }

    private static async System.Threading.Tasks.Task<byte[]?> ReadCappedAsync(HttpContent content, int maxBytes)
    {
        if (content.Headers.ContentLength > maxBytes)
        {
            return null;
        }

        await using var stream = await content.ReadAsStreamAsync().ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private void ReadFile()
    {
        var path = LocalPath(Url);
        try
        {
            Bytes = File.ReadAllBytes(path);
            ResponseCode = 200;
            IsDone = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(e is FileNotFoundException or DirectoryNotFoundException ? $"no file at {path}" : e.Message);
        }
    }

    private void Finish(HttpResponseMessage response, byte[] bytes)
    {
        ResponseCode = (int)response.StatusCode;
        Bytes = bytes;
        IsDone = true;
        if (!response.IsSuccessStatusCode)
        {
            Error = $"HTTP {ResponseCode}";
        }
    }

    private void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}
