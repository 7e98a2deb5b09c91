using System.Numerics;

namespace Engine;

/// <summary>
/// Carries a transform's world position along a path at even speed, optionally turning it so its up
/// axis follows the path. The path starts on its first point: to start where the object stands, make
/// its position the first point. Curves are flattened into short chords when the tween is made.
/// </summary>
internal sealed class PathTweener : TweenCore
{
    private readonly PathCurve _curve = new();
    private Transform? _transform;
    private bool _orient;
    private bool _speedBased;

    internal float Length => _curve.Length;

    internal void Setup(Transform transform, IReadOnlyList<Vector3> points, float duration, PathType type, bool orientToPath)
    {
        _transform = transform;
        _orient = orientToPath;
        _speedBased = false;
        Duration = duration;
        _curve.Build(points, type, transform.Position);
    }

    internal override void MakeSpeedBased()
    {
        if (!_speedBased)
        {
            _speedBased = true;
            Duration = Duration > 0 ? Length / Duration : 0f;
        }
    }

    internal override void Clear()
    {
        base.Clear();
        _transform = null;
    }

    protected override void Apply(int loop, float eased)
    {
        var t = _transform!;
        _curve.Sample(Math.Clamp(eased, 0f, 1f) * Length, out var position, out var dir);
        t.Position = position;
        if (_orient)
        {
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            {
                dir = -dir;
            }

            if (dir.X != 0 || dir.Y != 0)
            {
                t.Rotation = (MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg) - 90f;
            }
        }
    }
}
