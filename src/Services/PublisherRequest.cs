using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Services;

/// <summary>
/// The request and answer shapes of the publisher's game service: a POST body holding the UTF-8 text of
/// {"P": parameters}, raw-deflated when "Content-Encoding" says deflate; the answer {"P": result} on
/// success, {"E": error text} otherwise.
/// </summary>
public static class PublisherRequest
{
    private static readonly JsonDocumentOptions _json = new() { MaxDepth = 64, AllowDuplicateProperties = false };

    /// <summary>Reads the parameters object, or gives the error text to answer with.</summary>
    public static async Task<(JsonObject? P, string? Error)> ReadAsync(HttpRequest request, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.ContentLength > maxBytes)
        {
            return (null, "body too large");
        }

        var encoding = request.Headers.ContentEncoding.ToString();
        Stream body = request.Body;
        DeflateStream? inflate = null;
        if (encoding.Equals("deflate", StringComparison.OrdinalIgnoreCase))
        {
            inflate = new DeflateStream(body, CompressionMode.Decompress, leaveOpen: true);
            body = inflate;
        }
        else if (encoding.Length > 0 && !encoding.Equals("identity", StringComparison.OrdinalIgnoreCase))
        {
            return (null, "unsupported content encoding");
        }

        try
        {
            // the inflated text is capped as the body is: a small bomb stops at the limit
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await body.ReadAsync(chunk, request.HttpContext.RequestAborted).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    return (null, "body too large");
                }

                buffer.Write(chunk, 0, read);
            }

            var root = JsonNode.Parse(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), documentOptions: _json) as JsonObject;
            if (root is null)
            {
                return (null, "body is not a JSON object");
            }

            if (Unreadable(root) is { } why)
            {
                return (null, why);
            }

            return root["P"] is JsonObject p ? (p, null) : (null, "\"P\" is not an object");
        }
        catch (InvalidDataException)
        {
            return (null, "body is not raw deflate");
        }
        catch (JsonException e)
        {
            return (null, e.Message.Contains("duplicate", StringComparison.OrdinalIgnoreCase) ? "duplicate key" : "body is not JSON");
        }
        catch (BadHttpRequestException e)
        {
            return (null, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "body too large" : "body not received");
        }
        finally
        {
            if (inflate is not null)
            {
                await inflate.DisposeAsync().ConfigureAwait(false);
            }
        }
    }

    public static IResult Ok(JsonNode? result) => Results.Text(new JsonObject { ["P"] = result }.ToJsonString(), "application/json", statusCode: 200);

    public static IResult Error(string text, int status = 400) => Results.Text(new JsonObject { ["E"] = text }.ToJsonString(), "application/json", statusCode: status);

    // Texts are read lazily: invalid UTF-8 or a lone surrogate escape only throws when a string is
    // taken out, so every key and string is taken out once here, before anything uses them.
    private static string? Unreadable(JsonNode root)
    {
        var pending = new Stack<JsonNode>();
        pending.Push(root);
        try
        {
            while (pending.TryPop(out var node))
            {
                switch (node)
                {
                    case JsonObject o:
                        foreach (var (key, value) in o)
                        {
                            _ = key.Length;
                            if (value is not null)
                            {
                                pending.Push(value);
                            }
                        }

                        break;
                    case JsonArray a:
                        foreach (var item in a)
                        {
                            if (item is not null)
                            {
                                pending.Push(item);
                            }
                        }

                        break;
                    case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                        _ = v.GetValue<string>();
                        break;
                }
            }

            return null;
        }
        catch (InvalidOperationException)
        {
            return "text is not valid UTF-8";
        }
        catch (ArgumentException)
        {
            return "duplicate key";
        }
    }
}
