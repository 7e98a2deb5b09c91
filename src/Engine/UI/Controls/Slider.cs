using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging
/// along the slider. <see cref="FillRect"/> is anchored to cover the value's share, <see cref="HandleRect"/>
/// is anchored at the value; both should be children of elements spanning the slider's track.
/// A press on the handle keeps the grab point; elsewhere the handle jumps to the pointer.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IMoveHandler
{
    /// <summary>A move of the focus along the slider's axis steps this share of the range (one with whole numbers).</summary>
    public const float KeyStep = 0.1f;

    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private Vector2 _grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _min == _max ? 0 : Mathf.InverseLerp(_min, _max, Value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The keys and the gamepad step the value along the slider's axis; across it the focus moves on.</summary>
    public bool OnMove(Vector2 direction)
    {
        if (!IsInteractable())
        {
            return false;
        }

        var horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var along = horizontal ? direction.X : direction.Y;
        if (along == 0 || MathF.Abs(along) < MathF.Abs(horizontal ? direction.Y : direction.X))
        {
            return false;
        }

        var sign = MathF.Sign(along) * (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? -1 : 1);
        var step = _wholeNumbers ? 1 : (_max - _min) * KeyStep;
        Set(Value + (sign * step), true);
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.UseDragThreshold = false;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        _grabOffset = Vector2.Zero;
        if (_handleRect is not null && _handleRect.GameObject.ActiveInHierarchy && _handleRect.ContainsCanvasPoint(eventData.Position))
        {
            var local = _handleRect.CanvasToLocal(eventData.Position);
            var center = _handleRect.Rect.Center;
            _grabOffset = local - center;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (IsInteractable())
        {
            UpdateDrag(eventData);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // the track is the area the fill or handle moves in: their parent, else the slider itself
        var track = (_handleRect ?? _fillRect)?.ParentRect ?? RectTransform;
        var local = track.CanvasToLocal(eventData.Position) - _grabOffset;
        var rect = track.Rect;
        var axis = Axis;
        var length = UiMath.Get(rect.Size, axis);
        if (length <= 0)
        {
            return;
        }

        var t = Mathf.Clamp01((UiMath.Get(local, axis) - UiMath.Get(rect.Min, axis)) / length);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float input, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            UpdateVisuals();
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (_fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                UiMath.Set(ref min, axis, 1 - n);
            }
            else
            {
                UiMath.Set(ref max, axis, n);
            }

            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }

        if (_handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1 - n : n;
            UiMath.Set(ref min, axis, at);
            UiMath.Set(ref max, axis, at);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }
}
