using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using StjException = System.Text.Json.JsonException;

namespace GameClient;

/// <summary>
/// Builds a tree from the first JSON value of a text (RFC 8259, read by System.Text.Json's strict reader;
/// what follows the first value is not examined). Every failure, the reader's included, comes out as the
/// model's <see cref="JsonException"/>. The tree is built without recursion; nesting deeper than
/// <see cref="MaxDepth"/> is refused.
/// </summary>
internal static class JsonParser
{
    public const int MaxDepth = 1024;

    /// <summary>The longest text parsed, in UTF-16 characters: far above any message, save or table the game
    /// reads, and low enough that its UTF-8 form always fits one buffer.</summary>
    public const int MaxLength = 100_000_000;

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static JToken? Parse(string? text)
    {
        if (text is null)
        {
            return null;
        }

        var chars = text.AsSpan();
        if (chars.Length > 0 && chars[0] == '\uFEFF')
        {
            chars = chars[1..];
        }

        if (chars.TrimStart(" \t\r\n").IsEmpty)
        {
            return null;
        }

        if (chars.Length > MaxLength)
        {
            throw new JsonException($"the text is too long ({chars.Length} characters, at most {MaxLength})");
        }

        var rented = ArrayPool<byte>.Shared.Rent(_strictUtf8.GetMaxByteCount(chars.Length));
        try
        {
            int n;
            try
            {
                n = _strictUtf8.GetBytes(chars, rented);
            }
            catch (EncoderFallbackException e)
            {
                throw new JsonException("the text holds a lone surrogate", e);
            }

            return Parse(rented.AsSpan(0, n));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static JToken? Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.TrimStart(" \t\r\n"u8).IsEmpty)
        {
            return null;
        }

        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth, AllowMultipleValues = true });
        try
        {
            return Build(ref reader);
        }
        catch (StjException e)
        {
            throw new JsonException(e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // the reader's answer to invalid escapes such as a lone surrogate
            throw new JsonException(e.Message, e);
        }
        catch (ArgumentException e)
        {
            throw new JsonException(e.Message, e);
        }
    }

    private static JToken? Build(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            return null;
        }

        var root = Start(ref reader);
        if (root is not JCollection rootCollection)
        {
            return root;
        }

        var stack = new List<JCollection>(8) { rootCollection };
        string? name = null;
        while (true)
        {
            if (!reader.Read())
            {
                throw new JsonException("the text ends inside a value");
            }

            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    name = reader.GetString();
                    break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    stack.RemoveAt(stack.Count - 1);
                    if (stack.Count == 0)
                    {
                        return root;
                    }

                    break;
                case JsonTokenType.Comment:
                case JsonTokenType.None:
                    break;
                default:
                    var child = Start(ref reader);
                    var parent = stack[^1];
                    if (parent is JObject o)
                    {
                        o[name!] = child;
                    }
                    else
                    {
                        ((JArray)parent).Add(child);
                    }

                    if (child is JCollection c)
                    {
                        stack.Add(c);
                    }

                    break;
            }
        }
    }

    private static JToken Start(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => new JObject(),
        JsonTokenType.StartArray => new JArray(),
        JsonTokenType.String => new JString(reader.GetString()),
        JsonTokenType.Number => Number(reader.ValueSpan),
        JsonTokenType.True => new JBool(true),
        JsonTokenType.False => new JBool(false),
        JsonTokenType.Null => new JNull(),
        _ => throw new JsonException($"unexpected {reader.TokenType}"),
    };

    /// <summary>Fractions and exponents become floats (doubles when out of float range);
    /// integers become ints, else longs, else doubles.</summary>
    internal static JToken Number(ReadOnlySpan<byte> text)
    {
        var inv = CultureInfo.InvariantCulture;
        if (text.IndexOfAny(".eE"u8) >= 0)
        {
            if (float.TryParse(text, NumberStyles.Float, inv, out var f) && float.IsFinite(f))
            {
                if (f != 0 || !double.TryParse(text, NumberStyles.Float, inv, out var tiny) || tiny == 0)
                {
                    return new JFloat(f);
                }

                // below the smallest float: keep it as a double rather than turn it into 0
                return new JDouble(tiny);
            }

            return Double(text);
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, inv, out var i))
        {
            return new JInt(i);
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, inv, out var l))
        {
            return new JLong(l);
        }

        // integers beyond 64 bits are kept as doubles
        return Double(text);
    }

    private static JDouble Double(ReadOnlySpan<byte> text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
        {
            return new JDouble(d);
        }

        throw new JsonException($"number out of range: {Encoding.UTF8.GetString(text)}");
    }
}
