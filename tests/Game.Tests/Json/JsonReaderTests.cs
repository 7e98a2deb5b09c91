/*
 * Pins what JToken.Parse makes of literal texts: the nodes it builds, the texts it refuses, and
 * its limits on length and nesting. Describe reduces a result to one string, with the class name
 * in front of plain values, so the first theory can be a table of text pairs. Refused texts also
 * go through OptParse, which has to return its fallback instead of raising. The last test changes
 * the thread's culture and restores it when done.
 */
using GameClient;

namespace Game.Tests.Json;

public sealed class JsonReaderTests
{
    /// <summary>Collections as compact text, values as "Class:text", no value as "absent".</summary>
    internal static string Describe(JToken? token) => token switch
    {
        null => "absent",
        JCollection c => c.ToString(),
        _ => $"{token.GetType().Name}:{token}",
    };

    /// <summary>
    /// A number's class follows from its spelling and then its size. Without a point or exponent it
    /// is the first of int, long and double that holds it, so 2147483647 is a JInt and 2147483648 a
    /// JLong. With one it is a JFloat, unless float would overflow (3.5e38) or lose it to zero
    /// (1e-50), which gives a JDouble. That is also why -0 loses its sign as an int and -0.0 keeps
    /// it. A repeated key keeps its first place and takes the last value.
    /// </summary>
    [Theory]
    [InlineData("", "absent")]
    [InlineData(" \t\r\n ", "absent")]
    [InlineData("\uFEFF{}", "{}")]
    [InlineData("{}", "{}")]
    [InlineData("[]", "[]")]
    [InlineData(" \n[ 1 ,\t2\r\n, 3 ]\n", "[1,2,3]")]
    [InlineData("{\"a\":{\"b\":[{},[],null,true,false]}}", "{\"a\":{\"b\":[{},[],null,true,false]}}")]
    [InlineData("{\"a\":1,\"b\":2,\"a\":3}", "{\"a\":3,\"b\":2}")]
    [InlineData("{\"\":0}", "{\"\":0}")]
    [InlineData("true", "JBool:True")]
    [InlineData("false", "JBool:False")]
    [InlineData("null", "JNull:null")]
    [InlineData("0", "JInt:0")]
    [InlineData("-0", "JInt:0")]
    [InlineData("2147483647", "JInt:2147483647")]
    [InlineData("-2147483648", "JInt:-2147483648")]
    [InlineData("2147483648", "JLong:2147483648")]
    [InlineData("-2147483649", "JLong:-2147483649")]
    [InlineData("1700000000000", "JLong:1700000000000")]
    [InlineData("9223372036854775807", "JLong:9223372036854775807")]
    [InlineData("-9223372036854775808", "JLong:-9223372036854775808")]
    [InlineData("9223372036854775808", "JDouble:9.223372036854776E+18")]
    [InlineData("123456789012345678901234567890", "JDouble:1.2345678901234568E+29")]
    [InlineData("1.5", "JFloat:1.5")]
    [InlineData("0.1", "JFloat:0.1")]
    [InlineData("-0.0", "JFloat:-0")]
    [InlineData("1e3", "JFloat:1000")]
    [InlineData("1E+2", "JFloat:100")]
    [InlineData("25e-1", "JFloat:2.5")]
    [InlineData("0e0", "JFloat:0")]
    [InlineData("3.4028235e38", "JFloat:3.4028235E+38")]
    [InlineData("1.4e-45", "JFloat:1E-45")]
    [InlineData("3.5e38", "JDouble:3.5E+38")]
    [InlineData("1e-50", "JDouble:1E-50")]
    [InlineData("1.7976931348623157e308", "JDouble:1.7976931348623157E+308")]
    [InlineData("4.9e-324", "JDouble:5E-324")]
    [InlineData("\"\"", "JString:")]
    [InlineData("\"\\\"\\\\\\/\\b\\f\\n\\r\\t\"", "JString:\"\\/\b\f\n\r\t")]
    [InlineData("\"\\u0000\\u001f\\u00e9\\u4E2D\"", "JString:\0\u001f\u00e9\u4e2d")]
    [InlineData("\"\\uD83D\\uDE00 \\ud83d\\ude00\"", "JString:\ud83d\ude00 \ud83d\ude00")]
    [InlineData("\"飞机 ✈ 😀\"", "JString:飞机 ✈ 😀")]
    [InlineData("\"\u007f\"", "JString:\u007f")]
    // only the first value is read
    [InlineData("{\"a\":1} trailing garbage", "{\"a\":1}")]
    [InlineData("[1]]", "[1]")]
    [InlineData("true false", "JBool:True")]
    [InlineData("\"a\"x", "JString:a")]
    [InlineData("1 2", "JInt:1")]
    public void Valid_documents_read_into_the_expected_nodes(string text, string expected) =>
        Assert.Equal(expected, Describe(JToken.Parse(text)));

    /// <summary>
    /// Many of these are forms that lenient readers let through: trailing commas, comments, single
    /// quotes, bare keys, leading zeros, NaN. A text holding only U+3000 is an error too, not
    /// blank, because JSON's whitespace is just space, tab, line feed and carriage return. 1e400 is
    /// refused because it exceeds even double.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[")]
    [InlineData("[1,")]
    [InlineData("{\"a\"")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,]")]
    [InlineData("[,1]")]
    [InlineData("[1 2]")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":1 \"b\":2}")]
    [InlineData("{a:1}")]
    [InlineData("{'a':1}")]
    [InlineData("{1:1}")]
    [InlineData("'a'")]
    [InlineData("]")]
    [InlineData("}")]
    [InlineData(",")]
    [InlineData("\"abc")]
    [InlineData("\"\\x\"")]
    [InlineData("\"\\u12\"")]
    [InlineData("\"\\u12G4\"")]
    [InlineData("\"\\uD800\"")]
    [InlineData("\"\\uDC00\"")]
    [InlineData("\"\\uD800\\u0041\"")]
    [InlineData("{\"\\uD800\":1}")]
    [InlineData("\"tab\there\"")]
    [InlineData("\"line\nbreak\"")]
    [InlineData("01")]
    [InlineData("1.")]
    [InlineData(".5")]
    [InlineData("-")]
    [InlineData("+1")]
    [InlineData("1e")]
    [InlineData("1e+")]
    [InlineData("0x10")]
    [InlineData("123abc")]
    [InlineData("1e400")]
    [InlineData("-1e400")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("tru")]
    [InlineData("nul")]
    [InlineData("True")]
    [InlineData("/*c*/1")]
    [InlineData("// c\n1")]
    [InlineData("\u00a01")]
    [InlineData("\u3000")]
    public void Malformed_documents_raise_the_models_json_error(string text)
    {
        var e = Record.Exception(() => JToken.Parse(text));
        // Accepts subclasses of the model's exception, where Assert.Throws would demand the exact
        // type.
        Assert.IsAssignableFrom<GameClient.JsonException>(e);
        // The same text must now give the default that was passed, here a string node that prints
        // as its bare text; without a default the result is an empty object.
        Assert.Equal("fallback", JToken.OptParse(text, "fallback")!.ToString());
        Assert.Equal(0, JObject.OptParse(text).Count);
    }

    [Fact]
    public void A_text_past_the_longest_one_read_fails_as_a_json_error_not_a_buffer_error()
    {
        // Apart from its length, two characters over the limit, this is a valid empty array, so
        // nothing else can cause the refusal.
        var text = "[" + new string(' ', GameClient.JsonParser.MaxLength) + "]";
        var e = Assert.ThrowsAny<GameClient.JsonException>(() => JToken.Parse(text));
        // Checking the message tells this refusal from any other JSON error, which would have the
        // same type.
        Assert.Contains("too long", e.Message, StringComparison.Ordinal);
        Assert.Null(JToken.OptParse(text, null));
    }

    [Fact]
    public void A_text_holding_a_lone_surrogate_raises_the_models_json_error()
    {
        // Built at run time because attribute arguments are stored as UTF-8, which cannot hold a
        // lone surrogate. One text has a high half in a value, the other a low half in a key.
        foreach (var text in new[] { "\"" + (char)0xD800 + "\"", "{\"" + (char)0xDFFF + "\":1}" })
        {
            Assert.IsAssignableFrom<GameClient.JsonException>(Record.Exception(() => JToken.Parse(text)));
        }
    }

    /// <summary>
    /// The depth of 200,000 is there to show that the refusal arrives as an exception: a stack
    /// overflow could not be caught and would end the whole test run.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(1025, false)]
    [InlineData(200_000, false)]
    public void Deep_nesting_reads_up_to_a_limit_and_raises_beyond_it(int depth, bool reads)
    {
        var arrays = new string('[', depth) + new string(']', depth);
        // The innermost object holds a 1, while the innermost array above is empty, which is why
        // the level counts differ below.
        var objects = string.Concat(Enumerable.Repeat("{\"k\":", depth)) + "1" + new string('}', depth);
        foreach (var text in new[] { arrays, objects })
        {
            if (reads)
            {
                var node = JToken.Parse(text)!;
                var levels = 0;
                // Follows the only child downwards and stops at a plain value or an empty
                // collection.
                for (var n = node; n is JCollection c && c.Count > 0; n = n is JArray a ? a[0] : n["k"])
                {
                    levels++;
                }

                // At depth 1000 the arrays count 999 levels, as the innermost one is empty and
                // stops the loop uncounted; the objects count the full 1000.
                Assert.Equal(text == arrays ? depth - 1 : depth, levels);
                // Writing has to manage the same depth as reading and give back the text character
                // for character.
                Assert.Equal(text, node.ToString());
            }
            else
            {
                Assert.ThrowsAny<GameClient.JsonException>(() => JToken.Parse(text));
            }
        }
    }

    [Fact]
    public void Numbers_read_the_same_whatever_the_threads_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German and French use a decimal comma, so a parse that followed the culture could
            // take 12.5 for 125 or refuse it.
            foreach (var name in new[] { "de-DE", "fr-FR", "ar-SA", "fa-IR" })
            {
                System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(name);
                var node = JToken.Parse("{\"f\":12.5,\"d\":-1.5e300,\"i\":-7,\"s\":\"2.5\"}")!;
                Assert.Equal(12.5f, node["f"].AsFloat());
                Assert.Equal(-1.5e300, node["d"].AsDouble());
                Assert.Equal(-7, node["i"].AsInt());
                // Turning a string node into a number is a separate parse from reading the
                // document, so it needs its own check.
                Assert.Equal(2.5f, node["s"].OptFloat(0));
                // Writing must ignore the culture as well, or a decimal comma would break the
                // JSON.
                Assert.Equal("{\"f\":12.5,\"d\":-1.5E+300,\"i\":-7,\"s\":\"2.5\"}", node.ToString());
                Assert.Equal("12.5", node["f"].OptString());
            }
        }
        finally
        {
            // The culture belongs to the thread, so leaving it changed after a failed check could
            // affect tests that run on the same thread later.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
