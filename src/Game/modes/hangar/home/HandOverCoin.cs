using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// One coin of the hand-over on its way to the balance: the battle's coin flight drawn on the canvas, a
/// smooth curve through its start, a point thrown up to two units aside and one down, and the target,
/// in one second of game time, spinning. It removes itself on arrival.
/// </summary>
public sealed class HandOverCoin : Component
{
    public const float Seconds = 1f;

    // a world unit of the battle, in canvas pixels
    private const float Unit = 160f;

    private Vector2 _start;
    private Vector2 _mid;
    private Func<Vector2>? _target;
    private Action? _arrived;
    private float _time;

    public void Launch(Vector2 from, Func<Vector2> target, RandomSource random, Action arrived)
    {
        ArgumentNullException.ThrowIfNull(random);
        _start = from;
        _mid = from + new Vector2(random.Range(-2f, 2f) * Unit, random.Range(-1f, 0f) * Unit);
        _target = target;
        _arrived = arrived;
        _time = 0;
        Place(0);
    }

    protected override void Update()
    {
        if (_target is null)
        {
            return;
        }

        _time += Time.DeltaTime;
        if (_time >= Seconds)
        {
            var done = _arrived;
            _target = null;
            _arrived = null;
            done?.Invoke();
            Destroy(GameObject);
            return;
        }

        Place(_time / Seconds);
    }

    private void Place(float t)
    {
        if (_target is null || RectTransform.Of(Transform) is not { } rt)
        {
            return;
        }

        // the quadratic through the three keys at 0, 0.5 and 1
        var u = t * 2;
        var a = (u - 1) * (u - 2) / 2;
        var b = -u * (u - 2);
        var c = u * (u - 1) / 2;
        rt.AnchoredPosition = (_start * a) + (_mid * b) + (_target() * c);
        Transform.LocalRotation = _time * 540f;
    }
}
