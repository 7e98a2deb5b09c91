using System.Numerics;

namespace Engine;

/// <summary>
/// A 3D vector tween: a transform's world or local position or its scale, or a getter and setter.
/// An axis mask limits it to some axes (a move along Y alone), leaving the others to other code.
/// </summary>
internal sealed class Vector3Tweener : ValueTweener<Vector3, Vector3Math>
{
    internal const int AllAxes = 7;

    private Vector3Target _kind;
    private Func<Vector3>? _getter;
    private Action<Vector3>? _setter;
    private Transform? _transform;
    private int _axes = AllAxes;

    internal enum Vector3Target
    {
        Delegates,
        Position,
        LocalPosition,
        LocalScale,
    }

    internal void ForDelegates(Func<Vector3> getter, Action<Vector3> setter)
    {
        _kind = Vector3Target.Delegates;
        _getter = getter;
        _setter = setter;
        _axes = AllAxes;
    }

    /// <summary>A transform property; <paramref name="axes"/> is 1 for X, 2 for Y, 4 for Z, or a sum.</summary>
    internal void ForTransform(Transform transform, Vector3Target kind, int axes)
    {
        _kind = kind;
        _transform = transform;
        _axes = axes;
    }

    internal override void Clear()
    {
        base.Clear();
        _getter = null;
        _setter = null;
        _transform = null;
        _axes = AllAxes;
    }

    protected override Vector3 Resolve(Vector3 start, Vector3 argument) =>
        _axes == AllAxes ? argument : Mask(start, argument);

    protected override Vector3 Read() => _kind switch
    {
        Vector3Target.Position => _transform!.Position,
        Vector3Target.LocalPosition => _transform!.LocalPosition,
        Vector3Target.LocalScale => _transform!.LocalScale,
        _ => _getter!(),
    };

    protected override void Write(Vector3 value)
    {
        if (_axes != AllAxes)
        {
            value = Mask(Read(), value);
        }

        switch (_kind)
        {
            case Vector3Target.Position:
                _transform!.Position = value;
                break;
            case Vector3Target.LocalPosition:
                _transform!.LocalPosition = value;
                break;
            case Vector3Target.LocalScale:
                _transform!.LocalScale = value;
                break;
            default:
                _setter!(value);
                break;
        }
    }

    /// <summary>The masked axes from <paramref name="masked"/>, the rest from <paramref name="rest"/>.</summary>
    private Vector3 Mask(Vector3 rest, Vector3 masked) => new(
        (_axes & 1) != 0 ? masked.X : rest.X,
        (_axes & 2) != 0 ? masked.Y : rest.Y,
        (_axes & 4) != 0 ? masked.Z : rest.Z);
}
