namespace Engine;

/// <summary>
/// Breaks a text into lines inside a box and places them, in canvas pixels with the box's top left at
/// the origin and Y down (lines go down the box). Breaks at spaces, at explicit new lines, and
/// anywhere between wide (CJK) characters or Thai letters; a word longer than the box is split.
/// Reused: <see cref="Set"/> lays the text out again only when something changed.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];
    private readonly List<(int Start, int Length, float Width)> _breaks = [];
    private string _text = "";
    private float _size;
    private float _boxWidth = -1;
    private float _boxHeight;
    private bool _wrap;
    private FontStyle _style;
    private HorizontalAlignment _h;
    private VerticalAlignment _v;
    private float _lineSpacing = 1f;
    private IFontMetrics? _metrics;

    public string Text => _text;

    public float FontSize => _size;

    public FontStyle Style => _style;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    /// <summary>Bumped whenever the layout changed.</summary>
    public int Version { get; private set; }

    /// <summary>Lays the text out; returns true when anything changed.</summary>
    public bool Set(IFontMetrics metrics, string? text, float size, FontStyle style, float boxWidth, float boxHeight, bool wrap,
        HorizontalAlignment h, VerticalAlignment v, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        text ??= "";
        if (ReferenceEquals(metrics, _metrics) && string.Equals(text, _text, StringComparison.Ordinal) && size == _size && style == _style
            && boxWidth == _boxWidth && boxHeight == _boxHeight && wrap == _wrap && h == _h && v == _v && lineSpacing == _lineSpacing)
        {
            return false;
        }

        _metrics = metrics;
        _text = text;
        _size = size;
        _style = style;
        _boxWidth = boxWidth;
        _boxHeight = boxHeight;
        _wrap = wrap;
        _h = h;
        _v = v;
        _lineSpacing = lineSpacing;
        Rebuild();
        Version++;
        return true;
    }

    /// <summary>Measures without keeping the result: the size the text takes at <paramref name="size"/>.</summary>
    public static (float Width, float Height, int Lines) Measure(IFontMetrics metrics, string text, float size, FontStyle style, float boxWidth, bool wrap, float lineSpacing = 1f)
    {
        var probe = new TextLayout();
        probe.Set(metrics, text, size, style, boxWidth, float.MaxValue, wrap, HorizontalAlignment.Left, VerticalAlignment.Top, lineSpacing);
        return (probe.Width, probe.Height, probe._lines.Count);
    }

    /// <summary>Characters that may break anywhere: CJK ideographs, kana, Hangul, full-width forms.</summary>
    public static bool IsWide(int cp) =>
        cp is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0xA4CF) or (>= 0xAC00 and <= 0xD7A3)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60) or (>= 0xFFE0 and <= 0xFFE6)
            or (>= 0x20000 and <= 0x3FFFD);

    private static bool IsThai(int cp) => cp is >= 0x0E00 and <= 0x0E7F;

    private static bool IsBreakAnywhere(int cp) => IsWide(cp) || IsThai(cp);

    private void Rebuild()
    {
        _lines.Clear();
        var metrics = _metrics!;
        var text = _text;
        var maxWidth = _wrap && _boxWidth > 0 ? _boxWidth : float.MaxValue;
        var lineHeight = metrics.LineHeight(_size, _style) * _lineSpacing;
        var ascent = metrics.Ascent(_size, _style);

        var lineStart = 0;
        var lineWidth = 0f;
        var lastBreak = -1;        // index after which the line may break
        var widthAtBreak = 0f;
        var i = 0;
        var starts = _breaks;
        starts.Clear();
        while (i < text.Length)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(text, i, out var units);
            if (cp == '\n')
            {
                starts.Add((lineStart, i - lineStart, lineWidth));
                i += units;
                lineStart = i;
                lineWidth = 0;
                lastBreak = -1;
                continue;
            }

            var adv = metrics.Advance(cp, _size, _style);
            if (lineWidth + adv > maxWidth && i > lineStart && cp != ' ')
            {
                if (lastBreak >= lineStart)
                {
                    // break at the last opportunity; a space there is dropped
                    var end = lastBreak;
                    starts.Add((lineStart, end - lineStart, widthAtBreak));
                    lineStart = end;
                    while (lineStart < text.Length && text[lineStart] == ' ')
                    {
                        lineStart++;
                    }

                    lineWidth = MeasureRange(metrics, text, lineStart, i);
                    lastBreak = -1;
                }
                else
                {
                    starts.Add((lineStart, i - lineStart, lineWidth));
                    lineStart = i;
                    lineWidth = 0;
                    lastBreak = -1;
                }
            }

            if (cp == ' ')
            {
                lastBreak = i;
                widthAtBreak = lineWidth;
            }
            else if (IsBreakAnywhere(cp))
            {
                // may break before this character...
                if (i > lineStart)
                {
                    lastBreak = i;
                    widthAtBreak = lineWidth;
                }
            }

            lineWidth += adv;
            i += units;
            if (IsBreakAnywhere(cp))
            {
                // ...and after it
                lastBreak = i;
                widthAtBreak = lineWidth;
            }
        }

        starts.Add((lineStart, text.Length - lineStart, lineWidth));

        var total = starts.Count * lineHeight;
        var top = _v switch
        {
            VerticalAlignment.Middle => (_boxHeight - total) * 0.5f,
            VerticalAlignment.Bottom => _boxHeight - total,
            _ => 0f,
        };
        if (_boxHeight >= float.MaxValue / 2)
        {
            top = 0;
        }

        var width = 0f;
        for (var n = 0; n < starts.Count; n++)
        {
            var (s, len, w) = starts[n];
            // trailing spaces do not count for alignment
            while (len > 0 && text[s + len - 1] == ' ')
            {
                len--;
                w -= metrics.Advance(' ', _size, _style);
            }

            var boxW = _boxWidth > 0 ? _boxWidth : w;
            var x = _h switch
            {
                HorizontalAlignment.Center => (boxW - w) * 0.5f,
                HorizontalAlignment.Right => boxW - w,
                _ => 0f,
            };
            _lines.Add(new TextLine(s, len, x, top + (n * lineHeight) + ascent + ((lineHeight - metrics.LineHeight(_size, _style)) * 0.5f), w));
            width = MathF.Max(width, w);
        }

        Width = width;
        Height = total;
    }

    private float MeasureRange(IFontMetrics metrics, string text, int from, int to)
    {
        var w = 0f;
        for (var i = from; i < to;)
        {
            var cp = CharExtensions.ConvertToUtf32OrReplacement(text, i, out var units);
            w += metrics.Advance(cp, _size, _style);
            i += units;
        }

        return w;
    }
}
