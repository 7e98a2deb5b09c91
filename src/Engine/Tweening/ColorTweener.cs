namespace Engine;

/// <summary>
/// A colour tween of an <see cref="IColorTarget"/> (whole colour, or alpha alone so a fade and a tint
/// can run together), or through a getter and a setter.
/// </summary>
internal sealed class ColorTweener : ValueTweener<Color, ColorMath>
{
    private IColorTarget? _target;
    private Func<Color>? _getter;
    private Action<Color>? _setter;
    private bool _alphaOnly;

    internal void ForTarget(IColorTarget target, bool alphaOnly)
    {
        _target = target;
        _alphaOnly = alphaOnly;
        _getter = null;
        _setter = null;
    }

    internal void ForDelegates(Func<Color> getter, Action<Color> setter)
    {
        _target = null;
        _alphaOnly = false;
        _getter = getter;
        _setter = setter;
    }

    internal override void Clear()
    {
        base.Clear();
        _target = null;
        _getter = null;
        _setter = null;
        _alphaOnly = false;
    }

    protected override Color Resolve(Color start, Color argument) =>
        _alphaOnly ? start.WithAlpha(argument.A) : argument;

    protected override Color Read() => _target is not null ? _target.Color : _getter!();

    protected override void Write(Color value)
    {
        if (_target is null)
        {
            _setter!(value);
        }
        else if (_alphaOnly)
        {
            _target.Color = _target.Color.WithAlpha(value.A);
        }
        else
        {
            _target.Color = value;
        }
    }
}
