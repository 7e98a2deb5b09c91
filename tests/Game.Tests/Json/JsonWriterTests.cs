/*
 * Checks the text that JToken trees are turned into, and that JToken.Parse reads that text back.
 * Small cases go through Write, which shows the text of a single node, while the container tests
 * call ToString or ToFormatString on whole trees. RandomNode and RandomString build seeded random
 * trees for the round trip test. One test feeds extremely deep and self-containing trees to
 * ToString, Copy, Merge and Create, which have to raise a JsonException.
 */
using GameClient;

namespace Game.Tests.Json;

public sealed class JsonWriterTests
{
    /// <summary>
    /// Puts the node in a one-element array and cuts off the first and last character, so a leaf is
    /// written the way it would be inside a container. This relies on the compact form having no
    /// spaces: JInt 0 becomes "[0]", and the slice leaves "0".
    /// </summary>
    private static string Write(JToken node)
    {
        var array = new JArray { node };
        var text = array.ToString();
        return text[1..^1];
    }

    [Theory]
    [InlineData("", "\"\"")]
    [InlineData("plain ascii ~!@#$%^&*()_+{}|:<>?/", "\"plain ascii ~!@#$%^&*()_+{}|:<>?/\"")]
    [InlineData("\"\\", "\"\\\"\\\\\"")]
    [InlineData("\b\t\n\f\r", "\"\\b\\t\\n\\f\\r\"")]
    [InlineData("\0\u0001\u000b\u001f", "\"\\u0000\\u0001\\u000B\\u001F\"")]
    [InlineData("\u007f\u0080\u00ff", "\"\\u007F\\u0080\\u00FF\"")]
    [InlineData("é中文", "\"\\u00E9\\u4E2D\\u6587\"")]
    [InlineData("\ud83d\ude00", "\"\\uD83D\\uDE00\"")]
    [InlineData("\ufeff\uffff", "\"\\uFEFF\\uFFFF\"")]
    public void Strings_are_written_with_exact_escapes(string value, string expected) =>
        Assert.Equal(expected, Write(new JString(value)));

    [Fact]
    public void Lone_surrogates_are_written_as_replacement_characters_so_the_text_stays_readable()
    {
        // built in code: attribute data cannot carry lone surrogates
        var cases = new (string Value, string Expected)[]
        {
            ("a" + (char)0xD800 + "b", "\"a\\uFFFDb\""),
            (((char)0xDC00).ToString(), "\"\\uFFFD\""),
            ((char)0xDE00 + "" + (char)0xD83D, "\"\\uFFFD\\uFFFD\""),
            ("x" + (char)0xD83D, "\"x\\uFFFD\""),
        };
        foreach (var (value, expected) in cases)
        {
            var text = Write(new JString(value));
            Assert.Equal(expected, text);
            // Reading back cannot return the input, because the replacement loses the surrogate.
            // The expected value is therefore the input with the four surrogates used above
            // swapped for U+FFFD; a new case with a different surrogate needs its own Replace
            // here.
            Assert.Equal(value.Replace((char)0xD800, '\uFFFD').Replace((char)0xDC00, '\uFFFD')
                .Replace((char)0xDE00, '\uFFFD').Replace((char)0xD83D, '\uFFFD'), JToken.Parse(text)!.AsString());
        }
    }

    /// <summary>
    /// A finite float or double keeps a decimal point or an exponent, so 1f gives "1.0" and differs
    /// from the integer "1". The digits are the shortest that read back to the same value, which is
    /// why 0.1f is "0.1". NaN and the infinities have no JSON form and become null.
    /// </summary>
    public static TheoryData<JToken, string> Numbers => new()
    {
        { new JInt(0), "0" },
        { new JInt(int.MinValue), "-2147483648" },
        { new JInt(int.MaxValue), "2147483647" },
        { new JLong(long.MinValue), "-9223372036854775808" },
        { new JLong(long.MaxValue), "9223372036854775807" },
        { new JFloat(1f), "1.0" },
        { new JFloat(-0f), "-0.0" },
        { new JFloat(1.5f), "1.5" },
        { new JFloat(0.1f), "0.1" },
        { new JFloat(16777216f), "16777216.0" },
        { new JFloat(1e20f), "1E+20" },
        { new JFloat(1.5e-5f), "1.5E-05" },
        { new JFloat(float.MaxValue), "3.4028235E+38" },
        { new JFloat(float.Epsilon), "1E-45" },
        { new JDouble(0.1), "0.1" },
        { new JDouble(123456789012.0), "123456789012.0" },
        { new JDouble(1e300), "1E+300" },
        { new JDouble(double.MaxValue), "1.7976931348623157E+308" },
        { new JDouble(double.Epsilon), "5E-324" },
        { new JDouble(-2.5e-7), "-2.5E-07" },
        { new JFloat(float.NaN), "null" },
        { new JDouble(double.PositiveInfinity), "null" },
        { new JDouble(double.NegativeInfinity), "null" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_are_written_in_their_exact_forms(JToken number, string expected)
    {
        // The culture is switched because number formatting follows it by default: German uses a
        // decimal comma, and Persian has its own separator and minus sign. Either would produce
        // broken JSON. The finally block restores the old culture so that later tests on this
        // thread don't inherit it.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(expected, Write(number));
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("fa-IR");
            Assert.Equal(expected, Write(number));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Objects_and_arrays_are_compact_in_key_order()
    {
        var o = new JObject
        {
            ["z"] = 1,
            ["a"] = new JArray { true, false, null, new JObject(), new JArray() },
            ["s"] = "x",
            ["n"] = (string?)null,
            ["t"] = new JString(null),
            ["none"] = new JNone("gone"),
        };
        // Assigning to an existing key replaces the value but keeps its position, so "z" is still
        // written first, now with 2. Keys come out in insertion order, not sorted.
        o["z"] = 2L;
        Assert.Equal("{\"z\":2,\"a\":[true,false,null,{},[]],\"s\":\"x\",\"n\":null,\"t\":null,\"none\":null}", o.ToString());
    }

    [Fact]
    public void The_formatted_form_puts_one_tab_per_level()
    {
        var o = JObject.Parse("{\"a\":1,\"b\":[true,{}],\"c\":{\"d\":\"e\"}}")!;
        // Empty containers stay on one line as {}, and a key is followed by a colon and one space.
        // The next assertion parses this text again and compares compact forms, so the whitespace
        // must not change the content.
        Assert.Equal("{\n\t\"a\": 1,\n\t\"b\": [\n\t\ttrue,\n\t\t{}\n\t],\n\t\"c\": {\n\t\t\"d\": \"e\"\n\t}\n}", o.ToFormatString());
        Assert.Equal(o.ToString(), JToken.Parse(o.ToFormatString())!.ToString());
    }

    [Fact]
    public void Trees_too_deep_or_cyclic_raise_instead_of_overflowing_the_stack()
    {
        var root = new JArray();
        var at = root;
        // The chain is built in a loop, as a recursive builder would itself run out of stack. A
        // stack overflow cannot be caught in .NET and would end the whole test run, so the methods
        // below have to stop at a depth limit or a detected cycle and throw.
        for (var i = 0; i < 1_000_000; i++)
        {
            var next = new JArray();
            at.Add(next);
            at = next;
        }

        Assert.ThrowsAny<GameClient.JsonException>(root.ToString);
        Assert.ThrowsAny<GameClient.JsonException>(() => root.Copy());

        var cyclic = new JObject();
        cyclic["self"] = cyclic;
        Assert.ThrowsAny<GameClient.JsonException>(cyclic.ToString);
        Assert.ThrowsAny<GameClient.JsonException>(() => new JObject().Merge(cyclic));

        var selfHolding = new List<object>();
        selfHolding.Add(selfHolding);
        Assert.ThrowsAny<GameClient.JsonException>(() => JToken.Create(selfHolding));
    }

    [Fact]
    public void Random_trees_survive_a_write_and_read_round_trip()
    {
        // The fixed seed gives the same trees on each run of the same runtime, so a failure can be
        // repeated. The comparison is between the two texts, not the trees, so a number may come
        // back as another token type as long as it is written identically.
        var random = new Random(20260101);
        for (var i = 0; i < 300; i++)
        {
            var tree = new JArray { RandomNode(random, 0) };
            var text = tree.ToString();
            var back = JToken.Parse(text)!;
            Assert.Equal(text, back.ToString());
            Assert.True(text.All(c => c >= 0x20 && c < 0x7f), "the written text is plain ASCII");
        }
    }

    private static JToken RandomNode(Random random, int depth)
    {
        // Kinds 6 and 7 are the containers. Beyond depth 4 only kinds 0 to 5 can be drawn, so the
        // recursion ends: a container at depth 4 can still have children, but those at depth 5 are
        // leaves.
        var kind = depth > 4 ? random.Next(6) : random.Next(8);
        switch (kind)
        {
            case 0:
                return random.Next(2) == 0;
            case 1:
                return random.Next(int.MinValue, int.MaxValue);
            case 2:
                // Setting bit 40 lifts a nonnegative value to at least 2^40, well outside the int
                // range, so it has to be handled as a long.
                return random.NextInt64(long.MinValue, long.MaxValue) | (1L << 40);
            case 3:
                // Next returns a nonnegative int, so the sign bit is clear. Bit patterns for NaN,
                // infinity or zero are replaced by 0.5.
                return BitConverter.Int32BitsToSingle(random.Next()) is var f && float.IsFinite(f) && f != 0 ? f : 0.5f;
            case 4:
                return RandomString(random);
            case 5:
                return new JNull();
            case 6:
                var o = new JObject();
                for (var k = random.Next(5); k > 0; k--)
                {
                    o[RandomString(random)] = RandomNode(random, depth + 1);
                }

                return o;
            default:
                var a = new JArray();
                for (var k = random.Next(5); k > 0; k--)
                {
                    a.Add(RandomNode(random, depth + 1));
                }

                return a;
        }
    }

    private static string RandomString(Random random)
    {
        // The character ranges leave out D800 to DFFF, because a lone surrogate would be replaced
        // on writing. Surrogates enter only as a complete pair from ConvertFromUtf32, which adds
        // two chars, so the string can be longer than the number of draws.
        var chars = new List<char>();
        for (var n = random.Next(12); n > 0; n--)
        {
            switch (random.Next(4))
            {
                case 0:
                    chars.Add((char)random.Next(0, 0x80));
                    break;
                case 1:
                    chars.Add((char)random.Next(0x80, 0xD800));
                    break;
                case 2:
                    chars.AddRange(char.ConvertFromUtf32(random.Next(0x10000, 0x110000)));
                    break;
                default:
                    chars.Add((char)random.Next(0xE000, 0x10000));
                    break;
            }
        }

        return new string([.. chars]);
    }
}
