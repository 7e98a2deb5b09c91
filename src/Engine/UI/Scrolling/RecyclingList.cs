using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A long list in a <see cref="ScrollRect"/> that has rows only for the items in view (plus
/// <see cref="BufferRows"/> on each side): rows scrolled out are rebound to the items scrolled in.
/// Items run top to bottom (or left to right), each <see cref="RowSize"/> long or as long as
/// <see cref="ItemSize"/> says. The row factory makes a row under the content; the bind callback fills
/// a row for an item index. With <see cref="SnapToItems"/> a released drag comes to rest with an item
/// at the start of the view.
/// </summary>
public sealed class RecyclingList : UiBehaviour
{
    private const int SpareRowsKeptActive = 2;
    private const float ParkDistance = 1e6f;

    private readonly List<RectTransform> _rows = [];
    private readonly List<RectTransform> _scratch = [];
    private readonly Stack<RectTransform> _spare = new();
    private ScrollRect? _scroll;
    private Action<Vector2>? _onScrolled;
    private Func<Vector2, Vector2>? _snap;
    private float[] _offsets = [0];
    private int _count;
    private int _first;
    private int _last = -1;
    private float _rowSize = 100f;
    private Func<int, float>? _itemSize;
    private float _spacing;
    private float _paddingStart;
    private float _paddingEnd;
    private bool _vertical = true;
    private bool _snapToItems;
    private bool _sizesDirty = true;

    public ScrollRect? ScrollRect
    {
        get => _scroll;
        set
        {
            if (_scroll == value)
            {
                return;
            }

            if (_scroll is not null && _onScrolled is not null)
            {
                _scroll.OnValueChanged.RemoveListener(_onScrolled);
                _scroll.Snap = null;
            }

            _scroll = value;
            if (_scroll is not null)
            {
                _onScrolled ??= _ => UpdateRows(false);
                _scroll.OnValueChanged.AddListener(_onScrolled);
                ApplySnap();
            }

            Invalidate();
        }
    }

    public RectTransform? Content => _scroll?.Content;

    /// <summary>Makes a row: given the content, returns a new element under it.</summary>
    public Func<RectTransform, RectTransform>? CreateRow { get; set; }

    /// <summary>Fills a row for an item index.</summary>
    public Action<RectTransform, int>? BindRow { get; set; }

    public int ItemCount
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            Invalidate();
        }
    }

    /// <summary>Every item's length along the list when <see cref="ItemSize"/> is not set.</summary>
    public float RowSize
    {
        get => _rowSize;
        set
        {
            _rowSize = value;
            Invalidate();
        }
    }

    /// <summary>An item's length by index (rows of different heights); call <see cref="InvalidateSizes"/> when they change.</summary>
    public Func<int, float>? ItemSize
    {
        get => _itemSize;
        set
        {
            _itemSize = value;
            Invalidate();
        }
    }

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            Invalidate();
        }
    }

    public float PaddingStart
    {
        get => _paddingStart;
        set
        {
            _paddingStart = value;
            Invalidate();
        }
    }

    public float PaddingEnd
    {
        get => _paddingEnd;
        set
        {
            _paddingEnd = value;
            Invalidate();
        }
    }

    /// <summary>Top to bottom (true) or left to right.</summary>
    public bool Vertical
    {
        get => _vertical;
        set
        {
            _vertical = value;
            Invalidate();
        }
    }

    public int BufferRows { get; set; } = 1;

    public bool SnapToItems
    {
        get => _snapToItems;
        set
        {
            _snapToItems = value;
            ApplySnap();
        }
    }

    /// <summary>Rows bound to items now.</summary>
    public int ActiveRowCount => _rows.Count;

    /// <summary>Rows made so far (bound or spare).</summary>
    public int CreatedRowCount { get; private set; }

    public int FirstBoundIndex => _rows.Count == 0 ? -1 : _first;

    public int LastBoundIndex => _rows.Count == 0 ? -1 : _last;

    /// <summary>The length of all items with spacing and padding.</summary>
    public float ContentLength
    {
        get
        {
            EnsureSizes();
            return _offsets[_count];
        }
    }

    /// <summary>How far the list is scrolled from its start, in canvas pixels.</summary>
    public float ScrollOffset
    {
        get
        {
            var content = Content;
            return content is null ? 0 : _vertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
        }
    }

    public void Setup(ScrollRect scroll, Func<RectTransform, RectTransform> createRow, Action<RectTransform, int> bindRow, int itemCount)
    {
        CreateRow = createRow;
        BindRow = bindRow;
        ScrollRect = scroll;
        ItemCount = itemCount;
    }

    /// <summary>The row showing an item, or null when it is out of view.</summary>
    public RectTransform? GetRow(int index) => index >= _first && index <= _last && index - _first < _rows.Count ? _rows[index - _first] : null;

    /// <summary>Where an item starts along the list.</summary>
    public float ItemOffset(int index)
    {
        EnsureSizes();
        return _offsets[Math.Clamp(index, 0, _count)];
    }

    /// <summary>Binds every row again (the items' data changed).</summary>
    public void RefreshRows() => UpdateRows(true);

    public void InvalidateSizes() => Invalidate();

    /// <summary>Scrolls so the item sits at <paramref name="alignment"/> of the view (0 start, 0.5 middle, 1 end).</summary>
    public void ScrollTo(int index, bool animated, float alignment = 0f)
    {
        var scroll = _scroll;
        var content = Content;
        if (scroll is null || content is null || _count == 0)
        {
            return;
        }

        EnsureSizes();
        index = Math.Clamp(index, 0, _count - 1);
        var view = ViewLength();
        var size = _offsets[index + 1] - _offsets[index] - (index + 1 < _count ? _spacing : _paddingEnd);
        var target = ClampScroll(_offsets[index] - (alignment * (view - size)), view);
        var position = ToPosition(target, content.AnchoredPosition);
        if (animated)
        {
            scroll.AnimateTo(position, scroll.SnapDuration);
        }
        else
        {
            scroll.StopMovement();
            scroll.SetContentPosition(position);
            UpdateRows(false);
        }
    }

    /// <summary>The item whose start is closest to a scroll offset.</summary>
    public int NearestIndex(float scrollOffset)
    {
        if (_count == 0)
        {
            return -1;
        }

        EnsureSizes();
        var i = IndexAt(scrollOffset);
        if (i + 1 < _count && MathF.Abs(_offsets[i + 1] - scrollOffset) < MathF.Abs(_offsets[i] - scrollOffset))
        {
            i++;
        }

        return i;
    }

    protected override void Awake()
    {
        base.Awake();
        if (_scroll is null && GetComponent<ScrollRect>() is { } scroll)
        {
            ScrollRect = scroll;
        }
    }

    protected override void LateUpdate() => UpdateRows(false);

    private void Invalidate()
    {
        _sizesDirty = true;
        var content = Content;
        if (content is not null && _scroll is not null && IsActiveAndEnabled)
        {
            // a shorter list does not leave the view past its end
            EnsureSizes();
            var view = ViewLength();
            var offset = ScrollOffset;
            var clamped = ClampScroll(offset, view);
            if (clamped != offset && offset > 0)
            {
                _scroll.StopMovement();
                _scroll.SetContentPosition(ToPosition(clamped, content.AnchoredPosition));
            }
        }

        UpdateRows(true);
    }

    private void ApplySnap()
    {
        if (_scroll is null)
        {
            return;
        }

        _snap ??= SnapPosition;
        _scroll.Snap = _snapToItems ? _snap : null;
    }

    private Vector2 SnapPosition(Vector2 resting)
    {
        var content = Content;
        if (content is null || _count == 0)
        {
            return resting;
        }

        var offset = _vertical ? resting.Y : -resting.X;
        var index = NearestIndex(offset);
        return ToPosition(ClampScroll(_offsets[index], ViewLength()), resting);
    }

    private Vector2 ToPosition(float scrollOffset, Vector2 other) =>
        _vertical ? new Vector2(other.X, scrollOffset) : new Vector2(-scrollOffset, other.Y);

    private float ClampScroll(float offset, float view) => Math.Clamp(offset, 0, MathF.Max(0, _offsets[_count] - view));

    private float ViewLength()
    {
        var view = _scroll?.ViewRect;
        if (view is null)
        {
            return 0;
        }

        var size = view.Size;
        return _vertical ? size.Y : size.X;
    }

    private void EnsureSizes()
    {
        if (!_sizesDirty)
        {
            return;
        }

        _sizesDirty = false;
        if (_offsets.Length < _count + 1)
        {
            _offsets = new float[Math.Max(_count + 1, _offsets.Length * 2)];
        }

        var at = _paddingStart;
        for (var i = 0; i < _count; i++)
        {
            _offsets[i] = at;
            at += (_itemSize?.Invoke(i) ?? _rowSize) + (i + 1 < _count ? _spacing : 0);
        }

        _offsets[_count] = at + _paddingEnd;
        var content = Content;
        if (content is not null)
        {
            if (_vertical)
            {
                content.AnchorMin = new Vector2(0, 1);
                content.AnchorMax = Vector2.One;
                content.Pivot = new Vector2(0.5f, 1);
                content.SizeDelta = new Vector2(0, _offsets[_count]);
            }
            else
            {
                content.AnchorMin = Vector2.Zero;
                content.AnchorMax = new Vector2(0, 1);
                content.Pivot = new Vector2(0, 0.5f);
                content.SizeDelta = new Vector2(_offsets[_count], 0);
            }
        }
    }

    /// <summary>The last item starting at or before an offset.</summary>
    private int IndexAt(float offset)
    {
        int lo = 0, hi = _count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (_offsets[mid] <= offset)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private void UpdateRows(bool rebindAll)
    {
        var content = Content;
        if (content is null || !IsActiveAndEnabled)
        {
            return;
        }

        EnsureSizes();
        int first, last;
        if (_count == 0)
        {
            first = 0;
            last = -1;
        }
        else
        {
            var scroll = ScrollOffset;
            var view = ViewLength();
            first = Math.Max(0, IndexAt(scroll) - BufferRows);
            last = Math.Min(_count - 1, IndexAt(scroll + view) + BufferRows);
        }

        if (!rebindAll && first == _first && last == _last && _rows.Count == last - first + 1)
        {
            return;
        }

        // rows leaving the range go spare; rows staying keep their item
        for (var k = 0; k < _rows.Count; k++)
        {
            var index = _first + k;
            if (rebindAll || index < first || index > last)
            {
                _spare.Push(_rows[k]);
                _rows[k] = null!;
            }
        }

        _scratch.Clear();
        for (var index = first; index <= last; index++)
        {
            var k = index - _first;
            RectTransform? row = !rebindAll && k >= 0 && k < _rows.Count ? _rows[k] : null;
            if (row is null)
            {
                row = _spare.Count > 0 ? _spare.Pop() : MakeRow(content);
                if (row is null)
                {
                    break;
                }

                Place(row, index);
                if (!row.GameObject.ActiveSelf)
                {
                    row.GameObject.SetActive(true);
                }

                BindRow?.Invoke(row, index);
            }

            _scratch.Add(row);
        }

        _rows.Clear();
        _rows.AddRange(_scratch);
        _scratch.Clear();
        _first = first;
        _last = first + _rows.Count - 1;
        // a couple of spare rows stay active out of sight: the number in view changes by one as
        // rows cross the edges, and switching objects on and off costs a layout pass each time
        var kept = 0;
        foreach (var spare in _spare)
        {
            if (kept++ < SpareRowsKeptActive)
            {
                Park(spare);
            }
            else if (spare.GameObject.ActiveSelf)
            {
                spare.GameObject.SetActive(false);
            }
        }
    }

    private void Park(RectTransform row)
    {
        if (row.GameObject.ActiveSelf)
        {
            row.AnchoredPosition = _vertical ? new Vector2(0, ParkDistance) : new Vector2(-ParkDistance, 0);
        }
    }

    private RectTransform? MakeRow(RectTransform content)
    {
        if (CreateRow is null)
        {
            return null;
        }

        var row = CreateRow(content);
        if (row.Transform.Parent != content.Transform)
        {
            row.Transform.SetParent(content.Transform, false);
        }

        if (_vertical)
        {
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = Vector2.One;
            row.Pivot = new Vector2(0.5f, 1);
        }
        else
        {
            row.AnchorMin = Vector2.Zero;
            row.AnchorMax = new Vector2(0, 1);
            row.Pivot = new Vector2(0, 0.5f);
        }

        CreatedRowCount++;
        return row;
    }

    private void Place(RectTransform row, int index)
    {
        var length = _offsets[index + 1] - _offsets[index] - (index + 1 < _count ? _spacing : _paddingEnd);
        if (_vertical)
        {
            row.SizeDelta = new Vector2(0, length);
            row.AnchoredPosition = new Vector2(0, -_offsets[index]);
        }
        else
        {
            row.SizeDelta = new Vector2(length, 0);
            row.AnchoredPosition = new Vector2(_offsets[index], 0);
        }
    }
}
