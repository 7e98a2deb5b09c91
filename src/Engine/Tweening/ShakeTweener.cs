using System.Numerics;

namespace Engine;

/// <summary>
/// Shakes a transform's local position (in X and Y) or its rotation about Z around where it stood,
/// ending exactly there. The zigzag is drawn from the engine's random source when the shake is made,
/// so a seeded engine shakes the same way every run.
/// </summary>
internal sealed class ShakeTweener : TweenCore
{
    private readonly List<Vector3> _offsets = [];
    private Transform? _transform;
    private bool _rotation;
    private Vector3 _startPosition;
    private float _startRotation;

    internal override Ease DefaultEase => Ease.Linear;

    /// <summary>
    /// <paramref name="vibrato"/> is direction changes per second, <paramref name="randomness"/> (0..180)
    /// how far each new direction may stray from straight back.
    /// </summary>
    internal void Setup(Transform transform, bool rotation, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, RandomSource random)
    {
        _transform = transform;
        _rotation = rotation;
        Duration = duration;
        _offsets.Clear();
        var turns = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        randomness = Math.Clamp(randomness, 0f, 180f);
        var angle = random.Range(0f, 360f);
        _offsets.Add(Vector3.Zero);
        for (var i = 0; i < turns - 1; i++)
        {
            if (i > 0)
            {
                angle += 180f + random.Range(-randomness, randomness);
            }

            var fade = fadeOut ? (turns - 1f - i) / turns : 1f;
            var (s, c) = MathF.SinCos(angle * Mathf.Deg2Rad);
            _offsets.Add(rotation
                ? new Vector3(0, 0, c * strength.Z * fade)
                : new Vector3(c * strength.X * fade, s * strength.Y * fade, 0));
        }

        _offsets.Add(Vector3.Zero);
    }

    internal override void Clear()
    {
        base.Clear();
        _transform = null;
    }

    protected override void Startup()
    {
        _startPosition = _transform!.LocalPosition;
        _startRotation = _transform.LocalRotation;
    }

    protected override void Apply(int loop, float eased)
    {
        var segments = _offsets.Count - 1;
        var x = Math.Clamp(eased, 0f, 1f) * segments;
        var k = Math.Min((int)x, segments - 1);
        var offset = Vector3.Lerp(_offsets[k], _offsets[k + 1], x - k);
        if (_rotation)
        {
            _transform!.LocalRotation = _startRotation + offset.Z;
        }
        else
        {
            _transform!.LocalPosition = _startPosition + offset;
        }
    }
}
