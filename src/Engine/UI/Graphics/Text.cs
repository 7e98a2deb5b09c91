using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A label in the rect: wrapped (or on one line), aligned, optionally shrunk to fit between
/// <see cref="MinSize"/> and <see cref="MaxSize"/> (the largest whole size whose text fits the rect),
/// with an outline or shadow from <see cref="Effects"/>. The layout is kept and redone only when the
/// text, the rect or a setting changed, so an unchanged label costs nothing per frame.
/// </summary>
public sealed class Text : Graphic
{
    [ThreadStatic]
    private static TextLayout? _probe;

    private readonly TextLayout _layout = new();
    private string _text = "";
    private float _fontSize = 32f;
    private FontStyle _style;
    private TextAnchor _alignment;
    private bool _wrap = true;
    private bool _bestFit;
    private float _minSize = 10f;
    private float _maxSize = 40f;
    private float _lineSpacing = 1f;

    // best-fit result and the inputs it was found for
    private float _fitSize = -1;
    private string? _fitText;
    private Vector2 _fitBox;
    private IFontMetrics? _fitFonts;

    public string Value
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }

            _text = value;
            Changed();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public FontStyle FontStyle
    {
        get => _style;
        set => Set(ref _style, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Wraps at the rect's width (false: each line runs past it).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public float MinSize
    {
        get => _minSize;
        set => Set(ref _minSize, value);
    }

    public float MaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Outline and shadow; none by default.</summary>
    public TextStyle Effects { get; set; }

    /// <summary>The size drawn: <see cref="FontSize"/>, or the best fit for the current rect.</summary>
    public float ResolvedFontSize => ResolveSize(Host.Fonts, RectTransform.Rect);

    /// <summary>The layout as last drawn (or laid out by <see cref="Layout"/>).</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            LayOut(Host.Fonts, rect);
            return _layout;
        }
    }

    /// <summary>Draws decorations (an input field's caret and selection) and scrolls the text sideways.</summary>
    internal ITextDecorator? Decorator { get; set; }

    internal float ScrollX { get; set; }

    public void SetOutline(Color color, float width) => Effects = new TextStyle(color, width, Color.Clear, Vector2.Zero);

    public void SetShadow(Color color, Vector2 offset) => Effects = new TextStyle(Color.Clear, 0, color, offset);

    internal override void GetLayoutInput(int axis, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        min = 0;
        flexible = 0;
        var probe = _probe ??= new TextLayout();
        if (axis == 0)
        {
            probe.Set(fonts, _text, _fontSize, _style, 0, float.MaxValue, false, HorizontalAlignment.Left, VerticalAlignment.Top, _lineSpacing);
            preferred = MathF.Ceiling(probe.Width);
        }
        else
        {
            var width = RectTransform.ComputedSize.X;
            probe.Set(fonts, _text, _fontSize, _style, width, float.MaxValue, _wrap && width > 0, HorizontalAlignment.Left, VerticalAlignment.Top, _lineSpacing);
            preferred = MathF.Ceiling(probe.Height);
        }
    }

    internal override void Populate(DrawList list, in UiDrawState state, in Matrix3x2 matrix)
    {
        var rect = RectTransform.LocalRect;
        if (state.Culls(UiMath.Bounds(rect, matrix)))
        {
            return;
        }

        var color = DrawColor(state);
        LayOut(state.Fonts, rect);
        Decorator?.Prepare(_layout, rect);

        // layout space (Y down from the box's top left) to the element's local units
        var toLocal = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(rect.XMin - ScrollX, rect.YMax);
        var transform = toLocal * matrix;
        var clip = state.Clip;
        var clipped = state.Clipped;
        if (Decorator is not null)
        {
            // an input field's text scrolls inside its box
            var box = UiMath.Bounds(rect, matrix);
            clip = clipped ? clip.Intersect(box) : box;
            clipped = true;
        }

        var inner = state;
        inner.Clip = clip;
        inner.Clipped = clipped;
        Decorator?.DrawBehind(list, inner, matrix, rect, _layout);
        if (color.A > 0 && _layout.Lines.Count > 0 && _text.Length > 0)
        {
            // the outline and shadow fade with the text's own alpha where they are drawn
            list.Add(new DrawCommand
            {
                Kind = DrawCommandKind.Text,
                Layer = state.Layer,
                Order = state.Order,
                Transform = transform,
                Color = color,
                Text = _layout,
                TextStyle = Effects,
                Clip = clip,
                Clipped = clipped,
            });
        }

        Decorator?.DrawFront(list, inner, matrix, rect, _layout);
    }

    internal void LayOut(IFontMetrics fonts, Rect rect)
    {
        var size = ResolveSize(fonts, rect);
        var (h, v) = UiMath.Split(_alignment);
        _layout.Set(fonts, _text, size, _style, rect.Width, rect.Height, _wrap, h, v, _lineSpacing);
    }

    private float ResolveSize(IFontMetrics fonts, Rect rect)
    {
        if (!_bestFit)
        {
            return _fontSize;
        }

        var box = rect.Size;
        if (_fitSize > 0 && ReferenceEquals(_fitText, _text) && _fitBox == box && ReferenceEquals(_fitFonts, fonts))
        {
            return _fitSize;
        }

        // the largest whole size that fits, by halving the range
        var probe = _probe ??= new TextLayout();
        var lo = (int)MathF.Ceiling(MathF.Min(_minSize, _maxSize));
        var hi = (int)MathF.Floor(MathF.Max(_minSize, _maxSize));
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            probe.Set(fonts, _text, mid, _style, box.X, float.MaxValue, _wrap, HorizontalAlignment.Left, VerticalAlignment.Top, _lineSpacing);
            if (probe.Height <= box.Y + 0.01f && probe.Width <= box.X + 0.01f)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        _fitSize = lo;
        _fitText = _text;
        _fitBox = box;
        _fitFonts = fonts;
        return _fitSize;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Changed();
    }

    private void Changed()
    {
        _fitSize = -1;

        // only a label that something sizes by its content makes the canvas lay out again
        var rt = RectTransform;
        if (rt.Fitter is not null || rt.ParentRect?.LayoutGroup is not null)
        {
            rt.SetLayoutDirty();
        }
    }
}
