using System.Buffers;
using System.Globalization;

namespace GameClient;

/// <summary>
/// Writes JSON text: compact (no spaces or line breaks) by default, or with line breaks and one tab per
/// level. Strings escape quote, backslash and the short control escapes, and every other code unit below
/// 0x20 or from 0x7F upward as \uXXXX, so the text is plain ASCII. Numbers use the invariant culture;
/// floating numbers take their shortest round-trip form, with ".0" added to whole values.
/// </summary>
public sealed class JsonWriter
{
    private const string Hex = "0123456789ABCDEF";

    // what a string may hold as it is: printable ASCII but the quote and the backslash
    private static readonly SearchValues<char> _plain = SearchValues.Create(
        " !#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_`abcdefghijklmnopqrstuvwxyz{|}~");

    private readonly bool _indented;
    private char[] _text;
    private int _length;

    // per open collection, innermost last: whether it has an item yet
    private bool[] _levelHasItems = new bool[8];
    private int _depth;
    private bool _afterName;

    public JsonWriter(bool indented = false, int capacity = 256)
    {
        _indented = indented;
        _text = ArrayPool<char>.Shared.Rent(Math.Max(16, capacity));
    }

    public void WriteStartObject() => Open('{');

    public void WriteEndObject() => Close('}');

    public void WriteStartArray() => Open('[');

    public void WriteEndArray() => Close(']');

    public void WritePropertyName(string name)
    {
        if (_depth == 0)
        {
            throw new JsonException("a property name outside an object");
        }

        if (_levelHasItems[_depth - 1])
        {
            Append(',');
        }

        _levelHasItems[_depth - 1] = true;
        NewLine();
        AppendString(name ?? "");
        if (_indented)
        {
            Append(':');
            Append(' ');
        }
        else
        {
            Append(':');
        }

        _afterName = true;
    }

    public void WriteNull()
    {
        BeforeValue();
        Append("null");
    }

    public void WriteValue(bool value)
    {
        BeforeValue();
        Append(value ? "true" : "false");
    }

    public void WriteValue(int value)
    {
        BeforeValue();
        Reserve(11);
        value.TryFormat(_text.AsSpan(_length), out var n, default, CultureInfo.InvariantCulture);
        _length += n;
    }

    public void WriteValue(long value)
    {
        BeforeValue();
        Reserve(20);
        value.TryFormat(_text.AsSpan(_length), out var n, default, CultureInfo.InvariantCulture);
        _length += n;
    }

    public void WriteValue(float value)
    {
        BeforeValue();
        Reserve(34);
        if (!float.IsFinite(value) || !value.TryFormat(_text.AsSpan(_length), out var n, default, CultureInfo.InvariantCulture))
        {
            // JSON has no NaN or infinity: null keeps the text readable
            Append("null");
            return;
        }

        Floating(n);
    }

    public void WriteValue(double value)
    {
        BeforeValue();
        Reserve(34);
        if (!double.IsFinite(value) || !value.TryFormat(_text.AsSpan(_length), out var n, default, CultureInfo.InvariantCulture))
        {
            Append("null");
            return;
        }

        Floating(n);
    }

    /// <summary>A string value; an absent one is written as null.</summary>
    public void WriteValue(string? value)
    {
        BeforeValue();
        if (value is null)
        {
            Append("null");
            return;
        }

        AppendString(value);
    }

    public override string ToString() => new(_text, 0, _length);

    /// <summary>The text, after which the writer is done with: its buffer goes back to the pool.</summary>
    internal string Finish()
    {
        var text = ToString();
        ArrayPool<char>.Shared.Return(_text);
        _text = [];
        _length = 0;
        return text;
    }

    /// <summary>The <paramref name="n"/> characters just formatted in place get ".0" when they are a whole value.</summary>
    private void Floating(int n)
    {
        var digits = _text.AsSpan(_length, n);
        var whole = digits.IndexOfAny('.', 'E') < 0;
        _length += n;
        if (whole)
        {
            Append('.');
            Append('0');
        }
    }

    private void Open(char bracket)
    {
        BeforeValue();
        Append(bracket);
        if (_depth == _levelHasItems.Length)
        {
            Array.Resize(ref _levelHasItems, _depth * 2);
        }

        _levelHasItems[_depth++] = false;
    }

    private void Close(char bracket)
    {
        if (_depth == 0)
        {
            throw new JsonException("closing a collection that is not open");
        }

        var hadItems = _levelHasItems[--_depth];
        if (hadItems)
        {
            NewLine();
        }

        Append(bracket);
        _afterName = false;
    }

    private void BeforeValue()
    {
        if (_afterName)
        {
            _afterName = false;
            return;
        }

        if (_depth == 0)
        {
            return;
        }

        if (_levelHasItems[_depth - 1])
        {
            Append(',');
        }

        _levelHasItems[_depth - 1] = true;
        NewLine();
    }

    private void NewLine()
    {
        if (_indented)
        {
            Reserve(1 + _depth);
            _text[_length++] = '\n';
            _text.AsSpan(_length, _depth).Fill('\t');
            _length += _depth;
        }
    }

    private void AppendString(string value)
    {
        var rest = value.AsSpan();
        Reserve(rest.Length + 2);
        _text[_length++] = '"';

        // short plain strings (names, most values) are copied as they are checked
        if (rest.Length <= 32)
        {
            var text = _text;
            var n = _length;
            var i = 0;
            for (; i < rest.Length; i++)
            {
                var c = rest[i];
                if (c < ' ' || c > '~' || c == '"' || c == '\\')
                {
                    break;
                }

                text[n + i] = c;
            }

            _length = n + i;
            rest = rest[i..];
        }

        while (true)
        {
            var run = rest.IndexOfAnyExcept(_plain);
            if (run < 0)
            {
                Append(rest);
                break;
            }

            Append(rest[..run]);
            var c = rest[run];
            rest = rest[(run + 1)..];
            switch (c)
            {
                case '"':
                    Append("\\\"");
                    break;
                case '\\':
                    Append("\\\\");
                    break;
                case '\b':
                    Append("\\b");
                    break;
                case '\t':
                    Append("\\t");
                    break;
                case '\n':
                    Append("\\n");
                    break;
                case '\f':
                    Append("\\f");
                    break;
                case '\r':
                    Append("\\r");
                    break;
                default:
                    if (char.IsHighSurrogate(c) && rest.Length > 0 && char.IsLowSurrogate(rest[0]))
                    {
                        AppendEscape(c);
                        AppendEscape(rest[0]);
                        rest = rest[1..];
                    }
                    else
                    {
                        // a lone surrogate is no character: writing it would make text no reader accepts
                        AppendEscape(char.IsSurrogate(c) ? '\uFFFD' : c);
                    }

                    break;
            }
        }

        Append('"');
    }

    private void AppendEscape(char c)
    {
        Reserve(6);
        var t = _text;
        var n = _length;
        t[n] = '\\';
        t[n + 1] = 'u';
        t[n + 2] = Hex[(c >> 12) & 0xF];
        t[n + 3] = Hex[(c >> 8) & 0xF];
        t[n + 4] = Hex[(c >> 4) & 0xF];
        t[n + 5] = Hex[c & 0xF];
        _length = n + 6;
    }

    private void Append(char c)
    {
        if (_length == _text.Length)
        {
            Reserve(1);
        }

        _text[_length++] = c;
    }

    private void Append(ReadOnlySpan<char> s)
    {
        Reserve(s.Length);
        s.CopyTo(_text.AsSpan(_length));
        _length += s.Length;
    }

    private void Reserve(int more)
    {
        if (_length + more > _text.Length)
        {
            var bigger = ArrayPool<char>.Shared.Rent(Math.Max(_text.Length * 2, _length + more));
            _text.AsSpan(0, _length).CopyTo(bigger);
            if (_text.Length > 0)
            {
                ArrayPool<char>.Shared.Return(_text);
            }

            _text = bigger;
        }
    }
}
