/*
 * Sends a form by POST to an address under the API base and hands back the answer as text.
 * PostForm checks its arguments and takes the settings on the caller's thread, PostFormAsync does
 * the waiting and the network work, and DeliverForm posts the outcome to the host's main thread.
 * Failures after the argument checks travel as an error text beside a null answer, not as
 * exceptions.
 */
using System.Threading;
using Engine;

namespace XPlugin.Platform;

/// <summary>Form posts to the publisher's other services (the house adverts) on the same host, under the same limits.</summary>
public static partial class PublisherService
{
    /// <summary>
    /// Posts the form to <paramref name="path"/> under the host of the API base address ("Adv/get_adv" →
    /// base + "Adv/get_adv"); <paramref name="callback"/> runs on the main thread with the answer's text or an error.
    /// </summary>
    public static void PostForm(string path, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string?, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(callback);
        var host = EngineHost.Require();
        var root = BaseAddress;
        var starting = Current.Starting;
        if (root is null && starting is null)
        {
            host.MainThread.Post(() => callback(null, NoService));
            return;
        }

        var timeout = RequestTimeout;
        var limit = MaxAnswerBytes;
        // The fields are copied, so the caller may change its list once this returns. The task can
        // be dropped because DeliverForm turns a failed send into an outcome.
        _ = DeliverForm(PostFormAsync(root, starting, path, [.. fields], timeout, limit), host, callback);
    }

    private static async Task DeliverForm(Task<(string?, string?)> sending, EngineHost host, Action<string?, string?> callback)
    {
        (string? Text, string? Error) outcome;
        try
        {
            outcome = await sending.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A start task that itself faults ends up here, since PostFormAsync catches only the
            // timeout of that wait.
            outcome = (null, "request failed");
        }

        host.MainThread.Post(() => callback(outcome.Text, outcome.Error));
    }

    private static async Task<(string?, string?)> PostFormAsync(Uri? root, Task<Uri?>? starting, string path, KeyValuePair<string, string>[] fields, TimeSpan timeout, int limit)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        if (root is null)
        {
            try
            {
                // Not null here: PostForm has already answered when both root and starting are
                // null.
                root = await starting!.WaitAsync(timeout).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                return (null, "timed out");
            }

            if (root is null)
            {
                return (null, NoService);
            }
        }

        var text = root.ToString();
        // Without the closing slash, relative resolution would replace the last segment: base path
        // /api with "Adv/get_adv" would give /Adv/get_adv, not /api/Adv/get_adv.
        var address = new Uri(text.EndsWith('/') ? text : text + "/").TryCombine(path);
        // Waiting and posting share one budget: with 15 s allowed and 6 s spent on the start, 9 s
        // remain.
        var left = timeout - waited.Elapsed;
        if (address is null || left <= TimeSpan.Zero)
        {
            return (null, address is null ? "bad address" : "timed out");
        }

        try
        {
            using var cancel = new CancellationTokenSource(left);
            using var content = new FormUrlEncodedContent(fields);
            using var response = await _http.PostAsync(address, content, cancel.Token).ConfigureAwait(false);
            var bytes = await ReadAnswerAsync(response.Content, limit, cancel.Token).ConfigureAwait(false);
            if (bytes is null)
            {
                return (null, "answer too large");
            }

            // A missing character set is read as UTF-8; null means the named one is unknown.
            var encoding = EncodingOf(response.Content.Headers.ContentType?.CharSet);
            return encoding is null ? (null, "answer in an unknown character set") : (encoding.GetString(bytes), null);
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
}
