using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (its own rect by default; put a
/// <see cref="RectMask"/> and a graphic on it so the content is clipped and the whole view can be
/// grabbed). Drags move the content with the pointer; released, it glides on with its velocity,
/// slowing by <see cref="DecelerationRate"/> each second, and past an edge it springs back
/// (<see cref="MovementType.Elastic"/>) or stops there. The wheel moves it
/// <see cref="ScrollSensitivity"/> pixels a notch. Motion runs on real time, so scrolling works
/// while the game is paused. The content must be a child of the viewport.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _previousPosition;
    private bool _dragging;
    private bool _animating;
    private Vector2 _animationFrom;
    private Vector2 _animationTo;
    private double _animationStart;
    private float _animationDuration;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; null uses this element's rect.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic edge takes to pull the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the content keeps after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas pixels per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Canvas pixels per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    public bool IsAnimating => _animating;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Picks where a released drag comes to rest: given the content position the glide would reach,
    /// returns the position to settle at (a list snapping to its rows). The content animates there.
    /// </summary>
    public Func<Vector2, Vector2>? Snap { get; set; }

    public float SnapDuration { get; set; } = 0.25f;

    public RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>0..1 on each axis: 0 at the left and the bottom, 1 at the right and the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!GetBounds(out var view, out var content))
            {
                return Vector2.Zero;
            }

            return new Vector2(Normalized(view.XMin, content.XMin, content.Width, view.Width),
                Normalized(view.YMin, content.YMin, content.Height, view.Height));
        }
        set
        {
            if (Content is null || !GetBounds(out var view, out var content))
            {
                return;
            }

            var position = Content.AnchoredPosition;
            var hidden = content.Size - view.Size;
            var targetMin = new Vector2(view.XMin - (value.X * hidden.X), view.YMin - (value.Y * hidden.Y));
            if (hidden.X > 0)
            {
                position.X += targetMin.X - content.XMin;
            }

            if (hidden.Y > 0)
            {
                position.Y += targetMin.Y - content.YMin;
            }

            StopMovement();
            SetContentPosition(position);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _animating = false;
    }

    /// <summary>Moves the content to an anchored position now (on the enabled axes).</summary>
    public void SetContentPosition(Vector2 position)
    {
        var content = Content;
        if (content is null)
        {
            return;
        }

        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position == current)
        {
            return;
        }

        content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Moves the content just enough that <paramref name="target"/> (an element of the content) shows
    /// inside the view with <paramref name="margin"/> to spare, never past the content's ends (the
    /// keys' and the gamepad's focus landing on a row that is scrolled away).
    /// </summary>
    public void ScrollIntoView(RectTransform target, float margin = 24f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = Content;
        if (c is null || !target.Transform.IsChildOf(c.Transform) || !GetBounds(out var view, out var content))
        {
            return;
        }

        Matrix3x2.Invert(ViewRect.Transform.LocalToWorld, out var toView);
        var r = UiMath.Bounds(target.LocalRect, target.Transform.LocalToWorld * toView);
        var shift = new Vector2(
            Horizontal ? IntoView(r.XMin, r.XMax, view.XMin, view.XMax, content.XMin, content.XMax, margin) : 0,
            Vertical ? IntoView(r.YMin, r.YMax, view.YMin, view.YMax, content.YMin, content.YMax, margin) : 0);
        if (shift == Vector2.Zero)
        {
            return;
        }

        // the shift is in the view's units; the content moves in its parent's
        var scale = Vector2.One;
        if (c.Transform.Parent is { } parent)
        {
            var p = parent.LossyScale;
            var v = ViewRect.Transform.LossyScale;
            scale = new Vector2(v.X != 0 ? p.X / v.X : 1, v.Y != 0 ? p.Y / v.Y : 1);
        }

        StopMovement();
        SetContentPosition(c.AnchoredPosition + new Vector2(shift.X / scale.X, shift.Y / scale.Y));
    }

    private static float IntoView(float min, float max, float viewMin, float viewMax, float contentMin, float contentMax, float margin)
    {
        var shift = 0f;
        if (max + margin > viewMax)
        {
            shift = viewMax - (max + margin);
        }

        if (min + shift - margin < viewMin)
        {
            shift = viewMin - (min - margin);
        }

        // the content's ends stay on or beyond the view's
        return Math.Clamp(shift, MathF.Min(0, viewMax - contentMax), MathF.Max(0, viewMin - contentMin));
    }

    /// <summary>Glides the content to an anchored position over real seconds, easing out.</summary>
    public void AnimateTo(Vector2 position, float duration)
    {
        if (Content is null)
        {
            return;
        }

        Velocity = Vector2.Zero;
        if (duration <= 0)
        {
            _animating = false;
            SetContentPosition(position);
            return;
        }

        _animating = true;
        _animationFrom = Content.AnchoredPosition;
        _animationTo = position;
        _animationStart = Host.Clock.UnscaledTime;
        _animationDuration = duration;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => StopMovement();

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        _pointerStartLocal = ViewRect.CanvasToLocal(eventData.Position);
        _contentStartPosition = Content.AnchoredPosition;
        _previousPosition = _contentStartPosition;
        _dragging = true;
        _animating = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_dragging || Content is null || !GetBounds(out var view, out _))
        {
            return;
        }

        var local = ViewRect.CanvasToLocal(eventData.Position);
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, view.Width);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, view.Height);
            }
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            return;
        }

        _dragging = false;
        if (Snap is null || Content is null)
        {
            return;
        }

        // settle where the glide would have ended, adjusted by the snap
        var position = Content.AnchoredPosition;
        var rate = DecelerationRate;
        var glide = Inertia && rate is > 0 and < 1 ? Velocity / -MathF.Log(rate) : Vector2.Zero;
        var target = Snap(position + glide);
        target += CalculateOffset(target - position);
        AnimateTo(target, SnapDuration);
    }

    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        if (MovementType != MovementType.Unrestricted)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        StopMovement();
        SetContentPosition(position);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _dragging = false;
        StopMovement();
    }

    protected override void LateUpdate()
    {
        var content = Content;
        var dt = Host.Clock.UnscaledDeltaTime;
        if (content is null || dt <= 0)
        {
            return;
        }

        if (_animating)
        {
            var t = Mathf.Clamp01((float)((Host.Clock.UnscaledTime - _animationStart) / _animationDuration));
            var eased = 1 - ((1 - t) * (1 - t) * (1 - t));
            if (t >= 1)
            {
                _animating = false;
            }

            SetContentPosition(Vector2.Lerp(_animationFrom, _animationTo, eased));
            _previousPosition = content.AnchoredPosition;
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = UiMath.Get(offset, axis);
                var v = UiMath.Get(velocity, axis);
                var p = UiMath.Get(position, axis);
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    p = UiMath.SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0;
                }

                UiMath.Set(ref position, axis, p);
                UiMath.Set(ref velocity, axis, v);
            }

            if (MovementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.AnchoredPosition);
            }

            Velocity = velocity;
            SetContentPosition(position);
        }

        if (_dragging && Inertia)
        {
            var fresh = (content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1, dt * 10));
        }

        _previousPosition = content.AnchoredPosition;
    }

    private static float Normalized(float viewMin, float contentMin, float contentSize, float viewSize)
    {
        var hidden = contentSize - viewSize;
        if (hidden <= 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1 : 0;
        }

        return (viewMin - contentMin) / hidden;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - (1 / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overStretching);

    /// <summary>The view and the content in the view's local units; a content smaller than the view counts as the view's size.</summary>
    private bool GetBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        var c = Content;
        if (c is null)
        {
            return false;
        }

        var vp = ViewRect;
        vp.EnsureLayout();
        view = vp.LocalRect;
        Matrix3x2.Invert(vp.Transform.LocalToWorld, out var toView);
        content = UiMath.Bounds(c.LocalRect, c.Transform.LocalToWorld * toView);
        var excess = view.Size - content.Size;
        var pivot = c.Pivot;
        var min = content.Min;
        var size = content.Size;
        if (excess.X > 0)
        {
            min.X -= excess.X * pivot.X;
            size.X = view.Width;
        }

        if (excess.Y > 0)
        {
            min.Y -= excess.Y * pivot.Y;
            size.Y = view.Height;
        }

        content = new Rect(min.X, min.Y, size.X, size.Y);
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back inside its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || !GetBounds(out var view, out var content))
        {
            return Vector2.Zero;
        }

        var offset = Vector2.Zero;
        var min = content.Min + delta;
        var max = content.Max + delta;
        if (Horizontal)
        {
            var minOffset = view.XMin - min.X;
            var maxOffset = view.XMax - max.X;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (Vertical)
        {
            var minOffset = view.YMin - min.Y;
            var maxOffset = view.YMax - max.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }
}
