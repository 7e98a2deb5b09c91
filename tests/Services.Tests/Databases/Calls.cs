/*
 * Sends requests to a service under test through one shared HttpClient and hands back the parsed
 * or raw answers for the test to judge, without throwing on an error status. Call and Get resolve
 * their path against the given address, while Form starts from the server's root.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Services.Tests.Databases;

/// <summary>The game's requests to a service under test: deflated {"P": ...} calls and account or advert forms.</summary>
public sealed class Calls(Uri api) : IDisposable
{
    /// <summary>
    /// At most 256 requests are under way at once over HTTP/1.1; further ones wait for a free
    /// connection.
    /// </summary>
    private readonly HttpClient _http = new(new SocketsHttpHandler { MaxConnectionsPerServer = 256 });

    /// <summary>
    /// The object becomes a child of the envelope, and a JSON node can have one parent, so pass a
    /// new one for each call: reusing it throws.
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonNode Answer)> Call(string call, JsonObject p)
    {
        using var buffer = new MemoryStream();
        // The block must end before the buffer is read, because disposing the DeflateStream writes
        // the last compressed bytes.
        await using (var deflate = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            await deflate.WriteAsync(Encoding.UTF8.GetBytes(new JsonObject { ["P"] = p }.ToJsonString()));
        }

        using var content = new ByteArrayContent(buffer.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        content.Headers.ContentEncoding.Add("deflate");
        using var response = await _http.PostAsync(new Uri(api, call), content);
        return (response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync())!);
    }

    /// <summary>A form POST to a path from the server's root ("ucenter/user/...", "api/Adv/...").</summary>
    public async Task<JsonNode> Form(string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await _http.PostAsync(new Uri(api, "/" + path), content);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }

    public async Task<(HttpStatusCode Status, string Text)> Get(string path)
    {
        using var response = await _http.GetAsync(new Uri(api, path));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Gives 64 lowercase hex digits; the case matters if the result is compared as text.
    /// </summary>
    public static string Sign(string key, string orderId) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(orderId)));

    public void Dispose() => _http.Dispose();
}
