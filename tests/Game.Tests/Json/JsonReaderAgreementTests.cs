/*
 * Reads the same text twice, with JToken.Parse and with Utf8JsonReader driving a small node
 * builder, and compares the outcomes as strings. Both results pass through Tree; a refusal becomes
 * "error" and blank text "absent", so one comparison covers acceptance, structure and node class.
 * Reference deals with the byte order mark and blank text itself before the strict reader starts.
 * The random generators have fixed seeds, so a failing text comes up again on the next run.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using GameClient;

namespace Game.Tests.Json;

/// <summary>
/// The model's reader against System.Text.Json's strict reader building the same nodes: on thousands of
/// damaged and intact texts both accept the same ones and build the same trees, node classes included.
/// </summary>
public sealed class JsonReaderAgreementTests
{
    /// <summary>
    /// Between them these hold escapes, surrogate pairs, empty and repeated keys, and numbers just
    /// outside the int and long ranges, so that small edits land near those cases.
    /// </summary>
    private static readonly string[] _seeds =
    [
        "{\"id\":12,\"name\":\"plane 3\",\"title\":\"飞机 ✈ \\\"q\\\"\\n\",\"earnings\":1.5,\"stamp\":1767268800000,\"ratio\":0.14285714285714285,\"unlocked\":true,\"slots\":[1,2,3,null]}",
        "[{\"a\":{\"b\":[{},[],null,true,false]}},-0,-0.0,1e3,1E+2,25e-1,3.5e38,1e-50,9223372036854775808,-2147483649]",
        " \n[ 1 ,\t2\r\n, \"\\u00e9\\uD83D\\uDE00\\/\" ]\n",
        "{\"k\":{\"k\":{\"k\":[\"\",\"x\",{\"\":0}]}},\"a\":1,\"a\":2}",
        "\"\\b\\f\\n\\r\\t\\\\ 😀\"",
    ];

    /// <summary>
    /// Drawn from when a character is inserted or overwritten: JSON punctuation, digits, the
    /// letters of its literals and exponents, and a few characters that are refused outside strings
    /// or, like U+0001, even inside them.
    /// </summary>
    private const string Alphabet = "{}[],:\" \\/-+.0123456789eEtrufalsn\u00e9\n\tx\u0001";

    /// <summary>
    /// These are indexes into _seeds, so a text added there is used only once its index is listed
    /// here.
    /// </summary>
    public static TheoryData<int> Seeds() => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Damaged_texts_are_accepted_and_read_as_the_strict_reader_reads_them(int seed)
    {
        // The same number seeds the generator and picks the text, so each case repeats its own
        // series of edits.
        var random = new Random(seed);
        var source = _seeds[seed];
        for (var round = 0; round < 3000; round++)
        {
            var text = new StringBuilder(source);
            var edits = 1 + random.Next(3);
            for (var e = 0; e < edits; e++)
            {
                // The position may equal the length, where there is no character to remove or
                // replace. The guards below then let the choice fall to the insert, which appends.
                var at = random.Next(text.Length + 1);
                switch (random.Next(3))
                {
                    case 0 when at < text.Length:
                        // Removing or overwriting one half of an emoji's surrogate pair leaves a
                        // lone surrogate, a text both readers have to refuse.
                        text.Remove(at, 1);
                        break;
                    case 1 when at < text.Length:
                        text[at] = Alphabet[random.Next(Alphabet.Length)];
                        break;
                    default:
                        text.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                        break;
                }
            }

            var s = text.ToString();
            // a prefix is a text that ends early
            if (round % 7 == 0)
            {
                // Next excludes its upper bound, so the added 1 lets the whole text survive. A cut
                // at 0 leaves an empty text, which is "absent" on both sides.
                s = s[..random.Next(s.Length + 1)];
            }

            Assert.True(Reference(s) == Ours(s), $"text: {s}\nstrict reader: {Reference(s)}\nmodel: {Ours(s)}");
        }
    }

    [Fact]
    public void Fractions_read_as_the_float_nearest_them_as_a_full_parse_finds_it()
    {
        var random = new Random(7);
        var texts = new List<string>
        {
            // just under, at and just over halfway between 1 and the next float
            "1.000000059604644775390624", "1.000000059604644775390625", "1.000000059604644775390626",
            "0.1", "0.30000001192092896", "3.4028234e38", "1.1754944e-38", "1.17549435e-38", "1e-39", "-0.0", "0.0e5",
            "12345678901234567890.5", "0.000000000000000000000123456", "9.999999999999999999999e22",
        };
        for (var i = 0; i < 20_000; i++)
        {
            var digits = random.Next(1, 25);
            // The point goes in front of the digit at this index: 0 gives "0." and then the
            // digits, 2 of 3 gives a form like "47.1", and a value equal to digits leaves the loop
            // without a point.
            var whole = random.Next(0, digits + 1);
            var number = new StringBuilder(random.Next(2) == 0 ? "" : "-");
            for (var d = 0; d < digits; d++)
            {
                if (d == whole)
                {
                    number.Append(d == 0 ? "0." : ".");
                }

                // The first digit of a whole part is never 0, because JSON refuses leading zeros
                // and the text would then test only the refusal.
                number.Append((char)('0' + (d == 0 && whole > 0 ? random.Next(1, 10) : random.Next(10))));
            }

            if (whole == digits)
            {
                // Without this the text would have no fraction and, lacking an exponent, would be
                // read as an integer.
                number.Append(".5");
            }

            if (random.Next(3) == 0)
            {
                // Exponents run from -45 to 39, which reaches past both ends of the float range,
                // so the switch to double can be met too.
                number.Append('e').Append(random.Next(-45, 40).ToString(CultureInfo.InvariantCulture));
            }

            texts.Add(number.ToString());
        }

        foreach (var text in texts)
        {
            Assert.True(Reference(text) == Ours(text), $"text: {text}\nstrict reader: {Reference(text)}\nmodel: {Ours(text)}");
        }
    }

    private static string Ours(string text)
    {
        try
        {
            return Tree(JToken.Parse(text));
        }
        catch (GameClient.JsonException)
        {
            // Only the model's own exception counts as a refusal; any other type escapes and fails
            // the test.
            return "error";
        }
    }

    /// <summary>Every node with its class, in order.</summary>
    private static string Tree(JToken? token)
    {
        var sb = new StringBuilder();
        void Walk(JToken? t)
        {
            switch (t)
            {
                case null:
                    // Kept apart from "JNull:null", which is what the JSON literal null gives.
                    sb.Append("absent");
                    break;
                case JObject o:
                    sb.Append('{');
                    foreach (var child in o)
                    {
                        sb.Append(child.Name).Append('=');
                        Walk(child);
                        sb.Append(';');
                    }

                    sb.Append('}');
                    break;
                case JArray a:
                    sb.Append('[');
                    foreach (var child in a)
                    {
                        Walk(child);
                        sb.Append(';');
                    }

                    sb.Append(']');
                    break;
                default:
                    // The class has to be spelled out because the text alone can hide it: [1,1e0]
                    // gives "[JInt:1;JFloat:1;]", though both elements print as 1.
                    sb.Append(t.GetType().Name).Append(':').Append(t.ToString());
                    break;
            }
        }

        Walk(token);
        return sb.ToString();
    }

    /// <summary>The same nodes, read by System.Text.Json's strict reader over the text's UTF-8.</summary>
    private static string Reference(string text)
    {
        var chars = text.AsSpan();
        if (chars.Length > 0 && chars[0] == '\uFEFF')
        {
            // Utf8JsonReader does not skip a byte order mark, so one is dropped here before the
            // text is encoded.
            chars = chars[1..];
        }

        // The strict reader raises when there is no value, while the model returns null, so blank
        // text is answered here. Only JSON's four whitespace characters are trimmed; others, such
        // as U+00A0, go on and are refused.
        if (chars.TrimStart(" \t\r\n").IsEmpty)
        {
            return "absent";
        }

        try
        {
            // The second argument makes the encoder raise on a lone surrogate. By default it would
            // write U+FFFD in its place, and the strict reader would accept a text the model
            // refuses.
            var utf8 = new UTF8Encoding(false, true).GetBytes(chars.ToArray());
            // The default depth limit of 64 would refuse nesting that the model reads. Multiple
            // values are allowed because the model reads only the first value and ignores what
            // follows it.
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 1024, AllowMultipleValues = true });
            return Tree(Build(ref reader));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException or EncoderFallbackException or GameClient.JsonException)
        {
            // InvalidOperationException is caught because GetString raises it for an escaped lone
            // surrogate, and the model's exception because Build and Number raise it themselves.
            return "error";
        }
    }

    /// <summary>
    /// Works with a list of open collections instead of recursion. The reader is passed by
    /// reference because it is a struct: a copy would advance alone and leave the caller's position
    /// behind.
    /// </summary>
    private static JToken? Build(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            return null;
        }

        var root = Start(ref reader);
        // A plain value is complete after one token, so whatever follows it is left unread.
        if (root is not JCollection rootCollection)
        {
            return root;
        }

        var stack = new List<JCollection> { rootCollection };
        // Holds the latest property name until the token of its value arrives; arrays ignore it.
        string? name = null;
        while (true)
        {
            if (!reader.Read())
            {
                throw new GameClient.JsonException("ends early");
            }

            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    name = reader.GetString();
                    break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    stack.RemoveAt(stack.Count - 1);
                    // An empty list means the root itself has just closed, and returning here
                    // leaves any later text unread.
                    if (stack.Count == 0)
                    {
                        return root;
                    }

                    break;
                default:
                    var child = Start(ref reader);
                    if (stack[^1] is JObject o)
                    {
                        // Assigning through the indexer makes a repeated key overwrite:
                        // {"a":1,"a":2} leaves one "a" with 2, in its first place.
                        o[name!] = child;
                    }
                    else
                    {
                        ((JArray)stack[^1]).Add(child);
                    }

                    if (child is JCollection c)
                    {
                        // The child is already attached to its parent, so the tokens that follow
                        // fill it in place.
                        stack.Add(c);
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Collections come back empty for Build to fill. A number is passed on as its raw text, since
    /// its spelling helps to decide the class.
    /// </summary>
    private static JToken Start(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => new JObject(),
        JsonTokenType.StartArray => new JArray(),
        JsonTokenType.String => new JString(reader.GetString()),
        JsonTokenType.Number => Number(Encoding.UTF8.GetString(reader.ValueSpan)),
        JsonTokenType.True => new JBool(true),
        JsonTokenType.False => new JBool(false),
        _ => new JNull(),
    };

    private static JToken Number(string text)
    {
        var inv = CultureInfo.InvariantCulture;
        if (text.AsSpan().IndexOfAny(".eE") >= 0)
        {
            // TryParse succeeds with infinity for a number that is too large, hence the finite
            // check, which sends 3.5e38 on to double. Parsing straight to float rounds once:
            // 1.000000059604644775390626 gives the float after 1, but going through double would
            // first round it to the exact halfway point and then down to 1.
            if (float.TryParse(text, NumberStyles.Float, inv, out var f) && float.IsFinite(f))
            {
                // A zero float may be a number too small for float. 1e-50 is 0 as a float but not
                // as a double, so it becomes a JDouble, while 0.0e5 is zero in both and stays a
                // JFloat.
                return f != 0 || !double.TryParse(text, NumberStyles.Float, inv, out var tiny) || tiny == 0 ? new JFloat(f) : new JDouble(tiny);
            }
        }
        else if (int.TryParse(text, NumberStyles.AllowLeadingSign, inv, out var i))
        {
            return new JInt(i);
        }
        else if (long.TryParse(text, NumberStyles.AllowLeadingSign, inv, out var l))
        {
            return new JLong(l);
        }

        // Reached by integers past long, such as 9223372036854775808, and by fractions past float.
        // 1e400 is infinite even as a double and is refused.
        return double.TryParse(text, NumberStyles.Float, inv, out var d) && double.IsFinite(d)
            ? new JDouble(d)
            : throw new GameClient.JsonException("out of range");
    }
}
