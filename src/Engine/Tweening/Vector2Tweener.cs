using System.Numerics;

namespace Engine;

/// <summary>A 2D vector tween through a getter and a setter (UI positions and sizes).</summary>
internal sealed class Vector2Tweener : ValueTweener<Vector2, Vector2Math>
{
    private Func<Vector2>? _getter;
    private Action<Vector2>? _setter;

    internal void ForDelegates(Func<Vector2> getter, Action<Vector2> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    internal override void Clear()
    {
        base.Clear();
        _getter = null;
        _setter = null;
    }

    protected override Vector2 Read() => _getter!();

    protected override void Write(Vector2 value) => _setter!(value);
}
