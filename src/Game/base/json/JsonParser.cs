using System.Buffers;
using System.Globalization;

namespace GameClient;

/// <summary>
/// Builds a tree from the first JSON value of a text (RFC 8259, strictly: no comments, no trailing
/// commas, no single quotes; what follows the first value is not examined, but a number must end at a
/// delimiter). The text is read as it is, without a UTF-8 copy; a lone surrogate anywhere in it is
/// refused. Every failure comes out as the model's <see cref="JsonException"/>. The tree is built without
/// recursion; nesting deeper than <see cref="MaxDepth"/> is refused.
/// </summary>
internal static class JsonParser
{
    public const int MaxDepth = 1024;

    /// <summary>The longest text parsed, in UTF-16 characters: far above any message, save or table the game
    /// reads; a longer one is refused as a JSON error, never as a buffer error.</summary>
    public const int MaxLength = 100_000_000;

    // what ends the quick scan of a string: its end, an escape, or a character it may not hold
    private static readonly SearchValues<char> _stringStops = SearchValues.Create(
        "\"\\\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u0009\u000A\u000B\u000C\u000D\u000E\u000F"
        + "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F");

    private static readonly double[] _powersOfTen =
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    ];

    // the same short names come back in every record: one string each
    [ThreadStatic]
    private static string[]? _names;

    // where escaped strings are spelled out
    [ThreadStatic]
    private static char[]? _scratch;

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

        CheckSurrogates(chars);
        var reader = new Reader(chars);
        try
        {
            return reader.Root();
        }
        finally
        {
            reader.Return();
        }
    }

    private static void CheckSurrogates(ReadOnlySpan<char> chars)
    {
        var at = 0;
        while (true)
        {
            var i = chars[at..].IndexOfAnyInRange('\uD800', '\uDFFF');
            if (i < 0)
            {
                return;
            }

            at += i;
            if (!char.IsHighSurrogate(chars[at]) || at + 1 >= chars.Length || !char.IsLowSurrogate(chars[at + 1]))
            {
                throw new JsonException("the text holds a lone surrogate");
            }

            at += 2;
        }
    }

    /// <summary>Fractions and exponents become floats (doubles when out of float range);
    /// integers become ints, else longs, else doubles.</summary>
    internal static JToken Number(ReadOnlySpan<char> text, bool whole)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!whole)
        {
            if (TryShortFloat(text, out var quick))
            {
                return new JFloat(quick);
            }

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

        var digits = text[0] == '-' ? text.Length - 1 : text.Length;
        if (digits <= 18)
        {
            // eighteen digits always fit a long
            var v = 0L;
            for (var i = text.Length - digits; i < text.Length; i++)
            {
                v = (v * 10) + (text[i] - '0');
            }

            v = text[0] == '-' ? -v : v;
            return v is >= int.MinValue and <= int.MaxValue ? new JInt((int)v) : new JLong(v);
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, inv, out var n))
        {
            return new JInt(n);
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, inv, out var l))
        {
            return new JLong(l);
        }

        // integers beyond 64 bits are kept as doubles
        return Double(text);
    }

    /// <summary>
    /// The float a decimal number rounds to, when a quick route can tell: its first 19 digits times a
    /// power of ten within 22 come within two units of the last place of a double of the value, and when
    /// the float nearest that double is the same two units either side, it is the float nearest the number.
    /// False (leave it to the full parse) when the number sits that close to halfway between two floats,
    /// or far out of the floats' normal range.
    /// </summary>
    private static bool TryShortFloat(ReadOnlySpan<char> text, out float value)
    {
        value = 0;
        var i = 0;
        var negative = text[0] == '-';
        if (negative)
        {
            i++;
        }

        ulong mantissa = 0;
        var digits = 0;
        var scale = 0;
        var fraction = false;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '.')
            {
                fraction = true;
                continue;
            }

            if (c is 'e' or 'E')
            {
                break;
            }

            if (digits < 19)
            {
                mantissa = (mantissa * 10) + (uint)(c - '0');
                if (mantissa != 0)
                {
                    digits++;
                }

                if (fraction)
                {
                    scale--;
                }
            }
            else if (!fraction)
            {
                // digits past the 19th only move the point
                scale++;
            }
        }

        if (i < text.Length)
        {
            i++;
            var minus = text[i] == '-';
            if (text[i] is '-' or '+')
            {
                i++;
            }

            if (text.Length - i > 3)
            {
                return false;
            }

            var e = 0;
            for (; i < text.Length; i++)
            {
                e = (e * 10) + (text[i] - '0');
            }

            scale += minus ? -e : e;
        }

        if (mantissa == 0)
        {
            value = negative ? -0f : 0f;
            return true;
        }

        if (scale is < -22 or > 22)
        {
            return false;
        }

        var d = (double)mantissa;
        d = scale >= 0 ? d * _powersOfTen[scale] : d / _powersOfTen[-scale];
        var f = (float)d;
        var low = (float)double.BitDecrement(double.BitDecrement(d));
        var high = (float)double.BitIncrement(double.BitIncrement(d));
        if (low != f || high != f || !float.IsNormal(f))
        {
            return false;
        }

        value = negative ? -f : f;
        return true;
    }

    private static JDouble Double(ReadOnlySpan<char> text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
        {
            return new JDouble(d);
        }

        throw new JsonException($"number out of range: {text}");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool IsSpace(char c) => c is ' ' or '\t' or '\r' or '\n';

    private ref struct Reader
    {
        private readonly ReadOnlySpan<char> _s;
        private int _at;

        // values (and the names they go under) of the collections still open, innermost last
        private JObject.Entry[] _slots;
        private int _top;

        // names seen lately, one per hash slot
        private readonly string[] _names;

        // where escaped strings are spelled out (the thread's, once asked for)
        private char[]? _buffer;

        // per open collection: where its values start in _slots, negative for an object (-start - 1)
        private int[] _open;
        private int _depth;

        public Reader(ReadOnlySpan<char> s)
        {
            _s = s;
            _slots = ArrayPool<JObject.Entry>.Shared.Rent(64);
            _names = JsonParser._names ??= new string[256];
            _open = ArrayPool<int>.Shared.Rent(16);
        }

        public void Return()
        {
            // no tree stays reachable from the pool
            Array.Clear(_slots);
            ArrayPool<JObject.Entry>.Shared.Return(_slots);
            ArrayPool<int>.Shared.Return(_open);
        }

        public JToken Root()
        {
            SkipSpace();
            JToken value;
            while (true)
            {
                // a value starts here
                if (_at >= _s.Length)
                {
                    throw Ends();
                }

                var c = _s[_at];
                if (c == '{' || c == '[')
                {
                    _at++;
                    if (_depth >= MaxDepth)
                    {
                        throw new JsonException($"the text nests deeper than {MaxDepth} levels");
                    }

                    if (_depth == _open.Length)
                    {
                        Grow(ref _open);
                    }

                    if (_depth > 0)
                    {
                        // the collection's own place (its name is already there) comes before its values
                        if (_top == _slots.Length)
                        {
                            Grow(ref _slots);
                        }

                        _top++;
                    }

                    _open[_depth++] = c == '{' ? -_top - 1 : _top;
                    SkipSpace();
                    if (_at < _s.Length && _s[_at] == (c == '{' ? '}' : ']'))
                    {
                        _at++;
                        value = Close();
                    }
                    else
                    {
                        if (c == '{')
                        {
                            Name();
                        }

                        continue;
                    }
                }
                else
                {
                    value = Scalar(c);
                }

                // a value is complete: it is the root, or goes into the innermost open collection
                while (true)
                {
                    if (_depth == 0)
                    {
                        return value;
                    }

                    if (_top == _slots.Length)
                    {
                        Grow(ref _slots);
                    }

                    _slots[_top++].Value = value;
                    SkipSpace();
                    if (_at >= _s.Length)
                    {
                        throw Ends();
                    }

                    var inObject = _open[_depth - 1] < 0;
                    c = _s[_at++];
                    if (c == ',')
                    {
                        SkipSpace();
                        if (inObject)
                        {
                            Name();
                        }

                        break;
                    }

                    if (c != (inObject ? '}' : ']'))
                    {
                        throw new JsonException($"expected ',' or '{(inObject ? '}' : ']')}' at {_at - 1}, found '{c}'");
                    }

                    value = Close();
                }
            }
        }

        /// <summary>Builds the innermost open collection from its values.</summary>
        private JToken Close()
        {
            var start = _open[--_depth];
            JToken result;
            var isObject = start < 0;
            if (isObject)
            {
                start = -start - 1;
            }

            var slots = _slots.AsSpan(start, _top - start);
            if (isObject)
            {
                result = JObject.FromPairs(slots);
            }
            else
            {
                var items = new List<JToken>(slots.Length);
                System.Runtime.InteropServices.CollectionsMarshal.SetCount(items, slots.Length);
                var into = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
                for (var i = 0; i < slots.Length; i++)
                {
                    into[i] = slots[i].Value;
                }

                result = new JArray(items);
            }

            slots.Clear();

            // back to the place kept for the collection in its parent
            _top = _depth > 0 ? start - 1 : start;
            return result;
        }

        /// <summary>A property name and its colon; the value follows.</summary>
        private void Name()
        {
            if (_at >= _s.Length)
            {
                throw Ends();
            }

            if (_s[_at] != '"')
            {
                throw new JsonException($"expected a property name at {_at}, found '{_s[_at]}'");
            }

            if (_top == _slots.Length)
            {
                Grow(ref _slots);
            }

            _slots[_top].Key = String(intern: true);
            SkipSpace();
            if (_at >= _s.Length)
            {
                throw Ends();
            }

            if (_s[_at] != ':')
            {
                throw new JsonException($"expected ':' at {_at}, found '{_s[_at]}'");
            }

            _at++;
            SkipSpace();
        }

        private JToken Scalar(char c)
        {
            switch (c)
            {
                case '"':
                    return new JString(String(intern: false));
                case 't':
                    Literal("true");
                    return new JBool(true);
                case 'f':
                    Literal("false");
                    return new JBool(false);
                case 'n':
                    Literal("null");
                    return new JNull();
                case '-':
                case >= '0' and <= '9':
                    return ReadNumber();
                default:
                    throw new JsonException($"unexpected '{c}' at {_at}");
            }
        }

        private void Literal(string word)
        {
            if (!_s[_at..].StartsWith(word, StringComparison.Ordinal))
            {
                throw new JsonException($"expected '{word}' at {_at}");
            }

            _at += word.Length;
        }

        private JToken ReadNumber()
        {
            var start = _at;
            var s = _s;
            var i = _at;
            if (s[i] == '-')
            {
                i++;
            }

            if (i >= s.Length || !char.IsAsciiDigit(s[i]))
            {
                throw BadNumber(start);
            }

            if (s[i] == '0')
            {
                i++;
            }
            else
            {
                while (i < s.Length && char.IsAsciiDigit(s[i]))
                {
                    i++;
                }
            }

            var whole = true;
            if (i < s.Length && s[i] == '.')
            {
                whole = false;
                i++;
                var digits = i;
                while (i < s.Length && char.IsAsciiDigit(s[i]))
                {
                    i++;
                }

                if (i == digits)
                {
                    throw BadNumber(start);
                }
            }

            if (i < s.Length && (s[i] == 'e' || s[i] == 'E'))
            {
                whole = false;
                i++;
                if (i < s.Length && (s[i] == '+' || s[i] == '-'))
                {
                    i++;
                }

                var digits = i;
                while (i < s.Length && char.IsAsciiDigit(s[i]))
                {
                    i++;
                }

                if (i == digits)
                {
                    throw BadNumber(start);
                }
            }

            // a number runs to a delimiter: "01" and "123abc" are no numbers
            if (i < s.Length && !IsSpace(s[i]) && s[i] is not (',' or '}' or ']' or '/'))
            {
                throw BadNumber(start);
            }

            _at = i;
            return Number(s[start..i], whole);
        }

        private readonly JsonException BadNumber(int start) => new($"malformed number at {start}");

        /// <summary>The string starting at the quote under the cursor; the cursor ends past its closing quote.</summary>
        private string String(bool intern)
        {
            var start = ++_at;
            var rest = _s[start..];
            var stop = Stop(rest);

            if (stop < 0)
            {
                throw Ends();
            }

            if (rest[stop] == '"')
            {
                _at = start + stop + 1;
                return intern ? Intern(rest[..stop]) : new string(rest[..stop]);
            }

            return Unescape(start);
        }

        /// <summary>Where a string's plain run ends (its quote, an escape, a control character); -1 for never.</summary>
        private static int Stop(ReadOnlySpan<char> rest)
        {
            // short runs (names, most values, text between escapes) end sooner than a vector search gets going
            var quick = Math.Min(rest.Length, 24);
            for (var k = 0; k < quick; k++)
            {
                var c = rest[k];
                if (c == '"' || c == '\\' || c < ' ')
                {
                    return k;
                }
            }

            if (quick == rest.Length)
            {
                return -1;
            }

            var stop = rest[quick..].IndexOfAny(_stringStops);
            return stop < 0 ? -1 : stop + quick;
        }

        private string Unescape(int start)
        {
            var buffer = _buffer ??= _scratch ??= new char[256];
            var n = 0;
            var i = start;
            while (true)
            {
                var run = Stop(_s[i..]);
                if (run < 0)
                {
                    throw Ends();
                }

                if (n + run + 1 > buffer.Length)
                {
                    Array.Resize(ref buffer, Math.Max(buffer.Length * 2, n + run + 1));
                    _scratch = _buffer = buffer;
                }

                _s.Slice(i, run).CopyTo(buffer.AsSpan(n));
                n += run;
                i += run;
                var c = _s[i];
                if (c == '"')
                {
                    _at = i + 1;
                    break;
                }

                if (c != '\\')
                {
                    throw new JsonException($"a string holds the control character U+{(int)c:X4} at {i}");
                }

                if (i + 1 >= _s.Length)
                {
                    throw Ends();
                }

                var e = _s[i + 1];
                i += 2;
                switch (e)
                {
                    case '"':
                    case '\\':
                    case '/':
                        buffer[n++] = e;
                        break;
                    case 'b':
                        buffer[n++] = '\b';
                        break;
                    case 'f':
                        buffer[n++] = '\f';
                        break;
                    case 'n':
                        buffer[n++] = '\n';
                        break;
                    case 'r':
                        buffer[n++] = '\r';
                        break;
                    case 't':
                        buffer[n++] = '\t';
                        break;
                    case 'u':
                        int h0 = -1, h1 = -1, h2 = -1, h3 = -1;
                        if (i + 4 <= _s.Length)
                        {
                            (h0, h1, h2, h3) = (Hex(_s[i]), Hex(_s[i + 1]), Hex(_s[i + 2]), Hex(_s[i + 3]));
                        }

                        var code = (h0 << 12) | (h1 << 8) | (h2 << 4) | h3;
                        if ((h0 | h1 | h2 | h3) < 0)
                        {
                            throw new JsonException($"a bad \\u escape at {i - 2}");
                        }

                        buffer[n++] = (char)code;
                        i += 4;
                        break;
                    default:
                        throw new JsonException($"a bad escape '\\{e}' at {i - 2}");
                }
            }

            var text = buffer.AsSpan(0, n);

            // escapes may spell half a surrogate pair (the text itself holds none alone)
            if (text.IndexOfAnyInRange('\uD800', '\uDFFF') >= 0)
            {
                CheckSurrogates(text);
            }

            return new string(text);
        }

        /// <summary>A hex digit's value, or -1 for anything else.</summary>
        private static int Hex(char c) => c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };

        private readonly string Intern(ReadOnlySpan<char> name)
        {
            if (name.Length > 32)
            {
                return new string(name);
            }

            var names = _names;
            var slot = name.Length == 0 ? 0 : ((name.Length * 31) + name[0] + (name[^1] * 7) + (name[name.Length / 2] * 13)) & 255;
            var known = names[slot];
            if (known is not null && name.SequenceEqual(known))
            {
                return known;
            }

            return names[slot] = new string(name);
        }

        private void SkipSpace()
        {
            // most values follow their delimiter straight away
            if (_at < _s.Length && _s[_at] > ' ')
            {
                return;
            }

            while (_at < _s.Length && IsSpace(_s[_at]))
            {
                _at++;
            }
        }

        private readonly JsonException Ends() => new("the text ends inside a value");

        private static void Grow<T>(ref T[] array)
        {
            var bigger = ArrayPool<T>.Shared.Rent(array.Length * 2);
            array.CopyTo(bigger, 0);
            Array.Clear(array);
            ArrayPool<T>.Shared.Return(array);
            array = bigger;
        }
    }
}
