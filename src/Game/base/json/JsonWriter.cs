using System.Globalization;
using System.Text;

namespace GameClient;

/// <summary>
/// Writes JSON text: compact (no spaces or line breaks) by default, or with line breaks and one tab per
/// level. Strings escape quote, backslash and the short control escapes, and every other code unit below
/// 0x20 or from 0x7F upward as \uXXXX, so the text is plain ASCII. Numbers use the invariant culture;
/// floating numbers take their shortest round-trip form, with ".0" added to whole values.
/// </summary>
public sealed class JsonWriter
{
    private readonly StringBuilder _text;
    private readonly bool _indented;
    private readonly List<bool> _levelHasItems = [];
    private bool _afterName;

    public JsonWriter(bool indented = false, int capacity = 256)
    {
        _indented = indented;
        _text = new StringBuilder(capacity);
    }

    public void WriteStartObject() => Open('{');

    public void WriteEndObject() => Close('}');

    public void WriteStartArray() => Open('[');

    public void WriteEndArray() => Close(']');

    public void WritePropertyName(string name)
    {
        var level = _levelHasItems.Count - 1;
        if (level < 0)
        {
            throw new JsonException("a property name outside an object");
        }

        if (_levelHasItems[level])
        {
            _text.Append(',');
        }

        _levelHasItems[level] = true;
        NewLine();
        AppendString(name ?? "");
        _text.Append(_indented ? ": " : ":");
        _afterName = true;
    }

    public void WriteNull()
    {
        BeforeValue();
        _text.Append("null");
    }

    public void WriteValue(bool value)
    {
        BeforeValue();
        _text.Append(value ? "true" : "false");
    }

    public void WriteValue(int value)
    {
        BeforeValue();
        _text.Append(CultureInfo.InvariantCulture, $"{value}");
    }

    public void WriteValue(long value)
    {
        BeforeValue();
        _text.Append(CultureInfo.InvariantCulture, $"{value}");
    }

    public void WriteValue(float value)
    {
        BeforeValue();
        Span<char> buffer = stackalloc char[32];
        if (!float.IsFinite(value) || !value.TryFormat(buffer, out var n, default, CultureInfo.InvariantCulture))
        {
            // JSON has no NaN or infinity: null keeps the text readable
            _text.Append("null");
            return;
        }

        AppendFloating(buffer[..n]);
    }

    public void WriteValue(double value)
    {
        BeforeValue();
        Span<char> buffer = stackalloc char[32];
        if (!double.IsFinite(value) || !value.TryFormat(buffer, out var n, default, CultureInfo.InvariantCulture))
        {
            _text.Append("null");
            return;
        }

        AppendFloating(buffer[..n]);
    }

    /// <summary>A string value; an absent one is written as null.</summary>
    public void WriteValue(string? value)
    {
        BeforeValue();
        if (value is null)
        {
            _text.Append("null");
            return;
        }

        AppendString(value);
    }

    public override string ToString() => _text.ToString();

    private void AppendFloating(ReadOnlySpan<char> digits)
    {
        _text.Append(digits);
        if (digits.IndexOfAny('.', 'E') < 0)
        {
            _text.Append(".0");
        }
    }

    private void Open(char bracket)
    {
        BeforeValue();
        _text.Append(bracket);
        _levelHasItems.Add(false);
    }

    private void Close(char bracket)
    {
        var level = _levelHasItems.Count - 1;
        if (level < 0)
        {
            throw new JsonException("closing a collection that is not open");
        }

        var hadItems = _levelHasItems[level];
        _levelHasItems.RemoveAt(level);
        if (hadItems)
        {
            NewLine();
        }

        _text.Append(bracket);
        _afterName = false;
    }

    private void BeforeValue()
    {
        if (_afterName)
        {
            _afterName = false;
            return;
        }

        var level = _levelHasItems.Count - 1;
        if (level < 0)
        {
            return;
        }

        if (_levelHasItems[level])
        {
            _text.Append(',');
        }

        _levelHasItems[level] = true;
        NewLine();
    }

    private void NewLine()
    {
        if (_indented)
        {
            _text.Append('\n').Append('\t', _levelHasItems.Count);
        }
    }

    private void AppendString(string value)
    {
        _text.Append('"');
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c >= 0x20 && c < 0x7F && c != '"' && c != '\\')
            {
                continue;
            }

            _text.Append(value, start, i - start);
            start = i + 1;
            switch (c)
            {
                case '"':
                    _text.Append("\\\"");
                    break;
                case '\\':
                    _text.Append("\\\\");
                    break;
                case '\b':
                    _text.Append("\\b");
                    break;
                case '\t':
                    _text.Append("\\t");
                    break;
                case '\n':
                    _text.Append("\\n");
                    break;
                case '\f':
                    _text.Append("\\f");
                    break;
                case '\r':
                    _text.Append("\\r");
                    break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        AppendEscape(c);
                        AppendEscape(value[++i]);
                        start = i + 1;
                    }
                    else
                    {
                        // a lone surrogate is no character: writing it would make text no reader accepts
                        AppendEscape(char.IsSurrogate(c) ? '\uFFFD' : c);
                    }

                    break;
            }
        }

        _text.Append(value, start, value.Length - start);
        _text.Append('"');
    }

    private void AppendEscape(char c)
    {
        const string hex = "0123456789ABCDEF";
        _text.Append('\\').Append('u')
            .Append(hex[(c >> 12) & 0xF]).Append(hex[(c >> 8) & 0xF])
            .Append(hex[(c >> 4) & 0xF]).Append(hex[c & 0xF]);
    }
}
