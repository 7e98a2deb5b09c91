using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A UI element's rectangle, relative to its parent's: anchors are fractions of the parent's rect,
/// the pivot is a fraction of this rect, <see cref="AnchoredPosition"/> places the pivot from the
/// anchors' reference point and <see cref="SizeDelta"/> is the size beyond the anchors' span. Units
/// are canvas pixels, Y up. The canvas computes the rects (layout groups and fitters may drive them)
/// and sets the transform's local position to the pivot, so rotation and scale of the transform
/// still apply (a button pressed to 0.92 scales about its pivot).
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 _half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = _half;
    private Vector2 _anchorMax = _half;
    private Vector2 _pivot = _half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Canvas? _rootCanvas;
    private bool _rootCanvasKnown;

    // Computed by the canvas: size, and the pivot's position relative to the parent's pivot.
    internal Vector2 ComputedSize;
    internal Vector2 ComputedPosition;
    internal bool HasLayout;
    internal bool DrivenX;
    internal bool DrivenY;

    // Layout input (min, preferred, flexible) of the current pass, per axis.
    internal Vector3 InputX;
    internal Vector3 InputY;
    internal int InputStampX;
    internal int InputStampY;

    internal Graphic? Graphic;
    internal LayoutGroup? LayoutGroup;
    internal ContentSizeFitter? Fitter;
    internal LayoutElement? LayoutElement;
    internal CanvasGroup? CanvasGroup;
    internal RectMask? Mask;
    internal Selectable? Selectable;
    internal Canvas? OwnCanvas;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetField(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetField(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetField(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetField(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point. Moving costs no layout pass.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value)
            {
                return;
            }

            _anchoredPosition = value;
            if (!TryMoveInPlace())
            {
                SetLayoutDirty();
            }
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition = _anchoredPosition + (offset * (Vector2.One - _pivot));
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition = _anchoredPosition + (offset * _pivot);
        }
    }

    /// <summary>The rect in local units around the pivot (after layout).</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return LocalRect;
        }
    }

    /// <summary>The computed size in canvas pixels (after layout).</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return ComputedSize;
        }
    }

    /// <summary>The top-most canvas above (or on) this element, which lays it out and draws it.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (!_rootCanvasKnown)
            {
                _rootCanvas = FindRootCanvas();
                _rootCanvasKnown = true;
            }

            return _rootCanvas;
        }
    }

    /// <summary>The parent element, or null at a canvas root or outside any canvas.</summary>
    public RectTransform? ParentRect => Transform.Parent is { } p ? Of(p) : null;

    internal Rect LocalRect => new(-_pivot.X * ComputedSize.X, -_pivot.Y * ComputedSize.Y, ComputedSize.X, ComputedSize.Y);

    /// <summary>Local units to canvas pixels (after layout); for world-space canvases through the main camera.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null)
            {
                return Transform.LocalToWorld;
            }

            canvas.EnsureLayout();
            return Transform.LocalToWorld * canvas.ToCanvasMatrix();
        }
    }

    /// <summary>A point in canvas pixels (pointer positions) to this element's local units.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Matrix3x2.Invert(LocalToCanvas, out var inverse);
        return Vector2.Transform(canvasPoint, inverse);
    }

    /// <summary>The rect's bounding box in canvas pixels.</summary>
    public Rect CanvasRect
    {
        get
        {
            var m = LocalToCanvas;
            return UiMath.Bounds(LocalRect, m);
        }
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => Rect.Contains(CanvasToLocal(canvasPoint));

    /// <summary>Stretches over the whole parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Anchors and pivots at one point of the parent and takes a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Runs the canvas's pending layout now, so rects read right after changes are current.</summary>
    public void EnsureLayout() => Canvas?.EnsureLayout();

    public void SetLayoutDirty() => Canvas?.SetLayoutDirty();

    /// <summary>A new object with a rect transform, under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The element of a transform (the RectTransform beside it), or null.</summary>
    public static RectTransform? Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var components = transform.GameObject.Components;
        if (components.Count > 1 && components[1] is RectTransform first)
        {
            return first.IsDestroying ? null : first;
        }

        for (var i = 2; i < components.Count; i++)
        {
            if (components[i] is RectTransform rt && !rt.IsDestroying)
            {
                return rt;
            }
        }

        return null;
    }

    internal void Register(UiBehaviour part)
    {
        switch (part)
        {
            case Graphic g:
                if (Graphic is not null && Graphic != g)
                {
                    throw new InvalidOperationException($"'{Name}' already has a graphic ({Graphic.GetType().Name}); one per object");
                }

                Graphic = g;
                break;
            case LayoutGroup lg:
                LayoutGroup = lg;
                break;
            case ContentSizeFitter f:
                Fitter = f;
                break;
            case LayoutElement le:
                LayoutElement = le;
                break;
            case CanvasGroup cg:
                CanvasGroup = cg;
                break;
            case RectMask m:
                Mask = m;
                break;
        }

        if (part is Selectable s)
        {
            Selectable = s;
        }

        SetLayoutDirty();
    }

    internal void Unregister(UiBehaviour part)
    {
        if (Graphic == part)
        {
            Graphic = null;
        }

        if (LayoutGroup == part)
        {
            LayoutGroup = null;
        }

        if (Fitter == part)
        {
            Fitter = null;
        }

        if (LayoutElement == part)
        {
            LayoutElement = null;
        }

        if (CanvasGroup == part)
        {
            CanvasGroup = null;
        }

        if (Mask == part)
        {
            Mask = null;
        }

        if (Selectable == part)
        {
            Selectable = null;
        }

        SetLayoutDirty();
    }

    internal void AttachCanvas(Canvas canvas)
    {
        var old = Canvas;
        OwnCanvas = canvas;
        InvalidateCanvasBelow(GameObject);
        old?.SetLayoutDirty();
        SetLayoutDirty();
    }

    internal void DetachCanvas(Canvas canvas)
    {
        if (OwnCanvas != canvas)
        {
            return;
        }

        OwnCanvas = null;
        InvalidateCanvasBelow(GameObject);
        SetLayoutDirty();
    }

    /// <summary>Size along an axis from the anchors and the parent's size (no layout group involved).</summary>
    internal void ComputeFromAnchors(int axis, RectTransform parent)
    {
        var parentSize = UiMath.Get(parent.ComputedSize, axis);
        var span = UiMath.Get(_anchorMax, axis) - UiMath.Get(_anchorMin, axis);
        UiMath.Set(ref ComputedSize, axis, (parentSize * span) + UiMath.Get(_sizeDelta, axis));
        UiMath.Set(ref ComputedPosition, axis, AnchoredPivot(axis, parent));
    }

    /// <summary>Where the anchors place the pivot, relative to the parent's pivot; independent of this size.</summary>
    internal float AnchoredPivot(int axis, RectTransform parent)
    {
        var parentSize = UiMath.Get(parent.ComputedSize, axis);
        var amin = UiMath.Get(_anchorMin, axis);
        var amax = UiMath.Get(_anchorMax, axis);
        var p = UiMath.Get(_pivot, axis);
        var reference = parentSize * (amin + ((amax - amin) * p));
        return reference + UiMath.Get(_anchoredPosition, axis) - (UiMath.Get(parent._pivot, axis) * parentSize);
    }

    /// <summary>Moves the transform to the computed pivot position (only when it changed, so nothing re-dirties).</summary>
    internal void ApplyPosition()
    {
        var t = Transform;
        var lp = t.LocalPosition;
        if (lp.X != ComputedPosition.X || lp.Y != ComputedPosition.Y)
        {
            t.LocalPosition = new Vector3(ComputedPosition, lp.Z);
        }
    }

    protected override void Awake()
    {
        // parts added before this transform registered through GetOrAddComponent already
        _rootCanvasKnown = false;
    }

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable() => SetLayoutDirty();

    protected override void OnTransformParentChanged()
    {
        var old = _rootCanvas;
        _rootCanvasKnown = false;
        old?.SetLayoutDirty();
        SetLayoutDirty();
    }

    protected override void OnTransformChildrenChanged() => SetLayoutDirty();

    private void SetField(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        SetLayoutDirty();
    }

    /// <summary>A move of a laid-out element that nothing else depends on updates its position alone.</summary>
    private bool TryMoveInPlace()
    {
        if (!HasLayout || DrivenX || DrivenY || OwnCanvas is not null)
        {
            return false;
        }

        var canvas = Canvas;
        var parent = ParentRect;
        if (canvas is null || parent is null || !parent.HasLayout || canvas.IsLayoutDirty || parent.LayoutGroup is { Enabled: true })
        {
            return false;
        }

        ComputedPosition = new Vector2(AnchoredPivot(0, parent), AnchoredPivot(1, parent));
        ApplyPosition();
        return true;
    }

    private Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rt = t == Transform ? this : Of(t);
            if (rt?.OwnCanvas is { IsDestroying: false } c)
            {
                found = c;
            }
        }

        return found;
    }

    private static void InvalidateCanvasBelow(GameObject go)
    {
        var rt = Of(go.Transform);
        if (rt is not null)
        {
            rt._rootCanvasKnown = false;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            InvalidateCanvasBelow(children[i].GameObject);
        }
    }
}
