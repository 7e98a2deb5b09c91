using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using System.Threading;
using Engine;
using GameClient;

namespace XPlugin.Platform;

/// <summary>
/// The publisher game service's request function: POST of the raw-deflated UTF-8 text of {"P": parameters}
/// to the base address plus the call name in lower case with dots as slashes. The answer comes back on
/// the main thread: the object's "P" on success, else an error text (a transport error, "Response format
/// error!" for an answer that is not a JSON object, or the answer's "E").
/// </summary>
public static partial class PublisherService
{
    public const string FormatError = "Response format error!";

    private static readonly HttpClient _http = new() { Timeout = Timeout.InfiniteTimeSpan };

    public const string NoService = "no publisher service address";

    // each engine host has its own service: tests with engines side by side never share one
    private static readonly HostLocal<State> _state = new(static () => new State());

    private static State Current => _state.Value;

    /// <summary>
    /// The API base address; null when no service is configured (every request then fails at once) or
    /// while it is still starting. Setting it forgets a start that was awaited.
    /// </summary>
    public static Uri? BaseAddress
    {
        get => Current.BaseAddress;
        set => Current.Use(value);
    }

    /// <summary>True while the service named by <see cref="StartingAt"/> is not up yet.</summary>
    public static bool IsStarting => Current.IsStarting;

    /// <summary>
    /// A service that is still starting and gives its address when up (null if it did not start).
    /// Requests made meanwhile wait for it within their timeout, as they would for a slow service.
    /// </summary>
    public static void StartingAt(Task<Uri?> address)
    {
        ArgumentNullException.ThrowIfNull(address);
        Current.StartingAt(address);
    }

    /// <summary>How long a request may take before it counts as failed.</summary>
    public static TimeSpan RequestTimeout
    {
        get => Current.RequestTimeout;
        set => Current.RequestTimeout = value;
    }

    /// <summary>Largest answer read, as the service caps the bodies it reads; a longer one counts as failed.</summary>
    public static int MaxAnswerBytes
    {
        get => Current.MaxAnswerBytes;
        set => Current.MaxAnswerBytes = value;
    }

    /// <summary>The address of a call: "Order.GetPayResult" → base + "order/getpayresult".</summary>
    public static Uri? AddressOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return BaseAddress is { } root ? Combine(root, name) : null;
    }

    /// <summary>A path of the service's site beside the API ("/ucenter/user/license.html" → host + that path).</summary>
    public static Uri? SiteAddress(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return BaseAddress is { } root ? new Uri(root, path) : null;
    }

    /// <summary>
    /// Posts the fields as a form to a path of the service's site; <paramref name="callback"/> runs on the
    /// main thread with (the answer's text, null) or (null, error). Waits for a service still starting as
    /// <see cref="Request"/> does.
    /// </summary>
    public static void PostForm(string path, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string?, string?>? callback)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(fields);
        var host = EngineHost.Require();
        var starting = Current.Starting;
        var root = BaseAddress;
        if (root is null && starting is null)
        {
            host.MainThread.Post(() => callback?.Invoke(null, NoService));
            return;
        }

        var timeout = RequestTimeout;
        var limit = MaxAnswerBytes;
        _ = DeliverForm(PostFormAsync(root, starting, path, [.. fields], timeout, limit), host, callback);
    }

    private static async Task DeliverForm(Task<(string?, string?)> sending, EngineHost host, Action<string?, string?>? callback)
    {
        (string? Text, string? Error) outcome;
        try
        {
            outcome = await sending.ConfigureAwait(false);
        }
        catch (Exception)
        {
            outcome = (null, "request failed");
        }

        host.MainThread.Post(() => callback?.Invoke(outcome.Text, outcome.Error));
    }

    private static async Task<(string?, string?)> PostFormAsync(Uri? root, Task<Uri?>? starting, string path, KeyValuePair<string, string>[] fields, TimeSpan timeout, int limit)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        if (root is null)
        {
            try
            {
                root = await starting!.WaitAsync(timeout).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                return (null, "timed out");
            }
            catch (Exception)
            {
                return (null, NoService);
            }

            if (root is null)
            {
                return (null, NoService);
            }
        }

        // "Adv/get_adv" lies under the API's address, "/ucenter/user/..." at its host's root
        var text = root.ToString();
        var address = new Uri(text.EndsWith('/') ? text : text + "/").TryCombine(path);
        var left = timeout - waited.Elapsed;
        if (address is null || left <= TimeSpan.Zero)
        {
            return (null, address is null ? "bad address" : "timed out");
        }

        try
        {
            using var cancel = new CancellationTokenSource(left);
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new FormUrlEncodedContent(fields) };
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var charset = response.Content.Headers.ContentType?.CharSet;
            var encoding = EncodingOf(charset);
            if (encoding is null)
            {
                return (null, $"answer in an unknown character set \"{charset}\"");
            }

            var bytes = await ReadAnswerAsync(response.Content, limit, cancel.Token).ConfigureAwait(false);
            return bytes is null ? (null, "answer too large") : (encoding.GetString(bytes), null);
        }
        catch (OperationCanceledException)
        {
            return (null, "timed out");
        }
        catch (Exception e)
        {
            return (null, e.Message);
        }
    }

    private static Uri? Combine(Uri root, string name)
    {
        var text = root.ToString();
        return new Uri(text.EndsWith('/') ? text : text + "/").TryCombine(name.ToLowerInvariant().Replace('.', '/'));
    }

    /// <summary>The request body: raw deflate of the UTF-8 text of {"P": parameters}.</summary>
    public static byte[] EncodeBody(JObject? parameters)
    {
        var text = new JObject { ["P"] = parameters ?? new JObject() }.ToString();
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(Encoding.UTF8.GetBytes(text));
        }

        return buffer.ToArray();
    }

    /// <summary>Reads an answer text: the result, or the error.</summary>
    public static (JToken? Result, string? Error) DecodeAnswer(string? text)
    {
        var answer = JObject.OptParse(text, null);
        if (answer is null)
        {
            return (null, FormatError);
        }

        var error = answer["E"];
        return error.IsString ? (null, error.OptString()) : (answer["P"], null);
    }

    /// <summary>Sends the request; <paramref name="callback"/> runs on the main thread with (result, error).</summary>
    public static void Request(string name, JObject? parameters, Action<JToken?, string?>? callback)
    {
        var host = EngineHost.Require();
        var address = AddressOf(name);
        var starting = Current.Starting;
        if (address is null && starting is null)
        {
            host.MainThread.Post(() => callback?.Invoke(null, NoService));
            return;
        }

        var body = EncodeBody(parameters);
        var timeout = RequestTimeout;
        var limit = MaxAnswerBytes;
        var sending = address is not null ? SendAsync(address, body, timeout, limit) : SendWhenUpAsync(starting!, name, body, timeout, limit);
        _ = Deliver(sending, host, callback);
    }

    // every outcome, a fault included, reaches the callback on the main thread
    private static async Task Deliver(Task<(JToken?, string?)> sending, EngineHost host, Action<JToken?, string?>? callback)
    {
        (JToken? Result, string? Error) outcome;
        try
        {
            outcome = await sending.ConfigureAwait(false);
        }
        catch (Exception)
        {
            outcome = (null, "request failed");
        }

        host.MainThread.Post(() => callback?.Invoke(outcome.Result, outcome.Error));
    }

    private static async Task<(JToken?, string?)> SendWhenUpAsync(Task<Uri?> starting, string name, byte[] body, TimeSpan timeout, int limit)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        Uri? root;
        try
        {
            root = await starting.WaitAsync(timeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            return (null, "timed out");
        }
        catch (Exception)
        {
            return (null, NoService);
        }

        var address = root is not null ? Combine(root, name) : null;
        var left = timeout - waited.Elapsed;
        return address is null ? (null, NoService)
            : left <= TimeSpan.Zero ? (null, "timed out")
            : await SendAsync(address, body, left, limit).ConfigureAwait(false);
    }

    private static async Task<(JToken?, string?)> SendAsync(Uri address, byte[] body, TimeSpan timeout, int limit)
    {
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Content.Headers.ContentEncoding.Add("deflate");
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var charset = response.Content.Headers.ContentType?.CharSet;
            var encoding = EncodingOf(charset);
            if (encoding is null)
            {
                return (null, $"answer in an unknown character set \"{charset}\"");
            }

            var bytes = await ReadAnswerAsync(response.Content, limit, cancel.Token).ConfigureAwait(false);
            if (bytes is null)
            {
                return (null, "answer too large");
            }

            var (result, error) = DecodeAnswer(encoding.GetString(bytes));
            if (error is null && !response.IsSuccessStatusCode)
            {
                return (null, $"HTTP {(int)response.StatusCode}");
            }

            return (result, error);
        }
        catch (OperationCanceledException)
        {
            return (null, "timed out");
        }
        catch (Exception e)
        {
            // whatever went wrong, the caller hears of it as a failed request
            return (null, e.Message);
        }
    }

    // answers are UTF-8 unless the header names another character set; one nobody knows is unreadable
    private static Encoding? EncodingOf(string? charset)
    {
        var name = charset?.Trim().Trim('"');
        if (string.IsNullOrEmpty(name))
        {
            return Encoding.UTF8;
        }

        try
        {
            return Encoding.GetEncoding(name);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // null when the answer runs past the limit
    private static async Task<byte[]?> ReadAnswerAsync(HttpContent content, int limit, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > limit)
        {
            return null;
        }

        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private sealed class State
    {
        private Uri? _address;
        private Task<Uri?>? _starting;
        // the address a start gave, once it is up
        private Uri? _started;
        private int _startVersion;

        public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(15);

        public int MaxAnswerBytes { get; set; } = 1 << 20;

        public Uri? BaseAddress => _address ?? (_starting is { IsCompletedSuccessfully: true } ? _started : null);

        public bool IsStarting => _address is null && _starting is { IsCompleted: false };

        /// <summary>The start requests wait for, while it is not up yet.</summary>
        public Task<Uri?>? Starting => IsStarting ? _starting : null;

        public void Use(Uri? address)
        {
            _address = address;
            _starting = null;
            _started = null;
        }

        public void StartingAt(Task<Uri?> address)
        {
            _address = null;
            _started = null;
            var version = ++_startVersion;
            _starting = Track(address, version);
        }

        // the start as the requests see it: done once its address is kept
        private async Task<Uri?> Track(Task<Uri?> start, int version)
        {
            var up = await start.ConfigureAwait(false);
            if (version == Volatile.Read(ref _startVersion))
            {
                _started = up;
            }

            return up;
        }
    }
}
