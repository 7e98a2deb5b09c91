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

            var root = JsonNode.Parse(buffer.ToArray(), documentOptions: new JsonDocumentOptions { MaxDepth = 64 }) as JsonObject;
            if (root is null)
            {
                return (null, "body is not a JSON object");
            }

            return root["P"] is JsonObject p ? (p, null) : (null, "\"P\" is not an object");
        }
        catch (InvalidDataException)
        {
            return (null, "body is not raw deflate");
        }
        catch (JsonException)
        {
            return (null, "body is not JSON");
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
}
