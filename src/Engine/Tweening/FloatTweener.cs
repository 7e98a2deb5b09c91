/*
 * Supplies the float side of a tween: where the value is read and written, and how an end angle is
 * chosen. ForDelegates or ForRotation must run before Read or Write, because _kind decides which
 * fields those use.
 */
namespace Engine;

/// <summary>A float tween: a setter (with or without getter), or a transform's rotation.</summary>
internal sealed class FloatTweener : ValueTweener<float, FloatMath>
{
    private FloatTarget _kind;
    private Func<float>? _getter;
    private Action<float>? _setter;
    private Transform? _transform;
    private bool _shortest;

    private enum FloatTarget
    {
        Delegates,
        Rotation,
        LocalRotation,
    }

    internal void ForDelegates(Func<float>? getter, Action<float> setter)
    {
        _kind = FloatTarget.Delegates;
        _getter = getter;
        _setter = setter;
    }

    internal void ForRotation(Transform transform, bool local, RotateMode mode)
    {
        _kind = local ? FloatTarget.LocalRotation : FloatTarget.Rotation;
        _transform = transform;
        _shortest = mode == RotateMode.Fast;
    }

    internal override void Clear()
    {
        base.Clear();
        _getter = null;
        _setter = null;
        _transform = null;
        // ForDelegates leaves this flag alone, so a stale true would make a reused tweener wrap a
        // plain float as an angle.
        _shortest = false;
    }

    protected override void AdjustEnd()
    {
        if (_shortest && !Relative)
        {
            // The end may pass 360: from 350 to 10 the difference is 20, so it becomes 370.
            // StartValue must already be set.
            EndValue = StartValue + Mathf.DeltaAngle(StartValue, EndValue);
        }
    }

    /// <summary>
    /// A setter without a getter reads as 0.
    /// </summary>
    protected override float Read() => _kind switch
    {
        FloatTarget.Rotation => _transform!.Rotation,
        FloatTarget.LocalRotation => _transform!.LocalRotation,
        _ => _getter is null ? 0f : _getter(),
    };

    protected override void Write(float value)
    {
        switch (_kind)
        {
            case FloatTarget.Rotation:
                _transform!.Rotation = value;
                break;
            case FloatTarget.LocalRotation:
                _transform!.LocalRotation = value;
                break;
            default:
                _setter!(value);
                break;
        }
    }
}
